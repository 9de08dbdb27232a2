using Korrin;

namespace Quillo.Framework;

/// <summary>Sets interface texts from localisation keys.</summary>
public static class LocalizationExtentions
{
    /// <summary>Shows the key's text, formatted with <paramref name="formatvalues"/> when any are given.</summary>
    /// <remarks>Without a localisation manager the key itself is shown, as for a key the table lacks.</remarks>
    public static void SetLocText(this Text text, string key, params string[]? formatvalues)
    {
        var manager = LocalizationManager.Instance;
        if (manager == null)
            text.Content = key;
        else if (formatvalues is { Length: > 0 })
            text.Content = manager.Format(key, formatvalues);
        else
            text.Content = manager.Localize(key);
    }
}

/// <summary>Shows the localised text of <see cref="Key"/> on the interface text of the same object.</summary>
public class StaticLocalization : Behaviour
{
    public string Key = "";

    protected override void Start() => Refresh();

    public void Refresh() => GetComponent<Text>()?.SetLocText(Key);
}
