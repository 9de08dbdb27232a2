using System.Runtime.InteropServices;
using Silk.NET.OpenGL;
using SkiaSharp;

namespace Korrin.Desktop;

/// <summary>Reads back what was drawn and writes it as PNG, for tests and the screenshot tour.</summary>
public static class Screenshot
{
    /// <summary>
    /// The pixels of <paramref name="area"/> (window pixels, y from the top) of the framebuffer bound for reading,
    /// rows from the top, as the window shows them. Call it after drawing and before the buffers are swapped.
    /// </summary>
    public static unsafe RgbaImage Capture(GL gl, PixelRect area, int framebufferHeight)
    {
        var pixels = new byte[area.Width * area.Height * 4];
        // OpenGL counts rows from the bottom.
        var bottom = framebufferHeight - area.Y - area.Height;
        var resolved = ResolvedCopy(gl, area, bottom);
        gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
        fixed (byte* target = pixels)
        {
            if (resolved is not null)
                gl.ReadPixels(0, 0, (uint)area.Width, (uint)area.Height, PixelFormat.Rgba, PixelType.UnsignedByte, target);
            else
                gl.ReadPixels(area.X, bottom, (uint)area.Width, (uint)area.Height, PixelFormat.Rgba, PixelType.UnsignedByte, target);
        }
        resolved?.Dispose();
        FlipRows(pixels, area.Width * 4, area.Height);
        // The back buffer's alpha means nothing once shown: a screenshot is opaque.
        for (var i = 3; i < pixels.Length; i += 4)
            pixels[i] = 255;
        return new RgbaImage(area.Width, area.Height, pixels);
    }

    /// <summary>
    /// A multisampled buffer read as it stands gives one sample of each pixel on the software rasteriser, without
    /// the smoothing of edges that the window shows once the buffer is resolved for display. So the area is resolved
    /// into a plain buffer first, which is left bound for reading; null when the buffer has one sample a pixel.
    /// </summary>
    private static ResolvedArea? ResolvedCopy(GL gl, PixelRect area, int bottom)
    {
        var read = gl.GetInteger(GetPName.ReadFramebufferBinding);
        var draw = gl.GetInteger(GetPName.DrawFramebufferBinding);
        // The sample count is the draw framebuffer's: read from the one that is drawn to, as a frame's capture is.
        if (read != draw || gl.GetInteger(GetPName.SampleBuffers) == 0)
            return null;
        var copy = new ResolvedArea(gl, (uint)read, area.Width, area.Height);
        var scissor = gl.IsEnabled(EnableCap.ScissorTest);
        gl.Disable(EnableCap.ScissorTest);
        gl.BlitFramebuffer(area.X, bottom, area.X + area.Width, bottom + area.Height, 0, 0, area.Width, area.Height,
            ClearBufferMask.ColorBufferBit, BlitFramebufferFilter.Nearest);
        if (scissor)
            gl.Enable(EnableCap.ScissorTest);
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, copy.Framebuffer);
        return copy;
    }

    /// <summary>A plain colour buffer the size of a captured area, bound for drawing while it lives; disposing it
    /// binds the window's framebuffer back.</summary>
    private sealed class ResolvedArea : IDisposable
    {
        private readonly GL _gl;
        private readonly uint _previous;
        private readonly uint _colour;

        public ResolvedArea(GL gl, uint previous, int width, int height)
        {
            _gl = gl;
            _previous = previous;
            _colour = gl.GenRenderbuffer();
            gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, _colour);
            gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.Rgba8, (uint)width, (uint)height);
            Framebuffer = gl.GenFramebuffer();
            gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, Framebuffer);
            gl.FramebufferRenderbuffer(FramebufferTarget.DrawFramebuffer, FramebufferAttachment.ColorAttachment0,
                RenderbufferTarget.Renderbuffer, _colour);
        }

        public uint Framebuffer { get; }

        public void Dispose()
        {
            _gl.BindFramebuffer(FramebufferTarget.Framebuffer, _previous);
            _gl.DeleteFramebuffer(Framebuffer);
            _gl.DeleteRenderbuffer(_colour);
        }
    }

    /// <summary>Encodes an image as PNG.</summary>
    public static byte[] EncodePng(RgbaImage image)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(image.Pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), image.Width * 4);
            using var data = pixmap.Encode(SKEncodedImageFormat.Png, 100)
                ?? throw new InvalidOperationException("The image could not be encoded as PNG.");
            return data.ToArray();
        }
        finally
        {
            handle.Free();
        }
    }

    /// <summary>Decodes a PNG (or any format Skia reads) into an image.</summary>
    public static RgbaImage DecodePng(byte[] png)
    {
        using var decoded = SKBitmap.Decode(png) ?? throw new FormatException("Not an image.");
        using var rgba = new SKBitmap(new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        if (!decoded.CopyTo(rgba, SKColorType.Rgba8888))
            throw new FormatException("The image could not be converted.");
        return new RgbaImage(rgba.Width, rgba.Height, rgba.Bytes);
    }

    private static void FlipRows(byte[] pixels, int stride, int rows)
    {
        var line = new byte[stride];
        for (int top = 0, bottom = rows - 1; top < bottom; top++, bottom--)
        {
            Array.Copy(pixels, top * stride, line, 0, stride);
            Array.Copy(pixels, bottom * stride, pixels, top * stride, stride);
            Array.Copy(line, 0, pixels, bottom * stride, stride);
        }
    }
}
