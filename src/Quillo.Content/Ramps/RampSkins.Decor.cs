/*
 * Builds the small coloured meshes that decorate the ramps, and the shards of broken strokes, out
 * of simple solids. A builder either adds scaled, turned and coloured shapes to a PartMesh and
 * closes with ToMesh, or joins cones through Shapes.Merge. The flat ring is written vertex by
 * vertex into a MeshBuilder, and the star is left to StarMesh, which the ice skin's sparkles also
 * use. The basic shapes are static and shared, but a builder keeps no result, so each call does
 * the work again. Turns are in degrees, and flat props face -z, towards the camera.
 */
using System.Numerics;
using Korrin;
using Quillo.Content.Character;

namespace Quillo.Content;

/// <summary>The decorations' meshes. Each kind is scaled by its own rule when it pops up (the grass kind to about a
/// seventh, flowers and notes to half, the plain kind to between a tenth and four tenths), so each is modelled at
/// the size that rule turns into a readable prop on a ramp five units wide.</summary>
public static partial class RampSkins
{
    /// <summary>
    /// The sphere has radius 1, so the scale given to Add is a half-size: a scale of 1.3 makes a
    /// ball 2.6 across.
    /// </summary>
    private static readonly Mesh Orb = Mesh.Sphere(1, 10, 7);
    /// <summary>
    /// A coarser sphere than Orb, for small details that are repeated many times in one mesh.
    /// </summary>
    private static readonly Mesh Bead = Mesh.Sphere(1, 6, 4);
    /// <summary>
    /// Radius 1 but height 1, centred on its middle. To stand on the ground, a cylinder is placed
    /// at half its height: 1.6 tall at y 0.8.
    /// </summary>
    private static readonly Mesh Disc = Mesh.Cylinder(1, 1, 14);
    private static readonly Mesh Stick = Mesh.Cylinder(1, 1, 6);
    /// <summary>
    /// One unit along each edge, so here the scale is the full size, not half of it as with the
    /// spheres.
    /// </summary>
    private static readonly Mesh Block = Mesh.RoundedBox(Vector3.One, 0.15f, 1);

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static readonly Vector3 Upright = Vector3.Zero;

    // ---- The grass kind (modelled about seven times their size on the ramp) ----

    private static Mesh Crystals(Color colour) =>
        Shapes.Merge("Crystals",
            Crystal(Vector3.Zero, Vector3.Zero, 1.1f, 3.6f, colour),
            Crystal(V(0.9f, 0, 0.3f), V(0, 20, -30), 0.8f, 2.6f, colour),
            Crystal(V(-0.8f, 0, -0.2f), V(0, -40, 34), 0.7f, 2.2f, colour * new Color(0.9f, 0.95f, 1f)));

    /// <summary>
    /// Two cones share a base at the origin, the lower one flipped and 0.3 as tall: height 3.6
    /// gives 3.6 above and 1.08 below. They are joined upright first, so the outer turn leans both
    /// as one.
    /// </summary>
    private static Shapes.Part Crystal(Vector3 at, Vector3 euler, float radius, float height, Color colour) =>
        Shapes.Merge("Crystal",
                Shapes.Cone(radius, height, 6).At(Vector3.Zero, colour),
                Shapes.Cone(radius, height * 0.3f, 6).At(Vector3.Zero, new Vector3(180, 0, 0), Vector3.One, colour))
            .At(at, euler, Vector3.One, Color.White);

    /// <summary>A clump of leaf blades fanning out of one spot.</summary>
    private static Mesh Tuft(Color green, int blades, float spread)
    {
        var parts = new List<Shapes.Part>();
        for (int i = 0; i < blades; i++)
        {
            // Runs from 0 at the first blade to 1 at the last. A lone blade takes the middle, as 0
            // / 0 would give NaN and spoil its lean and height.
            float t = blades == 1 ? 0.5f : i / (blades - 1f);
            // From -35 to 35 degrees at a spread of 1; the middle blade stands straight.
            float lean = (t - 0.5f) * 2 * 35 * spread;
            // Steps of 137 degrees keep neighbours apart: 0, 137, 274, then 51.
            float turn = (i * 137) % 360;
            // The fraction jumps about (0, 0.37, 0.74, 0.11), so the shades don't run in order
            // from one side of the clump to the other.
            var shade = Color.Lerp(green * 0.8f, green * new Color(1.1f, 1.1f, 1.05f), (i * 0.37f) % 1);
            // The middle blade is 3.2 tall and the outermost 2.2, which rounds off the clump.
            parts.Add(Shapes.Cone(0.35f, 3.2f - MathF.Abs(t - 0.5f) * 2, 3).At(Vector3.Zero, V(0, turn, lean), Vector3.One, shade));
        }
        return Shapes.Merge("Tuft", [.. parts]);
    }

    /// <summary>
    /// The flat spheres are elbows: the right one spans x 0.05 to 0.85, tying the arm at 0.75 to
    /// the trunk. Moving an arm means moving its elbow too.
    /// </summary>
    private static Mesh Cactus()
    {
        var green = new Color(0.35f, 0.65f, 0.3f);
        return new PartMesh()
            .Add(Orb, V(0, 1.6f, 0), V(0.55f, 1.7f, 0.55f), Upright, green)
            .Add(Orb, V(0.75f, 1.7f, 0), V(0.3f, 0.7f, 0.3f), Upright, green)
            .Add(Orb, V(0.45f, 1.15f, 0), V(0.4f, 0.22f, 0.22f), Upright, green)
            .Add(Orb, V(-0.7f, 2.1f, 0), V(0.28f, 0.6f, 0.28f), Upright, green)
            .Add(Orb, V(-0.42f, 1.65f, 0), V(0.35f, 0.2f, 0.2f), Upright, green)
            .Add(Orb, V(0, 3.25f, 0), V(0.28f, 0.2f, 0.28f), Upright, new Color(1f, 0.45f, 0.6f))
            .ToMesh("Cactus");
    }

    /// <summary>
    /// Scaling the finished prop about the origin enlarges it without lifting its foot off the
    /// ground.
    /// </summary>
    private static Mesh Toadstool() => new PartMesh()
        .Add(ToadstoolCap(), Matrix4x4.CreateScale(1.7f))
        .ToMesh("Toadstool");

    /// <summary>
    /// Holds the stem as well as the cap, and returns the open PartMesh so that the caller can
    /// still scale it whole.
    /// </summary>
    private static PartMesh ToadstoolCap()
    {
        var part = new PartMesh()
            .Add(Disc, V(0, 0.8f, 0), V(0.45f, 1.6f, 0.45f), Upright, new Color(0.98f, 0.94f, 0.85f))
            .Add(Orb, V(0, 1.7f, 0), V(1.3f, 0.75f, 1.3f), Upright, new Color(0.92f, 0.2f, 0.18f));
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6;
            part.Add(Bead, V(MathF.Cos(a) * 0.8f, 2.05f, MathF.Sin(a) * 0.8f), V(0.22f, 0.1f, 0.22f), Upright, Color.White);
        }
        // The cap's top is at 1.7 + 0.75 = 2.45, so this spot sits half sunk in it.
        return part.Add(Bead, V(0, 2.45f, 0), V(0.25f, 0.08f, 0.25f), Upright, Color.White);
    }

    private static Mesh Lollipop()
    {
        var part = new PartMesh()
            .Add(Stick, V(0, 1.5f, 0), V(0.12f, 3f, 0.12f), Upright, Color.White);
        // Listed from the outermost ring inwards, since later discs are smaller and lie in front.
        Color[] swirl = [new(1f, 0.3f, 0.5f), Color.White, new(1f, 0.85f, 0.3f), Color.White, new(0.4f, 0.8f, 1f)];
        for (int i = 0; i < swirl.Length; i++)
        {
            // Five colours shrink the radius from 1.2 to 0.32; a seventh would make it negative.
            float r = 1.2f - i * 0.22f;
            // Each disc's front lies 0.025 ahead of the one before, 0.02 from the shift and 0.005
            // from the extra thickness, so the rings don't flicker against each other.
            part.Add(Disc, V(0, 3.6f, -0.02f * i), V(r, 0.25f + 0.01f * i, r), V(90, 0, 0), swirl[i]);
        }
        return part.ToMesh("Lollipop");
    }

    /// <summary>
    /// Rind, flesh and core share a centre, and each narrower disc is 0.04 thicker, so it shows by
    /// 0.02 on both faces.
    /// </summary>
    private static Mesh LimeSlice() => new PartMesh().Add(new PartMesh()
        .Add(Disc, V(0, 1.1f, 0), V(1.2f, 0.3f, 1.2f), V(90, 0, 20), new Color(0.35f, 0.7f, 0.2f))
        .Add(Disc, V(0, 1.1f, 0), V(1.05f, 0.34f, 1.05f), V(90, 0, 20), new Color(0.85f, 1f, 0.55f))
        .Add(Disc, V(0, 1.1f, 0), V(0.2f, 0.38f, 0.2f), V(90, 0, 20), new Color(1f, 1f, 0.9f)), Matrix4x4.CreateScale(1.5f))
        .ToMesh("LimeSlice");

    /// <summary>A coin standing on its edge.</summary>
    private static Mesh Coin() => new PartMesh()
        .Add(Disc, V(0, 1.3f, 0), V(1.3f, 0.3f, 1.3f), V(90, 0, 0), new Color(1f, 0.78f, 0.22f))
        .Add(Disc, V(0, 1.3f, 0), V(0.95f, 0.36f, 0.95f), V(90, 0, 0), new Color(1f, 0.9f, 0.45f))
        .ToMesh("Coin");

    // ---- Flowers (modelled twice their size; material 0 is the stem, material 1 the petals) ----

    private static readonly Color Stem = new(0.35f, 0.65f, 0.3f);

    private static Mesh LilacBloom()
    {
        var part = new PartMesh()
            .Add(Stick, V(0, 0.3f, 0), V(0.05f, 0.6f, 0.05f), Upright, Stem)
            .Add(Orb, V(0.18f, 0.15f, 0), V(0.2f, 0.04f, 0.1f), V(0, 0, 25), Stem)
            .Add(Orb, V(-0.16f, 0.22f, 0.05f), V(0.18f, 0.04f, 0.09f), V(0, 30, -25), Stem)
            .NextMaterial();
        // A cone of florets.
        for (int i = 0; i < 12; i++)
        {
            // The divisor is the floret count less one, so the last floret reaches exactly 1;
            // change both together.
            float t = i / 11f;
            // 2.4 radians is about 137.5 degrees, which winds the florets round without lining
            // them up in columns.
            float a = i * 2.4f;
            // Narrows from 0.2 at the bottom to 0.06 at the tip.
            float r = 0.2f * (1 - t * 0.7f);
            part.Add(Bead, V(MathF.Cos(a) * r, 0.62f + t * 0.45f, MathF.Sin(a) * r), V(0.1f, 0.1f, 0.1f), Upright, Color.White);
        }
        return part.ToMesh("LilacBloom");
    }

    /// <summary>
    /// The yellow centre is added before NextMaterial, so it belongs with the stem and not with the
    /// petals.
    /// </summary>
    private static Mesh Daisy()
    {
        var part = new PartMesh()
            .Add(Stick, V(0, 0.25f, 0), V(0.04f, 0.5f, 0.04f), Upright, Stem)
            .Add(Bead, V(0, 0.52f, 0), V(0.09f, 0.05f, 0.09f), Upright, new Color(1f, 0.8f, 0.2f))
            .NextMaterial();
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8;
            // A petal is longest along x, and a positive turn about y swings x towards -z, so the
            // angle is negated to point it outwards.
            part.Add(Bead, V(MathF.Cos(a) * 0.17f, 0.5f, MathF.Sin(a) * 0.17f), V(0.12f, 0.025f, 0.05f),
                V(0, -a * 180 / MathF.PI, 0), Color.White);
        }
        return part.ToMesh("Daisy");
    }

    // ---- The plain kind (modelled a few units across; it pops up to a tenth to four tenths) ----

    private static Mesh Pebbles(Color stone) => new PartMesh()
        .Add(Orb, V(0, 0.3f, 0), V(1.3f, 0.6f, 1f), V(0, 20, 0), stone)
        .Add(Orb, V(1.2f, 0.2f, 0.5f), V(0.7f, 0.4f, 0.6f), Upright, stone * 0.85f)
        .ToMesh("Pebbles");

    /// <summary>
    /// The balls reach below y 0 and show as domes. Together they span 6 units, which pops up to
    /// between 0.6 and 2.4.
    /// </summary>
    private static Mesh Gumdrop() => new PartMesh()
        .Add(Orb, V(0, 0.4f, 0), V(1.2f, 1.1f, 1.2f), Upright, new Color(0.55f, 0.9f, 0.45f))
        .Add(Orb, V(2.2f, 0.3f, 0.8f), V(1f, 0.9f, 1f), Upright, new Color(1f, 0.55f, 0.75f))
        .Add(Orb, V(-1.9f, 0.3f, -0.7f), V(0.9f, 0.85f, 0.9f), Upright, new Color(1f, 0.85f, 0.35f))
        .ToMesh("Gumdrops");

    /// <summary>An autumn leaf lying on the boards.</summary>
    private static Mesh Leaf() => new PartMesh()
        .Add(Orb, V(0, 0.15f, 0), V(1.6f, 0.12f, 0.9f), V(0, 30, 0), new Color(0.95f, 0.55f, 0.15f))
        .Add(Orb, V(1.6f, 0.15f, 1.5f), V(1.2f, 0.12f, 0.7f), V(0, -50, 0), new Color(0.9f, 0.3f, 0.15f))
        .ToMesh("Leaves");

    // ---- Notes (flat, facing the camera; modelled twice their size) ----

    private static Mesh EighthNote() => new PartMesh()
        .Add(Orb, V(-0.12f, -0.35f, 0), V(0.2f, 0.15f, 0.04f), V(0, 0, 25), Color.White)
        .Add(Block, V(0.05f, 0.05f, 0), V(0.06f, 0.8f, 0.05f), Upright, Color.White)
        .Add(Block, V(0.18f, 0.3f, 0), V(0.06f, 0.38f, 0.05f), V(0, 0, 40), Color.White)
        .ToMesh("EighthNote");

    /// <summary>
    /// Head and stem match those of EighthNote; only the flag is left out.
    /// </summary>
    private static Mesh QuarterNote() => new PartMesh()
        .Add(Orb, V(-0.12f, -0.35f, 0), V(0.2f, 0.15f, 0.04f), V(0, 0, 25), Color.White)
        .Add(Block, V(0.05f, 0.05f, 0), V(0.06f, 0.8f, 0.05f), Upright, Color.White)
        .ToMesh("QuarterNote");

    /// <summary>
    /// The right note sits 0.1 higher, and the beam's 8 degree tilt climbs about that much over the
    /// 0.7 between the stems.
    /// </summary>
    private static Mesh BeamedNotes() => new PartMesh()
        .Add(Orb, V(-0.4f, -0.35f, 0), V(0.18f, 0.13f, 0.04f), V(0, 0, 25), Color.White)
        .Add(Orb, V(0.3f, -0.25f, 0), V(0.18f, 0.13f, 0.04f), V(0, 0, 25), Color.White)
        .Add(Block, V(-0.25f, 0.05f, 0), V(0.06f, 0.75f, 0.05f), Upright, Color.White)
        .Add(Block, V(0.45f, 0.15f, 0), V(0.06f, 0.75f, 0.05f), Upright, Color.White)
        .Add(Block, V(0.1f, 0.47f, 0), V(0.76f, 0.1f, 0.05f), V(0, 0, 8), Color.White)
        .ToMesh("BeamedNotes");

    /// <summary>
    /// The flipped four-sided cone, flattened in z, forms the point at y 0.05 - 0.42 = -0.37.
    /// </summary>
    private static Mesh Heart() => new PartMesh()
        .Add(Orb, V(-0.15f, 0.1f, 0), V(0.2f, 0.2f, 0.04f), Upright, Color.White)
        .Add(Orb, V(0.15f, 0.1f, 0), V(0.2f, 0.2f, 0.04f), Upright, Color.White)
        .Add(Shapes.Cone(0.3f, 0.42f, 4), V(0, 0.05f, 0), V(1.1f, 1, 0.14f), V(180, 0, 0), Color.White)
        .ToMesh("Heart");

    /// <summary>
    /// The inner value is a fraction of the 0.6 outer radius, so 0.5 puts the notches at 0.3.
    /// </summary>
    private static Mesh Star(int points, float inner) => StarMesh(points, inner, "Star" + points);

    private static Mesh BubbleRing(float radius)
    {
        var b = new MeshBuilder();
        const int segments = 16;
        // One step more than there are segments: the last pair repeats the first, which closes the
        // ring without wrapping indices.
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            b.AddVertex(dir * radius, -Vector3.UnitZ, default);
            b.AddVertex(dir * radius * 0.78f, -Vector3.UnitZ, default);
        }
        // Even indices are the outer edge and odd ones the inner, so the last quad uses 30, 32, 33
        // and 31. This relies on the ring's vertices being the first in the builder.
        for (int i = 0; i < segments; i++)
            b.AddQuad(i * 2, i * 2 + 2, i * 2 + 3, i * 2 + 1, -Vector3.UnitZ);
        // A glint on the bubble's shoulder.
        int c = b.AddVertex(new Vector3(-radius * 0.4f, radius * 0.4f, 0), -Vector3.UnitZ, default);
        int d = b.AddVertex(new Vector3(-radius * 0.55f, radius * 0.2f, 0), -Vector3.UnitZ, default);
        int e = b.AddVertex(new Vector3(-radius * 0.2f, radius * 0.55f, 0), -Vector3.UnitZ, default);
        // All three corners lie within 0.59 of the radius, clear of the ring's inner edge at 0.78.
        b.AddTriangle(c, d, e, -Vector3.UnitZ);
        return b.ToMesh("Bubble");
    }

    /// <summary>
    /// The cone's base is sunk in the ball and has the same 0.22 radius, so the two read as one
    /// drop with its tip at y 0.45.
    /// </summary>
    private static Mesh Flame() => new PartMesh()
        .Add(Orb, V(0, -0.15f, 0), V(0.22f, 0.22f, 0.04f), Upright, Color.White)
        .Add(Shapes.Cone(0.22f, 0.55f, 5), V(0, -0.1f, 0), V(1, 1, 0.18f), Upright, Color.White)
        .ToMesh("Flame");

    // ---- Shards (about half a unit, thrown when a stroke breaks) ----

    private static Mesh Chunk(Color colour) => new PartMesh()
        .Add(Block, Vector3.Zero, V(0.36f, 0.3f, 0.32f), V(10, 20, 15), colour)
        .ToMesh("Chunk");

    /// <summary>
    /// 0.35 above the shared base and 0.18 below, 0.53 in all.
    /// </summary>
    private static Mesh Gem(Color colour) => Shapes.Merge("Gem",
        Shapes.Cone(0.25f, 0.35f, 5).At(Vector3.Zero, colour),
        Shapes.Cone(0.25f, 0.18f, 5).At(Vector3.Zero, new Vector3(180, 0, 0), Vector3.One, colour));

    private static Mesh Petal(Color colour) => new PartMesh()
        .Add(Orb, Vector3.Zero, V(0.3f, 0.05f, 0.18f), V(0, 0, 10), colour)
        .ToMesh("Petal");

    /// <summary>
    /// The turf spans y 0.10 to 0.18 and the soil ends at 0.13, so they overlap; the turf also juts
    /// out 0.01 on each side, which keeps their faces apart.
    /// </summary>
    private static Mesh Clod() => new PartMesh()
        .Add(Block, Vector3.Zero, V(0.34f, 0.26f, 0.32f), Upright, new Color(0.55f, 0.38f, 0.22f))
        .Add(Block, V(0, 0.14f, 0), V(0.36f, 0.08f, 0.34f), Upright, new Color(0.42f, 0.75f, 0.3f))
        .ToMesh("Clod");

    private static Mesh Splinter() => new PartMesh()
        .Add(Block, Vector3.Zero, V(0.6f, 0.08f, 0.14f), V(0, 15, 5), new Color(0.82f, 0.56f, 0.3f))
        .ToMesh("Splinter");
}
