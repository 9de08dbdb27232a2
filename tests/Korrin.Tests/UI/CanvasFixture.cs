using System.Numerics;

namespace Korrin.Tests.UI;

/// <summary>A scene with one canvas on a 1080 × 1920 screen, the fallback font, and a pointer driven by hand.</summary>
public abstract class CanvasFixture : EngineFixture
{
    protected Canvas Canvas = null!;
    protected Scene Scene = null!;

    protected CanvasFixture()
    {
        Screen.SetHeight(Screen.DefaultHeight);
        Fonts.Backend = new FallbackFontBackend();
        EventSystem.PointerSource = null;
        EventSystem.Current.Reset();
    }

    /// <summary>Builds the scene: a canvas, then whatever <paramref name="build"/> adds under it.</summary>
    protected void Build(Action<Transform> build)
    {
        Scene = Engine.LoadScene(scene =>
        {
            var root = scene.Create("Canvas");
            Canvas = root.AddComponent<Canvas>();
            root.AddComponent<CanvasScaler>();
            build(root.Transform);
        });
        Canvas.ForceUpdateCanvases();
    }

    /// <summary>A rectangle of the given size centred at (x, y) from the canvas's lower-left corner.</summary>
    protected static RectTransform Box(Transform parent, string name, float x, float y, float w, float h)
    {
        var so = new SceneObject(name, parent);
        var rt = so.AddComponent<RectTransform>();
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(w, h));
        return rt;
    }

    protected static Image ImageBox(Transform parent, string name, float x, float y, float w, float h)
    {
        var rt = Box(parent, name, x, y, w, h);
        return rt.SceneObject.AddComponent<Image>();
    }

    protected static void Frame(Vector2 at, bool down = false, bool held = false, bool up = false) =>
        EventSystem.Current.Process(new EventSystem.PointerFrame(at, down, held || down, up, Vector2.Zero));

    /// <summary>A press and a release at one point, in two frames, as the input queue delivers a tap.</summary>
    protected static void Tap(Vector2 at)
    {
        Frame(at, down: true);
        Frame(at, up: true);
    }

    /// <summary>A press at one point, moves in steps to another, and a release there.</summary>
    protected static void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Frame(from, down: true);
        for (var i = 1; i <= steps; i++)
            Frame(Vector2.Lerp(from, to, (float)i / steps), held: true);
        Frame(to, up: true);
    }

    public override void Dispose()
    {
        EventSystem.PointerSource = EventSystem.FromInput;
        EventSystem.Current.Reset();
        Screen.SetHeight(Screen.DefaultHeight);
        base.Dispose();
    }
}
