/*
 * Draws effects, skies and boxes through the real renderer into a RenderWindow and judges the
 * result by reading single pixels. Each test fills a DrawList with the shared Camera, draws it
 * once as a baseline, changes a culling mask, shader globals or fog settings, then draws the same
 * list again and compares. The expected pixel positions come from the camera's numbers, so
 * changing its eye or field of view means working them out afresh. Engine, Shader and
 * RenderSettings hold static state, reset around each test.
 */
using System.Numerics;

namespace Korrin.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class EffectRenderingTests : IDisposable
{
    private static readonly Vector2 ScreenSize = new(1080, 1920);

    public EffectRenderingTests()
    {
        Platform.UseFakes();
        Engine.Reset();
    }

    /// <summary>
    /// Shader globals and render settings are static: without this a wave or fog set by one test
    /// would still be there in the next one's picture.
    /// </summary>
    public void Dispose()
    {
        Shader.ResetGlobals();
        RenderSettings.Reset();
        Engine.Reset();
    }

    /// <summary>
    /// Looks along +z from 10 units before the origin with a 60° vertical field of view, so the
    /// plane z = 0 spans 2 × 10 × tan 30° = 11.547 units from top to bottom of the picture. The
    /// mask of -1 has all bits set and lets every layer through.
    /// </summary>
    private static CameraDraw Camera()
    {
        var eye = new Vector3(0, 0, -10);
        return new CameraDraw
        {
            View = Matrix4x4.CreateLookAtLeftHanded(eye, Vector3.Zero, Vector3.UnitY),
            Projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 3, 1080f / 1920f, 0.3f, 100),
            Position = eye,
            Forward = Vector3.UnitZ,
            Clear = CameraClear.Sky,
            ClearColor = Color.Black,
            CullingMask = -1,
            Near = 0.3f,
            Far = 100,
        };
    }

    /// <summary>
    /// Everything goes on layer 0, the layer whose bit the culling check later clears.
    /// </summary>
    private static void Add(DrawList list, EffectRenderer effect) =>
        list.Effects.Add(new EffectDraw { Effect = effect, Material = effect.Material, Layer = 0, WorldBounds = effect.WorldBounds });

    /// <summary>
    /// Runs from 0 for black to 765 for white; alpha is left out.
    /// </summary>
    private static int Brightness((byte R, byte G, byte B, byte A) p) => p.R + p.G + p.B;

    [DisplayFact]
    public void Lines_and_particles_glow_where_they_are_allocate_nothing_drawn_again_and_a_culled_layer_draws_nothing()
    {
        using var window = new RenderWindow();
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-3, 2, 0), new Vector3(3, 2, 0)]);
        (line.StartWidth, line.EndWidth) = (0.6f, 0.6f);
        // A single particle with no speed, emitted from a point, stays at the origin and so covers
        // the centre pixel. At size 2 it reaches 1 unit up, short of the line, which fills y = 1.7
        // to 2.3.
        var sparks = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        (sparks.PlayOnAwake, sparks.Shape, sparks.StartSpeed, sparks.StartSize) = (false, EmitShape.Point, 0, 2f);
        sparks.StartColor = Color.Red;
        sparks.Material = new Material(Material.UnlitShader) { Blend = BlendMode.Transparent };
        sparks.Emit(1);

        var list = new DrawList { ScreenSize = ScreenSize };
        list.Cameras.Add(Camera());
        Add(list, line);
        Add(list, sparks);
        var image = window.Draw(list);

        // The line lies 2 units up, 2 / 11.547 or about 17% of the height above the centre; rows
        // count from the top, so that is subtracted.
        var lineCentre = image[RenderWindow.Width / 2, RenderWindow.Height / 2 - (int)(RenderWindow.Height * 2 / 11.547f)];
        var dot = image[RenderWindow.Width / 2, RenderWindow.Height / 2];
        // An eighth from the top is about 4.3 units up, clear of both effects.
        var empty = image[RenderWindow.Width / 2, RenderWindow.Height / 8];
        Assert.True(Brightness(lineCentre) > 500, $"line {lineCentre}");
        Assert.True(dot.R > 150 && dot.G < 60, $"particle {dot}");
        Assert.True(Brightness(empty) < 30, $"background {empty}");
        Assert.Equal(2, window.Renderer.Stats.DrawCalls); // one draw for each material and look
        // The first draw has already built whatever the renderer keeps, so drawing the same list
        // again must allocate nothing on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        window.Renderer.Render(list, window.Screen);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var masked = Camera();
        // Clears bit 0 only, which hides layer 0 and with it both effects.
        masked.CullingMask = ~1;
        list.Cameras[0] = masked;
        var none = window.Draw(list);
        Assert.True(Brightness(none[RenderWindow.Width / 2, RenderWindow.Height / 2]) < 30);
    }

    [DisplayFact]
    public void The_shock_wave_bends_the_picture_around_the_impact_only_while_it_has_strength()
    {
        using var window = new RenderWindow();
        RenderSettings.Skybox = new Material(Material.UnlitShader);
        // Colours 1, 3 and 5 are blue, 2 and 4 white; on a plain sky a shifted pixel would look
        // the same as before.
        for (var i = 0; i < 5; i++)
            RenderSettings.Skybox.SetColor($"_Color{i + 1}", i % 2 == 0 ? Color.Blue : Color.White);
        var list = new DrawList { ScreenSize = ScreenSize };
        list.Cameras.Add(Camera());

        // Drawn before any wave global is set, as the undistorted picture to compare with.
        var still = window.Draw(list);
        Assert.False(window.Renderer.ShockWaveDrawn);

        Shader.SetGlobalVector("_ImpactPoint", new Vector4(0, 0, 0, 0));
        Shader.SetGlobalFloat("_WaveFrequency", 100);
        Shader.SetGlobalFloat("_WavePhase", 2);
        Shader.SetGlobalFloat("_WaveRadius", 0.4f);
        Shader.SetGlobalFloat("_WaveIntensity", 6);
        Shader.SetGlobalFloat("_WaveContrast", 0.4f);
        var bent = window.Draw(list);
        Assert.True(window.Renderer.ShockWaveDrawn);

        // Counts pixels between rows y0 and y1, in every third column, whose brightness moved by
        // more than 30 of 765, so slight noise does not count.
        int Changed(int y0, int y1)
        {
            var n = 0;
            for (var y = y0; y < y1; y++)
            {
                for (var x = 0; x < RenderWindow.Width; x += 3)
                {
                    if (Math.Abs(Brightness(bent[x, y]) - Brightness(still[x, y])) > 30)
                        n++;
                }
            }
            return n;
        }
        var h = RenderWindow.Height;
        Assert.True(Changed(h / 2 - h / 8, h / 2 + h / 8) > 200, "the ring around the impact");
        Assert.Equal(0, Changed(0, h / 20)); // beyond the radius the picture stands still

        // With intensity and contrast both zero the pass is skipped, though the point, radius,
        // frequency and phase are still set.
        Shader.SetGlobalFloat("_WaveIntensity", 0);
        Shader.SetGlobalFloat("_WaveContrast", 0);
        window.Draw(list);
        Assert.False(window.Renderer.ShockWaveDrawn);
    }

    [DisplayFact]
    public void Height_fog_sinks_low_distant_scenery_into_the_fog_colour_and_leaves_the_near_plane_clear()
    {
        using var window = new RenderWindow();
        var list = new DrawList { ScreenSize = ScreenSize };
        list.Cameras.Add(Camera());
        var red = new Material(Material.UnlitShader) { Color = Color.Red };
        var box = Mesh.Box(new Vector3(1, 1, 1));
        // One box near and level with the camera, one far off and below it.
        list.Meshes.Add(new MeshDraw { Mesh = box, Material = red, World = Matrix4x4.CreateTranslation(0, 0, 0), Tint = Color.White, WorldBounds = new Bounds(Vector3.Zero, Vector3.One) });
        // 70 units in front of the camera and 20 below it, at the level where the height fog has
        // its bottom.
        var far = new Vector3(0, -20, 60);
        list.Meshes.Add(new MeshDraw { Mesh = box, Material = red, World = Matrix4x4.CreateScale(12) * Matrix4x4.CreateTranslation(far), Tint = Color.White, WorldBounds = new Bounds(far, new Vector3(12)) });
        // White fog on a red box makes the loss of red measurable: red minus green falls from 255
        // towards 0. The far box is only some 10 units past the fog start on a range of 940, so
        // distance fog alone hardly touches it.
        RenderSettings.FogColor = Color.White;
        (RenderSettings.FogStart, RenderSettings.FogEnd) = (60, 1000);

        (int Near, int Far) Redness()
        {
            var image = window.Draw(list);
            var near = image[RenderWindow.Width / 2, RenderWindow.Height / 2];
            // At depth 70 the view is 70 × 1.1547 = 80.8 units high, so 20 units down is about a
            // quarter of the height below the centre.
            var farPixel = image[RenderWindow.Width / 2, RenderWindow.Height / 2 + (int)(RenderWindow.Height * 20 / 70f / 1.1547f)];
            return (near.R - near.G, farPixel.R - farPixel.G);
        }
        var clear = Redness();
        (RenderSettings.HeightFogDensity, RenderSettings.HeightFogTop, RenderSettings.HeightFogBottom) = (1, 0, -20);
        var fogged = Redness();

        Assert.True(clear.Far > 200, $"far box without height fog: {clear.Far}");
        Assert.True(fogged.Far < clear.Far - 100, $"far box in height fog: {fogged.Far}");
        Assert.True(fogged.Near > 200, $"near box: {fogged.Near}");
    }
}
