/*
 * Turns calls on three SDK interfaces into journal lines by handing AnalyticsJournal.Record a
 * channel, a kind, a name and an optional value. The channel tells the sources apart when two of
 * them report the same kind of event. Record builds the line during the call and leaves the file
 * write to the journal's own timing. The IsInitialized flags hold nothing back here: an event that
 * comes before Initialize is recorded too.
 */
using Korrin;
using Quillo.Framework;

namespace Quillo.Content.StandIns;

/// <summary>The publisher's design and resource events, kept in the analytics journal.</summary>
internal sealed class PublisherAnalyticsStandIn(AnalyticsJournal journal) : IPublisherAnalytics
{
    public void DesignEvent(string name, float value) =>
        journal.Record(AnalyticsJournal.PublisherChannel, "design", name, value);

    /// <summary>
    /// Type and id are joined into the name, so "skin" and "hat" give "skin:hat"; ResourceMembers
    /// repeats them as separate members, along with the flow that gives the amount its direction.
    /// </summary>
    public void ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId) =>
        journal.Record(AnalyticsJournal.PublisherChannel, "resource", itemType + ":" + itemId, amount,
            ResourceMembers(flow, currency, itemType, itemId));

    /// <summary>
    /// Shared with AnalyticsSdkStandIn so that resource lines have the same members on both
    /// channels. A flow other than Source is written as "sink".
    /// </summary>
    internal static KeyValuePair<string, object?>[] ResourceMembers(ResourceFlow flow, string currency,
        string itemType, string itemId) =>
    [
        new("flow", flow == ResourceFlow.Source ? "source" : "sink"),
        new("currency", currency),
        new("itemType", itemType),
        new("itemId", itemId),
    ];
}

/// <summary>The analytics SDK: its start and its events, kept in the analytics journal.</summary>
internal sealed class AnalyticsSdkStandIn(AnalyticsJournal journal) : IAnalyticsSdk
{
    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        IsInitialized = true;
        journal.Record(AnalyticsJournal.AnalyticsChannel, "initialize", "", null);
    }

    /// <summary>
    /// A progression has no number, so the line's value is null and the status goes in as an extra
    /// member, in lower case whatever the culture.
    /// </summary>
    public void ProgressionEvent(ProgressionStatus status, string name) =>
        journal.Record(AnalyticsJournal.AnalyticsChannel, "progression", name, null,
            [new("status", status.ToString().ToLowerInvariant())]);

    public void ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId) =>
        journal.Record(AnalyticsJournal.AnalyticsChannel, "resource", itemType + ":" + itemId, amount,
            PublisherAnalyticsStandIn.ResourceMembers(flow, currency, itemType, itemId));

    public void DesignEvent(string name, float? value) =>
        journal.Record(AnalyticsJournal.AnalyticsChannel, "design", name, value);
}

/// <summary>The social network's SDK: its start, app activations and app events, kept in the analytics journal.</summary>
internal sealed class SocialSdkStandIn(AnalyticsJournal journal) : ISocialSdk
{
    public bool IsInitialized { get; private set; }

    /// <summary>
    /// The flag is set and the line recorded before the callback runs, so the callback already sees
    /// a started SDK. It runs within this call, and an exception from it is logged rather than
    /// passed to the caller.
    /// </summary>
    public void Initialize(Action onInitialized)
    {
        IsInitialized = true;
        journal.Record(AnalyticsJournal.SocialChannel, "initialize", "", null);
        try
        {
            onInitialized();
        }
        catch (Exception e)
        {
            Platform.Log.Exception(e, "After the social SDK started");
        }
    }

    public void ActivateApp() => journal.Record(AnalyticsJournal.SocialChannel, "activate", "", null);

    /// <summary>
    /// The parameters become one nested JSON object under "parameters", so their keys cannot clash
    /// with the line's own members.
    /// </summary>
    public void LogAppEvent(string name, float? value, IReadOnlyDictionary<string, object> parameters) =>
        journal.Record(AnalyticsJournal.SocialChannel, "app", name, value, [new("parameters", parameters)]);
}
