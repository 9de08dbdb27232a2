/*
 * Builds the pickup templates once, when the class is first used, and keeps them in static
 * properties. Each has a root that carries the behaviour component and a circular trigger, with
 * the meshes and a trail as child objects. Pickup and BuildKey assemble these, while Draw and
 * Trail attach the shared meshes, materials and colours from PickupArt.
 */
using System.Numerics;
using Korrin;
using Quillo.Play;
using Key = Quillo.Play.Key;

namespace Quillo.Content.Collectibles;

/// <summary>The pickup templates: the pooled ice cube (plain and bonus) and coin, and the key.</summary>
public static class PickupTemplates
{
    private const float TrailTime = 0.25f;
    private const float TrailWidth = 0.35f;
    private const float KeyTriggerRadius = 1.5f;
    /// <summary>
    /// Scales the look alone, not the root, so KeyTriggerRadius stays 1.5. The mesh runs from x =
    /// -0.81 to 0.725, so the key is drawn about 2.76 units long.
    /// </summary>
    private const float KeyScale = 1.8f;

    public static Collectible Cube { get; } = Pickup("IceCube", coin: false, bonus: false);
    public static Collectible BonusCube { get; } = Pickup("BonusIceCube", coin: false, bonus: true);
    public static Collectible Coin { get; } = Pickup("Coin", coin: true, bonus: false);
    public static Key Key { get; } = BuildKey();

    /// <summary>One pooled object with both looks; <see cref="Collectible.Convert"/> shows one of them.</summary>
    private static Collectible Pickup(string name, bool coin, bool bonus)
    {
        var root = SceneObject.CreateTemplate(name);
        var pickup = root.AddComponent<Collectible>();
        // The flags don't choose a look here: both are built and neither is switched off. The coin
        // argument also picks the trail colours and the trigger radius.
        pickup.IsCoin = coin;
        pickup.IsBonus = bonus;

        var spin = new SceneObject("Root", root.Transform);
        pickup.Root = spin.Transform;
        pickup.CubeRoot = new SceneObject("Cube", spin.Transform);
        pickup.CubeRenderer = Draw(pickup.CubeRoot, PickupArt.CubeMesh, PickupArt.IceMaterial);
        // Child of the cube's object, so hiding the cube hides its glint too.
        pickup.CubeFX = new SceneObject("Glint", pickup.CubeRoot.Transform);
        Draw(pickup.CubeFX, PickupArt.GlintMesh, PickupArt.GlintMaterial);
        pickup.CoinRoot = new SceneObject("Coin", spin.Transform);
        Draw(pickup.CoinRoot, PickupArt.CoinMesh, PickupArt.GoldMaterial);
        // The coin has no separate effect object, so switching CoinFX switches the whole coin.
        pickup.CoinFX = pickup.CoinRoot;
        pickup.Trail = Trail(root.Transform, coin ? PickupArt.GoldTrail : PickupArt.IceTrail);

        pickup.Attractor = root.AddComponent<Attractor>();
        pickup.Attractor.Enabled = false;
        var trigger = root.AddComponent<CircleCollider2D>();
        trigger.IsTrigger = true;
        // Read from the component just added, so the trigger follows the radii Collectible holds
        // at that point.
        trigger.Radius = coin ? pickup.CoinMagnetRadius : pickup.BaseMagnetRadius;
        return pickup;
    }

    private static Key BuildKey()
    {
        var root = SceneObject.CreateTemplate("Key");
        var key = root.AddComponent<Key>();
        var look = new SceneObject("Look", root.Transform);
        look.Transform.LocalScale = Vector3.One * KeyScale;
        Draw(look, PickupArt.KeyMesh, PickupArt.GoldMaterial);
        key.Trail = Trail(root.Transform, PickupArt.GoldTrail);
        var trigger = root.AddComponent<CircleCollider2D>();
        trigger.IsTrigger = true;
        trigger.Radius = KeyTriggerRadius;
        return key;
    }

    private static MeshRenderer Draw(SceneObject target, Mesh mesh, Material material)
    {
        target.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = target.AddComponent<MeshRenderer>();
        // One material instance serves every template drawn with it, so changing it alters them
        // all; the coin and the key share the gold one.
        renderer.SharedMaterial = material;
        return renderer;
    }

    private static SceneObject Trail(Transform parent, (Color Start, Color End) colors)
    {
        var trail = new SceneObject("Trail", parent);
        var renderer = trail.AddComponent<TrailRenderer>();
        renderer.Time = TrailTime;
        renderer.StartWidth = TrailWidth;
        renderer.EndWidth = 0;
        renderer.StartColor = colors.Start;
        renderer.EndColor = colors.End;
        // Handed back inactive, so nothing is drawn behind a pickup until its trail object is
        // activated.
        trail.SetActive(false);
        return trail;
    }
}
