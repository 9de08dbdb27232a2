namespace Quillo.Framework;

/// <summary>The state of a level in a progression event.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}

/// <summary>The analytics SDK: started once, then progression, resource and design events.</summary>
public interface IAnalyticsSdk : IPublisherService
{
    bool IsInitialized { get; }

    void Initialize();

    void ProgressionEvent(ProgressionStatus status, string name);

    void ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId);

    /// <summary>A design event, with or without a value.</summary>
    void DesignEvent(string name, float? value);
}
