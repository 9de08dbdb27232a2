namespace Quillo.Framework;

/// <summary>Marks an interface of the publisher's services; such types are kept out of scripts' reach.</summary>
/// <remarks>A configuration is downloaded code: it may retune the game's objects, never call an outside service.</remarks>
public interface IPublisherService;
