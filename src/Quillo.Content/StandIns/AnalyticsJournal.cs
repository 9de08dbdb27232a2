using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Korrin;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quillo.Framework;

namespace Quillo.Content.StandIns;

/// <summary>The desktop's analytics: every event of the publisher's, the analytics and the social SDK becomes one
/// JSON object a line in the data folder's <see cref="FileName"/>. Nothing is ever sent anywhere.</summary>
/// <remarks>
/// Lines are kept in memory, as the file's UTF-8 bytes, and written at most once per <see cref="FlushSeconds"/>
/// (and at once while the game quits), so that a burst of events does not write for each. A write adds the new lines
/// at the end of the file; past <see cref="MaxBytes"/> the oldest lines are dropped, down to three quarters of it,
/// and the file is then replaced whole. An event costs the game's frame nothing but its own text: the line is
/// written straight into the kept bytes, and the file is not rewritten for it.
/// </remarks>
internal sealed class AnalyticsJournal
{
    public const string FileName = "analytics.jsonl";
    public const int MaxBytes = 512 * 1024;
    public const float FlushSeconds = 1;

    public const string PublisherChannel = "publisher";
    public const string AnalyticsChannel = "analytics";
    public const string SocialChannel = "social";

    /// <summary>Room for a long line beyond the cap, so that the store rarely grows.</summary>
    private const int LineRoom = 8 * 1024;

    // The kept lines, each ended by '\n', oldest first; the first _flushed bytes are in the file as they are.
    private byte[] _bytes = new byte[MaxBytes + LineRoom];
    private int _length;
    private int _flushed;
    private readonly Queue<int> _lineLengths = new(1024);

    // Set when the file no longer begins with the kept bytes (lines dropped, a broken file read, a write that may
    // have stopped halfway): the next write replaces it whole.
    private bool _replace;
    private float _lastFlush = float.NegativeInfinity;
    private bool _writeFailed;

    private readonly ArrayBufferWriter<byte> _line = new(1024);
    private readonly Utf8JsonWriter _writer;

    /// <summary>Set when the file could be neither read nor copied aside: it is then never written over.</summary>
    private readonly bool _keepFileAsItIs;

    public AnalyticsJournal()
    {
        _writer = new Utf8JsonWriter(_line, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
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
                Keep(Encoding.UTF8.GetBytes(line));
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
        // The file goes on from where it stands only when it holds exactly the kept lines.
        _replace = Encoding.UTF8.GetString(_bytes, 0, _length) != existing;
        _flushed = _replace ? 0 : _length;
        Trim();
    }

    private static bool IsEvent(string line)
    {
        try
        {
            return JToken.Parse(line) is JObject;
        }
        catch (JsonReaderException)
        {
            return false;
        }
    }

    /// <summary>The lines kept, oldest first.</summary>
    public IReadOnlyCollection<string> Lines
    {
        get
        {
            var lines = new List<string>(_lineLengths.Count);
            int at = 0;
            foreach (int length in _lineLengths)
            {
                lines.Add(Encoding.UTF8.GetString(_bytes, at, length - 1));
                at += length;
            }
            return lines;
        }
    }

    /// <summary>Adds one event; <paramref name="extra"/> holds the members beyond the four common ones.</summary>
    public void Record(string channel, string kind, string name, float? value,
        IEnumerable<KeyValuePair<string, object?>>? extra = null)
    {
        _line.ResetWrittenCount();
        _writer.Reset(_line);
        _writer.WriteStartObject();
        Span<byte> time = stackalloc byte[40];
        Platform.Clock.UtcNow.TryFormat(time, out int timeLength, "O", CultureInfo.InvariantCulture);
        _writer.WriteString("time"u8, time[..timeLength]);
        _writer.WriteString("channel"u8, channel);
        _writer.WriteString("kind"u8, kind);
        _writer.WriteString("name"u8, name);
        if (value is { } number && float.IsFinite(number))
            _writer.WriteNumber("value"u8, number);
        else
            _writer.WriteNull("value"u8);
        if (extra != null)
        {
            foreach (var (key, member) in extra)
            {
                _writer.WritePropertyName(key);
                WriteMember(_writer, member);
            }
        }
        _writer.WriteEndObject();
        _writer.Flush();
        Keep(_line.WrittenSpan);
        Trim();
        if (Engine.IsQuitting || Time.UnscaledTime - _lastFlush >= FlushSeconds)
            Flush();
    }

    /// <summary>Writes the kept lines when some are new; a failed write is logged once and tried again later.</summary>
    public void Flush()
    {
        if ((_flushed == _length && !_replace) || _keepFileAsItIs)
            return;
        _lastFlush = Time.UnscaledTime;
        try
        {
            if (_replace)
                Platform.Files.WriteBytes(FileName, _bytes.AsSpan(0, _length));
            else
                Platform.Files.Append(FileName, _bytes.AsSpan(_flushed, _length - _flushed));
            _flushed = _length;
            _replace = false;
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailed)
                Platform.Log.Warning($"Could not write {FileName}: {e.Message}");
            _writeFailed = true;
            // An append may have stopped halfway: the file is written whole the next time.
            _replace = true;
        }
    }

    /// <summary>Writes what is waiting once its delay has passed; called every frame.</summary>
    public void FlushWhenDue()
    {
        if ((_flushed < _length || _replace) && Time.UnscaledTime - _lastFlush >= FlushSeconds)
            Flush();
    }

    private static void WriteMember(Utf8JsonWriter writer, object? member)
    {
        switch (member)
        {
            case null: writer.WriteNullValue(); break;
            case string text: writer.WriteStringValue(text); break;
            case bool flag: writer.WriteBooleanValue(flag); break;
            case float number when float.IsFinite(number): writer.WriteNumberValue(number); break;
            case double number when double.IsFinite(number): writer.WriteNumberValue(number); break;
            case int or long or short or byte: writer.WriteNumberValue(Convert.ToInt64(member, CultureInfo.InvariantCulture)); break;
            case uint or ulong: writer.WriteNumberValue(Convert.ToUInt64(member, CultureInfo.InvariantCulture)); break;
            case decimal number: writer.WriteNumberValue(number); break;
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
                writer.WriteStringValue(Convert.ToString(member, CultureInfo.InvariantCulture));
                break;
        }
    }

    /// <summary>Adds a line and its end to the kept bytes.</summary>
    private void Keep(ReadOnlySpan<byte> line)
    {
        int needed = _length + line.Length + 1;
        if (needed > _bytes.Length)
            Array.Resize(ref _bytes, Math.Max(needed, _bytes.Length * 2));
        line.CopyTo(_bytes.AsSpan(_length));
        _bytes[needed - 1] = (byte)'\n';
        _length = needed;
        _lineLengths.Enqueue(line.Length + 1);
    }

    private void Trim()
    {
        if (_length <= MaxBytes)
            return;
        int drop = 0;
        while (_lineLengths.Count > 0 && _length - drop > MaxBytes * 3 / 4)
            drop += _lineLengths.Dequeue();
        _bytes.AsSpan(drop, _length - drop).CopyTo(_bytes);
        _length -= drop;
        _flushed = 0;
        _replace = true;
    }
}
