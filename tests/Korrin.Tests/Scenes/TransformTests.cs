/*
 * Pins down the geometry and hierarchy rules of Transform together with the MathX rotations behind
 * them. The first tests fix the conventions: handedness, the order of Euler angles and the range
 * in which they read back. The later ones build on these for parent and child poses, reparenting,
 * path lookup, sibling order, LookAt and Rotate. Rotations are mostly compared by the angle
 * between them or within a tolerance, because different numbers can describe the same turn.
 */
using System.Numerics;

namespace Korrin.Tests.Scenes;

public sealed class TransformTests : EngineFixture
{
    private const int Digits = 3;

    /// <summary>
    /// Measures the distance between the two points, not each component. Callers comparing Euler
    /// angles pass a wider tolerance, which is then in degrees.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Forward_turns_the_left_handed_way(float x, float y, float z, float fx, float fy, float fz)
    {
        var o = new SceneObject("o");
        // With all angles at zero, forward is +Z. A positive y turn brings it to +X and a positive
        // x turn tips it down to -Y.
        o.Transform.EulerAngles = new Vector3(x, y, z);
        AssertNear(new Vector3(fx, fy, fz), o.Transform.Forward);
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y()
    {
        var q = MathX.Euler(30, 40, 50);
        // In a quaternion product the rightmost factor acts first, so this reads z, then x, then
        // y.
        var expected = MathX.Euler(0, 40, 0) * MathX.Euler(30, 0, 0) * MathX.Euler(0, 0, 50);
        // Compares by angle because a quaternion and its negative are the same rotation.
        Assert.True(MathX.Angle(expected, q) < 0.01f);
    }

    [Theory]
    [InlineData(0, -25, 0, 0, 335, 0)]
    [InlineData(10, 20, 30, 10, 20, 30)]
    [InlineData(-30, 400, -200, 330, 40, 160)]
    [InlineData(0, 0, -200, 0, 0, 160)]
    [InlineData(45, 90, 0, 45, 90, 0)]
    [InlineData(90, 30, 0, 90, 30, 0)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var o = new SceneObject("o");
        o.Transform.LocalEulerAngles = new Vector3(x, y, z);
        // Each angle wraps by whole turns: -30 reads as 330, 400 as 40 and -200 as 160. At x = 90
        // the y and z turns share an axis, and that case expects the whole turn in y with z at 0.
        var e = o.Transform.LocalEulerAngles;
        Assert.Equal(ex, e.X, 1);
        Assert.Equal(ey, e.Y, 1);
        Assert.Equal(ez, e.Z, 1);
    }

    [Fact]
    public void Angles_past_ninety_in_x_come_back_as_the_same_rotation()
    {
        var o = new SceneObject("o");
        o.Transform.LocalEulerAngles = new Vector3(120, 10, 0);
        // An x of 120 with y 10 is the same turn as x 60, y 190, z 180, so the test rebuilds the
        // rotation from what it read and compares that, not the angles.
        var back = MathX.Euler(o.Transform.LocalEulerAngles);
        Assert.True(MathX.Angle(o.Transform.LocalRotation, back) < 0.05f);
        var e = o.Transform.LocalEulerAngles;
        Assert.InRange(e.X, 0f, 360f);
        Assert.InRange(e.Y, 0f, 360f);
    }

    [Fact]
    public void A_child_follows_its_parent_in_position_turn_and_scale()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The local (0, 0, 1) is scaled to (0, 0, 2), turned by 90 degrees to (2, 0, 0), then
        // moved by the parent's 10 to x = 12.
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(new Vector3(2, 2, 2), child.Transform.LossyScale);
        AssertNear(new Vector3(0, 90, 0), child.Transform.EulerAngles, 0.05f);

        parent.Transform.Position = new Vector3(0, 5, 0);
        AssertNear(new Vector3(2, 5, 0), child.Transform.Position);

        child.Transform.Position = new Vector3(0, 5, -4);
        // Setting the world position solves for the local one: the offset from the parent is (0,
        // 0, -4), which turned back is (4, 0, 0) and divided by the scale of 2 is (2, 0, 0).
        AssertNear(new Vector3(2, 0, 0), child.Transform.LocalPosition);
        AssertNear(new Vector3(0, 5, -4), parent.Transform.TransformPoint(child.Transform.LocalPosition));
        AssertNear(child.Transform.LocalPosition, parent.Transform.InverseTransformPoint(child.Transform.Position));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(5, 0, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(1, 1, 1);
        o.Transform.EulerAngles = new Vector3(0, 30, 0);

        // Keeps the world pose by default, so the local values change: the position becomes (-2,
        // 0.5, 0.5) and the scale 0.5 to cancel the parent's 2.
        o.Transform.SetParent(a.Transform);
        AssertNear(new Vector3(1, 1, 1), o.Transform.Position);
        AssertNear(new Vector3(0, 30, 0), o.Transform.EulerAngles, 0.05f);
        AssertNear(Vector3.One, o.Transform.LossyScale);
        Assert.DoesNotContain(o, Engine.Scene.Roots);

        var b = new SceneObject("b");
        // Keeps the local values instead. b was left at its default pose, so local and world
        // position now agree.
        o.Transform.SetParent(b.Transform, worldPositionStays: false);
        AssertNear(o.Transform.LocalPosition, o.Transform.Position);

        // o is already a child of b, so this would close a loop and must be refused.
        Assert.Throws<InvalidOperationException>(() => b.Transform.SetParent(o.Transform));
        o.Transform.SetParent(null);
        Assert.Contains(o, Engine.Scene.Roots);
    }

    [Fact]
    public void Find_follows_paths_and_skips_inactive_objects_only_for_the_scene_search()
    {
        Engine.LoadScene(scene =>
        {
            var canvas = scene.Create("Canvas");
            var play = scene.Create("Play", canvas.Transform);
            scene.Create("Button", play.Transform);
            var hidden = scene.Create("Hidden", canvas.Transform);
            scene.Create("Inner", hidden.Transform);
            // Only Hidden is switched off; Inner is inactive through its parent alone.
            hidden.SetActive(false);
        });
        Assert.Equal("Button", SceneObject.Find("Canvas/Play/Button")?.Name);
        Assert.Equal("Button", SceneObject.Find("Play/Button")?.Name);
        Assert.Equal("Button", SceneObject.Find("Button")?.Name);
        // A leading slash ties the path to a root object. Play is under Canvas, so this finds
        // nothing, although "Play/Button" without the slash does.
        Assert.Null(SceneObject.Find("/Play/Button"));
        Assert.Null(SceneObject.Find("Canvas/Hidden/Inner"));
        Assert.Null(SceneObject.Find("Canvas/Missing"));

        var canvasT = SceneObject.Find("Canvas")!.Transform;
        // A search from a Transform does reach inactive objects, unlike the scene search above.
        Assert.Equal("Inner", canvasT.Find("Hidden/Inner")?.SceneObject.Name);
        Assert.Equal("Canvas/Hidden/Inner", canvasT.Find("Hidden/Inner")!.Path);
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        var parent = new SceneObject("parent");
        var a = new SceneObject("a", parent.Transform);
        var b = new SceneObject("b", parent.Transform);
        var c = new SceneObject("c", parent.Transform);
        c.Transform.SetSiblingIndex(0);
        Assert.Equal(["c", "a", "b"], Enumerable.Range(0, 3).Select(i => parent.Transform.GetChild(i).Name));
        Assert.Equal(2, b.Transform.GetSiblingIndex());
        // From c, a, b this makes c, b, a, so a ends at index 2 and the child count stays 3.
        a.Transform.SetAsLastSibling();
        Assert.Equal(2, a.Transform.GetSiblingIndex());
        Assert.Equal(3, parent.Transform.ChildCount);
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(0, 1, 0)]
    [InlineData(0, -1, 0)]
    [InlineData(3, 4, 5)]
    public void LookAt_points_forward_at_the_target_with_up_kept_upward(float x, float y, float z)
    {
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(1, 1, 1);
        var target = o.Transform.Position + new Vector3(x, y, z);
        o.Transform.LookAt(target);
        AssertNear(Vector3.Normalize(new Vector3(x, y, z)), o.Transform.Forward);
        // Up is checked only for directions less than 30 degrees from level. Straight up or down
        // leaves no upward side to keep, and (3, 4, 5) is skipped too, as 4 exceeds half its
        // length of about 7.07.
        if (MathF.Abs(y) < 0.5f * new Vector3(x, y, z).Length())
            Assert.True(o.Transform.Up.Y > 0);
    }

    [Fact]
    public void Rotate_turns_about_the_objects_own_axes()
    {
        var o = new SceneObject("o");
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        o.Transform.Rotate(new Vector3(0, 0, -200));
        // Multiplying the new turn on the right applies it about the object's own axes.
        var expected = MathX.Euler(0, 90, 0) * MathX.Euler(0, 0, -200);
        Assert.True(MathX.Angle(expected, o.Transform.Rotation) < 0.01f);
        Assert.Equal(160f, o.Transform.LocalEulerAngles.Z, Digits - 2);
    }
}
