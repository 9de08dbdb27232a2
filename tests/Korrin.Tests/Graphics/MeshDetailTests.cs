using System.Numerics;

namespace Korrin.Tests.Graphics;

public class MeshDetailTests
{
    // A camera 10 units before the origin, 60 degrees high, on a target 1000 pixels high: a unit at a depth of d
    // spans about 866 / d pixels (500 on an orthographic camera of half-height 1), and an unseen copy near it counts for
    // nothing.
    private const int TargetHeight = 1000;

    private static readonly Mesh Lighter = Mesh.Box(Vector3.One);
    private static readonly Mesh Whole = Mesh.RoundedBox(Vector3.One, 0.2f).WithLighter(Lighter, 30);

    /// <summary>Copies of the mesh at these depths (their nearest faces), each stretched by its scale.</summary>
    [Theory]
    [InlineData(false, new[] { 40f }, 1f, true)] // about 22 pixels a unit
    [InlineData(false, new[] { 20f }, 1f, false)] // about 43
    [InlineData(false, new[] { 40f, 60f, 90f }, 1f, true)]
    [InlineData(false, new[] { 40f, 90f, 20f }, 1f, false)] // one near copy keeps them all whole
    [InlineData(false, new[] { 40f }, 2f, false)] // stretched twice, a unit of it spans twice the pixels
    [InlineData(true, new[] { 40f }, 0.05f, true)] // orthographic: about 22 pixels, whatever the depth
    [InlineData(true, new[] { 400f }, 0.1f, false)]
    public void Every_copy_takes_the_lighter_form_only_while_every_copy_is_small(bool orthographic, float[] depths,
        float scale, bool lighter)
    {
        var camera = Camera(orthographic);
        var list = new DrawList();
        var visible = new List<int>();
        foreach (var depth in depths)
        {
            var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(0, 0, depth - 10 + scale / 2);
            visible.Add(list.Meshes.Count);
            list.Meshes.Add(new MeshDraw { Mesh = Whole, World = world, WorldBounds = Whole.Bounds.Transformed(world) });
        }
        // An entry out of view is left alone.
        list.Meshes.Add(new MeshDraw { Mesh = Whole, World = Matrix4x4.Identity, WorldBounds = Whole.Bounds });

        var detail = new MeshDetail();
        detail.Choose(list, visible, camera, TargetHeight);
        Assert.All(visible, i => Assert.Same(lighter ? Lighter : Whole, list.Meshes[i].Mesh));
        Assert.Same(Whole, list.Meshes[^1].Mesh);
        detail.Restore(list);
        Assert.All(list.Meshes, d => Assert.Same(Whole, d.Mesh));
    }

    [Fact]
    public void A_lighter_form_keeps_the_submeshes_is_a_mesh_of_its_own_and_takes_a_size_in_pixels()
    {
        var two = new Mesh("Two");
        two.SetIndices([0, 1, 2], 1);
        Assert.Throws<ArgumentException>(() => Mesh.Box(Vector3.One).WithLighter(two, 10));
        var box = Mesh.Box(Vector3.One);
        Assert.Throws<ArgumentException>(() => box.WithLighter(box, 10));
        Assert.Throws<ArgumentException>(() => Mesh.Box(Vector3.One).WithLighter(Whole, 10));
        Assert.Throws<ArgumentOutOfRangeException>(() => Mesh.Box(Vector3.One).WithLighter(Mesh.Box(Vector3.One), 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => Mesh.Box(Vector3.One).WithLighter(Mesh.Box(Vector3.One), float.NaN));
    }

    private static CameraDraw Camera(bool orthographic)
    {
        var eye = new Vector3(0, 0, -10);
        return new CameraDraw
        {
            View = Matrix4x4.CreateLookAtLeftHanded(eye, Vector3.Zero, Vector3.UnitY),
            Projection = orthographic
                ? Matrix4x4.CreateOrthographicLeftHanded(2 * 9f / 16f, 2, 0.3f, 1000)
                : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 3, 9f / 16f, 0.3f, 1000),
            Position = eye,
            Forward = Vector3.UnitZ,
            Orthographic = orthographic,
        };
    }
}
