using System.Numerics;
using Korrin;
using Quillo.Play;

namespace Quillo.Content;

/// <summary>The ramp skins of the catalogue. Ice is the star: a fresh stroke flashes white, widens and cools to glassy
/// blue; icicles hang from its edge and drop away behind the runner, frost crystals stay, sparkles rise where the
/// runner passes, and a broken stroke throws tumbling shards.</summary>
public static partial class RampSkins
{
    public const string IceName = "Ice";

    /// <summary>The starter ramp skin.</summary>
    public static RampSkinObject Ice => s_ice ??= BuildIce();

    private static RampSkinObject? s_ice;

    // ---- Ice: colours ----

    /// <summary>A stroke starts almost white (and glows white on top of it)...</summary>
    private static readonly Color IceFresh = new(0.93f, 0.98f, 1f);

    /// <summary>...and cools to this glassy blue within a second.</summary>
    private static readonly Color IceCooled = new(0.5f, 0.8f, 1f);

    private static readonly Color IceRim = new(0.85f, 0.97f, 1f, 0.85f);
    private static readonly Color IceGlow = new(0.05f, 0.16f, 0.28f);

    /// <summary>A boost stroke burns violet, a colour that means neither danger nor reward.</summary>
    private static readonly Color IceBoostGlow = new(0.42f, 0.22f, 0.95f);

    private static readonly Color IcicleColor = new(0.78f, 0.94f, 1f);
    private static readonly Color CrystalColor = new(0.88f, 0.97f, 1f);
    private static readonly Color ShardColor = new(0.66f, 0.88f, 1f);

    private static readonly Gradient IceBurst = new((0, Color.White), (0.45f, new Color(0.7f, 0.94f, 1f)),
        (1, new Color(0.35f, 0.72f, 1f)));

    private static readonly Gradient IcePickups = new((0, new Color(0.85f, 0.97f, 1f)), (0.5f, new Color(0.55f, 0.88f, 1f)),
        (1, new Color(0.4f, 0.75f, 1f)));

    private static readonly Color[] SparkleColors =
        [Color.White, new(0.75f, 0.95f, 1f), new(0.6f, 0.88f, 1f), new(0.9f, 0.85f, 1f)];

    // ---- Ice: texture ----

    /// <summary>The texture spans this many units of stroke before it repeats.</summary>
    private const float TextureRunUnits = 4;
    private const int TextureWidth = 256;
    private const int TextureHeight = 128;

    private const float SideLow = 0.42f;
    private const float SideHigh = 0.58f;

    private static RampSkinObject BuildIce()
    {
        var material = new Material(Material.LitShader)
        {
            Name = "IceRamp",
            Color = Color.White,
            MainTexture = IceTexture(),
            TextureScale = new Vector2(1 / TextureRunUnits, 1),
            // The joint wedges face whichever way the stroke bends.
            DoubleSided = true,
        };
        material.SetColor("_RimColor", IceRim);
        material.SetFloat("_RimPower", 2.2f);
        material.SetColor("_EmissionColor", IceGlow);
        material.SetColor(Ramp.BoostGlowProperty, IceBoostGlow);

        var skin = new RampSkin
        {
            Material = material,
            StartColor = IceFresh,
            CompleteColor = IceCooled,
            CollectibleColor = IcePickups,
            ParticlesColor = IceBurst,
            // The caps at each joint show the side band, so a stroke reads as one piece of ice.
            BorderTile = 1,
            SprinklePrefabs = [Icicle(), Icicle(), FrostCrystal(), Sparkle()],
            SprinkleFront = true,
            SprinkleBack = true,
            SprinkleEdges = true,
            SprinklesAmount = 0.8f,
            RampThiccness = 1,
            ShardPrefab = Shard(),
            ShardsPerUnit = 4,
        };
        return new RampSkinObject { Name = IceName, Rarity = 0, Skin = skin };
    }

    /// <summary>Three bands, as the ramp's mesh maps them: a frosted top with a bright lip on the near edge, glassy
    /// sides with a white highlight under the top, and a deeper underside with cracks. Pale, so the stroke's tint
    /// colours it.</summary>
    private static Texture IceTexture()
    {
        var texture = new Texture(TextureWidth, TextureHeight) { Name = "IceRamp", Wrap = WrapMode.Repeat };
        var random = new Random(1729);
        var streaks = new (float U, float Slope, float Width)[18];
        for (int i = 0; i < streaks.Length; i++)
            streaks[i] = ((float)random.NextDouble(), 0.3f + (float)random.NextDouble() * 0.6f,
                0.004f + (float)random.NextDouble() * 0.01f);
        var sparkles = new (float U, float V)[40];
        for (int i = 0; i < sparkles.Length; i++)
            sparkles[i] = ((float)random.NextDouble(), SideHigh + (float)random.NextDouble() * (1 - SideHigh));

        for (int y = 0; y < TextureHeight; y++)
        {
            float v = (y + 0.5f) / TextureHeight;
            for (int x = 0; x < TextureWidth; x++)
            {
                float u = (x + 0.5f) / TextureWidth;
                texture.SetPixel(x, y, IcePixel(u, v, streaks, sparkles));
            }
        }
        texture.Apply();
        return texture;
    }

    private static Color IcePixel(float u, float v, (float U, float Slope, float Width)[] streaks, (float U, float V)[] sparkles)
    {
        float wave = 0.5f + 0.5f * MathF.Sin(u * MathF.Tau * 3 + v * 7);
        float light;
        if (v >= SideHigh)
        {
            // Top: frosted, brightest at the near lip, with diagonal skate streaks and glints.
            float across = (v - SideHigh) / (1 - SideHigh);
            light = 0.86f + 0.06f * wave + 0.1f * MathF.Max(0, 1 - across * 8);
            foreach (var (su, slope, width) in streaks)
            {
                float d = MathF.Abs(Wrap(u - su - across * slope * 0.08f));
                if (d < width)
                    light += 0.07f * (1 - d / width);
            }
            foreach (var (gu, gv) in sparkles)
            {
                float du = Wrap(u - gu) * TextureRunUnits;
                float dv = (v - gv) * 5;
                float r = du * du + dv * dv;
                if (r < 0.0025f)
                    light += 0.25f * (1 - r / 0.0025f);
            }
        }
        else if (v >= SideLow)
        {
            // Sides: a white highlight just under the top edge, then glassy depth with faint bubbles.
            float down = (SideHigh - v) / (SideHigh - SideLow);
            light = down < 0.16f ? 1.05f : 0.74f + 0.1f * wave - 0.12f * down;
        }
        else
        {
            // Underside: deeper ice with a few cracks.
            light = 0.6f + 0.08f * wave;
            float crack = MathF.Abs(MathF.Sin(u * MathF.Tau * 5 + MathF.Sin(v * 23) * 1.5f));
            if (crack < 0.05f)
                light += 0.18f;
        }
        light = Math.Clamp(light, 0, 1.2f);
        // A hint of cyan in the shade, so the ice is never grey.
        return new Color(Math.Min(1, light * 0.94f), Math.Min(1, light * 0.99f), Math.Min(1, light * 1.04f + 0.03f));
    }

    private static float Wrap(float x) => x - MathF.Round(x);

    // ---- Ice: decorations ----

    /// <summary>An icicle hanging from the slab's edge (the plain kind: it drops away once the runner has passed).
    /// Its mesh is modelled large, as the plain kind pops up to a scale between 0.1 and 0.4.</summary>
    private static RampSprinkle Icicle()
    {
        var template = SceneObject.CreateTemplate("Icicle");
        var sprinkle = template.AddComponent<RampSprinkle>();
        sprinkle.SpawnOffset = new Vector3(0, -0.2f, 0);
        sprinkle.ZRange = 0.25f;
        sprinkle.UseRampRotation = false;
        var model = new SceneObject("Model", template.Transform);
        model.AddComponent<MeshFilter>().Mesh = IcicleMesh.Value;
        model.AddComponent<MeshRenderer>().SharedMaterial = IcicleMaterial.Value;
        return sprinkle;
    }

    /// <summary>A cluster of frost crystals that stays on the top's edges.</summary>
    private static RampSprinkle FrostCrystal()
    {
        var template = SceneObject.CreateTemplate("FrostCrystal");
        var sprinkle = template.AddComponent<RampGrass>();
        sprinkle.SpawnOffset = new Vector3(0, 0.28f, 0);
        sprinkle.ZRange = 0.3f;
        sprinkle.UseRampRotation = true;
        var model = new SceneObject("Model", template.Transform);
        model.AddComponent<MeshFilter>().Mesh = CrystalMesh.Value;
        model.AddComponent<MeshRenderer>().SharedMaterial = IcicleMaterial.Value;
        return sprinkle;
    }

    /// <summary>A glint that waits in the ice and rises, twinkling, once the runner passes over it.</summary>
    private static RampSprinkle Sparkle()
    {
        var template = SceneObject.CreateTemplate("Sparkle");
        var sprinkle = template.AddComponent<RampNotes>();
        sprinkle.SpawnOffset = new Vector3(0, 0.35f, 0);
        sprinkle.ZRange = 1.2f;
        sprinkle.YDistance = 1.4f;
        sprinkle.Colors = SparkleColors;
        sprinkle.NotesPool = [StarMesh(4, 0.3f, "Sparkle4"), StarMesh(5, 0.42f, "Sparkle5"), StarMesh(6, 0.5f, "Sparkle6")];
        sprinkle.MF = template.AddComponent<MeshFilter>();
        sprinkle.MF.Mesh = sprinkle.NotesPool[0];
        sprinkle.MR = template.AddComponent<MeshRenderer>();
        sprinkle.MR.SharedMaterial = SparkleMaterial.Value;
        return sprinkle;
    }

    private static readonly Lazy<Material> IcicleMaterial = new(() =>
    {
        var m = new Material(Material.LitShader) { Name = "Icicle", Color = IcicleColor };
        m.SetColor("_RimColor", new Color(1, 1, 1, 0.9f));
        m.SetFloat("_RimPower", 1.8f);
        m.SetColor("_EmissionColor", new Color(0.08f, 0.2f, 0.32f));
        return m;
    });

    private static readonly Lazy<Material> SparkleMaterial = new(() => new Material(Material.UnlitShader)
    {
        Name = "Sparkle",
        Color = Color.White,
        Blend = BlendMode.Additive,
        DoubleSided = true,
    });

    /// <summary>A six-sided spike, point down, its base at the origin: 0.4 to 1.6 units long once popped up.</summary>
    private static readonly Lazy<Mesh> IcicleMesh = new(() =>
        Shapes.Merge("Icicle",
            Shapes.Cone(1.3f, 4, 6).At(Vector3.Zero, new Vector3(180, 0, 0), Vector3.One, Color.White),
            Shapes.Cone(0.7f, 2.2f, 5).At(new Vector3(0.9f, 0, 0.2f), new Vector3(180, 30, 0), Vector3.One, Color.White)));

    /// <summary>Three double-pointed crystals leaning out of one spot.</summary>
    private static readonly Lazy<Mesh> CrystalMesh = new(() =>
        Shapes.Merge("FrostCrystal",
            Bipyramid(Vector3.Zero, new Vector3(0, 0, 0), 1.1f, 3.2f),
            Bipyramid(new Vector3(0.7f, 0, 0.2f), new Vector3(0, 20, -28), 0.8f, 2.2f),
            Bipyramid(new Vector3(-0.6f, 0, -0.2f), new Vector3(0, -40, 32), 0.7f, 1.8f)));

    private static Shapes.Part Bipyramid(Vector3 at, Vector3 euler, float radius, float height) =>
        Shapes.Merge("Crystal",
                Shapes.Cone(radius, height, 6).At(Vector3.Zero, CrystalColor),
                Shapes.Cone(radius, height * 0.3f, 6).At(Vector3.Zero, new Vector3(180, 0, 0), Vector3.One, CrystalColor))
            .At(at, euler, Vector3.One, Color.White);

    /// <summary>A flat star of <paramref name="points"/> points in the x-y plane, facing the camera.</summary>
    private static Mesh StarMesh(int points, float inner, string name)
    {
        var b = new MeshBuilder();
        var centre = b.AddVertex(Vector3.Zero, -Vector3.UnitZ, new(0.5f, 0.5f));
        int corners = points * 2;
        int first = b.VertexCount;
        for (int i = 0; i < corners; i++)
        {
            float angle = MathF.PI / 2 + i * MathF.Tau / corners;
            float r = i % 2 == 0 ? 0.6f : 0.6f * inner;
            b.AddVertex(new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0), -Vector3.UnitZ, default);
        }
        for (int i = 0; i < corners; i++)
            b.AddTriangle(centre, first + i, first + (i + 1) % corners, -Vector3.UnitZ);
        return b.ToMesh(name);
    }

    // ---- Ice: shards ----

    /// <summary>A chunk of ice with a body: thrown up when a stroke breaks, it tumbles onto floors and ramps.</summary>
    private static SceneObject Shard()
    {
        var template = SceneObject.CreateTemplate("IceShard");
        template.AddComponent<MeshFilter>().Mesh = ShardMesh.Value;
        template.AddComponent<MeshRenderer>().SharedMaterial = IcicleMaterial.Value;
        template.AddComponent<BoxCollider>().Size = new Vector3(0.45f, 0.45f, 0.45f);
        template.AddComponent<Rigidbody>().Mass = 0.2f;
        return template;
    }

    private static readonly Lazy<Mesh> ShardMesh = new(() =>
        Shapes.Merge("IceShard",
            Shapes.Cone(0.3f, 0.45f, 5).At(Vector3.Zero, ShardColor),
            Shapes.Cone(0.3f, 0.28f, 5).At(Vector3.Zero, new Vector3(180, 0, 0), Vector3.One, ShardColor)));
}
