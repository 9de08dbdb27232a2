using Korrin;

namespace Quillo.Play;

/// <summary>One 10-unit piece of a level floor, made from a template; the generator fills in where it stands and
/// which collectible paths, patterns and obstacles it carries.</summary>
public class Chunk : Behaviour
{
    /// <summary>Every chunk is this wide (and tall and deep), whatever its template.</summary>
    public const float Size = 10;

    /// <summary>x of the left edge; the character enters the chunk when its x passes it.</summary>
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

    public float GetSize(int axis) => Size;
}

/// <summary>A platform that moves up and down.</summary>
public class UpDownFloorChunk : Chunk
{
    public float MoveAmount = 5;
    public float MoveDuration = 5;
    public Transform[] Arrows = [];
}

/// <summary>A flat, unbreakable ice platform.</summary>
public class IceFloorChunk : Chunk
{
}

/// <summary>A rising, unbreakable ice ramp; the column above its right neighbour stays free.</summary>
public class IceRampChunk : Chunk
{
    public float SlopeFactor = 0.02f;
}

/// <summary>A see-through block that turns solid once crossed; neighbours chain into one block.</summary>
public class PassThroughChunk : Chunk
{
    public SceneObject? OpaqueBloc;
    public SceneObject? TransparentBloc;
    public MeshFilter? TransparentMesh;
    public Mesh? FrontMesh;
    public Mesh? MiddleMesh;
    public Mesh? EndMesh;
    public Mesh? FullMesh;
    public bool Appeared;
    public PassThroughChunk? Prev;
    public PassThroughChunk? Next;

    /// <summary>The see-through look that matches the chunk's place in its chain.</summary>
    public void InitMesh()
    {
        if (TransparentMesh is null)
            return;
        var mesh = (Prev, Next) switch
        {
            (null, null) => FullMesh,
            (null, _) => FrontMesh,
            (_, null) => EndMesh,
            _ => MiddleMesh,
        };
        if (mesh is not null)
            TransparentMesh.Mesh = mesh;
    }
}

/// <summary>A row of spikes that flips over at a fixed rhythm.</summary>
public class InversionSpikeChunk : Chunk
{
    public float InversionTiming = 5;
    public Transform? InversionRoot;
}

/// <summary>A spike ball above a gap, still or moving back and forth.</summary>
public class MovingSpikeBall : Behaviour
{
    public float MoveAmount = 5;
    public float MoveDuration = 5;
    public bool MovingHorizontaly;
    public bool MovingVerticaly;
    public bool CanQuillo;
    public AppearanceProbabilityRanges? AppearanceProbabilityRanges;
}

/// <summary>A pendulum hung below the floor above: a boulder or a spiked head.</summary>
public class BalancingBoulder : Behaviour
{
    public Transform? AxeRoot;
    public float MoveDuration = 5;
    public Transform? SphereOrigin;
    public bool CanQuillo;
    public AppearanceProbabilityRanges? AppearanceProbabilityRanges;
}
