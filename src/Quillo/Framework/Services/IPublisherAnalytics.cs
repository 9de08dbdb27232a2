namespace Quillo.Framework;

/// <summary>Whether coins came in or went out, in a resource event.</summary>
public enum ResourceFlow
{
    Source,
    Sink,
}

/// <summary>The analytics module of the publisher's SDK: design events and resource events.</summary>
public interface IPublisherAnalytics : IPublisherService
{
    /// <summary>An event named by colon-separated parts, always with a value (0 when none is meant).</summary>
    void DesignEvent(string name, float value);

    void ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId);
}
