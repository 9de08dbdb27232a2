using Korrin;

namespace Quillo.Content.StandIns;

/// <summary>What the stand-ins' windows share: a canvas of their own above the game's screens, and their texts.</summary>
internal static class StandInCanvas
{
    public static RectTransform Create(string name, int sortingOrder)
    {
        var root = new SceneObject(name);
        var rect = root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = sortingOrder;
        root.AddComponent<CanvasScaler>();
        return rect;
    }

    /// <summary>The text of a key in the player's language.</summary>
    public static string Loc(string key) => Quillo.Framework.LocalizationManager.Instance?.Localize(key) ?? key;
}
