using System.Numerics;
using Korrin;
using Quillo.Content;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Playtest.Tour;

/// <summary>The tutorial course as a new player meets it: each zone's clip, its guide, the stroke drawn and the
/// runner on it.</summary>
public sealed class TutorialCourseStop : ITourStop
{
    private const int ZoneWait = 1800;

    public int Order => 700;
    public string Name => "tutorial";

    public void Visit(TourContext t)
    {
        var game = t.Controller;
        game.IsLevelPlaying = false;
        GameController.GameSave.LevelIdx = 0;
        game.OnEndScreenClicked(ScreenType.StartScreen);
        t.Settle();
        // The start screen may open an offer first; a player closes it.
        t.CloseWindows();
        t.Shot("700-tutorial-start");
        t.Click(Screen.Size * new Vector2(0.5f, 0.4f));

        var popUp = TutorialManager.Instance?.TutoPopUp ?? throw new RigFailure("No tutorial pop-up");
        for (int zone = 0; zone < 2; zone++)
        {
            t.Rig.RunUntil(() => popUp.IsActive, ZoneWait);
            t.RunSeconds(1.2f);
            t.Shot($"70{1 + zone * 3}-tutorial-clip-{zone}");
            // After a failed try the button waits for the clip to be seen once.
            t.Rig.RunUntil(() => popUp.Button!.IsClickable, ZoneWait);
            t.Rig.TapOn(popUp.Button!);
            t.RunSeconds(0.8f);
            t.Shot($"70{2 + zone * 3}-tutorial-guide-{zone}");
            var current = game.CurrentTutoZone ?? throw new RigFailure("No zone after the clip");
            Stroke(game, current._rampLinePoints);
            t.RunSeconds(1.2f);
            t.Shot($"70{3 + zone * 3}-tutorial-drawn-{zone}");
        }
        t.Rig.RunUntil(() => !game.IsLevelPlaying, ZoneWait * 2);
        t.Settle();
        t.Shot("707-tutorial-done");
    }

    /// <summary>Presses at the first point and drags through the others, a little each frame, then lifts.</summary>
    internal static void Stroke(GameController game, Vector3[] points)
    {
        var cam = game.cam ?? throw new RigFailure("No game camera");
        Vector2 ScreenOf(Vector3 p) => cam.WorldToScreenPoint(p).AsVector2();
        Input.QueuePointerDown(ScreenOf(points[0]));
        Engine.RunFrame();
        for (int i = 1; i < points.Length; i++)
        {
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(points[i - 1], points[i]) / 0.8f));
            for (int s = 1; s <= steps; s++)
            {
                Input.QueuePointerMove(ScreenOf(Vector3.Lerp(points[i - 1], points[i], s / (float)steps)));
                Engine.RunFrame();
            }
        }
        Input.QueuePointerUp(ScreenOf(points[^1]));
        Engine.RunFrames(2);
    }
}

/// <summary>The clip of each kind of obstacle, as its first level shows it.</summary>
public sealed class ObstacleClipsStop : ITourStop
{
    public int Order => 710;
    public string Name => "obstacle clips";

    public void Visit(TourContext t)
    {
        var manager = TutorialManager.Instance ?? throw new RigFailure("No tutorial manager");
        var popUp = manager.TutoPopUp ?? throw new RigFailure("No tutorial pop-up");
        for (int i = 0; i < ObstacleSchedule.Debuts.Length; i++)
        {
            string kind = ObstacleSchedule.Debuts[i].Kind;
            if (!manager.PrepareVideo(kind))
                throw new RigFailure("No clip for " + kind);
            manager.ShowVideo(null, false, () => { });
            t.RunSeconds(2.2f);
            t.Shot($"{711 + i}-clip-{kind}");
            t.Rig.TapOn(popUp.Button!);
        }
        popUp.SceneObject.SetActive(false);
    }
}
