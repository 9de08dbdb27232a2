/*
 * Builds and shows a card that tells the player what the game stores and where.
 * PrivacyStandIn.Show leads to PrivacyScreen.Open, which reuses the living screen of the scene or
 * has Build make one, inactive, and then activates it. That activation runs OnEnable, which writes
 * the folder line, registers with the dark background and starts the opening motion; OnDisable
 * takes the registration back. OnEnable needs the fields that Build fills, so the screen must not
 * become active before Build is done.
 */
using System.Numerics;
using Korrin;
using Quillo.Content.UI;
using Quillo.Framework;

namespace Quillo.Content.StandIns;

/// <summary>The desktop's privacy-settings screen: there is nothing to consent to, so it says what the game keeps,
/// in which files of the data folder, and what it asks of the internet.</summary>
internal sealed class PrivacyStandIn : IPrivacySettings
{
    public void Show() => PrivacyScreen.Open();
}

/// <summary>The privacy card over the game, closed by its buttons or the back button.</summary>
internal sealed class PrivacyScreen : PopUp
{
    public const string ObjectName = "PrivacyScreen";

    /// <summary>
    /// Used only for the fallback canvas; at 800 it lies below the notification banner's 900.
    /// </summary>
    private const int OwnSortingOrder = 800;
    private const float CardWidth = 960;
    private const float CardHeight = 1620;
    private const float RowHeight = 232;
    private const float RowGap = 20;
    private const float RowIconSize = 96;
    private const float IntroHeight = 116;
    private const float FolderHeight = 96;
    private const float CloseSize = 130;
    private static readonly Color RowTint = new(0.9f, 0.95f, 1f);
    private static readonly Color RowIcon = new(0.2f, 0.45f, 0.85f);
    private static readonly Color QuietInk = new(0.45f, 0.52f, 0.65f);

    /// <summary>Each row: its icon, its title and its line. The clock is painted in the rows' blue already.</summary>
    private static readonly (KitIcon Icon, string Title, string Text)[] Rows =
    [
        (KitIcon.Star, "PrivacyProgress", "PrivacyProgressText"),
        (KitIcon.Info, "PrivacyStats", "PrivacyStatsText"),
        (KitIcon.Calendar, "PrivacyReminders", "PrivacyRemindersText"),
        (KitIcon.Clock, "PrivacyTime", "PrivacyTimeText"),
    ];

    /// <summary>
    /// Build sets these four fields; OnEnable reads them at each opening.
    /// </summary>
    public SceneObject? Body;
    public SceneObject? TitleBand;
    public SceneObject? CloseButton;
    public Text? Folder;

    /// <summary>Shows the screen, building it in the running scene the first time.</summary>
    public static PrivacyScreen Open()
    {
        // Build leaves the screen inactive, so the next line is what triggers OnEnable. On a
        // screen that is already active it changes nothing.
        var screen = Find() ?? Build();
        screen.SceneObject.SetActive(true);
        return screen;
    }

    /// <summary>The screen of the running scene, or null before it was first opened.</summary>
    public static PrivacyScreen? Find() =>
        Engine.Scene.AllObjects(includeInactive: true).Select(o => o.GetComponent<PrivacyScreen>())
            .FirstOrDefault(s => s is { IsAlive: true });

    protected override void OnEnable()
    {
        base.OnEnable();
        // Written at each opening, whereas the card's other texts are set once, in Build.
        Folder!.Content = Localize("PrivacyFolder", GameManagerBase.DataFolderPath);
        DarkBG.Instance?.Subscribe(Transform);
        UIUtility.OnPopupShow();
        WindowMotion.Open(Body!, TitleBand, CloseButton);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        DarkBG.Instance?.Unsubscribe(Transform);
    }

    private static PrivacyScreen Build()
    {
        // Over the game's pop-ups when there is an interface, else on a canvas of its own.
        Transform parent;
        // The pattern turns down a missing root and a destroyed one alike, so the screen is not
        // hung under a dead object.
        if (IdleUI.Instance?.PopUpRoot is { IsAlive: true } popUps)
        {
            parent = popUps.Transform;
        }
        else
        {
            parent = StandInCanvas.Create(ObjectName + "Canvas", OwnSortingOrder).Transform;
        }

        var root = Kit.Rect(ObjectName, parent).Stretch();
        // Must come before AddComponent: on an active object OnEnable would run at once, while
        // Folder and Body are still null.
        root.SceneObject.SetActive(false);
        var screen = root.SceneObject.AddComponent<PrivacyScreen>();
        // With no shared dark background for OnEnable to subscribe to, the screen brings its own
        // shade. It is created before the card so that it lies behind it.
        if (DarkBG.Instance == null)
            Kit.Shade("Shade", root.Transform);

        var card = Kit.Card("Card", root.Transform, new Vector2(CardWidth, CardHeight), KitTone.Neutral,
            Localize("PrivacyTitle"));
        screen.Body = card.Root.SceneObject;
        screen.TitleBand = card.Band.SceneObject;
        var body = card.Body;

        // Distance from the top of the card's body, growing downwards; it is negated when placing
        // because upwards is positive.
        float y = 0;
        var intro = Kit.Body("Intro", body.Transform, 46, Localize("PrivacyIntro"));
        intro.RectTransform.Place(Kit.Top, new Vector2(0, -y), new Vector2(CardWidth - 96, IntroHeight));
        y += IntroHeight + RowGap;

        // The intro takes 116 + 20 = 136, so the four rows start at 136, 388, 640 and 892, and the
        // folder line at 1144, ending at 1240. Another row would push the folder line down by 252,
        // while the card's height and the Ok button, anchored to the bottom, stay where they are.
        foreach (var (icon, title, text) in Rows)
        {
            AddRow(body.Transform, y, icon, Localize(title), Localize(text));
            y += RowHeight + RowGap;
        }

        var folder = Kit.Body("Folder", body.Transform, 32);
        folder.RectTransform.Place(Kit.Top, new Vector2(0, -y), new Vector2(CardWidth - 96, FolderHeight));
        folder.Color = QuietInk;
        screen.Folder = folder;

        var ok = Kit.Button("Ok", body.Transform, new Vector2(420, Kit.ButtonHeight), KitTone.Go,
            Localize("Ok"));
        ok.GetComponent<RectTransform>()!.Place(Kit.Bottom, new Vector2(0, 10), new Vector2(420, Kit.ButtonHeight));
        ok.OnButtonClicked += () => screen.CloseFromButton(ok.Transform);

        var close = Kit.RoundButton("Close", card.Root.Transform, CloseSize, KitTone.Neutral, KitIcon.Close);
        // Offset by a quarter of its size, 130 * 0.25 = 32.5 units to the right and up, so the
        // button juts out over the card's corner.
        close.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(CloseSize * 0.25f, CloseSize * 0.25f),
            new Vector2(CloseSize, CloseSize));
        close.OnButtonClicked += () => screen.CloseFromButton(close.Transform);
        screen.CloseButton = close.SceneObject;
        return screen;
    }

    /// <summary>
    /// Both buttons come here, so each gives the click feedback on itself before the pop-up's own
    /// Close runs.
    /// </summary>
    private void CloseFromButton(Transform button)
    {
        UIUtility.OnButtonClicked(button, false);
        Close();
    }

    private static void AddRow(Transform parent, float top, KitIcon icon, string title, string text)
    {
        float width = CardWidth - 96;
        var row = Kit.Panel("Row", parent, new Vector2(width, RowHeight), RowTint);
        row.RaycastTarget = false;
        row.RectTransform.Place(Kit.Top, new Vector2(0, -top), new Vector2(width, RowHeight));
        // Null leaves the clock in its own colours. The cast gives the conditional a type, which
        // var needs.
        var tint = icon == KitIcon.Clock ? (Color?)null : RowIcon;
        var mark = Kit.Icon("Icon", row.Transform, icon, RowIconSize, tint, shadow: false);
        mark.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(32, 0), new Vector2(RowIconSize, RowIconSize));
        // 32 + 96 + 28 = 156: the icon's inset, its width and a gap.
        float textLeft = 32 + RowIconSize + 28;
        var heading = Kit.Body("Title", row.Transform, 44, "<b>" + title + "</b>");
        // The heading's lower edge is at 232 * 0.62 = 143.84 and the line's upper edge at 232 -
        // 92.8 = 139.2, which leaves about 4.6 units between them.
        heading.RectTransform.Stretch(textLeft, RowHeight * 0.62f, 28, 20);
        heading.Alignment = TextAnchor.MiddleLeft;
        heading.Wrap = false;
        var line = Kit.Body("Text", row.Transform, 34, text);
        line.RectTransform.Stretch(textLeft, 20, 28, RowHeight * 0.4f);
        line.Alignment = TextAnchor.UpperLeft;
    }

    /// <summary>
    /// Without a localization manager the key itself is shown and the arguments are dropped, so the
    /// folder line then reads "PrivacyFolder" without a path. Otherwise a key with arguments goes
    /// through Format and a bare one, such as "Ok", through Localize.
    /// </summary>
    private static string Localize(string key, params string[] args)
    {
        var loc = LocalizationManager.Instance;
        if (loc == null)
            return key;
        return args.Length == 0 ? loc.Localize(key) : loc.Format(key, args);
    }
}
