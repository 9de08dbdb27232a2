/*
 * Tests coins, prices, skin unlocks, gift picks, worn skins and keys against the shop of a booted
 * game. MetaRig.Shop and MetaRig.Save read static state, so they are usable only after Boot and
 * refer to the game booted last. Tests set up the save directly, call the shop or the controller,
 * then check the save object and often save.json as well, to prove that the change reached the
 * file. Skins are looked up and saved by name, and their kind, ramp or character, decides which
 * list and which slot they go to.
 */
using Korrin;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Meta;

public class ShopManagerTests
{
    [Fact]
    public void Spending_more_than_the_balance_leaves_nothing_and_counts_for_no_mission()
    {
        using var rig = MetaRig.Boot();
        var save = MetaRig.Save;
        save.CurrencyAmount = 1000;
        var missions = rig.Manager.GetDailyMissions();

        // 1000 - 1500 would be -500, but the balance stops at 0. The missions stay at 0 too,
        // although the balance did drop.
        MetaRig.Shop.SpendCurrency(1500);

        Assert.Equal(0, save.CurrencyAmount);
        Assert.All(missions, m => Assert.Equal(0, m.progress));
        Assert.Contains("\"CurrencyAmount\":0", rig.ReadFile("save.json"));
    }

    [Fact]
    public void Coins_gained_are_saved_and_count_for_the_coin_missions()
    {
        using var rig = MetaRig.Boot();
        var missions = rig.Manager.GetDailyMissions();
        // Puts a known coin goal into the live mission list, so the result does not depend on
        // which missions the game picked. The goal of 1000 stays out of reach of the 250 gained.
        missions[1] = new DailyMissionProgression(new DailyMission(DailyMissionGoal.EarnXCoins, 1000));

        MetaRig.Shop.GainCurrency(250);

        Assert.Equal(250, MetaRig.Save.CurrencyAmount);
        Assert.Equal(250, missions[1].progress);
        Assert.Contains("\"CurrencyAmount\":250", rig.ReadFile("save.json"));
    }

    /// <summary>
    /// The short form starts above 1000, not at it: 1000 is written in full, while 1001 is 1.001
    /// thousand and reads 1.00K.
    /// </summary>
    [Theory]
    [InlineData(850, "850")]
    [InlineData(1000, "1000")]
    [InlineData(1001, "1.00K")]
    [InlineData(9500, "9.50K")]
    [InlineData(250000, "250.00K")]
    [InlineData(2500000, "2.50M")]
    public void Prices_read_short(int value, string text) =>
        Assert.Equal(text, ShopManager.ConvertInBigNumbers(value));

    [Fact]
    public void An_unlock_order_hands_out_each_skin_once_and_skips_owned_and_misspelt_parts()
    {
        using var rig = MetaRig.Boot();
        var shop = MetaRig.Shop;
        shop.UnlockSkin(MetaRig.Skin("Berry"), false);
        // Aurora is the only usable entry: Berry is owned, its spaced and oddly cased twin is no
        // new skin, Nobody does not exist and one part is empty. Both semicolons and commas
        // separate entries.
        const string order = "Berry; b E r r y ,Nobody,,Aurora";

        var first = shop.GetLockedItemInRarityRange(1, 3, order, true, true, true);
        // Aurora is still locked, but it is now listed in ProposedItems, so it is not offered
        // again. With the order used up, the pick falls back to another locked skin of rarity 1 to
        // 3.
        var second = shop.GetLockedItemInRarityRange(1, 3, order, true, true, true);

        Assert.Equal("Aurora", first?.Name);
        Assert.Contains("Aurora", MetaRig.Save.ProposedItems);
        Assert.NotNull(second);
        Assert.NotEqual("Aurora", second.Name);
        Assert.InRange(second.Rarity, 1, 3);
    }

    [Fact]
    public void The_gift_pick_keeps_out_the_reserved_gifts_and_finds_nothing_when_only_they_are_left()
    {
        using var rig = MetaRig.Boot();
        var shop = MetaRig.Shop;
        var save = MetaRig.Save;
        var gifts = Enumerable.Range(1, 3).SelectMany(shop.GetAllLockedItems).ToList();
        // Leaves just three gift skins locked; each is then reserved in a different place: the
        // mission gift, the progression gift and the day-three reward.
        foreach (var skin in gifts.Skip(3))
            shop.UnlockSkin(skin, false);
        save.dailyMissionsGift = gifts[0].Name;
        save.nextProgressionGift = gifts[1].Name;
        save.DailyRewards = [new DailyReward(), new DailyReward(), new DailyReward { SkinGift = gifts[2].Name }];

        Assert.Null(shop.GetLockedItemInRarityRange(1, 3, null, true, true, true));
        // Dropping the first of the three flags lets the skin held for the daily missions be
        // picked, while the other two reserved gifts stay out.
        Assert.Equal(gifts[0], shop.GetLockedItemInRarityRange(1, 3, null, false, true, true));
    }

    [Fact]
    public void The_shop_page_to_open_is_the_character_page_when_every_ramp_is_owned()
    {
        using var rig = MetaRig.Boot();
        var shop = MetaRig.Shop;
        foreach (var ramp in shop.GetAllLockedRampSkinObjects(0))
            shop.UnlockSkin(ramp, true);
        // Here a balance equal to the price is enough, and one coin less gives -1 for no page.
        // Upgrades differ: they need more than their price.
        MetaRig.Save.CurrencyAmount = rig.Manager.CharacterSkinCost;

        Assert.Equal(0, shop.EnoughMoneyToBuyFromPage());
        MetaRig.Save.CurrencyAmount = rig.Manager.CharacterSkinCost - 1;
        Assert.Equal(-1, shop.EnoughMoneyToBuyFromPage());
    }

    [Fact]
    public void Skin_prices_rise_with_each_skin_owned_and_stay_at_the_last_price()
    {
        using var rig = MetaRig.Boot();
        var shop = MetaRig.Shop;
        var controller = rig.Manager;
        // The free starter skin is not a bought one: "3000;4000;5000" and "4000,5000,6000,7000" start at their first.
        Assert.Equal(3000, controller.CharacterSkinCost);
        Assert.Equal(4000, controller.RampSkinCost);
        // One ramp beyond the starter moves the price one step along its list, from 4000 to 5000.
        shop.UnlockSkin(MetaRig.Skin("Glacier"), true);
        Assert.Equal(5000, controller.RampSkinCost);

        foreach (var skin in shop.GetAllLockedCharacterSkinObjects(0))
            shop.UnlockSkin(skin, true);

        // Two bought character skins reach the third and last price, 5000; any further ones keep
        // it instead of running off the list.
        Assert.Equal(5000, controller.CharacterSkinCost);
        // Passing true to UnlockSkin counts as a purchase and clears NeverBought; an unlock with
        // false leaves it set.
        Assert.False(MetaRig.Save.NeverBought);
    }

    [Theory]
    [InlineData("")]
    [InlineData("none at all")]
    public void A_remote_price_list_without_prices_keeps_the_default_prices(string prices)
    {
        // The file is written in the arrange step because the price lists must be in place before
        // the game starts. An empty text and a text without numbers both give a list of one
        // default price.
        using var rig = MetaRig.Boot(arrange: r => r.WriteFile("remote-variables.json",
            "{\"S_SKIN_SHOP_PRICES\":\"" + prices + "\",\"S_RAMP_SHOP_PRICES\":\"" + prices + "\"}"));

        Assert.Equal([5000], rig.Manager.CharacterSkinCosts);
        Assert.Equal([7000], rig.Manager.RampSkinCosts);
        Assert.Equal(5000, rig.Manager.CharacterSkinCost);
    }

    [Fact]
    public void A_ramp_name_never_dresses_the_character_nor_a_character_name_the_ramps()
    {
        using var rig = MetaRig.Boot();
        var controller = rig.Manager;
        // Taken before the calls, so that Assert.Same shows the wrong-kind names left both looks
        // untouched.
        var runner = controller.playerBase;
        var look = controller.Skin;

        controller.SetCharacterSkin("Glacier", true);
        controller.SetRampSkin("Frost");

        Assert.Same(runner, controller.playerBase);
        Assert.Same(look, controller.Skin);

        // The same two names now go to their own kinds and take effect, which shows that the calls
        // above were refused for the kind and not for an unknown name.
        controller.SetCharacterSkin("Frost", true);
        controller.SetRampSkin("Glacier");
        Assert.Same(((CharacterSkinObject)MetaRig.Skin("Frost")).Skin, controller.playerBase);
        Assert.Same(((RampSkinObject)MetaRig.Skin("Glacier")).Skin, controller.Skin);
    }

    [Fact]
    public void Unlocking_files_the_skin_by_its_kind_once_and_always_answers()
    {
        using var rig = MetaRig.Boot();
        var shop = MetaRig.Shop;
        var save = MetaRig.Save;
        var missions = rig.Manager.GetDailyMissions();
        missions[2] = new DailyMissionProgression(new DailyMission(DailyMissionGoal.UnlockXSkins, 2));
        var answers = new List<bool>();

        // The new-skin pop-up asks each time; the player keeps the skin without wearing it.
        shop.UnlockSkin(MetaRig.Skin("Ruby"), false, answers.Add);
        // Saying no only declines to wear the skin: the unlock stands and the callback still gets
        // true.
        NewSkinPopUp.Instance!.OnNoButtonClicked();
        // Ruby is already owned here. The repeat gets its answer, but adds no second entry to the
        // save and no mission progress, so the count ends at 2 and not 3.
        shop.UnlockSkin(MetaRig.Skin("Ruby"), false, answers.Add);
        shop.UnlockSkin(MetaRig.Skin("Pine"), false, answers.Add);
        NewSkinPopUp.Instance.OnNoButtonClicked();

        Assert.Equal(["Ice", "Ruby"], save.UnlockedRampSkins);
        Assert.Equal(["Base", "Pine"], save.UnlockedCharacterSkins);
        Assert.Equal([true, true, true], answers);
        Assert.Equal(2, missions[2].progress);
        Assert.True(save.NeverBought);
        Assert.Contains("\"Pine\"", rig.ReadFile("save.json"));
    }

    [Fact]
    public void Selecting_a_skin_wears_it_and_saves_the_choice()
    {
        using var rig = MetaRig.Boot();
        var shop = MetaRig.Shop;
        var sapphire = MetaRig.Skin("Sapphire");
        var dusk = MetaRig.Skin("Dusk");

        shop.SelectSkin(sapphire);
        // Ramp and character choices are held separately, so choosing Dusk must not undo Sapphire.
        shop.SelectSkin(dusk);

        Assert.True(shop.IsSkinSelected(sapphire));
        Assert.True(shop.IsSkinSelected(dusk));
        Assert.False(shop.IsSkinSelected(MetaRig.Skin("Ice")));
        Assert.Same(((RampSkinObject)sapphire).Skin, rig.Manager.Skin);
        Assert.Same(((CharacterSkinObject)dusk).Skin, rig.Manager.playerBase);
        string file = rig.ReadFile("save.json")!;
        Assert.Contains("\"SelectedRampSkin\":\"Sapphire\"", file);
        Assert.Contains("\"SelectedCharacterSkin\":\"Dusk\"", file);
    }

    [Fact]
    public void The_worn_skins_come_back_at_the_next_start()
    {
        // Has no using, since QuitAndRestart disposes this rig and returns a new one.
        var rig = MetaRig.Boot();
        MetaRig.Shop.UnlockSkin(MetaRig.Skin("Coral"), true);
        MetaRig.Shop.SelectSkin(MetaRig.Skin("Coral"));

        using var again = MetaRig.QuitAndRestart(rig);

        // Coral is looked up again after the restart, because the skin to compare with must come
        // from the new game's catalogue.
        Assert.Same(((CharacterSkinObject)MetaRig.Skin("Coral")).Skin, again.Manager.playerBase);
        Assert.Contains("Coral", MetaRig.Save.UnlockedCharacterSkins);
    }

    [Fact]
    public void The_catalogue_has_buyable_skins_of_each_kind_and_gifts_of_every_rarity()
    {
        using var rig = MetaRig.Boot();
        var shop = MetaRig.Shop;
        var catalogue = rig.Manager.ShopItems!;
        var names = catalogue.CharacterSkins.Select(s => s.Name).Concat(catalogue.RampSkins.Select(s => s.Name)).ToList();

        // Names must be unique across both kinds, because the shop's lookup and the save identify
        // a skin by its name alone.
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Equal("Base", catalogue.CharacterSkins[0].Name);
        Assert.Equal("Ice", catalogue.RampSkins[0].Name);
        // The character price test needs two skins to buy to climb from 3000 to 5000.
        Assert.True(shop.GetRemaingPurchasableCharacterSkinCount() >= 2);
        Assert.True(shop.GetRemaingPurchasableRampSkinCount() >= 2);
        for (int rarity = 1; rarity <= 3; rarity++)
        {
            Assert.NotEmpty(shop.GetAllLockedCharacterSkinObjects(rarity));
            Assert.NotEmpty(shop.GetAllLockedRampSkinObjects(rarity));
        }
        Assert.Equal(4, shop.SkinRarity.Count);
    }

    /// <summary>
    /// Three keys is the ceiling: 2 becomes 3, and 3 stays 3. The file must hold the count even
    /// when no key was added.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    public void A_key_is_added_only_below_three_and_the_count_is_saved(int held, int expected)
    {
        using var rig = MetaRig.Boot();
        MetaRig.Save.KeyAmount = held;

        rig.Manager.GainKey(1);

        Assert.Equal(expected, MetaRig.Save.KeyAmount);
        Assert.Contains("\"KeyAmount\":" + expected, rig.ReadFile("save.json"));
    }

    [Fact]
    public void Character_skins_are_the_runner_in_their_own_colours()
    {
        using var rig = MetaRig.Boot();
        // Gathers the vertex colours of all the meshes under the skin's model; a filter without a
        // mesh adds none.
        static HashSet<Color> Colours(SkinObject skin) =>
            ((CharacterSkinObject)skin).Skin!.SceneObject.GetComponentsInChildren<MeshFilter>(true)
            .SelectMany(f => f.Mesh?.Colors ?? []).ToHashSet();

        var runner = Colours(MetaRig.Skin("Base"));
        var frost = Colours(MetaRig.Skin("Frost"));
        Assert.Contains(Quillo.Content.Character.RunnerModel.Jacket, runner);
        // Frost replaces the jacket colour with its own blue but keeps the runner's skin colour,
        // so a character skin changes the clothes and not the body.
        Assert.DoesNotContain(Quillo.Content.Character.RunnerModel.Jacket, frost);
        Assert.Contains(new Color(0.32f, 0.62f, 0.95f), frost);
        Assert.Contains(Quillo.Content.Character.RunnerModel.Skin, frost);
    }
}
