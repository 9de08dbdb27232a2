using Korrin;

namespace Quillo.Tests.Rig;

/// <summary>
/// Reads the labels a player sees now and finds those that do not fit: text that runs out of its rectangle even at
/// the smallest size its fitting allows, so it is cut or spills over its neighbours.
/// </summary>
public static class TextAudit
{
    /// <summary>Below this the label is not seen at all.</summary>
    private const float VisibleAlpha = 0.01f;

    /// <summary>One label that overflows: where it sits, what it says and the size it was drawn at.</summary>
    public sealed record Overflow(string Path, string Content, float FontSize)
    {
        public override string ToString() => $"{Path} \"{Content.Replace('\n', ' ')}\" at size {FontSize:0.#}";
    }

    /// <summary>Every shown label, under any root canvas, whose text does not fit its rectangle.</summary>
    public static List<Overflow> Overflows() => Labels((_, layout) => !layout.Fits);

    /// <summary>Every shown label that fits only by shrinking below <paramref name="share"/> of its largest size.</summary>
    public static List<Overflow> ShrunkBelow(float share) =>
        Labels((text, layout) => layout.Fits && text.Fit != TextFit.None && layout.FontSize < text.MaxSize * share);

    private static List<Overflow> Labels(Func<Text, TextLayoutResult, bool> wanted)
    {
        Canvas.ForceUpdateCanvases();
        var found = new List<Overflow>();
        foreach (var canvas in Canvas.AllCanvases.ToArray())
        {
            if (canvas.IsAlive && canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
                Collect(canvas.Transform, 1, wanted, found);
        }
        return found;
    }

    private static void Collect(Transform transform, float alpha, Func<Text, TextLayoutResult, bool> wanted,
        List<Overflow> found)
    {
        var so = transform.SceneObject;
        if (!so.ActiveSelf)
            return;
        if (so.GetComponent<CanvasGroup>() is { Enabled: true } group)
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        if (alpha < VisibleAlpha)
            return;
        if (so.GetComponent<Text>() is { IsActiveAndEnabled: true } text && text.Color.A >= VisibleAlpha &&
            !string.IsNullOrWhiteSpace(text.Content))
        {
            var layout = text.Layout();
            if (wanted(text, layout))
                found.Add(new Overflow(LayoutAudit.PathOf(transform), text.Content, layout.FontSize));
        }
        for (int i = 0; i < transform.ChildCount; i++)
            Collect(transform.GetChild(i), alpha, wanted, found);
    }
}
