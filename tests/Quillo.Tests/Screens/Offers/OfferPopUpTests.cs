/*
 * Covers the offers that open over the start screen or after a level: the bonus level, the
 * end-level skin, the new skin and the no-ads offer. Each test boots a scene, opens an offer
 * directly or by unlocking a skin, answers it, and checks what was saved, reported or bought and
 * whether the dimmer was released. Timing matters throughout, as refuse buttons, music and
 * cooldowns depend on how long the rig has run or how far its clock was moved.
 */
using Korrin;
using Quillo.Play;
using Quillo.Tests.Meta;
using Quillo.Tests.Rig;
using static Quillo.Tests.Screens.Offers.OffersRig;

namespace Quillo.Tests.Screens.Offers;

public class OfferPopUpTests
{
    /// <summary>
    /// Takes the first character skin that is still locked, so a call made after unlocking the
    /// previous result yields a different skin. First throws when none is left.
    /// </summary>
    private static SkinObject LockedGift() =>
        MetaRig.Shop.GetAllLockedItems(1).First(s => s is CharacterSkinObject);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_end_level_offers_show_their_refuse_button_only_after_two_seconds(bool skinOffer)
    {
        using var rig = Boot(5, r => r.Ads.IsRewardedVideoAvailable = true);
        SceneObject? refuse;
        if (skinOffer)
        {
            var offer = Ui.UnlockEndLevelSkinPopUp!;
            offer.Init(LockedGift());
            offer.Show();
            refuse = offer.NoThanksButton;
        }
        else
        {
            Ui.BonusLevelPopup!.Show();
            refuse = Ui.BonusLevelPopup.NoThanksButton;
        }
        // The two runs bracket the delay: hidden at 1.9 seconds, shown at 2.1.
        rig.RunSeconds(1.9f);
        Assert.False(refuse!.ActiveInHierarchy);
        rig.RunSeconds(0.2f);
        Assert.True(refuse.ActiveInHierarchy);
    }

    [Fact]
    public void Hiding_the_bonus_offer_lets_go_of_the_dimmer()
    {
        using var rig = Boot(5);
        var offer = Ui.BonusLevelPopup!;
        offer.Show();
        rig.RunFrames(2);
        Assert.True(Dimmed);

        offer.Hide();
        rig.RunFrames(2);

        Assert.False(Dimmed);
        Assert.False(offer.IsShown);
    }

    [Fact]
    public void A_press_right_after_an_offer_closes_reaches_what_lies_under_it()
    {
        using var rig = Boot(5);
        var offer = Ui.BonusLevelPopup!;
        offer.Show();
        rig.RunFrames(2);

        offer.Hide();
        // No frame is run between hiding and tapping, so the tap fails to open the settings if the
        // closed offer or its dimmer still takes presses.
        rig.TapOn(Ui.SettingsButton!);

        Assert.True(Ui.PopUpSettings!.Root!.ActiveInHierarchy);
    }

    [Fact]
    public void Wearing_a_new_skin_equips_it_and_the_later_button_only_keeps_it()
    {
        using var rig = Boot(5);
        var first = LockedGift();
        MetaRig.Shop.UnlockSkin(first, false);
        rig.RunFrames(2);
        Assert.True(NewSkinPopUp.Instance!.IsShown);
        rig.Press(NewSkinPopUp.Instance, "Equip");
        Assert.False(NewSkinPopUp.Instance.IsShown);
        Assert.Equal(first.Name, MetaRig.Save.SelectedCharacterSkin);

        var second = LockedGift();
        MetaRig.Shop.UnlockSkin(second, false);
        rig.RunFrames(2);
        rig.Press(NewSkinPopUp.Instance, "Later");
        Assert.Contains(second.Name, MetaRig.Save.UnlockedCharacterSkins);
        // The second skin is unlocked but not worn: the selection still names the first.
        Assert.Equal(first.Name, MetaRig.Save.SelectedCharacterSkin);
        Assert.False(Dimmed);
    }

    /// <summary>
    /// Closed at 3 seconds, the music jumps ahead to the closing phrase; closed at 9 it is already
    /// past that point and plays on from 9. The 0.2 tolerance absorbs the frames run around the
    /// press.
    /// </summary>
    [Theory]
    [InlineData(3, NewSkinPopUp.MusicClosingPhrase)]
    [InlineData(9, 9)]
    public void Closing_the_new_skin_skips_its_music_to_the_closing_phrase_unless_it_is_past_it(float openFor,
        float musicAfter)
    {
        using var rig = Boot(5);
        MetaRig.Shop.UnlockSkin(LockedGift(), false);
        rig.RunSeconds(openFor);
        var music = SimpleSoundManagerSource();
        Assert.True(music.IsPlaying);

        rig.Press(NewSkinPopUp.Instance!, "Later");

        Assert.True(music.IsPlaying);
        Assert.Equal(musicAfter, music.Time, 0.2f);
    }

    private static AudioSource SimpleSoundManagerSource() =>
        Quillo.Framework.SimpleSoundManager.Instance!.GetComponentsInChildren<AudioSource>(true)
            .First(s => s.SceneObject.Name == NewSkinPopUp.MusicName);

    [Theory]
    [InlineData("Yes", "Session:PopUpNoAdsAccepted", true)]
    [InlineData("No", "Session:PopUpNoAdsRefused", false)]
    public void The_no_ads_answers_are_reported_and_lead_back_to_the_start_screen(string button, string design,
        bool purchases)
    {
        // Filled in by the arrange callback during Boot, hence null until then and read only after
        // the answer.
        RecordingServices? services = null;
        using var rig = Boot(15, r => services = r.UseRecordingServices());
        var offer = Ui.NoAdsPopup!;
        offer.Show();
        rig.RunSeconds(0.5f);

        rig.Press(offer, button);
        rig.RunFrames(2);

        Assert.Contains(design, services!.Analytics.Names("publisher", "design"));
        // Compares both ways: accepting must reach the store with a purchase, and refusing must
        // not.
        Assert.Equal(purchases, rig.Store.Calls.Contains("Purchase:" + Quillo.Framework.IAPHandler.NoAdsProductId));
        Assert.False(offer.IsShown);
        Assert.False(Dimmed);
        Assert.Equal(ScreenType.StartScreen, Ui.CurrentScreen);
        // Either answer stamps the time the offer was seen; the minute of tolerance covers the
        // time the rig has run.
        Assert.Equal(Platform.Clock.Now, MetaRig.Save.LastNoAdsPopupSeen, TimeSpan.FromMinutes(1));
    }

    [Fact]
    public void The_no_ads_offer_logs_its_product_once_the_store_lists_it()
    {
        string product = Quillo.Framework.IAPHandler.NoAdsProductId;
        using var rig = Boot(15, r => r.Store.Know(product, owned: false));
        // The store already knows the product, yet nothing is logged until the offer has been
        // shown and a frame has run.
        Assert.DoesNotContain(rig.Log.Entries, e => e.Message.Contains("Popup NoAds fetched", StringComparison.Ordinal));

        Ui.NoAdsPopup!.Show();
        rig.RunFrames(1);

        Assert.Single(rig.Log.Entries, e => e.Message == "<color=red>Popup NoAds fetched " + product + "</color>");
    }

    [Fact]
    public void The_no_ads_offer_waits_for_its_level_and_then_for_its_cooldown()
    {
        using var rig = Boot(5);
        Assert.False(rig.Manager.TryShowPopupNoAds());

        // Sets the save to exactly the first allowed level, which shows that the limit is
        // inclusive.
        MetaRig.Save.LevelIdx = Ui.NoAdsPopupFirstShowLevel;
        Assert.True(rig.Manager.TryShowPopupNoAds());
        Ui.NoAdsPopup!.Close();
        Assert.False(rig.Manager.TryShowPopupNoAds());

        // One second beyond the cooldown keeps the check off the exact boundary.
        rig.Clock.Advance(TimeSpan.FromSeconds(Ui.NoAdsPopupShowCoolDown + 1));
        Assert.True(rig.Manager.TryShowPopupNoAds());
    }
}
