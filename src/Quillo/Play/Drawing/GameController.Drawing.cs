using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>Finger drawing: the pointer's track in the level's plane becomes a chain of straight ramp segments of at
/// most <see cref="PlateformLength"/>, each paid with one unit of ice except in tutorial zones, boosts and bonus levels.</summary>
public partial class GameController
{
    public AudioSource? DrawSound;
    public int PlateformStartCapacity;
    public float PlateformWidth = 5;
    public float PlateformHeight = 0.5f;
    public float PlateformLength = 1;
    public RampSkinObject? RampSkinObject;
    public RampSkin Skin = new();
    public SceneObject? FX_Plateform;
    public Vector3 _drawStartPos;
    public Vector3 _drawEndPos;
    public Plane _drawingPlane;
    public bool _prevIsDrawing;
    public bool _spawnedRampDonut;
    public int _rampHapticsCpt;
    public Vector2 _prevPos;
    public float _drawVolume;

    /// <summary>The mixer parameter that the finger's speed drives.</summary>
    public const string DrawVolumeParameter = "DrawFXVolume";

    /// <summary>The trail follows the finger in front of the level, on this plane.</summary>
    private const float TrailPlaneZ = -8;

    /// <summary>Segments this far behind the camera are removed.</summary>
    private const float CullDistanceBehindCamera = 100;

    /// <summary>Every tenth segment of a stroke gives a light tick under the finger.</summary>
    private const int HapticEverySegments = 10;

    /// <summary>A stroke that starts near the first guide point of a tutorial zone is pulled onto its circle.</summary>
    private const float TutoStartSnapMin = 0.8f;
    private const float TutoStartSnapMax = 3;

    /// <summary>How far consecutive strokes shift in depth, and where the shift wraps.</summary>
    private const float StrokeDepthStep = 0.001f;
    private const float StrokeDepthWrap = 0.01f;

    private const float ColorBlendDuration = 1;
    private const float FlashDuration = 0.7f;
    private const float OldTrailLifetime = 0.6f;

    private const float DrawSoundVolume = 0.6f;
    private const float DrawSoundFadeIn = 1.5f;
    private const float DrawSoundFadeOut = 0.5f;
    private const float DrawSoundStop = 0.2f;

    /// <summary>The drawing volume: finger speed in screen widths, scaled to decibels around a resting level.</summary>
    private const float DrawVolumeGain = 5000;
    private const float DrawVolumeRest = -17;
    private const float DrawVolumeFallPerSecond = 30;
    private const float DrawVolumeRisePerSecond = 150;

    partial void InitializeDrawing() => _drawingPlane = new Plane(new Vector3(0, 0, 1), 0);

    public void StopDrawSound()
    {
        if (DrawSound == null)
            return;
        var sound = DrawSound;
        Tweens.KillAll(sound);
        Tween.To(() => sound.Volume, v => sound.Volume = v, 0, DrawSoundStop).Unscaled().SetTarget(sound).OnComplete(sound.Stop);
    }

    private void UpdateDrawVolume()
    {
        var pointer = Input.PointerPixelPosition;
        float moved = (pointer - _prevPos).Length();
        float width = Math.Max(1, Input.ScreenPixels.X);
        float dt = Time.FixedDeltaTime;
        float target = dt * (moved / width) * DrawVolumeGain + DrawVolumeRest;
        float change = Math.Clamp(target - _drawVolume, -DrawVolumeFallPerSecond * dt, DrawVolumeRisePerSecond * dt);
        _drawVolume = Math.Min(0, _drawVolume + change);
        SoundManager.Instance?.mixer?.SetFloat(DrawVolumeParameter, _drawVolume);
        _prevPos = pointer;
    }

    private void PlayHaptic(iOSHapticFeedback.iOSFeedbackType type) => TriggerHaptics(type);

    partial void IsTutorialFinishedSeam(ref bool finished);

    private bool IsTutorialFinished()
    {
        bool finished = true;
        IsTutorialFinishedSeam(ref finished);
        return finished;
    }
}
