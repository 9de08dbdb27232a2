/*
 * Builds one SVG string by concatenation and hands it to a texture wrapped in a sprite. SVG paints
 * in document order, so the sequence of the pieces is the depth order: sky, sun or moon, skyline,
 * blocks, ring. The small helpers turn numbers and colours into attribute text.
 */
using System.Globalization;
using Korrin;

namespace Quillo.Content;

/// <summary>A world's picture for the menus: a round badge with the world's sky, its sun or moon, its skyline and
/// a strip of its blocks, drawn as SVG.</summary>
public static class WorldPicture
{
    /// <summary>
    /// Only the texture's dimensions come from this; the drawing's coordinates are literals on a
    /// 256-unit view box.
    /// </summary>
    public const int Size = 256;

    public static Sprite Sprite(WorldPalette palette, Skyline skyline) =>
        new(new Texture(Svg(palette, skyline), Size, Size));

    /// <summary>
    /// The palette's sky needs at least five colours, top first. The ring's stroke is centred on
    /// radius 120 and covers 117 to 123, hiding the clip edge, so the white disc of radius 126
    /// shows as a rim 3 units wide.
    /// </summary>
    public static string Svg(WorldPalette p, Skyline skyline) =>
        "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 256 256'>" +
        "<defs><linearGradient id='s' x1='0' y1='0' x2='0' y2='1'>" +
        Stop(0, p.Sky[0]) + Stop(0.3, p.Sky[1]) + Stop(0.55, p.Sky[2]) + Stop(0.75, p.Sky[3]) + Stop(1, p.Sky[4]) +
        "</linearGradient><clipPath id='c'><circle cx='128' cy='128' r='120'/></clipPath></defs>" +
        "<circle cx='128' cy='128' r='126' fill='#ffffff'/>" +
        "<g clip-path='url(#c)'><rect width='256' height='256' fill='url(#s)'/>" +
        Body(p, skyline.Body) + skyline.Picture(p) +
        "<rect y='205' width='256' height='60' fill='" + Hex(p.CubeSide) + "'/>" +
        "<rect y='200' width='256' height='12' rx='6' fill='" + Hex(p.CubeTop) + "'/></g>" +
        "<circle cx='128' cy='128' r='120' fill='none' stroke='" + Hex(p.CubeSide) + "' stroke-width='6'/></svg>";

    /// <summary>
    /// Halos come before their discs, or they would veil them.
    /// </summary>
    private static string Body(WorldPalette p, SkyBody body) => body switch
    {
        SkyBody.Moon => Circle(190, 66, 30, Piece.Mix(p.Sun, p.Fog, 0.6f), 0.6) + Circle(190, 66, 22, p.Sun) +
                        Circle(184, 60, 5, Piece.Scale(p.Sun, 0.88f)) + Circle(197, 73, 4, Piece.Scale(p.Sun, 0.88f)),
        SkyBody.Planet => Circle(184, 64, 28, p.Sun) + Circle(176, 56, 11, new Color(0.45f, 0.78f, 0.45f, 1)) +
                          Circle(194, 74, 8, new Color(0.5f, 0.8f, 0.48f, 1)) +
                          "<ellipse cx='188' cy='52' rx='14' ry='4' fill='#f4f6ff'/>",
        SkyBody.Opening => Circle(150, 60, 40, Piece.Mix(p.Sun, p.Fog, 0.5f), 0.7) + Circle(150, 60, 26, Piece.Mix(p.Sun, Color.White, 0.6f)),
        SkyBody.RisingSun => Circle(160, 120, 44, p.Sun),
        _ => Circle(190, 70, 30, Piece.Mix(p.Sun, Color.White, 0.7f), 0.8) + Circle(190, 70, 22, p.Sun),
    };

    internal static string Circle(double x, double y, double r, Color c, double opacity = 1) =>
        "<circle cx='" + N(x) + "' cy='" + N(y) + "' r='" + N(r) + "' fill='" + Hex(c) + "'" +
        (opacity < 1 ? " opacity='" + N(opacity) + "'" : "") + "/>";

    /// <summary>
    /// The path data goes in unescaped between single quotes, so it must contain none.
    /// </summary>
    internal static string Path(string d, Color c) => "<path d='" + d + "' fill='" + Hex(c) + "'/>";

    internal static string Rect(double x, double y, double w, double h, Color c, double rx = 0) =>
        "<rect x='" + N(x) + "' y='" + N(y) + "' width='" + N(w) + "' height='" + N(h) + "'" +
        (rx > 0 ? " rx='" + N(rx) + "'" : "") + " fill='" + Hex(c) + "'/>";

    /// <summary>
    /// The invariant culture keeps the decimal point, since a comma would separate numbers in SVG:
    /// 12.345 never becomes "12,35".
    /// </summary>
    internal static string N(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    private static string Stop(double offset, Color c) =>
        "<stop offset='" + offset.ToString(CultureInfo.InvariantCulture) + "' stop-color='" + Hex(c) + "'/>";

    /// <summary>
    /// Alpha is dropped; transparency needs the opacity attribute.
    /// </summary>
    internal static string Hex(Color c) =>
        "#" + Byte(c.R) + Byte(c.G) + Byte(c.B);

    /// <summary>
    /// Clamping and two-digit padding keep each channel two characters long: 1.2 gives 306, then
    /// 255, "ff"; 0.02 gives "05".
    /// </summary>
    private static string Byte(float v) => ((int)Math.Clamp(MathF.Round(v * 255), 0, 255)).ToString("x2", CultureInfo.InvariantCulture);
}
