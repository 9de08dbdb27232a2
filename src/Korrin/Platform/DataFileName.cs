using System.Text;

namespace Korrin;

/// <summary>Checks names given to the file store, so that none can reach outside the data folder.</summary>
public static class DataFileName
{
    private const int MaxLength = 512;

    /// <summary>
    /// The name as a relative path with '/' separators. Leading separators are dropped, as the name is always
    /// taken inside the data folder. Throws <see cref="ArgumentException"/> for an empty name, a '.' or '..'
    /// part, a drive or stream colon, or a control character.
    /// </summary>
    public static string Normalize(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length > MaxLength)
            throw Refused(name, "too long");
        // Names are checked at every write: one already in its normal form is the answer itself, found without
        // making anything. Any other name, and any that would be refused, takes the long way.
        if (IsNormal(name))
            return name;
        var builder = new StringBuilder(name.Length);
        foreach (var part in name.Split('/', '\\'))
        {
            if (part.Length == 0)
                continue;
            if (part == "." || part == "..")
                throw Refused(name, "it climbs out of its folder");
            foreach (var c in part)
            {
                if (c == ':' || char.IsControl(c))
                    throw Refused(name, "it holds a reserved character");
            }
            if (part.EndsWith(' ') || part.EndsWith('.'))
                throw Refused(name, "a part ends with a space or a dot");
            if (builder.Length > 0)
                builder.Append('/');
            builder.Append(part);
        }
        if (builder.Length == 0)
            throw Refused(name, "it is empty");
        return builder.ToString();
    }

    /// <summary>Whether the name is valid and already normalised: '/' between non-empty parts, none of them refused.</summary>
    private static bool IsNormal(string name)
    {
        int start = 0;
        for (int i = 0; i <= name.Length; i++)
        {
            if (i < name.Length && name[i] != '/')
            {
                char c = name[i];
                if (c == '\\' || c == ':' || char.IsControl(c))
                    return false;
                continue;
            }
            var part = name.AsSpan(start, i - start);
            if (part.Length == 0 || part is "." or ".." || part[^1] == ' ' || part[^1] == '.')
                return false;
            start = i + 1;
        }
        return true;
    }

    /// <summary>Like <see cref="Normalize"/>, but an empty name stands for the data folder itself.</summary>
    public static string NormalizeFolder(string folder) =>
        folder.Trim('/', '\\').Length == 0 ? "" : Normalize(folder);

    private static ArgumentException Refused(string name, string why) =>
        new($"File name '{name}' refused: {why}.", nameof(name));
}
