using System.Diagnostics;
using System.Numerics;
using System.Runtime.ExceptionServices;

namespace Korrin.Desktop;

/// <summary>How the desktop host starts.</summary>
public sealed record DesktopHostOptions
{
    /// <summary>The window's title, icon and size.</summary>
    public required WindowOptions Window { get; init; }

    /// <summary>The language the text is in (a name such as "Korean"), for the choice of faces; null for any.</summary>
    public string? Language { get; init; }

    /// <summary>Gives the SVG text of a texture's named source (interface art), or null when there is none.</summary>
    public Func<string, string?>? ArtSource { get; init; }

    /// <summary>Where warnings of the renderer go; the engine's log when not set.</summary>
    public Action<string>? Warn { get; init; }

    /// <summary>
    /// Work that needs neither the window nor the frames, such as building the scene (unwoken), done on a thread of
    /// its own while the window and the driver open, with the screen already of the shape the window is asked for;
    /// the start callback runs once it is done. Should the window open in another shape, it is done again, in the
    /// window's shape, before the start callback.
    /// </summary>
    public Action? Prepare { get; init; }

    /// <summary>The first words of the one line printed when the window cannot open.</summary>
    public string FailurePrefix { get; init; } = "cannot start: ";
}

/// <summary>
/// Owns the desktop window and runs the engine's frame loop in it: window events become the engine's input,
/// pause, focus and quit; every frame the engine draws is rendered and shown. Closing the window, SIGINT and SIGTERM
/// end the loop cleanly with exit code 0; no display, or no OpenGL 3.3, prints one line and gives 1.
/// </summary>
public sealed class DesktopHost : IWindowEvents, IFrameSystem
{
    /// <summary>The exit code of a normal end.</summary>
    public const int ExitOk = 0;

    /// <summary>The exit code when there is no display or no OpenGL 3.3.</summary>
    public const int ExitNoDisplay = 1;

    // Longest wait for events while paused, so a signal is still seen promptly.
    private const int PausedWaitMilliseconds = 50;

    private readonly ShutdownSignals _signals;
    private readonly DrawList _drawList = new();
    private bool _quit;
    private bool _drawn;

    private DesktopHost(DesktopWindow window, DesktopHostOptions options, ShutdownSignals signals)
    {
        Window = window;
        _signals = signals;
        Renderer = new DesktopRenderer(window.Gl)
        {
            SourceResolver = options.ArtSource,
            Warn = options.Warn ?? (line => Platform.Log.Warning(line)),
        };
        FontBackend = new SkiaFontBackend(options.Language);
        MonospaceBackend = new SkiaFontBackend(weight: SkiaFonts.RegularWeight, families: SkiaFonts.MonospaceFamilies);
        Screen.SetAspect(window.DeviceAspect);
        UpdateScale();
    }

    /// <summary>The window, its context and its layout.</summary>
    public DesktopWindow Window { get; }

    /// <summary>The renderer drawing into the window.</summary>
    public DesktopRenderer Renderer { get; }

    /// <summary>The canvas's fonts, rasterised for the window's pixels.</summary>
    public SkiaFontBackend FontBackend { get; }

    /// <summary>The fixed-width fonts of tools such as the developer console.</summary>
    public SkiaFontBackend MonospaceBackend { get; }

    /// <summary>The sound card the engine's mix goes to (silent when there is none).</summary>
    public SdlAudioOutput? Audio { get; private set; }

    /// <summary>Also told of every window event, after the engine (tools and tests listen here).</summary>
    public IWindowEvents? Listener { get; set; }

    /// <summary>Frames shown so far.</summary>
    public long FramesShown { get; private set; }

    /// <summary>
    /// Opens the window, lets <paramref name="start"/> load the game, then runs frames until the window is closed or
    /// a signal arrives. Returns the process's exit code.
    /// </summary>
    public static int Run(DesktopHostOptions options, Action<DesktopHost> start)
    {
        // Before SDL and the driver load and allocate.
        NativeHeap.KeepLargeBlocksApart();
        using var signals = new ShutdownSignals();
        DesktopWindow window;
        Preparation? preparation = null;
        try
        {
            window = DesktopWindow.Open(options.Window, options.Prepare is { } prepare
                ? shape => preparation = Preparation.Start(prepare, shape)
                : null);
        }
        catch (DisplayUnavailableException error)
        {
            RenderAhead.Listening = false;
            return Refuse(options, error.Message);
        }

        using (window)
        {
            preparation?.Finish(window.DeviceAspect);
            DesktopHost host;
            try
            {
                host = new DesktopHost(window, options, signals);
            }
            catch (InvalidOperationException error)
            {
                // A driver that offers 3.3 but cannot build the renderer's shaders is no better than none.
                return Refuse(options, "the display's OpenGL cannot draw the game: " + error.Message);
            }
            var previousFonts = Fonts.Backend;
            Fonts.Backend = host.FontBackend;
            var previousMonospace = Fonts.Monospace;
            Fonts.Monospace = host.MonospaceBackend;
            ImageDecoding.Decoder ??= new SkiaImageDecoder();
            Engine.AddSystem(FramePhase.Draw, host);
            host.Audio = new SdlAudioOutput(line => Platform.Log.Info(line));
            AudioSystem.Sink = host.Audio;
            try
            {
                RenderAhead.Listening = true;
                start(host);
                host.PrepareArt();
                host.Loop();
                Engine.Quit();
            }
            finally
            {
                RenderAhead.Listening = false;
                Engine.RemoveSystem(host);
                // Before the window, which shuts SDL down as a whole.
                AudioSystem.Sink = null;
                host.Audio.Dispose();
                Fonts.Backend = previousFonts;
                Fonts.Monospace = previousMonospace;
                host.Renderer.Dispose();
                host.FontBackend.Dispose();
                host.MonospaceBackend.Dispose();
            }
        }
        return ExitOk;
    }

    /// <summary>The host's <see cref="DesktopHostOptions.Prepare"/> on its own thread.</summary>
    private sealed class Preparation
    {
        // The scene's building goes deep; the main thread's stack is this size too.
        private const int StackBytes = 8 << 20;

        private readonly Action _prepare;
        private readonly float _shape;
        private readonly Thread _thread;
        private ExceptionDispatchInfo? _failure;

        private Preparation(Action prepare, float shape)
        {
            _prepare = prepare;
            _shape = shape;
            _thread = new Thread(Run, StackBytes) { IsBackground = true, Name = "Preparing" };
        }

        public static Preparation Start(Action prepare, float shape)
        {
            Screen.SetAspect(shape);
            // Art asked for ahead while preparing is kept for the first frames, as it is once they run.
            RenderAhead.Listening = true;
            var preparation = new Preparation(prepare, shape);
            preparation._thread.Start();
            return preparation;
        }

        /// <summary>Waits for the work, and does it again for a window that opened in another shape.</summary>
        public void Finish(float windowShape)
        {
            _thread.Join();
            _failure?.Throw();
            if (windowShape == _shape)
                return;
            Screen.SetAspect(windowShape);
            _prepare();
        }

        private void Run()
        {
            try
            {
                _prepare();
            }
            catch (Exception e)
            {
                _failure = ExceptionDispatchInfo.Capture(e);
            }
        }
    }

    private static int Refuse(DesktopHostOptions options, string reason)
    {
        var line = options.Window.Title + " " + options.FailurePrefix + reason;
        Console.Error.WriteLine(string.Join(' ', line.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries)));
        return ExitNoDisplay;
    }

    /// <summary>Ends the loop after the current frame, as closing the window does.</summary>
    public void RequestQuit() => _quit = true;

    /// <summary>
    /// What the frame drawn last looks like, the picture only (no letterbox). Valid from the draw until the frame
    /// is shown, so call it from an end-of-frame routine.
    /// </summary>
    public RgbaImage CaptureScreen() => Screenshot.Capture(Window.Gl, Window.Viewport, Window.PixelHeight);

    void IFrameSystem.Run(FramePhase phase)
    {
        if (phase != FramePhase.Draw)
            return;
        UpdateScale();
        TakeArtAhead();
        _drawList.Collect(Screen.Size);
        Renderer.Render(_drawList, new ScreenTarget(Window.PixelWidth, Window.PixelHeight, Window.Viewport));
        Renderer.SendArtAhead();
        _drawn = true;
    }

    private void Loop()
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        // The game may quit by itself (its exit prompt), through Engine.Quit.
        while (!_quit && !_signals.QuitRequested && !Engine.IsQuitting)
        {
            if (Window.Paused)
            {
                Window.WaitEvents(this, PausedWaitMilliseconds);
                // No catching up on the time spent away.
                last = clock.Elapsed.TotalSeconds;
                continue;
            }
            Window.PumpEvents(this);
            if (_quit || _signals.QuitRequested)
                break;

            var now = clock.Elapsed.TotalSeconds;
            _drawn = false;
            Engine.Step(now - last);
            last = now;
            if (_drawn)
            {
                Window.Swap();
                FramesShown++;
            }
            else
            {
                Thread.Sleep(1);
            }
        }
    }

    /// <summary>Has the renderer rasterise ahead the art of the canvases the game shows from its start: the
    /// pictures of images active in the loaded scene.</summary>
    private void PrepareArt()
    {
        var art = new List<Texture>();
        foreach (var sceneObject in Engine.Scene.AllObjects())
        {
            foreach (var image in sceneObject.GetComponents<Image>())
                AddArt(image, art);
        }
        Renderer.PrepareArt(art, FontBackend.PixelsPerUnit);
    }

    private static void AddArt(Image image, List<Texture> art)
    {
        if (image.Sprite?.Texture is { Source: not null } texture)
            art.Add(texture);
    }

    private readonly List<SceneObject> _aheadRoots = [];
    private readonly List<Texture> _aheadArt = [];
    private readonly List<RenderTexture> _aheadTargets = [];

    /// <summary>Hands the art the game asked for ahead (<see cref="RenderAhead"/>) to the renderer.</summary>
    private void TakeArtAhead()
    {
        RenderAhead.TakeTargetRequests(_aheadTargets);
        if (_aheadTargets.Count > 0)
        {
            Renderer.PrepareTargetsAhead(_aheadTargets);
            _aheadTargets.Clear();
        }
        RenderAhead.TakeRequests(_aheadRoots, _aheadArt);
        if (_aheadRoots.Count == 0 && _aheadArt.Count == 0)
            return;
        foreach (var root in _aheadRoots)
        {
            if (!root.IsAlive)
                continue;
            foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true))
                AddArt(image, _aheadArt);
        }
        _aheadRoots.Clear();
        Renderer.PrepareArtAhead(_aheadArt, FontBackend.PixelsPerUnit);
        _aheadArt.Clear();
    }

    private void UpdateScale()
    {
        FontBackend.PixelsPerUnit = Window.Viewport.Height / Screen.Height;
        MonospaceBackend.PixelsPerUnit = FontBackend.PixelsPerUnit;
        Input.SetScreenPixels(Window.Viewport.Width, Window.Viewport.Height);
    }

    void IWindowEvents.FingerDown(Vector2 position)
    {
        Input.QueuePointerDown(position);
        Listener?.FingerDown(position);
    }

    void IWindowEvents.FingerMove(Vector2 position)
    {
        Input.QueuePointerMove(position);
        Listener?.FingerMove(position);
    }

    void IWindowEvents.FingerUp(Vector2 position)
    {
        Input.QueuePointerUp(position);
        Listener?.FingerUp(position);
    }

    void IWindowEvents.KeyPressed(Key key)
    {
        Input.QueueKey(key);
        Listener?.KeyPressed(key);
    }

    void IWindowEvents.TextEntered(string text)
    {
        Input.QueueText(text);
        Listener?.TextEntered(text);
    }

    void IWindowEvents.FocusChanged(bool focused)
    {
        Engine.SetApplicationFocus(focused);
        Listener?.FocusChanged(focused);
    }

    void IWindowEvents.PauseChanged(bool paused)
    {
        Engine.SetApplicationPaused(paused);
        if (paused)
            Audio?.Pause();
        else
            Audio?.Resume();
        Listener?.PauseChanged(paused);
    }

    void IWindowEvents.QuitRequested()
    {
        _quit = true;
        Listener?.QuitRequested();
    }
}
