using System.Globalization;

namespace Korrin.Desktop;

/// <summary>A rectangle in window pixels, with y measured from the top as the window system does.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool Contains(float x, float y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}

/// <summary>Sizes the window, fixes the device's shape and maps window pixels to the game's screen.</summary>
public static class WindowLayout
{
    /// <summary>The shape the window opens with: 9 wide by 16 high.</summary>
    public const float OpeningAspect = 16f / 9f;

    /// <summary>The squattest device shape accepted (height over width of 3:4).</summary>
    public const float MinAspect = 4f / 3f;

    /// <summary>The tallest device shape accepted (height over width of 9:21).</summary>
    public const float MaxAspect = 21f / 9f;

    /// <summary>The game's screen is this wide whatever the window's pixels.</summary>
    public const int ScreenWidth = 1080;

    // Leaves room for the desktop's panels and the window's frame.
    private const float DesktopShare = 0.9f;
    private const int MinimumSide = 64;
    private const int MaximumSide = 16384;

    /// <summary>Reads a size written as WxH (such as 540x960); null when it is not one.</summary>
    public static (int Width, int Height)? ParseSize(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        var parts = text.Trim().Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width < MinimumSide || height < MinimumSide || width > MaximumSide || height > MaximumSide)
            return null;
        return (width, height);
    }

    /// <summary>The largest 9:16 window that fits the given share of the desktop's usable area.</summary>
    public static (int Width, int Height) FitToDesktop(int usableWidth, int usableHeight)
    {
        var height = usableHeight * DesktopShare;
        var width = height / OpeningAspect;
        if (width > usableWidth * DesktopShare)
        {
            width = usableWidth * DesktopShare;
            height = width * OpeningAspect;
        }
        return (Math.Max(MinimumSide, (int)MathF.Round(width)), Math.Max(MinimumSide, (int)MathF.Round(height)));
    }

    /// <summary>The device's shape (height over width) from the window's size at start, clamped to 3:4 … 9:21.</summary>
    public static float DeviceAspect(int width, int height) =>
        Math.Clamp(height / (float)Math.Max(1, width), MinAspect, MaxAspect);

    /// <summary>The game's screen for a device shape: 1080 wide and as high as the shape asks.</summary>
    public static (int Width, int Height) ScreenSize(float deviceAspect) =>
        (ScreenWidth, (int)MathF.Round(ScreenWidth * deviceAspect));

    /// <summary>The largest centred area of the device's shape inside the window; the rest is the letterbox.</summary>
    public static PixelRect Letterbox(int windowWidth, int windowHeight, float deviceAspect)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var width = windowWidth;
        var height = (int)MathF.Round(width * deviceAspect);
        if (height > windowHeight)
        {
            height = windowHeight;
            width = Math.Max(1, (int)MathF.Round(height / deviceAspect));
        }
        return new PixelRect((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>
    /// A window pixel (y down) as a point on the game's screen (y up). Points in the letterbox land outside the
    /// screen, so a stroke that leaves the picture goes on being tracked.
    /// </summary>
    public static System.Numerics.Vector2 ToScreen(float x, float y, PixelRect viewport, (int Width, int Height) screen)
    {
        var u = (x - viewport.X) / viewport.Width;
        var v = (y - viewport.Y) / viewport.Height;
        return new System.Numerics.Vector2(u * screen.Width, (1 - v) * screen.Height);
    }
}
