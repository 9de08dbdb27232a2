/*
 * Checks the triangles that ImageMesh.Build writes into a UIGeometry for filled, sliced and
 * aspect-preserving images, with no scene or canvas. Filled makes the shape for a fill test, and
 * Area sums the resulting triangles while checking their winding, so a test that measures an area
 * also checks orientation. Other checks read the distinct vertex positions and texture
 * coordinates, which show where the mesh was cut. A UIGeometry that already holds a mesh is
 * cleared before it is built into again.
 */
using System.Numerics;

namespace Korrin.Tests.UI;

public class ImageMeshTests
{
    /// <summary>
    /// At 100 × 100, a border or cut of n pixels falls at texture coordinate n / 100.
    /// </summary>
    static readonly Texture Atlas = new(100, 100);

    static float Area(UIGeometry g)
    {
        var area = 0f;
        for (var i = 0; i < g.Indices.Count; i += 3)
        {
            var a = g.Vertices[g.Indices[i]].Position;
            var b = g.Vertices[g.Indices[i + 1]].Position;
            var c = g.Vertices[g.Indices[i + 2]].Position;
            // Twice the signed area of the triangle, with y pointing up: negative for clockwise
            // corners, so the sign is turned before adding. A triangle of no area gives 0 and is
            // let through.
            var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(cross <= 0, "canvas triangles wind clockwise");
            area += -cross / 2;
        }
        return area;
    }

    static ImageShape Filled(FillMethod method, float amount, int origin = 0, bool clockwise = true) => new()
    {
        Type = ImageType.Filled,
        FillMethod = method,
        FillAmount = amount,
        FillOrigin = origin,
        FillClockwise = clockwise,
    };

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, 0)]
    [InlineData(FillMethod.Vertical, 0.6f, 1)]
    [InlineData(FillMethod.Radial360, 0.125f, 0)]
    [InlineData(FillMethod.Radial360, 0.5f, 2)]
    [InlineData(FillMethod.Radial360, 0.875f, 3)]
    [InlineData(FillMethod.Radial360, 1f, 1)]
    // A radial sweep goes by angle; each eighth of a turn covers an eighth of the square.
    public void A_filled_image_covers_the_fill_amount_of_its_square(FillMethod method, float amount, int origin)
    {
        var g = new UIGeometry();
        ImageMesh.Build(g, new Rect(0, 0, 100, 100), new(0.5f, 0.5f), null, Color.White, Filled(method, amount, origin));
        // For example, an eighth of a turn from the middle of an edge ends at a corner: a triangle
        // of 50 × 50 / 2 = 1250, which is 0.125 × 10000.
        Assert.Equal(amount * 10000, Area(g), 0);
    }

    [Theory]
    [InlineData(0, true, 0.25f, 50, 0)]
    [InlineData(0, false, 0.25f, 50, 100)]
    [InlineData(2, true, 0.25f, 50, 100)]
    public void Radial_fill_starts_at_its_origin_and_turns_its_way(int origin, bool clockwise, float amount,
        float expectX, float sideX)
    {
        // A quarter turn from the bottom, clockwise, covers the lower-left quarter (x ≤ 50, y ≤ 50).
        var g = new UIGeometry();
        ImageMesh.Build(g, new Rect(0, 0, 100, 100), new(0.5f, 0.5f), null, Color.White,
            Filled(FillMethod.Radial360, amount, origin, clockwise));
        var xs = g.Vertices.Select(v => v.Position.X).ToList();
        // The quarter has one side on the vertical centre line, x = 50, whichever way it turns.
        // Only sideX tells the directions apart: from the bottom, clockwise reaches the left edge
        // (0) and anticlockwise the right (100), while from the top clockwise reaches the right.
        Assert.Contains(expectX, xs);
        Assert.Contains(sideX, xs);
        Assert.Equal(2500, Area(g), 0);
    }

    [Fact]
    public void Fill_amount_zero_draws_nothing_and_horizontal_from_the_right_keeps_the_right_part()
    {
        var g = new UIGeometry();
        ImageMesh.Build(g, new Rect(0, 0, 100, 50), Vector2.Zero, null, Color.White, Filled(FillMethod.Horizontal, 0));
        Assert.Empty(g.Indices);

        var sprite = new Sprite(Atlas);
        ImageMesh.Build(g, new Rect(0, 0, 100, 50), Vector2.Zero, sprite, Color.White, Filled(FillMethod.Horizontal, 0.3f, 1));
        // Origin 1 fills from the right, so 0.3 of the width 100 leaves x from 70 to 100. The
        // texture is cut at the same place, 0.7, rather than squeezed into the smaller quad. The
        // minimum runs over every vertex in g, so one left behind by the zero fill would show
        // here.
        Assert.Equal(70f, g.Vertices.Min(v => v.Position.X), 3);
        Assert.Equal(0.7f, g.Vertices.Min(v => v.Uv.X), 3);
    }

    [Fact]
    public void Sliced_keeps_the_border_and_stretches_the_middle()
    {
        var sprite = new Sprite(Atlas, border: new Vector4(10, 20, 30, 40));
        var g = new UIGeometry();
        var shape = ImageShape.Simple;
        shape.Type = ImageType.Sliced;
        ImageMesh.Build(g, new Rect(0, 0, 400, 300), Vector2.Zero, sprite, Color.White, shape);
        // Three columns by three rows make nine quads of two triangles, six indices each.
        Assert.Equal(9 * 6, g.Indices.Count);
        var xs = g.Vertices.Select(v => v.Position.X).Distinct().Order().ToArray();
        var ys = g.Vertices.Select(v => v.Position.Y).Distinct().Order().ToArray();
        // The border reads left, bottom, right, top: 10 from the left and 400 − 30 = 370 across,
        // then 20 from the bottom and 300 − 40 = 260 up.
        Assert.Equal([0f, 10f, 370f, 400f], xs);
        Assert.Equal([0f, 20f, 260f, 300f], ys);
        var us = g.Vertices.Select(v => v.Uv.X).Distinct().Order().ToArray();
        Assert.Equal([0f, 0.1f, 0.7f, 1f], us);

        // Smaller than its borders, the border shrinks in proportion rather than folding over.
        g.Clear();
        ImageMesh.Build(g, new Rect(0, 0, 20, 300), Vector2.Zero, sprite, Color.White, shape);
        // The side borders need 10 + 30 = 40 but have 20, so both are halved to 5 and 15. They
        // meet at x = 5, which leaves the middle column no width and only three distinct
        // positions.
        Assert.Equal([0f, 5f, 20f], g.Vertices.Select(v => v.Position.X).Distinct().Order().ToArray());
        Assert.Equal(20 * 300, Area(g), 1);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_and_places_it_by_the_pivot()
    {
        var sprite = new Sprite(new Texture(200, 100));
        var shape = ImageShape.Simple;
        shape.PreserveAspect = true;
        var g = new UIGeometry();
        ImageMesh.Build(g, new Rect(0, 0, 100, 100), new(0.5f, 0f), sprite, Color.White, shape);
        Assert.Equal(0f, g.Vertices.Min(v => v.Position.Y));
        // A 2:1 sprite in a 100 × 100 square becomes 100 × 50. The pivot's y of 0 puts the spare
        // 50 above it; a pivot of 0.5 would split it.
        Assert.Equal(50f, g.Vertices.Max(v => v.Position.Y));
        Assert.Equal(100f, g.Vertices.Max(v => v.Position.X));
    }
}
