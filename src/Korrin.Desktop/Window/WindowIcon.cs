namespace Korrin.Desktop;

/// <summary>The window's icon when the program gives none: an ice ramp rising over a sky-blue tile.</summary>
public static class WindowIcon
{
    /// <summary>The icon's side in pixels.</summary>
    public const int Size = 64;

    /// <summary>The default icon, as SVG.</summary>
    public const string DefaultSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 64 64">
          <defs>
            <linearGradient id="sky" x1="0" y1="0" x2="0" y2="1">
              <stop offset="0" stop-color="#5ec8ff"/>
              <stop offset="1" stop-color="#2a6fdc"/>
            </linearGradient>
            <linearGradient id="ice" x1="0" y1="0" x2="1" y2="1">
              <stop offset="0" stop-color="#ffffff"/>
              <stop offset="1" stop-color="#9be7ff"/>
            </linearGradient>
          </defs>
          <rect x="2" y="2" width="60" height="60" rx="14" fill="url(#sky)"/>
          <path d="M8 50 Q30 48 54 20 L58 26 Q34 56 8 58 Z" fill="url(#ice)" stroke="#1b4f9c" stroke-width="2"
                stroke-linejoin="round"/>
          <circle cx="44" cy="16" r="7" fill="#ff8a3d" stroke="#8a3a12" stroke-width="2"/>
          <circle cx="46" cy="15" r="1.6" fill="#2b1a10"/>
        </svg>
        """;
}
