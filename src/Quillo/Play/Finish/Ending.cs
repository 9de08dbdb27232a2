using Korrin;

namespace Quillo.Play;

/// <summary>The finish of one generated level: its score-panel staircase, the ending's own chests and the point on
/// the staircase's diagonal that the landing test measures from.</summary>
public class Ending : Behaviour
{
    public EndingPanelsManager? EndingPanelsManager;
    public SceneObject? Checkerboard;
    public SceneObject? FinishPlane;
    public float CellSize = 10;
    /// <summary>The chest holders of this ending's staircase, one per panel from the window's lowest stage up;
    /// the staircase keeps it in step as it renumbers.</summary>
    public ChestHolder[] ChestsHolders = [];
    public Transform? RampOrigin;

    /// <summary>Where the runner hops to on the ending's last chest.</summary>
    public System.Numerics.Vector3 BigChestLandingPosition =>
        ChestsHolders.Length > 0 && ChestsHolders[^1].PlayerHopSpot is { } spot ? spot.Position : default;

    protected override void Awake() => DevConsole.RegisterCommands(this);

    protected override void Start() => EndingPanelsManager?.Init();

    protected override void OnDestroy() => DevConsole.UnregisterCommands(this);

    /// <summary>The console command "OpenChest": unlocks the chest of one of the ending's own holders at once.</summary>
    [ConsoleCommand(null, "Unlocks the chest on that step of the ending's staircase at once")]
    public void OpenChest(int stepIndex)
    {
        if (stepIndex >= 0 && stepIndex < ChestsHolders.Length)
            ChestsHolders[stepIndex].Chest?.UnlockChest(0);
    }
}
