namespace Korrin;

/// <summary>The wall clock: universal and local time, and the local time zone.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
    DateTime Now { get; }
    TimeZoneInfo LocalTimeZone { get; }
}
