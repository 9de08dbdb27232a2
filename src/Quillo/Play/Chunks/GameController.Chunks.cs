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

    /// <summary>An obstacle hit the runner in the tutorial: the zone last met waits for its stroke again, the runner
    /// goes back to just before it (to the start chunk before any zone), and the drawn ramps are cleared.</summary>
    public void RespawnInTutorial()
    {
        var zone = PreviousTutoZone;
        zone?.Reset();
        Vector3 position;
        if (zone is not null && zone.IsAlive)
            position = zone.Transform.Position - new Vector3(TutorialRespawnBehindZone, 0, 0);
        else if (WorldBuilder.Instance?.StartChunk is { } start)
            position = start.Transform.Position;
        else
            position = Vector3.Zero;
        RespawnPlayer(position, false, false);
        ClearRamps();
    }
}
