using System.Globalization;
using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>A stretch of the tutorial level where the game waits for one guided stroke. Entering it slows the game,
/// shows the zone's clip and then its guide line and hand; an accepted stroke hides the guide, and passing the safe
/// spot hands over to the next zone.</summary>
public class TutoZone : Behaviour
{
    /// <summary>The guide's points in order; the first two give where the stroke starts and where it must reach.</summary>
    public Transform[] RampLineTransforms = [];

    /// <summary>Passing its x means the zone is done.</summary>
    public Transform? SafeSpot;

    /// <summary>The guide's points as they stood when the zone woke.</summary>
    public Vector3[] _rampLinePoints = [];

    public LineRenderer? LineRenderer;

    /// <summary>The clip shown when the zone is entered; without one the guide shows at once.</summary>
    public VideoClip? Clip;

    /// <summary>The stroke must follow the guide closely (checked by the drawing).</summary>
    public bool RequirePerfectDrawing;

    /// <summary>Position of the zone in the manager's list.</summary>
    public int Index = -1;

    /// <summary>The last zone of the tutorial.</summary>
    public bool LastTuto;

    public bool _triggered;
    public bool _validated;

    public Vector3 RampStart => RampLineTransforms[0].Position;

    public Vector3 RampEnd => RampLineTransforms[^1].Position;

    public Vector3? GuideStart => RampLineTransforms.Length > 0 ? RampLineTransforms[0].Position : null;

    public Vector3? GuideEnd => RampLineTransforms.Length > 1 ? RampLineTransforms[1].Position : null;

    /// <summary>The runner has passed the safe spot since it last entered the zone.</summary>
    public bool Validated => _validated;

    protected override void Awake()
    {
        LineRenderer ??= GetComponent<LineRenderer>();
        _rampLinePoints = RampLineTransforms.Select(t => t.Position).ToArray();
        if (LineRenderer != null)
            LineRenderer.Enabled = false;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GetComponent<PlayerController>() is null && !other.SceneObject.CompareTag("Player"))
            return;
        Trigger();
    }

    /// <summary>The runner entered the zone: the level controller holds it here, the tutorial's progress is reported
    /// and the clip (or the guide) shows.</summary>
    public void Trigger()
    {
        if (_triggered)
            return;
        var game = GameController.Instance;
        var manager = TutorialManager.Instance;
        if (game != null)
        {
            game.CurrentTutoZone = this;
            game.PreviousTutoZone = this;
        }
        _triggered = true;

        int encountered = manager?._lastTutoEncountered ?? -1;
        if (manager != null)
            manager._lastTutoEncountered = Index;

        bool again = encountered == Index;
        string step = "Tutorial:" + (Index - 1).ToString(CultureInfo.InvariantCulture);
        var save = GameController.GameSave;
        if (again)
        {
            game?.SendTutorialEvent(step + ":Failed", 0);
        }
        else
        {
            var now = Platform.Clock.Now;
            if (Index > 0)
                game?.SendTutorialEvent(step + ":Completed", (int)(now - save.CurrentTutoStart).TotalSeconds);
            save.CurrentTutoStart = now;
        }
        game?.SendTutorialEvent(step + ":Started", save.GamePlayTimeSec);

        if (Clip != null && manager != null)
            manager.ShowVideo(Clip, again, ShowTutoUX);
        else
            ShowTutoUX();
    }

    /// <summary>The guide line along the zone's points, and the hand that shows the stroke.</summary>
    public void ShowTutoUX()
    {
        if (LineRenderer != null)
        {
            LineRenderer.PositionCount = _rampLinePoints.Length;
            LineRenderer.SetPositions(_rampLinePoints);
            LineRenderer.Enabled = true;
        }
        TutorialManager.ShowTutoHand(true);
    }

    /// <summary>The stroke was accepted: the guide goes.</summary>
    public void Validate()
    {
        if (LineRenderer != null)
            LineRenderer.Enabled = false;
        TutorialManager.ShowTutoHand(false);
    }

    /// <summary>Back to idle after a death, so that entering the zone again counts as a failure.</summary>
    public void Reset()
    {
        var game = GameController.Instance;
        if (game != null && game.PreviousTutoZone == this)
            game.PreviousTutoZone = null;
        _triggered = false;
        _validated = false;
    }

    /// <summary>Once the runner is past the safe spot the next zone's clip is made ready, or the tutorial is done.</summary>
    protected override void LateUpdate()
    {
        if (!_triggered || _validated || SafeSpot == null)
            return;
        var runner = GameController.Instance?.playerReference;
        if (runner == null || !runner.IsAlive || runner.Transform.Position.X <= SafeSpot.Position.X)
            return;
        var manager = TutorialManager.Instance;
        if (LastTuto)
        {
            if (manager != null)
                manager.TutoFinished = true;
        }
        else
        {
            manager?.PrepareVideo(Index + 1);
        }
        _validated = true;
    }
}
