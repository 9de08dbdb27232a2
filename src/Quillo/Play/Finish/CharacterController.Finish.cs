using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>What the finish asks of the runner, and the runner's landing in the score panels.</summary>
public abstract partial class CharacterController
{
    public void ShowLaserEffect(bool show) => ShowLaser(show);

    public void ShowDrawingLine(bool show) => ShowLine(show);

    /// <summary>The puff under the feet when the runner lands on a chest.</summary>
    public void PlayLandingEffect() => FX_Landing?.Play();

    private static readonly Vector3 AcrossTheStairs = new(-1, 1, 0);

    /// <summary>Fires once the runner passes below the staircase's diagonal: the panel under it is the score.</summary>
    partial void CheckScorePanelLanding()
    {
        if (PassedTheEnd || this is not PlayerController player)
            return;
        if (WorldBuilder.Instance?.Ending?.GetComponent<Ending>() is not { RampOrigin: { } origin } ending)
            return;
        var p = Transform.Position;
        var delta = p - origin.Position;
        if (Vector3.Dot(delta, AcrossTheStairs) >= 0)
            return;
        InAnim = false;
        PassedTheEnd = true;
        Game?.CharacterHaptic(iOSHapticFeedback.iOSFeedbackType.ImpactHeavy);
        if (CameraRig.Instance is { } rig)
            rig.Target = null;
        int index = EndingPanelsManager.PanelIndexAt(delta.X);
        var panel = ending.EndingPanelsManager?.GetPanel(index);
        UnactiveJumpTrail();
        SimpleSoundManager.Instance?.Stop("FluteLoop");
        VisualRoot?.SetActive(false);
        // The needle's fire goes with the body it burns on: left alight, its sparks would keep falling through the
        // staircase after the runner that the jump still carries on below the panel.
        FX_Fire?.SetActive(false);
        Game?.StartWave(p);
        Game?.OnPlayerEnteredScorePanel(panel);
    }
}
