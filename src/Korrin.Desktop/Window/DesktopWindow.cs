using System.Runtime.InteropServices;
using SDL;
using Silk.NET.OpenGL;
using static SDL.SDL3;

namespace Korrin.Desktop;

/// <summary>Raised when there is no display to open a window on, or it offers no OpenGL 3.3.</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);

/// <summary>How the desktop window opens.</summary>
public sealed record WindowOptions
{
    /// <summary>The window's title.</summary>
    public required string Title { get; init; }

    /// <summary>The window's size in pixels; null opens at 9:16 sized to fit the desktop.</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>The icon as SVG; null uses <see cref="WindowIcon.DefaultSvg"/>.</summary>
    public string? IconSvg { get; init; }

    /// <summary>Samples a pixel asked for; refused samples fall back to none.</summary>
    public int Samples { get; init; } = 4;

    /// <summary>Waits for the display's refresh before showing a frame.</summary>
    public bool VSync { get; init; } = true;
}

/// <summary>
/// The SDL window with its OpenGL 3.3 core context. It fixes the device's shape at start, letterboxes that shape
/// inside whatever size the window takes, and reports input in the game's screen points.
/// </summary>
public sealed unsafe class DesktopWindow : IDisposable
{
    private const int GlMajor = 3;
    private const int GlMinor = 3;

    private SDL_Window* _window;
    private SDL_GLContextState* _context;
    private readonly PauseTracker _pause = new();
    private bool _fingerDown;
    private SDL_FingerID? _finger;

    private DesktopWindow(SDL_Window* window, SDL_GLContextState* context, int samples)
    {
        _window = window;
        _context = context;
        Samples = samples;
        Gl = GL.GetApi(name => SDL_GL_GetProcAddress(name));
        RefreshSize();
        DeviceAspect = WindowLayout.DeviceAspect(PixelWidth, PixelHeight);
        ScreenSize = WindowLayout.ScreenSize(DeviceAspect);
        Viewport = WindowLayout.Letterbox(PixelWidth, PixelHeight, DeviceAspect);
    }

    /// <summary>The OpenGL functions of this window's context.</summary>
    public GL Gl { get; }

    /// <summary>Samples a pixel the back buffer got: those asked for, or 0 when the display refused them.</summary>
    public int Samples { get; }

    /// <summary>The window's drawable width in real pixels.</summary>
    public int PixelWidth { get; private set; }

    /// <summary>The window's drawable height in real pixels.</summary>
    public int PixelHeight { get; private set; }

    /// <summary>The device's shape (height over width), fixed when the window opened.</summary>
    public float DeviceAspect { get; }

    /// <summary>The game's screen in its own points: 1080 wide.</summary>
    public (int Width, int Height) ScreenSize { get; }

    /// <summary>Where the picture goes inside the window, in pixels from the top left; the rest is letterbox.</summary>
    public PixelRect Viewport { get; private set; }

    /// <summary>Whether the application is paused (minimised or without its focus).</summary>
    public bool Paused => _pause.Paused;

    /// <summary>
    /// Opens the window, or throws <see cref="DisplayUnavailableException"/> with one clear reason.
    /// <paramref name="sizeChosen"/> hears the shape (height over width) of the size the window is asked for as soon
    /// as that is known, before the slow part: the window, the driver and its context.
    /// </summary>
    public static DesktopWindow Open(WindowOptions options, Action<float>? sizeChosen = null)
    {
        // The icon is drawn while SDL and the driver load: the first picture also wakes the vector library.
        var icon = Task.Run(() => IconImage(options.IconSvg ?? WindowIcon.DefaultSvg));
        // .NET owns SIGINT and SIGTERM; SDL must not turn them into its own quit event behind our back.
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO))
            throw new DisplayUnavailableException($"no display to open a window on ({SDL_GetError()})");

        var (width, height) = options.Size ?? DesktopFit();
        sizeChosen?.Invoke(WindowLayout.DeviceAspect(width, height));
        var samples = Math.Max(0, options.Samples);
        var created = TryCreate(options.Title, width, height, samples, out var sdlWindow, out var context, out var error);
        if (!created && samples > 0)
        {
            samples = 0;
            created = TryCreate(options.Title, width, height, samples, out sdlWindow, out context, out error);
        }
        if (!created)
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
            throw new DisplayUnavailableException($"no OpenGL {GlMajor}.{GlMinor} on this display ({error})");
        }

        var window = new DesktopWindow(sdlWindow, context, samples);
        if (!window.HasRequiredVersion(out var version))
        {
            window.Dispose();
            throw new DisplayUnavailableException($"OpenGL {GlMajor}.{GlMinor} is needed, the display offers {version}");
        }
        SDL_GL_SetSwapInterval(options.VSync ? 1 : 0);
        window.SetIcon(icon.GetAwaiter().GetResult());
        SDL_StartTextInput(window._window);
        return window;
    }

    /// <summary>Hands every pending window event to <paramref name="events"/>.</summary>
    public void PumpEvents(IWindowEvents events)
    {
        SDL_Event e;
        while (SDL_PollEvent(&e))
            Dispatch(ref e, events);
    }

    /// <summary>Waits up to <paramref name="milliseconds"/> for an event, then hands over all pending ones.</summary>
    public void WaitEvents(IWindowEvents events, int milliseconds)
    {
        SDL_Event e;
        if (SDL_WaitEventTimeout(&e, milliseconds))
        {
            Dispatch(ref e, events);
            PumpEvents(events);
        }
    }

    /// <summary>Shows the frame drawn since the last call.</summary>
    public void Swap() => SDL_GL_SwapWindow(_window);

    /// <summary>Closes the window and its context.</summary>
    public void Dispose()
    {
        if (_window == null)
            return;
        SDL_GL_DestroyContext(_context);
        SDL_DestroyWindow(_window);
        _context = null;
        _window = null;
        // Only video: sound output keeps its own hold on SDL.
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
    }

    private static (int Width, int Height) DesktopFit()
    {
        SDL_Rect bounds;
        if (!SDL_GetDisplayUsableBounds(SDL_GetPrimaryDisplay(), &bounds) || bounds.w <= 0 || bounds.h <= 0)
            return (540, 960);
        return WindowLayout.FitToDesktop(bounds.w, bounds.h);
    }

    private static bool TryCreate(string title, int width, int height, int samples,
        out SDL_Window* window, out SDL_GLContextState* context, out string error)
    {
        SDL_GL_ResetAttributes();
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, GlMajor);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, GlMinor);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 24);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_MULTISAMPLEBUFFERS, samples > 0 ? 1 : 0);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_MULTISAMPLESAMPLES, samples);

        const SDL_WindowFlags flags = SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE
            | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        context = null;
        window = SDL_CreateWindow(title, width, height, flags);
        if (window == null)
        {
            error = SDL_GetError() ?? "the window was refused";
            return false;
        }
        context = SDL_GL_CreateContext(window);
        if (context == null)
        {
            error = SDL_GetError() ?? "the context was refused";
            SDL_DestroyWindow(window);
            window = null;
            return false;
        }
        error = "";
        return true;
    }

    private bool HasRequiredVersion(out string version)
    {
        var major = Gl.GetInteger(GetPName.MajorVersion);
        var minor = Gl.GetInteger(GetPName.MinorVersion);
        version = $"{major}.{minor}";
        return major > GlMajor || (major == GlMajor && minor >= GlMinor);
    }

    private static RgbaImage IconImage(string svg)
    {
        try
        {
            return SvgRasterizer.Rasterize(svg, WindowIcon.Size, WindowIcon.Size);
        }
        catch (FormatException)
        {
            return SvgRasterizer.Rasterize(WindowIcon.DefaultSvg, WindowIcon.Size, WindowIcon.Size);
        }
    }

    private void SetIcon(RgbaImage image)
    {
        var pixels = GCHandle.Alloc(image.Pixels, GCHandleType.Pinned);
        try
        {
            var surface = SDL_CreateSurfaceFrom(image.Width, image.Height, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888,
                pixels.AddrOfPinnedObject(), image.Width * 4);
            if (surface == null)
                return;
            SDL_SetWindowIcon(_window, surface);
            SDL_DestroySurface(surface);
        }
        finally
        {
            pixels.Free();
        }
    }

    private void RefreshSize()
    {
        int width, height;
        SDL_GetWindowSizeInPixels(_window, &width, &height);
        PixelWidth = Math.Max(1, width);
        PixelHeight = Math.Max(1, height);
        Viewport = WindowLayout.Letterbox(PixelWidth, PixelHeight, DeviceAspect);
    }

    private System.Numerics.Vector2 FromWindowPoint(float x, float y)
    {
        // Mouse positions come in window points; the viewport is in pixels.
        var density = SDL_GetWindowPixelDensity(_window);
        if (density <= 0)
            density = 1;
        return WindowLayout.ToScreen(x * density, y * density, Viewport, ScreenSize);
    }

    private System.Numerics.Vector2 FromTouch(float x, float y) =>
        WindowLayout.ToScreen(x * PixelWidth, y * PixelHeight, Viewport, ScreenSize);

    private static Key? KeyOf(SDL_KeyboardEvent key)
    {
        // The console key is found by its place on the keyboard too, as layouts print other signs on it.
        if (key.key == SDL_Keycode.SDLK_GRAVE || key.scancode == SDL_Scancode.SDL_SCANCODE_GRAVE)
            return Key.Backquote;
        return key.key switch
        {
            SDL_Keycode.SDLK_ESCAPE => Key.Escape,
            SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER => Key.Enter,
            SDL_Keycode.SDLK_BACKSPACE => Key.Backspace,
            SDL_Keycode.SDLK_DELETE => Key.Delete,
            SDL_Keycode.SDLK_TAB => Key.Tab,
            SDL_Keycode.SDLK_UP => Key.Up,
            SDL_Keycode.SDLK_DOWN => Key.Down,
            SDL_Keycode.SDLK_LEFT => Key.Left,
            SDL_Keycode.SDLK_RIGHT => Key.Right,
            SDL_Keycode.SDLK_HOME => Key.Home,
            SDL_Keycode.SDLK_END => Key.End,
            SDL_Keycode.SDLK_PAGEUP => Key.PageUp,
            SDL_Keycode.SDLK_PAGEDOWN => Key.PageDown,
            SDL_Keycode.SDLK_LSHIFT => Key.LeftShift,
            SDL_Keycode.SDLK_J => Key.J,
            _ => null,
        };
    }

    private void Dispatch(ref SDL_Event e, IWindowEvents events)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                events.QuitRequested();
                break;

            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
                RefreshSize();
                break;

            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                if (_pause.SetMinimised(true))
                    events.PauseChanged(true);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
            case SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
                if (_pause.SetMinimised(false))
                    events.PauseChanged(false);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                events.FocusChanged(true);
                if (_pause.SetFocused(true))
                    events.PauseChanged(false);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                events.FocusChanged(false);
                if (_pause.SetFocused(false))
                    events.PauseChanged(true);
                break;

            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
                // Touches arrive as their own events; SDL's mouse copies of them are skipped.
                if (e.button.which != SDL_TOUCH_MOUSEID && e.button.Button == SDLButton.SDL_BUTTON_LEFT && !_fingerDown)
                {
                    _fingerDown = true;
                    events.FingerDown(FromWindowPoint(e.button.x, e.button.y));
                }
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                if (e.motion.which != SDL_TOUCH_MOUSEID && _fingerDown && _finger is null)
                    events.FingerMove(FromWindowPoint(e.motion.x, e.motion.y));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                if (e.button.which != SDL_TOUCH_MOUSEID && e.button.Button == SDLButton.SDL_BUTTON_LEFT
                    && _fingerDown && _finger is null)
                {
                    _fingerDown = false;
                    events.FingerUp(FromWindowPoint(e.button.x, e.button.y));
                }
                break;

            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
                if (!_fingerDown)
                {
                    _fingerDown = true;
                    _finger = e.tfinger.fingerID;
                    events.FingerDown(FromTouch(e.tfinger.x, e.tfinger.y));
                }
                break;
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
                if (_finger == e.tfinger.fingerID)
                    events.FingerMove(FromTouch(e.tfinger.x, e.tfinger.y));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_UP:
            case SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                if (_finger == e.tfinger.fingerID)
                {
                    _fingerDown = false;
                    _finger = null;
                    events.FingerUp(FromTouch(e.tfinger.x, e.tfinger.y));
                }
                break;

            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                if (e.text.GetText() is { Length: > 0 } text)
                    events.TextEntered(text);
                break;

            case SDL_EventType.SDL_EVENT_KEY_DOWN:
                if (KeyOf(e.key) is { } key && (!e.key.repeat || key is not (Key.Escape or Key.Backquote)))
                    events.KeyPressed(key);
                break;
        }
    }
}
