using System.Globalization;
using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>The login calendar's window: three day tiles, the claim button and the countdown to the next day.</summary>
/// <remarks>The calendar's rules are the level controller's; this shows them. While coins fly the window cannot be
/// closed, and while a day is open its close button waits for the claim.</remarks>
public class DailyRewardPopup : Behaviour
{
    public const float EarningDuration = 1;
    private const float PopDelay = 0.2f;
    private const float NextButtonDrop = 100;
    private const float NextButtonDuration = 0.3f;
    private const float RefreshAfterHour = 0.5f;
    private static readonly Vector3 NothingToClaimPunch = new(5, 5, 5);
    private const float NothingToClaimDuration = 0.5f;
    private const float NothingToClaimDelay = 0.1f;

    public Text? NextRewardTimer;
    public Text? NextRewardButtonTimer;
    public SceneObject? TitleText;
    public SceneObject? NextRewardButton;
    public RewardTile? FirstReward;
    public RewardTile? SecondReward;
    public RewardTile? ThirdReward;
    public SceneObject? ClaimRewardButtonRoot;
    public Image? ClaimRewardButtonBG;
    public Color DefaultButtonColor = new(0.74f, 0.77f, 0.82f);
    public Color ActiveButtonColor = new(0.45f, 0.88f, 0.22f);
    public SceneObject? Root;

    /// <summary>The window inside the full-screen root that grows in (the dimmer under it stays still).</summary>
    public SceneObject? Body;
    private bool _updateTimer;
    public bool EarningCoins;
    public SceneObject? CrossButton;
    public RarityBox? RarityBox;
    public Text? Raritytext;
    private bool _refreshScheduled;

    /// <summary>The window is on screen.</summary>
    public bool IsShown => Root is { ActiveSelf: true };

    private IEnumerable<RewardTile> Tiles => new[] { FirstReward, SecondReward, ThirdReward }.OfType<RewardTile>();

    public void Show()
    {
        if (UIController.Instance is { } screens)
        {
            screens.DailyRewardPopUpShown = true;
            screens.DailyButtonOpened = false;
        }
        UIUtility.OnPopupShow();
        OfferMotion.OpenDimmed(Root, Body, true);
        CrossButton?.SetActive(false);
        TitleText?.SetActive(false);
        NextRewardButton?.SetActive(false);
        _updateTimer = true;
        UIController.Instance?.HideMenuForWindow();
        if (TitleText != null)
            OfferMotion.PopTitleLater(TitleText, true);
        RefreshRewards(true);
        ShowGiftRarity();
        if (!IsRewardToClaim(true) && CrossButton != null)
            OfferMotion.PopButtonLater(CrossButton, true);
        if (NextRewardButton != null)
            Tween.Delayed(PopDelay, DropNextRewardButton).SetLink(NextRewardButton);
    }

    /// <summary>The third day's skin gives its rarity to the box and to the tile's outline.</summary>
    private void ShowGiftRarity()
    {
        if (ThirdReward?.CurrentDailyReward is not { } third
            || ShopManager.Instance is not { } shop
            || shop.GetSkinWithName(third.SkinGift) is not { } skin
            || skin.Rarity < 0 || skin.Rarity >= shop.SkinRarity.Count)
            return;
        var rarity = shop.SkinRarity[skin.Rarity];
        RarityBox?.Refresh(rarity);
        if (ThirdReward.RewardOutline != null)
            ThirdReward.RewardOutline.Color = rarity.TextColor;
    }

    private void DropNextRewardButton()
    {
        if (NextRewardButton?.GetComponent<RectTransform>() is not { } rect)
            return;
        NextRewardButton.SetActive(true);
        var rest = rect.AnchoredPosition;
        rect.AnchoredPosition = rest + new Vector2(0, NextButtonDrop);
        rect.AnchorPosTo(rest, NextButtonDuration).SetEase(Ease.OutBack).Unscaled();
    }

    /// <summary>The tiles follow the calendar, once the game has its save.</summary>
    public void RefreshRewards(bool refreshButton)
    {
        if (!GameManagerBase.IsGameInitialized)
            return;
        foreach (var tile in Tiles)
            tile.Refresh();
        if (refreshButton)
            RefreshButton();
    }

    /// <summary>Some day is open; the start screen asks it to open the window and to badge the daily button.</summary>
    public bool IsRewardToClaim(bool refreshRewards)
    {
        if (refreshRewards)
            RefreshRewards(false);
        return Tiles.Any(t => t.Claimable);
    }

    public void RefreshButton()
    {
        bool claimable = IsRewardToClaim(false);
        if (claimable)
            NextRewardButtonTimer?.SetLocText("Claim");
        if (ClaimRewardButtonBG != null)
            ClaimRewardButtonBG.Color = claimable ? ActiveButtonColor : DefaultButtonColor;
    }

    /// <summary>The big button claims the first open day.</summary>
    public void OnClaimRewardButtonClicked()
    {
        if (!IsRewardToClaim(true) || ClaimRewardButtonRoot == null)
            return;
        Tweens.CompleteAll(ClaimRewardButtonRoot.Transform);
        UIUtility.OnButtonClicked(ClaimRewardButtonRoot.Transform, true);
        var first = Tiles.FirstOrDefault(t => t.Claimable);
        if (first != null)
        {
            first.OnButtonClicked();
            RefreshButton();
        }
        else
        {
            ClaimRewardButtonRoot.Transform.PunchRotation(NothingToClaimPunch, NothingToClaimDuration, 10, 1)
                .SetDelay(NothingToClaimDelay);
        }
    }

    protected override void Update()
    {
        if (GameController.Instance is not { IsInitialized: true } game || !IsShown)
            return;
        var left = game.DailyRewardTimeLeft();
        if (_updateTimer && left > TimeSpan.Zero)
        {
            string remaining = OfferMotion.Clock(left);
            NextRewardTimer?.SetLocText("NextRewardInX", remaining);
            NextRewardButtonTimer?.SetLocText("NextRewardInX", remaining);
            // On each whole hour, look again: a day may have opened.
            if (ThirdReward?.CurrentDailyReward is { Claimed: false } && left.Minutes <= 0 && left.Seconds <= 0
                && !_refreshScheduled)
            {
                _refreshScheduled = true;
                Tween.Delayed(RefreshAfterHour, () =>
                {
                    _refreshScheduled = false;
                    RefreshRewards(true);
                }).SetLink(this);
            }
        }
        else if (IsRewardToClaim(false))
        {
            // A day is open: the line says so rather than count a day that has not begun.
            NextRewardTimer?.SetLocText("RewardReady");
        }
        else
        {
            string hours = ((int)game.DailyRewardsIntervalHours).ToString(CultureInfo.InvariantCulture);
            NextRewardTimer?.SetLocText("NextRewardInX", hours + ":00:00");
        }
    }

    /// <summary>Closes the window and goes back to the start screen, unless coins are still flying.</summary>
    public void Hide()
    {
        _updateTimer = false;
        if (EarningCoins || Root is not { ActiveSelf: true })
            return;
        UIUtility.OnButtonClicked(CrossButton?.Transform, true);
        if (ClaimRewardButtonRoot != null)
            Tweens.CompleteAll(ClaimRewardButtonRoot.Transform);
        OfferMotion.CloseDimmed(Root);
        SkinPhotoBooth.Instance?.Close3DSkin(Root);
        UIController.Instance?.ShowScreen(ScreenType.StartScreen, false, false);
    }

    /// <summary>The coins of a claim fly to the counter; the window stays open until they have.</summary>
    public void EarnCoins(RectTransform start)
    {
        EarningCoins = true;
        if (UIController.Instance is { } screens)
            screens.FlyRewardCoins(start, EarningDuration, () => EarningCoins = false);
        else
            EarningCoins = false;
    }
}
