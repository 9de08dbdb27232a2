using System.Reflection;

namespace Quillo.Framework;

/// <summary>A text resource shipped with the game, such as a localisation table.</summary>
public sealed record TextResource(string Name, string Text);

/// <summary>Text resources by name, from the assemblies that ship them as embedded resources.</summary>
/// <remarks>An assembly names each resource by its logical name, such as "Loc/loc_english".</remarks>
public static class TextResources
{
    private static readonly List<Assembly> _assemblies = [];

    /// <summary>Adds an assembly to the search; later ones win over earlier ones.</summary>
    public static void Register(Assembly assembly)
    {
        if (!_assemblies.Contains(assembly))
            _assemblies.Add(assembly);
    }

    /// <summary>The resource of that name, or null when no registered assembly ships it.</summary>
    public static TextResource? Load(string name)
    {
        for (int i = _assemblies.Count - 1; i >= 0; i--)
        {
            using var stream = _assemblies[i].GetManifestResourceStream(name);
            if (stream == null)
                continue;
            using var reader = new StreamReader(stream);
            return new TextResource(name, reader.ReadToEnd());
        }
        return null;
    }
}
