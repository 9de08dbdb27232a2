using Korrin;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Playtest.Tour;

/// <summary>What the end-screen stops share: a win with a chosen score, the way back to the start screen.</summary>
internal static class EndTour
{
    /// <summary>From a win to the start of the gift's fill: the end screen's delay and its timeline.</summary>
    public const float UntilGift = 3 + 1.6f;
    public const float GiftFill = 1.5f;
    public const float UntilRouted = 2.4f;

    public static UIController UI => UIController.Instance ?? throw new RigFailure("No screen controller");

    public static void Win(TourContext t, float score, float seconds)
    {
        t.Rig.Ads.IsRewardedVideoAvailable = true;
        UI.OnStartScreenClicked(false);
        t.Controller.LevelComplete(score);
        t.RunSeconds(seconds);
    }

    /// <summary>Collects with the button when it shows, then waits for the start screen.</summary>
    public static void Collect(TourContext t)
    {
        if (UI.CollectButton is { SceneObject.ActiveInHierarchy: true } button)
            t.Rig.TapOn(button);
        t.RunSeconds(UntilRouted);
    }
}

/// <summary>A won level's end screen: the result counting up, the gift filling, the collect button, coins flying.</summary>
public sealed class EndScreenStop : ITourStop
{
    public int Order => 200;
    public string Name => "end screen";

    public void Visit(TourContext t)
    {
        var save = GameController.GameSave;
        save.GiftRatio = 1;
        save.RVMultCooldown = 3;
        EndTour.Win(t, 262, EndTour.UntilGift + 0.1f);
        t.Shot("200-end-result");
        t.RunSeconds(GiftHalf);
        t.Shot("201-end-gift-filling");
        t.RunSeconds(EndTour.GiftFill - GiftHalf + 0.3f);
        t.Shot("202-end-collect");
        t.Rig.TapOn(EndTour.UI.CollectButton!);
        t.RunFrames(CoinsMidFlight);
        t.Shot("203-end-coins-flying");
        t.RunSeconds(EndTour.UntilRouted);
        t.Settle();
        t.Shot("204-start-after-end");
    }

    private const float GiftHalf = 0.7f;
    private const int CoinsMidFlight = 20;
}

/// <summary>The collect button's two other looks: the advertisement bonus with its no-thanks, the chest room.</summary>
public sealed class CollectLooksStop : ITourStop
{
    public int Order => 210;
    public string Name => "collect looks";

    public void Visit(TourContext t)
    {
        var save = GameController.GameSave;
        save.RVMultCooldown = 1;
        EndTour.Win(t, 140, EndTour.UntilGift + EndTour.GiftFill + 0.4f);
        t.Shot("210-end-ad-look");
        if (EndTour.UI.NoThanksForRVMultiplyObject is { ActiveInHierarchy: true } noThanks)
            t.Rig.TapOn(noThanks.GetComponent<Quillo.Framework.CustomButton>()!);
        t.RunSeconds(EndTour.UntilRouted);

        int keys = save.KeyAmount;
        save.KeyAmount = 3;
        EndTour.Win(t, 90, EndTour.UntilGift + EndTour.GiftFill + 0.4f);
        t.Shot("211-end-chest-look");
        save.KeyAmount = keys;
        EndTour.UI.GoToStartScreenFromEnd();
        t.Settle();
    }
}

/// <summary>A gift that completes: the fill to 100%, the collection that starts by itself, the skin offer.</summary>
public sealed class GiftCompleteStop : ITourStop
{
    public int Order => 220;
    public string Name => "gift complete";

    public void Visit(TourContext t)
    {
        GameController.GameSave.GiftRatio = EndTour.UI.NbSteps - 1;
        EndTour.Win(t, 120, EndTour.UntilGift + EndTour.GiftFill + 0.05f);
        t.Shot("220-end-gift-full");
        t.RunSeconds(EndTour.UntilRouted);
        t.Settle();
        t.Shot("221-end-after-gift");
        if (EndTour.UI.UnlockEndLevelSkinPopUp is { SceneObject.ActiveInHierarchy: true })
            EndTour.UI.RefuseToUnlockEndLevelSkin();
        t.Settle();
    }
}

/// <summary>The progress bar across a level in play, and the world map on the start screen.</summary>
public sealed class MapsStop : ITourStop
{
    public int Order => 230;
    public string Name => "maps";

    public void Visit(TourContext t)
    {
        t.Shot("230-world-map-start");
        var pilot = new Autopilot(t.Controller, idle: false);
        EndTour.UI.OnStartScreenClicked(false);
        for (int i = 0; i < PlayFrames && t.Controller.IsLevelPlaying; i++)
        {
            pilot.Step();
            Engine.RunFrame();
        }
        t.Shot("231-minimap");
        if (t.Controller.IsLevelPlaying)
        {
            t.Controller.LevelComplete(60);
            t.RunSeconds(EndTour.UntilGift + EndTour.GiftFill + 0.4f);
            t.Shot("232-world-map-end");
            EndTour.Collect(t);
        }
        t.Settle();
    }

    private const int PlayFrames = 420;
}
