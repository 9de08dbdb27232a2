using Korrin;
using Quillo.Content.UI;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Content;

public sealed class InterfaceArtTests : IDisposable
{
    public void Dispose() => Engine.Reset();

    /// <summary>Art is rasterised at its texture's size, up to 4096 pixels a side, the first time it is drawn; a
    /// shape sized for a rectangle of no height asks for tens of thousands a side, and the screen that shows it first
    /// stalls for a good part of a second.</summary>
    private const long LargestArtPixels = 4096L * 4096;

    [Fact]
    public void No_interface_art_of_any_screen_asks_for_more_pixels_than_the_renderer_draws()
    {
        using var rig = GameRig.BootAtLevel(3);
        var oversized = Engine.Scene.AllObjects(includeInactive: true)
            .SelectMany(o => o.GetComponents<Image>())
            .Where(image => image.Sprite?.Texture is { Source: not null } t && (long)t.Width * t.Height > LargestArtPixels)
            .Select(image => $"{image.SceneObject.Name}: {image.Sprite!.Texture!.Width}x{image.Sprite.Texture.Height}")
            .ToList();
        Assert.Empty(oversized);
    }

    [Theory]
    [InlineData(16, 320)]
    [InlineData(40, 320)]
    [InlineData(120, 320)]
    [InlineData(200, 160)]
    public void A_card_for_any_height_keeps_its_corners_in_canvas_units_on_a_texture_at_most_twice_its_size(
        float height, int textureWidth)
    {
        float pixelsPerUnit = KitArt.PixelsPerUnitFor(height, 170);
        var sprite = KitArt.Card(pixelsPerUnit);
        // The corners take as many canvas units as the shape's at its natural size, shrunk by the pixels per unit.
        Assert.Equal(60 / pixelsPerUnit, sprite.Border.X / sprite.PixelsPerUnit, 3);
        Assert.Equal(72 / pixelsPerUnit, sprite.Border.Y / sprite.PixelsPerUnit, 3);
        Assert.Equal(textureWidth, sprite.Texture.Width);
        Assert.Equal(sprite.Texture.Width * 170 / 160, sprite.Texture.Height);
    }

    [Fact]
    public void The_logo_painted_row_by_row_on_every_core_is_its_sample_at_each_pixel_centre()
    {
        const int size = 40;
        var pixels = Quillo.Content.LoadingLogo.Paint(size).Pixels!;
        var expected = new Texture(size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
                expected.SetPixel(x, y, Quillo.Content.LoadingLogo.Sample(new((x + 0.5f) / size, (y + 0.5f) / size), 1f / size));
        }
        Assert.Equal(expected.Pixels, pixels);
        // Not one colour: the badge, its rim, the ramp and the runner all show.
        Assert.True(pixels.Chunk(4).Select(p => (p[0], p[1], p[2])).Distinct().Count() > 20);
    }

    [Fact]
    public void Kit_sprites_of_one_shape_at_one_scale_share_a_texture()
    {
        Assert.Same(KitArt.Card(KitArt.PixelsPerUnitFor(16, 170)).Texture, KitArt.Card(KitArt.PixelsPerUnitFor(30, 170)).Texture);
        Assert.Same(KitArt.Button(1.25f).Texture, KitArt.Button(2).Texture);
        Assert.NotSame(KitArt.Button(1).Texture, KitArt.Button(2).Texture);
    }
}
