using Korrin;
using Quillo.Framework;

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

    /// <summary>Taps the control a tap reaches now whose object is named <paramref name="nameOrLabel"/> or whose
    /// label reads it (case ignored); fails, listing what could be pressed, when there is none.</summary>
    public static void Press(this GameRig rig, string nameOrLabel)
    {
        var control = FindControl(nameOrLabel) ?? throw new RigFailure(
            $"No control '{nameOrLabel}' to press; pressable: " +
            string.Join(", ", LayoutAudit.PressableControls().Select(c => c.Path)));
        rig.TapOn(control.Handler);
    }

    /// <summary>The control a tap reaches now that is named or labelled <paramref name="nameOrLabel"/>.</summary>
    public static LayoutAudit.Control? FindControl(string nameOrLabel) =>
        LayoutAudit.PressableControls().FirstOrDefault(c => Matches(c, nameOrLabel));

    /// <summary>Whether the control's object has that name, or one of its texts or its button's label reads it.</summary>
    public static bool Matches(LayoutAudit.Control control, string nameOrLabel)
    {
        if (control.Object.Name == nameOrLabel)
            return true;
        foreach (var text in control.Object.GetComponentsInChildren<Text>())
        {
            if (string.Equals(text.Content.Trim(), nameOrLabel, StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return control.Handler is CustomButton { LabelText: { } label } &&
               string.Equals(label.Content.Trim(), nameOrLabel, StringComparison.OrdinalIgnoreCase);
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
}
