/*
 * Follows the answer to the rating prompt through to the review service, the store page, the
 * publisher events and the saved version. Each test boots a level, forces the prompt up, then
 * answers it with AcceptRating instead of tapping the message box. One theory keeps the desktop's
 * review service, while the other tests swap in recording services whose calls and events can be
 * read back.
 */
using Korrin;
using Quillo.Framework;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Framework.Analytics;

public class ReviewTests
{
    private const string StorePage = "https://store.test/quillo";

    /// <summary>Accepts the rating prompt through the manager's answer handler, as the message box would.</summary>
    private static void AcceptRating(GameRig rig, bool accepted)
    {
        // The handler is not public and is found by its name: if it is renamed, GetMethod returns
        // null and the Invoke below throws, with no compile error to warn of it.
        var answer = typeof(GameManagerBase).GetMethod("OnRatingAnswered",
            System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        answer.Invoke(rig.Manager, [accepted]);
        rig.RunFrames(3);
    }

    /// <summary>
    /// The review is unavailable in both rows, so the store address alone decides: a set one is
    /// opened once, an empty one opens nothing.
    /// </summary>
    [Theory]
    [InlineData(StorePage, new[] { StorePage })]
    [InlineData("", new string[0])]
    public void On_the_desktop_the_review_is_unavailable_and_the_store_page_opens_when_set(string store,
        string[] opened)
    {
        using var rig = GameRig.BootAtLevel(1);
        rig.Manager.AndroidPlayStoreURL = store;
        Assert.True(rig.Manager.TryShowingRating(force: true));
        AcceptRating(rig, true);

        Assert.Equal(opened, rig.Fakes.UrlOpener.Opened);
        Assert.True(rig.Log.Contains("In-app review is not available on this computer"));
        Assert.True(rig.Log.Contains("Android Native Review Request Flow Operation Error Code : " +
                                     ReviewOperation.Unavailable));
        Assert.Equal(GameManagerBase.ApplicationVersion, rig.Manager.GetSave().LastReviewedVersion);
    }

    /// <summary>
    /// With NoError the flow goes from request to launch and opens no page. With error 3 it stops
    /// after the request, launch is never called, and the store page opens once instead.
    /// </summary>
    [Theory]
    [InlineData(ReviewOperation.NoError, new[] { "request", "launch" }, 0)]
    [InlineData(3, new[] { "request" }, 1)]
    public void A_review_flow_that_fails_falls_back_to_the_store_page(int requestError, string[] calls, int pages)
    {
        RecordingServices services = null!;
        // The callback assigns services during the boot, so the null placeholder is gone before
        // the next line uses it.
        using var rig = GameRig.BootAtLevel(1, r => services = r.UseRecordingServices());
        services.Review.RequestError = requestError;
        rig.Manager.AndroidPlayStoreURL = StorePage;
        rig.Manager.TryShowingRating(force: true);
        AcceptRating(rig, true);

        Assert.Equal(calls, services.Review.Calls);
        Assert.Equal(pages, rig.Fakes.UrlOpener.Opened.Count);
        Assert.Contains("Rating:Accepted", services.Analytics.Names("publisher", "design"));
    }

    [Fact]
    public void A_declined_prompt_is_reported_and_asks_no_review()
    {
        RecordingServices services = null!;
        using var rig = GameRig.BootAtLevel(1, r => services = r.UseRecordingServices());
        rig.Manager.TryShowingRating(force: true);
        AcceptRating(rig, false);

        Assert.Empty(services.Review.Calls);
        Assert.Contains("Rating:Declined", services.Analytics.Names("publisher", "design"));
        // Only an accepted prompt marks this version as reviewed; a declined one must leave the
        // save without it.
        Assert.NotEqual(GameManagerBase.ApplicationVersion, rig.Manager.GetSave().LastReviewedVersion);
    }
}
