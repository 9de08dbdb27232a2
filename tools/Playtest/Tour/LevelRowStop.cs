using System.Numerics;
using Korrin;
using Quillo.Content.Camera;
using Quillo.Framework;
using Quillo.Play;

namespace Playtest.Tour;

/// <summary>Ten levels in a row, each seen whole from afar as it is built and then in play, to hold them side by side
/// and see that no two look alike.</summary>
public sealed class LevelRowStop : ITourStop
{
    private const int FirstLevel = 11;
    private const int Levels = 10;
    private const int PlayFrames = 330;

    /// <summary>The overview frames the first six chunks of every floor from far out.</summary>
    private static readonly Vector3 OverviewFocus = new(27, 22, 0);
    private const float OverviewDistance = -150;

    public int Order => 15;
    public string Name => "ten levels in a row";

    public void Visit(TourContext t)
    {
        var controller = t.Controller;
        for (int i = 0; i < Levels; i++)
        {
            int index = FirstLevel + i;
            LeaveLevel(t);
            controller.SetSaveLevel(index);
            t.Settle();
            ShootWhole(t, $"15-row-{index:D3}-whole");
            var pilot = new Autopilot(controller, idle: false);
            pilot.TapToStart();
            for (int f = 0; f < PlayFrames && controller.IsLevelPlaying; f++)
            {
                pilot.Step();
                Engine.RunFrame();
            }
            t.Shot($"15-row-{index:D3}-play");
        }
        LeaveLevel(t);
    }

    /// <summary>The level alone, from far out and without the start screen over it.</summary>
    private static void ShootWhole(TourContext t, string name)
    {
        if (CameraRig.Instance is not { } rig)
            return;
        var target = rig.Target;
        var focus = new SceneObject("OverviewFocus");
        focus.Transform.Position = OverviewFocus;
        rig.Target = focus.Transform;
        rig.V_Offset[CamState.Start] = Vector3.Zero;
        rig.V_Y_Rot[CamState.Start] = 12;
        rig.V_X_Rot[CamState.Start] = 6;
        rig.V_Z_CamDist[CamState.Start] = OverviewDistance;
        rig.GoToState(CamState.Start, 0);
        t.Settle();
        var screens = Canvas.AllCanvases.Where(c => c.IsRootCanvas && c.SceneObject.ActiveSelf).ToList();
        foreach (var canvas in screens)
            canvas.SceneObject.SetActive(false);
        t.Shot(name);
        foreach (var canvas in screens)
            canvas.SceneObject.SetActive(true);
        GameCamera.ApplyPresets(rig);
        rig.Target = target;
        SceneObject.Destroy(focus);
        rig.GoToStartMode(0);
        t.Settle();
    }

    /// <summary>Lifts the finger and leaves whatever level is on as a player who gives up does, for the start screen
    /// of the next one.</summary>
    public static void LeaveLevel(TourContext t)
    {
        Input.QueuePointerUp(Input.GameScreenSize / 2);
        Engine.RunFrames(2);
        if (t.Controller.IsLevelPlaying)
            t.Controller.LevelFailed();
        t.Settle();
        t.CloseWindows();
        UIController.Instance?.ShowScreen(ScreenType.StartScreen, false, false);
        ReviveTour.ForgetRevive();
        if (WorldBuilder.Instance is { } builder)
            builder.CreateSameLevel = false;
        t.Settle();
    }
}

/// <summary>The camera's framings of the finish: the final ramp, the leap and the landing, each once its blend has
/// settled.</summary>
public sealed class FinishFramingStop : ITourStop
{
    /// <summary>A level that brings no new kind, so no clip stops the run.</summary>
    private const int Level = 13;
    private const float CrossingHeight = 45;
    private const int Ice = 30;
    private const int SettledFrames = 70;
    private const int MaxFrames = 60 * 25;

    public int Order => 16;
    public string Name => "finish framings";

    public void Visit(TourContext t)
    {
        var shot = new HashSet<CamState>();
        // Once as the needle leaves it, then with a perfect needle, which draws the loop first.
        foreach (bool perfect in (bool[])[false, true])
        {
            var controller = t.Controller;
            LevelRowStop.LeaveLevel(t);
            controller.SetSaveLevel(Level);
            t.Settle();
            new Autopilot(controller, idle: true).TapToStart();
            controller.TeleportPlayerToEnd(CrossingHeight, Ice);
            var rig = CameraRig.Instance;
            var state = rig?.CurrentState ?? CamState.Game;
            int since = 0;
            for (int f = 0; f < MaxFrames && rig is not null; f++)
            {
                Engine.RunFrame();
                if (rig.CurrentState != state)
                {
                    state = rig.CurrentState;
                    since = 0;
                }
                if (perfect && PerfectMoment())
                    EndWidget.Instance!.CheckEndValue(false);
                if (++since == SettledFrames && state != CamState.Game && shot.Add(state))
                    t.Shot($"16-camera-{state}");
            }
        }
        LevelRowStop.LeaveLevel(t);
        // A fresh level for the next stop, not the finished one with its runner on the panels.
        t.Controller.SetSaveLevel(Level);
        t.Settle();
    }

    /// <summary>The needle is up, untapped, and in the middle of its best zone: the moment a player taps for the loop.</summary>
    private static bool PerfectMoment() =>
        EndWidget.Instance is { _complete: false, VisualRoot.ActiveInHierarchy: true, EndCursor: { } cursor } &&
        EndWidget.SignedAngle(cursor.LocalEulerAngles.Z) is > 43 and < 48;
}
