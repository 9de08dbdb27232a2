using System.Reflection;
using Korrin;

namespace Quillo.Content.UI;

/// <summary>The kit's drawn icons. White ones take the colour of their image; coin, key, gift, chest, ice and clock are painted.</summary>
public enum KitIcon
{
    Back,
    Bolt,
    Calendar,
    Check,
    Chest,
    Clock,
    Close,
    Coin,
    Exit,
    Gift,
    Hand,
    Heart,
    Home,
    Ice,
    Info,
    Key,
    Lock,
    Music,
    NoAds,
    Pause,
    Play,
    Privacy,
    Restore,
    Settings,
    Shop,
    Sound,
    SoundOff,
    Star,
    Target,
    Vibration,
}

/// <summary>Loads the icon art (SVG files under UI/Icons, embedded as "Icons/name") into sprites, once each.</summary>
public static class KitIcons
{
    /// <summary>Texture pixels of an icon's side: sharp up to that size on the canvas at the window's scale.</summary>
    public const int TextureSize = 160;

    private static readonly Dictionary<KitIcon, Sprite> Sprites = [];

    /// <summary>The icon's SVG text.</summary>
    public static string Svg(KitIcon icon)
    {
        string name = "Icons/" + icon.ToString().ToLowerInvariant();
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
                           ?? throw new InvalidOperationException("Missing icon art " + name);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public static Sprite Sprite(KitIcon icon)
    {
        if (!Sprites.TryGetValue(icon, out var sprite))
        {
            sprite = new Sprite(new Texture(Svg(icon), TextureSize, TextureSize)) { Name = "Icon" + icon };
            Sprites[icon] = sprite;
        }
        return sprite;
    }
}
