/*
 * Drives the upgrade cards of a booted start screen through taps and checks the outcome in both
 * the save (level and coins) and the card's own texts and flags. Card and PriceButton look the
 * card up through the live UIController, so they work only once a rig has booted. A test that
 * writes the save directly must call RefreshIncrementalButtons before it reads a card, because the
 * cards show what they last computed.
 */
using Korrin;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Screens.Core;

public sealed class UpgradeButtonTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards, so the engine's
    /// static state is reset after the test's own rig has gone.
    /// </summary>
    public void Dispose() => Engine.Reset();

    private static IncrementalButton Card(int index) => UIController.Instance!.IncrementalButtons[index];

    private static CustomButton PriceButton(int index) =>
        Card(index).ButtonImage!.GetComponent<CustomButton>()!;

    [Fact]
    public void An_affordable_upgrade_is_paid_and_raised_by_its_button_and_every_card_reads_the_new_balance()
    {
        using var rig = StartScreenTests.BootWith(3, coins: 1000);
        var game = rig.Manager;
        int price = game.GetIncrementalPrice(GameController.CapacityUpgrade);
        Assert.True(Card(0)._active);

        rig.TapOn(PriceButton(0));
        rig.RunSeconds(0.6f);

        Assert.Equal(2, game.GetIncrementalLevel(GameController.CapacityUpgrade));
        Assert.Equal(1000 - price, GameController.GameSave.CurrencyAmount);
        Assert.Equal((1000 - price).ToString(System.Globalization.CultureInfo.InvariantCulture),
            UIController.Instance!.CurrencyText!.Content);
        Assert.Contains("Lvl 2", Card(0).LevelText!.Content);
        // The comparison is strict, as on the card: a balance equal to the price does not count as
        // affordable. The balance used is the one left after the first purchase.
        bool secondAffordable = 1000 - price > game.GetIncrementalPrice(GameController.OfflineIncomeUpgrade);
        Assert.Equal(secondAffordable, Card(1)._active);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void With_the_price_or_less_in_coins_the_button_grants_nothing_and_the_video_is_offered(int short_)
    {
        using var rig = StartScreenTests.BootWith(3);
        var game = rig.Manager;
        // With short_ at 0 the balance is exactly the price, with 1 it is one coin under; both
        // must be refused.
        GameController.GameSave.CurrencyAmount = game.GetIncrementalPrice(0) - short_;
        UIController.Instance!.RefreshIncrementalButtons();
        rig.RunFrames(2);

        rig.TapOn(PriceButton(0));
        rig.RunFrames(2);

        Assert.Equal(1, game.GetIncrementalLevel(0));
        Assert.False(Card(0)._active);
        // The level has not moved, so the price is the same as before the tap and equality here
        // means no coin was taken.
        Assert.Equal(game.GetIncrementalPrice(0) - short_, GameController.GameSave.CurrencyAmount);
        if (Card(0).AdButton is { } video)
            Assert.True(video.SceneObject.ActiveSelf);
        Assert.False(Card(0).ArrowImage!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_arrow_beside_an_affordable_price_buys_the_next_level_in_the_video_buttons_place()
    {
        using var rig = StartScreenTests.BootWith(3, coins: 1000);
        rig.RunFrames(2);
        // The arrow image carries a button of its own, separate from the price button, and both
        // buy the same upgrade.
        var arrow = Card(0).ArrowImage!.GetComponent<CustomButton>()!;
        Assert.True(arrow.SceneObject.ActiveInHierarchy);
        Assert.False(Card(0).AdButton!.SceneObject.ActiveSelf);

        rig.TapOn(arrow);
        rig.RunSeconds(0.6f);

        Assert.Equal(2, rig.Manager.GetIncrementalLevel(GameController.CapacityUpgrade));
    }

    [Fact]
    public void An_upgrade_at_its_last_level_reads_full_and_hides_its_coin_and_bonus()
    {
        // The balance is large so that a lack of coins cannot be what stops the purchase; only the
        // last level can.
        using var rig = StartScreenTests.BootWith(3, coins: 100000);
        var game = rig.Manager;
        GameController.GameSave.IncrementalLevels[0] = game.Incrementals[0].MaxLevel;
        UIController.Instance!.RefreshIncrementalButtons();

        Assert.True(Card(0)._completed);
        Assert.Equal("Full", Card(0).PriceText!.Content);
        Assert.False(Card(0).CoinImage!.SceneObject.ActiveSelf);
        Assert.False(Card(0).StatText!.SceneObject.ActiveSelf);

        rig.TapOn(PriceButton(0));
        Assert.Equal(game.Incrementals[0].MaxLevel, game.GetIncrementalLevel(0));
        Assert.Equal(100000, GameController.GameSave.CurrencyAmount);
    }

    /// <summary>
    /// The second case computes 1.3f - 1.25f, which is slightly under 0.05 in single precision.
    /// Cutting 4.999995 down would print +4%, so the expected +5% requires rounding.
    /// </summary>
    [Theory]
    [InlineData(1.25f, 0.05f, "125%<color=#00FF00> (+5%)</color>")]
    [InlineData(1f, 1.3f - 1.25f, "100%<color=#00FF00> (+5%)</color>")]
    [InlineData(2f, 0f, "200%<color=#00FF00> (+0%)</color>")]
    public void The_bonus_reads_as_whole_percentages_with_the_next_gain_in_green(float current, float delta,
        string expected) =>
        Assert.Equal(expected, IncrementalButton.FormatStatText(current, delta));

    [Fact]
    public void An_upgrade_out_of_reach_is_granted_free_once_its_video_has_played()
    {
        using var rig = StartScreenTests.BootWith(3, coins: 10, arrange: r => r.Ads.IsRewardedVideoAvailable = true);
        var video = Card(0).AdButton!;
        rig.RunFrames(2);
        Assert.True(video.SceneObject.ActiveInHierarchy);

        rig.TapOn(video);
        rig.RunFrames(5);
        // The reward comes only when the video ends, so the level is read after this call and a
        // few frames more.
        rig.Ads.WatchRewardedToTheEnd();
        rig.RunFrames(5);

        Assert.Equal(2, rig.Manager.GetIncrementalLevel(0));
        Assert.Equal(10, GameController.GameSave.CurrencyAmount);
    }
}
