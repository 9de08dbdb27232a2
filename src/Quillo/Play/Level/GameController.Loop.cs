using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>The level's frame: slow motion while drawing, the release of the finger, the boost gauge, the mini-map,
/// chunk entries (keys and the window of live columns) and the end line.</summary>
public partial class GameController
{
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
    public bool PlayerCrossTheLine;
    public int _numBlockCollected;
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

    /// <summary>The gauge fills at the low speed until level <see cref="BoostIncreaseSpeedLevelMax"/>, then at the high one.</summary>
    public float GetBoostIncreaseSpeed()
    {
        float t = BoostIncreaseSpeedLevelMax == 0 ? 0 : Math.Clamp(GameSave.LevelIdx / BoostIncreaseSpeedLevelMax, 0, 1);
        return MathX.Lerp(BoostIncreaseSpeedMin, BoostIncreaseSpeedMax, t);
    }

    /// <summary>Switches every column from <paramref name="startId"/> on (column objects only).</summary>
    public void EnableColumns(bool on, int startId = 0)
    {
        for (int i = Math.Max(0, startId); i < Columns.Count; i++)
            if (Columns[i].IsAlive)
                Columns[i].SetActive(on);
    }

    public void IncrementNumBlockCollected() => _numBlockCollected++;

    // ---- What the runner reads of the run ----

    partial void EndLineReachedSeam(ref bool reached) => reached = EndReached;

    partial void CrossedTheLineSeam(ref bool crossed) => crossed = PlayerCrossTheLine;

    partial void BoostTimeSeam(bool shortened, ref float seconds) => seconds = shortened ? ShortenedBoostTime : BoostTime;
}
