/*
 * Moves the runner vertically, keeps it on the ground, and handles ramps in its way, its death and
 * the end jump. UpdateGrounding applies gravity, casts for ceiling and floor, corrects the
 * position and picks the state, then calls UpdateSlope and Tilt. CheckRampBlocking looks ahead to
 * vault a ramp, or breaks ramps in a growing box while the runner is stuck. The two share
 * _velocity, which a vault raises and the next ground pass turns into movement, and
 * _stuckToCeilling, which the ground pass sets. Jump replays prepared tweens that read its end
 * points from fields.
 */
using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

// Grounding, vaulting, digging through ramps, death and the end jump.
public abstract partial class CharacterController
{
    private const float CastRadius = 0.25f;
    private const float CastHeight = 0.7f;
    private const float CeilingCastDistance = 10;
    private const float GroundCastDistance = 100;
    /// <summary>
    /// Twice CastRadius, which puts the ground point at the bottom of the stopped cast circle;
    /// change the two together.
    /// </summary>
    private const float GroundPointDrop = 0.5f;
    private const float MaxFallSpeed = 10;
    private const float NearGroundMargin = 0.5f;
    private const float SteepinessInterval = 0.05f;
    private const float SteepinessBlend = 0.3f;
    private const float SlowMotionBelow = 0.5f;
    private const float SlowSlideDecibels = -10;
    private const float SlideVolumeFadeDuration = 0.25f;
    private const float TakeOffLift = 25;
    private const float TakeOffVolume = 0.2f;
    private const float MaxTiltSpeed = 100;

    /// <summary>The mixer parameter that quiets the slide in slow motion.</summary>
    public const string SlideVolumeParameter = "SlideFXVolume";

    /// <summary>The character's sounds (ice breaking, death cries, the crash) draw from a generator of their own:
    /// when they play depends on the run, and drawing from the game's generator would move every random choice after.</summary>
    private static readonly RandomStream SoundRandom = new(SoundSeed);
    /// <summary>
    /// A fixed seed, so the sound variations follow the same sequence each time the program starts.
    /// </summary>
    private const int SoundSeed = 0x50d1;

    private static readonly Vector2 VaultSize = new(1, 1.5f);
    private static readonly Vector2 StuckVaultSize = new(1, 2.5f);
    private const float VaultCastDistance = 1;

    /// <summary>Only ramps flatter than this are climbed.</summary>
    public const float MaxVaultAngle = 20;

    private const float VaultInterval = 1;
    private const float VaultMinLedge = 0.8f;
    private const float VaultLift = 10;
    private const float BreakGrowth = 2;
    private const float BreakSoundInterval = 0.5f;

    /// <summary>
    /// Reused by each check to avoid allocating; its size also limits one check to breaking 32
    /// colliders.
    /// </summary>
    private readonly Collider2D[] _breakBuffer = new Collider2D[32];

    private float _groundAngle;
    private bool _onRamp;

    /// <summary>Gravity, the ceiling, the ground below, landing, falling, the slope and the tilt, in that order.</summary>
    private void UpdateGrounding()
    {
        var dt = Korrin.Time.DeltaTime;
        var up = Transform.Up;
        var p = Transform.Position;
        // Taken before gravity moves p, so that a long step down still casts from above the floor
        // it passes.
        _posSphereCastCenter = p + up * CastHeight;
        var c = _posSphereCastCenter;

        // The clamp works upwards too: lift from a vault or take-off that brings the speed above
        // 10 is cut here on the next pass.
        _velocity.Y = MathX.Clamp(_velocity.Y + Physics.Gravity.Y * Mass * dt, -MaxFallSpeed, MaxFallSpeed);
        p.Y += _velocity.Y * dt;

        // Kept because KeepOnStroke and UpdateSlope need the previous result after the flag is
        // cleared.
        var wasGrounded = _grounded;
        _grounded = false;

        var depth = ContactFilter2D.Layers(FloorMask).SetDepth(_minDepth, _maxDepth);
        // The cast leans halfway between the runner's up and the world's: a runner tilted by 40
        // degrees casts at 20.
        var ceilingHit = Physics2D.CircleCast(c.XY, CastRadius, Vector2.Normalize((up + Vector3.UnitY).XY), depth,
            CeilingCastDistance);
        if (!ceilingHit)
        {
            _stuckToCeilling = false;
        }
        else
        {
            var ceiling = ceilingHit.Fraction * CeilingCastDistance + c.Y + CastRadius;
            // Two thresholds keep the flag from flickering. With a scale of 1, k is 1.5: under a
            // ceiling at 5 the runner is stuck above 3.5 and freed only below 2.75, and between
            // them the flag keeps its value.
            var k = PlayerScale + 0.5f;
            if (p.Y + k > ceiling)
            {
                p.Y = ceiling - k;
                _stuckToCeilling = true;
            }
            else if (p.Y < ceiling - 1.5f * k)
            {
                _stuckToCeilling = false;
            }
        }

        var groundFilter = ContactFilter2D.Layers(GroundMask).SetDepth(_minDepth, _maxDepth);
        var origin = c;
        // May shift the origin of the ground cast, and with it the ground point computed below,
        // but only for a runner that was already grounded.
        if (wasGrounded)
            KeepOnStroke(ref origin);
        var groundHit = Physics2D.CircleCast(origin.XY, CastRadius, -up.XY, groundFilter, GroundCastDistance);
        float d;
        _onRamp = false;
        if (!groundHit)
        {
            // With no floor in range the ground point lies about 100 units down, which leaves the
            // runner ungrounded.
            _floorNormal = Vector3.UnitY;
            _groundAngle = 0;
            d = GroundCastDistance;
        }
        else
        {
            d = groundHit.Fraction * GroundCastDistance;
            _floorNormal = new Vector3(groundHit.Normal, 0);
            _groundAngle = 0;
            if (groundHit.Collider!.SceneObject.Layer == RampLayer)
            {
                _onRamp = true;
                // The angle is positive when the ground rises to the right: a normal of (-0.5,
                // 0.87) gives about 30 degrees. ReadGroundRamp may replace it. On other layers the
                // angle stays 0, so the runner stands upright there.
                _groundAngle = MathF.Atan2(-groundHit.Normal.X, groundHit.Normal.Y) * MathX.Rad2Deg;
                ReadGroundRamp(groundHit.Collider, ref _groundAngle);
            }
        }

        // On a flat floor at 0 with the circle's centre at 0.7, d is 0.45, so the point is 0.7 -
        // 0.2 - 0.5 = 0, the floor itself.
        var gp = origin - up * (d - CastRadius) - up * GroundPointDrop;
        var m = gp.Y;
        var o = p.Y;
        if (Vector3.Dot(p - gp, up) < 0)
        {
            // A runner held by the ceiling still counts as grounded but is not lifted to the
            // floor, which would push it back into the ceiling.
            if (!_stuckToCeilling)
                p = gp;
            _grounded = true;
            _velocity.Y = 0;
            // Makes the nearness test below pass, so a runner that has just landed is not sent to
            // Falling.
            o = m;
        }
        Transform.Position = p;

        if (_grounded)
        {
            // Only Walking and Sliding swap with the kind of ground; Digging, Recovering and the
            // other states are left alone here.
            if (_onRamp && _currentState == CharacterState.Walking)
            {
                SetState(CharacterState.Sliding);
                PlaySlideEffect(true);
            }
            else if (!_onRamp && _currentState == CharacterState.Sliding)
            {
                SetState(CharacterState.Walking);
            }
        }
        if (_currentState != CharacterState.Sliding)
            PlaySlideEffect(false);

        // Two tests, either of which is enough: within 0.5 of the ground point before the snap, or
        // within the falling distance after it. Landing from a fall leads to Recovering, and the
        // animation event Run later restores Walking.
        var near = o < m + NearGroundMargin || p.Y - m <= _DistanceToBeginFalling;
        if (!near)
            SetState(CharacterState.Falling);
        else if (_grounded && _currentState == CharacterState.Falling)
            SetState(CharacterState.Recovering);

        UpdateSlope(wasGrounded);
        Tilt(dt);
    }

    private void UpdateSlope(bool wasGrounded)
    {
        // The slope is forgotten only on the second pass in the air; the first still needs it for
        // the take-off, which therefore lifts the runner once.
        if (!wasGrounded && !_grounded)
        {
            GroundSteepiness = 0;
            return;
        }
        var now = Korrin.Time.Now;
        if (_grounded)
        {
            // Sampling at intervals keeps the smoothing from speeding up with the frame rate. From
            // 0 towards a normal X of -0.5 the samples give -0.15, then -0.255. The sound updates
            // below wait for the same interval.
            if (now - _lastSteepinessUpdate <= SteepinessInterval)
                return;
            GroundSteepiness = MathX.Lerp(GroundSteepiness, _floorNormal.X, SteepinessBlend);
            _lastSteepinessUpdate = now;
            var slow = Korrin.Time.TimeScale < SlowMotionBelow;
            if (slow != _slideSlowDown)
            {
                _slideSlowDown = slow;
                // The new fade starts from the mixer's present level, so a reversal midway makes
                // no jump in volume. It is unscaled because it must take the same real time in
                // slow motion.
                _slideVolumeFade?.Kill();
                var mixer = Mixer.Default;
                mixer.GetFloat(SlideVolumeParameter, out var current);
                _slideVolumeFade = Tween.Value(current, slow ? SlowSlideDecibels : 0, SlideVolumeFadeDuration,
                    v => mixer.SetFloat(SlideVolumeParameter, v)).Unscaled().SetLink(this);
            }
            // A flat floor gives a pitch of 0.8 and a steepness of 0.5 gives 1.05, both lowered
            // further by slow motion.
            if (Game?.SlideSound is { } slide)
                slide.Pitch = (MathF.Abs(GroundSteepiness) * 0.5f + 0.8f) * Korrin.Time.TimeScale;
            return;
        }

        // Take-off: leaving an upward slope (its normal leans back) throws the runner up.
        _velocity.Y += MathF.Max(0, GroundSteepiness * -TakeOffLift);
        // A steepness of -0.4 adds 10 to the vertical speed and plays at a volume of 0.08. Flat or
        // falling ground gives 0 for both, and no sound.
        var volume = MathX.Clamp01(-GroundSteepiness) * TakeOffVolume;
        if (volume > 0)
            SimpleSoundManager.Instance?.Play("Jump", false, volume);
    }

    private void Tilt(float dt)
    {
        // DeltaAngle takes the short way round, so 350 to 10 is a turn of +20. In a step of 0.02
        // seconds at most 2 degrees of it are made. Past the end line the rotation is left to the
        // jump's spin.
        var current = Transform.LocalEulerAngles.Z;
        var step = MathX.Clamp(MathX.DeltaAngle(current, _groundAngle), -MaxTiltSpeed * dt, MaxTiltSpeed * dt);
        if (!EndLineReached)
            Transform.LocalEulerAngles = new Vector3(0, 0, current + step);
    }

    // ---- Ramps in front: vaulting and breaking ----

    private void CheckRampBlocking()
    {
        var p = Transform.Position;
        _vaultCenter = p + Transform.Up;
        // A stuck runner searches with a taller box, so ledges that the usual one misses can also
        // free it.
        var size = _stuckInFront || _stuckToCeilling ? StuckVaultSize : VaultSize;
        _vaultSize = new Vector3(size, 0);
        var rampFilter = ContactFilter2D.Layers(RampMask);
        var hit = Physics2D.BoxCast(_vaultCenter.XY, size, 0, Vector2.UnitX, rampFilter, VaultCastDistance);
        if (hit && CanVaultOnto(hit.Collider!))
            Vault(hit.Point.Y);

        // Grows by 2 units a second while the runner is stuck and returns to 0 as soon as it is
        // free. Despite its name it is used as the full side of the box: after half a second the
        // box is 1 by 1.
        _destructionRadius = _stuckInFront || _stuckToCeilling ? _destructionRadius + BreakGrowth * Korrin.Time.DeltaTime : 0;
        _destructionCoreCenter = _vaultCenter;
        _destructionCoreSize = new Vector3(_destructionRadius, _destructionRadius, 0);
        if (_destructionRadius <= 0)
            return;
        var count = Physics2D.OverlapBox(_destructionCoreCenter.XY, new Vector2(_destructionRadius), 0, rampFilter,
            _breakBuffer);
        if (count == 0)
            return;
        SimpleSoundManager.Instance?.PlayOnce("IceBreak", false, 0.2f, SoundRandom.Range(0.7f, 0.9f), BreakSoundInterval);
        for (var i = 0; i < count; i++)
        {
            BreakRamp(_breakBuffer[i]);
            _lastPlateformDestroyedTime = Korrin.Time.Now;
            SetState(CharacterState.Digging);
        }
        // Drops the references so that the buffer does not keep broken colliders alive.
        Array.Clear(_breakBuffer, 0, count);
    }

    /// <summary>Climbs a ledge whose top is at <paramref name="ledgeY"/>; at most once a second.</summary>
    public void Vault(float ledgeY)
    {
        var now = Korrin.Time.Now;
        // The wait keeps the lift from being added again on each check while the same ledge is
        // still in front. Low ledges are ignored: with the runner at 2, a top at 2.7 does nothing
        // and one at 3 lifts it.
        if (now <= _lastVaultTime + VaultInterval || ledgeY - Transform.Position.Y <= VaultMinLedge)
            return;
        _velocity.Y += VaultLift;
        _lastVaultTime = now;
        SetState(CharacterState.Recovering);
    }

    /// <summary>Whether a ramp segment met in front may be climbed: flat enough, its near end free.</summary>
    private bool CanVaultOnto(Collider2D collider)
    {
        // A partial method of this kind cannot return a value, so the answer comes back by
        // reference and stays false unless the method sets it.
        var can = false;
        VaultableRamp(collider, ref can);
        return can;
    }

    partial void ReadGroundRamp(Collider2D collider, ref float angle);
    partial void KeepOnStroke(ref Vector3 castOrigin);
    partial void VaultableRamp(Collider2D collider, ref bool can);
    partial void BreakRamp(Collider2D collider);
    partial void RefreshRampSprinkles(Collider2D collider, int amount);

    // ---- Death ----

    public void Die(float value = 0)
    {
        var game = Game;
        game?.CharacterHaptic(iOSHapticFeedback.iOSFeedbackType.ImpactMedium);
        game?.WalkSound?.Stop();
        if (game?.SlideSound is { } slide)
        {
            // A volume tween still running on this source would otherwise overwrite the silence
            // set next.
            Tweens.KillAll(slide);
            slide.Volume = 0;
        }
        var sounds = SimpleSoundManager.Instance;
        sounds?.Play((isFemale ? "DieWoman" : "DieMan") + SoundRandom.Range(1, 3).ToString(System.Globalization.CultureInfo.InvariantCulture),
            false, 0.5f, SoundRandom.Range(0.9f, 1.1f));
        sounds?.Play("Crash", false, 0.1f, SoundRandom.Range(0.8f, 1f));

        _isDead = true;
        AnimController?.ActiveRagdoll(true);

        if (CameraRig.Instance is { } rig)
        {
            // Without a Root the camera follows the runner's own transform.
            rig.Target = Root ?? Transform;
            rig.GoToState(CamState.Death, 1);
        }
        HideEffectsOnDeath();
        ShatterIceStack();
        ToggleBoostVisuals(false);
        StopBoostMusic();
    }

    // ---- The end line and the end jump ----

    public void CrossedTheLine()
    {
        _startAnimYpos = Transform.Position.Y;
        ReturnIceStack();
        SimpleSoundManager.Instance?.Play("EndCrossed", false, 0.15f, 1.2f);
        StopBoostMusic();
    }

    private AudioSource? _jumpSound;
    private const float JumpTrailDelay = 0.25f;
    private const float JumpTrailRatio = 0.8f;
    private static readonly Vector3 JumpSpin = new(0, 0, -200);

    /// <summary>The end jump onto the score panels: a spin and an arc to <paramref name="endPos"/>.</summary>
    public void Jump(float duration, Vector3 endPos, float jumpForce)
    {
        Animator?.CrossFade(FinalJumpState, 0.2f, BodyLayer);
        var sounds = SimpleSoundManager.Instance;
        sounds?.Play("Jump", false, 0.7f);
        _jumpSound = sounds?.Play("FluteLoop", false, 1);
        if (_jumpSound is not null)
            _jumpSound.Pitch = 0.3f;
        // Fills in whichever tweens are still missing, so the calls below can replay them; where
        // Again returns null, a new tween is made instead.
        MakeJumpTweens();
        _jumpTrailCall = _jumpTrailCall.AgainDelayed(JumpTrailDelay, this) ?? Tween.Delayed(JumpTrailDelay, JumpTrailCheck).SetLink(this);
        if (GetComponent<Rigidbody2D>() is { } body)
            body.CollisionDetection = CollisionDetectionMode2D.Continuous;
        PlaySlideEffect(false);
        _jumpSpin = _jumpSpin.Again(JumpSpin, duration, Transform) ?? JumpSpinTween(duration);

        // These fields must be set before the arc is played, since its callbacks read them. The
        // flute's range runs from the landing height to the starting height plus jumpForce: a jump
        // from 2 to 5 with a force of 4 spans 5 to 6.
        _jumpEnd = endPos;
        _jumpHeight = jumpForce;
        _jumpBotY = endPos.Y;
        _jumpTopY = Transform.Position.Y + jumpForce;
        _jumpArc = _jumpArc.Again(1f, duration, Transform) ?? JumpArcTween(duration);
    }

    // The jump's tweens, made with the runner (the jump comes once a level) and played again, so that the frame the
    // runner leaps in makes none: the arc reads its ends from these fields.
    private Tween? _jumpTrailCall;
    private Tweener<Vector3>? _jumpSpin;
    private Tweener<float>? _jumpArc;
    private Vector3 _jumpStart, _jumpEnd;
    private float _jumpHeight, _jumpTopY, _jumpBotY;

    private void MakeJumpTweens()
    {
        // Stopped leaves each tween ready without running it. The duration of 1 given to the spin
        // and the arc is replaced by the one Jump passes to Again.
        _jumpTrailCall ??= Tween.Delayed(JumpTrailDelay, JumpTrailCheck).SetLink(this).Stopped();
        _jumpSpin ??= JumpSpinTween(1).Stopped();
        _jumpArc ??= JumpArcTween(1).Stopped();
    }

    private Tweener<Vector3> JumpSpinTween(float duration) => Transform.RotateBy(JumpSpin, duration).SetEase(Ease.OutCubic);

    /// <summary>
    /// Tweens only the progress from 0 to 1; JumpArcStep turns it into a position. The getter
    /// returns a constant 0, so a replay does not depend on where the last one ended.
    /// </summary>
    private Tweener<float> JumpArcTween(float duration) =>
        Tween.To(() => 0f, JumpArcStep, 1f, duration).SetTarget(Transform).SetLink(Transform)
            .OnStart(JumpArcStart).OnUpdate(JumpArcUpdate).OnComplete(JumpArcEnd);

    private void JumpTrailCheck()
    {
        // With no game the ratio counts as 0, so no trail is shown.
        if ((Game?.JumpRatioNow ?? 0) > JumpTrailRatio)
            ActiveJumpTrail();
    }

    /// <summary>
    /// Read when the arc begins, because the tween may have been made long before, with the runner
    /// elsewhere.
    /// </summary>
    private void JumpArcStart() => _jumpStart = Transform.Position;

    private void JumpArcStep(float p) => Transform.Position = TweenShortcuts.JumpPoint(_jumpStart, _jumpEnd, _jumpHeight, 1, p);

    /// <summary>The flute rises and fades with the runner's height over the jump.</summary>
    private void JumpArcUpdate()
    {
        if (_jumpSound is not { } sound)
            return;
        var span = _jumpTopY - _jumpBotY;
        // A zero span would divide by zero, so it counts as the bottom. Halfway up, t is 0.5,
        // which gives a pitch of about 1.5 and a volume of 0.45; heights outside the span are
        // clamped.
        var t = span == 0 ? 0 : (Transform.Position.Y - _jumpBotY) / span;
        sound.Pitch = MathX.Lerp(0.01f, 3, MathX.Clamp01(t));
        sound.Volume = (1 - MathX.Clamp01(t)) * 0.5f + 0.2f;
    }

    private void JumpArcEnd()
    {
        // Undoes what the jump switched on: the trail, and the continuous collision detection of
        // the body.
        UnactiveJumpTrail();
        if (GetComponent<Rigidbody2D>() is { } b)
            b.CollisionDetection = CollisionDetectionMode2D.Discrete;
    }

    public void ActiveJumpTrail() => ShowJumpTrail(true);

    public void UnactiveJumpTrail() => ShowJumpTrail(false);

    partial void ShowJumpTrail(bool show);

    /// <summary>While the end sequence runs: the ramp under the runner drops its decorations.</summary>
    private void EndSequenceGroundCheck()
    {
        // Repeats the downward cast of UpdateGrounding from the present position, but only to find
        // the ramp; the runner is neither moved nor given a new state.
        var up = Transform.Up;
        var c = Transform.Position + up * CastHeight;
        var filter = ContactFilter2D.Layers(GroundMask).SetDepth(_minDepth, _maxDepth);
        var hit = Physics2D.CircleCast(c.XY, CastRadius, -up.XY, filter, GroundCastDistance);
        if (hit && hit.Collider!.SceneObject.Layer == RampLayer)
            RefreshRampSprinkles(hit.Collider, 3);
    }

    private const int RampLayer = 9;
}
