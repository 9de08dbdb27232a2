using System.Numerics;
using Korrin;
using J = Quillo.Content.Character.RunnerModel.Joints;

namespace Quillo.Content.Character;

/// <summary>
/// The hats, ears, horns, wings, tails and capes that the character skins put on the runner, each modelled in the
/// space of the bone it rides. The runner stands about 30 pixels tall in play, so every piece is a bold shape of few
/// facets: it must change the outline, not add detail no one sees.
/// </summary>
/// <remarks>In the head's space the face looks along +x, the crown is at y 0.73 and the head's sides at z ±0.42; in
/// the chest's space the back is at x −0.28; in the hips' space the seat is at x −0.25.</remarks>
internal static class Wardrobe
{
    // Fewer facets than the body's shapes: these are small on screen.
    private static readonly Mesh Orb = PartMesh.Twin(Mesh.Sphere(1, 10, 7), Mesh.Sphere(1, 7, 5));
    private static readonly Mesh Bead = Mesh.Sphere(1, 6, 4);
    private static readonly Mesh Can = Mesh.Cylinder(1, 1, 12);
    private static readonly Mesh Rod = Mesh.Cylinder(1, 1, 6);
    private static readonly Mesh Spike = Shapes.Cone(1, 1, 6);
    private static readonly Mesh Slab = Mesh.RoundedBox(Vector3.One, 0.2f, 1);

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static readonly Vector3 NoTurn = Vector3.Zero;

    // ---- Hats ----

    /// <summary>A knitted beanie with a turned-up cuff and a pompom.</summary>
    public static Garment Beanie(Color wool, Color cuff, Color pompom) => new(J.Head, "Beanie", new PartMesh()
        .Add(Orb, V(-0.06f, 0.5f, 0), V(0.46f, 0.33f, 0.47f), NoTurn, wool)
        .Add(Can, V(-0.04f, 0.52f, 0), V(0.44f, 0.11f, 0.45f), V(0, 0, 10), cuff)
        .Add(Orb, V(-0.1f, 0.86f, 0), V(0.13f, 0.13f, 0.13f), NoTurn, pompom));

    /// <summary>A cap with its peak to the front and a button on top.</summary>
    public static Garment Cap(Color crown, Color peak) => new(J.Head, "Cap", new PartMesh()
        .Add(Orb, V(-0.04f, 0.52f, 0), V(0.45f, 0.3f, 0.46f), NoTurn, crown)
        .Add(Orb, V(0.42f, 0.55f, 0), V(0.3f, 0.035f, 0.34f), V(0, 0, -6), peak)
        .Add(Bead, V(-0.03f, 0.82f, 0), V(0.05f, 0.03f, 0.05f), NoTurn, peak));

    /// <summary>A soft bucket hat with a wide, drooping brim and a band.</summary>
    public static Garment BucketHat(Color felt, Color band) => new(J.Head, "BucketHat", new PartMesh()
        .Add(Can, V(-0.04f, 0.7f, 0), V(0.38f, 0.24f, 0.39f), NoTurn, felt)
        .Add(Orb, V(-0.04f, 0.82f, 0), V(0.38f, 0.08f, 0.39f), NoTurn, felt)
        .Add(Can, V(-0.04f, 0.62f, 0), V(0.4f, 0.07f, 0.41f), NoTurn, band)
        .Add(Orb, V(-0.04f, 0.57f, 0), V(0.64f, 0.05f, 0.66f), V(0, 0, 4), felt));

    /// <summary>Fluffy earmuffs on a band over the crown.</summary>
    public static Garment Earmuffs(Color fluff, Color band)
    {
        var part = new PartMesh();
        for (var side = -1; side <= 1; side += 2)
            part.Add(Orb, V(-0.02f, 0.36f, side * 0.43f), V(0.16f, 0.17f, 0.1f), NoTurn, fluff);
        for (var i = 0; i <= 6; i++)
        {
            var a = MathF.PI * i / 6;
            part.Add(Bead, V(-0.02f, 0.36f + MathF.Sin(a) * 0.42f, MathF.Cos(a) * 0.44f), V(0.05f, 0.05f, 0.06f), NoTurn, band);
        }
        return new(J.Head, "Earmuffs", part);
    }

    /// <summary>A tall pleated chef's toque.</summary>
    public static Garment Toque(Color cloth, Color band) => new(J.Head, "Toque", new PartMesh()
        .Add(Can, V(-0.04f, 0.66f, 0), V(0.4f, 0.2f, 0.41f), NoTurn, band)
        .Add(Can, V(-0.05f, 0.9f, 0), V(0.36f, 0.34f, 0.37f), NoTurn, cloth)
        .Add(Orb, V(-0.02f, 1.14f, 0.14f), V(0.24f, 0.2f, 0.24f), NoTurn, cloth)
        .Add(Orb, V(-0.14f, 1.12f, -0.12f), V(0.24f, 0.2f, 0.24f), NoTurn, cloth)
        .Add(Orb, V(0.1f, 1.12f, -0.1f), V(0.22f, 0.19f, 0.22f), NoTurn, cloth)
        .Add(Orb, V(-0.05f, 1.2f, 0), V(0.28f, 0.18f, 0.28f), NoTurn, cloth));

    /// <summary>A witch's hat: a wide brim, a tall crooked cone with a band and a buckle, and a star.</summary>
    public static Garment WitchHat(Color felt, Color band, Color buckle) => new(J.Head, "WitchHat", new PartMesh()
        .Add(Can, V(-0.04f, 0.6f, 0), V(0.66f, 0.035f, 0.68f), V(0, 0, 6), felt)
        .Add(Spike, V(-0.05f, 0.6f, 0), V(0.38f, 0.6f, 0.39f), V(0, 0, 10), felt)
        .Add(Spike, V(-0.17f, 1.12f, 0), V(0.15f, 0.4f, 0.15f), V(0, 0, 48), felt)
        .Add(Can, V(-0.05f, 0.69f, 0), V(0.34f, 0.08f, 0.35f), V(0, 0, 10), band)
        .Add(Slab, V(0.27f, 0.66f, -0.1f), V(0.05f, 0.1f, 0.12f), V(0, -25, 10), buckle));

    /// <summary>A round steel helmet with a rim and two curved horns.</summary>
    public static Garment HornedHelmet(Color steel, Color horn)
    {
        var part = new PartMesh()
            .Add(Orb, V(-0.05f, 0.5f, 0), V(0.47f, 0.36f, 0.48f), NoTurn, steel)
            .Add(Can, V(-0.04f, 0.5f, 0), V(0.48f, 0.07f, 0.49f), V(0, 0, 8), steel * new Color(0.8f, 0.8f, 0.85f))
            .Add(Slab, V(0.38f, 0.42f, 0), V(0.08f, 0.28f, 0.07f), V(0, 0, -6), steel);
        for (var side = -1; side <= 1; side += 2)
        {
            // Each horn: a thick root sweeping out, then a tip curling up above the helmet, where the side view
            // sees it.
            part.Add(Spike, V(-0.05f, 0.62f, side * 0.4f), V(0.12f, 0.32f, 0.12f), V(side * 60, 0, 0), horn)
                .Add(Spike, V(-0.05f, 0.76f, side * 0.64f), V(0.075f, 0.32f, 0.075f), V(side * -10, 0, 0), horn);
        }
        return new(J.Head, "HornedHelmet", part);
    }

    /// <summary>A knight's open-faced helm: a steel dome with cheek guards, a nose bar and a tall crest of plumes.</summary>
    public static Garment Helm(Color steel, Color plume)
    {
        var part = new PartMesh()
            .Add(Orb, V(-0.05f, 0.46f, 0), V(0.48f, 0.4f, 0.48f), NoTurn, steel)
            .Add(Slab, V(0.42f, 0.44f, 0), V(0.06f, 0.3f, 0.08f), NoTurn, steel)
            .Add(Can, V(-0.04f, 0.47f, 0), V(0.49f, 0.06f, 0.5f), V(0, 0, 6), steel * new Color(1f, 0.9f, 0.6f));
        for (var side = -1; side <= 1; side += 2)
            part.Add(Slab, V(0.12f, 0.24f, side * 0.4f), V(0.32f, 0.3f, 0.08f), V(0, 0, 8), steel);
        for (var i = 0; i < 5; i++)
        {
            var t = i / 4f;
            part.Add(Orb, V(0.18f - t * 0.55f, 0.9f + MathF.Sin(t * MathF.PI) * 0.18f - t * 0.1f, 0),
                V(0.13f, 0.15f - t * 0.03f, 0.09f), V(0, 0, -40 * t), plume);
        }
        return new(J.Head, "Helm", part);
    }

    /// <summary>A crown: a gold band with points, each tipped with a bead, and gems round the band.</summary>
    public static Garment[] Crown(Color gold, Color gem, Color gem2)
    {
        var band = new PartMesh()
            .Add(Can, V(-0.05f, 0.64f, 0), V(0.37f, 0.16f, 0.38f), NoTurn, gold);
        var gems = new PartMesh();
        for (var i = 0; i < 8; i++)
        {
            var a = MathF.Tau * i / 8;
            var x = MathF.Cos(a) * 0.36f - 0.05f;
            var z = MathF.Sin(a) * 0.37f;
            band.Add(Spike, V(x, 0.7f, z), V(0.1f, 0.24f, 0.1f), NoTurn, gold)
                .Add(Bead, V(x, 0.95f, z), V(0.045f, 0.045f, 0.045f), NoTurn, gold);
            gems.Add(Bead, V(MathF.Cos(a) * 0.39f - 0.05f, 0.64f, MathF.Sin(a) * 0.4f), V(0.05f, 0.05f, 0.05f), NoTurn,
                i % 2 == 0 ? gem : gem2);
        }
        return [new(J.Head, "Crown", band, Finish.Gold), new(J.Head, "CrownGems", gems, Finish.Glow)];
    }

    /// <summary>A glowing halo floating over the head.</summary>
    public static Garment Halo(Color light) => new(J.Head, "Halo", Ring(V(-0.08f, 1.02f, 0), 0.3f, 0.045f, 14, light), Finish.Glow);

    /// <summary>A jewelled tiara and two antennae with glowing tips.</summary>
    public static Garment[] FairyCrown(Color silver, Color glow)
    {
        var tiara = new PartMesh()
            .Add(Spike, V(0.28f, 0.7f, 0), V(0.08f, 0.2f, 0.06f), V(0, 0, -20), silver)
            .Add(Spike, V(0.24f, 0.68f, -0.14f), V(0.05f, 0.13f, 0.05f), V(-15, 0, -20), silver)
            .Add(Spike, V(0.24f, 0.68f, 0.14f), V(0.05f, 0.13f, 0.05f), V(15, 0, -20), silver);
        var lights = new PartMesh();
        for (var side = -1; side <= 1; side += 2)
        {
            tiara.Add(Rod, V(0.02f, 0.92f, side * 0.16f), V(0.018f, 0.42f, 0.018f), V(side * -18, 0, -20), silver);
            lights.Add(Orb, V(0.1f, 1.12f, side * 0.23f), V(0.07f, 0.07f, 0.07f), NoTurn, glow);
        }
        lights.Add(Orb, V(0.34f, 0.74f, 0), V(0.045f, 0.045f, 0.045f), NoTurn, glow);
        return [new(J.Head, "Tiara", tiara, Finish.Shiny), new(J.Head, "Antennae", lights, Finish.Glow)];
    }

    /// <summary>Two short curved horns for an imp.</summary>
    public static Garment ImpHorns(Color horn)
    {
        var part = new PartMesh();
        for (var side = -1; side <= 1; side += 2)
            part.Add(Spike, V(0.08f, 0.66f, side * 0.2f), V(0.09f, 0.22f, 0.09f), V(side * 25, 0, 18), horn)
                .Add(Spike, V(0.01f, 0.85f, side * 0.29f), V(0.05f, 0.14f, 0.05f), V(side * 5, 0, 45), horn);
        return new(J.Head, "ImpHorns", part, Finish.Shiny);
    }

    /// <summary>A dragon's swept-back horns and a frill of spines down the back of the head.</summary>
    public static Garment DragonHorns(Color horn, Color frill)
    {
        var part = new PartMesh();
        for (var side = -1; side <= 1; side += 2)
            part.Add(Spike, V(-0.05f, 0.66f, side * 0.24f), V(0.1f, 0.42f, 0.1f), V(side * 12, 0, 55), horn);
        for (var i = 0; i < 3; i++)
            part.Add(Spike, V(-0.3f - i * 0.06f, 0.62f - i * 0.2f, 0), V(0.06f, 0.18f, 0.04f), V(0, 0, 70), frill);
        return new(J.Head, "DragonHorns", part, Finish.Gold);
    }

    /// <summary>A full beard round the chin and a moustache under the nose.</summary>
    public static Garment Beard(Color hair) => new(J.Head, "Beard", new PartMesh()
        .Add(Orb, V(0.28f, 0.02f, 0), V(0.19f, 0.17f, 0.3f), V(0, 0, -10), hair)
        .Add(Orb, V(0.36f, -0.1f, 0), V(0.1f, 0.12f, 0.14f), V(0, 0, -20), hair)
        .Add(Orb, V(0.41f, 0.23f, -0.07f), V(0.05f, 0.035f, 0.08f), V(15, 0, 0), hair)
        .Add(Orb, V(0.41f, 0.23f, 0.07f), V(0.05f, 0.035f, 0.08f), V(-15, 0, 0), hair));

    /// <summary>Eyes that glow: two bright beads over the runner's own.</summary>
    public static Garment GlowingEyes(Color light)
    {
        var part = new PartMesh();
        for (var side = -1; side <= 1; side += 2)
            part.Add(Bead, V(0.39f, 0.355f, side * 0.153f), V(0.032f, 0.05f, 0.035f), NoTurn, light);
        return new(J.Head, "GlowingEyes", part, Finish.Glow);
    }

    // ---- Ears (dressed by a costume: material 0 is the fur, material 1 the inner ear or the tip) ----

    public static Garment CatEars()
    {
        var part = new PartMesh();
        for (var side = -1; side <= 1; side += 2)
            part.Add(Spike, V(-0.04f, 0.64f, side * 0.24f), V(0.15f, 0.28f, 0.1f), V(side * 22, 0, 0), Color.White);
        part.NextMaterial();
        for (var side = -1; side <= 1; side += 2)
            part.Add(Spike, V(0.02f, 0.66f, side * 0.24f), V(0.09f, 0.2f, 0.06f), V(side * 22, 0, -4), Color.White);
        return new(J.Head, "CatEars", part);
    }

    public static Garment BunnyEars()
    {
        var part = new PartMesh();
        for (var side = -1; side <= 1; side += 2)
            part.Add(Orb, V(-0.08f, 1.0f, side * 0.15f), V(0.12f, 0.36f, 0.07f), V(side * 12, 0, 10), Color.White);
        part.NextMaterial();
        for (var side = -1; side <= 1; side += 2)
            part.Add(Orb, V(-0.04f, 1.0f, side * 0.155f), V(0.07f, 0.28f, 0.05f), V(side * 12, 0, 10), Color.White);
        return new(J.Head, "BunnyEars", part);
    }

    public static Garment BearEars()
    {
        var part = new PartMesh();
        for (var side = -1; side <= 1; side += 2)
            part.Add(Orb, V(-0.08f, 0.66f, side * 0.3f), V(0.08f, 0.14f, 0.14f), V(side * 30, 0, 0), Color.White);
        part.NextMaterial();
        for (var side = -1; side <= 1; side += 2)
            part.Add(Orb, V(-0.03f, 0.65f, side * 0.3f), V(0.05f, 0.09f, 0.09f), V(side * 30, 0, 0), Color.White);
        return new(J.Head, "BearEars", part);
    }

    public static Garment FoxEars()
    {
        var part = new PartMesh();
        for (var side = -1; side <= 1; side += 2)
            part.Add(Spike, V(-0.06f, 0.62f, side * 0.24f), V(0.16f, 0.38f, 0.09f), V(side * 18, 0, 8), Color.White);
        part.NextMaterial();
        for (var side = -1; side <= 1; side += 2)
            part.Add(Spike, V(-0.01f, 0.64f, side * 0.24f), V(0.1f, 0.28f, 0.05f), V(side * 18, 0, 4), Color.White);
        return new(J.Head, "FoxEars", part);
    }

    // ---- Tails (on the hips; a costume's tail takes the fur as material 0 and the tip as material 1) ----

    public static Garment CatTail()
    {
        var part = new PartMesh();
        for (var i = 0; i < 5; i++)
        {
            var t = i / 4f;
            part.Add(Orb, V(-0.3f - t * 0.3f, 0.02f + t * t * 0.45f, 0), V(0.075f, 0.1f, 0.075f), V(0, 0, 60 - t * 70),
                Color.White);
        }
        part.NextMaterial().Add(Orb, V(-0.6f, 0.56f, 0), V(0.08f, 0.11f, 0.08f), NoTurn, Color.White);
        return new(J.Hips, "CatTail", part, Sways: true);
    }

    public static Garment PomTail() => new(J.Hips, "PomTail", new PartMesh()
        .Add(Orb, V(-0.32f, -0.02f, 0), V(0.15f, 0.14f, 0.15f), NoTurn, Color.White), Sways: true);

    public static Garment StubTail() => new(J.Hips, "StubTail", new PartMesh()
        .Add(Orb, V(-0.3f, 0, 0), V(0.1f, 0.09f, 0.1f), NoTurn, Color.White), Sways: true);

    public static Garment FoxTail() => new(J.Hips, "FoxTail", new PartMesh()
        .Add(Orb, V(-0.42f, 0.04f, 0), V(0.24f, 0.15f, 0.15f), V(0, 0, -20), Color.White)
        .Add(Orb, V(-0.66f, 0.2f, 0), V(0.2f, 0.15f, 0.15f), V(0, 0, -40), Color.White)
        .NextMaterial()
        .Add(Orb, V(-0.82f, 0.36f, 0), V(0.13f, 0.11f, 0.11f), V(0, 0, -50), Color.White), Sways: true);

    /// <summary>A thin whip of a tail ending in an arrowhead.</summary>
    public static Garment ImpTail(Color skin)
    {
        var part = new PartMesh();
        for (var i = 0; i < 4; i++)
        {
            var t = i / 3f;
            part.Add(Rod, V(-0.32f - t * 0.28f, -0.08f + t * t * 0.3f, 0), V(0.03f, 0.16f, 0.03f), V(0, 0, 70 - t * 60), skin);
        }
        part.Add(Spike, V(-0.7f, 0.28f, 0), V(0.1f, 0.16f, 0.03f), V(0, 0, 15), skin);
        return new(J.Hips, "ImpTail", part, Sways: true);
    }

    /// <summary>A heavy tail tapering back, with spines along its top.</summary>
    public static Garment DragonTail(Color scales, Color spines)
    {
        var part = new PartMesh();
        for (var i = 0; i < 5; i++)
        {
            var t = i / 4f;
            var x = -0.32f - t * 0.5f;
            var y = -0.1f - t * 0.25f + t * t * 0.2f;
            part.Add(Orb, V(x, y, 0), V(0.15f * (1 - t * 0.6f), 0.13f * (1 - t * 0.6f), 0.13f * (1 - t * 0.6f)),
                V(0, 0, 20), scales);
            part.Add(Spike, V(x, y + 0.1f * (1 - t * 0.6f), 0), V(0.05f, 0.12f * (1 - t * 0.5f), 0.03f), V(0, 0, 30), spines);
        }
        return new(J.Hips, "DragonTail", part, Sways: true);
    }

    // ---- On the back ----

    /// <summary>A cape hanging from the shoulders behind the pack, flaring out at the hem, with a clasp at the
    /// collar.</summary>
    public static Garment[] Cape(Color cloth, Color lining, Color trim, Finish trimFinish)
    {
        var cape = new PartMesh()
            .Add(Slab, V(-0.34f, 0.1f, 0), V(0.05f, 0.82f, 0.66f), V(0, 0, -14), cloth)
            .Add(Slab, V(-0.31f, 0.1f, 0), V(0.03f, 0.78f, 0.6f), V(0, 0, -14), lining)
            .Add(Slab, V(-0.44f, -0.3f, 0), V(0.07f, 0.08f, 0.72f), V(0, 0, -14), cloth);
        var collar = new PartMesh()
            .Add(Can, V(0.02f, 0.45f, 0), V(0.3f, 0.08f, 0.32f), NoTurn, trim)
            .Add(Orb, V(0.3f, 0.42f, 0), V(0.05f, 0.05f, 0.04f), NoTurn, trim);
        return [new(J.Chest, "Cape", cape), new(J.Chest, "Collar", collar, trimFinish)];
    }

    /// <summary>A row of spines down the back.</summary>
    public static Garment BackSpines(Color spines) => new(J.Chest, "BackSpines", new PartMesh()
        .Add(Spike, V(-0.3f, 0.5f, 0), V(0.07f, 0.2f, 0.04f), V(0, 0, 70), spines)
        .Add(Spike, V(-0.34f, 0.3f, 0), V(0.08f, 0.24f, 0.04f), V(0, 0, 80), spines)
        .Add(Spike, V(-0.34f, 0.08f, 0), V(0.07f, 0.2f, 0.04f), V(0, 0, 90), spines));

    // ---- Wings, modelled from their root on the back, reaching back and up ----

    /// <summary>Butterfly wings: a large upper and a smaller lower lobe, with bright spots.</summary>
    public static PartMesh ButterflyWing(Color upper, Color lower, Color spot, float lift) => new PartMesh()
        .Add(Orb, V(-0.3f, 0.28f + lift, 0), V(0.4f, 0.24f, 0.02f), V(0, 0, -40 - lift * 60), upper)
        .Add(Orb, V(-0.22f, -0.12f, 0), V(0.26f, 0.15f, 0.02f), V(0, 0, 35), lower)
        .Add(Orb, V(-0.44f, 0.42f + lift, 0), V(0.1f, 0.07f, 0.03f), V(0, 0, -40), spot);

    /// <summary>A bat's wing: an arm up to the wrist, three finger bones fanning back and down from it, and a thin
    /// membrane stretched between them whose trailing edge scallops in between the fingertips, so the outline
    /// reads as a bat's even where the wing is only a few pixels tall.</summary>
    public static PartMesh BatWing(Color membrane, Color bone, float lift)
    {
        var up = V(0, lift, 0);
        var root = V(-0.14f, 0.22f, 0) + up;
        var wrist = V(-0.4f, 0.8f, 0) + up;
        Vector3[] tips = [V(-0.92f, 0.7f, 0) + up, V(-0.88f, 0.3f, 0) + up, V(-0.58f, 0.02f, 0) + up];
        var part = new PartMesh().Add(Membrane(wrist, [.. tips, root]), Matrix4x4.Identity, membrane)
            .Add(Rod, Bone(root, wrist, 0.04f), bone)
            .Add(Spike, V(-0.4f, 0.86f, 0) + up, V(0.04f, 0.1f, 0.03f), V(0, 0, 20), bone);
        foreach (var tip in tips)
            part.Add(Rod, Bone(wrist, tip, 0.022f), bone);
        return part;
    }

    /// <summary>How deep the membrane's edge curves in between two fingertips, as a share of their distance.</summary>
    private const float ScallopDepth = 0.28f;

    private const int ScallopSteps = 5;

    /// <summary>A flat membrane fanned out from <paramref name="hub"/> to the <paramref name="outline"/>, each
    /// stretch between two points of which bows in towards the hub; seen from both sides.</summary>
    private static Mesh Membrane(Vector3 hub, Vector3[] outline)
    {
        var edge = new List<Vector3> { outline[0] };
        for (var i = 1; i < outline.Length; i++)
        {
            var (a, b) = (outline[i - 1], outline[i]);
            var depth = Vector3.Distance(a, b) * ScallopDepth;
            for (var k = 1; k <= ScallopSteps; k++)
            {
                var t = k / (float)ScallopSteps;
                var p = Vector3.Lerp(a, b, t);
                edge.Add(p + Vector3.Normalize(hub - p) * depth * MathF.Sin(t * MathF.PI));
            }
        }
        var builder = new MeshBuilder();
        foreach (var facing in (ReadOnlySpan<Vector3>)[Vector3.UnitZ, -Vector3.UnitZ])
        {
            var centre = builder.AddVertex(hub, facing, default);
            var first = builder.AddVertex(edge[0], facing, default);
            for (var i = 1; i < edge.Count; i++)
                builder.AddTriangle(centre, first + i - 1, builder.AddVertex(edge[i], facing, default), facing);
        }
        return builder.ToMesh("Membrane");
    }

    /// <summary>The placement of a rod (a unit cylinder along y) from one point to another in the x-y plane.</summary>
    private static Matrix4x4 Bone(Vector3 from, Vector3 to, float radius)
    {
        var d = to - from;
        return Matrix4x4.CreateScale(radius, d.Length(), radius)
               * Matrix4x4.CreateRotationZ(MathF.Atan2(-d.X, d.Y))
               * Matrix4x4.CreateTranslation((from + to) / 2);
    }

    /// <summary>A feathered wing: rows of long feathers, longest at the tip.</summary>
    public static PartMesh FeatherWing(Color feather, Color tip, float lift)
    {
        var part = new PartMesh()
            .Add(Orb, V(-0.2f, 0.2f + lift, 0), V(0.28f, 0.14f, 0.05f), V(0, 0, -30), feather);
        for (var i = 0; i < 5; i++)
        {
            var t = i / 4f;
            var root = V(-0.1f - t * 0.4f, 0.14f + t * 0.46f + lift, 0);
            part.Add(Orb, root + V(-0.12f, -0.22f + t * 0.06f, 0), V(0.07f, 0.3f + t * 0.1f, 0.02f), V(0, 0, 10 + t * 25),
                i == 4 ? tip : feather);
        }
        return part;
    }

    /// <summary>A dragon's wing: a strong arm with a claw and a membrane sweeping down behind it.</summary>
    public static PartMesh DragonWing(Color membrane, Color arm, float lift) => new PartMesh()
        .Add(Rod, V(-0.16f, 0.22f + lift, 0), V(0.04f, 0.36f, 0.04f), V(0, 0, 48), arm)
        .Add(Rod, V(-0.46f, 0.42f + lift, 0), V(0.035f, 0.34f, 0.035f), V(0, 0, 75), arm)
        .Add(Spike, V(-0.62f, 0.46f + lift, 0), V(0.05f, 0.12f, 0.03f), V(0, 0, 60), arm)
        .Add(Orb, V(-0.38f, 0.16f + lift * 0.6f, 0), V(0.3f, 0.24f, 0.015f), V(0, 0, 20), membrane)
        .Add(Orb, V(-0.54f, 0.12f + lift * 0.6f, 0), V(0.12f, 0.28f, 0.015f), V(0, 0, -10), membrane);

    // ---- Shapes ----

    /// <summary>A flat ring about the vertical axis through <paramref name="centre"/>.</summary>
    private static PartMesh Ring(Vector3 centre, float radius, float thickness, int segments, Color colour)
    {
        var b = new MeshBuilder();
        const int sides = 5;
        Vector3 Normal(float i, float j)
        {
            var a = MathF.Tau * i / segments;
            var c = MathF.Tau * j / sides;
            return new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * MathF.Cos(c) + Vector3.UnitY * MathF.Sin(c);
        }
        for (var i = 0; i <= segments; i++)
        {
            var a = MathF.Tau * i / segments;
            var outward = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            for (var j = 0; j <= sides; j++)
                b.AddVertex(outward * radius + Normal(i, j) * thickness, Normal(i, j), default);
        }
        for (var i = 0; i < segments; i++)
            for (var j = 0; j < sides; j++)
            {
                int a = i * (sides + 1) + j, n = a + sides + 1;
                b.AddQuad(a, n, n + 1, a + 1, Normal(i + 0.5f, j + 0.5f));
            }
        return new PartMesh().Add(b.ToMesh("Ring"), Matrix4x4.CreateTranslation(centre), colour);
    }
}
