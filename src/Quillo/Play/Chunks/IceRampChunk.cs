namespace Quillo.Play;

/// <summary>A rising, unbreakable ice ramp; the generator keeps the column above its right neighbour free.</summary>
public class IceRampChunk : Chunk
{
    public float SlopeFactor = 0.02f;
}
