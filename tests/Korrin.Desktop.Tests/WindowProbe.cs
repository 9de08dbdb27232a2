using System.Numerics;
using Silk.NET.OpenGL;

namespace Korrin.Desktop.Tests;

/// <summary>
/// A small window program for the window tests: it opens the desktop window, draws, prints every event it is
/// handed as one line on standard output, writes a screenshot when asked, and ends as the game does.
/// Arguments: [--size WxH] [--screenshot FILE].
/// </summary>
public static class WindowProbe
{
    /// <summary>Printed once the first frame is on screen.</summary>
    public const string ReadyLine = "ready";

    public static int Main(string[] args)
    {
        var size = WindowLayout.ParseSize(Argument(args, "--size"));
        var screenshot = Argument(args, "--screenshot");
        DesktopWindow window;
        try
        {
            window = DesktopWindow.Open(new WindowOptions { Title = "Quillo Vantrel", Size = size });
        }
        catch (DisplayUnavailableException error)
        {
            Console.Error.WriteLine("Quillo Vantrel cannot start: " + error.Message);
            return 1;
        }

        using (window)
        using (var signals = new ShutdownSignals())
        {
            var events = new PrintedEvents();
            Console.WriteLine($"screen {window.ScreenSize.Width}x{window.ScreenSize.Height} samples {window.Samples}");
            var frame = 0;
            while (!events.Quit && !signals.QuitRequested)
            {
                window.PumpEvents(events);
                Draw(window.Gl, window, frame);
                if (frame == 2)
                {
                    if (screenshot is not null)
                        File.WriteAllBytes(screenshot, Screenshot.EncodePng(
                            Screenshot.Capture(window.Gl, window.Viewport, window.PixelHeight)));
                    Console.WriteLine(ReadyLine);
                }
                window.Swap();
                frame++;
                Thread.Sleep(10);
            }
            Console.WriteLine(signals.QuitRequested ? "signal" : "closed");
        }
        return 0;
    }

    private static void Draw(GL gl, DesktopWindow window, int frame)
    {
        gl.Viewport(0, 0, (uint)window.PixelWidth, (uint)window.PixelHeight);
        gl.Disable(EnableCap.ScissorTest);
        gl.ClearColor(0.05f, 0.05f, 0.08f, 1);
        gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
        var v = window.Viewport;
        gl.Enable(EnableCap.ScissorTest);
        gl.Scissor(v.X, window.PixelHeight - v.Y - v.Height, (uint)v.Width, (uint)v.Height);
        gl.ClearColor(0.45f, 0.75f, 0.95f + (0.0f * frame), 1);
        gl.Clear(ClearBufferMask.ColorBufferBit);
        gl.Disable(EnableCap.ScissorTest);
    }

    private static string? Argument(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    private sealed class PrintedEvents : IWindowEvents
    {
        public bool Quit { get; private set; }

        public void FingerDown(Vector2 position) => Print($"down {position.X:0} {position.Y:0}");

        public void FingerMove(Vector2 position) => Print($"move {position.X:0} {position.Y:0}");

        public void FingerUp(Vector2 position) => Print($"up {position.X:0} {position.Y:0}");

        public void BackPressed() => Print("back");

        public void ConsoleKeyPressed() => Print("console");

        public void FocusChanged(bool focused) => Print(focused ? "focus" : "blur");

        public void PauseChanged(bool paused) => Print(paused ? "pause" : "resume");

        public void QuitRequested() => Quit = true;

        private static void Print(string line) => Console.WriteLine(line);
    }
}
