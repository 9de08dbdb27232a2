namespace Quillo.Tests.Rig;

/// <summary>The rig's own failure: a condition never reached or an unexpected error in the log.</summary>
/// <remarks>The rig is shared with the playtest tool, so it throws rather than asserting through a test framework.</remarks>
public sealed class RigFailure(string message) : Exception(message);
