/*
 * Polls the notification schedule each frame, queues what has fallen due and shows one entry at a
 * time on a banner that slides in from above. The timer, a click and a cancelled schedule all end
 * a showing through SlideAway, which empties Showing at once and holds _leaving until the banner
 * is parked; Update starts the next one only when both are clear. Show and SlideAway rely on the
 * references that AddTo fills in, so a toast has to be built there.
 */
using System.Numerics;
using Korrin;
using Quillo.Content.UI;
using Quillo.Framework;

namespace Quillo.Content.StandIns;

/// <summary>The desktop's notification banner: a notification that falls due while the game runs drops in at the
/// top of the window for a few seconds, and clicking it counts as opening the game from it.</summary>
/// <remarks>The banner stays parked above the top edge between notifications; several due at once show in turn.</remarks>
internal sealed class NotificationToast : Behaviour, IPointerClickHandler
{
    public const string CanvasName = "NotificationToast";
    public const float ShowSeconds = 6;
    public const float SlideSeconds = 0.35f;
    public const float BannerWidth = 1010;
    public const float BannerHeight = 236;
    public const float TopMargin = 34;

    /// <summary>Above the game's interface, below the loading screen.</summary>
    private const int SortingOrder = 900;

    private const float IconSize = 150;
    private const float Padding = 34;
    private const float TitleSize = 50;
    private const float BodySize = 44;
    private const float WhenSize = 36;
    private static readonly Color Frost = new(0.97f, 0.99f, 1f);
    private static readonly Color QuietInk = new(0.45f, 0.52f, 0.65f);

    private readonly Queue<LocalNotification> _waiting = new();
    /// <summary>
    /// Read once, in Start; while it is null, Update and clicks do nothing.
    /// </summary>
    private NotificationSchedule? _schedule;
    private Tween? _timer;
    /// <summary>
    /// True while the banner slides out. Showing is already null by then, so without this flag
    /// Update would start the next notification in the middle of the slide.
    /// </summary>
    private bool _leaving;

    public RectTransform? Banner;
    public Text? Title;
    public Text? Body;
    public Text? When;

    /// <summary>The notification on show, or null.</summary>
    public LocalNotification? Showing { get; private set; }

    /// <summary>
    /// The hidden height: 236 + 34 = 270 above the top anchor. On show the banner sits at -34, so
    /// each slide covers 304 units.
    /// </summary>
    private static float Parked => BannerHeight + TopMargin;

    /// <summary>Builds the toast's canvas and its parked banner.</summary>
    public static NotificationToast AddTo()
    {
        var root = StandInCanvas.Create(CanvasName, SortingOrder);

        var panel = Kit.Panel("Banner", root.Transform, new Vector2(BannerWidth, BannerHeight), Frost);
        var banner = panel.RectTransform.Place(Kit.Top, new Vector2(0, Parked), new Vector2(BannerWidth, BannerHeight));
        var shadow = panel.SceneObject.AddComponent<Shadow>();
        shadow.EffectColor = KitColors.DropShadow;
        shadow.EffectDistance = new Vector2(0, -12);
        var toast = panel.SceneObject.AddComponent<NotificationToast>();
        toast.Banner = banner;

        var icon = Kit.Rect("Icon", banner.Transform)
            .Place(new Vector2(0, 0.5f), new Vector2(Padding + IconSize / 2, 0), new Vector2(IconSize, IconSize));
        // The position, 34 + 150 / 2 = 109 from the left edge, is meant for the icon's centre,
        // hence the centred pivot.
        icon.Pivot = Kit.Centre;
        var iconImage = icon.SceneObject.AddComponent<Image>();
        iconImage.Sprite = new Sprite(LoadingLogo.Paint(256)) { Name = "NotificationIcon" };
        iconImage.RaycastTarget = false;

        // Text starts at 34 * 2 + 150 = 218. The title takes the upper part and the body the
        // lower; their shares, 0.52 and 0.48, add up to 1, so they meet 122.72 units above the
        // banner's bottom without overlapping.
        float textLeft = Padding * 2 + IconSize;
        var title = Kit.Body("Title", banner.Transform, TitleSize);
        title.RectTransform.Stretch(textLeft, BannerHeight * 0.52f, Padding + 170, Padding * 0.8f);
        title.Alignment = TextAnchor.MiddleLeft;
        title.Wrap = false;
        toast.Title = title;

        var when = Kit.Body("When", banner.Transform, WhenSize);
        // The left inset is 1010 - 34 - 170 = 806, just where the title's right inset of 204 ends
        // it.
        when.RectTransform.Stretch(BannerWidth - Padding - 170, BannerHeight * 0.52f, Padding, Padding * 0.8f);
        when.Alignment = TextAnchor.MiddleRight;
        when.Wrap = false;
        when.Color = QuietInk;
        toast.When = when;

        var body = Kit.Body("Body", banner.Transform, BodySize);
        body.RectTransform.Stretch(textLeft, Padding * 0.8f, Padding, BannerHeight * 0.48f);
        body.Alignment = TextAnchor.UpperLeft;
        toast.Body = body;
        return toast;
    }

    protected override void Start()
    {
        _schedule = StandInServices.Schedule;
        if (_schedule != null)
            _schedule.Cancelled += OnCancelled;
    }

    protected override void OnDestroy()
    {
        // Uses the schedule kept since Start, so the handler leaves the same object it was added
        // to.
        if (_schedule != null)
            _schedule.Cancelled -= OnCancelled;
    }

    protected override void Update()
    {
        if (_schedule == null)
            return;
        // Runs even while a banner is up, so what falls due meanwhile joins the queue behind
        // earlier entries.
        foreach (var due in _schedule.TakeDue(Platform.Clock.UtcNow))
            _waiting.Enqueue(due);
        if (Showing == null && !_leaving && _waiting.Count > 0)
            Show(_waiting.Dequeue());
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        // Keeps the notification in a local, since SlideAway clears Showing before Open needs it.
        if (Showing is not { } clicked || _schedule == null)
            return;
        UIUtility.OnButtonClicked(Transform, false);
        SlideAway();
        _schedule.Open(clicked);
    }

    private void Show(LocalNotification notification)
    {
        Showing = notification;
        // The text is escaped before the bold tags go round it; the other way round, the tags
        // themselves would be broken.
        Title!.Content = "<b>" + Escape(notification.Title) + "</b>";
        Body!.Content = Escape(notification.Body);
        When!.Content = LocalizationManager.Instance?.Localize("NotifNow") ?? "now";
        Tweens.KillAll(Banner!.Transform);
        Banner.AnchoredPosition = new Vector2(0, Parked);
        Banner.AnchorPosY(-TopMargin, SlideSeconds).SetEase(Ease.OutBack).Unscaled();
        UIUtility.OnPopupShow();
        _timer?.Kill();
        // The 6 s count from the start of the slide in, which takes 0.35 s of them.
        _timer = Tween.Delayed(ShowSeconds, SlideAway).SetLink(this);
    }

    /// <summary>
    /// Callers come here only with a notification on show, so a slide out is never restarted
    /// halfway and its completion can clear _leaving.
    /// </summary>
    private void SlideAway()
    {
        _timer?.Kill();
        _timer = null;
        // From here a click does nothing, and the next notification waits until the banner is parked again.
        Showing = null;
        _leaving = true;
        Tweens.KillAll(Banner!.Transform);
        Banner.AnchorPosY(Parked, SlideSeconds).SetEase(Ease.InQuad).Unscaled().OnComplete(() => _leaving = false);
    }

    /// <summary>The schedule was cancelled: what waits is dropped and the banner on show goes away.</summary>
    private void OnCancelled()
    {
        _waiting.Clear();
        if (Showing != null)
            SlideAway();
    }

    /// <summary>
    /// Keeps a notification's text from opening a rich-text tag: "a&lt;b" becomes "a‹b".
    /// </summary>
    private static string Escape(string text) => text.Replace("<", "\u2039", StringComparison.Ordinal);
}
