/*
 * Checks when the steps of a coroutine run, which waits hold it back and what ends it. A test gets
 * a host component from MakeHost, starts local iterator methods on it and then advances the engine
 * by frames or seconds. The iterators write frame numbers, flags or log entries into captured
 * variables, which the test compares afterwards. Expected frame numbers rest on a clock of 60
 * frames to one real second, counted from 0 when the test begins.
 */
using System.Collections;

namespace Korrin.Tests.Timing;

public sealed class RoutineTests : EngineFixture
{
    private sealed class Host : Behaviour
    {
    }

    /// <summary>
    /// The host is handed out through a captured variable, so LoadScene has to run its callback
    /// before it returns; otherwise the null placeholder would reach the caller.
    /// </summary>
    private static Host MakeHost()
    {
        Host host = null!;
        Engine.LoadScene(scene => host = scene.Create("host").AddComponent<Host>());
        return host;
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_resumes_on_later_frames()
    {
        var host = MakeHost();
        var steps = new List<int>();
        host.StartRoutine(Body());
        // StartRoutine itself has run the body up to its first yield, before any frame passed, so
        // the recorded frame number is 0.
        Assert.Equal([0], steps);
        Engine.RunFrame();
        Assert.Equal([0, 1], steps);
        Engine.RunFrame();
        Assert.Equal([0, 1, 2], steps);

        IEnumerator Body()
        {
            steps.Add(Time.FrameCount);
            yield return null;
            steps.Add(Time.FrameCount);
            yield return null;
            steps.Add(Time.FrameCount);
        }
    }

    /// <summary>
    /// One scaled second lasts 1 / scale real seconds: 120 frames at 0.5 and 30 at 2. The realtime
    /// wait takes 60 frames at each scale.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 120)]
    [InlineData(2f, 30)]
    public void WaitForSeconds_counts_scaled_time_and_the_realtime_wait_does_not(float scale, int scaledFrames)
    {
        var host = MakeHost();
        Time.TimeScale = scale;
        int? scaledAt = null, realAt = null;
        host.StartRoutine(Scaled());
        host.StartRoutine(Real());
        Engine.RunFrames(200);
        Assert.Equal(scaledFrames, scaledAt);
        Assert.Equal(60, realAt);

        IEnumerator Scaled()
        {
            yield return new WaitForSeconds(1f);
            scaledAt = Time.FrameCount;
        }

        IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(1f);
            realAt = Time.FrameCount;
        }
    }

    [Fact]
    public void A_realtime_wait_runs_while_the_game_is_stopped()
    {
        var host = MakeHost();
        Time.TimeScale = 0;
        var done = false;
        host.StartRoutine(Body());
        Engine.RunSeconds(0.6f);
        Assert.True(done);

        IEnumerator Body()
        {
            // A scaled wait of zero has to end even though scaled time stands still, or the
            // realtime wait would never begin. That one needs 30 frames and the test runs 36.
            yield return new WaitForSeconds(0f);
            yield return new WaitForSecondsRealtime(0.5f);
            done = true;
        }
    }

    [Fact]
    public void Nested_routines_and_waits_on_other_routines_and_conditions_resume_in_sequence()
    {
        var host = MakeHost();
        var log = new List<string>();
        var flag = false;
        // This routine is already running and has logged "a0" when Outer waits on its handle. "b"
        // is instead yielded as a bare iterator, which the engine runs as a nested routine.
        var inner = host.StartRoutine(Inner("a"));
        host.StartRoutine(Outer());
        Engine.RunFrames(3);
        Assert.Equal(["a0", "a1", "outer waited", "b0", "b1", "nested done"], log);
        flag = true;
        Engine.RunFrame();
        // The last entry is still "until" because the flag that released WaitUntil is the very one
        // that holds WaitWhile.
        Assert.Equal("until", log[^1]);
        flag = false;
        Engine.RunFrame();
        Assert.Equal("while", log[^1]);

        IEnumerator Inner(string name)
        {
            log.Add(name + "0");
            yield return null;
            log.Add(name + "1");
        }

        IEnumerator Outer()
        {
            yield return inner;
            log.Add("outer waited");
            yield return Inner("b");
            log.Add("nested done");
            yield return new WaitUntil(() => flag);
            log.Add("until");
            yield return new WaitWhile(() => flag);
            log.Add("while");
        }
    }

    [Fact]
    public void Stopped_and_failing_routines_end_and_the_failure_is_logged()
    {
        var host = MakeHost();
        var ticks = 0;
        var a = host.StartRoutine(Forever());
        host.StartRoutine(Failing());
        Engine.RunFrames(2);
        host.StopRoutine(a);
        Assert.True(a.IsDone);
        Engine.RunFrames(2);
        // One tick at the start and one in each of the two frames give 3; the two frames after the
        // stop add none.
        Assert.Equal(3, ticks);
        Assert.Single(Fakes.Log.Errors, e => e.Contains("routine broke", StringComparison.Ordinal));

        var b = host.StartRoutine(Forever());
        host.StopAllRoutines();
        Assert.True(b.IsDone);

        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
    }

    [Fact]
    public void Invoke_calls_after_scaled_seconds_and_can_be_stopped()
    {
        var host = MakeHost();
        var calls = new List<int>();
        // The delay is counted as time passes, so the scale set afterwards still applies: 0.5
        // scaled seconds at half speed take 60 frames. The stopped call would have added -1 after
        // about 12.
        host.Invoke(() => calls.Add(Time.FrameCount), 0.5f);
        var stopped = host.Invoke(() => calls.Add(-1), 0.1f);
        stopped.Stop();
        Time.TimeScale = 0.5f;
        Engine.RunSeconds(2f);
        Assert.Equal([60], calls);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var host = MakeHost();
        host.SceneObject.SetActive(false);
        var ran = false;
        var r = host.StartRoutine(Body());
        // The handle comes back already done and not even the first step of the body has run; a
        // single warning is the trace of the refusal.
        Assert.True(r.IsDone);
        Assert.False(ran);
        Assert.Single(Fakes.Log.Warnings);

        IEnumerator Body()
        {
            ran = true;
            yield break;
        }
    }

    [Fact]
    public void A_web_request_can_be_yielded_and_resumes_once_answered()
    {
        var host = MakeHost();
        // Holding answers back keeps the request pending, which shows that the routine stays
        // suspended. After the release it still takes a frame to resume it.
        Fakes.Web.Hold = true;
        Fakes.Web.Respond("https://example.test/", 200, "hello");
        string? body = null;
        host.StartRoutine(Body());
        Engine.RunFrames(3);
        Assert.Null(body);
        Fakes.Web.Release();
        Engine.RunFrame();
        Assert.Equal("hello", body);

        IEnumerator Body()
        {
            var request = Platform.Web.Get("https://example.test/a", TimeSpan.FromSeconds(8));
            yield return request;
            body = request.Text;
        }
    }
}
