using System.Globalization;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>The coins earned while the game was closed, collected as they are or multiplied by a rewarded
/// advertisement.</summary>
/// <remarks>Collecting pays once: a second close during the collection (the back key, the close button, a late
/// answer of the advertisement) does nothing. The coins are promised to the shop when the collection starts and
/// credited when the flight lands, or at once if the game quits first.</remarks>
public class OfflineEarningPopUp : Behaviour
{
    /// <summary>The coins land this long after the collection starts, and the window closes this long after.</summary>
    public const float CreditDelay = 0.3f;
    public const float CloseDelay = 1.3f;

    public RVLoadingButton? MultiplyButton;
    public SceneObject? VisualRoot;
    public Text? AmountText;
    public Transform? CloseButtonRoot;
    public RectTransform? CoinPicto;
    public int MultiplierValue = 3;
    private int _gain;
    private bool _collecting;

    /// <summary>The pop-up is on screen.</summary>
    public bool IsShown => VisualRoot is { ActiveSelf: true };

    /// <summary>The coins that closing now would credit without the multiplier.</summary>
    public int Gain => _gain;

    protected override void Awake()
    {
        if (MultiplyButton != null)
            MultiplyButton.OnButtonClicked += MultiplyGain;
    }

    public void Show(int amount)
    {
        _collecting = false;
        if (VisualRoot != null)
            DarkBG.Instance?.Subscribe(VisualRoot.Transform);
        _gain = amount;
        if (MultiplyButton?.LabelText is { } label)
            label.SetLocText("GetxX", MultiplierValue.ToString(CultureInfo.InvariantCulture));
        if (AmountText != null)
            AmountText.Content = amount.ToString(CultureInfo.InvariantCulture);
        VisualRoot?.SetActive(true);
    }

    /// <summary>The multiply button's advertisement ended, whatever its outcome: the multiplied amount is collected.</summary>
    public void MultiplyGain() => Close(true);

    /// <summary>The close button (unmultiplied).</summary>
    public void OnCloseButtonClicked() => Close(false);

    /// <summary>Collects the coins, multiplied or not, and closes once they have flown.</summary>
    public void Close(bool multiply)
    {
        if (_collecting || !IsShown)
            return;
        _collecting = true;
        GameController.GameSave.LastOfflineGainGathered = Platform.Clock.Now;
        MultiplyButton?.StopTimer();

        int unmultiplied = _gain;
        if (multiply)
            _gain = unmultiplied * MultiplierValue;
        else
            UIUtility.OnButtonClicked(CloseButtonRoot, true);

        var game = GameController.Instance;
        GameManagerBase.ReportDesignEvent("Session:OfflineEarningGain:" + _gain.ToString(CultureInfo.InvariantCulture)
                                          + ":" + (multiply ? "True" : "False"), 0);
        game?.ReportResourceEvent(true, unmultiplied, "Offline", "of");
        if (multiply)
            game?.ReportResourceEvent(true, unmultiplied, "OfflineBonus", "ob");

        if (CoinPicto != null)
            UIController.Instance?.FlyRewardCoins(CoinPicto);
        ShopManager.Instance?.GainCurrencyAfter(_gain, CreditDelay);
        Tween.Delayed(CloseDelay, Finish).SetLink(this);
    }

    private void Finish()
    {
        UIController.Instance?.ClearFlyingCoins();
        if (VisualRoot != null)
        {
            DarkBG.Instance?.Unsubscribe(VisualRoot.Transform);
            VisualRoot.SetActive(false);
        }
    }
}
