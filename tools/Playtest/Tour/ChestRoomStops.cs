using Korrin;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Playtest.Tour;

/// <summary>The chest room: closed, a box of coins opened, the best prize found, and out of keys.</summary>
public sealed class ChestRoomStop : ITourStop
{
    private const float RevealSeconds = 1.5f;
    private const float BetweenPresses = 0.3f;

    public int Order => 600;
    public string Name => "chest room";

    private const int MaxBoxTaps = 12;

    public void Visit(TourContext t)
    {
        var room = UIController.Instance?.ChestRoomRoot ?? throw new RigFailure("No chest room");
        // The best prize waits for the last box, so every look of the room comes up in order.
        room.ChanceToGetBestItemFirstTime = 0;
        t.Controller.TestChestRoom();
        t.Settle();
        t.Shot("60-chest-room");

        Open(t, room.ccs[4]);
        t.Shot("61-chest-room-coins");

        // Bounded: a box that a tap cannot reach would otherwise hold the tour for good.
        for (int tries = 0; room.ccs.Count > 1; tries++)
        {
            if (tries > MaxBoxTaps)
                throw new RigFailure($"{room.ccs.Count} boxes stay closed under taps");
            GameController.GameSave.KeyAmount = Math.Max(1, GameController.GameSave.KeyAmount);
            Open(t, room.ccs[0]);
        }
        GameController.GameSave.KeyAmount = 1;
        Open(t, room.ccs[0]);
        t.Shot("62-chest-room-best-prize");
        // The back key closes the new-skin window; when nothing else takes it, it opens the exit prompt, which a
        // second press closes.
        t.Back();
        if (IdleUI.Instance?.IsPopupOpened == true)
            t.Back();
        t.Settle();
        t.Shot("63-chest-room-all-open");

        room.ChanceToGetBestItemFirstTime = 0.1f;
        t.Controller.TestChestRoom();
        t.Settle();
        GameController.GameSave.KeyAmount = 0;
        room.RefreshUnlockButton();
        // As the last key spent would: the key row over the room shows none left too.
        UIController.Instance?.RefreshKeyDisplay();
        t.RunSeconds(2.2f);
        t.Shot("64-chest-room-no-keys");
        if (room.NoThanksButton?.GetComponent<CustomButton>() is { } noThanks)
            t.Rig.TapOn(noThanks);
        t.Settle();
    }

    private static void Open(TourContext t, ChestCell cell)
    {
        t.Rig.TapOn(cell.Button!);
        t.RunSeconds(BetweenPresses + RevealSeconds);
    }
}

/// <summary>The colour editor: the block side with the picker, the sky with its swatches, and the main card.</summary>
public sealed class ColorEditorStop : ITourStop
{
    public int Order => 650;
    public string Name => "colour editor";

    public void Visit(TourContext t)
    {
        var editor = ColorPickerScript.Instance ?? throw new RigFailure("No colour editor");
        DevConsole.Execute("ChangeColor");
        t.Settle();
        t.Shot("65-colour-editor-side");
        editor.ChangeSkyColor();
        t.Settle();
        t.Shot("66-colour-editor-sky");
        editor.CloseChangeColor();
        t.Settle();
        t.Shot("67-colour-editor-main");
        editor.UIRoot?.SetActive(false);
        t.Settle();
    }
}
