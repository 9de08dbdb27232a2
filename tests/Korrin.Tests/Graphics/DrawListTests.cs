/*
 * Checks what the renderer is given to draw: DrawList.Collect gathers the cameras, the submeshes
 * and the pending clears of render textures, and the tests change the scene and collect again.
 * Scenes are built in Engine.LoadScene, after which a test either collects by hand or runs frames
 * with DrawnNames attached to the draw phase. Other tests use the same engine to check camera
 * projection, the moment owned resources are released, and the mesh that TextMesh builds and
 * reuses.
 */
using System.Numerics;

namespace Korrin.Tests.Graphics;

public sealed class DrawListTests : EngineFixture
{
    /// <summary>
    /// Counts the calls instead of keeping a flag, so a second release would show as 2.
    /// </summary>
    sealed class Counting : IRendererResource
    {
        public int Released;
        public void Release() => Released++;
    }

    [Fact]
    public void Renderers_are_listed_in_the_order_they_were_shown_after_others_are_hidden()
    {
        var renderers = new List<MeshRenderer>();
        Engine.LoadScene(scene =>
        {
            scene.Create("Main").AddComponent<Camera>();
            for (var i = 0; i < 5; i++)
            {
                var o = scene.Create($"R{i}");
                o.AddComponent<MeshFilter>().Mesh = Mesh.Box(Vector3.One);
                var r = o.AddComponent<MeshRenderer>();
                r.SharedMaterial = new Material { Name = $"m{i}" };
                renderers.Add(r);
            }
        });
        // Starting from 0 1 2 3 4, hiding 1 and 3 leaves 0 2 4, showing 1 again appends it, and
        // hiding 0 leaves 2 4 1. Removal has to keep the order: filling the gap with the last
        // entry would fail here.
        renderers[1].SceneObject.SetActive(false);
        renderers[3].Enabled = false;
        renderers[1].SceneObject.SetActive(true);
        renderers[0].SceneObject.SetActive(false);
        var list = new DrawList();
        list.Collect();
        Assert.Equal(["m2", "m4", "m1"], list.Meshes.Select(m => m.Material.Name));

        // Enabling m3 appends it and disabling m2 removes the head, so 2 4 1 becomes 4 1 3. The
        // same DrawList is used again, so Collect has to drop its earlier entries.
        renderers[3].Enabled = true;
        renderers[2].Enabled = false;
        list.Collect();
        Assert.Equal(["m4", "m1", "m3"], list.Meshes.Select(m => m.Material.Name));
    }

    [Fact]
    public void Render_texture_cameras_come_first_and_each_submesh_of_a_visible_renderer_is_listed()
    {
        var box = Mesh.Box(Vector3.One);
        var twoParts = new MeshBuilder();
        var n = -Vector3.UnitZ;
        int[] v = [twoParts.AddVertex(Vector3.Zero, n, default), twoParts.AddVertex(Vector3.UnitY, n, default),
            twoParts.AddVertex(Vector3.UnitX, n, default)];
        twoParts.AddTriangle(v[0], v[1], v[2], n);
        // SubMesh decides where the triangles added after it go, so the same three vertices now
        // form a second submesh.
        twoParts.SubMesh = 1;
        twoParts.AddTriangle(v[0], v[1], v[2], n);
        var parts = twoParts.ToMesh();
        var red = new Material { Color = Color.Red };
        var blue = new Material { Color = Color.Blue };
        Engine.LoadScene(scene =>
        {
            scene.Create("Main").AddComponent<Camera>().Depth = 1;
            var booth = scene.Create("Booth").AddComponent<Camera>();
            booth.TargetTexture = new RenderTexture(64, 64);
            // Higher than Main's 1, so an order by rising depth alone would put this camera
            // second. Its target texture has to bring it to the front.
            booth.Depth = 5;

            var a = scene.Create("A");
            a.Transform.Position = new Vector3(3, 0, 0);
            a.AddComponent<MeshFilter>().Mesh = parts;
            var ra = a.AddComponent<MeshRenderer>();
            ra.Materials = [red, blue];
            ra.Tint = Color.Green;

            var hidden = scene.Create("Hidden");
            hidden.AddComponent<MeshFilter>().Mesh = box;
            hidden.AddComponent<MeshRenderer>().SharedMaterial = red;
            hidden.SetActive(false);

            var off = scene.Create("Off");
            off.AddComponent<MeshFilter>().Mesh = box;
            var r = off.AddComponent<MeshRenderer>();
            r.SharedMaterial = red;
            r.Enabled = false;
        });
        var list = new DrawList();
        list.Collect();
        Assert.NotNull(list.Cameras[0].Target);
        Assert.Null(list.Cameras[1].Target);
        // Just A's two submeshes are left: Hidden has an inactive object and Off a disabled
        // renderer. Materials pair with submeshes by index, red with 0 and blue with 1, and the
        // renderer's one tint covers both.
        Assert.Equal(2, list.Meshes.Count);
        Assert.Equal([red, blue], list.Meshes.Select(m => m.Material));
        Assert.All(list.Meshes, m => Assert.Equal(Color.Green, m.Tint));
        Assert.Equal(new Vector3(3, 0, 0), list.Meshes[0].World.Translation);

        // Submeshes emptied, added or cleared later are listed as they are now.
        var triangle = parts.GetIndices(0);
        // Submesh 0 becomes empty and 2 is new, so the list goes from 0 and 1 to 1 and 2. The
        // renderer has two materials, so submesh 2 must be listed even without one at its own
        // index.
        parts.SetIndices([], 0);
        parts.SetIndices(triangle, 2);
        list.Collect();
        Assert.Equal([1, 2], list.Meshes.Select(m => m.SubMesh));
        // Setting Indices replaces the whole layout: submesh 0 is filled again, and 1 and 2 are no
        // longer listed.
        parts.Indices = triangle;
        list.Collect();
        Assert.Equal([0], list.Meshes.Select(m => m.SubMesh));
        parts.Clear();
        list.Collect();
        Assert.Empty(list.Meshes);
    }

    [Fact]
    public void A_camera_sees_the_point_ahead_at_the_middle_and_screen_points_come_back_to_the_world()
    {
        Camera camera = null!;
        Engine.LoadScene(scene =>
        {
            camera = scene.Create("Cam").AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0, 0, -10);
        });
        // The expected middle, 540 by 960, means a screen of 1080 by 1920 pixels. Z is the depth
        // in front of the camera: from -10 to 0 is 10.
        var middle = camera.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(540, middle.X, 2);
        Assert.Equal(960, middle.Y, 2);
        Assert.Equal(10, middle.Z, 3);

        var world = new Vector3(2, 3, 5);
        var screen = camera.WorldToScreenPoint(world);
        Assert.True(screen.X > 540 && screen.Y > 960, "right and up on screen, as in the world");
        // The depth in screen.Z picks the point along the ray, so the way back works only with all
        // three values passed on.
        var back = camera.ScreenToWorldPoint(screen);
        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);
        Assert.Equal(world.Z, back.Z, 3);

        camera.Orthographic = true;
        camera.OrthographicSize = 5;
        // OrthographicSize is half the visible height, so a point 5 above the center lies on the
        // top edge, at 1920.
        var top = camera.WorldToScreenPoint(new Vector3(0, 5, 0));
        Assert.Equal(1920, top.Y, 2);
    }

    /// <summary>Collects the draw list at each frame's draw, as a window does.</summary>
    sealed class DrawnNames : IFrameSystem
    {
        readonly DrawList _list = new();

        public List<string> Names { get; } = [];

        public void Run(FramePhase phase)
        {
            _list.Collect();
            // Emptied at each draw, so after several frames Names holds what the last one drew.
            Names.Clear();
            Names.AddRange(_list.Meshes.Select(m => m.Material.Name));
        }
    }

    [Fact]
    public void What_a_frame_destroys_is_not_drawn_in_that_frame_and_a_delayed_destroy_is_drawn_until_it_falls_due()
    {
        var renderers = new Dictionary<string, MeshRenderer>();
        Engine.LoadScene(scene =>
        {
            scene.Create("Main").AddComponent<Camera>();
            var level = scene.Create("Level");
            foreach (var name in new[] { "chunk", "panel", "pickup", "ramp", "kept" })
            {
                var o = scene.Create(name);
                // These two hang under Level, so destroying it below has to take panel along,
                // though only chunk is used to reach it.
                if (name is "chunk" or "panel")
                    o.Transform.SetParent(level.Transform);
                o.AddComponent<MeshFilter>().Mesh = Mesh.Box(Vector3.One);
                var r = o.AddComponent<MeshRenderer>();
                r.SharedMaterial = new Material { Name = name };
                renderers[name] = r;
            }
        });
        var drawn = new DrawnNames();
        Engine.AddSystem(FramePhase.Draw, drawn);

        // Queued in the frame, before its draw: the whole level under its root, a renderer alone, and a delayed one.
        SceneObject.Destroy(renderers["chunk"].Transform.Parent!.SceneObject);
        SceneObject.Destroy(renderers["pickup"]);
        SceneObject.Destroy(renderers["ramp"].SceneObject, 0.05f);
        Engine.RunFrame();
        Assert.Equal(["ramp", "kept"], drawn.Names);
        Assert.False(renderers["panel"].IsAlive);

        // ramp was still drawn in the first frame, so one step is shorter than its delay of 0.05
        // seconds. By the end of the fourth frame the delay has run out.
        Engine.RunFrames(3);
        Assert.Equal(["kept"], drawn.Names);
        Assert.False(renderers["ramp"].IsAlive);
    }

    [Fact]
    public void Destroying_the_owner_releases_its_resources_at_the_end_of_the_frame()
    {
        var gpu = new Counting();
        SceneObject ramp = null!;
        Mesh mesh = null!;
        Engine.LoadScene(scene =>
        {
            ramp = scene.Create("Ramp");
            mesh = Mesh.Quad(Vector2.One).OwnedBy(ramp);
            ramp.AddComponent<MeshFilter>().Mesh = mesh;
        });
        mesh.RendererResource = gpu;
        // Destroy only queues, so the count stays 0 until a frame has run. The release then
        // reaches gpu through the mesh: ramp goes, the mesh it owns is disposed, and that releases
        // the renderer copy.
        SceneObject.Destroy(ramp);
        Assert.Equal(0, gpu.Released);
        Engine.RunFrame();
        Assert.Equal(1, gpu.Released);
        Assert.True(mesh.IsDisposed);
    }

    [Fact]
    public void A_clear_asked_of_a_render_texture_reaches_the_next_draw_list_once()
    {
        var rt = new RenderTexture(16, 16);
        rt.Clear(Color.White);
        var list = new DrawList();
        list.Collect();
        Assert.Equal([rt], list.PendingClears);
        // Marks the request as carried out. If it were still listed afterwards, the next draw
        // would clear the texture again.
        rt.ClearDone();
        list.Collect();
        Assert.Empty(list.PendingClears);
    }

    [Fact]
    public void Text_in_the_scene_is_a_centred_mesh_of_glyph_quads_released_with_its_object()
    {
        // Set before the scene loads, so that the label's glyphs come from this backend.
        Fonts.Backend = new FallbackFontBackend();
        TextMesh label = null!;
        Engine.LoadScene(scene =>
        {
            label = scene.Create("Number").AddComponent<TextMesh>();
            label.Content = "12";
            label.CharacterSize = 2;
        });
        var mesh = label.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Equal(2, GlyphQuads(mesh));
        Assert.InRange(mesh.Bounds.Center.X, -0.1f, 0.1f);
        Assert.True(mesh.Bounds.Size.Y < 2, "a glyph is shorter than the line");
        var material = Assert.Single(label.GetComponent<MeshRenderer>()!.Materials);
        Assert.True(material!.IsTransparent);
        float twoWide = mesh.Bounds.Size.X;

        // The mesh is kept and written again; a shorter text leaves room that covers nothing and widens nothing.
        label.Content = "123";
        // Content is only set here, and the mesh is checked after a frame has brought it up to
        // date. The allocation test calls Rebuild itself instead.
        Engine.RunFrame();
        Assert.Same(mesh, label.GetComponent<MeshFilter>()!.Mesh);
        Assert.Equal(3, GlyphQuads(mesh));
        Assert.True(mesh.Bounds.Size.X > twoWide);
        label.Content = "7";
        Engine.RunFrame();
        Assert.Equal(1, GlyphQuads(mesh));
        Assert.True(mesh.Bounds.Size.X < twoWide);
        // One glyph is now in use in a mesh that held three. Spare quads left at their old places
        // would stretch the bounds, so the width and the center are both checked.
        Assert.InRange(mesh.Bounds.Center.X, -0.1f, 0.1f);
        Assert.False(mesh.IsDisposed);

        SceneObject.Destroy(label.SceneObject);
        Engine.RunFrame();
        Assert.True(mesh.IsDisposed);
    }

    [Fact]
    public void Renumbering_text_in_the_scene_allocates_nothing_once_its_mesh_has_room()
    {
        Fonts.Backend = new FallbackFontBackend();
        TextMesh label = null!;
        Engine.LoadScene(scene => label = scene.Create("Number").AddComponent<TextMesh>());
        string[] numbers = ["10", "250", "90", "100", "40"];
        // The first pass is a warm-up: the longest text has three characters, so the mesh gets its
        // full room and first-time setup stays out of the measurement.
        foreach (var n in numbers)
        {
            label.Content = n;
            label.Rebuild();
        }
        // The counter covers this thread only. The loop reuses the same string objects, so any
        // byte counted comes from setting Content or from Rebuild.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var n in numbers)
        {
            label.Content = n;
            label.Rebuild();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last text is "40", so two quads count although the mesh has had to hold three.
        Assert.Equal(2, GlyphQuads(label.GetComponent<MeshFilter>()!.Mesh!));
    }

    /// <summary>Quads that cover something: pairs of triangles with an area.</summary>
    static int GlyphQuads(Mesh mesh)
    {
        int triangles = 0;
        for (int sub = 0; sub < mesh.SubMeshCount; sub++)
        {
            var indices = mesh.GetIndices(sub);
            for (int i = 0; i + 2 < indices.Length; i += 3)
            {
                var p = mesh.Positions;
                // A triangle whose corners coincide has a zero normal, which keeps collapsed spare
                // quads out of the count.
                if (Mesh.FaceNormal(p[indices[i]], p[indices[i + 1]], p[indices[i + 2]]).LengthSquared() > 0)
                    triangles++;
            }
        }
        // Two triangles make a quad: "12" gives 4 triangles and so 2 quads.
        return triangles / 2;
    }
}
