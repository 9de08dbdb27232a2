using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>The final jump onto the score panels, the landing's shock wave and the hop onto a panel's chest.</summary>
public partial class GameController
{
    public float _endingElevationDivider = 300;
    public float JumpDurationMultiplier = 1;
    public float EndJumpMultiplier = 1;
    public float JumpForceHeightMultiplier = 0.3f;
    public float JumpInBoostMultiplier = 0.1f;
    public bool _jump;
    public float lastPlayerY;
    public float WaveDuration = 5;
    public SceneObject? EndingPSPrefab;

    private const float LowJumpHeight = 30, HighJumpHeight = 300;
    private const float ShortJumpTime = 3, LongJumpTime = 11;
    private const float JumpAhead = 25, JumpBelow = 30;
    private const string TeeterState = "Teeter";
    private const int TeeterLayer = 1;
    private const float TeeterStart = 8f / 11f;
    private static readonly Vector3 TeeterLean = new(0, 0, -25);
    private const float TeeterLeanTime = 1, TeeterJumpDelay = 1.5f;
    private const float FallWatchDelay = 0.2f, FallWatchPeriod = 0.1f;
    private const float WaveHeightPerUnit = 100;
    private const float StartFrequency = 100, EndFrequency = 150;
    private const float StartPhase = 2, EndPhase = -30;
    private const float InterstitialDelay = 0.5f, CameraToChestDelay = 1;
    private const float HopHeight = 5, HopTime = 1, ToOpenerTime = 0.5f, TurnTime = 0.2f;
    private const float PopInFrom = 0.2f, PopInTime = 0.25f;
    private static readonly Vector3 FacingCamera = new(0, 180, 0), FacingChest = new(0, 200, 0);
    private const int DanceCount = 6;

    /// <summary>The crossing height over the height of a full-strength jump (not clamped).</summary>
    public float EndingElevationRatio => (playerReference?.StartAnimYPos ?? 0) / _endingElevationDivider;

    public float EndingDuration => MathX.Lerp(ShortJumpTime, LongJumpTime, EndingElevationRatio);

    public float EndingJumpForce => MathX.Lerp(LowJumpHeight, HighJumpHeight, EndingElevationRatio) * JumpRatioFactor;

    /// <summary>The needle scales the jump: its ratio × 0.5 + 0.5 when it ran, else 1.</summary>
    private float JumpRatioFactor => UseIntercativeEnding && _showEndWidget ? JumpForceAdderRatio * 0.5f + 0.5f : 1;

    public void PrepareJump()
    {
        if (_jump)
            return;
        _jump = true;
        var player = playerReference;
        if (player is null)
            return;
        if (EndRunAnimTween is { IsActive: true, IsPaused: false })
            EndRunAnimTween.Kill();
        var p = player.Transform.Position with { Z = 0 };
        var target = GetJumpPosition(p, EndingJumpForce * EndJumpMultiplier) - new Vector3(FinishRampOffset, FinishRampOffset, 0);
        player.ShowLaserEffect(false);
        if (!_failedQTE)
        {
            Jump(target);
            return;
        }
        player.Animator?.Play(TeeterState, TeeterLayer, TeeterStart);
        player.Transform.RotateTo(TeeterLean, TeeterLeanTime).SetEase(Ease.OutBack);
        Tween.Delayed(TeeterJumpDelay, () => Jump(target)).SetLink(this);
    }

    /// <summary>The landing point of a jump from <paramref name="startPos"/>: ahead by the force plus a share that
    /// grows with the crossing height, and below the crossing level.</summary>
    public Vector3 GetJumpPosition(Vector3 startPos, float jumpForce)
    {
        float h = playerReference?.StartAnimYPos ?? 0;
        float m = JumpForceHeightMultiplier + (_inBoost ? JumpInBoostMultiplier : 0);
        return new Vector3(startPos.X + jumpForce + JumpAhead + m * EndingElevationRatio * jumpForce,
            startPos.Y - JumpBelow - h, startPos.Z);
    }

    public void Jump(Vector3 jumpPos)
    {
        CameraRig.Instance?.GoToJumpMode();
        ActiveVerticalFX();
        playerReference?.Jump(EndingDuration * JumpDurationMultiplier, jumpPos, EndingJumpForce);
    }

    /// <summary>Starts the camera's falling effect once the runner's height starts to drop.</summary>
    public void ActiveVerticalFX()
    {
        var player = playerReference;
        if (player is null || !player.IsAlive)
            return;
        float y = player.Transform.Position.Y;
        if (lastPlayerY > y)
        {
            Tween.Delayed(FallWatchDelay, () => CameraRig.Instance?.PlayEffect(CameraRig.RigEffect.VerticalSpeed, true)).SetLink(this);
            return;
        }
        lastPlayerY = y;
        // One watch, played again every tenth of a second while the runner rises.
        _fallWatch = _fallWatch.AgainDelayed(FallWatchPeriod, this)
            ?? Tween.Delayed(FallWatchPeriod, _activeVerticalFX ??= ActiveVerticalFX).SetLink(this);
    }

    private Tween? _fallWatch;
    private Action? _activeVerticalFX;

    /// <summary>The values of a landing's wave at height <paramref name="y"/>: height, starting contrast and
    /// final radius, each clamped.</summary>
    public static (float Height, float Contrast, float Radius) WaveShape(float y)
    {
        float a = y / WaveHeightPerUnit;
        return (Math.Max(Math.Min(8 * a, 6), 2), Math.Max(Math.Min(0.4f * a, 0.4f), 0.2f), Math.Max(Math.Min(0.8f * a, 0.8f), 0.2f));
    }

    public void StartWave(Vector3 pos)
    {
        if (CameraRig.Instance is { } rig)
        {
            rig.EndSpeedFXTween?.Kill();
            rig.PlayEffect(CameraRig.RigEffect.VerticalSpeed, false);
        }
        SimpleSoundManager.Instance?.Play("Wave", false, 0.15f, 1);
        float a = pos.Y / WaveHeightPerUnit;
        SpawnEndingFX(pos, Math.Min(a, 1));
        Shader.SetGlobalVector(ImpactPoint, new Vector4(pos.X, pos.Y, pos.Z, 0));
        Shader.SetGlobalFloat(WaveFrequency, StartFrequency);
        var (height, contrast, radius) = WaveShape(pos.Y);
        float t = WaveDuration;
        Global(WaveIntensity, 0, height, 0.03f * t).SetEase(Ease.OutExpo)
            .OnComplete(() => Global(WaveIntensity, height, 0, 0.97f * t).SetEase(Ease.OutCubic));
        Global(WavePhase, StartPhase, EndPhase, t);
        Global(WaveRadius, 0, radius, t).SetEase(Ease.OutQuad);
        Global(WaveContrast, contrast, 0, t).SetEase(Ease.InOutQuint);
        Global(WaveFrequency, StartFrequency, EndFrequency, t).SetEase(Ease.InQuad);
    }

    /// <summary>A scaled-time tween of one global shader float.</summary>
    private Tween Global(int id, float from, float to, float duration) =>
        Tween.Value(from, to, duration, v => Shader.SetGlobalFloat(id, v)).SetLink(this);

    public void ResetWave()
    {
        Shader.SetGlobalFloat(WaveIntensity, 0);
        Shader.SetGlobalFloat(WavePhase, 0);
        Shader.SetGlobalFloat(WaveRadius, 0);
        Shader.SetGlobalFloat(WaveContrast, 0);
    }

    public void SpawnEndingFX(Vector3 pos, float size)
    {
        if (EndingPSPrefab is null)
            return;
        var fx = SceneObject.Instantiate(EndingPSPrefab, CleanRoot);
        fx.Transform.LocalScale = new Vector3(size);
        fx.Transform.Position = pos;
        fx.Transform.EulerAngles = new Vector3(0, 0, 45);
        fx.GetComponentInChildren<ParticleSystem>()?.Play();
    }

    public void OnPlayerEnteredScorePanel(EndingPanel? panel)
    {
        if (panel is null)
            return;
        LevelComplete(panel.Value);
        ClearRamps();
        SpawnWowFaceSeam();
        if (_startCurrentChunk != DateTime.MinValue)
            SendDesignEvent("Sessions:LevelDuration:" + GameSave.LevelIdx,
                (float)(Platform.Clock.Now - _startCurrentChunk).TotalSeconds);
        if (panel.ChestHolder is not { } holder || !holder.SceneObject.ActiveSelf)
            return;
        var player = playerReference;
        if (player is null)
            return;

        _hopPlayer = player;
        _hopHolder = holder;
        _interstitialBeforeHop = _interstitialBeforeHop.AgainDelayed(InterstitialDelay, this)
            ?? Tween.Delayed(InterstitialDelay, _askInterstitialBeforeHop ??= AskInterstitialBeforeHop).SetLink(this);
        // Shown again at once, but at no size until the hop: its jump still carries it on below the panel it landed
        // on, and at full size it would be seen falling through the staircase until the hop picks it up.
        if (player.VisualRoot is { } body)
        {
            body.SetActive(true);
            body.Transform.LocalScale = Vector3.Zero;
        }
        _cameraToChest = _cameraToChest.AgainDelayed(CameraToChestDelay, player)
            ?? Tween.Delayed(CameraToChestDelay, _turnCameraToChest ??= TurnCameraToChest).SetLink(player);
    }

    // The runner and the chest of the hop under way, read by its delayed calls and tweens.
    private PlayerController? _hopPlayer;
    private ChestHolder? _hopHolder;
    private Vector3 _hopStart, _hopEnd;

    // The landing's delayed calls and the hop's tweens, made with the runner (or once, for the controller's) and
    // played again: each step of the hop would otherwise make its tweens and their closures in its frame.
    private Tween? _interstitialBeforeHop, _cameraToChest;
    private Action? _askInterstitialBeforeHop, _turnCameraToChest;
    private AfterVideoCallback? _hopAfterInterstitial;
    private Tweener<float>? _hop;
    private Tweener<Vector3>? _toOpener, _turnToChest, _popIn;

    /// <summary>Makes the hop's tweens for a new runner, stopped until its landing plays them.</summary>
    private void LandingPreparePlayer(PlayerController player)
    {
        var runner = player.Transform;
        _interstitialBeforeHop ??= Tween.Delayed(InterstitialDelay, _askInterstitialBeforeHop ??= AskInterstitialBeforeHop)
            .SetLink(this).Stopped();
        _cameraToChest = Tween.Delayed(CameraToChestDelay, _turnCameraToChest ??= TurnCameraToChest).SetLink(player).Stopped();
        _hop = HopTween(player).Stopped();
        _toOpener = ToOpener(player, runner.Position).Stopped();
        _turnToChest = player.VisualRoot is { } visual ? TurnToChest(player, visual.Transform).Stopped() : null;
        _popIn = player.VisualRoot is { } shown ? PopIn(player, shown.Transform).Stopped() : null;
    }

    private static Tweener<Vector3> PopIn(PlayerController player, Transform visual) =>
        visual.ScaleTo(Vector3.One, PopInTime).SetEase(Ease.OutBack).SetLink(player);

    private void AskInterstitialBeforeHop()
    {
        bool handled = false;
        ShowInterstitialSeam("afterSplash", _hopAfterInterstitial ??= _ => HopOntoChest(), ref handled);
        if (!handled)
            HopOntoChest();
    }

    private void TurnCameraToChest()
    {
        if (CameraRig.Instance is not { } rig || _hopHolder is not { } holder)
            return;
        rig.Target = holder.PlayerHopSpot;
        rig.GoToCollectChestMode();
    }

    private void HopOntoChest()
    {
        if (_hopPlayer is not { } player || _hopHolder is not { } holder || !player.IsAlive)
            return;
        Tweens.KillAll(player.Transform);
        player.Transform.Rotation = Quaternion.Identity;
        if (player.VisualRoot is { } visual)
        {
            visual.Transform.LocalEulerAngles = FacingCamera;
            // Back into sight where the hop starts, popping in rather than appearing at full size in mid-air.
            visual.Transform.LocalScale = new Vector3(PopInFrom);
            _popIn = _popIn.Again(Vector3.One, PopInTime, visual.Transform) ?? PopIn(player, visual.Transform);
        }
        if (holder.PlayerTpSpot is { } tp)
            player.Transform.Position = tp.Position;
        player.FX_Fire?.SetActive(false);
        _hopEnd = holder.PlayerHopSpot?.Position ?? player.Transform.Position;
        _hop = _hop.Again(1f, HopTime, player.Transform) ?? HopTween(player);
    }

    /// <summary>The hop onto the chest: one jump of <see cref="HopHeight"/> to the end read from
    /// <see cref="_hopEnd"/>, from where the runner stands when it starts.</summary>
    private Tweener<float> HopTween(PlayerController player)
    {
        var runner = player.Transform;
        return Tween.To(() => 0f, p => runner.Position = TweenShortcuts.JumpPoint(_hopStart, _hopEnd, HopHeight, 1, p), 1f, HopTime)
            .SetTarget(runner).SetLink(player).SetEase(Ease.InQuad)
            .OnStart(() => _hopStart = runner.Position).OnComplete(() => HoppedOntoChest(player));
    }

    private void HoppedOntoChest(PlayerController player)
    {
        player.SetState(CharacterState.Recovering);
        player.PlayLandingEffect();
        var opener = _hopHolder?.ChestOpenerPos?.Position ?? _hopEnd;
        _toOpener = _toOpener.Again(opener, ToOpenerTime, player.Transform) ?? ToOpener(player, opener);
    }

    private Tweener<Vector3> ToOpener(PlayerController player, Vector3 opener) =>
        player.Transform.MoveTo(opener, ToOpenerTime).SetLink(player).OnComplete(() => AtChestOpener(player));

    private Tweener<Vector3> TurnToChest(PlayerController player, Transform visual) =>
        visual.LocalRotateTo(FacingChest, TurnTime).SetLink(player);

    private void AtChestOpener(PlayerController player)
    {
        _endMusic = SimpleSoundManager.Instance?.Play("FinishMusic", false, 0.5f, 1);
        if (player.VisualRoot is { } visual)
            _turnToChest = _turnToChest.Again(FacingChest, TurnTime, visual.Transform) ?? TurnToChest(player, visual.Transform);
        player.SetState(CharacterState.Idle);
        _hopHolder?.GetReward();
        player.Animator?.SetInteger("Dance", Rand.Range(1, DanceCount + 1));
    }
}
