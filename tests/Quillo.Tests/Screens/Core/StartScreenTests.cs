/*
 * Exercises the start screen and what hangs from it: the level start, side buttons, daily windows,
 * new world screen, coin counter, message box and interstitials. Each test boots through BootWith,
 * which other test classes use too, then acts by taps or by calling the UIController and
 * GameManager. State is set by changing GameController.GameSave in place and showing the screen
 * again. Animated changes need game time to run before positions or visibility are checked.
 */
using System.Globalization;
using System.Numerics;
using Korrin;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Screens.Core;

public sealed class StartScreenTests : IDisposable
{
    public void Dispose() => Engine.Reset();

    private static UIController Ui => UIController.Instance!;

    /// <summary>A started game at a level with coins, its loading screen gone.</summary>
    internal static GameRig BootWith(int level, int coins = 0, Action<GameRig>? arrange = null)
    {
        // BootWith(3, 100) writes a save with LevelIdx 3 and CurrencyAmount 100. The caller's
        // arrange step runs after that write, so it can replace the file or set up the rig's other
        // services before the game starts.
        var rig = GameRig.BootAtLevel(level, r =>
        {
            r.WriteFile("save.json", "{\"GameSave\":{\"LevelIdx\":" + level.ToString(CultureInfo.InvariantCulture)
                                     + ",\"CurrencyAmount\":" + coins.ToString(CultureInfo.InvariantCulture) + "}}");
            arrange?.Invoke(r);
        });
        rig.RunFrames(30);
        return rig;
    }

    private static void TapMiddle(GameRig rig)
    {
        // The middle of the screen is where the start screen and the new world screen take their
        // tap; the two frames let the game act on it.
        rig.Tap(Screen.Size / 2);
        rig.RunFrames(2);
    }

    [Fact]
    public void A_tap_on_the_start_screen_swaps_it_for_the_game_screen_and_starts_the_level()
    {
        using var rig = BootWith(3);
        Assert.Equal(ScreenType.StartScreen, Ui.CurrentScreen);
        Assert.True(Ui.StartScreen!.ActiveSelf);
        Assert.True(Ui.CurrencyRoot!.ActiveSelf);

        TapMiddle(rig);

        Assert.True(rig.Manager.IsLevelPlaying);
        Assert.Equal(ScreenType.GameScreen, Ui.CurrentScreen);
        Assert.False(Ui.StartScreen.ActiveSelf);
        Assert.False(Ui.CurrencyRoot.ActiveSelf);
    }

    [Fact]
    public void While_the_shop_or_a_daily_window_is_up_a_tap_does_not_start_the_level()
    {
        using var rig = BootWith(3);
        rig.TapOn(Ui.ShopButtonWiggleRoot!.GetComponent<CustomButton>()!);
        rig.RunSeconds(0.5f);
        Assert.True(Ui.InMenu);

        // The handler is called directly as well as through a tap, so the level must stay
        // unstarted even if the click gets past the shop to the start screen.
        Ui.OnStartScreenClicked(false);
        TapMiddle(rig);

        Assert.False(rig.Manager.IsLevelPlaying);
    }

    [Fact]
    public void The_menu_shows_the_side_buttons_at_their_resting_places_and_the_hint_above_the_upgrades()
    {
        using var rig = BootWith(3);
        foreach (var button in new[] { Ui.ShopButton!, Ui.DailyButtonsActivator! })
            Assert.True(button.ActiveSelf, button.Name);
        // Positions are compared to one decimal, which leaves room for the tail of an animation.
        Assert.Equal(Ui.ShopButtonDefaultPos.X, Ui.ShopButton!.GetComponent<RectTransform>()!.AnchoredPosition.X, 1);
        // The hint follows the height of the upgrades, less 75: a height of 400 puts it at 325.
        Assert.Equal(Ui.IncrementalHeight() - 75, Ui.TapToPlayText!.GetComponent<RectTransform>()!.AnchoredPosition.Y, 1);
        Assert.True(Ui.IncrementalsRoot!.ActiveSelf);
        Assert.True(Ui.SettingsButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_first_level_has_no_upgrades_to_show_even_when_the_level_is_set_back_to_it()
    {
        // Level numbers in the save count from 0, so this is the first level.
        using var rig = BootWith(0);
        Assert.False(Ui.IncrementalsRoot!.ActiveSelf);

        // Going from 0 to 3 and back makes ShowScreen prove both directions; code that only ever
        // switched the upgrades on would fail the last check.
        GameController.GameSave.LevelIdx = 3;
        Ui.ShowScreen(ScreenType.StartScreen, false, false);
        Assert.True(Ui.IncrementalsRoot.ActiveSelf);
        GameController.GameSave.LevelIdx = 0;
        Ui.ShowScreen(ScreenType.StartScreen, false, false);
        Assert.False(Ui.IncrementalsRoot.ActiveSelf);
    }

    [Fact]
    public void The_daily_group_opens_onto_its_two_entries_and_closes_back_to_its_button()
    {
        using var rig = BootWith(3);
        rig.TapOn(Ui.DailyButton!.GetComponent<CustomButton>()!);
        // Gives the slide time to end, as the resting position is checked below.
        rig.RunSeconds(0.8f);
        Assert.True(Ui.DailyButtonOpened);
        // The button and the opened group replace each other, so just one of the two is active at
        // rest.
        Assert.False(Ui.DailyButtonsActivator!.ActiveSelf);
        Assert.True(Ui.DailyButtonsRoot!.ActiveSelf);
        Assert.Equal(Ui.DailyButtonsRootDefaultPos.X, Ui.DailyButtonsRoot.GetComponent<RectTransform>()!.AnchoredPosition.X, 1);

        rig.TapOn(Ui.DailyButtonsRootQuit!.GetComponent<CustomButton>()!);
        rig.RunSeconds(0.8f);
        Assert.False(Ui.DailyButtonOpened);
        Assert.False(Ui.DailyButtonsRoot.ActiveSelf);
        Assert.True(Ui.DailyButtonsActivator.ActiveSelf);
        Assert.Equal(Ui.DailyButtonActivatorDefaultPos.X,
            Ui.DailyButtonsActivator.GetComponent<RectTransform>()!.AnchoredPosition.X, 1);
    }

    /// <summary>
    /// 0.05 seconds presses back while the window is still opening, 1 second once it has been up
    /// for a while. Both must end in the same menu, so an interrupted opening may not leave buttons
    /// hidden or out of place.
    /// </summary>
    [Theory]
    [InlineData(true, 0.05f)]
    [InlineData(true, 1f)]
    [InlineData(false, 0.05f)]
    [InlineData(false, 1f)]
    public void A_daily_window_closed_by_the_back_key_brings_the_whole_menu_back(bool missions, float openFor)
    {
        using var rig = BootWith(3);
        // Noted before anything moves, because the check at the end compares against where the
        // upgrades stood at first.
        var upgradesAt = Ui.IncrementalsRoot!.Transform.Position;
        rig.TapOn(Ui.DailyButton!.GetComponent<CustomButton>()!);
        rig.RunSeconds(0.8f);
        rig.TapOn((missions ? Ui.DailyMissionButton! : Ui.DailyRewardButton!).GetComponent<CustomButton>()!);
        rig.RunSeconds(openFor);

        rig.PressBack();
        rig.RunSeconds(1.5f);

        Assert.Equal(ScreenType.StartScreen, Ui.CurrentScreen);
        Assert.False(Ui.InMenu);
        foreach (var shown in new[] { Ui.ShopButton!, Ui.DailyButtonsActivator!, Ui.IncrementalsRoot, Ui.StartScreen! })
            Assert.True(shown.ActiveInHierarchy, shown.Name);
        Assert.Equal(Ui.ShopButtonDefaultPos.X, Ui.ShopButton!.GetComponent<RectTransform>()!.AnchoredPosition.X, 1);
        Assert.Equal(upgradesAt.Y, Ui.IncrementalsRoot.Transform.Position.Y, 1);
    }

    [Fact]
    public void Completing_a_mini_world_shows_the_new_world_screen_once_and_its_tap_leads_to_the_menu()
    {
        using var rig = BootWith(4);
        // Read from the manager, so the test holds for whatever world size the scene is set to. A
        // level index equal to it means the first world is complete.
        int worldSize = rig.Manager.MiniWorldSize;
        GameController.GameSave.LevelIdx = worldSize;

        rig.Manager.OnEndScreenClicked(ScreenType.StartScreen);
        rig.RunFrames(5);
        Assert.True(Ui.NewWorldScreen!.ActiveSelf);
        Assert.False(Ui.StartScreen!.ActiveSelf);
        Assert.Equal(worldSize, GameController.GameSave.LastLevelWorldUnlocked);
        // The mark must reach the file as well as the memory, or the screen would come up again
        // after a restart.
        Assert.Contains("\"LastLevelWorldUnlocked\":" + worldSize, rig.ReadFile("save.json"));

        TapMiddle(rig);
        rig.RunSeconds(0.6f);
        Assert.False(Ui.NewWorldScreen.ActiveSelf);
        Assert.True(Ui.StartScreen.ActiveSelf);

        // The level index is unchanged, so only the stored mark keeps the new world screen from
        // showing a second time.
        rig.Manager.OnEndScreenClicked(ScreenType.StartScreen);
        rig.RunFrames(5);
        Assert.False(Ui.NewWorldScreen.ActiveSelf);
        Assert.True(Ui.StartScreen.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_mini_world_size_of_zero_or_less_never_completes_a_world(int worldSize)
    {
        using var rig = BootWith(4);
        // In C# a remainder by 0 throws and 10 % -1 is 0, so a size that is not positive has to be
        // ruled out before any such sum.
        rig.Manager.MiniWorldSize = worldSize;
        GameController.GameSave.LevelIdx = 10;

        rig.Manager.OnEndScreenClicked(ScreenType.StartScreen);
        rig.RunFrames(5);

        Assert.False(Ui.NewWorldScreen!.ActiveSelf);
        Assert.True(Ui.StartScreen!.ActiveSelf);
    }

    [Fact]
    public void The_coin_counter_counts_up_to_a_gain()
    {
        using var rig = BootWith(3, coins: 100);
        Assert.Equal("100", Ui.CurrencyText!.Content);

        ShopManager.Instance!.GainCurrency(400);
        rig.RunSeconds(0.25f);
        int midway = int.Parse(Ui.CurrencyText.Content, CultureInfo.InvariantCulture);
        // A quarter of a second in, the label must be strictly between the old 100 and the new
        // 500; half a second later it must have arrived.
        Assert.InRange(midway, 101, 499);
        rig.RunSeconds(0.5f);

        Assert.Equal("500", Ui.CurrencyText.Content);
    }

    [Fact]
    public void The_no_ads_button_shows_only_while_advertisements_are_on()
    {
        using var rig = BootWith(3);
        Assert.True(Ui.NoAdsButton!.ActiveSelf);

        GameManagerBase.Instance!.GetSave().ShowAds = false;
        // Changing the flag in the save is followed by an explicit refresh, which sets the button
        // from it.
        Ui.RefreshNoAds();

        Assert.False(Ui.NoAdsButton.ActiveSelf);
    }

    [Fact]
    public void A_message_without_labels_offers_yes_alone()
    {
        using var rig = BootWith(3);
        // Null means not answered yet, so the last check fails both when the callback never runs
        // and when it reports a refusal.
        bool? answer = null;
        Ui.ShowLocMessage("VideoFailed", "", "", accepted => answer = accepted);
        rig.RunFrames(2);

        var box = Ui.PopUpRoot!.GetComponentInChildren<PopUpInfo>()!;
        Assert.Equal("Yes", box.AcceptButtonText!.Content);
        Assert.False(box.DeclineButton!.SceneObject.ActiveSelf);
        // The message is given as a key, so seeing the key itself in the box would mean that its
        // text was not looked up.
        Assert.NotEqual("VideoFailed", box.DescriptionText!.Content);

        rig.TapOn(box.AcceptButton!);
        Assert.True(answer);
    }

    [Fact]
    public void The_start_screen_tries_no_interstitial_in_the_first_seconds_and_waits_for_one_later()
    {
        using var rig = BootWith(4, arrange: r => r.Ads.IsInterstitialAvailable = true);
        rig.Ads.ReportInterstitialReady();
        // Counts by prefix, so whatever follows the name in a recorded call does not matter.
        int Shown() => rig.Ads.Calls.Count(c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal));
        // Guards the premise: if booting used up the first delay, the check for no advertisement
        // would prove nothing.
        Assert.True(Time.Now < rig.Manager.SecondsBeforeFirstInterstitial);

        Ui.ShowScreen(ScreenType.StartScreen, true, true);
        rig.RunFrames(5);
        Assert.Equal(0, Shown());
        Assert.True(Ui.StartScreen!.ActiveSelf);

        float wait = rig.Manager.SecondsBeforeFirstInterstitial + rig.Manager.SecondsBetweenInterstitials;
        // Both the platform clock and the running game are moved on by the sum of the two delays,
        // so neither delay can still be holding the advertisement back.
        rig.Clock.Advance(TimeSpan.FromSeconds(wait));
        rig.RunSeconds(wait);
        Ui.ShowScreen(ScreenType.StartScreen, true, true);
        rig.RunFrames(5);
        Assert.Equal(1, Shown());
        // The start screen stays away while the advertisement is up and appears only once it
        // closes.
        Assert.False(Ui.StartScreen.ActiveSelf);

        rig.Ads.ShowAndCloseInterstitial();
        rig.RunFrames(5);
        Assert.True(Ui.StartScreen.ActiveSelf);
    }

    [Fact]
    public void The_calendar_opens_by_itself_at_the_first_menu_of_a_new_day_also_when_the_month_changes()
    {
        using var rig = BootWith(5);
        var save = GameController.GameSave;
        rig.Clock.UtcNow = new DateTime(2027, 3, 1, 10, 0, 0, DateTimeKind.Utc);
        // The last showing was on the last day of the month before: a larger day number than today's.
        save.FirstTimeDailyRewardsShownToday = Platform.Clock.Now.AddDays(-1);
        // Makes sure the case is the intended one, such as day 28 last time and day 1 now.
        // Comparing day numbers alone would take today for an earlier day and keep the calendar
        // shut.
        Assert.True(save.FirstTimeDailyRewardsShownToday.Day > Platform.Clock.Now.Day);

        Ui.ShowScreen(ScreenType.StartScreen, false, false);
        rig.RunFrames(5);

        Assert.True(Ui.DailyRewardPopup!.Root!.ActiveInHierarchy);
        // Opening stamps today's date into the save, which marks this day's showing as done.
        Assert.Equal(Platform.Clock.Now.Date, save.FirstTimeDailyRewardsShownToday.Date);
    }
}
