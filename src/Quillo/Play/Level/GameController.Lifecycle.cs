using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>The life of a level: built behind the start screen, started by a tap, won on a score panel or lost to
/// an obstacle, revived once at a safe spot behind the point of death, then built again.</summary>
public partial class GameController
{
    public int ISFirstLevel = 2;
    public int MinLevelToAskNotifsAndRating = 5;
    public int PlayerStartingFloor = 1;
    public AudioSource? AmbienceSound;
    public float ReviveInvincibleTime = 5;
    public DateTime _startCurrentChunk = DateTime.MinValue;

    /// <summary>The clip that announces an obstacle met for the first time in this level, or none.</summary>
    public string? NewGpeTuto;

    public bool UseStartCamera;
    public List<SceneObject> Columns = [];
    public bool ValueTesting = true;
    public float DifficultyRatio;
    public int NBChunks = 30;
    public bool GenerationByColumn = true;
    public AudioSource? _endMusic;
    public bool _lastTutoPassed;
    public bool IsBonusLevel;
    public bool _shouldTryToShowPopup;
    public int _currentLevelAttempts = 1;
    public float LastScore;

    /// <summary>Levels are laid out from this seed so that an index always gives the same level.</summary>
    public const int LevelSeedFactor = 13456;
    public const int LevelSeedOffset = 456;

    /// <summary>Columns live at a level's start: the start chunk and the four after it.</summary>
    private const int StartColumnCount = 5;

    /// <summary>The columns beyond the start window are switched off again after this many unscaled seconds.</summary>
    private const float StartColumnsDelay = 1;

    /// <summary>The end music's closing phrase starts here; leaving the end screen skips to it.</summary>
    private const float EndMusicClosingTime = 8;

    /// <summary>A revive lands this far behind the safe chunk's centre.</summary>
    private const float ReviveBehindSafeChunk = 4;

    private const float ReviveTimeScaleStart = 0.3f;
    private const float ReviveTimeScaleDuration = 0.3f;

    /// <summary>The pause of the game while an obstacle's clip plays.</summary>
    public const float VideoTimeScale = 0.01f;

    /// <summary>The last time the play time was added up; null until the first count of this session.</summary>
    private DateTime? _lastPlayTimeCount;

    partial void OnPauseChanged(bool paused) => _startCurrentChunk = DateTime.MinValue;

    // ---- What the runner reads of the run ----

    partial void IsBonusLevelSeam(ref bool bonus) => bonus = IsBonusLevel;

    partial void AmbienceSoundSeam(ref AudioSource? source) => source = AmbienceSound;

    // ---- Session and play time ----

    /// <summary>Minutes since this session started (local clock).</summary>
    public float SessionLength => (float)(Platform.Clock.Now - GameSave.CurrentSessionStart).TotalMinutes;

    /// <summary>Minutes since the current level was first started (local clock).</summary>
    public float LevelLength => (float)(Platform.Clock.Now - GameSave.CurrentLevelStart).TotalMinutes;

    /// <summary>Adds the play time since the last count (or since the session started) and saves.</summary>
    /// <remarks>Adding the whole session at every call would count the same minutes again and again.</remarks>
    public void UpdateGamePlayTime()
    {
        var now = Platform.Clock.Now;
        var since = _lastPlayTimeCount ?? GameSave.CurrentSessionStart;
        var seconds = Math.Floor((now - since).TotalSeconds);
        if (seconds > 0)
        {
            GameSave.GamePlayTimeSec += (int)seconds;
            _lastPlayTimeCount = since.AddSeconds(seconds);
        }
        else if (_lastPlayTimeCount == null)
        {
            _lastPlayTimeCount = since;
        }
        SaveGame();
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        if (!IsInitialized)
            return;
        var save = GameSave;
        SendDesignEvent("Session:" + save.SessionNumber + ":Played", SessionLength);
        UpdateGamePlayTime();
        save.SessionNumber++;
        save.LastSessionEnd = Platform.Clock.Now;
        SaveGame();
    }

    public void StartLevelTimer() => StartLevelTimerSegment();

    public void StartLevelTimerSegment() => _startCurrentChunk = Platform.Clock.Now;

    /// <summary>The time since the level timer started, or zero when a pause or resume broke the segment.</summary>
    public TimeSpan StopLevelTimer() =>
        _startCurrentChunk == DateTime.MinValue ? TimeSpan.Zero : Platform.Clock.Now - _startCurrentChunk;

    /// <summary>The interstitial between levels, from level <see cref="ISFirstLevel"/> on.</summary>
    public bool TryShowInterstitial(AfterVideoCallback? callback)
    {
        if (GameSave.LevelIdx < ISFirstLevel)
        {
            callback?.Invoke(false);
            return false;
        }
        ShowInterstitial("betweenLevels", callback);
        return true;
    }

    /// <summary>The turn of the character while the shop shows it.</summary>
    public static readonly Vector3 ShopCharacterTurn = new(0, 0, 12);

    private float StartCapacityBonus()
    {
        float bonus = 1;
        StartCapacityUpgrade(ref bonus);
        return bonus;
    }

    private void ShowScreen(ScreenType screen, bool showIS, bool fromGameplay) => ShowScreenSeam(screen, showIS, fromGameplay);

    private void ShowInterstitial(string placement, AfterVideoCallback? callback)
    {
        bool handled = false;
        ShowInterstitialSeam(placement, callback, ref handled);
        if (!handled)
            callback?.Invoke(false);
    }

    /// <summary>The no-ads offer: only while ads are on and a store is ready; the offer's own screen decides the rest.</summary>
    public bool TryShowPopupNoAds()
    {
        bool shown = false;
        if (GetSave().ShowAds)
            ShowNoAdsOfferSeam(ref shown);
        if (shown)
            SendDesignEvent("IAP:PopUpNoAdsShown", 0);
        return shown;
    }

    private void ShowObstacleClip(string clip) => ShowObstacleClipSeam(clip);
}
