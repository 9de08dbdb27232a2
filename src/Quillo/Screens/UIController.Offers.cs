using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

// The screen controller's side of the offers and the daily windows: the one coin flight with which the missions,
// the calendar and the offline earnings pay.
public partial class UIController
{
    /// <summary>Coins in a reward flight, the gap between two departures and the length of one flight.</summary>
    public const int RewardFlightCoins = 20;
    public const float RewardFlightGap = 0.05f;
    public const float RewardFlightDuration = 0.3f;
    public const float RewardFlightVolume = 0.3f;

    /// <summary>Where the coin counter lives while it is lifted over a paying window (null when it is at home).</summary>
    private Transform? _counterHome;
    private int _counterHomeIndex;

    /// <summary>A daily window covers the start screen's menu: the world map closes, the settings and no-ads
    /// buttons hide until the menu shows again.</summary>
    public void HideMenuForWindow()
    {
        WorldMap?.Close();
        SettingsButton?.SceneObject.SetActive(false);
        NoAdsButton?.SetActive(false);
    }

    /// <summary>Twenty coins fly from <paramref name="start"/> to the coin counter, with the coin sound; the coins of
    /// an earlier effect still in the air are cleared first. After <paramref name="settleAfter"/> seconds (real time)
    /// the coins are cleared and <paramref name="settled"/> runs.</summary>
    /// <remarks>Only the sight and sound: the caller credits the coins (through the shop's promise, so that a quit
    /// during the flight loses nothing).</remarks>
    public void FlyRewardCoins(RectTransform start, float settleAfter, Action? settled = null)
    {
        FlyRewardCoins(start);
        Tween.Delayed(settleAfter, () =>
        {
            ClearFlyingCoins();
            settled?.Invoke();
        }).SetLink(this);
    }

    /// <summary>The flight alone; the caller clears it.</summary>
    public void FlyRewardCoins(RectTransform start)
    {
        if (FlyingCoins is { Count: > 0 })
            ClearFlyingCoins();
        var coins = new List<SceneObject>();
        FlyingCoins = coins;
        SimpleSoundManager.Instance?.Play("Coins", false, RewardFlightVolume, 1);
        var end = CurrencyRoot?.GetComponent<RectTransform>();
        // The windows' layer, so that the coins fly over the window and its dimmer rather than under them.
        var layer = PopUpRoot?.GetComponent<RectTransform>();
        LiftCounterOverWindows();
        for (int i = 0; i < RewardFlightCoins; i++)
            if (FlyCoin(start, end, i * RewardFlightGap, RewardFlightDuration, layer) is { } coin)
                coins.Add(coin);
    }

    /// <summary>The counter the coins fly to is lifted over the windows' layer, so that the player sees the coins land
    /// on a lit counter rather than one dimmed under the window that pays them.</summary>
    /// <remarks>It stays lifted until the last window has closed (<see cref="DropCounterUnderWindows"/>): dropped
    /// earlier, it would dim under the still open window at once.</remarks>
    private void LiftCounterOverWindows()
    {
        var counter = CurrencyRoot?.Transform;
        if (_counterHome != null || counter?.Parent == null || PopUpRoot == null)
            return;
        _counterHome = counter.Parent;
        _counterHomeIndex = counter.GetSiblingIndex();
        // Both layers cover the same rectangle: the counter keeps its anchors and so its place.
        counter.SetParent(PopUpRoot.Transform, false);
        counter.SetAsLastSibling();
    }

    /// <summary>Once no window is dimming the screen, the lifted counter goes back to its place among the screens.</summary>
    private void DropCounterUnderWindows()
    {
        if (_counterHome == null || DarkBG.Instance?.DarkBGVisual is { ActiveSelf: true })
            return;
        if (CurrencyRoot?.Transform is { } counter)
        {
            counter.SetParent(_counterHome, false);
            counter.SetSiblingIndex(_counterHomeIndex);
        }
        _counterHome = null;
    }
}
