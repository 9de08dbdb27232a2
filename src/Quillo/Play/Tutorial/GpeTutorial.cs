using Korrin;

namespace Quillo.Play;

/// <summary>The clip that introduces a gameplay element the first time the player meets it.</summary>
public class GpeTutorial : Behaviour
{
    /// <summary>The name of the clip; the level controller announces it through <see cref="GameController.NewGpeTuto"/>.</summary>
    public string TutoVideo = "";
    public string TutoName = "";
}
