using Korrin;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Playtest.Tour;

/// <summary>Shared moves of the failed screen's and the game display's stops.</summary>
internal static class ReviveTour
{
    public static UIController Screens => UIController.Instance ?? throw new InvalidOperationException("No screens");

    /// <summary>From wherever the previous stop left the game to a level in play.</summary>
    public static void Play(TourContext t)
    {
        var game = t.Controller;
        if (!game.IsLevelPlaying)
        {
            if (Screens.CurrentScreen != ScreenType.StartScreen)
                game.OnEndScreenClicked(ScreenType.StartScreen);
            ForgetRevive();
            t.RunUntil(() => Screens.CurrentScreen == ScreenType.StartScreen, "the start screen");
            t.Settle();
            // The start screen may open the day's missions or calendar first; a player closes them.
            t.CloseWindows();
            Screens.OnStartScreenClicked(false);
        }
        t.RunUntil(() => game.IsLevelPlaying, "a level in play");
        t.RunSeconds(1.5f);
        // A level that brings a new obstacle shows its clip a second in and holds the game until it is closed; the
        // stops that come after a level won earlier in the tour meet it, so each closes it as a player would.
        t.CloseWindows();
    }

    /// <summary>The tour leaves the end screen by its own ways, which skip the screens' clearing of the once-a-run
    /// revive offer; a new run is offered its revive again, as in the game.</summary>
    /// <remarks>An offer still counting down is taken away with its pieces, as declining it would.</remarks>
    public static void ForgetRevive()
    {
        if (UIController.Instance is not { } ui)
            return;
        const System.Reflection.BindingFlags Private = System.Reflection.BindingFlags.NonPublic |
                                                       System.Reflection.BindingFlags.Instance;
        (typeof(UIController).GetField("_reviveTween", Private)?.GetValue(ui) as Tween)?.Kill();
        typeof(UIController).GetField("_reviveTween", Private)?.SetValue(ui, null);
        typeof(UIController).GetField("_reviveShown", Private)?.SetValue(ui, false);
        ui.ReviveWidget?.SetActive(false);
        ui.ReviveText?.SceneObject.SetActive(false);
    }

    public static void RunUntil(this TourContext t, Func<bool> condition, string what)
    {
        try
        {
            t.Rig.RunUntil(condition, 1200);
        }
        catch (RigFailure e)
        {
            throw new RigFailure($"{e.Message}: {what}");
        }
    }

    /// <summary>A tap in the middle of the shown game button of that name, as a finger would make it.</summary>
    public static void Tap(this TourContext t, string name)
    {
        var button = Engine.Scene.AllObjects().LastOrDefault(o => o.Name == name && o.ActiveInHierarchy &&
                                                                  o.GetComponent<Quillo.Framework.CustomButton>() != null)
                     ?? throw new InvalidOperationException($"No button {name} on screen");
        t.Rig.TapOn(button.Transform);
    }
}

/// <summary>The game display: the key row after a pickup, the boost lit, the no-more-ice warning; then the pause
/// window.</summary>
public sealed class GameDisplayStop : ITourStop
{
    public int Order => 300;
    public string Name => "game display and pause";

    public void Visit(TourContext t)
    {
        ReviveTour.Play(t);
        var ui = ReviveTour.Screens;
        ui.RefreshKeyDisplay();
        ui.ToggleBoostVisual(true, false);
        ui.ShowNoMoreIceText();
        t.RunFrames(20);
        t.Shot("300-game-display");

        t.Tap("PauseButton");
        t.Settle();
        t.Shot("301-pause");
        t.Tap("ResumeButton");
        ui.ToggleBoostVisual(false, true);
        ui.NoMoreIceText?.SceneObject.SetActive(false);
        t.Settle();
    }
}

/// <summary>The faces over a landing: a cheer for a good needle and a smile for an ordinary one.</summary>
public sealed class LandingFaceStop : ITourStop
{
    public int Order => 310;
    public string Name => "landing faces";

    public void Visit(TourContext t)
    {
        ReviveTour.Play(t);
        var ui = ReviveTour.Screens;
        t.Controller.JumpForceAdderRatio = 1;
        ui.SpawnWowFace();
        t.RunFrames(20);
        t.Shot("310-face-cheer");
        t.RunSeconds(2.5f);
        t.Controller.JumpForceAdderRatio = 0.4f;
        ui.SpawnWowFace();
        t.RunFrames(20);
        t.Shot("311-face-smile");
        t.RunSeconds(2.5f);
    }
}

/// <summary>The failed level: the revive offer early and late, the 3-2-1 after a watched video, and the failed
/// screen without an offer.</summary>
public sealed class FailedScreenStop : ITourStop
{
    public int Order => 320;
    public string Name => "revive and failed screen";

    public void Visit(TourContext t)
    {
        t.Rig.Ads.IsRewardedVideoAvailable = true;
        ReviveTour.Play(t);
        var ui = ReviveTour.Screens;
        // The runner, left to itself, may already have met something on the way.
        if (t.Controller.IsLevelPlaying)
            Kill(t);
        t.RunSeconds(0.6f);
        t.Shot("320-revive-offer");
        t.RunSeconds(2.4f);
        t.Shot("321-revive-no-thanks");

        t.Tap("ReviveButton");
        t.Rig.Ads.WatchRewardedToTheEnd();
        t.RunSeconds(0.3f);
        t.Shot("322-revive-countdown");
        t.RunUntil(() => t.Controller.IsLevelPlaying, "the level going on after the revive's countdown");
        t.RunFrames(2);
        t.Shot("323-revive-go");

        Kill(t);
        t.RunSeconds(2);
        t.Shot("324-failed-tap-to-continue");
        t.Tap("TapToPlay");
        t.RunUntil(() => ui.CurrentScreen == ScreenType.StartScreen, "the start screen after the failed one");
        t.Settle();
    }

    /// <summary>The runner dies as a lethal obstacle kills it: the body tumbles, the camera comes round, the level
    /// fails.</summary>
    private static void Kill(TourContext t)
    {
        t.Controller.playerReference?.Die();
        t.Controller.LevelFailed();
    }
}
