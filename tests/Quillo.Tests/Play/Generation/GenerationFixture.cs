/*
 * Gives the generation tests a booted game in which a level can be built by index, cleaned away
 * and described as text. The constructor boots the rig, takes the scene's WorldBuilder and
 * CollectiblePool or creates them, and fills in small templates when the builder has none. Build
 * then sets the saved level index and the builder's flags, cleans up unless the same level is
 * wanted, and lets the level controller generate. KindOf, IsGround and Describe inspect the result
 * by template name, which works because built objects keep the name of their template.
 */
using System.Numerics;
using System.Text;
using Korrin;
using Quillo.Content;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Play.Generation;

/// <summary>A booted game with a world builder, and builds of levels by index through the level controller.</summary>
public sealed class GenerationFixture : IDisposable
{
    public GenerationFixture()
    {
        // The rig must be booted and initialized before anything else here, since Game, Builder
        // and Pool are all reached through the running scene.
        Rig = GameRig.Boot();
        Rig.RunUntilInitialized();
        // Elements and obstacles are placed only in hardcore mode, so tests get them by default
        // and switch the mode off to check their absence.
        Game.HardcoreMode = true;
        Builder = WorldBuilder.Instance ?? new SceneObject("WorldBuilder").AddComponent<WorldBuilder>();
        // The empty chunk stands for the whole set: a builder that has it keeps its own templates,
        // and otherwise all chunk and obstacle templates are assigned together.
        if (Builder.EmptyChunkPrefab is null)
            Templates.FillBuilder(Builder);
        if (CollectiblePool.Instance is null)
        {
            var pool = new SceneObject("CollectiblePool").AddComponent<CollectiblePool>();
            pool.BasePoolSize = 0;
            // Taken from the builder, so this has to come after the builder's templates are
            // filled.
            pool.CollectiblePrefab = Builder.CollectiblePrefab;
        }
        // Gives newly added components a frame before the first build.
        Rig.RunFrames(1);
    }

    public GameRig Rig { get; }
    public WorldBuilder Builder { get; }
    public GameController Game => Rig.Manager;
    public CollectiblePool Pool => CollectiblePool.Instance!;

    /// <summary>Builds level <paramref name="index"/> as a normal level, through the level controller.</summary>
    public List<List<Chunk>> Build(int index, bool sameLevel = false)
    {
        // The saved index is static and shared with the game, and is set together with the
        // argument so that both name the same level.
        GameController.GameSave.LevelIdx = index;
        Game.IsBonusLevel = false;
        Builder.CreateSameLevel = sameLevel;
        // A rebuild of the same level reuses the chunks and obstacles that are standing, so
        // cleaning first would destroy what it needs.
        if (!sameLevel)
            Clean();
        Game.GenerateNextLevel(index);
        // Returns the controller's own grid and not a copy. A rebuild of the same level hands back
        // the same list.
        return Game._curChunks;
    }

    /// <summary>Removes the current level, its obstacles included, as the level controller does before a build.</summary>
    public void Clean()
    {
        // The list is completed before anything is destroyed, because Obstacles walks the live
        // scene lazily and would otherwise enumerate objects while they are being removed.
        foreach (var obstacle in Obstacles().ToList())
            SceneObject.DestroyImmediate(obstacle);
        Builder.CleanWorld();
        // Lets a frame pass so that removals left to the end of the frame are done before the next
        // build.
        Rig.RunFrames(1);
    }

    /// <summary>The schedule's kind of a chunk or obstacle built from the builder's element templates, or null.</summary>
    public string? KindOf(SceneObject built)
    {
        // The table is made on each call from the builder's current templates, so a template
        // replaced by a test is still recognized.
        var b = Builder;
        (Component? Template, string Kind)[] kinds =
        [
            (b.UpDownFloorChunkPrefab, ObstacleSchedule.UpDownFloor),
            (b.IceFloorChunkPrefab, ObstacleSchedule.IceFloor),
            (b.IceRampChunkPrefab, ObstacleSchedule.IceRamp),
            (b.PassThroughChunkPrefab, ObstacleSchedule.PassThrough),
            (b.FrontSpikeChunkPrefab, ObstacleSchedule.FrontSpike),
            (b.InversionSpikeChunkPrefab, ObstacleSchedule.InversionSpike),
            (b.MovingSpikeBallPrefab, ObstacleSchedule.MovingSpikeBall),
            (b.SpikeBallPrefab, ObstacleSchedule.SpikeBall),
            (b.BalancingBoulderPrefab, ObstacleSchedule.BalancingBoulder),
            (b.BalancingSpikesPrefab, ObstacleSchedule.BalancingSpikes),
        ];
        // Unassigned templates are skipped and the first matching name wins, so the element
        // templates need distinct names.
        foreach (var (template, kind) in kinds)
            if (template is not null && template.SceneObject.Name == built.Name)
                return kind;
        // Ordinary ground, platforms, gaps and the plain spike chunks are not in the table and end
        // up here.
        return null;
    }

    /// <summary>Whether a built chunk is one of the safe ground chunks.</summary>
    public bool IsGround(Chunk built) => Builder.ChunksFloor0.Any(t => t.SceneObject.Name == built.SceneObject.Name);

    /// <summary>Every chunk, obstacle and planned collectible of the last build, one line each.</summary>
    public string Describe(List<List<Chunk>> grid)
    {
        // The text is compared whole between builds, so the order is part of the result: chunks by
        // floor, then obstacles, then collectibles by column. A difference in a name, a position
        // or a coin path target makes two levels unequal.
        var text = new StringBuilder();
        foreach (var floor in grid)
        {
            foreach (var chunk in floor)
            {
                var p = chunk.Transform.Position;
                text.Append($"{chunk.FloorNumber}:{chunk.ColumnNumber} {chunk.SceneObject.Name} {p.X},{p.Y} ->");
                foreach (var target in chunk.NextCoinPaths)
                    text.Append($" {target.FloorNumber}:{target.ColumnNumber}");
                text.AppendLine();
            }
        }
        foreach (var obstacle in Obstacles())
            text.AppendLine($"{obstacle.Name} {obstacle.Transform.Position}");
        // Positions and infos are parallel lists, so one pair of indices reads both.
        for (int c = 0; c < Pool.CollectiblePositionsByColumn.Count; c++)
            for (int i = 0; i < Pool.CollectiblePositionsByColumn[c].Count; i++)
                text.AppendLine($"{c} {Pool.CollectiblePositionsByColumn[c][i]} {Pool.CollectibleInfosByColumn[c][i]}");
        return text.ToString();
    }

    /// <summary>The obstacles of the current level, wherever they were put.</summary>
    public IEnumerable<SceneObject> Obstacles()
    {
        // Searches from the scene roots, inactive objects included, because obstacles need not be
        // children of the builder. Two component types are enough for four kinds: FillBuilder uses
        // MovingSpikeBall for both spike balls and BalancingBoulder for both pendulums.
        foreach (var root in Engine.Scene.Roots)
        {
            foreach (var ball in root.GetComponentsInChildren<MovingSpikeBall>(true))
                if (ball.IsAlive)
                    yield return ball.SceneObject;
            foreach (var pendulum in root.GetComponentsInChildren<BalancingBoulder>(true))
                if (pendulum.IsAlive)
                    yield return pendulum.SceneObject;
        }
    }

    public void Dispose() => Rig.Dispose();

    /// <summary>Small stand-ins for the chunk and pickup templates, named after what they are.</summary>
    public static class Templates
    {
        /// <summary>
        /// Assigns each template the builder draws from. The element templates are named with the
        /// ObstacleSchedule constants, one name per kind, which keeps the lookup in KindOf
        /// unambiguous. The pickups follow the chunks, and the schedule is applied at the end.
        /// </summary>
        public static void FillBuilder(WorldBuilder b)
        {
            b.EmptyChunkPrefab = Chunk<Chunk>("Empty");
            b.StartChunkPrefab = Chunk<Chunk>("Start", floor: true);
            b.ChunksFloor0 = [Chunk<Chunk>("Ground", floor: true)];
            // Each lethal list has one chunk with spikes pointing up from the floor and one with
            // spikes hanging down, so both directions can be drawn.
            b.LethalChunksFloor0 = [Chunk<Chunk>("GroundSpikes", floor: true, up: true), Chunk<Chunk>("GroundHangingSpikes", floor: true, down: true)];
            b.Chunks = [Chunk<Chunk>("Platform", floor: true)];
            b.LethalChunks = [Chunk<Chunk>("PlatformSpikes", floor: true, up: true), Chunk<Chunk>("HangingSpikes", floor: true, down: true)];
            b.UpDownFloorChunkPrefab = Chunk<UpDownFloorChunk>(ObstacleSchedule.UpDownFloor, floor: true);
            b.IceFloorChunkPrefab = Chunk<IceFloorChunk>(ObstacleSchedule.IceFloor, floor: true);
            b.IceRampChunkPrefab = Chunk<IceRampChunk>(ObstacleSchedule.IceRamp, floor: true);
            b.PassThroughChunkPrefab = Chunk<PassThroughChunk>(ObstacleSchedule.PassThrough, floor: true);
            b.FrontSpikeChunkPrefab = Chunk<Chunk>(ObstacleSchedule.FrontSpike, floor: true, up: true);
            b.InversionSpikeChunkPrefab = Chunk<InversionSpikeChunk>(ObstacleSchedule.InversionSpike, floor: true, up: true);
            b.MovingSpikeBallPrefab = Template<MovingSpikeBall>(ObstacleSchedule.MovingSpikeBall);
            b.SpikeBallPrefab = Template<MovingSpikeBall>(ObstacleSchedule.SpikeBall);
            b.BalancingBoulderPrefab = Template<BalancingBoulder>(ObstacleSchedule.BalancingBoulder);
            b.BalancingSpikesPrefab = Template<BalancingBoulder>(ObstacleSchedule.BalancingSpikes);
            // The scene's own pickups and patterns stay when it has them.
            if (b.CollectiblePrefab is null)
                FillPickups(b);
            // Must stay last, as it works on the templates assigned above.
            ObstacleSchedule.Apply(b);
        }

        private static void FillPickups(WorldBuilder b)
        {
            b.CollectiblePrefab = Template<Collectible>("Cube");
            b.BonusCollectiblePrefab = Template<Collectible>("BonusCube");
            b.BonusCollectiblePrefab.IsBonus = true;
            b.CoinPrefab = Template<Collectible>("Coin");
            // Has to be set before the coin pattern is made below, because Pattern copies the flag
            // from the prefab at that moment.
            b.CoinPrefab.IsCoin = true;
            // Two items one unit to each side of the middle. The same pattern object serves all
            // the cube slots, so a change to it would show in each of them.
            var pattern = Pattern("Pattern", b.CollectiblePrefab, new Vector3(-1, 0, 0), new Vector3(1, 0, 0));
            b.FloorPatterns = [pattern];
            b.BigAerialPatterns = [pattern];
            b.MediumAerialPatterns = [pattern];
            b.ArrowPattern = pattern;
            var coins = Pattern("CoinPattern", b.CoinPrefab, new Vector3(-1, 0, 0), new Vector3(1, 0, 0));
            b.FloorCoinPatterns = [coins];
            b.BigAerialCoinPatterns = [coins];
            b.MediumAerialCoinPatterns = [coins];
            b.ChunkWide = coins;
            b.GiantPattern = coins;
        }

        private static T Chunk<T>(string name, bool floor = false, bool up = false, bool down = false)
            where T : Chunk, new()
        {
            // A safe spot is derived and not passed in: the chunk needs a floor and no spikes.
            // Ground is safe, FrontSpike has a floor but is not, and Empty fails for lack of a
            // floor.
            var chunk = Template<T>(name);
            chunk.HaveFloor = floor;
            chunk.SafeSpot = floor && !up && !down;
            chunk.IsUpSpike = up;
            chunk.IsDownSpike = down;
            return chunk;
        }

        /// <summary>
        /// Creates the object as a template rather than as a plain scene object, then adds the one
        /// component that gives it its type.
        /// </summary>
        private static T Template<T>(string name)
            where T : Component, new() => SceneObject.CreateTemplate(name).AddComponent<T>();

        private static CollectiblePattern Pattern(string name, Collectible item, params Vector3[] offsets)
        {
            var pattern = Template<CollectiblePattern>(name);
            foreach (var offset in offsets)
            {
                // The children are new objects that take only the name and the two flags from the
                // item, so the prefab itself is not moved into the pattern.
                var child = new SceneObject(item.SceneObject.Name, pattern.Transform).AddComponent<Collectible>();
                child.IsCoin = item.IsCoin;
                child.IsBonus = item.IsBonus;
                // Offsets are relative to the pattern, so they move along with wherever it is
                // placed.
                child.Transform.LocalPosition = offset;
                pattern.Collectibles.Add(child);
            }
            return pattern;
        }
    }
}
