using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>
/// The game camera's rig: follows a target at a capped speed and frames it with the preset of the current
/// <see cref="CamState"/> (an offset from the target, a yaw, a pitch and a distance).
/// </summary>
/// <remarks>
/// The hierarchy is rig → <see cref="R_Y_Rot"/> (yaw) → <see cref="R_X_Rot"/> (pitch) → <see cref="T_Z_CamDist"/>
/// (the arm that holds the camera). The follow counts real time, so slow motion and a paused time scale never leave
/// the camera behind.
/// </remarks>
public partial class CameraRig : Behaviour
{
    /// <summary>Where the rig waits without a target.</summary>
    public static readonly Vector3 RestFocus = new(0, 15, 0);

    /// <summary>The start view's fixed place, taken at once by <see cref="GoToStartMode"/>.</summary>
    public static readonly Vector3 StartModePosition = new(0, 19, -2.5f);

    public const float DefaultSpeedLimit = 2;
    public const float InstantSpeedLimit = 999;
    public const float GameSpeedLimit = 100;

    /// <summary>No cap in practice: the finish and the jump move too fast for any.</summary>
    public const float UncappedSpeedLimit = 100000;

    /// <summary>The mode switches of the finish blend over one second.</summary>
    public const float ModeBlendDuration = 1;

    public Transform? Target;
    public Camera? Camera;

    public Transform? R_Y_Rot;
    public Transform? R_X_Rot;
    public Transform? T_Z_CamDist;

    public CameraVector V_Offset = new();
    public CameraValue V_Y_Rot = new();
    public CameraValue V_X_Rot = new();
    public CameraValue V_Z_CamDist = new();

    /// <summary>Filled and killed by others for the end-of-level speed effect.</summary>
    [NotCopied]
    public Sequence? EndSpeedFXTween;

    private float _yRot;
    private float _xRot;
    private float _cameraDistance;
    private Vector3 _targetoffset;

    private static CameraRig? _instance;

    /// <summary>Maximum follow speed, in units per real second.</summary>
    public float SpeedLimit = DefaultSpeedLimit;

    private Tween? _tween_XOffest;
    private Tween? _tween_YOffest;
    private Tween? _tween_ZOffest;
    private Tween? _tween_YRot;
    private Tween? _tween_XRot;
    private Tween? _tween_ZCam;

    /// <summary>The rig of the running scene.</summary>
    public static CameraRig? Instance => _instance;

    /// <summary>The state of the last <see cref="GoToState"/>.</summary>
    public CamState CurrentState { get; private set; }

    public float CurrentYaw => _yRot;
    public float CurrentPitch => _xRot;
    public float CurrentDistance => _cameraDistance;
    public Vector3 CurrentOffset => _targetoffset;

    /// <summary>The point the rig moves towards: the target in the level's plane plus the current offset.</summary>
    public Vector3 CurrentFocusPosition =>
        Target is { IsAlive: true } target
            ? new Vector3(target.Position.X, target.Position.Y, 0) + _targetoffset
            : RestFocus;

    protected override void Awake() => _instance = this;

    protected override void Start() => EndSpeedFXTween ??= Tween.Sequence().SetLink(this);

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    protected override void LateUpdate() => Follow(Korrin.Time.UnscaledDeltaTime);

    /// <summary>One step of the follow over <paramref name="realSeconds"/>, then the pivots take the current values.</summary>
    public void Follow(float realSeconds)
    {
        if (Target is null || !Target.IsAlive)
            return;
        var step = FollowPoint() - Transform.Position;
        var maxStep = realSeconds * SpeedLimit;
        if (step.Length() > maxStep)
            step = Vector3.Normalize(step) * maxStep;
        Transform.Position += step;
        ApplyPivots();
    }

    private void ApplyPivots()
    {
        if (R_Y_Rot is not null)
            R_Y_Rot.LocalEulerAngles = new Vector3(0, _yRot, 0);
        if (R_X_Rot is not null)
            R_X_Rot.LocalEulerAngles = new Vector3(_xRot, 0, 0);
        if (T_Z_CamDist is not null)
            T_Z_CamDist.LocalPosition = new Vector3(0, 0, _cameraDistance);
    }

    // ---- Mode switches ----

    public void GoToStartMode(float duration)
    {
        if (duration <= 0)
            SpeedLimit = InstantSpeedLimit;
        GoToState(CamState.Start, duration);
        Transform.Position = StartModePosition;
    }

    public void GoToGameMode(float duration)
    {
        SpeedLimit = GameSpeedLimit;
        GoToState(CamState.Game, duration);
    }

    public void GoToShopMode(float duration) => GoToState(CamState.Shop, duration);

    public void GoToFinishMode()
    {
        SpeedLimit = UncappedSpeedLimit;
        GoToState(CamState.Finish, ModeBlendDuration);
        PlayEffect(RigEffect.EndSpeed, true);
    }

    public void GoToLoopingMode() => GoToState(CamState.Looping, ModeBlendDuration);

    public void GoToJumpMode()
    {
        GoToState(CamState.Jump, ModeBlendDuration);
        SpeedLimit = UncappedSpeedLimit;
        PlayEffect(RigEffect.EndSpeed, false);
    }

    public void GoToCollectChestMode()
    {
        GoToState(CamState.CollectingChest, ModeBlendDuration);
        PlayEffect(RigEffect.VerticalSpeed, false);
    }

    public void ResetSpeedFXs()
    {
        PlayEffect(RigEffect.EndSpeed, false);
        PlayEffect(RigEffect.VerticalSpeed, false);
    }

    // ---- Blending between presets ----

    /// <summary>Blends to a state's preset over <paramref name="duration"/> seconds, or jumps there at once.</summary>
    public void GoToState(CamState state, float duration)
    {
        // Read first: an invalid state fails before anything changes.
        var offset = V_Offset[state];
        var yaw = V_Y_Rot[state];
        var pitch = V_X_Rot[state];
        var distance = V_Z_CamDist[state];

        KillAllTweens();
        CurrentState = state;
        if (state == CamState.Death)
            MarkDeathFloor();
        // The shop would narrow the view to the screen above its panel; the engine's cameras draw the whole screen
        // in every state, and the shop's framing keeps the runner above its panel instead.

        if (duration <= 0)
        {
            _cameraDistance = distance;
            _yRot = yaw;
            _xRot = pitch;
            _targetoffset = offset;
            Transform.Position = FollowPoint();
            ApplyPivots();
            return;
        }

        // The six blends are made once and played again towards each new preset.
        _tween_XOffest = _tween_XOffest.Again(offset.X, duration)
            ?? Tween.To(() => _targetoffset.X, v => _targetoffset.X = v, offset.X, duration).SetLink(this);
        _tween_YOffest = _tween_YOffest.Again(offset.Y, duration)
            ?? Tween.To(() => _targetoffset.Y, v => _targetoffset.Y = v, offset.Y, duration).SetLink(this);
        _tween_ZOffest = _tween_ZOffest.Again(offset.Z, duration)
            ?? Tween.To(() => _targetoffset.Z, v => _targetoffset.Z = v, offset.Z, duration).SetLink(this);
        _tween_YRot = _tween_YRot.Again(yaw, duration) ?? Tween.To(() => _yRot, v => _yRot = v, yaw, duration).SetLink(this);
        _tween_XRot = _tween_XRot.Again(pitch, duration) ?? Tween.To(() => _xRot, v => _xRot = v, pitch, duration).SetLink(this);
        _tween_ZCam = _tween_ZCam.Again(distance, duration)
            ?? Tween.To(() => _cameraDistance, v => _cameraDistance = v, distance, duration).SetLink(this);
    }

    public void KillAllTweens()
    {
        Kill(_tween_XOffest);
        Kill(_tween_YOffest);
        Kill(_tween_ZOffest);
        Kill(_tween_YRot);
        Kill(_tween_XRot);
        Kill(_tween_ZCam);
    }

    private static void Kill(Tween? tween)
    {
        if (tween is { IsActive: true, IsPaused: false })
            tween.Kill();
    }

    /// <summary>A user-interface rectangle as a screen rectangle, y measured from the top.</summary>
    public static Rect RectTransformToScreenSpace(RectTransform transform)
    {
        var size = transform.Size * new Vector2(transform.Transform.LossyScale.X, transform.Transform.LossyScale.Y);
        var world = transform.Transform.Position;
        return new Rect(world.X + transform.AnchoredPosition.X,
            Screen.Height - world.Y - transform.AnchoredPosition.Y, size.X, size.Y);
    }

    // ---- Speed effects ----

    /// <summary>The particle effects the rig carries.</summary>
    public enum RigEffect
    {
        Speed,
        EndSpeed,
        VerticalSpeed,
        Boost,
    }

    /// <summary>Plays or stops one of the rig's speed effects.</summary>
    public void PlayEffect(RigEffect effect, bool play) => PlayEffectSeam(effect, play);

    /// <summary>Sets the emission rate of the speed lines.</summary>
    public void SetSpeedLinesRate(float rate) => SpeedLinesRateSeam(rate);

    partial void PlayEffectSeam(RigEffect effect, bool play);

    partial void SpeedLinesRateSeam(float rate);
}
