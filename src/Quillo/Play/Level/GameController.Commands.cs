using System.Globalization;
using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>Developer-console commands of the level controller: moving in the level list, forcing environments,
/// testing haptics and speeds; and the haptic vocabulary that the game plays through.</summary>
public partial class GameController
{
    /// <summary>The milliseconds and strengths of the haptic vocabulary.</summary>
    private const long HapticTickMilliseconds = 13;
    private static readonly long[] HapticPatternTimings = [13, 4, 13, 4, 13];
    private static readonly int[] SuccessAmplitudes = [20, 0, 50, 0, 80];
    private static readonly int[] FailureAmplitudes = [80, 0, 50, 0, 20];
    private const int NoRepeat = -1;

    /// <summary>The smallest character scale the game allows.</summary>
    public const float MinPlayerScale = 0.5f;

    // ---- Commands ----

    /// <summary>Puts the character just before the end line, high up, with ice to spare.</summary>
    [ConsoleCommand(null, "Puts the runner before the end line, high up, with ice to spare")]
    public void TeleportPlayerToEnd(float height = 50, int capacity = 100, float distanceToEnd = 2, bool inBoost = false)
    {
        _inBoost = inBoost;
        if (playerReference == null || WorldBuilder.Instance is not { } builder)
            return;
        playerReference.Transform.Position = new Vector3(builder.EndLinePosX - distanceToEnd, height, 0);
        CameraRig.Instance?.GoToGameMode(0);
        playerReference.IceBucket?.IncreaseCapacity((float)capacity);
    }

    /// <summary>Builds another level of the list (the save's index changes but is not written).</summary>
    [ConsoleCommand(null, "Builds the level of that index (the save is not written)")]
    public void SetSaveLevel(int levelIndex)
    {
        GameSave.LevelIdx = levelIndex;
        GenerateNextLevel(GameSave.LevelIdx);
        SetUpScorePanels();
    }

    /// <summary>Builds the saved level again as a bonus level.</summary>
    [ConsoleCommand(null, "Builds the saved level again as a bonus level")]
    public void BonusLevel()
    {
        IsBonusLevel = true;
        GenerateNextLevel(GameSave.LevelIdx);
        SetUpScorePanels();
    }

    /// <summary>Builds the saved level again in the environment set of that number.</summary>
    [ConsoleCommand(null, "Builds the saved level again in the environment set of that number")]
    public void SetEnvironementTest(int idx)
    {
        OverrideENV = EnvironmentsManager.Instance?.SetAt(idx);
        GenerateNextLevel(GameSave.LevelIdx);
        SetUpScorePanels();
    }

    [ConsoleCommand(null, "One vibration of that many milliseconds and that amplitude")]
    public void TestAndroidHaptics(long time, int amplitude) => AndroidTriggerHaptics.CreateOneShot(time, amplitude);

    /// <summary>Plays one kind of the haptic vocabulary, when haptics are on.</summary>
    [ConsoleCommand(null, "Plays one kind of haptic feedback")]
    public void TriggerHaptics(iOSHapticFeedback.iOSFeedbackType haptics)
    {
        if (!IsGameInitialized || !GameSave.HapticsActive)
            return;
        switch (haptics)
        {
            case iOSHapticFeedback.iOSFeedbackType.SelectionChange:
                AndroidTriggerHaptics.CreateOneShot(HapticTickMilliseconds, 20);
                break;
            case iOSHapticFeedback.iOSFeedbackType.ImpactLight:
                AndroidTriggerHaptics.CreateOneShot(HapticTickMilliseconds, 30);
                break;
            case iOSHapticFeedback.iOSFeedbackType.ImpactMedium:
                AndroidTriggerHaptics.CreateOneShot(HapticTickMilliseconds, 50);
                break;
            case iOSHapticFeedback.iOSFeedbackType.ImpactHeavy:
                AndroidTriggerHaptics.CreateOneShot(HapticTickMilliseconds, 80);
                break;
            case iOSHapticFeedback.iOSFeedbackType.Success:
                AndroidTriggerHaptics.CreateWaveform(HapticPatternTimings, SuccessAmplitudes, NoRepeat);
                break;
            case iOSHapticFeedback.iOSFeedbackType.Warning:
                AndroidTriggerHaptics.CreateOneShot(HapticTickMilliseconds, 100);
                break;
            case iOSHapticFeedback.iOSFeedbackType.Failure:
                AndroidTriggerHaptics.CreateWaveform(HapticPatternTimings, FailureAmplitudes, NoRepeat);
                break;
        }
    }

    /// <summary>Rescales the character, never below half size.</summary>
    [ConsoleCommand(null, "Rescales the runner (never below 0.5)")]
    public void SetCharacterScale(float scale)
    {
        PlayerScale = Math.Max(MinPlayerScale, scale);
        playerReference?.SetScale();
    }

    [ConsoleCommand(null, "The time scale while the finger draws")]
    public void SetDrawTimeScale(float value) => DrawTimeScale = value;

    [ConsoleCommand(null, "Sets the save's progression-gift ratio")]
    public void SetGiftRatio(int ratio) => GameSave.GiftRatio = ratio;

    partial void CharacterHapticSeam(iOSHapticFeedback.iOSFeedbackType type) => TriggerHaptics(type);

    [ConsoleCommand(null, "Takes every key away and saves")]
    public void ResetKeys()
    {
        GameSave.KeyAmount = 0;
        RefreshKeyDisplaySeam();
        SaveGame();
    }

    /// <summary>Three keys, and the chest room at once, as if a level had just ended with them.</summary>
    [ConsoleCommand(null, "Gives three keys and shows the chest room")]
    public void TestChestRoom()
    {
        GameSave.KeyAmount = MaxKeys;
        ShowScreen(ScreenType.ChestRoom, true, false);
    }

    /// <summary>Ads come back for this session (the save is not written).</summary>
    [ConsoleCommand(null, "Brings advertisements back for this session")]
    public void ResetNoIAP() => GetSave().ShowAds = true;

    /// <summary>Logs the running and sliding speeds of a range of levels.</summary>
    [ConsoleCommand(null, "Logs the running and sliding speeds of levels from..number-1")]
    public void TestSpeedValues(int from, int number)
    {
        for (int level = from; level < number; level++)
        {
            float running = CharacterController.SpeedForLevel(level, MinRunningSpeed, MaxRunningSpeed, LevelOffsetSpeed, LevelMaxSpeed);
            float sliding = CharacterController.SpeedForLevel(level, MinSlidingSpeed, MaxSlidingSpeed, LevelOffsetSpeed, LevelMaxSpeed);
            Platform.Log.Info("Running Speed at level " + level + " is " + running.ToString(CultureInfo.InvariantCulture));
            Platform.Log.Info("Sliding Speed at level " + level + " is " + sliding.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The desktop has no storage permission to ask for: it is always granted.</summary>
    [ConsoleCommand(null, "Logs whether the storage permission is granted")]
    public void CheckPermission() => Platform.Log.Info("Permission Granted");

    /// <summary>Opens the rating message with its texts, answering nothing.</summary>
    [ConsoleCommand(null, "Opens the rating message, without acting on the answer")]
    public void ShowDebugMessage() =>
        ShowRatingMessage("", string.Format(CultureInfo.InvariantCulture, STRING_LIKEMSG, ProductName), STRING_YES,
            STRING_NO, static _ => { });

    /// <summary>Shows or hides the pointer hand drawn over the game for recording videos, keeping it shown.</summary>
    [ConsoleCommand(null, "Shows or hides the pointer hand, for recording videos")]
    public void ShowUAHand(bool show)
    {
        if (UAHandRoot == null)
            return;
        UAHandRoot.SetActive(show);
        if (UAHandRoot.GetComponentInChildren<UAHandScript>(includeInactive: true) is { } hand)
            hand.ForceShow = show;
    }

    /// <summary>Stores a language for the next tables and restarts the scene in it.</summary>
    [ConsoleCommand(null, "Restarts the game in another language")]
    public void ChangeLanguage(SupportedLanguage language)
    {
        Platform.Preferences.SetString(LocalizationManager.DebugLocKey, language.ToString());
        Platform.Preferences.Save();
        Engine.ReloadScene();
    }

    /// <summary>After a console rebuild the new ending takes the score panels at once, rather than at its first frame.</summary>
    private static void SetUpScorePanels() =>
        WorldBuilder.Instance?.Ending?.GetComponent<Ending>()?.EndingPanelsManager?.Init();

    // ---- Registration: when the controller wakes (and again at the end of start-up), until it is destroyed ----

    partial void RegisterLevelCommands() => DevConsole.RegisterCommands(this);

    partial void UnregisterLevelCommands() => DevConsole.UnregisterCommands(this);

    // ---- Seams ----

    partial void RefreshKeyDisplaySeam();
}

/// <summary>A recorded drawing: the strokes of one level.</summary>
[Serializable]
public class Replay
{
    public int LevelIndex;
    public List<ReplayStroke> Strokes = [];
}

/// <summary>One stroke of a recorded drawing.</summary>
[Serializable]
public class ReplayStroke
{
    public List<ReplayVertex> Verts = [];
}

/// <summary>One point of a stroke and when it was drawn.</summary>
[Serializable]
public class ReplayVertex
{
    public float t;
    public float x;
    public float y;

    public ReplayVertex()
    {
    }

    public ReplayVertex(float time, Vector2 point)
    {
        t = time;
        x = point.X;
        y = point.Y;
    }
}
