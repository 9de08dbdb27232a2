/*
 * Photographs the start menu in states it sets up by writing to the shared GameSave. A change to
 * the save is followed by a call on the screen controller to redraw what depends on it, then by
 * frames to settle before the shot. The steps build on each other: the daily group is closed
 * before the coins drop, and the last block brings the plain menu back.
 */
using Quillo.Play;

namespace Playtest.Tour;

/// <summary>The start screen's menu with coins to spend and without, its daily group open, and the new-world screen.</summary>
public sealed class StartScreenStop : ITourStop
{
    private const int MenuLevel = 4;
    private const int RichCoins = 2400;
    private const int PoorCoins = 40;

    public int Order => 100;
    public string Name => "start screen";

    public void Visit(TourContext t)
    {
        var ui = UIController.Instance ?? throw new Quillo.Tests.Rig.RigFailure("No screen controller");
        var save = GameController.GameSave;
        var game = t.Controller;
        game.IsBonusLevel = false;
        save.LevelIdx = MenuLevel;
        save.CurrencyAmount = RichCoins;
        ui.RefreshCurrency(save.CurrencyAmount);
        game.GenerateNextLevel(save.LevelIdx);
        ui.ShowScreen(ScreenType.StartScreen, false, false);
        t.Settle();
        t.Shot("100-start-menu");

        ui.OnDailyButtonClicked();
        t.RunSeconds(0.8f);
        t.Shot("101-start-daily-group");
        ui.OnDailyButtonQuitClicked();
        t.RunSeconds(0.6f);

        // The amount is stored first because the counter is refreshed from it; the upgrade buttons
        // have their own refresh.
        save.CurrencyAmount = PoorCoins;
        ui.RefreshCurrency(save.CurrencyAmount);
        ui.RefreshIncrementalButtons();
        t.Settle();
        t.Shot("102-start-upgrades-out-of-reach");

        // With a world size of zero the new-world shot is skipped.
        if (game.MiniWorldSize > 0)
        {
            save.LevelIdx = game.MiniWorldSize;
            save.LastLevelWorldUnlocked = 0;
            ui.ShowScreen(ScreenType.StartScreen, false, true);
            t.Settle();
            t.Shot("103-new-world");
            ui.OnNewWorldUnlockClicked();
            t.RunSeconds(0.6f);
        }

        // Leaves level 4 and 2400 coins in the save, not the values found on entry.
        save.LevelIdx = MenuLevel;
        save.CurrencyAmount = RichCoins;
        ui.RefreshCurrency(save.CurrencyAmount);
        ui.ShowScreen(ScreenType.StartScreen, false, false);
        t.Settle();
    }
}
