using Korrin;

namespace Quillo.Content.StandIns;

/// <summary>A canvas of its own for a stand-in, drawn above the game's screens at the given order.</summary>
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
}
