namespace Korrin;

/// <summary>The places in a frame where subsystems that are not behaviours run.</summary>
public enum FramePhase
{
    /// <summary>First in the frame: queued input becomes this frame's state.</summary>
    Input,

    /// <summary>Once per fixed step, after the behaviours' FixedUpdate: bodies, triggers.</summary>
    FixedStep,

    /// <summary>After the fixed steps, before Update: pointer events on the canvas.</summary>
    UIEvents,

    /// <summary>After Update and routines.</summary>
    Tweens,

    /// <summary>After tweens, before LateUpdate.</summary>
    Animators,

    /// <summary>After LateUpdate: the mixer reads sources where they now stand.</summary>
    Audio,

    /// <summary>Only in the last frame before a draw.</summary>
    Draw,
}

/// <summary>A subsystem run by the frame loop in the phases it registered for.</summary>
public interface IFrameSystem
{
    void Run(FramePhase phase);
}
