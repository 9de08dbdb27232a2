using System.Numerics;

namespace Korrin;

/// <summary>
/// The game screen: always <see cref="Width"/> units wide, as tall as the device's shape makes it. The window maps
/// it onto its pixels; everything in the game measures the screen in these units. It is the same screen as the
/// input's <see cref="Input.GameScreenSize"/>: setting the shape here sets it there.
/// </summary>
public static class Screen
{
    /// <summary>The width the game sees, whatever the window's pixels.</summary>
    public const float Width = Input.GameScreenWidth;

    /// <summary>The height of a 9:16 screen, the shape before any window says otherwise.</summary>
    public const float DefaultHeight = 1920f;

    public static float Height => Input.GameScreenSize.Y;

    public static Vector2 Size => new(Width, Height);

    /// <summary>Height over width.</summary>
    public static float Aspect => Height / Width;

    /// <summary>Sets the screen's shape from the device's height-to-width ratio, keeping the picture's pixel width.</summary>
    public static void SetAspect(float heightOverWidth)
    {
        if (!(heightOverWidth > 0) || !float.IsFinite(heightOverWidth))
            return;
        var pixelWidth = Input.ScreenPixels.X;
        Input.SetScreenPixels((int)MathF.Round(pixelWidth), (int)MathF.Round(pixelWidth * heightOverWidth));
    }

    /// <summary>Sets the screen's height in game units.</summary>
    public static void SetHeight(float height)
    {
        if (height > 0 && float.IsFinite(height))
            SetAspect(height / Width);
    }
}
