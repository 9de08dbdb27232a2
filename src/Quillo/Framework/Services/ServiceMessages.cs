using Korrin;

namespace Quillo.Framework;

/// <summary>The one-button message boxes through which the advertisements and the store tell the player an
/// outcome.</summary>
/// <remarks>The boxes are the idle UI's. Without one in the scene the box counts as closed at once, so the caller's
/// answer is never lost. Each text is also logged.</remarks>
public static class ServiceMessages
{
    /// <summary>A box with an empty title, the localised text of <paramref name="key"/> and the localised
    /// <paramref name="button"/>; <paramref name="closed"/> runs once the player closes it.</summary>
    public static void ShowLocalized(string key, string button, Action? closed = null)
    {
        var loc = LocalizationManager.Instance;
        Show(loc?.Localize(key) ?? key, loc?.Localize(button) ?? button, closed);
    }

    /// <summary>A box with an empty title, the text as it stands and the button's label.</summary>
    public static void Show(string text, string button, Action? closed = null)
    {
        Platform.Log.Info("Message: " + text);
        var box = IdleUI.Instance is { IsAlive: true } ui
            ? ui.ShowMessage("", text, button, "", null, _ => closed?.Invoke())
            : null;
        if (box == null)
            closed?.Invoke();
    }
}
