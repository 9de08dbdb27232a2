/*
 * Checks the geometry, collider, normals, texture coordinates, growth and added light of Ramp
 * segments, mostly by reading the generated mesh at fixed vertex indices. Each test builds its
 * segments through Make, which links a segment to an optional predecessor and runs Init, and then
 * asserts on the mesh, collider or renderer. The expected numbers rest on a full width of 5 and a
 * base thickness of 0.5, so reordering the vertices breaks these tests even if the shape stays the
 * same. Engine state, the ramp counters and Ramp.ZOffset are static, so they are set again around
 * every test.
 */
using System.Numerics;
using Korrin;
using Quillo.Play;
using Xunit;

namespace Quillo.Tests.Play.Ramps;

public class RampTests : IDisposable
{
    private readonly RampSkin _skin = new() { Material = new Material() };

    /// <summary>
    /// xUnit creates a new instance for every fact and every theory row, so this runs before each
    /// one and the first segment is numbered from a counter of zero.
    /// </summary>
    public RampTests()
    {
        Engine.Reset();
        GameController.s_RampCounters = [0, 0];
        Ramp.ZOffset = 0;
    }

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// Links both directions before Init, because the joint and the starting width depend on the
    /// predecessor. The caller must pass a predecessor that has itself been through Make, since its
    /// UVEnd is read here.
    /// </summary>
    private Ramp Make(Vector3 start, Vector3 end, Ramp? previous = null, bool grow = false, RampSkin? skin = null,
        bool unbreakable = false)
    {
        var ramp = new SceneObject("Ramp").AddComponent<Ramp>();
        ramp.StartPos = start;
        ramp.EndPos = end;
        if (previous != null)
        {
            ramp.PreviousRamp = previous;
            ramp.UVStart = previous.UVEnd;
            previous.NextRamp = ramp;
        }
        // Raised before Init, so the first segment of a test is named Ramp_1 rather than Ramp_0.
        GameController.s_RampCounters[0]++;
        ramp.Init(skin ?? _skin, 0, false, false, grow, unbreakable, false);
        // The predecessor was built while it had no NextRamp; refreshing it lets its end take the
        // new joint into account.
        previous?.Refresh();
        return ramp;
    }

    private static Vector3[] Vertices(Ramp ramp) => ramp.MeshFilter!.Mesh!.Positions;

    private static Vector3[] Normals(Ramp ramp) => ramp.MeshFilter!.Mesh!.Normals;

    private static Vector2[] Uvs(Ramp ramp) => ramp.MeshFilter!.Mesh!.Uvs;

    [Fact]
    public void A_first_segment_is_a_closed_slab_on_the_ramp_layer_with_a_five_point_outline()
    {
        var ramp = Make(Vector3.Zero, new Vector3(1, 0, 0));

        Assert.Equal("Ramp_1", ramp.SceneObject.Name);
        Assert.Equal(LayerMask.NameToLayer("Ramp"), ramp.SceneObject.Layer);
        var v = Vertices(ramp);
        Assert.Equal(34, v.Length);
        Assert.Equal(54, ramp.MeshFilter!.Mesh!.Indices.Length);
        Assert.Equal(v[4], v[16]);
        Assert.Equal(v[5], v[17]);
        // Width 5 across z, thickness 0.5 below the line.
        Assert.Equal(new Vector3(0, 0, -2.5f), v[0]);
        Assert.Equal(new Vector3(1, 0, 2.5f), v[3]);
        Assert.Equal(new Vector3(1, -0.5f, -2.5f), v[6]);

        var outline = ramp.Collider!.Points;
        Assert.Equal(5, outline.Length);
        // Without a predecessor there is no joint to fill, so two of the five outline points
        // coincide.
        Assert.Equal(outline[1], outline[2]);
        Assert.Equal(new Vector2(1, -0.5f), outline[0]);
        Assert.Equal(new Vector2(0, 0), outline[3]);
        Assert.Equal(new Vector2(1, 0), outline[4]);
    }

    [Fact]
    public void The_runner_finds_the_segment_by_a_cast_in_the_same_frame()
    {
        Make(new Vector3(0, 0, 0), new Vector3(1, 0, 0));
        // No frame runs between Make and the cast, so the collider has to be in place once Init
        // returns. The ray starts at y = 2, reaches down to y = -3 and must stop at the top face,
        // y = 0.
        var hit = Physics2D.Raycast(new Vector2(0.5f, 2), -Vector2.UnitY, 5, LayerMask.GetMask("Ramp"));
        Assert.True(hit);
        Assert.Equal(0, hit.Point.Y, 3);
    }

    [Fact]
    public void A_chained_segment_starts_as_wide_as_its_growing_predecessor_ends()
    {
        var first = Make(Vector3.Zero, new Vector3(1, 0, 0));
        // Set before the second segment is made, whose start edge is then 2.5 × 0.5 = 1.25 from
        // the centre line, while its end has the full 2.5.
        first._growth = 0.5f;
        var second = Make(new Vector3(1, 0, 0), new Vector3(2, 0, 0), first);

        var v = Vertices(second);
        Assert.Equal(1.25f, v[1].Z, 4);
        Assert.Equal(2.5f, v[3].Z, 4);
        Assert.Equal(1f, second.UVStart);
        Assert.Equal(2f, second.UVEnd);
    }

    [Fact]
    public void A_segment_drawn_to_the_left_lies_above_its_line_and_measures_its_angle_from_the_left()
    {
        var ramp = Make(new Vector3(2, 0, 0), new Vector3(1, 1, 0));

        Assert.True(ramp.IsGoingBackward);
        // The direction (-1, 1) lies 45 degrees clockwise from straight left, hence the minus
        // sign.
        Assert.Equal(-45, ramp.Angle, 3);
        var v = Vertices(ramp);
        // The slab is laid out along −n, which points up-right here: the bottom corners lie above the line.
        Assert.True(v[4].Y > v[0].Y);
    }

    /// <summary>
    /// Straight up counts as travel to the right: it gives 90, where measuring from the left would
    /// give -90.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 45)]
    [InlineData(1, -1, -45)]
    [InlineData(1, 0, 0)]
    [InlineData(0, 1, 90)]
    public void The_angle_is_counter_clockwise_from_the_direction_of_travel(float dx, float dy, float expected)
    {
        var ramp = Make(Vector3.Zero, new Vector3(dx, dy, 0));
        Assert.Equal(expected, ramp.Angle, 3);
    }

    /// <summary>
    /// The segment runs from 2 to 3 along the stroke. With a border tile of 0 both cap vertices
    /// take u = 3 and differ in v; with a tile of 2, u spans 0 to 2 and v stays at 0.42.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 0.58f, 3f, 1f)]
    [InlineData(2f, 0f, 0.42f, 2f, 0.42f)]
    public void End_caps_use_the_running_coordinate_or_span_the_border_tile(float borderTile, float u30, float v30,
        float u31, float v31)
    {
        var skin = new RampSkin { Material = new Material(), BorderTile = borderTile };
        var first = Make(Vector3.Zero, new Vector3(2, 0, 0), skin: skin);
        var ramp = Make(new Vector3(2, 0, 0), new Vector3(3, 0, 0), first, skin: skin);

        var uv = Uvs(ramp);
        Assert.Equal(new Vector2(u30, v30), uv[30]);
        Assert.Equal(new Vector2(u31, v31), uv[31]);
    }

    [Fact]
    public void A_gentle_bend_shares_one_normal_and_a_sharp_one_stays_hard()
    {
        var first = Make(Vector3.Zero, new Vector3(1, 0, 0));
        // A 45 degree bend: the shared normal leans back between straight up and the second
        // segment's own, so X is negative and Y below 1.
        var gentle = Make(new Vector3(1, 0, 0), new Vector3(2, 1, 0), first);
        Assert.Equal(Normals(first)[2], Normals(gentle)[0]);
        Assert.True(Normals(gentle)[0].Y < 1 && Normals(gentle)[0].X < 0);

        var a = Make(new Vector3(10, 0, 0), new Vector3(11, 0, 0));
        // A 90 degree bend, where each side keeps the normal of its own face.
        var back = Make(new Vector3(11, 0, 0), new Vector3(11, 1, 0), a);
        Assert.Equal(Vector3.UnitY, Normals(a)[2]);
        Assert.Equal(new Vector3(-1, 0, 0), Normals(back)[0]);
    }

    [Fact]
    public void A_zero_length_segment_is_hidden_and_keeps_its_last_outline()
    {
        var ramp = Make(Vector3.Zero, new Vector3(1, 0, 0));
        // Copied, so that an outline changed in place could not compare equal to itself.
        var before = ramp.Collider!.Points.ToArray();
        // A length of 0.01 already counts as zero.
        ramp.EndPos = new Vector3(0.01f, 0, 0);
        ramp.Refresh();

        Assert.False(ramp.MeshRenderer!.Enabled);
        Assert.Equal(before, ramp.Collider.Points);
    }

    [Fact]
    public void Changing_skin_keeps_the_thickness_of_the_old_one()
    {
        var thick = new RampSkin { Material = new Material(), RampThiccness = 3 };
        var ramp = Make(Vector3.Zero, new Vector3(1, 0, 0), skin: thick);
        // Only the material changes: the depth stays 0.5 × 3 = 1.5.
        ramp.SetSkin(_skin);

        Assert.Equal(3, ramp.ThicknessScale);
        Assert.Equal(-1.5f, Vertices(ramp)[4].Y, 4);
        Assert.Same(_skin.Material, ramp.MeshRenderer!.SharedMaterial);
    }

    [Fact]
    public void A_drawn_segment_grows_to_full_width_in_a_fifth_of_a_second_whatever_the_slow_motion()
    {
        Time.TimeScale = 0.1f;
        // Growth has to follow unscaled time; at a scale of 0.1 a fifth of a second would
        // otherwise stretch to two seconds, far beyond the 16 frames run here.
        var ramp = Make(Vector3.Zero, new Vector3(1, 0, 0), grow: true);
        Engine.RunFrames(2);
        Assert.InRange(ramp._growth, 0.001f, 0.99f);
        Engine.RunFrames(14);
        Assert.Equal(1, ramp._growth);
        Assert.Equal(2.5f, Vertices(ramp)[3].Z, 4);
        Time.TimeScale = 1;
    }

    /// <summary>The flash and the boost glow are light the segment's renderer adds to its skin's own glow, which
    /// together reach white at most: the segment keeps the material every segment of the skin shares, so a stroke's
    /// fresh segments are drawn together with the rest.</summary>
    [Theory]
    [InlineData(1f, false, 0.9f)]
    [InlineData(0.5f, false, 0.5f)]
    [InlineData(0f, true, 0.3f)]
    [InlineData(0.5f, true, 0.8f)]
    [InlineData(0f, false, 0f)]
    public void The_flash_and_the_boost_add_light_on_the_shared_material(float flash, bool boost, float added)
    {
        var skin = new RampSkin { Material = new Material() };
        // The skin's own glow is 0.2 × alpha 0.5 = 0.1. A full flash can therefore add only 0.9
        // before white, and the boost adds 0.4 - 0.1 = 0.3, its excess over that glow.
        skin.Material.SetColor("_EmissionColor", new Color(0.2f, 0.2f, 0.2f, 0.5f));
        skin.Material.SetColor(Ramp.BoostGlowProperty, new Color(0.4f, 0.4f, 0.4f, 1));
        var ramp = Make(Vector3.Zero, new Vector3(1, 0, 0), skin: skin);
        ramp.AddColor = new Color(flash, flash, flash, 1);
        ramp.BoostLook = boost;
        Assert.Same(skin.Material, ramp.MeshRenderer!.SharedMaterial);
        Assert.Equal(added, ramp.MeshRenderer.AddedLight.R, 4);
        Assert.Equal(added, ramp.MeshRenderer.AddedLight.B, 4);

        ramp.AddColor = Color.Black;
        ramp.BoostLook = false;
        Assert.Equal(Color.Black, ramp.MeshRenderer.AddedLight);

        // The segment's colour goes to the renderer's tint, apart from the added light.
        ramp.Color = new Color(0.2f, 0.5f, 1f);
        Assert.Equal(new Color(0.2f, 0.5f, 1f), ramp.MeshRenderer.Tint);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 0.6f)]
    [InlineData(-1, 0.3f)]
    public void Every_face_turns_its_front_the_way_its_normals_point(float dx, float dy)
    {
        var first = Make(Vector3.Zero, new Vector3(dx, -0.4f, 0));
        var ramp = Make(first.EndPos, first.EndPos + new Vector3(dx, dy, 0), first);

        var v = Vertices(ramp);
        var n = Normals(ramp);
        var indices = ramp.MeshFilter!.Mesh!.Indices;
        // Three indices make a triangle, so i / 3 is its number in the mesh.
        for (int i = 0; i < indices.Length; i += 3)
        {
            // The joint's wedges and underside (triangles 10 to 13) turn with the bend, so the skin's material
            // draws both sides.
            if (i / 3 is >= 10 and <= 13)
                continue;
            var face = Mesh.FaceNormal(v[indices[i]], v[indices[i + 1]], v[indices[i + 2]]);
            // A triangle with no area has no direction to compare.
            if (face.LengthSquared() < 1e-8f)
                continue;
            Assert.True(Vector3.Dot(face, n[indices[i]]) > 0, $"triangle {i / 3} faces away from its normal");
        }
    }
}
