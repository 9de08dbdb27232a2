using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>The scene's level controller and the game's own game manager: the state of the run, the tuning of the
/// whole game and the four level events the screens follow.</summary>
/// <remarks>
/// One file per concern: this one holds the class, its start-up hooks and its events; the level's lifecycle, the
/// per-frame loop, drawing, the character, the finish and the economy each keep their fields in their own file.
/// </remarks>
public partial class GameController : GameManager<QuilloSave>
{
    /// <summary>The type of the four level events; only <see cref="OnLevelEnded"/> carries a value.</summary>
    public delegate void LevelEvent(float value = 0);

    /// <summary>Called once an interstitial attempt is over.</summary>
    public delegate void AfterVideoCallback(bool success);

    /// <summary>The level controller of the running scene.</summary>
    public static new GameController? Instance { get; private set; }

    /// <summary>Raised at the end of a level's start.</summary>
    public event LevelEvent? OnLevelStarted;

    /// <summary>Raised when a level is won, with the delay before the end screen.</summary>
    public event LevelEvent? OnLevelEnded;

    /// <summary>Raised when the runner dies.</summary>
    public event LevelEvent? OnLevelFailed;

    /// <summary>Raised when the runner comes near the end line.</summary>
    public event LevelEvent? OnCrossTheLine;

    /// <summary>One counter per ramp line, zeroed at each level start.</summary>
    public static List<int> s_RampCounters = [0, 0];

    public static readonly int ImpactPoint = Shader.PropertyToID("_ImpactPoint");
    public static readonly int WaveRadius = Shader.PropertyToID("_WaveRadius");
    public static readonly int WaveIntensity = Shader.PropertyToID("_WaveIntensity");
    public static readonly int WaveFrequency = Shader.PropertyToID("_WaveFrequency");
    public static readonly int WavePhase = Shader.PropertyToID("_WavePhase");
    public static readonly int WaveContrast = Shader.PropertyToID("_WaveContrast");

    // ---- Identity and start-up ----

    public Camera? cam;
    public Transform? CleanRoot;
    public string StartCharacterSkinName = "";
    public string StartRampName = "";
    public bool IsInitialized;
    public bool GameInPause;
    public bool IsLevelPlaying;

    // ---- Level length and difficulty (remote variables) ----

    public int MiniWorldSize = -1;
    public int MaxDifficultyLevel;
    public int MaxFloorNB;
    public int MaxChunkNB;
    public int MinChunkNB;
    public int MinFloorNB;
    public float DifficultyPower = 0.5f;
    public bool ShortenedFury;

    /// <summary>The tutorial level is level 0.</summary>
    public bool IsTutoLevel => GameSave.LevelIdx == 0;

    /// <summary>The preference that names the player's first A/B group, for analytics and the settings' version line.</summary>
    public override string? ReportedABTestPanel => Platform.Preferences.GetString("firstTimeId", "000");

    // ---- Field of view ----

    /// <summary>The field of view at 16:9 and below, in degrees.</summary>
    public const float BaseFieldOfView = 25;
    private const float WidestAspect = 16f / 9f;
    private const float AspectStep = 0.38888896f;
    private const float FieldOfViewPerStep = 5.46875f;

    /// <summary>Taller screens see more of the level: 25 degrees at 16:9, rising without limit beyond it.</summary>
    public static float FieldOfViewFor(float heightOverWidth) =>
        Math.Max(0, (heightOverWidth - WidestAspect) / AspectStep) * FieldOfViewPerStep + BaseFieldOfView;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        RegisterLevelCommands();
        if (cam != null)
            cam.FieldOfView = FieldOfViewFor(Screen.Aspect);
    }

    protected override void Start()
    {
        base.Start();
        // The pointer is a single pointer on the desktop: there is no multi-touch to turn off.
    }

    protected override void OnApplicationPause(bool paused)
    {
        base.OnApplicationPause(paused);
        OnPauseChanged(paused);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        UnregisterLevelCommands();
        if (Instance == this)
            Instance = null;
    }

    // ---- Start-up ----

    /// <summary>The skin names a first launch starts with when none is configured.</summary>
    public const string DefaultCharacterSkin = "Base";
    public const string DefaultRampSkin = "Ice";

    /// <summary>Copies the remote variables into the tuning fields; each concern copies its own.</summary>
    protected override void ApplyDefaultSettings()
    {
        MaxChunkNB = (int)DVR.LEVEL_LENGTH;
        MinChunkNB = (int)DVR.MIN_LEVEL_LENGTH;
        MaxDifficultyLevel = (int)DVR.MAX_DIFFICULTY_LEVEL;
        SecondsBetweenInterstitials = DVR.INTERSTITIAL_FREQUENCY_SECS;
        LevelsBetweenInterstitials = (int)DVR.INTERSTITIAL_FREQUENCY_LEVELS;
        ApplyEconomySettings();
        // A world order that names no set keeps the default order.
        EnvironmentsManager.Instance?.ReorderSets(DVR.MINI_WORLDS_SEQUENCE);
        StartCharacterSkinName = DVR.SKIN_STARTER;
        MiniWorldSize = (int)DVR.MINI_WORLDS_LENGTH;
        ApplyFinishSettings();
        DifficultyPower = (float)DVR.POWER;
        BoostFinalRampBonus = unchecked((int)DVR.RV_BONUS_AMOUNT);
        FreeButtonValue = unchecked((int)DVR.RV_SHOP_AMOUT);
        ISRegexPattern = DVR.AFTER_SPLASH_INTERSTITIAL ? "betweenLevels|afterSplash" : "betweenLevels";
        ShortenedFury = DVR.BOOST_SHORTEN;
        ApplyCharacterSettings();
        MaxFloorNB = (int)DVR.FLOOR_MAX;
    }

    protected override void OnInitialized()
    {
        base.OnInitialized();
        var save = GameSave;
        if (save.UnlockedCharacterSkins.Count == 0)
        {
            string name = StarterSkinName(StartCharacterSkinName, DefaultCharacterSkin);
            save.UnlockedCharacterSkins.Add(name);
            save.SelectedCharacterSkin = name;
        }
        if (save.UnlockedRampSkins.Count == 0)
        {
            string name = StarterSkinName(StartRampName, DefaultRampSkin);
            save.UnlockedRampSkins.Add(name);
            save.SelectedRampSkin = name;
        }
        OverrideLocMessages();
        CheckOfflineEarnings();
        EquipSelectedSkins();
        BuildFirstLevel();
        InitializeDrawing();
        InitializeScreens();
        SubscribeNotificationRefresh();
        IsInitialized = true;
        save.NotSeenRVThisSession = true;
        SendAnalyticsEvent("GameLaunched");
        SendAnalyticsEvent("Session:" + save.SessionNumber + ":Started",
            (float)(Platform.Clock.Now - save.LastSessionEnd).TotalMinutes);
        save.CurrentSessionStart = Platform.Clock.Now;
        CheckSettingsValue();
        if (Platform.Clock.Now - GetSave().InstallTime > TimeSpan.FromDays(1) && !save.TrackedMonetizerPlayerAfterD1)
            save.TrackedMonetizerPlayerAfterD1 = true;
    }

    // ---- The analytics SDK's channel: session and level events and the level progression ----

    /// <summary>A design event of the analytics SDK (the publisher's SDK gets the others, through
    /// <see cref="GameManagerBase.SendDesignEvent"/>); nothing when the player chose not to use analytics.</summary>
    private static void SendAnalyticsEvent(string name, float? value = null)
    {
        if (TrackingManager.UseAnalytics)
            PublisherServices.AnalyticsSdk?.DesignEvent(name, value);
    }

    /// <summary>The progression of the level of that index, named "Level " and the index.</summary>
    private static void SendLevelProgression(ProgressionStatus status, int level)
    {
        if (TrackingManager.UseAnalytics)
            PublisherServices.AnalyticsSdk?.ProgressionEvent(status,
                "Level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    // ---- Raising the events (the lifecycle and the finish call these) ----

    internal void RaiseLevelStarted() => OnLevelStarted?.Invoke();

    internal void RaiseLevelEnded(float delay) => OnLevelEnded?.Invoke(delay);

    internal void RaiseLevelFailed() => OnLevelFailed?.Invoke();

    /// <summary>The finish raises this when the runner comes within reach of the end line.</summary>
    public void RaiseCrossTheLine() => OnCrossTheLine?.Invoke();

    // ---- Hooks filled by the other concerns' files ----

    /// <summary>The economy's remote variables: shop prices, the progression gift's steps, unlock orders.</summary>
    partial void ApplyEconomySettings();

    /// <summary>The runner's speeds.</summary>
    partial void ApplyCharacterSettings();

    /// <summary>Equips the saved character and ramp skins without respawning the character.</summary>
    partial void EquipSelectedSkins();

    /// <summary>Builds the level of the saved index.</summary>
    partial void BuildFirstLevel();

    /// <summary>Sets the drawing plane.</summary>
    partial void InitializeDrawing();

    /// <summary>Initialises the screen controller.</summary>
    partial void InitializeScreens();

    partial void OnPauseChanged(bool paused);

    partial void RegisterLevelCommands();

    partial void UnregisterLevelCommands();

    // ---- Hooks for the finish: the finish's file implements them ----

    /// <summary>The character came within 4 units of the end line (once per level).</summary>
    partial void FinishCrossingTheLine();

    /// <summary>The character passed the end line: the end sequence starts.</summary>
    partial void FinishStart();

    /// <summary>The finish's passing objects, made with the level.</summary>
    partial void FinishPrepareLevel();

    /// <summary>What the finish does to the runner, made with each new runner.</summary>
    partial void FinishPreparePlayer(PlayerController player);

    /// <summary>Each frame after the end line while the end sequence is not stopped: it draws its own ramps.</summary>
    partial void FinishDrawRamps();

    /// <summary>At each level start: the finish's run state (ramp multipliers, needle result, jump flags).</summary>
    partial void FinishResetRun();

    /// <summary>At each level start: the landing wave is reset.</summary>
    partial void FinishResetLandingWave();

    /// <summary>The first time a stroke reaches the end line in a level: the end-line marker at that height.</summary>
    partial void FinishSpawnRampDonut(Vector3 position);

    // ---- Hooks for the screens, advertisements, upgrades and tutorial ----

    /// <summary>Multiplies the start capacity of the ice bucket (the first upgrade).</summary>
    partial void StartCapacityUpgrade(ref float bonus);

    /// <summary>The screens' revive sequence, which later starts the level again with the revived flag.</summary>
    partial void StartReviveSequence();

    partial void ShowScreenSeam(ScreenType screen, bool showIS, bool fromGameplay);

    /// <summary>Shows an interstitial and calls back with its success; sets <paramref name="handled"/> when an
    /// advertisement service took the request.</summary>
    partial void ShowInterstitialSeam(string placement, AfterVideoCallback? callback, ref bool handled);

    /// <summary>Shows the no-ads offer from the screen controller's first level on, once its cooldown since the last
    /// showing has passed; sets <paramref name="shown"/> when it appears.</summary>
    partial void ShowNoAdsOfferSeam(ref bool shown);

    /// <summary>Shows the clip of an obstacle met for the first time; sets <paramref name="shown"/> when it is on
    /// screen, and calls <paramref name="onClosed"/> once the player closes it.</summary>
    partial void ShowObstacleClipSeam(string clip, Action onClosed, ref bool shown);

    /// <summary>At each build: the tutorial starts over for this level, and the clip of an obstacle met for the first
    /// time (none when null) is made ready.</summary>
    partial void ResetTutorialSeam(bool tutorialLevel, string? obstacleClip);

    /// <summary>At the start of the tutorial level: the tutorial makes its video of that index ready.</summary>
    partial void PrepareTutorialVideoSeam(int index);

    partial void IsShopOpenSeam(ref bool open);

    partial void IsAdvertisementShowingSeam(ref bool showing);

    partial void IsClipShowingSeam(ref bool showing);

    /// <summary>The game screen's boost look, switched at once when <paramref name="instant"/> is set.</summary>
    partial void SetHudBoostSeam(bool on, bool instant = false);

    /// <summary>The game screen's text that tells the player the ice ran out.</summary>
    partial void ShowNoMoreIceTextSeam(bool show);
}
