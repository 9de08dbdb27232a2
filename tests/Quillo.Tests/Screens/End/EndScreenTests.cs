/*
 * Boot starts a scene at a saved level, a test then sets fields of the live save or controller to
 * bring about its case, and Win ends a level and runs game time up to the collect button.
 * CollectAndReturn, or a tap and a wait, then takes the coins and leads on. The order matters:
 * what the end screen decides by must be set before the win. Waits are sums of the screen's own
 * delays, so a change to those timings has to be carried into the constants here.
 */
using Korrin;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Meta;
using Quillo.Tests.Rig;
using Quillo.Tests.Screens.Offers;
using Xunit;

namespace Quillo.Tests.Screens.End;

/// <summary>The end screen after a won level, played through the real scene: what it shows, how the gift fills, which
/// look the collect button takes, and where the collection leads.</summary>
public class EndScreenTests
{
    /// <summary>Seconds from a win to the end of the gift's fill: the end screen's delay, the timeline, the fill.</summary>
    private const float UntilCollectButton = 3 + 1.6f + 1.5f + 0.3f;

    /// <summary>Seconds from the collection's start until the coins have landed and the player is routed on.</summary>
    private const float UntilRouted = 2.2f;

    /// <summary>
    /// Looked up on each access, so it follows a restart, and a missing controller fails with a
    /// clear message instead of a null reference.
    /// </summary>
    private static UIController UI => UIController.Instance ?? throw new RigFailure("No screen controller");

    /// <summary>
    /// Read afresh each time, so after a restart it gives the save that was loaded again, not the
    /// one from before.
    /// </summary>
    private static QuilloSave Save => GameController.GameSave;

    /// <summary>Wins the level in play with a score, then waits until the collect button shows.</summary>
    private static void Win(GameRig rig, float score, float seconds = UntilCollectButton)
    {
        // The level is started on the controller itself, without a tap on the start screen. A
        // shorter wait such as 3.2 seconds stops just after the end screen's 3-second delay,
        // before the gift has filled.
        var controller = rig.Manager;
        controller.StartLevel();
        controller.LevelComplete(score);
        rig.RunSeconds(seconds);
    }

    /// <summary>
    /// The caller owns the returned rig and must dispose it. The pop-up time can only be set after
    /// the boot, since the screen controller does not exist earlier.
    /// </summary>
    private static GameRig Boot(int level = 3, Action<GameRig>? arrange = null)
    {
        var rig = MetaRig.Boot(level, arrange);
        // The daily missions window, due after the first win of a day, waits out its cooldown on this still clock.
        UI.LastDailyMissionPopupSeen = Platform.Clock.Now;
        return rig;
    }

    [Fact]
    public void A_win_shows_its_result_and_collect_credits_the_coins_then_leads_to_the_next_level()
    {
        using var rig = Boot(level: 3);
        int coins = Save.CurrencyAmount;
        // The fraction is dropped, not rounded: 260.7 reads as 260 in the best score and pays 260
        // coins.
        Win(rig, 260.7f);

        Assert.True(UI.EndScreen!.ActiveInHierarchy);
        Assert.Equal("New best: 260!", UI.HighScoreText!.Content);
        Assert.Equal("Top 5%", UI.ScorePanelText!.Content);
        Assert.Equal("+260", UI.CoinRewardText!.Content);
        Assert.Equal(CollectButtonType.Classic, UI.CollectButton!.Type);
        Assert.True(UI.CollectButton.ClassicRoot!.ActiveInHierarchy);

        rig.TapOn(UI.CollectButton);
        Assert.Contains(UI.FlyingCoins!, c => c.IsAlive);
        rig.RunSeconds(UntilRouted);

        Assert.Equal(coins + 260, Save.CurrencyAmount);
        Assert.DoesNotContain(UI.FlyingCoins!, c => c.IsAlive);
        Assert.False(UI.EndScreen.ActiveInHierarchy);
        Assert.True(UI.StartScreen!.ActiveInHierarchy);
        Assert.Equal(4, Save.LevelIdx);
        Assert.False(rig.Manager.IsLevelPlaying);
    }

    /// <summary>
    /// The two scores give a short text, +40, and a long one, +1260, so the pair must be centred
    /// anew for its width.
    /// </summary>
    [Theory]
    [InlineData(40.2f)]
    [InlineData(1260.5f)]
    public void The_coin_and_its_amount_stand_centred_under_the_gift_whatever_the_amount(float score)
    {
        using var rig = Boot(level: 3);
        Win(rig, score);

        var reward = UI.CoinRewardRoot!.GetComponent<RectTransform>()!.ScreenRect;
        var coin = UI.CoinRewardRoot.Transform.Find("Coin")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        var text = UI.CoinRewardText!;
        var box = text.RectTransform.ScreenRect;
        // Screen units per layout unit. PreferredSize is in layout units, so it needs this factor
        // before it can be added to a screen position.
        float scale = box.Width / text.RectTransform.Size.X;
        // The right end of the written text, not of its box, taken from the box's left edge. It is
        // capped at the box's width for a text that would want more room.
        float right = box.X + MathF.Min(text.PreferredSize!.Value.X * scale, box.Width);
        // The middle of the visible pair, from the coin's left edge to the text's right end; it
        // may stray 3% of the reward's width to either side.
        float middle = (coin.X + right) / 2;
        Assert.InRange(middle, reward.Center.X - 0.03f * reward.Width, reward.Center.X + 0.03f * reward.Width);
        // The rectangle the coins may fly from stays on the coin.
        var start = UI.CoinRewardRoot.Transform.Find("CoinRoot")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(coin.Center, start.Center);
    }

    [Fact]
    public void The_collect_button_and_the_back_key_start_one_collection_per_end_screen()
    {
        using var rig = Boot(level: 3);
        int coins = Save.CurrencyAmount;
        Win(rig, 120);
        // Only this tap may count. If the second tap or the back key started another collection,
        // the balance would rise by more than 120.
        rig.TapOn(UI.CollectButton!);
        rig.TapOn(UI.CollectButton!);
        rig.PressBack();
        rig.RunSeconds(UntilRouted);
        Assert.Equal(coins + 120, Save.CurrencyAmount);
        Assert.Equal(4, Save.LevelIdx);

        // After a full gift the collection starts by itself; a back key during its flight adds nothing.
        Save.GiftRatio = UI.NbSteps - 1;
        // The balance is taken again because the first collection has already raised it. Win waits
        // past the gift's fill, so the back key below arrives while the coins are flying.
        coins = Save.CurrencyAmount;
        Win(rig, 150);
        rig.PressBack();
        rig.RunSeconds(UntilRouted);
        Assert.Equal(coins + 150, Save.CurrencyAmount);
    }

    /// <summary>
    /// The scores lie on and just over the limits: 100 earns no line while 100.5 earns one, and 300
    /// still reads Top 5% while 301 reads Top 1%.
    /// </summary>
    [Theory]
    [InlineData(100f, "")]
    [InlineData(100.5f, "Top 50%")]
    [InlineData(200f, "Top 50%")]
    [InlineData(250.2f, "Top 5%")]
    [InlineData(300f, "Top 5%")]
    [InlineData(301f, "Top 1%")]
    public void The_rank_line_names_the_best_row_the_score_is_strictly_above(float score, string shown)
    {
        using var rig = Boot();
        Win(rig, score);
        // An empty expectation means that the whole panel is hidden; its text is then not read.
        Assert.Equal(shown.Length > 0, UI.ScorePanelRoot!.ActiveSelf);
        if (shown.Length > 0)
            Assert.Equal(shown, UI.ScorePanelText!.Content);
    }

    [Fact]
    public void A_score_with_the_same_whole_part_as_the_high_score_still_beats_it()
    {
        using var rig = Boot(arrange: r => r.WriteFile("save.json", "{\"GameSave\":{\"LevelIdx\":3,\"HighScore\":150}}"));
        // The full score, 150.4, is compared with the stored whole number, 150, and wins. What is
        // stored is again 150, so the saved value alone cannot show that the record was beaten.
        Win(rig, 150.4f);
        Assert.Equal("New best: 150!", UI.HighScoreText!.Content);
        Assert.Equal(150, Save.HighScore);
        CollectAndReturn(rig);

        Win(rig, 90);
        Assert.Equal("Best: 150", UI.HighScoreText!.Content);
    }

    [Fact]
    public void The_gift_is_seen_filling_one_step_a_win_and_its_fifth_win_starts_the_collection_by_itself()
    {
        using var rig = Boot();
        var shown = new List<string>();
        for (int win = 1; win <= 5; win++)
        {
            // Win is not used here because its long wait would run past the fill that this test
            // has to watch.
            var controller = rig.Manager;
            controller.StartLevel();
            controller.LevelComplete(120);
            rig.RunUntil(() => UI.GiftRoot!.ActiveInHierarchy);
            // Read as the gift appears, so the text still gives the share from before this win: 0%
            // on the first, 80% on the fifth.
            shown.Add(UI.GiftText!.Content);
            float before = UI.GiftImage!.Fill;
            rig.RunSeconds(0.7f);
            float during = UI.GiftImage.Fill;
            // At 0.7 seconds the 1.5-second fill must be under way: more than 0.02 past its start
            // and at least 0.02 short of the full step of 0.2.
            Assert.InRange(during, before + 0.02f, before + 0.2f - 0.02f);
            rig.RunSeconds(1.1f);
            // By now 1.8 seconds have passed and the fill is over; the second win, for example,
            // ends at 2 / 5 = 0.4.
            Assert.Equal(win / 5f, UI.GiftImage.Fill, 3);
            if (win < 5)
                CollectAndReturn(rig);
        }

        Assert.Equal(["0%", "20%", "40%", "60%", "80%"], shown);
        Assert.Equal("100%", UI.GiftText!.Content);
        Assert.Equal(0, Save.GiftRatio);
        // No button look: the coins fly at once after a full gift.
        Assert.False(UI.CollectButton!.SceneObject.ActiveSelf && UI.CollectButton.ClassicRoot!.ActiveSelf);
        Assert.Contains(UI.FlyingCoins!, c => c.IsAlive);
    }

    [Fact]
    public void With_no_lockable_gift_skin_the_gift_stays_hidden_and_its_steps_keep_counting()
    {
        using var rig = Boot();
        MetaRig.Shop.UnlockEverySkin();
        Save.GiftRatio = 7;
        // The wait leaves out the 1.5 seconds of the fill, since a hidden gift has none and the
        // collect button comes right after the timeline. The count goes from 7 to 8, past the five
        // steps, without starting again at 0.
        Win(rig, 120, 3 + 1.6f + 0.2f);
        Assert.False(UI.GiftRoot!.ActiveSelf);
        Assert.Equal(8, Save.GiftRatio);
        Assert.True(UI.CollectButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Three_keys_lead_to_the_chest_room_even_when_the_advertisement_look_is_due()
    {
        using var rig = Boot(level: 5, r => r.Ads.IsRewardedVideoAvailable = true);
        Save.KeyAmount = 3;
        // With a video ready and the cooldown at 0 the advertisement look is due as well, so the
        // result shows that the keys take precedence.
        Save.RVMultCooldown = 0;
        Win(rig, 120);
        Assert.Equal(CollectButtonType.ChestRoom, UI.CollectButton!.Type);
        rig.TapOn(UI.CollectButton);
        rig.RunSeconds(UntilRouted);
        Assert.False(UI.EndScreen!.ActiveInHierarchy);
        Assert.False(UI.StartScreen!.ActiveInHierarchy);
        Assert.True(UI.ChestRoomRoot == null || UI.ChestRoomRoot.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_advertisement_look_comes_back_every_fourth_win_and_a_watched_video_adds_its_bonus()
    {
        using var rig = Boot(level: 5, r => r.Ads.IsRewardedVideoAvailable = true);
        // A cooldown of 1 makes the look due on this win, which sets it back to 4. Three classic
        // wins count that down and the fourth brings the look again.
        Save.RVMultCooldown = 1;
        // Neither a completed gift nor a bonus-level offer comes in the way of these five wins.
        UI.NbSteps = 100;
        Save.LastBonusLevel = 100;
        int coins = Save.CurrencyAmount;
        Win(rig, 120);
        Assert.Equal(CollectButtonType.Ad, UI.CollectButton!.Type);
        Assert.True(UI.NoThanksForRVMultiplyObject!.ActiveInHierarchy);
        Assert.Equal(4, Save.RVMultCooldown);

        rig.TapOn(UI.CollectButton);
        rig.Ads.WatchRewardedToTheEnd();
        rig.RunFrames(2);
        Assert.Equal(20, UI.FlyingCoins!.Count);
        rig.RunSeconds(UntilRouted);
        // The bonus is an amount added to the score's 120 coins, not a multiple of them.
        Assert.Equal(coins + 120 + rig.Manager.EndAdScoreAdder, Save.CurrencyAmount);

        for (int win = 0; win < 3; win++)
        {
            Win(rig, 120);
            Assert.Equal(CollectButtonType.Classic, UI.CollectButton.Type);
            CollectAndReturn(rig);
        }
        Win(rig, 120);
        Assert.Equal(CollectButtonType.Ad, UI.CollectButton.Type);
    }

    [Fact]
    public void No_thanks_collects_without_the_bonus()
    {
        using var rig = Boot(level: 5, r => r.Ads.IsRewardedVideoAvailable = true);
        Save.RVMultCooldown = 1;
        int coins = Save.CurrencyAmount;
        Win(rig, 120);
        rig.TapOn(UI.NoThanksForRVMultiplyObject!.GetComponent<CustomButton>()!);
        rig.RunSeconds(UntilRouted);
        Assert.Equal(coins + 120, Save.CurrencyAmount);
        // Counting the calls proves that no video was even asked for, beyond the bonus not being
        // paid.
        Assert.Equal(0, rig.Ads.CountOf("ShowRewardedVideo:GainMultiplier"));
    }

    [Fact]
    public void Level_index_one_never_gets_the_advertisement_look()
    {
        // The win moves the saved index from 0 to 1 before the end screen reads it.
        using var rig = Boot(level: 0, r => r.Ads.IsRewardedVideoAvailable = true);
        // The cooldown and the video both favour the advertisement look, which leaves the level
        // index as the reason for the classic one.
        Save.RVMultCooldown = 0;
        Win(rig, 120);
        Assert.Equal(CollectButtonType.Classic, UI.CollectButton!.Type);
    }

    [Fact]
    public void Coins_still_in_flight_when_the_game_quits_are_in_the_save_after_a_restart()
    {
        // Not declared with using, because the restart takes this rig and hands back another; that
        // one is disposed below.
        var rig = Boot();
        int coins = Save.CurrencyAmount;
        Win(rig, 180);
        rig.TapOn(UI.CollectButton!);
        // No time is run between the tap and the quit, so the coins are still flying when the game
        // ends.
        rig = MetaRig.QuitAndRestart(rig);
        using (rig)
            Assert.Equal(coins + 180, Save.CurrencyAmount);
    }

    /// <summary>
    /// Dates are what count, not hours: 13 hours across midnight are due, 14 hours within one day
    /// are not. The first two cases also cross a month and a year, where the day number falls from
    /// 31 to 1, so comparing day numbers alone for an increase would miss them.
    /// </summary>
    [Theory]
    [InlineData("2026-01-31T20:00:00", "2026-02-01T09:00:00", true)]
    [InlineData("2025-12-31T20:00:00", "2026-01-01T09:00:00", true)]
    [InlineData("2026-03-15T08:00:00", "2026-03-15T22:00:00", false)]
    public void The_missions_pop_up_is_due_on_the_first_win_of_each_new_date(string last, string now, bool due)
    {
        var lastShown = DateTime.Parse(last, System.Globalization.CultureInfo.InvariantCulture);
        var today = DateTime.SpecifyKind(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        using var rig = Boot(arrange: r => r.Clock.UtcNow = today);
        Save.FirstTimeDailyMissionsShownToday = lastShown;
        // Cleared so that only the win below can set it.
        UI.ShowDailyMissionsForFirstTimeToday = false;
        Win(rig, 120, 3.2f);
        Assert.Equal(due, UI.ShowDailyMissionsForFirstTimeToday);
        // The stored time moves to now only when the pop-up is due; otherwise it keeps the earlier
        // showing.
        Assert.Equal(due ? today : lastShown, Save.FirstTimeDailyMissionsShownToday);
    }

    [Fact]
    public void The_world_map_shows_between_levels_and_the_progress_bar_only_in_play()
    {
        using var rig = Boot();
        var map = UI.WorldMap!.VisualRoot!;
        var bar = rig.Manager.MiniMap!.SceneObject;
        Assert.True(map.ActiveInHierarchy);
        Assert.False(bar.ActiveInHierarchy);

        UI.OnStartScreenClicked(false);
        rig.RunFrames(2);
        Assert.False(map.ActiveInHierarchy);
        Assert.True(bar.ActiveInHierarchy);

        rig.Manager.LevelComplete(120);
        rig.RunSeconds(3.2f);
        Assert.True(map.ActiveInHierarchy);
        Assert.False(bar.ActiveInHierarchy);
        // The end-screen form: the level just finished (index 3), its dot passed and the next one still to play.
        Assert.Equal("Level 4", UI.WorldMap.LevelText!.Content);
        // Single also checks that exactly one of the four layouts is active: it throws on none and
        // on two. The pattern skips a layout that is null.
        var layout = new[] { UI.WorldMap.LayoutFor3Levels, UI.WorldMap.LayoutFor4Levels, UI.WorldMap.LayoutFor5Levels, UI.WorldMap.LayoutFor6Levels }
            .Single(l => l is { SceneObject.ActiveSelf: true })!;
        // The dot's place within the current world. In a world of five levels, index 3 gives dot
        // 3, and the next level is dot 4.
        int finished = 3 % rig.Manager.MiniWorldSize;
        rig.RunSeconds(1);
        var passed = UI.WorldMap.PassedColor;
        var dot = layout.LevelsImages[finished].Color;
        // The dot's channels are rounded to three decimals so that a tiny float remainder does not
        // fail the comparison.
        Assert.Equal((passed.R, passed.G, passed.B), (MathF.Round(dot.R, 3), MathF.Round(dot.G, 3), MathF.Round(dot.B, 3)));
        Assert.Equal(Color.White, layout.LevelsImages[finished + 1].Color);
    }

    [Fact]
    public void The_bonus_decision_moves_with_the_level_and_a_bonus_level_pays_its_pickups_without_a_new_offer()
    {
        using var rig = Boot(level: 5);
        int coins = Save.CurrencyAmount;
        Win(rig, 120);
        CollectAndReturn(rig);
        // Index 6 is the first that may offer a bonus level; without a video it goes straight to the start screen.
        Assert.Equal(6, Save.LastBonusLevel);
        Assert.True(UI.StartScreen!.ActiveInHierarchy);

        // Spacing alone would allow an offer now; the bonus level itself does not.
        Save.LastBonusLevel = 0;
        var controller = rig.Manager;
        controller.StartLevel();
        // Set once the level has started and before it is completed, so that the win finds both
        // the flag and the pickups.
        controller.IsBonusLevel = true;
        controller.CoinsCollected = 40;
        controller.LevelComplete(120);
        rig.RunSeconds(UntilCollectButton);
        // The score's 120 coins and the 40 picked up are paid as one sum.
        Assert.Equal("+160", UI.CoinRewardText!.Content);
        CollectAndReturn(rig);
        Assert.Equal(coins + 120 + 160, Save.CurrencyAmount);
        Assert.False(controller.IsBonusLevel);
        // Still 0: a bonus level's win does not record a new bonus decision, unlike the ordinary
        // win above, which stored 6.
        Assert.Equal(0, Save.LastBonusLevel);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_taken_offer_leaves_nothing_of_itself_over_the_start_screen(bool skinOffer)
    {
        using var rig = Boot(level: 6, r => r.Ads.IsRewardedVideoAvailable = true);
        // The fifth step of the gift leads to the skin offer; a gift far from full lets the bonus offer come.
        Save.GiftRatio = skinOffer ? 4 : 1;
        Save.LastBonusLevel = 0;
        Win(rig, 120);
        // With the skin offer due, the full gift has already started the collection, so this only
        // waits; with the bonus offer it taps collect.
        CollectAndReturn(rig);
        var skin = UI.UnlockEndLevelSkinPopUp!;
        var bonus = UI.BonusLevelPopup!;
        Assert.Equal(skinOffer, skin.SceneObject.ActiveInHierarchy);
        Assert.Equal(!skinOffer, bonus.IsShown);

        rig.TapOn(skinOffer ? skin.TakeItButton! : bonus.UnlockButton!);
        rig.RunFrames(2);
        rig.Ads.WatchRewardedToTheEnd();
        rig.RunFrames(2);
        // Taking the skin opens a further pop-up that has to be answered before the start screen
        // is free; the bonus offer has no such step.
        if (skinOffer)
        {
            rig.Press(NewSkinPopUp.Instance!, "Later");
            rig.RunFrames(2);
        }

        Assert.True(UI.StartScreen!.ActiveInHierarchy);
        Assert.False(skin.SceneObject.ActiveInHierarchy);
        Assert.False(bonus.SceneObject.ActiveInHierarchy);
        Assert.Equal(!skinOffer, rig.Manager.IsBonusLevel);
    }

    [Fact]
    public void A_new_coin_flight_destroys_the_coins_of_the_last_one()
    {
        using var rig = Boot();
        var start = UI.CoinRoot!;
        var end = UI.CurrencyRoot!.GetComponent<RectTransform>()!;
        var first = UI.FlyCoin(start, end, 0.5f, 0.3f)!;
        // ClearFlyingCoins works on this list, so a coin launched by hand must be put in it to be
        // found.
        UI.FlyingCoins = [first];
        UI.ClearFlyingCoins();
        rig.RunFrames(1);
        Assert.False(first.IsAlive);
    }

    /// <summary>Presses collect on a shown end screen and waits until the start screen is back.</summary>
    private static void CollectAndReturn(GameRig rig)
    {
        // After a full gift the button stays hidden and the coins are already flying, so there is
        // nothing to tap and the wait alone is enough.
        if (UI.CollectButton!.SceneObject.ActiveSelf)
            rig.TapOn(UI.CollectButton);
        rig.RunSeconds(UntilRouted);
    }
}
