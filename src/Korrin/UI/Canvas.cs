using System.Numerics;

namespace Korrin;

/// <summary>
/// The root of a screen-space canvas. It covers the game screen: its rectangle is the screen divided by the scale
/// of its <see cref="CanvasScaler"/> (the reference 1080×1920 matched by width, unless told otherwise), and its
/// objects' world positions are screen points. Canvases draw over the 3D scene, in order of
/// <see cref="SortingOrder"/>; inside one, later siblings draw on top and take the pointer first.
/// </summary>
public sealed class Canvas : Behaviour
{
    internal static readonly List<Canvas> Live = [];
    static readonly List<CanvasEntry> Entries = [];
    static readonly List<Canvas> SortedRoots = [];

    /// <summary>Canvases with a higher order draw later, on top.</summary>
    public int SortingOrder;

    RectTransform? _rect;

    public RectTransform RectTransform
    {
        get
        {
            if (_rect is null || !ReferenceEquals(_rect.SceneObject, SceneObject))
                _rect = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
            return _rect;
        }
    }

    /// <summary>Screen units per canvas unit.</summary>
    public float ScaleFactor => GetComponent<CanvasScaler>()?.ScaleFactorFor(Screen.Size) ?? 1f;

    /// <summary>The canvas's own size in canvas units.</summary>
    public Vector2 Size => Screen.Size / ScaleFactor;

    /// <summary>Whether this canvas is drawn itself rather than as part of a canvas above it.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is { Enabled: true })
                    return false;
            }
            return true;
        }
    }

    public static IReadOnlyList<Canvas> AllCanvases => Live;

    protected internal override void OnEnable()
    {
        Live.Add(this);
        EventSystem.EnsureRunning();
        UpdateLayout();
    }

    protected internal override void OnDisable() => Live.Remove(this);

    /// <summary>Brings every rectangle, layout group and size fitter under every root canvas up to date.</summary>
    public static void ForceUpdateCanvases()
    {
        foreach (var c in Live)
        {
            if (c.IsAlive && c.IsRootCanvas)
                c.UpdateLayout();
        }
    }

    /// <summary>Fits the canvas to the screen, then places everything under it.</summary>
    public void UpdateLayout()
    {
        var scale = ScaleFactor;
        var rt = RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = Screen.Size / scale;
        Transform.Position = new Vector3(Screen.Size * 0.5f, 0);
        Transform.LocalScale = new Vector3(scale, scale, 1);
        Transform.Rotation = Quaternion.Identity;
        for (var i = 0; i < Transform.ChildCount; i++)
            LayoutPass.Run(Transform.GetChild(i));
    }

    /// <summary>The root canvases in drawing order.</summary>
    internal static List<Canvas> DrawingOrder()
    {
        SortedRoots.Clear();
        foreach (var c in Live)
        {
            if (c.IsAlive && c.IsRootCanvas)
                SortedRoots.Add(c);
        }
        // Stable by sorting order: equal orders keep the order in which they were enabled.
        for (var i = 1; i < SortedRoots.Count; i++)
        {
            var c = SortedRoots[i];
            var j = i - 1;
            while (j >= 0 && SortedRoots[j].SortingOrder > c.SortingOrder)
            {
                SortedRoots[j + 1] = SortedRoots[j];
                j--;
            }
            SortedRoots[j + 1] = c;
        }
        return SortedRoots;
    }

    /// <summary>Every graphic of every root canvas, bottom to top, with what its ancestors make of it.</summary>
    internal static List<CanvasEntry> GatherEntries()
    {
        Entries.Clear();
        foreach (var c in DrawingOrder())
        {
            c.UpdateLayout();
            Gather(c.Transform, new Walk(1f, null, true, true), Entries);
        }
        return Entries;
    }

    readonly record struct Walk(float Alpha, Rect? Clip, bool BlocksRaycasts, bool Interactable);

    static void Gather(Transform t, Walk walk, List<CanvasEntry> into)
    {
        var so = t.SceneObject;
        if (!so.ActiveSelf)
            return;
        Graphic? graphic = null;
        var clipsChildren = false;
        var showGraphic = true;
        var components = so.Components;
        for (var k = 0; k < components.Count; k++)
        {
            switch (components[k])
            {
                case CanvasGroup { Enabled: true } g:
                    walk = g.IgnoreParentGroups
                        ? new Walk(g.Alpha, walk.Clip, g.BlocksRaycasts, g.Interactable)
                        : new Walk(walk.Alpha * g.Alpha, walk.Clip, walk.BlocksRaycasts && g.BlocksRaycasts,
                            walk.Interactable && g.Interactable);
                    break;
                case Graphic { Enabled: true } gr when graphic is null:
                    graphic = gr;
                    break;
                case Mask { Enabled: true } m:
                    clipsChildren = true;
                    showGraphic = m.ShowMaskGraphic;
                    break;
                case RectMask2D { Enabled: true }:
                    clipsChildren = true;
                    break;
            }
        }
        if (graphic is not null)
            into.Add(new CanvasEntry(graphic, walk.Alpha, walk.Clip, walk.BlocksRaycasts, walk.Interactable, showGraphic));
        if (clipsChildren && so.GetComponent<RectTransform>() is { } rt)
        {
            var box = rt.ScreenRect;
            walk = walk with { Clip = walk.Clip is { } outer ? Rect.Intersect(outer, box) : box };
        }
        for (var i = 0; i < t.ChildCount; i++)
            Gather(t.GetChild(i), walk, into);
    }

    /// <summary>Adds the geometry of every canvas to the draw list, batched by texture and clip.</summary>
    internal static void CollectAll(DrawList list)
    {
        foreach (var e in GatherEntries())
        {
            if (!e.Drawn || e.Alpha <= 0 || e.Clip is { Width: <= 0 } or { Height: <= 0 })
                continue;
            UIGeometry g;
            try
            {
                g = e.Graphic.BuildGeometry();
            }
            catch (Exception ex)
            {
                // One broken element is logged and left out; the rest of the canvas still draws.
                Platform.Log.Exception(ex, $"Drawing '{e.Graphic.Name}'");
                continue;
            }
            if (g.Indices.Count == 0)
                continue;
            var m = e.Graphic.Transform.LocalToWorld;
            var tint = e.Graphic.TransitionTint;
            var first = list.CanvasVertices.Count;
            foreach (var v in g.Vertices)
            {
                var p = Vector3.Transform(new Vector3(v.Position, 0), m);
                var color = v.Color * tint;
                color.A *= e.Alpha;
                list.CanvasVertices.Add(new CanvasVertex(new Vector2(p.X, p.Y), v.Uv, color));
            }
            var runs = g.Runs;
            var runIndex = -1;
            for (var i = 0; i < g.Indices.Count; i++)
            {
                while (runIndex + 1 < runs.Count && runs[runIndex + 1].IndexStart <= i)
                    runIndex++;
                var texture = runIndex >= 0 ? runs[runIndex].Texture : Texture.White;
                if (i % 3 == 0)
                    OpenBatch(list, texture, e.Clip);
                list.CanvasIndices.Add(first + g.Indices[i]);
            }
            var last = list.CanvasBatches[^1];
            last.IndexCount = list.CanvasIndices.Count - last.IndexStart;
            list.CanvasBatches[^1] = last;
        }
    }

    /// <summary>Continues the last batch when texture and clip match, or starts a new one.</summary>
    static void OpenBatch(DrawList list, Texture texture, Rect? clip)
    {
        var batches = list.CanvasBatches;
        if (batches.Count > 0)
        {
            var last = batches[^1];
            last.IndexCount = list.CanvasIndices.Count - last.IndexStart;
            batches[^1] = last;
            if (ReferenceEquals(last.Texture, texture) && last.Clip == clip)
                return;
        }
        batches.Add(new CanvasBatch { Texture = texture, Clip = clip, IndexStart = list.CanvasIndices.Count });
    }
}

/// <summary>A graphic as the canvas walk found it: faded, clipped and locked by what is above it.</summary>
internal readonly record struct CanvasEntry(Graphic Graphic, float Alpha, Rect? Clip, bool BlocksRaycasts,
    bool Interactable, bool Drawn);
