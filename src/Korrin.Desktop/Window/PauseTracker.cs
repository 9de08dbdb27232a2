namespace Korrin.Desktop;

/// <summary>
/// Turns window states into the application's pause: minimised, or without a focus it once had, the game is
/// paused; coming back resumes it. A window that never had the focus (a desktop without a window manager) runs.
/// </summary>
public sealed class PauseTracker
{
    private bool _minimised;
    private bool _hadFocus;
    private bool _focused;

    /// <summary>Whether the application is paused now.</summary>
    public bool Paused { get; private set; }

    /// <summary>Records a minimise or restore; true when the pause changed.</summary>
    public bool SetMinimised(bool minimised)
    {
        _minimised = minimised;
        return Update();
    }

    /// <summary>Records a focus gained or lost; true when the pause changed.</summary>
    public bool SetFocused(bool focused)
    {
        _focused = focused;
        _hadFocus |= focused;
        return Update();
    }

    private bool Update()
    {
        var paused = _minimised || (_hadFocus && !_focused);
        if (paused == Paused)
            return false;
        Paused = paused;
        return true;
    }
}
