/*
 * Shows, hides and restyles the effects around the runner. Partial methods do the work, and the
 * rest of the class calls them as the run changes: the ground pass drives PlaySlideEffect and Die
 * calls HideEffectsOnDeath. UseBoostEffects stores the basic or boost laser and slide in two
 * fields, and the other methods reach them through FXLaser and FXSlide. An effect that is not
 * assigned is skipped.
 */
using System.Numerics;
using Korrin;

namespace Quillo.Play;

// The runner's effects: the drawing laser and its line, the slide spray, the boost aura and belt, pick-up bursts and
// the trail of the end jump.
public abstract partial class CharacterController
{
    private const float BeltLineWidthShare = 0.3f;
    private const float JumpTrailWidthShare = 1.5f;
    private const float JumpTrailGrow = 0.5f;

    /// <summary>The drawing laser from the hand to the cursor.</summary>
    public LineRenderer? Line;
    public ParticleSystem? FXLaserBasic;
    public ParticleSystem? FXLaserBoost;
    public ParticleSystem? FXSlideBasic;
    public ParticleSystem? FXSlideBoost;

    /// <summary>Played by the landing on a chest.</summary>
    public ParticleSystem? FX_Landing;

    /// <summary>The boost aura.</summary>
    public ParticleSystem? FX_Fever;
    public ParticleSystem? FX_CatchKey;
    public ParticleSystem? FX_CatchCoin;
    public Material? BasicLineMat;
    public Material? BoostLineMat;

    /// <summary>Trails of the ice belt.</summary>
    public TrailRenderer[] BeltLines = [];

    /// <summary>
    /// Null until UseBoostEffects runs, and also when the chosen variant is not assigned; the
    /// properties below then fall back to the basic effect.
    /// </summary>
    private ParticleSystem? _currentFX_Laser;
    private ParticleSystem? _currentFX_Slide;

    /// <summary>The laser effect in use, basic or boost.</summary>
    public ParticleSystem? FXLaser => _currentFX_Laser ?? FXLaserBasic;

    /// <summary>The slide effect in use, basic or boost.</summary>
    public ParticleSystem? FXSlide => _currentFX_Slide ?? FXSlideBasic;

    public void SpawnKeyFX() => FX_CatchKey?.Play();

    public void SpawnCoinFX() => FX_CatchCoin?.Play();

    partial void ShowLine(bool show)
    {
        if (Line is not null && Line.SceneObject.ActiveSelf != show)
            Line.SceneObject.SetActive(show);
    }

    partial void SetLineWidths(float width)
    {
        if (Line is not null)
            Line.WidthMultiplier = width;
        // The belt ignores the width argument and follows the runner's size: at a PlayerScale of 2
        // its trails are 0.6 wide.
        foreach (var trail in BeltLines)
        {
            if (trail is not null)
                trail.WidthMultiplier = PlayerScale * BeltLineWidthShare;
        }
    }

    partial void SetLinePoints(Vector3 from, Vector3 to)
    {
        if (Line is null)
            return;
        Line.PositionCount = 2;
        Line.SetPosition(0, from);
        Line.SetPosition(1, to);
    }

    partial void ShowLaser(bool show)
    {
        if (FXLaser is not { } laser)
            return;
        if (laser.SceneObject.ActiveSelf != show)
            laser.SceneObject.SetActive(show);
        // The object is active by now, and the IsPlaying test keeps repeated calls from restarting
        // the effect.
        if (show && !laser.IsPlaying)
            laser.Play();
    }

    partial void UseBoostEffects(bool boost)
    {
        var (laserOn, laserOff) = boost ? (FXLaserBoost, FXLaserBasic) : (FXLaserBasic, FXLaserBoost);
        var (slideOn, slideOff) = boost ? (FXSlideBoost, FXSlideBasic) : (FXSlideBasic, FXSlideBoost);
        // Must be read before the fields change, because FXSlide would then return the new effect
        // and a slide in progress would lose its spray.
        var wasSliding = FXSlide is { IsEmitting: true };
        laserOff?.SceneObject.SetActive(false);
        slideOff?.Stop();
        _currentFX_Laser = laserOn;
        _currentFX_Slide = slideOn;
        if (wasSliding)
            slideOn?.Play();
        if (Line is not null)
            Line.Material = boost ? BoostLineMat : BasicLineMat;
        if (boost)
            FX_Fever?.Play();
        else
            FX_Fever?.Stop();
    }

    partial void PlaySlideEffect(bool play)
    {
        if (FXSlide is not { } slide)
            return;
        // Acts only on a change, since the ground pass asks for a stop on every call outside a
        // slide.
        if (play && !slide.IsEmitting)
            slide.Play();
        else if (!play && slide.IsEmitting)
            slide.Stop();
    }

    partial void HideEffectsOnDeath()
    {
        FXLaser?.SceneObject.SetActive(false);
        FXSlide?.SceneObject.SetActive(false);
        ShowLine(false);
    }

    partial void ShowJumpTrail(bool show)
    {
        if (JumpTrail is null)
            return;
        // The search includes inactive objects, because JumpTrail may still be switched off here.
        var trail = JumpTrail.GetComponentInChildren<TrailRenderer>(true);
        if (show)
        {
            JumpTrail.SetActive(true);
            if (trail is null)
                return;
            trail.Emitting = true;
            // The trail opens from nothing to its full width in half a second; a PlayerScale of 2
            // ends at 3.
            trail.WidthMultiplier = 0;
            Tween.To(() => trail.WidthMultiplier, w => trail.WidthMultiplier = w, PlayerScale * JumpTrailWidthShare,
                JumpTrailGrow).SetLink(trail);
            return;
        }
        if (trail is not null)
            trail.Emitting = false;
        JumpTrail.SetActive(false);
    }
}
