using Korrin;
using Quillo.Content.Character;
using Quillo.Play;

namespace Quillo.Content.Meta;

/// <summary>
/// The skins of the shop and the gifts. A character skin is the runner in other clothes: a row of colours that
/// replace the runner's own (jacket, trousers, scarf and mittens, boots, hair). A ramp skin is the Ice ramp in
/// another light: the tint a stroke is drawn in and cools to, its rim and glow, and the colours of its pickups and
/// of its burst. Rarity 0 is sold in the shop; 1 to 3 are the gifts of the progression, the chest room, the
/// missions and the calendar, which each keep one aside, so every rarity has several of each kind.
/// </summary>
public static class SkinCatalogue
{
    public const string BaseName = "Base";

    /// <summary>One character skin: the runner's colours swapped for these.</summary>
    private sealed record Outfit(string Name, int Rarity, Color Jacket, Color Trousers, Color Scarf, Color Stripe,
        Color Boots, Color Hair);

    private static readonly Outfit[] Outfits =
    [
        new("Frost", 0, new(0.32f, 0.62f, 0.95f), new(0.16f, 0.2f, 0.42f), new(0.95f, 0.95f, 1f), new(0.45f, 0.75f, 1f), new(0.3f, 0.3f, 0.4f), new(0.18f, 0.14f, 0.1f)),
        new("Cherry", 0, new(0.9f, 0.16f, 0.24f), new(0.2f, 0.2f, 0.26f), new(1f, 0.93f, 0.7f), new(0.9f, 0.16f, 0.24f), new(0.3f, 0.18f, 0.12f), new(0.55f, 0.25f, 0.1f)),
        new("Moss", 0, new(0.36f, 0.6f, 0.24f), new(0.42f, 0.3f, 0.18f), new(0.95f, 0.75f, 0.25f), new(0.4f, 0.25f, 0.1f), new(0.35f, 0.22f, 0.12f), new(0.25f, 0.15f, 0.08f)),
        new("Lemon", 0, new(1f, 0.84f, 0.2f), new(0.25f, 0.4f, 0.7f), new(0.3f, 0.5f, 0.95f), new(1f, 1f, 1f), new(0.9f, 0.9f, 0.95f), new(0.9f, 0.65f, 0.3f)),
        new("Berry", 1, new(0.62f, 0.2f, 0.62f), new(0.2f, 0.16f, 0.3f), new(1f, 0.6f, 0.8f), new(1f, 1f, 1f), new(0.2f, 0.15f, 0.25f), new(0.12f, 0.08f, 0.1f)),
        new("Pine", 1, new(0.1f, 0.42f, 0.3f), new(0.55f, 0.45f, 0.3f), new(0.85f, 0.2f, 0.2f), new(1f, 1f, 1f), new(0.3f, 0.2f, 0.12f), new(0.85f, 0.55f, 0.25f)),
        new("Coral", 1, new(1f, 0.5f, 0.45f), new(0.95f, 0.95f, 0.92f), new(0.2f, 0.7f, 0.75f), new(1f, 0.9f, 0.6f), new(0.2f, 0.55f, 0.6f), new(0.4f, 0.2f, 0.1f)),
        new("Aurora", 2, new(0.2f, 0.85f, 0.75f), new(0.25f, 0.2f, 0.55f), new(0.75f, 0.4f, 1f), new(0.4f, 1f, 0.7f), new(0.2f, 0.18f, 0.4f), new(0.95f, 0.95f, 1f)),
        new("Dusk", 2, new(0.95f, 0.45f, 0.6f), new(0.3f, 0.22f, 0.5f), new(1f, 0.75f, 0.3f), new(0.6f, 0.3f, 0.8f), new(0.25f, 0.18f, 0.35f), new(0.2f, 0.1f, 0.25f)),
        new("Midnight", 3, new(0.1f, 0.12f, 0.28f), new(0.06f, 0.06f, 0.12f), new(1f, 0.82f, 0.3f), new(0.3f, 0.4f, 1f), new(1f, 0.82f, 0.3f), new(0.9f, 0.9f, 1f)),
        new("Golden", 3, new(1f, 0.78f, 0.25f), new(0.95f, 0.95f, 0.95f), new(0.95f, 0.3f, 0.25f), new(1f, 1f, 1f), new(0.85f, 0.6f, 0.15f), new(0.3f, 0.18f, 0.08f)),
    ];

    /// <summary>One ramp skin: the Ice ramp drawn fresh in one colour, cooled to another, with its own glow.</summary>
    private sealed record Light(string Name, int Rarity, Color Fresh, Color Cooled, Color Glow, Color Pickups);

    private static readonly Light[] Lights =
    [
        new("Glacier", 0, new(0.9f, 1f, 0.98f), new(0.35f, 0.85f, 0.8f), new(0.03f, 0.2f, 0.18f), new(0.5f, 0.95f, 0.85f)),
        new("Lilac", 0, new(0.97f, 0.92f, 1f), new(0.7f, 0.55f, 1f), new(0.16f, 0.08f, 0.3f), new(0.8f, 0.65f, 1f)),
        new("Sunset", 0, new(1f, 0.95f, 0.85f), new(1f, 0.6f, 0.35f), new(0.3f, 0.12f, 0.04f), new(1f, 0.72f, 0.45f)),
        new("Candy", 1, new(1f, 0.92f, 0.96f), new(1f, 0.5f, 0.75f), new(0.3f, 0.05f, 0.16f), new(1f, 0.6f, 0.8f)),
        new("Lime", 1, new(0.96f, 1f, 0.88f), new(0.6f, 0.92f, 0.3f), new(0.12f, 0.25f, 0.02f), new(0.72f, 1f, 0.45f)),
        new("Sapphire", 2, new(0.85f, 0.9f, 1f), new(0.2f, 0.35f, 0.95f), new(0.05f, 0.08f, 0.35f), new(0.4f, 0.55f, 1f)),
        new("Ruby", 2, new(1f, 0.88f, 0.88f), new(0.9f, 0.15f, 0.25f), new(0.3f, 0.02f, 0.05f), new(1f, 0.35f, 0.4f)),
        new("Gold", 3, new(1f, 0.98f, 0.85f), new(1f, 0.78f, 0.2f), new(0.35f, 0.22f, 0.02f), new(1f, 0.85f, 0.35f)),
        new("Obsidian", 3, new(0.75f, 0.72f, 0.85f), new(0.18f, 0.15f, 0.28f), new(0.25f, 0.1f, 0.45f), new(0.6f, 0.45f, 0.95f)),
    ];

    /// <summary>The catalogue: the starter runner and Ice first, then the rows above.</summary>
    public static ShopItems Build(PlayerController baseRunner)
    {
        var items = new ShopItems();
        items.CharacterSkins.Add(new CharacterSkinObject { Name = BaseName, Rarity = 0, Skin = baseRunner });
        foreach (var outfit in Outfits)
            items.CharacterSkins.Add(new CharacterSkinObject { Name = outfit.Name, Rarity = outfit.Rarity, Skin = Dressed(outfit) });
        items.RampSkins.Add(RampSkins.Ice);
        foreach (var light in Lights)
            items.RampSkins.Add(Tint(light));
        return items;
    }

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
        var swaps = new Dictionary<Color, Color>
        {
            [RunnerModel.Jacket] = outfit.Jacket,
            [RunnerModel.JacketShade] = outfit.Jacket * ShadeFactor,
            [RunnerModel.Trousers] = outfit.Trousers,
            [RunnerModel.Scarf] = outfit.Scarf,
            [RunnerModel.Mitten] = outfit.Scarf,
            [RunnerModel.ScarfStripe] = outfit.Stripe,
            [RunnerModel.Boots] = outfit.Boots,
            [RunnerModel.Hair] = outfit.Hair,
        };
        var runner = RunnerModel.Build("Runner" + outfit.Name);
        foreach (var filter in runner.SceneObject.GetComponentsInChildren<MeshFilter>(true))
            if (filter.Mesh is { } mesh)
                filter.Mesh = Recolour(mesh, swaps);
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

    // ---- Ramps ----

    private static RampSkinObject Tint(Light light)
    {
        var ice = RampSkins.Ice.Skin;
        var material = new Material(ice.Material ?? new Material()) { Name = "Ramp" + light.Name };
        material.SetColor("_EmissionColor", light.Glow);
        material.SetColor("_RimColor", new Color(light.Fresh.R, light.Fresh.G, light.Fresh.B, RimStrength));
        var skin = new RampSkin
        {
            Material = material,
            StartColor = light.Fresh,
            CompleteColor = light.Cooled,
            CollectibleColor = new Gradient((0, light.Fresh), (0.5f, light.Pickups), (1, light.Cooled)),
            ParticlesColor = new Gradient((0, Color.White), (0.45f, light.Pickups), (1, light.Cooled)),
            BorderTile = ice.BorderTile,
            SprinklePrefabs = ice.SprinklePrefabs,
            SprinkleFront = ice.SprinkleFront,
            SprinkleBack = ice.SprinkleBack,
            SprinkleEdges = ice.SprinkleEdges,
            SprinklesAmount = ice.SprinklesAmount,
            RampThiccness = ice.RampThiccness,
            ShardPrefab = ice.ShardPrefab,
            ShardsPerUnit = ice.ShardsPerUnit,
        };
        return new RampSkinObject { Name = light.Name, Rarity = light.Rarity, Skin = skin };
    }

    private const float RimStrength = 0.85f;
}
