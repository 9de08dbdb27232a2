using System.Numerics;
using Korrin;

namespace Quillo.Content.Shop;

/// <summary>The shop's own shapes as SVG: the white tab of the shown page that joins the sheet, the blue tab of the
/// other page, the page dots, and the white outlines of a runner and of a ramp that stand in for a picture not yet
/// taken, tinted with the model's colour.</summary>
public static class ShopArt
{
    /// <summary>
    /// The dark shape is drawn first and the pale one 6 units inside it, which leaves a rim on the
    /// sides and top. Both run down to y=120, so no rim closes the bottom edge.
    /// </summary>
    private const string TabActiveSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="160" height="120" viewBox="0 0 160 120">
          <path d="M0 120 V44 Q0 0 44 0 H116 Q160 0 160 44 V120 Z" fill="#22335f"/>
          <path d="M6 120 V46 Q6 6 46 6 H114 Q154 6 154 46 V120 Z" fill="#eef4ff"/>
          <rect x="30" y="14" width="100" height="14" rx="7" fill="#ffffff"/>
        </svg>
        """;

    /// <summary>
    /// The lighter face starts at y=12 over the darker one at y=6, so a 6-unit darker strip shows
    /// along the top.
    /// </summary>
    private const string TabInactiveSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="160" height="120" viewBox="0 0 160 120">
          <path d="M0 120 V44 Q0 0 44 0 H116 Q160 0 160 44 V120 Z" fill="#22335f"/>
          <path d="M6 120 V46 Q6 6 46 6 H114 Q154 6 154 46 V120 Z" fill="#1f5fb8"/>
          <path d="M6 120 V52 Q6 12 46 12 H114 Q154 12 154 52 V120 Z" fill="#3a8ef0"/>
          <rect x="30" y="18" width="100" height="12" rx="6" fill="#ffffff" fill-opacity="0.35"/>
        </svg>
        """;

    /// <summary>
    /// Keeps the rounded corners out of the stretched middle: the curves end 46 units in from the
    /// sides and at most 52 down, within 50 and 56. Static fields initialise in textual order, so
    /// this must stay above the tab sprites, or they would get a zero border.
    /// </summary>
    private static readonly Vector4 TabBorder = new(50, 10, 50, 56);

    private const string DotActiveSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="64" height="64" viewBox="0 0 64 64">
          <circle cx="32" cy="32" r="30" fill="#22335f"/>
          <circle cx="32" cy="32" r="24" fill="#3a8ef0"/>
          <circle cx="26" cy="24" r="8" fill="#ffffff" fill-opacity="0.55"/>
        </svg>
        """;

    private const string DotInactiveSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="64" height="64" viewBox="0 0 64 64">
          <circle cx="32" cy="32" r="28" fill="#a9b8d4"/>
        </svg>
        """;

    /// <summary>
    /// The parts overlap in one opaque white, so they merge into a single silhouette, and white
    /// takes the tint of the image unchanged.
    /// </summary>
    private const string WaitingRunnerSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="128" height="128" viewBox="0 0 128 128">
          <rect x="44" y="92" width="17" height="30" rx="8" fill="#ffffff"/>
          <rect x="67" y="92" width="17" height="30" rx="8" fill="#ffffff"/>
          <rect x="30" y="58" width="16" height="34" rx="8" fill="#ffffff"/>
          <rect x="82" y="58" width="16" height="34" rx="8" fill="#ffffff"/>
          <rect x="40" y="52" width="48" height="50" rx="18" fill="#ffffff"/>
          <circle cx="64" cy="31" r="25" fill="#ffffff"/>
        </svg>
        """;

    private const string WaitingRampSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="128" height="128" viewBox="0 0 128 128">
          <path d="M12 88 L104 34 Q114 28 118 38 L122 50 Q125 60 116 65 L26 114 Q16 119 12 109 L8 99 Q5 92 12 88 Z" fill="#ffffff"/>
        </svg>
        """;

    public static readonly Sprite TabActive = Sliced("ShopTabActive", TabActiveSvg, 160, 120, TabBorder);
    public static readonly Sprite TabInactive = Sliced("ShopTabInactive", TabInactiveSvg, 160, 120, TabBorder);
    public static readonly Sprite DotActive = Plain("ShopDotActive", DotActiveSvg, 64);
    public static readonly Sprite DotInactive = Plain("ShopDotInactive", DotInactiveSvg, 64);
    public static readonly Sprite WaitingRunner = Plain("ShopWaitingRunner", WaitingRunnerSvg, 128);
    public static readonly Sprite WaitingRamp = Plain("ShopWaitingRamp", WaitingRampSvg, 128);

    private static Sprite Sliced(string name, string svg, int width, int height, Vector4 border) =>
        new(new Texture(svg, width, height) { Name = name }, null, border) { Name = name };

    private static Sprite Plain(string name, string svg, int size) =>
        new(new Texture(svg, size, size) { Name = name }) { Name = name };
}
