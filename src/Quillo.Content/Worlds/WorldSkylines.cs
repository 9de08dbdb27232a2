/*
 * Builds the background scenery of each world from simple meshes. A skyline holds three recipes,
 * Far, Mid and Near, each a lambda that receives a Piece and adds shapes to it, either directly or
 * through the private prop helpers further down. The Piece is what a recipe and its helpers share:
 * it supplies the sizes Width and Tall, the colours and the drawn numbers, and it collects the
 * result. Positions are local to the piece, with y upward from its foot and negative z toward the
 * level, so details meant to be seen sit at negative z. The recipes read the static meshes at the
 * end of the class only when they run, so none may be run while the class is still being
 * initialised.
 */
using System.Numerics;
using Korrin;

namespace Quillo.Content;

/// <summary>The scenery recipes of the worlds: for each, what one far, mid and near piece is made of. Far pieces
/// are the skyline against the sky, mid pieces fill most of the view behind the level, near pieces stay low under
/// it. Everything is built from the unit props, painted from the world's palette.</summary>
public static class WorldSkylines
{
    public static readonly Skyline SnowyPeaks = new(
        Far: p => p.Peak(Vector3.Zero, p.Width * p.F(0.6f, 1.1f), p.Tall, p.Shade, 0.35f, 7, p.Paint(p.P.Cap), 0.42f),
        Mid: p => p.Peak(Vector3.Zero, p.Width * p.F(0.6f, 1.1f), p.Tall, p.Shade, 0.35f, 7, p.Paint(p.P.Cap), 0.3f),
        Near: p => PinesOnHill(p, p.Vary(p.P.Ground, 0.03f), p.Shade, 3, 6, 0.6f, 1.2f),
        SkyBody.Sun, Drift.Clouds, WorldPictures.SnowyPeaks);

    public static readonly Skyline PineForest = new(
        Far: p => p.Peak(Vector3.Zero, p.Width * p.F(0.8f, 1.2f), p.Tall * 0.85f, p.Shade, 0.12f, 8),
        Mid: p => PinesOnHill(p, p.Shade, p.Vary(p.P.Near), 6, 10, 2.2f, 3.2f, hillShare: 0.7f, radiusShare: 1.1f),
        Near: p => PinesOnHill(p, p.Vary(p.P.Ground, 0.04f), p.Vary(p.P.Near), 4, 7, 0.7f, 1.3f),
        SkyBody.Sun, Drift.Clouds, WorldPictures.PineForest);

    public static readonly Skyline City = new(
        Far: p => Towers(p, p.I(3, 6), 14, 26, 0.45f, 1, windows: null, spire: true),
        Mid: p => Towers(p, 2, 22, 34, 0.55f, 1, windows: p.Paint(p.P.Accent), spire: false),
        Near: p =>
        {
            House(p, new Vector3(p.F(-6, 6), 0, 0), p.F(10, 16), p.Tall * p.F(0.8f, 1), p.Vary(p.P.Cap), p.Vary(p.P.Near));
            RoundTree(p, new Vector3(p.F(10, 16), p.Tall * 0.55f, -4), p.F(0.9f, 1.3f), p.Paint(Hex(0x8A6A5A)), p.Vary(Hex(0x8FBF7A)));
        },
        SkyBody.Sun, Drift.Clouds, WorldPictures.City);

    public static readonly Skyline DesertMesas = new(
        Far: p =>
        {
            Mesa(p, Vector3.Zero, p.Width * p.F(0.45f, 0.7f), p.Tall, p.Shade);
            // The second, smaller mesa is added only when p.I(0, 2) gives 0. It stands at z 20,
            // behind the first one, so it shows as a shoulder at the side and does not cover the
            // main rock.
            if (p.I(0, 2) == 0)
                Mesa(p, new Vector3(p.Width * 0.6f, 0, 20), p.Width * 0.3f, p.Tall * 0.7f, p.Vary(p.P.Far));
        },
        Mid: p =>
        {
            Mesa(p, Vector3.Zero, p.Width * p.F(0.22f, 0.35f), p.Tall * p.F(0.8f, 1), p.Shade);
            p.Peak(new Vector3(p.Width * 0.45f, 0, 10), p.Width * 0.12f, p.Tall * 0.9f, p.Vary(p.P.Mid), 0.3f, 5);
        },
        Near: p =>
        {
            // The dune's height and radius go to both Peak and OnHill. The two calls have to
            // agree, or the cacti float above the sand or sink into it; the other hills with
            // plants on them keep the same rule.
            float dune = p.Tall * 0.8f;
            p.Peak(Vector3.Zero, p.Width * 2, dune, p.Vary(p.P.Cap, 0.03f), 0.05f, 9);
            // The count is drawn once, in the loop's initialiser, and then counted down. Drawing
            // it in the condition would ask for a new number on every turn.
            for (int i = p.I(1, 4); i > 0; i--)
            {
                float across = p.F(-0.6f, 0.6f) * p.Width;
                // OnHill is given only the sideways distance, so the depth offset of half a Width
                // toward the level does not enter into the height. Changing z alone leaves the
                // foot at the same y.
                Cactus(p, new Vector3(across, Piece.OnHill(dune, p.Width * 2, across), -p.Width * 0.5f), p.F(0.8f, 1.3f), p.Vary(p.P.Accent));
            }
        },
        SkyBody.Sun, Drift.Clouds, WorldPictures.DesertMesas);

    public static readonly Skyline TropicalIslands = new(
        Far: p => p.Peak(Vector3.Zero, p.Width * p.F(0.7f, 1), p.Tall * p.F(0.35f, 0.8f), p.Shade, 0.3f, 8),
        Mid: p =>
        {
            // These two locals feed the hill, the spread of the palms and their footing alike, so
            // resizing the island here moves its palms with it.
            float hill = p.Tall * 0.7f, radius = p.Width * 0.9f;
            p.Peak(Vector3.Zero, radius, hill, p.Shade, 0.25f, 8);
            for (int i = p.I(2, 4); i > 0; i--)
            {
                float across = p.F(-0.6f, 0.6f) * radius;
                Palm(p, new Vector3(across, Piece.OnHill(hill, radius, across), -radius * 0.35f), p.F(2.2f, 3),
                    p.Vary(Hex(0xB08A68)), p.Vary(p.P.Near));
            }
        },
        Near: p =>
        {
            float dune = p.Tall * 0.85f, radius = p.Width * 1.8f;
            p.Peak(Vector3.Zero, radius, dune, p.Vary(p.P.Cap, 0.03f), 0.05f, 9);
            for (int i = p.I(1, 4); i > 0; i--)
            {
                float across = p.F(-0.5f, 0.5f) * radius;
                Palm(p, new Vector3(across, Piece.OnHill(dune, radius, across), -p.Width * 0.5f), p.F(0.8f, 1.2f),
                    p.Vary(Hex(0xB08A68)), p.Vary(p.P.Near));
            }
        },
        SkyBody.Sun, Drift.Clouds, WorldPictures.TropicalIslands);

    public static readonly Skyline BlossomPagodas = new(
        Far: p =>
        {
            // A p.I(0, 3) of 0 gives a broad hill half as tall and without a cap; other values
            // give the steep capped mountain. The low hill breaks up a row of otherwise similar
            // mountains.
            if (p.I(0, 3) > 0)
                p.Peak(Vector3.Zero, p.Width * p.F(0.9f, 1.2f), p.Tall * p.F(0.85f, 1), p.Shade, 0.05f, 9, p.Paint(p.P.Cap), 0.22f);
            else
                p.Peak(Vector3.Zero, p.Width * 1.2f, p.Tall * 0.5f, p.Vary(p.P.Far), 0.15f, 8);
        },
        Mid: p =>
        {
            float hill = p.Tall * 0.45f, radius = p.Width;
            p.Peak(Vector3.Zero, radius, hill, p.Vary(p.P.Ground, 0.04f), 0.1f, 8);
            // The pagoda stands a fifth of the radius in front of the summit, where the slope is
            // already lower, so its foot is set at 0.9 of the hill's height. With a Tall of 80 the
            // hill is 36 high and the foot is at 32.4.
            if (p.I(0, 2) == 0)
                Pagoda(p, new Vector3(0, hill * 0.9f, -radius * 0.2f), p.I(3, 6), p.F(16, 22), p.Tall * p.F(0.5f, 0.7f));
            for (int i = p.I(2, 4); i > 0; i--)
            {
                float across = p.F(-0.7f, 0.7f) * radius;
                Blossom(p, new Vector3(across, Piece.OnHill(hill, radius, across), -radius * 0.4f), p.F(2.2f, 3));
            }
        },
        Near: p =>
        {
            float hill = p.Tall * 0.75f, radius = p.Width * 2;
            p.Peak(Vector3.Zero, radius, hill, p.Vary(p.P.Ground, 0.04f), 0.1f, 8);
            for (int i = p.I(2, 4); i > 0; i--)
            {
                float across = p.F(-0.6f, 0.6f) * radius;
                Blossom(p, new Vector3(across, Piece.OnHill(hill, radius, across), -p.Width * 0.5f), p.F(0.8f, 1.2f));
            }
        },
        SkyBody.RisingSun, Drift.Clouds, WorldPictures.BlossomPagodas);

    public static readonly Skyline Volcano = new(
        Far: p => VolcanoCone(p, Vector3.Zero, p.Width * p.F(0.55f, 0.75f), p.Tall, p.Shade),
        Mid: p =>
        {
            // The small volcano takes the place of the two plain peaks below, and the return ends
            // this piece only. Without it the peaks would be built through the cone.
            if (p.I(0, 3) == 0)
            {
                VolcanoCone(p, Vector3.Zero, p.Width * 0.5f, p.Tall * 0.8f, p.Shade);
                return;
            }
            p.Peak(Vector3.Zero, p.Width * p.F(0.4f, 0.7f), p.Tall, p.Shade, 0.5f, 5);
            p.Peak(new Vector3(p.Width * 0.5f, 0, -8), p.Width * 0.3f, p.Tall * 0.6f, p.Vary(p.P.Mid), 0.5f, 5);
        },
        Near: p =>
        {
            for (int i = p.I(5, 9); i > 0; i--)
            {
                // Basalt columns, their tops worn paler.
                var foot = new Vector3(p.F(-1, 1) * p.Width * 0.6f, 0, p.F(-4, 4));
                float r = p.F(2, 3.2f), h = p.Tall * p.F(0.6f, 1);
                // The colour is kept in a local because the paler top is mixed from it; a second
                // call to Vary could give a top that does not belong to its column.
                var rock = p.Vary(p.P.Near, 0.12f);
                p.Column(foot, r, h, rock, Props.Hexagon);
                // The top starts exactly at the column's height h and is 2 per cent narrower, so
                // it lies on the column as a thin slab 0.6 high without jutting out over the
                // sides.
                p.Column(foot + new Vector3(0, h, 0), r * 0.98f, 0.6f, Piece.Mix(rock, p.Paint(p.P.CubeTop), 0.35f), Props.Hexagon);
            }
        },
        SkyBody.Sun, Drift.Clouds, WorldPictures.Volcano);

    public static readonly Skyline Sweets = new(
        Far: p => p.Peak(Vector3.Zero, p.Width * p.F(0.7f, 1), p.Tall, p.Shade, 0.1f, 9, p.Paint(p.P.Cap), 0.35f),
        Mid: p =>
        {
            if (p.I(0, 2) == 0)
                Lollipop(p, Vector3.Zero, p.Tall * p.F(0.75f, 0.9f), p.F(12, 18), p.Vary(Pick(p, p.P.Mid, p.P.Accent, p.P.Near)));
            else
                Cupcake(p, Vector3.Zero, p.Width * p.F(0.18f, 0.26f), p.Tall);
        },
        Near: p =>
        {
            for (int i = p.I(2, 4); i > 0; i--)
            {
                float radius = p.F(5, 8);
                // The centre is lowered by 0.8 of the radius while the ball reaches 1.1 of it
                // upward, so its top is only 0.3 of the radius above Tall. A radius of 5 ends 1.5
                // above Tall and one of 8 ends 2.4 above, which keeps large and small sweets
                // nearly level.
                p.Ball(new Vector3(p.F(-1, 1) * p.Width, p.Tall - radius * 0.8f, p.F(-4, 4)), new Vector3(radius, radius * 1.1f, radius),
                    p.Vary(Pick(p, p.P.Near, p.P.Mid, p.P.Accent, p.P.Far)));
            }
        },
        SkyBody.Sun, Drift.Clouds, WorldPictures.Sweets);

    public static readonly Skyline Autumn = new(
        Far: p => p.Peak(Vector3.Zero, p.Width * p.F(0.9f, 1.3f), p.Tall * p.F(0.5f, 0.8f), p.Shade, 0.1f, 9),
        Mid: p =>
        {
            float hill = p.Tall * 0.55f, radius = p.Width;
            p.Peak(Vector3.Zero, radius, hill, p.Vary(p.P.Ground, 0.04f), 0.1f, 9);
            for (int i = p.I(3, 5); i > 0; i--)
            {
                float across = p.F(-0.7f, 0.7f) * radius;
                RoundTree(p, new Vector3(across, Piece.OnHill(hill, radius, across), -radius * 0.4f), p.F(2.5f, 3.5f),
                    p.Paint(Hex(0x7A5A4A)), p.Vary(Pick(p, p.P.Mid, p.P.Near, p.P.Accent)));
            }
        },
        Near: p =>
        {
            float hill = p.Tall * 0.75f, radius = p.Width * 2;
            p.Peak(Vector3.Zero, radius, hill, p.Vary(p.P.Ground, 0.04f), 0.1f, 9);
            float across = p.F(-0.4f, 0.4f) * radius;
            RoundTree(p, new Vector3(across, Piece.OnHill(hill, radius, across), -p.Width * 0.5f), p.F(0.9f, 1.3f),
                p.Paint(Hex(0x7A5A4A)), p.Vary(Pick(p, p.P.Near, p.P.Accent, p.P.Mid)));
            // The bale goes on the other side of the hill's middle from the tree and nearer to it:
            // a tree at 30 puts the bale at -18. With the tree close to the middle only the
            // slightly different depth, 0.55 against 0.5 of Width, separates them.
            float bale = -across * 0.6f;
            var foot = new Vector3(bale, Piece.OnHill(hill, radius, bale), -p.Width * 0.55f);
            if (p.I(0, 2) == 0)
            {
                p.Column(foot, 4, 5, p.Vary(p.P.Cap));
                // The dome is centred on the top of the column, 5 up, and has the same radius of
                // 4, so its lower half is hidden and the two read as one rounded stack 7.5 high.
                p.Ball(foot + new Vector3(0, 5, 0), new Vector3(4, 2.5f, 4), p.Vary(p.P.Cap));
            }
            else
                p.Ball(foot + new Vector3(0, 1.6f, 0), new Vector3(3, 2.2f, 3), p.Vary(Hex(0xE08A3A)));
        },
        SkyBody.Sun, Drift.Clouds, WorldPictures.Autumn);

    public static readonly Skyline CrystalCave = new(
        Far: p =>
        {
            p.Peak(Vector3.Zero, p.Width * p.F(0.25f, 0.45f), p.Tall * p.F(0.7f, 1.1f), p.Shade, 0.25f, 6);
            Crystals(p, new Vector3(p.Width * 0.35f, 0, -p.Width * 0.2f), p.I(2, 4), p.Tall * 0.3f, p.Tall * 0.55f);
            // The vault: stalactites hang from high above, so that looking up still shows the cave.
            float length = p.F(110, 220);
            // The mesh is made for this piece alone, from its own seed, and already carries its
            // colours; that is why it is added below with plain white.
            var hang = Shapes.Peak(p.Width * p.F(0.25f, 0.4f), length, p.Seed(), 6, 0.25f, p.Vary(p.P.Far), p.Vary(p.P.Far), 0);
            // The half turn about x points the peak downward, so its base is at the vault and its
            // tip hangs. CaveVault is a height in the world while positions here count from the
            // piece's foot, hence the subtraction of WorldDecor.Foot. A length of 200 puts the tip
            // at a world height of 220.
            p.Add(hang, new Vector3(p.Width * 0.4f, CaveVault - WorldDecor.Foot, 0), new Vector3(180, p.Yaw(), 0), Vector3.One, Color.White);
        },
        Mid: p =>
        {
            float rock = p.Tall * 0.5f;
            p.Peak(Vector3.Zero, p.Width * 0.6f, rock, p.Shade, 0.3f, 6);
            // The cluster starts at 0.85 of the rock's height, below the summit, so that the lower
            // ends of the crystals are buried in the rock and do not hover over its slope.
            Crystals(p, new Vector3(0, rock * 0.85f, -p.Width * 0.15f), p.I(4, 8), p.Tall * 0.3f, p.Tall * 0.6f);
        },
        Near: p =>
        {
            float rock = p.Tall * 0.8f;
            p.Peak(Vector3.Zero, p.Width * 1.2f, rock, p.Shade, 0.3f, 6);
            Crystals(p, new Vector3(p.F(-4, 4), rock * 0.9f, -p.Width * 0.3f), p.I(3, 6), 5, 12);
        },
        SkyBody.Opening, Drift.Crystals, WorldPictures.CrystalCave);

    public static readonly Skyline NeonNight = new(
        Far: p => Towers(p, p.I(3, 6), 14, 26, 0.45f, 1, windows: p.P.Accent, spire: true, lit: 0.25f),
        Mid: p => Towers(p, 2, 22, 34, 0.55f, 1, windows: p.P.Accent, spire: false, lit: 0.55f, neon: true),
        Near: p =>
        {
            float w = p.F(12, 18), h = p.Tall * p.F(0.8f, 1);
            p.Block(new Vector3(p.F(-6, 6), 0, 0), new Vector3(w, h, 10), p.Shade);
            p.Glow(Props.Box, new Vector3(0, h + 0.4f, -5.2f), Vector3.Zero, new Vector3(w, 0.8f, 0.5f), Pick(p, p.P.Cap, p.P.Glow, p.P.Accent));
        },
        SkyBody.Moon, Drift.Stars, WorldPictures.NeonNight)
    {
        CloudsInFront = true,
    };

    public static readonly Skyline Harbour = new(
        Far: p =>
        {
            float hill = p.Tall * p.F(0.45f, 0.7f), radius = p.Width * p.F(0.8f, 1.1f);
            p.Peak(Vector3.Zero, radius, hill, p.Shade, 0.2f, 8);
            for (int i = p.I(3, 6); i > 0; i--)
            {
                float across = p.F(-0.5f, 0.5f) * radius;
                // The hut's foot is kept in a local because walls and roof both build on it: the
                // roof's offset of 4 is the height of the block below and has to change with it.
                var foot = new Vector3(across, Piece.OnHill(hill, radius, across), -radius * 0.3f);
                p.Block(foot, new Vector3(5, 4, 5), p.Paint(Pick(p, p.P.Accent, p.P.Cap, p.P.Near)));
                p.Add(Props.Roof, foot + new Vector3(0, 4, 0), Vector3.Zero, new Vector3(4.2f, 2.5f, 4.2f), p.Vary(p.P.Mid));
            }
        },
        Mid: p =>
        {
            // Values 0 and 1 give the two landmarks, and any other value gives a row of
            // warehouses, so the row is the more common of the three.
            switch (p.I(0, 4))
            {
                case 0:
                    Lighthouse(p);
                    break;
                case 1:
                    Crane(p);
                    break;
                default:
                    for (int i = p.I(2, 4), k = 0; k < i; k++)
                    {
                        float w = p.F(18, 26), h = p.Tall * p.F(0.35f, 0.55f);
                        // Neighbours are 26 apart, the same as the upper bound of the width drawn
                        // above. Widening the houses without widening this pitch would push them
                        // into each other.
                        var at = new Vector3((k - i / 2f) * 26, 0, p.F(-4, 4));
                        p.Block(at, new Vector3(w, h, 14), p.Vary(Pick(p, p.P.Mid, p.P.Accent, p.P.Near)));
                        p.Add(Props.Roof, at + new Vector3(0, h, 0), Vector3.Zero, new Vector3(w * 0.72f, 5, 14 * 0.72f), p.Vary(p.P.CubeSide));
                    }
                    break;
            }
        },
        Near: p =>
        {
            // Rocky headlands with a harbour lamp: nothing flat-topped, which would pass for a block of the level.
            p.Peak(Vector3.Zero, p.Width * 1.3f, p.Tall, p.Shade, 0.35f, 6);
            p.Peak(new Vector3(p.Width * 0.9f, 0, -3), p.Width * 0.8f, p.Tall * 0.8f, p.Vary(p.P.Near, 0.1f), 0.4f, 5);
            if (p.I(0, 2) == 0)
            {
                // The lamp post starts at 0.9 of the headland's height because it stands half a
                // Width in front of the summit, on the falling slope.
                var foot = new Vector3(p.F(-3, 3), p.Tall * 0.9f, -p.Width * 0.5f);
                p.Column(foot, 0.4f, 9, p.Paint(p.P.CubeSide));
                p.Glow(Props.Sphere, foot + new Vector3(0, 9.5f, 0), Vector3.Zero, new Vector3(1.1f), p.P.Glow);
            }
        },
        SkyBody.Sun, Drift.Clouds, WorldPictures.Harbour);

    public static readonly Skyline Moon = new(
        Far: p => p.Peak(Vector3.Zero, p.Width * p.F(0.8f, 1.2f), p.Tall * p.F(0.35f, 0.7f), p.Shade, 0.08f, 9),
        Mid: p =>
        {
            // As with the volcano, the base replaces the plain peak and the return ends the piece
            // here.
            if (p.I(0, 3) == 0)
            {
                MoonBase(p);
                return;
            }
            p.Peak(Vector3.Zero, p.Width * p.F(0.4f, 0.6f), p.Tall * p.F(0.7f, 1), p.Shade, 0.3f, 6);
        },
        Near: p =>
        {
            // Low grey-lilac mounds with boulders on their shoulders.
            float mound = p.Tall, radius = p.Width * 1.6f;
            p.Peak(Vector3.Zero, radius, mound, p.Shade, 0.15f, 8);
            for (int i = p.I(1, 3); i > 0; i--)
            {
                float across = p.F(-0.5f, 0.5f) * radius;
                // Angular rocks: round ones would pass for the rolling boulders of the level.
                p.Peak(new Vector3(across, Piece.OnHill(mound, radius, across), -p.Width * 0.45f), p.F(2.5f, 4), p.F(3, 5), p.Vary(p.P.Cap, 0.1f), 0.4f, 5);
            }
        },
        SkyBody.Planet, Drift.Stars, WorldPictures.Moon);

    public static readonly Skyline GoldFestival = new(
        Far: p => GoldHill(p),
        Mid: p => GoldHill(p),
        Near: p => Presents(p),
        SkyBody.Lantern, Drift.Clouds, WorldPictures.GoldFestival);

    private const float CrystalShine = 1.1f;

    /// <summary>The y the crystal cave's stalactites hang from.</summary>
    private const float CaveVault = 420;

    // ---- Props ----

    private static void PinesOnHill(Piece p, Color hillColor, Color pineColor, int min, int max, float minSize, float maxSize,
        float hillShare = 1, float radiusShare = 2.2f)
    {
        // With the defaults this makes a low hill much wider than the piece, as the near pieces
        // use; the forest's mid pieces pass smaller shares and get a hill about as wide as the
        // piece.
        float hill = p.Tall * hillShare, radius = p.Width * radiusShare;
        p.Peak(Vector3.Zero, radius, hill, hillColor, 0.1f, 7);
        for (int t = p.I(min, max); t > 0; t--)
        {
            // On a wide hill, with a radiusShare over 2, the trees spread over the piece's Width
            // and not over the whole hill, which would scatter them far outside the piece. For a
            // Width of 40 the default radius is 88 but trees stay within 28 of the middle; with a
            // share of 1.1 the radius is 44 and the limit 30.8. The depth below makes the same
            // choice.
            float across = p.F(-0.7f, 0.7f) * p.Width * (radiusShare > 2 ? 1 : radiusShare);
            var foot = new Vector3(across, Piece.OnHill(hill, radius, across), -p.Width * (radiusShare > 2 ? 0.6f : 0.35f));
            p.Add(Props.Pine, foot, new Vector3(0, p.Yaw(), 0), new Vector3(p.F(minSize, maxSize)), Piece.Scale(pineColor, p.F(0.9f, 1.1f)));
        }
    }

    private static void Towers(Piece p, int count, float minWidth, float maxWidth, float minShare, float maxShare, Color? windows,
        bool spire, float lit = 1, bool neon = false)
    {
        for (int i = 0; i < count; i++)
        {
            float w = p.F(minWidth, maxWidth), h = p.Tall * p.F(minShare, maxShare), d = w * 0.8f;
            // Towers are spaced by the largest width plus 5 per cent and centred on the piece,
            // then nudged a little. Three towers of at most 26 stand around -27.3, 0 and 27.3, and
            // two of at most 34 around -17.85 and 17.85.
            var at = new Vector3((i - (count - 1) / 2f) * maxWidth * 1.05f + p.F(-3, 3), 0, p.F(-6, 6));
            var body = i == 0 ? p.Shade : Piece.Scale(p.Shade, p.F(0.9f, 1.1f));
            p.Block(at, new Vector3(w, h, d), body);
            // A slightly wider, lighter slab finishes the roof. Its height of 1.6 is counted again
            // in the spire's offsets below, so the two have to change together.
            p.Block(at + new Vector3(0, h, 0), new Vector3(w * 1.04f, 1.6f, d * 1.04f), Piece.Scale(body, 1.08f));
            // The spire goes on the middle tower, or the one right of the middle when the count is
            // even: index 1 of 3, index 2 of 4. Its two parts add a fifth of the tower's height,
            // so a tower of 50 ends at 61.6 with the slab.
            if (spire && i == count / 2)
            {
                p.Column(at + new Vector3(0, h + 1.6f, 0), w * 0.16f, h * 0.08f, body);
                p.Column(at + new Vector3(0, h + 1.6f + h * 0.08f, 0), 0.6f, h * 0.12f, body);
            }
            // A null colour leaves the walls bare, as on the day city's far towers.
            if (windows is { } pane)
                Windows(p, at, w, h, d, pane, lit, neon);
        }
    }

    /// <summary>Rows of windows on the face toward the level: lit panes in a day city, a scatter of glowing ones at
    /// night, where a neon sign runs up one edge and along the roof.</summary>
    private static void Windows(Piece p, Vector3 at, float w, float h, float d, Color pane, float lit, bool neon)
    {
        const float Storey = 5;
        // Just in front of the wall that faces the level, so that the panes are not swallowed by
        // the tower's own face.
        float front = -d / 2 - 0.2f;
        // Exactly 1 means day: one unbroken strip per storey through Add. Anything less is the
        // share of panes that glow at night.
        bool glow = lit < 1;
        // The first row is two storeys up and the last stays at least 3 under the roof. A height
        // of 30 gives rows at 10, 15, 20 and 25; a tower of 13 or less gets none.
        for (float y = Storey * 2; y < h - 3; y += Storey)
        {
            if (!glow)
            {
                p.Add(Props.Box, at + new Vector3(0, y, front), Vector3.Zero, new Vector3(w * 0.78f, 1.8f, 0.4f), pane);
                continue;
            }
            // About one pane for every 6 of width, but never fewer than two. A width of 30 gives 5
            // panes at a pitch of 4.8, from -9.6 to 9.6, each 3 wide, so dark gaps remain between
            // them.
            int panes = Math.Max(2, (int)(w / 6));
            for (int k = 0; k < panes; k++)
                if (p.F(0, 1) < lit)
                    p.Glow(Props.Box, at + new Vector3((k - (panes - 1) / 2f) * (w * 0.8f / panes), y, front), Vector3.Zero,
                        new Vector3(w * 0.5f / panes, 1.8f, 0.4f), Piece.Scale(pane, p.F(0.75f, 1)));
        }
        if (!neon)
            return;
        var sign = p.I(0, 2) == 0 ? p.P.Cap : p.P.Glow;
        // The upright sign hangs just outside the left or the right edge. Its colour and side, and
        // the colour of the roof strip below, are drawn separately, so neighbouring towers can
        // differ in each.
        float side = p.I(0, 2) == 0 ? -1 : 1;
        p.Glow(Props.Box, at + new Vector3(side * (w / 2 + 0.6f), h * 0.55f, front), Vector3.Zero, new Vector3(1.4f, h * 0.3f, 1.4f), sign);
        p.Glow(Props.Box, at + new Vector3(0, h + 2, front - 0.3f), Vector3.Zero, new Vector3(w * 1.02f, 0.9f, 0.5f), p.I(0, 2) == 0 ? p.P.Cap : p.P.Accent);
    }

    private static void House(Piece p, Vector3 foot, float w, float h, Color wall, Color roof)
    {
        // The walls take 0.62 of the height and the roof the rest, so h is the height of the whole
        // house: 50 splits into 31 and 19.
        float body = h * 0.62f;
        p.Block(foot, new Vector3(w, body, w * 0.8f), wall);
        p.Add(Props.Roof, foot + new Vector3(0, body, 0), Vector3.Zero, new Vector3(w * 0.8f, h - body, w * 0.66f), roof);
        // The house is 0.8 of w deep, so its front is at -0.4 of w; the extra 0.2 lifts the window
        // out of the wall.
        p.Add(Props.Box, foot + new Vector3(-w * 0.2f, body * 0.62f, -w * 0.4f - 0.2f), Vector3.Zero, new Vector3(w * 0.22f, w * 0.22f, 0.4f), p.Paint(p.P.Accent));
    }

    private static void RoundTree(Piece p, Vector3 foot, float size, Color trunk, Color leaves)
    {
        // The trunk ends at 5 sizes while the main ball of leaves begins at 3.4, so its top is
        // hidden in the crown. The whole tree is 11 sizes high, and the two side balls are set
        // forward, one lighter and one darker, to give the crown some shape.
        p.Column(foot, 0.7f * size, 5 * size, trunk);
        p.Ball(foot + new Vector3(0, 7.2f * size, 0), new Vector3(3.8f * size), leaves);
        p.Ball(foot + new Vector3(-2.4f * size, 5.6f * size, -0.6f * size), new Vector3(2.7f * size), Piece.Scale(leaves, 1.06f));
        p.Ball(foot + new Vector3(2.3f * size, 6 * size, -0.4f * size), new Vector3(2.5f * size), Piece.Scale(leaves, 0.94f));
    }

    /// <summary>
    /// One of the ready-made mesas is chosen, turned and stretched to size, with its depth kept to
    /// 0.7 of the radius. The index has to stay below the array's length.
    /// </summary>
    private static void Mesa(Piece p, Vector3 foot, float radius, float height, Color color) =>
        p.Add(Props.Mesas[p.I(0, Props.Mesas.Length)], foot, new Vector3(0, p.Yaw(), 0), new Vector3(radius, height, radius * 0.7f), color);

    private static void Cactus(Piece p, Vector3 foot, float size, Color color)
    {
        float h = p.F(9, 14) * size;
        p.Column(foot, 1.2f * size, h, color);
        p.Ball(foot + new Vector3(0, h, 0), new Vector3(1.2f * size), color);
        foreach (float side in (ReadOnlySpan<float>)[-1, 1])
        {
            // Each arm is left out on its own when the draw is 0, so a cactus can have two arms,
            // one on either side or none.
            if (p.I(0, 3) == 0)
                continue;
            float at = h * p.F(0.35f, 0.6f), reach = 2.6f * size, up = h * 0.3f;
            // The cylinder is laid on its side and placed by its middle, so half the reach as
            // offset makes it run from the trunk's axis to the elbow, where the upright part
            // starts. Even an arm that begins at 0.6 of the height ends at 0.9, below the top of
            // the trunk.
            p.Add(Props.Cylinder, foot + new Vector3(side * reach / 2, at, 0), new Vector3(0, 0, 90), new Vector3(0.8f * size, reach, 0.8f * size), color);
            p.Column(foot + new Vector3(side * reach, at, 0), 0.8f * size, up, color);
            p.Ball(foot + new Vector3(side * reach, at + up, 0), new Vector3(0.8f * size), color);
        }
    }

    private static void Palm(Piece p, Vector3 foot, float size, Color trunk, Color leaves)
    {
        // A trunk of four leaning segments, each a little more bent than the last. They are all as thick: a thinner
        // segment left the top of the one below showing around it, a bright ring that read as a dotted seam.
        float lean = p.I(0, 2) == 0 ? -1 : 1;
        float thick = 0.66f * size;
        var top = foot;
        for (int i = 0; i < 4; i++)
        {
            // The tilts are 6, 12, 18 and 24 degrees, all to the same side. The same tilt turns
            // the segment and the step, which keeps each segment starting where the last one
            // ended; for size 1 the crown ends up about 12.3 high and 3.3 to the side.
            float tilt = lean * (6 + 6 * i);
            var step = Vector3.Transform(new Vector3(0, 3.2f * size, 0), MathX.Euler(0, 0, tilt));
            // A segment is placed by its middle and is 3.4 sizes long against a step of 3.2, so
            // neighbours overlap a little and no gap opens at the bends.
            p.Add(Props.Hexagon, top + step / 2, new Vector3(0, 0, tilt), new Vector3(thick, 3.4f * size, thick), trunk);
            top += step;
        }
        for (int k = 0; k < 7; k++)
        {
            // Seven fronds share the circle, about 51.4 degrees apart; each strays by up to 10, so
            // two never come closer than about 31. The float in 360f keeps the division from being
            // cut to whole degrees. The last angle makes them droop.
            var euler = new Vector3(0, k * 360f / 7 + p.F(-10, 10), -25);
            // The offset is turned by the same angles as the frond itself, so each frond points
            // away from the top of the trunk. Changing one without the other would detach it.
            var reach = Vector3.Transform(new Vector3(3 * size, 0, 0), MathX.Euler(euler));
            p.Add(Props.Pebble, top + reach, euler, new Vector3(3.4f * size, 0.35f * size, 1.1f * size), Piece.Scale(leaves, p.F(0.92f, 1.08f)));
        }
        p.Add(Props.Pebble, top + new Vector3(0, -0.6f * size, -0.6f * size), Vector3.Zero, new Vector3(0.7f * size), p.Paint(Hex(0x8A6A48)));
    }

    private static void Blossom(Piece p, Vector3 foot, float size)
    {
        // Drawn once and shared, so that the three balls of blossom stay shades of one colour.
        var bloom = p.Vary(p.P.Near);
        p.Column(foot, 0.55f * size, 5 * size, p.Paint(Hex(0x6E4A5A)));
        p.Ball(foot + new Vector3(0, 6.6f * size, 0), new Vector3(3.4f * size, 2.8f * size, 3.4f * size), bloom);
        p.Ball(foot + new Vector3(-2.6f * size, 5.6f * size, -0.4f * size), new Vector3(2.4f * size, 2 * size, 2.4f * size), Piece.Scale(bloom, 1.05f));
        p.Ball(foot + new Vector3(2.5f * size, 5.8f * size, -0.6f * size), new Vector3(2.3f * size, 1.9f * size, 2.3f * size), Piece.Mix(bloom, p.Paint(p.P.Cap), 0.35f));
    }

    private static void Pagoda(Piece p, Vector3 foot, int tiers, float width, float height)
    {
        // The extra 0.8 leaves room for the pole on top, which starts 0.1 of a storey below the
        // last tier's end and is 0.9 long. The pagoda thus ends exactly at the given height: 58
        // with 5 tiers gives storeys of 10, and 50 - 1 + 9 is 58.
        float storey = height / (tiers + 0.8f);
        var wall = p.Vary(p.P.Accent);
        var roof = p.Vary(p.P.Mid);
        var y = foot;
        for (int i = 0; i < tiers; i++)
        {
            // Each tier loses 12 per cent of the full width: 1, 0.88, 0.76 and so on. More than
            // nine tiers would bring the width below zero.
            float w = width * (1 - 0.12f * i);
            p.Block(y, new Vector3(w * 0.7f, storey * 0.7f, w * 0.7f), wall);
            // The roof begins below the top of its wall, at 0.62 against 0.7 of a storey, and ends
            // at 1.07, a little inside the next tier, so no gap shows between the tiers.
            p.Add(Props.Roof, y + new Vector3(0, storey * 0.62f, 0), Vector3.Zero, new Vector3(w * 0.95f, storey * 0.45f, w * 0.95f), roof);
            y += new Vector3(0, storey, 0);
        }
        p.Column(y - new Vector3(0, storey * 0.1f, 0), 0.5f, storey * 0.9f, p.Paint(p.P.Glow));
    }

    private static void VolcanoCone(Piece p, Vector3 foot, float radius, float height, Color rock)
    {
        Mesa(p, foot, radius, height, rock);
        // The lava wells up over the crater's rim and runs down the face toward the level.
        var hot = p.P.Cap;
        var lava = p.P.Accent;
        p.Glow(Props.Cone, foot + new Vector3(0, height - 3, 0), Vector3.Zero, new Vector3(radius * 0.5f, 7, radius * 0.35f), hot);
        for (int i = 0; i < 5; i++)
        {
            // The share of the way down from the rim, from 0.1 to 0.58 over the five blobs. The
            // next line moves each one further out as the rock widens: with a radius of 50 the
            // first is about 22 in front of the axis and the last about 27.
            float t = 0.1f + i * 0.12f;
            float r = radius * (0.68f + 0.32f * t) * 0.62f;
            p.Glow(Props.Sphere, foot + new Vector3(p.F(-2, 2), height * (1 - t), -r), new Vector3(0, 0, p.F(-8, 8)),
                new Vector3(radius * 0.05f, height * 0.09f, 1), Piece.Mix(hot, lava, t * 1.4f));
        }
        var smoke = p.Paint(p.P.Cloud);
        for (int i = 0; i < 4; i++)
            p.Ball(foot + new Vector3(p.F(-6, 6) + i * 5, height + 10 + i * 12, 0), new Vector3(radius * (0.18f + 0.06f * i)), Piece.Scale(smoke, 1 - i * 0.04f));
    }

    private static void Lollipop(Piece p, Vector3 foot, float height, float radius, Color candy)
    {
        p.Column(foot, 1.2f, height, p.Paint(p.P.Cap));
        var centre = foot + new Vector3(0, height, 0);
        p.Add(Props.Cylinder, centre, new Vector3(90, 0, 0), new Vector3(radius, 3, radius), candy);
        // The candy disc is 3 thick, so its face is at -1.5. Each ring lies 0.2 further forward
        // than the one before; at equal depth their faces would coincide and flicker.
        p.Add(Props.Cylinder, centre + new Vector3(0, 0, -1.6f), new Vector3(90, 0, 0), new Vector3(radius * 0.68f, 0.4f, radius * 0.68f), p.Paint(p.P.Cap));
        p.Add(Props.Cylinder, centre + new Vector3(0, 0, -1.8f), new Vector3(90, 0, 0), new Vector3(radius * 0.42f, 0.4f, radius * 0.42f), candy);
        p.Add(Props.Cylinder, centre + new Vector3(0, 0, -2), new Vector3(90, 0, 0), new Vector3(radius * 0.16f, 0.4f, radius * 0.16f), p.Paint(p.P.Cap));
    }

    private static void Cupcake(Piece p, Vector3 foot, float radius, float height)
    {
        float cup = height * 0.55f;
        var wrapper = p.Vary(Pick(p, p.P.Accent, p.P.Mid, p.P.Near));
        // The mesa is turned upside down so that the cup widens upward. It is placed at the height
        // of the rim because it now extends down from there to the foot. Mesh 0 is fixed here, so
        // every cupcake has the same cup.
        p.Add(Props.Mesas[0], foot + new Vector3(0, cup, 0), new Vector3(180, 0, 0), new Vector3(radius * 1.25f, cup, radius * 1.25f), wrapper);
        var icing = p.Vary(Pick(p, p.P.Cap, p.P.Far));
        p.Ball(foot + new Vector3(0, cup, 0), new Vector3(radius * 1.3f, radius * 0.6f, radius * 1.3f), icing);
        // The icing and the ball on top are offset by shares of the radius, not of the height, so
        // a wider cupcake also grows taller above its cup.
        p.Ball(foot + new Vector3(0, cup + radius * 0.5f, 0), new Vector3(radius * 0.95f, radius * 0.5f, radius * 0.95f), Piece.Scale(icing, 1.03f));
        p.Ball(foot + new Vector3(0, cup + radius * 1.05f, 0), new Vector3(radius * 0.3f), p.Vary(p.P.Near));
    }

    private static void Crystals(Piece p, Vector3 foot, int count, float min, float max)
    {
        for (int i = 0; i < count; i++)
        {
            // Brighter than their vertex colours can be once lit, so that they shine against the dark rock.
            var colour = Piece.Scale(p.Paint(i % 3 == 2 ? p.P.Cap : p.P.Accent), CrystalShine);
            float length = p.F(min, max);
            p.Shine(Props.Crystal, foot + new Vector3(p.F(-1, 1) * max * 0.3f, 0, p.F(-2, 2)), new Vector3(p.F(-10, 10), p.Yaw(), p.F(-35, 35)),
                new Vector3(length * 0.2f, length, length * 0.2f), colour);
        }
    }

    private static void Lighthouse(Piece p)
    {
        float rock = p.Tall * 0.42f;
        p.Peak(Vector3.Zero, p.Width * 0.45f, rock, p.Shade, 0.2f, 7);
        // The tower starts at 0.92 of the rock, sunk a little into it, and its five storeys add
        // half of Tall. For a Tall of 80 it stands from about 30.9 to 70.9, and the lamp and roof
        // add a fixed 8.4, which ends just under Tall.
        var at = new Vector3(0, rock * 0.92f, -p.Width * 0.1f);
        float storey = p.Tall * 0.1f;
        for (int i = 0; i < 5; i++)
        {
            float r = 5.5f - i * 0.5f;
            // The bands alternate and the accent comes both first and last. The radius falls from
            // 5.5 to 3.5, still wider than the lamp of 3.2 that stands on top.
            p.Column(at, r, storey, p.Paint(i % 2 == 0 ? p.P.Accent : p.P.CubeSide), Props.Cylinder);
            at += new Vector3(0, storey, 0);
        }
        p.Glow(Props.Cylinder, at + new Vector3(0, 2.2f, 0), Vector3.Zero, new Vector3(3.2f, 4.4f, 3.2f), p.P.Glow);
        p.Cone(at + new Vector3(0, 4.4f, 0), 4.2f, 4, p.Paint(p.P.CubeSide));
    }

    private static void Crane(Piece p)
    {
        var yellow = p.Vary(p.P.Cap);
        float h = p.Tall * 0.75f;
        foreach (float x in (ReadOnlySpan<float>)[-4, 4])
            p.Block(new Vector3(x, 0, 0), new Vector3(1.6f, h, 1.6f), yellow);
        p.Block(new Vector3(0, h, 0), new Vector3(10, 5, 6), yellow);
        // The jib is 44 long around x 14, so it runs from -8 to 36. That carries it over the load
        // at 30 and into the counterweight, which covers -13 to -7.
        p.Block(new Vector3(14, h + 5, 0), new Vector3(44, 2, 2), yellow);
        p.Block(new Vector3(-10, h + 3, 0), new Vector3(6, 5, 5), p.Vary(p.P.CubeSide));
        // The cable is 25 long from h - 20, so it ends at h + 5, the underside of the jib. The
        // load is 6 high from h - 26 and meets the cable's lower end. These offsets are fixed, so
        // h has to be over 26 for the load to hang clear of the ground.
        p.Block(new Vector3(30, h - 20, 0), new Vector3(0.3f, 25, 0.3f), p.Vary(p.P.Near));
        p.Block(new Vector3(30, h - 26, 0), new Vector3(9, 6, 7), p.Vary(Pick(p, p.P.Mid, p.P.Accent)));
    }

    private static void MoonBase(Piece p)
    {
        float plateau = p.Tall * 0.5f;
        Mesa(p, Vector3.Zero, p.Width * 0.6f, plateau, p.Shade);
        var dome = p.Vary(p.P.Cap, 0.04f);
        for (int i = 0; i < 2; i++)
        {
            float r = i == 0 ? 11 : 7;
            // The domes have radii 11 and 7 and centres 18 apart, so they just touch, at x 5. Each
            // is centred on the plateau, which hides its lower half.
            var at = new Vector3(i == 0 ? -6 : 12, plateau, -p.Width * 0.1f);
            p.Ball(at, new Vector3(r, r * 0.8f, r), dome);
            for (int k = -1; k <= 1; k++)
                p.Glow(Props.Box, at + new Vector3(k * r * 0.4f, r * 0.25f, -r * 0.92f), Vector3.Zero, new Vector3(r * 0.22f, r * 0.16f, 0.4f), p.P.Glow);
        }
        // The mast starts 8 above the plateau, inside the larger dome, whose top is at 8.8, and
        // ends at 18, where the ball is. Its x and z repeat that dome's and have to follow it.
        p.Column(new Vector3(-6, plateau + 8, -p.Width * 0.1f), 0.4f, 10, dome);
        p.Ball(new Vector3(-6, plateau + 18, -p.Width * 0.1f), new Vector3(1.2f), p.P.Glow);
    }

    private static void GoldHill(Piece p)
    {
        p.Peak(Vector3.Zero, p.Width * p.F(0.7f, 1.1f), p.Tall, p.Shade, 0.2f, 9);
        // A round bauble rather than a star: anything pointed would read as a spike.
        p.Add(Lantern, new Vector3(0, p.Tall + 10, 0), Vector3.Zero, new Vector3(5), p.Paint(p.P.Cap));
    }

    /// <summary>Towers of presents topped by a lantern, on a low hill.</summary>
    private static void Presents(Piece p)
    {
        float hill = p.Tall * 0.75f;
        p.Peak(Vector3.Zero, p.Width * 1.5f, hill, p.Vary(p.P.Ground, 0.03f), 0.1f, 8);
        float y = hill;
        float size = p.F(6, 9);
        // The count runs down to 1, and the remainder by 3 picks the colour, so the top present is
        // always the Far colour, with the accent under it.
        for (int b = p.I(2, 4); b > 0; b--)
        {
            var colour = p.Paint((b % 3) switch { 0 => p.P.Near, 1 => p.P.Accent, _ => p.P.Far });
            float yaw = p.I(0, 40) - 20;
            p.Add(Present, new Vector3(0, y + size / 2, -p.Width * 0.3f), new Vector3(0, yaw, 0), new Vector3(size), colour);
            // The ribbon takes the same place, turn and scale as its present; any difference would
            // let the box break through the bands.
            p.Add(Ribbon, new Vector3(0, y + size / 2, -p.Width * 0.3f), new Vector3(0, yaw, 0), new Vector3(size), p.Paint(p.P.Cap));
            // The height has to grow by the present's own size before that size shrinks, or the
            // next one would sink into it. A first size of 8 is followed by 6 and then 4.5.
            y += size;
            size *= 0.75f;
        }
        p.Add(Lantern, new Vector3(0, y + 4, -p.Width * 0.3f), Vector3.Zero, new Vector3(2.4f), p.Paint(Piece.Mix(p.P.Accent, p.P.Cap, 0.4f)));
    }

    /// <summary>
    /// Takes one of the colours passed in. The list must hold at least one, since indexing an empty
    /// span throws.
    /// </summary>
    private static Color Pick(Piece p, params ReadOnlySpan<Color> colours) => colours[p.I(0, colours.Length)];

    private static Color Hex(uint rgb) => Color.FromRgb(rgb);

    /// <summary>
    /// A cube of side 1 around its own centre, which is why Presents lifts each one by half its
    /// size.
    /// </summary>
    private static readonly Mesh Present = Mesh.RoundedBox(Vector3.One, 0.08f);

    /// <summary>
    /// Two crossed bands and a knot, made for a cube of side 1. The 1.02 makes them stand out by
    /// 0.01 on each side, so they show over the present's faces at any scale.
    /// </summary>
    private static readonly Mesh Ribbon = Shapes.Merge("Ribbon",
        Mesh.Box(new Vector3(1.02f, 1.02f, 0.16f)).At(Vector3.Zero, Color.White),
        Mesh.Box(new Vector3(0.16f, 1.02f, 1.02f)).At(Vector3.Zero, Color.White),
        Mesh.Sphere(0.16f, 10, 6).At(new Vector3(0, 0.55f, 0), Color.White));

    /// <summary>
    /// The body is left white so that the colour given when it is added decides how it looks, while
    /// the two end caps carry a brown of their own. The body reaches 1.2 below its centre, which at
    /// the scale of 2.4 in Presents leaves it just clear of the top box.
    /// </summary>
    private static readonly Mesh Lantern = Shapes.Merge("Lantern",
        Mesh.Sphere(1, 14, 10).At(Vector3.Zero, new Vector3(0, 0, 0), new Vector3(1, 1.2f, 1), Color.White),
        Mesh.Cylinder(0.5f, 0.4f, 10).At(new Vector3(0, 1.25f, 0), new Color(0.6f, 0.25f, 0.2f, 1)),
        Mesh.Cylinder(0.5f, 0.4f, 10).At(new Vector3(0, -1.25f, 0), new Color(0.6f, 0.25f, 0.2f, 1)));
}
