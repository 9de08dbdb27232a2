using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>A platform that rides up and down through its start point; its arrows show where it heads next.</summary>
public class UpDownFloorChunk : Chunk
{
    public float MoveAmount = 5;

    /// <summary>Seconds per step; a full cycle takes four steps.</summary>
    public float MoveDuration = 5;

    /// <summary>Direction arrows, pointing up at rest and turned over when the platform heads down.</summary>
    public Transform[] Arrows = [];

    private bool _goingDown;

    // The step and the arrows' turns are made once and restarted, so that a running level makes no tween.
    private Tweener<float>? _step;
    private bool _stepUp;
    private Tweener<Vector3>?[] _arrowTurns = [];

    private const float ArrowTurnDuration = 0.5f;
    private const float ToggleVolume = 0.5f;

    protected override void Start()
    {
        var (flag, positive) = BackAndForth.First(Rand.Value);
        _goingDown = flag;
        if (positive)
            GoUp();
        else
            GoDown();
        ChangeVerticalDirection(positive);
    }

    public void GoUp() => Step(true);

    public void GoDown() => Step(false);

    /// <summary>Turns every arrow up or down.</summary>
    public void ChangeVerticalDirection(bool up)
    {
        var angle = new Vector3(0, 0, up ? 0 : 180);
        if (_arrowTurns.Length != Arrows.Length)
            Array.Resize(ref _arrowTurns, Arrows.Length);
        for (int i = 0; i < Arrows.Length; i++)
        {
            var arrow = Arrows[i];
            if (arrow is null || !arrow.IsAlive)
                continue;
            if (_arrowTurns[i] is { } turn && ReferenceEquals(turn.Target, arrow))
                turn.Restart(angle, ArrowTurnDuration);
            else
                _arrowTurns[i] = arrow.LocalRotateTo(angle, ArrowTurnDuration).SetEase(Ease.OutBack);
        }
    }

    private void Step(bool up)
    {
        _stepUp = up;
        float target = Transform.Position.Y + (up ? MoveAmount : -MoveAmount);
        if (_step is null)
            _step = Transform.MoveY(target, MoveDuration).SetEase(Ease.Linear).OnComplete(StepDone);
        else
            _step.Restart(target, MoveDuration);
    }

    private void StepDone()
    {
        bool wasUp = _stepUp;
        if (!wasUp && IsHeard())
            GameplaySounds.Play("Toggle", ToggleVolume);
        var (flag, positive, turn) = BackAndForth.Next(wasUp, _goingDown);
        _goingDown = flag;
        Step(positive);
        if (turn)
            ChangeVerticalDirection(positive);
    }
}
