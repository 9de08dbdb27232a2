using Silk.NET.OpenGL;

namespace Korrin.Desktop;

/// <summary>Where a frame goes on the screen: the window's drawable pixels and the letterboxed picture inside.</summary>
public readonly record struct ScreenTarget(int PixelWidth, int PixelHeight, PixelRect Viewport);

/// <summary>What the last frame cost.</summary>
public sealed class RenderStats
{
    /// <summary>Draw calls issued, the sky and canvas included.</summary>
    public int DrawCalls { get; internal set; }

    /// <summary>Mesh instances drawn, over all cameras.</summary>
    public int Instances { get; internal set; }

    /// <summary>Mesh entries a camera skipped because they lay outside its view.</summary>
    public int Culled { get; internal set; }

    /// <summary>Canvas batches drawn.</summary>
    public int CanvasBatches { get; internal set; }

    internal void Reset() => DrawCalls = Instances = Culled = CanvasBatches = 0;
}

/// <summary>
/// Draws the engine's draw list with OpenGL 3.3: every camera's meshes (culled, instanced, transparents sorted),
/// lit by a key light, sky and ground fill and a rim, in fog over a five-colour sky; then the canvas on top.
/// GPU copies of meshes and textures live as long as their owners and are freed with them.
/// </summary>
public sealed partial class DesktopRenderer : IDisposable
{
    private readonly GL _gl;
    private readonly HashSet<GpuMesh> _meshes = [];
    private readonly HashSet<GpuTexture> _textures = [];
    private readonly HashSet<string> _reportedSources = [];
    private readonly DrawBufferPool _drawBuffers;
    private const int PreferredTargetSamples = 4;
    private float _pixelsPerUnit = 1;
    private bool _disposed;

    /// <summary>A renderer on the current OpenGL context.</summary>
    public DesktopRenderer(GL gl)
    {
        _gl = gl;
        TargetSamples = Math.Min(PreferredTargetSamples, gl.GetInteger((GLEnum)GLEnum.MaxSamples));
        _drawBuffers = new DrawBufferPool(gl);
        CreateMeshPipeline();
        CreateEffectPipeline();
        CreateCanvasPipeline();
    }

    /// <summary>Gives the SVG text of a texture's named source, or null when there is none of that name.</summary>
    public Func<string, string?>? SourceResolver { get; set; }

    /// <summary>Told once about each texture source that cannot be drawn.</summary>
    public Action<string>? Warn { get; set; }

    /// <summary>The colour of the bars around the picture when the window is not the device's shape.</summary>
    public Color LetterboxColor { get; set; } = new(0.04f, 0.05f, 0.08f, 1);

    /// <summary>What the last frame cost.</summary>
    public RenderStats Stats { get; } = new();

    /// <summary>Samples a pixel of render textures: 4, or fewer where the driver offers fewer.</summary>
    public int TargetSamples { get; }

    /// <summary>GPU meshes alive (for tests of freeing).</summary>
    public int LiveMeshes => _meshes.Count;

    /// <summary>The names of the meshes whose GPU copies are alive, one entry a copy (for the soak's report).</summary>
    public IEnumerable<string> LiveMeshNames() => _meshes.Select(m => m.OwnerName ?? "(collected)");

    /// <summary>GPU textures alive (for tests of freeing).</summary>
    public int LiveTextures => _textures.Count;

    /// <summary>Draws one frame of <paramref name="list"/> into the window's back buffer.</summary>
    public void Render(DrawList list, ScreenTarget screen)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Stats.Reset();
        var screenSize = list.ScreenSize.X > 0 && list.ScreenSize.Y > 0 ? list.ScreenSize : new(1080, 1920);
        _pixelsPerUnit = screen.Viewport.Height / screenSize.Y;

        foreach (var target in list.PendingClears)
        {
            ClearTarget(target);
            target.ClearDone();
        }

        if (!_waveWarmed)
            WarmShockWave(screen);
        if (!_averagingWarmed)
            WarmAveraging();

        // The letterbox first, over the whole window.
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        _gl.Disable(EnableCap.ScissorTest);
        _gl.Viewport(0, 0, (uint)screen.PixelWidth, (uint)screen.PixelHeight);
        _gl.ClearColor(LetterboxColor.R, LetterboxColor.G, LetterboxColor.B, 1);
        _gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);

        foreach (var camera in list.Cameras)
            DrawCamera(list, camera, screen);
        DrawShockWave(list, screen);
        _drawBuffers.EndFrame(_framesRendered);

        DrawCanvas(list, screen, screenSize);
        _gl.BindVertexArray(0);

        _framesRendered++;
        if (_framesRendered % IdleSweepFrames == 0)
            ReleaseUnused();
    }

    /// <summary>
    /// Frees what no longer needs the GPU: copies of meshes and textures collected without being disposed, and the
    /// drawing buffers of render textures left undrawn for <see cref="IdleDrawBufferFrames"/>. The renderer does it
    /// by itself every few frames.
    /// </summary>
    public void ReleaseUnused()
    {
        bool released = ReleaseOrphans();
        foreach (var texture in _textures)
            released |= texture.ReleaseIdleDrawBuffers(_framesRendered - IdleDrawBufferFrames);
        released |= _drawBuffers.ReleaseIdle(_framesRendered - IdleDrawBufferFrames);
        if (released)
            NativeHeap.Trim();
    }

    /// <summary>Frees the GPU copies of meshes and textures that were let go without being disposed: made for a
    /// scene, not owned by any of its objects, and collected once the scene was gone. True when any was freed.</summary>
    private bool ReleaseOrphans()
    {
        foreach (var mesh in _meshes)
        {
            if (mesh.IsOwnerGone)
                _orphanMeshes.Add(mesh);
        }
        foreach (var texture in _textures)
        {
            if (texture.IsOwnerGone)
                _orphanTextures.Add(texture);
        }
        bool any = _orphanMeshes.Count > 0 || _orphanTextures.Count > 0;
        foreach (var mesh in _orphanMeshes)
            mesh.Release();
        foreach (var texture in _orphanTextures)
            texture.Release();
        _orphanMeshes.Clear();
        _orphanTextures.Clear();
        return any;
    }

    private readonly List<GpuMesh> _orphanMeshes = [];
    private readonly List<GpuTexture> _orphanTextures = [];

    /// <summary>Frames a render texture may go undrawn before the buffers its cameras draw in are freed: a second
    /// and more at 60 frames a second, so that a preview filmed every frame keeps them.</summary>
    public const int IdleDrawBufferFrames = 90;

    private const int IdleSweepFrames = 30;
    private long _framesRendered;

    /// <summary>Render textures that hold the buffers cameras draw in (tests of freeing).</summary>
    public int TargetsHoldingDrawBuffers => _textures.Count(texture => texture.HoldsDrawBuffers);

    /// <summary>Sets of drawing buffers given back and not freed yet, ready for the next render texture drawn
    /// (tests of freeing).</summary>
    public int FreeDrawBufferSets => _drawBuffers.FreeCount;

    /// <summary>Sets of drawing buffers made so far (tests: a film whose buffers were made ready ahead makes none).</summary>
    public int DrawBufferSetsMade => _drawBuffers.MadeCount;

    /// <summary>Frees every GPU copy still alive and the renderer's own objects.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        // Shared resources (such as the white texture) outlive this renderer: they forget its copies.
        foreach (var mesh in _meshes.ToArray())
            mesh.Detach();
        foreach (var texture in _textures.ToArray())
            texture.Detach();
        _drawBuffers.Dispose();
        DisposeMeshPipeline();
        DisposeEffectPipeline();
        DisposeCanvasPipeline();
    }

    private GpuMesh? Prepare(Mesh mesh)
    {
        if (mesh.IsDisposed || mesh.VertexCount == 0)
            return null;
        if (mesh.RendererResource is not GpuMesh { IsLive: true } gpu || !_meshes.Contains(gpu))
        {
            gpu = new GpuMesh(_gl, mesh, _instanceBuffer, forget => _meshes.Remove(forget));
            _meshes.Add(gpu);
            mesh.RendererResource = gpu;
        }
        if (gpu.Version != mesh.Version)
            gpu.Upload(mesh);
        return gpu;
    }

    /// <summary>The GPU copy of a texture, uploaded or re-rasterised as needed; null to draw with plain white.</summary>
    private GpuTexture? Prepare(Texture? texture)
    {
        if (texture is null || texture.IsDisposed)
            return null;
        if (texture.RendererResource is not GpuTexture { IsLive: true } gpu || !_textures.Contains(gpu))
        {
            gpu = new GpuTexture(_gl, texture, forget => _textures.Remove(forget));
            _textures.Add(gpu);
            texture.RendererResource = gpu;
        }

        switch (texture)
        {
            case RenderTexture target:
                if (gpu.Version == -1 && !gpu.CreateTarget(target, TargetSamples, _drawBuffers))
                    Report(target.Name, "its framebuffer is incomplete");
                break;
            case GlyphAtlasTexture atlas:
                if (gpu.Version != atlas.Version)
                    gpu.UploadCoverage(atlas);
                break;
            case { Pixels: { } pixels }:
                if (gpu.Version != texture.Version)
                    gpu.UploadPixels(texture, pixels, texture.Width, texture.Height, mipmaps: texture.Width > 1);
                break;
            case { Source: { } source }:
                // Art drawn from a source is rasterised for the window's pixels, and again when they change much.
                var scale = ArtScale(_pixelsPerUnit);
                if (gpu.Version != texture.Version || MathF.Abs(gpu.SourceScale - scale) > scale * 0.1f)
                    RasteriseSource(texture, source, gpu, scale);
                break;
        }
        return gpu;
    }

    private void RasteriseSource(Texture texture, string source, GpuTexture gpu, float scale)
    {
        var svg = ArtText(source);
        var (width, height) = ArtSize(texture, scale);
        RgbaImage image;
        try
        {
            image = svg is null ? Blank(width, height) : RasteriseArt(texture, svg, width, height);
            if (svg is null)
                Report(source, "no art of that name");
        }
        catch (FormatException error)
        {
            Report(source, error.Message);
            image = Blank(width, height);
        }
        gpu.UploadArt(texture, image, scale);
    }

    private static RgbaImage Blank(int width, int height) => new(width, height, new byte[width * height * 4]);

    private void Report(string source, string why)
    {
        if (_reportedSources.Add(source))
            Warn?.Invoke($"Texture '{source}' cannot be drawn: {why}");
    }

    private void ClearTarget(RenderTexture target)
    {
        if (target.PendingClear is not { } color || Prepare(target) is not { IsTarget: true } gpu)
            return;
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, gpu.ClearFramebuffer);
        _gl.Disable(EnableCap.ScissorTest);
        _gl.Viewport(0, 0, (uint)target.Width, (uint)target.Height);
        _gl.ClearColor(color.R * color.A, color.G * color.A, color.B * color.A, color.A);
        _gl.DepthMask(true);
        _gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
        gpu.Resolve();
    }
}
