using Silk.NET.OpenGL;

namespace Korrin.Desktop;

/// <summary>
/// A texture's copy on the GPU, always holding premultiplied alpha. A render texture also owns the framebuffer
/// that cameras draw into, with its depth buffer.
/// </summary>
internal sealed class GpuTexture : IRendererResource
{
    private readonly GL _gl;
    private readonly Action<GpuTexture> _forget;
    private readonly WeakReference<GraphicsResource> _owner;
    private uint _texture;
    private uint _framebuffer;
    private uint _depth;
    private uint _resolveFramebuffer;
    private uint _multisampleColor;
    private int _width;
    private int _height;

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

    /// <summary>The framebuffer cameras draw a render texture in; 0 for other textures.</summary>
    public uint Framebuffer => _framebuffer;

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
        _gl.BindTexture(TextureTarget.Texture2D, _texture);
        _gl.PixelStore(PixelStoreParameter.UnpackAlignment, 4);
        _gl.TexImage2D<byte>(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)width, (uint)height, 0,
            PixelFormat.Rgba, PixelType.UnsignedByte, premultiplied);
        Sampling(texture, mipmaps);
        Version = texture.Version;
    }

    /// <summary>A rasterised source (rows from the top, as rasterisers give them) at a scale.</summary>
    public void UploadRaster(Texture texture, RgbaImage image, float scale)
    {
        var rows = new byte[image.Pixels.Length];
        var stride = image.Width * 4;
        for (var y = 0; y < image.Height; y++)
            Array.Copy(image.Pixels, y * stride, rows, (image.Height - 1 - y) * stride, stride);
        UploadPixels(texture, rows, image.Width, image.Height, mipmaps: true);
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
    /// Makes the colour texture and framebuffer of a render texture. With samples, cameras draw into a multisampled
    /// framebuffer that <see cref="Resolve"/> then averages into the texture, so previews have smooth edges too.
    /// </summary>
    public unsafe bool CreateTarget(RenderTexture texture, int samples)
    {
        _width = texture.Width;
        _height = texture.Height;
        _gl.BindTexture(TextureTarget.Texture2D, _texture);
        _gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)_width, (uint)_height, 0,
            PixelFormat.Rgba, PixelType.UnsignedByte, null);
        Sampling(texture, mipmaps: false);
        Version = texture.Version;

        var textureFramebuffer = _gl.GenFramebuffer();
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, textureFramebuffer);
        _gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0,
            TextureTarget.Texture2D, _texture, 0);
        var complete = _gl.CheckFramebufferStatus(FramebufferTarget.Framebuffer) == GLEnum.FramebufferComplete;

        if (samples > 0 && complete)
        {
            _resolveFramebuffer = textureFramebuffer;
            _framebuffer = _gl.GenFramebuffer();
            _gl.BindFramebuffer(FramebufferTarget.Framebuffer, _framebuffer);
            _multisampleColor = _gl.GenRenderbuffer();
            _gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, _multisampleColor);
            _gl.RenderbufferStorageMultisample(RenderbufferTarget.Renderbuffer, (uint)samples, InternalFormat.Rgba8,
                (uint)_width, (uint)_height);
            _gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0,
                RenderbufferTarget.Renderbuffer, _multisampleColor);
            AttachDepth(texture, samples);
            if (_gl.CheckFramebufferStatus(FramebufferTarget.Framebuffer) != GLEnum.FramebufferComplete)
            {
                // Refused: draw straight into the texture instead.
                DeleteMultisampling();
                _framebuffer = textureFramebuffer;
                _gl.BindFramebuffer(FramebufferTarget.Framebuffer, _framebuffer);
                AttachDepth(texture, 0);
            }
        }
        else
        {
            _framebuffer = textureFramebuffer;
            AttachDepth(texture, 0);
        }
        complete &= _gl.CheckFramebufferStatus(FramebufferTarget.Framebuffer) == GLEnum.FramebufferComplete;
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        return complete;
    }

    /// <summary>Averages what was drawn into the multisampled framebuffer into the texture.</summary>
    public void Resolve()
    {
        if (_resolveFramebuffer == 0)
            return;
        _gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, _framebuffer);
        _gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, _resolveFramebuffer);
        _gl.BlitFramebuffer(0, 0, _width, _height, 0, 0, _width, _height, ClearBufferMask.ColorBufferBit,
            BlitFramebufferFilter.Nearest);
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
    }

    private void AttachDepth(RenderTexture texture, int samples)
    {
        if (texture.DepthBits <= 0)
            return;
        if (_depth != 0)
            _gl.DeleteRenderbuffer(_depth);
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

    private void DeleteMultisampling()
    {
        if (_framebuffer != 0 && _framebuffer != _resolveFramebuffer)
            _gl.DeleteFramebuffer(_framebuffer);
        if (_multisampleColor != 0)
            _gl.DeleteRenderbuffer(_multisampleColor);
        if (_depth != 0)
            _gl.DeleteRenderbuffer(_depth);
        _framebuffer = _multisampleColor = _depth = 0;
        _resolveFramebuffer = 0;
    }

    public void Release()
    {
        if (_texture == 0)
            return;
        var textureFramebuffer = _resolveFramebuffer != 0 ? _resolveFramebuffer : _framebuffer;
        DeleteMultisampling();
        if (textureFramebuffer != 0)
            _gl.DeleteFramebuffer(textureFramebuffer);
        _gl.DeleteTexture(_texture);
        _texture = 0;
        _forget(this);
    }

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
        if (mipmaps && !point)
            _gl.GenerateMipmap(TextureTarget.Texture2D);
    }
}
