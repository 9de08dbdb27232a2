using Newtonsoft.Json.Linq;
using Quillo.Content.StandIns;
using Quillo.Framework;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Framework.Analytics;

public class AnalyticsJournalTests
{
    /// <summary>
    /// A file that does not exist yet counts as no lines, and the empty piece after the last line
    /// break is dropped. Parsing throws on a line cut short, so each use also checks that the lines
    /// are whole.
    /// </summary>
    private static List<JObject> Lines(GameRig rig) =>
        (rig.ReadFile(AnalyticsJournal.FileName) ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries)
        .Select(JObject.Parse).ToList();

    [Fact]
    public void Every_channel_writes_one_object_a_line_to_the_data_folder()
    {
        using var rig = GameRig.Boot();
        rig.RunUntilInitialized();
        rig.RunFrames(2);
        PublisherServices.PublisherAnalytics!.ResourceEvent(ResourceFlow.Source, TrackingManager.SoftCurrency, 120,
            "Gameplay", "gp");
        PublisherServices.AnalyticsSdk!.ProgressionEvent(ProgressionStatus.Complete, "Level 3");
        PublisherServices.SocialSdk!.LogAppEvent("Opened", null, new Dictionary<string, object> { ["panel"] = "A" });
        // Events are held back between writes, so without this flush the last ones could be
        // missing from the file.
        StandInServices.Journal!.Flush();

        var lines = Lines(rig);
        // Each member must be there even when it has no value: the progression event below carries
        // a value member that is a JSON null.
        Assert.All(lines, line => Assert.All(new[] { "channel", "kind", "name", "value", "time" },
            member => Assert.True(line.ContainsKey(member), member)));
        // Recorded by the game during its start and not by this test. Single fails if it is
        // missing or written twice.
        var initialised = lines.Single(l => (string?)l["name"] == "Session:GameInitialized");
        Assert.Equal(("publisher", "design", 0f), ((string?)initialised["channel"], (string?)initialised["kind"],
            (float)initialised["value"]!));
        Assert.Contains(lines, l => (string?)l["channel"] == "analytics" && (string?)l["kind"] == "initialize");
        var coins = lines.Single(l => (string?)l["kind"] == "resource");
        Assert.Equal(("source", "SC", "Gameplay", "gp", 120f), ((string?)coins["flow"], (string?)coins["currency"],
            (string?)coins["itemType"], (string?)coins["itemId"], (float)coins["value"]!));
        var progression = lines.Single(l => (string?)l["kind"] == "progression");
        Assert.Equal(("Level 3", "complete", JTokenType.Null), ((string?)progression["name"],
            (string?)progression["status"], progression["value"]!.Type));
        Assert.Equal("A", (string?)lines.Single(l => (string?)l["channel"] == "social")["parameters"]!["panel"]);
    }

    [Fact]
    public void The_journal_keeps_earlier_runs_and_drops_its_oldest_lines_past_its_size()
    {
        // Ends with a line break, as the journal's own lines do, so that the next event starts on
        // a line of its own.
        string earlier = """{"channel":"publisher","kind":"design","name":"Earlier","value":0}""" + "\n";
        using var rig = GameRig.Boot(r => r.WriteFile(AnalyticsJournal.FileName, earlier));
        var journal = StandInServices.Journal!;
        journal.Record("publisher", "design", "Next", 1);
        journal.Flush();
        Assert.Equal(["Earlier", "Next"], Lines(rig).Select(l => (string?)l["name"]));

        string padding = new('x', 1000);
        // 600 names of over 1000 characters make more than 600,000 characters, enough to push the
        // journal past its limit and the earliest line out.
        for (int i = 0; i < 600; i++)
            journal.Record("publisher", "design", padding + i, i);
        journal.Flush();

        string text = rig.ReadFile(AnalyticsJournal.FileName)!;
        // Measured in bytes, as the limit is. The lower bound of 1 catches a journal that was
        // emptied instead of trimmed.
        Assert.InRange(System.Text.Encoding.UTF8.GetByteCount(text), 1, AnalyticsJournal.MaxBytes);
        var names = Lines(rig).Select(l => (string)l["name"]!).ToList();
        Assert.DoesNotContain("Earlier", names);
        // Trimming takes from the front only, so the newest event must still be the last line.
        Assert.Equal(padding + 599, names[^1]);
    }

    [Fact]
    public void A_burst_of_events_is_written_once_and_the_rest_when_due()
    {
        using var rig = GameRig.BootAtLevel(1);
        var journal = StandInServices.Journal!;
        // Waiting, flushing and waiting again leaves nothing of the boot's events pending and the
        // write interval over, so the next event can be written at once.
        rig.RunSeconds(AnalyticsJournal.FlushSeconds + 0.1f);
        journal.Flush();
        rig.RunSeconds(AnalyticsJournal.FlushSeconds + 0.1f);
        // A baseline, since the journal has already been written before the burst.
        int writes = rig.Files.Inner.Writes.Count(w => w == AnalyticsJournal.FileName);
        for (int i = 0; i < 20; i++)
            journal.Record("publisher", "design", "Burst" + i, 0);
        // The first event of the burst causes the one write and the other 19 wait, so Burst19
        // reaches the file only after FlushSeconds.
        Assert.Equal(writes + 1, rig.Files.Inner.Writes.Count(w => w == AnalyticsJournal.FileName));
        Assert.DoesNotContain("Burst19", rig.ReadFile(AnalyticsJournal.FileName));

        rig.RunSeconds(AnalyticsJournal.FlushSeconds + 0.1f);
        Assert.Contains("Burst19", rig.ReadFile(AnalyticsJournal.FileName));
    }

    [Fact]
    public void A_failed_write_is_logged_once_and_the_lines_reach_the_file_later()
    {
        using var rig = GameRig.Boot();
        var journal = StandInServices.Journal!;
        // Makes each write fail with this message until it is set back to null.
        rig.Files.FailWrites = "No space left on device";
        journal.Record("publisher", "design", "First", 0);
        journal.Flush();
        journal.Record("publisher", "design", "Second", 0);
        journal.Flush();
        // Two flushes failed but only one warning may appear, so a full disk does not fill the
        // log.
        Assert.Single(rig.Log.Warnings, w => w.Contains(AnalyticsJournal.FileName, StringComparison.Ordinal));

        rig.Files.FailWrites = null;
        journal.Flush();
        // Both lines were kept through the failures and come out in the order recorded. The filter
        // leaves out events the game recorded itself.
        Assert.Equal(["First", "Second"], Lines(rig).Select(l => (string?)l["name"]).Where(n => n is "First" or "Second"));
    }
}
