/*
 * Builds the chest room once, hidden, and fills the fields of the ChestRoom component that runs
 * it. Build adds the component first, because the three builders write into it and the grid reads
 * its ChestStep, then lays the backdrop, the prize, the grid and the buttons over one another in
 * that order. The grid itself is left empty: the room is given a parent and a cell template to
 * fill it from. Button presses go straight to the room's handlers, and the objects for its later
 * states are made here and switched off.
 */
using System.Numerics;
using Korrin;
using Quillo.Content.Meta;
using Quillo.Content.UI;
using Quillo.Framework;
using Quillo.Play;

namespace Quillo.Content;

/// <summary>
/// The chest room's layout: the best prize in its frame under rotating rays at the top (below the key row),
/// the 3 × 3 grid of boxes in the middle, and the big button with its three looks (the open look shows the keys)
/// and the no-thanks below.
/// </summary>
/// <remarks>The top group hangs from the top edge, the buttons stand on the bottom edge and the grid hangs from the
/// middle, so a taller screen shares its extra height out above and below the grid.</remarks>
public static class ChestRoomScreen
{
    public const string RootName = "ChestRoom";

    private const float CellSize = 190;
    /// <summary>
    /// Used as a negative inset, so it makes the backdrop reach 400 past each edge of the room.
    /// </summary>
    private const float BackdropBleed = 400;
    private const float ChestIconSize = 150;
    private const float PrizeFrameSize = 380;
    private const float PrizeViewInset = 16;
    private const float RaysSize = 720;
    private const float KeySize = 64;
    private const float KeyGap = 58;
    private const float BigButtonWidth = 640;
    private const float NoThanksWidth = 420;
    private const float NoThanksHeight = 96;

    /// <summary>
    /// Distance from the screen's top edge down to the middle of the prize frame, not to its top.
    /// </summary>
    private const float PrizeCentreTop = 490;
    /// <summary>
    /// Comes to 490 + 190 + 25 = 705, which is 25 under the frame's lower edge and 11 under the
    /// outline's, so the badge follows when the frame is moved or resized.
    /// </summary>
    private const float RarityTop = PrizeCentreTop + PrizeFrameSize / 2 + 25;
    private const float GridBelowMiddle = 233;
    /// <summary>
    /// Height of the button's middle above the screen's bottom edge; BuildButtons takes off half
    /// the button's height to get its lower edge. NoThanksBottom works the same way.
    /// </summary>
    private const float BigButtonBottom = 290;
    private const float NoThanksBottom = 130;

    private static readonly Color PrizeBackground = new(0.83f, 0.91f, 1f);
    private static readonly Color CellWell = new(0.28f, 0.38f, 0.86f);
    /// <summary>
    /// The colour the three keys on the open button start with, until the room recolours them.
    /// </summary>
    private static readonly Color UnownedKey = new(0.2f, 0.22f, 0.45f, 0.55f);
    private static readonly Color AdIconDim = new(1f, 1f, 1f, 0.45f);

    /// <summary>Builds the room, hidden, for the screen controller to show, over the other screens; the coin counter
    /// that its coins fly to and the key row stay above it.</summary>
    public static ChestRoom Build(ScreenLayers layers)
    {
        var rect = Kit.Rect(RootName, layers.Screens.Transform).Stretch();
        // Added before the builders run: they store their objects in it, and BuildGrid takes the
        // cell spacing from it.
        var room = rect.SceneObject.AddComponent<ChestRoom>();
        layers.Controller.ChestRoomRoot = room;
        // Spreads the prizes into a collection of the room's own, so adding or removing entries
        // there leaves the source list as it was.
        room.Prizes = [.. MetaContent.ChestPrizes];

        // The backdrop bleeds past the safe area, under the status bar of a tall phone.
        var backdrop = Kit.Rect("Backdrop", rect.Transform).Stretch(-BackdropBleed, -BackdropBleed, -BackdropBleed, -BackdropBleed).SceneObject.AddComponent<Image>();
        // The backdrop is the first child, so all that the builders add next is drawn over it.
        backdrop.Sprite = ChestRoomArt.Backdrop;

        BuildPrize(rect.Transform, room);
        BuildGrid(rect.Transform, room);
        BuildButtons(rect.Transform, room);

        // Hidden only after the builders are done, so the room is complete when it is first shown.
        rect.SceneObject.SetActive(false);
        // The room was added last and would cover the counters, so they are moved to the end
        // again, the key row after the coins. A counter that does not exist yet is skipped and not
        // raised later, so both should be built before this call.
        layers.Controller.CurrencyRoot?.Transform.SetAsLastSibling();
        layers.Controller.KeyRoot?.Transform.SetAsLastSibling();
        return room;
    }

    private static void BuildPrize(Transform parent, ChestRoom room)
    {
        var group = Kit.Rect("BestPrize", parent, new Vector2(PrizeFrameSize, PrizeFrameSize));
        // The group is placed by its top edge: -490 + 190 = -300, which puts the middle of the 380
        // frame at 490.
        group.Place(Kit.Top, new Vector2(0, -PrizeCentreTop + PrizeFrameSize / 2), group.SizeDelta);

        // First child of the group, so the rays lie behind the frame. At 720 they reach 156 past
        // the 408 wide outline on each side.
        var sun = Kit.Rect("Sun", group.Transform, new Vector2(RaysSize, RaysSize));
        var rays = sun.SceneObject.AddComponent<Image>();
        rays.Sprite = ChestRoomArt.Rays;
        rays.RaycastTarget = false;
        room.Sun = sun.SceneObject;

        // 28 larger than the frame, which leaves a rim of 14 on each side. The room gets outline
        // and frame separately, so each can take its own colour.
        var outline = Kit.Panel("Outline", group.Transform, new Vector2(PrizeFrameSize + 28, PrizeFrameSize + 28));
        outline.RaycastTarget = false;
        room.BestRewardOutline = outline;
        var frame = Kit.Panel("Frame", group.Transform, new Vector2(PrizeFrameSize, PrizeFrameSize), PrizeBackground);
        frame.RaycastTarget = false;
        room.BestRewardBGPicto = frame;

        // An inset of 16 on each side leaves 348 of the 380 frame for the picture, with the
        // background visible around it.
        var view = Kit.Rect("View", frame.Transform).Stretch(PrizeViewInset);
        var picture = view.SceneObject.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        view.SceneObject.AddComponent<BoothPicture>();
        room.BestRewardView = picture;

        var caption = Kit.Badge("BestPrizeCaption", group.Transform, 70, KitTone.Spend);
        // Raised by 35, half its height of 70, so the caption straddles the top edge of the frame.
        caption.Root.Place(Kit.Top, new Vector2(0, 35), new Vector2(300, 70));
        caption.Label.SceneObject.AddComponent<StaticLocalization>().Key = "ChestBestPrize";

        // Hung from the whole room rather than from the prize group, because RarityTop is measured
        // from the screen's top edge.
        var rarity = Kit.Badge("Rarity", parent, 80, KitTone.Neutral);
        rarity.Root.Place(Kit.Top, new Vector2(0, -RarityTop), new Vector2(280, 80));
        var box = rarity.Root.SceneObject.AddComponent<RarityBox>();
        box.BG = rarity.Image;
        box.Text = rarity.Label;
        room.RarityBox = box;
    }

    /// <summary>The open button's three keys, left of its label: the keys it still has to spend.</summary>
    private static void BuildButtonKeys(CustomButton open, ChestRoom room)
    {
        // The keys go beside the label, under the same parent. This only works on a button that
        // has a label, as the open button does.
        var face = open.LabelText!.Transform.Parent!;
        // The width of three key steps, 174, also sets how far the label is pushed aside below. A
        // different number of keys needs this width, the label's inset and the (i - 1) centring
        // changed together.
        var row = Kit.Rect("Keys", face, new Vector2(KeyGap * 3, KeySize));
        row.Place(new Vector2(0, 0.5f), new Vector2(0, 6), row.SizeDelta);
        var keys = new Image[3];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = Kit.Icon("Key" + i, row.Transform, KitIcon.Key, KeySize, UnownedKey);
            // The keys stand at -58, 0 and 58. Being 64 wide, neighbours overlap by 6.
            keys[i].RectTransform.Place(Kit.Centre, new Vector2((i - 1) * KeyGap, 0), new Vector2(KeySize, KeySize));
        }
        // Starts the label 174 from the left, so that a long translation keeps clear of the keys.
        open.LabelText.RectTransform.Stretch(KeyGap * 3, 0, 0, 0);
        // Stored from left to right, so index 0 is the leftmost key.
        room.ButtonKeys = keys;
    }

    private static void BuildGrid(Transform parent, ChestRoom room)
    {
        // ChestStep runs from one cell's middle to the next, so three cells span two steps plus
        // one cell. A step of 200, for example, would give 590.
        float side = room.ChestStep * 2 + CellSize;
        var grid = Kit.Rect("ChestGrid", parent, new Vector2(side, side));
        // Up is positive, so the distance below the middle is negated.
        grid.Set(Kit.Centre, Kit.Centre, Kit.Centre, new Vector2(0, -GridBelowMiddle), grid.SizeDelta);
        room.ChestGrid = grid.Transform;
        // No cell is made here: the room receives the parent and this template to create its boxes
        // from.
        room.ChestCellPrefab = ChestCellTemplate();
    }

    /// <summary>One box: a blue well with the chest on it; opened, it shows its coins or the best prize's picture.</summary>
    private static ChestCell ChestCellTemplate()
    {
        var template = SceneObject.CreateTemplate("ChestCell");
        // Anchors and pivot are all in the middle, so a cell's position is counted from the centre
        // of the grid to the centre of the cell.
        template.AddComponent<RectTransform>().Set(Kit.Centre, Kit.Centre, Kit.Centre, Vector2.Zero,
            new Vector2(CellSize, CellSize));
        var cell = template.AddComponent<ChestCell>();

        var well = Kit.Panel("Button", template.Transform, new Vector2(CellSize, CellSize), CellWell);
        well.RectTransform.Stretch();
        var button = well.SceneObject.AddComponent<CustomButton>();
        // The well is also handed to the cell as ButtonImage, so the button's own colour
        // refreshing is turned off for it.
        button.ButtonImage = well;
        button.RefreshColors = false;
        cell.Button = button;
        cell.ButtonImage = well;

        // Holds the closed and the open picture at the same size and place, so the cell can swap
        // them, or hide both by switching this one object.
        var chest = Kit.Rect("Chest", template.Transform, new Vector2(ChestIconSize, ChestIconSize));
        cell.ChestRoot = chest.SceneObject;
        cell.ClosedChestPicto = Kit.Icon("Closed", chest.Transform, KitIcon.Chest, ChestIconSize);
        // Made as an ordinary chest icon for its size and setup, then given the open chest's
        // sprite. It starts hidden, so a new cell looks closed.
        var open = Kit.Icon("Open", chest.Transform, KitIcon.Chest, ChestIconSize);
        open.Sprite = ChestRoomArt.OpenChest;
        open.SceneObject.SetActive(false);
        cell.OpenChestPicto = open;

        // Covers the whole cell and is made after the chest, so once shown it hides the chest and
        // the well.
        var gain = Kit.Panel("Gain", template.Transform, new Vector2(CellSize, CellSize), KitColors.SpendFace);
        gain.RectTransform.Stretch();
        gain.RaycastTarget = false;
        var coin = Kit.Icon("Coin", gain.Transform, KitIcon.Coin, 86);
        coin.RectTransform.Place(Kit.Top, new Vector2(0, -18), new Vector2(86, 86));
        var amount = Kit.Rect("Amount", gain.Transform);
        // The top inset of 104 is the coin's 18 from the edge plus its height of 86, so the amount
        // starts right under the coin. Changing the coin means changing this too.
        amount.Stretch(12, 18, 12, 104);
        cell.GainText = Kit.Label("Text", amount.Transform, 56);
        cell.GainRoot = gain.SceneObject;
        gain.SceneObject.SetActive(false);

        var best = Kit.Panel("GainBest", template.Transform, new Vector2(CellSize, CellSize), KitColors.AdFace);
        best.RectTransform.Stretch();
        best.RaycastTarget = false;
        // At 190 × 1.3 = 247 the rays reach about 28 past the cell on each side.
        var shine = Kit.Rect("Shine", best.Transform, new Vector2(CellSize * 1.3f, CellSize * 1.3f));
        var rays = shine.SceneObject.AddComponent<Image>();
        rays.Sprite = ChestRoomArt.Rays;
        rays.RaycastTarget = false;
        var picture = Kit.Rect("Picture", best.Transform).Stretch(22);
        var image = picture.SceneObject.AddComponent<Image>();
        // A gift stands in the picture until the cell's GainImage gets another sprite; its
        // proportions are kept whatever the sprite's shape.
        image.Sprite = KitIcons.Sprite(KitIcon.Gift);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        cell.GainImage = image;
        var star = Kit.Icon("Star", best.Transform, KitIcon.Star, 60, KitColors.SpendFace);
        star.RectTransform.Place(new Vector2(1, 1), new Vector2(-8, -8), new Vector2(60, 60));
        cell.GainBestRoot = best.SceneObject;
        best.SceneObject.SetActive(false);
        return cell;
    }

    private static void BuildButtons(Transform parent, ChestRoom room)
    {
        // The three looks of the big button fill this same root, one over the other. Only the open
        // look starts visible, and whoever shows another has to hide the previous one.
        var root = Kit.Rect("BigButton", parent, new Vector2(BigButtonWidth, Kit.ButtonHeight));
        root.Place(Kit.Bottom, new Vector2(0, BigButtonBottom - Kit.ButtonHeight / 2), root.SizeDelta);
        room.ButtonRoot = root.SceneObject;
        var size = new Vector2(BigButtonWidth, Kit.ButtonHeight);

        var open = Kit.Button("Open", root.Transform, size, KitTone.Go, "Open");
        BuildButtonKeys(open, room);
        Localise(open, "ChestOpen");
        // All three looks call the same method of the room, so the call itself does not tell which
        // one was pressed.
        open.OnButtonClicked += room.OnGetRandomBoxClicked;
        room.ClassicButtonRoot = open.SceneObject;

        var more = Kit.Button("MoreKeys", root.Transform, size, KitTone.Ad, "+3 keys", KitIcon.Play);
        Localise(more, "ChestMoreKeys");
        more.OnButtonClicked += room.OnGetRandomBoxClicked;
        room.MoreKeysButtonRoot = more.SceneObject;
        // Taken before the list is emptied below, as afterwards the icon could no longer be found
        // there. It is null if the button came without an icon.
        room.AdButtonImage = more.imagesToDeActivate.FirstOrDefault();
        room.AdAvailable = Color.White;
        room.AdNotAvailable = AdIconDim;
        // The icon's colour tells whether a video is ready; the button leaves it alone.
        more.imagesToDeActivate = [];
        more.SceneObject.SetActive(false);

        var great = Kit.Button("Great", root.Transform, size, KitTone.Go, "Great!", KitIcon.Check);
        Localise(great, "Great");
        great.OnButtonClicked += room.OnGetRandomBoxClicked;
        room.GreatButtonRoot = great.SceneObject;
        great.SceneObject.SetActive(false);

        var noThanks = Kit.Rect("NoThanks", parent, new Vector2(NoThanksWidth, NoThanksHeight));
        noThanks.Place(Kit.Bottom, new Vector2(0, NoThanksBottom - NoThanksHeight / 2), noThanks.SizeDelta);
        // A fully clear image gives the text a press area of 420 × 96 without drawing anything.
        var hit = noThanks.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var skip = noThanks.SceneObject.AddComponent<CustomButton>();
        skip.ButtonImage = hit;
        skip.RefreshColors = false;
        // The click passes no argument, so the lambda supplies the true that the room's method
        // takes.
        skip.OnButtonClicked += () => room.OnNoThanksClicked(true);
        room.NoThanksText = Kit.Label("Text", noThanks.Transform, 54);
        room.NoThanksText.SceneObject.AddComponent<StaticLocalization>().Key = "ChestNoThanks";
        // Hidden at first, and stored on the room only through its text, not as a root object.
        noThanks.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Attaches the translation key to the button's label; a button without a label is left as it
    /// is.
    /// </summary>
    private static void Localise(CustomButton button, string key)
    {
        if (button.LabelText != null)
            button.LabelText.SceneObject.AddComponent<StaticLocalization>().Key = key;
    }
}
