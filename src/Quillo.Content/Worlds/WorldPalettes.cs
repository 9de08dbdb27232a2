using Korrin;

namespace Quillo.Content;

/// <summary>A world's colours: five sky bands from the top down, the fog, the touchable blocks and the three
/// layers of scenery from far to near, plus an accent.</summary>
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
    Color Cap);

/// <summary>The palettes of the worlds. Backgrounds are paler and flatter than anything that can be touched.</summary>
public static class WorldPalettes
{
    private static Color Hex(uint rgb) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1);

    /// <summary>Snowy peaks: a cold morning sky, lilac mountains capped with snow, dark green pines.</summary>
    public static readonly WorldPalette SnowyPeaks = new(
        "SnowyPeaks",
        Sky: [Hex(0x4F8EDB), Hex(0x7FB2EC), Hex(0xB5D5F5), Hex(0xE3EEFA), Hex(0xFCE9E0)],
        Fog: Hex(0xDCE8F6),
        CubeTop: Hex(0xF4FAFF),
        CubeSide: Hex(0x6F83C9),
        Ground: Hex(0xD5E3F3),
        Far: Hex(0xB3C2E6),
        Mid: Hex(0x8E9FD6),
        Near: Hex(0x3F8F7A),
        Accent: Hex(0xFFB45E),
        Cap: Hex(0xFFFFFF));

    /// <summary>The bonus level: a warm golden sky over treasure hills, presents and lanterns.</summary>
    public static readonly WorldPalette GoldFestival = new(
        "GoldFestival",
        Sky: [Hex(0xB0459C), Hex(0xE66D8E), Hex(0xFFA36C), Hex(0xFFD37A), Hex(0xFFF1C4)],
        Fog: Hex(0xFFE3A8),
        CubeTop: Hex(0xFFD447),
        CubeSide: Hex(0xC9781E),
        Ground: Hex(0xFFDB8F),
        Far: Hex(0xF7C77E),
        Mid: Hex(0xF0A94E),
        Near: Hex(0xE0503F),
        Accent: Hex(0x4FC9B0),
        Cap: Hex(0xFFF3B0));
}
