using System.Globalization;
using Korrin;

namespace Quillo.Content;

/// <summary>The game screen's own pictures, drawn as SVG: the ripple and pulse rings, the gauge's bar, the revive
/// dial and the faces that cheer a landing.</summary>
public static class GameScreenArt
{
    private const int FaceTexture = 256;
    private const int RingTexture = 256;

    private const string FaceYellow = "#ffd23f";
    private const string FaceShade = "#f0a81c";
    private const string FaceInk = "#3b2a55";
    private const string Blush = "#ff8fa3";

    private static readonly Dictionary<string, Sprite> Cache = [];

    /// <summary>A thin white ring: the click ripple and the boost's pulse.</summary>
    public static Sprite Ring => Cached("Ring", RingTexture, RingTexture,
        "<svg xmlns='http://www.w3.org/2000/svg' width='128' height='128' viewBox='0 0 128 128'>" +
        "<circle cx='64' cy='64' r='56' fill='none' stroke='#ffffff' stroke-width='10'/></svg>");

    /// <summary>The revive dial's thick ring, swept by its fill as the offer's time runs out.</summary>
    public static Sprite DialRing => Cached("DialRing", RingTexture, RingTexture,
        "<svg xmlns='http://www.w3.org/2000/svg' width='128' height='128' viewBox='0 0 128 128'>" +
        "<circle cx='64' cy='64' r='54' fill='none' stroke='#ffffff' stroke-width='16' stroke-linecap='round'/></svg>");

    /// <summary>A pill of the given proportions (width over height), drawn at that shape so it is never stretched.</summary>
    public static Sprite Pill(float aspect) => PillSprite("Pill", 64, (int)MathF.Round(64 * aspect), upright: false);

    /// <summary>A pill standing upright, of the given proportions (height over width).</summary>
    public static Sprite UprightPill(float aspect) => PillSprite("UprightPill", 64, (int)MathF.Round(64 * aspect), upright: true);

    /// <summary>A white pill 64 across its round ends and <paramref name="length"/> along, lying or standing.</summary>
    private static Sprite PillSprite(string name, int across, int length, bool upright)
    {
        var (width, height) = upright ? (across, length) : (length, across);
        string w = width.ToString(CultureInfo.InvariantCulture);
        string h = height.ToString(CultureInfo.InvariantCulture);
        return Cached(name + length.ToString(CultureInfo.InvariantCulture), width * 2, height * 2,
            $"<svg xmlns='http://www.w3.org/2000/svg' width='{w}' height='{h}' viewBox='0 0 {w} {h}'>" +
            $"<rect x='2' y='2' width='{width - 4}' height='{height - 4}' rx='{across / 2 - 2}' fill='#ffffff'/></svg>");
    }

    /// <summary>Faces for a landing the needle rated high: starry eyes, an open-mouthed wow, a laugh.</summary>
    public static List<Sprite> WowFaces() =>
    [
        Face("FaceStars", StarEyes + "<path d='M40 76 Q64 104 88 76 Z' fill='" + FaceInk + "'/>" +
                          "<path d='M50 86 Q64 96 78 86' fill='none' stroke='#ff5f7a' stroke-width='6' stroke-linecap='round'/>"),
        Face("FaceWow", RoundEyes + "<ellipse cx='64' cy='86' rx='13' ry='16' fill='" + FaceInk + "'/>" + Cheeks),
        Face("FaceLaugh", ClosedEyes + "<path d='M36 72 Q64 110 92 72 Z' fill='" + FaceInk + "'/>" +
                          "<path d='M44 74 H84' stroke='#ffffff' stroke-width='6'/>" + Cheeks),
    ];

    /// <summary>Faces for an ordinary landing: a smile and a wry grin.</summary>
    public static List<Sprite> MitigateFaces() =>
    [
        Face("FaceSmile", RoundEyes + "<path d='M44 80 Q64 96 84 80' fill='none' stroke='" + FaceInk +
                          "' stroke-width='7' stroke-linecap='round'/>"),
        Face("FaceWry", RoundEyes + "<path d='M46 86 Q62 90 84 78' fill='none' stroke='" + FaceInk +
                        "' stroke-width='7' stroke-linecap='round'/>"),
    ];

    private const string RoundEyes =
        "<ellipse cx='46' cy='54' rx='7' ry='10' fill='" + FaceInk + "'/><ellipse cx='82' cy='54' rx='7' ry='10' fill='" +
        FaceInk + "'/><circle cx='48' cy='50' r='3' fill='#ffffff'/><circle cx='84' cy='50' r='3' fill='#ffffff'/>";

    private const string ClosedEyes =
        "<path d='M36 56 Q46 44 56 56 M72 56 Q82 44 92 56' fill='none' stroke='" + FaceInk +
        "' stroke-width='7' stroke-linecap='round'/>";

    private const string StarEyes =
        "<path d='M46 40 L50 50 L60 51 L52 58 L55 68 L46 62 L37 68 L40 58 L32 51 L42 50 Z' fill='#ff5f7a'/>" +
        "<path d='M82 40 L86 50 L96 51 L88 58 L91 68 L82 62 L73 68 L76 58 L68 51 L78 50 Z' fill='#ff5f7a'/>";

    private const string Cheeks =
        "<ellipse cx='32' cy='74' rx='8' ry='5' fill='" + Blush + "' opacity='0.8'/>" +
        "<ellipse cx='96' cy='74' rx='8' ry='5' fill='" + Blush + "' opacity='0.8'/>";

    /// <summary>A round yellow face with a darker rim and a shine, and the given features on it.</summary>
    private static Sprite Face(string name, string features) => Cached(name, FaceTexture, FaceTexture,
        "<svg xmlns='http://www.w3.org/2000/svg' width='128' height='128' viewBox='0 0 128 128'>" +
        "<circle cx='64' cy='68' r='56' fill='" + FaceShade + "'/>" +
        "<circle cx='64' cy='64' r='56' fill='" + FaceYellow + "' stroke='" + FaceInk + "' stroke-width='4'/>" +
        "<ellipse cx='44' cy='30' rx='16' ry='8' fill='#ffffff' opacity='0.45'/>" + features + "</svg>");

    private static Sprite Cached(string name, int width, int height, string svg)
    {
        if (!Cache.TryGetValue(name, out var sprite))
        {
            sprite = new Sprite(new Texture(svg, width, height)) { Name = name };
            Cache[name] = sprite;
        }
        return sprite;
    }
}
