/*
 * Shows one entry of the game's daily missions array and handles claiming or skipping it. Refresh
 * looks the entry up by MissionId, caches it in _currentMission, then runs the Update methods,
 * which draw from that cached entry and do not look it up again. Both the claim and the skip end
 * in OnClaimButtonClicked, which has the game record the claim before any animation starts. The
 * widget fields are optional: a missing one is passed over and the rest still work.
 */
using System.Globalization;
using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>One of the day's three missions in the missions window: its goal, its progress and its coins, with a
/// claim button once done and a skip button (a rewarded video) until then.</summary>
public class MissionTile : Behaviour
{
    private const float PressScale = 0.8f;
    private const float PressDuration = 0.1f;
    private const float CheckFrom = 1.5f;
    private const float CheckDuration = 0.3f;

    public SceneObject? ClaimButton;
    public AdButton? SkipButton;
    public SceneObject? ProgressionBarRoot;
    public Image? ProgressionImage;
    public Text? ProgressionText;
    public Text? MissionText;
    public Text? CoinAmountText;
    public SceneObject? ClaimedBG;
    public SceneObject? CheckPicto;
    /// <summary>
    /// Null until the first Refresh, and again when MissionId matches no mission;
    /// OnClaimButtonClicked does nothing while it is null.
    /// </summary>
    private DailyMissionProgression? _currentMission;
    /// <summary>
    /// Zero-based index into the daily missions, also passed to the game when claiming; it must be
    /// set before Refresh.
    /// </summary>
    public int MissionId;
    public RectTransform? CoinRoot;

    public DailyMissionProgression? CurrentMission => _currentMission;

    protected override void Awake()
    {
        if (SkipButton == null)
            return;
        // The first event claims the mission, the second only gives the press feedback; swapping
        // them would pay before the video.
        SkipButton.OnButtonClicked += OnSkipButtonClicked;
        SkipButton.OnAdTriggered += OnSkipButtonClickedInstant;
    }

    public void Refresh()
    {
        var missions = GameController.Instance?.GetDailyMissions();
        // An index outside the array gives null instead of throwing: with three missions, 3 or -1
        // leaves the tile without one.
        _currentMission = missions != null && MissionId >= 0 && MissionId < missions.Length ? missions[MissionId] : null;
        UpdateProgression();
        UpdateButton();
        UpdateBG();
        UpdateMissionText();
        UpdateCoinAmount();
    }

    public bool IsReadyToClaim()
    {
        // Refreshing first makes the answer current, but it also means that asking redraws the
        // tile.
        Refresh();
        return _currentMission is { Complete: true, claimed: false };
    }

    public void UpdateProgression()
    {
        if (_currentMission?.Mission is not { } mission)
            return;
        int objective = mission.Objective;
        // The cast avoids integer division: 3 of 10 fills 0.3, and 12 of 10 is held at 1. An
        // objective of zero or less counts as full.
        if (ProgressionImage != null)
            ProgressionImage.FillAmount = objective > 0 ? Math.Clamp(_currentMission.progress / (float)objective, 0, 1) : 1;
        if (ProgressionText != null)
            ProgressionText.Content = Math.Min(_currentMission.progress, objective).ToString(CultureInfo.InvariantCulture)
                                      + "/" + objective.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateButton()
    {
        // Both buttons are hidden first, so a missing or claimed mission shows neither and an open
        // one shows just one of them.
        ClaimButton?.SetActive(false);
        SkipButton?.SceneObject.SetActive(false);
        if (_currentMission is not { claimed: false } mission)
            return;
        if (mission.Complete)
            ClaimButton?.SetActive(true);
        else
            SkipButton?.SceneObject.SetActive(true);
    }

    public void UpdateBG()
    {
        bool claimed = _currentMission is { claimed: true };
        ClaimedBG?.SetActive(claimed);
        CheckPicto?.SetActive(claimed);
        ProgressionBarRoot?.SetActive(!claimed);
    }

    public void UpdateMissionText()
    {
        if (MissionText != null && _currentMission?.Mission is { } mission)
            MissionText.SetLocText(mission.Caption);
    }

    public void UpdateCoinAmount()
    {
        if (CoinAmountText != null && _currentMission?.Mission is { } mission)
            CoinAmountText.Content = "+" + mission.CoinReward.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Claims the mission (or skips it after its video): the claim is saved with its coins promised, then
    /// the tile shows its check and the coins fly.</summary>
    public void OnClaimButtonClicked(bool skiped)
    {
        if (_currentMission == null || GameController.Instance is not { } game)
            return;
        int coins = game.ClaimDailyMission(MissionId, skiped);
        // Zero coins alone do not stop the method; it goes on if the mission is now marked
        // claimed, as with a reward of 0.
        if (coins <= 0 && !game.GetDailyMissions()[MissionId].claimed)
            return;
        var popup = UIController.Instance?.DailyMissionPopup;
        UIUtility.OnButtonClicked(ClaimButton?.Transform, false);
        if (skiped)
        {
            ClaimButton?.SetActive(false);
            PopCheck(null);
            popup?.RefreshProgression(true);
        }
        else if (ClaimButton != null)
        {
            var button = ClaimButton.Transform;
            // The button shrinks to 0.8 in 0.1 s, and the claimed look appears only when that
            // ends; the code after this block does not wait for it.
            button.ScaleTo(PressScale, PressDuration).Unscaled().OnComplete(() =>
            {
                button.ScaleTo(1, PressDuration).Unscaled();
                ProgressionBarRoot?.SetActive(false);
                ClaimButton.SetActive(false);
                ClaimedBG?.SetActive(true);
                // The window refreshes once the check has settled, about 0.4 s after the press
                // (0.1 + 0.3).
                PopCheck(() => popup?.RefreshProgression(true));
            });
        }
        SkipButton?.SceneObject.SetActive(false);
        // A skip already made this call at its press, in OnSkipButtonClickedInstant.
        if (!skiped)
            UIUtility.OnButtonClicked(SkipButton?.Transform, true);
        if (coins > 0 && CoinRoot != null)
            popup?.EarnCoins(CoinRoot);
    }

    /// <summary>
    /// Without a check picture, done runs at once, so the window's refresh is not lost; otherwise
    /// it runs when the check has shrunk from 1.5 to 1.
    /// </summary>
    private void PopCheck(Action? done)
    {
        if (CheckPicto == null)
        {
            done?.Invoke();
            return;
        }
        CheckPicto.SetActive(true);
        CheckPicto.Transform.LocalScale = new Vector3(CheckFrom);
        var pop = CheckPicto.Transform.ScaleTo(1, CheckDuration).Unscaled();
        if (done != null)
            pop.OnComplete(done);
    }

    /// <summary>After a successful skip video.</summary>
    public void OnSkipButtonClicked() => OnClaimButtonClicked(true);

    /// <summary>At the press of the skip button, before its video.</summary>
    public void OnSkipButtonClickedInstant() =>
        UIUtility.OnButtonClicked(SkipButton != null ? SkipButton.Transform : null, true);
}
