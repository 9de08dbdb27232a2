using System.Text;

namespace Quillo.Config;

/// <summary>Choosing the player's A/B panel, applying the configuration and dumping it.</summary>
public partial class ConfigManager
{
    /// <summary>The save's panel name for a player who has none yet.</summary>
    public const string DEFAULT_PANEL = "NotSet";

    /// <summary>The panel the player is to use, starting from the one stored in the save.</summary>
    public string? DecidePanel(string? previousPanel)
    {
        if (_panels.Count == 0 || GetPanel(previousPanel) != null)
            return previousPanel;

        // A player whose panel has left the configuration moves to the first one, without a draw.
        if (previousPanel != DEFAULT_PANEL)
            return _panels[0].Name;

        var sum = 0f;
        foreach (var panel in _panels)
            sum += panel.Odds;
        var r = RandomRange(0f, sum);
        var total = 0f;
        foreach (var panel in _panels)
        {
            total += panel.Odds;
            if (total > r)
                return panel.Name;
        }

        return _panels[^1].Name;
    }

    /// <summary>Applies the global set, then the named panel's items, in order.</summary>
    public void ApplyPanel(string? aBTestPanel)
    {
        _globalSet.Apply();
        GetPanel(aBTestPanel)?.Apply();
        ConfigScript.ClearNamedScripts();
    }

    /// <summary>Logs the global set and every panel, or only the save's panel.</summary>
    public void DumpConfig(bool allPanels)
    {
        var text = new StringBuilder(_globalSet.Dump(0));
        if (allPanels)
        {
            foreach (var panel in _panels)
                text.Append(panel.Dump(0));
        }
        else if (GetPanel(SavedPanel()) is { } saved)
        {
            text.Append(saved.Dump(0));
        }

        ConfigLog.Info(text.ToString());
    }

    private static ConfigPanel? GetPanel(string? id) => _panels.Find(panel => string.Equals(panel.Name, id, StringComparison.Ordinal));
}
