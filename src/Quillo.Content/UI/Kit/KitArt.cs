using System.Globalization;
using System.Numerics;
using Korrin;

namespace Quillo.Content.UI;

/// <summary>
/// The kit's shapes as SVG, made once into sliced sprites: the button with its lower lip, the card, the title band,
/// the badge, the switch and the round button. Tintable shapes are drawn in greys and take their tone's colour
/// from the image that shows them.
/// </summary>
public static class KitArt
{
    // The button: a dark rim, a darker lip showing below the face, a face that darkens downwards, a gloss on top.
    private static readonly string ButtonSvg = LippedShape(120, 140, 42, 15, 26);
    private static readonly Vector4 ButtonBorder = new(44, 60, 44, 44);

    // The card: white with a thin navy rim and a pale blue lip along its bottom.
    private const string CardSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="160" height="170" viewBox="0 0 160 170">
          <rect x="0" y="0" width="160" height="170" rx="56" fill="#22335f"/>
          <rect x="6" y="20" width="148" height="144" rx="50" fill="#c5d5ee"/>
          <rect x="6" y="6" width="148" height="146" rx="50" fill="#ffffff"/>
        </svg>
        """;

    private static readonly Vector4 CardBorder = new(60, 72, 60, 60);

    // The title band: a flatter button, tinted by its tone.
    private static readonly string BandSvg = LippedShape(112, 112, 34, 11, 18);
    private static readonly Vector4 BandBorder = new(38, 46, 38, 38);

    // The badge: a round pill, tinted, that widens for longer numbers.
    private const string BadgeSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="96" height="100" viewBox="0 0 96 100">
          <rect x="0" y="0" width="96" height="100" rx="48" fill="#ffffff"/>
          <rect x="6" y="12" width="84" height="82" rx="41" fill="#8a8a8a"/>
          <rect x="6" y="6" width="84" height="82" rx="41" fill="#e6e6e6"/>
          <rect x="22" y="12" width="52" height="20" rx="10" fill="#ffffff" fill-opacity="0.6"/>
        </svg>
        """;

    private static readonly Vector4 BadgeBorder = new(48, 52, 48, 48);

    // The round button, for icon-only buttons such as the close cross.
    private const string RoundSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="128" height="134" viewBox="0 0 128 134">
          <defs><linearGradient id="f" x1="0" y1="0" x2="0" y2="1">
            <stop offset="0" stop-color="#f2f2f2"/><stop offset="1" stop-color="#cdcdcd"/></linearGradient></defs>
          <ellipse cx="64" cy="67" rx="64" ry="67" fill="#404040"/>
          <ellipse cx="64" cy="72" rx="58" ry="58" fill="#8a8a8a"/>
          <ellipse cx="64" cy="62" rx="58" ry="57" fill="url(#f)"/>
          <ellipse cx="64" cy="30" rx="34" ry="14" fill="#ffffff" fill-opacity="0.6"/>
        </svg>
        """;

    // The settings switch, in full colour: on is a green track with the knob to the right.
    private const string SwitchOnSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="176" height="100" viewBox="0 0 176 100">
          <rect x="0" y="0" width="176" height="100" rx="50" fill="#1c5e0f"/>
          <rect x="6" y="6" width="164" height="88" rx="44" fill="#5fd12e"/>
          <rect x="14" y="10" width="90" height="18" rx="9" fill="#ffffff" fill-opacity="0.35"/>
          <circle cx="124" cy="54" r="38" fill="#1c5e0f" fill-opacity="0.45"/>
          <circle cx="124" cy="49" r="38" fill="#ffffff"/>
          <path d="M108 50 L119 61 L140 38" fill="none" stroke="#4cb51f" stroke-width="9" stroke-linecap="round" stroke-linejoin="round"/>
        </svg>
        """;

    private const string SwitchOffSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="176" height="100" viewBox="0 0 176 100">
          <rect x="0" y="0" width="176" height="100" rx="50" fill="#4a505c"/>
          <rect x="6" y="6" width="164" height="88" rx="44" fill="#aab1bd"/>
          <circle cx="52" cy="54" r="38" fill="#4a505c" fill-opacity="0.45"/>
          <circle cx="52" cy="49" r="38" fill="#ffffff"/>
          <path d="M40 37 L64 61 M64 37 L40 61" fill="none" stroke="#9aa2ae" stroke-width="9" stroke-linecap="round"/>
        </svg>
        """;

    private const float Rim = 5;

    /// <summary>A rounded shape in greys: a dark rim, a darker lip <paramref name="lip"/> tall under the face, a face
    /// that darkens downwards and a gloss <paramref name="gloss"/> tall across its top.</summary>
    private static string LippedShape(float width, float height, float radius, float lip, float gloss)
    {
        var c = CultureInfo.InvariantCulture;
        float inner = radius - Rim;
        float faceHeight = height - 2 * Rim - lip;
        float glossInset = width * 0.16f;
        return string.Format(c, """
            <svg xmlns="http://www.w3.org/2000/svg" width="{0}" height="{1}" viewBox="0 0 {0} {1}">
              <defs><linearGradient id="f" x1="0" y1="0" x2="0" y2="1">
                <stop offset="0" stop-color="#f2f2f2"/><stop offset="1" stop-color="#cdcdcd"/></linearGradient></defs>
              <rect x="0" y="0" width="{0}" height="{1}" rx="{2}" fill="#404040"/>
              <rect x="{3}" y="{4}" width="{5}" height="{6}" rx="{7}" fill="#8a8a8a"/>
              <rect x="{3}" y="{3}" width="{5}" height="{8}" rx="{7}" fill="url(#f)"/>
              <rect x="{9}" y="{10}" width="{11}" height="{12}" rx="{13}" fill="#ffffff" fill-opacity="0.6"/>
            </svg>
            """, width, height, radius, Rim, Rim + lip, width - 2 * Rim, height - 2 * Rim - lip, inner,
            faceHeight, glossInset, Rim * 2.2f, width - 2 * glossInset, gloss, gloss / 2);
    }

    private static readonly Dictionary<(string Name, float PixelsPerUnit), Sprite> Cache = [];
    private static readonly Dictionary<(string Name, int Scale), Texture> Textures = [];

    /// <summary>The button shape; <paramref name="pixelsPerUnit"/> above 1 makes its corners smaller.</summary>
    public static Sprite Button(float pixelsPerUnit = 1) => Sliced("Button", ButtonSvg, 120, 140, ButtonBorder, pixelsPerUnit);

    public static Sprite Card(float pixelsPerUnit = 1) => Sliced("Card", CardSvg, 160, 170, CardBorder, pixelsPerUnit);

    public static Sprite Band(float pixelsPerUnit = 1) => Sliced("Band", BandSvg, 112, 112, BandBorder, pixelsPerUnit);

    public static Sprite Badge(float pixelsPerUnit = 1) => Sliced("Badge", BadgeSvg, 96, 100, BadgeBorder, pixelsPerUnit);

    public static Sprite Round => Sliced("Round", RoundSvg, 128, 134, Vector4.Zero, 1);

    public static Sprite SwitchOn => Sliced("SwitchOn", SwitchOnSvg, 176, 100, Vector4.Zero, 1);

    public static Sprite SwitchOff => Sliced("SwitchOff", SwitchOffSvg, 176, 100, Vector4.Zero, 1);

    /// <summary>The pixels per unit that keep a shape's borders inside a rectangle <paramref name="height"/> tall.</summary>
    public static float PixelsPerUnitFor(float height, float naturalHeight) =>
        height >= naturalHeight ? 1 : MathF.Ceiling(naturalHeight / MathF.Max(height, 1) * 4) / 4;

    /// <summary>Past twice its natural size a shape's texture only costs memory: packing more of its pixels into
    /// each canvas unit already draws it from more pixels than the screen shows, and the renderer rasterises art at
    /// the window's own pixels. Unbounded, a card under a bar 16 units high took a texture of 1760 × 1870.</summary>
    private const int MaxScale = 2;

    private static Sprite Sliced(string name, string svg, int width, int height, Vector4 border, float pixelsPerUnit)
    {
        if (Cache.TryGetValue((name, pixelsPerUnit), out var sprite))
            return sprite;
        // The renderer rasterises the texture at its size times the window's scale; a sprite that packs more
        // texture pixels into each canvas unit gets a sharper picture at no extra cost to the layout. Sprites of a
        // shape at the same scale share its texture.
        int scale = Math.Min((int)MathF.Ceiling(pixelsPerUnit), MaxScale);
        if (!Textures.TryGetValue((name, scale), out var texture))
        {
            texture = new Texture(svg, width * scale, height * scale) { Name = "Kit" + name };
            Textures[(name, scale)] = texture;
        }
        sprite = new Sprite(texture, null, border * scale, pixelsPerUnit * scale) { Name = "Kit" + name };
        Cache[(name, pixelsPerUnit)] = sprite;
        return sprite;
    }
}
