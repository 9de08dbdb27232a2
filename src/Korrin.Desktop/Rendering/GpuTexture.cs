using Silk.NET.OpenGL;

namespace Korrin.Desktop;

/// <summary>
/// A texture's copy on the GPU, always holding premultiplied alpha. A render texture also owns the framebuffer
/// around it and, while cameras draw in it, the buffers they draw in (depth, multisampled colour).
/// </summary>
internal sealed class GpuTexture : IRendererResource
{
    private readonly GL _gl;
    private readonly Action<GpuTexture> _forget;
    private readonly WeakReference<GraphicsResource> _owner;
    private uint _texture;
    private uint _textureFramebuffer;
    private uint _drawFramebuffer;
    private uint _depth;
    private uint _multisampleColor;
    private int _width;
    private int _height;
    private int _samples;
    private int _depthBits;
    private long _lastDrawn;
    private bool _keepDrawBuffers;
    private DrawBufferPool? _pool;
    private DrawBuffers? _heldSet;

    public GpuTexture(GL gl, Texture owner, Action<GpuTexture> forget)
    {
        _gl = gl;
        _forget = forget;
        _owner = new WeakReference<GraphicsResource>(owner);
        _texture = gl.GenTexture();
    }

    public uint Handle => _texture;

    /// <summary>Whether this copy still holds GPU objects (a renderer's end frees them all).</summary>
    public bool IsLive => _texture != 0;

    /// <summary>The texture version uploaded last; -1 before the first upload.</summary>
    public int Version { get; private set; } = -1;

    /// <summary>Pixels per unit that a rasterised source was drawn at.</summary>
    public float SourceScale { get; private set; }

    /// <summary>Sends RGBA pixels (straight alpha, rows from the bottom), premultiplying them on the way.</summary>
    public void UploadPixels(Texture texture, byte[] pixels, int width, int height, bool mipmaps)
    {
        var premultiplied = new byte[width * height * 4];
        for (var i = 0; i + 3 < premultiplied.Length && i + 3 < pixels.Length; i += 4)
        {
            var a = pixels[i + 3];
            premultiplied[i] = (byte)((pixels[i] * a + 127) / 255);
            premultiplied[i + 1] = (byte)((pixels[i + 1] * a + 127) / 255);
            premultiplied[i + 2] = (byte)((pixels[i + 2] * a + 127) / 255);
            premultiplied[i + 3] = a;
        }
        UploadPremultiplied(texture, premultiplied, width, height, mipmaps);
    }

    /// <summary>Sends RGBA pixels whose alpha is premultiplied already (rows from the bottom).</summary>
    public void UploadPremultiplied(Texture texture, byte[] premultiplied, int width, int height, bool mipmaps)
    {
        _gl.BindTexture(TextureTarget.Texture2D, _texture);
        _gl.PixelStore(PixelStoreParameter.UnpackAlignment, 4);
        _gl.TexImage2D<byte>(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)width, (uint)height, 0,
            PixelFormat.Rgba, PixelType.UnsignedByte, premultiplied);
        if (mipmaps && texture.Filter != FilterMode.Point)
            UploadSmallerLevels(premultiplied, width, height);
        Sampling(texture, mipmaps);
        Version = texture.Version;
    }

    /// <summary>
    /// The smaller levels down to one pixel, each the average of four pixels of the one above. Made here rather than
    /// by the driver: the software rasteriser builds them by drawing, and compiles a program for each new shape of
    /// texture it meets, some 100 ms apiece while the game starts.
    /// </summary>
    private void UploadSmallerLevels(byte[] pixels, int width, int height)
    {
        if (width <= 1 && height <= 1)
            return;
        int firstWidth = Math.Max(1, width / 2), firstHeight = Math.Max(1, height / 2);
        var scratch = System.Buffers.ArrayPool<byte>.Shared.Rent(firstWidth * firstHeight * 4);
        try
        {
            ReadOnlySpan<byte> above = pixels;
            int level = 0;
            while (width > 1 || height > 1)
            {
                int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
                Halve(above, width, height, scratch, w, h);
                _gl.TexImage2D<byte>(TextureTarget.Texture2D, ++level, InternalFormat.Rgba8, (uint)w, (uint)h, 0,
                    PixelFormat.Rgba, PixelType.UnsignedByte, scratch.AsSpan(0, w * h * 4));
                above = scratch;
                (width, height) = (w, h);
            }
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(scratch);
        }
    }

    /// <summary>Each pixel of the smaller level averages the two-by-two block above it (a lone last row or column
    /// of an odd size is read twice). It may write over its source: a pixel is written only once every pixel
    /// before it has read its block.</summary>
    internal static void Halve(ReadOnlySpan<byte> source, int width, int height, Span<byte> target, int w, int h)
    {
        for (int y = 0; y < h; y++)
        {
            int y0 = Math.Min(2 * y, height - 1) * width, y1 = Math.Min(2 * y + 1, height - 1) * width;
            for (int x = 0; x < w; x++)
            {
                int x0 = Math.Min(2 * x, width - 1), x1 = Math.Min(2 * x + 1, width - 1);
                int a = (y0 + x0) * 4, b = (y0 + x1) * 4, c = (y1 + x0) * 4, d = (y1 + x1) * 4;
                int o = (y * w + x) * 4;
                for (int k = 0; k < 4; k++)
                    target[o + k] = (byte)((source[a + k] + source[b + k] + source[c + k] + source[d + k] + 2) >> 2);
            }
        }
    }

    /// <summary>A rasterised source at a scale, drawn in the texture's own form (see
    /// <see cref="SvgRasterizer.RasterizeForTexture"/>).</summary>
    public void UploadArt(Texture texture, RgbaImage art, float scale)
    {
        UploadPremultiplied(texture, art.Pixels, art.Width, art.Height, mipmaps: true);
        SourceScale = scale;
    }

    /// <summary>A glyph atlas page: coverage only, read as premultiplied white.</summary>
    public void UploadCoverage(GlyphAtlasTexture texture)
    {
        var page = texture.Page;
        _gl.BindTexture(TextureTarget.Texture2D, _texture);
        _gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        _gl.TexImage2D<byte>(TextureTarget.Texture2D, 0, InternalFormat.R8, (uint)page.Size, (uint)page.Size, 0,
            PixelFormat.Red, PixelType.UnsignedByte, page.Coverage);
        var red = (int)GLEnum.Red;
        _gl.TexParameterI(TextureTarget.Texture2D, TextureParameterName.TextureSwizzleR, in red);
        _gl.TexParameterI(TextureTarget.Texture2D, TextureParameterName.TextureSwizzleG, in red);
        _gl.TexParameterI(TextureTarget.Texture2D, TextureParameterName.TextureSwizzleB, in red);
        _gl.TexParameterI(TextureTarget.Texture2D, TextureParameterName.TextureSwizzleA, in red);
        Sampling(texture, mipmaps: false);
        Version = texture.Version;
    }

    /// <summary>
    /// Makes the colour texture of a render texture and the framebuffer around it. The buffers a camera draws in (the
    /// multisampled colour and the depth) come with the first draw, through <see cref="BeginDrawing"/>.
    /// </summary>
    public bool CreateTarget(RenderTexture texture, int samples, DrawBufferPool? pool = null)
    {
        _pool = pool;
        _width = texture.Width;
        _height = texture.Height;
        _samples = samples;
        _depthBits = texture.DepthBits;
        unsafe
        {
            _gl.BindTexture(TextureTarget.Texture2D, _texture);
            _gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)_width, (uint)_height, 0,
                PixelFormat.Rgba, PixelType.UnsignedByte, null);
        }
        Sampling(texture, mipmaps: false);
        Version = texture.Version;

        _textureFramebuffer = _gl.GenFramebuffer();
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, _textureFramebuffer);
        _gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0,
            TextureTarget.Texture2D, _texture, 0);
        var complete = _gl.CheckFramebufferStatus(FramebufferTarget.Framebuffer) == GLEnum.FramebufferComplete;
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        if (!complete)
        {
            _gl.DeleteFramebuffer(_textureFramebuffer);
            _textureFramebuffer = 0;
        }
        return complete;
    }

    /// <summary>Whether the texture can be drawn into: its framebuffer was made.</summary>
    public bool IsTarget => _textureFramebuffer != 0;

    /// <summary>Whether the buffers a camera draws in are held now (tests of freeing).</summary>
    public bool HoldsDrawBuffers => _depth != 0 || _multisampleColor != 0;

    /// <summary>
    /// The framebuffer a camera draws this texture in, with its depth and, when samples were asked for, a
    /// multisampled colour that <see cref="Resolve"/> averages into the texture; made again after
    /// <see cref="ReleaseIdleDrawBuffers"/> put them away. <paramref name="keepsPicture"/> says the camera draws over
    /// what is there rather than clearing it: those buffers then stay for good, since the picture they hold would
    /// be lost with them.
    /// </summary>
    public uint BeginDrawing(long frame, bool keepsPicture)
    {
        _lastDrawn = frame;
        _keepDrawBuffers |= keepsPicture;
        if (!_keepDrawBuffers)
            _pool?.Drawing(this);
        if (_drawFramebuffer != 0)
            return _drawFramebuffer;
        if (_samples > 0 && (Borrow() || MakeMultisampled()))
            return _drawFramebuffer;
        // No samples, or refused: the camera draws straight into the texture.
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, _textureFramebuffer);
        AttachDepth(0);
        _drawFramebuffer = _textureFramebuffer;
        return _drawFramebuffer;
    }

    /// <summary>The framebuffer a clear outside any camera writes: the drawing one while it is held, else the
    /// texture's own (a camera that comes later clears or draws over the texture's picture either way).</summary>
    public uint ClearFramebuffer => _drawFramebuffer != 0 ? _drawFramebuffer : _textureFramebuffer;

    internal DrawBufferSize DrawSize => new(_width, _height, _samples, _depthBits);

    /// <summary>Takes a free set of drawing buffers of this texture's shape, for a texture whose cameras clear it.</summary>
    private bool Borrow()
    {
        if (_keepDrawBuffers || _pool?.Take(DrawSize) is not { } set)
            return false;
        _heldSet = set;
        (_drawFramebuffer, _multisampleColor, _depth) = (set.Framebuffer, set.Color, set.Depth);
        return true;
    }

    /// <summary>The multisampled drawing buffers, let go for another texture to draw in, when this one's cameras
    /// clear it (so nothing of them is needed by its next draw); null when it keeps them or holds none.</summary>
    internal DrawBuffers? GiveBackDrawBuffers()
    {
        if (_keepDrawBuffers || _heldSet is not { } set || _drawFramebuffer != set.Framebuffer)
            return null;
        _heldSet = null;
        _drawFramebuffer = _multisampleColor = _depth = 0;
        return set;
    }

    private bool MakeMultisampled()
    {
        _drawFramebuffer = _gl.GenFramebuffer();
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, _drawFramebuffer);
        _multisampleColor = _gl.GenRenderbuffer();
        _gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, _multisampleColor);
        _gl.RenderbufferStorageMultisample(RenderbufferTarget.Renderbuffer, (uint)_samples, InternalFormat.Rgba8,
            (uint)_width, (uint)_height);
        _gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0,
            RenderbufferTarget.Renderbuffer, _multisampleColor);
        AttachDepth(_samples);
        if (_gl.CheckFramebufferStatus(FramebufferTarget.Framebuffer) == GLEnum.FramebufferComplete)
        {
            _pool?.Made();
            _heldSet = new DrawBuffers(_drawFramebuffer, _multisampleColor, _depth, DrawSize);
            return true;
        }
        // Refused: the texture is drawn in directly from now on.
        DeleteDrawBuffers();
        _samples = 0;
        return false;
    }

    /// <summary>
    /// Frees the multisampled colour and the depth of a render texture that no camera has drawn since
    /// <paramref name="before"/>; the texture keeps its picture. A skin preview, a clip or a panel number is drawn
    /// for a while and then only shown, and those buffers cost some eight times the picture itself. True when freed.
    /// </summary>
    public bool ReleaseIdleDrawBuffers(long before)
    {
        if (_drawFramebuffer == 0 || _keepDrawBuffers || _lastDrawn >= before)
            return false;
        DeleteDrawBuffers();
        return true;
    }

    /// <summary>Averages what was drawn into the multisampled framebuffer into the texture.</summary>
    public void Resolve()
    {
        if (_multisampleColor == 0 || _drawFramebuffer == 0)
            return;
        _gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, _drawFramebuffer);
        _gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, _textureFramebuffer);
        _gl.BlitFramebuffer(0, 0, _width, _height, 0, 0, _width, _height, ClearBufferMask.ColorBufferBit,
            BlitFramebufferFilter.Nearest);
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
    }

    /// <summary>Gives the bound framebuffer a depth buffer, when the render texture asks for one.</summary>
    private void AttachDepth(int samples)
    {
        if (_depthBits <= 0)
            return;
        _depth = _gl.GenRenderbuffer();
        _gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, _depth);
        if (samples > 0)
            _gl.RenderbufferStorageMultisample(RenderbufferTarget.Renderbuffer, (uint)samples,
                InternalFormat.DepthComponent24, (uint)_width, (uint)_height);
        else
            _gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.DepthComponent24,
                (uint)_width, (uint)_height);
        _gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthAttachment,
            RenderbufferTarget.Renderbuffer, _depth);
    }

    private void DeleteDrawBuffers()
    {
        if (_drawFramebuffer == _textureFramebuffer && _depth != 0)
        {
            // Drawn straight into the texture: only the depth goes, the texture's framebuffer stays.
            _gl.BindFramebuffer(FramebufferTarget.Framebuffer, _textureFramebuffer);
            _gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthAttachment,
                RenderbufferTarget.Renderbuffer, 0);
            _gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        }
        else if (_drawFramebuffer != 0 && _drawFramebuffer != _textureFramebuffer)
        {
            _gl.DeleteFramebuffer(_drawFramebuffer);
        }
        if (_multisampleColor != 0)
            _gl.DeleteRenderbuffer(_multisampleColor);
        if (_depth != 0)
            _gl.DeleteRenderbuffer(_depth);
        _drawFramebuffer = _multisampleColor = _depth = 0;
        _heldSet = null;
    }

    public void Release()
    {
        if (_texture == 0)
            return;
        DeleteDrawBuffers();
        if (_textureFramebuffer != 0)
            _gl.DeleteFramebuffer(_textureFramebuffer);
        _textureFramebuffer = 0;
        _gl.DeleteTexture(_texture);
        _texture = 0;
        _forget(this);
    }

    /// <summary>Whether the texture this copy was made for is gone (collected without being disposed).</summary>
    public bool IsOwnerGone => !_owner.TryGetTarget(out _);

    /// <summary>Frees the GPU objects and takes this copy off its owner, which a later renderer may upload again.</summary>
    public void Detach()
    {
        Release();
        if (_owner.TryGetTarget(out var owner) && ReferenceEquals(owner.RendererResource, this))
            owner.RendererResource = null;
    }

    private void Sampling(Texture texture, bool mipmaps)
    {
        var point = texture.Filter == FilterMode.Point;
        var min = point ? GLEnum.Nearest : mipmaps ? GLEnum.LinearMipmapLinear : GLEnum.Linear;
        var mag = point ? GLEnum.Nearest : GLEnum.Linear;
        var wrap = texture.Wrap == WrapMode.Repeat ? GLEnum.Repeat : GLEnum.ClampToEdge;
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)min);
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)mag);
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)wrap);
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)wrap);

    }
}
