using System.Numerics;

namespace Korrin.Desktop;

/// <summary>What the desktop window reports, already translated into the game's terms.</summary>
public interface IWindowEvents
{
    /// <summary>The finger touches the screen at a point of the game's screen (y up).</summary>
    void FingerDown(Vector2 position);

    /// <summary>The finger moves while down.</summary>
    void FingerMove(Vector2 position);

    /// <summary>The finger is lifted.</summary>
    void FingerUp(Vector2 position);

    /// <summary>
    /// A key the game listens to is pressed: Escape (the back button), backquote (the console key), or one of the
    /// console's editing keys, which also repeat while held.
    /// </summary>
    void KeyPressed(Key key);

    /// <summary>Text typed on the keyboard (for the developer console), already composed.</summary>
    void TextEntered(string text);

    /// <summary>The window gained or lost the keyboard focus.</summary>
    void FocusChanged(bool focused);

    /// <summary>The application pauses (true) or resumes (false).</summary>
    void PauseChanged(bool paused);

    /// <summary>The window was closed.</summary>
    void QuitRequested();
}
