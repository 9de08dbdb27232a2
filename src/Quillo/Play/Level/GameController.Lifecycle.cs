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
    public PlayerController? playerBase;
    public PlayerController? playerReference;
    public AudioSource? AmbienceSound;
    public float ReviveInvincibleTime = 5;
    public DateTime _startCurrentChunk = DateTime.MinValue;

    /// <summary>The clip that announces an obstacle met for the first time in this level, or none.</summary>
    public string? NewGpeTuto;

    public bool UseStartCamera;
    public List<SceneObject> Columns = [];
    public bool ValueTesting = true;
    public float DifficultyRatio;
    public List<List<Chunk>> _curChunks = [];
    public int NBChunks = 30;
    public bool GenerationByColumn = true;
    public Environment? OverrideENV;
    public Environment? BonusENV;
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

    /// <summary>Columns beyond the camera's reach kept on at the start, before the first column update.</summary>
    private const int StartSightMargin = 2;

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

    partial void BuildFirstLevel()
    {
        // A scene whose generator has no chunk templates yet (a partial scene) has no level to build.
        if (WorldBuilder.Instance is { EmptyChunkPrefab: null })
        {
            Platform.Log.Warning("The world builder has no chunk templates: no level is built");
            return;
        }
        GenerateNextLevel(GameSave.LevelIdx);
    }

    partial void OnPauseChanged(bool paused) => _startCurrentChunk = DateTime.MinValue;

    // ---- What the runner reads of the run ----

    partial void IsBonusLevelSeam(ref bool bonus) => bonus = IsBonusLevel;

    partial void AmbienceSoundSeam(ref AudioSource? source) => source = AmbienceSound;

    partial void ReviveInvincibilitySeam() => StartInvincibilityCounter(ReviveInvincibleTime);

    // ---- Building ----

    /// <summary>Builds the level of the given index, or the last layout again after a failure.</summary>
    public void GenerateNextLevel(int level)
    {
        var builder = WorldBuilder.Instance;
        bool sameLevel = builder != null && builder.CreateSameLevel;

        IsLevelPlaying = false;
        EndReached = false;
        _lastTutoPassed = false;
        _inBoost = false;
        BoostRatio = 0;
        PrepareBoost();
        CoinsCollected = 0;
        if (!sameLevel)
            GotKeyThisLevel = false;

        if (RampSkinObject != null)
            Skin = RampSkinObject.Skin;
        NewGpeTuto = null;

        CollectiblePool.Instance?.SetCollectiblesActive(false);
        SetHudBoostSeam(false, true);

        if (!ValueTesting)
            SetDifficultyForLevel(level);

        if (!sameLevel)
            builder?.CleanWorld();

        foreach (var floor in _curChunks)
            foreach (var chunk in floor)
                if (chunk is PassThroughChunk && chunk.IsAlive)
                    chunk.SceneObject.SetActive(false);

        if (CleanRoot != null)
            for (int i = CleanRoot.ChildCount - 1; i >= 0; i--)
                SceneObject.Destroy(CleanRoot.GetChild(i).SceneObject);

        ClearRamps();

        var rig = CameraRig.Instance;
        if (rig != null)
        {
            bool tutorialMet = IsTutoLevel && HasMetTutorial();
            if (!UseStartCamera || tutorialMet)
                rig.GoToGameMode(0);
            else
                rig.GoToStartMode(0);
        }

        Rand.InitState(level * LevelSeedFactor + LevelSeedOffset);

        if (sameLevel)
        {
            foreach (var column in Columns)
            {
                foreach (var boulder in column.GetComponentsInChildren<BalancingBoulder>(true))
                    boulder.RestartMovement();
                foreach (var ball in column.GetComponentsInChildren<MovingSpikeBall>(true))
                    ball.UnQuillo();
            }
        }
        else
        {
            Columns.Clear();
            int count = (IsBonusLevel && builder != null ? builder.BonusLevelLength : NBChunks) + 2;
            for (int i = 0; i < count; i++)
                Columns.Add(new SceneObject("Column " + i, builder?.Transform));
        }

        EnableColumns(true);
        CollectiblePool.Instance?.ResetBeforeCreatingLevel();

        if (builder != null)
        {
            if (IsTutoLevel)
                _curChunks = builder.GenerateTutoLevel();
            else if (IsBonusLevel)
                _curChunks = builder.GenerateBonusLevel();
            else
                _curChunks = builder.GenerateLevel(NBChunks);
        }

        HideCollectiblesInLevel();
        PrepareKeys();
        FinishPrepareLevel();
        DecorBuilder.Instance?.CreateDecor();

        ClearPlayer();
        GeneratePlayer(new Vector3(0, (builder?.FloorHeight ?? 0) * PlayerStartingFloor, 0));
        if (playerReference != null)
        {
            playerReference.IceBucket?.RefreshVisual(false, true);
            playerReference.ToggleBoostVisuals(false);
            playerReference.IsInvicible = false;
        }

        var environments = EnvironmentsManager.Instance;
        if (environments != null)
        {
            int index = MiniWorldSize >= 1 ? level / MiniWorldSize : 0;
            if (OverrideENV != null)
                environments.SetEnvironment(index, OverrideENV);
            else if (IsBonusLevel)
                environments.SetEnvironment(index, environments.BonusSet);
            else
                environments.SetEnvironment(index);
        }
        OverrideENV = null;
        BonusENV = null;

        ResetTutorialSeam(IsTutoLevel, NewGpeTuto);
        AdsManager.Instance?.RefreshBannerDisplay();
    }

    /// <summary>Longer levels with more floors as the index rises, up to the maxima at <see cref="MaxDifficultyLevel"/>.</summary>
    /// <remarks>Level 0 would give a negative ratio; it is clamped so that the floor count never takes the root of
    /// a negative number, and a zero maximum level counts as the hardest.</remarks>
    public void SetDifficultyForLevel(int level)
    {
        DifficultyRatio = MaxDifficultyLevel > 0 ? (level - 1) / (float)MaxDifficultyLevel : 1;
        float ratio = Math.Clamp(DifficultyRatio, 0, 1);
        if (WorldBuilder.Instance is { } builder)
            builder.NBFloors = (int)MathF.Ceiling(MathX.Lerp(MinFloorNB, MaxFloorNB, MathF.Sqrt(ratio)));
        NBChunks = (int)MathF.Floor(MathX.Lerp(MinChunkNB, MaxChunkNB, MathF.Pow(ratio, DifficultyPower)));
        Platform.Log.Info("Difficulty : " + DifficultyRatio.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void ClearPlayer()
    {
        if (playerReference != null && playerReference.IsAlive)
            SceneObject.Destroy(playerReference.SceneObject);
        playerReference = null;
    }

    /// <summary>A new character from the template at the position, with a full ice bucket, followed by the camera.</summary>
    public void GeneratePlayer(Vector3 position)
    {
        if (playerBase == null)
            return;
        var player = SceneObject.Instantiate(playerBase);
        player.Transform.Position = position;
        player.Transform.Rotation = Quaternion.Identity;
        player.SceneObject.SetActive(true);
        playerReference = player;
        player.Init(false);
        player.IceBucket?.Init(PlateformStartCapacity * StartCapacityBonus(), 0);
        FinishPreparePlayer(player);
        if (CameraRig.Instance is { } rig)
            rig.Target = player.Transform;
    }

    // ---- Playing ----

    /// <summary>Starts the built level; a revive starts it again where the character was put back.</summary>
    public void StartLevel(bool revived = false)
    {
        var save = GameSave;
        StartLevelTimer();
        UpdateGamePlayTime();

        SendDesignEvent("Session:PlayWithSkin:" + save.SelectedCharacterSkin + ":" + save.SelectedRampSkin, 0);
        SendDesignEvent("Session:LevelStarted:" + save.LevelIdx, 0);
        if (save.LastLevelIndex < save.LevelIdx)
        {
            SendDesignEvent("Levels:Reached:" + save.LevelIdx, save.GamePlayTimeSec);
            save.LastLevelIndex = save.LevelIdx;
        }

        if (UseStartCamera && CameraRig.Instance is { } rig)
        {
            rig.GoToGameMode(CameraRig.ModeBlendDuration);
            rig.ResetSpeedFXs();
        }

        if (GenerationByColumn && !revived && !IsTutoLevel)
        {
            foreach (var column in Columns)
                column.SetActive(false);
            for (int i = 0; i < StartColumnCount && i < Columns.Count; i++)
                SetActiveColumnAndCollectibles(i, true);
            // A window wider than a phone held upright sees further than the first few columns; the start chunk
            // and the next are crossed before the first column update, hence two columns more.
            int sight = StartSight();
            for (int i = StartColumnCount; i <= sight && i < Columns.Count; i++)
                SetActiveColumnAndCollectibles(i, true);
            var columns = Columns;
            Tween.Delayed(StartColumnsDelay, () =>
            {
                if (!ReferenceEquals(columns, Columns))
                    return;
                for (int i = StartColumnCount; i < Columns.Count; i++)
                    if (Columns[i].IsAlive && CurrentColumn() + 2 < i && StartSight() < i)
                        SetActiveColumnAndCollectibles(i, false);
            }).SetLink(this);
        }

        FinishResetLandingWave();
        MiniMap?.Reset();

        _numBlockCollected = 0;
        FinishResetRun();

        if (save.LevelIdx % 5 == 0)
            save.KeyGivenThisWorld = 0;

        IsLevelPlaying = true;
        AmbienceSound?.Play();
        if (playerReference != null)
        {
            playerReference.LaserFXEnabled = true;
            playerReference.Run();
        }

        s_RampCounters = [0, 0];
        _ramps = [];
        PlayerCrossTheLine = false;
        _spawnedRampDonut = false;

        if (!revived)
            _keyRemainingCooldown = Rand.Range(LevelStartKeyMinCooldown, LevelStartKeyMaxCooldown);

        if (IsTutoLevel)
            PrepareTutorialVideoSeam(0);

        if (NewGpeTuto != null && !revived && !IsBonusLevel)
        {
            string clip = NewGpeTuto;
            Tween.Delayed(ObstacleClipDelay, () => ShowObstacleClip(clip)).SetLink(this);
        }

        if (revived)
            Tween.To(() => CurrentTimeScale, v => CurrentTimeScale = v, 1, ReviveTimeScaleDuration)
                .From(ReviveTimeScaleStart).SetTarget(this).SetLink(this);

        SendLevelProgression(ProgressionStatus.Start, save.LevelIdx);
        if (_currentLevelAttempts <= 1)
        {
            SendAnalyticsEvent("Levels:" + save.LevelIdx + ":Started", SessionLength);
            save.CurrentLevelStart = Platform.Clock.Now;
        }

        RaiseLevelStarted();
    }

    /// <summary>The runner landed on a score panel after the end line.</summary>
    public void LevelComplete(float score = -1)
    {
        var save = GameSave;
        UpdateGamePlayTime();
        SendAnalyticsEvent("Levels:" + save.LevelIdx + ":Completed", LevelLength);
        SendLevelProgression(ProgressionStatus.Complete, save.LevelIdx);
        IncrementDailyMissions(DailyMissionGoal.FinishXLevels, 1);
        _currentLevelAttempts = 1;
        LastScore = score;
        if (!IsBonusLevel)
            save.LevelIdx++;
        // A win ends the rebuild of a failed layout: the next level is new even when the last attempt had failed.
        if (WorldBuilder.Instance is { } builder)
            builder.CreateSameLevel = false;
        _shouldTryToShowPopup = true;
        IsLevelPlaying = false;
        AmbienceSound?.Stop();
        SaveGame();
        RaiseLevelEnded(score > 3 ? 3 : 1);
    }

    /// <summary>A lethal obstacle ended the run; the same layout is built again next.</summary>
    public void LevelFailed()
    {
        var save = GameSave;
        UpdateGamePlayTime();
        _currentLevelAttempts++;
        AmbienceSound?.Stop();
        Time.TimeScale = 1;
        SendDesignEvent(save.LevelIdx <= 400
            ? "Session:LevelFailed:" + save.LevelIdx + ":" + _currentLevelAttempts
            : "Session:LevelFailed:400+:" + _currentLevelAttempts, 0);
        SendAnalyticsEvent("Levels:" + save.LevelIdx + ":Failed");
        SendLevelProgression(ProgressionStatus.Fail, save.LevelIdx);
        if (WorldBuilder.Instance is { } builder)
            builder.CreateSameLevel = true;
        IsLevelPlaying = false;
        RaiseLevelFailed();
    }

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
        SendAnalyticsEvent("Session:" + save.SessionNumber + ":Played", SessionLength);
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

    // ---- Revive ----

    /// <summary>After the revive advertisement: the character comes back at a safe spot behind the point of death.</summary>
    public void Revive()
    {
        SimpleSoundManager.Instance?.Play("RestartTimer", false, 0.5f, 1);
        RespawnPlayer(ComputeRespawnSafeSpot());
        CameraRig.Instance?.GoToGameMode(0);
        ClearRamps();
        StartReviveSequence();
    }

    public Vector3 ComputeRespawnSafeSpot()
    {
        var chunk = GetClosestSafeChunk();
        var position = chunk != null ? chunk.Transform.Position : new Vector3(0, PlayerStartHeight(), 0);
        return position - new Vector3(ReviveBehindSafeChunk, 0, 0);
    }

    /// <summary>The nearest safe chunk behind the character: its own column and the one before, or one floor down
    /// under a gap; the newest passed chunk otherwise, and the start chunk when none was passed.</summary>
    public Chunk? GetClosestSafeChunk()
    {
        var passed = playerReference?.LastChunks;
        if (passed == null || passed.Count == 0)
            return WorldBuilder.Instance?.StartChunk;
        for (int k = passed.Count - 1; k >= 0; k--)
        {
            var chunk = passed[k];
            if (chunk == null)
                continue;
            int c = chunk.ColumnNumber;
            int f = chunk.FloorNumber;
            // Its own column and the one before; a chunk of column 0 has none to offer.
            for (int j = c; j > Math.Max(0, c - 2); j--)
            {
                var here = ChunkAt(f, j);
                if (here == null)
                    continue;
                if (here.SafeSpot)
                    return here;
                if (here.IsEmpty && ChunkAt(Math.Max(0, f - 1), j) is { SafeSpot: true } below)
                    return below;
            }
        }
        return passed[^1];
    }

    /// <summary>The chunk of the current grid at a floor and index, or none outside it.</summary>
    public Chunk? ChunkAt(int floor, int index) =>
        floor >= 0 && floor < _curChunks.Count && index >= 0 && index < _curChunks[floor].Count
            ? _curChunks[floor][index]
            : null;

    /// <summary>A new character at the position in place of the current one; the old one is parked until the next build.</summary>
    public void RespawnPlayer(Vector3 position, bool revive = true, bool inMenu = false)
    {
        var old = playerReference;
        GeneratePlayer(position);
        var player = playerReference;
        if (player == null || ReferenceEquals(player, old))
            return;
        player.ChunkIndex = WorldBuilder.GetColumnNb(position.X);
        player.Init(false);

        if (GenerationByColumn && !IsTutoLevel && !inMenu)
        {
            int column = player.ChunkIndex;
            for (int i = column - 1; i <= column + 1; i++)
                if (i >= 0 && i < Columns.Count)
                    Columns[i].SetActive(true);
        }

        if (old != null && old.IsAlive)
        {
            old.Transform.SetParent(CleanRoot, true);
            old.SceneObject.SetActive(false);
        }

        if (revive)
            player.OnRevive();
        else
            player.SetState(inMenu ? CharacterState.Idle : CharacterState.Walking);

        if (IsShopOpen())
            player.Transform.EulerAngles = ShopCharacterTurn;
    }

    /// <summary>The character is invincible for a while; a negative time means <see cref="ReviveInvincibleTime"/>.</summary>
    public void StartInvincibilityCounter(float time)
    {
        var player = playerReference;
        if (player == null)
            return;
        player.IsInvicible = true;
        if (time < 0)
            time = ReviveInvincibleTime;
        Tween.Delayed(time, () =>
        {
            player.IsInvicible = false;
            player.ToggleBoostVisuals(false);
        }).SetLink(player.SceneObject);
    }

    // ---- Between levels ----

    /// <summary>Leaving the end screen (or declining a revive): the next screen, then the next level is built.</summary>
    public void OnEndScreenClicked(ScreenType screen)
    {
        if (_endMusic != null && _endMusic.IsPlaying && _endMusic.Time < EndMusicClosingTime)
            _endMusic.Time = EndMusicClosingTime;
        bool showIS = Platform.Reachability.IsReachable;
        if (_shouldTryToShowPopup && screen != ScreenType.ChestRoom && GameSave.LevelIdx > MinLevelToAskNotifsAndRating)
        {
            showIS = false;
            if (!TryShowingRating(false))
                showIS = Platform.Reachability.IsReachable && !TryAskPushNotifications(false);
        }
        ShowScreen(screen, showIS, screen == ScreenType.StartScreen);
        GenerateNextLevel(GameSave.LevelIdx);
        _shouldTryToShowPopup = false;
    }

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

    // ---- Helpers ----

    /// <summary>The character's start height on the start floor.</summary>
    private float PlayerStartHeight() => (WorldBuilder.Instance?.FloorHeight ?? 0) * PlayerStartingFloor;

    private int CurrentColumn() => playerReference?.ChunkIndex ?? 0;

    /// <summary>The last column kept on at the start for a window wider than a phone held upright (none for a phone,
    /// whose view the first columns cover).</summary>
    private int StartSight() => IsTallTablet() ? SightColumn() + StartSightMargin : -1;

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

    /// <summary>The no-ads offer: only while ads are on and the store is ready; the screen controller that shows it
    /// keeps its first level and its cooldown.</summary>
    public bool TryShowPopupNoAds()
    {
        bool shown = false;
        if (GetSave().ShowAds && PublisherServices.Store is { IsInitialized: true })
            ShowNoAdsOfferSeam(ref shown);
        if (shown)
            SendDesignEvent("IAP:PopUpNoAdsShown", 0);
        return shown;
    }

    /// <summary>The clip of a new obstacle shows this many unscaled seconds after the level starts.</summary>
    private const float ObstacleClipDelay = 1;

    /// <summary>The game all but stops while the clip plays, and runs again once it is closed.</summary>
    private void ShowObstacleClip(string clip)
    {
        CurrentTimeScale = VideoTimeScale;
        bool shown = false;
        ShowObstacleClipSeam(clip, () => CurrentTimeScale = 1, ref shown);
        // Without a clip to show there is nothing to wait for.
        if (!shown)
            CurrentTimeScale = 1;
    }

    /// <summary>The tutorial has already shown one of its steps (the player came back to the tutorial level).</summary>
    partial void HasMetTutorialSeam(ref bool met);

    private bool HasMetTutorial()
    {
        bool met = false;
        HasMetTutorialSeam(ref met);
        return met;
    }

    private bool IsShopOpen()
    {
        bool open = false;
        IsShopOpenSeam(ref open);
        return open;
    }
}
