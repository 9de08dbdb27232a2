using System.Numerics;
using System.Text;

namespace Korrin;

/// <summary>The keys the game listens to besides typed text.</summary>
public enum Key
{
    /// <summary>The back button.</summary>
    Escape,

    /// <summary>Opens the developer console.</summary>
    Backquote,
    Enter,
    Backspace,
    Delete,
    Tab,
    Up,
    Down,
    Left,
    Right,
    Home,
    End,
    PageUp,
    PageDown,

    /// <summary>Shows the pointer hand while held, for recording videos.</summary>
    LeftShift,

    /// <summary>A developer's shortcut: more ice for the runner.</summary>
    J,
}

/// <summary>
/// The pointer and the keys as this frame sees them. The window queues what happens; at the start of each frame
/// the queue is read up to the next change that would collide with one already seen, so a press and its release
/// never land in the same frame and no tap is lost. A press is seen where it happened and the moves after it wait
/// for the next frame; a release that comes with the first moves after a press waits one frame more, so even a
/// stroke whose events all arrive at once is seen as a press, a drag and a release. Positions are on the game's
/// screen: 1080 wide, y up.
/// </summary>
public static class Input
{
    /// <summary>The game's screen is this wide whatever the window's pixels.</summary>
    public const float GameScreenWidth = 1080f;

    private const float DefaultAspect = 16f / 9f;

    private static readonly Queue<InputEvent> Pending = new();
    private static readonly List<Key> KeysThisFrame = [];
    private static readonly List<Typed> TypedThisFrame = [];
    private static readonly StringBuilder TextBuilder = new();
    private static Vector2 _pixelSize = new(GameScreenWidth, GameScreenWidth * DefaultAspect);

    /// <summary>The picture's size in window pixels.</summary>
    public static Vector2 ScreenPixels => _pixelSize;

    /// <summary>The game's screen: 1080 wide and as high as the device's shape makes it.</summary>
    public static Vector2 GameScreenSize => new(GameScreenWidth, GameScreenWidth * _pixelSize.Y / _pixelSize.X);

    /// <summary>Where the pointer is, on the game's screen.</summary>
    public static Vector2 PointerPosition { get; private set; }

    /// <summary>Where the pointer is, in pixels of the picture (y up).</summary>
    public static Vector2 PointerPixelPosition => PointerPosition * (_pixelSize.X / GameScreenWidth);

    /// <summary>The pointer went down this frame.</summary>
    public static bool PointerDown { get; private set; }

    /// <summary>The pointer is down.</summary>
    public static bool PointerHeld { get; private set; }

    /// <summary>The pointer was lifted this frame.</summary>
    public static bool PointerUp { get; private set; }

    /// <summary>The back button was pressed this frame.</summary>
    public static bool BackPressed => GetKeyDown(Key.Escape);

    /// <summary>The console key was pressed this frame.</summary>
    public static bool ConsolePressed => GetKeyDown(Key.Backquote);

    /// <summary>Text typed this frame, for the console.</summary>
    public static string TextInput { get; private set; } = "";

    /// <summary>The keys and the text of this frame in the order they came, for an editor that must apply them
    /// in turn (text typed after Enter belongs to the next line).</summary>
    public static IReadOnlyList<Typed> Typing => TypedThisFrame;

    /// <summary>Events waiting for a later frame.</summary>
    public static int PendingCount => Pending.Count;

    public static bool GetKeyDown(Key key) => KeysThisFrame.Contains(key);

    /// <summary>Sets the picture's size in pixels; the game's screen keeps its width of 1080.</summary>
    public static void SetScreenPixels(int width, int height) => _pixelSize = new Vector2(Math.Max(1, width), Math.Max(1, height));

    public static void QueuePointerDown(Vector2 position) => Pending.Enqueue(new InputEvent(EventKind.Down, position, default, null));

    public static void QueuePointerMove(Vector2 position) => Pending.Enqueue(new InputEvent(EventKind.Move, position, default, null));

    public static void QueuePointerUp(Vector2 position) => Pending.Enqueue(new InputEvent(EventKind.Up, position, default, null));

    public static void QueueKey(Key key) => Pending.Enqueue(new InputEvent(EventKind.Key, default, key, null));

    public static void QueueText(string text)
    {
        if (!string.IsNullOrEmpty(text))
            Pending.Enqueue(new InputEvent(EventKind.Text, default, default, text));
    }

    /// <summary>Turns queued events into this frame's state; run by the engine first in each frame.</summary>
    internal static void BeginFrame()
    {
        bool pressedLastFrame = PointerDown;
        PointerDown = false;
        PointerUp = false;
        KeysThisFrame.Clear();
        TypedThisFrame.Clear();
        if (TextInput.Length > 0)
            TextInput = "";
        var pointerChanged = false;
        var heldPointerMoved = false;
        while (Pending.Count > 0)
        {
            var e = Pending.Peek();
            switch (e.Kind)
            {
                case EventKind.Down when PointerHeld:
                    // A second press without a release is only a move.
                    PointerPosition = e.Position;
                    break;
                case EventKind.Down:
                    if (pointerChanged)
                        goto Done;
                    PointerHeld = true;
                    PointerDown = true;
                    pointerChanged = true;
                    PointerPosition = e.Position;
                    break;
                case EventKind.Up when !PointerHeld:
                    break;
                case EventKind.Up:
                    if (pointerChanged || (heldPointerMoved && pressedLastFrame))
                        goto Done;
                    PointerHeld = false;
                    PointerUp = true;
                    pointerChanged = true;
                    PointerPosition = e.Position;
                    break;
                case EventKind.Move when PointerDown:
                    goto Done;
                case EventKind.Move:
                    heldPointerMoved |= PointerHeld;
                    PointerPosition = e.Position;
                    break;
                case EventKind.Key:
                    if (KeysThisFrame.Contains(e.Key))
                        goto Done;
                    KeysThisFrame.Add(e.Key);
                    TypedThisFrame.Add(new Typed(e.Key, null));
                    break;
                case EventKind.Text:
                    TextBuilder.Append(e.Text);
                    TypedThisFrame.Add(new Typed(default, e.Text));
                    break;
            }
            Pending.Dequeue();
        }
    Done:
        if (TextBuilder.Length > 0)
        {
            TextInput = TextBuilder.ToString();
            TextBuilder.Clear();
        }
    }

    /// <summary>Hides this frame's pointer, keys and text from everything that reads them later in the frame,
    /// while an overlay such as the developer console has them. A stroke under way is released.</summary>
    internal static void Swallow()
    {
        KeysThisFrame.Clear();
        TypedThisFrame.Clear();
        TextInput = "";
        // A press that started under the overlay never reaches the game, and a release of it is ignored; a press
        // held from before ends here, so nothing beneath stays held.
        PointerUp = PointerUp || (PointerHeld && !PointerDown);
        PointerDown = false;
        PointerHeld = false;
    }

    internal static void Reset()
    {
        Pending.Clear();
        KeysThisFrame.Clear();
        TypedThisFrame.Clear();
        TextBuilder.Clear();
        TextInput = "";
        PointerDown = false;
        PointerUp = false;
        PointerHeld = false;
        PointerPosition = Vector2.Zero;
        _pixelSize = new Vector2(GameScreenWidth, GameScreenWidth * DefaultAspect);
    }

    private enum EventKind
    {
        Down,
        Move,
        Up,
        Key,
        Text,
    }

    /// <summary>One key press, or one piece of typed text when <see cref="Text"/> is set.</summary>
    public readonly record struct Typed(Key Key, string? Text);

    private readonly record struct InputEvent(EventKind Kind, Vector2 Position, Key Key, string? Text);
}
