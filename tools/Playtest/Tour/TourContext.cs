using System.Numerics;
using Korrin;
using Korrin.Desktop;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Playtest.Tour;

/// <summary>What a tour stop works with: the booted game, its window and the screenshots taken so far.</summary>
public sealed class TourContext(DesktopHost host, GameRig rig, string dir, string? language)
{
    /// <summary>Frames run before a screenshot so that tweens and layouts settle.</summary>
    public const int SettleFrames = 30;

    private readonly List<string> _shots = [];

    public GameRig Rig { get; } = rig;
    public string? Language { get; } = language;
    public IReadOnlyList<string> Shots => _shots;

    /// <summary>Labels seen overflowing their rectangles, with the screenshot they are in.</summary>
    public List<string> Overflows { get; } = [];

    public GameController Controller =>
        GameController.Instance ?? throw new RigFailure("No level controller");

    /// <summary>Draws one frame and saves it as DIR/<paramref name="name"/>.png.</summary>
    public void Shot(string name)
    {
        Engine.RunFrame();
        var png = Screenshot.EncodePng(host.CaptureScreen());
        File.WriteAllBytes(Path.Combine(dir, name + ".png"), png);
        _shots.Add(name + ".png");
        foreach (var overflow in TextAudit.Overflows())
            Overflows.Add($"{name}: label does not fit: {overflow}");
        foreach (var shrunk in TextAudit.ShrunkBelow(ShrunkShare))
            Shrunk.TryAdd(shrunk.ToString(), name);
    }

    /// <summary>A label drawn below this share of its size is listed: it fits, but reads small.</summary>
    public const float ShrunkShare = 0.7f;

    /// <summary>Labels seen fitting only below <see cref="ShrunkShare"/> of their size, with the first screenshot
    /// they are in.</summary>
    public Dictionary<string, string> Shrunk { get; } = [];

    public void RunFrames(int count) => Engine.RunFrames(count);

    public void Settle() => Engine.RunFrames(SettleFrames);

    /// <summary>Settles drawing every frame, as the window does: what waits for a drawn frame (the shop's pictures,
    /// filmed one after the other) moves on as it would in play.</summary>
    public void SettleDrawn()
    {
        for (int i = 0; i < SettleFrames; i++)
            Engine.RunFrame();
    }

    public void RunSeconds(float seconds) => Engine.RunSeconds(seconds);

    /// <summary>A tap at a point of the screen in pixels (y up).</summary>
    public void Click(Vector2 screenPoint)
    {
        var canvas = Canvas.AllCanvases.FirstOrDefault(c => c.IsRootCanvas);
        Rig.Tap(screenPoint / (canvas?.ScaleFactor ?? 1), canvas);
    }

    /// <summary>Taps the visible control named or labelled <paramref name="labelOrName"/>.</summary>
    public void ClickButton(string labelOrName) => Rig.Press(labelOrName);

    public void Back() => Rig.PressBack();

    private const int MaxBackPresses = 4;

    /// <summary>Closes, with the back key as a player would, what a stop left open over its screen (the day's
    /// missions or calendar, a new skin, the shop, a message box), so that the next stop starts from the screen
    /// itself.</summary>
    public void CloseWindows()
    {
        for (int i = 0; i < MaxBackPresses && SomethingOpen(); i++)
        {
            Back();
            Settle();
        }
        // A clip left up by a level that was left is closed by its own button, once it may be.
        if (TutorialManager.Instance?.TutoPopUp is { IsActive: true, Button: { } button })
        {
            Rig.RunUntil(() => button.IsClickable, ClipWaitFrames);
            Rig.TapOn(button);
            Settle();
        }
    }

    private const int ClipWaitFrames = 1200;

    private static bool SomethingOpen() =>
        UIController.Instance is { } ui &&
        (ui.DailyMissionPopup?.IsShown == true || ui.DailyRewardPopup?.IsShown == true ||
         NewSkinPopUp.Instance?.IsShown == true || ShopManager.Instance?.IsOpened == true ||
         ui.NoAdsPopup?.IsShown == true ||
         IdleUI.Instance?.IsPopupOpened == true);
}
