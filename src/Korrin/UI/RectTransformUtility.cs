using System.Numerics;

namespace Korrin;

/// <summary>
/// Conversions between world, screen and rectangle-local points. Canvas objects live in screen units, so for them
/// no camera is needed (pass null); a camera turns the world points of the 3D scene into screen points.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The screen point of a world point: through the camera, or the point itself for canvas space.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera is null)
            return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// A screen point in a rectangle's local space (its pivot at the origin). The camera is accepted for callers
    /// that pass the canvas's camera; screen-space canvases need none.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screen, Camera? camera,
        out Vector2 local) => rect.TryScreenToLocal(screen, out local);

    /// <summary>A screen point as a world point on the plane of a rectangle.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screen, Camera? camera,
        out Vector3 world)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screen, camera, out var local))
        {
            world = default;
            return false;
        }
        world = rect.Transform.TransformPoint(new Vector3(local, 0));
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen) => rect.ContainsScreenPoint(screen);
}
