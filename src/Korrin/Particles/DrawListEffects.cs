namespace Korrin;

/// <summary>One visible effect (particles, trail or line) for the renderer to ask for geometry, per camera.</summary>
public struct EffectDraw
{
    public EffectRenderer Effect;
    public Material? Material;

    /// <summary>The scene object's layer, tested against a camera's culling mask.</summary>
    public int Layer;

    public Bounds WorldBounds;
}

public sealed partial class DrawList
{
    /// <summary>Effects with something to draw, in the order they were enabled.</summary>
    public List<EffectDraw> Effects { get; } = [];

    void CollectEffects()
    {
        Effects.Clear();
        foreach (var e in EffectRenderer.Live)
        {
            if (!e.IsAlive || !e.HasGeometry)
                continue;
            Effects.Add(new EffectDraw
            {
                Effect = e,
                Material = e.Material,
                Layer = e.SceneObject.Layer,
                WorldBounds = e.WorldBounds,
            });
        }
    }
}
