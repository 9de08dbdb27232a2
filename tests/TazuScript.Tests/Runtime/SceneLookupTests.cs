/*
 * Checks how script expressions find scene objects and resolve members on them. xUnit builds a new
 * instance per test, so the constructor resets the engine and loads a scene with Lid under Crate
 * each time, and Dispose resets it again. Evaluations without a context argument get a fresh one,
 * so variables matter just where a context is passed.
 */
using Korrin;
using TazuScript;

namespace TazuScript.Tests.Runtime;

[Collection(ScriptCollection.Name)]
public sealed class SceneLookupTests : IDisposable
{
    private readonly SceneObject _crate;

    public SceneLookupTests()
    {
        Platform.UseFakes();
        Engine.Reset();
        SceneObject? crate = null;
        Engine.LoadScene(scene =>
        {
            crate = scene.Create("Crate");
            scene.Create("Lid").Transform.SetParent(crate.Transform);
        });
        // The load callback has to run before LoadScene returns, or this field would hold null.
        _crate = crate!;
    }

    public void Dispose() => Engine.Reset();

    [Fact]
    public void Scene_objects_answer_by_name_by_path_and_with_the_at_sign()
    {
        Assert.Same(_crate, Scripts.Eval("Crate"));
        Assert.Same(_crate, Scripts.Eval("@Crate"));
        Assert.Equal("Lid", Scripts.Eval("Crate/Lid.Name"));

        // '@' and paths always mean the scene, whatever variables exist.
        var context = new ScriptContext();
        Scripts.Exec("var Crate = 5;", context);
        Assert.Equal(5L, Scripts.Eval("Crate", context));
        Assert.Same(_crate, Scripts.Eval("@Crate", context));
    }

    [Fact]
    public void Members_of_a_scene_object_fall_back_to_its_components_by_type_name()
    {
        // Setting this hook is what gives the crate the ScriptHookFixedUpdate component looked up
        // next.
        Scripts.Exec("ScriptHook.SetHook(@Crate, \"FixedUpdate\", o => 1);");
        Assert.IsType<ScriptHookFixedUpdate>(Scripts.Eval("@Crate.ScriptHookFixedUpdate"));
        Assert.Null(Scripts.Eval("@Crate.NoSuchComponent"));
        Assert.Same(_crate.Transform, Scripts.Eval("@Crate.Transform"));
    }

    [Fact]
    public void Destroyed_objects_are_missing()
    {
        SceneObject.DestroyImmediate(_crate);
        using var log = new LogCapture();
        var error = Assert.Throws<ScriptException>(() => Scripts.Eval("@Crate"));
        Assert.Equal("Invalid Korrin path @Crate", error.Message);
    }
}
