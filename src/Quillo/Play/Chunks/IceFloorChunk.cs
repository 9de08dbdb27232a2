namespace Quillo.Play;

/// <summary>A flat, unbreakable ice platform.</summary>
public class IceFloorChunk : Chunk
{
}
