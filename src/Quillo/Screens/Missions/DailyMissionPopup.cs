using System.Globalization;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>The daily missions window: three mission tiles, the gift earned by claiming all three (a skin shown
/// live, or coins) and the time before the missions renew.</summary>
/// <remarks>The rules (the set, progress, claims, the gift) are the level controller's; this shows them. While coins
/// fly the window cannot be closed.</remarks>
public class DailyMissionPopup : Behaviour
{
    /// <summary>The window stays open this long after a coin claim, while the coins fly.</summary>
    public const float EarningDuration = 1;

    public SceneObject? Root;

    /// <summary>The window inside the full-screen root that grows in (the dimmer under it stays still).</summary>
    public SceneObject? Body;
    public Image? GiftBGPicto;
    public Image? GiftOutline;
    public MissionTile? Mission1;
    public MissionTile? Mission2;
    public MissionTile? Mission3;
    public Text? ProgressionText;
    public Image? ProgresionImage;
    public SceneObject? ClaimGiftButton;
    public SceneObject? ExplanationText;
    public SceneObject? ProgressionBarRoot;
    public SceneObject? ClaimedBG;
    public SceneObject? GiftPanelRoot;
    public Text? NextMissionTimer;
    public SceneObject? TitleText;
    public SceneObject? CrossButton;
    public SceneObject? CoinLayout;
    public SceneObject? InternetNeeded;
    public AdButton? ClaimPrizeButton;
    public RarityBox? RarityBox;
    public bool EarningCoins;
    private bool _updateTimer;

    /// <summary>The window is on screen.</summary>
    public bool IsShown => Root is { ActiveSelf: true };

    private IEnumerable<MissionTile> Tiles => new[] { Mission1, Mission2, Mission3 }.OfType<MissionTile>();

    protected override void Awake()
    {
        if (ClaimPrizeButton == null)
            return;
        ClaimPrizeButton.OnAdTriggered += OnClaimSkinButtonClickedInstant;
        ClaimPrizeButton.OnButtonClicked += OnClaimSkinButtonClicked;
    }

    public void Show()
    {
        if (UIController.Instance is { } screens)
        {
            screens.DailyMissionPopUpShown = true;
            screens.DailyButtonOpened = false;
            screens.LastDailyMissionPopupSeen = Platform.Clock.Now;
        }
        UIUtility.OnPopupShow();
        OfferMotion.OpenDimmed(Root, Body, true);
        _updateTimer = true;
        if (GameController.Instance is not { } game || game.GetDailyMissions() == null)
        {
            Hide();
            return;
        }
        UIController.Instance?.HideMenuForWindow();
        if (TitleText != null)
            OfferMotion.PopTitleLater(TitleText, true);
        if (CrossButton != null)
            OfferMotion.PopButtonLater(CrossButton, true);
        RefreshProgression(false);
    }

    protected override void Update()
    {
        if (GameController.Instance is not { IsInitialized: true } game)
            return;
        InternetNeeded?.SetActive(!Platform.Reachability.IsReachable);
        if (!_updateTimer || NextMissionTimer == null)
            return;
        var left = game.DailyMissionsTimeLeft();
        if (left > TimeSpan.Zero)
            NextMissionTimer.SetLocText("NewMissionsIn", OfferMotion.Clock(left));
    }

    /// <summary>Closes the window and goes back to the start screen, unless coins are still flying.</summary>
    public void Hide()
    {
        _updateTimer = false;
        if (EarningCoins || Root is not { ActiveSelf: true })
            return;
        OfferMotion.CloseDimmed(Root);
        SkinPhotoBooth.Instance?.Close3DSkin(Root);
        UIUtility.OnButtonClicked(CrossButton?.Transform, true);
        UIController.Instance?.ShowScreen(ScreenType.StartScreen, false, false);
    }

    /// <summary>Shows the gift and where it stands; true when it can be claimed now.</summary>
    /// <param name="dontRefreshSkin">Keep the live picture as it is (a claim just changed what it shows).</param>
    public bool RefreshProgression(bool dontRefreshSkin)
    {
        if (GameController.Instance is not { } game)
            return false;
        var skin = ShopManager.Instance?.GetSkinWithName(GameController.GameSave.dailyMissionsGift);
        ShowGift(skin, dontRefreshSkin);
        foreach (var tile in Tiles)
            tile.Refresh();
        if (game.GetDailyMissions() == null)
            return false;

        int claimed = game.ClaimedDailyMissionsCount();
        var state = game.GetDailyMissionsGiftState();
        ClaimedBG?.SetActive(state == DailyMissionsGiftState.Claimed);
        ExplanationText?.SetActive(state == DailyMissionsGiftState.InProgress);
        ProgressionBarRoot?.SetActive(state == DailyMissionsGiftState.InProgress);
        ClaimGiftButton?.SetActive(state == DailyMissionsGiftState.Claimable);
        if (state == DailyMissionsGiftState.InProgress)
        {
            if (ProgresionImage != null)
                ProgresionImage.FillAmount = claimed / (float)GameController.MissionsPerDay;
            if (ProgressionText != null)
                ProgressionText.Content = claimed.ToString(CultureInfo.InvariantCulture) + "/"
                                          + GameController.MissionsPerDay.ToString(CultureInfo.InvariantCulture);
        }
        return state == DailyMissionsGiftState.Claimable;
    }

    private void ShowGift(SkinObject? skin, bool dontRefreshSkin)
    {
        if (skin != null)
        {
            if (ShopManager.Instance is { } shop && skin.Rarity >= 0 && skin.Rarity < shop.SkinRarity.Count)
            {
                var rarity = shop.SkinRarity[skin.Rarity];
                RarityBox?.Refresh(rarity);
                if (GiftOutline != null)
                    GiftOutline.Color = rarity.TextColor;
            }
            GiftBGPicto?.SceneObject.SetActive(true);
            CoinLayout?.SetActive(false);
            // The live picture runs only while the window is seen: the start screen also asks for the gift's state.
            if (!dontRefreshSkin && IsShown)
                SkinPhotoBooth.Instance?.Display3DSkin(skin, GiftBGPicto != null ? GiftBGPicto.Color : Color.White,
                    Skin3DDiplayMode.Classic, Root);
        }
        else
        {
            GiftBGPicto?.SceneObject.SetActive(false);
            if (IsShown)
                SkinPhotoBooth.Instance?.Close3DSkin(Root);
            CoinLayout?.SetActive(true);
        }
        RarityBox?.SceneObject.SetActive(skin != null);
    }

    /// <summary>The pop-up asks to be opened, and the daily button carries a badge, while something can be claimed.</summary>
    public bool IsRewardToClaim()
    {
        bool gift = RefreshProgression(false);
        bool tile = false;
        foreach (var each in Tiles)
            tile |= each.IsReadyToClaim();
        return gift || tile;
    }

    /// <summary>The gift's press, before its video.</summary>
    public void OnClaimSkinButtonClickedInstant() => UIUtility.OnButtonClicked(ClaimGiftButton?.Transform, true);

    /// <summary>After the gift's rewarded video: the skin is unlocked (and offered to wear), or the coins fly.</summary>
    public void OnClaimSkinButtonClicked()
    {
        if (GameController.Instance is not { } game)
            return;
        UIUtility.OnButtonClicked(ClaimGiftButton?.Transform, true);
        var claim = game.ClaimDailyMissionsGift();
        if (claim.Skin != null)
        {
            RefreshProgression(true);
            return;
        }
        if (claim.Coins > 0 && CoinLayout?.GetComponent<RectTransform>() is { } start)
            EarnCoins(start);
        RefreshProgression(false);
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
