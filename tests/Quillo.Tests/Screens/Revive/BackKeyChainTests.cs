/*
 * Runs one theory over a table of game states to check what the back key does in each. A row's
 * Arrange boots a game and brings it to its state, the theory presses the key once and runs two
 * frames, then Check inspects the result. Arrange hands its rig over to the theory, which disposes
 * it after Check. Where a row expects a "Try To Close" log line, that line shows which handler
 * took the key, and the checks on open messages show that the press did not also raise the exit
 * prompt.
 */
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Rig;
using static Quillo.Tests.Screens.Revive.ReviveFixture;

namespace Quillo.Tests.Screens.Revive;

/// <summary>The back key, row by row of its chain: each case puts the game where the row applies, presses the key
/// and checks what it closed (and that nothing under it moved).</summary>
public class BackKeyChainTests
{
    /// <summary>
    /// Arrange must return a running rig with the state already reached; Check gets the same rig
    /// and may run it further when a closing takes time.
    /// </summary>
    public sealed record Row(string Name, Func<GameRig> Arrange, Action<GameRig> Check)
    {
        /// <summary>
        /// Gives each case its readable name in the test results.
        /// </summary>
        public override string ToString() => Name;
    }

    public static TheoryData<Row> Rows() =>
    [
        new("advertisement on screen: nothing, not even the exit prompt", () =>
        {
            var rig = BootOnStartScreen(2);
            AdsManager.Instance!.ShowRewarded("test");
            rig.RunFrames(2);
            return rig;
        }, rig =>
        {
            Assert.Empty(OpenMessages());
            Assert.True(AdsManager.Instance!.IsInAd());
        }),
        new("obstacle clip in a level: closed, the level goes on", () =>
        {
            var rig = BootOnStartScreen(5);
            // Taps the start screen directly instead of calling StartLevel, which would close the
            // clip itself and leave nothing for the key.
            rig.TapOn(Named<Korrin.RectTransform>("TapArea"));
            var clip = TutorialManager.Instance!.TutoPopUp!;
            // Waits for a clickable button and not only for an active clip, for at most 300
            // frames.
            rig.RunUntil(() => clip.IsActive && clip.Button is { IsClickable: true }, 300);
            return rig;
        }, rig =>
        {
            Assert.True(Logged(rig, "Try To Close Tuto PopUp"));
            Assert.False(TutorialManager.Instance!.TutoPopUp!.IsActive);
            Assert.True(rig.Manager.IsLevelPlaying);
            Assert.Empty(OpenMessages());
        }),
        new("level in play: nothing", () => BootPlaying(2), rig =>
        {
            Assert.True(rig.Manager.IsLevelPlaying);
            Assert.Empty(OpenMessages());
            Assert.False(IsShown(Ui.PausePopUp));
        }),
        new("offline earnings: closed without the bonus", () =>
        {
            var rig = BootOnStartScreen(2);
            // Opened directly with a gain of 100, then given half a second before the key is
            // pressed.
            rig.Manager.OfflineEarningPopUp!.Show(100);
            rig.RunSeconds(0.5f);
            return rig;
        }, rig =>
        {
            Assert.True(Logged(rig, "Try To Close Offline Earning"));
            // The window stays up while its coins fly, so its closing is checked only after two
            // more seconds.
            rig.RunSeconds(2);
            Assert.False(rig.Manager.OfflineEarningPopUp!.IsShown);
            Assert.Empty(OpenMessages());
        }),
        new("new skin: worn, as its default asks", () =>
        {
            var rig = BootOnStartScreen(5);
            // Takes a locked character skin, so that unlocking it opens the new skin window and
            // the selected character skin can be compared afterwards.
            var skin = ShopManager.Instance!.GetAllLockedItems(1).First(s => s is CharacterSkinObject);
            ShopManager.Instance.UnlockSkin(skin, false);
            rig.RunFrames(2);
            Assert.True(NewSkinPopUp.Instance!.IsShown);
            return rig;
        }, rig =>
        {
            Assert.True(Logged(rig, "Try To Close New Skin"));
            Assert.False(NewSkinPopUp.Instance!.IsShown);
            var save = GameController.GameSave;
            // The skin just unlocked is the last in the list. Finding it selected shows that
            // closing with the key also puts it on.
            Assert.Equal(save.UnlockedCharacterSkins.Last(), save.SelectedCharacterSkin);
            Assert.Equal(ScreenType.StartScreen, Ui.CurrentScreen);
            Assert.Empty(OpenMessages());
        }),
        new("no-ads offer: refused, the start screen stays", () =>
        {
            var rig = BootOnStartScreen(15);
            Ui.NoAdsPopup!.Show();
            rig.RunFrames(2);
            return rig;
        }, rig =>
        {
            Assert.True(Logged(rig, "Try To Close No Ads PopUp"));
            Assert.False(Ui.NoAdsPopup!.IsShown);
            Assert.Equal(ScreenType.StartScreen, Ui.CurrentScreen);
            Assert.Empty(OpenMessages());
        }),
        new("shop: closed", () =>
        {
            var rig = BootOnStartScreen(5);
            rig.Press("ShopButton");
            rig.RunSeconds(0.5f);
            Assert.True(ShopManager.Instance!.IsOpened);
            return rig;
        }, rig =>
        {
            Assert.True(Logged(rig, "Try To Close Shop"));
            rig.RunSeconds(0.5f);
            Assert.False(ShopManager.Instance!.IsOpened);
            Assert.Empty(OpenMessages());
        }),
        new("settings under the dimmer: closed", () =>
        {
            var rig = BootOnStartScreen(2);
            Press(rig, Ui.SettingsButton);
            rig.RunSeconds(0.5f);
            Assert.True(IsShown(Ui.PopUpSettings));
            return rig;
        }, rig =>
        {
            // Half a second lets the window finish closing before it is checked.
            rig.RunSeconds(0.5f);
            Assert.False(IsShown(Ui.PopUpSettings));
            Assert.Empty(OpenMessages());
        }),
        new("revive offer: declined, back to the start screen", () =>
        {
            // The video is ready by default, so failing brings up the offer. Half a second later
            // its no-thanks is not yet showing, so the key declines without waiting for it.
            var rig = BootPlaying(3);
            Fail(rig);
            rig.RunSeconds(0.5f);
            return rig;
        }, rig =>
        {
            Assert.True(Logged(rig, "Try To Close Revive"));
            rig.RunUntil(() => Ui.CurrentScreen == ScreenType.StartScreen);
            Assert.False(IsShown(Ui.ReviveWidget));
        }),
        new("failed screen without an offer: nothing", () =>
        {
            // With no video there is no offer. Two seconds is past the moment when the tap to
            // continue appears, and the key must still leave the failed screen where it is.
            var rig = BootPlaying(3, videoReady: false);
            Fail(rig);
            rig.RunSeconds(2);
            return rig;
        }, rig =>
        {
            Assert.Equal(ScreenType.EndScreen, Ui.CurrentScreen);
            Assert.Empty(OpenMessages());
        }),
        new("chest room with keys: a box opens", () =>
        {
            var rig = BootOnStartScreen(6);
            rig.Manager.TestChestRoom();
            rig.RunSeconds(0.3f);
            return rig;
        }, rig =>
        {
            Assert.Equal(ScreenType.ChestRoom, Ui.CurrentScreen);
            // One press opens one box and no more: two keys remain and ccs is one shorter than
            // BoxCount.
            Assert.Equal(2, GameController.GameSave.KeyAmount);
            Assert.Equal(Quillo.Play.ChestRoom.BoxCount - 1, Ui.ChestRoomRoot!.ccs.Count);
        }),
        new("chest room with its no-thanks shown: left for the start screen", () =>
        {
            var rig = BootOnStartScreen(6, videoReady: false);
            EnterChestRoomWithoutKeys(rig);
            // The no-thanks button comes in late, so the row waits 2.5 s and asserts it is shown
            // before the key is pressed.
            rig.RunSeconds(2.5f);
            Assert.True(IsShown(Ui.ChestRoomRoot!.NoThanksButton));
            return rig;
        }, rig =>
        {
            Assert.True(Logged(rig, "Try To Close Chestroom"));
            rig.RunUntil(() => Ui.CurrentScreen == ScreenType.StartScreen);
        }),
        new("chest room with no key and no no-thanks yet: nothing", () =>
        {
            var rig = BootOnStartScreen(6, videoReady: false);
            EnterChestRoomWithoutKeys(rig);
            // The same room as in the row above but without the wait. This assertion guards the
            // case: with the button already up, the key would leave the room.
            Assert.False(IsShown(Ui.ChestRoomRoot!.NoThanksButton));
            return rig;
        }, rig =>
        {
            Assert.Equal(ScreenType.ChestRoom, Ui.CurrentScreen);
            // A full ccs shows that no box was opened without a key.
            Assert.Equal(Quillo.Play.ChestRoom.BoxCount, Ui.ChestRoomRoot!.ccs.Count);
            Assert.False(Logged(rig, "Try To Close Chestroom"));
            Assert.Empty(OpenMessages());
        }),
        new("start screen: the exit prompt", () => BootOnStartScreen(2), rig =>
        {
            Assert.True(Logged(rig, "Try To Close Base"));
            // Exactly one prompt may open. A second press of the key must then close it and not
            // stack another.
            var prompt = Assert.Single(OpenMessages());
            rig.PressBack();
            rig.RunSeconds(0.5f);
            Assert.Empty(OpenMessages());
            // The closed prompt may be either destroyed or just hidden; both count as gone.
            Assert.True(prompt is null || !prompt.IsAlive || !prompt.SceneObject.ActiveInHierarchy);
        }),
    ];

    /// <summary>The room as the console opens it, its keys then taken away as if spent.</summary>
    private static void EnterChestRoomWithoutKeys(GameRig rig)
    {
        // The room is opened first and the keys are removed after. The save is written directly,
        // so RefreshUnlockButton is called by hand to bring the button in line with zero keys.
        rig.Manager.TestChestRoom();
        rig.RunFrames(2);
        GameController.GameSave.KeyAmount = 0;
        Ui.ChestRoomRoot!.RefreshUnlockButton();
        rig.RunFrames(2);
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_back_key_closes_what_its_row_names(Row row)
    {
        // The same three steps serve all rows, so a row that needs more time after the press must
        // run it in its own Check.
        using var rig = row.Arrange();
        rig.PressBack();
        rig.RunFrames(2);
        row.Check(rig);
    }
}
