using System.Numerics;

namespace Quillo.Play;

/// <summary>A rising, unbreakable ice ramp: ten chained segments, flat at the left edge and curving up as a parabola
/// to 45 × <see cref="SlopeFactor"/> at the right. The generator keeps the column above its right neighbour free.</summary>
public class IceRampChunk : Chunk
{
    public float SlopeFactor = 0.02f;

    public const int SegmentCount = 10;
    private const float HalfWidth = Size / 2;

    protected override void Start()
    {
        Ramp? previous = null;
        float y = 0;
        for (int k = 0; k < SegmentCount; k++)
        {
            float next = y + SlopeFactor * k;
            previous = CreateRamp(new Vector3(k - HalfWidth, y, 0), new Vector3(k + 1 - HalfWidth, next, 0), previous);
            y = next;
        }
    }

    /// <summary>One segment between two chunk-local points.</summary>
    public Ramp CreateRamp(Vector3 start, Vector3 end, Ramp? previous)
    {
        var origin = Transform.Position;
        return IceSegments.Create(this, start + origin, end + origin, previous);
    }
}
