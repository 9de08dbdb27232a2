using System.Globalization;
using System.Text;

namespace Korrin;

/// <summary>A clock that stands still until set or advanced.</summary>
public sealed class FakeClock : IClock
{
    public static readonly DateTime DefaultStart = new(2026, 1, 15, 12, 0, 0, DateTimeKind.Utc);

    private DateTime _utcNow = DefaultStart;

    public DateTime UtcNow
    {
        get => _utcNow;
        set => _utcNow = DateTime.SpecifyKind(value.Kind == DateTimeKind.Local ? value.ToUniversalTime() : value, DateTimeKind.Utc);
    }

    public TimeZoneInfo LocalTimeZone { get; set; } = TimeZoneInfo.Utc;

    public DateTime Now => DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(_utcNow, LocalTimeZone), DateTimeKind.Local);

    public void Advance(TimeSpan by) => _utcNow += by;
}

/// <summary>An in-memory data folder that applies the same name rules as the real one.</summary>
public sealed class FakeFileStore : IFileStore
{
    private readonly SortedDictionary<string, Stored> _files = new(StringComparer.Ordinal);

    // What was appended to a file since it was last read or replaced, joined to it when it is read, so that an
    // append costs the bytes it adds and not a copy of the whole file.
    private readonly Dictionary<string, List<byte[]>> _appended = new(StringComparer.Ordinal);

    /// <summary>A file's bytes: the first <see cref="Length"/> of a buffer that a replacement writes over when it
    /// fits, so that a file saved again and again (the save, in the middle of play) costs no copy of its own.</summary>
    private sealed class Stored(byte[] buffer, int length)
    {
        public byte[] Buffer = buffer;
        public int Length = length;

        public ReadOnlySpan<byte> Bytes => Buffer.AsSpan(0, Length);
    }

    /// <summary>Every write, in order, by normalised name.</summary>
    public List<string> Writes { get; } = [];

    public IReadOnlyCollection<string> Names => _files.Keys;

    public bool Exists(string name) => _files.ContainsKey(DataFileName.Normalize(name));

    public byte[]? ReadBytes(string name)
    {
        var key = DataFileName.Normalize(name);
        Join(key);
        return _files.TryGetValue(key, out var stored) ? stored.Bytes.ToArray() : null;
    }

    public string? ReadText(string name)
    {
        var bytes = ReadBytes(name);
        return bytes is null ? null : TextDecoding.Utf8(bytes);
    }

    public void WriteBytes(string name, ReadOnlySpan<byte> content)
    {
        var key = DataFileName.Normalize(name);
        _appended.Remove(key);
        if (_files.TryGetValue(key, out var stored) && stored.Buffer.Length >= content.Length)
        {
            content.CopyTo(stored.Buffer);
            stored.Length = content.Length;
        }
        else
        {
            _files[key] = new Stored(content.ToArray(), content.Length);
        }
        Writes.Add(key);
    }

    public void WriteText(string name, string text) => WriteBytes(name, Encoding.UTF8.GetBytes(text));

    public void Append(string name, ReadOnlySpan<byte> content)
    {
        var key = DataFileName.Normalize(name);
        _files.TryAdd(key, new Stored([], 0));
        if (!_appended.TryGetValue(key, out var parts))
            _appended[key] = parts = [];
        parts.Add(content.ToArray());
        Writes.Add(key);
    }

    public void Delete(string name)
    {
        var key = DataFileName.Normalize(name);
        _appended.Remove(key);
        _files.Remove(key);
    }

    private void Join(string key)
    {
        if (!_appended.Remove(key, out var parts) || !_files.TryGetValue(key, out var start))
            return;
        var joined = new byte[start.Length + parts.Sum(p => p.Length)];
        start.Bytes.CopyTo(joined);
        int at = start.Length;
        foreach (var part in parts)
        {
            part.CopyTo(joined, at);
            at += part.Length;
        }
        _files[key] = new Stored(joined, joined.Length);
    }

    public IReadOnlyList<string> List(string folder = "")
    {
        var prefix = DataFileName.NormalizeFolder(folder);
        if (prefix.Length > 0)
            prefix += "/";
        var result = new List<string>();
        foreach (var key in _files.Keys)
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal) && key.IndexOf('/', prefix.Length) < 0)
                result.Add(key[prefix.Length..]);
        }
        return result;
    }
}

/// <summary>Preferences held in memory; counts saves.</summary>
public sealed class FakePreferences : IPreferences
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public void SetFloat(string key, float value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value;
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public void Save() => SaveCount++;
}

/// <summary>
/// Answers web requests from routes a test sets up; anything unrouted fails as a connection error. With
/// <see cref="Hold"/> set, requests wait until <see cref="Release"/>.
/// </summary>
public sealed class FakeWeb : IWeb
{
    private readonly List<(Func<WebRequest, bool> Match, Action<WebRequest> Answer)> _routes = [];
    private readonly List<WebRequest> _held = [];

    public List<WebRequest> Requests { get; } = [];
    public bool Hold { get; set; }

    public WebRequest Get(string url, TimeSpan timeout) => Start("GET", url, timeout);
    public WebRequest Head(string url, TimeSpan timeout) => Start("HEAD", url, timeout);

    /// <summary>Answers requests whose address starts with the prefix; later routes win.</summary>
    public void Respond(string urlPrefix, long code, byte[] body, IReadOnlyDictionary<string, string>? headers = null) =>
        Route(r => r.Url.StartsWith(urlPrefix, StringComparison.Ordinal), r => r.Complete(code, body, headers));

    public void Respond(string urlPrefix, long code, string body, IReadOnlyDictionary<string, string>? headers = null) =>
        Respond(urlPrefix, code, Encoding.UTF8.GetBytes(body), headers);

    public void Route(Func<WebRequest, bool> match, Action<WebRequest> answer) => _routes.Add((match, answer));

    /// <summary>Answers every held request.</summary>
    public void Release()
    {
        var held = _held.ToArray();
        _held.Clear();
        foreach (var request in held)
            Answer(request);
    }

    private WebRequest Start(string method, string url, TimeSpan timeout)
    {
        var request = new WebRequest(method, url, timeout);
        Requests.Add(request);
        if (Hold)
            _held.Add(request);
        else
            Answer(request);
        return request;
    }

    private void Answer(WebRequest request)
    {
        for (var i = _routes.Count - 1; i >= 0; i--)
        {
            if (_routes[i].Match(request))
            {
                _routes[i].Answer(request);
                return;
            }
        }
        request.Fail(WebResult.ConnectionError, "Cannot resolve destination host");
    }
}

/// <summary>Reachability that a test switches.</summary>
public sealed class FakeReachability : IReachability
{
    public bool IsReachable { get; set; } = true;
}

/// <summary>A system language that a test sets.</summary>
public sealed class FakeLanguage : ILanguage
{
    public string SystemLanguage { get; set; } = "English";
}

/// <summary>A vibrator that records what it was asked to do.</summary>
public sealed class FakeVibrator : IVibrator
{
    public const int ModernLevel = 26;

    public int Level { get; set; } = 33;
    public bool HasVibrator { get; set; } = true;
    public bool HasAmplitudeControl => Level >= ModernLevel;
    public int DefaultAmplitude => Level >= ModernLevel ? -1 : 0;

    // Each call as it came, written out only when read, with room for the calls of many levels: a vibration costs
    // the frame that asks for it little more than the platform's own call, so that a test measuring a frame's
    // allocation counts the game and not this record.
    private readonly List<(long Milliseconds, int Amplitude, long[]? Timings, int[]? Amplitudes, int Repeat, bool Cancel)> _calls =
        new(512);
    private readonly List<string> _written = [];

    /// <summary>Each call, written as "oneshot 20 255", "waveform 10,20 -1 / 0,255" or "cancel".</summary>
    public IReadOnlyList<string> Calls
    {
        get
        {
            for (int i = _written.Count; i < _calls.Count; i++)
                _written.Add(Write(_calls[i]));
            return _written;
        }
    }

    public void Vibrate(long milliseconds, int amplitude) => _calls.Add((milliseconds, amplitude, null, null, 0, false));

    // The patterns are copied: a caller may fill the same arrays again for its next call.
    public void Vibrate(long[] timings, int[]? amplitudes, int repeat) =>
        _calls.Add((0, 0, [.. timings], amplitudes is null ? null : [.. amplitudes], repeat, false));

    public void Cancel() => _calls.Add((0, 0, null, null, 0, true));

    private static string Write((long Milliseconds, int Amplitude, long[]? Timings, int[]? Amplitudes, int Repeat, bool Cancel) call)
    {
        if (call.Cancel)
            return "cancel";
        if (call.Timings is null)
            return string.Create(CultureInfo.InvariantCulture, $"oneshot {call.Milliseconds} {call.Amplitude}");
        var text = string.Create(CultureInfo.InvariantCulture, $"waveform {string.Join(',', call.Timings)} {call.Repeat}");
        return call.Amplitudes is null ? text : text + " / " + string.Join(',', call.Amplitudes);
    }
}

/// <summary>Records addresses; opens only http and https ones, like the real opener.</summary>
public sealed class FakeUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];
    public List<string> Refused { get; } = [];

    public bool Open(string url)
    {
        if (!UrlPolicy.IsOpenable(url))
        {
            Refused.Add(url);
            return false;
        }
        Opened.Add(url);
        return true;
    }
}

/// <summary>One line of a log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>A log that keeps its lines, so a test can fail on an unexpected error.</summary>
public sealed class FakeLog : ILog
{
    private readonly List<LogEntry> _entries = [];

    public IReadOnlyList<LogEntry> Entries => _entries;
    public IEnumerable<string> Errors => _entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);
    public IEnumerable<string> Warnings => _entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    /// <summary>Also write lines to the console, for following a test run.</summary>
    public bool Echo { get; set; }

    public void Write(LogLevel level, string message)
    {
        _entries.Add(new LogEntry(level, message));
        if (Echo)
            Console.WriteLine($"[{level}] {message}");
    }

    public bool Contains(string fragment) => _entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear() => _entries.Clear();
}
