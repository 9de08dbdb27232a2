/*
 * Turns a world's palette into a string of SVG shapes; the public methods have the signature that
 * Skyline.Picture takes. Each joins the fragments returned by the helpers imported from
 * WorldPicture, and repeated things such as trees and cacti go through the private helpers at the
 * end. No state is kept and nothing is random here. SVG paints in document order, so the order of
 * the pieces is their depth: later ones cover earlier ones.
 */
using System.Text;
using Korrin;
using static Quillo.Content.WorldPicture;

namespace Quillo.Content;

/// <summary>The skylines of the world pictures, drawn in a 256 box above the strip of blocks at y 200; each tells
/// its world at a glance, at the size of a thumbnail.</summary>
public static class WorldPictures
{
    /// <summary>
    /// The caps repeat the summits of the range, (150, 60) and (60, 90), and their lower corners
    /// lie along its slopes, so a moved peak needs its cap moved too.
    /// </summary>
    public static string SnowyPeaks(WorldPalette p) =>
        Path("M0 180 L60 90 L100 140 L150 60 L210 150 L256 110 L256 256 L0 256Z", p.Mid) +
        Path("M135 84 L150 60 L166 86 L156 80 L150 88 L143 80Z", p.Cap) +
        Path("M48 108 L60 90 L72 108 L64 104 L60 110 L55 104Z", p.Cap) +
        Path("M30 200 L45 160 L60 200Z M190 196 L206 150 L222 196Z M210 204 L222 172 L234 204Z", p.Near);

    public static string PineForest(WorldPalette p) =>
        Path("M0 170 Q50 100 110 140 Q170 90 256 150 L256 256 L0 256Z", p.Far) +
        Path("M0 190 Q70 150 140 175 Q200 150 256 180 L256 256 L0 256Z", p.Mid) +
        Pines(p.Near, (22, 200, 30), (50, 204, 42), (84, 200, 28), (150, 204, 40), (182, 200, 30), (214, 204, 44), (240, 200, 26));

    public static string City(WorldPalette p)
    {
        var s = new StringBuilder();
        (double X, double W, double H)[] towers = [(20, 30, 90), (56, 26, 130), (88, 34, 70), (128, 28, 150), (162, 36, 100), (204, 30, 120)];
        foreach (var (x, w, h) in towers)
        {
            s.Append(Rect(x, 200 - h, w, h, p.Mid));
            // Window strips start 12 below the roof and repeat every 14. A tower 70 high has its
            // top at y 130 and gets strips at 142, 156, 170 and 184.
            for (double y = 200 - h + 12; y < 192; y += 14)
                s.Append(Rect(x + 5, y, w - 10, 5, p.Accent));
        }
        // The mast belongs to the tower 150 high: its middle, 139 + 3, is that tower's middle, 128
        // + 14, and its foot is the roof at y 50.
        s.Append(Rect(139, 200 - 150 - 18, 6, 18, p.Mid));
        return s.ToString();
    }

    public static string DesertMesas(WorldPalette p) =>
        Path("M-10 200 L20 120 L110 120 L135 200Z", p.Mid) + Rect(20, 118, 90, 6, p.Cap) +
        Path("M140 200 L160 150 L215 150 L240 200Z", p.Far) + Rect(160, 148, 55, 5, p.Cap) +
        Cactus(p.Accent, 118, 200, 1) + Cactus(p.Accent, 226, 200, 0.7);

    /// <summary>
    /// Each frond turns about its own centre, so the last two numbers of its rotate must follow its
    /// cx and cy. The group's fill colours all four.
    /// </summary>
    public static string TropicalIslands(WorldPalette p) =>
        Path("M0 200 Q50 130 110 200Z", p.Far) + Path("M120 200 Q170 120 240 200Z", p.Mid) +
        Rect(0, 192, 256, 10, p.Ground) +
        Path("M168 200 Q160 160 176 118 L182 120 Q170 160 176 200Z", new Color(0.69f, 0.54f, 0.41f, 1)) +
        "<g fill='" + Hex(p.Near) + "'><ellipse cx='160' cy='118' rx='22' ry='6' transform='rotate(20 160 118)'/>" +
        "<ellipse cx='198' cy='118' rx='22' ry='6' transform='rotate(-20 198 118)'/>" +
        "<ellipse cx='170' cy='108' rx='18' ry='5' transform='rotate(-40 170 108)'/>" +
        "<ellipse cx='190' cy='108' rx='18' ry='5' transform='rotate(40 190 108)'/></g>";

    public static string BlossomPagodas(WorldPalette p) =>
        Path("M0 200 L100 80 L200 200Z", p.Far) + Path("M80 104 L100 80 L120 104 L110 100 L100 108 L90 100Z", p.Cap) +
        Rect(44, 150, 24, 50, p.Accent) + Path("M30 156 L56 136 L82 156Z M34 180 L56 160 L78 180Z", p.Mid) +
        Rect(54, 120, 4, 18, p.Glow) +
        Blooms(p, (160, 170, 26), (205, 160, 30), (236, 176, 20));

    /// <summary>
    /// The lava starts and ends on the crater's corners, (95, 86) and (150, 86), which it shares
    /// with the mountain.
    /// </summary>
    public static string Volcano(WorldPalette p) =>
        Circle(120, 54, 18, p.Cloud) + Circle(140, 40, 22, p.Cloud) + Circle(104, 36, 14, p.Cloud) +
        Path("M10 200 L95 86 L150 86 L236 200Z", p.Mid) +
        Path("M95 86 Q122 70 150 86 L142 96 L130 88 L122 130 L112 90 L104 98Z", p.Accent) +
        Path("M116 88 Q122 78 130 88 L124 110Z", p.Cap);

    /// <summary>
    /// The lollipop's discs share the centre (161, 100) and go from largest to smallest, since a
    /// larger one painted later would hide the rings inside it.
    /// </summary>
    public static string Sweets(WorldPalette p) =>
        Path("M-10 200 Q40 110 100 200Z", p.Far) + Path("M-2 160 Q40 110 82 160 Q70 150 62 162 Q50 148 40 162 Q26 150 14 164Z", p.Cap) +
        Rect(158, 110, 6, 90, p.Cap) + Circle(161, 100, 36, p.Mid) + Circle(161, 100, 24, p.Cap) + Circle(161, 100, 13, p.Mid) +
        Path("M90 200 Q110 160 130 200Z", p.Near) + Path("M206 200 Q224 166 244 200Z", p.Accent);

    public static string Autumn(WorldPalette p) =>
        Path("M0 170 Q70 120 140 160 Q200 130 256 160 L256 256 L0 256Z", p.Far) +
        Trees(p, (50, 200, p.Mid), (100, 200, p.Accent), (170, 200, p.Near), (218, 200, p.Mid)) +
        Rect(126, 180, 26, 20, p.Cap, 6);

    public static string CrystalCave(WorldPalette p) =>
        Path("M0 0 L256 0 L256 20 L236 70 L220 24 L190 90 L170 20 L120 60 L96 16 L60 80 L40 20 L20 56 L0 30Z", p.Near) +
        Path("M20 200 L44 110 L70 200Z M190 200 L216 100 L246 200Z", p.Far) +
        Path("M96 200 L110 120 L124 200Z M118 200 L140 100 L158 200Z M150 200 L166 140 L178 200Z", p.Accent) +
        Path("M128 200 L140 130 L150 200Z", p.Cap);

    public static string NeonNight(WorldPalette p)
    {
        var s = new StringBuilder();
        (double X, double W, double H)[] towers = [(10, 36, 100), (52, 30, 140), (88, 40, 80), (134, 30, 120), (170, 40, 150), (216, 34, 90)];
        // The tower's index shifts the pattern of dark windows and alternates the roof colours, so
        // it may only advance once both have used it.
        int i = 0;
        foreach (var (x, w, h) in towers)
        {
            s.Append(Rect(x, 200 - h, w, h, p.Mid));
            // Columns stop 8 short of the right wall so that a window 6 wide stays inside the
            // tower.
            for (double y = 200 - h + 12; y < 190; y += 14)
                for (double wx = x + 6; wx < x + w - 8; wx += 10)
                    if ((int)(wx + y + i) % 3 != 0)
                        s.Append(Rect(wx, y, 6, 6, p.Accent));
            s.Append(Rect(x, 200 - h - 4, w, 4, i % 2 == 0 ? p.Cap : p.Glow));
            i++;
        }
        s.Append("<circle cx='40' cy='50' r='2' fill='#ffffff'/><circle cx='90' cy='30' r='2' fill='#ffffff'/><circle cx='130' cy='60' r='1.5' fill='#ffffff'/>");
        return s.ToString();
    }

    /// <summary>
    /// The lighthouse's bands stack without gaps from y 110, each starting where the last ends, and
    /// the taller bottom one reaches the water's edge at 176.
    /// </summary>
    public static string Harbour(WorldPalette p) =>
        Path("M0 170 Q60 130 130 165 L130 256 L0 256Z", p.Far) +
        Rect(0, 176, 256, 30, p.Ground) +
        Rect(40, 110, 16, 14, p.Accent) + Rect(40, 124, 16, 14, p.CubeSide) + Rect(40, 138, 16, 14, p.Accent) + Rect(40, 152, 16, 24, p.CubeSide) +
        Rect(38, 98, 20, 12, p.Glow) + Path("M36 98 L48 84 L60 98Z", p.CubeSide) +
        Path("M140 178 L226 178 L214 194 L152 194Z", p.Cap) + Rect(180, 120, 3, 58, p.Near) +
        Path("M186 124 L186 172 L222 172Z", p.Accent);

    public static string Moon(WorldPalette p)
    {
        var s = new StringBuilder();
        foreach (var (x, y) in new (double, double)[] { (30, 40), (70, 70), (110, 30), (60, 120), (230, 120), (140, 90), (20, 100) })
            s.Append(Circle(x, y, 2, Color.White));
        s.Append(Path("M0 200 Q60 150 120 180 Q180 140 256 175 L256 256 L0 256Z", p.Far));
        s.Append("<ellipse cx='70' cy='196' rx='34' ry='8' fill='" + Hex(p.Near) + "'/>");
        s.Append("<ellipse cx='190' cy='190' rx='22' ry='5' fill='" + Hex(p.Near) + "'/>");
        // The arc's ends are 52 apart, twice its radius of 26, which makes the dome an exact half
        // circle with its top at y 164. The windows come after it, or it would cover them.
        s.Append(Path("M120 190 A26 26 0 0 1 172 190Z", p.Cap));
        s.Append(Rect(132, 176, 8, 5, p.Glow) + Rect(150, 176, 8, 5, p.Glow));
        return s.ToString();
    }

    /// <summary>
    /// Each ribbon is centred on its parcel: 58 + 4 equals 40 + 22, and 174 + 4 equals 150 + 28.
    /// </summary>
    public static string GoldFestival(WorldPalette p) =>
        Path("M0 170 Q40 120 80 150 T160 140 T256 150 L256 256 L0 256Z", p.Far) +
        Rect(40, 130, 44, 44, p.Near, 6) + Rect(58, 130, 8, 44, p.Cap) +
        Rect(150, 110, 56, 56, p.Accent, 6) + Rect(174, 110, 8, 56, p.Cap) +
        Circle(120, 70, 10, p.Cap);

    /// <summary>
    /// X and Y give the middle of a tree's foot and H its height; the foot is 0.7 of H wide. For
    /// (22, 200, 30) the triangle runs from x 11.5 to 32.5 with its tip at y 170.
    /// </summary>
    private static string Pines(Color c, params (double X, double Y, double H)[] trees)
    {
        var s = new StringBuilder();
        foreach (var (x, y, h) in trees)
            s.Append(Path($"M{N(x - h * 0.35)} {N(y)} L{N(x)} {N(y - h)} L{N(x + h * 0.35)} {N(y)}Z", c));
        return s.ToString();
    }

    /// <summary>
    /// The foot stands at (x, y) and every length is multiplied by k, so the plant grows from the
    /// ground up: 50 high at 1, 35 at 0.7. Each arm is an upright and a crossbar that reaches into
    /// the trunk, leaving no gap.
    /// </summary>
    private static string Cactus(Color c, double x, double y, double k) =>
        Rect(x - 5 * k, y - 50 * k, 10 * k, 50 * k, c, 5 * k) +
        Rect(x - 18 * k, y - 34 * k, 8 * k, 20 * k, c, 4 * k) + Rect(x - 18 * k, y - 18 * k, 16 * k, 7 * k, c, 3 * k) +
        Rect(x + 10 * k, y - 40 * k, 8 * k, 18 * k, c, 4 * k) + Rect(x + 2 * k, y - 26 * k, 16 * k, 7 * k, c, 3 * k);

    /// <summary>
    /// Y is the centre of the crown here, not the foot as in Trees. The trunk fills the distance
    /// down to y 200, so Y must stay below 200 for it to have a height; (160, 170, 26) gets a trunk
    /// 30 high.
    /// </summary>
    private static string Blooms(WorldPalette p, params (double X, double Y, double R)[] trees)
    {
        var s = new StringBuilder();
        foreach (var (x, y, r) in trees)
            s.Append(Rect(x - 3, y, 6, 200 - y, new Color(0.43f, 0.29f, 0.35f, 1)) + Circle(x, y, r, p.Near) +
                     Circle(x - r * 0.6, y + r * 0.2, r * 0.6, Piece.Mix(p.Near, Color.White, 0.3f)));
        return s.ToString();
    }

    /// <summary>
    /// Y is the foot. The trunk rises 30 and the crown's lower edge is 24 above the foot (46 - 22),
    /// so the crown, painted later, covers the trunk's top 6 units.
    /// </summary>
    private static string Trees(WorldPalette p, params (double X, double Y, Color C)[] trees)
    {
        var s = new StringBuilder();
        foreach (var (x, y, c) in trees)
            s.Append(Rect(x - 3, y - 30, 6, 30, new Color(0.48f, 0.35f, 0.29f, 1)) + Circle(x, y - 46, 22, c) +
                     Circle(x - 14, y - 34, 14, Piece.Scale(c, 1.06f)));
        return s.ToString();
    }
}
