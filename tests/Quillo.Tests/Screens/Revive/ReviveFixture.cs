using Korrin;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Screens.Revive;

/// <summary>The real game booted at a level, played and failed through the screens as a player does.</summary>
internal static class ReviveFixture
{
    /// <summary>Boots at the level with a rewarded video ready or not, on the start screen.</summary>
    public static GameRig BootOnStartScreen(int level, bool videoReady = true, Action<GameRig>? arrange = null)
    {
        var rig = GameRig.BootAtLevel(level, r =>
        {
            r.Ads.IsRewardedVideoAvailable = videoReady;
            arrange?.Invoke(r);
        });
        rig.RunUntil(() => UIController.Instance is { CurrentScreen: ScreenType.StartScreen } &&
                           GameController.Instance is { IsLevelPlaying: false });
        rig.RunSeconds(0.5f);
        return rig;
    }

    /// <summary>Boots and starts the level with a tap on the start screen.</summary>
    public static GameRig BootPlaying(int level, bool videoReady = true, Action<GameRig>? arrange = null)
    {
        var rig = BootOnStartScreen(level, videoReady, arrange);
        StartLevel(rig);
        return rig;
    }

    public static void StartLevel(GameRig rig)
    {
        rig.TapOn(Named<RectTransform>("TapArea"));
        rig.RunUntil(() => GameController.Instance is { IsLevelPlaying: true });
        // A kind of obstacle met for the first time is announced by its clip a second in; the player closes it.
        if (rig.Manager.NewGpeTuto != null && TutorialManager.Instance?.TutoPopUp is { } clip)
        {
            rig.RunUntil(() => clip.IsActive, ClipWaitFrames);
            rig.TapOn(clip.Button!);
        }
        rig.RunSeconds(0.3f);
    }

    private const int ClipWaitFrames = 120;

    /// <summary>The character dies in the level: the failed screen follows.</summary>
    public static void Fail(GameRig rig)
    {
        rig.Manager.LevelFailed();
        rig.RunFrames(2);
    }

    public static UIController Ui => UIController.Instance ?? throw new RigFailure("No screen controller");

    /// <summary>A tap in the middle of a control that must be on screen.</summary>
    public static void Press(GameRig rig, Component? control)
    {
        if (control == null || !control.SceneObject.ActiveInHierarchy)
            throw new RigFailure($"{control?.SceneObject.Name ?? "The control"} is not on screen");
        rig.TapOn(control);
    }

    /// <summary>The visible object of that name, or a failure.</summary>
    public static T Named<T>(string name) where T : Component =>
        Engine.Scene.AllObjects().Where(o => o.Name == name && o.ActiveInHierarchy)
            .Select(o => o.GetComponent<T>()).LastOrDefault(c => c != null)
        ?? throw new RigFailure($"No visible {name}");

    public static bool IsShown(SceneObject? obj) => obj is { ActiveInHierarchy: true };

    public static bool IsShown(Component? component) => component is { SceneObject.ActiveInHierarchy: true };

    /// <summary>The open message boxes (the exit prompt, an advertisement's failure).</summary>
    public static List<PopUpInfo> OpenMessages() =>
        [.. Engine.Scene.AllObjects().Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<PopUpInfo>())
            .OfType<PopUpInfo>()];

    public static bool Logged(GameRig rig, string line) => rig.Log.Entries.Any(e => e.Message == line);
}
