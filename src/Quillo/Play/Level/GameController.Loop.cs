using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>The level's frame: slow motion while drawing, the release of the finger, the boost gauge, the mini-map,
/// chunk entries (keys and the window of live columns) and the end line.</summary>
public partial class GameController
{
    public MiniMap? MiniMap;
    public bool UseBoost;
    public float BoostIncreaseSpeedMin;
    public float BoostIncreaseSpeedMax;
    public float BoostDecreaseSpeed;
    public float BoostStopDelay;
    public int BoostIncreaseSpeedLevelMax;
    public float BoostTime = 5;
    public float ShortenedBoostTime => 6.5f;
    public bool _inBoost;
    public Tween? _boostRatioTween;
    public Tween? _boostDelayCallTween;
    public float _lastIncreaseTime;
    public float BoostRatio;
    public bool EndReached;

    /// <summary>Set while the end sequence hands drawing back to the player after the end line.</summary>
    public bool EndStopped;

    public bool PlayerCrossTheLine;
    public int _numBlockCollected;
    /// <summary>The key pickup's template (its own component makes it a key).</summary>
    public SceneObject? KeyPrefab;
    public bool GotKeyThisLevel;
    public int _keyRemainingCooldown;
    public int KeyMinCoolDown = 3;
    public int KeyMaxCoolDown = 6;
    public int LevelStartKeyMinCooldown = 2;
    public int LevelStartKeyMaxCooldown = 6;
    public bool ReduceTimeWhenDrawing;
    public float DrawTimeScale = 0.8f;
    public float DrawTimeScaleInBoost = 0.9f;
    public float TutoTimeScale = 0.1f;
    public float CurrentTimeScale = 1;

    /// <summary>The gauge fires the boost above this.</summary>
    private const float BoostFireRatio = 0.99f;

    /// <summary>The character crosses the line this far before the end line's x.</summary>
    private const float CrossTheLineDistance = 4;

    /// <summary>A key is offered two columns ahead of the character, 4 units above its chunk.</summary>
    private const int KeyColumnsAhead = 2;
    private const float KeyHeight = 4;
    private const int MaxKeysHeld = 2;
    private const int MaxKeysPerWorld = 2;
    private const int NoKeyGiftRatio = 4;

    protected override void Update()
    {
        base.Update();
        if (GameInPause)
        {
            Time.TimeScale = 0;
            return;
        }
        UpdateDrawSound();
        if (!IsGameInitialized || !IsLevelPlaying)
            return;

        if (!IsAdvertisementShowing())
        {
            bool free = IsTutoLevel && CurrentTutoZone == null;
            bool held = Input.PointerHeld || Input.PointerDown;
            if (!held || free || EndReached || !ReduceTimeWhenDrawing || IsClipShowing())
                Time.TimeScale = CurrentTutoZone != null ? TutoTimeScale : CurrentTimeScale;
            else
                Time.TimeScale = _inBoost || IsBonusLevel ? DrawTimeScaleInBoost : DrawTimeScale;
        }

        if (IsClipShowing())
            return;

        if (CurrentTutoZone != null && CurrentRamp != null)
        {
            if (Input.PointerUp)
            {
                ForceCompleteRamp(false);
                CheckRamp();
            }
        }
        else if (!EndReached && Input.PointerUp && CurrentRamp != null)
        {
            ForceCompleteRamp(true);
        }

        UpdateBoost();
        UpdateMinimap();
        UpdateCharacters();

        if (!EndReached || EndStopped)
            UpdateRamps();
        else
            FinishDrawRamps();

        var player = playerReference;
        var builder = WorldBuilder.Instance;
        if (player == null || builder == null)
            return;
        float x = player.Transform.Position.X;
        if (x > builder.EndLinePosX - CrossTheLineDistance && !PlayerCrossTheLine)
        {
            FinishCrossingTheLine();
            PlayerCrossTheLine = true;
        }
        if (x > builder.EndLinePosX && !EndReached)
        {
            EndReached = true;
            player.CrossedTheLine();
            FinishStart();
        }
    }

    // ---- Boost ----

    public void UpdateBoost()
    {
        var player = playerReference;
        if (!UseBoost || PlayerCrossTheLine || IsBonusLevel || player == null)
            return;
        player.IceBucket?.RefreshVisual(_inBoost, false);
        if (_inBoost || EndReached || IsTutoLevel)
            return;
        if (player.GetState() == CharacterState.Sliding && !player.IsOnBoostRamp)
        {
            BoostRatio += GetBoostIncreaseSpeed() * Time.DeltaTime;
            _lastIncreaseTime = Time.Now;
        }
        else if (Time.Now > _lastIncreaseTime + BoostStopDelay)
        {
            BoostRatio -= BoostDecreaseSpeed * Time.DeltaTime;
        }
        BoostRatio = Math.Clamp(BoostRatio, 0, 1);
        if (BoostRatio > BoostFireRatio)
            TriggerBoost();
    }

    /// <summary>The gauge fills at the low speed until level <see cref="BoostIncreaseSpeedLevelMax"/>, then at the high one.</summary>
    public float GetBoostIncreaseSpeed()
    {
        float t = BoostIncreaseSpeedLevelMax == 0 ? 0 : Math.Clamp(GameSave.LevelIdx / BoostIncreaseSpeedLevelMax, 0, 1);
        return MathX.Lerp(BoostIncreaseSpeedMin, BoostIncreaseSpeedMax, t);
    }

    public void TriggerBoost()
    {
        var save = GameSave;
        var texts = BoostEventTexts(save.LevelIdx);
        if (!save.UsedBoost)
        {
            save.UsedBoost = true;
            SaveGame();
            SendDesignEvent(texts.First, 0);
        }
        SendDesignEvent(texts.Use, 0);
        IncrementDailyMissions(Framework.DailyMissionGoal.EnterXFury, 1);
        _inBoost = true;
        var player = playerReference;
        if (player != null)
            player.IsInvicible = true;
        float duration = ShortenedFury ? ShortenedBoostTime : BoostTime;
        // A boost fires in a frame of plain sliding: its tweens are kept from one boost to the next and played again.
        _boostRatioTween = _boostRatioTween.Again(0f, duration, this) ?? BoostRatioTween(duration);
        SetHudBoostSeam(true);
        player?.ToggleBoostVisuals(true);
        _boostPlayer = player;
        object link = BoostEndLink(player);
        _boostDelayCallTween = _boostDelayCallTween.AgainDelayed(duration, link) ?? BoostEndCall(duration, link);
    }

    private Tween BoostRatioTween(float duration) =>
        Tween.To(_getBoostRatio ??= GetBoostRatio, _setBoostRatio ??= SetBoostRatio, 0, duration).From(1).SetTarget(this).SetLink(this);

    private Tween BoostEndCall(float duration, object link) =>
        Tween.Delayed(duration, _endBoost ??= EndBoost).SetEase(Ease.Linear).SetLink(link);

    private object BoostEndLink(PlayerController? player) => player != null ? player.SceneObject : SceneObject;

    /// <summary>Makes the boost's tweens and texts of the level about to be played, before any boost can fire in it:
    /// the frame a boost fires in then only plays them again.</summary>
    private void PrepareBoost()
    {
        BoostEventTexts(GameSave.LevelIdx);
        _boostRatioTween ??= BoostRatioTween(BoostTime).Stopped();
        object link = BoostEndLink(playerReference);
        if (_boostDelayCallTween is not { IsActive: true } && !ReferenceEquals(_boostDelayCallTween?.Link, link))
            _boostDelayCallTween = BoostEndCall(BoostTime, link).Stopped();
    }

    private Func<float>? _getBoostRatio;
    private Action<float>? _setBoostRatio;

    private PlayerController? _boostPlayer;
    private Action? _endBoost;
    private (int Level, string First, string Use) _boostTexts = (-1, "", "");

    private float GetBoostRatio() => BoostRatio;

    private void SetBoostRatio(float value) => BoostRatio = value;

    /// <summary>The end of a boost, its length after it fired (in unscaled time).</summary>
    private void EndBoost()
    {
        _inBoost = false;
        var player = _boostPlayer;
        if (player != null && player.IsAlive)
        {
            player.IsInvicible = false;
            player.ToggleBoostVisuals(false);
        }
        SetHudBoostSeam(false);
    }

    /// <summary>The boost's event names for a level, built once per level index.</summary>
    private (int Level, string First, string Use) BoostEventTexts(int level)
    {
        if (_boostTexts.Level != level)
        {
            var invariant = System.Globalization.CultureInfo.InvariantCulture;
            _boostTexts = (level, string.Create(invariant, $"Session:FirstBoost:{level}"),
                string.Create(invariant, $"Session:UseBoost:{level}"));
        }
        return _boostTexts;
    }

    // ---- Mini-map, chunks and keys ----

    public void UpdateMinimap()
    {
        if (MiniMap != null && playerReference != null && WorldBuilder.Instance is { } builder)
            MiniMap.Refresh(builder.GetCharacterLevelProgressionRatio(playerReference));
    }

    public void UpdateCharacters()
    {
        var player = playerReference;
        if (player == null || !IsCharacterEnteringNewChunk(player))
            return;
        int floor = GetCharacterFloorIndex(player);
        int column = player.ChunkIndex;
        ManageKeySpawn(floor, column);
        player.OnEnteredChunk(_curChunks[floor][column]);
        if (GenerationByColumn && !IsTutoLevel)
            UpdateColumns(column);
    }

    public bool IsCharacterEnteringNewChunk(PlayerController character)
    {
        int floor = GetCharacterFloorIndex(character);
        var chunk = ChunkAt(floor, character.ChunkIndex);
        return chunk != null && character.Transform.Position.X > chunk.XEntryPos;
    }

    /// <summary>The floor the character is on: 0 below the ground, else by the floor height.</summary>
    public int GetCharacterFloorIndex(PlayerController character)
    {
        float y = character.Transform.Position.Y;
        float height = WorldBuilder.Instance?.FloorHeight ?? 0;
        if (y < 0 || height <= 0)
            return 0;
        return (int)MathF.Floor(MathF.Abs(y + 1) / height);
    }

    public void ManageKeySpawn(int floor, int column)
    {
        if (IsBonusLevel)
            return;
        if (_keyRemainingCooldown > 0)
        {
            _keyRemainingCooldown--;
            return;
        }
        var save = GameSave;
        if (save.KeyAmount <= MaxKeysHeld && !GotKeyThisLevel && !IsTutoLevel && save.KeyGivenThisWorld <= MaxKeysPerWorld
            && save.GiftRatio != NoKeyGiftRatio)
        {
            if (!TryToSpawnKey(floor, column + KeyColumnsAhead))
                TryToSpawnKey(floor + 1, column + KeyColumnsAhead);
        }
    }

    public bool TryToSpawnKey(int floor, int column)
    {
        var chunk = ChunkAt(floor, column);
        if (chunk == null || KeyPrefab == null)
            return false;
        if (chunk.CanHaveBalancingBoulder || chunk.CanHaveBalancingSpikes || chunk.CanHaveSpikeBall
            || chunk.CanHaveMovingSpikeBall || chunk is UpDownFloorChunk)
            return false;
        var key = TakePreparedKey() ?? SceneObject.Instantiate(KeyPrefab, CleanRoot);
        key.Transform.Position = chunk.Transform.Position + new Vector3(0, KeyHeight, 0);
        key.Transform.Rotation = Quaternion.Identity;
        key.SetActive(true);
        _keyRemainingCooldown = Rand.Range(KeyMinCoolDown, KeyMaxCoolDown);
        return true;
    }

    /// <summary>Keys made with the level, inactive under the clean-up root, handed out as keys are offered: a copy
    /// of the template made in the middle of the run cost that frame some 13 KB.</summary>
    private readonly List<SceneObject> _preparedKeys = [];

    /// <summary>Makes as many keys as the level can offer: one every <see cref="KeyMinCoolDown"/> + 1 chunks entered
    /// at most; a revive that enters chunks again may ask for more, which are then made when offered.</summary>
    private void PrepareKeys()
    {
        _preparedKeys.Clear();
        if (KeyPrefab == null || IsBonusLevel || IsTutoLevel)
            return;
        int count = Columns.Count / (Math.Max(0, KeyMinCoolDown) + 1) + 1;
        for (int i = 0; i < count; i++)
        {
            var key = SceneObject.Instantiate(KeyPrefab, CleanRoot);
            key.SetActive(false);
            _preparedKeys.Add(key);
        }
    }

    private SceneObject? TakePreparedKey()
    {
        while (_preparedKeys.Count > 0)
        {
            var key = _preparedKeys[^1];
            _preparedKeys.RemoveAt(_preparedKeys.Count - 1);
            if (key.IsAlive)
                return key;
        }
        return null;
    }

    // ---- Column window ----

    /// <summary>Keeps the character's column and the two ahead live, and the one two behind off.</summary>
    public void UpdateColumns(int currId)
    {
        if (currId < 0 || currId >= Columns.Count)
            return;
        SetActiveColumnAndCollectibles(currId, true);
        if (currId > 1)
            SetActiveColumnAndCollectibles(currId - 2, false);
        if (currId + 2 < Columns.Count)
        {
            SetActiveColumnAndCollectibles(currId + 1, true);
            SetActiveColumnAndCollectibles(currId + 2, true);
        }
        if (IsIPad() && currId + 3 < Columns.Count)
            SetActiveColumnAndCollectibles(currId + 3, true);
        // A window wider than a phone held upright sees further ahead than these few columns: whatever the camera
        // can reach before the character enters the next chunk is switched on too, so that nothing appears in view.
        int sight = Math.Min(SightColumn(), Columns.Count - 1);
        for (int i = currId + 3; i <= sight; i++)
            SetActiveColumnAndCollectibles(i, true);
    }

    /// <summary>Half the depth of the level's pieces: the camera's reach is measured on their front and back.</summary>
    private const float SightDepth = 3;

    /// <summary>How far before a column's left edge its pieces may reach: a chunk belongs to the column of its
    /// centre, so half a chunk, and what sticks out of its left face (front spikes).</summary>
    private const float ColumnOverhang = Chunk.Size / 2 + 1.5f;

    /// <summary>The last column that the camera could show before the character's next chunk: the farthest x where
    /// the right edge of the picture meets the level's depth, seen both from where the camera is and from the framing
    /// it is heading for (at the start of a level it is still on its way from the close start framing), one chunk
    /// further for the way the camera moves and a little more for the pieces that reach out of their column.</summary>
    public int SightColumn()
    {
        var camera = cam ?? Korrin.Camera.Main;
        if (camera == null)
            return -1;
        float farthest = Farthest(camera.Transform.Position, camera.Transform.Rotation, camera);
        if (CameraRig.Instance is { Target: { IsAlive: true } target } rig)
        {
            var state = rig.CurrentState;
            var heading = MathX.Euler(rig.V_X_Rot[state], rig.V_Y_Rot[state], 0);
            var focus = new Vector3(target.Position.X, target.Position.Y, 0) + rig.V_Offset[state];
            var position = focus + Vector3.Transform(new Vector3(0, 0, rig.V_Z_CamDist[state]), heading);
            farthest = Math.Max(farthest, Farthest(position, heading, camera));
        }
        return farthest == float.MinValue ? -1 : WorldBuilder.GetColumnNb(farthest + Chunk.Size + ColumnOverhang);
    }

    /// <summary>The farthest x that the right edge of a camera's picture from this pose meets on the level's depth.</summary>
    private static float Farthest(Vector3 position, Quaternion rotation, Korrin.Camera camera)
    {
        float tan = MathF.Tan(camera.FieldOfView * MathX.Deg2Rad * 0.5f);
        var right = Vector3.Transform(Vector3.UnitX, rotation) * tan * camera.Aspect;
        var up = Vector3.Transform(Vector3.UnitY, rotation) * tan;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float farthest = float.MinValue;
        foreach (var direction in (ReadOnlySpan<Vector3>)[forward + right + up, forward + right - up])
        {
            if (MathF.Abs(direction.Z) < 1e-4f)
                continue;
            foreach (var z in (ReadOnlySpan<float>)[-SightDepth, SightDepth])
            {
                float t = (z - position.Z) / direction.Z;
                if (t > 0)
                    farthest = Math.Max(farthest, position.X + direction.X * t);
            }
        }
        return farthest;
    }

    public void SetActiveColumnAndCollectibles(int id, bool active)
    {
        if (id < 0 || id >= Columns.Count)
            return;
        var column = Columns[id];
        if (!column.IsAlive || column.ActiveSelf == active)
            return;
        column.SetActive(active);
        CollectiblePool.Instance?.ActiveCollectibleForColumn(id, active);
    }

    /// <summary>Switches every column from <paramref name="startId"/> on (column objects only).</summary>
    public void EnableColumns(bool on, int startId = 0)
    {
        for (int i = Math.Max(0, startId); i < Columns.Count; i++)
            if (Columns[i].IsAlive)
                Columns[i].SetActive(on);
    }

    public void OnShopOpened()
    {
        if (playerReference != null)
            playerReference.Transform.EulerAngles = ShopCharacterTurn;
        foreach (var column in Columns)
            column.SetActive(false);
    }

    public void OnShopClosed()
    {
        if (playerReference != null)
            playerReference.Transform.Rotation = Quaternion.Identity;
        foreach (var column in Columns)
            column.SetActive(true);
    }

    public void IncrementNumBlockCollected() => _numBlockCollected++;

    // ---- What the runner reads of the run ----

    partial void EndLineReachedSeam(ref bool reached) => reached = EndReached;

    partial void CrossedTheLineSeam(ref bool crossed) => crossed = PlayerCrossTheLine;

    partial void BoostTimeSeam(bool shortened, ref float seconds) => seconds = shortened ? ShortenedBoostTime : BoostTime;

    /// <summary>Hides every collectible left under the level's objects; the pool shows them column by column.</summary>
    public void HideCollectiblesInLevel()
    {
        if (WorldBuilder.Instance is not { } builder)
            return;
        foreach (var collectible in builder.SceneObject.GetComponentsInChildren<Collectible>(true))
            collectible.SceneObject.SetActive(false);
    }

    /// <summary>An iPad-shaped screen keeps one more column live ahead.</summary>
    private static bool IsIPad() =>
        (Framework.IdleUI.Instance?.DeviceType ?? Framework.IdleUI.ClassifyDevice(Screen.Aspect)) == Tazumo.DeviceType.iPad;

    /// <summary>A window squarer than a phone held upright sees further than the first columns at the start.</summary>
    private static bool IsTallTablet() => Screen.Aspect < TabletAspect;

    /// <summary>Screens squarer than this count as tablets.</summary>
    private const float TabletAspect = 1.5f;

    private bool IsAdvertisementShowing()
    {
        bool showing = false;
        IsAdvertisementShowingSeam(ref showing);
        return showing;
    }

    /// <summary>True while a tutorial or obstacle clip is on screen.</summary>
    private bool IsClipShowing()
    {
        bool showing = false;
        IsClipShowingSeam(ref showing);
        return showing;
    }
}
