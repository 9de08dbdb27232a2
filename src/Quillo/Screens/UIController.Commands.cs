using Korrin;

namespace Quillo.Play;

/// <summary>The screen controller's developer-console commands: the top bar for screen captures, and the daily
/// missions, the login calendar and the no-ads offer for testing. The changed save records are written by the next
/// save of the game.</summary>
public partial class UIController
{
    [ConsoleCommand(null, "Hides the top bar")]
    public void HideHeader() => Header?.SceneObject.SetActive(false);

    [ConsoleCommand(null, "Hides the top bar")]
    public void HideUI() => HideHeader();

    /// <summary>A new set of missions for the day.</summary>
    [ConsoleCommand(null, "Draws a new set of daily missions")]
    public void ResetMissions()
    {
        GameController.Instance?.ResetDailyMissions();
        DailyMissionPopup?.RefreshProgression(false);
    }

    /// <summary>Fills a mission of the day (the day's missions are made first when there are none).</summary>
    [ConsoleCommand(null, "Completes the first daily mission")]
    public void CompleteMission1() => CompleteMission(0);

    [ConsoleCommand(null, "Completes the second daily mission")]
    public void CompleteMission2() => CompleteMission(1);

    [ConsoleCommand(null, "Completes the third daily mission")]
    public void CompleteMission3() => CompleteMission(2);

    [ConsoleCommand(null, "Completes the three daily missions")]
    public void CompleteAllMissions()
    {
        CompleteMission1();
        CompleteMission2();
        CompleteMission3();
    }

    private void CompleteMission(int index)
    {
        GameController.Instance?.CompleteDailyMission(index);
        DailyMissionPopup?.RefreshProgression(false);
    }

    /// <summary>A new login calendar, starting at its first day.</summary>
    [ConsoleCommand(null, "Starts the login calendar over")]
    public void ResetDailyRewards()
    {
        GameController.Instance?.ResetDailyRewards();
        DailyRewardPopup?.RefreshRewards(true);
    }

    /// <summary>The no-ads offer, whatever its cooldown and first level.</summary>
    [ConsoleCommand(null, "Opens the no-ads offer")]
    public void OpenNoAdsPopup() => NoAdsPopup?.Show();
}
