using Korrin;

namespace Quillo.Play;

// The ice stack on the runner's back and the chunks it has entered.
public abstract partial class CharacterController
{
    /// <summary>The ice stack.</summary>
    public IceCube? IceBucket;

    /// <summary>Chunks entered, in order; a revive searches it backwards for a safe one.</summary>
    public List<Chunk> LastChunks = [];

    /// <summary>The runner enters a new chunk.</summary>
    public virtual void OnEnteredChunk(Chunk chunk)
    {
        ChunkIndex++;
        LastChunks.Add(chunk);
    }

    partial void TakeIceStackRoot() => IceBucketRoot = IceBucket?.Transform.Parent;

    /// <summary>Back on its socket, keeping where it is now, then eased into place.</summary>
    partial void ReturnIceStack()
    {
        if (IceBucket is null)
            return;
        IceBucket.Transform.SetParent(IceBucketRoot, true);
        IceBucket.ResetPos();
    }

    /// <summary>While the runner rolls the stack stays upright, held by the runner itself rather than by the back.</summary>
    partial void CarryIceStack() => IceBucket?.Transform.SetParent(Transform, true);

    partial void TopUpIceStack()
    {
        if (IceBucket is null || Game is null)
            return;
        var missing = Game.PlateformStartCapacity - IceBucket.PlateformCapacity;
        if (missing > 0)
            IceBucket.IncreaseCapacity(missing);
    }

    partial void ShatterIceStack() => IceBucket?.ShatterAll(false);
}
