namespace Korrin;

/// <summary>Whole-file access inside the persistent data folder; names that would leave it are refused.</summary>
public interface IFileStore
{
    bool Exists(string name);

    /// <summary>The file's bytes, or null when it does not exist.</summary>
    byte[]? ReadBytes(string name);

    /// <summary>The file's text as UTF-8 (a byte-order mark is honoured), or null when it does not exist.</summary>
    string? ReadText(string name);

    /// <summary>Replaces the file atomically: written beside its target, then renamed over it.</summary>
    void WriteBytes(string name, ReadOnlySpan<byte> content);

    void WriteText(string name, string text);

    /// <summary>Adds the bytes at the end of the file, which is made when missing. Unlike a replacement this is not
    /// atomic: a write cut short may leave only a part of them.</summary>
    void Append(string name, ReadOnlySpan<byte> content);

    /// <summary>Deletes the file; a missing file is not an error.</summary>
    void Delete(string name);

    /// <summary>The names of the files directly inside a folder of the data folder ("" for its top).</summary>
    IReadOnlyList<string> List(string folder = "");
}
