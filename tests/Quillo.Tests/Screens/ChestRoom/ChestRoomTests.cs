/*
 * Plays the chest room in a booted game: keys are spent on boxes, boxes pay coins or the best
 * skin, a rewarded video brings more keys, and a quit during a reveal must not lose the prize.
 * Each test calls Boot first, then Enter, then acts through taps, the back key or the fake
 * advertisements. Game time has to run between an act and most of its results, because reveals,
 * payments and pop-ups play out over frames. Boot also fills the static field of recording
 * services from which Design reads.
 */
using Korrin;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Rig;
using Xunit;

namespace Quillo.Tests.Screens.ChestRoom;

/// <summary>The chest room in the real scene, entered with three keys from the console and played with taps on
/// its boxes and its big button.</summary>
public sealed class ChestRoomTests
{
    /// <summary>More than the spam delay between two presses.</summary>
    private const float BetweenPresses = 0.3f;

    /// <summary>Long enough for a box's reveal, its coins and the skin pop-up to play out.</summary>
    private const float RevealTime = 1.5f;

    /// <summary>
    /// Looked up at each use, so a test that restarts the game does not hold on to the earlier
    /// scene's room.
    /// </summary>
    private static Quillo.Play.ChestRoom Room => UIController.Instance?.ChestRoomRoot
                                          ?? throw new InvalidOperationException("No chest room in the scene");

    /// <summary>
    /// Looked up at each use as well, so the assertions after a restart read the save the game
    /// holds by then.
    /// </summary>
    private static QuilloSave Save => GameController.GameSave;

    /// <summary>
    /// Replaced by each Boot and null before the first. xUnit runs the tests of one class one after
    /// another, so they can share it.
    /// </summary>
    private static RecordingServices? _services;

    private static GameRig Boot(bool adReady = false, Action<GameRig>? arrange = null)
    {
        var rig = GameRig.BootAtLevel(6, r =>
        {
            _services = r.UseRecordingServices();
            r.Ads.IsRewardedVideoAvailable = adReady;
            // Runs last, so a test's own arrangement can override the advertisement setting above.
            arrange?.Invoke(r);
        });
        rig.RunFrames(2);
        return rig;
    }

    /// <summary>The room as the console opens it: three keys, and the chance of the best prize set first.</summary>
    private static void Enter(GameRig rig, float chance = 0.1f)
    {
        // At 0 the first eight boxes pay coins, at 1 the first box holds the best prize. The
        // default 0.1 is the base to which each watched video adds.
        Room.ChanceToGetBestItemFirstTime = chance;
        rig.Manager.TestChestRoom();
        rig.RunSeconds(BetweenPresses);
    }

    /// <summary>
    /// The wait outlasts the spam delay but not the reveal, so a test that needs the prize paid
    /// must also run RevealTime.
    /// </summary>
    private static void Open(GameRig rig, ChestCell cell)
    {
        rig.TapOn(cell.Button!);
        rig.RunSeconds(BetweenPresses);
    }

    private static void PressBigButton(GameRig rig)
    {
        // The big button has three looks, and the active one decides what a press does: open a
        // box, offer a video or leave the room. With none active, First throws and the test fails
        // here.
        var look = new[] { Room.ClassicButtonRoot, Room.MoreKeysButtonRoot, Room.GreatButtonRoot }
            .First(o => o!.ActiveInHierarchy)!;
        rig.TapOn(look.GetComponent<CustomButton>()!);
        rig.RunSeconds(BetweenPresses);
    }

    private static List<string> Design(string prefix) =>
        _services!.Analytics.Names("publisher", "design").Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    [Fact]
    public void AVisitLaysOutNineClosedBoxesAndTheNextVisitReusesThem()
    {
        using var rig = Boot();
        Enter(rig);
        Assert.True(Room.SceneObject.ActiveInHierarchy);
        Assert.Equal(3, Save.KeyAmount);
        Assert.NotNull(Room._skinbestObject);
        Assert.InRange(Room._skinbestObject!.Rarity, 1, 3);
        // Copied, because an opened box leaves the room's own list.
        var cells = Room.ccs.ToList();
        Assert.Equal(9, cells.Count);
        var positions = cells.Select(c => c.GetComponent<RectTransform>()!.AnchoredPosition).ToList();
        // The boxes run row by row from the top left, 205 apart around the centre: index 8 is
        // column 2, row 2, hence x = 205 and y = -205.
        Assert.Equal(new System.Numerics.Vector2(-205, 205), positions[0]);
        Assert.Equal(new System.Numerics.Vector2(205, 205), positions[2]);
        Assert.Equal(new System.Numerics.Vector2(0, 0), positions[4]);
        Assert.Equal(new System.Numerics.Vector2(205, -205), positions[8]);
        Assert.True(Room.ClassicButtonRoot!.ActiveSelf);

        Open(rig, cells[4]);
        Assert.Equal(8, Room.ccs.Count);
        Room.OnNoThanksClicked(true);
        rig.RunFrames(2);

        Enter(rig);
        // Counts the grid's children, not the room's list: still nine means that the second visit
        // added no boxes to the old ones.
        Assert.Equal(9, Room.ChestGrid!.Boxes().Count());
        Assert.Equal(9, Room.ccs.Count);
        Assert.All(Room.ccs, c => Assert.True(c.ClosedChestPicto!.SceneObject.ActiveSelf));
        Assert.All(Room.ccs, c => Assert.False(c.GainRoot!.ActiveSelf || c.GainBestRoot!.ActiveSelf));
    }

    [Fact]
    public void EachKeyOpensOneBoxAndAnOpenedBoxTakesNoMoreClicks()
    {
        using var rig = Boot();
        Enter(rig, chance: 0);
        var cell = Room.ccs[0];
        int coins = Save.CurrencyAmount;

        Open(rig, cell);
        Assert.Equal(2, Save.KeyAmount);
        Assert.DoesNotContain(cell, Room.ccs);
        // The spent key is already on disk before the reveal has played out.
        Assert.Contains("\"KeyAmount\":2", rig.ReadFile("save.json"));
        rig.RunSeconds(RevealTime);
        Assert.True(cell.GainRoot!.ActiveSelf);
        // The prize is drawn at random, so the expected sum is read from the box's own label.
        int prize = int.Parse(cell.GainText!.Content, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(coins + prize, Save.CurrencyAmount);

        // The same box again: nothing is spent, nothing is won.
        cell.OnClick();
        // Calls the room's handler directly too, so an opened box must be refused there and not
        // just by its button.
        Room.OnGetRandomBoxClicked(cell);
        rig.RunSeconds(RevealTime);
        Assert.Equal(2, Save.KeyAmount);
        Assert.Equal(coins + prize, Save.CurrencyAmount);
        Assert.Equal(8, Room.ccs.Count);
    }

    [Fact]
    public void EightBoxesGiveEveryCoinPrizeAndTheNinthTheBestPrize()
    {
        using var rig = Boot();
        Enter(rig, chance: 0);
        var best = Room._skinbestObject!;
        int coins = Save.CurrencyAmount;

        for (int i = 0; i < 9; i++)
        {
            // A visit's three keys would not last for nine boxes, so each press gets exactly one.
            Save.KeyAmount = 1;
            PressBigButton(rig);
        }
        rig.RunSeconds(RevealTime);

        Assert.Empty(Room.ccs);
        // The order of the prizes is random, but with eight coin boxes opened the total must equal
        // the whole prize list.
        Assert.Equal(coins + Room.Prizes.Sum(), Save.CurrencyAmount);
        Assert.True(ShopManager.Instance!.IsSkinUnlocked(best));
        Assert.Single(Room.ChestGrid!.Boxes(), c => c.GainBestRoot!.ActiveSelf);
        Assert.True(Room.GreatButtonRoot!.ActiveSelf);
        Assert.False(Room.ClassicButtonRoot!.ActiveSelf || Room.MoreKeysButtonRoot!.ActiveSelf);

        // The new skin is announced over the room; the player keeps it for later.
        NewSkinPopUp.Instance!.OnNoButtonClicked();
        PressBigButton(rig);
        Assert.False(Room.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void WithTheKeysSpentAWatchedVideoGivesThreeKeysAndABetterChance()
    {
        using var rig = Boot(adReady: true);
        Enter(rig);
        Save.KeyAmount = 0;
        Room.RefreshUnlockButton();
        rig.RunFrames(2);
        Assert.True(Room.MoreKeysButtonRoot!.ActiveSelf);
        Assert.Contains("Rewarded:freeKeys:Proposed:6", Design("Rewarded:freeKeys"));

        for (int watched = 1; watched <= 2; watched++)
        {
            // In the second round nothing redraws the button, so the tap lands on the classic look
            // with no key left and must still start a video.
            Save.KeyAmount = 0;
            PressBigButton(rig);
            Assert.Equal(watched, rig.Ads.CountOf("ShowRewardedVideo:freeKeys"));
            rig.Ads.WatchRewardedToTheEnd();
            rig.RunSeconds(BetweenPresses);
            Assert.Equal(3, Save.KeyAmount);
            // Starting from 0.1, the chance is 0.2 after the first video and 0.3 after the second,
            // compared to four decimals because the floats are not exact.
            Assert.Equal(0.1f + 0.1f * watched, Room._chanceToGetBestItem, 4);
            Assert.True(Room.ClassicButtonRoot!.ActiveSelf);
        }
        Assert.Equal(2, Design("Rewarded:freeKeys:Clicked:6").Count);
    }

    [Fact]
    public void ACancelledVideoClosesTheRoomAndNoVideoMeansTheNoThanksAfterTwoSeconds()
    {
        using var rig = Boot(adReady: false);
        Enter(rig);
        Save.KeyAmount = 0;
        Room.RefreshUnlockButton();
        PressBigButton(rig);
        Assert.Equal(0, rig.Ads.CountOf("ShowRewardedVideo:freeKeys"));
        Assert.True(Room.SceneObject.ActiveInHierarchy);
        Assert.False(Room.NoThanksButton!.ActiveSelf);
        // The press has already used 0.3 seconds, with the button still hidden; two more take it
        // past its delay.
        rig.RunSeconds(2);
        Assert.True(Room.NoThanksButton.ActiveSelf);

        rig.Ads.IsRewardedVideoAvailable = true;
        PressBigButton(rig);
        Assert.False(Room.NoThanksButton.ActiveSelf);
        rig.RunSeconds(BetweenPresses);
        Assert.Equal(1, rig.Ads.CountOf("ShowRewardedVideo:freeKeys"));
        // Closed before its end: no reward, and the room closes.
        rig.Ads.CloseRewarded();
        rig.RunSeconds(BetweenPresses);
        Assert.False(Room.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheBackKeyOpensABoxWhileKeysAreLeftThenDoesNothingThenTakesTheNoThanks()
    {
        using var rig = Boot(adReady: false);
        Enter(rig, chance: 0);
        for (int keys = 2; keys >= 0; keys--)
        {
            rig.PressBack();
            rig.RunSeconds(BetweenPresses);
            Assert.Equal(keys, Save.KeyAmount);
            // Each key opens one of nine boxes, so with 2, 1 and 0 keys left there remain 8, 7 and
            // 6.
            Assert.Equal(6 + keys, Room.ccs.Count);
        }

        // Out of keys, before the no-thanks shows: the key does nothing.
        rig.PressBack();
        Assert.True(Room.SceneObject.ActiveInHierarchy);
        Assert.Equal(6, Room.ccs.Count);

        rig.RunSeconds(2);
        Assert.True(Room.NoThanksButton!.ActiveInHierarchy);
        rig.PressBack();
        rig.RunFrames(2);
        Assert.False(Room.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void QuittingDuringTheRevealStillPaysThePrizeThatTheKeyBought()
    {
        using var rig = Boot();
        Enter(rig, chance: 0);
        int coins = Save.CurrencyAmount;
        // Tapped without the wait that Open adds, so the quit comes while the reveal is still to
        // play.
        rig.TapOn(Room.ccs[0].Button!);
        Assert.Equal(2, Save.KeyAmount);
        // Until the reveal ends the coins are held as owed, apart from the balance; the restart
        // must turn them into currency.
        int owed = ShopManager.Instance!.OwedCurrency;
        Assert.Contains(owed, Room.Prizes);

        using var again = Meta.MetaRig.QuitAndRestart(rig);
        Assert.Equal(2, Save.KeyAmount);
        Assert.Equal(coins + owed, Save.CurrencyAmount);
    }

    [Fact]
    public void QuittingDuringTheBestPrizeRevealStillGivesTheSkin()
    {
        using var rig = Boot();
        Enter(rig, chance: 1);
        // Kept as a name, since it is compared with the save after the room has gone.
        string best = Room._skinbestObject!.Name;
        rig.TapOn(Room.ccs[0].Button!);
        Assert.Equal(2, Save.KeyAmount);

        using var again = Meta.MetaRig.QuitAndRestart(rig);
        Assert.Equal(2, Save.KeyAmount);
        // The best prize may be a character skin or a ramp skin, so either list will do.
        Assert.True(Save.UnlockedCharacterSkins.Contains(best) || Save.UnlockedRampSkins.Contains(best));
    }

    /// <summary>What the room's prize frame shows now: the skin the booth films for it, or nothing.</summary>
    private static string? FrameShows()
    {
        var booth = SkinPhotoBooth.Instance!;
        var picture = Room.BestRewardView!;
        if (!picture.Enabled || picture.Texture == null || booth.ShownModel == null)
            return null;
        // A picture filmed for another owner gives that owner's name, so a check for null fails if
        // the frame shows someone else's skin.
        return booth.FilmedFor == Room.SceneObject ? "room" : booth.FilmedFor?.Name;
    }

    [Fact]
    public void TheNewSkinWindowBorrowsTheBoothAndTheFrameGetsItsPrizeBackWhenItCloses()
    {
        using var rig = Boot();
        Enter(rig, chance: 1);
        var booth = SkinPhotoBooth.Instance!;
        rig.RunFrames(1);
        Assert.Equal("room", FrameShows());

        PressBigButton(rig);
        rig.RunSeconds(RevealTime);
        var window = NewSkinPopUp.Instance!;
        Assert.True(window.IsShown);
        Assert.Same(window.Root, booth.FilmedFor);
        Assert.Null(FrameShows());

        rig.PressBack();
        rig.RunFrames(2);
        Assert.False(window.IsShown);
        Assert.Equal("room", FrameShows());
        // Passes only with the fiesta effect off, so the window must not leave its display mode
        // behind.
        Assert.Equal(Skin3DDiplayMode.Classic, booth.FiestaFX!.ActiveSelf ? Skin3DDiplayMode.Fiesta : Skin3DDiplayMode.Classic);
        // Exactly one model may be active under the booth's root, with none left over from the
        // window.
        Assert.Single(Enumerable.Range(0, booth.SkinRoot!.ChildCount), i => booth.SkinRoot.GetChild(i).SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCalendarOverTheRoomShowsItsOwnGiftWhicheverOpensFirst(bool calendarFirst)
    {
        using var rig = Boot();
        var calendar = UIController.Instance!.DailyRewardPopup!;
        rig.Manager.ResetDailyRewards();
        var gift = calendar.ThirdReward!;
        if (calendarFirst)
        {
            calendar.Show();
            rig.RunSeconds(0.5f);
            Enter(rig);
        }
        else
        {
            Enter(rig);
            calendar.Show();
            rig.RunSeconds(0.5f);
        }
        var booth = SkinPhotoBooth.Instance!;
        string giftName = gift.CurrentDailyReward!.SkinGift!;
        // The two skins must differ, or the name check below could not tell whose model the booth
        // shows.
        Assert.NotEqual(giftName, Room._skinbestObject!.Name);

        // The calendar is drawn over the room: its day-3 tile has the booth, the room's frame waits.
        Assert.Same(calendar.Root, booth.FilmedFor);
        Assert.Contains(giftName, booth.ShownModel!.Name, StringComparison.Ordinal);
        Assert.Null(FrameShows());

        // Closing the calendar leads to the start screen: the room goes with it, and the booth stops.
        rig.PressBack();
        rig.RunFrames(2);
        Assert.False(calendar.IsShown);
        Assert.False(Room.SceneObject.ActiveInHierarchy);
        Assert.Null(booth.FilmedFor);
        Assert.Null(booth.ShownModel);
    }
}

/// <summary>
/// Walks the grid's children, skipping those without a ChestCell, so opened boxes are found too,
/// although the room's list has dropped them.
/// </summary>
internal static class ChestGridExtensions
{
    /// <summary>The boxes under the grid, in child order.</summary>
    public static IEnumerable<ChestCell> Boxes(this Transform grid)
    {
        for (int i = 0; i < grid.ChildCount; i++)
        {
            if (grid.GetChild(i).SceneObject.GetComponent<ChestCell>() is { } cell)
                yield return cell;
        }
    }
}
