namespace Korrin;

/// <summary>
/// Moves every enabled particle system and trail once a frame, in the animator phase right after the animators, so
/// that effects carried by animated joints follow this frame's pose.
/// </summary>
internal static class EffectsSystem
{
    static readonly List<Behaviour> Live = [];
    static readonly List<Behaviour> Running = [];

    public static void Add(Behaviour effect)
    {
        AnimatorSystem.Register();
        Live.Add(effect);
    }

    public static void Remove(Behaviour effect) => Live.Remove(effect);

    public static void Step()
    {
        Running.Clear();
        Running.AddRange(Live);
        foreach (var effect in Running)
        {
            if (!effect.IsAlive || !effect.IsActiveAndEnabled)
                continue;
            try
            {
                if (effect is ParticleSystem ps)
                    ps.Step();
                else if (effect is TrailRenderer trail)
                    trail.Step();
            }
            catch (Exception e)
            {
                Engine.Report(e, effect, "effect");
            }
        }
    }
}
