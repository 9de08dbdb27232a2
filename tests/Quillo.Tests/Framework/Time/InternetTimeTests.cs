/*
 * Checks how InternetTime turns the Date header of HEAD answers into a time, using a fake web and
 * a clock that the rig controls. Boot sets six sites and routes HEAD requests to the test's answer
 * function, or to a connection error if there is none. Its arrange step runs last, so it can hold
 * back answers, go offline or replace the sites. The tests then move frames, seconds or the clock
 * and count the requests through Heads.
 */
using System.Globalization;
using Korrin;
using Quillo.Framework;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Framework;

public class InternetTimeTests
{
    /// <summary>
    /// There are more sites than the four attempts of one synchronisation, so a round can run
    /// without asking a site twice.
    /// </summary>
    private static readonly string[] Sites = ["https://a.test/", "https://b.test/", "https://c.test/",
        "https://d.test/", "https://e.test/", "https://f.test/"];

    /// <summary>
    /// The "r" format writes GMT without converting, so the argument must already be in UTC;
    /// fractions of a second are dropped.
    /// </summary>
    private static Dictionary<string, string> DateHeader(DateTime utc) =>
        new() { ["Date"] = utc.ToString("r", CultureInfo.InvariantCulture) };

    /// <summary>Boots with the given sites; <paramref name="answer"/> answers each HEAD request to them.</summary>
    private static GameRig Boot(Action<GameRig, WebRequest>? answer = null, Action<GameRig>? arrange = null)
    {
        return GameRig.BootAtLevel(1, r =>
        {
            InternetTime.UseSites(Sites);
            r.Fakes.Web.Route(q => q.Method == "HEAD", q =>
            {
                if (answer == null)
                    q.Fail(WebResult.ConnectionError, "unreachable");
                else
                    answer(r, q);
            });
            arrange?.Invoke(r);
        });
    }

    private static List<WebRequest> Heads(GameRig rig) => rig.Fakes.Web.Requests.Where(q => q.Method == "HEAD").ToList();

    [Fact]
    public void A_server_three_minutes_ahead_moves_internet_time_with_the_device_clock_until_a_pause()
    {
        using var rig = Boot((r, q) => q.Complete(200, [], DateHeader(r.Clock.UtcNow.AddMinutes(3))));
        // With the zone two hours off UTC, local and UTC readings differ, so the checks below hold
        // only if the header's time is turned into local time.
        rig.Clock.LocalTimeZone = TimeZoneInfo.CreateCustomTimeZone("Plus2", TimeSpan.FromHours(2), "Plus2", "Plus2");
        var time = InternetTime.Instance!;
        rig.RunUntil(() => !time.Loading);

        Assert.Equal(rig.Clock.Now.AddMinutes(3), time.GetInternetTime());
        Assert.Equal(rig.Clock.Now.AddMinutes(3), rig.Manager.GetSave().InstalledInternetTime);
        rig.Clock.Advance(TimeSpan.FromHours(5));
        Assert.Equal(rig.Clock.Now.AddMinutes(3), time.GetInternetTime());
        // The time of installation keeps its first value while internet time moves on: the clock
        // is five hours further, so five hours are taken off before the three minutes are added.
        Assert.Equal(rig.Clock.Now.AddHours(-5).AddMinutes(3), rig.Manager.GetSave().InstalledInternetTime);
        Assert.Single(Heads(rig));

        // Answers are held from here on, so the request sent on resuming is counted but cannot
        // bring a time back.
        rig.Fakes.Web.Hold = true;
        Engine.SetApplicationPaused(true);
        Assert.Null(time.GetInternetTime());
        Engine.SetApplicationPaused(false);
        Assert.Equal(2, Heads(rig).Count);
    }

    [Fact]
    public void Before_any_answer_there_is_no_internet_time_unless_the_machine_time_is_used()
    {
        // Holding the answers keeps the first synchronisation open, which is why Loading stays
        // true.
        using var rig = Boot(arrange: r => r.Fakes.Web.Hold = true);
        var time = InternetTime.Instance!;
        Assert.True(time.Loading);
        Assert.Null(time.GetInternetTime());
        Assert.Equal(DateTime.MinValue, rig.Manager.GetSave().InstalledInternetTime);

        time.UseMachineTime = true;
        // The device's clock is returned at once, although the request is still unanswered.
        Assert.Equal(rig.Clock.Now, time.GetInternetTime());
    }

    /// <summary>
    /// Each case lacks one thing that a usable answer needs: a success status, a Date header, or a
    /// date that can be parsed.
    /// </summary>
    [Theory]
    [InlineData(404, "Thu, 15 Jan 2026 12:00:00 GMT")]
    [InlineData(200, null)]
    [InlineData(200, "yesterday at noon")]
    public void Four_failing_sites_in_a_row_end_a_synchronisation_and_it_is_tried_again_after_four_seconds(
        int status, string? header)
    {
        using var rig = Boot((_, q) => q.Complete(status, [],
            header == null ? null : new Dictionary<string, string> { ["date"] = header }));
        var time = InternetTime.Instance!;
        rig.RunUntil(() => !time.Loading);

        var first = Heads(rig);
        Assert.Equal(InternetTime.AttemptsPerSynchronisation, first.Count);
        // The test does not assume which site comes first, so it builds the expected order from
        // the one that did: a start at index 4 gives 4, 5, 0, 1.
        int start = Array.IndexOf(Sites, first[0].Url);
        Assert.Equal(Enumerable.Range(0, 4).Select(i => Sites[(start + i) % Sites.Length]), first.Select(q => q.Url));
        Assert.All(first, q => Assert.Equal(InternetTime.RequestTimeout, q.Timeout));
        Assert.Null(time.GetInternetTime());

        // Half a second short of the retry there are still four requests; one second later the
        // retry is due and a second round of four has failed too.
        rig.RunSeconds(InternetTime.RetrySeconds - 0.5f);
        Assert.Equal(4, Heads(rig).Count);
        rig.RunSeconds(1);
        Assert.Equal(8, Heads(rig).Count);
    }

    [Fact]
    public void Offline_no_request_is_sent_and_the_first_answer_after_coming_online_is_kept()
    {
        using var rig = Boot((r, q) => q.Complete(200, [], DateHeader(r.Clock.UtcNow.AddSeconds(-30))),
            r => r.Fakes.Reachability.IsReachable = false);
        var time = InternetTime.Instance!;
        rig.RunSeconds(3 * InternetTime.RetrySeconds);
        Assert.Empty(Heads(rig));
        Assert.False(time.Loading);

        rig.Fakes.Reachability.IsReachable = true;
        // A little over one retry period is enough, whatever point of the period the connection
        // came back at.
        rig.RunSeconds(InternetTime.RetrySeconds + 0.1f);
        Assert.Single(Heads(rig));
        Assert.Equal(rig.Clock.Now.AddSeconds(-30), time.GetInternetTime());
        // Two further periods without a request show that a successful answer ends the retries.
        rig.RunSeconds(2 * InternetTime.RetrySeconds);
        Assert.Single(Heads(rig));
    }

    [Fact]
    public void An_empty_site_list_turns_internet_time_off()
    {
        using var rig = Boot(arrange: _ => InternetTime.UseSites([]));
        rig.RunSeconds(3 * InternetTime.RetrySeconds);
        // An explicit refresh must not send anything either, nor add a second log entry.
        InternetTime.Instance!.RefreshTime();

        Assert.Empty(Heads(rig));
        Assert.Null(InternetTime.Instance.GetInternetTime());
        Assert.Single(rig.Log.Entries, e => e.Message.Contains("Internet time is off", StringComparison.Ordinal));
    }

    [Fact]
    public void A_plain_http_site_away_from_this_machine_is_never_asked()
    {
        // The route would give a valid answer, so a missing request means the address was turned
        // down beforehand. Plain HTTP to the loopback address does work, as
        // InternetTimeLoopbackTests relies on.
        using var rig = Boot((r, q) => q.Complete(200, [], DateHeader(r.Clock.UtcNow)),
            _ => InternetTime.UseSites(["http://time.example.org/"]));
        rig.RunFrames(5);

        Assert.Empty(Heads(rig));
        Assert.Contains(rig.Log.Warnings, w => w.Contains("http://time.example.org/", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pause_during_a_synchronisation_lets_its_answer_decide()
    {
        using var rig = Boot((r, q) => q.Complete(200, [], DateHeader(r.Clock.UtcNow.AddMinutes(1))),
            r => r.Fakes.Web.Hold = true);
        var time = InternetTime.Instance!;
        // The pause begins while the first request is still waiting, and the answer is released
        // before the game resumes.
        Engine.SetApplicationPaused(true);
        rig.Fakes.Web.Release();
        rig.RunFrames(2);
        Assert.Equal(rig.Clock.Now.AddMinutes(1), time.GetInternetTime());

        rig.Fakes.Web.Hold = false;
        Engine.SetApplicationPaused(false);
        rig.RunFrames(2);
        // A pause after a finished synchronisation makes resuming ask again; here the answer came
        // during the pause, so the count stays at one.
        Assert.Single(Heads(rig));
    }
}
