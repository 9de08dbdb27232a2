using System.Globalization;
using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>The finish: past the end line the controller lays a 45-degree final ramp as long as the ice left,
/// walks the runner up it, runs the timing needle in slow motion when the ramp is long enough, turns a perfect
/// needle into a looping spiral, and hands over to the final jump.</summary>
public partial class GameController
{
    public int MinCapacityToTriggerInteractiveEnd = 50;
    public bool UseIntercativeEnding;
    public int BoostFinalRampBonus = 15;
    public float EndRampMultiplier = 1;
    public float SecondPerRamp = 0.04f;
    public float MaxAnimDuration = 3.5f;
    public float FinishRampOffset = 1;
    public float QTEPartLength = 3;
    public float QTEPartTime = 2;
    public float LoopingRadiusBase = 4;
    public float LoopingBoostRadiusMutliplier = 2.5f;
    public float LoopingDuration = 4;
    public Tween? EndRunAnimTween;
    public Tween? EndQTEAnimTween;
    public float JumpForceAdderRatio;
    public Vector3 _drawPosFinish;
    public float _finishRampOffsetMult;
    public float _finishRampPosMultiplicator = 1;
    public Tween? _rampMultTween;
    public bool _isDrawingLooping;
    public Vector3 _loopingCenter;

    /// <summary>Kept with the finish's points; nothing in the finish reads it.</summary>
    public Vector3 startAnimPos;
    public float _loopingAngle;
    public bool _validateEndScore;
    public bool _showEndWidget;
    public bool _failedQTE;
    public SceneObject? BlurryDonutPrefab;

    /// <summary>Levels below this index get the needle's easy dial.</summary>
    public int EasyWidgetBeforeThisLevel = 2;

    /// <summary>The number on the lowest score panel, and the step from one panel to the next.</summary>
    public int EndingPanelStartValue = 10;
    public int EndingPanelStepValue = 10;

    /// <summary>The ratio of a finish without the needle.</summary>
    public const float NeutralJumpRatio = 0.5f;

    /// <summary>A needle ratio above this is perfect and earns the looping.</summary>
    public const float PerfectJumpRatio = 0.99f;

    /// <summary>The needle's slow motion.</summary>
    public const float QteTimeScale = 0.2f;

    private static readonly Vector3 Diagonal = new(1, 1, 0);
    private static readonly Vector3 RunnerOnRamp = new(0, 0, 45);
    private const float TurnOnRampDuration = 0.2f;
    private const float OffsetTweenDuration = 0.05f;
    private const float WalkExtraTime = 0.3f;
    private const float IceBarLead = 0.5f;
    private const float ForceRampEndDistance = 3;
    private const float ForceRampDelay = 0.2f;
    private const float LongRampMargin = 0.1f;
    private const float RiseVolume = 0.3f;
    private const float RisePitchStart = 0.25f;
    private const float RiseFadeDuration = 0.2f;
    private const float DonutBehindLine = 2;
    private const float DonutStartAlpha = 0.5f;
    private const float DonutScale = 10;
    private const float DonutDuration = 0.5f;
    private const float SpiralDepthPerTurn = 1.2f;

    /// <summary>What the callbacks of one finish share.</summary>
    private sealed class FinishContext
    {
        public float HalfLength;
        public float Duration;
        public Vector3 FinalPos;
        public Vector3 QtePos;
        public bool ShouldShowQte;
        public bool InSlowMotion;
        public bool LastRampCreated;
        public AudioSource? EndRampSnd;
    }

    private FinishContext? _finish;

    // ---- The level controller's hooks ----

    /// <summary>The end ramp's length, the jump's length and the panels' numbering come from the remote
    /// variables.</summary>
    partial void ApplyFinishSettings();

    partial void ApplyFinishSettings()
    {
        EndRampMultiplier = (float)DVR.RAMP_LENGTH_MULTIPLIER;
        EndJumpMultiplier = (float)DVR.JUMP_LENGTH_MULTIPLIER;
        EndingPanelStartValue = unchecked((int)DVR.END_RAMP_START_VALUE);
        EndingPanelStepValue = unchecked((int)DVR.END_RAMP_STEP_VALUE);
    }

    partial void FinishCrossingTheLine() => OnPlayerCrossTheLine();

    partial void FinishStart() => StartFinishAnim();

    partial void FinishDrawRamps() => DrawFinishRamps();

    partial void FinishSpawnRampDonut(Vector3 position) => SpawnBlurryDonut(position.Y);

    partial void FinishResetRun()
    {
        _finishRampPosMultiplicator = 0;
        _finishRampOffsetMult = 0;
        _validateEndScore = false;
        _showEndWidget = false;
        JumpForceAdderRatio = NeutralJumpRatio;
        _failedQTE = false;
        _jump = false;
        PlayerCrossTheLine = false;
        _spawnedRampDonut = false;
        _numBlockCollected = 0;
        _isDrawingLooping = false;
        _finish = null;
    }

    partial void FinishResetLandingWave() => ResetWave();

    partial void JumpRatioSeam(ref float ratio) => ratio = JumpForceAdderRatio;

    // ---- What the finish asks of the screens and the missions ----

    /// <summary>The game screen hides its pause button once the runner reaches the end line.</summary>
    partial void HidePauseButtonSeam();

    /// <summary>The game screen's wow face on landing.</summary>
    partial void SpawnWowFaceSeam();

    /// <summary>Progress on a daily mission's goal.</summary>
    partial void IncrementDailyMissionsSeam(string goal, int amount);

    /// <summary>The needle's design event (value 0).</summary>
    public void SendEndingEvent(string name) => SendDesignEvent(name, 0);

    private static IceCube? BucketOf(CharacterController? player) => player?.IceBucket;

    /// <summary>The current segment takes the two points; it and its previous segment are refreshed.</summary>
    private void SetCurrentRamp(Vector3 start, Vector3 end)
    {
        if (CurrentRamp is not { } ramp)
            return;
        ramp.StartPos = start;
        ramp.EndPos = end;
        ramp.Refresh();
        ramp.PreviousRamp?.Refresh();
    }

    // ---- Arrival ----

    public void OnPlayerCrossTheLine()
    {
        var player = playerReference;
        HidePauseButtonSeam();
        int capacity = BucketOf(player)?.PlateformCapacity ?? 0;
        float y = player?.Transform.Position.Y ?? 0;
        // Each name is formatted straight into its one string.
        var invariant = CultureInfo.InvariantCulture;
        SendDesignEvent(string.Create(invariant, $"Session:PlayerCrossTheLine:{capacity}:{y}"), 0);
        SendDesignEvent(string.Create(invariant, $"Session:PlayerNumBlockAtEnd:{_numBlockCollected}"), 0);
        SpawnBlurryDonut(y + 1);
        RaiseCrossTheLine();
        if (_boostRatioTween is { IsActive: true })
            _boostRatioTween.Complete();
        if (_boostDelayCallTween is { IsActive: true })
            _boostDelayCallTween.Kill();
        if (player is not null)
            player.IsInvicible = false;
        BoostRatio = 0;
    }

    public void SpawnBlurryDonut(float y)
    {
        if (BlurryDonutPrefab is null)
            return;
        float endLine = WorldBuilder.Instance?.EndLinePosX ?? 0;
        var donut = FreeDonut() ?? MakeDonut(BlurryDonutPrefab);
        donut.Ring.SetActive(true);
        donut.Ring.Transform.Position = new Vector3(endLine - DonutBehindLine, y, 0);
        donut.Ring.Transform.LocalScale = Vector3.Zero;
        if (donut.Material is { } material)
            material.Color = material.Color with { A = DonutStartAlpha };
        donut.Fade?.Restart();
        donut.Grow.Restart();
    }

    /// <summary>A ring behind the end line with its fade and growth, made once and played again each time: the
    /// ring is shown once or twice a level, and making it then cost that frame some 2 KB.</summary>
    private sealed record Donut(SceneObject Ring, Material? Material, Tween? Fade, Tween Grow);

    /// <summary>The rings of this level, under the clean-up root with the level's other passing objects.</summary>
    private readonly List<Donut> _donuts = [];

    /// <summary>Two rings: one for the first drawn ramp that reaches the line, one for the runner crossing it.</summary>
    private const int DonutsPerLevel = 2;

    partial void FinishPrepareLevel()
    {
        _donuts.Clear();
        if (BlurryDonutPrefab is null)
            return;
        for (int i = 0; i < DonutsPerLevel; i++)
            MakeDonut(BlurryDonutPrefab);
    }

    private Donut? FreeDonut()
    {
        foreach (var donut in _donuts)
            if (donut.Ring.IsAlive && !donut.Ring.ActiveSelf)
                return donut;
        return null;
    }

    /// <summary>An idle ring: its tweens are made stopped and restarted when it is shown.</summary>
    private Donut MakeDonut(SceneObject template)
    {
        var ring = SceneObject.Instantiate(template, CleanRoot);
        Material? material = null;
        Tween? fade = null;
        if (ring.GetComponentInChildren<MeshRenderer>() is { } renderer)
        {
            var own = renderer.Material;
            material = own;
            fade = Tween.To(() => own.Color.A, a => own.Color = own.Color with { A = a }, 0, DonutDuration)
                .SetEase(Ease.InQuad).SetLink(ring);
            fade.Kill();
        }
        var grow = ring.Transform.ScaleTo(DonutScale, DonutDuration).SetEase(Ease.InQuad).OnComplete(() => ring.SetActive(false));
        grow.Kill();
        ring.SetActive(false);
        var donut = new Donut(ring, material, fade, grow);
        _donuts.Add(donut);
        return donut;
    }

    // ---- The final ramp ----

    public void StartFinishAnim()
    {
        var player = playerReference;
        if (player is null)
            return;
        WalkSound?.Stop();
        player.InAnim = true;
        player.ShowLaserEffect(true);
        _runnerTurn = _runnerTurn.Again(RunnerOnRamp, TurnOnRampDuration, player.Transform)
            ?? player.Transform.RotateTo(RunnerOnRamp, TurnOnRampDuration);
        SetHudBoostSeam(false);
        player.ToggleBoostVisuals(false);

        var bucket = BucketOf(player);
        int capacity = bucket?.PlateformCapacity ?? 0;
        int plates = capacity + (_inBoost ? BoostFinalRampBonus : 0);
        float length = plates * PlateformLength * EndRampMultiplier;
        var ctx = new FinishContext { HalfLength = length / 2 };
        _finish = ctx;
        var start = player.Transform.Position;
        ctx.FinalPos = start + (ctx.HalfLength + FinishRampOffset) * Diagonal;
        ctx.Duration = FinishAnimDuration(length, PlateformLength, SecondPerRamp, MaxAnimDuration);
        ctx.ShouldShowQte = ShouldShowNeedle(UseIntercativeEnding, capacity, MinCapacityToTriggerInteractiveEnd);
        if (ctx.ShouldShowQte)
        {
            ctx.Duration = MaxAnimDuration;
            Platform.Log.Info("End Widget trigger => end anim clamped to 3.5s");
        }
        else
        {
            Platform.Log.Info("No End anim => end anim is: " + ctx.Duration.ToString(CultureInfo.InvariantCulture));
        }
        float d = ctx.Duration;

        _drawPosFinish = start;
        CameraRig.Instance?.GoToFinishMode();
        bucket?.EmptyBarAnim(d - IceBarLead);
        player.IsDrawingPlatform = true;
        ctx.InSlowMotion = ctx.LastRampCreated = false;

        _rampMultTween = _offsetGrowth = _offsetGrowth.Again(FinishRampOffset, OffsetTweenDuration) ?? OffsetGrowth();

        player.SetState(CharacterState.Walking, true, true);

        float pitch = RisePitch(d);
        Platform.Log.Info("Final pitch : " + pitch.ToString(CultureInfo.InvariantCulture));
        ctx.EndRampSnd = pitch > RisePitchStart ? SimpleSoundManager.Instance?.Play("Rise", false, RiseVolume, pitch) : null;

        var dir = ctx.FinalPos - start;
        ctx.QtePos = ctx.FinalPos - (dir.LengthSquared() > 0 ? Vector3.Normalize(dir) : Vector3.Zero) * QTEPartLength;

        var walkEnd = ctx.ShouldShowQte ? ctx.QtePos : ctx.FinalPos;
        EndRunAnimTween = _walkUp = _walkUp.Again(walkEnd, d + WalkExtraTime, player.Transform)
            ?? WalkUp(player, walkEnd, d + WalkExtraTime);

        if (ctx.ShouldShowQte)
        {
            EndQTEAnimTween = _needleWindow = (_needleWindow.Again(1f, QTEPartTime) ?? NeedleWindow())
                .SetDelay(d + WalkExtraTime);
        }
    }

    // The finish's own tweens, made with the runner (or once, for the controller's) and played again at each
    // finish: the frame the finish starts in would otherwise make them all.
    private Tweener<Vector3>? _runnerTurn;
    private Tweener<Vector3>? _walkUp;
    private Tweener<float>? _offsetGrowth;
    private Tweener<float>? _needleWindow;
    private Tweener<Vector3>? _walkToEnd;

    partial void FinishPreparePlayer(PlayerController player)
    {
        var runner = player.Transform;
        _runnerTurn = runner.RotateTo(RunnerOnRamp, TurnOnRampDuration).Stopped();
        _walkUp = WalkUp(player, runner.Position, WalkExtraTime).Stopped();
        _walkToEnd = WalkToEnd(player, runner.Position, 0).Stopped();
        _offsetGrowth ??= OffsetGrowth().Stopped();
        _needleWindow ??= NeedleWindow().Stopped();
        LandingPreparePlayer(player);
    }

    /// <summary>The walk up the final ramp; without the needle its end is the runner's arrival.</summary>
    private Tweener<Vector3> WalkUp(PlayerController player, Vector3 end, float duration) =>
        player.Transform.MoveTo(end, duration).SetEase(Ease.Linear).OnComplete(WalkUpEnded);

    /// <summary>The walk to the last plate laid, once the finish's rating is fixed.</summary>
    private Tweener<Vector3> WalkToEnd(PlayerController player, Vector3 end, float duration) =>
        player.Transform.MoveTo(end, duration).SetEase(Ease.Linear).OnComplete(OnPlayerAtTheEnd);

    private void WalkUpEnded()
    {
        if (_finish is { ShouldShowQte: false })
            OnPlayerAtTheEnd();
    }

    /// <summary>The offset at the ramp's start grows first; the ramp itself grows when it is done.</summary>
    private Tweener<float> OffsetGrowth() =>
        Tween.Value(0, FinishRampOffset, OffsetTweenDuration, v => _finishRampOffsetMult = v)
            .SetEase(Ease.Linear).SetLink(this).OnComplete(() =>
            {
                if (_finish is { } finish)
                    StartRampGrowth(finish);
            });

    /// <summary>The needle's window: the runner walks the last stretch while the needle swings, in unscaled time.</summary>
    private Tweener<float> NeedleWindow() =>
        Tween.Value(0, 1, QTEPartTime, v =>
            {
                if (_finish is { } finish)
                    NeedleWindowStep(finish, v);
            })
            .SetEase(Ease.Linear).Unscaled().SetLink(this).OnComplete(NeedleWindowEnd);

    /// <summary>Seconds to lay a ramp of <paramref name="length"/>: a share per plate, capped.</summary>
    public static float FinishAnimDuration(float length, float plateLength, float secondsPerPlate, float cap) =>
        Math.Min(plateLength <= 0 ? 0 : length / plateLength * secondsPerPlate, cap);

    /// <summary>The needle runs only when the scene asks for it and enough ice is left (the boost bonus not counted).</summary>
    public static bool ShouldShowNeedle(bool interactive, int capacity, int minCapacity) => interactive && capacity >= minCapacity;

    /// <summary>The rising sound's pitch for a ramp animation of <paramref name="duration"/> seconds.</summary>
    public static float RisePitch(float duration) => (duration + WalkExtraTime) * 0.8f / 3.2f;

    private void StartRampGrowth(FinishContext ctx)
    {
        var player = playerReference;
        Tween.Value(0, ctx.HalfLength, ctx.Duration, m =>
        {
            if (!ctx.InSlowMotion && !ctx.LastRampCreated)
                _finishRampPosMultiplicator = m;
            if (ctx.Duration >= MaxAnimDuration - LongRampMargin && ctx.HalfLength - m < ForceRampEndDistance && !ctx.LastRampCreated)
            {
                ctx.LastRampCreated = true;
                if (player is not null)
                {
                    player.LaserFXEnabled = false;
                    player.ShowLaserEffect(false);
                    player.ShowDrawingLine(false);
                }
                _finishRampPosMultiplicator = ctx.HalfLength;
                Tween.Delayed(ForceRampDelay, () => ForceCompleteRamp(false), unscaled: false).SetLink(this);
            }
        }).SetLink(this).OnComplete(() =>
        {
            if (ctx.Duration < MaxAnimDuration - LongRampMargin)
                ValidateEndScore(NeutralJumpRatio);
        });
    }

    private void NeedleWindowStep(FinishContext ctx, float v)
    {
        var player = playerReference;
        if (!_showEndWidget)
        {
            _showEndWidget = true;
            EndWidget.Instance?.StartEndCursor(ctx.Duration);
            player?.FX_Fire?.SetActive(true);
            if (ctx.EndRampSnd is { IsPlaying: true } sound)
                Tween.To(() => sound.Volume, x => sound.Volume = x, 0, RiseFadeDuration).Unscaled().SetTarget(sound);
            CurrentTimeScale = QteTimeScale;
            ctx.InSlowMotion = true;
        }
        if (player is not null)
            player.Transform.Position = Vector3.Lerp(ctx.QtePos, ctx.FinalPos, v);
    }

    private void NeedleWindowEnd()
    {
        CurrentTimeScale = 1;
        if (_validateEndScore)
        {
            OnPlayerAtTheEnd();
            return;
        }
        _failedQTE = true;
        if (EndWidget.Instance is { } widget)
            widget.CheckEndValue(true);
        else
            ValidateEndScore(0);
    }

    /// <summary>Each frame after the end line: lays whole plates toward the growing ramp's end or the spiral.</summary>
    public void DrawFinishRamps()
    {
        var player = playerReference;
        if (player is null || (!player.IsDrawingPlatform && !_isDrawingLooping))
            return;
        if (CurrentRamp == null)
        {
            if (_isDrawingLooping)
                _drawStartPos = _drawEndPos;
            else
                _drawStartPos = _drawEndPos = _drawPosFinish + Diagonal * _finishRampOffsetMult;
            CurrentRamp = CreateRamp(UseBoost && _inBoost);
        }
        if (CurrentRamp != null)
        {
            var target = _isDrawingLooping
                ? SpiralPoint(_loopingAngle)
                : _drawPosFinish + Diagonal * (_finishRampPosMultiplicator + _finishRampOffsetMult);
            _drawEndPos = target;
            while (CurrentRamp != null && (target - _drawStartPos).Length() > PlateformLength)
            {
                _drawEndPos = _drawStartPos + Vector3.Normalize(target - _drawStartPos) * PlateformLength;
                SetCurrentRamp(_drawStartPos, _drawEndPos);
                CompleteRamp(true, true);
            }
        }
        if (player.AnimController?.TargetPos is { } aim)
            aim.Position = _drawEndPos;
        player.CursorPos = _drawEndPos;
    }

    public void ValidateEndScore(float ratio)
    {
        if (_validateEndScore)
            return;
        _validateEndScore = true;
        JumpForceAdderRatio = ratio;
        OnEndRampComplete(true);
    }

    public static bool IsPerfectJump(float ratio) => ratio > PerfectJumpRatio;

    public void OnEndRampComplete(bool abortable)
    {
        if (JumpForceAdderRatio > PerfectJumpRatio)
        {
            if (_rampMultTween is { IsActive: true })
                _rampMultTween.Kill();
            CreateRampLooping();
            IncrementDailyMissionsSeam("LoopingXTimes", 1);
            return;
        }
        var player = playerReference;
        if (abortable && player is not null)
        {
            EndRunAnimTween?.Kill();
            float distance = Vector3.Distance(player.Transform.Position, _drawEndPos);
            float seconds = PlateformLength <= 0 ? 0 : distance / PlateformLength * SecondPerRamp;
            EndRunAnimTween = _walkToEnd = _walkToEnd.Again(_drawEndPos, seconds, player.Transform)
                ?? WalkToEnd(player, _drawEndPos, seconds);
        }
        StopEndRampBuilding();
    }

    public void StopEndRampBuilding()
    {
        var player = playerReference;
        if (player is not null)
        {
            player.ShowLaserEffect(false);
            player.IsDrawingPlatform = false;
        }
        CompleteRamp(false, false);
        StopDrawSound();
    }

    // ---- The looping ----

    public float GetLoopingRadius() => _inBoost ? LoopingRadiusBase * LoopingBoostRadiusMutliplier : LoopingRadiusBase;

    /// <summary>The spiral at angle <paramref name="angle"/>: one turn shifts it 1.2 ramp widths away from the camera,
    /// so the path never crosses itself; angle 0 is where it starts.</summary>
    public Vector3 SpiralPoint(float angle)
    {
        float r = GetLoopingRadius();
        float a = angle - MathF.PI / 4;
        return _loopingCenter + new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * r
            - new Vector3(0, 0, angle / (2 * MathF.PI) * PlateformWidth * SpiralDepthPerTurn);
    }

    public void CreateRampLooping()
    {
        if (_isDrawingLooping)
            return;
        var player = playerReference;
        if (player is not null)
        {
            player.LaserFXEnabled = true;
            player.IsDrawingPlatform = true;
            player.SetState(CharacterState.Sliding);
        }
        _isDrawingLooping = true;
        _loopingCenter = _drawEndPos + Vector3.Normalize(new Vector3(-1, 1, 0)) * GetLoopingRadius();
        _loopingAngle = 0;
        Tween.Value(0, 2 * MathF.PI, LoopingDuration, a => _loopingAngle = a).SetEase(Ease.OutQuad).SetLink(this)
            .OnComplete(() =>
            {
                StopEndRampBuilding();
                ForceCompleteRamp(false);
                playerReference?.SetState(CharacterState.Walking);
            });
    }

    public void MovePlayerInLooping()
    {
        var player = playerReference;
        if (player is null)
            return;
        CameraRig.Instance?.GoToLoopingMode();
        Tween.Value(0, 2 * MathF.PI, LoopingDuration, a =>
        {
            player.Transform.Position = SpiralPoint(a);
            player.Transform.EulerAngles = new Vector3(0, 0, (a - MathF.PI / 4) * 180 / MathF.PI + 90);
        }).SetEase(Ease.Linear).SetLink(player).OnComplete(() =>
        {
            _isDrawingLooping = false;
            OnPlayerAtTheEnd();
        });
    }

    public void OnPlayerAtTheEnd()
    {
        CameraRig.Instance?.PlayEffect(CameraRig.RigEffect.EndSpeed, false);
        if (_isDrawingLooping)
            MovePlayerInLooping();
        else
            PrepareJump();
    }
}
