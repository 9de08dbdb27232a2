namespace Quillo.Play;

/// <summary>What the obstacles ask of the level controller.</summary>
public partial class GameController
{
    /// <summary>Sends a design event for an obstacle (deaths and first deaths).</summary>
    public void SendObstacleEvent(string name, float value) => SendDesignEvent(name, value);

    /// <summary>An obstacle killed the runner: the level is lost.</summary>
    public void ObstacleFailedLevel() => LevelFailedSeam();

    /// <summary>An obstacle hit the runner in the tutorial: back to the start of the last zone met, ramps cleared.</summary>
    public void RespawnInTutorial() => RespawnInTutorialSeam();

    /// <summary>The lifecycle's failure of the level (the level controller's file implements it).</summary>
    partial void LevelFailedSeam();

    /// <summary>The tutorial's respawn at its last zone (the tutorial's file implements it).</summary>
    partial void RespawnInTutorialSeam();
}
