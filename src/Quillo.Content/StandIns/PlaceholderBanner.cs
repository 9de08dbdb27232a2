using System.Numerics;
using Korrin;
using Quillo.Content.UI;
using Quillo.Framework;

namespace Quillo.Content.StandIns;

/// <summary>The placeholder banner: a strip along the bottom of the screen that says it stands for a banner.</summary>
public sealed class PlaceholderBanner : Behaviour
{
    /// <summary>The strip's height on the 1080-wide screen: a phone banner's share of it.</summary>
    public const float Height = 170;

    /// <summary>Above the game's screens, below the full-screen placeholder.</summary>
    public const int SortingOrder = 940;

    private static readonly Color StripColor = new(0.97f, 0.96f, 1f);

    public static PlaceholderBanner Create(Action clicked)
    {
        var root = StandInCanvas.Create("PlaceholderBanner", SortingOrder);
        var banner = root.SceneObject.AddComponent<PlaceholderBanner>();

        var strip = Kit.Rect("Strip", root.Transform);
        strip.Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, Height));
        var back = strip.SceneObject.AddComponent<Image>();
        back.Color = StripColor;
        var tap = strip.SceneObject.AddComponent<EventTrigger>();
        tap.Add(EventTriggerType.PointerClick, _ => clicked());

        var edge = Kit.Rect("Edge", strip.Transform);
        edge.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 8));
        edge.SceneObject.AddComponent<Image>().Color = KitColors.AdFace;

        var badge = Kit.Badge("Ad", strip.Transform, 84, KitTone.Ad, Loc("AdBadge"));
        badge.Root.Place(new Vector2(0, 0.5f), new Vector2(36, -4), new Vector2(150, 84));

        var text = Kit.Body("Text", strip.Transform, 44, Loc("AdBanner"));
        text.Alignment = TextAnchor.MiddleLeft;
        text.RectTransform.Stretch(210, 10, 150, 18);

        var play = Kit.Icon("Play", strip.Transform, KitIcon.Play, 80, KitColors.AdFace, shadow: false);
        play.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-40, -4), new Vector2(80, 80));
        return banner;
    }

    private static string Loc(string key) => StandInCanvas.Loc(key);
}
