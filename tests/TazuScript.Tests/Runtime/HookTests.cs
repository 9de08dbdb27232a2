/*
 * Tests how ScriptHook attaches script callbacks to scene objects and runs them on engine events.
 * xUnit builds a new instance for each test, so the constructor sets up a scene with HookBox and
 * its child HookChild, and Dispose resets the engine afterwards. Tests run script text through
 * Global, move time on with Engine.RunFrame, and read script variables back through Value. The
 * global script context is static, so scripts that count or collect give their variables a
 * starting value before hooking.
 */
using Korrin;
using TazuScript;

namespace TazuScript.Tests.Runtime;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because the
/// platform, the engine and the global script context are static.
/// </summary>
[Collection(ScriptCollection.Name)]
public sealed class HookTests : IDisposable
{
    private readonly SceneObject _box;
    private readonly SceneObject _child;

    /// <summary>
    /// The objects are caught from inside the LoadScene callback, so that callback must have run by
    /// the time LoadScene returns; otherwise both fields would hold null.
    /// </summary>
    public HookTests()
    {
        Platform.UseFakes();
        Engine.Reset();
        SceneObject? box = null;
        SceneObject? child = null;
        Engine.LoadScene(scene =>
        {
            box = scene.Create("HookBox");
            child = scene.Create("HookChild");
            child.Transform.SetParent(box.Transform);
        });
        _box = box!;
        _child = child!;
    }

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// Runs without a context of its own, so variables and functions stay for later calls; one test
    /// removes a function f that an earlier call defined.
    /// </summary>
    private static void Global(string code) => new Script(code).Run();

    private static object? Value(string name) => ScriptContext.GlobalContext.GetVariable(name);

    [Fact]
    public void Set_hook_keeps_one_component_with_the_last_callback()
    {
        // The second SetHook replaces the first callback, so one frame gives 10; keeping both
        // would give 11.
        Global("$set = 0; ScriptHook.SetHook(@HookBox, \"Update\", o => $set += 1); ScriptHook.SetHook(@HookBox, \"Update\", o => $set += 10);");
        Engine.RunFrame();
        Assert.Single(_box.GetComponents<ScriptHook>());
        Assert.Equal(10L, Value("$set"));
    }

    [Fact]
    public void Added_callbacks_run_once_per_entry_until_removed()
    {
        // Adding the same function twice makes two entries. The first frame counts 2, one
        // RemoveHook takes out a single entry, and the second frame adds 1 to make 3.
        Global("$added = 0; function f = o => $added += 1; ScriptHook.AddHook(@HookBox, \"Update\", f); ScriptHook.AddHook(@HookBox, \"Update\", f);");
        Engine.RunFrame();
        Assert.Equal(2L, Value("$added"));
        Global("ScriptHook.RemoveHook(@HookBox, \"Update\", f);");
        Engine.RunFrame();
        Assert.Equal(3L, Value("$added"));
    }

    [Fact]
    public void A_callback_that_removes_itself_runs_once_and_the_next_one_still_runs()
    {
        using var log = new LogCapture();
        // The first callback removes itself while the event is being run. If that shifted the next
        // entry out of turn, $after would end at 1 instead of 2.
        Global("$once = 0; $after = 0; function once = o => { $once += 1; ScriptHook.RemoveHook(@HookBox, \"Update\", once); };"
            + " ScriptHook.AddHook(@HookBox, \"Update\", once); ScriptHook.AddHook(@HookBox, \"Update\", o => $after += 1);");
        Engine.RunFrame();
        Engine.RunFrame();
        Assert.Equal(1L, Value("$once"));
        Assert.Equal(2L, Value("$after"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Removing_or_clearing_a_missing_hook_adds_nothing()
    {
        Global("ScriptHook.RemoveHook(@HookBox, \"FixedUpdate\", o => 1); ScriptHook.ClearHook(@HookBox, \"OnDestroy\");");
        Assert.Empty(_box.GetComponents<ScriptHook>());
    }

    [Fact]
    public void Enable_hook_misses_its_own_first_enable_and_sees_later_ones()
    {
        Global("$enabled = 0; ScriptHook.SetHook(@HookBox, \"OnEnable\", o => $enabled += 1);");
        Assert.Equal(0L, Value("$enabled"));
        _box.SetActive(false);
        _box.SetActive(true);
        Assert.Equal(1L, Value("$enabled"));
    }

    [Fact]
    public void Callbacks_receive_the_hooks_scene_object()
    {
        Global("$args = null; ScriptHook.SetHook(@HookBox, \"Update\", o => $args = o);");
        Engine.RunFrame();
        Assert.Same(_box, Value("$args"));
    }

    [Fact]
    public void Event_names_are_case_sensitive()
    {
        using var log = new LogCapture();
        var error = Assert.Throws<ScriptException>(() => Global("ScriptHook.SetHook(@HookBox, \"update\", o => 1);"));
        Assert.Equal("Invalid Hook eventName update", error.InnerException!.Message);
        Assert.Empty(_box.GetComponents<ScriptHook>());
    }

    [Fact]
    public void Clearing_hooks_reaches_children_only_when_recursive()
    {
        Global("function f = o => 1; ScriptHook.SetHook(@HookBox, \"Update\", f); ScriptHook.SetHook(@HookBox/HookChild, \"Update\", f);");
        Global("ScriptHook.ClearHooks(@HookBox, false);");
        Assert.Empty(_box.GetComponents<ScriptHook>());
        Assert.Single(_child.GetComponents<ScriptHook>());
        Global("ScriptHook.SetHook(@HookBox, \"Update\", f); ScriptHook.ClearHooks(@HookBox, true);");
        Assert.Empty(_child.GetComponents<ScriptHook>());
    }

    [Fact]
    public void A_failing_callback_is_logged_each_frame_and_the_others_still_run()
    {
        using var log = new LogCapture();
        // The name nothing is not defined, so the first callback fails in both frames. It stays
        // hooked after failing, hence two logged exceptions.
        Global("$after = 0; ScriptHook.AddHook(@HookBox, \"Update\", o => nothing.Here); ScriptHook.AddHook(@HookBox, \"Update\", o => $after += 1);");
        Engine.RunFrame();
        Engine.RunFrame();
        Assert.Equal(2, log.Lines.Count(l => l.Level == ScriptLogLevel.Exception));
        Assert.Equal(2L, Value("$after"));
    }

    [Fact]
    public void Destroy_and_disable_hooks_run_as_their_object_goes()
    {
        Global("$gone = new List<string>(); ScriptHook.SetHook(@HookBox, \"OnDisable\", o => $gone.Add(\"disable\")); ScriptHook.SetHook(@HookBox, \"OnDestroy\", o => $gone.Add(\"destroy\"));");
        // The script's list records the order of events: disable comes before destroy.
        SceneObject.DestroyImmediate(_box);
        Assert.Equal(new[] { "disable", "destroy" }, (List<string>)Value("$gone")!);
    }
}
