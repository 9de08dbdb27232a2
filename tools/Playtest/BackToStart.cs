using Korrin;
using Quillo.Desktop;
using Quillo.Tests.Rig;

namespace Playtest;

/// <summary>What a player does to leave the end (or failed) screen: the collect button when it shows, else the back
/// key, until the start screen takes a tap again.</summary>
internal static class BackToStart
{
    private const float BetweenPresses = 0.5f;
    public const float LimitSeconds = 30;

    /// <summary>Presses until the start screen takes a tap; false when it still does not after
    /// <see cref="LimitSeconds"/>.</summary>
    public static bool Press(GameRig rig)
    {
        int presses = (int)(LimitSeconds / BetweenPresses);
        for (int i = 0; i < presses; i++)
        {
            int frames = (int)MathF.Ceiling(BetweenPresses / Time.FrameSeconds);
            for (int f = 0; f < frames; f++)
                Engine.RunFrame();
            if (StartupReport.TakesATap())
                return true;
            if (Quillo.Play.UIController.Instance?.CollectButton is { SceneObject.ActiveInHierarchy: true, IsClickable: true } collect)
                rig.TapOn(collect);
            else
                rig.PressBack();
        }
        return false;
    }
}
