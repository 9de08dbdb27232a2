/*
 * Turns a finished grid of chunks into collectible paths, patterns and obstacles. CreateTree
 * decides and must run first: it leaves flags and NextCoinPaths links on the chunks.
 * AddInteractiveObjects then reads them, cuts each chunk's competing flags down to one, fills the
 * collectible pool and instantiates obstacles. The first walk goes from the bottom floor up and
 * from left to right, because a chunk reads marks left by earlier ones and may undo links of the
 * floor below. Both walks draw from Rand, so adding, dropping or moving a draw changes the later
 * results of the same sequence.
 */
using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

// The two walks over a finished grid: which chunks collectible paths link and which patterns and obstacles each
// chunk may carry, then the planning of the collectibles and the creation of the obstacles.
public partial class WorldBuilder
{
    // ---- Chances of the walk ----

    private const float FloorPatternOnGround = 0.12f;
    private const float FloorPatternAtPathEnd = 0.8f;
    private const float FloorPatternOnPlatform = 0.18f;
    private const float BonusChance = 0.5f;
    private const float SameFloorLink = 0.5f;
    private const float UpwardFromGap = 0.3f;
    private const float DirectUpwardLink = 0.5f;
    private const float DownwardPath = 0.3f;
    /// <summary>
    /// Multiplied with DownwardPath, as both draws must succeed: 0.3 × 0.5 gives a fall 15% of the
    /// time where the surroundings allow one.
    /// </summary>
    private const float DownwardLink = 0.5f;
    private const float AerialFullFloors = 0.4f;
    /// <summary>
    /// Used in two ways: as the entries per floor by which the full zone shrinks, and as the height
    /// subtracted beyond that zone.
    /// </summary>
    private const float AerialShortenedEnd = 0.7f;

    /// <summary>Obstacles keep clear of the first columns.</summary>
    private const int FirstObstacleEntry = 4;

    /// <summary>The first ten entries of the tutorial's top floor carry no path.</summary>
    private const int TutorialTopFloorFreeEntries = 10;

    // ---- Where things go, from a chunk's centre ----

    private static readonly Vector3 PathPoint = new(-6, 2, 0);
    private static readonly Vector3 FloorPatternPoint = new(-2.5f, 2, 0);
    private static readonly Vector3 AerialPatternPoint = new(0, 7, 0);
    private static readonly Vector3 ArrowPatternPoint = new(-4, 11, 0);
    private static readonly Vector3 SpikeBallPoint = new(0, 5, 0);
    private static readonly Vector3 PendulumPoint = new(0, 13, 0);

    /// <summary>
    /// Scratch list shared by the walk and the candidate methods: cleared for each chunk, filled by
    /// one of them and read at the end of the same step, so it holds nothing between chunks.
    /// </summary>
    private readonly List<Chunk> _candidates = [];

    /// <summary>Sets every chunk's links and placement flags, continuing the level's random sequence.</summary>
    public void CreateTree(List<List<Chunk>> grid)
    {
        int floors = grid.Count;
        int level = LevelIndex;
        var game = Game;
        bool tutorial = game?.IsTutoLevel ?? false;
        bool bonus = game?.IsBonusLevel ?? false;
        bool hardcore = HardcoreMode;
        for (int f = 0; f < floors; f++)
        {
            int entries = grid[f].Count;
            // Floor f starts at entry f, so floor 3 leaves its entries 0 to 2 without decisions of
            // their own; they are still read as neighbours.
            for (int j = f; j < entries; j++)
            {
                var cur = grid[f][j];
                bool easy = j <= EasyStartZoneEndIndex && f <= EasyStartZoneEndFloor;
                _candidates.Clear();
                var next = SafeGetChunk(grid, f, j + 1);
                // The last entry of a floor has nothing to lead to and gets no decisions, which
                // lets the code below use next without a null test.
                if (next is null)
                    continue;
                var prev = SafeGetChunk(grid, f, j - 1);
                var up = SafeGetChunk(grid, f + 1, j);
                var upNext = SafeGetChunk(grid, f + 1, j + 1);
                var upNext2 = SafeGetChunk(grid, f + 1, j + 2);

                if (bonus && FillWithCoins)
                {
                    // A missing chunk above, as on the top floor, counts as a roof here, not as a
                    // gap. Filled levels stop at this choice: no links, patterns, obstacles or
                    // draws.
                    if (up is { IsEmpty: true })
                        cur.CanHaveEmptyFill = true;
                    else
                        cur.CanHaveRoofFill = true;
                    continue;
                }

                if (tutorial)
                    TutorialCandidates(f, j, cur, next, upNext, upNext2);
                else
                    NormalCandidates(grid, f, j, cur, next, prev, upNext, upNext2, easy, bonus);

                // Bonus patterns, without draws.
                if (bonus && cur.IsEmpty && UseChunkWidePatterns)
                    cur.CanHaveChunkWidePattern = true;
                // The test of prev keeps giant patterns off adjacent chunks, as each also needs
                // the next chunk empty. In a run of four gaps, the first and third get one: the
                // second follows a giant, and the fourth has a platform after it.
                if (bonus && cur.IsEmpty && next.IsEmpty && !(prev?.CanHaveGiantPattern ?? false) && !UseChunkWidePatterns)
                    cur.CanHaveGiantPattern = true;

                if (cur.IsEmpty && !(UseChunkWidePatterns && bonus))
                {
                    // Upper floors carry more patterns in the air, fewer near their shortened ends.
                    float height = (float)f / floors;
                    // With 5 floors and 20 entries, floor 3 has height 0.6. Up to entry 17 (below
                    // 20 - 2.1) the threshold is 0.6 - 0.4 = 0.2; after that it is -0.1, which no
                    // draw falls below, leaving only the bonus chance.
                    float threshold = j < entries - AerialShortenedEnd * f ? height - AerialFullFloors : height - AerialShortenedEnd;
                    if (upNext is null)
                        cur.CanHaveBigAerialPattern = AerialFlag(threshold, bonus);
                    // The mark on upNext was set one step earlier, when the previous chunk of this
                    // floor chose a climb to it, so a medium pattern stays out of the way of that
                    // climb.
                    if (upNext is null || !upNext.IsElevatingPathEnd)
                        cur.CanHaveMediumAerialPattern = AerialFlag(threshold, bonus);
                }

                if (j >= FirstObstacleEntry && hardcore)
                    ObstacleFlags(level, cur, prev, up);

                if (tutorial || easy)
                {
                    // Every candidate is linked here without a draw, so the tutorial and the easy
                    // start have dependable paths. Elsewhere at most one candidate is taken.
                    foreach (var candidate in _candidates)
                        AddCoinPath(cur, candidate);
                }
                else
                {
                    float v = Rand.Value;
                    float height = NBFloors > 0 ? (float)f / NBFloors : 0;
                    // The chance of a link moves from the minimum to the maximum with height: with
                    // 0.2 and 0.6, floor 2 of 4 links at 0.4. The draw above is spent even when
                    // there are no candidates.
                    if (v < MathX.Lerp(MinCollectibleProba, MaxCollectibleProba, height) && _candidates.Count > 0)
                        AddCoinPath(cur, _candidates.RandomItem()!);
                }
            }
        }
    }

    /// <summary>The tutorial's paths run on floor 1 and the end of floor 2: to the next chunk, or up over a gap.</summary>
    private void TutorialCandidates(int f, int j, Chunk cur, Chunk next, Chunk? upNext, Chunk? upNext2)
    {
        if (f == 0 || (f == 2 && j < TutorialTopFloorFreeEntries))
            return;
        // A missing upNext fails this test, so on the top floor the path simply continues to the
        // next chunk.
        if (upNext is { IsEmpty: true })
        {
            if (upNext2 is not null && !cur.StartingChunk)
                _candidates.Add(upNext2);
        }
        else if (!cur.StartingChunk)
        {
            _candidates.Add(next);
        }
    }

    private void NormalCandidates(List<List<Chunk>> grid, int f, int j, Chunk cur, Chunk next, Chunk? prev,
        Chunk? upNext, Chunk? upNext2, bool easy, bool bonus)
    {
        if (!cur.StartingChunk)
        {
            if (f == 0)
            {
                if (Rand.Value < FloorPatternOnGround)
                    cur.CanHaveFloorPattern = true;
            }
            else if (!cur.IsUpSpike)
            {
                // The draws run in turn until one succeeds. A solid chunk ending a climb gets a
                // pattern with 1 - 0.2 × 0.82, about 84%, on a normal level. The last draw is
                // taken before bonus is tested, so it also uses up a number on normal levels.
                if ((cur.IsElevatingPathEnd && Rand.Value < FloorPatternAtPathEnd)
                    || (!cur.IsEmpty && Rand.Value < FloorPatternOnPlatform)
                    || (Rand.Value < BonusChance && bonus))
                    cur.CanHaveFloorPattern = true;
            }
            // A floor pattern and a path both lie 2 above the chunk's centre, so a chunk with the
            // pattern starts no path along its floor. A next chunk that already ends a climb is
            // left out too.
            if (!cur.CanHaveFloorPattern && !next.IsElevatingPathEnd && (easy || Rand.Value < SameFloorLink))
                _candidates.Add(next);
        }

        // Upward: a path climbs over the gap above to the platform beyond it, or an arrow points the way.
        if (upNext is { IsEmpty: true } && upNext2 is { IsEmpty: false } && !cur.StartingChunk
            && (!cur.IsEmpty || Rand.Value < UpwardFromGap))
        {
            // A direct climb is linked at once instead of joining the candidates, so it does not
            // depend on the collectible chance. The arrow goes on next, which lies right under the
            // gap.
            if (Rand.Value < DirectUpwardLink)
                AddCoinPath(cur, upNext2);
            else
                next.CanHaveArrowPattern = true;
            // Marked for the arrow as well as for the link. The mark is read one step later on
            // this floor and again when the walk reaches the floor above, where it favours a floor
            // pattern and blocks a level path into the chunk.
            upNext2.IsElevatingPathEnd = true;
        }

        // Downward: from a gap, a path falls to the floor below, clearing what it would cross.
        var down = SafeGetChunk(grid, f - 1, j);
        if (down is not null && cur.IsEmpty)
        {
            var downNext2 = SafeGetChunk(grid, f - 1, j + 2);
            if (Rand.Value < DownwardPath && prev is { IsEmpty: false } && downNext2 is { IsEmpty: false }
                && !cur.StartingChunk && Rand.Value < DownwardLink)
            {
                var downPrev = SafeGetChunk(grid, f - 1, j - 1);
                var downNext = SafeGetChunk(grid, f - 1, j + 1);
                // The floor below has already been walked, so its climbs exist by now. These three
                // calls remove the ones from entries j-1, j and j+1 to the entry two further on
                // this floor, which would cross the fall from j to j+2.
                RemoveCoinPath(downPrev, next);
                RemoveCoinPath(downNext, SafeGetChunk(grid, f, j + 3));
                RemoveCoinPath(down, SafeGetChunk(grid, f, j + 2));
                if (downNext is not null)
                {
                    downNext.CanHaveBigAerialPattern = false;
                    downNext.CanHaveMediumAerialPattern = false;
                }
                _candidates.Add(downNext2);
            }
        }
    }

    /// <summary>Set below the threshold; otherwise bonus levels get another even chance.</summary>
    private static bool AerialFlag(float threshold, bool bonus)
    {
        if (Rand.Value < threshold)
            return true;
        // Drawn on normal levels too, where both outcomes give false; skipping it there would
        // shift the random sequence.
        if (Rand.Value < BonusChance)
            return bonus;
        return false;
    }

    /// <summary>Spike balls hang over gaps; pendulums hang below a floor above, never on two neighbours.</summary>
    private void ObstacleFlags(int level, Chunk cur, Chunk? prev, Chunk? up)
    {
        if (cur.IsEmpty)
        {
            float w = Rand.Value;
            // The number is drawn before the prefab and level are checked, so a missing prefab
            // does not shift later draws. Past EndlessLevel only the kind matching the level's
            // random pick can appear; up to it a gap may get both ball flags, and
            // ChooseInteractiveObject settles it later.
            if (w < Probability(MovingSpikeBallPrefab) && MovingSpikeBallPrefab is not null
                && (level <= EndlessLevel || _extraSpikeRandom == 2))
                cur.CanHaveMovingSpikeBall = true;
        }
        if (cur.IsEmpty)
        {
            float w = Rand.Value;
            if (w < Probability(SpikeBallPrefab) && SpikeBallPrefab is not null
                && (level <= EndlessLevel || _extraSpikeRandom == 3))
                cur.CanHaveSpikeBall = true;
        }
        if (CanHangPendulum(prev, up))
        {
            float w = Rand.Value;
            if (w < Probability(BalancingBoulderPrefab) && BalancingBoulderPrefab is not null
                && (level <= EndlessLevel || _pendulumObstacleRandom == 0))
                cur.CanHaveBalancingBoulder = true;
        }
        if (CanHangPendulum(prev, up))
        {
            float w = Rand.Value;
            if (w < Probability(BalancingSpikesPrefab) && BalancingSpikesPrefab is not null
                && (level <= EndlessLevel || _pendulumObstacleRandom == 1))
                cur.CanHaveBalancingSpikes = true;
        }
    }

    /// <summary>
    /// Only the previous chunk is checked, which suffices because the walk goes left to right. The
    /// chunk's own flags are not, so it may receive both pendulums until one is chosen. Without a
    /// previous chunk none hangs.
    /// </summary>
    private static bool CanHangPendulum(Chunk? prev, Chunk? up) =>
        up is { HaveFloor: true, IsEmpty: false } && prev is { CanHaveBalancingBoulder: false, CanHaveBalancingSpikes: false };

    private static void AddCoinPath(Chunk from, Chunk to)
    {
        // Each link is laid out once per entry in the list, so a duplicate would double its cubes.
        if (!from.NextCoinPaths.Contains(to))
            from.NextCoinPaths.Add(to);
    }

    private static void RemoveCoinPath(Chunk? from, Chunk? to)
    {
        if (from is not null && to is not null)
            from.NextCoinPaths.Remove(to);
    }

    /// <summary>Plans the collectibles of the grid and, unless the level is played again, creates its obstacles.</summary>
    public void AddInteractiveObjects(List<List<Chunk>> grid, bool sameLevel)
    {
        foreach (var floor in grid)
        {
            foreach (var cur in floor)
            {
                if (!cur.IsAlive)
                    continue;
                var position = cur.Transform.Position;
                foreach (var target in cur.NextCoinPaths)
                    if (target.IsAlive)
                        CreateCollectibles(position + PathPoint, target.Transform.Position + PathPoint);
                if (cur.CanHaveFloorPattern)
                    PickPattern(FloorPatterns)?.AddCollectiblesToPool(position + FloorPatternPoint);
                // Must come before the aerial flags are read and the obstacles created, as it
                // clears the losers. Floor and arrow patterns do not compete and may join the
                // winner.
                ChooseInteractiveObject(cur);
                if (cur.CanHaveBigAerialPattern)
                    PickPattern(BigAerialPatterns)?.AddCollectiblesToPool(position + AerialPatternPoint);
                if (cur.CanHaveMediumAerialPattern)
                    PickPattern(MediumAerialPatterns)?.AddCollectiblesToPool(position + AerialPatternPoint);
                if (cur.CanHaveArrowPattern)
                    ArrowPattern?.AddCollectiblesToPool(position + ArrowPatternPoint);
                // The choice above still runs for a repeated level, so its draws are spent either
                // way; only the instantiation is skipped.
                if (!sameLevel)
                    CreateObstacles(cur, position);
            }
        }

        // Colours come last, once the loops have filled the pool, with one draw for each living
        // collectible.
        if (CollectiblePool.Instance is { } pool)
            foreach (var collectible in pool.Collectibles)
                if (collectible.IsAlive)
                    collectible.SetColor(GameController.CollectibleColorAt(Rand.Value));
    }

    private void CreateObstacles(Chunk cur, Vector3 position)
    {
        var root = Game?.CleanRoot;
        if (cur.CanHaveMovingSpikeBall && MovingSpikeBallPrefab is not null)
        {
            var ball = Place(MovingSpikeBallPrefab, root, position + SpikeBallPoint);
            // One draw picks the axis, so a ball moves along exactly one of them; 0.5 itself means
            // vertical.
            float v = Rand.Value;
            ball.MovingHorizontaly = v > 0.5f;
            ball.MovingVerticaly = v <= 0.5f;
            AddObjectToColumn(ball.SceneObject);
        }
        if (cur.CanHaveSpikeBall && SpikeBallPrefab is not null)
            AddObjectToColumn(Place(SpikeBallPrefab, root, position + SpikeBallPoint).SceneObject);
        if (cur.CanHaveBalancingBoulder && BalancingBoulderPrefab is not null)
            AddObjectToColumn(Place(BalancingBoulderPrefab, root, position + PendulumPoint).SceneObject);
        if (cur.CanHaveBalancingSpikes && BalancingSpikesPrefab is not null)
            AddObjectToColumn(Place(BalancingSpikesPrefab, root, position + PendulumPoint).SceneObject);
    }

    private static T Place<T>(T template, Transform? parent, Vector3 position)
        where T : Component
    {
        var copy = SceneObject.Instantiate(template, parent);
        copy.Transform.Position = position;
        copy.Transform.Rotation = Quaternion.Identity;
        return copy;
    }

    /// <summary>A random pattern of the list (none for an empty list).</summary>
    private static CollectiblePattern? PickPattern(List<CollectiblePattern> patterns)
    {
        int index = Rand.Range(0, patterns.Count);
        // For an empty list no index passes this test, and the null makes the callers skip the
        // pattern.
        return index < patterns.Count ? patterns[index] : null;
    }

    /// <summary>Keeps one of the competing placements of a chunk: an aerial pattern, an obstacle or a bonus pattern.</summary>
    public void ChooseInteractiveObject(Chunk chunk)
    {
        // The flags counted here must be the same as those passed to Keep below. One counted but
        // not passed could win the draw and leave the chunk with nothing.
        int count = Count(chunk.CanHaveBigAerialPattern) + Count(chunk.CanHaveMediumAerialPattern)
            + Count(chunk.CanHaveMovingSpikeBall) + Count(chunk.CanHaveSpikeBall)
            + Count(chunk.CanHaveBalancingBoulder) + Count(chunk.CanHaveBalancingSpikes)
            + Count(chunk.CanHaveGiantPattern) + Count(chunk.CanHaveChunkWidePattern);
        if (count == 0)
            return;
        int kept = Rand.Range(0, count);
        int n = 0;
        chunk.CanHaveBigAerialPattern = Keep(chunk.CanHaveBigAerialPattern, kept, ref n);
        chunk.CanHaveMediumAerialPattern = Keep(chunk.CanHaveMediumAerialPattern, kept, ref n);
        chunk.CanHaveMovingSpikeBall = Keep(chunk.CanHaveMovingSpikeBall, kept, ref n);
        chunk.CanHaveSpikeBall = Keep(chunk.CanHaveSpikeBall, kept, ref n);
        chunk.CanHaveBalancingBoulder = Keep(chunk.CanHaveBalancingBoulder, kept, ref n);
        chunk.CanHaveBalancingSpikes = Keep(chunk.CanHaveBalancingSpikes, kept, ref n);
        chunk.CanHaveGiantPattern = Keep(chunk.CanHaveGiantPattern, kept, ref n);
        chunk.CanHaveChunkWidePattern = Keep(chunk.CanHaveChunkWidePattern, kept, ref n);
    }

    private static int Count(bool flag) => flag ? 1 : 0;

    private static bool Keep(bool flag, int kept, ref int number)
    {
        if (!flag)
            return false;
        // Numbers only the flags that are set. With a medium pattern and a spike ball set and kept
        // = 1, the pattern takes number 0 and is cleared, and the ball takes 1 and stays.
        return number++ == kept;
    }

    /// <summary>Ice cubes along one path, both ends free; the last one of a rising path is a bonus cube.</summary>
    public void CreateCollectibles(Vector3 from, Vector3 to)
    {
        var pool = CollectiblePool.Instance;
        if (pool is null || CollectiblePrefab is null)
            return;
        var d = to - from;
        // The path is cut into count equal steps with cubes at the inner points: length 20 at
        // density 0.5 gives 10 steps and 9 cubes, 2 apart. Below 2 steps the loop places nothing,
        // which also avoids dividing by zero.
        int count = (int)MathF.Floor(d.Length() * CollectibleDensity);
        for (int k = 1; k < count; k++)
        {
            var p = from + d * k / count;
            p.Z = 0;
            var template = k == count - 1 && from.Y < to.Y && BonusCollectiblePrefab is not null
                ? BonusCollectiblePrefab
                : CollectiblePrefab;
            pool.CreateCollectible(template, p);
        }
    }
}
