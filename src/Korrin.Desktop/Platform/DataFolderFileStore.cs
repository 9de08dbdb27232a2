using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Korrin.Desktop;

/// <summary>Files inside one data folder on disk. Every write goes beside its target and is renamed over it.</summary>
public sealed class DataFolderFileStore : IFileStore
{
    /// <summary>The folder's name in the user's application-data folder.</summary>
    public const string DefaultFolderName = "QuilloVantrel";

    private const string TemporarySuffix = ".writing";

    private readonly string _prefix;

    public DataFolderFileStore(string root)
    {
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        _prefix = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>QuilloVantrel in the user's application-data folder.</summary>
    public static string DefaultRoot() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create),
            DefaultFolderName);

    /// <summary>The full path of a name, which is refused unless it lies inside the data folder.</summary>
    public string PathOf(string name)
    {
        var relative = DataFileName.Normalize(name);
        var full = Path.GetFullPath(Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar)));
        if (!full.StartsWith(_prefix, StringComparison.Ordinal))
            throw new ArgumentException($"File name '{name}' refused: it leaves the data folder.", nameof(name));
        return full;
    }

    public bool Exists(string name) => File.Exists(PathOf(name));

    // The game saves to the same few names in the middle of play: each one's checked path and the path of its copy
    // beside it are worked out once.
    private readonly Dictionary<string, (string Path, string Temporary)> _writePaths = new(StringComparer.Ordinal);
    private const int KeptWritePaths = 64;

    private (string Path, string Temporary) WritePaths(string name)
    {
        if (_writePaths.TryGetValue(name, out var known))
            return known;
        var path = PathOf(name);
        if (_writePaths.Count >= KeptWritePaths)
            _writePaths.Clear();
        return _writePaths[name] = (path, path + TemporarySuffix);
    }

    public byte[]? ReadBytes(string name)
    {
        var path = PathOf(name);
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
    }

    public string? ReadText(string name)
    {
        var bytes = ReadBytes(name);
        return bytes is null ? null : TextDecoding.Utf8(bytes);
    }

    public void WriteBytes(string name, ReadOnlySpan<byte> content)
    {
        var (path, temporary) = WritePaths(name);
        try
        {
            using (var handle = OpenForWriting(path, temporary))
            {
                RandomAccess.Write(handle, content, 0);
                RandomAccess.FlushToDisk(handle);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            // A half-written copy is of no use to anyone; the target itself was never touched.
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>The copy beside the file, made anew; its folder is made only when missing.</summary>
    private static SafeFileHandle OpenForWriting(string path, string temporary)
    {
        try
        {
            return File.OpenHandle(temporary, FileMode.Create, FileAccess.Write, FileShare.None);
        }
        catch (DirectoryNotFoundException)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return File.OpenHandle(temporary, FileMode.Create, FileAccess.Write, FileShare.None);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done: listings hide the leftover, and the next write replaces it.
        }
    }

    public void WriteText(string name, string text) => WriteBytes(name, Encoding.UTF8.GetBytes(text));

    public void Append(string name, ReadOnlySpan<byte> content)
    {
        var path = PathOf(name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var handle = File.OpenHandle(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        RandomAccess.Write(handle, content, RandomAccess.GetLength(handle));
    }

    public void Delete(string name)
    {
        var path = PathOf(name);
        if (File.Exists(path))
            File.Delete(path);
    }

    public IReadOnlyList<string> List(string folder = "")
    {
        var relative = DataFileName.NormalizeFolder(folder);
        var path = relative.Length == 0 ? Root : PathOf(relative);
        if (!Directory.Exists(path))
            return [];
        return Directory.EnumerateFiles(path)
            .Select(Path.GetFileName)
            .OfType<string>()
            .Where(n => !n.EndsWith(TemporarySuffix, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();
    }
}
