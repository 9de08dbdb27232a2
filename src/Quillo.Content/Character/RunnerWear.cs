using System.Numerics;
using Korrin;
using Quillo.Play;

namespace Quillo.Content.Character;

/// <summary>How a piece of clothing catches the light.</summary>
internal enum Finish
{
    /// <summary>Painted like the runner's own clothes.</summary>
    Matte,

    /// <summary>Polished: metal, lacquer, glass. A bright rim all round.</summary>
    Shiny,

    /// <summary>Gold: a warm rim and a little warm glow of its own.</summary>
    Gold,

    /// <summary>Lit from inside: gems, halos, magic. Full colour whatever the light.</summary>
    Glow,
}

/// <summary>One piece worn on a bone of the runner: modelled in the bone's own space, it rides every clip, the
/// dances and the ragdoll with that bone.</summary>
/// <param name="Bone">The bone's path below the runner (<see cref="RunnerModel.Joints"/>).</param>
/// <param name="Sways">A tail: it swings about its root on the hips (<see cref="TailSway"/>).</param>
internal sealed record Garment(string Bone, string Name, PartMesh Mesh, Finish Finish = Finish.Matte, bool Sways = false);

/// <summary>A pair of wings on the upper back, flapped by the runner while it falls.</summary>
/// <param name="Left">The near wing, modelled in the chest's space from its root on the back: it reaches back
/// (−x) and up.</param>
/// <param name="Right">The far wing, the same way.</param>
/// <param name="FlapSpeed">Flaps per second.</param>
internal sealed record Wings(PartMesh Left, PartMesh Right, Finish Finish, float FlapSpeed);

/// <summary>A look dressed through a <see cref="CharacterSkinModifier"/>: the jacket's body painted apart, and
/// dressable pieces that the skin text shows and colours by name, each material of a piece taking one colour.</summary>
internal sealed record Costume(string SkinText, Garment[] Hats);

/// <summary>Everything a character skin adds to the runner besides its colours.</summary>
internal sealed record RunnerLook(Garment[] Pieces, Wings? Wings = null, Costume? Costume = null, bool Female = false,
    bool Tuft = true);

/// <summary>Dresses a runner template in a look.</summary>
internal static class RunnerWear
{
    /// <summary>Where the wings grow from, in the chest's space: high on the back, just outside the pack.</summary>
    public static readonly Vector3 WingRoot = new(-0.3f, 0.4f, 0);
    private const float WingSide = 0.2f;

    public static void Dress(PlayerController runner, RunnerLook look)
    {
        var root = runner.Transform;
        var body = root.Find(RunnerModel.Joints.Chest)?.GetComponent<MeshRenderer>()?.SharedMaterial;
        runner.isFemale = look.Female;
        foreach (var piece in look.Pieces)
            Wear(root, piece, body);
        if (look.Wings is { } wings)
            Grow(runner, wings, body);
        if (look.Costume is { } costume)
            Fit(runner, costume, body);
    }

    private static SceneObject Wear(Transform root, Garment piece, Material? body)
    {
        var bone = root.Find(piece.Bone) ?? throw new InvalidOperationException("No bone " + piece.Bone);
        if (!piece.Sways)
            return Attach(bone, piece.Name, piece.Mesh, Look(piece.Finish, body));
        // A swaying piece hangs from a pivot at its root; the piece itself keeps its name, which a skin text dresses.
        var pivot = new SceneObject(piece.Name + "Root", bone) { Layer = bone.SceneObject.Layer };
        pivot.Transform.LocalPosition = TailRoot;
        pivot.AddComponent<TailSway>();
        var worn = Attach(pivot.Transform, piece.Name, piece.Mesh, Look(piece.Finish, body));
        worn.Transform.LocalPosition = -TailRoot;
        return worn;
    }

    /// <summary>Where a tail meets the seat, in the hips' space.</summary>
    private static readonly Vector3 TailRoot = new(-0.27f, 0, 0);

    private static SceneObject Attach(Transform bone, string name, PartMesh part, Material material)
    {
        var worn = new SceneObject(name, bone) { Layer = bone.SceneObject.Layer };
        worn.AddComponent<MeshFilter>().Mesh = part.ToMesh(name);
        worn.AddComponent<MeshRenderer>().SharedMaterial = material;
        RunnerModel.KeepLighter(worn, part);
        return worn;
    }

    /// <summary>The runner flaps a wing about its own up axis; each wing's socket turns that axis to point along
    /// the body, from the chest to the back, so a flap beats both wings up and down together, the way the camera
    /// sees them from the side and the booth from the front.</summary>
    private static void Grow(PlayerController runner, Wings wings, Material? body)
    {
        var chest = runner.Transform.Find(RunnerModel.Joints.Chest)!;
        var material = Look(wings.Finish, body);
        runner.WingL = Wing(chest, "WingL", wings.Left, -1, material);
        runner.WingR = Wing(chest, "WingR", wings.Right, 1, material);
        runner.UseWings = true;
        runner.FlapSpeed = wings.FlapSpeed;
    }

    private static readonly Quaternion WingTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);

    /// <summary>Wings are modelled reaching straight back; they open out to the sides by this much.</summary>
    private const float WingSpread = 55;

    private const float WingScale = 1.35f;

    private static Transform Wing(Transform chest, string name, PartMesh shape, int side, Material material)
    {
        var socket = new SceneObject(name + "Socket", chest) { Layer = chest.SceneObject.Layer };
        socket.Transform.LocalPosition = WingRoot + new Vector3(0, 0, side * WingSide);
        socket.Transform.LocalRotation = WingTurn;
        // Modelled in the chest's space: opened out to its side, then brought into the socket's.
        var placement = Matrix4x4.CreateScale(WingScale)
            * Matrix4x4.CreateFromQuaternion(MathX.Euler(0, side * WingSpread, 0))
            * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(WingTurn));
        var local = new PartMesh().Add(shape, placement);
        return Attach(socket.Transform, name, local, material).Transform;
    }

    private static void Fit(PlayerController runner, Costume costume, Material? body)
    {
        var modifier = runner.SceneObject.AddComponent<CharacterSkinModifier>();
        modifier.SurfaceRenderer = runner.Transform.Find(RunnerModel.Joints.Chest + "/" + RunnerModel.SurfaceName)
            ?.GetComponent<MeshRenderer>();
        foreach (var hat in costume.Hats)
        {
            var worn = Wear(runner.Transform, hat, body);
            // One material per colour of the skin text; the text paints them.
            var renderer = worn.GetComponent<MeshRenderer>()!;
            renderer.Materials = Enumerable.Range(0, hat.Mesh.MaterialCount)
                .Select(i => (Material?)new Material(Look(hat.Finish, body)) { Name = hat.Name + i }).ToArray();
            modifier.Hats.Add(worn);
        }
        modifier.skins = [costume.SkinText];
        modifier.SetSkin(0);
    }

    /// <summary>The body colour a skin text gives, for the parts a modifier does not paint.</summary>
    public static Color BodyColour(string skinText) =>
        Color.TryParseHex("#" + skinText.Split(';')[0], out var colour) ? colour : Color.White;

    // ---- Finishes ----

    private static readonly Lazy<Material> ShinyLook = new(() =>
    {
        var m = new Material { Name = "WearShiny" };
        m.SetColor("_RimColor", new Color(0.95f, 0.97f, 1, 0.7f));
        m.SetFloat("_RimPower", 2.2f);
        m.SetColor("_EmissionColor", new Color(0.03f, 0.035f, 0.05f));
        return m;
    });

    private static readonly Lazy<Material> GoldLook = new(() =>
    {
        var m = new Material { Name = "WearGold" };
        m.SetColor("_RimColor", new Color(1f, 0.93f, 0.6f, 1));
        m.SetFloat("_RimPower", 1.3f);
        m.SetColor("_EmissionColor", new Color(0.22f, 0.14f, 0.02f));
        return m;
    });

    private static readonly Lazy<Material> GlowLook = new(() => new Material(Material.UnlitShader) { Name = "WearGlow" });

    private static readonly Lazy<Material> MatteLook = new(() => new Material { Name = "WearMatte" });

    private static Material Look(Finish finish, Material? body) => finish switch
    {
        Finish.Shiny => ShinyLook.Value,
        Finish.Gold => GoldLook.Value,
        Finish.Glow => GlowLook.Value,
        _ => body ?? MatteLook.Value,
    };
}
