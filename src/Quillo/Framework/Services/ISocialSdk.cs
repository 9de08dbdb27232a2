namespace Quillo.Framework;

/// <summary>The social network's SDK: started once, activated at each return to the foreground, and app events.</summary>
public interface ISocialSdk : IPublisherService
{
    bool IsInitialized { get; }

    /// <summary>Starts the SDK and calls back once it is ready.</summary>
    void Initialize(Action onInitialized);

    void ActivateApp();

    void LogAppEvent(string name, float? value, IReadOnlyDictionary<string, object> parameters);
}
