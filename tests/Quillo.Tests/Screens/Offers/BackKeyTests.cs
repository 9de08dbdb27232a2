/*
 * Boots the real scene and sends the back key to the offline earnings, new skin, no-ads and daily
 * mission windows, checking which answer the key gives in each. Frames or seconds are run between
 * presses because the windows open, pay and close over time. The outcome is read from the save,
 * the windows' shown flags and the dimmer.
 */
using Quillo.Play;
using Quillo.Tests.Meta;
using static Quillo.Tests.Screens.Offers.OffersRig;

namespace Quillo.Tests.Screens.Offers;

public class BackKeyTests
{
    [Fact]
    public void The_back_key_collects_the_offline_earnings_once_however_often_it_is_pressed()
    {
        using var rig = Boot(5);
        int before = Coins;
        var popUp = GameController.Instance!.OfflineEarningPopUp!;
        rig.Manager.ShowOfflineEarningsPopUp(100);
        rig.RunFrames(2);

        rig.PressBack();
        rig.PressBack();
        // The third press comes half a second after the first two, so a payout repeated at either
        // moment would leave more than before + 100.
        rig.RunSeconds(0.5f);
        rig.PressBack();
        rig.RunSeconds(1);

        Assert.Equal(before + 100, Coins);
        Assert.False(popUp.IsShown);
    }

    [Fact]
    public void The_back_key_wears_a_new_skin_and_refuses_the_no_ads_offer()
    {
        using var rig = Boot(15);
        var skin = MetaRig.Shop.GetAllLockedItems(1).First(s => s is CharacterSkinObject);
        MetaRig.Shop.UnlockSkin(skin, false);
        rig.RunFrames(2);
        rig.PressBack();
        Assert.False(NewSkinPopUp.Instance!.IsShown);
        Assert.Equal(skin.Name, MetaRig.Save.SelectedCharacterSkin);

        Ui.NoAdsPopup!.Show();
        rig.RunFrames(2);
        rig.PressBack();
        Assert.False(Ui.NoAdsPopup.IsShown);
        Assert.Equal(ScreenType.StartScreen, Ui.CurrentScreen);
        Assert.False(Dimmed);
    }

    [Fact]
    public void The_back_key_closes_a_daily_window_but_not_while_its_coins_fly()
    {
        using var rig = Boot(5);
        rig.Manager.CompleteDailyMission(0);
        var missions = Ui.DailyMissionPopup!;
        missions.Show();
        rig.RunSeconds(0.5f);
        rig.Press(missions.Mission1!, "Claim");

        // The claim's coins are still flying, so this press must be refused; the same press 1.1
        // seconds later closes the window.
        rig.PressBack();
        Assert.True(missions.IsShown);
        rig.RunSeconds(1.1f);
        rig.PressBack();

        Assert.False(missions.IsShown);
        Assert.False(Dimmed);
        Assert.True(rig.Log.Contains("Try to close Daily Mission PopUp"));
    }
}
