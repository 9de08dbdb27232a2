using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>A spike ball above a gap, still or swinging back and forth; a ramp drawn through it can freeze it once,
/// and the frozen ball turns blue.</summary>
public class MovingSpikeBall : Behaviour
{
    public float MoveAmount = 5;

    /// <summary>Seconds per step; a full cycle takes four steps.</summary>
    public float MoveDuration = 5;

    /// <summary>The object holding the direction arrow; hidden on a ball that stands still.</summary>
    public SceneObject? Direction;

    /// <summary>Horizontal wins when both are set.</summary>
    public bool MovingHorizontaly;
    public bool MovingVerticaly;

    private bool _goingLeft;
    private bool _goingDown;

    /// <summary>A ramp can still freeze the ball; cleared for good by the first freeze.</summary>
    public bool CanQuillo;

    private bool _isQuilloed;
    private Tween? _movingTween;
    private Tween? _rotateTween;

    // The steps and the arrow's turn are made once and restarted, so that a running level makes no tween.
    private Tweener<float>? _moveX;
    private Tweener<float>? _moveY;
    private Tweener<Vector3>? _arrowTurn;
    private bool _stepPositive;

    public List<MeshRenderer> Spikes = [];
    public MeshRenderer? Cylinder;
    public MeshRenderer? Arrow;
    public AppearanceProbabilityRanges? AppearanceProbabilityRanges;

    /// <summary>Seconds of the colour change when the ball freezes.</summary>
    public float QuilloDuration = 0.8f;
    public Color ArrowQuilloColor;
    public Color SpikeQuilloColor;
    public Color CylinderQuilloColor;
    public Color ArrowBaseColor;
    public Color SpikeBaseColor;
    public Color CylinderBaseColor;

    /// <summary>Ramp colliders closer than this to the ball's centre freeze it.</summary>
    public const float IcingRadius = 1.5f;

    private const float ArrowTurnDuration = 0.5f;
    private const float UnQuilloDuration = 0.1f;
    private const float QuilloVolume = 0.1f;

    private readonly Collider2D[] _touching = new Collider2D[8];

    /// <summary>Whether a ramp froze the ball.</summary>
    public bool IsQuilloed => _isQuilloed;

    protected override void Start()
    {
        if (!MovingHorizontaly && !MovingVerticaly)
        {
            Direction?.SetActive(false);
            return;
        }
        var (flag, positive) = BackAndForth.First(Rand.Value);
        SetFlag(flag);
        Step(positive);
        TurnArrow(positive);
    }

    protected override void Update()
    {
        int found = Physics2D.OverlapCircleNonAlloc(GameplaySounds.Flat(Transform.Position), IcingRadius, _touching,
            LayerMask.GetMask("Ramp"));
        for (int i = 0; i < found; i++)
        {
            if (!CanQuillo)
                break;
            CanQuillo = false;
            Quillo();
        }
    }

    public void GoLeft() => Step(false);

    public void GoRight() => Step(true);

    public void GoUp() => Step(true);

    public void GoDown() => Step(false);

    /// <summary>Points the arrow left (its rest pose) or right.</summary>
    public void ChangeHorizontalDirection(bool left) => RotateArrow(new Vector3(0, 0, left ? 0 : 180));

    /// <summary>Points the arrow up or down.</summary>
    public void ChangeVerticalDirection(bool up) => RotateArrow(new Vector3(0, 0, up ? -90 : 90));

    /// <summary>Freezes the ball where it is and turns it blue; its colliders stay as they are.</summary>
    public void Quillo()
    {
        _isQuilloed = true;
        _movingTween?.Pause();
        _rotateTween?.Pause();
        foreach (var spike in Spikes)
            GameplaySounds.ColorTo(spike, SpikeQuilloColor, QuilloDuration, this);
        GameplaySounds.ColorTo(Cylinder, CylinderQuilloColor, QuilloDuration, this);
        GameplaySounds.ColorTo(Arrow, ArrowQuilloColor, QuilloDuration, this);
        GameplaySounds.Play("QuilloGPE", QuilloVolume);
    }

    /// <summary>Thaws a frozen ball for a new attempt; it can never be frozen again.</summary>
    public void UnQuillo()
    {
        if (!_isQuilloed)
            return;
        _isQuilloed = false;
        _movingTween?.Play();
        _rotateTween?.Play();
        foreach (var spike in Spikes)
            GameplaySounds.ColorTo(spike, SpikeBaseColor, UnQuilloDuration, this);
        GameplaySounds.ColorTo(Cylinder, CylinderBaseColor, UnQuilloDuration, this);
        GameplaySounds.ColorTo(Arrow, ArrowBaseColor, UnQuilloDuration, this);
    }

    private bool Horizontal => MovingHorizontaly;

    private bool Flag => Horizontal ? _goingLeft : _goingDown;

    private void SetFlag(bool value)
    {
        if (Horizontal)
            _goingLeft = value;
        else
            _goingDown = value;
    }

    private void Step(bool positive)
    {
        _stepPositive = positive;
        float amount = positive ? MoveAmount : -MoveAmount;
        var position = Transform.Position;
        _movingTween = Horizontal
            ? StepTween(ref _moveX, position.X + amount, static (t, x, d) => t.MoveX(x, d))
            : StepTween(ref _moveY, position.Y + amount, static (t, y, d) => t.MoveY(y, d));
    }

    private Tweener<float> StepTween(ref Tweener<float>? kept, float end, Func<Transform, float, float, Tweener<float>> make)
    {
        if (kept is null)
            kept = make(Transform, end, MoveDuration).SetEase(Ease.Linear).OnComplete(StepDone);
        else
            kept.Restart(end, MoveDuration);
        return kept;
    }

    private void StepDone()
    {
        bool wasPositive = _stepPositive;
        var (flag, positive, turn) = BackAndForth.Next(wasPositive, Flag);
        SetFlag(flag);
        Step(positive);
        if (turn)
            TurnArrow(positive);
    }

    private void TurnArrow(bool positive)
    {
        if (Horizontal)
            ChangeHorizontalDirection(!positive);
        else
            ChangeVerticalDirection(positive);
    }

    private void RotateArrow(Vector3 euler)
    {
        if (Direction is null)
            return;
        if (_arrowTurn is { } turn && ReferenceEquals(turn.Target, Direction.Transform))
            turn.Restart(euler, ArrowTurnDuration);
        else
            _arrowTurn = Direction.Transform.RotateTo(euler, ArrowTurnDuration).SetEase(Ease.OutBack);
        _rotateTween = _arrowTurn;
    }
}
