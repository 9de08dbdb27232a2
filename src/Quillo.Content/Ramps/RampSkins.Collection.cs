/*
 * Builds the ramp skins entirely in code and keeps them, behind Ice, in one cached list that
 * SkinCatalogue.Build adds to the shop. The first read of All runs Collection, which calls one
 * method per skin. Such a method paints a texture pixel by pixel through Paint, wraps it with
 * RampMaterial, makes decoration and shard templates with Plain, Grass, Flower, Notes and Shard,
 * and hands everything to Skin. Textures, templates and several materials are made once and then
 * shared, so changing one at run time shows wherever it is used.
 */
using System.Numerics;
using Korrin;
using Quillo.Play;

namespace Quillo.Content;

/// <summary>The ramp skins beside Ice. Each is a material of its own (texture, rim and glow), a slab of its own
/// thickness, its own decorations of the four kinds (plain pieces that drop away behind the runner, grass that stays,
/// flowers that open and notes that rise) and its own shards.</summary>
public static partial class RampSkins
{
    /// <summary>Every ramp skin of the catalogue, in shop order: Ice first.</summary>
    public static IReadOnlyList<RampSkinObject> All => s_all ??= [Ice, .. Collection()];

    /// <summary>
    /// Filled by the first read of All and kept from then on, so later reads return the same skin
    /// objects without painting textures or making templates again.
    /// </summary>
    private static RampSkinObject[]? s_all;

    /// <summary>
    /// The collection expression calls the methods at once, in the order written, so the first read
    /// of All pays for painting every texture here. That order is also the order of the list after
    /// Ice.
    /// </summary>
    private static IEnumerable<RampSkinObject> Collection() =>
    [
        Glacier(), Lilac(), Sunset(), Meadow(), Timber(),
        Candy(), Lime(),
        Sapphire(), Ruby(),
        Gold(), Obsidian(),
    ];

    // ---- Rarity 0 ----

    /// <summary>Old blue ice, twice as deep: layered sides, a frosted top, crystals and long icicles.</summary>
    private static RampSkinObject Glacier()
    {
        // The thickness goes both to Grass, which lifts the crystal by 0.3 × 1.7 = 0.51, and to
        // Skin as the slab's own thickness. Keep it one constant, or the decorations no longer
        // match the slab's top.
        const float thick = 1.7f;
        var deep = C(0.2f, 0.62f, 0.75f);
        // The layers run along v, nine to a full unit. The sine bends them by up to 0.35 of a
        // layer and makes two whole turns along u, so the bent layers meet where the texture
        // repeats.
        var texture = Paint("Glacier", (u, v, n) => Band(v) switch
        {
            Face.Top => Color.Lerp(C(0.9f, 0.98f, 1f), C(0.75f, 0.92f, 0.98f), n.Ripple(u * 3, v * 9)),
            Face.Side => Color.Lerp(C(0.55f, 0.85f, 0.95f), C(0.82f, 0.96f, 1f),
                Stripes(v * 9 + MathF.Sin(u * MathF.Tau * 2) * 0.35f, 0.5f)),
            _ => C(0.45f, 0.75f, 0.88f) * (0.9f + 0.1f * n.Ripple(u * 5, v * 3)),
        });
        var crystal = Grass("GlacierCrystal", Crystals(C(0.85f, 0.97f, 1f)), Shiny(C(0.8f, 0.95f, 1f), 0.1f), thick, 0.35f);
        var icicle = Plain("GlacierIcicle", IcicleMesh.Value, IcicleMaterial.Value, new Vector3(0, -0.15f, 0), 0.3f);
        // The icicle is listed twice, so it fills two of the three decoration slots; both entries
        // are the same template, not two copies.
        return Skin("Glacier", 0, RampMaterial("Glacier", texture, C(0.85f, 0.97f, 1f, 0.8f), C(0.02f, 0.12f, 0.16f)),
            fresh: C(0.95f, 1f, 1f), cooled: C(0.55f, 0.9f, 0.95f), pickups: deep, burst: C(0.6f, 0.92f, 1f),
            decorations: [crystal, icicle, icicle], front: true, back: true, edges: false, amount: 0.7f, thick: thick,
            border: 1, shard: Shard("GlacierShard", Chunk(C(0.6f, 0.9f, 1f)), IcicleMaterial.Value));
    }

    /// <summary>Lilac frosting sprinkled with sugar, where lilac flowers open among leaves.</summary>
    private static RampSkinObject Lilac()
    {
        const float thick = 0.9f;
        // Each band has its own pattern: specks in one of three colours over the rippled top, a
        // scalloped edge of cream over icing on the sides, and a flat colour beneath.
        var texture = Paint("Lilac", (u, v, n) => Band(v) switch
        {
            Face.Top => Sprinkled(Color.Lerp(C(0.96f, 0.9f, 1f), C(0.88f, 0.8f, 1f), n.Ripple(u * 4, v * 6)), n, u, v,
                [C(1f, 1f, 1f), C(1f, 0.7f, 0.85f), C(0.75f, 0.6f, 1f)]),
            Face.Side => Scallops(u, v, C(0.78f, 0.62f, 1f), C(0.97f, 0.93f, 1f)),
            _ => C(0.68f, 0.52f, 0.92f),
        });
        var flower = Flower("LilacFlower", LilacBloom(), thick, [C(0.78f, 0.6f, 1f), C(1f, 0.75f, 0.9f), C(1f, 1f, 1f), C(0.62f, 0.45f, 0.95f)]);
        var leaves = Grass("LilacLeaves", Tuft(C(0.45f, 0.75f, 0.4f), 5, 0.55f), Matte(), thick, 0.3f);
        return Skin("Lilac", 0, RampMaterial("Lilac", texture, C(1f, 0.95f, 1f, 0.6f), C(0.08f, 0.04f, 0.12f)),
            fresh: C(1f, 0.97f, 1f), cooled: C(1f, 1f, 1f), pickups: C(0.78f, 0.62f, 1f), burst: C(0.85f, 0.7f, 1f),
            decorations: [flower, leaves, flower], front: true, back: true, edges: true, amount: 0.8f, thick: thick,
            border: 1, shard: Shard("LilacShard", Petal(C(0.8f, 0.65f, 1f)), Matte()));
    }

    /// <summary>Desert sandstone: rippled sand on top, red layers down the sides, cacti and pebbles.</summary>
    private static RampSkinObject Sunset()
    {
        const float thick = 1.3f;
        // Fourteen ripples cross u, a whole number, so the sand meets itself where the texture
        // repeats. The sine of v can push the value below zero near u = 0, which Stripes copes
        // with because Fract rounds down.
        var texture = Paint("Sunset", (u, v, n) => Band(v) switch
        {
            Face.Top => Color.Lerp(C(1f, 0.82f, 0.55f), C(0.96f, 0.7f, 0.45f),
                Stripes(u * 14 + MathF.Sin(v * 30) * 0.4f, 0.35f)),
            Face.Side => Color.Lerp(C(0.92f, 0.45f, 0.28f), C(1f, 0.68f, 0.4f), Stripes(v * 14 + n.Ripple(u * 2, 0) * 0.4f, 0.45f)),
            _ => C(0.75f, 0.38f, 0.25f),
        });
        var cactus = Grass("Cactus", Cactus(), Matte(), thick, 0.3f);
        // For this slab the height is 0.3 × 1.3 - 0.05 = 0.34, a little lower than the cactus at
        // 0.39. The 0.3 is written out here, so a change to TopOffset moves the cactus but not the
        // pebbles.
        var pebble = Plain("Pebble", Pebbles(C(0.82f, 0.58f, 0.42f)), Matte(), new Vector3(0, 0.3f * thick - 0.05f, 0), 0.4f);
        return Skin("Sunset", 0, RampMaterial("Sunset", texture, C(1f, 0.85f, 0.6f, 0.45f), C(0.06f, 0.02f, 0f)),
            fresh: C(1f, 0.98f, 0.92f), cooled: C(1f, 1f, 1f), pickups: C(1f, 0.6f, 0.3f), burst: C(1f, 0.65f, 0.35f),
            decorations: [cactus, pebble, pebble], front: true, back: true, edges: true, amount: 0.6f, thick: thick,
            border: 0, shard: Shard("SunsetShard", Chunk(C(0.95f, 0.55f, 0.35f)), Matte()));
    }

    /// <summary>A strip of meadow: grass on top, earth and pebbles down the sides, tufts and daisies.</summary>
    private static RampSkinObject Meadow()
    {
        const float thick = 1.2f;
        // The order of the arms matters: the guarded side arm paints a fringe of turf above v =
        // 0.54, and the plain side arm after it takes the rest as earth.
        var texture = Paint("Meadow", (u, v, n) => Band(v) switch
        {
            Face.Top => Color.Lerp(C(0.42f, 0.78f, 0.3f), C(0.58f, 0.9f, 0.38f), n.Blades(u, v)),
            Face.Side when v > 0.54f => C(0.38f, 0.7f, 0.26f),
            Face.Side => Color.Lerp(C(0.5f, 0.33f, 0.2f), C(0.64f, 0.45f, 0.28f), n.Ripple(u * 6, v * 20)),
            _ => Color.Lerp(C(0.42f, 0.27f, 0.16f), C(0.55f, 0.38f, 0.24f), n.Ripple(u * 8, v * 8)),
        });
        var tuft = Grass("GrassTuft", Tuft(C(0.4f, 0.78f, 0.28f), 7, 0.9f), Matte(), thick, 0.4f);
        var daisy = Flower("Daisy", Daisy(), thick, [C(1f, 1f, 1f), C(1f, 0.9f, 0.3f), C(1f, 0.55f, 0.65f)]);
        return Skin("Meadow", 0, RampMaterial("Meadow", texture, C(0.95f, 1f, 0.8f, 0.4f), C(0.02f, 0.04f, 0f)),
            fresh: C(1f, 1f, 0.95f), cooled: C(1f, 1f, 1f), pickups: C(0.55f, 0.95f, 0.4f), burst: C(0.55f, 0.85f, 0.3f),
            decorations: [tuft, tuft, daisy], front: true, back: true, edges: true, amount: 1.2f, thick: thick,
            border: 0, shard: Shard("MeadowShard", Clod(), Matte()));
    }

    /// <summary>Thin planks of warm wood with dark seams and grain; toadstools stay, autumn leaves blow away.</summary>
    private static RampSkinObject Timber()
    {
        const float thick = 0.7f;
        var texture = Paint("Timber", (u, v, n) =>
        {
            // The position within one of eight planks, from 0 at its left edge. At u = 0.127, u ×
            // 8 = 1.016, so the pixel lies 0.016 into the second plank, under the 0.04 limit
            // below, and becomes seam.
            float plank = Fract(u * 8);
            // Brightness runs from 0.7 to 1. The floor term shifts the wave by 1.7 for each plank,
            // so the grain of neighbours does not line up. The waves are not whole along u, but
            // the texture's own join falls on a plank's edge, where the dark seam lies.
            float grain = 0.85f + 0.15f * MathF.Sin((v * 40 + MathF.Sin(u * 25) * 2) + MathF.Floor(u * 8) * 1.7f);
            var wood = Color.Lerp(C(0.72f, 0.46f, 0.24f), C(0.86f, 0.6f, 0.34f), n.Ripple(u * 8, v * 2)) * grain;
            if (plank < 0.04f || (Band(v) == Face.Side && MathF.Abs(v - 0.5f) < 0.012f))
                return C(0.35f, 0.2f, 0.1f);
            return Band(v) == Face.Top ? wood : wood * 0.82f;
        });
        var toadstool = Grass("Toadstool", Toadstool(), Matte(), thick, 0.3f);
        var leaf = Plain("Leaf", Leaf(), Matte(), new Vector3(0, 0.3f * thick, 0), 1.6f);
        return Skin("Timber", 0, RampMaterial("Timber", texture, C(1f, 0.85f, 0.6f, 0.35f), C(0.03f, 0.015f, 0f)),
            fresh: C(1f, 0.97f, 0.9f), cooled: C(1f, 1f, 1f), pickups: C(1f, 0.72f, 0.35f), burst: C(0.85f, 0.6f, 0.32f),
            decorations: [toadstool, leaf, leaf], front: true, back: false, edges: true, amount: 0.7f, thick: thick,
            border: 0.5f, shard: Shard("TimberShard", Splinter(), Matte()));
    }

    // ---- Rarity 1 ----

    /// <summary>A candy cane slab: red and white twists, lollipops, gumdrops and a shower of hearts and stars.</summary>
    private static RampSkinObject Candy()
    {
        const float thick = 1.4f;
        // Comparing with 0.5 drops the soft edge of Stripes and leaves two flat colours. The v
        // term slants the bands into a twist, and six bands along u let them meet at the join. At
        // u = 0.1, v = 0.8 the sum is 2.6, past the half of its band, so the pixel is white.
        var texture = Paint("Candy", (u, v, n) => Band(v) switch
        {
            Face.Bottom => C(1f, 0.75f, 0.85f),
            _ => Stripes(u * 6 + v * 2.5f, 0.5f) > 0.5f ? C(0.95f, 0.18f, 0.3f) : C(1f, 0.97f, 0.97f),
        });
        var lolly = Grass("Lollipop", Lollipop(), Shiny(Color.White, 0.05f), thick, 0.3f);
        var gumdrop = Plain("Gumdrop", Gumdrop(), Shiny(Color.White, 0.05f), new Vector3(0, 0.3f * thick, 0), 0.4f);
        var sweets = Notes("Sweets", [Heart(), Star(5, 0.45f)], 1.3f, [C(1f, 0.4f, 0.6f), C(1f, 0.85f, 0.3f), C(0.5f, 0.85f, 1f), C(0.7f, 1f, 0.55f)]);
        return Skin("Candy", 1, RampMaterial("Candy", texture, C(1f, 1f, 1f, 0.8f), C(0.06f, 0.02f, 0.03f)),
            fresh: C(1f, 1f, 1f), cooled: C(1f, 1f, 1f), pickups: C(1f, 0.5f, 0.7f), burst: C(1f, 0.45f, 0.6f),
            decorations: [lolly, gumdrop, sweets, gumdrop], front: true, back: true, edges: true, amount: 0.9f,
            thick: thick, border: 0, shard: Shard("CandyShard", Chunk(C(1f, 0.55f, 0.7f)), Shiny(Color.White, 0.05f)));
    }

    /// <summary>Fizzy lime jelly: glassy green with bubbles inside, lime slices on top and bubbles rising.</summary>
    private static RampSkinObject Lime()
    {
        const float thick = 1.1f;
        var texture = Paint("Lime", (u, v, n) =>
        {
            var jelly = Band(v) == Face.Top ? C(0.82f, 1f, 0.55f) : C(0.55f, 0.9f, 0.35f);
            // A bubble's ring wins over the jelly on every band, top, side and bottom; elsewhere
            // the ripple only varies the brightness between 0.92 and 1.
            return n.Bubble(u, v) ? C(0.95f, 1f, 0.85f) : jelly * (0.92f + 0.08f * n.Ripple(u * 5, v * 5));
        });
        var slice = Grass("LimeSlice", LimeSlice(), Shiny(Color.White, 0.08f), thick, 0.35f);
        var bubbles = Notes("Bubble", [BubbleRing(0.5f), BubbleRing(0.35f)], 1.6f, [C(0.9f, 1f, 0.8f), C(0.7f, 1f, 0.5f), Color.White]);
        return Skin("Lime", 1, RampMaterial("Lime", texture, C(0.9f, 1f, 0.7f, 0.9f), C(0.06f, 0.14f, 0.02f)),
            fresh: C(1f, 1f, 0.95f), cooled: C(1f, 1f, 1f), pickups: C(0.7f, 1f, 0.35f), burst: C(0.75f, 1f, 0.4f),
            decorations: [slice, bubbles, bubbles], front: true, back: true, edges: false, amount: 0.9f, thick: thick,
            border: 1, shard: Shard("LimeShard", Chunk(C(0.65f, 0.95f, 0.35f)), Shiny(Color.White, 0.08f)));
    }

    // ---- Rarity 2 ----

    /// <summary>A thin blade of cut sapphire: faceted, polished to a bright rim, with crystals and glints.</summary>
    private static RampSkinObject Sapphire()
    {
        const float thick = 0.8f;
        var texture = Paint("Sapphire", (u, v, n) =>
        {
            // Adds the distances from the middle of two crossed sawtooth patterns, giving 0 at a
            // facet's centre and up to 1 at its corners. Squaring keeps the centres deep blue: a
            // sum of 0.5 gives a weight of only 0.4, while sums above about 0.79 take the weight
            // past 1.
            float facet = MathF.Abs(Fract(u * 10 + v * 2) - 0.5f) + MathF.Abs(Fract(v * 4) - 0.5f);
            var blue = Color.Lerp(C(0.2f, 0.32f, 0.9f), C(0.8f, 0.9f, 1f), facet * facet * 1.6f);
            return Band(v) == Face.Bottom ? blue * 0.75f : blue;
        });
        var crystal = Grass("SapphireCrystal", Crystals(C(0.4f, 0.55f, 1f)), Shiny(C(0.7f, 0.8f, 1f), 0.15f), thick, 0.35f);
        var glint = Notes("Glint", [StarMesh(4, 0.3f, "Glint4"), StarMesh(6, 0.45f, "Glint6")], 1.2f,
            [Color.White, C(0.7f, 0.8f, 1f), C(0.5f, 0.6f, 1f)], additive: true);
        // Of a ramp's colours, the cooled one has a second use: SkinCatalogue.MainColour shows it
        // in the shop's cell, with alpha set to 1.
        return Skin("Sapphire", 2, RampMaterial("Sapphire", texture, C(0.85f, 0.9f, 1f, 1f), C(0.05f, 0.08f, 0.3f), rimPower: 1.5f),
            fresh: C(0.95f, 0.97f, 1f), cooled: C(0.75f, 0.82f, 1f), pickups: C(0.45f, 0.6f, 1f), burst: C(0.5f, 0.65f, 1f),
            decorations: [crystal, glint, glint], front: true, back: true, edges: true, amount: 0.8f, thick: thick,
            border: 1, shard: Shard("SapphireShard", Gem(C(0.35f, 0.5f, 1f)), Shiny(C(0.7f, 0.8f, 1f), 0.15f)));
    }

    /// <summary>A grand piano's keyboard in ruby lacquer: notes rise from the keys as the runner plays them.</summary>
    private static RampSkinObject Ruby()
    {
        const float thick = 1f;
        var texture = Paint("Ruby", (u, v, n) =>
        {
            // The sides and the underside leave here, so the key arithmetic below concerns the top
            // band alone.
            if (Band(v) != Face.Top)
                return Color.Lerp(C(0.62f, 0.04f, 0.12f), C(0.9f, 0.2f, 0.28f), n.Ripple(u * 2, v * 6));
            float key = Fract(u * 14);
            // The white key's place in its octave, 0 to 6. Fourteen keys make two octaves, and
            // since u stays below 1 the floor is at most 13. Indices 2 and 6 have no black key
            // after them, so none straddles the point where the texture repeats.
            int index = (int)MathF.Floor(u * 14) % 7;
            // A black key straddles two white ones, so it is painted in two halves: the last 35%
            // of the key before it and, in the next test, the first 35% of the key after it. u =
            // 0.06 gives index 0 at 0.84, and u = 0.08 gives index 1 at 0.12; both are black.
            bool black = v > 0.78f && (index is 0 or 1 or 3 or 4 or 5) && key > 0.65f;
            // These indices are those of the line above plus one. Change the two lists together,
            // or a black key is left with only one half.
            bool blackNext = v > 0.78f && key < 0.35f && (index is 1 or 2 or 4 or 5 or 6);
            if (black || blackNext)
                return C(0.12f, 0.1f, 0.12f);
            // The thin line between white keys comes after the black test, so that a black key
            // covers the line it straddles.
            return key < 0.05f ? C(0.6f, 0.55f, 0.55f) : C(0.98f, 0.96f, 0.94f);
        });
        var notes = Notes("Note", [EighthNote(), QuarterNote(), BeamedNotes()], 1.8f,
            [C(1f, 0.25f, 0.4f), C(1f, 0.8f, 0.3f), C(1f, 0.55f, 0.75f), C(0.75f, 0.4f, 1f)]);
        var heart = Plain("RubyHeart", Gem(C(0.95f, 0.15f, 0.3f)), Shiny(C(1f, 0.7f, 0.75f), 0.12f), new Vector3(0, -0.1f, 0), 0.3f);
        return Skin("Ruby", 2, RampMaterial("Ruby", texture, C(1f, 0.8f, 0.85f, 0.9f), C(0.1f, 0.01f, 0.03f), rimPower: 1.7f),
            fresh: C(1f, 1f, 1f), cooled: C(1f, 1f, 1f), pickups: C(1f, 0.3f, 0.45f), burst: C(1f, 0.3f, 0.4f),
            decorations: [notes, notes, heart], front: true, back: false, edges: true, amount: 1.1f, thick: thick,
            border: 0, shard: Shard("RubyShard", Gem(C(0.95f, 0.15f, 0.3f)), Shiny(C(1f, 0.7f, 0.75f), 0.12f)));
    }

    // ---- Rarity 3 ----

    /// <summary>Solid gold bars, engraved and glowing: coins stand on them and golden stars rise.</summary>
    private static RampSkinObject Gold()
    {
        const float thick = 1.3f;
        var texture = Paint("Gold", (u, v, n) =>
        {
            float bar = Fract(u * 4);
            // The distance to the nearer end of the bar, so one test darkens both ends. With the
            // limit of 0.03, the groove between two bars takes 3% from each.
            float edge = MathF.Min(bar, 1 - bar);
            var gold = Color.Lerp(C(0.95f, 0.68f, 0.18f), C(1f, 0.92f, 0.5f), n.Ripple(u * 3, v * 4));
            if (edge < 0.03f)
                return gold * 0.7f;
            // The engraving is a brighter rectangle on the top: the middle 40% of each bar along
            // u, from v = 0.74 to 0.86.
            if (Band(v) == Face.Top && MathF.Abs(Fract(u * 4) - 0.5f) < 0.2f && MathF.Abs(v - 0.8f) < 0.06f)
                return gold * 1.12f;
            return Band(v) == Face.Bottom ? gold * 0.8f : gold;
        });
        var coin = Grass("GoldCoin", Coin(), Gilded(), thick, 0.4f);
        var star = Notes("GoldStar", [Star(5, 0.45f), StarMesh(4, 0.3f, "GoldGlint")], 1.5f,
            [C(1f, 0.9f, 0.4f), C(1f, 0.8f, 0.25f), Color.White], additive: true);
        var nugget = Plain("Nugget", Chunk(C(1f, 0.82f, 0.3f)), Gilded(), new Vector3(0, -0.1f, 0), 0.3f);
        return Skin("Gold", 3, RampMaterial("Gold", texture, C(1f, 0.93f, 0.6f, 1f), C(0.22f, 0.14f, 0.02f), rimPower: 1.4f),
            fresh: C(1f, 1f, 0.95f), cooled: C(1f, 1f, 1f), pickups: C(1f, 0.6f, 0.02f), burst: C(1f, 0.85f, 0.35f),
            // Ice cubes glow a cold blue of their own, which turned a pale gold cream: these are deep enough to stay
            // gold under it, and no shade is lightened towards white.
            pickupShades: new Gradient((0, C(1f, 0.74f, 0.16f)), (0.5f, C(1f, 0.6f, 0.02f)), (1, C(0.88f, 0.48f, 0f))),
            // Half the slots are coins that stay standing: the stars rise away and the nuggets drop, and a
            // legendary ramp must not look barer than a common one once they have gone.
            decorations: [coin, star, coin, nugget], front: true, back: true, edges: true, amount: 1.3f, thick: thick,
            border: 1, shard: Shard("GoldShard", Chunk(C(1f, 0.82f, 0.3f)), Gilded()));
    }

    /// <summary>Volcanic glass veined with glowing magma: dark spikes stand on it, embers rise, magma drips.</summary>
    private static RampSkinObject Obsidian()
    {
        const float thick = 1.5f;
        var texture = Paint("Obsidian", (u, v, n) =>
        {
            // The sine crosses zero along lines, and its absolute value is small only close to
            // them, which draws thin veins. The inner sine shifts those lines by up to 2.2
            // radians, so they wander instead of running straight.
            float vein = MathF.Abs(MathF.Sin(u * 22 + MathF.Sin(v * 17 + u * 5) * 2.2f));
            var glass = Color.Lerp(C(0.16f, 0.12f, 0.22f), C(0.3f, 0.24f, 0.4f), n.Ripple(u * 4, v * 7));
            // Dividing by the same 0.06 as the test spreads the blend over the vein's whole width:
            // yellow at its centre, halfway to orange at 0.03, and orange where the glass begins.
            if (vein < 0.06f)
                return Color.Lerp(C(1f, 0.85f, 0.3f), C(1f, 0.4f, 0.1f), vein / 0.06f);
            return glass;
        });
        var spike = Grass("ObsidianSpike", Crystals(C(0.25f, 0.2f, 0.32f)), Shiny(C(0.8f, 0.5f, 1f), 0.04f), thick, 0.35f);
        var ember = Notes("Ember", [Flame(), Star(4, 0.35f)], 1.6f, [C(1f, 0.6f, 0.15f), C(1f, 0.85f, 0.3f), C(1f, 0.35f, 0.1f)],
            additive: true);
        // The same mesh object as Glacier's icicle, drawn with the glowing material, so a change
        // to that mesh shows on both ramps.
        var drip = Plain("Magma", IcicleMesh.Value, Glowing(), new Vector3(0, -0.15f, 0), 0.3f);
        return Skin("Obsidian", 3, RampMaterial("Obsidian", texture, C(0.75f, 0.5f, 1f, 0.9f), C(0.12f, 0.04f, 0.05f), rimPower: 1.8f),
            fresh: C(1f, 0.95f, 0.9f), cooled: C(1f, 1f, 1f), pickups: C(1f, 0.55f, 0.2f), burst: C(1f, 0.5f, 0.15f),
            decorations: [spike, ember, drip, ember], front: true, back: true, edges: true, amount: 0.9f, thick: thick,
            border: 0, shard: Shard("ObsidianShard", Gem(C(0.22f, 0.18f, 0.3f)), Shiny(C(0.8f, 0.5f, 1f), 0.04f)));
    }

    // ---- Building a skin ----

    private static Color C(float r, float g, float b, float a = 1) => new(r, g, b, a);

    /// <summary>
    /// Collects the parts into the object the shop and the ramp use. Without pickupShades, the
    /// pickups' gradient is derived from one colour: halfway to white, then the colour itself, then
    /// 85% of it. Ruby's (1, 0.3, 0.45) therefore starts at (1, 0.65, 0.725). Pass shades of your
    /// own where that lightening is unwanted. The thickness must be the one given to the
    /// decorations.
    /// </summary>
    private static RampSkinObject Skin(string name, int rarity, Material material, Color fresh, Color cooled, Color pickups,
        Color burst, RampSprinkle[] decorations, bool front, bool back, bool edges, float amount, float thick, float border,
        SceneObject shard, Gradient? pickupShades = null) =>
        new()
        {
            Name = name,
            Rarity = rarity,
            Skin = new RampSkin
            {
                Material = material,
                StartColor = fresh,
                CompleteColor = cooled,
                CollectibleColor = pickupShades
                    ?? new Gradient((0, Color.Lerp(pickups, Color.White, 0.5f)), (0.5f, pickups), (1, pickups * 0.85f)),
                ParticlesColor = new Gradient((0, Color.White), (0.45f, burst), (1, burst * 0.8f)),
                BorderTile = border,
                SprinklePrefabs = decorations,
                SprinkleFront = front,
                SprinkleBack = back,
                SprinkleEdges = edges,
                SprinklesAmount = amount,
                RampThiccness = thick,
                ShardPrefab = shard,
                ShardsPerUnit = 4,
            },
        };

    /// <summary>
    /// Makes a new material for each call, so a skin's settings stay its own. The texture scale
    /// divides the u coordinate by TextureRunUnits, so one repeat covers that many units of it,
    /// while v is left unscaled because the bands are laid out over its full range.
    /// </summary>
    private static Material RampMaterial(string name, Texture texture, Color rim, Color glow, float rimPower = 2.2f)
    {
        var material = new Material(Material.LitShader)
        {
            Name = name + "Ramp",
            Color = Color.White,
            MainTexture = texture,
            TextureScale = new Vector2(1 / TextureRunUnits, 1),
            DoubleSided = true,
        };
        // A soft rim: the top is seen at a grazing angle, and a strong rim would wash its pattern out.
        material.SetColor("_RimColor", rim with { A = rim.A * RimShare });
        material.SetFloat("_RimPower", rimPower);
        material.SetColor("_EmissionColor", glow);
        // The boost's glow is the same value for every skin built here, unlike the emission above,
        // which each skin chooses.
        material.SetColor(Ramp.BoostGlowProperty, IceBoostGlow);
        return material;
    }

    /// <summary>
    /// Multiplies the alpha the skins pass, so those numbers are relative: Sapphire's 1 becomes 0.4
    /// and Sunset's 0.45 becomes 0.18.
    /// </summary>
    private const float RimShare = 0.4f;

    /// <summary>
    /// One material serves all callers, so setting a property on it would change the decorations
    /// and shards of several ramps at once. Colours of single pieces belong in their meshes.
    /// </summary>
    private static Material Matte() => s_matte ??= new Material(Material.LitShader) { Name = "DecorMatte" };

    private static Material? s_matte;

    /// <summary>
    /// Unlike Matte, this makes a new material at each call, even for equal arguments. The alpha of
    /// the rim is ignored and replaced by 0.9, and the glow goes equally into red, green and blue,
    /// so it adds no tint.
    /// </summary>
    private static Material Shiny(Color rim, float glow)
    {
        var m = new Material(Material.LitShader) { Name = "DecorShiny" };
        m.SetColor("_RimColor", rim with { A = 0.9f });
        m.SetFloat("_RimPower", 1.6f);
        m.SetColor("_EmissionColor", new Color(glow, glow, glow));
        return m;
    }

    /// <summary>
    /// Keeps a single result of Shiny, which Gold's coins, nuggets and shards share.
    /// </summary>
    private static Material Gilded() => s_gilded ??= Shiny(new Color(1f, 0.92f, 0.55f), 0.18f);

    private static Material? s_gilded;

    /// <summary>
    /// Unlit, so the magma keeps its orange whatever light falls on it. Made on the first call and
    /// then reused.
    /// </summary>
    private static Material Glowing() => s_glowing ??= new Material(Material.UnlitShader) { Name = "DecorGlow", Color = new Color(1f, 0.55f, 0.15f) };

    private static Material? s_glowing;

    /// <summary>A decoration of the plain kind, which drops away once the runner has passed.</summary>
    private static RampSprinkle Plain(string name, Mesh mesh, Material material, Vector3 offset, float zRange)
    {
        // The offset is used as given, without regard to the slab's thickness; callers that want
        // the piece at the top must scale it themselves. The component is returned rather than its
        // object, since a skin lists its decorations as RampSprinkle.
        var template = SceneObject.CreateTemplate(name);
        var sprinkle = template.AddComponent<RampSprinkle>();
        sprinkle.SpawnOffset = offset;
        sprinkle.ZRange = zRange;
        Model(template, mesh, material);
        return sprinkle;
    }

    /// <summary>A decoration of the grass kind, standing on the top for good, turned with the slope.</summary>
    private static RampSprinkle Grass(string name, Mesh mesh, Material material, float thick, float zRange)
    {
        var template = SceneObject.CreateTemplate(name);
        var sprinkle = template.AddComponent<RampGrass>();
        // The height grows with the slab: 0.21 for Timber's 0.7, 0.51 for Glacier's 1.7. The same
        // thickness must reach Skin.
        sprinkle.SpawnOffset = new Vector3(0, TopOffset * thick, 0);
        sprinkle.ZRange = zRange;
        sprinkle.UseRampRotation = true;
        Model(template, mesh, material);
        return sprinkle;
    }

    /// <summary>A flower that opens with a turn; its second material takes one of <paramref name="petals"/>.</summary>
    private static RampSprinkle Flower(string name, Mesh mesh, float thick, Color[] petals)
    {
        var template = SceneObject.CreateTemplate(name);
        var sprinkle = template.AddComponent<RampFlower>();
        sprinkle.SpawnOffset = new Vector3(0, TopOffset * thick, 0);
        sprinkle.ZRange = 0.4f;
        sprinkle.UseRampRotation = true;
        sprinkle.Colors = petals;
        // The child is built here rather than through Model because the flower needs two material
        // slots and a reference to its renderer, which FlowerModel keeps. Both slots begin as the
        // one shared matte material.
        var model = new SceneObject("Model", template.Transform);
        model.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Materials = [Matte(), Matte()];
        sprinkle.FlowerModel = renderer;
        return sprinkle;
    }

    /// <summary>A note of the rising kind: hidden in the ramp until the runner passes, then up it floats and fades.</summary>
    private static RampSprinkle Notes(string name, Mesh[] pool, float rise, Color[] colours, bool additive = false)
    {
        // The pool needs at least one mesh, as its first is put on the filter below and an empty
        // array would throw. The filter and renderer sit on the template itself, not on a child,
        // because RampNotes is handed both. The start height is fixed at 0.35 for every thickness.
        var template = SceneObject.CreateTemplate(name);
        var sprinkle = template.AddComponent<RampNotes>();
        sprinkle.SpawnOffset = new Vector3(0, 0.35f, 0);
        sprinkle.ZRange = 1.2f;
        sprinkle.YDistance = rise;
        sprinkle.Colors = colours;
        sprinkle.NotesPool = pool;
        sprinkle.MF = template.AddComponent<MeshFilter>();
        sprinkle.MF.Mesh = pool[0];
        sprinkle.MR = template.AddComponent<MeshRenderer>();
        // Additive pieces brighten what is behind them, which suits glints and embers; the others
        // blend by their alpha. Either material is shared by all the ramps that use it.
        sprinkle.MR.SharedMaterial = additive ? SparkleMaterial.Value : NoteMaterial.Value;
        return sprinkle;
    }

    /// <summary>
    /// Created when Value is first read, not when the class is initialised, and then shared.
    /// Transparent blending is what lets a note fade through its alpha, and both sides are drawn so
    /// that it does not vanish when seen from behind.
    /// </summary>
    private static readonly Lazy<Material> NoteMaterial = new(() => new Material(Material.UnlitShader)
    {
        Name = "Note",
        Color = Color.White,
        Blend = BlendMode.Transparent,
        DoubleSided = true,
    });

    /// <summary>
    /// Puts the visible part on a child object, so that the root of the template carries the
    /// decoration's component and the child only the mesh and its material.
    /// </summary>
    private static void Model(SceneObject template, Mesh mesh, Material material)
    {
        var model = new SceneObject("Model", template.Transform);
        model.AddComponent<MeshFilter>().Mesh = mesh;
        model.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    /// <summary>
    /// The mesh, collider and body share one object, so what is drawn moves with the physics. The
    /// collider is the same 0.45 cube for every mesh; a much larger or smaller shard would not
    /// collide where it is seen.
    /// </summary>
    private static SceneObject Shard(string name, Mesh mesh, Material material)
    {
        var template = SceneObject.CreateTemplate(name);
        template.AddComponent<MeshFilter>().Mesh = mesh;
        template.AddComponent<MeshRenderer>().SharedMaterial = material;
        template.AddComponent<BoxCollider>().Size = new Vector3(0.45f, 0.45f, 0.45f);
        template.AddComponent<Rigidbody>().Mass = 0.2f;
        return template;
    }

    /// <summary>Decorations sink into the slab by this share of its thickness; the grass kind stands back on top.</summary>
    private const float TopOffset = 0.3f;

    // ---- Textures ----

    private enum Face { Top, Side, Bottom }

    /// <summary>
    /// Reads the texture from v = 0 upwards as underside, side and top. A value exactly on a limit
    /// belongs to the higher band. The test for the top must come first, since such values also
    /// pass the test for the side.
    /// </summary>
    private static Face Band(float v) => v >= SideHigh ? Face.Top : v >= SideLow ? Face.Side : Face.Bottom;

    /// <summary>
    /// Rounds down rather than towards zero, so negative input still continues the pattern: -0.25
    /// gives -0.25 + 1 = 0.75.
    /// </summary>
    private static float Fract(float x) => x - MathF.Floor(x);

    /// <summary>0 or 1 in bands of period 1, <paramref name="share"/> of each band at 1, with soft edges.</summary>
    private static float Stripes(float x, float share)
    {
        float f = Fract(x);
        // The factor 20 makes the falling edge 0.05 wide, centred on the share. With a share of
        // 0.5, f = 0.475 gives 1, 0.5 gives 0.5 and 0.525 gives 0. At the start of a band the
        // value steps straight from 0 to 1.
        return Math.Clamp((share - f) * 20 + 0.5f, 0, 1);
    }

    private static Color Scallops(float u, float v, Color icing, Color cream)
    {
        // The absolute sine makes twelve arcs along u, a whole number, so they meet at the join.
        // The edge lies between 0.05 and 0.09 below the top of the side band, and the cream fills
        // what is above it.
        float wave = SideHigh - 0.05f - 0.04f * MathF.Abs(MathF.Sin(u * MathF.Tau * 6));
        return v > wave ? cream : icing;
    }

    private static Color Sprinkled(Color baseColour, Noise n, float u, float v, Color[] colours)
    {
        // Speck gets the number of colours, so its answer is either a valid index or -1 for no
        // speck. The array must not be empty, as the remainder taken there would divide by zero.
        int which = n.Speck(u, v, colours.Length);
        return which >= 0 ? colours[which] : baseColour;
    }

    /// <summary>A texture of the ramp's three bands, seamless along the stroke, painted by <paramref name="pixel"/>
    /// from (u, v) in [0, 1].</summary>
    private static Texture Paint(string name, Func<float, float, Noise, Color> pixel)
    {
        var texture = new Texture(TextureWidth, TextureHeight) { Name = name + "Ramp", Wrap = WrapMode.Repeat };
        // A stable seed, so that a skin's specks lie the same on every launch.
        var noise = new Noise(MathX.StableHash(name));
        for (int y = 0; y < TextureHeight; y++)
        {
            // Samples at pixel centres, so u and v stay strictly between 0 and 1. The painters
            // rely on this when they turn u into a plank or key number. Row 0 is the bottom of the
            // underside.
            float v = (y + 0.5f) / TextureHeight;
            for (int x = 0; x < TextureWidth; x++)
                texture.SetPixel(x, y, pixel((x + 0.5f) / TextureWidth, v, noise));
        }
        texture.Apply();
        return texture;
    }

    /// <summary>Soft, repeating patterns for the textures: ripples, blades of grass, bubbles and specks, all
    /// seamless along u.</summary>
    private sealed class Noise
    {
        /// <summary>
        /// Sixty random spots that both Bubble and Speck read; Speck ignores the radius, which lies
        /// between 0.01 and 0.035.
        /// </summary>
        private readonly (float U, float V, float R)[] _spots;

        public Noise(int seed)
        {
            // Clears the sign bit, as the hash may be negative. A fixed seed repeats the same
            // sequence, so the order of the three draws per spot matters: swapping them or adding
            // one moves the pattern of every skin that uses the spots.
            var random = new Random(seed & 0x7fffffff);
            _spots = new (float, float, float)[60];
            for (int i = 0; i < _spots.Length; i++)
                _spots[i] = ((float)random.NextDouble(), (float)random.NextDouble(), 0.01f + (float)random.NextDouble() * 0.025f);
        }

        /// <summary>A smooth wave in [0, 1], whole periods along u.</summary>
        public float Ripple(float u, float v) =>
            0.5f + 0.25f * MathF.Sin(u * MathF.Tau + v * 3.1f) + 0.25f * MathF.Sin(v * 5.3f + MathF.Sin(u * MathF.Tau) * 2);

        /// <summary>
        /// Forty whole waves along u, so callers pass u unscaled, unlike with Ripple. The sine of v
        /// sways each blade sideways, and the result lies in [0, 1].
        /// </summary>
        public float Blades(float u, float v) => 0.5f + 0.5f * MathF.Sin(u * MathF.Tau * 40 + MathF.Sin(v * 50) * 1.5f);

        public bool Bubble(float u, float v)
        {
            foreach (var (su, sv, r) in _spots)
            {
                // Distances along u count double, so a ring is half as wide in u as it is tall in
                // v. Only u goes through Wrap; v does not repeat, and a ring near its limits is
                // cut off there.
                float du = Wrap(u - su) * 2;
                float dv = v - sv;
                float d = MathF.Sqrt(du * du + dv * dv);
                // Tests for closeness to the rim, not for being inside, which leaves the middle
                // clear. A radius of 0.02 paints distances from 0.011 to 0.029.
                if (MathF.Abs(d - r) < 0.009f)
                    return true;
            }
            return false;
        }

        /// <summary>
        /// Returns the kind of the first spot that covers the point, or -1. The remainder deals the
        /// kinds out evenly: with three, each gets 20 of the 60 spots.
        /// </summary>
        public int Speck(float u, float v, int kinds)
        {
            for (int i = 0; i < _spots.Length; i++)
            {
                var (su, sv, _) = _spots[i];
                float du = Wrap(u - su) * 2;
                float dv = (v - sv) * 0.5f;
                // Compares squares, which saves a root for every spot and pixel. The limit is a
                // distance of about 0.007, so with u doubled and v halved a speck reaches about
                // 0.0035 along u and 0.014 along v.
                if (du * du + dv * dv < 0.00005f)
                    return i % kinds;
            }
            return -1;
        }
    }
}
