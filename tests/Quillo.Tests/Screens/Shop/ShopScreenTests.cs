/*
 * Plays the shop screen in a booted game: buying a random skin, switching tabs and panels, wearing
 * skins, gaining coins, and entering and leaving from the start screen. Most tests go through
 * OpenShop, which prepares the save before it opens the shop, then act by taps or by calling the
 * shop's handlers directly. They check the shop's own state, the controls on show and the save.
 * Shop and MetaRig.Save are reached statically, so they are read only once a rig has booted.
 */
using System.Numerics;
using Korrin;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Meta;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Screens.Shop;

public class ShopScreenTests
{
    /// <summary>
    /// The page numbers serve both as arguments to Shop.Open and as indexes into the shop's tabs.
    /// </summary>
    private const int CharacterPage = 0;
    private const int RampPage = 1;

    private static ShopManager Shop => MetaRig.Shop;

    /// <summary>
    /// Coins and the arranged save are set after initialisation but before opening, so the shop
    /// opens on them. The half second lets the opening play before a test taps anything. The caller
    /// owns the rig and must dispose of it.
    /// </summary>
    private static GameRig OpenShop(int page, int coins, Action<QuilloSave>? arrange = null)
    {
        var rig = MetaRig.Boot();
        rig.RunUntilInitialized();
        MetaRig.Save.CurrencyAmount = coins;
        arrange?.Invoke(MetaRig.Save);
        Shop.Open(page, 0, true);
        rig.RunSeconds(0.5f);
        return rig;
    }

    /// <summary>
    /// Parsing fails if the label holds anything but a whole number, so the price compared is the
    /// one the player reads.
    /// </summary>
    private static int PriceShown => int.Parse(Shop.UnlockRandomSkinButtonPriceText!.Content);

    /// <summary>
    /// Looks at the first ramp panel alone; locked ramps on later panels are not counted.
    /// </summary>
    private static List<string> LockedRampNames =>
        Shop.RampSkins[0].Where(s => !Shop.IsSkinUnlocked(s)).Select(s => s.Name).ToList();

    [Fact]
    public void The_last_locked_skin_of_a_page_is_bought_at_once_for_the_price_shown()
    {
        // Owns every ramp of rarity 0 but the last. The Contains check keeps a ramp the save
        // already has from being listed twice.
        using var rig = OpenShop(RampPage, 20000, save =>
        {
            foreach (var ramp in GameController.Instance!.ShopItems!.RampSkins.Where(r => r.Rarity == 0).SkipLast(1))
                if (!save.UnlockedRampSkins.Contains(ramp.Name))
                    save.UnlockedRampSkins.Add(ramp.Name);
        });
        Shop.Open(RampPage, 0, false);
        string last = Assert.Single(LockedRampNames);
        int price = PriceShown;

        rig.TapOn(Shop.UnlockRandomSkinButton!);

        // The test runs no frames of its own after the tap: with one candidate the purchase has to
        // be complete already, with no wheel left turning.
        Assert.Contains(last, MetaRig.Save.UnlockedRampSkins);
        Assert.Equal(20000 - price, MetaRig.Save.CurrencyAmount);
        Assert.False(Shop.ButtonRoot!.ActiveSelf);
        Assert.False(Shop._inUnlockAnimation);
    }

    [Fact]
    public void With_several_left_the_wheel_slows_down_and_unlocks_the_cell_it_lit_last()
    {
        using var rig = OpenShop(CharacterPage, 20000);
        int price = PriceShown;
        int lockedBefore = Shop.GetAllLockedItemsInCurrentPage().Count;
        // Taken before the tap, because the winning cell leaves the locked list once it is
        // unlocked and could then not be followed.
        var candidates = Shop.GetAllLockedSkinButtonsInCurrentPage();

        rig.TapOn(Shop.UnlockRandomSkinButton!);
        // The coins go at the start of the spin, not when the wheel stops.
        Assert.Equal(20000 - price, MetaRig.Save.CurrencyAmount);
        Assert.True(Shop._inUnlockAnimation);
        SkinButton? lit = null;
        int highlights = 0;
        // The limit of 600 frames makes a wheel that never stops fail the check after the loop
        // instead of hanging the test.
        for (int frame = 0; frame < 600 && Shop._inUnlockAnimation; frame++)
        {
            // SingleOrDefault throws when two cells have the selection colour, so this also holds
            // the wheel to one lit cell at a time.
            var now = candidates.SingleOrDefault(c => c.BG!.Color == Shop.AnimSelectionColor);
            // Counts changes of cell, not lit frames. Frames with nothing lit keep the previous
            // cell, so A, A, none, A, B counts as 2.
            if (now != null && (now != lit || frame == 0))
                highlights++;
            lit = now ?? lit;
            rig.RunFrames(1);
        }

        Assert.False(Shop._inUnlockAnimation);
        Assert.NotNull(lit);
        Assert.InRange(highlights, 2, 30);
        Assert.Equal(lockedBefore - 1, Shop.GetAllLockedItemsInCurrentPage().Count);
        // The cell lit last must be the skin unlocked, both in the shop's record and on the button
        // itself.
        Assert.True(Shop.IsSkinUnlocked(lit.CurrentSkinObject!));
        Assert.True(lit.IsUnlocked);
    }

    [Fact]
    public void While_the_wheel_turns_the_tabs_arrows_and_close_button_do_nothing()
    {
        using var rig = OpenShop(CharacterPage, 20000);
        rig.TapOn(Shop.UnlockRandomSkinButton!);

        rig.TapOn(Shop._tabs[RampPage]);
        // The arrow and close handlers are called directly, so they must refuse by themselves,
        // whether or not a tap could reach their buttons.
        Shop.OnRightButtonClicked();
        Shop.OnCloseButtonClicked();

        Assert.Equal(CharacterPage, Shop._currentPageIndex);
        Assert.Equal(0, Shop._currentPanelIndex);
        Assert.True(Shop.VisualRoot!.ActiveSelf);
        Assert.True(Shop.IsOpened);
    }

    [Fact]
    public void Quitting_while_the_wheel_turns_keeps_the_skin_that_was_paid_for()
    {
        // There is no using here because the restart replaces this rig; the one it returns is
        // disposed of below.
        var rig = OpenShop(CharacterPage, 20000);
        int price = PriceShown;
        int owned = MetaRig.Save.UnlockedCharacterSkins.Count;
        rig.TapOn(Shop.UnlockRandomSkinButton!);
        rig.RunSeconds(0.5f);

        rig = MetaRig.QuitAndRestart(rig);
        using (rig)
        {
            // Both halves of the purchase must survive: the price is gone and exactly one more
            // skin is owned, though the wheel was given only half a second.
            Assert.Equal(20000 - price, MetaRig.Save.CurrencyAmount);
            Assert.Equal(owned + 1, MetaRig.Save.UnlockedCharacterSkins.Count);
        }
    }

    [Fact]
    public void A_tab_switch_keeps_the_scale_the_runner_had_when_the_shop_opened()
    {
        using var rig = OpenShop(CharacterPage, 0, _ => { });
        // The shop is closed before the scale changes, so that the next opening is the one that
        // meets 1.4.
        Shop.OnCloseButtonClicked();
        rig.Manager.SetCharacterScale(1.4f);
        Shop.Open(CharacterPage, 0, true);
        rig.RunSeconds(0.5f);

        rig.TapOn(Shop._tabs[RampPage]);
        rig.TapOn(Shop._tabs[CharacterPage]);
        // Inside the shop the runner stands at scale 1. If a tab switch remembered the scale anew,
        // it would keep this 1 and closing would not bring back 1.4.
        Assert.Equal(1, rig.Manager.PlayerScale);
        rig.TapOn(Shop.CloseButton!);

        Assert.Equal(1.4f, rig.Manager.PlayerScale);
        Assert.False(Shop.IsOpened);
        Assert.False(Shop.VisualRoot!.ActiveSelf);
    }

    [Fact]
    public void Opening_at_a_panel_shows_it_with_its_dot_and_both_arrows()
    {
        using var rig = OpenShop(CharacterPage, 0);
        Shop.Open(RampPage, 2, true);
        rig.RunFrames(2);

        // The holder moves left by one spacing for each panel, so panel 2 rests at minus two
        // spacings.
        Assert.Equal(-2 * Shop._panelSpacing, Shop.PanelsHolder!.AnchoredPosition.X);
        Assert.Equal(Shop.RampSkins.Count, Shop._dots.Count);
        // The current panel's dot is 45 wide and high, the others 30.
        Assert.Equal(new Vector2(45, 45), Shop._dots[2].GetComponent<RectTransform>()!.SizeDelta);
        Assert.True(Shop._dots.Where((_, i) => i != 2).All(d => d.GetComponent<RectTransform>()!.SizeDelta == new Vector2(30, 30)));
        Assert.True(Shop.Leftarrow!.ActiveSelf);
        // Panel 2 is the third, so a right arrow is due only when there are more than three.
        Assert.Equal(Shop.RampSkins.Count > 3, Shop.RightArrow!.ActiveSelf);
        Assert.True(Shop.ShopText!.SceneObject.ActiveInHierarchy);
        Assert.False(Shop.ButtonRoot!.ActiveSelf);
    }

    [Fact]
    public void A_page_of_two_rows_or_fewer_has_bigger_cells_inside_its_page_and_clear_of_the_arrows()
    {
        using var rig = OpenShop(CharacterPage, 0);
        var arrows = new[] { Shop.Leftarrow!, Shop.RightArrow! }
            .Select(a => a.GetComponent<RectTransform>()!.ScreenRect).ToList();
        var sizes = new List<(int Count, Vector2 Size)>();
        foreach (int tab in new[] { CharacterPage, RampPage })
        {
            Shop.Open(tab, 0, true);
            rig.RunFrames(2);
            // Panel 0 is the one on show, so its rectangle is where every other panel comes to
            // rest when slid in.
            var shownPage = Shop._currentPanels[0].GetComponent<RectTransform>()!.ScreenRect;
            foreach (var panel in Shop._currentPanels)
            {
                var page = panel.GetComponent<RectTransform>()!.ScreenRect;
                sizes.Add((panel._skinButtons.Count, panel._skinButtons[0].GetComponent<RectTransform>()!.Size));
                // Each page laid over the shown one, as it slides in: inside its page and clear of the arrows.
                var shift = new Vector2(shownPage.X - page.X, 0);
                foreach (var cell in panel._skinButtons.Select(b => b.GetComponent<RectTransform>()!.ScreenRect))
                {
                    // A rectangle whose two opposite corners are inside the page is wholly inside
                    // it.
                    Assert.True(page.Contains(cell.Min) && page.Contains(cell.Max), $"{cell} outside {page}");
                    var shown = new Rect(cell.Position + shift, cell.Size);
                    Assert.DoesNotContain(arrows, arrow => arrow.Overlaps(shown));
                }
            }
        }

        // More than six cells means more than two rows, which gives the normal size. Pages of up
        // to six must have cells over 1.2 times as wide, and a page of three or fewer must exist
        // so that the smallest case is covered.
        var full = sizes.First(c => c.Count > 6).Size;
        Assert.Contains(sizes, c => c.Count <= 3);
        Assert.All(sizes.Where(c => c.Count <= 6), c => Assert.True(c.Size.X > full.X * 1.2f, $"{c} against {full}"));
    }

    [Fact]
    public void The_page_dots_stand_clear_of_the_buy_and_free_coins_buttons()
    {
        using var rig = OpenShop(CharacterPage, 20000);
        rig.RunFrames(2);
        var buttons = new[] { Shop.ButtonRoot!, Shop.GetFreeCurencyButton!.SceneObject }
            .Select(b => b.GetComponent<RectTransform>()!.ScreenRect).ToList();

        // Without a showing buy button and at least one dot, the overlap checks below would prove
        // nothing.
        Assert.True(Shop.ButtonRoot!.ActiveInHierarchy);
        Assert.NotEmpty(Shop._dots);
        foreach (var dot in Shop._dots.Select(d => d.GetComponent<RectTransform>()!.ScreenRect))
            Assert.DoesNotContain(buttons, button => button.Overlaps(dot));
    }

    [Fact]
    public void A_panel_beyond_the_page_opens_the_last_panel_with_its_dot_and_no_right_arrow()
    {
        using var rig = OpenShop(CharacterPage, 0);
        Shop.Open(RampPage, 99, true);
        rig.RunFrames(2);

        // An index past the end is clamped to the last panel: with four panels, 99 would become 3
        // and the holder would rest at minus three spacings.
        int last = Shop.RampSkins.Count - 1;
        Assert.Equal(last, Shop._currentPanelIndex);
        Assert.Equal(-last * Shop._panelSpacing, Shop.PanelsHolder!.AnchoredPosition.X);
        Assert.Equal(new Vector2(45, 45), Shop._dots[last].GetComponent<RectTransform>()!.SizeDelta);
        Assert.False(Shop.RightArrow!.ActiveSelf);
        Assert.True(Shop.Leftarrow!.ActiveSelf);
    }

    [Fact]
    public void The_arrows_move_one_panel_at_a_time_and_hide_at_the_ends()
    {
        using var rig = OpenShop(CharacterPage, 0);
        Assert.False(Shop.Leftarrow!.ActiveSelf);

        rig.TapOn(Shop.RightArrow!.Transform);
        // The move is animated, so the slide gets time to finish; the position is then compared to
        // one decimal.
        rig.RunSeconds(0.3f);

        Assert.Equal(1, Shop._currentPanelIndex);
        Assert.Equal(-Shop._panelSpacing, Shop.PanelsHolder!.AnchoredPosition.X, 1);
        Assert.True(Shop.Leftarrow.ActiveSelf);
        // Starts at 1 because one move is already made. With a last index of 3, two more taps go
        // from 1 to 2 to 3, where the right arrow must hide.
        for (int i = 1; i < Shop._maxPanelIndex; i++)
        {
            rig.TapOn(Shop.RightArrow.Transform);
            rig.RunSeconds(0.3f);
        }
        Assert.False(Shop.RightArrow.ActiveSelf);
    }

    [Fact]
    public void A_press_on_an_owned_cell_wears_that_skin_and_a_locked_cell_does_nothing()
    {
        using var rig = OpenShop(CharacterPage, 0, save => save.UnlockedCharacterSkins.Add("Cherry"));
        var panel = Shop._currentPanels[0];
        var cherry = panel.GetButtonForObject(MetaRig.Skin("Cherry"))!;
        var frost = panel.GetButtonForObject(MetaRig.Skin("Frost"))!;

        // The locked cell is tapped first, while Cherry is not yet worn, so any effect of that tap
        // would show in the selection.
        rig.TapOn(frost);
        Assert.NotEqual("Frost", MetaRig.Save.SelectedCharacterSkin);
        rig.TapOn(cherry);

        Assert.Equal("Cherry", MetaRig.Save.SelectedCharacterSkin);
        Assert.True(cherry.IsSelected);
        Assert.Equal(Shop.SelectedColor, cherry.BG!.Color);
        Assert.Equal(Shop.LockedColor, frost.BG!.Color);
        // Reads the stored file as well, since a choice held only in memory would be lost on
        // quitting.
        Assert.Contains("\"SelectedCharacterSkin\":\"Cherry\"", rig.ReadFile("save.json"));
    }

    [Fact]
    public void Free_coins_claimed_twice_within_the_spam_delay_are_credited_once()
    {
        using var rig = OpenShop(CharacterPage, 100);
        int value = rig.Manager.FreeButtonValue;

        // The handler is called directly both times, three frames apart, so the delay itself has
        // to stop the second claim.
        Shop.OnGetFreeCurencyButtonClicked();
        rig.RunFrames(3);
        Shop.OnGetFreeCurencyButtonClicked();
        // Leaves time for a late second credit to arrive, which would make the balance 100 plus
        // twice the value.
        rig.RunSeconds(0.5f);

        Assert.Equal(100 + value, MetaRig.Save.CurrencyAmount);
    }

    [Fact]
    public void The_buy_button_follows_the_balance_and_the_other_tab_shows_what_is_affordable()
    {
        using var rig = OpenShop(CharacterPage, 0);
        Assert.False(Shop.UnlockRandomSkinButton!.IsClickable);
        Assert.False(Shop.ButtonNotificationRoot!.SceneObject.ActiveSelf);

        // Enough for one skin of each page, so the buy button works here while the badge appears
        // on the other tab alone.
        Shop.GainCurrency(rig.Manager.RampSkinCost + rig.Manager.CharacterSkinCost);

        Assert.True(Shop.UnlockRandomSkinButton.IsClickable);
        Assert.True(Shop.ButtonNotificationRoot.SceneObject.ActiveSelf);
        Assert.True(Shop._tabs[RampPage].NotifRoot!.ActiveSelf);
        Assert.False(Shop._tabs[CharacterPage].NotifRoot!.ActiveSelf);
        Assert.True(Shop._tabs[CharacterPage].IsActive);

        // Spending what the other page costs takes its badge away at once, not at the next opening.
        Shop.SpendCurrency(rig.Manager.RampSkinCost + 1);
        // The balance left is CharacterSkinCost - 1, so this check relies on that being less than
        // RampSkinCost.
        Assert.False(Shop._tabs[RampPage].NotifRoot!.ActiveSelf);
    }

    [Fact]
    public void The_start_screens_shop_entry_opens_the_page_the_player_can_buy_from_and_close_comes_back()
    {
        using var rig = MetaRig.Boot();
        rig.RunUntilInitialized();
        rig.RunSeconds(1);
        // The balance is exactly one ramp's price, and the entry must lead to the ramp page rather
        // than to page 0.
        MetaRig.Save.CurrencyAmount = rig.Manager.RampSkinCost;
        var ui = UIController.Instance!;

        ui.OnShopButtonClicked();
        rig.RunSeconds(0.6f);

        Assert.True(Shop.IsOpened);
        Assert.Equal(RampPage, Shop._currentPageIndex);
        Assert.False(ui.StartScreen!.ActiveSelf);
        Assert.False(ui.SettingsButton!.SceneObject.ActiveSelf);
        Assert.Equal(CamState.Shop, CameraRig.Instance!.CurrentState);

        rig.TapOn(Shop.CloseButton!);
        rig.RunFrames(2);

        // Closing has to undo each change the entry made: the start screen, the settings button
        // and the camera all return.
        Assert.False(Shop.IsOpened);
        Assert.True(ui.StartScreen.ActiveSelf);
        Assert.True(ui.SettingsButton.SceneObject.ActiveSelf);
        Assert.Equal(CamState.Start, CameraRig.Instance.CurrentState);
    }
}
