using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>A stretch of the tutorial level where the game waits for one guided stroke: its guide line, whether the
/// stroke must follow it closely, and what happens once it is drawn.</summary>
public class TutoZone : Behaviour
{
    /// <summary>The guide's points; the first two give where the stroke starts and where it must reach.</summary>
    public Transform[] RampLineTransforms = [];

    public bool RequirePerfectDrawing;

    /// <summary>The last zone of the tutorial.</summary>
    public bool LastTuto;

    /// <summary>Set once a stroke was accepted in this zone.</summary>
    public bool Validated;

    public Vector3? GuideStart => RampLineTransforms.Length > 0 ? RampLineTransforms[0].Position : null;

    public Vector3? GuideEnd => RampLineTransforms.Length > 1 ? RampLineTransforms[1].Position : null;

    /// <summary>The stroke was accepted: the zone lets the runner go on.</summary>
    public void Validate() => Validated = true;

    /// <summary>Back to waiting for a stroke (after a death in the tutorial).</summary>
    public void Reset() => Validated = false;
}
