namespace Korrin;

/// <summary>
/// The frame's animator phase: steps every enabled animator in the order they were enabled, then the particle
/// systems and trails.
/// </summary>
internal sealed class AnimatorSystem : IFrameSystem
{
    public static readonly AnimatorSystem Instance = new();

    static readonly List<Animator> Live = [];
    static readonly List<Animator> Running = [];

    public static void Add(Animator animator)
    {
        Register();
        Live.Add(animator);
    }

    // The engine's reset forgets every system; the first animator or effect of a run registers this one again.
    public static void Register() => Engine.AddSystem(FramePhase.Animators, Instance);

    public static void Remove(Animator animator) => Live.Remove(animator);

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.Animators)
            return;
        // Events may enable, disable or destroy animators: step the ones live when the phase began.
        Running.Clear();
        Running.AddRange(Live);
        foreach (var animator in Running)
        {
            if (!animator.IsAlive || !animator.IsActiveAndEnabled)
                continue;
            try
            {
                animator.Step();
            }
            catch (Exception e)
            {
                Engine.Report(e, animator, "animator");
            }
        }
        EffectsSystem.Step();
    }
}
