using Korrin;

namespace Quillo.Play;

/// <summary>Plays a <see cref="VideoClip"/> into a render texture: the clip's set is built on the player's stage, posed
/// in unscaled time (the game all but stops while a clip shows) and filmed by the player's camera.</summary>
/// <remarks>A clip does not loop by itself: reaching its end raises <see cref="LoopPointReached"/> and stops, and the
/// owner decides whether it starts again from frame 0.</remarks>
public class VideoPlayer : Behaviour
{
    /// <summary>Frames per second of <see cref="Frame"/>.</summary>
    public const float FrameRate = 30;

    public VideoClip? Clip;
    public RenderTexture? TargetTexture;

    /// <summary>Films the stage; it draws only while the player plays and <see cref="Render"/> is set.</summary>
    public Camera? Camera;

    /// <summary>The clip's set is built under it, away from the level.</summary>
    public Transform? Stage;

    public event Action? PrepareCompleted;
    public event Action? Started;
    public event Action? LoopPointReached;
    public event Action<string>? ErrorReceived;

    private IClipTake? _take;
    private VideoClip? _builtClip;
    private SceneObject? _set;
    private float _time;
    private bool _render;

    public bool IsPrepared => _take is not null && _builtClip == Clip;
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time => _time;

    /// <summary>The clip's length in seconds, 0 without a clip.</summary>
    public float Length => Clip?.Length ?? 0;

    public long Frame
    {
        get => (long)(_time * FrameRate);
        set => _time = Math.Clamp(value / FrameRate, 0, Length);
    }

    /// <summary>Whether the camera draws the clip: only while someone can see it.</summary>
    public bool Render
    {
        get => _render;
        set
        {
            _render = value;
            UpdateCamera();
        }
    }

    /// <summary>Builds the clip's set; <see cref="ErrorReceived"/> when the clip is missing or cannot be built.</summary>
    public void Prepare()
    {
        TearDown();
        _time = 0;
        if (Clip is null || Stage is null)
        {
            ErrorReceived?.Invoke(Clip is null ? "No clip to play" : "No stage to film the clip on");
            return;
        }
        try
        {
            _set = new SceneObject("Take " + Clip.Name, Stage) { Layer = Stage.SceneObject.Layer };
            _take = Clip.Build(_set.Transform);
            _builtClip = Clip;
            _take.Pose(0);
        }
        catch (Exception e)
        {
            TearDown();
            ErrorReceived?.Invoke(e.Message);
            return;
        }
        PrepareCompleted?.Invoke();
    }

    /// <summary>Plays from the current frame, preparing the clip first when needed.</summary>
    public void Play()
    {
        if (!IsPrepared)
        {
            Prepare();
            if (!IsPrepared)
                return;
        }
        if (_time >= Length)
            _time = 0;
        bool wasPlaying = IsPlaying;
        IsPlaying = true;
        UpdateCamera();
        if (!wasPlaying)
            Started?.Invoke();
    }

    /// <summary>Stops and takes the set down.</summary>
    public void Stop()
    {
        IsPlaying = false;
        TearDown();
        UpdateCamera();
    }

    protected override void LateUpdate()
    {
        if (!IsPlaying || _take is null)
            return;
        _time += Korrin.Time.UnscaledDeltaTime;
        bool ended = _time >= Length;
        if (ended)
            _time = Length;
        Pose();
        if (!ended)
            return;
        IsPlaying = false;
        UpdateCamera();
        LoopPointReached?.Invoke();
    }

    private void Pose()
    {
        try
        {
            _take?.Pose(_time);
        }
        catch (Exception e)
        {
            Stop();
            ErrorReceived?.Invoke(e.Message);
        }
    }

    protected override void OnDestroy() => TearDown();

    private void TearDown()
    {
        _take = null;
        _builtClip = null;
        if (_set is not null && _set.IsAlive)
            SceneObject.DestroyImmediate(_set);
        _set = null;
    }

    /// <summary>The camera only ever draws into the texture: with no target it would draw over the screen.</summary>
    private void UpdateCamera()
    {
        if (Camera is null)
            return;
        Camera.TargetTexture = TargetTexture;
        Camera.Enabled = TargetTexture is not null && _render && (IsPlaying || IsPrepared);
    }
}
