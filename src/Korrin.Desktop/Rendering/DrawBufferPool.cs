using Silk.NET.OpenGL;

namespace Korrin.Desktop;

/// <summary>The buffers a camera draws a render texture in: a framebuffer with a multisampled colour and, when asked
/// for, a depth, averaged into the texture afterwards. They hold nothing of the texture itself.</summary>
internal sealed record DrawBuffers(uint Framebuffer, uint Color, uint Depth, DrawBufferSize Size)
{
    public long LastUsed { get; set; }
}

/// <summary>The shape of a set of drawing buffers.</summary>
internal readonly record struct DrawBufferSize(int Width, int Height, int Samples, int DepthBits);

/// <summary>
/// Drawing buffers lent to render textures for the frames they are drawn in. A texture whose cameras clear it gives
/// its buffers back at the end of each frame, so that thirty skin pictures filmed in turn share one set instead of
/// holding thirty; a set left unused for a while is freed.
/// </summary>
internal sealed class DrawBufferPool(GL gl) : IDisposable
{
    private readonly List<DrawBuffers> _free = [];
    private readonly List<GpuTexture> _drawing = [];

    /// <summary>Free sets held now (tests).</summary>
    public int FreeCount => _free.Count;

    /// <summary>Sets made so far, lent or not (tests: a film that finds its buffers ready makes none).</summary>
    public int MadeCount { get; private set; }

    /// <summary>Counts a set just made for a texture.</summary>
    public void Made() => MadeCount++;

    /// <summary>A free set of that shape, or null when there is none.</summary>
    public DrawBuffers? Take(DrawBufferSize size)
    {
        for (int i = _free.Count - 1; i >= 0; i--)
        {
            if (_free[i].Size == size)
            {
                var buffers = _free[i];
                _free.RemoveAt(i);
                return buffers;
            }
        }
        return null;
    }

    /// <summary>Marks a free set of that shape as just used, so that it is not freed yet; false when there is none.</summary>
    public bool Refresh(DrawBufferSize size, long frame)
    {
        foreach (var buffers in _free)
        {
            if (buffers.Size == size)
            {
                buffers.LastUsed = frame;
                return true;
            }
        }
        return false;
    }

    /// <summary>Notes a texture drawn this frame, to be offered its buffers back at <see cref="EndFrame"/>.</summary>
    public void Drawing(GpuTexture texture)
    {
        if (!_drawing.Contains(texture))
            _drawing.Add(texture);
    }

    /// <summary>Takes back the buffers of the textures drawn this frame that do not keep them.</summary>
    public void EndFrame(long frame)
    {
        foreach (var texture in _drawing)
        {
            if (texture.GiveBackDrawBuffers() is { } buffers)
            {
                buffers.LastUsed = frame;
                _free.Add(buffers);
            }
        }
        _drawing.Clear();
    }

    /// <summary>Frees the sets unused since <paramref name="before"/>; true when any was freed.</summary>
    public bool ReleaseIdle(long before)
    {
        int count = _free.Count;
        for (int i = _free.Count - 1; i >= 0; i--)
        {
            if (_free[i].LastUsed < before)
            {
                Delete(_free[i]);
                _free.RemoveAt(i);
            }
        }
        return _free.Count != count;
    }

    public void Dispose()
    {
        foreach (var buffers in _free)
            Delete(buffers);
        _free.Clear();
        _drawing.Clear();
    }

    private void Delete(DrawBuffers buffers)
    {
        gl.DeleteFramebuffer(buffers.Framebuffer);
        if (buffers.Color != 0)
            gl.DeleteRenderbuffer(buffers.Color);
        if (buffers.Depth != 0)
            gl.DeleteRenderbuffer(buffers.Depth);
    }
}
