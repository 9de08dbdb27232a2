using System.Globalization;
using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>One day of the login calendar: its coins or its gift skin, claimed, waiting, or open today (then it
/// pulses with rays turning behind it).</summary>
public class RewardTile : Behaviour
{
    private const float BumpScale = 1.05f;
    private const float BumpUp = 0.22f;
    private const float BumpDown = 0.3f;

    public SceneObject? CoinReward;
    public Text? CoinRewardText;
    public SceneObject? CoinImageRoot;
    public int CoinAmount;
    public SceneObject? Root;
    public Image? RewardBG;
    public Image? RewardOutline;
    public Text? DayText;
    public SceneObject? SkinReward;
    public SceneObject? SkinText;
    public int Id;
    public SceneObject? Check;
    public Image? BG;
    public Color ClaimedColor = new(0.62f, 0.9f, 0.5f);
    public Color ClaimableColor = new(1f, 0.86f, 0.3f);
    public Color UnClaimedColor = new(0.88f, 0.93f, 1f);
    public SceneObject? Sun;
    public float RotSpeed = 5;
    public DailyReward? CurrentDailyReward;
    public bool Claimable;
    private bool _bumping;

    private static DailyRewardPopup? Popup => UIController.Instance?.DailyRewardPopup;

    public void Refresh()
    {
        if (GameController.Instance is not { } game)
            return;
        var rewards = game.GetDailyRewards();
        DayText?.SetLocText("DayX", (Id + 1).ToString(CultureInfo.InvariantCulture));
        if (rewards == null || Id < 0 || Id >= rewards.Length)
        {
            CurrentDailyReward = null;
            return;
        }
        var reward = rewards[Id];
        CurrentDailyReward = reward;
        UpdateCoinAmount(reward.CoinReward);
        UpdateSkinImage(ShopManager.Instance?.GetSkinWithName(reward.SkinGift));

        ShowState(reward.Claimed);

        // Once open, a tile stays open until claimed, even if the clock moves back.
        if (!reward.Claimed && (Claimable || game.IsDailyRewardClaimable(Id)))
        {
            ActiveClaimableVisual();
            Claimable = true;
        }
        else
        {
            Claimable = false;
            StopBump();
        }
    }

    /// <summary>A claimed day shows its check; any other its coins, on the colour of a day still to come.</summary>
    private void ShowState(bool claimed)
    {
        Sun?.SetActive(false);
        Check?.SetActive(claimed);
        CoinImageRoot?.SetActive(!claimed);
        CoinRewardText?.SceneObject.SetActive(!claimed);
        if (BG != null)
            BG.Color = claimed ? ClaimedColor : UnClaimedColor;
    }

    public void UpdateCoinAmount(int amount)
    {
        if (amount > 0)
        {
            CoinReward?.SetActive(true);
            CoinAmount = amount;
            if (CoinRewardText != null)
                CoinRewardText.Content = amount.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            CoinReward?.SetActive(false);
        }
    }

    /// <summary>Shows the gift skin live while the window is open; a tile without one hides its picture.</summary>
    public void UpdateSkinImage(SkinObject? skin)
    {
        bool open = Popup is { IsShown: true };
        if (skin != null && open)
        {
            SkinPhotoBooth.Instance?.Display3DSkin(skin, RewardBG != null ? RewardBG.Color : Color.White,
                Skin3DDiplayMode.Classic, Popup!.Root);
            SkinReward?.SetActive(true);
            return;
        }
        // Another window may be showing its own skin while this one is closed: leave the booth alone then.
        if (open)
            SkinPhotoBooth.Instance?.Close3DSkin(Popup!.Root);
        SkinReward?.SetActive(false);
    }

    public void ActiveClaimableVisual()
    {
        if (BG != null)
            BG.Color = ClaimableColor;
        DayText?.SetLocText("Today");
        Sun?.SetActive(true);
        if (!_bumping)
            Bump();
    }

    /// <summary>Pulses the tile, again and again until its tweens are killed.</summary>
    public void Bump()
    {
        if (Root == null)
            return;
        _bumping = true;
        var root = Root.Transform;
        root.ScaleTo(BumpScale, BumpUp).SetEase(Ease.InQuad).Unscaled();
        root.ScaleTo(1, BumpDown).SetDelay(BumpUp).Unscaled().OnComplete(() =>
        {
            if (_bumping)
                Bump();
        });
    }

    private void StopBump()
    {
        _bumping = false;
        if (Root == null)
            return;
        Tweens.KillAll(Root.Transform);
        Root.Transform.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        if (!Claimable || Sun == null)
            return;
        var euler = Sun.Transform.LocalEulerAngles;
        Sun.Transform.LocalEulerAngles = new Vector3(0, 0, euler.Z + RotSpeed * Time.DeltaTime);
    }

    /// <summary>The tile's press: days are claimed in order, only when open.</summary>
    public void OnButtonClicked()
    {
        if (!Claimable || GameController.Instance is not { } game)
            return;
        StopBump();
        UIUtility.OnButtonClicked(Root?.Transform, true);
        var rewards = game.GetDailyRewards();
        for (int earlier = 0; earlier < Id && earlier < rewards.Length; earlier++)
            if (!rewards[earlier].Claimed)
                return;
        if (CurrentDailyReward is { Claimed: false })
            ClaimReward();
    }

    /// <summary>Takes the day's reward: coins fly (credited as they land, or at the quit), a skin is unlocked.</summary>
    public void ClaimReward()
    {
        if (CurrentDailyReward == null || GameController.Instance is not { } game)
            return;
        var claimed = game.ClaimDailyReward(Id, Claimable);
        if (claimed == null)
            return;
        CurrentDailyReward = claimed;
        if (claimed.CoinReward > 0 && CoinImageRoot?.GetComponent<RectTransform>() is { } start)
            Popup?.EarnCoins(start);
        Claimable = false;
        // The tile shows its check at once; reading the calendar again here would already renew a finished one.
        DayText?.SetLocText("DayX", (Id + 1).ToString(CultureInfo.InvariantCulture));
        ShowState(true);
        Popup?.RefreshButton();
        Popup?.CrossButton?.SetActive(true);
    }
}
