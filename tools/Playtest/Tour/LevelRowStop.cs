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
        var rig = CameraRig.Instance;
        for (int i = 0; i < Levels; i++)
        {
            int index = FirstLevel + i;
            controller.SetSaveLevel(index);
            t.Settle();
            if (rig is not null)
            {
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
                // The level alone, without the start screen over it.
                var screens = Canvas.AllCanvases.Where(c => c.IsRootCanvas && c.SceneObject.ActiveSelf).ToList();
                foreach (var canvas in screens)
                    canvas.SceneObject.SetActive(false);
                t.Shot($"15-row-{index:D3}-whole");
                foreach (var canvas in screens)
                    canvas.SceneObject.SetActive(true);
                GameCamera.ApplyPresets(rig);
                rig.Target = target;
                SceneObject.Destroy(focus);
                rig.GoToStartMode(0);
                t.Settle();
            }
            var pilot = new Autopilot(controller, idle: false);
            pilot.TapToStart();
            for (int f = 0; f < PlayFrames && (controller.IsLevelPlaying || f < 60); f++)
            {
                pilot.Step();
                Engine.RunFrame();
            }
            t.Shot($"15-row-{index:D3}-play");
            // Lift the finger and leave the level as a player who gives up does, for the start screen of the next.
            Input.QueuePointerUp(Input.GameScreenSize / 2);
            Engine.RunFrames(2);
            if (controller.IsLevelPlaying)
                controller.LevelFailed();
            t.Settle();
            t.CloseWindows();
            UIController.Instance?.ShowScreen(ScreenType.StartScreen, false, false);
            if (WorldBuilder.Instance is { } builder)
                builder.CreateSameLevel = false;
            t.Settle();
        }
    }
}
