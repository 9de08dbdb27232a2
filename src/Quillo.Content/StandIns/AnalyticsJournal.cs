using System.Globalization;
using System.Text;
using Korrin;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quillo.Framework;

namespace Quillo.Content.StandIns;

/// <summary>The desktop's analytics: every event of the publisher's, the analytics and the social SDK becomes one
/// JSON object a line in the data folder's <see cref="FileName"/>. Nothing is ever sent anywhere.</summary>
/// <remarks>
/// Lines are kept in memory and the file is replaced whole at most once per <see cref="FlushSeconds"/> (and at
/// once while the game quits), so that a burst of events does not rewrite it for each. Past
/// <see cref="MaxBytes"/> the oldest lines are dropped, down to three quarters of it.
/// </remarks>
internal sealed class AnalyticsJournal
{
    public const string FileName = "analytics.jsonl";
    public const int MaxBytes = 512 * 1024;
    public const float FlushSeconds = 1;

    public const string PublisherChannel = "publisher";
    public const string AnalyticsChannel = "analytics";
    public const string SocialChannel = "social";

    private readonly LinkedList<string> _lines = new();
    private int _bytes;
    private bool _dirty;
    private float _lastFlush = float.NegativeInfinity;
    private bool _writeFailed;

    /// <summary>Set when the file could be neither read nor copied aside: it is then never written over.</summary>
    private readonly bool _keepFileAsItIs;

    public AnalyticsJournal()
    {
        string? existing = null;
        try
        {
            existing = Platform.Files.ReadText(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _keepFileAsItIs = Platform.Files.Exists(FileName);
            Platform.Log.Warning($"{FileName} could not be read ({e.Message}); " +
                                 (_keepFileAsItIs ? "it is left as it is and events are not kept" : "it starts again empty"));
        }
        if (existing == null)
            return;
        int broken = 0;
        foreach (string line in existing.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            if (IsEvent(line))
                Keep(line);
            else
                broken++;
        }
        if (broken > 0)
        {
            // The lines that are not events are dropped: the whole file is kept aside first.
            string? kept = SaveFiles.KeepAside(FileName);
            _keepFileAsItIs = kept == null;
            Platform.Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"{FileName}: {broken} line(s) are not events; ") +
                (kept != null ? "they are left out and the file is kept as " + kept : "the file is left as it is"));
        }
        Trim();
    }

    private static bool IsEvent(string line)
    {
        try
        {
            return JToken.Parse(line) is JObject;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>The lines kept, oldest first.</summary>
    public IReadOnlyCollection<string> Lines => _lines;

    /// <summary>Adds one event; <paramref name="extra"/> holds the members beyond the four common ones.</summary>
    public void Record(string channel, string kind, string name, float? value,
        IEnumerable<KeyValuePair<string, object?>>? extra = null)
    {
        var text = new StringBuilder();
        using (var writer = new JsonTextWriter(new StringWriter(text, CultureInfo.InvariantCulture)))
        {
            writer.Formatting = Formatting.None;
            writer.WriteStartObject();
            writer.WritePropertyName("time");
            writer.WriteValue(Platform.Clock.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            writer.WritePropertyName("channel");
            writer.WriteValue(channel);
            writer.WritePropertyName("kind");
            writer.WriteValue(kind);
            writer.WritePropertyName("name");
            writer.WriteValue(name);
            writer.WritePropertyName("value");
            if (value is { } number && float.IsFinite(number))
                writer.WriteValue(number);
            else
                writer.WriteNull();
            foreach (var (key, member) in extra ?? [])
            {
                writer.WritePropertyName(key);
                WriteMember(writer, member);
            }
            writer.WriteEndObject();
        }
        Keep(text.ToString());
        Trim();
        _dirty = true;
        if (Engine.IsQuitting || Time.UnscaledTime - _lastFlush >= FlushSeconds)
            Flush();
    }

    /// <summary>Writes the kept lines when some are new; a failed write is logged once and tried again later.</summary>
    public void Flush()
    {
        if (!_dirty || _keepFileAsItIs)
            return;
        _lastFlush = Time.UnscaledTime;
        var text = new StringBuilder(_bytes);
        foreach (string line in _lines)
            text.Append(line).Append('\n');
        try
        {
            Platform.Files.WriteText(FileName, text.ToString());
            _dirty = false;
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailed)
                Platform.Log.Warning($"Could not write {FileName}: {e.Message}");
            _writeFailed = true;
        }
    }

    /// <summary>Writes what is waiting once its delay has passed; called every frame.</summary>
    public void FlushWhenDue()
    {
        if (_dirty && Time.UnscaledTime - _lastFlush >= FlushSeconds)
            Flush();
    }

    private static void WriteMember(JsonWriter writer, object? member)
    {
        switch (member)
        {
            case null: writer.WriteNull(); break;
            case string text: writer.WriteValue(text); break;
            case bool flag: writer.WriteValue(flag); break;
            case float number when float.IsFinite(number): writer.WriteValue(number); break;
            case double number when double.IsFinite(number): writer.WriteValue(number); break;
            case int or long or short or byte or uint or ulong or decimal: writer.WriteValue(member); break;
            case IEnumerable<KeyValuePair<string, object>> map:
                writer.WriteStartObject();
                foreach (var (key, inner) in map)
                {
                    writer.WritePropertyName(key);
                    WriteMember(writer, inner);
                }
                writer.WriteEndObject();
                break;
            default:
                writer.WriteValue(Convert.ToString(member, CultureInfo.InvariantCulture));
                break;
        }
    }

    private void Keep(string line)
    {
        _lines.AddLast(line);
        _bytes += Encoding.UTF8.GetByteCount(line) + 1;
    }

    private void Trim()
    {
        if (_bytes <= MaxBytes)
            return;
        while (_lines.First is { } oldest && _bytes > MaxBytes * 3 / 4)
        {
            _bytes -= Encoding.UTF8.GetByteCount(oldest.Value) + 1;
            _lines.RemoveFirst();
        }
        _dirty = true;
    }
}
