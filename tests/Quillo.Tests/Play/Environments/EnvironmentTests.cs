/*
 * Checks how a numbered or bonus set of materials reaches the sky, fog, blocks and ground plane,
 * and how the decor and the minimap marker behave. The constructor clears the engine, puts fakes
 * behind the platform and builds a manager with thirteen sets and a separate bonus set; Dispose
 * clears the engine again. Tests that watch a material change first place a renderer wearing a
 * known material, then call SetEnvironment and compare by reference. Engine state is static, so a
 * test relies on the reset before it and on running a frame after adding components.
 */
using System.Numerics;
using Korrin;
using Quillo.Play;
using Xunit;

namespace Quillo.Tests.Play.Environments;

public class EnvironmentTests : IDisposable
{
    private readonly EnvironmentsManager _manager;
    private readonly FakePlatform _platform;

    public EnvironmentTests()
    {
        Engine.Reset();
        _platform = Platform.UseFakes();
        // The manager is created after the reset and the fakes, so it lives in the cleared engine
        // and its preferences land in the fake that the tests read back.
        _manager = new SceneObject("Environments").AddComponent<EnvironmentsManager>();
        // Thirteen sets, 0 to 12, make 13 the first world number that has to wrap.
        _manager.Sets = Enumerable.Range(0, 13).Select(World).ToList();
        _manager.ReferenceSet = _manager.Sets[0];
        _manager.BonusSet = World(99);
        Engine.RunFrames(1);
    }

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// Levels are grouped by five with integer division: 64 / 5 = 12 is the last set, 65 / 5 = 13
    /// wraps to set 0, and 3 / 5 = 0.
    /// </summary>
    [Theory]
    [InlineData(64, 12)]
    [InlineData(65, 0)]
    [InlineData(3, 0)]
    public void A_level_plays_the_set_of_its_mini_world_wrapping_after_the_last(int level, int expected)
    {
        _manager.SetEnvironment(level / 5);
        Assert.Equal(expected, _manager.CurrentIndex);
        Assert.Same(_manager.Sets[expected].Skybox, RenderSettings.Skybox);
        Assert.Equal(_manager.Sets[expected].FogColor, RenderSettings.FogColor);
        // The preference holds the world number before wrapping: level 65 stores 13 while
        // CurrentIndex is 0. The default of -5 differs from each expected number, so a value that
        // was not stored fails the check.
        Assert.Equal(level / 5, _platform.Preferences.GetInt(EnvironmentsManager.EnvironmentIdKey, -5));
    }

    [Fact]
    public void The_bonus_set_leaves_the_index_and_preference_alone_and_the_next_level_dresses_in_its_own()
    {
        _manager.SetEnvironment(2);
        // The block wears the reference set's top material, which is what lets the manager
        // recognise it as something to dress.
        var renderer = Block(_manager.ReferenceSet!.CubeTop!);
        // When a set is passed in, the -1 beside it is not recorded: index and preference both
        // stay at 2.
        _manager.SetEnvironment(-1, _manager.BonusSet);
        Assert.Equal(2, _manager.CurrentIndex);
        Assert.Equal(2, _platform.Preferences.GetInt(EnvironmentsManager.EnvironmentIdKey, -5));
        Assert.Same(_manager.BonusSet!.CubeTop, renderer.SharedMaterial);

        // A second block starts in the reference material again, so the next call dresses it from
        // set 3, while the first one now wears the bonus material and no longer matches.
        var next = Block(_manager.ReferenceSet.CubeTop!);
        _manager.SetEnvironment(3);
        Assert.Same(_manager.Sets[3].CubeTop, next.SharedMaterial);
        // Already dressed in another set: left as it is.
        Assert.Same(_manager.BonusSet.CubeTop, renderer.SharedMaterial);
    }

    /// <summary>
    /// Numbers may be parted by commas, dashes, semicolons and spaces. In "4 - 40 ; 1" the 40 is
    /// beyond the thirteen sets and drops out, leaving 4 and 1; a null expectation means the list
    /// stays as it was.
    /// </summary>
    [Theory]
    [InlineData("2,0,1", new[] { 2, 0, 1 })]
    [InlineData("4 - 40 ; 1", new[] { 4, 1 })]
    [InlineData("", null)]
    [InlineData("77,88", null)]
    public void The_remote_world_order_keeps_only_the_sets_it_names_and_an_order_naming_none_changes_nothing(string order, int[]? expected)
    {
        // A copy is needed because the expected indices refer to the order before the call.
        var before = _manager.Sets.ToList();
        _manager.ReorderSets(order);
        var expectedSets = expected is null ? before : expected.Select(i => before[i]).ToList();
        Assert.Equal(expectedSets, _manager.Sets);
    }

    [Fact]
    public void The_decor_lays_a_backdrop_and_three_pieces_and_swaps_them_in_place()
    {
        var builder = _manager.SceneObject.AddComponent<DecorBuilder>();
        builder.DecorPrefab = SceneObject.CreateTemplate("Decor");
        builder.InfiniteGroundPlane = SceneObject.CreateTemplate("Ground");
        Engine.RunFrames(1);
        builder.CreateDecor();
        // The backdrop comes first in Instances, followed by the pieces in the order of their
        // positions.
        Assert.Equal(new[] { DecorBuilder.BackdropPosition }.Concat(DecorBuilder.PiecePositions),
            builder.Instances.Select(i => i.Transform.Position));

        var other = SceneObject.CreateTemplate("Other");
        builder.ReplaceInstances(other);
        Engine.RunFrames(1);
        Assert.All(builder.Instances, i => Assert.Equal("Other", i.Name));
        // Replacing keeps the four positions but leaves the list in reverse: the last piece comes
        // first and the backdrop ends up last.
        Assert.Equal(DecorBuilder.PiecePositions.Reverse().Append(DecorBuilder.BackdropPosition),
            builder.Instances.Select(i => i.Transform.Position));
    }

    [Fact]
    public void On_a_worlds_first_level_the_ground_plane_wears_that_worlds_ground_not_the_previous_one()
    {
        var builder = _manager.SceneObject.AddComponent<DecorBuilder>();
        var ground = SceneObject.CreateTemplate("Ground");
        // The ground template needs a child with a renderer, because the test reads the material
        // from the renderer that GroundPlane gives.
        var plane = new SceneObject("Plane", ground.Transform);
        plane.AddComponent<MeshFilter>();
        plane.AddComponent<MeshRenderer>();
        builder.InfiniteGroundPlane = ground;
        Engine.RunFrames(1);

        // Level 4 of world 0, then level 5, the first of world 1: the decor is laid out before the set is applied.
        builder.CreateDecor();
        _manager.SetEnvironment(0);
        Assert.Same(_manager.Sets[0].GroundPlane, builder.GroundPlane!.SharedMaterial);
        // Laying the decor again keeps world 0's ground; only the SetEnvironment call that follows
        // changes it to world 1's.
        builder.CreateDecor();
        Assert.Same(_manager.Sets[0].GroundPlane, builder.GroundPlane!.SharedMaterial);
        _manager.SetEnvironment(1);
        Assert.Same(_manager.Sets[1].GroundPlane, builder.GroundPlane!.SharedMaterial);

        // The bonus set has to reach a freshly laid ground plane in the same way, though it has no
        // index of its own.
        builder.CreateDecor();
        _manager.SetEnvironment(-1, _manager.BonusSet);
        Assert.Same(_manager.BonusSet!.GroundPlane, builder.GroundPlane!.SharedMaterial);
    }

    [Fact]
    public void The_minimap_marker_never_moves_back_during_a_level()
    {
        var bar = new SceneObject("Bar");
        var rect = bar.AddComponent<RectTransform>();
        // A bar 400 wide puts the marker at x = -200 when empty and at 0 when half full.
        rect.SizeDelta = new Vector2(400, 20);
        var map = bar.AddComponent<MiniMap>();
        var fill = new SceneObject("Fill", bar.Transform).AddComponent<Image>();
        map.BarFills = [fill];
        map.RunningMan = new SceneObject("Marker", bar.Transform).AddComponent<RectTransform>();
        Engine.RunFrames(1);
        Assert.Equal(new Vector2(-200, 10), map.RunningMan.AnchoredPosition);

        map.Refresh(0.5f);
        // A fill of 0.25 would put the marker at -100, but the lower value is ignored and both
        // fill and marker stay at one half.
        map.Refresh(0.25f);
        Assert.Equal(0.5f, fill.FillAmount);
        Assert.Equal(new Vector2(0, 10), map.RunningMan.AnchoredPosition);

        // Reset is what allows the way back: the fill returns to 0 and the marker to -200.
        map.Reset();
        Assert.Equal(0, fill.FillAmount);
        Assert.Equal(new Vector2(-200, 10), map.RunningMan.AnchoredPosition);
    }

    /// <summary>
    /// Places a block in the given material and runs a frame, so the renderer is live in the scene
    /// before SetEnvironment is called.
    /// </summary>
    private static MeshRenderer Block(Material material)
    {
        var block = new SceneObject("Block");
        var renderer = block.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        Engine.RunFrames(1);
        return renderer;
    }

    /// <summary>
    /// Each set gets its own material instances, so reference checks tell sets apart. Fog is
    /// compared by value, hence a red share taken from the number: set 12 has 0.12 and the bonus
    /// set 0.99.
    /// </summary>
    private static Quillo.Environment World(int i) => new()
    {
        Background = new Material { Name = "Bg" + i },
        GroundPlane = new Material { Name = "Ground" + i },
        CubeTop = new Material { Name = "Top" + i },
        CubeSide = new Material { Name = "Side" + i },
        Skybox = new Material { Name = "Sky" + i },
        FogColor = new Color(i / 100f, 0, 0, 1),
    };
}
