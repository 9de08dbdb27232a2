using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>A decoration of a completed ramp segment. The plain kind pops up and drops away once the runner has
/// passed it; grass, flowers and notes stay until their ramp goes.</summary>
public class RampSprinkle : Behaviour
{
    /// <summary>Added to the spawn position; its z is mirrored for the back row.</summary>
    public Vector3 SpawnOffset;

    /// <summary>Depth band, measured inwards from the ramp's side, in which front and back decorations are placed.</summary>
    public float ZRange = 0.2f;

    /// <summary>Front and back decorations are turned with the segment.</summary>
    public bool UseRampRotation;

    public int amount = 5;

    private static readonly Vector3 SmallestScale = new(0.1f, 0.1f, 0.1f);
    private static readonly Vector3 LargestScale = new(0.15f, 0.4f, 0.15f);
    private static readonly Vector3 SproutShape = new(0.5f, 0.1f, 0.5f);
    private const float DropDistance = 50;
    private const float DropDuration = 2;
    private const float DroppedScale = 0.1f;

    /// <summary>Decorations draw their looks from their own stream: they must not disturb the level's random order.</summary>
    protected static readonly RandomStream Random = new(0x5eed);

    protected static float RandomDuration(float min, float max) => Random.Range(min, max);

    // The growth and the fall are made with the decoration, in the frame that makes its ramp, and restarted
    // when it shows and drops: decorations pop up and fall in the frames after, which then make nothing.
    private Tweener<Vector3>? _grow;
    private Tween? _fall;
    private Tween? _shrink;

    protected override void Awake()
    {
        base.Awake();
        MakeTweens();
    }

    /// <summary>Makes, paused, the tweens that showing and dropping restart.</summary>
    protected virtual void MakeTweens()
    {
        MakeGrowth();
        _fall = Transform.MoveY(-DropDistance, DropDuration).SetRelative().SetEase(Ease.InQuad);
        _fall.Pause();
        var self = SceneObject;
        _shrink = Transform.ScaleTo(DroppedScale, DropDuration).SetEase(Ease.InQuad).OnComplete(() => SceneObject.Destroy(self));
        _shrink.Pause();
    }

    /// <summary>Pops the decoration up to a random size, mostly small and now and then tall.</summary>
    public virtual void Show()
    {
        float r = Random.Value();
        var target = Vector3.Lerp(SmallestScale, LargestScale, r * r);
        Transform.LocalScale = target * SproutShape;
        SceneObject.SetActive(true);
        Grow(target, RandomDuration(0.5f, 1.5f));
    }

    /// <summary>The growth alone, for the kinds that stay.</summary>
    protected void MakeGrowth()
    {
        _grow = Transform.ScaleTo(Vector3.One, 1).SetEase(Ease.OutQuad);
        _grow.Pause();
    }

    /// <summary>Scales from the present size to <paramref name="target"/>, easing out.</summary>
    protected void Grow(Vector3 target, float duration)
    {
        if (_grow is null)
            Transform.ScaleTo(target, duration).SetEase(Ease.OutQuad);
        else
            _grow.Restart(target, duration);
    }

    /// <summary>Falls away behind the runner and is gone after its fall; one never shown goes at once.</summary>
    public virtual void Drop()
    {
        if (!SceneObject.ActiveSelf)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        Tweens.KillAll(Transform);
        _fall?.Restart();
        _shrink?.Restart();
    }
}

/// <summary>A tuft that sprouts flat and stays.</summary>
public class RampGrass : RampSprinkle
{
    private static readonly Vector3 Smallest = new(0.13f, 0.1f, 0.13f);
    private static readonly Vector3 Largest = new(0.17f, 0.12f, 0.17f);
    private const float SproutHeight = 0.02f;

    public override void Show()
    {
        var target = Vector3.Lerp(Smallest, Largest, Random.Value());
        Transform.LocalScale = new Vector3(target.X, SproutHeight, target.Z);
        SceneObject.SetActive(true);
        Grow(target, RandomDuration(0.5f, 1.5f));
    }

    protected override void MakeTweens() => MakeGrowth();

    public override void Drop()
    {
    }
}

/// <summary>A flower that opens with a turn, its petals in one of its colours.</summary>
public class RampFlower : RampSprinkle
{
    public MeshRenderer? FlowerModel;
    public Color[] Colors = [];

    private const float OpenScale = 0.52f;
    private const float BudHeight = 0.02f;

    private static readonly Vector3 OpeningTurn = new(0, 360, 0);

    // The opening turn is made with the flower, in the frame that makes its ramp; opening it, a moment later, only
    // picks its colour and plays the turn.
    private Material?[][]? _palette;
    private Tweener<Vector3>? _opening;

    /// <summary>The flowers of one kind share one petal material per colour, made with the first of them: every
    /// flower of a colour is then drawn with the others in one call, rather than each in a call of its own.</summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Material, Material?[][]> Palettes = [];

    public override void Show()
    {
        if (_palette != null && FlowerModel != null)
            FlowerModel.Materials = _palette[Random.Range(0, _palette.Length)];
        Transform.LocalScale = new Vector3(OpenScale, BudHeight, OpenScale);
        SceneObject.SetActive(true);
        float t = RandomDuration(0.5f, 1.5f);
        if (FlowerModel?.Transform is { } model)
            _opening = _opening.Again(OpeningTurn, t, model) ?? model.RotateBy(OpeningTurn, t).SetEase(Ease.OutQuad);
        Grow(new Vector3(OpenScale), t);
    }

    protected override void MakeTweens()
    {
        MakeGrowth();
        if (FlowerModel == null)
            return;
        if (FlowerModel.Materials.Length > 1 && Colors.Length > 0)
            _palette = PaletteOf(FlowerModel.Materials, Colors);
        _opening = FlowerModel.Transform.RotateBy(OpeningTurn, 1).SetEase(Ease.OutQuad).Stopped();
    }

    /// <summary>The renderer's materials with the petals in each colour, one list per colour, shared by every
    /// flower whose petals start from the same material with the same colours.</summary>
    private static Material?[][]? PaletteOf(Material?[] materials, Color[] colors)
    {
        if (materials[1] is not { } petals)
            return null;
        lock (Palettes)
        {
            if (Palettes.TryGetValue(petals, out var palette) && palette.Length == colors.Length
                && palette.Select(m => m[1]!.Color).SequenceEqual(colors))
                return palette;
            palette = new Material?[colors.Length][];
            for (int i = 0; i < colors.Length; i++)
            {
                var list = (Material?[])materials.Clone();
                list[1] = new Material(petals) { Color = colors[i] };
                palette[i] = list;
            }
            Palettes.AddOrUpdate(petals, palette);
            return palette;
        }
    }

    public override void Drop()
    {
    }
}

/// <summary>A note (or any small symbol of its pool) that rises, lingers and fades.</summary>
public class RampNotes : RampSprinkle
{
    public MeshRenderer? MR;
    public MeshFilter? MF;
    public Mesh[] NotesPool = [];
    public Color[] Colors = [];
    public float YDistance;

    private const float HiddenScale = 0.1f;
    private const float FullScale = 0.52f;
    private const float LingerSeconds = 3;

    public override void Show()
    {
        SceneObject.SetActive(false);
        Transform.LocalScale = new Vector3(HiddenScale);
    }

    private Tweener<Vector3>? _rise;
    private Tweener<float>? _lift;
    private Tweener<Color>? _fade;

    protected override void MakeTweens()
    {
        _rise = Transform.ScaleTo(FullScale, 1).SetEase(Ease.OutQuad);
        _rise.Pause();
        _lift = Transform.LocalMoveY(YDistance, 1).SetRelative().SetEase(Ease.OutQuad);
        _lift.Pause();
        if (MR == null)
            return;
        var renderer = MR;
        _fade = Tween.To(() => renderer.Tint, c => renderer.Tint = c, Color.White, 1).Unscaled().SetLink(SceneObject)
            .OnComplete(() => renderer.Enabled = false);
        _fade.Pause();
    }

    public override void Drop()
    {
        if (MF != null && NotesPool.Length > 0)
            MF.Mesh = NotesPool[Random.Range(0, NotesPool.Length)];
        var color = Colors.Length > 0 ? Colors[Random.Range(0, Colors.Length)] : Color.White;
        SceneObject.SetActive(true);
        float t = RandomDuration(0.2f, 0.35f);
        _rise?.Restart(new Vector3(FullScale), t);
        _lift?.Restart(YDistance, t);
        if (MR == null || _fade is null)
            return;
        // The colour goes on the renderer's own tint, so that every note still shares one material and one draw.
        MR.Tint = color;
        _fade.SetDelay(2 * t + LingerSeconds).Restart(new Color(color.R, color.G, color.B, 0), t);
    }
}
