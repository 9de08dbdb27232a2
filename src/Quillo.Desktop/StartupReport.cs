using System.Diagnostics;
using System.Globalization;
using Korrin;
using Quillo.Framework;
using Quillo.Play;

namespace Quillo.Desktop;

/// <summary>
/// Logs once how long the game took from the launch of the process to the first drawn frame in which a tap on the
/// start screen would start the level: initialised, the loading screen gone, the start screen's tap area under the
/// middle of the screen and taking taps.
/// </summary>
public sealed class StartupReport : IFrameSystem
{
    /// <summary>The words the line starts with; tools look for them in the log.</summary>
    public const string LinePrefix = "Start screen takes a tap";

    private readonly DateTime _launched = Process.GetCurrentProcess().StartTime.ToUniversalTime();

    /// <summary>Watches the frames after their draw until the start screen takes a tap, logs the time, then leaves.</summary>
    public static void Install() => Engine.AddSystem(FramePhase.Draw, new StartupReport());

    void IFrameSystem.Run(FramePhase phase)
    {
        if (!TakesATap())
            return;
        double milliseconds = (DateTime.UtcNow - _launched).TotalMilliseconds;
        Platform.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"{LinePrefix} {milliseconds:F0} ms after launch (frame {Time.FrameCount})"));
        Engine.RemoveSystem(this);
    }

    /// <summary>Whether a tap in the middle of the screen now reaches the start screen's own tap area.</summary>
    public static bool TakesATap()
    {
        if (!GameManagerBase.IsGameInitialized || LoadingScreen.Instance is { IsShowing: true })
            return false;
        if (UIController.Instance is not { InMenu: false, StartScreen: { ActiveInHierarchy: true } start })
            return false;
        // A button takes its presses through the trigger beside it, enabled only while the button is clickable.
        if (EventSystem.HandlerAt<IPointerDownHandler>(Screen.Size / 2) is not Behaviour { Enabled: true } trigger)
            return false;
        return trigger.GetComponent<CustomButton>() is { Enabled: true, IsClickable: true, HasSubscribers: true } button
            && button.Transform.IsChildOf(start.Transform);
    }
}
