using System.Numerics;
using Korrin;
using Quillo.Framework;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Screens;

/// <summary>A player's finger over the real game at one screen shape: finds controls by their object's name or their
/// label, presses them where a tap would, and collects what the layout audit finds on each screen it passes.</summary>
public sealed class ScreenWalk
{
    private const int SettleFrames = 30;

    public ScreenWalk(float heightOverWidth, string? save, Action<GameRig>? arrange = null)
    {
        Rig = GameRig.Boot(r =>
        {
            Screen.SetAspect(heightOverWidth);
            if (save != null)
                r.WriteFile("save.json", save);
            arrange?.Invoke(r);
        });
        Rig.RunUntilInitialized();
        Rig.RunFrames(SettleFrames);
    }

    public GameRig Rig { get; }

    /// <summary>The faults found so far, each with the screen it was found on.</summary>
    public List<string> Problems { get; } = [];

    /// <summary>The controls seen on each screen audited, for the test's output.</summary>
    public List<string> Seen { get; } = [];

    /// <summary>Holds the controls now shown against the audit.</summary>
    public void Audit(string where)
    {
        var controls = LayoutAudit.VisibleControls();
        Seen.Add($"{where}: {string.Join(", ", controls.Select(c => c.Path))}");
        var parked = LayoutAudit.ParkedControls();
        if (parked.Count > 0)
            Seen.Add($"{where}, parked beyond the edges: {string.Join(", ", parked.Select(c => c.Path))}");
        foreach (var problem in LayoutAudit.Problems())
            Problems.Add($"{where}: {problem}");
    }

    /// <summary>The control a tap reaches now whose object is named so, or whose label reads so.</summary>
    public LayoutAudit.Control? Find(string nameOrLabel) =>
        LayoutAudit.PressableControls().FirstOrDefault(c => Matches(c, nameOrLabel));

    /// <summary>Presses the control, then lets the game answer; fails when no such control can be pressed.</summary>
    public void Press(string nameOrLabel, int frames = SettleFrames)
    {
        var control = Find(nameOrLabel) ?? throw new RigFailure(
            $"No control '{nameOrLabel}' to press; pressable: " +
            string.Join(", ", LayoutAudit.PressableControls().Select(c => c.Path)));
        Rig.TapOn(control.Handler);
        Rig.RunFrames(frames);
    }

    /// <summary>Presses the control when it is there; says whether it was.</summary>
    public bool PressIfShown(string nameOrLabel, int frames = SettleFrames)
    {
        if (Find(nameOrLabel) is null)
            return false;
        Press(nameOrLabel, frames);
        return true;
    }

    /// <summary>A tap at a point of the screen (game units, 1080 wide, y up).</summary>
    public void TapScreen(Vector2 point)
    {
        Input.QueuePointerDown(point);
        Input.QueuePointerUp(point);
        while (Input.PendingCount > 0)
            Engine.RunFrame();
        Engine.RunFrame();
    }

    /// <summary>A tap in the middle of the screen.</summary>
    public void TapMiddle() => TapScreen(Screen.Size / 2);

    private static bool Matches(LayoutAudit.Control control, string nameOrLabel)
    {
        if (control.Object.Name == nameOrLabel)
            return true;
        foreach (var text in control.Object.GetComponentsInChildren<Text>())
        {
            if (string.Equals(text.Content, nameOrLabel, StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return control.Handler is CustomButton { LabelText: { } label } &&
               string.Equals(label.Content, nameOrLabel, StringComparison.OrdinalIgnoreCase);
    }
}
