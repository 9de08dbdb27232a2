/*
 * Exercises the extension methods for strings, lists, vectors, debug drawing, scene objects,
 * renderers and interface elements. The first class calls them on plain values and needs no
 * engine. The two scene classes build a small scene in the callback of Engine.LoadScene, keep
 * references in captured locals and check them once the call returns. They share the static
 * engine, so their constructors reset it and install the fake platform, and Dispose resets it
 * again. xUnit creates a new instance for each test, which gives each a fresh engine.
 */
using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Tests.Framework;

public class ExtensionMethodsTests
{
    /// <summary>
    /// A piece counts only if it is wholly digits: "x2" is dropped, not read as 2, and the blank
    /// between two commas adds nothing. The minus sign acts as a separator, so "-5 7" gives 5 and
    /// 7. Text without integers gives an empty array, not null.
    /// </summary>
    [Theory]
    [InlineData("3000;4000;5000", new[] { 3000, 4000, 5000 })]
    [InlineData("4000,5000,6000,7000", new[] { 4000, 5000, 6000, 7000 })]
    [InlineData("1, ,2", new[] { 1, 2 })]
    [InlineData("N/A", new int[0])]
    [InlineData("-5 7", new[] { 5, 7 })]
    [InlineData("1 x2 3", new[] { 1, 3 })]
    public void StringToIntegerArray_keeps_the_integers_between_separators(string text, int[] expected) =>
        Assert.Equal(expected, text.StringToIntegerArray());

    [Fact]
    public void Reorder_picks_old_indices_and_skips_bad_ones()
    {
        var list = new List<string> { "a", "b", "c" };
        // The array lists old positions in their new order: 2 brings "c", 0 brings "a", while 9
        // and -1 lie outside the three entries and are skipped. "b" drops out because no index
        // names it.
        list.Reorder(new[] { 2, 0, 9, -1 });
        Assert.Equal(["c", "a"], list);

        var letters = new List<string> { "a", "b" };
        // Text that holds no integers still counts as an order, an empty one, so the list loses
        // its entries.
        letters.Reorder("x,y");
        Assert.Empty(letters);

        var untouched = new List<string> { "a", "b" };
        // Empty text and a null array mean no order at all and leave the list alone, unlike "x,y"
        // above. The cast picks the array overload, since a bare null would fit the string one
        // too.
        untouched.Reorder("");
        untouched.Reorder((int[]?)null);
        Assert.Equal(["a", "b"], untouched);
    }

    [Fact]
    public void RandomItem_draws_only_when_there_is_a_choice()
    {
        Rand.InitState(42);
        // Comparing the generator's state shows whether a number was drawn. Lists of zero or one
        // entry must leave it untouched, so that they don't shift later random results; three
        // entries must advance it.
        var before = Rand.State;
        Assert.Null(new List<string>().RandomItem());
        Assert.Equal("only", new List<string> { "only" }.RandomItem());
        Assert.Equal(before, Rand.State);
        Assert.Contains(new List<string> { "a", "b", "c" }.RandomItem(), new[] { "a", "b", "c" });
        Assert.NotEqual(before, Rand.State);
    }

    [Fact]
    public void Shuffle_keeps_every_element()
    {
        var list = Enumerable.Range(0, 20).ToList();
        // The fixed seed makes the result repeatable, so the check for a changed order can't fail
        // by a chance shuffle back into 0 to 19. Sorting the result shows that nothing was lost or
        // doubled.
        list.Shuffle(new Random(3));
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
        Assert.NotEqual(Enumerable.Range(0, 20), list);
    }

    [Fact]
    public void Rotation_angle_is_never_undefined()
    {
        // The dot product with the unit vector comes out just above 1, where a plain arc cosine
        // gives NaN. The expected angle is 0.
        var slightlyLong = new Vector3(1.0000001f, 0, 0);
        Assert.Equal(0, ExtensionMethods.GetRotationAngle(Vector3.UnitX, slightlyLong).Angle);
        // The third vector is the reference for Side: a quarter turn from X to Y, judged against
        // Y, gives 1.
        var data = ExtensionMethods.GetRotationAngle(Vector3.UnitX, Vector3.UnitY, Vector3.UnitY);
        Assert.Equal(MathF.PI / 2, data.Angle, 5);
        Assert.Equal(1, data.Side);
    }

    [Fact]
    public void Disc_outlines_close_on_their_circle_and_dashes_keep_odd_degrees()
    {
        var segments = new List<(Vector3 From, Vector3 To)>();
        // DebugLine is static, so the finally block must clear it or later drawing would still add
        // to this list.
        ExtensionMethods.DebugLine = (from, to) => segments.Add((from, to));
        try
        {
            var centre = new Vector3(1, 2, 3);
            ExtensionMethods.DrawDisc(Matrix4x4.CreateTranslation(centre), 2);
            // One segment per degree. The points keep the centre's Z of 3, so the circle lies in
            // the matrix's XY plane.
            Assert.Equal(360, segments.Count);
            Assert.All(segments, s => Assert.Equal(2, Vector3.Distance(s.From, centre), 3));
            Assert.All(segments, s => Assert.Equal(3, s.From.Z, 5));
            Assert.Equal(segments[0].To, segments[1].From);
            // The last end point gets a tolerance because single-precision sine and cosine at 360
            // degrees don't land exactly on their values at 0.
            Assert.True(Vector3.Distance(segments[^1].To, segments[0].From) < 1e-4f);

            segments.Clear();
            ExtensionMethods.DrawDiscDashes(Vector3.Zero, 1);
            // Every second degree is drawn. 0.017453292 is one degree in radians, so the first
            // dash runs from 1 to 2 degrees, and its Y of 0 puts this circle in the XZ plane.
            Assert.Equal(180, segments.Count);
            Assert.Equal(0, segments[0].From.Y);
            Assert.Equal(MathF.Sin(0.017453292f), segments[0].From.Z, 5);
            Assert.Equal(MathF.Sin(2 * 0.017453292f), segments[0].To.Z, 5);

            segments.Clear();
            ExtensionMethods.DrawDiscXY(Vector3.Zero, 1);
            Assert.Equal(360, segments.Count);
            Assert.All(segments, s => Assert.Equal(0, s.From.Z));
        }
        finally
        {
            ExtensionMethods.DebugLine = null;
        }
    }

    [Fact]
    public void XZ_rotation_and_plane_conversions()
    {
        // A positive quarter turn takes X to +Z and leaves Y alone. Matrix4x4.CreateRotationY
        // turns the other way, taking X to -Z, so the two can't be swapped.
        var rotated = Vector3.Transform(new Vector3(1, 2, 0), ExtensionMethods.CreateRotMatrixXZPlane(MathF.PI / 2));
        Assert.Equal(0, rotated.X, 5);
        Assert.Equal(2, rotated.Y, 5);
        Assert.Equal(1, rotated.Z, 5);

        var point = new Vector3(3, 7, 5);
        // The 2D form holds X and Z, so the height of 7 is lost and comes back as 0.
        Assert.Equal(new Vector3(3, 0, 5), point.Vector3ToVector2().Vector2ToVector3());

        // System.Numerics multiplies row vectors, so the scale applies first and leaves the
        // translation of 1, 2, 3 unscaled.
        var m = Matrix4x4.CreateScale(2, 3, 4) * Matrix4x4.CreateTranslation(1, 2, 3);
        Assert.Equal(new Vector3(1, 2, 3), m.ExtractPosition());
        Assert.Equal(new Vector3(2, 3, 4), m.ExtractScale());
    }
}

public sealed class SceneExtensionTests : IDisposable
{
    private sealed class Marker : Behaviour;

    public SceneExtensionTests()
    {
        Engine.Reset();
        Platform.UseFakes();
    }

    public void Dispose() => Engine.Reset();

    [Fact]
    public void Recursive_setters_reach_inactive_children_and_lists_keep_their_order()
    {
        Marker[] markers = [];
        SceneObject root = null!;
        Engine.LoadScene(scene =>
        {
            root = scene.Create("Root");
            var child = scene.Create("Child", root.Transform);
            var grandChild = scene.Create("GrandChild", child.Transform);
            // Switching off the child makes the grandchild inactive in the hierarchy too, so a
            // setter that visited only active objects would miss it.
            child.SetActive(false);
            markers = [root.AddComponent<Marker>(), grandChild.AddComponent<Marker>()];
        });

        root.SetLayerRecursively(7);
        root.SetTagRecursively("Preview");
        var grand = root.Transform.Find("Child/GrandChild")!.SceneObject;
        Assert.Equal((7, "Preview"), (grand.Layer, grand.Tag));

        Assert.Equal([root, grand], markers.ToGameObjectList());
        Assert.Equal([root.Transform, grand.Transform], markers.ToTransformList());
        Assert.Equal([markers[0], markers[1]], markers.ToComponentList<Marker, Marker>());
        // A source without the wanted component leaves a null in its slot, so result indices still
        // match the source indices.
        Assert.Equal([null, null], markers.ToComponentList<Marker, AudioSource>());
    }
}

public sealed class GraphicsExtensionTests : IDisposable
{
    public GraphicsExtensionTests()
    {
        Engine.Reset();
        Platform.UseFakes();
    }

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// Size is the full edge length, centred on the position. The renderer is returned because the
    /// material test compares its SharedMaterial.
    /// </summary>
    private static MeshRenderer Box(Transform parent, Vector3 position, Vector3 size, Material material)
    {
        var box = new SceneObject("Box", parent);
        box.Transform.Position = position;
        box.AddComponent<MeshFilter>().Mesh = Mesh.Box(size);
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    [Fact]
    public void Shared_materials_are_copied_once_per_material()
    {
        SceneObject root = null!;
        var ice = new Material();
        var rock = new Material();
        MeshRenderer[] boxes = [];
        Engine.LoadScene(scene =>
        {
            root = scene.Create("Root");
            boxes = [Box(root.Transform, Vector3.Zero, Vector3.One, ice), Box(root.Transform, Vector3.Zero, Vector3.One, ice),
                Box(root.Transform, Vector3.Zero, Vector3.One, rock)];
        });

        // Grouping has to be read before the copies are made, because afterwards the renderers no
        // longer use ice and rock.
        var users = root.ResolveSharedMaterials();
        Assert.Equal(2, users[ice].Count);
        var copies = root.InstantiateSharedMaterials();
        Assert.Equal(2, copies.Count);
        // Both ice boxes must receive the same copy; one copy per renderer would break their
        // sharing.
        Assert.Same(boxes[0].SharedMaterial, boxes[1].SharedMaterial);
        Assert.NotSame(ice, boxes[0].SharedMaterial);
        Assert.NotSame(rock, boxes[2].SharedMaterial);
    }

    [Fact]
    public void Axis_size_spans_every_renderer_and_is_negative_infinity_without_one()
    {
        SceneObject root = null!;
        SceneObject empty = null!;
        Engine.LoadScene(scene =>
        {
            root = scene.Create("Root");
            Box(root.Transform, new Vector3(0, 0, 0), new Vector3(10, 1, 5), new Material());
            Box(root.Transform, new Vector3(20, 3, 0), new Vector3(2, 4, 5), new Material());
            empty = scene.Create("Empty");
        });
        // On X the boxes cover -5 to 5 and 19 to 21, which spans 26. On Y they cover -0.5 to 0.5
        // and 1 to 5, which spans 5.5.
        Assert.Equal(26, root.Transform.GetAxisSize(Axis.X), 4);
        Assert.Equal(5.5f, root.Transform.GetAxisSize(Axis.Y), 4);
        Assert.Equal(float.NegativeInfinity, empty.Transform.GetAxisSize(Axis.Z));
    }

    [Fact]
    public void Children_fade_in_to_their_own_alpha_with_one_callback_each()
    {
        Transform panel = null!;
        Image[] images = [];
        Engine.LoadScene(scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            panel = new SceneObject("Panel", canvas.Transform).AddComponent<RectTransform>().Transform;
            images = Enumerable.Range(0, 5).Select(i =>
            {
                var image = new SceneObject("Image" + i, panel).AddComponent<Image>();
                // The alphas run from 0.2 to 1 and serve as the fade targets, so they must be set
                // before the call below.
                image.Alpha = 0.2f * (i + 1);
                return image;
            }).ToArray();
        });
        int completed = 0;
        panel.DOMakeAllChildrenAppear(0.5f, Ease.Linear, () => completed++);
        // The images drop to 0 within the call itself, before a frame runs.
        Assert.All(images, image => Assert.Equal(0, image.Alpha));

        Engine.RunSeconds(0.6f);
        Assert.Equal(5, completed);
        Assert.Equal(1f, images[4].Alpha, 4);
        Assert.Equal(0.2f, images[0].Alpha, 4);
    }

    [Fact]
    public void Moving_the_pivot_keeps_the_rectangle_in_place()
    {
        RectTransform rect = null!;
        Engine.LoadScene(scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            rect = new SceneObject("Box", canvas.Transform).AddComponent<RectTransform>()
                .Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(300, 400), new Vector2(200, 100));
        });
        var before = rect.ScreenRect;
        // Going from the centre to a corner shifts the pivot by half the size, 100 by 50, so the
        // position must move with it for the rectangle to stay put. The closing call on a null
        // rectangle passes if it doesn't throw.
        rect.SetPivot(new Vector2(0, 1));
        Assert.Equal(new Vector2(0, 1), rect.Pivot);
        Assert.Equal(before, rect.ScreenRect);
        ((RectTransform?)null).SetPivot(Vector2.One);
    }
}
