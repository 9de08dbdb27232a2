/*
 * Gives the 2D query tests short helpers for colliders and for comparing results within a
 * tolerance. Box, Circle and Polygon all go through Make, which places a new object and adds the
 * collider, and then set the shape on the live component.
 */
using System.Numerics;

namespace Korrin.Tests.Physics;

/// <summary>Builds colliders in the running scene for the 2D query tests.</summary>
public abstract class Physics2DFixture : EngineFixture
{
    protected const float Tolerance = 1e-3f;

    protected static int Floor => LayerMask.NameToLayer("Floor");
    protected static int Ramp => LayerMask.NameToLayer("Ramp");

    /// <summary>
    /// The layer, position and turn are set before the collider is added. Depth becomes the z
    /// coordinate, which depth filters compare, and angle is in degrees about z.
    /// </summary>
    protected static T Make<T>(Vector2 position, int layer = 0, float depth = 0f, float angle = 0f) where T : Collider2D, new()
    {
        var o = new SceneObject(typeof(T).Name) { Layer = layer };
        o.Transform.Position = new Vector3(position, depth);
        o.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
        return o.AddComponent<T>();
    }

    protected static BoxCollider2D Box(Vector2 centre, Vector2 size, int layer = 0, float depth = 0f, float angle = 0f)
    {
        var box = Make<BoxCollider2D>(centre, layer, depth, angle);
        box.Size = size;
        return box;
    }

    protected static CircleCollider2D Circle(Vector2 centre, float radius, int layer = 0)
    {
        var circle = Make<CircleCollider2D>(centre, layer);
        circle.Radius = radius;
        return circle;
    }

    protected static PolygonCollider2D Polygon(params Vector2[] points)
    {
        // The object stands at the origin without a turn, so the points given are also world
        // positions.
        var polygon = Make<PolygonCollider2D>(Vector2.Zero);
        polygon.Points = points;
        return polygon;
    }

    /// <summary>
    /// Compares the distance between the points, not each coordinate. A NaN result fails, since no
    /// comparison with NaN is true.
    /// </summary>
    protected static void Near(Vector2 expected, Vector2 actual, float tolerance = Tolerance) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    protected static void Near(float expected, float actual, float tolerance = Tolerance) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
}
