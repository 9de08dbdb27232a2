using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>The in-level progress bar: filled to the runner's progress, with a running marker that never moves
/// back during a level.</summary>
public class MiniMap : Behaviour
{
    public Image[] BarFills = [];
    public RectTransform? RunningMan;
    public float barHalfLength;
    public float runningManOffsetY = 10;

    protected override void Start()
    {
        barHalfLength = (GetComponent<RectTransform>()?.Rect.Width ?? 0) / 2;
        Reset();
    }

    public void Reset()
    {
        SetFill(0);
        PlaceMarker(-barHalfLength);
    }

    /// <summary>Moves on to <paramref name="ratio"/> when it lies beyond the progress shown.</summary>
    public void Refresh(float ratio)
    {
        if (BarFills.Length == 0 || ratio <= BarFills[0].FillAmount)
            return;
        SetFill(ratio);
        PlaceMarker(MathX.Lerp(-barHalfLength, barHalfLength, ratio));
    }

    public void SetFill(float amount)
    {
        foreach (var fill in BarFills)
            fill.FillAmount = amount;
    }

    private void PlaceMarker(float x)
    {
        if (RunningMan is not null)
            RunningMan.AnchoredPosition = new Vector2(x, runningManOffsetY);
    }
}
