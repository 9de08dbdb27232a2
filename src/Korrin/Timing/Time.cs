namespace Korrin;

/// <summary>Game time as the frame loop advances it: scaled and unscaled seconds, deltas, the time scale.</summary>
public static class Time
{
    /// <summary>The length of one frame in seconds.</summary>
    public const float FrameSeconds = 1f / 60f;

    private const float DefaultFixedDeltaTime = 0.02f;

    private static float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame (the fixed step while fixed callbacks run).</summary>
    public static float DeltaTime { get; internal set; }

    /// <summary>Seconds of the current frame, whatever the time scale.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>How fast game time runs: 1 is normal, 0 stops it. Negative values are taken as 0.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Scaled seconds since the engine started.</summary>
    public static float Now => (float)ScaledSeconds;

    /// <summary>Unscaled seconds since the engine started.</summary>
    public static float UnscaledTime => (float)UnscaledSeconds;

    /// <summary>
    /// Seconds of frames run since start-up. Real time is frame time here, so a run without a window plays the
    /// same as one with it.
    /// </summary>
    public static float RealtimeSinceStartup => (float)UnscaledSeconds;

    /// <summary>The number of the current frame; 0 before the first.</summary>
    public static int FrameCount { get; internal set; }

    /// <summary>True while fixed-step callbacks run.</summary>
    public static bool InFixedStep { get; internal set; }

    internal static double ScaledSeconds { get; set; }
    internal static double UnscaledSeconds { get; set; }

    internal static void Reset()
    {
        _timeScale = 1f;
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        FixedDeltaTime = DefaultFixedDeltaTime;
        ScaledSeconds = 0;
        UnscaledSeconds = 0;
        FrameCount = 0;
        InFixedStep = false;
    }
}
