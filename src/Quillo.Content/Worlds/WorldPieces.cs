using System.Numerics;
using Korrin;

namespace Quillo.Content;

/// <summary>What stands in a world's sky.</summary>
public enum SkyBody
{
    Sun,
    /// <summary>A big low disc, half behind the far range.</summary>
    RisingSun,
    Moon,
    /// <summary>The blue planet seen from its moon.</summary>
    Planet,
    /// <summary>A paper lantern moon for the festival.</summary>
    Lantern,
    /// <summary>A pale glowing opening in a cave's vault.</summary>
    Opening,
}

/// <summary>What fills the high sky behind the level.</summary>
public enum Drift
{
    Clouds,
    Stars,
    Crystals,
}

/// <summary>A world's scenery: what one piece of each layer is made of, what stands in the sky and what drifts
/// there, and the skyline of its map picture.</summary>
public sealed record Skyline(Skyline.Recipe Far, Skyline.Recipe Mid, Skyline.Recipe Near, SkyBody Body, Drift Drift, Func<WorldPalette, string> Picture)
{
    /// <summary>Adds one piece of scenery at the piece's place.</summary>
    public delegate void Recipe(Piece piece);

    /// <summary>Whether the nearer high bank is clouds while the farther one drifts (a night sky with clouds).</summary>
    public bool CloudsInFront { get; init; }
}

/// <summary>The piece of scenery a recipe is building: its foot, the height its top should reach, its layer's
/// colour, and the parts it has made so far (lit ones, and unlit ones that glow). Colours that a recipe paints are
/// faded toward the fog as far as its layer asks, so that the background stays paler than anything touchable.</summary>
public sealed class Piece(WorldPalette palette, Random random, float fade, float width, bool near)
{
    public List<Shapes.Part> LitParts { get; } = [];
    public List<Shapes.Part> GlowParts { get; } = [];
    public List<Shapes.Part> ShineParts { get; } = [];
    public WorldPalette P { get; } = palette;

    /// <summary>The foot of the piece, on the scenery's floor deep in the fog.</summary>
    public Vector3 At { get; private set; }

    /// <summary>The y the piece's top should reach.</summary>
    public float Top { get; private set; }

    /// <summary>The layer's colour for this piece, faded and varied a little.</summary>
    public Color Shade { get; private set; }

    /// <summary>The typical width of a piece of this layer.</summary>
    public float Width { get; } = width;

    /// <summary>Whether this is the nearest layer, which stays low under the level.</summary>
    public bool Near { get; } = near;

    /// <summary>How tall the piece stands from its foot.</summary>
    public float Tall => Top - WorldDecor.Foot;

    public void Start(Vector3 at, float top, Color shade)
    {
        At = at;
        Top = top;
        Shade = shade;
    }

    public float F(float min, float max) => min + (max - min) * (float)random.NextDouble();
    public int I(int min, int max) => random.Next(min, max);
    public int Seed() => random.Next();
    public float Yaw() => random.Next(360);

    /// <summary>A palette colour faded toward the fog as the layer asks.</summary>
    public Color Paint(Color c) => Mix(c, P.Fog, fade);

    /// <summary>A painted colour, a little lighter or darker at random.</summary>
    public Color Vary(Color c, float amount = 0.08f) => Scale(Paint(c), 1 + F(-amount, amount));

    public void Add(Mesh mesh, Vector3 offset, Vector3 euler, Vector3 scale, Color color) =>
        LitParts.Add(mesh.At(At + offset, euler, scale, color));

    public void Add(Mesh mesh, Vector3 offset, Color color) => LitParts.Add(mesh.At(At + offset, color));

    /// <summary>An unlit part in a glowing colour (windows, lava, neon); the fog still fades it with distance.</summary>
    public void Glow(Mesh mesh, Vector3 offset, Vector3 euler, Vector3 scale, Color color) =>
        GlowParts.Add(mesh.At(At + offset, euler, scale, Mix(color, P.Fog, fade * 0.5f)));

    /// <summary>A lit part that also shines with a light of its own (crystals): shaded facets, never dull.</summary>
    public void Shine(Mesh mesh, Vector3 offset, Vector3 euler, Vector3 scale, Color color) =>
        ShineParts.Add(mesh.At(At + offset, euler, scale, color));

    /// <summary>A box standing on <paramref name="offset"/>.</summary>
    public void Block(Vector3 offset, Vector3 size, Color color, float yaw = 0) =>
        Add(Props.Box, offset + new Vector3(0, size.Y / 2, 0), new Vector3(0, yaw, 0), size, color);

    /// <summary>A cylinder standing on <paramref name="offset"/>.</summary>
    public void Column(Vector3 offset, float radius, float height, Color color, Mesh? mesh = null) =>
        Add(mesh ?? Props.Cylinder, offset + new Vector3(0, height / 2, 0), Vector3.Zero, new Vector3(radius, height, radius), color);

    /// <summary>A faceted cone standing on <paramref name="offset"/>.</summary>
    public void Cone(Vector3 offset, float radius, float height, Color color, float yaw = 0) =>
        Add(Props.Cone, offset, new Vector3(0, yaw, 0), new Vector3(radius, height, radius), color);

    public void Ball(Vector3 centre, Vector3 radii, Color color) =>
        Add(Props.Sphere, centre, new Vector3(0, Yaw(), 0), radii, color);

    /// <summary>A jittered peak or hill of this height whose foot is this wide, its facets above
    /// <paramref name="capShare"/> of the height in <paramref name="cap"/>.</summary>
    public void Peak(Vector3 offset, float radius, float height, Color body, float lean = 0.2f, int segments = 7, Color? cap = null, float capShare = 0)
    {
        var mesh = cap is { } c
            ? Shapes.Peak(radius, height, Seed(), segments, lean, body, c, capShare)
            : Shapes.Peak(radius, height, Seed(), segments, lean, body, body, 0);
        Add(mesh, offset, new Vector3(0, Yaw(), 0), Vector3.One, Color.White);
    }

    /// <summary>The height of a hill of <paramref name="radius"/> and <paramref name="height"/> at
    /// <paramref name="across"/> from its axis, a little below its skin so that what stands there is rooted.</summary>
    public static float OnHill(float height, float radius, float across) =>
        height * Math.Max(0, 1 - Math.Abs(across) / radius) - height * 0.06f;

    public static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1);

    public static Color Scale(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}

/// <summary>The unit meshes that scenery is put together from, scaled per part and merged per layer.</summary>
public static class Props
{
    public static readonly Mesh Box = Korrin.Mesh.Box(Vector3.One);
    public static readonly Mesh Sphere = Korrin.Mesh.Sphere(1, 10, 7);

    /// <summary>A coarse ball for small or flattened parts (fronds, fruit), where facets do not show.</summary>
    public static readonly Mesh Pebble = Korrin.Mesh.Sphere(1, 7, 4);
    public static readonly Mesh Cylinder = Korrin.Mesh.Cylinder(1, 1, 8);
    public static readonly Mesh Hexagon = Korrin.Mesh.Cylinder(1, 1, 6);
    public static readonly Mesh Cone = Shapes.Cone(1, 1, 7);

    /// <summary>A crystal: a long five-sided point on a short one, standing on the origin.</summary>
    public static readonly Mesh Crystal = Shapes.Merge("Crystal",
        Shapes.Cone(1, 0.85f, 5).At(new Vector3(0, 0.15f, 0), Color.White),
        Shapes.Cone(1, 0.15f, 5).At(new Vector3(0, 0.15f, 0), new Vector3(180, 0, 0), Vector3.One, new Color(0.85f, 0.85f, 0.9f, 1)));

    /// <summary>A square roof: a four-sided cone turned so its eaves run along x and z.</summary>
    public static readonly Mesh Roof = Shapes.Merge("Roof", Shapes.Cone(1, 1, 4).At(Vector3.Zero, new Vector3(0, 45, 0), Vector3.One, Color.White));

    /// <summary>A table mountain: a jittered frustum, flat-topped, its top a third narrower than its foot.</summary>
    /// <remarks>Mesa <c>i</c> is jittered with the seed <c>i + 1</c> (see <see cref="MesaFoot"/>).</remarks>
    public static readonly Mesh[] Mesas = [MesaMesh(1), MesaMesh(2), MesaMesh(3)];

    public static readonly Mesh Pine = Shapes.Merge("Pine",
        Korrin.Mesh.Cylinder(0.9f, 5, 6).At(new Vector3(0, 2.5f, 0), new Color(0.45f, 0.3f, 0.25f, 1)),
        Shapes.Cone(6.5f, 9, 7).At(new Vector3(0, 4, 0), Color.White),
        Shapes.Cone(5, 8, 7).At(new Vector3(0, 8.5f, 0), new Color(1.05f, 1.05f, 1.05f, 1)),
        Shapes.Cone(3.4f, 7, 7).At(new Vector3(0, 12.5f, 0), new Color(1.1f, 1.1f, 1.1f, 1)),
        Shapes.Cone(1.6f, 3, 7).At(new Vector3(0, 17.2f, 0), new Color(0.97f, 0.99f, 1f, 1)));

    /// <summary>How much narrower a table mountain's top is than its foot.</summary>
    internal const float MesaTopShare = 0.68f;

    /// <summary>The corners of a table mountain's foot, around its axis, at jittered distances from it; its top is
    /// the same outline <see cref="MesaTopShare"/> as wide, one unit higher.</summary>
    internal static Vector3[] MesaFoot(int seed)
    {
        var random = new Random(seed);
        const int Segments = 8;
        var foot = new Vector3[Segments];
        for (int i = 0; i < Segments; i++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * i / Segments);
            float r = 0.8f + 0.4f * (float)random.NextDouble();
            foot[i] = new Vector3(c * r, 0, s * r);
        }
        return foot;
    }

    internal static Vector3 MesaTop(Vector3 foot) => new(foot.X * MesaTopShare, 1, foot.Z * MesaTopShare);

    private static Mesh MesaMesh(int seed)
    {
        var b = new MeshBuilder();
        var foot = MesaFoot(seed);
        var top = Array.ConvertAll(foot, MesaTop);
        for (int i = 0; i < foot.Length; i++)
        {
            int j = (i + 1) % foot.Length;
            Flat(b, foot[i], foot[j], top[j], Color.White);
            Flat(b, foot[i], top[j], top[i], Color.White);
            // The table top is paler: sun-bleached rock.
            Flat(b, new Vector3(0, 1, 0), top[i], top[j], new Color(1.12f, 1.1f, 1.06f, 1));
        }
        return b.ToMesh("Mesa");
    }

    private static void Flat(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, Color color)
    {
        var n = Vector3.Cross(c - a, d - a);
        if (n.LengthSquared() < 1e-10f)
            return;
        n = Vector3.Normalize(n);
        var centre = (a + c + d) / 3;
        if (Vector3.Dot(n, centre - new Vector3(0, 0.5f, 0)) < 0)
            n = -n;
        b.AddTriangle(b.AddVertex(a, n, default, color), b.AddVertex(c, n, default, color), b.AddVertex(d, n, default, color), n);
    }
}

/// <summary>The meshes of what stands in the sky, each a few flat discs facing the camera, painted on the vertices.</summary>
public static class SkyBodies
{
    private const int Round = 32;

    public static Mesh Mesh(WorldPalette palette, SkyBody body, float radius)
    {
        var parts = new List<Shapes.Part>();
        void Disc(Vector3 at, float r, Color c) =>
            parts.Add(Korrin.Mesh.Cylinder(r, 0.5f, Round).At(at, new Vector3(90, 0, 0), Vector3.One, c));
        var halo = Piece.Mix(palette.Sun, Color.White, 0.7f);
        switch (body)
        {
            case SkyBody.Moon:
                Disc(Vector3.Zero, radius * 0.8f, palette.Sun);
                Disc(new Vector3(0, 0, 3), radius * 1.25f, Piece.Mix(palette.Sun, palette.Fog, 0.75f));
                Disc(new Vector3(-radius * 0.25f, radius * 0.2f, -0.3f), radius * 0.18f, Piece.Scale(palette.Sun, 0.88f));
                Disc(new Vector3(radius * 0.3f, -radius * 0.25f, -0.3f), radius * 0.12f, Piece.Scale(palette.Sun, 0.88f));
                Disc(new Vector3(radius * 0.15f, radius * 0.4f, -0.3f), radius * 0.08f, Piece.Scale(palette.Sun, 0.9f));
                break;
            case SkyBody.Planet:
                // Blue oceans, a few green lands and white cloud bands, in a thin pale atmosphere.
                Disc(Vector3.Zero, radius, palette.Sun);
                Disc(new Vector3(0, 0, 3), radius * 1.12f, Piece.Mix(palette.Sun, palette.Fog, 0.55f));
                Disc(new Vector3(-radius * 0.3f, radius * 0.25f, -0.3f), radius * 0.42f, new Color(0.45f, 0.78f, 0.45f, 1));
                Disc(new Vector3(radius * 0.35f, -radius * 0.3f, -0.3f), radius * 0.3f, new Color(0.5f, 0.8f, 0.48f, 1));
                parts.Add(Korrin.Mesh.Cylinder(radius * 0.5f, 0.5f, Round).At(new Vector3(radius * 0.2f, radius * 0.45f, -0.6f),
                    new Vector3(90, 0, 0), new Vector3(1.3f, 1, 0.25f), new Color(0.96f, 0.97f, 1f, 1)));
                parts.Add(Korrin.Mesh.Cylinder(radius * 0.5f, 0.5f, Round).At(new Vector3(-radius * 0.25f, -radius * 0.5f, -0.6f),
                    new Vector3(90, 0, 0), new Vector3(1.1f, 1, 0.2f), new Color(0.96f, 0.97f, 1f, 1)));
                break;
            case SkyBody.Opening:
                Disc(Vector3.Zero, radius * 0.9f, halo);
                Disc(new Vector3(0, 0, 2), radius * 1.3f, Piece.Mix(palette.Sun, palette.Fog, 0.35f));
                Disc(new Vector3(0, 0, 4), radius * 1.75f, Piece.Mix(palette.Sun, palette.Fog, 0.7f));
                break;
            case SkyBody.Lantern:
            case SkyBody.Sun:
            case SkyBody.RisingSun:
            default:
                float r = body == SkyBody.RisingSun ? radius * 1.8f : radius;
                Disc(Vector3.Zero, r, palette.Sun);
                Disc(new Vector3(0, 0, 2), r * 1.35f, halo);
                // Round beads around the halo, like a child's drawing of sunbeams.
                int beads = body == SkyBody.RisingSun ? 12 : 8;
                for (int i = 0; i < beads; i++)
                {
                    float angle = i * MathF.Tau / beads;
                    var at = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0) * r * 1.62f + new Vector3(0, 0, 2);
                    Disc(at, r * 0.16f, halo);
                }
                break;
        }
        return Shapes.Merge(palette.Name + "SkyBody", [.. parts]);
    }
}
