/*
 * Runs small scenes through the engine and checks which life-cycle calls happen and in what order.
 * A test builds its scene through a callback given to Engine.LoadScene or Engine.BuildScene, steps
 * it with RunFrame, RunFrames or RunSeconds, and then reads Probe.Journal, where Probe and its
 * subclasses log their calls. The journal is one static list, so it is emptied before each test
 * and often again midway to isolate a later phase. The reload theory uses the nested Reloader
 * instead, whose settings are static because they must outlive the scene they replace.
 */
namespace Korrin.Tests.Scenes;

public sealed class LifeCycleTests : EngineFixture
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test, so this empties the static journal
    /// every time. Entries left by an earlier test would break the exact-list assertions.
    /// </summary>
    public LifeCycleTests() => Probe.Journal.Clear();

    private static List<string> Journal => Probe.Journal;

    [Fact]
    public void A_loading_scene_is_fully_wired_before_anything_wakes_and_all_of_it_wakes_before_anything_starts()
    {
        SceneObject? seenFromAwake = null;
        Engine.LoadScene(scene =>
        {
            var first = scene.Create("First").AddComponent<Probe>();
            first.Label = "first";
            // Runs inside first's Awake. "Second/Child" is created further down in this build
            // callback, so the lookup can only succeed if waking waits until the callback has
            // returned.
            first.OnAwake = _ => seenFromAwake = SceneObject.Find("Second/Child");
            Assert.Empty(Journal);
            var second = scene.Create("Second");
            second.AddComponent<Probe>().Label = "second";
            scene.Create("Child", second.Transform);
        });
        Assert.NotNull(seenFromAwake);
        Assert.Equal(["first.Awake", "first.OnEnable", "second.Awake", "second.OnEnable"], Journal);

        Engine.RunFrame();
        // Skip(4) passes over the four wake entries asserted above. FixedUpdate entries are
        // filtered out so that the check holds for any number of fixed steps in the frame.
        Assert.Equal(["first.Start", "second.Start", "first.Update", "second.Update", "first.LateUpdate", "second.LateUpdate"],
            Journal.Skip(4).Where(e => !e.EndsWith("FixedUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_scene_built_apart_wakes_only_when_told_once_and_one_built_again_first_leaves_nothing_of_the_first()
    {
        // The desktop host builds the scene while its window opens, and again should the window's shape differ.
        Engine.BuildScene(scene => scene.Create("First").AddComponent<Probe>().Label = "first");
        // Replaces the first build before it was ever woken, so "first" leaves no entries at all,
        // not even OnDisable or OnDestroy.
        Engine.BuildScene(scene => scene.Create("Second").AddComponent<Probe>().Label = "second");
        Assert.Empty(Journal);
        Assert.Null(SceneObject.Find("First"));

        Engine.WakeBuiltScene();
        // The repeated call must add nothing: the list below holds one Awake and one OnEnable.
        Engine.WakeBuiltScene();
        Assert.Equal(["second.Awake", "second.OnEnable"], Journal);
        Engine.RunFrame();
        Assert.Contains("second.Update", Journal);
    }

    [Fact]
    public void Behaviours_run_in_execution_order_then_in_creation_order()
    {
        Engine.LoadScene(scene =>
        {
            // Created as late, plain1, early, plain2. Their orders are 100, none, -100 and none,
            // so the expected run is early, then the two plain ones as created, then late.
            scene.Create("a").AddComponent<LateProbe>().Label = "late";
            scene.Create("b").AddComponent<Probe>().Label = "plain1";
            scene.Create("c").AddComponent<EarlyProbe>().Label = "early";
            scene.Create("d").AddComponent<Probe>().Label = "plain2";
        });
        Journal.Clear();
        Engine.RunFrame();
        // The dot in ".Update" matters: "early.LateUpdate" and "early.FixedUpdate" do not end with
        // it, so only the plain Update calls are kept.
        Assert.Equal(["early.Update", "plain1.Update", "plain2.Update", "late.Update"],
            Journal.Where(e => e.EndsWith(".Update", StringComparison.Ordinal)));
        Assert.Equal(["early.Awake", "plain1.Awake", "plain2.Awake", "late.Awake"], AwakeOrderOfFreshLoad());
    }

    /// <summary>
    /// Reloads the current scene, which runs its build callback again, and keeps just the Awake
    /// entries. The old scene's OnDisable and OnDestroy calls land in the same journal and are
    /// dropped by the filter.
    /// </summary>
    private static List<string> AwakeOrderOfFreshLoad()
    {
        Journal.Clear();
        Engine.ReloadScene();
        return Journal.Where(e => e.EndsWith(".Awake", StringComparison.Ordinal)).ToList();
    }

    [Fact]
    public void A_component_added_during_update_starts_before_its_first_update_on_the_next_frame()
    {
        Probe? added = null;
        Engine.LoadScene(scene =>
        {
            var host = scene.Create("host").AddComponent<Probe>();
            host.Label = "host";
            host.OnUpdate = p =>
            {
                // OnUpdate is called every frame, so this guard keeps the host from adding another
                // component in the second one.
                if (added is not null)
                    return;
                // The host is active, so Awake and OnEnable run before AddComponent returns. That
                // puts them between host.Update and host.LateUpdate, while Start waits for the
                // next frame.
                added = p.SceneObject.AddComponent<Probe>();
                added.Label = "added";
            };
        });
        Engine.RunFrame();
        // The label is set after AddComponent returns, so its Awake and OnEnable carry the default label.
        Assert.Equal(["host.Start", "host.Update", "probe.Awake", "probe.OnEnable", "host.LateUpdate"], Journal.Skip(2));
        Journal.Clear();
        Engine.RunFrame();
        var added2 = Journal.Where(e => e.StartsWith("added", StringComparison.Ordinal) && !e.Contains("Fixed")).ToList();
        Assert.Equal(["added.Start", "added.Update", "added.LateUpdate"], added2);
    }

    [Fact]
    public void Deactivating_disables_and_stops_routines_and_reactivating_enables_without_waking_again()
    {
        Probe probe = null!;
        var ticks = 0;
        Engine.LoadScene(scene => probe = scene.Create("p").AddComponent<Probe>());
        Engine.RunFrame();
        // The routine yields before it counts. A value of 1 after a single frame therefore shows
        // that it ran up to its first yield when started and was resumed once by the frame.
        probe.StartRoutine(Count());
        Engine.RunFrame();
        Assert.Equal(1, ticks);

        probe.SceneObject.SetActive(false);
        Assert.Contains("probe.OnDisable", Journal);
        Engine.RunFrames(3);
        Assert.Equal(1, ticks);

        // Leaves only what reactivation adds, so the exact list below proves that Awake is not
        // called a second time.
        Journal.Clear();
        probe.SceneObject.SetActive(true);
        Assert.Equal(["probe.OnEnable"], Journal);
        Engine.RunFrames(2);
        // The routine was stopped, not paused: two frames after reactivation the count is still 1.
        Assert.Equal(1, ticks);

        IEnumerator<object?> Count()
        {
            while (true)
            {
                yield return null;
                ticks++;
            }
        }
    }

    [Fact]
    public void A_behaviour_on_an_inactive_object_wakes_only_when_the_object_first_becomes_active()
    {
        Probe probe = null!;
        SceneObject parent = null!;
        Engine.LoadScene(scene =>
        {
            parent = scene.Create("parent");
            // The parent is switched off before the child exists. The child is never deactivated
            // itself, but it counts as inactive through its parent, and that is enough to hold
            // back even Awake.
            parent.SetActive(false);
            probe = scene.Create("child", parent.Transform).AddComponent<Probe>();
        });
        Engine.RunFrames(2);
        Assert.Empty(Journal);
        Assert.False(probe.SceneObject.ActiveInHierarchy);

        parent.SetActive(true);
        Engine.RunFrame();
        Assert.Equal(["probe.Awake", "probe.OnEnable", "probe.Start", "probe.Update"],
            Journal.Where(e => !e.Contains("Fixed") && !e.Contains("Late")));
    }

    [Fact]
    public void Disabling_a_behaviour_stops_its_updates_but_not_its_routines()
    {
        Probe probe = null!;
        var ticks = 0;
        Engine.LoadScene(scene => probe = scene.Create("p").AddComponent<Probe>());
        Engine.RunFrame();
        probe.StartRoutine(Count());
        // Switches off the component while its object stays active. Unlike SetActive(false), this
        // leaves the routine running, so three frames give three ticks.
        probe.Enabled = false;
        // Must follow the frame above, whose Update entry would otherwise fail the DoesNotContain
        // check.
        Journal.Clear();
        Engine.RunFrames(3);
        Assert.DoesNotContain("probe.Update", Journal);
        Assert.Equal(3, ticks);

        probe.Enabled = true;
        Engine.RunFrame();
        Assert.Contains("probe.Update", Journal);

        IEnumerator<object?> Count()
        {
            while (true)
            {
                yield return null;
                ticks++;
            }
        }
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_takes_the_whole_hierarchy()
    {
        SceneObject parent = null!;
        Probe child = null!;
        Engine.LoadScene(scene =>
        {
            parent = scene.Create("parent");
            child = scene.Create("child", parent.Transform).AddComponent<Probe>();
            // The child destroys its own parent in the middle of Update. Its LateUpdate is still
            // journaled that frame, which shows that the removal is deferred.
            child.OnUpdate = p => SceneObject.Destroy(parent);
        });
        Engine.RunFrame();
        Assert.Contains("probe.LateUpdate", Journal);
        Assert.False(parent.IsAlive);
        Assert.False(child.IsAlive);
        // The variable still holds a C# reference; IsMissing is the call that reports the object
        // behind it as gone.
        Assert.True(SceneObject.IsMissing(child));
        Assert.Null(SceneObject.Find("parent"));
        Assert.Empty(Engine.Scene.Roots);
        Assert.Equal(["probe.OnDisable", "probe.OnDestroy"], Journal.TakeLast(2));

        Journal.Clear();
        Engine.RunFrames(2);
        Assert.Empty(Journal);
    }

    [Fact]
    public void A_delayed_destruction_counts_game_seconds()
    {
        SceneObject o = null!;
        Engine.LoadScene(scene => o = scene.Create("o"));
        SceneObject.Destroy(o, 0.5f);
        // Set after Destroy, so the 0.5 seconds must be counted in scaled time as it passes. At
        // half speed, 0.9 seconds give 0.45 game seconds and the object lives; 0.2 more give 0.55
        // and it is gone.
        Time.TimeScale = 0.5f;
        Engine.RunSeconds(0.9f);
        Assert.True(o.IsAlive);
        Engine.RunSeconds(0.2f);
        Assert.False(o.IsAlive);
    }

    [Fact]
    public void Destroying_a_component_removes_only_it()
    {
        Probe probe = null!;
        Engine.LoadScene(scene => probe = scene.Create("p").AddComponent<Probe>());
        SceneObject.Destroy(probe);
        // Destroy only marks the component: until the frame has run, GetComponent still finds it.
        Assert.Same(probe, probe.GetComponent<Probe>());
        Engine.RunFrame();
        Assert.False(probe.IsAlive);
        Assert.True(probe.SceneObject.IsAlive);
        Assert.Null(probe.SceneObject.GetComponent<Probe>());
        Assert.Equal("probe.OnDestroy", Journal[^1]);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_frame_goes_on()
    {
        Engine.LoadScene(scene =>
        {
            // An EarlyProbe runs before the plain one, so the exception is thrown ahead of good's
            // Update in each frame. Two logged errors after two frames also show that the failing
            // behaviour keeps being called.
            var bad = scene.Create("bad").AddComponent<EarlyProbe>();
            bad.Label = "bad";
            bad.OnUpdate = _ => throw new InvalidOperationException("boom");
            scene.Create("good").AddComponent<Probe>().Label = "good";
        });
        Engine.RunFrames(2);
        Assert.Equal(2, Journal.Count(e => e == "good.Update"));
        Assert.Equal(2, Journal.Count(e => e == "good.LateUpdate"));
        Assert.Equal(2, Fakes.Log.Errors.Count(e => e.Contains("boom", StringComparison.Ordinal)));
    }

    [Fact]
    public void Reloading_the_scene_leaves_nothing_of_the_old_one_running()
    {
        var oldTicks = 0;
        var delayedCalls = 0;
        Probe? oldProbe = null;
        var builds = 0;
        Engine.LoadScene(scene =>
        {
            builds++;
            var p = scene.Create("p").AddComponent<Probe>();
            p.Label = $"build{builds}";
            // The callback runs again on reload, and this keeps oldProbe pointing at the component
            // of the first build.
            if (builds == 1)
                oldProbe = p;
        });
        Engine.RunFrame();
        // Leaves three things pending on the old scene: a routine, a call after 0.1 seconds and a
        // destruction after 0.2. All would fall due within the one second run after the reload, so
        // any that survived would show up.
        oldProbe!.StartRoutine(Tick());
        oldProbe.Invoke(() => delayedCalls++, 0.1f);
        SceneObject.Destroy(oldProbe.SceneObject, 0.2f);

        Journal.Clear();
        Engine.ReloadScene();
        // The old scene is disabled and destroyed before the new one wakes.
        Assert.Equal(["build1.OnDisable", "build1.OnDestroy", "build2.Awake", "build2.OnEnable"], Journal);
        Engine.RunSeconds(1f);
        Assert.Equal(0, oldTicks);
        Assert.Equal(0, delayedCalls);
        Assert.False(oldProbe.IsAlive);
        Assert.Single(Engine.Scene.Roots);
        Assert.DoesNotContain(Journal, e => e.StartsWith("build1", StringComparison.Ordinal) && e.EndsWith("Update", StringComparison.Ordinal));

        IEnumerator<object?> Tick()
        {
            while (true)
            {
                yield return null;
                oldTicks++;
            }
        }
    }

    /// <summary>
    /// Names the callback from which Reloader asks for the reload; each value is one case of the
    /// theory below.
    /// </summary>
    public enum ReloadPoint
    {
        Start,
        Update,
        Routine,
        Tween,
        OnDestroy,
    }

    /// <summary>
    /// Reloads the scene from the callback chosen by Point. Both fields are static because the
    /// reload destroys the instances and builds new ones, which must see the same choice and the
    /// same count.
    /// </summary>
    private sealed class Reloader : Behaviour
    {
        public static ReloadPoint Point;
        public static int Reloads;

        private static void Reload()
        {
            // Counts calls, not reloads: only the call that finds 0 reloads the scene. Without
            // this, the rebuilt Reloaders would ask again; in the Start case each new scene would
            // replace itself as soon as it started.
            if (Reloads++ == 0)
                Engine.ReloadScene();
        }

        protected internal override void Start()
        {
            if (Point == ReloadPoint.Start)
                Reload();
            if (Point == ReloadPoint.Routine)
                StartRoutine(Later());
            if (Point == ReloadPoint.Tween)
                Tween.Delayed(0.05f, Reload);
            // Destroying its own object is how this case reaches OnDestroy, where the reload is
            // requested while objects are being torn down.
            if (Point == ReloadPoint.OnDestroy)
                SceneObject.Destroy(SceneObject);
            // Reached in every case, also right after Reload or Destroy above, so it covers
            // starting a routine on a component whose scene was just replaced. Later then ends
            // after one yield unless Point is Routine.
            StartRoutine(Later());
        }

        protected internal override void Update()
        {
            if (Point == ReloadPoint.Update)
                Reload();
        }

        protected internal override void OnDestroy()
        {
            if (Point == ReloadPoint.OnDestroy)
                Reload();
        }

        private static IEnumerator<object?> Later()
        {
            yield return null;
            if (Point == ReloadPoint.Routine)
                Reload();
        }
    }

    [Theory]
    [InlineData(ReloadPoint.Start)]
    [InlineData(ReloadPoint.Update)]
    [InlineData(ReloadPoint.Routine)]
    [InlineData(ReloadPoint.Tween)]
    [InlineData(ReloadPoint.OnDestroy)]
    public void The_scene_can_be_reloaded_from_inside_any_callback(ReloadPoint point)
    {
        // Both statics must be set before loading. A count left over from the previous case would
        // keep Reload from doing anything.
        Reloader.Point = point;
        Reloader.Reloads = 0;
        Engine.LoadScene(scene =>
        {
            for (var i = 0; i < 3; i++)
                scene.Create($"r{i}").AddComponent<Reloader>();
        });
        // The frames must cover the 0.05 second tween delay, or the count below would still be 0
        // in the Tween case.
        Engine.RunFrames(10);
        // At least one, not exactly one, since the other Reloaders and the rebuilt ones raise the
        // count too.
        Assert.True(Reloader.Reloads >= 1);
        Assert.Empty(Fakes.Log.Errors);
        Assert.All(Engine.Scene.Roots, r => Assert.True(r.IsAlive));
    }

    [Fact]
    public void Templates_never_wake_but_their_copies_do()
    {
        var template = SceneObject.CreateTemplate("T");
        template.AddComponent<Probe>().Label = "template";
        Engine.RunFrames(2);
        Assert.Empty(Journal);
        Assert.True(template.IsTemplate);
        Assert.Null(template.Scene);

        var copy = SceneObject.Instantiate(template);
        // Both entries come from the copy. It logs as "template" because the public Label is
        // copied before Awake runs.
        Assert.Equal(["template.Awake", "template.OnEnable"], Journal);
        Assert.False(copy.IsTemplate);
        Assert.Same(Engine.Scene, copy.Scene);
    }
}
