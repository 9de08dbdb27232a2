using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>The stack of ice on the runner's back: its capacity is the number of ramp segments left to draw, and
/// its height shows it. A floor block that runs into the stack cuts off the part above and shatters it.</summary>
[ExecutionOrder(IceCubeOrder)]
public class IceCube : Behaviour
{
    /// <summary>After the character, so that the flash follows the stack's top where the character left it.</summary>
    public const int IceCubeOrder = 100;

    public int FloorLayer;
    public Transform? MaxIceCubePos;
    public Transform? Ice;
    public MeshRenderer? IceRenderer;
    public SceneObject? IcePiecePrefab;
    public SceneObject? IceConsumptionPrefab;
    public SceneObject? AddIceFX;
    public Color ClassicIceColor;
    public Color BoostIceColor;
    public float PlatformHeight = 0.007f;
    public Transform? IceRoot;
    public Transform? IceComsuptionFXRoot;
    public Transform? IceComsuptionFX;
    public int _plateformCapacity;
    public Bounds _bound;
    [NotCopied] public Material? _fxMat;
    public bool isInBoost;
    [NotCopied] public Sequence? barSequence;
    public bool _completed;

    /// <summary>The ramp segments the player may still draw.</summary>
    public int PlateformCapacity => _plateformCapacity;

    private const float ChangeDuration = 0.2f;
    private const float OvershootHeight = 0.05f;
    private const float OvershootShare = 0.6f;
    private const float FlashAlpha = 0.8f;
    private const float FlashFade = 0.3f;
    private const float FlashDelayPadding = 0.1f;
    private const float AddEffectLifetime = 2;
    private static readonly Vector3 FlashStartScale = new(0.3f, 0.1f, 0.3f);
    private static readonly Vector3 FlashPeakScale = new(0.8f, 0.3f, 0.8f);
    private static readonly Vector3 FlashRestScale = new(0.5f, 0.1f, 0.5f);
    private const float FlashGrow = 0.3f;
    private const float FlashSettle = 0.2f;
    private const float BoostPulse = 0.2f;

    /// <summary>The stack keeps the units up to this far below the top of the block that cuts it.</summary>
    private const float CutBelowBlockTop = 0.2f;

    /// <summary>One piece flies off per this many units shattered.</summary>
    private const int UnitsPerPiece = 5;
    private const float PieceImpulse = 5;
    private const float PieceLifetime = 5;
    private const float BreakVolume = 0.1f;
    private const float BreakMinPitch = 0.8f;
    private const float BreakMinInterval = 0.1f;

    /// <summary>Shards fly with their own generator so that play never moves the level's random sequence.</summary>
    private static readonly Random ShardRandom = new();

    private readonly Collider[] _overlaps = new Collider[4];

    protected override void Awake()
    {
        var flash = IceComsuptionFX?.SceneObject.GetComponentInChildren<MeshRenderer>(true);
        if (flash != null)
        {
            _fxMat = flash.Material;
            _fxMat.Color = new Color(1, 1, 1, 0);
        }
        // Made stopped with the runner, and played again: the flash comes with every cube and the bar's emptying
        // with the finish, whose frame would otherwise make them.
        if (_fxMat is { } material)
            _flash = FlashTween(material).Stopped();
        if (IceRoot is { } root)
            _emptyBar = EmptyBarTween(root, 0).Stopped();
        _backTurn = Transform.LocalRotateTo(Vector3.Zero, ChangeDuration).Stopped();
        _backMove = Transform.LocalMoveTo(Vector3.Zero, ChangeDuration).Stopped();
    }

    private Tweener<float>? _flash;
    private Tweener<float>? _emptyBar;

    private static Tweener<float> FlashTween(Material material) =>
        Tween.To(() => material.Color.A, a => material.Color = material.Color with { A = a }, 0, FlashFade)
            .SetEase(Ease.InQuad).SetTarget(material);

    /// <summary>The bar shrinks to nothing and is then hidden.</summary>
    private static Tweener<float> EmptyBarTween(Transform root, float duration) =>
        ScaleY(root, 0, duration).OnComplete(() => root.SceneObject.SetActive(false)).SetLink(root.SceneObject);

    // ---- Capacity ----

    /// <summary>A fresh stack for a new character or an upgrade.</summary>
    public void Init(float plateformStartCapacity, float duration)
    {
        _plateformCapacity = (int)MathF.Floor(plateformStartCapacity);
        _completed = false;
        UpdateStackSize(duration, false);
        SetIceColor(SkinIceColor());
    }

    /// <summary>A collected ice cube: a bonus cube brings more.</summary>
    public void IncreaseCapacity(bool bonus)
    {
        if (_completed)
            return;
        var controller = GameController.Instance;
        float value = controller?.CollectibleValue ?? 0;
        if (bonus)
            value *= controller?.MegaCollectibleMultiplier ?? 1;
        _plateformCapacity += (int)MathF.Floor(value);
        IncreasePlatformEffect();
        UpdateStackSize(ChangeDuration, false);
    }

    /// <summary>A top-up that brings a given amount without the pickup effect.</summary>
    public void IncreaseCapacity(float amount)
    {
        if (_completed)
            return;
        _plateformCapacity += (int)MathF.Floor(amount);
        UpdateStackSize(ChangeDuration, false);
    }

    /// <summary>One segment drawn: one unit less, when any is left.</summary>
    public void ConsumePlatform()
    {
        if (_plateformCapacity <= 0 || _completed)
            return;
        _plateformCapacity--;
        UpdateStackSize(ChangeDuration, true);
    }

    /// <summary>The finish pours the whole stack out: nothing is added or spent afterwards.</summary>
    public void EmptyBarAnim(float finishAnimDuration)
    {
        _completed = true;
        _plateformCapacity = 0;
        barSequence?.Kill();
        barSequence = null;
        if (IceRoot is { } root)
            _emptyBar = _emptyBar.Again(0f, finishAnimDuration) ?? EmptyBarTween(root, finishAnimDuration);
        Flash(finishAnimDuration);
    }

    // ---- Height ----

    private void UpdateStackSize(float duration, bool consume)
    {
        barSequence?.Kill();
        barSequence = null;
        _emptyBar?.Kill();
        if (IceRoot == null)
            return;
        var root = IceRoot;
        float scale = PlayerScale();
        bool bonus = GameController.Instance?.IsBonusLevel ?? false;
        float height = bonus ? 0 : PlatformHeight * _plateformCapacity / scale;

        if (duration <= 0)
        {
            root.LocalScale = new Vector3(1, height, 1);
            root.SceneObject.SetActive(height > 0);
            return;
        }

        var sequence = Tween.Sequence();
        if (consume)
        {
            Flash(0);
            sequence.Append(ScaleY(root, height, duration).SetEase(Ease.OutQuad));
            if (height <= 0)
                sequence.AppendCallback(() => root.SceneObject.SetActive(false));
        }
        else
        {
            root.SceneObject.SetActive(true);
            sequence.Append(ScaleY(root, height + OvershootHeight / scale, OvershootShare * duration).SetEase(Ease.OutQuad));
            sequence.Append(ScaleY(root, height, (1 - OvershootShare) * duration).SetEase(Ease.InQuad));
        }
        sequence.SetLink(root.SceneObject);
        barSequence = sequence;
    }

    private static Tweener<float> ScaleY(Transform root, float y, float duration) =>
        Tween.To(() => root.LocalScale.Y, v => root.LocalScale = root.LocalScale with { Y = v }, y, duration);

    // ---- Effects ----

    /// <summary>The flash at the top of the stack, fading after <paramref name="delay"/>.</summary>
    private void Flash(float delay)
    {
        if (_fxMat == null)
            return;
        var material = _fxMat;
        Tweens.KillAll(material);
        material.Color = new Color(1, 1, 1, FlashAlpha);
        _flash = (_flash.Again(0f, FlashFade, material) ?? FlashTween(material))
            .SetDelay(delay + FlashDelayPadding).SetLink(SceneObject);
    }

    /// <summary>The burst when ice is added: an effect at the top, the flash and a pop of the flash's scale.</summary>
    public void IncreasePlatformEffect()
    {
        if (AddIceFX != null && IceComsuptionFXRoot != null)
        {
            var fx = SceneObject.Instantiate(AddIceFX, IceComsuptionFXRoot);
            fx.Transform.LocalPosition = Vector3.Zero;
            fx.Transform.LocalRotation = Quaternion.Identity;
            fx.SetActive(true);
            SceneObject.Destroy(fx, AddEffectLifetime);
        }
        Flash(0);
        if (IceComsuptionFX != null)
        {
            var flash = IceComsuptionFX;
            Tweens.CompleteAll(flash);
            flash.LocalScale = FlashStartScale;
            var pop = Tween.Sequence();
            pop.Append(flash.ScaleTo(FlashPeakScale, FlashGrow));
            pop.Append(flash.ScaleTo(FlashRestScale, FlashSettle));
            pop.SetTarget(flash).SetLink(flash.SceneObject);
        }
    }

    /// <summary>The stack's colour follows the boost: the skin's ice colour, or a pulsing boost colour.</summary>
    public void RefreshVisual(bool isBoost, bool force)
    {
        if (!force && isBoost == isInBoost)
            return;
        isInBoost = isBoost;
        var material = IceRenderer?.SharedMaterial;
        if (material == null)
            return;
        Tweens.KillAll(material);
        if (!isBoost)
        {
            material.Color = SkinIceColor();
            return;
        }
        PulseBoostColor(material);
    }

    /// <summary>Apart from the check above, which runs in every frame: the pulse's closure is made only when the
    /// boost starts.</summary>
    private void PulseBoostColor(Material material)
    {
        material.Color = BoostIceColor;
        Tween.To(() => material.Color, c => material.Color = c, Color.White, BoostPulse)
            .SetLoops(-1, LoopType.Yoyo).SetTarget(material).SetLink(SceneObject);
    }

    private void SetIceColor(Color colour)
    {
        var material = IceRenderer?.SharedMaterial;
        if (material != null)
            material.Color = colour;
    }

    private static Color SkinIceColor() =>
        GameController.Instance?.Skin.CollectibleColor?.Evaluate(0) ?? new Color(0.7f, 0.93f, 1f);

    /// <summary>Puts the stack back in place on the runner's back.</summary>
    public void ResetPos()
    {
        Tweens.KillAll(Transform);
        _backTurn = _backTurn.Again(Vector3.Zero, ChangeDuration, Transform) ?? Transform.LocalRotateTo(Vector3.Zero, ChangeDuration);
        _backMove = _backMove.Again(Vector3.Zero, ChangeDuration, Transform) ?? Transform.LocalMoveTo(Vector3.Zero, ChangeDuration);
    }

    // The way back onto the runner's back, made when the bucket wakes: it is taken at the end line.
    private Tweener<Vector3>? _backTurn;
    private Tweener<Vector3>? _backMove;

    // ---- Cut and shatter ----

    protected override void FixedUpdate()
    {
        if (Ice == null || IceRenderer == null || _plateformCapacity <= 0)
            return;
        int count = Physics.OverlapBoxNonAlloc(Ice.Position, Ice.LocalScale * 0.5f, _overlaps, Ice.Rotation, FloorLayer);
        if (count == 0)
            return;
        _bound = _overlaps[0].Bounds;
        var stack = IceRenderer.Bounds;
        if (_bound.Min.Y <= stack.Min.Y)
            return;
        float span = stack.Max.Y - stack.Min.Y;
        if (span <= 0)
            return;
        int kept = (int)Math.Round((_bound.Max.Y - CutBelowBlockTop - stack.Min.Y) / span * _plateformCapacity,
            MidpointRounding.ToEven);
        Shatter(_plateformCapacity - kept, true);
    }

    /// <summary>Death: everything flies off and stays on the ground.</summary>
    public void ShatterAll(bool selfDestruct)
    {
        RefreshVisual(false, true);
        Shatter(_plateformCapacity, selfDestruct);
    }

    private float _lastBreakSound = float.NegativeInfinity;

    public void Shatter(int nbToShatter, bool selfDestruct)
    {
        if (nbToShatter <= 0 || nbToShatter > _plateformCapacity)
            return;
        if (Time.UnscaledTime - _lastBreakSound >= BreakMinInterval)
        {
            _lastBreakSound = Time.UnscaledTime;
            float pitch = BreakMinPitch + (float)ShardRandom.NextDouble() * (1 - BreakMinPitch);
            SimpleSoundManager.Instance?.Play("BreakStack", false, BreakVolume, pitch);
        }
        var top0 = MaxIceCubePos?.Position ?? Transform.Position;
        _plateformCapacity -= nbToShatter;
        UpdateStackSize(0, false);
        var top1 = MaxIceCubePos?.Position ?? Transform.Position;
        if (IcePiecePrefab == null)
            return;
        var parent = GameController.Instance?.CleanRoot;
        for (int i = 0; i < nbToShatter; i += UnitsPerPiece)
        {
            var piece = SceneObject.Instantiate(IcePiecePrefab, parent);
            piece.Transform.Position = Vector3.Lerp(top0, top1, i / (float)nbToShatter);
            piece.Transform.Rotation = Transform.Rotation;
            piece.SetActive(true);
            foreach (var body in piece.GetComponentsInChildren<Rigidbody>(true))
                body.AddForce(RandomInsideUnitSphere() * PieceImpulse, ForceMode.Impulse);
            if (selfDestruct)
                Tween.Delayed(PieceLifetime, () => SceneObject.Destroy(piece)).SetLink(SceneObject);
        }
    }

    private static Vector3 RandomInsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3((float)ShardRandom.NextDouble() * 2 - 1, (float)ShardRandom.NextDouble() * 2 - 1,
                (float)ShardRandom.NextDouble() * 2 - 1);
            if (v.LengthSquared() <= 1)
                return v;
        }
    }

    /// <summary>The J key gives the runner a bonus cube's worth of ice (a developer's shortcut).</summary>
    protected override void Update()
    {
        if (Input.GetKeyDown(Korrin.Key.J))
            IncreaseCapacity(true);
    }

    protected override void LateUpdate()
    {
        if (IceComsuptionFXRoot != null && MaxIceCubePos != null)
            IceComsuptionFXRoot.Position = MaxIceCubePos.Position;
    }

    private static float PlayerScale()
    {
        float scale = GameController.Instance?.PlayerScale ?? 1;
        return scale > 0 ? scale : 1;
    }
}

/// <summary>A fill bar for the ice capacity.</summary>
public class PlateformBar : Behaviour
{
    public Image? FillBar;

    public void Refresh(float plateformCapacity)
    {
        if (FillBar != null)
            FillBar.FillAmount = plateformCapacity;
    }
}
