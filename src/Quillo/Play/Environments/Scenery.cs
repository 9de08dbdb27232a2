using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>A score panel's flag: its second material shows the panel's number.</summary>
public class Flag : Behaviour
{
    public MeshRenderer? Renderer;

    /// <summary>The cloth's material of this flag's own, copied once from the shared one: a score panel's flag is
    /// shown again with each renumbering.</summary>
    private Material? _cloth;

    public void Init(Texture texture)
    {
        if (Renderer is null || Renderer.Materials.Length < 2 || Renderer.Materials[1] is not { } shared)
            return;
        if (!ReferenceEquals(shared, _cloth))
        {
            _cloth = new Material(shared);
            var materials = Renderer.Materials;
            materials[1] = _cloth;
            Renderer.Materials = materials;
        }
        _cloth.MainTexture = texture;
    }
}

/// <summary>A sun disc that turns slowly in the sky.</summary>
public class JapaneseSun : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float RotatingSpeed = 5;
    public float currentRot;

    protected override void Update()
    {
        currentRot += (RotatingSpeed * Time.DeltaTime) % 360;
        Transform.Rotation = MathX.Euler(new Vector3(0, 0, currentRot));
    }
}

/// <summary>A cloud that takes a random place in the band of sky behind the level once it starts.</summary>
public class Cloud : Behaviour
{
    public const float MinX = -196, MaxX = -140, MinY = 25, MaxY = 50, MinZ = 0, MaxZ = 300;

    protected override void Start()
    {
        float x = Rand.Range(MinX, MaxX);
        float y = Rand.Range(MinY, MaxY);
        float z = Rand.Range(MinZ, MaxZ);
        Transform.LocalPosition = new Vector3(x, y, z);
    }
}

/// <summary>Draws both faces of every material below it (thin scenery seen from behind).</summary>
public class DoubleSided : Behaviour
{
    protected override void OnEnable()
    {
        foreach (var renderer in SceneObject.GetComponentsInChildren<MeshRenderer>(true))
            foreach (var material in renderer.Materials)
                if (material is not null)
                {
                    material.DoubleSided = true;
                    material.SetFloat("_Cull", 0);
                }
    }
}

/// <summary>A tool for laying out scenery: gives each child a random mesh of a list. The game never runs it;
/// content builders call <see cref="Compute"/> while they make a template.</summary>
public class BGRandomizer : Behaviour
{
    public MeshFilter[] Childs = [];
    public Mesh[] Meshes = [];
    public Vector3 Size;
    public Vector3 Center;

    public void Compute(Random random)
    {
        if (Meshes.Length == 0)
            return;
        foreach (var child in Childs)
            child.Mesh = Meshes[random.Next(Meshes.Length)];
    }
}
