using System.Runtime.InteropServices;
using Silk.NET.OpenGL;
using SkiaSharp;

namespace Korrin.Desktop;

/// <summary>Reads back what was drawn and writes it as PNG, for tests and the screenshot tour.</summary>
public static class Screenshot
{
    /// <summary>
    /// The pixels of <paramref name="area"/> (window pixels, y from the top) of the framebuffer bound for reading,
    /// rows from the top. Call it after drawing and before the buffers are swapped.
    /// </summary>
    public static unsafe RgbaImage Capture(GL gl, PixelRect area, int framebufferHeight)
    {
        var pixels = new byte[area.Width * area.Height * 4];
        gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
        fixed (byte* target = pixels)
        {
            // OpenGL counts rows from the bottom.
            gl.ReadPixels(area.X, framebufferHeight - area.Y - area.Height, (uint)area.Width, (uint)area.Height,
                PixelFormat.Rgba, PixelType.UnsignedByte, target);
        }
        FlipRows(pixels, area.Width * 4, area.Height);
        // The back buffer's alpha means nothing once shown: a screenshot is opaque.
        for (var i = 3; i < pixels.Length; i += 4)
            pixels[i] = 255;
        return new RgbaImage(area.Width, area.Height, pixels);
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
