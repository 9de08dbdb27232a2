using System.Numerics;

namespace Korrin.Tests.Physics;

public class BroadPhaseGrowthTests : Physics2DFixture
{
    [Fact]
    public void Colliders_added_past_the_broad_phase_capacity_keep_the_ones_already_sorted()
    {
        var first = Box(new Vector2(0, 0), Vector2.One);
        Assert.True(Physics2D.Raycast(new Vector2(0, 5), -Vector2.UnitY, 10));

        // Well past the starting room of the sorted run, so that it has to grow while holding colliders.
        for (var i = 1; i <= 150; i++)
            Box(new Vector2(i * 3, 0), Vector2.One);

        var hit = Physics2D.Raycast(new Vector2(0, 5), -Vector2.UnitY, 10);
        Assert.Same(first, hit.Collider);
        Assert.True(Physics2D.Raycast(new Vector2(450, 5), -Vector2.UnitY, 10));
        Engine.Reset();
    }
}
