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

    // The tweens of the cycle are made once, paused, and restarted at every turn of it, so that a running level
    // makes none.
    private Tween? _warning;
    private Tween? _flip;
    private float _warningDelay = -1;
    private bool _flipUp;
    private Tween?[] _blinks = [];
    private Tween? _moveUp;
    private Tween? _moveDown;
    private Tween? _turn;

    protected override void Start()
    {
        // Each light blinks on a material of its own, copied here with its blink tween.
        _blinks = new Tween?[InversionSprites.Length];
        for (int i = 0; i < InversionSprites.Length; i++)
        {
            _blinks[i] = GameplaySounds.ColorTo(InversionSprites[i], Color.White, BlinkDuration, this)?
                .SetEase(Ease.Linear).SetLoops(BlinkLoops, LoopType.Yoyo);
            _blinks[i]?.Pause();
        }
        _flip = Tween.Delayed(WarningSeconds, OnFlip, unscaled: false).SetLink(this);
        _flip.Pause();
        _moveUp = Transform.MoveY(MoveDistance, MoveDuration).SetRelative();
        _moveUp.Pause();
        _moveDown = Transform.MoveY(-MoveDistance, MoveDuration).SetRelative();
        _moveDown.Pause();
        _turn = InversionRoot?.RotateBy(new Vector3(180, 0, 0), FlipDuration).SetEase(Ease.OutBack);
        _turn?.Pause();
        InversionTween(false);
    }

    /// <summary>Schedules the next flip: warning, then the flip, then the one after it the other way.</summary>
    /// <remarks>Delays are tweens tied to the chunk rather than routines, so the timer keeps running while the
    /// chunk's column is switched off out of view.</remarks>
    public void InversionTween(bool up)
    {
        _flipUp = up;
        float delay = Math.Max(0, InversionTiming - WarningSeconds);
        if (_warning is null || delay != _warningDelay)
        {
            _warning?.Kill();
            _warningDelay = delay;
            _warning = Tween.Delayed(delay, OnWarning, unscaled: false).SetLink(this);
            return;
        }
        _warning.Restart();
    }

    private void OnWarning()
    {
        BlinkSprite();
        _flip?.Restart();
    }

    private void OnFlip()
    {
        bool up = _flipUp;
        ChangeVerticalDirection(up);
        InversionTween(!up);
    }

    /// <summary>Three white flashes within the warning second, ending on each light's own colour.</summary>
    public void BlinkSprite()
    {
        foreach (var blink in _blinks)
            blink?.Restart();
    }

    public void ChangeVerticalDirection(bool up)
    {
        if (IsHeard())
            GameplaySounds.Play("Toggle", ToggleVolume);
        (up ? _moveUp : _moveDown)?.Restart();
        _turn?.Restart();
    }
}
