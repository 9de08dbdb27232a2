using System.Numerics;
using Korrin;
using Quillo.Content.UI;
using Quillo.Framework;
using Quillo.Play;

namespace Quillo.Content;

/// <summary>The world map of the menus and the progress bar of a level in play.</summary>
/// <remarks>
/// The map is a dark glassy plate under the top bar: this world's picture on the left, the next world's on the right
/// behind a lock, and between them one dot per level of the mini-world on a rail, with the level's number above.
/// The bar is a rail across the top of the game screen with a runner's badge moving along it to a star.
/// </remarks>
public static class WorldMapLayout
{
    public static readonly Vector2 MapSize = new(900, 290);
    private const float CurrentPictureSize = 210;
    private const float NextPictureSize = 150;
    private const float PictureInset = 40;
    private const float DotSize = 58;
    private const float SlotSize = 74;
    private const float RailWidth = 430;
    private const float RailHeight = 16;
    private const float RailY = -34;
    private const float LevelTextSize = 64;
    private static readonly Color PlateTint = new(0.06f, 0.16f, 0.42f, 0.58f);
    private static readonly Color RailTint = new(1f, 1f, 1f, 0.35f);
    private static readonly Color LockTint = new(1f, 1f, 1f, 0.95f);
    private static readonly Color NextDim = new(0.75f, 0.8f, 0.92f, 1f);
    private static readonly Color OutlineGold = new(1f, 0.82f, 0.2f, 0f);

    /// <summary>Builds the map under <paramref name="parent"/>, anchored at the top, <paramref name="top"/> below its edge.</summary>
    public static WorldMap Build(Transform parent, float top)
    {
        var root = Kit.Rect("WorldMap", parent, MapSize);
        root.Place(Kit.Top, new Vector2(0, -top), MapSize);
        var map = root.SceneObject.AddComponent<WorldMap>();

        var visual = Kit.Rect("Visual", root.Transform).Stretch();
        map.VisualRoot = visual.SceneObject;
        var plate = Kit.Panel("Plate", visual.Transform, MapSize, PlateTint);
        plate.RaycastTarget = false;

        var label = Kit.Rect("Level", visual.Transform, new Vector2(RailWidth + 40, 84));
        label.Place(Kit.Top, new Vector2(0, -22), label.SizeDelta);
        map.LevelText = Kit.Label("Text", label.Transform, LevelTextSize);

        map.CurrentWorldPicto = Picture("CurrentWorld", visual.Transform, CurrentPictureSize,
            new Vector2(0, 0.5f), new Vector2(PictureInset - 10, 0));

        var next = Kit.Rect("NextWorld", visual.Transform, new Vector2(NextPictureSize, NextPictureSize));
        next.Place(new Vector2(1, 0.5f), new Vector2(-PictureInset, 0), next.SizeDelta);
        map.NextWorldPictoRoot = next.SceneObject;
        var outline = Kit.Rect("Outline", next.Transform, new Vector2(NextPictureSize + 24, NextPictureSize + 24));
        map.NextWorldPictoOutline = outline.SceneObject.AddComponent<Image>();
        map.NextWorldPictoOutline.Sprite = GameScreenArt.Ring;
        map.NextWorldPictoOutline.Color = OutlineGold;
        map.NextWorldPictoOutline.RaycastTarget = false;
        map.NextWorldPicto = Picture("Picture", next.Transform, NextPictureSize, Kit.Centre, Vector2.Zero);
        map.NextWorldPicto.Color = NextDim;
        var lockIcon = Kit.Icon("Lock", next.Transform, KitIcon.Lock, 64, LockTint);
        lockIcon.RectTransform.Place(new Vector2(1, 0), new Vector2(-4, 4), new Vector2(64, 64));

        var rail = Kit.Rect("Rail", visual.Transform, new Vector2(RailWidth, SlotSize));
        rail.Place(Kit.Centre, new Vector2(0, RailY), rail.SizeDelta);
        var bar = Kit.Panel("Bar", rail.Transform, new Vector2(RailWidth - 20, RailHeight), RailTint);
        bar.RaycastTarget = false;

        map.LayoutFor3Levels = Dots("Layout3", rail.Transform, 3);
        map.LayoutFor4Levels = Dots("Layout4", rail.Transform, 4);
        map.LayoutFor5Levels = Dots("Layout5", rail.Transform, 5);
        map.LayoutFor6Levels = Dots("Layout6", rail.Transform, 6);
        map.BonusLevelLayout = Dots("BonusLayout", rail.Transform, 1);
        BonusDressing(map.BonusLevelLayout.Transform);

        if (WorldScene.Current is { } worlds)
            map.BonusLevelPicto = worlds.Bonus.UISprite;
        visual.SceneObject.SetActive(false);
        return map;
    }

    /// <summary>A bonus level has no number and no next world: the row of its one dot carries the bonus's name where
    /// the number stands and a coin, its prize, where the next world stands, so that the plate is not left half empty.
    /// </summary>
    private static void BonusDressing(Transform row)
    {
        // The row lies on the rail, under the plate's middle.
        var rail = new Vector2(0, RailY);
        var title = Kit.Rect("Title", row, new Vector2(RailWidth + 40, 84));
        title.Place(Kit.Centre, new Vector2(0, MapSize.Y / 2 - 22 - 42) - rail, title.SizeDelta);
        var text = Kit.Label("Text", title.Transform, LevelTextSize);
        text.SceneObject.AddComponent<StaticLocalization>().Key = "BonusLevelTitle";
        var prize = Kit.Icon("Prize", row, KitIcon.Coin, NextPictureSize);
        prize.RectTransform.Place(Kit.Centre, new Vector2(MapSize.X / 2 - PictureInset - NextPictureSize / 2, 0) - rail,
            prize.RectTransform.SizeDelta);
    }

    private static Image Picture(string name, Transform parent, float size, Vector2 anchor, Vector2 offset)
    {
        var rect = Kit.Rect(name, parent, new Vector2(size, size));
        rect.Place(anchor, offset, rect.SizeDelta);
        var image = rect.SceneObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var shadow = rect.SceneObject.AddComponent<Shadow>();
        shadow.EffectDistance = new Vector2(0, -8);
        shadow.EffectColor = KitColors.DropShadow;
        return image;
    }

    /// <summary>A row of <paramref name="count"/> dots spread along the rail; each dot sits in a slot that pops.</summary>
    private static WorldmapLevelLayout Dots(string name, Transform rail, int count)
    {
        var row = Kit.Rect(name, rail).Stretch();
        var layout = row.SceneObject.AddComponent<WorldmapLevelLayout>();
        var dots = new Image[count];
        float spacing = count > 1 ? (RailWidth - SlotSize) / (count - 1) : 0;
        for (int i = 0; i < count; i++)
        {
            var slot = Kit.Rect("Slot" + i, row.Transform, new Vector2(SlotSize, SlotSize));
            float x = count > 1 ? -RailWidth / 2 + SlotSize / 2 + i * spacing : 0;
            slot.Place(Kit.Centre, new Vector2(x, 0), slot.SizeDelta);
            var rim = Kit.Rect("Rim", slot.Transform, new Vector2(DotSize + 12, DotSize + 12));
            var rimImage = rim.SceneObject.AddComponent<Image>();
            rimImage.Sprite = MapArt.Dot;
            rimImage.Color = KitColors.NeutralDark;
            rimImage.RaycastTarget = false;
            var dot = Kit.Rect("Dot", slot.Transform, new Vector2(DotSize, DotSize));
            dots[i] = dot.SceneObject.AddComponent<Image>();
            dots[i].Sprite = MapArt.Dot;
            dots[i].RaycastTarget = false;
        }
        layout.LevelsImages = dots;
        row.SceneObject.SetActive(false);
        return layout;
    }

    // ---- The progress bar of a level in play ----

    private const float BarHeight = 30;
    private static readonly Vector2 BarSize = new(600, BarHeight);
    private const float BarInset = 6;
    private const float MarkerSize = 70;
    private const float StarSize = 76;
    private static readonly Color BarBack = new(0.06f, 0.16f, 0.42f, 0.55f);
    private static readonly Color BarFill = new(0.45f, 0.9f, 1f, 1f);
    private static readonly Color StarGold = new(1f, 0.8f, 0.16f);
    /// <summary>How far the progress bar reaches below its top, its goal star included: whatever shares the top of
    /// the game screen keeps clear of this.</summary>
    public const float MiniMapDepth = BarHeight / 2 + StarSize / 2;

    /// <summary>Builds the progress bar under <paramref name="parent"/>, anchored at the top, <paramref name="top"/>
    /// below its edge.</summary>
    public static MiniMap BuildMiniMap(Transform parent, float top)
    {
        var root = Kit.Rect("MiniMap", parent, BarSize);
        root.Place(Kit.Top, new Vector2(0, -top), BarSize);
        var back = root.SceneObject.AddComponent<Image>();
        back.Sprite = GameScreenArt.Pill(BarSize.X / BarSize.Y);
        back.Color = BarBack;
        back.RaycastTarget = false;

        var fillRect = Kit.Rect("Fill", root.Transform).Stretch(BarInset);
        var fill = fillRect.SceneObject.AddComponent<Image>();
        fill.Sprite = GameScreenArt.Pill((BarSize.X - 2 * BarInset) / (BarSize.Y - 2 * BarInset));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        fill.Color = BarFill;
        fill.RaycastTarget = false;

        var star = Kit.Icon("Goal", root.Transform, KitIcon.Star, StarSize, StarGold);
        star.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(StarSize / 2, 0), new Vector2(StarSize, StarSize));

        var marker = Kit.Rect("Runner", root.Transform, new Vector2(MarkerSize, MarkerSize));
        var badge = marker.SceneObject.AddComponent<Image>();
        badge.Sprite = MapArt.RunnerBadge;
        badge.RaycastTarget = false;

        var map = root.SceneObject.AddComponent<MiniMap>();
        map.BarFills = [fill];
        map.RunningMan = marker;
        return map;
    }
}

/// <summary>The map's own pictures, drawn as SVG: a dot with a soft lower shade and the runner's badge.</summary>
internal static class MapArt
{
    private const int DotPixels = 96;
    private const int BadgePixels = 128;

    private const string DotSvg =
        "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 96 96'>" +
        "<circle cx='48' cy='48' r='46' fill='#ffffff'/>" +
        "<path d='M6 52 A42 42 0 0 0 90 52 A42 36 0 0 1 6 52Z' fill='#c9cdd6'/>" +
        "<ellipse cx='36' cy='30' rx='14' ry='9' fill='#ffffff' opacity='0.9'/></svg>";

    // The runner's round face under its woolly hat: warm and saturated, as the runner is in the world.
    private const string RunnerBadgeSvg =
        "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 128 128'>" +
        "<circle cx='64' cy='68' r='56' fill='#0f2a66' opacity='0.35'/>" +
        "<circle cx='64' cy='64' r='56' fill='#ffffff'/>" +
        "<circle cx='64' cy='70' r='40' fill='#ffcf9e'/>" +
        "<path d='M22 58 Q64 4 106 58 L106 62 Q64 46 22 62Z' fill='#ff5a36'/>" +
        "<circle cx='64' cy='14' r='10' fill='#ffffff'/>" +
        "<rect x='20' y='54' width='88' height='12' rx='6' fill='#ffffff'/>" +
        "<circle cx='50' cy='76' r='6' fill='#23304f'/><circle cx='78' cy='76' r='6' fill='#23304f'/>" +
        "<path d='M52 92 Q64 102 76 92' stroke='#23304f' stroke-width='5' fill='none' stroke-linecap='round'/>" +
        "<circle cx='40' cy='88' r='6' fill='#ff8c8c' opacity='0.7'/><circle cx='88' cy='88' r='6' fill='#ff8c8c' opacity='0.7'/>" +
        "</svg>";

    public static readonly Sprite Dot = new(new Texture(DotSvg, DotPixels, DotPixels)) { Name = "MapDot" };
    public static readonly Sprite RunnerBadge = new(new Texture(RunnerBadgeSvg, BadgePixels, BadgePixels)) { Name = "RunnerBadge" };
}
