using System.Numerics;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>What the obstacles ask of the level controller.</summary>
public partial class GameController
{
    /// <summary>A tutorial respawn lands this far before the zone where the runner was caught.</summary>
    public const float TutorialRespawnBehindZone = 2.5f;

    /// <summary>Sends a design event for an obstacle (deaths and first deaths).</summary>
    public void SendObstacleEvent(string name, float value) => SendDesignEvent(name, value);

    /// <summary>An obstacle hit the runner in the tutorial: the zone it was held in waits for its stroke again, the
    /// runner goes back to just before the zone last met (to the start chunk before any zone), and the drawn ramps
    /// are cleared.</summary>
    /// <remarks>The place comes from the tutorial's count of zones met, which a reset leaves alone: a runner caught
    /// twice before it is back in a zone still goes back to that zone.</remarks>
    public void RespawnInTutorial()
    {
        var zone = PreviousTutoZone;
        zone?.Reset();
        var met = TutorialManager.Instance?.CurrentTutoZone ?? zone;
        Vector3 position;
        if (met is not null && met.IsAlive)
            position = met.Transform.Position - new Vector3(TutorialRespawnBehindZone, 0, 0);
        else if (WorldBuilder.Instance?.StartChunk is { } start)
            position = start.Transform.Position;
        else
            position = Vector3.Zero;
        RespawnPlayer(position, false, false);
        ClearRamps();
    }
}
