using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

// The collection after a won level: coins fly from the coin reward to the counter, the level's coins are credited,
// and the player goes on to the end-level skin offer, the chest room, the bonus-level offer or the start screen.
// The coin flight is shared by every screen that pays coins.
public partial class UIController
{
    private SkinObject? _curSkinObjectProposed;
    private float _lastSkinClickTime;
    private float _lastPlayClickTime;

    private const int CoinsFlown = 30;
    private const int CoinsFlownWithBonus = 20;
    private const float CoinInterval = 0.05f;
    private const float CoinFlight = 0.3f;
    private const float CreditDelay = 0.3f;
    private const float CoinsSoundVolume = 0.3f;
    private const float MaxCoinTurn = 365;
    private const float MinCurve = 0.5f;
    private const float MaxCurve = 2;

    private const string BonusLevelPlacement = "playBonusLevel";

    /// <summary>Flies the coins, credits the level's gain and routes the player on once they have landed.</summary>
    public void StartCollectSequence(bool goToGetSkinScreen)
    {
        if (FlyingCoins is { Count: > 0 })
            ClearFlyingCoins();
        int count = _upgradableGain ? CoinsFlownWithBonus : CoinsFlown;
        FlyingCoins = [];
        SimpleSoundManager.Instance?.Play("Coins", false, CoinsSoundVolume, 1);
        for (int i = 0; i < count; i++)
        {
            if (FlyCoin(CoinRoot, CurrencyRoot?.GetComponent<RectTransform>(), i * CoinInterval, CoinFlight) is { } coin)
                FlyingCoins.Add(coin);
        }

        var game = GameController.Instance;
        float score = game?.LastScore ?? 0;
        int gain = (int)MathF.Floor(score);
        game?.ReportResourceEvent(true, gain, "Gameplay", "gp");
        int bonus = game?.EndAdScoreAdder ?? GameController.DefaultEndAdScoreAdder;
        if (_upgradableGain)
        {
            gain += bonus;
            game?.ReportResourceEvent(true, bonus, "GameplayBonus", "gpb");
        }
        bool wasBonusLevel = game?.IsBonusLevel ?? false;
        if (wasBonusLevel)
        {
            gain += game!.CoinsCollected;
            game.ReportResourceEvent(true, game.CoinsCollected, "BonusLevel", "bl");
        }
        if (_upgradableGain)
            Tween.Value(score, score + bonus, CoinFlight, v => SetCoinReward(v)).SetLink(this);
        // The coins are owed from now on: a quit before they land still credits them.
        if (ShopManager.Instance is { } shop)
            shop.GainCurrencyAfter(gain, CreditDelay);

        var save = GameController.GameSave;
        bool proposeBonus = game != null
                            && save.LevelIdx >= save.LastBonusLevel + game.BonusLevelSpacing
                            && save.LevelIdx > game.LevelBonusAfterThisLevel
                            && !wasBonusLevel;
        if (game != null)
            game.IsBonusLevel = false;

        bool showChestRoom = _showChestRoom;
        Tween.Delayed(count * CoinInterval + CoinFlight, () =>
        {
            ClearFlyingCoins();
            if (goToGetSkinScreen)
            {
                ProposeToEquipNewSkin();
            }
            else if (showChestRoom)
            {
                GoToChestScreenFromEnd();
            }
            else if (proposeBonus)
            {
                GameController.GameSave.LastBonusLevel = GameController.GameSave.LevelIdx;
                ProposeBonusLevel();
            }
            else
            {
                GoToStartScreenFromEnd();
            }
        }).SetLink(this);
    }

    /// <summary>One coin flying from one rectangle to another along its own curve, shown once its delay is over and
    /// destroyed when it lands.</summary>
    /// <param name="layer">Where the coin flies: the screens' layer unless given (a window's coins fly above it).</param>
    public SceneObject? FlyCoin(RectTransform? start, RectTransform? end, float delay, float duration,
        RectTransform? layer = null)
    {
        var parent = layer ?? UIRectTransform;
        if (CoinPrefab == null || parent == null || start == null || end == null)
            return null;
        var posStart = SwitchToRectTransform(start, parent);
        var posEnd = SwitchToRectTransform(end, parent);
        var coin = SceneObject.Instantiate(CoinPrefab, parent.Transform);
        coin.Transform.LocalEulerAngles = new Vector3(0, 0, Rand.Range(0f, MaxCoinTurn));
        var rect = coin.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = posStart;
        float px = Rand.Range(MinCurve, MaxCurve);
        float py = Rand.Range(MinCurve, MaxCurve);
        coin.SetActive(false);
        Tween.Value(0, 1, duration, f =>
            {
                rect.AnchoredPosition = new Vector2(
                    posStart.X + (posEnd.X - posStart.X) * MathF.Pow(f, px),
                    posStart.Y + (posEnd.Y - posStart.Y) * MathF.Pow(f, py));
            })
            .SetEase(Ease.Linear)
            .SetDelay(delay)
            .OnStart(() => coin.SetActive(true))
            .OnComplete(() => SceneObject.Destroy(coin))
            .SetLink(coin);
        return coin;
    }

    /// <summary>Destroys the coins of the last flight.</summary>
    public void ClearFlyingCoins()
    {
        foreach (var coin in FlyingCoins ?? [])
        {
            if (coin.IsAlive)
                SceneObject.Destroy(coin);
        }
    }

    /// <summary>A rectangle's place expressed as an anchored position under another rectangle.</summary>
    public static Vector2 SwitchToRectTransform(RectTransform from, RectTransform to)
    {
        var fromRect = from.Rect;
        var offsetFrom = new Vector2(fromRect.Width * from.Pivot.X + fromRect.XMin, fromRect.Height * from.Pivot.Y + fromRect.YMin);
        var screen = RectTransformUtility.WorldToScreenPoint(null, from.Transform.Position) + offsetFrom;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(to, screen, null, out var local);
        var toRect = to.Rect;
        var offsetTo = new Vector2(toRect.Width * to.Pivot.X + toRect.XMin, toRect.Height * to.Pivot.Y + toRect.YMin);
        return to.AnchoredPosition + local - offsetTo;
    }

    public void GoToStartScreenFromEnd()
    {
        GameController.Instance?.OnEndScreenClicked(ScreenType.StartScreen);
        _reviveShown = false;
    }

    public void GoToChestScreenFromEnd()
    {
        GameController.Instance?.OnEndScreenClicked(ScreenType.ChestRoom);
        _reviveShown = false;
    }

    /// <summary>Hides the end screen's result to make room for an offer.</summary>
    private void ClearEndScreenForOffer()
    {
        CollectButton?.Hide();
        CoinRewardRoot?.SetActive(false);
        GiftRoot?.SetActive(false);
        HighScoreRoot?.SetActive(false);
        ScorePanelRoot?.SetActive(false);
        WorldMap?.Close();
        CollectButton?.SceneObject.SetActive(false);
    }

    /// <summary>Hides the end screen with its offers: they sit on the windows' layer, above the end screen rather
    /// than inside it, and would otherwise stay over the start screen.</summary>
    private void HideEndScreen()
    {
        EndScreen?.SetActive(false);
        HideEndScreenOffers();
    }

    /// <summary>Hides both offers when an end screen starts.</summary>
    private void HideEndScreenOffers()
    {
        UnlockEndLevelSkinPopUp?.SceneObject.SetActive(false);
        BonusLevelPopup?.Hide();
    }

    // ---- The end-level skin offer ----

    /// <summary>Offers the completed gift's skin for a video; without the skin or a video, straight to the start
    /// screen (the gift's name stays saved for the next gift).</summary>
    public void ProposeToEquipNewSkin()
    {
        var skin = ShopManager.Instance?.GetSkinWithName(GameController.GameSave.nextProgressionGift);
        if (skin == null || !(AdsManager.Instance?.IsRewardedAdAvailable() ?? false) || UnlockEndLevelSkinPopUp == null)
        {
            GoToStartScreenFromEnd();
            return;
        }
        _curSkinObjectProposed = skin;
        ClearEndScreenForOffer();
        UnlockEndLevelSkinPopUp.Init(skin);
        UnlockEndLevelSkinPopUp.Show();
        GameManagerBase.ReportDesignEvent("Skin:UnlockSkinPrompt:" + skin.Name, 0);
    }

    /// <summary>The skin offer was taken (its video watched): the skin is the player's.</summary>
    public void OnUnlockEndLevelSkinButtonClicked()
    {
        if (Time.Now - _lastSkinClickTime <= ButtonSpamDelay)
            return;
        _lastSkinClickTime = Time.Now;
        HideEndScreen();
        if (UnlockEndLevelSkinPopUp?.UnlockableSkin is { } skin)
            ShopManager.Instance?.UnlockSkin(skin, false, _ => GoToStartScreenFromEnd());
        GameController.GameSave.nextProgressionGift = null;
        GameController.Instance?.SaveGame();
        TrackSkinConversion(true);
    }

    public void RefuseToUnlockEndLevelSkin()
    {
        if (UnlockEndLevelSkinPopUp != null)
        {
            UIUtility.OnButtonClicked(UnlockEndLevelSkinPopUp.RefuseButton, false);
            UnlockEndLevelSkinPopUp.Hide();
        }
        GameController.GameSave.nextProgressionGift = null;
        GameController.Instance?.SaveGame();
        GoToStartScreenFromEnd();
        TrackSkinConversion(false);
    }

    /// <summary>Reports the first end-level skin offer ever, taken or not.</summary>
    private void TrackSkinConversion(bool clicked)
    {
        var save = GameController.GameSave;
        if (!save.NeverSeenEndLevelSkin && _curSkinObjectProposed is { } skin)
        {
            GameManagerBase.ReportDesignEvent("Skin:Proposed:" + skin.Name, 0);
            if (clicked)
                GameManagerBase.ReportDesignEvent("Skin:Clicked:" + skin.Name, 0);
            save.NeverSeenEndLevelSkin = true;
            GameController.Instance?.SaveGame();
        }
        _curSkinObjectProposed = null;
    }

    // ---- The bonus-level offer ----

    /// <summary>Offers a bonus level for a video; without a video, straight to the start screen.</summary>
    public void ProposeBonusLevel()
    {
        if (!(AdsManager.Instance?.IsRewardedAdAvailable() ?? false) || BonusLevelPopup == null)
        {
            GoToStartScreenFromEnd();
            return;
        }
        ClearEndScreenForOffer();
        BonusLevelPopup.Show();
    }

    public void OnPlayBonusLevelButtonClicked()
    {
        if (Time.Now - _lastPlayClickTime <= ButtonSpamDelay)
            return;
        _lastPlayClickTime = Time.Now;
        UIUtility.OnButtonClicked(BonusLevelPopup?.UnlockButton, true);
        void Watched(bool success)
        {
            if (success)
            {
                HideEndScreen();
                if (GameController.Instance is { } game)
                    game.IsBonusLevel = true;
                GoToStartScreenFromEnd();
                GameController.Instance?.SaveGame();
                return;
            }
            BonusLevelPopup?.Hide();
            GameController.Instance?.SaveGame();
            GoToStartScreenFromEnd();
        }
        if (AdsManager.Instance is { } ads)
            ads.ShowRewarded(BonusLevelPlacement, Watched);
        else
            Watched(false);
    }

    public void RefuseToPlayBonusLevel()
    {
        UIUtility.OnButtonClicked(BonusLevelPopup?.RefuseButton, false);
        BonusLevelPopup?.Hide();
        GameController.Instance?.SaveGame();
        GoToStartScreenFromEnd();
    }
}
