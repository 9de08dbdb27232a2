using System.Globalization;
using Korrin;

namespace Quillo.Content;

/// <summary>A world's picture for the menus: a round badge with the world's sky, skyline and ground, drawn as SVG.</summary>
public static class WorldPicture
{
    public const int Size = 256;

    public static Sprite Sprite(WorldPalette palette, bool festive) =>
        new(new Texture(Svg(palette, festive), Size, Size));

    public static string Svg(WorldPalette p, bool festive)
    {
        string skyline = festive
            ? "<path d='M0 170 Q40 120 80 150 T160 140 T256 150 L256 256 L0 256Z' fill='" + Hex(p.Far) + "'/>" +
              "<rect x='40' y='130' width='44' height='44' rx='6' fill='" + Hex(p.Near) + "'/>" +
              "<rect x='58' y='130' width='8' height='44' fill='" + Hex(p.Cap) + "'/>" +
              "<rect x='150' y='110' width='56' height='56' rx='6' fill='" + Hex(p.Accent) + "'/>" +
              "<rect x='174' y='110' width='8' height='56' fill='" + Hex(p.Cap) + "'/>" +
              "<circle cx='120' cy='70' r='10' fill='" + Hex(p.Cap) + "'/>"
            : "<path d='M0 180 L60 90 L100 140 L150 60 L210 150 L256 110 L256 256 L0 256Z' fill='" + Hex(p.Mid) + "'/>" +
              "<path d='M135 84 L150 60 L166 86 L156 80 L150 88 L143 80Z' fill='" + Hex(p.Cap) + "'/>" +
              "<path d='M48 108 L60 90 L72 108 L64 104 L60 110 L55 104Z' fill='" + Hex(p.Cap) + "'/>" +
              "<path d='M30 200 L45 160 L60 200Z M190 196 L206 150 L222 196Z M210 204 L222 172 L234 204Z' fill='" + Hex(p.Near) + "'/>";
        return "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 256 256'>" +
               "<defs><linearGradient id='s' x1='0' y1='0' x2='0' y2='1'>" +
               Stop(0, p.Sky[0]) + Stop(0.3, p.Sky[1]) + Stop(0.55, p.Sky[2]) + Stop(0.75, p.Sky[3]) + Stop(1, p.Sky[4]) +
               "</linearGradient><clipPath id='c'><circle cx='128' cy='128' r='120'/></clipPath></defs>" +
               "<circle cx='128' cy='128' r='126' fill='#ffffff'/>" +
               "<g clip-path='url(#c)'><rect width='256' height='256' fill='url(#s)'/>" +
               "<circle cx='190' cy='70' r='24' fill='#fff6dc' opacity='0.9'/>" + skyline +
               "<rect y='205' width='256' height='60' fill='" + Hex(p.CubeSide) + "'/>" +
               "<rect y='200' width='256' height='12' rx='6' fill='" + Hex(p.CubeTop) + "'/></g>" +
               "<circle cx='128' cy='128' r='120' fill='none' stroke='" + Hex(p.CubeSide) + "' stroke-width='6'/></svg>";
    }

    private static string Stop(double offset, Color c) =>
        "<stop offset='" + offset.ToString(CultureInfo.InvariantCulture) + "' stop-color='" + Hex(c) + "'/>";

    private static string Hex(Color c) =>
        "#" + Byte(c.R) + Byte(c.G) + Byte(c.B);

    private static string Byte(float v) => ((int)Math.Clamp(MathF.Round(v * 255), 0, 255)).ToString("x2", CultureInfo.InvariantCulture);
}
