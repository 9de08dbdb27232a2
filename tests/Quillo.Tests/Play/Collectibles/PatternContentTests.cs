/*
 * Checks the collectible patterns that the real scene gives its WorldBuilder, rather than patterns
 * made for the test. Each test boots the game, waits for initialization and reads the pattern
 * lists from the static instance. One checks that pickups are complete, spaced apart and of the
 * right kind; the other checks that aerial shapes fit the space around a gap. Failure messages
 * name the pattern, so a bad one can be found in the content.
 */
using Korrin;
using Quillo.Content;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Play.Collectibles;

public class PatternContentTests
{
    /// <summary>Pickups closer than this would overlap on screen.</summary>
    private const float MinimumSpacing = 0.75f;

    [Fact]
    public void The_scene_has_a_world_builder_with_every_pattern_filled_with_whole_pickups_that_do_not_overlap()
    {
        using var rig = GameRig.Boot();
        rig.RunUntilInitialized();
        var builder = WorldBuilder.Instance!;
        Assert.NotNull(CollectiblePool.Instance);
        Assert.True(rig.Manager.HardcoreMode);

        // The lists and the single patterns are joined so that the same checks run on them. A new
        // pattern list on the builder is covered only once it is added here.
        var patterns = builder.BigAerialPatterns.Concat(builder.MediumAerialPatterns).Concat(builder.FloorPatterns)
            .Concat(builder.BigAerialCoinPatterns).Concat(builder.MediumAerialCoinPatterns).Concat(builder.FloorCoinPatterns)
            .Append(builder.ArrowPattern!).Append(builder.GiantPattern!).Append(builder.ChunkWide!)
            .Append(builder.EmptyChunkFill!).Append(builder.RoofChunkFill!).ToList();

        Assert.All(patterns, pattern =>
        {
            Assert.NotEmpty(pattern.Collectibles);
            foreach (var item in pattern.Collectibles)
            {
                Assert.NotNull(item.CubeRenderer);
                Assert.NotNull(item.Attractor);
                Assert.NotNull(item.GetComponent<CircleCollider2D>());
            }
            // Local positions measure spacing inside one pattern, independent of where it is later
            // placed; different patterns are not compared.
            var points = pattern.Collectibles.Select(c => c.Transform.LocalPosition).ToList();
            for (int i = 0; i < points.Count; i++)
                for (int j = i + 1; j < points.Count; j++)
                    Assert.True((points[i] - points[j]).Length() >= MinimumSpacing,
                        $"{pattern.SceneObject.Name}: items {i} and {j} overlap");
        });

        // Coin sets hold coins, the others ice cubes.
        Assert.All(builder.BigAerialCoinPatterns.SelectMany(p => p.Collectibles), c => Assert.True(c.IsCoin));
        Assert.All(builder.BigAerialPatterns.SelectMany(p => p.Collectibles), c => Assert.False(c.IsCoin));
    }

    /// <summary>Aerial patterns hang 7 above the floor of a gap chunk, whose neighbours start 5 to either side; the
    /// floor above has its underside at least 10 up (the floors are 11 apart on the first level).</summary>
    [Fact]
    public void Aerial_ice_patterns_stay_over_their_gap_and_clear_the_floors_above_and_below()
    {
        using var rig = GameRig.Boot();
        rig.RunUntilInitialized();
        var builder = WorldBuilder.Instance!;
        // Pickup is half a pickup's size, so the limits below apply to its edges and not to its
        // centre.
        const float Hang = 7, HalfGap = 5, Underside = 10, Pickup = 0.5f;
        var aerial = builder.BigAerialPatterns.Concat(builder.MediumAerialPatterns).ToList();
        Assert.True(aerial.Count >= 12, "too few aerial shapes for levels not to repeat");
        Assert.All(aerial, pattern =>
        {
            foreach (var item in pattern.Collectibles)
            {
                var p = item.Transform.LocalPosition;
                string where = $"{pattern.SceneObject.Name} item at {p}";
                // An item's centre may lie at most 5 - 0.5 = 4.5 to either side of the pattern's
                // middle.
                Assert.True(MathF.Abs(p.X) <= HalfGap - Pickup, where);
                // The top edge gives 7 + y + 0.5 <= 10, so y may be at most 2.5.
                Assert.True(Hang + p.Y + Pickup <= Underside, where);
                // The bottom edge gives 7 + y - 0.5 >= 2, so y may not go below -4.5.
                Assert.True(Hang + p.Y - Pickup >= 2, where + " sits where the runner walks");
            }
        });
    }
}
