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

        Tween.Delayed(InterstitialDelay, () =>
        {
            bool handled = false;
            ShowInterstitialSeam("afterSplash", _ => HopOntoChest(player, holder), ref handled);
            if (!handled)
                HopOntoChest(player, holder);
        }).SetLink(this);
        player.VisualRoot?.SetActive(true);
        Tween.Delayed(CameraToChestDelay, () =>
        {
            if (CameraRig.Instance is not { } rig)
                return;
            rig.Target = holder.PlayerHopSpot;
            rig.GoToCollectChestMode();
        }).SetLink(player);
    }

    private void HopOntoChest(PlayerController player, ChestHolder holder)
    {
        if (!player.IsAlive)
            return;
        Tweens.KillAll(player.Transform);
        player.Transform.Rotation = Quaternion.Identity;
        if (player.VisualRoot is { } visual)
            visual.Transform.LocalEulerAngles = FacingCamera;
        if (holder.PlayerTpSpot is { } tp)
            player.Transform.Position = tp.Position;
        player.FX_Fire?.SetActive(false);
        var hop = holder.PlayerHopSpot?.Position ?? player.Transform.Position;
        player.Transform.JumpTo(hop, HopHeight, 1, HopTime).SetEase(Ease.InQuad).SetLink(player).OnComplete(() =>
        {
            player.SetState(CharacterState.Recovering);
            player.PlayLandingEffect();
            var opener = holder.ChestOpenerPos?.Position ?? hop;
            player.Transform.MoveTo(opener, ToOpenerTime).SetLink(player).OnComplete(() =>
            {
                _endMusic = SimpleSoundManager.Instance?.Play("FinishMusic", false, 0.5f, 1);
                player.VisualRoot?.Transform.LocalRotateTo(FacingChest, TurnTime).SetLink(player);
                player.SetState(CharacterState.Idle);
                holder.GetReward();
                player.Animator?.SetInteger("Dance", Rand.Range(1, DanceCount + 1));
            });
        });
    }
}
