namespace Korrin;

/// <summary>Moves every enabled particle system and trail once a frame, in the animator phase (after tweens).</summary>
internal sealed class EffectsSystem : IFrameSystem
{
    public static readonly EffectsSystem Instance = new();

    static readonly List<Behaviour> Live = [];
    static readonly List<Behaviour> Running = [];

    public static void Add(Behaviour effect)
    {
        // The engine's reset forgets every system; the first effect of a run registers this one again.
        Engine.AddSystem(FramePhase.Animators, Instance);
        Live.Add(effect);
    }

    public static void Remove(Behaviour effect) => Live.Remove(effect);

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.Animators)
            return;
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
