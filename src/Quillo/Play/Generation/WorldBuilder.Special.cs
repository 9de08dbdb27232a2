using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

// The two special levels: the bonus level of ice platforms and coins, and the fixed tutorial course.
public partial class WorldBuilder
{
    private const float BonusIceFloorChance = 0.5f;

    /// <summary>Coin patterns of bonus levels sit higher than the ice cubes' patterns of normal levels.</summary>
    private static readonly Vector3 CoinPatternPoint = new(0, 9, 0);
    private static readonly Vector3 GiantPatternPoint = new(-2.5f, 9, 0);

    /// <summary>A climbing or falling coin path is doubled one step higher when the step rises more than this.</summary>
    private const float DoubledCoinStep = 0.1f;

    public const int TutorialFloors = 3;
    public const int TutorialColumns = 9;

    /// <summary>A long, harmless level of ice platforms strewn with coins; always built fresh.</summary>
    public List<List<Chunk>> GenerateBonusLevel()
    {
        int level = LevelIndex;
        CreateSameLevel = false;
        FloorHeight = MaxFloorHeight;
        var grid = LeadingChunks();

        var forcedGaps = new List<int>();
        for (int f = 0; f < grid.Count; f++)
        {
            float posOffset = HalfChunk;
            var info = new FloorInfo(f);
            int gapChained = 0, platChained = 0;
            Chunk? previous = null;
            var forcedAbove = new List<int>();
            for (int i = 0; i <= BonusLevelLength; i++)
            {
                bool gapNeeded = CheckIfGapNeeded(info, gapChained, platChained);
                if (forcedGaps.Count > 0 && forcedGaps[0] == i)
                {
                    forcedGaps.RemoveAt(0);
                    gapNeeded = true;
                }
                platChained++;

                Chunk chunk;
                if (IsGroundRule(f, i))
                {
                    chunk = CreateChunk(Pick(ChunksFloor0), posOffset, f);
                    gapChained = 0;
                }
                else if (gapNeeded || i >= BonusLevelLength + 1 - FloorShortening * f)
                {
                    chunk = CreateChunk(Empty, posOffset, f);
                    platChained = 0;
                    gapChained++;
                }
                else
                {
                    var template = BonusPlatformTemplate(level, i, previous, forcedAbove);
                    chunk = CreatePlatform(template, posOffset, f, previous);
                    gapChained = 0;
                }

                AddToFloor(grid[f], chunk, i);
                posOffset += Chunk.Size;
                previous = chunk;
            }
            forcedGaps = forcedAbove;
            _maxXPosition = posOffset;
        }

        return FinishGrid(grid, addCoins: true);
    }

    /// <summary>Bonus platforms are never lethal: the safe elements compete with one base chunk, and with ice on
    /// they all become ice floors or ice ramps.</summary>
    private Chunk BonusPlatformTemplate(int level, int column, Chunk? previous, List<int> forcedAbove)
    {
        var candidates = new List<Chunk>();
        AddIfDrawn(candidates, IceFloorChunkPrefab, level, _icedPlateformRandom == 0);
        AddIfDrawn(candidates, UpDownFloorChunkPrefab, level, _plateformHazardRandom == 0);
        AddIfDrawn(candidates, PassThroughChunkPrefab, level, _plateformHazardRandom == 1);
        AddIfDrawn(candidates, IceRampChunkPrefab, level, _icedPlateformRandom == 1);
        candidates.Add(Pick(Chunks));
        var template = candidates.RandomItem()!;
        if (BonusLevelWithIce)
        {
            var ice = Rand.Value > BonusIceFloorChance ? IceFloorChunkPrefab : IceRampChunkPrefab;
            template = ice ?? template;
        }
        template = ContinuePassThrough(previous, template);
        if (template is IceRampChunk)
            forcedAbove.Add(column + 1);
        return template;
    }

    /// <summary>The bonus counterpart of <see cref="AddInteractiveObjects"/>: coins on the paths and coin patterns,
    /// no obstacles.</summary>
    public void AddCoins(List<List<Chunk>> grid)
    {
        foreach (var floor in grid)
        {
            foreach (var cur in floor)
            {
                if (!cur.IsAlive)
                    continue;
                var position = cur.Transform.Position;
                if (FillWithCoins)
                {
                    if (cur.CanHaveEmptyFill)
                        EmptyChunkFill?.AddCollectiblesToPool(position);
                    if (cur.CanHaveRoofFill)
                        RoofChunkFill?.AddCollectiblesToPool(position);
                    continue;
                }
                foreach (var target in cur.NextCoinPaths)
                    if (target.IsAlive)
                        CreateCoins(position + PathPoint, target.Transform.Position + PathPoint);
                if (cur.CanHaveFloorPattern)
                    PickPattern(FloorCoinPatterns)?.AddCollectiblesToPool(position + FloorPatternPoint);
                ChooseInteractiveObject(cur);
                if (cur.CanHaveChunkWidePattern)
                    ChunkWide?.AddCollectiblesToPool(position + CoinPatternPoint);
                if (cur.CanHaveBigAerialPattern)
                    PickPattern(BigAerialCoinPatterns)?.AddCollectiblesToPool(position + CoinPatternPoint);
                if (cur.CanHaveMediumAerialPattern)
                    PickPattern(MediumAerialCoinPatterns)?.AddCollectiblesToPool(position + CoinPatternPoint);
                if (cur.CanHaveGiantPattern)
                    GiantPattern?.AddCollectiblesToPool(position + GiantPatternPoint);
            }
        }
    }

    /// <summary>Coins along one path; a climbing or falling path gets a second coin one step above each one.</summary>
    public void CreateCoins(Vector3 from, Vector3 to)
    {
        var pool = CollectiblePool.Instance;
        if (pool is null || CoinPrefab is null)
            return;
        var d = to - from;
        int count = (int)MathF.Floor(d.Length() * CoinDensity);
        for (int i = 1; i < count; i++)
        {
            var p = from + d * i / count;
            p.Z = 0;
            pool.CreateCollectible(CoinPrefab, p);
            float step = MathF.Abs(p.Y - (from + d * (i + 1) / count).Y);
            if (step > DoubledCoinStep)
                pool.CreateCollectible(CoinPrefab, new Vector3(p.X, p.Y + step, 0));
        }
    }

    /// <summary>The tutorial course: ground of spikes below, a floor with two spike stretches, a top floor with one
    /// opening to climb through.</summary>
    private Chunk?[,]? BuildTutorialGrid()
    {
        var n = Chunks.Count > 0 ? Chunks[0] : null;
        var l = LethalChunks.Count > 0 ? LethalChunks[0] : null;
        var e = EmptyChunkPrefab;
        if (n is null || l is null || e is null)
            return null;
        return new Chunk?[TutorialFloors, TutorialColumns]
        {
            { l, l, l, l, l, l, l, l, l },
            { n, n, l, n, n, n, l, l, l },
            { n, n, n, n, n, e, e, n, n },
        };
    }

    /// <summary>A fixed level from <paramref name="data"/> ([floor, column]), the tutorial course by default. Its
    /// columns start at x = 0 and all of it lives in the first column object.</summary>
    public List<List<Chunk>> GenerateTutoLevel(Chunk?[,]? data = null)
    {
        FloorHeight = MinFloorHeight;
        data ??= tuto01 ??= BuildTutorialGrid();
        if (data is null)
            throw new InvalidOperationException("The world builder has no chunks for the tutorial");

        var grid = LeadingChunks(data.GetLength(0));
        float posOffset = 0;
        for (int f = 0; f < grid.Count; f++)
        {
            posOffset = 0;
            for (int i = 0; i < data.GetLength(1); i++)
            {
                grid[f].Add(CreateChunk(data[f, i] ?? Empty, posOffset, f));
                posOffset += Chunk.Size;
            }
        }
        _maxXPosition = posOffset;
        FinishGrid(grid, addCoins: false);

        if (Game is { Columns.Count: > 0 } game && game.Columns[0].IsAlive)
            foreach (var floor in grid)
                foreach (var chunk in floor)
                    chunk.Transform.SetParent(game.Columns[0].Transform);
        return grid;
    }
}
