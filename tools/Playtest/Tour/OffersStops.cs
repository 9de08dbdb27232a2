/*
 * Drives the offer windows, the daily missions and the login calendar through three tour stops,
 * taking a screenshot at each stage. Each stop sets up the game state it needs, opens a window,
 * lets the game run for a fixed time so the picture catches the wanted moment, then answers or
 * closes the window. Closing matters because the next stop starts from whatever state this one
 * leaves. Named controls are pressed through OfferTaps, which throws a RigFailure when the control
 * is missing or hidden.
 */
using Korrin;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Playtest.Tour;

/// <summary>Presses for the offers' stops: a control found by its object's name under the window that holds it.</summary>
internal static class OfferTaps
{
    /// <summary>
    /// The search also covers inactive objects, so a control that exists but is hidden gets its own
    /// message instead of being reported as missing. Only the first match is considered: if it is
    /// hidden, a shown namesake further on is not tried.
    /// </summary>
    public static void Tap(this TourContext t, Component window, string name)
    {
        var target = FindUnder(window.Transform, name) ?? throw new RigFailure($"No {name} under {window.SceneObject.Name}");
        if (!target.ActiveInHierarchy)
            throw new RigFailure($"{name} is not shown");
        t.Rig.TapOn(target.Transform);
    }

    /// <summary>
    /// Searches depth first, going through a child's whole subtree before its next sibling; the
    /// parent's own name is not tested. Returns null when nothing matches.
    /// </summary>
    private static SceneObject? FindUnder(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.Name == name)
                return child.SceneObject;
            if (FindUnder(child, name) is { } found)
                return found;
        }
        return null;
    }
}

/// <summary>The five offers, each opened where the game opens it, photographed and answered.</summary>
public sealed class OffersStop : ITourStop
{
    public int Order => 400;
    public string Name => "offers";

    public void Visit(TourContext t)
    {
        var screens = UIController.Instance ?? throw new RigFailure("No screen controller");
        var shop = ShopManager.Instance ?? throw new RigFailure("No shop manager");
        // Neither switch is put back at the end of the visit, so later stops inherit both.
        t.Rig.Ads.IsRewardedVideoAvailable = true;
        t.Rig.Fakes.Reachability.IsReachable = true;

        // Both skins are picked before either is unlocked, so unlocking the first cannot change
        // the choice of the second. A kind with nothing locked gives null and its shot is skipped.
        var character = shop.GetAllLockedItems(1).OfType<CharacterSkinObject>().FirstOrDefault();
        var ramp = shop.GetAllLockedItems(1).OfType<RampSkinObject>().FirstOrDefault();
        foreach (var (skin, shot) in new (SkinObject?, string)[] { (character, "400-new-skin"), (ramp, "401-new-ramp") })
        {
            if (skin == null)
                continue;
            shop.UnlockSkin(skin, false);
            t.RunSeconds(1.2f);
            t.Shot(shot);
            t.Tap(NewSkinPopUp.Instance!, "Later");
            t.Settle();
        }

        // With no locked item left in this group, or no such window, the shot is skipped and the
        // tour goes on.
        if (shop.GetAllLockedItems(2).FirstOrDefault() is { } gift && screens.UnlockEndLevelSkinPopUp is { } skinOffer)
        {
            skinOffer.Init(gift);
            OverTheLevel(screens, () =>
            {
                skinOffer.Show();
                t.RunSeconds(2.4f);
                t.Shot("402-skin-offer");
                skinOffer.Hide();
            });
        }

        if (screens.BonusLevelPopup is { } bonus)
        {
            OverTheLevel(screens, () =>
            {
                bonus.Show();
                t.RunSeconds(2.4f);
                t.Shot("403-bonus-level-offer");
                bonus.Hide();
            });
        }

        if (screens.NoAdsPopup is { } noAds)
        {
            noAds.Show();
            t.RunSeconds(0.6f);
            t.Shot("404-no-ads-offer");
            t.Tap(noAds, "No");
            t.Settle();
        }

        t.Controller.ShowOfflineEarningsPopUp(480);
        t.Settle();
        t.Shot("405-offline-earnings");
        t.Tap(t.Controller.OfflineEarningPopUp!, "Collect");
        // A few frames after the tap catch the coins; the longer run after the shot lets the
        // collection play on before the next stop.
        t.RunFrames(12);
        t.Shot("406-offline-earnings-coins");
        t.RunSeconds(1.5f);
        t.Settle();
    }

    /// <summary>The game opens these two offers once the won level's result has cleared away, with the level behind
    /// them and no menu: the start screen's pieces are hidden while they are photographed.</summary>
    private static void OverTheLevel(UIController screens, Action shoot)
    {
        // ToList fixes the selection before anything is hidden. A lazy query would run again in
        // the restoring loop, find the pieces inactive and bring none back. Pieces that were
        // already off are left out, so they stay off.
        var menu = new[]
            {
                screens.StartScreen, screens.IncrementalsRoot, screens.SettingsButton?.SceneObject,
                screens.WorldMap?.VisualRoot,
            }
            .Where(o => o is { ActiveSelf: true }).ToList();
        foreach (var piece in menu)
            piece!.SetActive(false);
        // The pieces come back even when the shooting throws, so a failed shot does not leave the
        // following stops without a menu.
        try
        {
            shoot();
        }
        finally
        {
            foreach (var piece in menu)
                piece!.SetActive(true);
        }
    }
}

/// <summary>The daily missions window: missions under way, one done, and the gift to claim once all are claimed.</summary>
public sealed class MissionsStop : ITourStop
{
    public int Order => 410;
    public string Name => "daily missions";

    public void Visit(TourContext t)
    {
        var missions = UIController.Instance?.DailyMissionPopup ?? throw new RigFailure("No missions window");
        var game = t.Controller;
        var set = game.GetDailyMissions();
        // Half the objective shows a mission under way: 10 gives 5. The floor of 1 keeps a very
        // small objective from showing no progress.
        set[1].progress = Math.Max(1, set[1].Mission!.Objective / 2);
        game.CompleteDailyMission(0);
        missions.Show();
        t.RunSeconds(0.8f);
        t.Shot("410-missions");

        missions.Mission1!.OnClaimButtonClicked(false);
        t.RunFrames(10);
        t.Shot("411-missions-claim");
        t.RunSeconds(1.2f);
        // Missions are completed by index from 0, while the window's rows are named from 1, so
        // index 1 belongs to Mission2. Each is completed before its claim, and all three claims
        // come before the gift's shot.
        game.CompleteDailyMission(1);
        game.CompleteDailyMission(2);
        missions.Mission2!.OnClaimButtonClicked(false);
        t.RunSeconds(1.2f);
        missions.Mission3!.OnClaimButtonClicked(false);
        t.RunSeconds(1.2f);
        t.Settle();
        t.Shot("412-missions-gift");
        t.Tap(missions, "Close");
        t.Settle();
    }
}

/// <summary>The login calendar: day 1 open, then claimed.</summary>
public sealed class CalendarStop : ITourStop
{
    public int Order => 420;
    public string Name => "login calendar";

    public void Visit(TourContext t)
    {
        var calendar = UIController.Instance?.DailyRewardPopup ?? throw new RigFailure("No calendar window");
        t.Controller.ResetDailyRewards();
        // Moves the rig's clock, not real time, after the reset and before the window opens. The
        // clock is not moved back here.
        t.Rig.Clock.Advance(TimeSpan.FromMinutes(3));
        calendar.Show();
        t.RunSeconds(0.8f);
        t.Shot("420-calendar");
        calendar.OnClaimRewardButtonClicked();
        t.RunSeconds(1.3f);
        t.Settle();
        t.Shot("421-calendar-claimed");
        t.Tap(calendar, "Close");
        t.Settle();
    }
}
