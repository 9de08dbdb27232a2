using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>A pooled pickup, an ice cube or a coin: it spins where it was placed and flies to the character that
/// comes near.</summary>
public partial class Collectible : Behaviour
{
    public bool IsBonus;
    public bool IsCoin;
    public Transform? Root;
    public SceneObject? CubeFX;
    public SceneObject? CoinFX;
    public SceneObject? Trail;
    public float RotSpeed = 5;
    public bool forPlayer = true;
    public SceneObject[] SizeableRoots = [];
    public MeshRenderer? CubeRenderer;
    public float CoinMagnetRadius = 1;
    public float BaseMagnetRadius = 5;
    public SceneObject? CubeRoot;
    public SceneObject? CoinRoot;
    public Attractor? Attractor;
    public Color _cubeColor = Color.White;

    /// <summary>Set when the pickup is taken, so that a second touch during its flight counts nothing.</summary>
    private bool _collected;

    /// <summary>Whether the pickup was taken since it was last placed.</summary>
    public bool IsCollected => _collected;

    /// <summary>A bonus cube is this much larger than a plain one.</summary>
    public const float BonusScale = 1.7f;

    protected override void Start()
    {
        base.Start();
        if (Root is not null)
            Root.LocalEulerAngles = new Vector3(0, Rand.Range(0f, 360f), 0);
        Trail?.SetActive(false);
        Convert(IsCoin, IsBonus);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ApplyTint();
    }

    protected override void Update()
    {
        Root?.Rotate(new Vector3(0, RotSpeed * Time.DeltaTime, 0));
    }

    /// <summary>Turns the pickup into a coin or an ice cube (a bonus cube is larger), with a fresh tint.</summary>
    public void Convert(bool toCoin, bool isBonus)
    {
        IsBonus = isBonus;
        IsCoin = toCoin;
        CubeRoot?.SetActive(!toCoin);
        CoinRoot?.SetActive(toCoin);
        if (GetComponent<CircleCollider2D>() is { } trigger)
            trigger.Radius = toCoin ? CoinMagnetRadius : BaseMagnetRadius;
        if (Root is not null)
            Root.LocalScale = Vector3.One * (isBonus && !toCoin ? BonusScale : 1);
        _cubeColor = GameController.CollectibleColorAt(Rand.Value);
        ApplyTint();
    }

    /// <summary>A recycled pickup looks and behaves as a fresh one: whole size, its effect back, its trail hidden
    /// but ready to emit, no flight or count left over from its last use.</summary>
    public void PrepareForPlacement()
    {
        _collected = false;
        _target = null;
        StopAllRoutines();
        Tweens.KillAll(Transform);
        Transform.LocalScale = Vector3.One;
        CubeFX?.SetActive(true);
        if (Trail is not null)
        {
            Trail.SetActive(false);
            if (Trail.GetComponent<TrailRenderer>() is { } trail)
            {
                trail.Emitting = true;
                trail.Clear();
            }
        }
        Attractor?.Reset();
        Enabled = true;
    }

    public void SetColor(Color color)
    {
        _cubeColor = color;
        ApplyTint();
    }

    private void ApplyTint()
    {
        if (!IsCoin && CubeRenderer is not null)
            CubeRenderer.Tint = _cubeColor;
    }
}
