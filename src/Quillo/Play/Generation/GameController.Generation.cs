namespace Quillo.Play;

// What the level generation keeps on the level controller.
public partial class GameController
{
    /// <summary>Gameplay elements and obstacles are placed only in this mode (the scene turns it on).</summary>
    public bool HardcoreMode;

    /// <summary>The right end of the built grid, written by the generator at each build.</summary>
    public float XBuildLimit;
}
