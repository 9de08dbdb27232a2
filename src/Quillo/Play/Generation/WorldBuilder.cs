using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>Turns a level index into the level: a grid of floors and columns of 10-unit chunks with gaps, safe and
/// lethal pieces and gameplay elements, then the collectible paths, the obstacles and the finish.</summary>
/// <remarks>
/// Every draw comes from the global <see cref="Rand"/>, which the level controller seeds from the level index just
/// before a build; the order of the draws below is therefore part of each level's design and must not change.
/// </remarks>
public partial class WorldBuilder : Behaviour
{
    private static WorldBuilder? _instance;

    /// <summary>The scene's level generator.</summary>
    public static WorldBuilder? Instance => _instance;

    // ---- Templates ----

    public List<Chunk> Chunks = [];
    public List<Chunk> ChunksFloor0 = [];
    public List<Chunk> LethalChunks = [];
    public List<Chunk> LethalChunksFloor0 = [];
    public Chunk? StartChunkPrefab;
    public Chunk? UpDownFloorChunkPrefab;
    public Chunk? IceFloorChunkPrefab;
    public Chunk? IceRampChunkPrefab;
    public Chunk? PassThroughChunkPrefab;
    public Chunk? FrontSpikeChunkPrefab;
    public Chunk? InversionSpikeChunkPrefab;
    public MovingSpikeBall? MovingSpikeBallPrefab;
    public MovingSpikeBall? SpikeBallPrefab;
    public BalancingBoulder? BalancingBoulderPrefab;
    public BalancingBoulder? BalancingSpikesPrefab;

    // ---- Shape of the grid ----

    public float FloorHeight = MaxFloorHeight;
    public int NBFloors = 2;
    public Chunk? EmptyChunkPrefab;

    // ---- Collectibles ----

    public Collectible? CollectiblePrefab;
    public Collectible? BonusCollectiblePrefab;
    public float CollectibleDensity = 0.5f;
    public float CoinDensity = 0.5f;

    /// <summary>The finish template: end line, final ramp origin and score panels.</summary>
    public SceneObject? EndingPrefab;

    /// <summary>The finish of the current level.</summary>
    public SceneObject? Ending;

    public int MaxComboSpikes = 5;

    public List<CollectiblePattern> BigAerialPatterns = [];
    public List<CollectiblePattern> MediumAerialPatterns = [];
    public List<CollectiblePattern> FloorPatterns = [];
    public List<CollectiblePattern> BigAerialCoinPatterns = [];
    public List<CollectiblePattern> MediumAerialCoinPatterns = [];
    public List<CollectiblePattern> FloorCoinPatterns = [];
    public CollectiblePattern? ArrowPattern;
    public CollectiblePattern? GiantPattern;
    public CollectiblePattern? ChunkWide;
    public CollectiblePattern? EmptyChunkFill;
    public CollectiblePattern? RoofChunkFill;

    /// <summary>The tutorial course, [floor, column]; built when the builder wakes.</summary>
    [NotCopied]
    public Chunk?[,]? tuto01 { get; set; }

    public List<List<Chunk>> _previousLevelChunks = [];

    /// <summary>Set by the level controller when a level is failed: the next build reuses the last grid.</summary>
    public bool CreateSameLevel;

    public float _maxXPosition;

    // One member of each obstacle family per mini-world from level index 100 on.
    public int _pendulumObstacleRandom;
    public int _plateformHazardRandom;
    public int _extraSpikeRandom;
    public int _icedPlateformRandom;

    public int BonusLevelLength = 30;
    public bool BonusLevelWithIce = true;
    public int EasyStartZoneEndIndex = 3;
    public int EasyStartZoneEndFloor = 2;
    public float MinCollectibleProba = 0.2f;
    public float MaxCollectibleProba = 0.6f;
    public bool UseChunkWidePatterns = true;
    public bool FillWithCoins;
    public Collectible? CoinPrefab;
    public SceneObject? CollectiblePoolRoot;

    // ---- Rules of the grid ----

    /// <summary>Floors are closer on the first levels, so that early climbs are short.</summary>
    public const float MinFloorHeight = 11;
    public const float MaxFloorHeight = 15;
    private const float FloorHeightLevels = 10;

    /// <summary>The chunks the player stands on at the start are always safe.</summary>
    private const int SafeStartColumns = 3;

    /// <summary>Upper floors are cut short towards the end: floor f stops 0.7 f columns early.</summary>
    private const float FloorShortening = 0.7f;

    /// <summary>From this index on the obstacle families are chosen per mini-world and levels vary between plays.</summary>
    public const int EndlessLevel = 100;

    private const int FamilySeedFactor = 891;
    private const int FamilySeedOffset = 42;
    private const float PlaySeedFactor = 736;
    private const float PlaySeedOffset = 45;

    /// <summary>Above this difficulty the second chunk of a platform run may be lethal.</summary>
    private const float HardSecondChunk = 0.5f;

    private const float PassThroughContinuation = 0.5f;

    /// <summary>Level coordinates of a chunk: the leading chunk's left edge and half a chunk.</summary>
    private const float LeadingChunkOffset = -5;
    private const float HalfChunk = Chunk.Size / 2;

    protected override void Awake()
    {
        base.Awake();
        _instance = this;
        tuto01 = BuildTutorialGrid();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_instance == this)
            _instance = null;
    }

    // ---- What the level controller reads ----

    /// <summary>The start chunk of the last grid.</summary>
    public Chunk? StartChunk
    {
        get
        {
            int floor = Game?.PlayerStartingFloor ?? 0;
            return floor >= 0 && floor < _previousLevelChunks.Count && _previousLevelChunks[floor].Count > 0
                ? _previousLevelChunks[floor][0]
                : null;
        }
    }

    public float EndLinePosX => _maxXPosition + HalfChunk;

    public static int GetColumnNb(float x) => (int)MathF.Floor(x / Chunk.Size);

    public float GetCharacterLevelProgressionRatio(Component character) =>
        _maxXPosition == 0 ? 0 : character.Transform.Position.X / _maxXPosition;

    /// <summary>Puts an object into the column object of its x, so that only the columns near the character are
    /// live; returns the column (0 when columns are not used, as in the tutorial).</summary>
    public int AddObjectToColumn(SceneObject target)
    {
        var game = Game;
        if (game is null || !game.GenerationByColumn || game.IsTutoLevel)
            return 0;
        int column = Math.Abs(GetColumnNb(target.Transform.Position.X));
        if (column < game.Columns.Count && game.Columns[column].IsAlive)
            target.Transform.SetParent(game.Columns[column].Transform);
        return column;
    }

    // ---- Normal levels ----

    /// <summary>The grid of a normal level of <paramref name="length"/> + 1 columns: one list per floor, entry 0
    /// the leading chunk, entry k + 1 column k.</summary>
    public List<List<Chunk>> GenerateLevel(int length)
    {
        int level = LevelIndex;
        FloorHeight = MathX.Lerp(MinFloorHeight, MaxFloorHeight, level / FloorHeightLevels);
        if (CreateSameLevel && _previousLevelChunks.Count > 0)
        {
            // A failed level is played again as it was: its chunks and obstacles stay, collectibles are placed anew.
            AddInteractiveObjects(_previousLevelChunks, true);
            CreateSameLevel = false;
            return _previousLevelChunks;
        }
        CreateSameLevel = false;

        var grid = LeadingChunks();
        if (level >= EndlessLevel)
            RandomizeObstacles(level);

        var forcedGaps = new List<int>();
        for (int f = 0; f < grid.Count; f++)
        {
            float posOffset = HalfChunk;
            var info = new FloorInfo(f);
            int gapChained = 0, platChained = 0, combo = 0;
            Chunk? previous = null;
            var forcedAbove = new List<int>();
            for (int i = 0; i <= length; i++)
            {
                bool gapNeeded = CheckIfGapNeeded(info, gapChained, platChained);
                if (forcedGaps.Count > 0 && forcedGaps[0] == i)
                {
                    forcedGaps.RemoveAt(0);
                    gapNeeded = true;
                }

                Chunk chunk;
                if (IsGroundRule(f, i))
                {
                    var template = GroundTemplate(i, ref combo);
                    chunk = CreateChunk(template, posOffset, f);
                    gapChained = 0;
                    platChained++;
                }
                else if (i >= length + 1 - FloorShortening * f || gapNeeded)
                {
                    chunk = CreateChunk(Empty, posOffset, f);
                    gapChained++;
                    platChained = 0;
                }
                else
                {
                    var template = PlatformTemplate(level, i, previous, platChained, ref combo, forcedAbove);
                    chunk = CreatePlatform(template, posOffset, f, previous);
                    gapChained = 0;
                    platChained++;
                }

                AddToFloor(grid[f], chunk, i);
                posOffset += Chunk.Size;
                previous = chunk;
            }
            forcedGaps = forcedAbove;
            _maxXPosition = posOffset;
        }

        return FinishGrid(grid, addCoins: false);
    }

    /// <summary>Floor 0 is ground all along, and the player's floor starts with a few ground chunks.</summary>
    private bool IsGroundRule(int floor, int column) =>
        floor == 0 || (floor == StartingFloor && column < SafeStartColumns);

    private Chunk GroundTemplate(int column, ref int combo)
    {
        float v = Rand.Value;
        if (column >= SafeStartColumns && v < Difficulty && combo < MaxComboSpikes)
        {
            var lethal = Pick(LethalChunksFloor0);
            combo = lethal.IsDownSpike ? DecreaseComboSpikes(combo) : combo + 1;
            return lethal;
        }
        // The template is drawn before the counter is relieved: the order of the draws makes the level.
        var ground = Pick(ChunksFloor0);
        combo = DecreaseComboSpikes(combo);
        return ground;
    }

    /// <summary>A platform of an upper floor: lethal or safe, with the gameplay elements the level allows as
    /// candidates beside one base chunk.</summary>
    private Chunk PlatformTemplate(int level, int column, Chunk? previous, int platChained, ref int combo,
        List<int> forcedAbove)
    {
        var candidates = new List<Chunk>();
        bool hardcore = HardcoreMode;
        float v = Rand.Value;
        List<Chunk> baseList;
        if (column >= SafeStartColumns && v < Difficulty && combo < MaxComboSpikes
            && (platChained != 1 || Difficulty > HardSecondChunk))
        {
            if (hardcore)
            {
                if (previous is { IsEmpty: true })
                    AddIfDrawn(candidates, FrontSpikeChunkPrefab, level, _extraSpikeRandom == 0);
                AddIfDrawn(candidates, InversionSpikeChunkPrefab, level, _extraSpikeRandom == 1);
            }
            baseList = LethalChunks;
        }
        else
        {
            if (hardcore)
            {
                AddIfDrawn(candidates, UpDownFloorChunkPrefab, level, _plateformHazardRandom == 0);
                AddIfDrawn(candidates, PassThroughChunkPrefab, level, _plateformHazardRandom == 1);
                AddIfDrawn(candidates, IceFloorChunkPrefab, level, _icedPlateformRandom == 0);
                AddIfDrawn(candidates, IceRampChunkPrefab, level, _icedPlateformRandom == 1);
            }
            baseList = Chunks;
        }

        candidates.Add(Pick(baseList));
        var template = candidates.RandomItem()!;
        template = ContinuePassThrough(previous, template);
        if (template is IceRampChunk)
            forcedAbove.Add(column + 1);
        combo = template.IsDownSpike ? DecreaseComboSpikes(combo) : combo + 1;
        return template;
    }

    /// <summary>One draw, then the element's probability (which may announce it), then its family gate.</summary>
    private void AddIfDrawn(List<Chunk> candidates, Chunk? template, int level, bool gateOpen)
    {
        float w = Rand.Value;
        float p = Probability(template);
        if (template is not null && w < p && (level <= EndlessLevel || gateOpen))
            candidates.Add(template);
    }

    /// <summary>A see-through block tends to go on into a longer one.</summary>
    private Chunk ContinuePassThrough(Chunk? previous, Chunk template)
    {
        if (previous is PassThroughChunk && Rand.Value < PassThroughContinuation && PassThroughChunkPrefab is not null)
            return PassThroughChunkPrefab;
        return template;
    }

    /// <summary>Creates a platform and chains it to a see-through neighbour into one block.</summary>
    private Chunk CreatePlatform(Chunk template, float posOffset, int floor, Chunk? previous)
    {
        var chunk = CreateChunk(template, posOffset, floor);
        if (previous is PassThroughChunk before && chunk is PassThroughChunk after)
        {
            before.Next = after;
            after.Prev = before;
            after.InitMesh();
            before.InitMesh();
        }
        return chunk;
    }

    /// <summary>Runs are at least two long; gaps are at most three and platforms at most five.</summary>
    public bool CheckIfGapNeeded(FloorInfo info, int gapChained, int platChained)
    {
        if (platChained == 1)
            return false;
        if (gapChained == 1)
            return true;
        if (gapChained >= info.GapMax)
            return false;
        if (platChained >= info.PlatMax)
            return true;
        return Rand.Range(0, 2) == 0;
    }

    public int DecreaseComboSpikes(int combo) => Math.Max(0, combo - Rand.Range(0, 2));

    /// <summary>From index 100 on, each mini-world allows one member of each obstacle family; then the generator is
    /// seeded from the clock, so that such levels differ between plays.</summary>
    public void RandomizeObstacles(int level)
    {
        int size = Game?.MiniWorldSize ?? 0;
        int world = size == 0 ? 0 : level / size;
        Rand.InitState(world * FamilySeedFactor + FamilySeedOffset);
        _pendulumObstacleRandom = Rand.Range(0, 2);
        _plateformHazardRandom = Rand.Range(0, 2);
        _extraSpikeRandom = Rand.Range(0, 4);
        _icedPlateformRandom = Rand.Range(0, 2);
        Rand.InitState((int)MathF.Floor(Time.RealtimeSinceStartup * PlaySeedFactor + PlaySeedOffset));
    }

    /// <summary>The chance of an element at the current level; asking on the element's first level announces its
    /// clip, whether or not it is then placed.</summary>
    public float GetAppearanceProbabilityFromLevel(AppearanceProbabilityRanges? ranges, GpeTutorial? tutorial)
    {
        if (ranges?.Ranges is null)
            return 0;
        int level = LevelIndex;
        // From index 100 on, a mini-world element has its fixed chance and announces nothing.
        if (ranges is AppearanceProbabilityRangesMiniWorldVariant && level >= AppearanceProbabilityRangesMiniWorldVariant.EndlessFromLevel)
            return AppearanceProbabilityRangesMiniWorldVariant.EndlessProbability;
        int size = Game?.MiniWorldSize ?? 0;
        float probability = ranges.ProbabilityAt(level, size);
        if (tutorial is not null && ranges.IsFirstLevel(level, size) && Game is { } game)
            game.NewGpeTuto = tutorial.TutoVideo;
        return probability;
    }

    private float Probability(Chunk? template) =>
        GetAppearanceProbabilityFromLevel(template?.AppearanceProbabilityRanges, template?.GetComponent<GpeTutorial>());

    private float Probability(MovingSpikeBall? template) =>
        GetAppearanceProbabilityFromLevel(template?.AppearanceProbabilityRanges, template?.GetComponent<GpeTutorial>());

    private float Probability(BalancingBoulder? template) =>
        GetAppearanceProbabilityFromLevel(template?.AppearanceProbabilityRanges, template?.GetComponent<GpeTutorial>());

    // ---- Building blocks shared by the generators ----

    /// <summary>A copy of <paramref name="template"/> under the builder, its left edge at <paramref name="posOffset"/>.</summary>
    public Chunk CreateChunk(Chunk template, float posOffset, int floor)
    {
        var chunk = SceneObject.Instantiate(template, Transform);
        chunk.IsEmpty = template == EmptyChunkPrefab;
        chunk.Transform.Position = new Vector3(posOffset + HalfChunk, FloorHeight * floor, 0);
        chunk.XEntryPos = posOffset;
        chunk.FloorNumber = floor;
        return chunk;
    }

    /// <summary>One list per floor, each led by a gap chunk; the start chunk leads the player's floor.</summary>
    private List<List<Chunk>> LeadingChunks(int floorCount = -1)
    {
        if (floorCount < 0)
            floorCount = FloorCount;
        var grid = new List<List<Chunk>>(floorCount);
        for (int f = 0; f < floorCount; f++)
            grid.Add([CreateChunk(Empty, LeadingChunkOffset, f)]);
        int start = Math.Min(StartingFloor, floorCount - 1);
        // Without a start template the first ground chunk stands in, taken without a draw so the level stays the same.
        var startChunk = CreateChunk(StartChunkPrefab ?? (ChunksFloor0.Count > 0 ? ChunksFloor0[0] : Empty),
            LeadingChunkOffset, start);
        startChunk.StartingChunk = true;
        // The gap chunk made there first stays in the scene, as the level always had it.
        grid[start][0] = startChunk;
        return grid;
    }

    private void AddToFloor(List<Chunk> floor, Chunk chunk, int column)
    {
        floor.Add(chunk);
        chunk.ColumnNumber = column;
        AddObjectToColumn(chunk.SceneObject);
    }

    /// <summary>Paths, patterns, obstacles and the finish, once the grid stands.</summary>
    private List<List<Chunk>> FinishGrid(List<List<Chunk>> grid, bool addCoins)
    {
        if (Game is { } game)
            game.XBuildLimit = _maxXPosition;
        CreateTree(grid);
        _previousLevelChunks = grid;
        if (addCoins)
            AddCoins(grid);
        else
            AddInteractiveObjects(grid, false);
        PlaceEnding();
        return grid;
    }

    private void PlaceEnding()
    {
        if (EndingPrefab is null)
            return;
        Ending = SceneObject.Instantiate(EndingPrefab, Transform);
        var origin = Transform.Position;
        Ending.Transform.Position = new Vector3(_maxXPosition + HalfChunk, origin.Y, origin.Z);
    }

    /// <summary>Removes the current level: panels cleared, collectibles back under their root, every child gone.</summary>
    public void CleanWorld()
    {
        if (Ending is not null && Ending.IsAlive)
            ClearEndingPanels(Ending);
        if (CollectiblePoolRoot is not null)
            foreach (var collectible in SceneObject.GetComponentsInChildren<Collectible>(true))
                collectible.Transform.SetParent(CollectiblePoolRoot.Transform);
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
            SceneObject.Destroy(Transform.GetChild(i).SceneObject);
    }

    /// <summary>The score panels of the finish clear their chests before the finish is destroyed.</summary>
    partial void ClearEndingPanels(SceneObject ending);

    // ---- Helpers ----

    private static GameController? Game => GameController.Instance;

    /// <summary>The level index of the save (0 without a running game).</summary>
    private static int LevelIndex => Game is { Save: not null } ? GameController.GameSave.LevelIdx : 0;

    private static float Difficulty => Game?.DifficultyRatio ?? 0;

    private static bool HardcoreMode => Game?.HardcoreMode ?? false;

    private static int StartingFloor => Math.Max(0, Game?.PlayerStartingFloor ?? 0);

    /// <summary>Enough floors for the player's floor, whatever the configuration asks.</summary>
    private int FloorCount => Math.Max(NBFloors, StartingFloor + 1);

    private Chunk Empty => EmptyChunkPrefab ?? throw new InvalidOperationException("The world builder has no gap chunk");

    /// <summary>A random template of the list; a gap when the list is empty, so that a missing kind never stops a build.</summary>
    private Chunk Pick(List<Chunk> templates) => templates.RandomItem() ?? Empty;

    public static Chunk? SafeGetChunk(List<List<Chunk>> grid, int floor, int entry) =>
        floor >= 0 && floor < grid.Count && entry >= 0 && entry < grid[floor].Count ? grid[floor][entry] : null;
}
