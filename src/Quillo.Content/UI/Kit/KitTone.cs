using Korrin;

namespace Quillo.Content.UI;

/// <summary>What a button or band means, which fixes its colour: green goes on, gold spends, violet shows an
/// advertisement, grey is unavailable, blue is a neutral choice.</summary>
public enum KitTone
{
    Go,
    Spend,
    Ad,
    Unavailable,
    Neutral,
}

/// <summary>The kit's colours. Tintable art is drawn in greys, so a tone's colour is that of its brightest part.</summary>
public static class KitColors
{
    public static readonly Color GoFace = new(0.45f, 0.88f, 0.22f);
    public static readonly Color GoDark = new(0.1f, 0.38f, 0.06f);
    public static readonly Color SpendFace = new(1f, 0.8f, 0.16f);
    public static readonly Color SpendDark = new(0.55f, 0.3f, 0.02f);
    public static readonly Color AdFace = new(0.72f, 0.45f, 1f);
    public static readonly Color AdDark = new(0.3f, 0.12f, 0.55f);
    public static readonly Color UnavailableFace = new(0.74f, 0.77f, 0.82f);
    public static readonly Color UnavailableDark = new(0.33f, 0.36f, 0.42f);
    public static readonly Color NeutralFace = new(0.32f, 0.7f, 1f);
    public static readonly Color NeutralDark = new(0.06f, 0.25f, 0.56f);

    /// <summary>Dark ink of type written on white cards.</summary>
    public static readonly Color Ink = new(0.16f, 0.22f, 0.36f);

    /// <summary>The outline of heavy white type standing on the world or on the dimmer.</summary>
    public static readonly Color TypeShade = new(0.05f, 0.12f, 0.3f, 0.9f);

    /// <summary>The soft shadow under buttons and cards.</summary>
    public static readonly Color DropShadow = new(0.02f, 0.06f, 0.2f, 0.28f);

    /// <summary>The screen behind a modal window.</summary>
    public static readonly Color Dimmer = new(0.02f, 0.05f, 0.16f, 0.62f);

    public static Color Face(KitTone tone) => tone switch
    {
        KitTone.Go => GoFace,
        KitTone.Spend => SpendFace,
        KitTone.Ad => AdFace,
        KitTone.Unavailable => UnavailableFace,
        _ => NeutralFace,
    };

    public static Color Dark(KitTone tone) => tone switch
    {
        KitTone.Go => GoDark,
        KitTone.Spend => SpendDark,
        KitTone.Ad => AdDark,
        KitTone.Unavailable => UnavailableDark,
        _ => NeutralDark,
    };
}
