using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>A flat, unbreakable ice platform across the chunk, made of one ramp segment in the current skin.</summary>
public class IceFloorChunk : Chunk
{
    /// <summary>Half the chunk: the platform spans its whole width.</summary>
    private const float HalfWidth = Size / 2;

    protected override void Start()
    {
        var position = Transform.Position;
        IceSegments.Create(this, position - new Vector3(HalfWidth, 0, 0), position + new Vector3(HalfWidth, 0, 0), null);
    }
}

/// <summary>The unbreakable ice segments that ice chunks are made of.</summary>
public static class IceSegments
{
    /// <summary>Ice chunks are as wide as the floor blocks are deep.</summary>
    public const float Width = 5;

    /// <summary>One segment from <paramref name="start"/> to <paramref name="end"/> (world points), chained after
    /// <paramref name="previous"/>, parented to the chunk so that it lives and dies with it.</summary>
    public static Ramp Create(Chunk owner, Vector3 start, Vector3 end, Ramp? previous)
    {
        var ramp = new SceneObject("IceSegment").AddComponent<Ramp>();
        ramp.UVStart = previous?.UVEnd ?? 0;
        ramp.StartPos = start;
        ramp.EndPos = end;
        ramp.PreviousRamp = previous;
        if (previous is not null)
            previous.NextRamp = ramp;
        ramp.OverridedWidth = Width;
        var skin = GameController.Instance?.Skin ?? new RampSkin();
        ramp.Init(skin, 0, false, true, false, true, true);
        ramp.Transform.SetParent(owner.Transform, true);
        ramp.Color = Color.White;
        ramp.AddColor = Color.Black;
        return ramp;
    }
}
