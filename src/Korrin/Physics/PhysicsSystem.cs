namespace Korrin;

/// <summary>The engine's physics in the fixed step: 3D bodies move first, then 2D trigger contacts are found.</summary>
internal sealed class PhysicsSystem : IFrameSystem
{
    public static readonly PhysicsSystem Instance = new();

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.FixedStep)
            return;
        PhysicsWorld3D.Step();
        Triggers2D.Step();
    }

    /// <summary>Forgets every collider, body and contact: the engine's reset.</summary>
    public static void Clear()
    {
        PhysicsWorld2D.Clear();
        Triggers2D.Clear();
        PhysicsWorld3D.Clear();
    }
}
