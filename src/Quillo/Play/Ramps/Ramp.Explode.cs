using Korrin;

namespace Quillo.Play;

/// <summary>Breaking: a ramp the runner is stuck against bursts, and the burst runs along its stroke both ways.</summary>
public partial class Ramp
{
    /// <summary>The burst travels one segment per this many real seconds.</summary>
    private const float ChainStep = 0.1f;

    public void Explode()
    {
        if (Unbreakable)
            return;
        Destroyed = true;
        SceneObject.SetActive(false);
        GameController.Instance?.SpawnFX_Plateform(this);
    }

    public void ChainExplode()
    {
        if (!IsAlive || Destroyed || Unbreakable)
            return;
        Explode();
        if (NextRamp is { Destroyed: false } next && next.IsAlive)
            Tween.Delayed(ChainStep, () => next.ChainExplode()).SetLink(next.SceneObject);
        if (PreviousRamp is { Destroyed: false } previous && previous.IsAlive)
            Tween.Delayed(ChainStep, () => previous.ChainExplode()).SetLink(previous.SceneObject);
    }

    /// <summary>Decorations just passed drop away; the decorations' own code does it.</summary>
    public void RefreshSprinkles(float radius) => RefreshSprinklesSeam(radius);

    partial void RefreshSprinklesSeam(float radius);
}
