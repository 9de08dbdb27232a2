using Korrin;
using Quillo.Play;

namespace Quillo.Content;

/// <summary>The colour editor's pictures: one white icon per target, and the gradients of the HSV picker.</summary>
internal static class ColorEditorArt
{
    private const int IconPixels = 128;
    private const int GradientPixels = 256;

    private const string SkySvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="64" height="64" viewBox="0 0 64 64">
          <circle cx="40" cy="22" r="11" fill="#fff"/>
          <g stroke="#fff" stroke-width="4" stroke-linecap="round">
            <path d="M40 4v5M58 22h-5M53 9l-3.5 3.5M27 9l3.5 3.5"/></g>
          <path d="M14 52a10 10 0 0 1 2-19.8A14 14 0 0 1 42 36a8 8 0 0 1 0 16Z" fill="#fff"/>
        </svg>
        """;

    private const string FogSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="64" height="64" viewBox="0 0 64 64">
          <g stroke="#fff" stroke-width="6" stroke-linecap="round" fill="none">
            <path d="M8 18c8-6 16 6 24 0s16 6 24 0"/><path d="M8 32c8-6 16 6 24 0s16 6 24 0"/>
            <path d="M8 46c8-6 16 6 24 0s16 6 24 0"/></g>
        </svg>
        """;

    private const string BackgroundSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="64" height="64" viewBox="0 0 64 64">
          <path d="M2 54 L22 20 L34 38 L42 28 L62 54 Z" fill="#fff"/>
          <path d="M22 20 L27 28.5 L22 26 L17 28.5 Z" fill="#fff" fill-opacity="0.6"/>
        </svg>
        """;

    private const string TopSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="64" height="64" viewBox="0 0 64 64">
          <path d="M6 24 L32 12 L58 24 L32 36 Z" fill="#fff"/>
          <path d="M6 24 V42 L32 54 V36 Z M58 24 V42 L32 54 V36 Z" fill="#fff" fill-opacity="0.35"/>
        </svg>
        """;

    private const string SideSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="64" height="64" viewBox="0 0 64 64">
          <path d="M6 24 L32 12 L58 24 L32 36 Z" fill="#fff" fill-opacity="0.35"/>
          <path d="M6 24 V42 L32 54 V36 Z M58 24 V42 L32 54 V36 Z" fill="#fff"/>
        </svg>
        """;

    private static readonly Dictionary<UAColorMat, Sprite> Icons = [];
    private static Sprite? _whiteToClear;
    private static Sprite? _clearToBlack;
    private static Sprite? _hues;

    /// <summary>The target's icon, white so that the left bar can tint it.</summary>
    public static Sprite Icon(UAColorMat target)
    {
        if (!Icons.TryGetValue(target, out var sprite))
        {
            string svg = target switch
            {
                UAColorMat.Sky => SkySvg,
                UAColorMat.Fog => FogSvg,
                UAColorMat.Background => BackgroundSvg,
                UAColorMat.PlateformTop => TopSvg,
                _ => SideSvg,
            };
            sprite = new Sprite(new Texture(svg, IconPixels, IconPixels)) { Name = "ColorTarget" + target };
            Icons[target] = sprite;
        }
        return sprite;
    }

    /// <summary>White on the left fading to nothing on the right: saturation grows to the right over the hue.</summary>
    public static Sprite WhiteToClear => _whiteToClear ??= Gradient("WhiteToClear", GradientPixels, 2,
        (x, _) => new Color(1, 1, 1, 1 - x));

    /// <summary>Nothing at the top darkening to black at the bottom: value grows upwards.</summary>
    public static Sprite ClearToBlack => _clearToBlack ??= Gradient("ClearToBlack", 2, GradientPixels,
        (_, y) => new Color(0, 0, 0, 1 - y));

    /// <summary>Every hue from the bottom (red) round to the top (red again).</summary>
    public static Sprite Hues => _hues ??= Gradient("Hues", 2, GradientPixels, (_, y) => Color.FromHsv(y, 1, 1));

    /// <summary>A gradient texture; the function takes the pixel's place in [0, 1] (x to the right, y upwards).</summary>
    private static Sprite Gradient(string name, int width, int height, Func<float, float, Color> colour)
    {
        var texture = new Texture(width, height) { Name = name };
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
                texture.SetPixel(x, y, colour(width == 1 ? 0 : x / (width - 1f), height == 1 ? 0 : y / (height - 1f)));
        }
        texture.Apply();
        return new Sprite(texture) { Name = name };
    }
}
