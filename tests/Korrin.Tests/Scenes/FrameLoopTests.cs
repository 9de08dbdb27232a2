/*
 * Checks the frame loop: the order of phases, fixed steps, how Step turns elapsed time into
 * frames, time scaling, failing systems and application events. Probes write to a list as they are
 * called, and tests compare that list with the expected sequence or count its entries. Systems and
 * a behaviour can share one list, which puts their calls in a single order. Frames last 1/60 s and
 * fixed steps 1/50 s, which explains most of the expected numbers.
 */
using System.Collections;

namespace Korrin.Tests.Scenes;

public sealed class FrameLoopTests : EngineFixture
{
    /// <summary>
    /// Writes into a list owned by the caller, so several systems can log into the same sequence.
    /// </summary>
    private sealed class Recorder(List<string> log, string name) : IFrameSystem
    {
        public void Run(FramePhase phase) => log.Add($"{name}:{phase}");
    }

    /// <summary>
    /// Logs its callbacks and the points where three kinds of coroutine wait resume.
    /// </summary>
    private sealed class PhaseProbe : Behaviour
    {
        public List<string> Log = [];

        protected internal override void Start()
        {
            Log.Add("Start");
            StartRoutine(EveryFrame());
            StartRoutine(AtEndOfFrame());
            StartRoutine(AfterFixedStep());
        }

        protected internal override void FixedUpdate() => Log.Add("FixedUpdate");
        protected internal override void Update() => Log.Add("Update");
        protected internal override void LateUpdate() => Log.Add("LateUpdate");

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                // The wait comes before the entry, so nothing is logged in the frame that starts
                // the routine.
                yield return null;
                Log.Add("routine");
            }
        }

        private IEnumerator AtEndOfFrame()
        {
            while (true)
            {
                yield return WaitForEndOfFrame.Instance;
                Log.Add("endOfFrame");
            }
        }

        private IEnumerator AfterFixedStep()
        {
            while (true)
            {
                yield return WaitForFixedUpdate.Instance;
                Log.Add("afterFixed");
            }
        }
    }

    [Fact]
    public void A_frame_runs_its_phases_in_the_fixed_order()
    {
        PhaseProbe probe = null!;
        Engine.LoadScene(scene => probe = scene.Create("p").AddComponent<PhaseProbe>());
        var log = probe.Log;
        // Puts one recording system into each phase, all writing to the probe's own list.
        foreach (var phase in Enum.GetValues<FramePhase>())
            Engine.AddSystem(phase, new Recorder(log, "sys"));

        Engine.RunFrame();
        // One frame of 1/60 s is shorter than a fixed step, so no FixedUpdate appears yet. Start
        // runs after input and before the first Update.
        Assert.Equal(["sys:Input", "Start", "sys:UIEvents", "Update", "sys:Tweens", "sys:Animators", "LateUpdate",
            "sys:Audio", "sys:Draw", "endOfFrame"], log);

        log.Clear();
        Engine.RunFrame();
        // Two frames make 33 ms, past the 20 ms a step needs, so one fixed step runs. Start does
        // not come again, and the per-frame routine now resumes after Update.
        Assert.Equal(["sys:Input", "FixedUpdate", "sys:FixedStep", "afterFixed", "sys:UIEvents", "Update", "routine",
            "sys:Tweens", "sys:Animators", "LateUpdate", "sys:Audio", "sys:Draw", "endOfFrame"], log);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_at_fifty_a_second()
    {
        PhaseProbe probe = null!;
        Engine.LoadScene(scene => probe = scene.Create("p").AddComponent<PhaseProbe>());
        Engine.RunSeconds(1f);
        Assert.Equal(50, probe.Log.Count(e => e == "FixedUpdate"));

        probe.Log.Clear();
        Time.TimeScale = 0f;
        Engine.RunSeconds(1f);
        // At scale 0 no scaled time passes, so no step falls due, but Update still runs for each
        // of the 60 frames.
        Assert.DoesNotContain("FixedUpdate", probe.Log);
        Assert.Equal(60, probe.Log.Count(e => e == "Update"));
    }

    /// <summary>
    /// Half a frame of time runs nothing and draws nothing. 3/60 s runs three frames but draws
    /// once, and a full second, worth 60 frames, is cut to four.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 1, 1)]
    [InlineData(1.0 / 120, 0, 0)]
    [InlineData(3.0 / 60, 3, 1)]
    [InlineData(1.0, 4, 1)]
    public void Step_runs_the_due_frames_up_to_four_and_draws_once(double seconds, int frames, int draws)
    {
        var log = new List<string>();
        Engine.AddSystem(FramePhase.Draw, new Recorder(log, "draw"));
        Assert.Equal(frames, Engine.Step(seconds));
        Assert.Equal(frames, Time.FrameCount);
        Assert.Equal(draws, log.Count);
    }

    [Fact]
    public void Step_carries_the_remainder_to_the_next_call()
    {
        Assert.Equal(0, Engine.Step(1.0 / 120));
        // The half frame left by the first call completes a frame with this one.
        Assert.Equal(1, Engine.Step(1.0 / 120));
        var total = 0;
        for (var i = 0; i < 600; i++)
            total += Engine.Step(1.0 / 60);
        // Adding 1/60 over and over must not lose or gain a frame through rounding.
        Assert.Equal(600, total);
    }

    [Fact]
    public void A_failing_system_is_logged_and_the_others_still_run()
    {
        var log = new List<string>();
        // The failing system is added first, so the recorder behind it runs only if the exception
        // is contained.
        Engine.AddSystem(FramePhase.Animators, new Failing());
        Engine.AddSystem(FramePhase.Animators, new Recorder(log, "after"));
        Engine.RunFrames(2);
        Assert.Equal(2, log.Count);
        // One error per frame shows that the failing system is called again in the next frame and
        // not dropped.
        Assert.Equal(2, Fakes.Log.Errors.Count());
    }

    [Fact]
    public void Time_advances_by_frames_and_the_scale_touches_only_scaled_time()
    {
        Time.TimeScale = 0.5f;
        Engine.RunFrames(60);
        Assert.Equal(60, Time.FrameCount);
        Assert.Equal(1f, Time.UnscaledTime, 3);
        Assert.Equal(1f, Time.RealtimeSinceStartup, 3);
        // Sixty frames are one second of real time, and half of that at scale 0.5.
        Assert.Equal(0.5f, Time.Now, 3);
        Assert.Equal(Time.FrameSeconds * 0.5f, Time.DeltaTime, 5);
        Assert.Equal(Time.FrameSeconds, Time.UnscaledDeltaTime, 5);
        Time.TimeScale = -3f;
        // A negative scale is stored as 0, so time cannot run backwards.
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Pause_focus_and_quit_reach_running_behaviours()
    {
        AppProbe probe = null!;
        Engine.LoadScene(scene => probe = scene.Create("p").AddComponent<AppProbe>());
        // No frame has run since the probe was created, so these events reach it even before its
        // first Update.
        Engine.SetApplicationPaused(true);
        Engine.SetApplicationFocus(false);
        Engine.Quit();
        // A second quit must not be reported again: the log holds a single entry for it.
        Engine.Quit();
        Assert.Equal(["pause True", "focus False", "quit"], probe.Log);
    }

    private sealed class Failing : IFrameSystem
    {
        public void Run(FramePhase phase) => throw new InvalidOperationException("system failed");
    }

    private sealed class AppProbe : Behaviour
    {
        public readonly List<string> Log = [];

        protected internal override void OnApplicationPause(bool paused) => Log.Add($"pause {paused}");
        protected internal override void OnApplicationFocus(bool focused) => Log.Add($"focus {focused}");
        protected internal override void OnApplicationQuit() => Log.Add("quit");
    }
}
