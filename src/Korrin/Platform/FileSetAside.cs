namespace Korrin;

/// <summary>Keeps a copy of a data file that cannot be read, so that a later write over it loses nothing.</summary>
public static class FileSetAside
{
    public const string Suffix = ".unreadable";
    private const int MaxKeptCopies = 1000;

    /// <summary>Copies the file to the first free name among "name.unreadable", "name.unreadable.1", and so on.</summary>
    /// <returns>The name it was kept under, or null when it is missing or could not be copied (logged).</returns>
    public static string? KeepAside(this IFileStore files, string name, ILog log)
    {
        try
        {
            byte[]? bytes = files.ReadBytes(name);
            if (bytes == null)
                return null;
            for (int i = 0; i < MaxKeptCopies; i++)
            {
                string copy = name + Suffix + (i == 0 ? "" : "." + i);
                if (files.Exists(copy))
                    continue;
                files.WriteBytes(copy, bytes);
                return copy;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Warning($"Could not keep a copy of {name}: {e.Message}");
        }
        return null;
    }
}
