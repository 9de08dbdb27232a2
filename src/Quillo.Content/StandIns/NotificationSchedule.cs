/*
 * Keeps a list of pending notifications in memory and mirrors it to a JSON file whenever the list
 * changes. The constructor loads the file and then takes off what is already due, so that TakeDue
 * later returns only what falls due during this run. Send adds entries, TakeDue removes or
 * advances them, and CancelAll empties the list. Fire times are compared and stored in UTC, while
 * a notification read back from the file carries local time. A click goes through Open, which
 * leaves an intent for TakeOpeningIntent to collect.
 */
using System.Globalization;
using Korrin;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quillo.Framework;

namespace Quillo.Content.StandIns;

/// <summary>The desktop's local notifications: the schedule is kept in the data folder's <see cref="FileName"/>,
/// and one that falls due while the game runs is shown by the toast. None is delivered while the game is closed:
/// those that fell due meanwhile are dropped when the game starts (a repeating one keeps its next time).</summary>
internal sealed class NotificationSchedule : ILocalNotifications
{
    public const string FileName = "notifications.json";

    private readonly List<ScheduledEntry> _entries = [];
    /// <summary>
    /// Filled by RegisterChannel and not written to the file, so channels have to be registered
    /// again in each run.
    /// </summary>
    private readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    /// <summary>
    /// The intent of the last notification opened, held until TakeOpeningIntent hands it over.
    /// </summary>
    private string? _openingIntent;

    /// <summary>Set when the file could be neither read nor copied aside: it is then never written over.</summary>
    private bool _keepFileAsItIs;
    /// <summary>
    /// True from a failed write until the next one that succeeds, so that a run of failures logs a
    /// single warning.
    /// </summary>
    private bool _writeFailing;

    /// <summary>One scheduled notification and the instant (UTC) it next fires.</summary>
    public sealed record ScheduledEntry(LocalNotification Notification, DateTime FireUtc, string ChannelId);

    public NotificationSchedule()
    {
        Load();
        // Must follow Load: it works on the entries just read, before a caller can ask for due
        // ones.
        DropMissed(Platform.Clock.UtcNow);
    }

    public event Action? OpenedWhileRunning;

    /// <summary>Raised when the schedule is cancelled, so that a notification on show goes away.</summary>
    public event Action? Cancelled;

    /// <summary>
    /// This is the live list, not a copy: it changes with Send, TakeDue and CancelAll.
    /// </summary>
    public IReadOnlyList<ScheduledEntry> Entries => _entries;

    public void RegisterChannel(NotificationChannel channel) => _channels[channel.Id] = channel;

    public void Send(LocalNotification notification, string channelId)
    {
        // An unknown channel only earns a warning; the notification is scheduled all the same.
        if (!_channels.ContainsKey(channelId))
            Platform.Log.Warning($"Notification sent on the unregistered channel \"{channelId}\"");
        _entries.Add(new ScheduledEntry(notification, ToUtc(notification.FireTime), channelId));
        Save();
    }

    public void CancelAll()
    {
        bool had = _entries.Count > 0;
        _entries.Clear();
        // With nothing scheduled and no file there is nothing to clear, so no empty file is
        // created. An existing file is rewritten even when the list was already empty.
        if (had || Platform.Files.Exists(FileName))
            Save();
        Cancelled?.Invoke();
    }

    public string? TakeOpeningIntent()
    {
        // Reading clears the intent, so one click is reported once; a second call returns null
        // until Open runs again.
        string? intent = _openingIntent;
        _openingIntent = null;
        return intent;
    }

    /// <summary>The notifications due at <paramref name="utcNow"/>, taken off the schedule (a repeating one moves
    /// on to its next time), in the order they fell due.</summary>
    public IReadOnlyList<LocalNotification> TakeDue(DateTime utcNow)
    {
        List<LocalNotification>? due = null;
        for (int i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            // An entry whose time equals utcNow counts as due.
            if (entry.FireUtc > utcNow)
                continue;
            (due ??= []).Add(entry.Notification);
            // A repeating entry is returned once, however many of its intervals have passed, and
            // stays in its place in the list with a new time.
            if (NextAfter(entry, utcNow) is { } next)
            {
                _entries[i] = entry with { FireUtc = next };
            }
            else
            {
                _entries.RemoveAt(i);
                // RemoveAt moves the following entry into this index; stepping back keeps the loop
                // from skipping it.
                i--;
            }
        }
        if (due == null)
            return [];
        // Saved only when something was due, so that polling with nothing due does not touch the
        // file.
        Save();
        return due;
    }

    /// <summary>The player clicked a notification: the game counts as opened from it.</summary>
    public void Open(LocalNotification notification)
    {
        // Set before the event is raised, so that a handler can already collect it with
        // TakeOpeningIntent.
        _openingIntent = notification.IntentData;
        OpenedWhileRunning?.Invoke();
    }

    private void DropMissed(DateTime utcNow)
    {
        int missed = _entries.Count(e => e.FireUtc <= utcNow);
        if (missed == 0)
            return;
        // The returned notifications are discarded on purpose: the call is made for its effect on
        // the list, dropping single ones, advancing repeating ones and saving the result.
        TakeDue(utcNow);
        Platform.Log.Info($"{missed} notification(s) fell due while the game was closed and were not shown");
    }

    /// <summary>
    /// Gives the first repeat strictly after utcNow, or null for a notification without a positive
    /// interval, which also keeps the division below from dividing by zero.
    /// </summary>
    private static DateTime? NextAfter(ScheduledEntry entry, DateTime utcNow)
    {
        if (entry.Notification.RepeatInterval is not { } interval || interval <= TimeSpan.Zero)
            return null;
        // Whole intervals passed, plus one. With a 24-hour interval and a fire time 73 hours ago,
        // 73 / 24 gives 3, so 4 steps lead to 96 hours after the old time, 23 hours from now. When
        // the entry is due exactly now, the result is one interval ahead.
        long steps = (utcNow - entry.FireUtc).Ticks / interval.Ticks + 1;
        return entry.FireUtc + TimeSpan.FromTicks(interval.Ticks * steps);
    }

    /// <summary>
    /// A time not marked UTC is read as wall-clock time in the platform clock's zone, even when
    /// marked Local. The kind is cleared first because ConvertTimeToUtc rejects a Local time paired
    /// with a zone other than the system's own.
    /// </summary>
    private static DateTime ToUtc(DateTime time) => time.Kind switch
    {
        DateTimeKind.Utc => time,
        _ => TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(time, DateTimeKind.Unspecified),
            Platform.Clock.LocalTimeZone),
    };

    /// <summary>
    /// The reverse of ToUtc; the result is marked Local so that its kind says which clock it
    /// belongs to.
    /// </summary>
    private static DateTime ToLocal(DateTime utc) =>
        DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(utc, Platform.Clock.LocalTimeZone), DateTimeKind.Local);

    // ---- The file ----

    private void Save()
    {
        // From here on the schedule lives in memory only, and the file's content stays untouched.
        if (_keepFileAsItIs)
            return;
        var list = new JArray();
        foreach (var entry in _entries)
        {
            var n = entry.Notification;
            // FireTime comes from the entry, not from the notification: once a repeating one has
            // moved on, only the entry knows its next time. A missing interval is written as 0
            // hours, which ReadEntry turns back into null.
            list.Add(new JObject
            {
                ["Title"] = n.Title,
                ["Body"] = n.Body,
                ["IntentData"] = n.IntentData,
                ["SmallIcon"] = n.SmallIcon,
                ["FireTime"] = entry.FireUtc.ToString("O", CultureInfo.InvariantCulture),
                ["Color"] = ColorText(n.Color),
                ["RepeatHours"] = n.RepeatInterval?.TotalHours ?? 0,
                ["Channel"] = entry.ChannelId,
            });
        }
        try
        {
            Platform.Files.WriteText(FileName, new JObject { ["Scheduled"] = list }.ToString(Formatting.Indented));
            _writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailing)
                Platform.Log.Warning($"Could not write {FileName}: {e.Message}");
            _writeFailing = true;
        }
    }

    /// <summary>Reads the schedule; a broken file or entry is named once in the log and the schedule starts
    /// empty.</summary>
    private void Load()
    {
        string? text;
        try
        {
            text = Platform.Files.ReadText(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // If the file exists but cannot be read, saving is switched off for this run; if it
            // does not exist, later saves may create it.
            _keepFileAsItIs = Platform.Files.Exists(FileName);
            Platform.Log.Warning($"{FileName} could not be read ({e.Message}); no notification is scheduled" +
                                 (_keepFileAsItIs ? " and the file is left as it is" : ""));
            return;
        }
        if (text == null)
            return;
        try
        {
            // Dates stay texts: they are read back in the invariant culture below.
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
            var root = JObject.Load(reader);
            if (root["Scheduled"] is not JArray list)
                throw new FormatException("\"Scheduled\" must be a list");
            foreach (var item in list)
                _entries.Add(ReadEntry(item as JObject ?? throw new FormatException("an entry is not an object")));
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or ArgumentException
                                      or OverflowException)
        {
            // Entries read before the broken one are already in the list, so they are cleared: a
            // file is taken whole or not at all.
            _entries.Clear();
            string? kept = SaveFiles.KeepAside(FileName);
            // Without a copy set aside, the broken file is the only one there is, so Save must not
            // replace it.
            _keepFileAsItIs = kept == null;
            Platform.Log.Warning($"{FileName} is broken ({e.Message}); no notification is scheduled; " +
                                 (kept != null ? "the file is kept as " + kept : "the file is left as it is"));
        }
    }

    /// <summary>
    /// Title, Body, IntentData and FireTime are required, and a failure throws for Load to catch.
    /// Icon, channel, colour and repeat fall back to defaults when missing or of another JSON type.
    /// </summary>
    private static ScheduledEntry ReadEntry(JObject item)
    {
        string Text(string name) => item[name] is { Type: JTokenType.String } token
            ? (string)token!
            : throw new FormatException($"\"{name}\" must be a text");

        // A text without an offset is taken as UTC, and one with an offset is converted to it.
        if (!DateTime.TryParse(Text("FireTime"), CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var fire))
            throw new FormatException("\"FireTime\" must be a date and time");
        fire = DateTime.SpecifyKind(fire, DateTimeKind.Utc);
        double hours = item["RepeatHours"] is { Type: JTokenType.Integer or JTokenType.Float } repeat
            ? (double)repeat
            : 0;
        // Tested before TimeSpan.FromHours; a finite number too large for a TimeSpan throws
        // OverflowException there, which Load treats as a broken file.
        if (!double.IsFinite(hours) || hours < 0)
            throw new FormatException("\"RepeatHours\" must be zero or more");
        var notification = new LocalNotification(Text("Title"), Text("Body"), Text("IntentData"),
            item["SmallIcon"]?.Type == JTokenType.String ? (string)item["SmallIcon"]! : NotificationManager.SmallIcon,
            ToLocal(fire), ReadColor(item["Color"]), hours > 0 ? TimeSpan.FromHours(hours) : null);
        string channel = item["Channel"]?.Type == JTokenType.String ? (string)item["Channel"]! : NotificationManager.ChannelId;
        return new ScheduledEntry(notification, fire, channel);
    }

    /// <summary>
    /// Written as red, green, blue, alpha with two hex digits each: (1, 0.5, 0, 1) becomes
    /// #FF8000FF.
    /// </summary>
    private static string ColorText(Color c) => string.Create(CultureInfo.InvariantCulture,
        $"#{Byte(c.R):X2}{Byte(c.G):X2}{Byte(c.B):X2}{Byte(c.A):X2}");

    /// <summary>
    /// Clamped first so that a channel outside 0 to 1 still fits two hex digits; 0.5 gives 127.5,
    /// which rounds to 128.
    /// </summary>
    private static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0, 1) * 255);

    private static Color ReadColor(JToken? token)
    {
        // Nine characters are the '#' and the eight digits ColorText writes. Other text gives
        // white instead of an error, so a bad colour does not cost the whole schedule.
        if (token?.Type == JTokenType.String && ((string)token!) is { Length: 9 } text && text[0] == '#'
            && Color.TryParseHex(text, out var colour))
            return colour;
        return Color.White;
    }
}
