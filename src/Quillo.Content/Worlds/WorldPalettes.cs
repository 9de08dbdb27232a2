using Korrin;

namespace Quillo.Content;

/// <summary>A world's colours: five sky bands from the top down, the fog, the touchable blocks, the ground plane,
/// the three layers of scenery from far to near, an accent and a second colour (snow caps, icing, stripes), the
/// clouds, the sun (or moon, or planet) and what glows in the scenery (windows, lava, neon).</summary>
public sealed record WorldPalette(
    string Name,
    Color[] Sky,
    Color Fog,
    Color CubeTop,
    Color CubeSide,
    Color Ground,
    Color Far,
    Color Mid,
    Color Near,
    Color Accent,
    Color Cap,
    Color Cloud,
    Color Sun,
    Color Glow);

/// <summary>The palettes of the worlds. Backgrounds are paler and flatter than anything that can be touched; no
/// scenery takes the red-magenta of danger, the cyan-white of ice or the saturated gold of rewards.</summary>
public static class WorldPalettes
{
    private static Color Hex(uint rgb) => Color.FromRgb(rgb);

    private static Color[] Sky(uint top, uint high, uint middle, uint low, uint horizon) =>
        [Hex(top), Hex(high), Hex(middle), Hex(low), Hex(horizon)];

    /// <summary>Snowy peaks: a cold morning sky, lilac mountains capped with snow, dark green pines.</summary>
    public static readonly WorldPalette SnowyPeaks = new("SnowyPeaks",
        Sky(0x4F8EDB, 0x7FB2EC, 0xB5D5F5, 0xE3EEFA, 0xFCE9E0), Fog: Hex(0xDCE8F6),
        CubeTop: Hex(0xF4FAFF), CubeSide: Hex(0x6F83C9), Ground: Hex(0xD5E3F3),
        Far: Hex(0xB3C2E6), Mid: Hex(0x8E9FD6), Near: Hex(0x3F8F7A),
        Accent: Hex(0xFFB45E), Cap: Hex(0xFFFFFF), Cloud: Hex(0xFFFFFF), Sun: Hex(0xFFEE94), Glow: Hex(0xFFD27A));

    /// <summary>Pine forest: a fresh summer sky, blue-green ranges, hills thick with dark pines on green turf.</summary>
    public static readonly WorldPalette PineForest = new("PineForest",
        Sky(0x3E86C9, 0x6FB0DE, 0xA9D6E8, 0xDDF0E6, 0xF6F3D2), Fog: Hex(0xD3E8DC),
        CubeTop: Hex(0x86CF52), CubeSide: Hex(0x8A5A3C), Ground: Hex(0xA8CFA6),
        Far: Hex(0xA3C3C8), Mid: Hex(0x77A88C), Near: Hex(0x2F7A4E),
        Accent: Hex(0xFFC46B), Cap: Hex(0xE8F2EC), Cloud: Hex(0xFFFFFF), Sun: Hex(0xFFF1B0), Glow: Hex(0xFFD27A));

    /// <summary>City: a lilac evening over pale towers with warm windows, brick blocks with a pavement top.</summary>
    public static readonly WorldPalette City = new("City",
        Sky(0x5A74C9, 0x8C95DB, 0xC7B4E0, 0xF6CFC8, 0xFFE7C9), Fog: Hex(0xF0DCD6),
        CubeTop: Hex(0xE6DDD0), CubeSide: Hex(0xB5684F), Ground: Hex(0xD7CBD3),
        Far: Hex(0xC7BCDA), Mid: Hex(0xA99CC8), Near: Hex(0x8494B4),
        Accent: Hex(0xFFE7B0), Cap: Hex(0xF4EEF6), Cloud: Hex(0xFFF3F0), Sun: Hex(0xFFE2B0), Glow: Hex(0xFFE3A0));

    /// <summary>Desert mesas: a deep blue sky over red rock tables, pale sand and green cacti.</summary>
    public static readonly WorldPalette DesertMesas = new("DesertMesas",
        Sky(0x2F7FD0, 0x5FA6E3, 0x9FCBEA, 0xF2DDB8, 0xFFD9A0), Fog: Hex(0xF3DDBE),
        CubeTop: Hex(0xF3D5A8), CubeSide: Hex(0xC0703F), Ground: Hex(0xE8C79A),
        Far: Hex(0xE3B9A2), Mid: Hex(0xD6977A), Near: Hex(0xC08260),
        Accent: Hex(0x6FA35A), Cap: Hex(0xF7DDB8), Cloud: Hex(0xFFFFFF), Sun: Hex(0xFFF6D6), Glow: Hex(0xFFE0A0));

    /// <summary>Tropical islands: a turquoise sky, green islands in a teal sea, palms on the beaches.</summary>
    public static readonly WorldPalette TropicalIslands = new("TropicalIslands",
        Sky(0x1F8FD6, 0x43B4E6, 0x86D6EC, 0xC8F0EE, 0xFFF6D8), Fog: Hex(0xCDEBE6),
        CubeTop: Hex(0x8BD45A), CubeSide: Hex(0xD9A26E), Ground: Hex(0x5FB8C0),
        Far: Hex(0x9FCFC4), Mid: Hex(0x66B08A), Near: Hex(0x3E9A63),
        Accent: Hex(0xFFC85E), Cap: Hex(0xF7E7B8), Cloud: Hex(0xFFFFFF), Sun: Hex(0xFFF3C0), Glow: Hex(0xFFE0A0));

    /// <summary>Blossom and pagodas: a lilac dawn with a coral sun, a snowy cone, slate roofs and pink trees.</summary>
    public static readonly WorldPalette BlossomPagodas = new("BlossomPagodas",
        Sky(0x7C8FD8, 0xA9A9E3, 0xD8C5EA, 0xF8DDE6, 0xFFF0E0), Fog: Hex(0xF4E2EA),
        CubeTop: Hex(0xA6C96A), CubeSide: Hex(0x7A4E5A), Ground: Hex(0xE8D5E2),
        Far: Hex(0xC9BDE0), Mid: Hex(0x9C8FB8), Near: Hex(0xF2B8CF),
        Accent: Hex(0xE07A52), Cap: Hex(0xFFFFFF), Cloud: Hex(0xFFF0F6), Sun: Hex(0xFF9A70), Glow: Hex(0xFFD7A0));

    /// <summary>Volcano: a smoky violet sky burning orange at the horizon, dark rock and glowing lava.</summary>
    public static readonly WorldPalette Volcano = new("Volcano",
        Sky(0x3B2C5E, 0x6A3F6E, 0xB06A66, 0xEBA064, 0xFFD08A), Fog: Hex(0xD6A68E),
        CubeTop: Hex(0xD2AC80), CubeSide: Hex(0x5A3F52), Ground: Hex(0xB08A7A),
        Far: Hex(0x8E6A78), Mid: Hex(0x725566), Near: Hex(0x54404E),
        Accent: Hex(0xFF9A2E), Cap: Hex(0xFFD36A), Cloud: Hex(0xB49AA0), Sun: Hex(0xFFB070), Glow: Hex(0xFF9A2E));

    /// <summary>Sweets: a pastel sky with cotton-candy clouds, iced mountains, lollipops and gumdrops.</summary>
    public static readonly WorldPalette Sweets = new("Sweets",
        Sky(0x8FB8F0, 0xB9C9F5, 0xF0D0EA, 0xFFE3D6, 0xFFF5E0), Fog: Hex(0xFBE6EE),
        CubeTop: Hex(0xFFD3E2), CubeSide: Hex(0x8A5238), Ground: Hex(0xF6D3E2),
        Far: Hex(0xF1BCD6), Mid: Hex(0xB98CF0), Near: Hex(0x7FDDB6),
        Accent: Hex(0xFFD86A), Cap: Hex(0xFFFBF5), Cloud: Hex(0xFFD9EC), Sun: Hex(0xFFF3C6), Glow: Hex(0xFFE9A8));

    /// <summary>Autumn: a soft golden afternoon, rolling hills, round trees in rust and amber, haystacks.</summary>
    public static readonly WorldPalette Autumn = new("Autumn",
        Sky(0x5B86C8, 0x8DB0DA, 0xC9D3DA, 0xF4DDB8, 0xFFE6C2), Fog: Hex(0xEFDCC4),
        CubeTop: Hex(0xC9A266), CubeSide: Hex(0x6E4A3A), Ground: Hex(0xD9B892),
        Far: Hex(0xC8AFA8), Mid: Hex(0xD39A6A), Near: Hex(0xB76A45),
        Accent: Hex(0xE8A848), Cap: Hex(0xE9C98A), Cloud: Hex(0xFFF8EE), Sun: Hex(0xFFE4A8), Glow: Hex(0xFFD890));

    /// <summary>Crystal cave: a deep violet gloom, stalagmites and hanging stalactites, glowing crystals.</summary>
    public static readonly WorldPalette CrystalCave = new("CrystalCave",
        Sky(0x1E1A3E, 0x2E2A5E, 0x463E80, 0x6A5A9E, 0x8A78B0), Fog: Hex(0x5C5290),
        CubeTop: Hex(0xCDB3F2), CubeSide: Hex(0x4F3382), Ground: Hex(0x40386E),
        Far: Hex(0x463E78), Mid: Hex(0x4C4184), Near: Hex(0x362E60),
        Accent: Hex(0x9A5CF0), Cap: Hex(0x9ADB4A), Cloud: Hex(0x6E62A8), Sun: Hex(0xD8C8FF), Glow: Hex(0xC9A8FF));

    /// <summary>Neon night: an indigo night with a pale moon, dark towers lit with amber, violet and lime.</summary>
    public static readonly WorldPalette NeonNight = new("NeonNight",
        Sky(0x14163A, 0x262A66, 0x433C8C, 0x7A4E9E, 0xC07E90), Fog: Hex(0x4A3F7E),
        CubeTop: Hex(0xF0EEFF), CubeSide: Hex(0x2E3E80), Ground: Hex(0x2A2A5A),
        Far: Hex(0x3C3A7A), Mid: Hex(0x312F6A), Near: Hex(0x28285A),
        Accent: Hex(0xFFC857), Cap: Hex(0xA07EFF), Cloud: Hex(0x5A4E8E), Sun: Hex(0xFFF4D6), Glow: Hex(0x92EE78));

    /// <summary>Harbour: a clear sea sky, a lighthouse, cranes and sheds on rocky headlands over a blue sea, plank
    /// blocks.</summary>
    public static readonly WorldPalette Harbour = new("Harbour",
        Sky(0x2C7BD6, 0x5AA2E6, 0x98C8EE, 0xD8ECF4, 0xFFF4E4), Fog: Hex(0xD6E4EE),
        CubeTop: Hex(0xDDB98A), CubeSide: Hex(0x2F4E7A), Ground: Hex(0x4E8FC0),
        Far: Hex(0xA7BCD0), Mid: Hex(0x8EA2C0), Near: Hex(0x6F86A8),
        Accent: Hex(0xF4F6FA), Cap: Hex(0xF2C14E), Cloud: Hex(0xFFFFFF), Sun: Hex(0xFFF0B8), Glow: Hex(0xFFE7A0));

    /// <summary>Moon: a starry black-blue sky with the blue planet hanging in it, lilac craters and a lit base.</summary>
    public static readonly WorldPalette Moon = new("Moon",
        Sky(0x05061A, 0x0E1236, 0x1C2254, 0x343A72, 0x5A5A8E), Fog: Hex(0x3A3C6E),
        CubeTop: Hex(0xE4E0F0), CubeSide: Hex(0x6A6894), Ground: Hex(0x4A4A78),
        Far: Hex(0x6E6C98), Mid: Hex(0x8A88AE), Near: Hex(0x5E5C86),
        Accent: Hex(0xFFE6A0), Cap: Hex(0xC8C6DC), Cloud: Hex(0x4A4C80), Sun: Hex(0x4FA0E8), Glow: Hex(0xFFE6A0));

    /// <summary>The bonus level: a warm golden sky over treasure hills, presents and lanterns.</summary>
    public static readonly WorldPalette GoldFestival = new("GoldFestival",
        Sky(0xB0459C, 0xE66D8E, 0xFFA36C, 0xFFD37A, 0xFFF1C4), Fog: Hex(0xFFE3A8),
        CubeTop: Hex(0xFFD447), CubeSide: Hex(0xC9781E), Ground: Hex(0xFFDB8F),
        Far: Hex(0xF7C77E), Mid: Hex(0xF0A94E), Near: Hex(0xE0503F),
        Accent: Hex(0x4FC9B0), Cap: Hex(0xFFF3B0), Cloud: Hex(0xFFF6E0), Sun: Hex(0xFFE07A), Glow: Hex(0xFFE7A0));
}
