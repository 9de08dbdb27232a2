/*
 * Holds the chest room's vector pictures as SVG text and turns each into a sprite the first time
 * it is asked for. Each property checks its static field, has Make draw the text when the field is
 * still null, and returns the same sprite from then on. Callers therefore share one sprite per
 * picture, and a change made to it shows wherever it is used.
 */
using Korrin;

namespace Quillo.Content;

/// <summary>The chest room's own pictures: the backdrop, the rays behind the prize and the open chest (the closed
/// one is the kit's chest icon).</summary>
internal static class ChestRoomArt
{
    /// <summary>
    /// The colour changes only from top to bottom, so the narrow 64 × 256 picture can be stretched
    /// to any width without showing it.
    /// </summary>
    private const string BackdropSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="64" height="256" viewBox="0 0 64 256">
          <defs><linearGradient id="g" x1="0" y1="0" x2="0" y2="1">
            <stop offset="0" stop-color="#3b6fe0"/><stop offset="0.55" stop-color="#5a4fd6"/>
            <stop offset="1" stop-color="#7d3cc4"/></linearGradient></defs>
          <rect width="64" height="256" fill="url(#g)"/>
        </svg>
        """;

    /// <summary>
    /// One wedge is repeated at twelve angles, 30 degrees apart. It is 36 wide at radius 128, about
    /// 16 degrees, which leaves gaps of about 14. The view box puts 0,0 in the middle, so the
    /// rotations turn around the centre, and the fade reaches zero at radius 128, before the
    /// square's corners could show.
    /// </summary>
    private const string RaysSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="256" height="256" viewBox="-128 -128 256 256">
          <defs><radialGradient id="r" gradientUnits="userSpaceOnUse" cx="0" cy="0" r="128">
            <stop offset="0" stop-color="#fff6c4" stop-opacity="0.9"/>
            <stop offset="0.6" stop-color="#ffd447" stop-opacity="0.45"/>
            <stop offset="1" stop-color="#ffd447" stop-opacity="0"/></radialGradient></defs>
          <g fill="url(#r)">
            <path d="M0 0 L-18 -128 L18 -128 Z"/><path d="M0 0 L-18 -128 L18 -128 Z" transform="rotate(30)"/>
            <path d="M0 0 L-18 -128 L18 -128 Z" transform="rotate(60)"/><path d="M0 0 L-18 -128 L18 -128 Z" transform="rotate(90)"/>
            <path d="M0 0 L-18 -128 L18 -128 Z" transform="rotate(120)"/><path d="M0 0 L-18 -128 L18 -128 Z" transform="rotate(150)"/>
            <path d="M0 0 L-18 -128 L18 -128 Z" transform="rotate(180)"/><path d="M0 0 L-18 -128 L18 -128 Z" transform="rotate(210)"/>
            <path d="M0 0 L-18 -128 L18 -128 Z" transform="rotate(240)"/><path d="M0 0 L-18 -128 L18 -128 Z" transform="rotate(270)"/>
            <path d="M0 0 L-18 -128 L18 -128 Z" transform="rotate(300)"/><path d="M0 0 L-18 -128 L18 -128 Z" transform="rotate(330)"/>
          </g>
          <circle r="60" fill="url(#r)"/>
        </svg>
        """;

    /// <summary>
    /// Later shapes cover earlier ones: lid, dark inside, glow and coins come first, then the front
    /// of the box hides their lower halves. Reordering them would put the coins in front of the
    /// chest.
    /// </summary>
    private const string OpenChestSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="64" height="64" viewBox="0 0 64 64">
          <path d="M9 27 L13 5 H51 L55 27 Z" fill="#c97a33"/>
          <path d="M13 27 L16 10 H48 L51 27 Z" fill="#6b3510"/>
          <ellipse cx="32" cy="28" rx="23" ry="7" fill="#fff3a0"/>
          <circle cx="21" cy="27" r="4.5" fill="#ffd447"/><circle cx="31" cy="24.5" r="5" fill="#ffe27a"/>
          <circle cx="42" cy="27" r="4.5" fill="#ffd447"/>
          <rect x="8" y="28" width="48" height="28" rx="4" fill="#a4561c"/>
          <rect x="8" y="28" width="48" height="6" fill="#ffc21a"/>
          <rect x="27" y="31" width="10" height="11" rx="2" fill="#ffc21a"/>
          <circle cx="32" cy="36" r="2" fill="#6b3510"/>
        </svg>
        """;

    /// <summary>
    /// Plain white, so an image's tint comes out as the colour itself.
    /// </summary>
    private const string SparkleSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="64" height="64" viewBox="-32 -32 64 64">
          <path d="M0 -30 L6 -6 L30 0 L6 6 L0 30 L-6 6 L-30 0 L-6 -6 Z" fill="#ffffff"/>
        </svg>
        """;

    private static Sprite? _backdrop;
    private static Sprite? _rays;
    private static Sprite? _openChest;
    private static Sprite? _sparkle;

    public static Sprite Backdrop => _backdrop ??= Make(BackdropSvg, 64, 256, "ChestBackdrop");
    public static Sprite Rays => _rays ??= Make(RaysSvg, 256, 256, "ChestRays");
    /// <summary>
    /// Drawn at 160 pixels, 2.5 times its view box, which covers the 150 units the grid shows it
    /// at.
    /// </summary>
    public static Sprite OpenChest => _openChest ??= Make(OpenChestSvg, 160, 160, "OpenChest");
    public static Sprite Sparkle => _sparkle ??= Make(SparkleSvg, 64, 64, "ChestSparkle");

    /// <summary>
    /// The size is the texture's in pixels. It keeps the proportions of the picture's view box, or
    /// the drawing would not fit its texture.
    /// </summary>
    private static Sprite Make(string svg, int width, int height, string name) =>
        new(new Texture(svg, width, height)) { Name = name };
}
