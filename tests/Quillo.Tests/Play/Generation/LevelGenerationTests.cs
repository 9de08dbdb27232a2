/*
 * Checks normal level generation: that it repeats, that obstacle kinds arrive on schedule, that
 * the grid keeps its shape, and that unusual settings still give a level. Most tests build levels
 * by index through GenerationFixture and inspect the returned grid, whose first index is the floor
 * and whose entry 0 on each floor is the start cell, so column c is at entry c + 1. Level numbers
 * are one higher than indices, so level 4 has index 3. From index 100 on, levels are endless and
 * grouped into mini worlds, and several tests look at both sides of that limit.
 */
using Korrin;
using Quillo.Content;
using Quillo.Play;

namespace Quillo.Tests.Play.Generation;

public class LevelGenerationTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(31)]
    [InlineData(99)]
    public void The_same_index_below_100_gives_the_same_level_on_every_build(int index)
    {
        string first, again, fresh;
        using (var fixture = new GenerationFixture())
        {
            // Three descriptions are compared: a first build, one after another level and a
            // changed difficulty, and one from a newly booted game. Equality shows that neither
            // earlier builds nor leftover settings reach the layout.
            first = fixture.Describe(fixture.Build(index));
            fixture.Build(index + 1);
            fixture.Game.DifficultyRatio = 0.9f;
            again = fixture.Describe(fixture.Build(index));
        }
        // Moves the shared random state to another point, so a draw made before the level seeds
        // its own sequence would show as a difference.
        Rand.InitState(12345);
        using (var fixture = new GenerationFixture())
            fresh = fixture.Describe(fixture.Build(index));

        Assert.Equal(first, again);
        Assert.Equal(first, fresh);
    }

    [Fact]
    public void Each_of_the_ten_obstacle_kinds_appears_by_level_30()
    {
        using var fixture = new GenerationFixture();
        var met = new Dictionary<string, int>();
        // Indices 1 to 29 are levels 2 to 30.
        for (int index = 1; index < 30; index++)
        {
            var grid = fixture.Build(index);
            var kinds = grid.SelectMany(floor => floor).Select(c => fixture.KindOf(c.SceneObject))
                .Concat(fixture.Obstacles().Select(fixture.KindOf));
            // TryAdd keeps the first level at which a kind was met, since later sightings do not
            // overwrite it.
            foreach (var kind in kinds)
                if (kind is not null)
                    met.TryAdd(kind, index + 1);
        }

        foreach (var debut in ObstacleSchedule.Debuts)
        {
            Assert.True(met.TryGetValue(debut.Kind, out int level), $"{debut.Kind} never appears by level 30");
            // The lower limit matters too: a kind must not be seen before the level of its debut.
            Assert.InRange(level, debut.Level, 30);
        }
    }

    [Fact]
    public void New_kinds_arrive_every_two_or_three_levels_from_level_4()
    {
        var levels = ObstacleSchedule.Debuts.Select(d => d.Level).ToArray();
        Assert.Equal(10, levels.Distinct().Count());
        Assert.Equal(4, levels[0]);
        // Pairs each debut with the next one. Nine gaps of 3 from level 4 would end at 31, so the
        // limit of 30 below is a check of its own.
        Assert.All(levels.Zip(levels.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 2, 3));
        Assert.True(levels[^1] <= 30);
    }

    [Fact]
    public void A_kind_announces_its_clip_on_its_first_level_only()
    {
        using var fixture = new GenerationFixture();
        var debut = ObstacleSchedule.Debuts[0];
        fixture.Game.NewGpeTuto = null;
        // Level minus 1 is the index of the debut level. The next build uses the following index,
        // where the kind is no longer new.
        fixture.Build(debut.Level - 1);
        Assert.Equal(debut.Kind, fixture.Game.NewGpeTuto);

        fixture.Game.NewGpeTuto = null;
        fixture.Build(debut.Level);
        Assert.Null(fixture.Game.NewGpeTuto);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    [InlineData(40)]
    public void The_grid_keeps_its_shape_rules(int index)
    {
        using var fixture = new GenerationFixture();
        var grid = fixture.Build(index);
        int length = fixture.Game.NBChunks;
        var builder = fixture.Builder;

        // The last column stands at 10 * length + 10 and reaches 5 further, which gives the 15. A
        // length of 20 ends at 215 with the end line at 220.
        Assert.Equal(10 * length + 15, builder._maxXPosition);
        Assert.Equal(10 * length + 20, builder.EndLinePosX);
        Assert.Equal(builder._maxXPosition, fixture.Game.XBuildLimit);
        Assert.True(grid[fixture.Game.PlayerStartingFloor][0].StartingChunk);
        // The first three columns are harmless ground both on the bottom floor and on the floor
        // where the player starts.
        foreach (var floor in new[] { 0, fixture.Game.PlayerStartingFloor })
            for (int column = 0; column < 3; column++)
                Assert.True(fixture.IsGround(grid[floor][column + 1]));

        for (int f = 0; f < grid.Count; f++)
        {
            Assert.Equal(length + 2, grid[f].Count);
            // Starts at 1 because entry 0 is the start cell, which follows neither the column
            // numbering nor the spacing tested here.
            for (int j = 1; j < grid[f].Count; j++)
            {
                var chunk = grid[f][j];
                Assert.Equal(j - 1, chunk.ColumnNumber);
                Assert.Equal(10 * (j - 1) + 10, chunk.Transform.Position.X);
                Assert.Equal(builder.FloorHeight * f, chunk.Transform.Position.Y);
                // An ice ramp keeps the column above its right neighbour free.
                if (chunk is IceRampChunk && f + 1 < grid.Count && j + 1 < grid[f + 1].Count)
                    Assert.True(grid[f + 1][j + 1].IsEmpty);
            }
            // Nothing lies to the right of the last column, so no coin path may lead on from it.
            Assert.Empty(grid[f][^1].NextCoinPaths);
        }
    }

    [Fact]
    public void Upper_floor_runs_are_two_or_three_gaps_and_two_to_five_platforms()
    {
        using var fixture = new GenerationFixture();
        for (int index = 5; index < 40; index += 7)
        {
            var grid = fixture.Build(index);
            int length = fixture.Game.NBChunks;
            for (int f = 2; f < grid.Count; f++)
            {
                // Columns up to the shortened end of the floor; a gap forced by an ice ramp below cuts runs short.
                int usable = (int)MathF.Ceiling(length + 1 - 0.7f * f);
                var cells = grid[f].Skip(1).Take(usable).ToList();
                // Cell c of this floor is grid entry c + 1, and a ramp clears the entry one to its
                // right on the floor above. The ramp that forces cell c is therefore at entry c
                // below.
                bool Forced(int column) => column >= 1 && grid[f - 1][column] is IceRampChunk;
                int start = 0;
                // Runs one past the last cell so that the final run is closed as well.
                for (int i = 1; i <= cells.Count; i++)
                {
                    if (i < cells.Count && cells[i].IsEmpty == cells[start].IsEmpty)
                        continue;
                    // Runs at either end of the floor may be incomplete and are not measured. The
                    // range goes from the cell before the run to the cell after it: for cells 4 to
                    // 6, start is 4 and i is 7, and cells 3 to 7 are examined for forced gaps.
                    bool cut = start == 0 || i == cells.Count
                        || Enumerable.Range(start - 1, i - start + 2).Any(Forced);
                    if (!cut)
                    {
                        if (cells[start].IsEmpty)
                            Assert.InRange(i - start, 2, 3);
                        else
                            Assert.InRange(i - start, 2, 5);
                    }
                    start = i;
                }
            }
        }
    }

    [Fact]
    public void A_failed_level_is_rebuilt_with_the_same_chunks_and_obstacles_and_its_collectibles_again()
    {
        using var fixture = new GenerationFixture();
        var grid = fixture.Build(25);
        var obstacles = fixture.Obstacles().ToList();
        // Counted before the rebuild, because the pool's plan is replaced by it.
        int planned = fixture.Pool.CollectiblePositionsByColumn.Sum(c => c.Count);

        var again = fixture.Build(25, sameLevel: true);

        // Same instance, not just equal content: the chunks are kept. The collectibles are planned
        // anew, so only their presence is checked and not their number.
        Assert.Same(grid, again);
        Assert.False(fixture.Builder.CreateSameLevel);
        Assert.Equal(obstacles, fixture.Obstacles().ToList());
        Assert.True(fixture.Pool.CollectiblePositionsByColumn.Sum(c => c.Count) > 0);
        Assert.True(planned > 0);
    }

    [Fact]
    public void A_chunk_keeps_at_most_one_competing_placement()
    {
        using var fixture = new GenerationFixture();
        for (int index = 10; index < 60; index += 10)
        {
            foreach (var chunk in fixture.Build(index).SelectMany(f => f))
            {
                // These flags compete for the same space over a chunk, so at most one may remain
                // set once the level is built.
                int set = new[]
                {
                    chunk.CanHaveBigAerialPattern, chunk.CanHaveMediumAerialPattern, chunk.CanHaveMovingSpikeBall,
                    chunk.CanHaveSpikeBall, chunk.CanHaveBalancingBoulder, chunk.CanHaveBalancingSpikes,
                    chunk.CanHaveGiantPattern, chunk.CanHaveChunkWidePattern,
                }.Count(x => x);
                Assert.True(set <= 1, $"{chunk.FloorNumber}:{chunk.ColumnNumber} keeps {set} placements");
            }
        }
    }

    [Fact]
    public void Without_hardcore_mode_no_element_or_obstacle_is_placed()
    {
        using var fixture = new GenerationFixture();
        fixture.Game.HardcoreMode = false;
        // By index 30 all ten kinds have had their debut, so their absence here comes from the
        // mode and not from the schedule.
        for (int index = 30; index < 36; index++)
        {
            var grid = fixture.Build(index);
            Assert.DoesNotContain(grid.SelectMany(f => f), c => fixture.KindOf(c.SceneObject) is not null);
            Assert.Empty(fixture.Obstacles());
        }
    }

    [Fact]
    public void Endless_levels_keep_one_family_member_per_mini_world()
    {
        using var fixture = new GenerationFixture();
        var builder = fixture.Builder;
        int size = Math.Max(1, fixture.Game.MiniWorldSize);
        // The gates must be equal at both ends of a run of mini-world length. With a size of 5 the
        // calls compare indices 100 and 104.
        builder.RandomizeObstacles(100);
        var gates = (builder._pendulumObstacleRandom, builder._plateformHazardRandom, builder._extraSpikeRandom, builder._icedPlateformRandom);
        builder.RandomizeObstacles(100 + size - 1);
        Assert.Equal(gates, (builder._pendulumObstacleRandom, builder._plateformHazardRandom, builder._extraSpikeRandom, builder._icedPlateformRandom));

        for (int index = 100; index <= 110; index++)
            Assert.NotEmpty(fixture.Build(index));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_zero_or_negative_mini_world_size_does_not_stop_a_build(int size)
    {
        using var fixture = new GenerationFixture();
        fixture.Game.MiniWorldSize = size;
        // An element with a mini-world range makes the build work out a mini-world number, which
        // is the index divided by the size. Used as it stands, a size of 0 would throw there.
        var variant = new AppearanceProbabilityRangesMiniWorldVariant
        {
            Ranges = [],
            MiniWorldRanges = [new LevelRangeMiniWorldVariant { MiniWorldID = 0, AppearenceProbability = 0.4f }],
        };
        fixture.Builder.PassThroughChunkPrefab!.AppearanceProbabilityRanges = variant;

        // One index below 100 and one above, so both the scheduled and the endless levels are
        // built with this size.
        Assert.NotEmpty(fixture.Build(12));
        Assert.NotEmpty(fixture.Build(105));
    }

    [Theory]
    [InlineData(95, 0.4f, true)]
    [InlineData(100, 0.3f, false)]
    public void A_mini_world_element_announces_its_clip_only_below_index_100(int index, float probability, bool announced)
    {
        using var fixture = new GenerationFixture();
        fixture.Game.MiniWorldSize = 5;
        GameController.GameSave.LevelIdx = index;
        fixture.Game.NewGpeTuto = null;
        // With a size of 5, index 95 is mini world 19 and index 100 is 20, so the range matches in
        // both cases. The configured 0.4 is returned below 100, while at index 100 the result is
        // 0.3 and no clip is announced.
        var variant = new AppearanceProbabilityRangesMiniWorldVariant
        {
            Ranges = [],
            MiniWorldRanges = [new LevelRangeMiniWorldVariant { MiniWorldID = index / 5, AppearenceProbability = 0.4f }],
        };
        var tutorial = new SceneObject("Clip").AddComponent<GpeTutorial>();
        tutorial.TutoVideo = "FirstMeeting";

        Assert.Equal(probability, fixture.Builder.GetAppearanceProbabilityFromLevel(variant, tutorial));
        Assert.Equal(announced ? "FirstMeeting" : null, fixture.Game.NewGpeTuto);
    }

    [Fact]
    public void Too_few_floors_still_give_the_player_a_floor()
    {
        using var fixture = new GenerationFixture();
        GameController.GameSave.LevelIdx = 3;
        // Asks for no floors at all. The generator must still add floors up to the one the player
        // starts on, hence the count of that floor's index plus one.
        fixture.Builder.NBFloors = 0;
        fixture.Game.Columns.Clear();
        var grid = fixture.Builder.GenerateLevel(5);
        Assert.Equal(fixture.Game.PlayerStartingFloor + 1, grid.Count);
        Assert.True(grid[fixture.Game.PlayerStartingFloor][0].StartingChunk);
    }

    [Fact]
    public void The_ground_takes_its_chunk_before_the_spike_counter_draws()
    {
        using var fixture = new GenerationFixture();
        var builder = fixture.Builder;
        // With a single ground chunk every draw would pick the same one, and a wrong order of
        // draws would go unnoticed.
        Assert.True(builder.ChunksFloor0.Count > 1, "the draw of a ground chunk shows only with several to choose from");
        fixture.Game.DifficultyRatio = 0;
        fixture.Game.ValueTesting = true;
        var grid = fixture.Build(1);

        // Floor 0 is laid first and, with no danger at this ratio, every column is ground: the gap test (which draws
        // while the run is neither one nor five long), the danger draw, the chunk, then the counter's relief.
        var draws = new RandomStream(1 * GameController.LevelSeedFactor + GameController.LevelSeedOffset);
        for (int i = 0; i + 1 < grid[0].Count; i++)
        {
            // The ground run is i columns long at this point: columns 0, 2, 3 and 4 draw for a
            // gap, while column 1 and those from 5 on do not.
            if (i != 1 && i < 5)
                draws.Range(0, 2);
            draws.Value();
            var expected = builder.ChunksFloor0[draws.Range(0, builder.ChunksFloor0.Count)];
            // Comes after the chunk was picked. Made before it, this draw would shift the sequence
            // and select other chunks.
            draws.Range(0, 2);
            Assert.Equal(expected.SceneObject.Name, grid[0][i + 1].SceneObject.Name);
        }
    }
}
