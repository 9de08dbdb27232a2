using Korrin;

namespace Quillo.Tests.Rig;

/// <summary>Presses what the player sees: a control found by its label or its object's name, tapped in its middle.</summary>
public static class RigPointer
{
    /// <summary>A tap in the middle of the control, as the player would make it.</summary>
    public static void TapOn(this GameRig rig, Component target)
    {
        var rect = target.GetComponent<RectTransform>()
            ?? throw new RigFailure($"{target.SceneObject.Name} has no rectangle to tap");
        var canvas = RootCanvasOf(target.SceneObject);
        rig.Tap(rect.ScreenCenter / canvas.ScaleFactor, canvas);
    }

    /// <summary>Taps the visible control whose object is named <paramref name="labelOrName"/> or whose own text reads
    /// it (case ignored); fails when none is shown.</summary>
    public static void Press(this GameRig rig, string labelOrName) =>
        rig.TapOn(FindControl(labelOrName) ?? throw new RigFailure($"No visible control \"{labelOrName}\""));

    /// <summary>The visible selectable named <paramref name="labelOrName"/> or labelled with it, topmost first.</summary>
    public static Selectable? FindControl(string labelOrName)
    {
        Selectable? found = null;
        foreach (var obj in Engine.Scene.AllObjects())
        {
            if (!obj.ActiveInHierarchy || obj.GetComponent<Selectable>() is not { } control)
                continue;
            if (Matches(obj.Name, labelOrName) || LabelOf(obj) is { } label && Matches(label, labelOrName))
                found = control;
        }
        return found;
    }

    private static Canvas RootCanvasOf(SceneObject obj)
    {
        Canvas? root = null;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { Enabled: true } canvas)
                root = canvas;
        }
        return root ?? Canvas.AllCanvases.First(c => c.IsRootCanvas);
    }

    private static string? LabelOf(SceneObject control) =>
        control.GetComponentInChildren<Text>()?.Content;

    private static bool Matches(string text, string wanted) =>
        string.Equals(text.Trim(), wanted.Trim(), StringComparison.OrdinalIgnoreCase);
}
