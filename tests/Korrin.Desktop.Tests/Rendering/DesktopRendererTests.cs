/*
 * Checks what DesktopRenderer puts on the screen by rendering into a real window on the virtual
 * display and reading the pixels back. A test opens its own RenderWindow, fills a DrawList through
 * the small builders at the end of the test class, and calls RenderWindow.Draw, which renders,
 * captures and swaps in that order. It then compares single pixels or whole pictures, and often
 * the renderer's counters, which describe the latest render and so are read before the next one.
 * RenderSettings is static and shared by the tests, so each one that changes it resets it in a
 * finally block.
 */
using System.Numerics;

namespace Korrin.Desktop.Tests;

/// <summary>A window of this test process to render into, on the test display.</summary>
public sealed class RenderWindow : IDisposable
{
    /// <summary>
    /// With the height below, this is a quarter of the 1080 by 1920 canvas in each direction, so
    /// four canvas units make one pixel and the shape is the same. The sample points in the tests
    /// are fractions of these two numbers.
    /// </summary>
    public const int Width = 270;
    public const int Height = 480;

    /// <summary>
    /// The display has to be named before Open connects to it, and the renderer needs the open
    /// window's GL context, so the order of the steps is fixed. The number of samples is only a
    /// request: what the window got is read from Window.Samples.
    /// </summary>
    public RenderWindow(int samples = 4)
    {
        // Environment.SetEnvironmentVariable does not reach native code, and SDL keeps its own copy of the
        // environment from its first use in the process: both are told.
        SDL.SDL3.SDL_setenv_unsafe("DISPLAY", VirtualDisplay.Name, 1);
        unsafe
        {
            SDL.SDL3.SDL_SetEnvironmentVariable(SDL.SDL3.SDL_GetEnvironment(), "DISPLAY", VirtualDisplay.Name, true);
        }
        Window = Open(samples);
        Renderer = new DesktopRenderer(Window.Gl);
    }

    public DesktopWindow Window { get; }

    private static DesktopWindow Open(int samples)
    {
        // A busy virtual display now and then refuses a connection for a moment; a second try settles it.
        const int attempts = 3;
        // The loop has no end condition of its own: it leaves by the return or by an exception. On
        // the third failure the catch filter is false, so DisplayUnavailableException reaches the
        // test. Two pauses of 200 ms come before that, and any other exception passes through at
        // once.
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return DesktopWindow.Open(new WindowOptions
                {
                    Title = "Renderer test",
                    Size = (Width, Height),
                    VSync = false,
                    Samples = samples,
                });
            }
            catch (DisplayUnavailableException) when (attempt < attempts)
            {
                Thread.Sleep(200);
            }
        }
    }

    public DesktopRenderer Renderer { get; }

    /// <summary>
    /// Built anew from the window's present size at every read. The allocation tests read it inside
    /// the span they measure, so it must stay free of heap allocation or they fail.
    /// </summary>
    public ScreenTarget Screen => new(Window.PixelWidth, Window.PixelHeight, Window.Viewport);

    /// <summary>Renders the list and reads back the whole window.</summary>
    public RgbaImage Draw(DrawList list, ScreenTarget? target = null)
    {
        // Without a target of its own the list fills the window. The renderer's Stats afterwards
        // belong to this call, until the next Render.
        Renderer.Render(list, target ?? Screen);
        // The capture has to come before the swap, since the content of the back buffer is
        // undefined once it has been presented.
        var image = Screenshot.Capture(Window.Gl, new PixelRect(0, 0, Window.PixelWidth, Window.PixelHeight), Window.PixelHeight);
        Window.Swap();
        return image;
    }

    /// <summary>
    /// The renderer goes first, while the GL context that holds its objects still exists; the
    /// window takes the context with it.
    /// </summary>
    public void Dispose()
    {
        Renderer.Dispose();
        Window.Dispose();
    }
}

/// <summary>
/// Test classes of one collection do not run side by side. That matters here because RenderSettings
/// is static: a second test changing fog or sky meanwhile would alter this one's picture.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DesktopRendererTests
{
    /// <summary>
    /// The canvas size in canvas units. Canvas y grows upwards from the lower left corner, while
    /// the rows of a captured image count down from the top, so a quad at y = 0 is looked for near
    /// RenderWindow.Height.
    /// </summary>
    private static readonly Vector2 ScreenSize = new(1080, 1920);

    [DisplayFact]
    public void Lit_mesh_stands_in_the_sky_gradient_and_the_canvas_draws_on_top_inside_its_clip()
    {
        using var window = new RenderWindow();
        var list = NewList();
        // The stops run from blue at the top to green at the bottom, so a gradient drawn upside
        // down fails both sky asserts.
        RenderSettings.Skybox = Sky(Color.Blue, Color.Green);
        try
        {
            list.Cameras.Add(Camera(CameraClear.Sky));
            // The box stands at the origin, 10 units before the camera, and covers the middle of
            // the picture; the sky samples near the top and bottom rows lie well outside it.
            list.Meshes.Add(Draw(Mesh.Box(new Vector3(2, 2, 2)), new Material { Color = Color.Red }, Vector3.Zero));
            // A white quad over the lower-left quarter, clipped to its left half.
            Quad(list, Texture.White, new Rect(0, 0, 540, 960), Color.White, new Rect(0, 0, 270, 960));
            var image = window.Draw(list);

            var top = image[RenderWindow.Width / 2, 2];
            var bottom = image[RenderWindow.Width * 3 / 4, RenderWindow.Height - 3];
            Assert.True(top.B > 200 && top.G < 60, $"sky top {top}");
            Assert.True(bottom.G > 200 && bottom.B < 60, $"sky bottom {bottom}");
            var middle = image[RenderWindow.Width / 2, RenderWindow.Height / 2];
            Assert.True(middle.R > 120 && middle.G < 80 && middle.B < 80, $"lit box {middle}");
            // The quad covers pixels 0 to 135 across and 240 to 480 down, and its clip ends at
            // 67.5 across. Column 33 in row 420 is inside both and must be pure white; column 101
            // in the same row is inside the quad but past the clip, so it must show something
            // else.
            Assert.Equal((255, 255, 255), Rgb(image[RenderWindow.Width / 8, RenderWindow.Height * 7 / 8]));
            Assert.NotEqual((255, 255, 255), Rgb(image[RenderWindow.Width * 3 / 8, RenderWindow.Height * 7 / 8]));
        }
        finally
        {
            RenderSettings.Reset();
        }
    }

    [DisplayFact]
    public void Copies_of_one_mesh_and_material_are_one_draw_unseen_ones_are_culled_and_a_frame_allocates_nothing()
    {
        using var window = new RenderWindow();
        var list = NewList();
        list.Cameras.Add(Camera(CameraClear.SolidColor));
        var mesh = Mesh.Box(Vector3.One * 0.3f);
        var material = new Material();
        // A grid of ten by ten boxes, 0.6 apart, from -2.7 to 2.7 both ways. The camera sees about
        // 3.2 units to each side at this depth, so the outermost boxes are still in view and all
        // 100 count as instances.
        for (var i = 0; i < 100; i++)
            list.Meshes.Add(Draw(mesh, material, new Vector3(((i % 10) * 0.6f) - 2.7f, ((i / 10) * 0.6f) - 2.7f, 0), Color.Gray));
        // At z = -30 these lie 20 units behind the camera, which stands at z = -10 and looks
        // towards positive z. They share mesh and material with the visible ones, so only culling
        // can keep them out of the instance count.
        for (var i = 0; i < 10; i++)
            list.Meshes.Add(Draw(mesh, material, new Vector3(i, 0, -30)));

        // The first frame may allocate, as it has to set up what the mesh and material need. Only
        // the repeat below is measured, and with Render alone, since the capture in Draw makes an
        // image.
        window.Draw(list);
        // This counter covers the managed allocations of the calling thread only, so Render has to
        // run on this same thread for the difference to mean anything.
        var before = GC.GetAllocatedBytesForCurrentThread();
        window.Renderer.Render(list, window.Screen);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(1, window.Renderer.Stats.DrawCalls);
        Assert.Equal(100, window.Renderer.Stats.Instances);
        Assert.Equal(10, window.Renderer.Stats.Culled);
    }

    [DisplayFact]
    public void Transparent_meshes_blend_far_to_near_whatever_their_order_in_the_list()
    {
        using var window = new RenderWindow();
        var list = NewList();
        list.Cameras.Add(Camera(CameraClear.SolidColor));
        var quad = Mesh.Quad(new Vector2(20, 20));
        Material Glass(Color color) => new(Material.UnlitShader) { Color = color, Blend = BlendMode.Transparent };
        // The red pane at z = -1 is nearer to the camera than the blue one at z = 1 and is added
        // first, so drawing in list order would be the wrong order.
        list.Meshes.Add(Draw(quad, Glass(new Color(1, 0, 0, 0.5f)), new Vector3(0, 0, -1)));
        list.Meshes.Add(Draw(quad, Glass(new Color(0, 0, 1, 0.5f)), new Vector3(0, 0, 1)));
        RenderSettings.Fog = false;
        try
        {
            var (r, g, b) = Rgb(window.Draw(list)[RenderWindow.Width / 2, RenderWindow.Height / 2]);
            // Blue first onto black, then red over it: red keeps half, blue a quarter.
            Assert.InRange(r, 118, 138);
            // A half of 255 is about 128 and a quarter about 64. Blended in list order the two
            // would change places, red 64 and blue 128, and both ranges would fail.
            Assert.InRange(b, 56, 72);
            Assert.Equal(0, g);
        }
        finally
        {
            RenderSettings.Reset();
        }
    }

    [DisplayTheory]
    [InlineData(BlendMode.Additive, 0f, 1f, 0)]
    [InlineData(BlendMode.Transparent, 0.5f, 0f, 0)]
    [InlineData(BlendMode.Additive, 0.5f, 1f, 1)]
    [InlineData(BlendMode.Transparent, 0.5f, 0.5f, 1)]
    public void A_blended_mesh_faded_out_by_its_colour_or_tint_costs_no_draw_and_leaves_the_picture(BlendMode blend,
        float alpha, float tintAlpha, int draws)
    {
        // The rows cover a fade by the material's own alpha, a fade by the tint's alpha, and one
        // visible case for each blend mode, so that a renderer skipping every blended mesh would
        // fail too.
        using var window = new RenderWindow();
        var list = NewList();
        list.Cameras.Add(Camera(CameraClear.SolidColor));
        var glow = new Material(Material.UnlitShader) { Color = new Color(1, 0.5f, 0, alpha), Blend = blend };
        // With white emission as well as a colour, the material has plenty of light to give, so a
        // black centre shows that the fade holds back the glow too.
        glow.SetColor("_EmissionColor", Color.White);
        list.Meshes.Add(Draw(Mesh.Quad(new Vector2(20, 20)), glow, Vector3.Zero, new Color(1, 1, 1, tintAlpha)));
        RenderSettings.Fog = false;
        try
        {
            var centre = Rgb(window.Draw(list)[RenderWindow.Width / 2, RenderWindow.Height / 2]);
            Assert.Equal(draws, window.Renderer.Stats.DrawCalls);
            // Compares two truths: the centre is black exactly when no draw is expected. A faded
            // mesh that leaves light behind fails, and so does a visible one that leaves none.
            Assert.Equal(draws == 0, centre == (0, 0, 0));
        }
        finally
        {
            RenderSettings.Reset();
        }
    }

    [DisplayFact]
    public void The_sky_fills_what_no_opaque_mesh_covers_behind_glass_and_in_a_view_of_nothing()
    {
        using var window = new RenderWindow();
        // The same colour at both ends makes the sky one flat blue, so a sample's expected value
        // does not depend on its row.
        RenderSettings.Skybox = Sky(Color.Blue, Color.Blue);
        RenderSettings.Fog = false;
        try
        {
            var empty = NewList();
            empty.Cameras.Add(Camera(CameraClear.Sky));
            // A list with a camera but no meshes must still get its sky.
            Assert.Equal((0, 0, 255), Rgb(window.Draw(empty)[RenderWindow.Width / 2, RenderWindow.Height / 2]));

            var list = NewList();
            list.Cameras.Add(Camera(CameraClear.Sky));
            var glass = new Material(Material.UnlitShader) { Color = new Color(1, 0, 0, 0.5f), Blend = BlendMode.Transparent };
            // The pane is 20 wide and centred on x = -10, so it ends at x = 0 and covers just the
            // left half of the picture.
            list.Meshes.Add(Draw(Mesh.Quad(new Vector2(20, 20)), glass, new Vector3(-10, 0, 0)));
            list.Meshes.Add(Draw(Mesh.Box(Vector3.One), new Material(Material.UnlitShader) { Color = Color.Green }, new Vector3(2, 0, 0)));
            var image = window.Draw(list);
            // Half red over full blue gives about 128 of each. Over the black clear colour blue
            // would be 0, so the range for blue proves that the sky lies behind the glass.
            var (r, g, b) = Rgb(image[RenderWindow.Width / 8, RenderWindow.Height / 2]);
            Assert.InRange(r, 118, 138);
            Assert.Equal(0, g);
            Assert.InRange(b, 118, 138);
            Assert.Equal((0, 0, 255), Rgb(image[RenderWindow.Width * 5 / 8, RenderWindow.Height / 8]));
            // The box spans x from 1.5 to 2.5, about columns 200 to 244 on its front face; column
            // 222 is inside it. The sample before, column 168 in row 60, is right of the glass and
            // above the box, so it is bare sky.
            Assert.Equal((0, 255, 0), Rgb(image[RenderWindow.Width * 33 / 40, RenderWindow.Height / 2]));
        }
        finally
        {
            RenderSettings.Reset();
        }
    }

    [DisplayFact]
    public void The_sky_leaves_the_smoothed_edges_of_what_stands_in_front_of_it()
    {
        // Relies on the four samples a pixel that RenderWindow asks for by default: without them
        // no pixel would be a mixture and the count at the end would fail.
        using var window = new RenderWindow();
        RenderSettings.Skybox = Sky(Color.Blue, Color.Blue);
        RenderSettings.Fog = false;
        try
        {
            var list = NewList();
            list.Cameras.Add(Camera(CameraClear.Sky));
            // A box turned about the view axis, so that its edges cross the pixels at a slant.
            var draw = Draw(Mesh.Box(new Vector3(4, 4, 1)), new Material(Material.UnlitShader) { Color = Color.Red }, Vector3.Zero);
            // Draw places a mesh by translation alone and works out WorldBounds from that. Whoever
            // replaces World has to replace the bounds as well, or they describe the place where
            // the mesh no longer is.
            draw.World = Matrix4x4.CreateRotationZ(0.3f);
            draw.WorldBounds = draw.Mesh.Bounds.Transformed(draw.World);
            list.Meshes.Add(draw);
            var image = window.Draw(list);

            var blends = 0;
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var (r, g, b) = Rgb(image[x, y]);
                    // Each pixel is sky, box or a blend of both; the blends are the edge's samples shared out.
                    Assert.True(g < 3 && Math.Abs(r + b - 255) < 4, $"({x}, {y}) is {(r, g, b)}");
                    // With four samples the mixtures go in steps of a quarter: one sample of box
                    // and three of sky give about 64 red and 191 blue. The limit of 20 passes
                    // those and leaves out rounding noise on pure sky or pure box.
                    if (r > 20 && b > 20)
                        blends++;
                }
            }
            // Each side of the box's front face is about 175 pixels long, so the four slanted
            // edges offer far more than 100 mixed pixels. A sky that overwrote whole edge pixels
            // would leave next to none.
            Assert.True(blends > 100, $"{blends} edge pixels are blended");
        }
        finally
        {
            RenderSettings.Reset();
        }
    }

    [DisplayFact]
    public void Small_meshes_seen_once_in_one_material_are_one_draw_that_looks_as_if_each_were_drawn_on_its_own()
    {
        using var window = new RenderWindow();
        // The pieces stand roughly 10 to 12 units from the camera, within the fog range of 5 to
        // 30, so the comparison covers fogging as well as lighting.
        RenderSettings.Fog = true;
        RenderSettings.FogStart = 5;
        RenderSettings.FogEnd = 30;
        try
        {
            // One material for all pieces, since sharing it is the condition for drawing them
            // together. Its rim colour makes the picture depend on normals and view direction,
            // where a wrongly transformed normal would show.
            var material = new Material { Color = new Color(0.9f, 0.7f, 0.5f, 1) };
            material.SetColor("_RimColor", new Color(0.5f, 0.8f, 1, 0.5f));
            var sphere = Mesh.Sphere(0.8f, 12, 8);
            var cylinder = Mesh.Cylinder(0.5f, 1.6f, 10);
            var box = Mesh.Box(new Vector3(0.8f, 0.8f, 0.8f));
            (Mesh Mesh, Matrix4x4 World, Color Tint)[] pieces =
            [
                // Turned and stretched unevenly, where normals need more than the matrix itself.
                (sphere, Matrix4x4.CreateScale(1.6f, 0.7f, 1) * Matrix4x4.CreateRotationZ(0.7f) * Matrix4x4.CreateTranslation(-1.2f, 1.6f, 2), new Color(1, 0.5f, 0.5f, 1)),
                (cylinder, Matrix4x4.CreateRotationX(0.9f) * Matrix4x4.CreateScale(1, 1.5f, 0.6f) * Matrix4x4.CreateTranslation(1.2f, 1.4f, 1), Color.White),
                // One mesh seen twice stays one instanced draw of its own.
                (box, Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateTranslation(-1, -1.5f, 0), new Color(0.6f, 1, 0.6f, 1)),
                (box, Matrix4x4.CreateRotationY(-0.5f) * Matrix4x4.CreateTranslation(1, -1.5f, 0), Color.White),
            ];

            // Draws the same pieces in one of two ways. Apart, the sphere and the cylinder each
            // get a copy of the material, which looks the same but is another object and so keeps
            // them from being joined; the boxes keep the shared one in both ways.
            RgbaImage Frame(bool apart, out int calls)
            {
                var list = NewList();
                list.Cameras.Add(Camera(CameraClear.SolidColor));
                foreach (var (mesh, world, tint) in pieces)
                {
                    var draw = Draw(mesh, apart && mesh != box ? new Material(material) : material, Vector3.Zero, tint);
                    draw.World = world;
                    // The bounds follow the replaced world matrix, as Draw knew only a translation
                    // to zero.
                    draw.WorldBounds = mesh.Bounds.Transformed(world);
                    list.Meshes.Add(draw);
                }
                var image = window.Draw(list);
                // Read before the second render below, so that the number belongs to the frame
                // whose picture is returned.
                calls = window.Renderer.Stats.DrawCalls;
                // The merged way is the one held to allocating nothing; it is measured on a repeat
                // of the same list, after the frame above has done the first-time work.
                if (!apart)
                {
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    window.Renderer.Render(list, window.Screen);
                    Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
                }
                return image;
            }
            var merged = Frame(apart: false, out var mergedCalls);
            var apart = Frame(apart: true, out var apartCalls);

            // Merged: sphere and cylinder in one draw, the two boxes instanced in another. Apart:
            // sphere, cylinder and the pair of boxes make three. If the merging stopped working,
            // both numbers would be 3 although the pictures still agreed.
            Assert.Equal(2, mergedCalls);
            Assert.Equal(3, apartCalls);
            var (worst, covered) = Difference(apart, merged);
            Assert.True(covered > 10000, "the pieces are in view");
            // Two levels of 255 leave room for rounding between the two ways of drawing, and no
            // room for a wrong normal, tint or fog.
            Assert.InRange(worst, 0, 2);
        }
        finally
        {
            RenderSettings.Reset();
        }
    }

    /// <summary>Light a renderer adds (a fresh ramp segment's flash) looks as the same glow on a material of the
    /// piece's own would, merged or instanced, and leaves the pieces in their material's batches.</summary>
    [DisplayFact]
    public void Light_added_by_a_renderer_looks_as_its_own_materials_glow_and_keeps_it_in_the_shared_batch()
    {
        // The boxes again form an instanced pair and the other two pieces are seen once, so added
        // light is tried on both ways of sharing a draw. In each pair one piece gets extra light
        // and one gets none, so light spilling over to its neighbour would show.
        using var window = new RenderWindow();
        var glow = new Color(0.1f, 0.05f, 0.2f, 1);
        var material = new Material { Color = new Color(0.3f, 0.4f, 0.6f, 1) };
        material.SetColor("_EmissionColor", glow);
        var sphere = Mesh.Sphere(0.8f, 12, 8);
        var cylinder = Mesh.Cylinder(0.5f, 1.6f, 10);
        var box = Mesh.Box(new Vector3(0.8f, 0.8f, 0.8f));
        (Mesh Mesh, Vector3 At, Color Added)[] pieces =
        [
            (sphere, new Vector3(-1.2f, 1.4f, 1), new Color(0.6f, 0.6f, 0.6f, 1)),
            (cylinder, new Vector3(1.2f, 1.4f, 1), Color.Black),
            (box, new Vector3(-1, -1.5f, 0), new Color(0.3f, 0.2f, -0.05f, 1)),
            (box, new Vector3(1, -1.5f, 0), Color.Black),
        ];

        // Builds the frame either with the extra light in AddedLight on the shared material, or
        // with that light already summed into the emission of a material for each piece.
        RgbaImage Frame(bool ownMaterials, out int calls)
        {
            var list = NewList();
            list.Cameras.Add(Camera(CameraClear.SolidColor));
            foreach (var (mesh, at, added) in pieces)
            {
                var own = new Material(material);
                // The reference is a plain sum for each channel. For the sphere red becomes 0.1 +
                // 0.6 = 0.7; for the first box blue becomes 0.2 - 0.05 = 0.15, so added light may
                // also take some away.
                own.SetColor("_EmissionColor", new Color(glow.R + added.R, glow.G + added.G, glow.B + added.B, 1));
                var draw = Draw(mesh, ownMaterials ? own : material, at, Color.White);
                if (!ownMaterials)
                    draw.AddedLight = added;
                list.Meshes.Add(draw);
            }
            var image = window.Draw(list);
            calls = window.Renderer.Stats.DrawCalls;
            return image;
        }
        var shared = Frame(ownMaterials: false, out var sharedCalls);
        var own = Frame(ownMaterials: true, out var ownCalls);

        // Shared, there is one draw for the sphere with the cylinder and one for the pair of
        // boxes. With own materials nothing can be joined, not even the pieces whose added light
        // is black, so there are four.
        Assert.Equal(2, sharedCalls);
        Assert.Equal(4, ownCalls);
        var (worst, covered) = Difference(own, shared);
        Assert.True(covered > 10000, "the pieces are in view");
        Assert.InRange(worst, 0, 2);
    }

    /// <summary>The largest difference of one channel between two pictures, and how many channels of the first
    /// are not black.</summary>
    private static (int Worst, int Covered) Difference(RgbaImage reference, RgbaImage other)
    {
        // Walks both pixel arrays by the same index, so the pictures must be of equal size; a
        // shorter second one would end in an index error. The callers compare captures of one
        // window.
        var worst = 0;
        var covered = 0;
        for (var i = 0; i < reference.Pixels.Length; i++)
        {
            worst = Math.Max(worst, Math.Abs(reference.Pixels[i] - other.Pixels[i]));
            if (reference.Pixels[i] > 0)
                covered++;
        }
        return (worst, covered);
    }

    [DisplayTheory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Flat_facets_lit_or_fogged_at_their_vertices_look_as_at_every_pixel_in_fog_and_under_a_rim(bool light, bool fog)
    {
        // The rows try light at the vertices alone, fog at the vertices alone, and both at once,
        // since either switch can be set without the other.
        using var window = new RenderWindow();
        RenderSettings.Fog = true;
        RenderSettings.FogStart = 5;
        RenderSettings.FogEnd = 30;
        RenderSettings.FogColor = new Color(0.7f, 0.8f, 1f, 1);
        RenderSettings.HeightFogDensity = 1;
        RenderSettings.HeightFogTop = 0;
        RenderSettings.HeightFogBottom = -3;
        try
        {
            // Draws the same box with the two switches set or left alone; all else in the material
            // and scene is equal, so a difference between the pictures comes from where light or
            // fog is worked out.
            RgbaImage Shade(bool lightAtVertices, bool fogAtVertices)
            {
                var list = NewList();
                list.Cameras.Add(Camera(CameraClear.SolidColor));
                var material = new Material { Color = new Color(0.9f, 0.6f, 0.3f, 1) };
                material.SetColor("_RimColor", new Color(1, 1, 1, 0.4f));
                material.SetFloat("_RimPower", 4);
                if (lightAtVertices)
                    material.SetFloat(Material.VertexLightingProperty, 1);
                if (fogAtVertices)
                    material.SetFloat(Material.VertexFogProperty, 1);
                // Three faces in view, each lit differently, reaching down into the height fog and back into the
                // distance fog; the faces are cut in a few triangles each, as the scenery's facets are.
                var draw = Draw(Subdivided(Mesh.Box(new Vector3(3, 5, 3))), material, Vector3.Zero);
                // The matrices apply from left to right: the box turns about its own centre, first
                // around y and then around x, and only then moves. Its centre ends 24 units from
                // the camera, well into the distance fog of 5 to 30.
                draw.World = Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateRotationX(0.4f) * Matrix4x4.CreateTranslation(0, 0, 14);
                draw.WorldBounds = draw.Mesh.Bounds.Transformed(draw.World);
                list.Meshes.Add(draw);
                return window.Draw(list);
            }
            // The reference has light and fog taken at every pixel.
            var perPixel = Shade(lightAtVertices: false, fogAtVertices: false);
            var atVertices = Shade(light, fog);

            var (worst, lit) = Difference(perPixel, atVertices);
            Assert.True(lit > 3000, "the box is in view");
            // Values blended between vertices cannot match exactly, as fog and rim do not change
            // linearly across a face. Three levels are allowed; the cuts made by Subdivided keep
            // the blended stretches short.
            Assert.InRange(worst, 0, 3);
        }
        finally
        {
            RenderSettings.Reset();
        }
    }

    [DisplayFact]
    public void A_surface_lit_at_its_vertices_when_far_takes_its_light_at_every_pixel_when_it_comes_near()
    {
        using var window = new RenderWindow();
        // The camera spans 480 pixels with a view of 60 degrees: a unit at a depth of d spans about 416 / d pixels.
        const float PixelsBelow = 20;
        // Draws one ball at the given depth. A null property lights it at every pixel,
        // VertexLightingProperty is a switch that lights it at its vertices at any distance, and
        // VertexLightingFarProperty holds the limit in pixels a unit below which it does so.
        RgbaImage Shade(float depth, string? property)
        {
            var list = NewList();
            list.Cameras.Add(Camera(CameraClear.SolidColor));
            var material = new Material { Color = new Color(0.8f, 0.7f, 0.6f, 1) };
            material.SetColor("_RimColor", new Color(1, 1, 1, 0.6f));
            material.SetFloat("_RimPower", 4);
            if (property != null)
                material.SetFloat(property, property == Material.VertexLightingProperty ? 1 : PixelsBelow);
            // A coarse ball, so that light blended from its vertices shows against light at each pixel. Its
            // size grows with the depth, so that it covers about as many pixels near and far.
            var draw = Draw(Mesh.Sphere(1, 8, 6), material, Vector3.Zero);
            // The centre lands `depth` units from the camera, which stands at z = -10. At 55 the
            // radius is about 9.2 and even the nearest point has about 9 pixels a unit, below the
            // limit of 20; at 6 the radius is 1 and the nearest point has about 83, above it.
            draw.World = Matrix4x4.CreateScale(depth / 6) * Matrix4x4.CreateTranslation(0, 0, depth - 10);
            draw.WorldBounds = draw.Mesh.Bounds.Transformed(draw.World);
            list.Meshes.Add(draw);
            return window.Draw(list);
        }
        // Far: its nearest point 50 units deep, 8 pixels a unit.
        Assert.Equal(Shade(55, Material.VertexLightingProperty).Pixels, Shade(55, Material.VertexLightingFarProperty).Pixels);
        // The counterpart to the equality before it: the two kinds of lighting do look different
        // at this depth. Without it the equality would also hold if the property did nothing.
        Assert.NotEqual(Shade(55, null).Pixels, Shade(55, Material.VertexLightingFarProperty).Pixels);
        // Near: 5 units deep, 80 pixels a unit.
        Assert.Equal(Shade(6, null).Pixels, Shade(6, Material.VertexLightingFarProperty).Pixels);
        // The same counterpart for the near case: here the picture must differ from the one lit at
        // the vertices.
        Assert.NotEqual(Shade(6, Material.VertexLightingProperty).Pixels, Shade(6, Material.VertexLightingFarProperty).Pixels);
    }

    [DisplayFact]
    public void A_mesh_seen_small_everywhere_is_drawn_in_its_lighter_form_and_whole_where_any_copy_comes_near()
    {
        using var window = new RenderWindow();
        // As above: a unit at a depth of d spans about 416 / d pixels.
        const float PixelsBelow = 20;
        var material = new Material { Color = new Color(0.8f, 0.7f, 0.6f, 1) };
        var fine = Mesh.Sphere(1, 24, 16);
        var coarse = Mesh.Sphere(1, 5, 3);
        // The fine sphere carrying the coarse one as its lighter form. The two plain spheres above
        // serve as references for what each form looks like on its own.
        var detailed = Mesh.Sphere(1, 24, 16).WithLighter(Mesh.Sphere(1, 5, 3), PixelsBelow);
        // Draws one copy of the mesh at each given depth, all in the same material, so that the
        // copies can be one instanced draw.
        RgbaImage Shade(Mesh mesh, params float[] depths)
        {
            var list = NewList();
            list.Cameras.Add(Camera(CameraClear.SolidColor));
            foreach (var depth in depths)
            {
                list.Meshes.Add(Draw(mesh, material, new Vector3(0, 0, depth - 10)));
            }
            var image = window.Draw(list);
            // The choice of the lighter form must stay inside the renderer: the caller's list
            // still names the mesh it was given, so the same list can be drawn again when a copy
            // has come near.
            Assert.All(list.Meshes, d => Assert.Same(mesh, d.Mesh));
            return image;
        }
        // Far, 54 units deep and about 8 pixels a unit: the lighter form. Near, 5 units deep: whole.
        Assert.Equal(Shade(coarse, 55).Pixels, Shade(detailed, 55).Pixels);
        Assert.NotEqual(Shade(fine, 55).Pixels, Shade(detailed, 55).Pixels);
        Assert.Equal(Shade(fine, 6).Pixels, Shade(detailed, 6).Pixels);
        // One copy near keeps every copy whole, so that they stay one draw.
        Assert.Equal(Shade(fine, 55, 6).Pixels, Shade(detailed, 55, 6).Pixels);
        // Arguments are evaluated from left to right, so the latest render is the detailed mesh at
        // depths 55 and 6. Its two copies made one draw.
        Assert.Equal(1, window.Renderer.Stats.DrawCalls);

        var again = NewList();
        again.Cameras.Add(Camera(CameraClear.SolidColor));
        // At z = 40 the sphere is 50 units deep with about 8 pixels a unit, under the limit, so
        // the render measured below is one that has to choose the lighter form.
        again.Meshes.Add(Draw(detailed, material, new Vector3(0, 0, 40)));
        window.Draw(again);
        var before = GC.GetAllocatedBytesForCurrentThread();
        window.Renderer.Render(again, window.Screen);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [DisplayFact]
    public void What_stands_nearer_than_the_fog_begins_is_drawn_as_without_fog_and_what_stands_in_it_is_fogged()
    {
        using var window = new RenderWindow();
        // Sets the whole fog state at each call, so the order of calls in the asserts does not
        // matter. The fogged and unfogged versions differ only in the switch.
        RgbaImage Shade(bool fog, float distance)
        {
            RenderSettings.Fog = fog;
            RenderSettings.FogStart = 16;
            RenderSettings.FogEnd = 40;
            RenderSettings.FogColor = Color.White;
            RenderSettings.HeightFogDensity = 1;
            RenderSettings.HeightFogTop = 5;
            RenderSettings.HeightFogBottom = -5;
            var list = NewList();
            list.Cameras.Add(Camera(CameraClear.SolidColor));
            // The camera stands at z = -10, `distance` from the sphere's centre.
            list.Meshes.Add(Draw(Mesh.Sphere(1), new Material { Color = new Color(0.2f, 0.4f, 0.8f, 1) }, new Vector3(0, 0, distance - 10)));
            return window.Draw(list);
        }
        try
        {
            // Height fog fades in from half the fog's start, 8 units away: the whole sphere's box lies nearer at 6.
            Assert.Equal(Shade(fog: false, distance: 6).Pixels, Shade(fog: true, distance: 6).Pixels);
            // At 11 the sphere reaches from 10 to 12 units away: past 8, where the height fog
            // starts to show, but short of 16, where the distance fog starts. The difference
            // therefore comes from the height fog.
            Assert.NotEqual(Shade(fog: false, distance: 11).Pixels, Shade(fog: true, distance: 11).Pixels);
        }
        finally
        {
            RenderSettings.Reset();
        }
    }

    [DisplayTheory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(3f)]
    [InlineData(4f)]
    public void A_rim_of_a_whole_power_multiplied_out_matches_the_power_taken(float power)
    {
        using var window = new RenderWindow();
        RenderSettings.Fog = false;
        try
        {
            // Draws a sphere with a strong rim, so that the bend of the power curve shows across
            // many pixels; the power is the only thing that changes between calls.
            RgbaImage Shade(float rimPower)
            {
                var list = NewList();
                list.Cameras.Add(Camera(CameraClear.SolidColor));
                var material = new Material { Color = new Color(0.2f, 0.3f, 0.5f, 1) };
                material.SetColor("_RimColor", new Color(1, 0.8f, 0.6f, 1));
                material.SetFloat("_RimPower", rimPower);
                list.Meshes.Add(Draw(Mesh.Sphere(3), material, Vector3.Zero));
                return window.Draw(list);
            }
            var multiplied = Shade(power);
            // A hair off the whole number takes the general power.
            var taken = Shade(power + 0.0001f);

            // The tiny offset in the power cannot itself show: it changes the rim by at most about
            // 0.00004 of full brightness, roughly a hundredth of one level of 255. What is left is
            // the difference between the two ways of computing it, allowed one level by rounding.
            var worst = 0;
            for (var i = 0; i < multiplied.Pixels.Length; i++)
                worst = Math.Max(worst, Math.Abs(multiplied.Pixels[i] - taken.Pixels[i]));
            Assert.InRange(worst, 0, 1);
        }
        finally
        {
            RenderSettings.Reset();
        }
    }

    [DisplayFact]
    public void A_white_texture_and_no_texture_shade_a_lit_mesh_alike_in_fog_and_a_point_light()
    {
        using var window = new RenderWindow();
        var white = new Texture(2, 2);
        // The index runs over the four pixels row by row: (0, 0), (1, 0), (0, 1), (1, 1).
        for (var i = 0; i < 4; i++)
            white.SetPixel(i % 2, i / 2, Color.White);
        white.Apply();
        (int R, int G, int B) Shade(Texture? texture)
        {
            var list = NewList();
            list.Cameras.Add(Camera(CameraClear.SolidColor));
            // The light is about 2.2 units from the front of the sphere, well within its range of
            // 10, so the sampled middle pixel does receive red light and that part of the shading
            // is compared as well.
            list.Lights.Add(new LightDraw { Type = LightType.Point, Color = Color.Red, Intensity = 1, Position = new Vector3(0, 2, -3), Range = 10 });
            var material = new Material { Color = new Color(0.4f, 0.6f, 0.8f, 1), MainTexture = texture };
            list.Meshes.Add(Draw(Mesh.Sphere(2), material, Vector3.Zero));
            return Rgb(window.Draw(list)[RenderWindow.Width / 2, RenderWindow.Height / 2]);
        }
        RenderSettings.Fog = true;
        RenderSettings.FogStart = 5;
        RenderSettings.FogEnd = 20;
        try
        {
            var plain = Shade(null);
            var textured = Shade(white);
            // White multiplies the colour by one, so both pictures should agree; one level either
            // way is left for rounding.
            Assert.InRange(textured.R - plain.R, -1, 1);
            Assert.InRange(textured.G - plain.G, -1, 1);
            Assert.InRange(textured.B - plain.B, -1, 1);
        }
        finally
        {
            RenderSettings.Reset();
        }
    }

    [DisplayFact]
    public void A_render_texture_takes_its_camera_and_shows_on_the_canvas()
    {
        using var window = new RenderWindow();
        using var target = new RenderTexture(64, 64);
        var list = NewList();
        var camera = Camera(CameraClear.SolidColor);
        camera.Target = target;
        camera.ClearColor = Color.Green;
        list.Cameras.Add(camera);
        // The canvas shows the same texture that the camera fills in this frame, so the camera has
        // to be drawn before the canvas; the green in the middle proves that it was.
        Quad(list, target, new Rect(0, 0, 1080, 1920), Color.White, null);

        var image = window.Draw(list);

        Assert.Equal((0, 255, 0), Rgb(image[RenderWindow.Width / 2, RenderWindow.Height / 2]));
    }

    [DisplayFact]
    public void Drawing_buffers_of_a_cleared_texture_go_back_after_its_frame_and_are_freed_when_unused()
    {
        using var window = new RenderWindow();
        using var filmed = new RenderTexture(64, 64);
        using var layered = new RenderTexture(64, 64);
        var camera = Camera(CameraClear.SolidColor);
        camera.Target = filmed;
        camera.ClearColor = Color.Green;
        // A camera that draws over what is there: its buffers hold the picture, so they stay.
        var overlay = Camera(CameraClear.Depth);
        overlay.Target = layered;
        var list = NewList();
        list.Cameras.AddRange([camera, overlay]);
        Quad(list, filmed, new Rect(0, 0, 1080, 1920), Color.White, null);
        window.Draw(list);
        // After the frame the filmed texture has given its drawing buffers back, making one free
        // set, while the layered one holds on to its own because its next frame builds on what is
        // there.
        Assert.Equal(1, window.Renderer.TargetsHoldingDrawBuffers);
        Assert.Equal(1, window.Renderer.FreeDrawBufferSets);

        list.Cameras.Clear();
        // The cameras are gone, so nothing asks for the free set. The loop renders 31 frames more
        // than IdleDrawBufferFrames, enough for it to be freed; the set held by the layered
        // texture is not idle and stays.
        for (var i = 0; i <= DesktopRenderer.IdleDrawBufferFrames + 30; i++)
            window.Renderer.Render(list, window.Screen);
        Assert.Equal(1, window.Renderer.TargetsHoldingDrawBuffers);
        Assert.Equal(0, window.Renderer.FreeDrawBufferSets);
        // The filmed picture outlives the buffers it was drawn with: no camera fills it in this
        // frame, and it still shows green.
        Assert.Equal((0, 255, 0), Rgb(window.Draw(list)[RenderWindow.Width / 2, RenderWindow.Height / 2]));

        camera.ClearColor = Color.Red;
        list.Cameras.Add(camera);
        // Filming again after the buffers were freed has to get new ones; red instead of the old
        // green proves that the camera drew, and the set is free again once the frame is over.
        Assert.Equal((255, 0, 0), Rgb(window.Draw(list)[RenderWindow.Width / 2, RenderWindow.Height / 2]));
        Assert.Equal(1, window.Renderer.FreeDrawBufferSets);
    }

    [DisplayFact]
    public void A_render_texture_made_ready_ahead_gets_its_buffers_then_and_its_first_film_makes_none()
    {
        using var window = new RenderWindow();
        using var booth = new RenderTexture(64, 64);
        var idle = NewList();

        // Made and cleared in one frame, averaged into the picture in the next, then lent as any drawn texture's.
        window.Renderer.PrepareTargetsAhead([booth]);
        // The set is made during the call itself, before any frame is rendered.
        Assert.Equal(1, window.Renderer.DrawBufferSetsMade);
        window.Renderer.Render(idle, window.Screen);
        window.Renderer.SendArtAhead();
        // One render and one SendArtAhead are not enough: the clearing and the averaging take a
        // frame each, so the target is still pending here and done only after the second round.
        Assert.Equal(1, window.Renderer.TargetsAheadPending);
        window.Renderer.Render(idle, window.Screen);
        window.Renderer.SendArtAhead();
        Assert.Equal(0, window.Renderer.TargetsAheadPending);
        window.Renderer.Render(idle, window.Screen);
        // The set is handed back to the free ones by the render after the target is done, which is
        // why a third frame comes before this check.
        Assert.Equal(1, window.Renderer.FreeDrawBufferSets);

        // Asked for again while they are there: nothing more is made, and they are kept from being freed.
        for (var i = 0; i < DesktopRenderer.IdleDrawBufferFrames / 2; i++)
            window.Renderer.Render(idle, window.Screen);
        // Half the idle limit has passed before this call and three quarters pass after it.
        // Together they are over the limit, so the set survives only because the second request
        // starts the count again.
        window.Renderer.PrepareTargetsAhead([booth]);
        for (var i = 0; i < DesktopRenderer.IdleDrawBufferFrames * 3 / 4; i++)
            window.Renderer.Render(idle, window.Screen);
        Assert.Equal(1, window.Renderer.FreeDrawBufferSets);

        var camera = Camera(CameraClear.SolidColor);
        camera.Target = booth;
        camera.ClearColor = Color.Green;
        var filming = NewList();
        filming.Cameras.Add(camera);
        Quad(filming, booth, new Rect(0, 0, 1080, 1920), Color.White, null);
        Assert.Equal((0, 255, 0), Rgb(window.Draw(filming)[RenderWindow.Width / 2, RenderWindow.Height / 2]));
        // Still the one set made by the first request: neither the second request nor the filming
        // made another.
        Assert.Equal(1, window.Renderer.DrawBufferSetsMade);
    }

    [DisplayFact]
    public void Pictures_filmed_one_a_frame_share_one_set_of_drawing_buffers_and_each_keeps_its_own_picture()
    {
        using var window = new RenderWindow();
        var colours = new[] { Color.Red, Color.Green, Color.Blue, Color.White };
        var pictures = colours.Select(_ => new RenderTexture(64, 64)).ToArray();
        try
        {
            for (int i = 0; i < pictures.Length; i++)
            {
                var camera = Camera(CameraClear.SolidColor);
                camera.Target = pictures[i];
                camera.ClearColor = colours[i];
                var filming = NewList();
                filming.Cameras.Add(camera);
                window.Draw(filming);
                // If each picture got a set of its own, a second free set would appear at the
                // second round. One free set and none held after every frame means that the same
                // set goes round.
                Assert.Equal(1, window.Renderer.FreeDrawBufferSets);
                Assert.Equal(0, window.Renderer.TargetsHoldingDrawBuffers);
            }
            // The pictures are shown only after all have been filmed, so a picture overwritten by
            // a later filming through the shared buffers would come out in the wrong colour.
            for (int i = 0; i < pictures.Length; i++)
            {
                var showing = NewList();
                Quad(showing, pictures[i], new Rect(0, 0, 1080, 1920), Color.White, null);
                // The channels of these four colours are 0 or 1, so the cast gives exactly 0 or
                // 255 and cutting off fractions plays no part.
                var expected = ((int)(colours[i].R * 255), (int)(colours[i].G * 255), (int)(colours[i].B * 255));
                Assert.Equal(expected, Rgb(window.Draw(showing)[RenderWindow.Width / 2, RenderWindow.Height / 2]));
            }
        }
        finally
        {
            // Runs before the window is disposed, as the using declaration ends only with the
            // method, so the renderer is still there when the textures go.
            foreach (var picture in pictures)
                picture.Dispose();
        }
    }

    [DisplayFact]
    public void The_picture_is_letterboxed_inside_a_window_of_another_shape()
    {
        using var window = new RenderWindow();
        window.Renderer.LetterboxColor = Color.Black;
        var list = NewList();
        Quad(list, Texture.White, new Rect(0, 0, 1080, 1920), Color.White, null);
        // The picture gets columns 35 to 234, which leaves a bar of 35 columns on each side.
        // Columns 10 and 260 lie in the bars and column 135 in the middle of the picture.
        var narrow = new PixelRect(35, 0, 200, RenderWindow.Height);

        var image = window.Draw(list, new ScreenTarget(window.Window.PixelWidth, window.Window.PixelHeight, narrow));

        Assert.Equal((0, 0, 0), Rgb(image[10, RenderWindow.Height / 2]));
        Assert.Equal((255, 255, 255), Rgb(image[RenderWindow.Width / 2, RenderWindow.Height / 2]));
        Assert.Equal((0, 0, 0), Rgb(image[RenderWindow.Width - 10, RenderWindow.Height / 2]));
    }

    [DisplayFact]
    public void Text_glyphs_and_svg_art_reach_the_canvas_at_the_window_pixels()
    {
        using var window = new RenderWindow();
        // Gives a quarter of a pixel for each canvas unit, the scale of this window, so the glyph
        // of 400 units is made about 100 pixels high and is not resized when drawn.
        using var fonts = new SkiaFontBackend("English") { PixelsPerUnit = RenderWindow.Height / 1920f };
        var list = NewList();
        const string art = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><rect width="10" height="10" fill="#ff0000"/></svg>""";
        using var picture = new Texture(art, 100, 100);
        // The art covers columns 135 to 270 and rows 345 to 480, the lower right corner, and stays
        // clear of the quarter in which the glyph is counted.
        Quad(list, picture, new Rect(540, 0, 540, 540), Color.White, null);
        Assert.True(fonts.TryGetGlyph('W', 400, out var glyph));
        // The glyph starts from y = 1000, just above the canvas middle at 960, and so falls in the
        // upper half of the image. UvRect picks it out of the atlas that it may share with other
        // glyphs.
        Quad(list, glyph.Atlas, new Rect(new Vector2(100, 1000) + glyph.Offset, glyph.Size), Color.White, null, glyph.UvRect);

        var image = window.Draw(list);

        Assert.Equal((255, 0, 0), Rgb(image[RenderWindow.Width * 3 / 4, RenderWindow.Height - 20]));
        var inked = 0;
        for (var y = 0; y < RenderWindow.Height / 2; y++)
        {
            for (var x = 0; x < RenderWindow.Width / 2; x++)
                inked += image[x, y].R > 250 && image[x, y].B > 250 ? 1 : 0;
        }
        // Only nearly full white counts, so the smoothed rim of the letter is left out. The limit
        // of 200 asks for a solid shape and does not tie the test to the exact form of one font.
        Assert.True(inked > 200, $"{inked} white pixels of glyph");
    }

    [DisplayFact]
    public void Named_art_comes_from_the_resolver_and_art_that_cannot_be_drawn_is_told_once_and_left_clear()
    {
        using var window = new RenderWindow();
        var warnings = new List<string>();
        window.Renderer.Warn = warnings.Add;
        // Three kinds of answer: art that can be drawn, markup that breaks off and cannot be read,
        // and null for a name the resolver does not know.
        window.Renderer.SourceResolver = name => name == "Art/Coin"
            ? """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 4 4"><circle cx="2" cy="2" r="2" fill="#ffcc00"/></svg>"""
            : name == "Art/Broken" ? "<svg" : null;
        window.Renderer.LetterboxColor = Color.Black;
        var list = NewList();
        using var coin = new Texture("Art/Coin", 64, 64);
        using var broken = new Texture("Art/Broken", 64, 64);
        using var missing = new Texture("Art/Missing", 64, 64);
        Quad(list, coin, new Rect(0, 0, 540, 960), Color.White, null);
        Quad(list, broken, new Rect(540, 0, 540, 960), Color.White, null);
        Quad(list, missing, new Rect(0, 960, 540, 960), Color.White, null);

        var image = window.Draw(list);
        // A second frame with the same list, so that a renderer warning at every draw would give
        // four warnings instead of two.
        window.Draw(list);

        Assert.Equal((255, 204, 0), Rgb(image[RenderWindow.Width / 4, RenderWindow.Height * 3 / 4]));
        Assert.Equal((0, 0, 0), Rgb(image[RenderWindow.Width * 3 / 4, RenderWindow.Height * 3 / 4]));
        Assert.Equal((0, 0, 0), Rgb(image[RenderWindow.Width / 4, RenderWindow.Height / 4]));
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("Art/Broken", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("Art/Missing", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void Art_asked_for_ahead_reaches_the_gpu_one_texture_a_frame_and_draws_as_art_made_at_its_first_draw()
    {
        using var window = new RenderWindow();
        const string red = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 4 4"><rect width="4" height="4" fill="#ff0000"/></svg>""";
        const string blue = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 4 4"><rect width="4" height="4" fill="#0000ff"/></svg>""";
        using var first = new Texture(red, 64, 64);
        using var second = new Texture(blue, 64, 64);
        var empty = NewList();
        // One empty frame first, so that textures the renderer makes for itself are already in the
        // count taken next.
        window.Draw(empty);
        int before = window.Renderer.LiveTextures;

        window.Renderer.PrepareArtAhead([first, second], RenderWindow.Height / 1920f);
        Assert.Equal(2, window.Renderer.ArtAheadPending);
        var sent = new List<int>();
        // The art need not be ready in the first frames, so the loop gives it time with a short
        // sleep in each. The limit of 500 frames turns art that never arrives into a failed assert
        // instead of an endless wait.
        for (var frame = 0; frame < 500 && window.Renderer.ArtAheadPending > 0; frame++)
        {
            Thread.Sleep(2);
            window.Draw(empty);
            // Read between the draw and the sending, so that the difference counts what this one
            // call of SendArtAhead sent and nothing else.
            int pending = window.Renderer.ArtAheadPending;
            window.Renderer.SendArtAhead();
            if (window.Renderer.ArtAheadPending < pending)
                sent.Add(pending - window.Renderer.ArtAheadPending);
        }

        // Two sendings of one texture each. A single entry of 2 would mean that both went to the
        // GPU in the same frame.
        Assert.Equal([1, 1], sent);
        Assert.Equal(before + 2, window.Renderer.LiveTextures);
        var list = NewList();
        Quad(list, first, new Rect(0, 0, 540, 1920), Color.White, null);
        Quad(list, second, new Rect(540, 0, 540, 1920), Color.White, null);
        var image = window.Draw(list);
        Assert.Equal((255, 0, 0), Rgb(image[RenderWindow.Width / 4, RenderWindow.Height / 2]));
        Assert.Equal((0, 0, 255), Rgb(image[RenderWindow.Width * 3 / 4, RenderWindow.Height / 2]));
        // Drawing the art has added no textures, so the copies sent ahead were the ones used.
        Assert.Equal(before + 2, window.Renderer.LiveTextures);
    }

    [DisplayFact]
    public void Multisampling_is_had_where_offered_and_a_refused_one_falls_back_to_none()
    {
        using (var offered = new RenderWindow())
            Assert.Equal(4, offered.Window.Samples);

        // No display offers 64 samples a pixel.
        using var refused = new RenderWindow(samples: 64);
        // The window opens all the same and reports 0 samples; the white quad below shows that it
        // can still be drawn into.
        Assert.Equal(0, refused.Window.Samples);
        var list = NewList();
        Quad(list, Texture.White, new Rect(0, 0, 1080, 1920), Color.White, null);
        Assert.Equal((255, 255, 255), Rgb(refused.Draw(list)[RenderWindow.Width / 2, RenderWindow.Height / 2]));
    }

    [DisplayFact]
    public void Gpu_copies_are_freed_with_their_owners()
    {
        using var window = new RenderWindow();
        var list = NewList();
        list.Cameras.Add(Camera(CameraClear.SolidColor));
        var mesh = Mesh.Box(Vector3.One);
        var texture = new Texture(4, 4);
        list.Meshes.Add(Draw(mesh, new Material { MainTexture = texture }, Vector3.Zero));
        window.Draw(list);
        var meshes = window.Renderer.LiveMeshes;
        var textures = window.Renderer.LiveTextures;

        mesh.Dispose();
        texture.Dispose();

        // No frame is rendered between the disposal and these checks, so the copies must be freed
        // by Dispose itself and not at some later draw.
        Assert.Equal(meshes - 1, window.Renderer.LiveMeshes);
        Assert.Equal(textures - 1, window.Renderer.LiveTextures);
        // The list still names the disposed mesh and its material the disposed texture, so it is
        // emptied first. The last frame then shows that the renderer goes on working after the two
        // were freed.
        list.Meshes.Clear();
        window.Draw(list);
    }

    private static DrawList NewList() => new() { ScreenSize = ScreenSize };

    /// <summary>The mesh with each triangle cut in four at its edges' middles, its look unchanged.</summary>
    private static Mesh Subdivided(Mesh mesh)
    {
        // Normals are averaged and set to length one, which needs the corners of a triangle not to
        // point in opposite directions: their sum would be zero and Normalize would give NaN.
        // Texture coordinates are all zero, so the result suits untextured materials only.
        var b = new MeshBuilder();
        var v = mesh.Positions;
        var n = mesh.Normals;
        var t = mesh.Indices;
        // Takes three indices at a time; one or two left over at the end are skipped.
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            var (a, c, e) = (t[i], t[i + 1], t[i + 2]);
            var first = b.VertexCount;
            // Adds six vertices for each triangle. A pair of equal indices gives the corner
            // itself, as (p + p) / 2 = p, so 0 to 2 are the corners; 3 is the middle of the first
            // edge, 4 of the second and 5 of the third. The next loop counts on this order.
            foreach (var (p, q) in (ReadOnlySpan<(int, int)>)[(a, a), (c, c), (e, e), (a, c), (c, e), (e, a)])
                b.AddVertex((v[p] + v[q]) / 2, Vector3.Normalize(n[p] + n[q]), Vector2.Zero);
            // Three triangles at the corners and one in the middle, each wound the same way as the
            // triangle they replace, so that its facing does not change.
            foreach (var (x, y, z) in (ReadOnlySpan<(int, int, int)>)[(0, 3, 5), (3, 1, 4), (5, 4, 2), (3, 4, 5)])
                b.AddTriangle(first + x, first + y, first + z);
        }
        return b.ToMesh(mesh.Name);
    }

    /// <summary>
    /// Fills the colour stops _Color1 to _Color5 evenly from top to bottom, with blends of 0, 0.25,
    /// 0.5, 0.75 and 1. Two equal colours make a flat sky.
    /// </summary>
    private static Material Sky(Color top, Color bottom)
    {
        var sky = new Material(Material.UnlitShader);
        for (var i = 0; i < 5; i++)
            sky.SetColor($"_Color{i + 1}", Color.Lerp(top, bottom, i / 4f));
        return sky;
    }

    /// <summary>
    /// A camera at z = -10 looking along positive z, so the depth of a point is its z plus 10. It
    /// sees 60 degrees from top to bottom: at the origin about 11.5 units high and 6.5 wide, near
    /// 42 pixels a unit. Forward, Near and Far repeat what the two matrices hold and must be
    /// changed together with them. The mask of -1 has every bit set, so no layer is left out.
    /// </summary>
    private static CameraDraw Camera(CameraClear clear)
    {
        var eye = new Vector3(0, 0, -10);
        return new CameraDraw
        {
            View = Matrix4x4.CreateLookAtLeftHanded(eye, Vector3.Zero, Vector3.UnitY),
            Projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 3, 1080f / 1920f, 0.3f, 100),
            Position = eye,
            Forward = Vector3.UnitZ,
            Clear = clear,
            ClearColor = Color.Black,
            CullingMask = -1,
            Near = 0.3f,
            Far = 100,
        };
    }

    /// <summary>
    /// Places a mesh by translation only, in white unless a tint is given. A test that wants a
    /// turned or scaled mesh sets World afterwards and must then set WorldBounds as well.
    /// </summary>
    private static MeshDraw Draw(Mesh mesh, Material material, Vector3 position, Color? tint = null)
    {
        var world = Matrix4x4.CreateTranslation(position);
        return new MeshDraw
        {
            Mesh = mesh,
            Material = material,
            World = world,
            Tint = tint ?? Color.White,
            WorldBounds = mesh.Bounds.Transformed(world),
        };
    }

    /// <summary>
    /// Appends four vertices, six indices and one batch to the canvas, in canvas units. The corners
    /// go round from the minimum, and the two triangles share the diagonal. The indices count from
    /// the start of the whole vertex list: a second quad uses 4, 5, 6, 4, 6, 7 and starts at index
    /// 6. A null clip leaves the quad whole, and a null uv takes the full texture.
    /// </summary>
    private static void Quad(DrawList list, Texture texture, Rect rect, Color color, Rect? clip, Rect? uv = null)
    {
        var uvs = uv ?? new Rect(0, 0, 1, 1);
        var first = list.CanvasVertices.Count;
        list.CanvasVertices.Add(new CanvasVertex(rect.Min, uvs.Min, color));
        list.CanvasVertices.Add(new CanvasVertex(new Vector2(rect.XMax, rect.YMin), new Vector2(uvs.XMax, uvs.YMin), color));
        list.CanvasVertices.Add(new CanvasVertex(rect.Max, uvs.Max, color));
        list.CanvasVertices.Add(new CanvasVertex(new Vector2(rect.XMin, rect.YMax), new Vector2(uvs.XMin, uvs.YMax), color));
        var start = list.CanvasIndices.Count;
        list.CanvasIndices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        list.CanvasBatches.Add(new CanvasBatch { Texture = texture, Clip = clip, IndexStart = start, IndexCount = 6 });
    }

    /// <summary>
    /// Drops alpha, so that the asserts compare only the visible colour.
    /// </summary>
    private static (int R, int G, int B) Rgb((byte R, byte G, byte B, byte A) pixel) => (pixel.R, pixel.G, pixel.B);
}
