/*
 * Checks where collectibles and coins are planned along a path, and how the bonus and tutorial
 * levels are laid out. The path tests hand the builder two end points and read the plan back from
 * the CollectiblePool, which has to be reset before each plan so that only the latest path is
 * counted. The level tests seed Rand, call the generator on the builder directly and inspect the
 * returned grid, which is indexed by floor and then by position along it. All of them run on a
 * GenerationFixture that supplies the booted game, builder and pool.
 */
using System.Numerics;
using Korrin;
using Quillo.Play;

namespace Quillo.Tests.Play.Generation;

public class PathTests
{
    /// <summary>
    /// Joins the pool's two parallel lists: entry i of column c in the positions belongs to entry i
    /// of column c in the infos. The result runs column by column, so the last item is the end of a
    /// path that goes right.
    /// </summary>
    private static List<(Vector3 Position, CollectibleInfo Info)> Planned(CollectiblePool pool) =>
        [.. pool.CollectiblePositionsByColumn.SelectMany((column, c) =>
            column.Select((p, i) => (p, pool.CollectibleInfosByColumn[c][i])))];

    [Fact]
    public void A_path_keeps_both_ends_free_and_a_rising_one_ends_on_a_bonus_cube()
    {
        using var fixture = new GenerationFixture();
        var pool = fixture.Pool;

        pool.ResetBeforeCreatingLevel();
        fixture.Builder.CreateCollectibles(new Vector3(4, 2, 0), new Vector3(14, 2, 0));
        var flat = Planned(pool);
        // Items stand 2 apart, and the end points 4 and 14 get none.
        Assert.Equal([6, 8, 10, 12], flat.Select(p => p.Position.X));
        Assert.All(flat, p => Assert.False(p.Info.IsBonus));

        pool.ResetBeforeCreatingLevel();
        // Runs 12 across and 16 up, so it is 20 long. Steps of 2 make ten intervals and nine
        // points between the ends.
        fixture.Builder.CreateCollectibles(new Vector3(4, 2, 0), new Vector3(16, 18, 0));
        var rising = Planned(pool);
        Assert.Equal(9, rising.Count);
        Assert.True(rising[^1].Info.IsBonus);
        Assert.All(rising.SkipLast(1), p => Assert.False(p.Info.IsBonus));

        pool.ResetBeforeCreatingLevel();
        // The path is 3.9 long: a point 2 from the start would be only 1.9 from the end, so
        // nothing fits.
        fixture.Builder.CreateCollectibles(new Vector3(4, 2, 0), new Vector3(7.9f, 2, 0));
        Assert.Empty(Planned(pool));
    }

    [Fact]
    public void A_climbing_coin_path_is_doubled_one_step_higher_and_a_flat_one_is_not()
    {
        using var fixture = new GenerationFixture();
        var pool = fixture.Pool;

        pool.ResetBeforeCreatingLevel();
        // The square root makes the length round: 300 plus 10 squared is 400, so the path is 20
        // long at a slope of 30 degrees. That gives nine points, and doubling them gives 18.
        fixture.Builder.CreateCoins(new Vector3(4, 2, 0), new Vector3(4 + MathF.Sqrt(300), 12, 0));
        var climbing = Planned(pool);
        Assert.Equal(18, climbing.Count);
        Assert.All(climbing, p => Assert.True(p.Info.IsCoin));
        // A coin and its double share an X and lie next to each other in the plan, the lower one
        // first, so the loop moves in pairs.
        for (int i = 0; i < climbing.Count; i += 2)
        {
            Assert.Equal(climbing[i].Position.X, climbing[i + 1].Position.X, 4);
            Assert.Equal(1, climbing[i + 1].Position.Y - climbing[i].Position.Y, 3);
        }

        pool.ResetBeforeCreatingLevel();
        // Has the same length of 20 as the climbing path, so the count of 9 instead of 18 is due
        // to the slope alone.
        fixture.Builder.CreateCoins(new Vector3(4, 2, 0), new Vector3(24, 2, 0));
        Assert.Equal(9, Planned(pool).Count);
    }
}

public class BonusAndTutorialLevelTests
{
    [Fact]
    public void A_bonus_level_is_built_fresh_after_a_failure_and_holds_nothing_lethal()
    {
        using var fixture = new GenerationFixture();
        // A normal level comes first, so the builder holds the state of an earlier level when the
        // bonus level is asked for.
        fixture.Build(12);
        var builder = fixture.Builder;
        fixture.Clean();
        fixture.Pool.ResetBeforeCreatingLevel();
        // Asks for the failed level again, which the bonus generator must override and clear
        // instead of reusing the old chunks.
        builder.CreateSameLevel = true;
        fixture.Game.IsBonusLevel = true;
        Rand.InitState(7);

        var grid = builder.GenerateBonusLevel();

        Assert.False(builder.CreateSameLevel);
        Assert.Equal(WorldBuilder.MaxFloorHeight, builder.FloorHeight);
        // The two extra entries are the start cell at index 0 and one column beyond the length.
        Assert.Equal(builder.BonusLevelLength + 2, grid[0].Count);
        // Built chunks carry the name of their template, so the names tell whether one came from a
        // lethal template.
        var lethal = builder.LethalChunks.Concat(builder.LethalChunksFloor0).Select(t => t.SceneObject.Name).ToHashSet();
        Assert.DoesNotContain(grid.SelectMany(f => f), c => lethal.Contains(c.SceneObject.Name));
        // With ice on, every upper platform is an ice floor or an ice ramp.
        foreach (var chunk in grid.Skip(2).SelectMany(f => f.Skip(1)))
            Assert.True(chunk.IsEmpty || chunk is IceFloorChunk or IceRampChunk, chunk.SceneObject.Name);
        Assert.Empty(fixture.Obstacles());
        Assert.All(fixture.Pool.CollectibleInfosByColumn.SelectMany(c => c), info => Assert.True(info.IsCoin));
    }

    [Fact]
    public void The_tutorial_spans_minus_5_to_90_with_its_end_line_at_95_and_paths_on_its_middle_floor()
    {
        using var fixture = new GenerationFixture();
        GameController.GameSave.LevelIdx = 0;
        fixture.Game.Columns.Clear();
        // The tutorial puts its chunks under the first column, so one has to exist before
        // generation. The last assertion checks that parent for the whole grid.
        fixture.Game.Columns.Add(new SceneObject("Column 0", fixture.Builder.Transform));
        Rand.InitState(456);

        var grid = fixture.Builder.GenerateTutoLevel();

        Assert.Equal(3, grid.Count);
        Assert.Equal(90, fixture.Builder._maxXPosition);
        Assert.Equal(95, fixture.Builder.EndLinePosX);
        Assert.Equal(11, fixture.Builder.FloorHeight);
        // Chunks are 10 wide and placed by their middle, so the first at 0 starts at -5 and the
        // last at 85 ends at 90.
        Assert.Equal(0, grid[0][0].Transform.Position.X);
        Assert.Equal(85, grid[2][^1].Transform.Position.X);
        Assert.Equal(22, grid[2][1].Transform.Position.Y);
        // Floor 1: spikes at 20-30 and 60-90; floor 2: open at 50-70.
        var lethal = fixture.Builder.LethalChunks[0].SceneObject.Name;
        // Cell i covers X from 10i to 10i + 10 and is found at grid index i + 1, because index 0
        // holds the start chunk. Cell 2 is therefore 20 to 30.
        Assert.Equal([2, 6, 7, 8], Enumerable.Range(0, 9).Where(i => grid[1][i + 1].SceneObject.Name == lethal));
        Assert.Equal([5, 6], Enumerable.Range(0, 9).Where(i => grid[2][i + 1].IsEmpty));
        Assert.All(grid[0], c => Assert.Empty(c.NextCoinPaths));
        Assert.NotEmpty(grid[1].SelectMany(c => c.NextCoinPaths));
        Assert.All(grid.SelectMany(f => f), c => Assert.Same(fixture.Game.Columns[0].Transform, c.Transform.Parent));
    }
}
