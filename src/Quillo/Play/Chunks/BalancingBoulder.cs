using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>A pendulum hung below the floor above, a boulder or a spiked head: it smashes the ramps it swings
/// through, unless it can be frozen, in which case the first ramp that reaches it holds it still.</summary>
public class BalancingBoulder : Behaviour
{
    /// <summary>The pivot at the top of the rod.</summary>
    public Transform? AxeRoot;

    /// <summary>Seconds per swing.</summary>
    public float MoveDuration = 5;

    /// <summary>The centre of the swinging head.</summary>
    public Transform? SphereOrigin;
    public bool CanQuillo;
    private Tweener<Vector3>? _movingTween;
    private bool _swingingLeft;
    public AppearanceProbabilityRanges? AppearanceProbabilityRanges;

    public const float SwingAngle = 45;

    /// <summary>Ramp colliders closer than this to the head's centre are smashed or hold it.</summary>
    public const float ReachRadius = 1.5f;

    private const float BreakVolume = 0.2f;

    /// <summary>The crushed ramp's pitch comes from a generator of its own, so that a sound does not move the game's
    /// random choices.</summary>
    private static readonly RandomStream BreakPitch = new(0xb01d);
    private const float BreakPitchMin = 0.7f;
    private const float BreakPitchMax = 0.9f;
    private const float BreakMinDelay = 0.5f;

    private readonly Collider2D[] _touching = new Collider2D[8];

    /// <summary>Whether the swing is held still by the ice.</summary>
    public bool IsHeld => _movingTween is { IsPaused: true };

    protected override void Start()
    {
        if (Rand.Value > 0.5f)
            GoLeft();
        else
            GoRight();
    }

    protected override void Update()
    {
        var centre = (SphereOrigin ?? Transform).Position;
        int found = Physics2D.OverlapCircleNonAlloc(new Vector2(centre.X, centre.Y), ReachRadius, _touching,
            LayerMask.GetMask("Ramp"));
        for (int i = 0; i < found; i++)
        {
            if (CanQuillo)
            {
                _movingTween?.Pause();
                continue;
            }
            RampHit(_touching[i]);
            GameplaySounds.PlayOnce("IceBreak", BreakVolume, BreakPitch.Range(BreakPitchMin, BreakPitchMax), BreakMinDelay);
        }
    }

    public void GoLeft() => Swing(left: true);

    public void GoRight() => Swing(left: false);

    /// <summary>A new attempt: a pendulum held by the ice swings again.</summary>
    public void RestartMovement()
    {
        if (_movingTween is { IsActive: true, IsPaused: true })
            _movingTween.Play();
    }

    /// <summary>One swing to a side; its end starts the swing back. The swing is made once and restarted, so that
    /// a running level makes no tween.</summary>
    private void Swing(bool left)
    {
        if (AxeRoot is null)
            return;
        _swingingLeft = left;
        var end = new Vector3(0, 0, left ? -SwingAngle : SwingAngle);
        if (_movingTween is { } swing && ReferenceEquals(swing.Target, AxeRoot))
            swing.Restart(end, MoveDuration);
        else
            _movingTween = AxeRoot.RotateTo(end, MoveDuration).SetEase(Ease.InOutQuad).OnComplete(SwingDone);
    }

    private void SwingDone() => Swing(!_swingingLeft);

    /// <summary>Smashes the ramp that owns the collider.</summary>
    private static void RampHit(Collider2D collider) =>
        (collider.GetComponent<Ramp>() ?? collider.GetComponentInParent<Ramp>())?.Explode();
}
