using Silk.NET.OpenGL;

namespace Korrin.Desktop;

/// <summary>Art asked for ahead of its first draw (<see cref="RenderAhead"/>): rasterised on the art thread, then
/// sent to the GPU one texture a frame, after the frame's drawing.</summary>
public sealed partial class DesktopRenderer
{
    private readonly Queue<Texture> _artAhead = new();

    /// <summary>Starts rasterising the art of <paramref name="textures"/> on a thread of its own, as
    /// <see cref="PrepareArt"/> does, and queues each to be sent to the GPU by <see cref="SendArtAhead"/> before
    /// anything draws it. Textures already on the GPU are left out.</summary>
    public void PrepareArtAhead(IReadOnlyList<Texture> textures, float pixelsPerUnit)
    {
        PrepareArt(textures, pixelsPerUnit);
        foreach (var texture in textures)
        {
            if (_preparedArt.ContainsKey(texture) && !_artAhead.Contains(texture))
                _artAhead.Enqueue(texture);
        }
    }

    /// <summary>Sends the next texture asked for ahead once its pixels are ready: one a frame, so that no frame pays
    /// for more than one. One drawn meanwhile has taken its pixels already and is passed over. A render texture made
    /// ready ahead (<see cref="PrepareTargetsAhead"/>) takes a frame's turn first.</summary>
    public void SendArtAhead()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (ResolveTargetAhead())
            return;
        while (_artAhead.TryPeek(out var texture))
        {
            if (!_preparedArt.TryGetValue(texture, out var prepared))
            {
                _artAhead.Dequeue();
                continue;
            }
            if (!prepared.Raster.IsCompleted)
                return;
            _artAhead.Dequeue();
            if (texture.IsDisposed)
            {
                _preparedArt.Remove(texture);
                continue;
            }
            Prepare(texture);
            return;
        }
    }

    /// <summary>Render textures made ready ahead whose first averaging is still to come, with the frame their
    /// buffers were made in.</summary>
    private readonly List<(GpuTexture Target, long Made)> _targetsAhead = [];

    /// <summary>
    /// Gets render textures ready for a camera that is about to film into them: their drawing buffers are made and
    /// cleared now, and averaged into the picture once in the next frame (<see cref="SendArtAhead"/>), so that the
    /// frame that first films pays for none of it. On the software rasteriser the first use of new buffers costs
    /// several times a later film. The buffers are lent as any drawn texture's are, and freed when left unused as
    /// long; buffers of that shape held or free already are only kept from being freed.
    /// </summary>
    public void PrepareTargetsAhead(IReadOnlyList<RenderTexture> targets)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        foreach (var target in targets)
        {
            if (target.IsDisposed || Prepare(target) is not { IsTarget: true } gpu
                || _targetsAhead.Exists(t => t.Target == gpu)
                || gpu.HoldsDrawBuffers || _drawBuffers.Refresh(gpu.DrawSize, _framesRendered))
                continue;
            _gl.BindFramebuffer(FramebufferTarget.Framebuffer, gpu.BeginDrawing(_framesRendered, keepsPicture: false));
            _gl.Disable(EnableCap.ScissorTest);
            _gl.Viewport(0, 0, (uint)target.Width, (uint)target.Height);
            _gl.ClearColor(0, 0, 0, 0);
            _gl.DepthMask(true);
            _gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
            _targetsAhead.Add((gpu, _framesRendered));
        }
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
    }

    /// <summary>The second step of <see cref="PrepareTargetsAhead"/>, in a later frame than the first: one
    /// texture's first averaging; true when one was done.</summary>
    private bool ResolveTargetAhead()
    {
        while (_targetsAhead.Count > 0)
        {
            var (gpu, made) = _targetsAhead[0];
            // This runs after the frame's drawing, which has counted that frame already.
            if (gpu.IsLive && gpu.IsTarget && made + 1 >= _framesRendered)
                return false;
            _targetsAhead.RemoveAt(0);
            if (!gpu.IsLive || !gpu.IsTarget)
                continue;
            gpu.BeginDrawing(_framesRendered, keepsPicture: false);
            gpu.Resolve();
            return true;
        }
        return false;
    }

    private bool _averagingWarmed;

    /// <summary>Side of the picture averaged once in the first frame: not a power of two, as the skin booth's is not.</summary>
    private const int WarmAveragingSide = 3;

    /// <summary>
    /// Averages a tiny multisampled picture whose sides are not powers of two once, in the first frame. The software
    /// rasteriser builds its code for that the first time it is asked, apart from the code for pictures whose sides are
    /// powers of two: the frame that first averaged the skin booth's 640 × 640 picture paid 40–55 ms for it.
    /// </summary>
    private unsafe void WarmAveraging()
    {
        _averagingWarmed = true;
        if (TargetSamples <= 1)
            return;
        const uint side = WarmAveragingSide;
        var color = _gl.GenRenderbuffer();
        _gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, color);
        _gl.RenderbufferStorageMultisample(RenderbufferTarget.Renderbuffer, (uint)TargetSamples, InternalFormat.Rgba8,
            side, side);
        var drawn = _gl.GenFramebuffer();
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, drawn);
        _gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0,
            RenderbufferTarget.Renderbuffer, color);
        var texture = _gl.GenTexture();
        _gl.BindTexture(TextureTarget.Texture2D, texture);
        _gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, side, side, 0, PixelFormat.Rgba,
            PixelType.UnsignedByte, null);
        var picture = _gl.GenFramebuffer();
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, picture);
        _gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0,
            TextureTarget.Texture2D, texture, 0);
        _gl.Disable(EnableCap.ScissorTest);
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, drawn);
        _gl.Viewport(0, 0, side, side);
        _gl.ClearColor(0, 0, 0, 0);
        _gl.Clear(ClearBufferMask.ColorBufferBit);
        _gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, drawn);
        _gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, picture);
        _gl.BlitFramebuffer(0, 0, (int)side, (int)side, 0, 0, (int)side, (int)side, ClearBufferMask.ColorBufferBit,
            BlitFramebufferFilter.Nearest);
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        _gl.BindTexture(TextureTarget.Texture2D, 0);
        _gl.DeleteFramebuffer(picture);
        _gl.DeleteFramebuffer(drawn);
        _gl.DeleteTexture(texture);
        _gl.DeleteRenderbuffer(color);
    }

    /// <summary>Render textures made ready ahead whose first averaging is still to come (tests).</summary>
    public int TargetsAheadPending => _targetsAhead.Count;

    /// <summary>Textures asked for ahead and not sent yet.</summary>
    public int ArtAheadPending => _artAhead.Count;
}
