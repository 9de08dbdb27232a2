/*
 * Checks how meshes, textures and materials keep what the renderer relies on. A renderer copy
 * belongs to the resource it is attached to and is released when replaced or when the resource is
 * disposed, a version number moves when pixels change, and a copied material has values of its
 * own. Counting records the calls to Release, so a missed and a repeated release both show.
 */
namespace Korrin.Tests.Graphics;

public class GraphicsResourceTests
{
    sealed class Counting : IRendererResource
    {
        public int Released;
        public void Release() => Released++;
    }

    [Fact]
    public void Disposing_releases_the_renderer_copy_once_and_a_late_attach_is_released_at_once()
    {
        var mesh = Mesh.Quad(System.Numerics.Vector2.One);
        var gpu = new Counting();
        mesh.RendererResource = gpu;
        mesh.Dispose();
        mesh.Dispose();
        Assert.Equal(1, gpu.Released);
        Assert.Null(mesh.RendererResource);

        var late = new Counting();
        // The mesh is already disposed, so no later Dispose would free this copy; the setter has
        // to release it at once and keep null.
        mesh.RendererResource = late;
        Assert.Equal(1, late.Released);
        Assert.Null(mesh.RendererResource);
    }

    [Fact]
    public void Replacing_the_renderer_copy_releases_the_old_one_and_changes_move_the_version()
    {
        var texture = new Texture(2, 2);
        var first = new Counting();
        texture.RendererResource = first;
        texture.RendererResource = new Counting();
        Assert.Equal(1, first.Released);

        var before = texture.Version;
        texture.SetPixel(1, 1, Color.Red);
        texture.Apply();
        Assert.True(texture.Version > before);
        Assert.Equal(Color.Red, texture.GetPixel(1, 1));
    }

    [Fact]
    public void Material_copy_is_independent_and_main_names_map_to_the_main_slots()
    {
        var tex = new Texture(1, 1);
        var original = new Material { Color = Color.Red };
        original.SetFloat("_Glow", 2);
        original.SetTexture("_MainTex", tex);
        // The copy shares the texture object but not the values: its _Glow becomes 5 while the
        // original's stays 2.
        var copy = new Material(original);
        copy.SetFloat("_Glow", 5);
        copy.SetColor("_Color", Color.Blue);

        Assert.Equal(2, original.GetFloat("_Glow"));
        Assert.Equal(Color.Red, original.Color);
        Assert.Equal(Color.Blue, copy.GetColor("_Color"));
        Assert.Same(tex, copy.MainTexture);
        Assert.True(copy.HasProperty("_Glow"));
        Assert.False(copy.HasProperty("_Other"));
    }

    /// <summary>
    /// Either a transparent blend or a high queue is enough. The queue limit lies above 2450 and no
    /// higher than 3000; null leaves the queue unset.
    /// </summary>
    [Theory]
    [InlineData(BlendMode.Opaque, null, false)]
    [InlineData(BlendMode.Transparent, null, true)]
    [InlineData(BlendMode.Opaque, 3000, true)]
    [InlineData(BlendMode.Opaque, 2450, false)]
    public void Transparency_follows_blend_and_queue(BlendMode blend, int? queue, bool transparent)
    {
        var m = new Material { Blend = blend };
        if (queue is { } q)
            m.RenderQueue = q;
        Assert.Equal(transparent, m.IsTransparent);
    }
}
