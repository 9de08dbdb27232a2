/*
 * Plays the first two tutorial zones with the pointer alone and writes the game's state to the
 * test output at each stage. It asserts nothing, so it fails only when a step throws, and its
 * value is the printed trace. Each zone goes the same way: wait for the pop-up, tap its button,
 * then stroke along the zone's guide points.
 */
using System.Numerics;
using Korrin;
using Quillo.Play;
using Quillo.Tests.Rig;
using Xunit;
using Xunit.Abstractions;

namespace Quillo.Tests.Screens.Tutorial;

public class ExploreTests(ITestOutputHelper output)
{
    private static Vector2 ScreenOf(Vector3 world) => GameController.Instance!.cam!.WorldToScreenPoint(world).AsVector2();

    private static void Frames(int n) => Engine.RunFrames(n);

    /// <summary>
    /// Needs at least one point. The press, each move and the lift get a frame of their own, so the
    /// game sees the stroke grow bit by bit.
    /// </summary>
    private static void Stroke(params Vector3[] points)
    {
        Input.QueuePointerDown(ScreenOf(points[0]));
        Engine.RunFrame();
        for (int i = 1; i < points.Length; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            // Rounding up keeps each move within 0.8 units: a distance of 5.5 gives 6.875, so 7
            // moves of about 0.79. Two equal points still give one move, which also avoids
            // dividing by zero below.
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / 0.8f));
            for (int s = 1; s <= steps; s++)
            {
                Input.QueuePointerMove(ScreenOf(Vector3.Lerp(a, b, s / (float)steps)));
                Engine.RunFrame();
            }
        }
        Input.QueuePointerUp(ScreenOf(points[^1]));
        Engine.RunFrame();
        Engine.RunFrame();
    }

    private void Tap(Vector2 screen)
    {
        // Press and lift are queued together, before any frame runs.
        Input.QueuePointerDown(screen);
        Input.QueuePointerUp(screen);
        Engine.RunFrames(3);
    }

    [Fact]
    public void Explore()
    {
        using var rig = GameRig.Boot();
        rig.RunUntilInitialized();
        rig.RunFrames(30);
        var game = rig.Manager;
        Tap(new Vector2(540, 700));
        output.WriteLine("playing " + game.IsLevelPlaying);
        var popUp = TutorialManager.Instance!.TutoPopUp!;
        rig.RunUntil(() => popUp.IsActive, 1200);
        output.WriteLine("popup at player " + game.playerReference!.Transform.Position + " zone " + game.CurrentTutoZone?.Index);
        Tap(popUp.Button!.Transform.Position.AsVector2());
        output.WriteLine("popup " + popUp.IsActive + " zone " + game.CurrentTutoZone?.Index);
        var zone = game.CurrentTutoZone!;
        var pts = zone._rampLinePoints;
        Stroke(pts);
        output.WriteLine("after stroke zone " + game.CurrentTutoZone?.Index + " ramps " + game._ramps.Count);
        // Samples every 30 frames, up to 600 in all, and stops early once the next pop-up shows.
        for (int i = 0; i < 20; i++)
        {
            Frames(30);
            output.WriteLine($"t{i} player {game.playerReference!.Transform.Position} state {game.playerReference.GetState()} popup {popUp.IsActive} zone {game.CurrentTutoZone?.Index}");
            if (popUp.IsActive) break;
        }
        Tap(popUp.Button!.Transform.Position.AsVector2());
        // Read again because the first stroke was meant for the earlier zone.
        zone = game.CurrentTutoZone!;
        Stroke(zone._rampLinePoints);
        output.WriteLine("after stroke2 zone " + game.CurrentTutoZone?.Index + " ramps " + game._ramps.Count);
        for (int i = 0; i < 30; i++)
        {
            Frames(30);
            output.WriteLine($"u{i} player {game.playerReference!.Transform.Position} state {game.playerReference.GetState()} fin {TutorialManager.Instance.TutoFinished} lvl {GameController.GameSave.LevelIdx} playing {game.IsLevelPlaying}");
        }
        foreach (var e in rig.Log.Entries.Where(e => e.Message.Contains("Tut") || e.Message.Contains("tuto") || e.Message.Contains("Video")))
            output.WriteLine(e.Message);
    }
}
