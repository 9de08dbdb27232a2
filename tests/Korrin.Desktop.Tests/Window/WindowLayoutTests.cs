/*
 * Checks the arithmetic that lays out a tall game picture in a window, and the rule for when the
 * game pauses. The layout cases follow a chain: a start size gives an aspect, the aspect gives the
 * screen size and the letterbox, and the letterbox maps pointer positions. The pause cases feed
 * one tracker a run of focus and minimise changes, so the order of their lines matters.
 */
using System.Numerics;

namespace Korrin.Desktop.Tests;

public sealed class WindowLayoutTests
{
    /// <summary>
    /// A width of 0 in a row means that null is expected; 10x10 and 99999x960 are well formed but
    /// out of range.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData(" 1080X1920 ", 1080, 1920)]
    [InlineData("540x", 0, 0)]
    [InlineData("-540x960", 0, 0)]
    [InlineData("540x960x2", 0, 0)]
    [InlineData("10x10", 0, 0)]
    [InlineData("99999x960", 0, 0)]
    [InlineData("", 0, 0)]
    public void Size_is_read_as_width_x_height_within_sane_bounds(string text, int width, int height) =>
        Assert.Equal(width == 0 ? null : (width, height), WindowLayout.ParseSize(text));

    /// <summary>
    /// The limiting side takes 90% of the desktop: 1080 high gives 972, and 972 * 9 / 16 = 546.75
    /// rounds to 547.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 547, 972)]
    [InlineData(1080, 1920, 972, 1728)]
    [InlineData(500, 2000, 450, 800)]
    public void Opening_window_is_9_by_16_and_fits_the_desktop(int desktopWidth, int desktopHeight, int width, int height)
    {
        var size = WindowLayout.FitToDesktop(desktopWidth, desktopHeight);
        Assert.Equal((width, height), size);
        Assert.True(size.Width <= desktopWidth && size.Height <= desktopHeight);
    }

    /// <summary>
    /// Aspect is height over width: 1000x1000 gives 1, raised to 4/3, and 300x1200 gives 4, lowered
    /// to 21/9. The screen stays 1080 wide.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 16f / 9f, 1920)]
    [InlineData(1000, 1000, 4f / 3f, 1440)]
    [InlineData(300, 1200, 21f / 9f, 2520)]
    [InlineData(1080, 2340, 2340f / 1080f, 2340)]
    public void Device_shape_is_the_start_shape_clamped_between_3_4_and_9_21(int width, int height, float aspect, int screenHeight)
    {
        var shape = WindowLayout.DeviceAspect(width, height);
        Assert.Equal(aspect, shape, 4);
        Assert.Equal((1080, screenHeight), WindowLayout.ScreenSize(shape));
    }

    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1000, 960, 230, 0, 540, 960)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    public void Resized_window_letterboxes_the_device_shape_in_the_middle(int width, int height, int x, int y, int w, int h) =>
        Assert.Equal(new PixelRect(x, y, w, h), WindowLayout.Letterbox(width, height, 16f / 9f));

    [Fact]
    public void Window_pixels_map_to_the_game_screen_with_y_up_through_the_letterbox()
    {
        var viewport = new PixelRect(230, 0, 540, 960);
        var screen = (1080, 1920);
        Assert.Equal(new Vector2(0, 1920), WindowLayout.ToScreen(230, 0, viewport, screen));
        // Two screen units per window pixel: (500 - 230) * 2 = 540 across, and 1920 - 480 * 2 =
        // 960 up.
        Assert.Equal(new Vector2(540, 960), WindowLayout.ToScreen(500, 480, viewport, screen));
        Assert.Equal(new Vector2(1080, 0), WindowLayout.ToScreen(770, 960, viewport, screen));
        // A point in the letterbox lies outside the screen rather than being pulled onto its edge.
        Assert.True(WindowLayout.ToScreen(0, 480, viewport, screen).X < 0);
    }
}

public sealed class PauseTrackerTests
{
    [Fact]
    public void Minimising_or_losing_a_held_focus_pauses_and_coming_back_resumes()
    {
        // Each setter returns whether its call changed Paused, not the new state.
        var pause = new PauseTracker();
        Assert.False(pause.SetFocused(false));
        Assert.False(pause.Paused);

        Assert.False(pause.SetFocused(true));
        Assert.True(pause.SetFocused(false));
        Assert.True(pause.Paused);
        Assert.True(pause.SetFocused(true));
        Assert.False(pause.Paused);

        Assert.True(pause.SetMinimised(true));
        Assert.False(pause.SetFocused(false));
        // Restoring the window does not resume while the focus is still away.
        Assert.False(pause.SetMinimised(false));
        Assert.True(pause.Paused);
        Assert.True(pause.SetFocused(true));
        Assert.False(pause.Paused);
    }

    [Fact]
    public void A_window_that_never_had_the_focus_pauses_only_when_minimised()
    {
        var pause = new PauseTracker();
        Assert.True(pause.SetMinimised(true));
        Assert.True(pause.SetMinimised(false));
        Assert.False(pause.Paused);
    }
}
