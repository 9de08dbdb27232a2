using Korrin;
using Quillo.Content.Character;
using Quillo.Play;

namespace Quillo.Content.Meta;

/// <summary>
/// The skins of the shop and the gifts. A character skin is the runner in other clothes and with another outline: a
/// row of colours that replace the runner's own (jacket, trousers, scarf and mittens, boots, hair) and the pieces it
/// wears on its bones (hats, ears, horns, tails, capes, wings). Rarity 0 is sold in the shop; 1 to 3 are the gifts
/// of the progression, the chest room, the missions and the calendar, which each keep one aside, so every rarity
/// has several of each kind. The rarer, the richer: more pieces, then polish and glow, then gold and wings.
/// </summary>
public static class SkinCatalogue
{
    public const string BaseName = "Base";

    /// <summary>One character skin: the runner's colours swapped for these, and what it wears.</summary>
    /// <remarks>A costume's skin text gives the jacket's colour; <see cref="Jacket"/> is then ignored.</remarks>
    private sealed record Outfit(string Name, int Rarity, Color Jacket, Color Trousers, Color Scarf, Color Stripe,
        Color Boots, Color Hair, RunnerLook Look);

    private static Color C(float r, float g, float b) => new(r, g, b);

    private static readonly Color White = C(1, 1, 1);
    private static readonly Color GoldMetal = C(1f, 0.8f, 0.28f);
    private static readonly Color Steel = C(0.56f, 0.6f, 0.68f);

    private static RunnerLook Wearing(params Garment[] pieces) => new(pieces, Tuft: false);

    private static readonly Outfit[] Outfits =
    [
        // Rarity 0: one piece each, an outline of its own.
        new("Frost", 0, C(0.32f, 0.62f, 0.95f), C(0.16f, 0.2f, 0.42f), C(0.95f, 0.95f, 1f), C(0.45f, 0.75f, 1f), C(0.3f, 0.3f, 0.4f), C(0.18f, 0.14f, 0.1f),
            Wearing(Wardrobe.Beanie(C(0.95f, 0.96f, 1f), C(0.45f, 0.75f, 1f), C(0.32f, 0.62f, 0.95f)))),
        new("Cherry", 0, C(0.9f, 0.16f, 0.24f), C(0.2f, 0.2f, 0.26f), C(1f, 0.93f, 0.7f), C(0.9f, 0.16f, 0.24f), C(0.3f, 0.18f, 0.12f), C(0.55f, 0.25f, 0.1f),
            Wearing(Wardrobe.Cap(C(0.9f, 0.16f, 0.24f), C(1f, 0.93f, 0.7f))) with { Female = true }),
        new("Moss", 0, C(0.36f, 0.6f, 0.24f), C(0.42f, 0.3f, 0.18f), C(0.95f, 0.75f, 0.25f), C(0.4f, 0.25f, 0.1f), C(0.35f, 0.22f, 0.12f), C(0.25f, 0.15f, 0.08f),
            Wearing(Wardrobe.BucketHat(C(0.62f, 0.66f, 0.34f), C(0.45f, 0.28f, 0.12f)))),
        new("Lemon", 0, C(1f, 0.84f, 0.2f), C(0.25f, 0.4f, 0.7f), C(0.3f, 0.5f, 0.95f), White, C(0.9f, 0.9f, 0.95f), C(0.9f, 0.65f, 0.3f),
            new RunnerLook([Wardrobe.Earmuffs(White, C(0.3f, 0.5f, 0.95f))], Female: true)),
        new("Kitty", 0, default, C(0.98f, 0.9f, 0.78f), C(1f, 0.55f, 0.68f), White, C(0.55f, 0.3f, 0.16f), C(0.85f, 0.45f, 0.15f),
            Costumed("ff9a3c;;CatEars:ff9a3c,ffb3c1;CatTail:ff9a3c,fff4e6", true, Wardrobe.CatEars(), Wardrobe.CatTail())),
        new("Bunny", 0, default, C(0.7f, 0.6f, 0.92f), C(1f, 0.62f, 0.78f), White, C(0.55f, 0.45f, 0.75f), C(0.95f, 0.9f, 0.85f),
            Costumed("f6f2fb;;BunnyEars:f6f2fb,ffadc6;PomTail:ffffff", true, Wardrobe.BunnyEars(), Wardrobe.PomTail())),
        new("Bear", 0, default, C(0.3f, 0.42f, 0.68f), C(0.95f, 0.3f, 0.25f), White, C(0.3f, 0.18f, 0.1f), C(0.4f, 0.22f, 0.1f),
            Costumed("9c6436;;BearEars:9c6436,f2c9a0;StubTail:9c6436", false, Wardrobe.BearEars(), Wardrobe.StubTail())),
        new("Chef", 0, C(0.97f, 0.97f, 0.97f), C(0.22f, 0.22f, 0.28f), C(0.92f, 0.2f, 0.22f), White, C(0.2f, 0.2f, 0.24f), C(0.3f, 0.18f, 0.1f),
            Wearing(Wardrobe.Toque(White, C(0.9f, 0.9f, 0.92f)))),

        // Rarity 1: two or three pieces.
        new("Berry", 1, C(0.62f, 0.2f, 0.62f), C(0.2f, 0.16f, 0.3f), C(1f, 0.6f, 0.8f), White, C(0.2f, 0.15f, 0.25f), C(0.12f, 0.08f, 0.1f),
            Wearing([Wardrobe.WitchHat(C(0.34f, 0.14f, 0.46f), C(1f, 0.6f, 0.8f), GoldMetal),
                ..Wardrobe.Cape(C(0.34f, 0.14f, 0.46f), C(1f, 0.6f, 0.8f), GoldMetal, Finish.Gold)]) with { Female = true }),
        new("Pine", 1, C(0.1f, 0.42f, 0.3f), C(0.55f, 0.45f, 0.3f), C(0.85f, 0.2f, 0.2f), White, C(0.3f, 0.2f, 0.12f), C(0.85f, 0.45f, 0.15f),
            Wearing(Wardrobe.HornedHelmet(Steel, C(0.98f, 0.93f, 0.8f)) with { Finish = Finish.Shiny },
                Wardrobe.Beard(C(0.9f, 0.45f, 0.15f)))),
        new("Coral", 1, default, C(0.95f, 0.95f, 0.92f), C(0.2f, 0.7f, 0.75f), C(1f, 0.9f, 0.6f), C(0.2f, 0.18f, 0.2f), C(0.75f, 0.3f, 0.1f),
            Costumed("ff7434;;FoxEars:ff7434,fff2e2;FoxTail:ff7434,fffaf2", true, Wardrobe.FoxEars(), Wardrobe.FoxTail())),

        // Rarity 2: polish, glow and wings.
        new("Aurora", 2, C(0.2f, 0.85f, 0.75f), C(0.25f, 0.2f, 0.55f), C(0.75f, 0.4f, 1f), C(0.4f, 1f, 0.7f), C(0.2f, 0.18f, 0.4f), C(0.95f, 0.95f, 1f),
            new RunnerLook(Wardrobe.FairyCrown(C(0.85f, 0.9f, 1f), C(0.6f, 1f, 0.9f)),
                new Wings(Wardrobe.ButterflyWing(C(0.35f, 0.95f, 0.85f), C(0.75f, 0.5f, 1f), White, 0),
                    Wardrobe.ButterflyWing(C(0.3f, 0.85f, 0.8f), C(0.65f, 0.42f, 0.95f), White, 0.12f), Finish.Glow, 4),
                Female: true, Tuft: false)),
        new("Dusk", 2, C(0.95f, 0.45f, 0.6f), C(0.3f, 0.22f, 0.5f), C(1f, 0.75f, 0.3f), C(0.6f, 0.3f, 0.8f), C(0.25f, 0.18f, 0.35f), C(0.2f, 0.1f, 0.25f),
            new RunnerLook([Wardrobe.ImpHorns(C(0.55f, 0.1f, 0.22f)), Wardrobe.ImpTail(C(0.55f, 0.1f, 0.22f))],
                new Wings(Wardrobe.BatWing(C(0.5f, 0.22f, 0.6f), C(0.28f, 0.14f, 0.34f), 0),
                    Wardrobe.BatWing(C(0.42f, 0.18f, 0.52f), C(0.28f, 0.14f, 0.34f), 0.1f), Finish.Matte, 7))),
        new("Knight", 2, C(0.6f, 0.65f, 0.75f), C(0.25f, 0.25f, 0.36f), C(0.2f, 0.36f, 0.85f), C(1f, 0.82f, 0.3f), C(0.45f, 0.48f, 0.56f), C(0.3f, 0.2f, 0.1f),
            Wearing([Wardrobe.Helm(Steel, C(0.92f, 0.15f, 0.2f)) with { Finish = Finish.Shiny },
                ..Wardrobe.Cape(C(0.2f, 0.3f, 0.8f), C(1f, 0.82f, 0.3f), GoldMetal, Finish.Gold)])),

        // Rarity 3: gold, glow and wings together.
        new("Midnight", 3, C(0.1f, 0.12f, 0.28f), C(0.06f, 0.06f, 0.12f), C(1f, 0.82f, 0.3f), C(0.3f, 0.4f, 1f), C(1f, 0.82f, 0.3f), C(0.9f, 0.9f, 1f),
            new RunnerLook([Wardrobe.Halo(C(1f, 0.92f, 0.5f)),
                    ..Wardrobe.Cape(C(0.12f, 0.14f, 0.38f), C(0.35f, 0.45f, 1f), GoldMetal, Finish.Gold)],
                new Wings(Wardrobe.FeatherWing(C(0.95f, 0.97f, 1f), C(0.7f, 0.8f, 1f), 0),
                    Wardrobe.FeatherWing(C(0.88f, 0.9f, 0.98f), C(0.62f, 0.72f, 0.98f), 0.1f), Finish.Shiny, 3),
                Female: true)),
        new("Golden", 3, C(1f, 0.78f, 0.25f), C(0.95f, 0.95f, 0.95f), C(0.95f, 0.3f, 0.25f), White, C(0.85f, 0.6f, 0.15f), C(0.3f, 0.18f, 0.08f),
            Wearing([..Wardrobe.Crown(GoldMetal, C(1f, 0.2f, 0.35f), C(0.3f, 0.65f, 1f)),
                ..Wardrobe.Cape(C(0.78f, 0.08f, 0.16f), C(0.98f, 0.88f, 0.62f), White, Finish.Matte),
                Wardrobe.Beard(C(0.95f, 0.95f, 0.95f))])),
        new("Dragon", 3, C(0.25f, 0.66f, 0.36f), C(0.98f, 0.82f, 0.42f), C(1f, 0.55f, 0.15f), C(1f, 0.85f, 0.3f), C(0.18f, 0.4f, 0.24f), C(0.15f, 0.35f, 0.2f),
            new RunnerLook([Wardrobe.DragonHorns(GoldMetal, C(1f, 0.55f, 0.15f)), Wardrobe.BackSpines(C(1f, 0.55f, 0.15f)),
                    Wardrobe.DragonTail(C(0.25f, 0.66f, 0.36f), C(1f, 0.55f, 0.15f)), Wardrobe.GlowingEyes(C(1f, 0.95f, 0.45f))],
                new Wings(Wardrobe.DragonWing(C(1f, 0.6f, 0.22f), C(0.2f, 0.52f, 0.3f), 0),
                    Wardrobe.DragonWing(C(0.92f, 0.52f, 0.18f), C(0.18f, 0.46f, 0.27f), 0.1f), Finish.Matte, 3.5f),
                Tuft: false)),
    ];

    /// <summary>A look dressed through the runner's skin modifier: the jacket and the pieces take the text's
    /// colours.</summary>
    private static RunnerLook Costumed(string skinText, bool female, params Garment[] hats) =>
        new([], Costume: new Costume(skinText, hats), Female: female);

    /// <summary>The catalogue: the starter runner first, then the rows above; the ramps as <see cref="RampSkins.All"/> lists them.</summary>
    public static ShopItems Build(PlayerController baseRunner)
    {
        var items = new ShopItems();
        items.CharacterSkins.Add(new CharacterSkinObject { Name = BaseName, Rarity = 0, Skin = baseRunner });
        foreach (var outfit in Outfits)
            items.CharacterSkins.Add(new CharacterSkinObject { Name = outfit.Name, Rarity = outfit.Rarity, Skin = Dressed(outfit) });
        items.RampSkins.AddRange(RampSkins.All);
        return items;
    }

    /// <summary>The colour a skin reads as at a glance: a character's jacket, a ramp's cooled tint. The shop's cell
    /// shows it in a plain outline until the skin's picture is taken.</summary>
    public static Color MainColour(SkinObject skin) => skin switch
    {
        RampSkinObject ramp => ramp.Skin.CompleteColor with { A = 1 },
        _ => Array.Find(Outfits, o => o.Name == skin.Name) is { } outfit ? JacketOf(outfit) : RunnerModel.Jacket,
    };

    private static Color JacketOf(Outfit outfit) =>
        outfit.Look.Costume is { } costume ? RunnerWear.BodyColour(costume.SkinText) : outfit.Jacket;

    // ---- Characters ----

    /// <summary>A dressed runner is a template outside the scene: made once, then shared by every scene built,
    /// as the Ice ramp's templates are.</summary>
    private static readonly Dictionary<string, PlayerController> s_dressed = [];

    private static PlayerController Dressed(Outfit outfit)
    {
        if (!s_dressed.TryGetValue(outfit.Name, out var runner) || !runner.IsAlive)
            s_dressed[outfit.Name] = runner = Dress(outfit);
        return runner;
    }

    private static PlayerController Dress(Outfit outfit)
    {
        var jacket = JacketOf(outfit);
        var swaps = new Dictionary<Color, Color>
        {
            [RunnerModel.Jacket] = jacket,
            [RunnerModel.JacketShade] = jacket * ShadeFactor,
            [RunnerModel.Trousers] = outfit.Trousers,
            [RunnerModel.Scarf] = outfit.Scarf,
            [RunnerModel.Mitten] = outfit.Scarf,
            [RunnerModel.ScarfStripe] = outfit.Stripe,
            [RunnerModel.Boots] = outfit.Boots,
            [RunnerModel.Hair] = outfit.Hair,
        };
        var runner = RunnerModel.Build("Runner" + outfit.Name, outfit.Look.Tuft, outfit.Look.Costume is not null);
        foreach (var filter in runner.SceneObject.GetComponentsInChildren<MeshFilter>(true))
        {
            if (filter.Mesh is not { } mesh)
                continue;
            filter.Mesh = Recolour(mesh, swaps);
            // The part's lighter twin wears the same colours.
            if (filter.GetComponent<LighterMesh>() is { Lighter: { } lighter } twin)
                (twin.Full, twin.Lighter) = (filter.Mesh, Recolour(lighter, swaps));
        }
        RunnerWear.Dress(runner, outfit.Look);
        return runner;
    }

    /// <summary>The jacket's shaded patches are this much darker than the jacket.</summary>
    private static readonly Color ShadeFactor = new(0.88f, 0.72f, 0.66f, 1);

    /// <summary>A copy of the part with its painted colours swapped; colours not in the row stay.</summary>
    private static Mesh Recolour(Mesh mesh, Dictionary<Color, Color> swaps)
    {
        var colours = mesh.Colors;
        if (!colours.Any(swaps.ContainsKey))
            return mesh;
        var copy = new Mesh(mesh.Name)
        {
            Positions = mesh.Positions,
            Normals = mesh.Normals,
            Uvs = mesh.Uvs,
            Colors = colours.Select(c => swaps.GetValueOrDefault(c, c)).ToArray(),
            Indices = mesh.Indices,
        };
        copy.RecalculateBounds();
        return copy;
    }
}
