using System.Collections;
using System.Globalization;
using System.Numerics;

namespace Korrin.Desktop.Tests;

/// <summary>
/// A small window program for the window tests: the desktop host running a little scene (a camera over a spinning
/// box in a sky, a title on the canvas). It prints every window event it is handed as one line on standard output,
/// writes a screenshot of its third frame when asked, and ends as the game does.
/// Arguments: [--size WxH] [--screenshot FILE].
/// </summary>
public static class WindowProbe
{
    /// <summary>Printed once the screenshot frame is drawn.</summary>
    public const string ReadyLine = "ready";

    private const int ScreenshotFrame = 3;

    /// <summary>Printed by the scene's building, which the host does while the window opens, as the game's is.</summary>
    public const string PreparedLine = "prepared";

    public static int Main(string[] args)
    {
        int mainThread = Environment.CurrentManagedThreadId;
        var options = new DesktopHostOptions
        {
            Window = new WindowOptions { Title = "Quillo Vantrel", Size = WindowLayout.ParseSize(Argument(args, "--size")) },
            Prepare = () => Engine.BuildScene(scene =>
            {
                Build(scene);
                string thread = Environment.CurrentManagedThreadId == mainThread ? "main thread" : "own thread";
                Print($"{PreparedLine} on its {thread}, screen {Screen.Width:F0}x{Screen.Height:F0}");
            }),
        };
        var screenshot = Argument(args, "--screenshot");
        var code = DesktopHost.Run(options, host =>
        {
            host.Listener = new PrintedEvents();
            Print($"screen {host.Window.ScreenSize.Width}x{host.Window.ScreenSize.Height} samples {host.Window.Samples}");
            foreach (var root in Engine.Scene.Roots)
                root.GetComponent<ScreenshotTaker>()?.Configure(host, screenshot);
            Engine.WakeBuiltScene();
        });
        Print(code == DesktopHost.ExitOk ? "ended" : "refused");
        return code;
    }

    private static void Build(Scene scene)
    {
        var sky = new Material(Material.UnlitShader);
        Color[] gradient = [new(0.3f, 0.55f, 0.95f), new(0.45f, 0.7f, 1f), new(0.7f, 0.85f, 1f), new(1f, 0.9f, 0.85f), new(1f, 0.8f, 0.7f)];
        for (var i = 0; i < gradient.Length; i++)
            sky.SetColor($"_Color{i + 1}", gradient[i]);
        RenderSettings.Skybox = sky;

        var camera = scene.Create("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0, 1, -8);
        camera.AddComponent<Camera>();

        var box = scene.Create("Box");
        box.AddComponent<MeshFilter>().Mesh = Mesh.RoundedBox(new Vector3(2, 2, 2), 0.3f);
        box.AddComponent<MeshRenderer>().SharedMaterial = new Material { Color = new Color(1f, 0.55f, 0.2f) };
        box.AddComponent<Spin>();
        box.AddComponent<InputReporter>();

        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var title = new SceneObject("Title", canvas.Transform);
        title.AddComponent<RectTransform>().Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1),
            new Vector2(0, -80), new Vector2(-80, 200));
        var text = title.AddComponent<Text>();
        text.Content = "Quillo Vantrel";
        text.FontSize = 120;

        camera.AddComponent<ScreenshotTaker>();
    }

    private static string? Argument(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    private static void Print(string line)
    {
        Console.WriteLine(line);
        Console.Out.Flush();
    }

    private static string Point(Vector2 p) =>
        string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(p.X)} {MathF.Round(p.Y)}");

    /// <summary>Keeps the picture moving.</summary>
    private sealed class Spin : Behaviour
    {
        protected override void Update() => Transform.EulerAngles += new Vector3(0, 90 * Time.DeltaTime, 0);
    }

    /// <summary>Prints what the engine's input shows each frame, with the frame's number.</summary>
    private sealed class InputReporter : Behaviour
    {
        protected override void Update()
        {
            if (Input.PointerDown)
                Print($"frame {Time.FrameCount} pointer down {Point(Input.PointerPosition)}");
            if (Input.PointerUp)
                Print($"frame {Time.FrameCount} pointer up {Point(Input.PointerPosition)}");
            if (Input.BackPressed)
                Print($"frame {Time.FrameCount} back");
        }
    }

    /// <summary>Saves a frame once it is drawn, before it is shown, then says the program is ready.</summary>
    private sealed class ScreenshotTaker : Behaviour
    {
        private DesktopHost _host = null!;
        private string? _file;

        public void Configure(DesktopHost host, string? file)
        {
            _host = host;
            _file = file;
        }

        protected override void Start() => StartRoutine(Take());

        private IEnumerator Take()
        {
            while (Time.FrameCount < ScreenshotFrame)
                yield return null;
            yield return WaitForEndOfFrame.Instance;
            if (_file is not null)
                File.WriteAllBytes(_file, Screenshot.EncodePng(_host.CaptureScreen()));
            Print(ReadyLine);
        }
    }

    private sealed class PrintedEvents : IWindowEvents
    {
        public void FingerDown(Vector2 position) => Print("down " + Point(position));

        public void FingerMove(Vector2 position) => Print("move " + Point(position));

        public void FingerUp(Vector2 position) => Print("up " + Point(position));

        public void KeyPressed(Key key) => Print("key " + key);

        public void TextEntered(string text) => Print("text " + text);

        public void FocusChanged(bool focused) => Print(focused ? "focus" : "blur");

        public void PauseChanged(bool paused) => Print(paused ? "pause" : "resume");

        public void QuitRequested() => Print("closed");
    }
}
