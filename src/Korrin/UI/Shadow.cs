using System.Numerics;

namespace Korrin;

/// <summary>Draws the graphic on the same object once more beneath itself, shifted and in one colour.</summary>
public class Shadow : Behaviour
{
    public Color EffectColor = new(0, 0, 0, 0.5f);

    /// <summary>The shift, in the graphic's local units (y up: a negative y drops the shadow below).</summary>
    public Vector2 EffectDistance = new(1, -1);

    /// <summary>Multiply the effect colour's alpha by the graphic's own, so the shadow fades with it.</summary>
    public bool UseGraphicAlpha = true;

    /// <summary>Adds the effect's copies under what the graphic drew.</summary>
    internal virtual void Apply(UIGeometry geometry) =>
        geometry.AddCopiesBelow([EffectDistance], EffectColor, UseGraphicAlpha);
}

/// <summary>Draws the graphic on the same object four times beneath itself, shifted diagonally: an outline.</summary>
public sealed class Outline : Shadow
{
    internal override void Apply(UIGeometry geometry)
    {
        var d = EffectDistance;
        geometry.AddCopiesBelow([new(d.X, d.Y), new(d.X, -d.Y), new(-d.X, d.Y), new(-d.X, -d.Y)], EffectColor,
            UseGraphicAlpha);
    }
}
