using System.Globalization;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>
/// One upgrade on the start screen: its picture, name, level, bonus and price. Affordable, a press pays for the next
/// level; too dear, a rewarded video beside it grants the next level instead. At its last level it reads "Full".
/// </summary>
public class IncrementalButton : Behaviour
{
    public int IncrementalIndex;
    public Image? ButtonImage;
    public Image? PictoImage;
    public Image? CoinImage;
    public Image? ArrowImage;
    public Text? NameText;
    public Text? PriceText;
    public Text? StatText;
    public Text? LevelText;
    public SceneObject? LevelRoot;
    public RVLoadingButton? AdButton;
    public Sprite? AdButtonActiveSprite;
    public Sprite? ButtonUnactiveSprite;
    public Sprite? ButtonActiveSprite;
    public Color ActiveButtonColor = Color.White;
    public Color UnactiveButtonColor = Color.White;
    public Color ActiveTextColor = Color.White;
    public Color UnactiveTextColor = Color.White;
    public Color _activeImages = new(1, 1, 1, 1);
    public Color _unactiveImages = new(1, 1, 1, 0.5f);
    public bool _active;
    public bool _completed;
    public float _lastClickTime;
    public bool _proposed;

    /// <summary>The green that the next level's gain is written in.</summary>
    private const string GainColor = "#00FF00";

    /// <summary>Bonuses are differences of floats: 0.05 may come out a hair under, and must still read 5%.</summary>
    private const float PercentTolerance = 1e-4f;

    protected override void Awake()
    {
        if (AdButton != null)
            AdButton.OnButtonClicked += OnVideoWatched;
    }

    protected override void Update()
    {
        if (!GameManagerBase.IsGameInitialized || GameController.Instance is not { } game
            || IncrementalIndex >= game.Incrementals.Count)
            return;
        AdButton?.SceneObject.SetActive(!_completed && !_active);
        // The arrow buys the next level: it shows while that can be afforded, where the video button is otherwise.
        ArrowImage?.SceneObject.SetActive(_active);
        if (_completed && !_proposed)
        {
            AdsManager.DesignEvent("Rewarded:Incremental" + (IncrementalIndex + 1).ToString(CultureInfo.InvariantCulture)
                + ":Proposed:" + GameController.GameSave.LevelIdx.ToString(CultureInfo.InvariantCulture), 0);
            _proposed = true;
        }
    }

    protected override void OnDisable() => _proposed = false;

    /// <summary>Reads the upgrade's state and shows it: colours, price or "Full", picture, name, level and bonus.</summary>
    public void Refresh()
    {
        if (GameController.Instance is not { } game || IncrementalIndex >= game.Incrementals.Count)
            return;
        _completed = game.IsIncrementalCompleted(IncrementalIndex);
        int price = game.GetIncrementalPrice(IncrementalIndex);
        _active = !_completed && GameController.GameSave.CurrencyAmount > price;

        if (ButtonImage != null)
        {
            ButtonImage.Color = _active ? ActiveButtonColor : UnactiveButtonColor;
            ButtonImage.Sprite = _active ? ButtonActiveSprite : ButtonUnactiveSprite;
        }
        if (CoinImage != null)
            CoinImage.Color = _active ? _activeImages : _unactiveImages;
        if (PriceText != null)
        {
            PriceText.Color = _active ? ActiveTextColor : UnactiveTextColor;
            if (_completed)
                PriceText.SetLocText("Full");
            else
                PriceText.Content = ShopManager.ConvertInBigNumbers(price);
        }
        if (PictoImage != null)
            PictoImage.Sprite = game.GetIncrementalPicto(IncrementalIndex);
        NameText?.SetLocText(game.GetIncrementalName(IncrementalIndex));
        LevelText?.SetLocText("LvlX", game.GetIncrementalLevel(IncrementalIndex).ToString(CultureInfo.InvariantCulture));
        if (StatText != null)
            StatText.Content = FormatStatText(game.GetIncrementalCurrentLevelBonus(IncrementalIndex),
                game.GetNextLevelBonusDelta(IncrementalIndex));
        CoinImage?.SceneObject.SetActive(!_completed);
        StatText?.SceneObject.SetActive(!_completed);
    }

    /// <summary>The button's own press: it pays for the next level, and only when the upgrade is affordable.</summary>
    public void OnClick()
    {
        if (_completed || !_active)
            return;
        Upgrade(game => game.BuyIncremental(IncrementalIndex));
    }

    /// <summary>The video beside the button has ended: the next level is free, for an upgrade the player cannot
    /// afford.</summary>
    private void OnVideoWatched()
    {
        if (_completed)
            return;
        if (AdButton is { SceneObject.ActiveSelf: true }
            && Time.Now - _lastClickTime <= (UIController.Instance?.ButtonSpamDelay ?? 0))
            return;
        Upgrade(game => game.GrantIncrementalFromVideo(IncrementalIndex));
    }

    private void Upgrade(Func<GameController, bool> upgrade)
    {
        if (GameController.Instance is not { } game)
            return;
        _lastClickTime = Time.Now;
        upgrade(game);
        UIUtility.OnButtonClicked(ButtonImage?.Transform, true);
        UIController.Instance?.RefreshIncrementalButtons();
        _proposed = false;
    }

    /// <summary>A ratio as a whole percentage: 1.25 reads "125%".</summary>
    public static string FormatPercentageText(float ratio) =>
        ((int)MathF.Floor(ratio * 100 + PercentTolerance)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>The current bonus, then the next level's gain in green: "125%&lt;color=#00FF00&gt; (+5%)&lt;/color&gt;".</summary>
    public static string FormatStatText(float currentRatio, float nextRatioDelta) =>
        FormatPercentageText(currentRatio) + "<color=" + GainColor + "> (+" + FormatPercentageText(nextRatioDelta)
        + ")</color>";
}
