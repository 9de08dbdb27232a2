using Korrin;

namespace Quillo.Framework;

/// <summary>Real time between stamps of the local clock, which the save keeps as wall-clock times.</summary>
/// <remarks>
/// Two wall-clock times taken across a change of daylight-saving time are an hour more or less apart than the time
/// that passed between them; durations that pay by the hour are counted here instead.
/// </remarks>
public static class LocalClock
{
    /// <summary>The time that passed from <paramref name="earlier"/> to <paramref name="later"/>; negative when the
    /// clock was set back.</summary>
    public static TimeSpan Between(DateTime earlier, DateTime later) => ToUtc(later) - ToUtc(earlier);

    /// <summary>A stamp as universal time: local and unmarked stamps are read in the clock's own time zone.</summary>
    /// <remarks>A time that the clock skipped reads with the zone's standard offset, and one that it went through
    /// twice with its standard offset, as the zone itself reads them.</remarks>
    public static DateTime ToUtc(DateTime stamp)
    {
        if (stamp.Kind == DateTimeKind.Utc)
            return stamp;
        var wallClock = DateTime.SpecifyKind(stamp, DateTimeKind.Unspecified);
        long ticks = stamp.Ticks - Platform.Clock.LocalTimeZone.GetUtcOffset(wallClock).Ticks;
        return new DateTime(Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc);
    }
}
