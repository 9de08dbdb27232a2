using System.Numerics;
using Korrin;
using Quillo.Play;

namespace Quillo.Tests.Screens.Tutorial;

/// <summary>Draws strokes in the level as a finger would: pressed at a point of the level seen through the game's
/// camera, moved along the points a little each frame, then lifted.</summary>
public static class TutorialPointer
{
    /// <summary>How far the finger moves each frame, in level units: the ramp grows at most a unit a frame.</summary>
    private const float Step = 0.8f;

    private static Vector2 ScreenOf(Vector3 world) =>
        (GameController.Instance?.cam ?? throw new InvalidOperationException("No game camera"))
        .WorldToScreenPoint(world).AsVector2();

    public static void Stroke(params Vector3[] points)
    {
        Input.QueuePointerDown(ScreenOf(points[0]));
        Engine.RunFrame();
        for (int i = 1; i < points.Length; i++)
        {
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(points[i - 1], points[i]) / Step));
            for (int s = 1; s <= steps; s++)
            {
                Input.QueuePointerMove(ScreenOf(Vector3.Lerp(points[i - 1], points[i], s / (float)steps)));
                Engine.RunFrame();
            }
        }
        Input.QueuePointerUp(ScreenOf(points[^1]));
        Engine.RunFrames(2);
    }

    public static Vector3 P(float x, float y) => new(x, y, 0);
}
