using System.Globalization;

namespace Korrin.Desktop.Tests;

/// <summary>The real window on a real (virtual) display, driven from outside as a player and the desktop do.</summary>
[Collection(WindowCollection.Name)]
public sealed class DesktopWindowTests
{
    [DisplayFact]
    public void Draws_takes_a_click_and_the_back_key_and_ends_with_zero_on_sigterm()
    {
        var screenshot = Path.Combine(Path.GetTempPath(), $"probe-{Guid.NewGuid():N}.png");
        using var probe = ProbeProcess.Start(VirtualDisplay.Name, null, "--size", "540x960", "--screenshot", screenshot);

        // Found by process, raised over any other window and given the focus, so that nothing else on the display
        // takes its input (and a focus it lost does not keep it paused).
        var window = FindWindow(probe);
        VirtualDisplay.Run("xdotool", "windowraise", window);
        VirtualDisplay.Run("xdotool", "windowfocus", "--sync", window);
        probe.WaitFor(WindowProbe.ReadyLine);

        var image = Screenshot.DecodePng(File.ReadAllBytes(screenshot));
        File.Delete(screenshot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // The sky at the top, the orange box in the middle, the white title over the sky.
        Assert.True(image[20, 20].B > 200, $"sky {image[20, 20]}");
        var box = image[270, 520];
        Assert.True(box.R > 150 && box.B < 120, $"box {box}");
        var title = Enumerable.Range(0, 540).Count(x => image[x, 70] is { R: > 240, G: > 240, B: > 240 });
        Assert.True(title > 20, $"{title} white pixels across the title");

        // A click with no time between press and release: both must still arrive, in order.
        VirtualDisplay.Run("xdotool", "mousemove", "--window", window, "135", "240", "click", "1");
        VirtualDisplay.Run("xdotool", "key", "--window", window, "Escape");

        // The window is 540 × 960 and the game's screen 1080 × 1920 with y up.
        Assert.Equal("down 270 1440", probe.WaitFor(line => line.StartsWith("down", StringComparison.Ordinal), "a press"));
        Assert.Equal("up 270 1440", probe.WaitFor(line => line.StartsWith("up", StringComparison.Ordinal), "a release"));
        probe.WaitFor("key Escape");

        // The engine saw the press and the release in two frames, one after the other, and the back key.
        var press = FrameOf(probe.WaitFor(line => line.Contains("pointer down", StringComparison.Ordinal), "the engine's press"));
        var release = FrameOf(probe.WaitFor(line => line.Contains("pointer up", StringComparison.Ordinal), "the engine's release"));
        Assert.True(release > press, $"press in frame {press}, release in frame {release}");
        probe.WaitFor(line => line.EndsWith(" back", StringComparison.Ordinal), "the engine's back key");

        probe.Terminate();
        Assert.Equal(0, probe.WaitForExit());
        probe.WaitFor("ended");
    }

    [DisplayFact]
    public void Opens_titled_with_an_icon_at_9_by_16_fitted_to_the_desktop()
    {
        using var probe = ProbeProcess.Start(VirtualDisplay.Name, null);
        var window = FindWindow(probe);
        probe.WaitFor(WindowProbe.ReadyLine);

        Assert.Equal("Quillo Vantrel", VirtualDisplay.Run("xdotool", "getwindowname", window).Trim());
        // The virtual desktop is 1080 × 1920: the window takes nine tenths of its height.
        var geometry = VirtualDisplay.Run("xdotool", "getwindowgeometry", window);
        Assert.Contains("Geometry: 972x1728", geometry, StringComparison.Ordinal);
        var icon = VirtualDisplay.Run("xprop", "-id", window, "_NET_WM_ICON");
        Assert.Contains("Icon (64 x 64)", icon, StringComparison.Ordinal);

        probe.Terminate();
        Assert.Equal(0, probe.WaitForExit());
    }

    [DisplayFact]
    public void Builds_the_scene_while_the_window_opens_for_the_screen_of_its_shape()
    {
        // 1:2, not the 9:16 the screen has before a window says otherwise.
        using var probe = ProbeProcess.Start(VirtualDisplay.Name, null, "--size", "600x1200");
        Assert.Equal("prepared on its own thread, screen 1080x2160",
            probe.WaitFor(line => line.StartsWith(WindowProbe.PreparedLine, StringComparison.Ordinal), "the building"));
        Assert.Equal("screen 1080x2160", probe.WaitFor(line => line.StartsWith("screen", StringComparison.Ordinal), "the window").Split(" samples")[0]);
        probe.WaitFor(WindowProbe.ReadyLine);

        probe.Terminate();
        Assert.Equal(0, probe.WaitForExit());
    }

    private static string FindWindow(ProbeProcess probe) =>
        VirtualDisplay.Run("xdotool", "search", "--sync", "--onlyvisible", "--pid", probe.Id.ToString(CultureInfo.InvariantCulture))
            .Trim().Split('\n')[0];

    private static int FrameOf(string line) => int.Parse(line.Split(' ')[1], CultureInfo.InvariantCulture);

    [Fact]
    public void Without_a_display_says_why_on_one_line_and_exits_with_one() => AssertRefused(null, null);

    [DisplayFact]
    public void Without_opengl_3_3_says_why_on_one_line_and_exits_with_one() =>
        // Mesa can be told to offer an older OpenGL than it has.
        AssertRefused(VirtualDisplay.Name, new() { ["MESA_GL_VERSION_OVERRIDE"] = "3.0", ["LIBGL_ALWAYS_SOFTWARE"] = "1" });

    private static void AssertRefused(string? display, Dictionary<string, string>? environment)
    {
        using var probe = ProbeProcess.Start(display, environment);

        Assert.Equal(1, probe.WaitForExit());
        var line = Assert.Single(probe.Errors, error => error.Length > 0);
        Assert.StartsWith("Quillo Vantrel cannot start: ", line, StringComparison.Ordinal);
    }
}

/// <summary>Window tests share one display and run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
