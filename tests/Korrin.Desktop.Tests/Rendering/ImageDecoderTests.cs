/*
 * Encodes a tiny two-colour PNG, loads it into a texture through SkiaImageDecoder, and then feeds
 * it bytes that are no image.
 */
using Korrin;
using Korrin.Desktop;
using SkiaSharp;

namespace Korrin.Desktop.Tests.Rendering;

public class ImageDecoderTests
{
    [Fact]
    public void A_png_becomes_a_texture_with_its_rows_from_the_bottom_and_other_bytes_leave_it_alone()
    {
        using var bitmap = new SKBitmap(new SKImageInfo(2, 2, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bitmap.SetPixel(0, 0, SKColors.Red);
        bitmap.SetPixel(1, 0, SKColors.Red);
        bitmap.SetPixel(0, 1, SKColors.Blue);
        bitmap.SetPixel(1, 1, SKColors.Blue);
        using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        // The decoder is static, so the finally block must put the old one back for other tests.
        var previous = ImageDecoding.Decoder;
        try
        {
            ImageDecoding.Decoder = new SkiaImageDecoder();
            // Starts at 8 × 8 to show that loading resizes it.
            var texture = new Texture(8, 8);
            Assert.True(texture.LoadImage(png.ToArray()));
            Assert.Equal((2, 2), (texture.Width, texture.Height));
            // The bitmap's row 0 is its red top, the texture's row 0 the bottom, hence blue.
            Assert.Equal(Color.Blue, texture.GetPixel(0, 0));
            Assert.Equal(Color.Red, texture.GetPixel(1, 1));

            Assert.False(texture.LoadImage([1, 2, 3]));
            Assert.Equal(2, texture.Width);
        }
        finally
        {
            ImageDecoding.Decoder = previous;
        }
    }
}
