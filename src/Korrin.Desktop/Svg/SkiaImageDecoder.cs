/*
 * Opens a codec on the encoded bytes, decodes to a bitmap, copies that to four-byte RGBA and flips
 * its rows; a failure at any of the first three steps returns false.
 */
using Korrin;
using SkiaSharp;

namespace Korrin.Desktop;

/// <summary>Decodes JPEG and PNG bytes with Skia into bottom-up RGBA rows.</summary>
public sealed class SkiaImageDecoder : IImageDecoder
{
    private const int BytesPerPixel = 4;

    public bool TryDecode(byte[] data, out int width, out int height, out byte[] rgba)
    {
        // Set before any early return, so a false result leaves zero sizes and an empty array.
        width = height = 0;
        rgba = [];
        using var stream = new SKMemoryStream(data);
        using var codec = SKCodec.Create(stream);
        if (codec == null)
            return false;
        using var decoded = SKBitmap.Decode(codec);
        if (decoded == null)
            return false;
        var info = new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        if (!decoded.CopyTo(bitmap, SKColorType.Rgba8888))
            return false;
        width = bitmap.Width;
        height = bitmap.Height;
        var top = bitmap.Bytes;
        // Rows must be packed without padding: at width 3, row y starts at byte 12y.
        int row = width * BytesPerPixel;
        rgba = new byte[top.Length];
        // Skia's rows run from the top; textures here run from the bottom.
        for (int y = 0; y < height; y++)
            Array.Copy(top, y * row, rgba, (height - 1 - y) * row, row);
        return true;
    }
}
