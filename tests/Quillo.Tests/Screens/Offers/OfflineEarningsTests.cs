/*
 * Drives the offline earnings window in a booted game and checks what it pays, what it reports and
 * when it closes. Tests open the window with a gain of 100, run two frames, then press Collect or
 * Multiply. The coins are not credited at the press but a few frames later, while they fly, so the
 * checks depend on how many frames or seconds have run. The remaining tests interrupt that flight
 * by closing again or by quitting.
 */
using Quillo.Play;
using Quillo.Tests.Meta;
using Quillo.Tests.Rig;
using static Quillo.Tests.Screens.Offers.OffersRig;

namespace Quillo.Tests.Screens.Offers;

public class OfflineEarningsTests
{
    private static OfflineEarningPopUp PopUp => GameController.Instance!.OfflineEarningPopUp!;

    /// <summary>
    /// Boots with recorded services and a rewarded video ready. The recorder is created inside the
    /// boot callback, so that callback must have run before Boot returns, or the out value would be
    /// null.
    /// </summary>
    private static GameRig BootWithVideos(out RecordingServices services)
    {
        RecordingServices? recording = null;
        var rig = Boot(5, r =>
        {
            recording = r.UseRecordingServices();
            r.Ads.IsRewardedVideoAvailable = true;
        });
        services = recording!;
        return rig;
    }

    /// <summary>
    /// With a gain of 100, Multiply credits 300 and logs True in the design event, while Collect
    /// credits 100 and logs False. Multiplying adds a second resource event, OfflineBonus.
    /// </summary>
    [Theory]
    [InlineData(true, 300, "Session:OfflineEarningGain:300:True", new[] { "Offline", "OfflineBonus" })]
    [InlineData(false, 100, "Session:OfflineEarningGain:100:False", new[] { "Offline" })]
    public void Collecting_credits_the_gain_as_the_coins_land_and_reports_the_unmultiplied_amount(bool multiply,
        int credited, string design, string[] resources)
    {
        using var rig = BootWithVideos(out var services);
        int before = Coins;
        rig.Manager.ShowOfflineEarningsPopUp(100);
        rig.RunFrames(2);

        if (multiply)
        {
            rig.Press(PopUp, "Multiply");
            rig.RunUntil(() => rig.Ads.Calls.Contains("ShowRewardedVideo:" + Quillo.Content.Offers.OffersLayout.OfflinePlacement));
            rig.Ads.WatchRewardedToTheEnd();
        }
        else
        {
            rig.Press(PopUp, "Collect");
        }
        rig.RunFrames(2);
        // Two frames after the press the balance is still untouched; 0.4 s later it holds the full
        // gain, although the window is still open.
        Assert.Equal(before, Coins);
        rig.RunSeconds(0.4f);

        Assert.Equal(before + credited, Coins);
        Assert.Contains(design, services.Analytics.Names("publisher", "design"));
        var offline = services.Analytics.On("publisher").Where(e => e.Kind == "resource" && e.Name.Contains(":Offline"))
            .ToList();
        // The text after the last colon is cut off, so only the source part of each name is
        // compared, in order.
        Assert.Equal(resources.Select(r => "Source:SC:" + r), offline.Select(e => e.Name[..e.Name.LastIndexOf(':')]));
        Assert.All(offline, e => Assert.Equal(100, e.Value));
        Assert.True(PopUp.IsShown);
        rig.RunSeconds(1);
        Assert.False(PopUp.IsShown);
        Assert.False(Dimmed);
    }

    [Fact]
    public void The_coins_fly_over_the_window_and_its_dimmer()
    {
        using var rig = BootWithVideos(out _);
        rig.Manager.ShowOfflineEarningsPopUp(100);
        rig.RunFrames(2);

        rig.Press(PopUp, "Collect");
        rig.RunSeconds(0.2f);

        var ui = UIController.Instance!;
        var windows = ui.PopUpRoot!.Transform;
        var coins = ui.FlyingCoins!.Where(c => c.IsAlive && c.ActiveInHierarchy).ToList();
        Assert.NotEmpty(coins);
        Assert.All(coins, c =>
        {
            Assert.Same(windows, c.Transform.Parent);
            Assert.True(c.Transform.GetSiblingIndex() > PopUp.Transform.GetSiblingIndex());
        });
    }

    [Fact]
    public void Closing_again_while_the_coins_fly_pays_once()
    {
        using var rig = BootWithVideos(out _);
        int before = Coins;
        rig.Manager.ShowOfflineEarningsPopUp(100);
        rig.RunFrames(2);

        rig.Press(PopUp, "Collect");
        rig.RunFrames(3);
        // Both calls arrive after Collect has started the payment. Neither may add to it, so the
        // total stays at 100 more than before.
        PopUp.Close(false);
        PopUp.MultiplyGain();
        rig.RunSeconds(2);

        Assert.Equal(before + 100, Coins);
        Assert.False(PopUp.IsShown);
    }

    [Fact]
    public void Quitting_while_the_coins_fly_keeps_them_and_the_collection_time()
    {
        // No using here, because QuitAndRestart takes this rig and the one it returns is disposed
        // instead.
        var rig = BootWithVideos(out _);
        int before = Coins;
        rig.Manager.ShowOfflineEarningsPopUp(100);
        rig.RunFrames(2);
        rig.Press(PopUp, "Collect");
        rig.RunFrames(2);

        using var again = MetaRig.QuitAndRestart(rig);

        Assert.Equal(before + 100, Coins);
        Assert.Equal(Korrin.Platform.Clock.Now, GameController.GameSave.LastOfflineGainGathered, TimeSpan.FromMinutes(1));
    }
}
