using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>
/// A runner of the level: it moves itself each frame by its state, its speed and what 2D casts against the layers
/// "Floor" and "Ramp" report; the physics engine never pushes it. Its 2D collider only meets obstacle and pickup
/// triggers.
/// </summary>
/// <remarks>
/// One file per concern: this one holds the fields, the states and the horizontal locomotion; grounding, vaulting,
/// digging, death and the end jump are in CharacterController.Grounding.cs; the effects, the ice stack, the ramps
/// and the ending each keep their links in their own file.
/// </remarks>
public abstract partial class CharacterController : Behaviour
{
    // ---- Animator layers and states ----

    /// <summary>The body's motion.</summary>
    public const int BodyLayer = 1;

    /// <summary>The arms' digging overlay.</summary>
    public const int ArmsLayer = 2;

    public const string IdleState = "Idle";
    public const string RunningState = "Running";
    public const string FinalRunState = "FinalRun";
    public const string FallingState = "Falling";
    public const string SlidingState = "Sliding";
    public const string RollState = "Roll";
    public const string DigState = "Dig";
    public const string WalkingState = "Walking";
    public const string FinalJumpState = "FinalJump";
    public const string FinalRunSpeedParameter = "FinalRunSpeed";

    private const float RunCrossFade = 0.2f;
    private const float FallCrossFade = 0.35f;
    private const float RollStartTime = 0.3f;
    private const float FinalRunSpeedValue = 2;

    // ---- Sound ----

    private const float WalkVolume = 0.25f;
    private const float WalkPitchPerTimeScale = 0.6f;
    private const float SlideVolume = 0.1f;
    private const float SlideFadeIn = 1.5f;
    private const float SlideFadeOut = 0.2f;
    private const float RecoverFallVolume = 0.25f;

    // ---- Locomotion ----

    /// <summary>A slide gains this much speed per second.</summary>
    public const float SlideAcceleration = 3;

    /// <summary>A slide never goes faster than this many times the sliding speed.</summary>
    public const float MaxSlideSpeedFactor = 5;

    private static readonly Vector2 FrontCastSize = new(1, 0.5f);
    private const float FrontCastDistance = 0.5f;
    private const float FrontCastHeight = 1;

    /// <summary>The contact filters only see what stands within this band of depth.</summary>
    public const float PlayerDepthRange = 2.5f;

    public const float WingAngle = 25;

    // ---- Fields set on the template ----

    public Animator? Animator;
    public Transform? Hand;
    public Transform? Root;
    public SceneObject? FX_Fire;
    public SceneObject? IceCubeBelt;

    /// <summary>The end of the laser line; the drawing writes the finger's world point here.</summary>
    public Vector3 CursorPos;

    public bool UseWings;
    public float FlapSpeed = 5;
    public Transform? WingL;
    public Transform? WingR;

    /// <summary>The visible body; hidden once the runner lands in the score panels.</summary>
    public SceneObject? VisualRoot;
    public float IceBucketMaxHeight;
    public CharacterAnimController? AnimController;
    public float TransitionTime = 0.2f;

    /// <summary>Column of the chunk the runner is in.</summary>
    public int ChunkIndex;

    /// <summary>Multiplies gravity.</summary>
    public float Mass = 1;
    public bool IsKinematic;
    public float MaxYVelocity;

    /// <summary>The ice stack's usual parent, taken when the runner wakes.</summary>
    public Transform? IceBucketRoot;

    /// <summary>How long digging lasts after a ramp was broken.</summary>
    public float DiggingPlatformDuration = 0.5f;

    /// <summary>Set by the drawing while the finger draws.</summary>
    public bool IsDrawingPlatform;

    /// <summary>Set during invincibility: lethal obstacles let the runner through.</summary>
    public bool IsInvicible;

    /// <summary>In the end sequence.</summary>
    public bool InAnim;
    public SceneObject? JumpTrail;
    public int ChunkNumber;
    public bool fallAfterRecover;
    public bool isOnBoost;
    public float GroundSteepiness;

    /// <summary>The ground ramp was drawn in boost.</summary>
    public bool IsOnBoostRamp;

    /// <summary>Picks the death voice.</summary>
    public bool isFemale;

    /// <summary>The laser may be shown.</summary>
    public bool LaserFXEnabled = true;

    // ---- Run state ----

    private Vector2 _velocity;
    private float _minDepth;
    private float _maxDepth;
    private CharacterState _currentState = CharacterState.Idle;
    // Never broken yet: the digging timer must not run in the first moments of the game.
    private float _lastPlateformDestroyedTime = float.NegativeInfinity;
    private float _DistanceToBeginFalling = 0.1f;
    private bool _stuckToCeilling;
    private bool _stuckInFront;
    private bool _isDead;
    private float _startAnimYpos;
    private bool _isSkin;
    private bool _grounded = true;
    private bool _diggingAnimation;
    private AudioSource? _musicSource;
    private float _destructionRadius;
    private Vector3 _posSphereCastCenter;
    private Vector3 _destructionCoreCenter;
    private Vector3 _destructionCoreSize;
    private Vector3 _blocCastCenter;
    private Vector3 _blocCastSize;
    private Vector3 _vaultCenter;
    private Vector3 _vaultSize;
    private float _lastVaultTime = float.NegativeInfinity;
    private float _lastSteepinessUpdate;
    private Vector3 _floorNormal = Vector3.UnitY;
    private Tween? _slideVolumeFade;
    private bool _slideSlowDown;
    private float _previousHorizontalSpeed;

    // ---- Read-only views ----

    public bool IsDead => _isDead;
    public float StartAnimYPos => _startAnimYpos;
    public bool IsGrounded => _grounded;
    public bool IsStuckToCeiling => _stuckToCeilling;
    public bool IsStuckInFront => _stuckInFront;
    public bool IsSkin => _isSkin;
    /// <summary>Landed in the score panels; set once per runner.</summary>
    public bool PassedTheEnd { get; private set; }

    /// <summary>Vertical speed, the one part of the velocity the runner keeps.</summary>
    public float VerticalSpeed { get => _velocity.Y; set => _velocity.Y = value; }

    /// <summary>The current horizontal speed.</summary>
    public float HorizontalSpeed { get => _previousHorizontalSpeed; set => _previousHorizontalSpeed = value; }
    public Vector3 FloorNormal => _floorNormal;
    public float MinDepth => _minDepth;
    public float MaxDepth => _maxDepth;

    public CharacterState GetState() => _currentState;

    /// <summary>Running speed at the saved level: minimum up to the offset level, maximum from offset + span on.</summary>
    public float RunningSpeed => SpeedAt(Game?.MinRunningSpeed ?? GameController.DefaultMinRunningSpeed,
        Game?.MaxRunningSpeed ?? GameController.DefaultMaxRunningSpeed);

    public float SlidingSpeed => SpeedAt(Game?.MinSlidingSpeed ?? GameController.DefaultMinSlidingSpeed,
        Game?.MaxSlidingSpeed ?? GameController.DefaultMaxSlidingSpeed);

    private static GameController? Game => GameController.Instance;

    private static float SpeedAt(float min, float max)
    {
        var game = Game;
        if (game is null)
            return min;
        return SpeedForLevel(game.IsInitialized ? GameController.GameSave.LevelIdx : 0, min, max,
            game.LevelOffsetSpeed, game.LevelMaxSpeed);
    }

    /// <summary>Lerp(min, max, Clamp01((level − offset) / span)), the subtraction in whole numbers.</summary>
    public static float SpeedForLevel(int level, float min, float max, int offset, int span)
    {
        var t = span == 0 ? (level - offset >= 0 ? 1 : 0) : MathX.Clamp01((level - offset) / (float)span);
        return min + (max - min) * t;
    }

    private static bool LevelPlaying => Game is { IsLevelPlaying: true };

    private static float PlayerScale => Game?.PlayerScale ?? 1;

    // ---- Life cycle ----

    protected override void Awake()
    {
        if (IceBucketRoot is null)
            TakeIceStackRoot();
    }

    /// <summary>Readies the runner; a preview (<paramref name="isSkin"/>) only takes its idle pose.</summary>
    public virtual void Init(bool isSkin)
    {
        SetState(CharacterState.Idle, true);
        ToggleBoostVisuals(false);
        _isSkin = isSkin;
        if (isSkin)
            return;
        ShowLine(false);
        _isDead = false;
        InAnim = false;
        SetScale();
        // Made now, so that the first slide of the run, its first boost and its finish do not make them.
        if (Game?.SlideSound is { } slide)
            SlideFade(slide);
        MakeBeltTweens();
        MakeBoostMusicEnd();
        MakeJumpTweens();
    }

    public virtual void Reset()
    {
        Init(false);
        SetState(CharacterState.Idle, true);
    }

    /// <summary>Sets the contact filters' depth band.</summary>
    protected void SetDepthRange(float min, float max)
    {
        _minDepth = min;
        _maxDepth = max;
    }

    /// <summary>The level starts: the runner sets off.</summary>
    public void Run() => SetState(CharacterState.Walking);

    /// <summary>Scale from the level controller; the laser and the belt's trails follow it.</summary>
    public void SetScale()
    {
        Transform.LocalScale = new Vector3(PlayerScale);
        SetLineWidths(PlayerScale * 0.3f);
    }

    // ---- States ----

    public void SetState(CharacterState newState, bool force = false, bool isFinal = false)
    {
        if (newState == _currentState && !force)
            return;
        var previous = _currentState;
        fallAfterRecover = previous == CharacterState.Recovering && newState == CharacterState.Falling;

        if (previous == CharacterState.Sliding && newState != CharacterState.Sliding)
            FadeSlideSound(0, SlideFadeOut);
        else if (newState == CharacterState.Sliding)
            FadeSlideSound(SlideVolume, SlideFadeIn);

        if (previous == CharacterState.Recovering && newState != CharacterState.Falling)
            ReturnIceStack();

        if (previous == CharacterState.Walking)
            Game?.WalkSound?.Stop();

        _currentState = newState;
        switch (newState)
        {
            case CharacterState.Idle:
                Animator?.Play(IdleState, BodyLayer);
                break;
            case CharacterState.Walking:
                Animator?.CrossFade(RunningState, RunCrossFade, BodyLayer);
                if (!EndLineReached && Game?.WalkSound is { } walk)
                {
                    walk.Time = 0;
                    walk.Volume = WalkVolume;
                    walk.Play();
                }
                if (isFinal)
                {
                    Animator?.SetFloat(FinalRunSpeedParameter, FinalRunSpeedValue);
                    Animator?.CrossFade(FinalRunState, RunCrossFade, BodyLayer);
                }
                break;
            case CharacterState.Digging:
                ToggleDigAnimation(true);
                RecoverWings();
                return;
            case CharacterState.Falling:
                Animator?.CrossFade(FallingState, FallCrossFade, BodyLayer);
                StartFlapping();
                break;
            case CharacterState.Sliding:
                Animator?.Play(SlidingState, BodyLayer);
                break;
            case CharacterState.Recovering:
                SimpleSoundManager.Instance?.Play("Fall", false, RecoverFallVolume);
                CarryIceStack();
                Animator?.Play(RollState, BodyLayer, RollStartTime);
                break;
        }

        // A slide or a run never slows a runner that is already faster.
        if (newState == CharacterState.Sliding)
            _previousHorizontalSpeed = MathF.Max(SlidingSpeed, _previousHorizontalSpeed);
        else if (newState == CharacterState.Walking)
            _previousHorizontalSpeed = MathF.Max(RunningSpeed, _previousHorizontalSpeed);
        else if (newState == CharacterState.Idle)
            _previousHorizontalSpeed = 0;

        ToggleDigAnimation(false);
        Animator?.Play(IdleState, ArmsLayer);
        if (newState != CharacterState.Falling)
            RecoverWings();
    }

    // The slide sound's fade is made once for the sound and restarted at every slide's start and end.
    private static AudioSource? _fadedSlide;
    private static Tweener<float>? _slideFade;

    private static void FadeSlideSound(float volume, float duration)
    {
        if (Game?.SlideSound is not { } slide)
            return;
        Tweens.KillAll(slide);
        SlideFade(slide).Restart(volume, duration);
    }

    private static Tweener<float> SlideFade(AudioSource slide)
    {
        if (_fadedSlide != slide || _slideFade is null)
        {
            _fadedSlide = slide;
            _slideFade = Tween.To(() => slide.Volume, v => slide.Volume = v, 0, 1).SetTarget(slide).Unscaled();
            _slideFade.Kill();
        }
        return _slideFade;
    }

    private void ToggleDigAnimation(bool on)
    {
        if (on)
        {
            _diggingAnimation = true;
            AnimController?.ToggleIceAxes(true);
            Animator?.Play(DigState, ArmsLayer);
            Animator?.Play(WalkingState, BodyLayer);
            return;
        }
        if (!_diggingAnimation)
            return;
        _diggingAnimation = false;
        AnimController?.ToggleIceAxes(false);
        Animator?.Play(IdleState, ArmsLayer);
    }

    // ---- Wings ----

    private void StartFlapping()
    {
        if (!UseWings || WingL is null || WingR is null)
            return;
        Tweens.KillAll(WingL);
        Tweens.KillAll(WingR);
        WingL.LocalEulerAngles = new Vector3(0, -WingAngle, 0);
        WingR.LocalEulerAngles = new Vector3(0, WingAngle, 0);
        var flap = 1 / MathF.Max(FlapSpeed, 0.01f);
        WingL.LocalRotateTo(new Vector3(0, WingAngle, 0), flap).SetLoops(-1, LoopType.Yoyo);
        WingR.LocalRotateTo(new Vector3(0, -WingAngle, 0), flap).SetLoops(-1, LoopType.Yoyo);
    }

    public void RecoverWings()
    {
        if (!UseWings)
            return;
        foreach (var wing in (ReadOnlySpan<Transform?>)[WingL, WingR])
        {
            if (wing is null)
                continue;
            Tweens.KillAll(wing);
            wing.LocalRotation = Quaternion.Identity;
        }
    }

    // ---- Horizontal locomotion ----

    /// <summary>Moves the runner along the ground by its state's speed; a wall in front holds it this frame.</summary>
    public virtual void UpdateLocomotion()
    {
        if (!LevelPlaying || InTutorialZone)
            return;
        var dt = Korrin.Time.DeltaTime;
        var p = Transform.Position;
        var up = Transform.Up;
        _blocCastCenter = p + up * FrontCastHeight;
        _blocCastSize = new Vector3(FrontCastSize, 0);
        var wall = Physics2D.BoxCast(_blocCastCenter.XY, FrontCastSize, 0, Vector2.UnitX,
            ContactFilter2D.Layers(FloorMask), FrontCastDistance);
        if (wall)
        {
            _stuckInFront = true;
            if (_currentState is CharacterState.Sliding or CharacterState.Walking)
                Vault(p.Y + 1);
            return;
        }
        _stuckInFront = false;

        switch (_currentState)
        {
            case CharacterState.Idle:
                _previousHorizontalSpeed = 0;
                break;
            case CharacterState.Walking:
            case CharacterState.Recovering:
                _previousHorizontalSpeed = RunningSpeed;
                break;
            case CharacterState.Sliding:
                _previousHorizontalSpeed = MathF.Min(_previousHorizontalSpeed + SlideAcceleration * dt,
                    SlidingSpeed * MaxSlideSpeedFactor);
                break;
        }

        Vector3 direction;
        if (_stuckToCeilling)
        {
            direction = Vector3.UnitX;
        }
        else
        {
            var tangent = new Vector3(_floorNormal.Y, -_floorNormal.X, 0);
            direction = Vector3.Lerp(Vector3.UnitX, tangent, 0.5f);
        }
        var h = direction.LengthSquared() > 0 ? Vector3.Normalize(direction).Y : 0;
        Transform.Position = p + direction * (1 + h * h) * _previousHorizontalSpeed * dt;
    }

    // ---- The frame ----

    protected override void Update()
    {
        if (_isSkin)
            return;
        var speedLines = LevelPlaying && _previousHorizontalSpeed > 0 && !CrossedLine;
        if (CameraRig.Instance is { } rig)
        {
            rig.PlayEffect(CameraRig.RigEffect.Speed, speedLines);
            rig.SetSpeedLinesRate(isOnBoost ? 25 : _previousHorizontalSpeed * _previousHorizontalSpeed * 0.08f);
        }
        if (InAnim)
            EndSequenceGroundCheck();
        if (!LevelPlaying || EndLineReached)
            return;

        if (Korrin.Time.Now < _lastPlateformDestroyedTime + DiggingPlatformDuration)
        {
            if (_currentState != CharacterState.Sliding)
                SetState(CharacterState.Digging);
        }
        else if (_currentState == CharacterState.Digging)
        {
            SetState(CharacterState.Walking);
        }

        UpdateLocomotion();
        CheckRampBlocking();
        UpdateGrounding();
    }

    protected override void LateUpdate() => LateStep();

    /// <summary>After every update of the frame: walk pitch, pointing, the laser and the landing in the panels.</summary>
    protected virtual void LateStep()
    {
        if (Game?.WalkSound is { } walk)
            walk.Pitch = Korrin.Time.TimeScale * WalkPitchPerTimeScale;
        if (!LevelPlaying)
            return;
        var pointing = IsDrawingPlatform && _currentState is CharacterState.Walking or CharacterState.Falling
            or CharacterState.Sliding;
        AnimController?.TogglePointing(pointing);
        if (pointing && LaserFXEnabled)
        {
            ShowLaser(true);
            ShowLine(true);
            SetLinePoints(Hand?.Position ?? Transform.Position, CursorPos);
        }
        else
        {
            ShowLaser(false);
            ShowLine(false);
        }
        CheckScorePanelLanding();
    }

    // ---- Boost ----

    private const float BoostSoundVolume = 0.25f;
    private const float BoostMusicVolume = 0.3f;
    private const float BeltScaleDuration = 0.2f;
    private const float BeltHiddenScale = 0.1f;
    private const float MusicFadeDuration = 1;

    public void ToggleBoostVisuals(bool boost)
    {
        var game = Game;
        isOnBoost = boost && !(game?.IsBonusLevelNow ?? false);
        var sounds = SimpleSoundManager.Instance;
        if (isOnBoost)
        {
            sounds?.Play("Boost", false, BoostSoundVolume);
            if (game is { EnableBoostMusic: true })
            {
                game.AmbienceSoundNow?.Pause();
                var shortened = game.ShortenedFury;
                _musicSource = sounds?.Play(shortened ? "FuryMusicShortened" : "FuryMusic", false, BoostMusicVolume);
                var length = shortened ? game.ShortenedBoostTimeNow : game.BoostTimeNow;
                _boostMusicEnd = _boostMusicEnd.AgainDelayed(length, this)
                                 ?? Tween.Delayed(length, _endBoostMusic ??= EndBoostMusic).SetLink(this);
            }
            UseBoostEffects(true);
            if (IceCubeBelt is { } belt)
            {
                belt.SetActive(true);
                Tweens.KillAll(belt.Transform);
                _beltShow = _beltShow.Again(Vector3.One, BeltScaleDuration, belt.Transform) ?? BeltShow(belt);
            }
            CameraRig.Instance?.PlayEffect(CameraRig.RigEffect.Boost, true);
        }
        else
        {
            UseBoostEffects(false);
            if (IceCubeBelt is { } belt)
            {
                Tweens.KillAll(belt.Transform);
                if (belt.ActiveSelf)
                    _beltHide = _beltHide.Again(new Vector3(BeltHiddenScale), BeltScaleDuration, belt.Transform) ?? BeltHide(belt);
            }
            CameraRig.Instance?.PlayEffect(CameraRig.RigEffect.Boost, false);
        }
    }

    // The boost music's end, kept and played again at each boost.
    private Tween? _boostMusicEnd;
    private Action? _endBoostMusic;

    private void EndBoostMusic()
    {
        _musicSource = null;
        if (LevelPlaying)
            Game?.AmbienceSoundNow?.Play();
    }

    // The belt's growth and shrinking, made with the runner and played again at each boost and at the end line.
    private Tweener<Vector3>? _beltShow;
    private Tweener<Vector3>? _beltHide;

    private static Tweener<Vector3> BeltShow(SceneObject belt) => belt.Transform.ScaleTo(1, BeltScaleDuration);

    private static Tweener<Vector3> BeltHide(SceneObject belt) =>
        belt.Transform.ScaleTo(BeltHiddenScale, BeltScaleDuration).OnComplete(() => belt.SetActive(false));

    private void MakeBeltTweens()
    {
        if (IceCubeBelt is not { } belt)
            return;
        _beltShow ??= BeltShow(belt).Stopped();
        _beltHide ??= BeltHide(belt).Stopped();
    }

    private void MakeBoostMusicEnd() =>
        _boostMusicEnd ??= Tween.Delayed(1, _endBoostMusic ??= EndBoostMusic).SetLink(this).Stopped();

    /// <summary>On death and at the end line: the boost music fades out and the ambience comes back.</summary>
    private void StopBoostMusic()
    {
        if (_musicSource is not { IsPlaying: true } music)
            return;
        Tween.To(() => music.Volume, v => music.Volume = v, 0, MusicFadeDuration).SetTarget(music).Unscaled()
            .OnComplete(music.Stop);
        _musicSource = null;
        if (!PassedTheEnd && LevelPlaying)
            Game?.AmbienceSoundNow?.Play();
    }

    // ---- Revive ----

    public void OnRevive()
    {
        SetState(CharacterState.Idle);
        TopUpIceStack();
        if (IceCubeBelt is not { } belt)
        {
            Game?.StartReviveInvincibility();
            return;
        }
        Tweens.KillAll(belt.Transform);
        belt.Transform.LocalScale = new Vector3(BeltHiddenScale);
        belt.SetActive(true);
        if (belt.Transform.ChildCount > 0)
            belt.Transform.GetChild(0).SceneObject.SetActive(true);
        belt.Transform.ScaleTo(1, BeltScaleDuration).OnComplete(() => Game?.StartReviveInvincibility());
    }

    // ---- Queries the rules make ----

    private static readonly LayerMask FloorMask = new(1 << 8);
    private static readonly LayerMask RampMask = new(1 << 9);
    private static readonly LayerMask GroundMask = new((1 << 8) | (1 << 9));

    private static bool EndLineReached => Game?.EndLineReachedNow ?? false;
    private static bool CrossedLine => Game?.CrossedTheLineNow ?? false;
    private static bool InTutorialZone => Game?.InTutorialZoneNow ?? false;

    // ---- Links to the parts the runner carries (each concern's file fills them in) ----

    partial void TakeIceStackRoot();
    partial void ReturnIceStack();
    partial void CarryIceStack();
    partial void TopUpIceStack();
    partial void ShatterIceStack();

    partial void ShowLine(bool show);
    partial void SetLineWidths(float width);
    partial void SetLinePoints(Vector3 from, Vector3 to);
    partial void ShowLaser(bool show);
    partial void UseBoostEffects(bool boost);
    partial void PlaySlideEffect(bool play);
    partial void HideEffectsOnDeath();

    partial void CheckScorePanelLanding();
}
