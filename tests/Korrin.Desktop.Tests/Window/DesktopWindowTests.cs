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
        probe.WaitFor(WindowProbe.ReadyLine);

        var image = Screenshot.DecodePng(File.ReadAllBytes(screenshot));
        File.Delete(screenshot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.NotEqual((byte)0, image[270, 480].B);

        var window = VirtualDisplay.Run("xdotool", "search", "--sync", "--onlyvisible", "--name", "^Quillo Vantrel$").Trim()
            .Split('\n')[0];
        VirtualDisplay.Run("xdotool", "windowfocus", "--sync", window);
        // A click with no time between press and release: both must still arrive, in order.
        VirtualDisplay.Run("xdotool", "mousemove", "--window", window, "135", "240", "click", "1");
        VirtualDisplay.Run("xdotool", "key", "Escape");

        // The window is 540 × 960 and the game's screen 1080 × 1920 with y up.
        Assert.Equal("down 270 1440", probe.WaitFor(line => line.StartsWith("down", StringComparison.Ordinal), "a press"));
        Assert.Equal("up 270 1440", probe.WaitFor(line => line.StartsWith("up", StringComparison.Ordinal), "a release"));
        probe.WaitFor("back");

        probe.Terminate();
        Assert.Equal(0, probe.WaitForExit());
        probe.WaitFor("signal");
    }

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
