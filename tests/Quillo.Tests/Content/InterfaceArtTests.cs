using Korrin;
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
}
