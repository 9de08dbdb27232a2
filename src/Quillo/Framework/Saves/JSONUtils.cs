using System.Globalization;
using System.Text;
using Korrin;
using Newtonsoft.Json;

namespace Quillo.Framework;

/// <summary>Saves and loads objects as JSON files under the persistent data folder.</summary>
/// <remarks>
/// The serializer keeps its default settings: they fix the save file's format. File names are relative to the data
/// folder; one that would lead out of it is refused with <see cref="ArgumentException"/> before any file is touched.
/// </remarks>
public static class JSONUtils
{
    /// <summary>Writes the JSON text of <paramref name="obj"/> beside the file, then renames it over the file.</summary>
    /// <remarks>A failed write leaves the previous file whole; the error goes to the caller.</remarks>
    /// <remarks>The game saves in the middle of play (the first boost among others): the text and its bytes go
    /// through buffers kept from one save to the next, so a save costs the frame little more than the serializer's
    /// own work. The text is the one <see cref="ToJson"/> gives.</remarks>
    public static void SaveJson(object obj, string filePath)
    {
        string name = NormalizedName(filePath);
        var bytes = KeptSave.Write(obj);
        Platform.Files.WriteBytes(name, bytes);
    }

    private static string NormalizedName(string filePath)
    {
        // The game saves to the same few names: the last one checked is kept with its answer.
        var last = _lastName;
        if (last is not null && string.Equals(last.Value.Given, filePath, StringComparison.Ordinal))
            return last.Value.Normalized;
        string normalized = DataFileName.Normalize(filePath);
        _lastName = (filePath, normalized);
        return normalized;
    }

    private static (string Given, string Normalized)? _lastName;

    /// <summary>The serializer with its default settings, as <see cref="JsonConvert.SerializeObject(object?)"/>
    /// uses it (through <see cref="TypedJsonWriter"/>, which writes its text without boxing), writing into a text
    /// and a byte buffer that grow to the largest save and are then kept.</summary>
    private static class KeptSave
    {
        private static readonly JsonSerializer Serializer = JsonSerializer.CreateDefault();
        private static readonly TypedJsonWriter Typed = new(Serializer);
        private static readonly KeptText Text = new();
        private static byte[] _bytes = new byte[8192];

        // Kept too: once a whole value is written it stands at its start again, ready for the next save.
        private static JsonTextWriter _json = NewWriter();

        private static JsonTextWriter NewWriter() =>
            new(Text) { CloseOutput = false, Formatting = Serializer.Formatting };

        public static ReadOnlySpan<byte> Write(object obj)
        {
            Text.Clear();
            if (_json.WriteState != WriteState.Start)
                _json = NewWriter();
            try
            {
                Typed.Write(_json, obj);
                _json.Flush();
            }
            catch
            {
                // A writer stopped half-way is of no use to the next save.
                _json = NewWriter();
                throw;
            }
            var chars = Text.Chars;
            int needed = Encoding.UTF8.GetMaxByteCount(chars.Length);
            if (needed > _bytes.Length)
                _bytes = new byte[Math.Max(needed, _bytes.Length * 2)];
            return _bytes.AsSpan(0, Encoding.UTF8.GetBytes(chars, _bytes));
        }
    }

    /// <summary>Text written into one char buffer that grows to the longest save and is then kept: emptied, it
    /// keeps its room whole (a string builder's chunks are given up and made again).</summary>
    private sealed class KeptText() : TextWriter(CultureInfo.InvariantCulture)
    {
        private char[] _chars = new char[4096];
        private int _length;

        public override Encoding Encoding => Encoding.UTF8;

        public ReadOnlySpan<char> Chars => _chars.AsSpan(0, _length);

        public void Clear() => _length = 0;

        public override void Write(char value)
        {
            Room(1);
            _chars[_length++] = value;
        }

        public override void Write(char[] buffer, int index, int count) => Write(buffer.AsSpan(index, count));

        public override void Write(ReadOnlySpan<char> buffer)
        {
            Room(buffer.Length);
            buffer.CopyTo(_chars.AsSpan(_length));
            _length += buffer.Length;
        }

        public override void Write(string? value) => Write(value.AsSpan());

        private void Room(int more)
        {
            if (_length + more > _chars.Length)
                Array.Resize(ref _chars, Math.Max(_length + more, _chars.Length * 2));
        }
    }

    public static string ToJson(object obj) => JsonConvert.SerializeObject(obj);

    /// <summary>Reads the file as <typeparamref name="T"/>; default when it does not exist. Parse errors go to the caller.</summary>
    public static T? LoadJson<T>(string filePath)
    {
        Platform.Log.Info("JSON> Loading " + filePath);
        string name = DataFileName.Normalize(filePath);
        string? text = Platform.Files.ReadText(name);
        if (text == null)
        {
            Platform.Log.Info("JSON> File not found " + filePath);
            return default;
        }
        return JsonConvert.DeserializeObject<T>(text);
    }

    /// <summary>Parses a text resource; never fails (see <see cref="FromJson{T}"/>).</summary>
    public static T? LoadJson<T>(TextResource asset) => FromJson<T>(asset.Text);

    /// <summary>Parses <paramref name="json"/>; a failure is logged as a warning and gives default.</summary>
    public static T? FromJson<T>(string json)
    {
        try
        {
            return JsonConvert.DeserializeObject<T>(json);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidCastException)
        {
            Platform.Log.Warning("Failed parsing json : " + e.Message);
            return default;
        }
    }
}
