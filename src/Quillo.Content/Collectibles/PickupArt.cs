using System.Numerics;
using Korrin;
using Quillo.Content.Character;

namespace Quillo.Content.Collectibles;

/// <summary>The looks of the pickups: a bevelled ice cube with a glint, a thick gold coin with a raised face, and a
/// chunky gold key. Each is one mesh painted on its vertices under one shared material, so they batch.</summary>
internal static class PickupArt
{
    // Ice reads cyan-white and glows; rewards are gold.
    public static readonly Color Ice = new(0.86f, 0.97f, 1f);
    public static readonly Color Gold = new(1f, 0.76f, 0.16f);
    public static readonly Color GoldLight = new(1f, 0.9f, 0.45f);
    public static readonly Color GoldShade = new(0.86f, 0.55f, 0.08f);
    public static readonly Color Glint = new(1f, 1f, 1f);

    private const float CubeSize = 1f;
    private const float CubeBevel = 0.2f;
    private const float CoinRadius = 0.45f;
    private const float CoinThickness = 0.14f;

    /// <summary>The cube's body, white so that the tint of its ramp skin shows true. A cube is some twenty pixels
    /// wide in play and never shown nearer: one step of bevel catches the rim light as a rounder one would, at a
    /// third of the triangles, and a level shows dozens of cubes at once.</summary>
    public static Mesh CubeMesh { get; } = new PartMesh()
        .Add(Mesh.RoundedBox(new Vector3(CubeSize), CubeBevel, 1), Vector3.Zero, Ice)
        .ToMesh("IceCube");

    /// <summary>A four-pointed sparkle at the cube's upper corner: two thin unlit bars, a pixel or two thick.</summary>
    public static Mesh GlintMesh { get; } = new PartMesh()
        .Add(Mesh.Box(new Vector3(0.42f, 0.07f, 0.07f)), new Vector3(0.36f, 0.36f, -0.52f), Vector3.One, new Vector3(0, 0, 45), Glint)
        .Add(Mesh.Box(new Vector3(0.42f, 0.07f, 0.07f)), new Vector3(0.36f, 0.36f, -0.52f), Vector3.One, new Vector3(0, 0, -45), Glint)
        .ToMesh("IceGlint");

    /// <summary>Faces the camera (the coin's axis runs along z) and spins about y.</summary>
    public static Mesh CoinMesh { get; } = new PartMesh()
        .Add(Mesh.Cylinder(CoinRadius, CoinThickness, 28), Vector3.Zero, Vector3.One, new Vector3(90, 0, 0), GoldShade)
        .Add(Mesh.Cylinder(CoinRadius * 0.78f, CoinThickness * 1.35f, 28), Vector3.Zero, Vector3.One, new Vector3(90, 0, 0), Gold)
        .Add(Mesh.RoundedBox(new Vector3(0.1f, 0.38f, 0.22f), 0.04f, 2), Vector3.Zero, GoldLight)
        .ToMesh("Coin");

    /// <summary>A round bow with a hole, a shaft and two teeth, lying in the view plane; some forty pixels wide in
    /// play, so its bevels take one step.</summary>
    public static Mesh KeyMesh { get; } = new PartMesh()
        .Add(Mesh.Cylinder(0.36f, 0.16f, 20), new Vector3(-0.45f, 0, 0), Vector3.One, new Vector3(90, 0, 0), Gold)
        .Add(Mesh.Cylinder(0.16f, 0.2f, 12), new Vector3(-0.45f, 0, 0), Vector3.One, new Vector3(90, 0, 0), GoldShade)
        .Add(Mesh.RoundedBox(new Vector3(0.85f, 0.17f, 0.16f), 0.06f, 1), new Vector3(0.3f, 0, 0), Gold)
        .Add(Mesh.RoundedBox(new Vector3(0.14f, 0.28f, 0.15f), 0.05f, 1), new Vector3(0.55f, -0.16f, 0), GoldLight)
        .Add(Mesh.RoundedBox(new Vector3(0.14f, 0.2f, 0.15f), 0.05f, 1), new Vector3(0.32f, -0.12f, 0), GoldLight)
        .ToMesh("Key");

    /// <summary>Glassy ice: a strong white rim and a faint cold glow.</summary>
    public static Material IceMaterial { get; } = Lit("IcePickup", new Color(1, 1, 1, 0.95f), new Color(0.12f, 0.25f, 0.32f));

    /// <summary>Polished gold with a warm rim.</summary>
    public static Material GoldMaterial { get; } = Lit("GoldPickup", new Color(1, 0.95f, 0.7f, 0.8f), new Color(0.18f, 0.1f, 0));

    /// <summary>The glint shines by itself.</summary>
    public static Material GlintMaterial { get; } = new(Material.UnlitShader) { Name = "Glint" };

    /// <summary>Ice trails are cyan fading out; gold ones warm.</summary>
    public static readonly (Color Start, Color End) IceTrail = (new Color(0.75f, 0.95f, 1f, 0.85f), new Color(0.5f, 0.85f, 1f, 0));
    public static readonly (Color Start, Color End) GoldTrail = (new Color(1f, 0.9f, 0.45f, 0.85f), new Color(1f, 0.7f, 0.2f, 0));

    private static Material Lit(string name, Color rim, Color emission)
    {
        var material = new Material { Name = name };
        material.SetColor("_RimColor", rim);
        material.SetColor("_EmissionColor", emission);
        material.SetFloat("_RimPower", 2.5f);
        return material;
    }
}
