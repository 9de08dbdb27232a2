/*
 * Runs AdsManager against StandInAdvertisements, the service that draws placeholder cards and a
 * banner strip in the game instead of calling a mediation. Boot installs it and waits until its
 * placeholders have loaded. Tests then make requests, mostly through the manager, let seconds pass
 * and tap the card's close button through queued pointer input. StandIn.Card and StandIn.Banner
 * are null while nothing is shown, which is how the tests tell that something opened or went away.
 */
using Korrin;
using Quillo.Content.StandIns;
using Quillo.Framework;
using Quillo.Tests.Rig;
using TazuScript;

namespace Quillo.Tests.Framework.Ads;

public class StandInAdvertisementsTests
{
    private static StandInAdvertisements StandIn => (StandInAdvertisements)PublisherServices.Advertisements!;

    private static GameRig Boot(bool online = true)
    {
        var rig = GameRig.BootAtLevel(5, r =>
        {
            PublisherServices.Advertisements = new StandInAdvertisements();
            r.Fakes.Reachability.IsReachable = online;
        });
        // Gives the placeholders time to load. Without this wait the first requests would find
        // nothing available and be answered false.
        rig.RunSeconds(1);
        return rig;
    }

    /// <summary>A press and a release on the middle of a canvas object, as the player's finger gives them.</summary>
    private static void TapOn(GameRig rig, Component target)
    {
        var rect = target.GetComponent<RectTransform>()!;
        var corners = new System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their average is the middle: (100, 40) and
        // (200, 80) give (150, 60).
        var centre = new System.Numerics.Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
        // Press and release are queued together, and the frames below let the input and the button
        // handle them.
        Input.QueuePointerDown(centre);
        Input.QueuePointerUp(centre);
        rig.RunFrames(3);
    }

    private static AdsManager Ads => AdsManager.Instance!;

    [Fact]
    public void The_stand_in_reports_its_own_initialisation_and_loads_placeholders()
    {
        using var rig = Boot();
        Assert.Contains(rig.Log.Entries, e => e.Message.StartsWith("Advertisement stand-in initialised",
            StringComparison.Ordinal));
        Assert.Contains(rig.Log.Entries, e => e.Message == "Ads Module Correctly Initialized!");
        Assert.True(Ads.IsRewardedAdAvailable());
        Assert.True(Ads.IsInterstitialAdAvailable());
    }

    [Fact]
    public void An_interstitial_card_can_be_closed_only_after_a_second_and_then_answers_true()
    {
        using var rig = Boot();
        // Null means not answered yet, which a plain bool could not tell from false.
        bool? answer = null;
        Ads.ShowInterstitial("betweenLevels", s => answer = s, force: true);
        // Kept in a variable because StandIn.Card turns null once the card closes.
        var card = StandIn.Card!;
        Assert.Equal(PlaceholderAdCard.Kind.Interstitial, card.Mode);

        rig.RunSeconds(0.5f);
        // Half a second in, the button does not close the card yet, so card and frozen time must
        // both remain.
        TapOn(rig, card.CloseButton!);
        Assert.NotNull(StandIn.Card);
        Assert.Equal(0, Time.TimeScale);

        // Brings the total past one second. Game time stands at 0 all the while, so the card's
        // countdown has to run on unscaled time.
        rig.RunSeconds(0.6f);
        TapOn(rig, card.CloseButton!);
        Assert.Null(StandIn.Card);
        Assert.True(answer);
        rig.RunSeconds(0.5f);
        Assert.False(Ads.IsInAd());
        Assert.Equal(1, Time.TimeScale);
    }

    [Fact]
    public void A_loaded_interstitial_shows_the_card_built_while_it_loaded_and_the_next_one_is_built_after()
    {
        using var rig = Boot();
        // Made hidden as the advertisement loaded: the frame that shows it (it also leaves the end screen and builds
        // the next level) makes no object for it.
        int before = Engine.Scene.AllObjects(includeInactive: true).Count();
        Ads.ShowInterstitial("betweenLevels", null, force: true);
        // An equal count of objects, with the inactive ones included, shows that the card was only
        // switched on and not built in this call.
        Assert.Equal(before, Engine.Scene.AllObjects(includeInactive: true).Count());
        var card = StandIn.Card!;
        Assert.True(card.SceneObject.ActiveInHierarchy);

        rig.RunSeconds(1.1f);
        TapOn(rig, card.CloseButton!);
        Assert.Null(StandIn.Card);
        // Waits out the loading of the next advertisement, whose hidden card is built along with
        // it.
        rig.RunSeconds(StandInAdvertisements.LoadSeconds + 0.1f);
        // Inactive objects must be included, or the hidden card would not be found. Exactly one
        // match also shows that the closed card is gone.
        var hidden = Engine.Scene.AllObjects(includeInactive: true).Where(o => o.Name == "PlaceholderAdvertisement").ToList();
        var next = Assert.Single(hidden);
        Assert.False(next.ActiveSelf);

        // A scene reloaded under it takes the hidden card along; the next one shown is built then.
        Engine.ReloadScene();
        rig.RunUntilInitialized();
        // The service needs time to load again after the reload before a forced request can
        // succeed.
        rig.RunSeconds(1);
        Ads.ShowInterstitial("betweenLevels", null, force: true);
        Assert.True(StandIn.Card!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_rewarded_card_counts_down_three_seconds_grants_and_closes_by_itself()
    {
        using var rig = Boot();
        var answers = new List<bool>();
        Ads.ShowRewarded("revive", answers.Add);

        // The reward falls due at 3 seconds, so 2.9 must not have earned it and 3.1 must have.
        rig.RunSeconds(2.9f);
        Assert.False(StandIn.Card!.Earned);
        rig.RunSeconds(0.2f);
        Assert.True(StandIn.Card!.Earned);
        // Earning alone does not answer. The card stays for EarnedBeat more and the caller learns
        // when it closes.
        Assert.Empty(answers);
        rig.RunSeconds(PlaceholderAdCard.EarnedBeat + 0.1f);

        Assert.Null(StandIn.Card);
        Assert.Equal([true], answers);
        Assert.Equal(1, rig.Manager.GetSave().RewardedAdSeen);
    }

    [Fact]
    public void A_rewarded_card_closed_early_grants_nothing()
    {
        using var rig = Boot();
        var answers = new List<bool>();
        Ads.ShowRewarded("revive", answers.Add);
        rig.RunSeconds(1.5f);

        TapOn(rig, StandIn.Card!.CloseButton!);
        // Runs on to 4.5 seconds in total, past the 3 at which the countdown would have ended, so
        // a countdown outliving its card would show up as a grant.
        rig.RunSeconds(3);

        Assert.Null(StandIn.Card);
        Assert.Equal([false], answers);
        Assert.Equal(0, rig.Manager.GetSave().RewardedAdSeen);
        Assert.False(Ads.IsInAd());
        Assert.Equal(1, Time.TimeScale);
    }

    [Fact]
    public void Offline_nothing_loads_and_every_request_answers_false()
    {
        // Offline from the boot on, so no placeholder loads and both requests are refused before a
        // card can open.
        using var rig = Boot(online: false);
        var answers = new List<bool>();
        Ads.ShowRewarded("revive", answers.Add);
        Ads.ShowInterstitial("betweenLevels", answers.Add, force: true);
        rig.RunFrames(2);

        Assert.Equal([false, false], answers);
        Assert.Null(StandIn.Card);
    }

    [Fact]
    public void A_show_that_races_the_loss_of_the_connection_fails_on_a_later_frame_and_shows_nothing()
    {
        using var rig = Boot();
        // Calls the service directly to watch its own failure events, without the manager's checks
        // in between.
        var service = StandIn;
        var failures = new List<string>();
        service.RewardedVideoShowFailed += failures.Add;
        service.InterstitialShowFailed += failures.Add;
        // Cut only after loading, so both advertisements count as ready when they are asked for.
        rig.Fakes.Reachability.IsReachable = false;

        service.ShowRewardedVideo("revive");
        service.ShowInterstitial("betweenLevelsInterstitial");
        // The failure must not be raised from inside the show call, where the caller may not yet
        // be prepared for it; it comes with the frames below.
        Assert.Empty(failures);
        rig.RunFrames(2);

        Assert.Equal(["No internet", "No internet"], failures);
        Assert.Null(service.Card);
    }

    [Fact]
    public void The_banner_strip_shows_when_banners_are_used_and_goes_after_the_no_ads_purchase()
    {
        using var rig = Boot();
        Assert.Null(StandIn.Banner);

        rig.Manager.UseBanners = true;
        // The refresh makes the manager apply the setting; the same call takes the strip away once
        // ShowAds is false.
        Ads.RefreshBannerDisplay();
        Assert.NotNull(StandIn.Banner);

        rig.Manager.GetSave().ShowAds = false;
        Ads.RefreshBannerDisplay();
        Assert.Null(StandIn.Banner);
    }

    [Fact]
    public void The_stand_ins_are_out_of_scripts_reach()
    {
        using var rig = Boot();
        Assert.False(TypeRegistry.IsAllowed(typeof(StandInAdvertisements)));
        Assert.False(TypeRegistry.IsAllowed(typeof(StandInStore)));
        Assert.False(TypeRegistry.IsAllowed(typeof(PlaceholderAdCard)));
        Assert.False(TypeRegistry.IsAllowed(typeof(StoreConfirmation)));
    }
}
