using Korrin;

namespace Quillo.Play;

/// <summary>One 10-unit piece of a level floor, made from a template; the generator fills in where it stands and
/// which collectible paths, patterns and obstacles it carries.</summary>
public class Chunk : Behaviour
{
    /// <summary>Every chunk is this wide (and tall and deep), whatever its template.</summary>
    public const float Size = 10;

    /// <summary>x of the left edge; the character enters the chunk when its x passes it. Never entered until the
    /// generator places the chunk.</summary>
    public float XEntryPos = float.MaxValue;
    public int FloorNumber;
    public int ColumnNumber;
    public bool IsEmpty;
    public bool StartingChunk;

    /// <summary>Chunks a collectible path runs to from this one, each once, in the order they were linked (a list
    /// rather than a hashed set, so that the same level places its collectibles in the same order on every run).</summary>
    public List<Chunk> NextCoinPaths = [];

    public bool IsDownSpike;
    public bool CanHaveBigAerialPattern;
    public bool CanHaveMediumAerialPattern;
    public bool CanHaveFloorPattern;
    public bool CanHaveMovingSpikeBall;
    public bool CanHaveSpikeBall;
    public bool CanHaveBalancingBoulder;
    public bool CanHaveBalancingSpikes;
    public bool IsElevatingPathEnd;
    public bool IsUpSpike;
    public bool HaveFloor;
    public bool SafeSpot;
    public bool CanHaveArrowPattern;
    public bool CanHaveGiantPattern;
    public bool CanHaveChunkWidePattern;
    public bool CanHaveEmptyFill;
    public bool CanHaveRoofFill;

    /// <summary>How likely this kind is to appear, by level.</summary>
    public AppearanceProbabilityRanges? AppearanceProbabilityRanges;

    /// <summary>The chunk's extent along any axis.</summary>
    public float GetSize(int axis) => Size;

    /// <summary>Whether a sound of this chunk should be heard: the chunk is shown, on screen, during play.</summary>
    protected bool IsHeard() => GameplaySounds.IsHeard(SceneObject);
}
