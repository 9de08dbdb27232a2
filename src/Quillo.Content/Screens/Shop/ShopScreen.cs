using System.Numerics;
using Korrin;
using Quillo.Content.UI;
using Quillo.Framework;
using Quillo.Play;

namespace Quillo.Content.Shop;

/// <summary>
/// The shop screen: a pale sheet over the lower part of the screen, with the two page tabs on its top edge and the
/// close button beside them; under them the strip of rarity panels, a grid of skin cells each, seen through a window
/// with an arrow on either side and the page dots below; at the bottom the gold buy button with its price and the
/// violet free-coins button. The runner stands above the sheet, in the shop's view of the scene.
/// </summary>
public static class ShopScreen
{
    public const string RootName = "Shop";

    // ---- Sizes (canvas units; the canvas is 1080 wide and 1440 to 2520 tall) ----

    /// <summary>Leaves the runner at least a third of the shortest screen above the sheet.</summary>
    private const float SheetHeight = 1040;

    /// <summary>The sheet's rounded lower corners go below the screen's edge.</summary>
    private const float SheetOverhang = 80;

    private static readonly Vector2 TabSize = new(400, 118);
    private const float TabGap = 24;
    private const float TabsRise = 92;
    private const float CloseSize = 118;
    private const float CloseInset = 84;

    private const float PanelSpacing = 900;
    private static readonly Vector2 PanelSize = new(800, 640);
    private const float WindowTop = 44;
    private const float WindowBottom = 332;
    private const float TitleHeight = 92;
    private const float StripRaise = 60;
    /// <summary>Three rows fit a panel under its title: the shop sells nine characters.</summary>
    private static readonly Vector2 CellSize = new(164, 164);
    /// <summary>A page of two rows or fewer (the ramps, the gifts) has the room for bigger cells, as wide as the arrows
    /// on either side leave clear.</summary>
    private static readonly Vector2 RoomyCellSize = new(210, 210);
    private static readonly Vector2 CellGap = new(30, 10);
    private const int Columns = 3;
    private const float CellBorder = 9;
    /// <summary>Just inside the border: a figure is narrow, and the picture's own margin keeps hats clear of it.</summary>
    private const float PictureInset = 11;
    /// <summary>The padlock sits in the cell's lower right corner, as a badge, so that the locked skin still shows.</summary>
    private const float LockSize = 62;
    private const float LockInset = 4;

    private const float ArrowSize = 104;
    private const float ArrowInset = 70;
    private const float DotsGap = 22;

    private const float ButtonsY = 124;

    /// <summary>The dots sit just above the buy button, clear of its top edge and of the lowest row of cells.</summary>
    private const float DotsY = ButtonsY + Kit.ButtonHeight + 2;
    private static readonly Vector2 BuySize = new(520, Kit.ButtonHeight);
    private const float BuyX = -160;
    private static readonly Vector2 FreeSize = new(370, Kit.ButtonHeight);
    private const float FreeX = 315;
    private const float BadgeSize = 64;
    private const float TabNameRightInset = 48;

    // ---- Colours ----

    private static readonly Color SheetTint = new(0.93f, 0.96f, 1f);
    private static readonly Color HintInk = new(0.35f, 0.45f, 0.62f);
    private static readonly Color TabActiveInk = new(0.12f, 0.3f, 0.6f);
    private static readonly Color TabInactiveInk = Color.White;
    private static readonly Color LockInk = new(1f, 1f, 1f, 0.92f);
    private static readonly Color CellLockTint = new(0.5f, 0.57f, 0.74f);

    /// <summary>Builds the screen under the canvas and wires it into the shop manager; the cells show a stand-in
    /// for each picture that <paramref name="pictures"/> has still to take.</summary>
    public static void Build(Transform canvas, ShopManager shop, ShopPictures.PhotoSession? pictures = null)
    {
        var whiteBG = Kit.Rect("ShopBackdrop", canvas);
        whiteBG.Set(Vector2.Zero, new Vector2(1, 0), Kit.Bottom, new Vector2(0, -SheetOverhang),
            new Vector2(0, SheetHeight * 0.6f + SheetOverhang));
        whiteBG.SceneObject.AddComponent<Image>().Color = SheetTint;
        shop.WhiteBG = whiteBG.SceneObject;
        whiteBG.SceneObject.SetActive(false);

        var root = Kit.Rect(RootName, canvas);
        root.Set(Vector2.Zero, new Vector2(1, 0), Kit.Bottom, Vector2.Zero, new Vector2(0, SheetHeight));
        shop.VisualRoot = root.SceneObject;
        // A plain tinted sheet: its edges lie off the screen but for the top, and a sliced card stretched over the
        // whole panel would be rasterised at thousands of pixels a side to keep its corners that sharp.
        var sheet = Kit.Rect("Sheet", root.Transform).Stretch(-12, -SheetOverhang, -12, 0);
        sheet.SceneObject.AddComponent<Image>().Color = SheetTint;

        BuildTabs(root, shop);
        BuildClose(root, shop);
        BuildPanels(root, shop, pictures);
        BuildButtons(root, shop);

        shop.iPhonePanelSpacing = PanelSpacing;
        shop.iPadPanelSpacing = PanelSpacing;
        shop.LockedColor = new Color(0.8f, 0.85f, 0.93f);
        shop.UnlockedColor = Color.White;
        shop.SelectedColor = new Color(0.72f, 0.95f, 0.5f);
        shop.AnimSelectionColor = KitColors.SpendFace;
        shop.OutlineLockedColor = new Color(0.55f, 0.62f, 0.76f);
        shop.OutlineUnlockedColor = KitColors.NeutralFace;
        shop.OutlineSelectedColor = KitColors.GoDark;
        root.SceneObject.SetActive(false);
    }

    // ---- Tabs and close ----

    private static void BuildTabs(RectTransform root, ShopManager shop)
    {
        var holder = Kit.Rect("Tabs", root.Transform);
        holder.Place(Kit.Top, new Vector2(-CloseSize / 2, TabsRise - TabSize.Y / 2), new Vector2(TabSize.X * 2 + TabGap, TabSize.Y));
        var row = holder.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = TabGap;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        shop.TabsHolder = holder;
        shop.TabPrefab = TabTemplate();
    }

    private static Tab TabTemplate()
    {
        var template = SceneObject.CreateTemplate("Tab");
        template.AddComponent<RectTransform>().Set(Kit.Centre, Kit.Centre, Kit.Centre, Vector2.Zero, TabSize);
        var bg = template.AddComponent<Image>();
        bg.Type = ImageType.Sliced;
        var tab = template.AddComponent<Tab>();
        tab.BG = bg;
        tab.ActiveSprite = ShopArt.TabActive;
        tab.InactiveSprite = ShopArt.TabInactive;
        bg.Sprite = tab.InactiveSprite;
        var button = template.AddComponent<CustomButton>();
        button.ButtonImage = bg;
        button.RefreshColors = false;
        tab.Button = button;
        var name = Kit.Label("Name", template.Transform, TabSize.Y * 0.42f);
        // The right inset keeps the name clear of the notification badge on the corner.
        name.RectTransform.Stretch(30, 22, TabNameRightInset, 14);
        // Dark ink reads on the white tab; the outline would muddy it.
        if (name.SceneObject.GetComponent<Outline>() is { } outline)
            outline.Enabled = false;
        tab.TabName = name;
        tab.PictoActiveColor = TabActiveInk;
        tab.PictoInactiveColor = TabInactiveInk;
        var badge = Kit.Badge("Notif", template.Transform, BadgeSize * 0.8f, KitTone.Spend, "!");
        // Centred near the tab's top right corner, half over its edge, as a notification sits on an app icon.
        badge.Root.Set(Vector2.One, Vector2.One, Kit.Centre, new Vector2(-14, -8), badge.Root.SizeDelta);
        tab.NotifRoot = badge.Root.SceneObject;
        badge.Root.SceneObject.SetActive(false);
        return tab;
    }

    private static void BuildClose(RectTransform root, ShopManager shop)
    {
        var close = Kit.RoundButton("Close", root.Transform, CloseSize, KitTone.Neutral, KitIcon.Close);
        var rect = close.SceneObject.GetComponent<RectTransform>()!;
        rect.Place(Vector2.One, new Vector2(-CloseInset + CloseSize / 2, TabsRise - CloseSize / 2 + 6), rect.SizeDelta);
        close.OnButtonClicked += shop.OnCloseButtonClicked;
        shop.CloseButton = close.Transform;
    }

    // ---- Panels, arrows and dots ----

    private static void BuildPanels(RectTransform root, ShopManager shop, ShopPictures.PhotoSession? pictures)
    {
        var window = Kit.Rect("Window", root.Transform);
        window.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 1), Kit.Centre, new Vector2(0, (WindowBottom - WindowTop) / 2),
            new Vector2(PanelSize.X + 40, -(WindowBottom + WindowTop)));
        window.SceneObject.AddComponent<RectMask2D>();
        // The shop keeps the strip 60 above its resting place; the resting place is set 60 lower to match.
        var rest = Kit.Rect("PanelsRest", window.Transform);
        rest.Place(Kit.Centre, new Vector2(0, -StripRaise), PanelSize);
        var holder = Kit.Rect("Panels", rest.Transform);
        holder.Set(Kit.Centre, Kit.Centre, Kit.Centre, Vector2.Zero, PanelSize);
        shop.PanelsHolder = holder;
        shop.Panel = PanelTemplate(pictures);

        shop.Leftarrow = Arrow("Left", root, shop.OnLeftButtonClicked, -1).SceneObject;
        shop.RightArrow = Arrow("Right", root, shop.OnRightButtonClicked, 1).SceneObject;

        var dots = Kit.Rect("Dots", root.Transform);
        dots.Place(Kit.Bottom, new Vector2(0, DotsY), new Vector2(PanelSize.X, 60));
        var row = dots.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = DotsGap;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        shop.DotsHolder = dots.Transform;
        var dot = SceneObject.CreateTemplate("Dot");
        dot.AddComponent<RectTransform>().Set(Kit.Centre, Kit.Centre, Kit.Centre, Vector2.Zero, new Vector2(50, 50));
        var dotImage = dot.AddComponent<Image>();
        dotImage.PreserveAspect = true;
        dotImage.RaycastTarget = false;
        shop.DotPrefab = dot;
        shop.ActiveDotSprite = ShopArt.DotActive;
        shop.UnactiveDotSprite = ShopArt.DotInactive;
    }

    private static CustomButton Arrow(string name, RectTransform root, CustomButton.ButtonclickedDelegate onClick, int side)
    {
        var arrow = Kit.RoundButton(name + "Arrow", root.Transform, ArrowSize, KitTone.Neutral, KitIcon.Back);
        var rect = arrow.SceneObject.GetComponent<RectTransform>()!;
        float middle = (WindowBottom + (SheetHeight - WindowTop)) / 2 - TitleHeight / 3;
        rect.Place(new Vector2(side < 0 ? 0 : 1, 0), new Vector2(-side * ArrowInset, middle), rect.SizeDelta);
        if (side > 0)
            arrow.Transform.Find("Icon")!.LocalEulerAngles = new Vector3(0, 0, 180);
        arrow.OnButtonClicked += onClick;
        return arrow;
    }

    private static Panel PanelTemplate(ShopPictures.PhotoSession? pictures)
    {
        var template = SceneObject.CreateTemplate("Panel");
        template.AddComponent<RectTransform>().Set(Kit.Centre, Kit.Centre, Kit.Centre, Vector2.Zero, PanelSize);
        var panel = template.AddComponent<Panel>();
        var title = Kit.TitleBand("Title", template.Transform, new Vector2(440, TitleHeight * 0.9f), KitTone.Neutral);
        title.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!
            .Place(Kit.Top, new Vector2(0, -TitleHeight * 0.05f), new Vector2(440, TitleHeight * 0.9f));
        panel.TitleText = title;

        var grid = Kit.Rect("Cells", template.Transform);
        grid.Stretch(0, 0, 0, TitleHeight + 14);
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = CellSize;
        layout.Spacing = CellGap;
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = Columns;
        // A gift page holds a row or two: centred in the page, not left hanging under the title over a blank sheet.
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var fit = grid.SceneObject.AddComponent<ShopCellsFit>();
        fit.Grid = layout;
        fit.Full = CellSize;
        fit.Roomy = RoomyCellSize;
        fit.RoomyUpTo = Columns * 2;
        panel.ButtonsRoot = grid.Transform;
        panel.SkinButtonPrefab = CellTemplate(pictures);
        return panel;
    }

    private static SkinButton CellTemplate(ShopPictures.PhotoSession? pictures)
    {
        var template = SceneObject.CreateTemplate("SkinButton");
        template.AddComponent<RectTransform>().Set(Kit.Centre, Kit.Centre, Kit.Centre, Vector2.Zero, CellSize);
        var cell = template.AddComponent<SkinButton>();
        var outline = Kit.Panel("Outline", template.Transform, CellSize);
        outline.RectTransform.Stretch();
        cell.Outline = outline;
        var bg = Kit.Panel("BG", template.Transform, CellSize - new Vector2(CellBorder * 2));
        bg.RectTransform.Stretch(CellBorder);
        cell.BG = bg;

        var standIn = Kit.Rect("StandIn", template.Transform).Stretch(PictureInset);
        var shape = standIn.SceneObject.AddComponent<Image>();
        shape.PreserveAspect = true;
        shape.RaycastTarget = false;
        var waiting = template.AddComponent<ShopPictures.StandIn>();
        waiting.Cell = cell;
        waiting.Shape = shape;
        waiting.Session = pictures;
        standIn.SceneObject.SetActive(false);

        var photo = Kit.Rect("Picture", template.Transform).Stretch(PictureInset);
        var plain = photo.SceneObject.AddComponent<Image>();
        plain.PreserveAspect = true;
        plain.RaycastTarget = false;
        cell.PictoBase = plain;
        var cover = Kit.Rect("Cover", photo.Transform).Stretch();
        var picto = cover.SceneObject.AddComponent<Image>();
        picto.PreserveAspect = true;
        picto.RaycastTarget = false;
        cell.Picto = picto;
        cell.LockedColor = CellLockTint;

        var padlock = Kit.Icon("Lock", template.Transform, KitIcon.Lock, LockSize, LockInk);
        padlock.RectTransform.Place(new Vector2(1, 0), new Vector2(-LockInset, LockInset), new Vector2(LockSize, LockSize));
        cell.LockRoot = padlock.SceneObject;

        var button = template.AddComponent<CustomButton>();
        button.ButtonImage = outline;
        button.RefreshColors = false;
        cell.Button = button;
        return cell;
    }

    // ---- Buy and free coins ----

    private static void BuildButtons(RectTransform root, ShopManager shop)
    {
        var holder = Kit.Rect("BuyRoot", root.Transform);
        holder.Place(Kit.Bottom, new Vector2(BuyX, ButtonsY), BuySize);
        shop.ButtonRoot = holder.SceneObject;
        var buy = Kit.Button("Buy", holder.Transform, BuySize, KitTone.Spend, "0", KitIcon.Coin);
        shop.UnlockRandomSkinButton = buy;
        shop.UnlockRandomSkinButtonPriceText = buy.LabelText;
        shop.UnlockRandomSkinButtonCurrencyPicto = buy.Transform.Find("Face/Icon")?.SceneObject.GetComponent<Image>();
        // The coin keeps its own paint when the button greys: only the label follows the button's state.
        buy.imagesToDeActivate = [];
        var notification = Kit.Badge("Notif", holder.Transform, BadgeSize, KitTone.Go, "!");
        notification.Root.Place(Vector2.One, new Vector2(-8, -8), notification.Root.SizeDelta);
        shop.ButtonNotificationRoot = notification.Root.Transform;

        var hint = Kit.Rect("HintRoot", root.Transform);
        hint.Place(Kit.Bottom, new Vector2(BuyX, ButtonsY), BuySize);
        var text = Kit.Body("Hint", hint.Transform, 50);
        text.Wrap = false;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = HintInk;
        shop.ShopText = text;
        text.SceneObject.SetActive(false);

        var free = Kit.Button<AdButton>("FreeCoins", root.Transform, FreeSize, KitTone.Ad, "+1000", KitIcon.Coin);
        free.SceneObject.GetComponent<RectTransform>()!.Place(Kit.Bottom, new Vector2(FreeX, ButtonsY), FreeSize);
        free.AdName = "shopFreeCoins";
        free.imagesToDeActivate = [];
        shop.GetFreeCurencyButton = free;
        shop.GetFreeCurencyButtonCurrencyPicto = free.Transform.Find("Face/Icon")?.SceneObject.GetComponent<Image>();
        shop.RVButtonWiggleRoot = free.SceneObject;
        var play = Kit.Badge("Play", free.Transform, BadgeSize, KitTone.Ad);
        // Astride the button's corner, clear of the coin that opens its label.
        play.Root.Place(new Vector2(0, 1), new Vector2(-16, 28), play.Root.SizeDelta);
        var mark = Kit.Icon("Mark", play.Root.Transform, KitIcon.Play, BadgeSize * 0.5f);
        mark.RaycastTarget = false;
    }
}

/// <summary>Sizes a shop page's cells by how many it holds: a page of two rows or fewer fills the page with bigger
/// cells rather than leaving small ones in the middle of a blank sheet.</summary>
public sealed class ShopCellsFit : Behaviour
{
    public GridLayoutGroup? Grid;
    public Vector2 Full;
    public Vector2 Roomy;
    public int RoomyUpTo;

    // The shop fills a page after making it: the cells are counted each frame, the size set only when it changes.
    protected override void LateUpdate()
    {
        if (Grid == null)
            return;
        int cells = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).SceneObject.ActiveSelf)
                cells++;
        var size = cells <= RoomyUpTo ? Roomy : Full;
        if (Grid.CellSize != size)
            Grid.CellSize = size;
    }
}
