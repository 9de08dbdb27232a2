using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>A stand-alone pickup (a key, or a coin set up by hand): it spins in place, and when the player's
/// character touches it, flies to the character and is counted after a short moment.</summary>
public abstract class FlyingPickup : Behaviour
{
    public CharacterController? _target;
    public SceneObject? Trail;
    public float RotSpeed = 5;
    public bool _isAttracted;

    /// <summary>The flight's value runs from 0 to 3 in a second; only its first third moves along the curve, the
    /// rest follows the moving character.</summary>
    private const float FlightEnd = 3;
    private const float FlightDuration = 1;
    private const float YOffset = 1;
    private const float CountDelay = 0.3f;
    protected const float ShrinkDuration = 0.2f;
    protected const float Shrunk = 0.01f;

    protected override void Start()
    {
        base.Start();
        Transform.EulerAngles = new Vector3(0, Rand.Range(0f, 360f), 0);
        Trail?.SetActive(false);
    }

    protected override void Update()
    {
        Transform.Rotate(new Vector3(0, RotSpeed * Time.DeltaTime, 0));
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (_isAttracted)
            return;
        var character = other.GetComponentInParent<PlayerController>();
        if (character is null)
            return;
        _isAttracted = true;
        _target = character;
        if (character.IsDead)
            return;

        Trail?.SetActive(true);
        var start = Transform.Position;
        Tween.Value(0, FlightEnd, FlightDuration, v =>
            {
                if (character.IsAlive)
                    Transform.Position = Attractor.FlightPoint(start, character.Transform.Position, YOffset, MathF.Min(1, v));
            })
            .SetEase(Ease.Linear)
            .SetLink(this)
            .OnComplete(() => SceneObject.Destroy(SceneObject));
        Invoke(Count, CountDelay);
    }

    private void Count()
    {
        var character = _target;
        if (character is null || !character.IsAlive || character.PassedTheEnd || character.IsDead)
            return;
        GameController.Instance?.TriggerHaptics(Framework.iOSHapticFeedback.iOSFeedbackType.ImpactLight);
        OnCounted(character);
        if (Trail?.GetComponent<TrailRenderer>() is { } trail)
            trail.Emitting = false;
        Transform.ScaleTo(Shrunk, ShrinkDuration);
    }

    /// <summary>What taking this pickup gives, after the common haptic.</summary>
    protected abstract void OnCounted(CharacterController character);
}

/// <summary>A key: it flies to the key counter of the screen and is counted for the level and the missions.</summary>
public class Key : FlyingPickup
{
    public const string CollectKeysGoal = "CollectXKeys";
    private const float KeyFlightDuration = 0.8f;
    private const float KeyVolume = 0.5f;

    protected override void OnCounted(CharacterController character)
    {
        if (GameController.Instance is not { } game)
            return;
        game.FlyKey(Transform.Position, KeyFlightDuration);
        game.GotKeyThisLevel = true;
        game.AddMissionProgress(CollectKeysGoal);
        character.SpawnKeyFX();
        Framework.SimpleSoundManager.Instance?.Play("GetKey", false, KeyVolume);
    }
}

/// <summary>A coin placed by hand: one more coin for the level, no sound and no mission.</summary>
public class Coin : FlyingPickup
{
    protected override void OnCounted(CharacterController character)
    {
        if (GameController.Instance is not { } game)
            return;
        game.CoinsCollected++;
        character.SpawnCoinFX();
    }
}
