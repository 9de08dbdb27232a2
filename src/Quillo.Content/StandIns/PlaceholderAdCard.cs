using System.Globalization;
using System.Numerics;
using Korrin;
using Quillo.Content.UI;
using Quillo.Framework;

namespace Quillo.Content.StandIns;

/// <summary>The full-screen placeholder advertisement: a card in the game's style that says what it is.</summary>
/// <remarks>
/// An interstitial can be closed after <see cref="InterstitialCloseDelay"/>; a rewarded one counts down
/// <see cref="RewardSeconds"/>, shows the reward earned and closes by itself, while closing it before then earns
/// nothing. Everything runs in real time: the game's time stands still behind it.
/// </remarks>
public sealed class PlaceholderAdCard : Behaviour
{
    public enum Kind
    {
        Interstitial,
        Rewarded,
    }

    public const float InterstitialCloseDelay = 1;
    public const float RewardSeconds = 3;

    /// <summary>How long "reward earned" shows before the card closes by itself.</summary>
    public const float EarnedBeat = 0.8f;

    /// <summary>Above the game's windows, below the loading screen and the console.</summary>
    public const int SortingOrder = 950;

    private const float OpenDuration = 0.25f;
    private static readonly Vector2 CardSize = new(920, 1180);
    private const float BarWidth = 600;
    private const float BarHeight = 28;
    private static readonly Color Backdrop = new(0.13f, 0.06f, 0.27f, 0.96f);

    private Action<PlaceholderAdCard>? _closed;
    private float _elapsed;
    private bool _closing;

    public Kind Mode { get; private set; }

    /// <summary>A rewarded card ran to its end.</summary>
    public bool Earned { get; private set; }

    /// <summary>The close button (a cross at the card's corner).</summary>
    public CustomButton? CloseButton { get; private set; }

    private Text? _countdown;
    private Text? _status;
    private Image? _mark;
    private Image? _ring;
    private Image? _progress;

    /// <summary>Builds and shows a card; <paramref name="closed"/> runs once, when it goes away.</summary>
    public static PlaceholderAdCard Open(Kind kind, Action<PlaceholderAdCard> closed, Action? clicked) =>
        Prepare(kind, clicked).Open(closed);

    /// <summary>
    /// Builds a card and keeps it hidden until <see cref="Open(Action{PlaceholderAdCard})"/>, as a mediation loads
    /// an advertisement before it is asked to show one: the frame that shows it (the one that also leaves the end
    /// screen and builds the next level) then neither builds the card nor draws its art for the first time, since
    /// that art is asked for ahead.
    /// </summary>
    public static PlaceholderAdCard Prepare(Kind kind, Action? clicked)
    {
        var root = StandInCanvas.Create("PlaceholderAdvertisement", SortingOrder);
        root.SceneObject.SetActive(false);
        var card = root.SceneObject.AddComponent<PlaceholderAdCard>();
        card.Mode = kind;
        card.Build(root, clicked);
        RenderAhead.Request(root.SceneObject);
        return card;
    }

    /// <summary>Shows a prepared card from its start; <paramref name="closed"/> runs once, when it goes away.</summary>
    public PlaceholderAdCard Open(Action<PlaceholderAdCard> closed)
    {
        _closed = closed;
        SceneObject.SetActive(true);
        _cardRoot!.LocalScale = new Vector3(0.85f);
        _cardRoot.ScaleTo(1, OpenDuration).SetEase(Ease.OutBack).Unscaled();
        Refresh();
        return this;
    }

    private Transform? _cardRoot;

    private void Build(RectTransform root, Action? clicked)
    {
        var backdrop = Kit.Shade("Backdrop", root.Transform);
        backdrop.Color = Backdrop;

        var card = Kit.Card("Card", root.Transform, CardSize, KitTone.Ad, Loc("AdPlaceholderTitle"));
        var body = card.Body;

        // The "video": a violet screen with the play mark, the game's name and the placeholder notice.
        var screen = Kit.Panel("Screen", body.Transform, new Vector2(CardSize.X - 120, 560), KitColors.AdFace);
        screen.RectTransform.Place(Kit.Top, new Vector2(0, -40), screen.RectTransform.SizeDelta);
        if (clicked != null)
        {
            var tap = screen.SceneObject.AddComponent<EventTrigger>();
            tap.Add(EventTriggerType.PointerClick, _ => clicked());
        }
        _ring = Kit.Panel("Ring", screen.Transform, new Vector2(250, 250), KitColors.AdDark.WithAlpha(0.55f));
        _ring.RectTransform.Place(Kit.Centre, new Vector2(0, 60), new Vector2(250, 250));
        _mark = Kit.Icon("Mark", _ring.Transform, Mode == Kind.Rewarded ? KitIcon.Gift : KitIcon.Play, 150);
        var name = Kit.Label("Game", screen.Transform, 64, Loc("GameName"));
        name.RectTransform.Place(Kit.Bottom, new Vector2(0, 40), new Vector2(CardSize.X - 200, 100));

        var headline = Kit.Body("Headline", body.Transform, 60, Loc("AdPlaceholderHeadline"));
        headline.Alignment = TextAnchor.MiddleCenter;
        headline.RectTransform.Place(Kit.Top, new Vector2(0, -640), new Vector2(CardSize.X - 120, 90));
        var notice = Kit.Body("Notice", body.Transform, 42, Loc("AdPlaceholderText"));
        notice.Alignment = TextAnchor.MiddleCenter;
        notice.RectTransform.Place(Kit.Top, new Vector2(0, -740), new Vector2(CardSize.X - 160, 120));

        // The time left, as a video player's progress line.
        var track = Kit.Panel("Progress", body.Transform, new Vector2(BarWidth, BarHeight), KitColors.AdFace.WithAlpha(0.25f));
        track.RectTransform.Place(Kit.Bottom, new Vector2(0, 130), new Vector2(BarWidth, BarHeight));
        _progress = Kit.Panel("Fill", track.Transform, new Vector2(BarWidth, BarHeight), KitColors.AdFace);
        _progress.RectTransform.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(BarHeight, BarHeight));

        _status = Kit.Body("Status", body.Transform, 46, "");
        _status.Alignment = TextAnchor.MiddleCenter;
        _status.Color = KitColors.AdDark;
        _status.RectTransform.Place(Kit.Bottom, new Vector2(0, 20), new Vector2(CardSize.X - 160, 90));

        _countdown = Kit.Label("Countdown", _ring.Transform, 120, "");
        // Digits have no descenders: a little lower, they look centred in the ring.
        _countdown.RectTransform.Stretch(0, -24, 0, 24);
        _countdown.SceneObject.SetActive(Mode == Kind.Rewarded);
        if (Mode == Kind.Rewarded)
            _mark.SceneObject.SetActive(false);

        CloseButton = Kit.RoundButton("Close", card.Root.Transform, 120, KitTone.Neutral, KitIcon.Close);
        CloseButton.GetComponent<RectTransform>()!.Place(Vector2.One, new Vector2(-10, 10), new Vector2(120, 125));
        CloseButton.OnButtonClicked += () => Close();
        CloseButton.IsClickable = Mode == Kind.Rewarded;

        _cardRoot = card.Root.Transform;
        Refresh();
    }

    protected override void Update()
    {
        if (_closing)
            return;
        _elapsed += Time.UnscaledDeltaTime;
        if (Mode == Kind.Rewarded && !Earned && _elapsed >= RewardSeconds)
        {
            Earned = true;
            Tween.Delayed(EarnedBeat, () => Close()).SetLink(this);
        }
        Refresh();
    }

    private void Refresh()
    {
        float length = Mode == Kind.Rewarded ? RewardSeconds : InterstitialCloseDelay;
        float share = Math.Clamp(_elapsed / length, 0, 1);
        _progress!.RectTransform.SizeDelta = new Vector2(BarHeight + (BarWidth - BarHeight) * share, BarHeight);
        if (Mode == Kind.Interstitial)
        {
            bool closable = _elapsed >= InterstitialCloseDelay;
            if (CloseButton != null)
                CloseButton.IsClickable = closable;
            _status!.Content = closable ? Loc("AdCanClose") : Loc("AdCloseSoon");
            return;
        }
        if (Earned)
        {
            _countdown!.SceneObject.SetActive(false);
            _mark!.Sprite = KitIcons.Sprite(KitIcon.Check);
            _mark.SceneObject.SetActive(true);
            _ring!.Color = KitColors.GoFace;
            _status!.Content = Loc("AdRewardEarned");
            return;
        }
        int left = (int)MathF.Ceiling(RewardSeconds - _elapsed);
        _countdown!.Content = Math.Max(left, 1).ToString(CultureInfo.InvariantCulture);
        _status!.Content = Loc("AdCloseNoReward");
    }

    /// <summary>Takes the card away and reports it; a rewarded card closed before its end has earned nothing.</summary>
    public void Close()
    {
        if (_closing)
            return;
        _closing = true;
        SceneObject.Destroy(SceneObject);
        _closed?.Invoke(this);
    }

    private static string Loc(string key) => StandInCanvas.Loc(key);
}
