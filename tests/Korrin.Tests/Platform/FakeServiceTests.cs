/*
 * Pins down how the fake platform services behave, since tests built on them depend on it. Each
 * test creates its own fake, drives it through the calls a game would make and then reads the
 * result or the calls it recorded. Files, clock, web addresses, web requests, log and vibration
 * are covered, with no state shared between tests.
 */
namespace Korrin.Tests;

public sealed class FakeServiceTests
{
    [Fact]
    public void The_fake_file_store_reads_writes_lists_and_refuses_escapes()
    {
        var files = new FakeFileStore();
        files.WriteText("save.json", "{}");
        files.WriteBytes("cache/a.bin", [1, 2]);
        files.WriteBytes("cache/deep/b.bin", [3]);
        // A leading slash makes no difference, so this finds the file written without one.
        Assert.True(files.Exists("/save.json"));
        Assert.Equal("{}", files.ReadText("save.json"));
        Assert.Equal([1, 2], files.ReadBytes("cache/a.bin"));
        // A missing file reads as null instead of throwing.
        Assert.Null(files.ReadText("missing.txt"));
        Assert.Equal(["save.json"], files.List());
        // Listing gives bare names from one folder only: the file in cache/deep is left out.
        Assert.Equal(["a.bin"], files.List("cache"));
        files.Delete("save.json");
        // Deleting a file that is already gone is allowed and does nothing.
        files.Delete("save.json");
        Assert.False(files.Exists("save.json"));
        // Names that climb out of the store are refused for writing and for listing alike.
        Assert.Throws<ArgumentException>(() => files.WriteText("../x", "no"));
        Assert.Throws<ArgumentException>(() => files.List(".."));
    }

    [Fact]
    public void Text_with_a_byte_order_mark_reads_without_it()
    {
        var files = new FakeFileStore();
        // The three bytes before the letters are the UTF-8 mark, which must not become a character
        // of the text.
        files.WriteBytes("bom.txt", [0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i']);
        Assert.Equal("hi", files.ReadText("bom.txt"));
    }

    [Fact]
    public void The_fake_clock_is_set_and_advanced_and_gives_local_time_in_its_zone()
    {
        var clock = new FakeClock { UtcNow = new DateTime(2026, 3, 1, 23, 30, 0, DateTimeKind.Utc) };
        clock.LocalTimeZone = TimeZoneInfo.CreateCustomTimeZone("plus2", TimeSpan.FromHours(2), "plus2", "plus2");
        // 23:30 UTC plus two hours is 01:30 on the next day, so the date has to roll over too.
        Assert.Equal(new DateTime(2026, 3, 2, 1, 30, 0), clock.Now);
        // DateTime equality ignores the kind, so it needs a check of its own.
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);
        clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(new DateTime(2026, 3, 2, 0, 30, 0, DateTimeKind.Utc), clock.UtcNow);
    }

    [Theory]
    [InlineData("https://example.test/privacy", true)]
    [InlineData("http://example.test", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("not a url", false)]
    [InlineData("", false)]
    public void Only_http_and_https_addresses_are_opened(string url, bool opened)
    {
        var opener = new FakeUrlOpener();
        Assert.Equal(opened, opener.Open(url));
        // A refused address must not be recorded, so the list stays empty.
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
    }

    [Fact]
    public void The_fake_web_answers_from_routes_and_fails_the_rest()
    {
        var web = new FakeWeb();
        web.Respond("https://a.test/", 200, "ok", new Dictionary<string, string> { ["Date"] = "Thu, 15 Jan 2026 12:00:00 GMT" });
        web.Respond("https://a.test/missing", 404, "");
        var ok = web.Head("https://a.test/x", TimeSpan.FromSeconds(1));
        Assert.True(ok.Succeeded);
        // The header was stored as Date and is asked for as date, so the lookup ignores case.
        Assert.Equal("Thu, 15 Jan 2026 12:00:00 GMT", ok.GetHeader("date"));
        // This address also begins with the first route, but the route made for it has to win.
        var missing = web.Get("https://a.test/missing", TimeSpan.FromSeconds(1));
        Assert.Equal(WebResult.ProtocolError, missing.Result);
        Assert.Equal(404, missing.ResponseCode);
        var unrouted = web.Get("https://b.test/", TimeSpan.FromSeconds(1));
        // An address without a route fails as a connection error, unlike a 404, which is an answer
        // and counts as a protocol error.
        Assert.Equal(WebResult.ConnectionError, unrouted.Result);
        // Failed requests are recorded along with the successful one.
        Assert.Equal(3, web.Requests.Count);
    }

    [Fact]
    public void The_fake_log_keeps_errors_apart()
    {
        var log = new FakeLog();
        log.Info("hello");
        log.Warning("careful");
        log.Exception(new InvalidOperationException("bad"), "Loading");
        Assert.Single(log.Warnings);
        // The entry puts the context before the exception's type and message.
        Assert.Contains("Loading: System.InvalidOperationException: bad", Assert.Single(log.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void The_fake_vibrator_records_its_calls_and_its_level_decides_amplitude_control()
    {
        var v = new FakeVibrator { Level = 25 };
        // Amplitude control depends on the level: 25 is too low and 30 is enough.
        Assert.False(v.HasAmplitudeControl);
        v.Level = 30;
        Assert.True(v.HasAmplitudeControl);
        v.Vibrate(20, 255);
        v.Vibrate([0, 10, 20], [0, 255, 0], -1);
        v.Cancel();
        // A waveform entry lists the timings, then the last argument, then the amplitudes after
        // the slash.
        Assert.Equal(["oneshot 20 255", "waveform 0,10,20 -1 / 0,255,0", "cancel"], v.Calls);
    }
}
