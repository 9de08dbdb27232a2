using System.Globalization;
using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

// The end screen after a won level: the world map, a dimmer, the high score, the rank line, the coins won counting
// up, the progression gift filling one step, and the collect button in one of its three looks. The collection that
// the button starts is in UIController.Coins.cs.
public partial class UIController
{
    private bool _endScreenClicked;
    private bool _upgradableGain;
    private bool _showChestRoom;
    private bool _collectFromNoThanks;
    private float _lastBonusGainClickTime;

    // The timeline of a won end screen, in unscaled seconds from its set-up.
    private const float WorldMapAt = 0;
    private const float DimmerAt = 0.8f;
    private const float HighScoreAt = 1.0f;
    private const float RankAt = 1.2f;
    private const float CoinsWonAt = 1.4f;
    private const float GiftAt = 1.6f;

    /// <summary>How long before the gift step the booth gets its drawing buffers ready: in a quiet moment of the
    /// timeline rather than in the frame that first films the gift, and soon enough before it that they are still
    /// held then.</summary>
    private const float BoothReadyAhead = 1.0f;

    private const float DimmerAlpha = 0.5f;
    private const float DimmerFade = 0.2f;
    private const float PopFromScale = 0.5f;
    private const float PopDuration = 0.2f;
    private const float CoinsCountDuration = 0.5f;
    private const float GiftFillDuration = 1.5f;
    private const float FullGiftPercent = 100;

    /// <summary>Won end screens from one offer of the advertisement look to the next.</summary>
    public const int RVMultCooldownReset = 4;

    /// <summary>The rarities the progression gift is drawn from.</summary>
    private const int GiftMinRarity = 1;
    private const int GiftMaxRarity = 3;

    private const string GainMultiplierPlacement = "GainMultiplier";

    /// <summary>The level was won: the game screen goes, and after the delay the end screen comes.</summary>
    partial void Instance_OnLevelEnded(float value)
    {
        GameScreen?.SetActive(false);
        Tween.Delayed(value, () =>
        {
            InitEndScreen(true, false);
            ShowScreen(ScreenType.EndScreen, true, false);
        }).SetLink(this);
    }

    /// <summary>Sets the end screen up: everything hidden, then the won timeline or the failed branch.</summary>
    public void InitEndScreen(bool won, bool showRevive)
    {
        _endScreenClicked = false;
        CollectButton?.Hide();
        CollectButton?.SceneObject.SetActive(false);
        TapToPlay?.SetActive(false);
        if (NoThanksObject != null)
        {
            NoThanksObject.SceneObject.SetActive(false);
            NoThanksObject.Alpha = 0;
        }
        ReviveWidget?.SetActive(false);
        WorldMap?.Close();
        GiftRoot?.SetActive(false);
        CoinRewardRoot?.SetActive(false);
        BG?.SceneObject.SetActive(false);
        ScorePanelRoot?.SetActive(false);
        HighScoreRoot?.SetActive(false);
        HideEndScreenOffers();
        ReviveText?.SceneObject.SetActive(false);
        if (!won)
        {
            InitFailedEndScreen(showRevive);
            return;
        }
        StartWonTimeline();
    }

    private void StartWonTimeline()
    {
        var save = GameController.GameSave;
        // The first won level of the day raises the missions pop-up on the next start screen. Dates are compared:
        // days of the month alone would fall silent when the month changes.
        var now = Platform.Clock.Now;
        if (GameController.IsFirstTimeToday(save.FirstTimeDailyMissionsShownToday, now))
        {
            ShowDailyMissionsForFirstTimeToday = true;
            save.FirstTimeDailyMissionsShownToday = now;
            GameController.Instance?.SaveGame();
        }
        save.RVMultCooldown--;

        // A delayed call like every step of the timeline: it lands after the screen switch, whose plain form of the
        // map would otherwise cover the end-screen form (the level just finished, its dot turning to passed).
        Tween.Delayed(WorldMapAt, () => WorldMap?.Show(true)).SetLink(this);
        Tween.Delayed(DimmerAt, ShowDimmer).SetLink(this);
        if (ShowHighScoreDisplay)
            Tween.Delayed(HighScoreAt, ShowHighScore).SetLink(this);
        if (ShowScorePanelDisplay)
            Tween.Delayed(RankAt, ShowRank).SetLink(this);
        Tween.Delayed(CoinsWonAt, ShowCoinsWon).SetLink(this);
        Tween.Delayed(GiftAt - BoothReadyAhead, () => SkinPhotoBooth.Instance?.PrepareToFilm()).SetLink(this);
        Tween.Delayed(GiftAt, GiftStep).SetLink(this);
    }

    private void ShowDimmer()
    {
        if (BG == null)
            return;
        BG.SceneObject.SetActive(true);
        BG.Alpha = 0;
        BG.FadeTo(DimmerAlpha, DimmerFade);
    }

    public void ShowHighScore()
    {
        Pop(HighScoreRoot);
        var save = GameController.GameSave;
        float score = GameController.Instance?.LastScore ?? 0;
        string key = "HighscoreX";
        if (score > save.HighScore)
        {
            save.HighScore = (int)MathF.Floor(score);
            GameController.Instance?.SaveGame();
            key = "NewHighscoreX";
        }
        HighScoreText?.SetLocText(key, save.HighScore.ToString(CultureInfo.InvariantCulture));
    }

    private void ShowRank()
    {
        var game = GameController.Instance;
        if (game == null)
            return;
        float percent = game.RankPercent(game.LastScore);
        if (percent <= 0)
            return;
        Pop(ScorePanelRoot);
        if (ScorePanelText != null)
            ScorePanelText.Content = "Top " + ((int)MathF.Floor(percent)).ToString(CultureInfo.InvariantCulture) + "%";
    }

    private void ShowCoinsWon()
    {
        Pop(CoinRewardRoot);
        int target = LevelGain();
        Tween.Value(0, target, CoinsCountDuration, v => SetCoinReward(v)).SetLink(this);
    }

    /// <summary>The coins the level pays before any advertisement bonus: its score, plus a bonus level's pickups.</summary>
    private static int LevelGain()
    {
        var game = GameController.Instance;
        if (game == null)
            return 0;
        int gain = (int)MathF.Floor(game.LastScore);
        if (game.IsBonusLevel)
            gain += game.CoinsCollected;
        return gain;
    }

    private void SetCoinReward(float value)
    {
        if (CoinRewardText != null)
            CoinRewardText.Content = "+" + ((int)MathF.Floor(value)).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The gift step: a gift skin is chosen when none is, then the gift fills one step.</summary>
    private void GiftStep()
    {
        var save = GameController.GameSave;
        if (string.IsNullOrEmpty(save.nextProgressionGift))
        {
            var gift = ShopManager.Instance?.GetLockedItemInRarityRange(GiftMinRarity, GiftMaxRarity,
                GameController.Instance?.ProgressSkinUnlockOrder, true, true, true);
            if (gift == null)
            {
                save.GiftRatio++;
                GiftRoot?.SetActive(false);
                ShowCollectButton();
                return;
            }
            save.nextProgressionGift = gift.Name;
            GameController.Instance?.SaveGame();
        }
        ProgressGift();
    }

    /// <summary>Fills the gift from its old step to the new one, showing the gift skin as it fills.</summary>
    public void ProgressGift()
    {
        var save = GameController.GameSave;
        int old = save.GiftRatio;
        save.GiftRatio++;
        int next = save.GiftRatio;
        if (next > NbSteps - 1)
            save.GiftRatio = 0;

        // With no steps every win completes the gift: it shows full rather than dividing by zero.
        float from = GameController.GiftFill(old, NbSteps);
        float to = NbSteps <= 0 ? 1 : next / (float)NbSteps;
        SetGiftFill(from);

        var skin = ShopManager.Instance?.GetSkinWithName(save.nextProgressionGift);
        if (skin != null)
            ShowGiftSkin(skin);
        GiftImage?.SceneObject.SetActive(true);
        if (GiftRoot != null)
        {
            GiftRoot.SetActive(true);
            GiftRoot.Transform.LocalScale = new Vector3(PopFromScale);
            GiftRoot.Transform.ScaleTo(1, PopDuration);
        }
        Tween.Value(from, to, GiftFillDuration, SetGiftFill).SetLink(this).OnComplete(ShowCollectButton);
    }

    /// <summary>The gift's picture and percentage at a share of its fill.</summary>
    private void SetGiftFill(float share)
    {
        GiftImage?.FillMaterial.SetFloat(FillRawImage.FillProperty, share);
        if (GiftText != null)
            GiftText.Content = ((int)MathF.Floor(share * FullGiftPercent + 0.0001f)).ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>Films the gift skin in the booth, standing still and framed to fill the gift's picture.</summary>
    private void ShowGiftSkin(SkinObject skin)
    {
        if (SkinPhotoBooth.Instance is not { } booth)
            return;
        booth.Display3DSkin(skin, GiftBG?.Color ?? Color.White, Skin3DDiplayMode.Fill, GiftRoot);
        if (GiftImage != null)
            GiftImage.Texture = booth.SkinRenderTexture;
    }

    /// <summary>The collect button in the look this win calls for, or the collection at once after a full gift.</summary>
    public void ShowCollectButton()
    {
        if (CollectButton == null)
            return;
        CollectButton.SceneObject.SetActive(true);
        CollectButton.OnButtonClicked -= OnCollectButtonClicked;
        CollectButton.OnButtonClicked -= ShowRVAndMultiplyGain;
        CollectButton.OnButtonClicked -= ProposeToEquipNewSkin;
        _upgradableGain = false;
        _showChestRoom = false;

        var save = GameController.GameSave;
        if (save.GiftRatio == 0)
        {
            _endScreenClicked = true;
            StartCollectSequence(true);
            return;
        }
        if (save.KeyAmount > 2
            && ShopManager.Instance?.GetLockedItemInRarityRange(GiftMinRarity, GiftMaxRarity, null, true, true, true) != null)
        {
            CollectButton.Show(CollectButtonType.ChestRoom);
            _showChestRoom = true;
        }
        else if (save.LevelIdx > 1 && (AdsManager.Instance?.IsRewardedAdAvailable() ?? false) && save.RVMultCooldown <= 0)
        {
            save.RVMultCooldown = RVMultCooldownReset;
            CollectButton.Show(CollectButtonType.Ad);
            CollectButton.OnButtonClicked += ShowRVAndMultiplyGain;
            GameManagerBase.ReportDesignEvent(
                "Rewarded:GainMultiplier:Suggested:" + save.LevelIdx.ToString(CultureInfo.InvariantCulture), 0);
            return;
        }
        else
        {
            CollectButton.Show(CollectButtonType.Classic);
        }
        CollectButton.OnButtonClicked += OnCollectButtonClicked;
    }

    /// <summary>The advertisement look: the video first, then the collection, with the bonus when it was watched.</summary>
    public void ShowRVAndMultiplyGain()
    {
        if (Time.Now - _lastBonusGainClickTime <= ButtonSpamDelay)
            return;
        _lastBonusGainClickTime = Time.Now;
        void Watched(bool success)
        {
            _upgradableGain = success;
            OnCollectButtonClicked();
        }
        if (AdsManager.Instance is { } ads)
            ads.ShowRewarded(GainMultiplierPlacement, Watched);
        else
            Watched(false);
    }

    /// <summary>The no-thanks of the advertisement look: the collection without the bonus.</summary>
    public void OnNoThanksButtonClickedForRVMultiply()
    {
        if (NoThanksObject != null)
            UIUtility.OnButtonClicked(NoThanksObject.Transform, true);
        _collectFromNoThanks = true;
        OnCollectButtonClicked();
    }

    /// <summary>Starts the collection once per end screen, whatever asks for it.</summary>
    partial void OnCollectButtonClicked()
    {
        if (_endScreenClicked)
            return;
        _endScreenClicked = true;
        if (!_collectFromNoThanks && CollectButton != null)
            UIUtility.OnButtonClicked(CollectButton.Transform, true);
        _collectFromNoThanks = false;
        StartCollectSequence(false);
    }

    private static void Pop(SceneObject? root)
    {
        if (root == null)
            return;
        root.SetActive(true);
        root.Transform.LocalScale = new Vector3(PopFromScale);
        root.Transform.ScaleTo(1, PopDuration);
    }
}
