using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>A panel's chest: a gem inside, a lock that blinks, and a lid that opens in a burst the longer the
/// higher the panel.</summary>
public class Chest : Behaviour
{
    public SceneObject? locker;
    public ParticleSystem? FXParticleSystems;
    public SceneObject? GemShineFX;
    public Animator? animator;
    [NotCopied] public Material? lockerMat;
    [NotCopied] public Sequence? blinkSequence;
    public Color originalColor;
    public SceneObject? DiamondRoot;
    public Material[] GemMaterials = [];
    public SceneObject[] GemsPrefabs = [];
    public Transform? DiamondHolder;
    public int Step;
    [NotCopied] public Gem? CurrentGem;

    /// <summary>One copy of each gem template, made with the chest's first gem and kept under the holder: a panel is
    /// renumbered at every stage the camera climbs, and showing the gem drawn costs nothing where a new copy would
    /// be made each time.</summary>
    private readonly Dictionary<SceneObject, SceneObject> _gemCopies = [];

    /// <summary>The gem in the chest: its worth and the template it was made from.</summary>
    public sealed class Gem
    {
        public int Value;
        public SceneObject? GemPrefab;
    }

    public const int MaxStep = 100;
    public const int GemValuePerStep = 10;
    private const float BlinkHalf = 0.08f;
    private const float FxDelay = 0.2f;
    private const float ShortBurst = 0.5f, LongBurst = 3;

    /// <summary>Seconds of the opening burst for a chest of <paramref name="step"/>.</summary>
    public static float BurstDuration(int step) => MathX.Lerp(ShortBurst, LongBurst, step / (float)MaxStep);

    public void Reset()
    {
        if (CurrentGem is not null && DiamondHolder is not null)
        {
            for (int i = DiamondHolder.ChildCount - 1; i >= 0; i--)
            {
                var child = DiamondHolder.GetChild(i).SceneObject;
                if (_gemCopies.ContainsValue(child))
                    child.SetActive(false);
                else if (child.GetComponentInChildren<ParticleSystem>(true) is null)
                    SceneObject.DestroyImmediate(child);
            }
            CurrentGem = null;
        }
        Init();
    }

    public void Init()
    {
        animator ??= GetComponent<Animator>();
        if (lockerMat is null && locker?.GetComponentInChildren<MeshRenderer>(true) is { } lockRenderer)
        {
            lockerMat = lockRenderer.Material;
            MakeOpeningTweens(lockerMat);
        }
        DiamondRoot?.SetActive(false);
        animator?.Rebind();
        if (lockerMat is not null)
            originalColor = lockerMat.Color;
        GemShineFX?.SetActive(false);
        FXParticleSystems?.Stop(true);
        if (DiamondHolder is not null)
            DiamondHolder.LocalPosition = default;
        if (CurrentGem is null)
        {
            var template = GemsPrefabs.Length == 0 ? null : GemsPrefabs[Rand.Range(0, GemsPrefabs.Length)];
            CurrentGem = new Gem { GemPrefab = template, Value = Step * GemValuePerStep };
            if (template is not null && DiamondHolder is not null)
                ShowGem(template, DiamondHolder);
            DiamondHolder?.SceneObject.SetActive(template is not null);
        }
        CurrentGem.Value = Step * GemValuePerStep;
    }

    /// <summary>Shows the copy of <paramref name="template"/> alone among the kept gems, making the copies of every
    /// template the first time.</summary>
    private void ShowGem(SceneObject template, Transform holder)
    {
        foreach (var gem in GemsPrefabs)
        {
            if (gem is not null && (!_gemCopies.TryGetValue(gem, out var copy) || !copy.IsAlive))
                _gemCopies[gem] = SceneObject.Instantiate(gem, holder);
        }
        foreach (var (gem, copy) in _gemCopies)
            copy.SetActive(ReferenceEquals(gem, template));
    }

    public void SetStep(int step)
    {
        Step = Math.Min(MaxStep, step);
        if (CurrentGem is not null)
            CurrentGem.Value = Step * GemValuePerStep;
    }

    public void UnlockChest(float delay)
    {
        BlinkLock();
        _openCall = _openCall.AgainDelayed(delay, this) ?? Tween.Delayed(delay, _openChest ??= OpenChest).SetLink(this);
    }

    public void BlinkLock()
    {
        blinkSequence?.Kill();
        SimpleSoundManager.Instance?.Play("ChestUnlock", false, 0.7f, 1);
        if (lockerMat is not { } mat)
            return;
        _blinkBack = originalColor;
        blinkSequence = _blink ??= BlinkSequence(mat);
        _blink.Restart();
    }

    public void OpenChest()
    {
        blinkSequence?.Kill();
        if (lockerMat is { } mat)
            _lockBack = _lockBack.Again(originalColor, BlinkHalf) ?? LockBack(mat);
        GameController.Instance?.TriggerHaptics(iOSHapticFeedback.iOSFeedbackType.Success);
        animator?.SetBool("Open", true);
        _burst = BurstDuration(Step);
        _burstStart = _burstStart.AgainDelayed(FxDelay, SceneObject)
            ?? Tween.Delayed(FxDelay, _startBurst ??= StartBurst).SetLink(SceneObject);
        DiamondRoot?.SetActive(true);
    }

    // The opening's tweens and delayed calls, made with the lock's material and played again: the chest belongs to
    // the score panels' pool, which lives as long as the game, and the frames of its opening would otherwise each
    // make a chain of tweens and closures. The blink's return reads its colour from _blinkBack, taken when it starts.
    private Sequence? _blink;
    private Tweener<Color>? _lockBack;
    private Tween? _openCall, _burstStart, _burstEnd;
    private Action? _openChest, _startBurst, _endBurst;
    private Color _blinkBack, _blinkFrom;
    private float _burst;

    private void MakeOpeningTweens(Material mat)
    {
        _blink = BlinkSequence(mat).Stopped();
        _lockBack = LockBack(mat).Stopped();
        _openCall = Tween.Delayed(ChestHolder.RewardDelay, _openChest ??= OpenChest).SetLink(this).Stopped();
        _burstStart = Tween.Delayed(FxDelay, _startBurst ??= StartBurst).SetLink(SceneObject).Stopped();
        _burstEnd = Tween.Delayed(LongBurst, _endBurst ??= EndBurst).SetLink(SceneObject).Stopped();
    }

    /// <summary>The lock turns white and back, for ever.</summary>
    private Sequence BlinkSequence(Material mat)
    {
        var blink = Tween.Sequence();
        blink.Append(Tween.To(() => mat.Color, c => mat.Color = c, Color.White, BlinkHalf));
        blink.Append(Tween.To(() => 0f, p => mat.Color = Color.LerpUnclamped(_blinkFrom, _blinkBack, p), 1f, BlinkHalf)
            .OnStart(() => _blinkFrom = mat.Color));
        blink.SetLoops(-1).SetLink(this);
        return blink;
    }

    private Tweener<Color> LockBack(Material mat) =>
        Tween.To(() => mat.Color, c => mat.Color = c, originalColor, BlinkHalf).SetLink(this);

    private void StartBurst()
    {
        FXParticleSystems?.Play(true);
        _burstEnd = _burstEnd.AgainDelayed(_burst, SceneObject) ?? Tween.Delayed(_burst, _endBurst ??= EndBurst).SetLink(SceneObject);
    }

    private void EndBurst() => FXParticleSystems?.Stop(true);
}
