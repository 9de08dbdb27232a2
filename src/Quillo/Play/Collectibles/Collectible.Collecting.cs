using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

// Taking a pickup: it flies to the character, is counted a moment later, and is hidden when its flight ends.
public partial class Collectible
{
    public CharacterController? _target;

    private static float _lastCollect;
    private static float _lastCollectHaptic;
    private static float _collectPitch = BasePitch;

    /// <summary>A coin flies to the character's middle, a cube to the top of the ice stack.</summary>
    private const float CoinFlight = 0.4f;
    private const float CubeFlight = 1f;
    private const float CoinYOffset = 1;

    /// <summary>The flight's curve is run three times faster than its full time, then follows the target.</summary>
    private const float FlightSpeedUp = 3;

    private const float CoinCountDelay = 0.1f;
    private const float CubeCountDelay = 0.3f;
    private const float CoinShrink = 0.1f;
    private const float CubeShrink = 0.2f;
    private const float Shrunk = 0.01f;

    // A quick series of pickups rises in pitch; a pause starts it again from the bottom.
    private const float BasePitch = 0.8f;
    private const float PitchStep = 0.1f;
    private const float MaxPitch = 2;
    private const float SeriesBreak = 0.6f;
    private const float SameStepWindow = 0.1f;
    private const float CollectVolume = 0.2f;

    /// <summary>The mission goal counted for every collected cube.</summary>
    public const string CollectCubesGoal = "CollectXIceCubes";

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!Enabled || _collected)
            return;
        var character = other.GetComponentInParent<PlayerController>();
        if (character is null)
            return;
        _target = character;
        if (character.IsDead)
            return;
        _collected = true;

        Trail?.SetActive(true);
        float duration = IsCoin ? CoinFlight : CubeFlight;
        if (Attractor is not null)
        {
            Attractor.Enabled = true;
            Attractor.StartPos = Transform.Position;
            Attractor.Target = IsCoin ? character.Transform : IceStackTop(character);
            Attractor.YOffset = IsCoin ? CoinYOffset : 0;
            Attractor.Ratio = 0;
            Attractor.TimeScale = FlightSpeedUp / duration;
        }
        Invoke(Count, IsCoin ? CoinCountDelay : CubeCountDelay);
        Invoke(EndFlight, duration);
    }

    private static Transform IceStackTop(CharacterController character) =>
        character.IceBucket?.MaxIceCubePos ?? character.Transform;

    private void Count()
    {
        var character = _target;
        if (character is null || !character.IsAlive || character.PassedTheEnd || character.IsDead)
            return;
        var game = GameController.Instance;

        float now = Time.Now;
        if (now - _lastCollect > SeriesBreak)
            _collectPitch = BasePitch;
        else if (now - _lastCollect > SameStepWindow)
            _collectPitch = MathF.Min(_collectPitch + PitchStep, MaxPitch);
        _lastCollect = now;
        SimpleSoundManager.Instance?.PlayOnce("Collect", false, CollectVolume, _collectPitch, SameStepWindow);

        if (!IsCoin)
        {
            game?.TriggerHaptics(iOSHapticFeedback.iOSFeedbackType.ImpactLight);
        }
        else if (now - _lastCollectHaptic > (game?.CollectHapticTimer ?? 0))
        {
            _lastCollectHaptic = now;
            game?.TriggerHaptics(iOSHapticFeedback.iOSFeedbackType.ImpactLight);
        }

        if (IsCoin)
        {
            if (game is not null)
            {
                game.CoinsCollected++;
                character.SpawnCoinFX();
                game.ShowBonusCoins(game.CoinsCollected);
            }
        }
        else
        {
            character.IceBucket?.IncreaseCapacity(IsBonus);
        }

        CubeFX?.SetActive(false);
        if (Trail?.GetComponent<TrailRenderer>() is { } trail)
            trail.Emitting = false;
        Transform.ScaleTo(Shrunk, IsCoin ? CoinShrink : CubeShrink);
    }

    private void EndFlight()
    {
        // Counted by now; a pickup waiting in the pool must not hold the runner, which holds its whole level.
        _target = null;
        SceneObject.SetActive(false);
        Attractor?.Reset();
        Tweens.KillAll(Transform);
        Transform.LocalScale = System.Numerics.Vector3.One;
        if (!IsCoin && GameController.Instance is { } game)
        {
            game.IncrementNumBlockCollected();
            game.AddMissionProgress(CollectCubesGoal);
        }
    }
}
