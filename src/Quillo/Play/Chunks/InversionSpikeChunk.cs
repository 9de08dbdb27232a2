using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>A row of spikes that flips over every few seconds, each flip announced by a second of blinking.</summary>
public class InversionSpikeChunk : Chunk
{
    /// <summary>Seconds between flips.</summary>
    public float InversionTiming = 5;

    /// <summary>Warning lights that flash white in the second before a flip.</summary>
    public MeshRenderer[] InversionSprites = [];

    /// <summary>The part that turns over.</summary>
    public Transform? InversionRoot;

    private const float WarningSeconds = 1;
    private const float BlinkDuration = 1f / 6f;
    private const int BlinkLoops = 6;
    private const float MoveDistance = 1;
    private const float MoveDuration = 0.1f;
    private const float FlipDuration = 0.3f;
    private const float ToggleVolume = 0.5f;

    protected override void Start()
    {
        // Each light blinks on a material of its own; making those copies here keeps them out of the frame of the
        // first warning, in the middle of a run.
        foreach (var sprite in InversionSprites)
            _ = sprite?.Material;
        InversionTween(false);
    }

    /// <summary>Schedules the next flip: warning, then the flip, then the one after it the other way.</summary>
    /// <remarks>Delays are tweens tied to the chunk rather than routines, so the timer keeps running while the
    /// chunk's column is switched off out of view.</remarks>
    public void InversionTween(bool up)
    {
        Tween.Delayed(Math.Max(0, InversionTiming - WarningSeconds), () =>
        {
            BlinkSprite();
            Tween.Delayed(WarningSeconds, () =>
            {
                ChangeVerticalDirection(up);
                InversionTween(!up);
            }, unscaled: false).SetLink(this);
        }, unscaled: false).SetLink(this);
    }

    /// <summary>Three white flashes within the warning second, ending on each light's own colour.</summary>
    public void BlinkSprite()
    {
        foreach (var sprite in InversionSprites)
            GameplaySounds.ColorTo(sprite, Color.White, BlinkDuration, this)?
                .SetEase(Ease.Linear).SetLoops(BlinkLoops, LoopType.Yoyo);
    }

    public void ChangeVerticalDirection(bool up)
    {
        if (IsHeard())
            GameplaySounds.Play("Toggle", ToggleVolume);
        Transform.MoveY(Transform.Position.Y + (up ? MoveDistance : -MoveDistance), MoveDuration);
        InversionRoot?.RotateBy(new Vector3(180, 0, 0), FlipDuration).SetEase(Ease.OutBack);
    }
}
