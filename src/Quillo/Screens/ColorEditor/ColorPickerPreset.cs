using Korrin;

namespace Quillo.Play;

/// <summary>The targets of the colour editor; <see cref="None"/> means nothing is being edited.</summary>
public enum UAColorMat
{
    PlateformTop = 3,
    PlateformSide = 4,
    Fog = 1,
    Background = 2,
    Sky = 0,
    None = 5,
}

/// <summary>One saved look of an environment: the block faces, the fog, the five sky colours and the three
/// background colours, each as RRGGBBAA without "#".</summary>
[Serializable]
public class ColorPickerPreset
{
    /// <summary>What a colour that was never saved reads as: opaque black.</summary>
    public const string DefaultColor = "000000";

    public const int SkyColorCount = 5;
    public const int BackgroundColorCount = 3;

    public string PlateformSideColor = DefaultColor;
    public string PlateformTopColor = DefaultColor;
    public string FogColor = DefaultColor;
    public string[] SkyColors = Enumerable.Repeat(DefaultColor, SkyColorCount).ToArray();
    public string[] BackgroundColors = Enumerable.Repeat(DefaultColor, BackgroundColorCount).ToArray();

    /// <summary>The colour as the file writes it: eight upper-case hexadecimal digits, RRGGBBAA.</summary>
    public static string ToText(Color color) => color.ToHtmlRgba();

    /// <summary>
    /// Reads a colour of the file as an HTML colour code after a "#": RGB, RGBA, RRGGBB or RRGGBBAA, opaque when it
    /// has no alpha. Anything else reads as transparent black.
    /// </summary>
    public static Color ParseColor(string? text)
    {
        string hex = text ?? "";
        if (!hex.All(Uri.IsHexDigit))
            return Color.Clear;
        if (hex.Length == 4)
            hex = string.Concat(hex[0], hex[0], hex[1], hex[1], hex[2], hex[2], hex[3], hex[3]);
        if (hex.Length is not (3 or 6 or 8))
            return Color.Clear;
        return Color.TryParse("#" + hex, out var color) ? color : Color.Clear;
    }

    /// <summary>A preset this system could have written: every colour list present at its full length.</summary>
    internal bool IsWhole => PlateformSideColor != null && PlateformTopColor != null && FogColor != null &&
                             SkyColors is { Length: SkyColorCount } && BackgroundColors is { Length: BackgroundColorCount };
}

/// <summary>The root of the presets file: six presets and the one chosen.</summary>
[Serializable]
public class ColorPickerSave
{
    public const int PresetCount = 6;

    public ColorPickerPreset[] Presets = Enumerable.Range(0, PresetCount).Select(_ => new ColorPickerPreset()).ToArray();

    public int currentPresetIndex;

    /// <summary>The chosen preset. The file carries it too, as a readable member; on reading, its values are written
    /// into the preset at <see cref="currentPresetIndex"/>.</summary>
    public ColorPickerPreset CurrentPreset => Presets[currentPresetIndex];
}
