/*
 * Checks how the ice stack's capacity changes when it is shattered, fed, consumed or emptied, and
 * what then shows in the scene. Each test takes a booted rig and a wired stack from Stack, owns
 * the rig and disposes it, then calls the stack directly or queues a key. Effects that need time
 * are read only after the rig has run some frames.
 */
using System.Numerics;
using Korrin;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Play.Ice;

public class IceCubeTests
{
    /// <summary>A stack with its root, top marker and a piece template, on a booted game.</summary>
    private static (GameRig Rig, IceCube Ice) Stack(int capacity)
    {
        var rig = GameRig.Boot();
        rig.RunUntilInitialized();
        var holder = new SceneObject("Stack");
        var root = new SceneObject("IceRoot", holder.Transform);
        var top = new SceneObject("Top", root.Transform);
        top.Transform.LocalPosition = new Vector3(0, 1, 0);
        var piece = SceneObject.CreateTemplate("Piece");
        piece.AddComponent<MeshFilter>();
        var ice = holder.AddComponent<IceCube>();
        ice.IceRoot = root.Transform;
        ice.MaxIceCubePos = top.Transform;
        ice.IcePiecePrefab = piece;
        // Init comes last because the root, the top marker and the piece template have to be in
        // place before the stack is set up.
        ice.Init(capacity, 0);
        return (rig, ice);
    }

    [Fact]
    public void Shattering_twelve_units_throws_three_pieces_from_the_old_top_down()
    {
        var (rig, ice) = Stack(40);
        using var _ = rig;
        // Thrown pieces are counted as a difference, so objects already carrying the name, such as
        // the template, cannot distort the result.
        int piecesBefore = CountPieces();

        ice.Shatter(12, selfDestruct: true);

        Assert.Equal(28, ice.PlateformCapacity);
        Assert.Equal(3, CountPieces() - piecesBefore);
    }

    /// <summary>
    /// With 40 units in the stack, 0 and 41 lie just outside the accepted range at either end.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(41)]
    public void A_shatter_count_outside_the_stack_is_ignored(int count)
    {
        var (rig, ice) = Stack(40);
        using var _ = rig;

        ice.Shatter(count, selfDestruct: true);

        Assert.Equal(40, ice.PlateformCapacity);
    }

    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 7)]
    public void A_collected_cube_adds_its_value(bool bonus, int added)
    {
        var (rig, ice) = Stack(10);
        using var _ = rig;

        ice.IncreaseCapacity(bonus);

        Assert.Equal(10 + added, ice.PlateformCapacity);
    }

    [Fact]
    public void The_J_key_adds_a_bonus_cube_of_ice_once_per_press()
    {
        var (rig, ice) = Stack(10);
        using var _ = rig;

        Input.QueueKey(Korrin.Key.J);
        // Three frames run after a single queued press: 10 + 7 = 17 shows that the later frames do
        // not add a second cube.
        rig.RunFrames(3);

        Assert.Equal(17, ice.PlateformCapacity);
    }

    [Fact]
    public void An_emptied_stack_hides_and_ignores_everything_until_the_next_level()
    {
        var (rig, ice) = Stack(1);
        using var _ = rig;

        ice.ConsumePlatform();
        rig.RunSeconds(0.5f);
        Assert.False(ice.IceRoot!.SceneObject.ActiveSelf);

        // A refill to 20 followed by the emptying animation leaves nothing: had the bonus of 7
        // still counted, the capacity would not be 0.
        ice.Init(20, 0);
        ice.EmptyBarAnim(0.3f);
        ice.IncreaseCapacity(true);
        ice.ConsumePlatform();
        Assert.Equal(0, ice.PlateformCapacity);
    }

    [Fact]
    public void A_bonus_level_shows_no_stack_whatever_the_capacity()
    {
        var (rig, ice) = Stack(50);
        using var _ = rig;
        // The flag is set after Init, so the next capacity change has to be what flattens the
        // stack.
        rig.Manager.IsBonusLevel = true;

        ice.IncreaseCapacity(true);
        rig.RunSeconds(0.5f);

        Assert.Equal(0, ice.IceRoot!.LocalScale.Y, 4);
    }

    private static int CountPieces() =>
        Engine.Scene.AllObjects(includeInactive: true).Count(o => o.Name.StartsWith("Piece", StringComparison.Ordinal));
}
