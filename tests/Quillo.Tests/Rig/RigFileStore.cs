using Korrin;

namespace Quillo.Tests.Rig;

/// <summary>A temporary in-memory data folder that a test can make fail, as a full disk or a read-only folder would.</summary>
public sealed class RigFileStore : IFileStore
{
    private readonly FakeFileStore _files = new();

    /// <summary>When set, every write throws an <see cref="IOException"/> with this message and changes nothing.</summary>
    public string? FailWrites { get; set; }

    /// <summary>When set, every read throws an <see cref="IOException"/> with this message.</summary>
    public string? FailReads { get; set; }

    public FakeFileStore Inner => _files;

    public bool Exists(string name) => _files.Exists(name);

    public byte[]? ReadBytes(string name)
    {
        ThrowIf(FailReads);
        return _files.ReadBytes(name);
    }

    public string? ReadText(string name)
    {
        ThrowIf(FailReads);
        return _files.ReadText(name);
    }

    public void WriteBytes(string name, ReadOnlySpan<byte> content)
    {
        DataFileName.Normalize(name);
        ThrowIf(FailWrites);
        _files.WriteBytes(name, content);
    }

    public void WriteText(string name, string text)
    {
        DataFileName.Normalize(name);
        ThrowIf(FailWrites);
        _files.WriteText(name, text);
    }

    public void Append(string name, ReadOnlySpan<byte> content)
    {
        DataFileName.Normalize(name);
        ThrowIf(FailWrites);
        _files.Append(name, content);
    }

    public void Delete(string name)
    {
        ThrowIf(FailWrites);
        _files.Delete(name);
    }

    public IReadOnlyList<string> List(string folder = "") => _files.List(folder);

    private static void ThrowIf(string? failure)
    {
        if (failure != null)
            throw new IOException(failure);
    }
}
