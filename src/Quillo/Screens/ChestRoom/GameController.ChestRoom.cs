using Korrin;

namespace Quillo.Play;

/// <summary>The level controller's console way into the chest room.</summary>
public partial class GameController
{
    private const int TestChestRoomKeys = 3;

    /// <summary>Three keys and the chest room, an interstitial allowed first (the save is not written).</summary>
    [ConsoleCommand(null, "Gives three keys and opens the chest room")]
    public void TestChestRoom()
    {
        GameSave.KeyAmount = TestChestRoomKeys;
        ShowScreen(ScreenType.ChestRoom, true, false);
    }
}
