namespace Korrin;

/// <summary>The running tweens and delayed calls, advanced once a frame after routines.</summary>
public static partial class Tweens
{
    internal static readonly IFrameSystem System = new TweenSystem();

    internal static void Clear()
    {
    }

    private sealed class TweenSystem : IFrameSystem
    {
        public void Run(FramePhase phase)
        {
        }
    }
}
