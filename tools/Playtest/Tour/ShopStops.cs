using System.Numerics;
using Korrin;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Playtest.Tour;

/// <summary>The shop: both pages at every rarity panel, a purchase through the wheel, then closed.</summary>
public sealed class ShopStop : ITourStop
{
    /// <summary>Enough for a few purchases on either page.</summary>
    private const int TourCoins = 40000;

    public int Order => 500;
    public string Name => "shop";

    public void Visit(TourContext t)
    {
        var shop = ShopManager.Instance ?? throw new RigFailure("No shop manager");
        shop.GainCurrency(TourCoins);
        shop.Open(0, 0, true);
        t.SettleDrawn();
        t.Shot("500-shop-characters-0");
        for (int panel = 1; panel <= shop._maxPanelIndex; panel++)
        {
            t.Rig.TapOn(shop.RightArrow!.Transform);
            t.Settle();
            t.Shot($"501-shop-characters-{panel}");
        }

        t.Rig.TapOn(shop._tabs[1].Transform);
        t.Settle();
        t.Shot("510-shop-ramps-0");
        for (int panel = 1; panel <= shop._maxPanelIndex; panel++)
        {
            t.Rig.TapOn(shop.RightArrow!.Transform);
            t.Settle();
            t.Shot($"511-shop-ramps-{panel}");
        }
        t.Rig.TapOn(shop._tabs[0].Transform);
        t.Settle();

        t.Rig.TapOn(shop.UnlockRandomSkinButton!.Transform);
        t.RunSeconds(0.6f);
        t.Shot("520-shop-wheel");
        t.RunSeconds(2.5f);
        t.Shot("521-shop-new-skin");
        // The new skin's window waits for its answer and holds the shop under its dimmer until then.
        t.Tap(NewSkinPopUp.Instance!, "Equip");
        t.Settle();
        t.Shot("522-shop-after-purchase");
        t.Rig.TapOn(shop.CloseButton!);
        t.Settle();
        t.Shot("530-shop-closed");
    }
}

/// <summary>Every skin in the booth, as the pop-ups show it: characters standing and dancing, ramps turning.</summary>
public sealed class SkinBoothStop : ITourStop
{
    private static readonly Vector2 ViewSize = new(900, 900);

    public int Order => 590;
    public string Name => "skin booth";

    public void Visit(TourContext t)
    {
        var booth = SkinPhotoBooth.Instance ?? throw new RigFailure("No skin booth");
        var items = t.Controller.ShopItems ?? throw new RigFailure("No catalogue");
        var canvas = Canvas.AllCanvases.First(c => c.IsRootCanvas).Transform;
        var back = new SceneObject("BoothView", canvas);
        back.AddComponent<RectTransform>().Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, ViewSize);
        var backing = back.AddComponent<Image>();
        backing.Color = new Color(0.3f, 0.55f, 0.9f);
        var view = new SceneObject("Film", back.Transform);
        view.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        view.AddComponent<RawImage>().Texture = booth.SkinRenderTexture;

        int shot = 0;
        foreach (SkinObject skin in items.CharacterSkins.Cast<SkinObject>().Concat(items.RampSkins))
        {
            var mode = skin is CharacterSkinObject && shot % 3 == 1 ? Skin3DDiplayMode.Fiesta
                : skin is CharacterSkinObject && shot % 3 == 2 ? Skin3DDiplayMode.Fill
                : Skin3DDiplayMode.Classic;
            booth.Display3DSkin(skin, backing.Color, mode);
            t.RunSeconds(0.8f);
            t.Shot($"59{shot / 10}-booth-{shot % 10}-{skin.Name}-{mode}");
            shot++;
        }
        booth.Close3DSkin();
        SceneObject.Destroy(back);
        t.Settle();
    }
}

/// <summary>Every skin worn in play: each character running, then each ramp skin drawn under it.</summary>
public sealed class SkinsInPlayStop : ITourStop
{
    private const int FramesPerSkin = 50;

    /// <summary>At most this long for the autopilot's next segment, then this far into its flash.</summary>
    private const int FramesToNextSegment = 180;
    private const int FramesIntoFlash = 4;

    /// <summary>A long level, so that every skin is seen before the end line.</summary>
    private const int LongLevel = 25;

    public int Order => 595;
    public string Name => "skins in play";

    public void Visit(TourContext t)
    {
        var shop = ShopManager.Instance ?? throw new RigFailure("No shop manager");
        var controller = t.Controller;
        var items = controller.ShopItems ?? throw new RigFailure("No catalogue");
        controller.SetSaveLevel(LongLevel);
        t.Settle();
        var pilot = new Autopilot(controller, idle: false);
        pilot.TapToStart();
        int shot = 0;
        // The characters as the shop puts them on; the ramps through the console's setter, which leaves the
        // runner running (the shop's would stand it still for the preview).
        var wear = items.CharacterSkins.Select(c => ((SkinObject)c, (Action)(() => shop.SelectSkin(c))))
            .Concat(items.RampSkins.Select((r, i) => ((SkinObject)r, (Action)(() => controller.SetRampSkin(i)))));
        foreach (var (skin, put) in wear)
        {
            // A level that ended, or is on its final ramp, is played again so every skin is seen drawing.
            if (!controller.IsLevelPlaying || controller.EndReached)
            {
                pilot.LetGo();
                LevelRowStop.LeaveLevel(t);
                controller.SetSaveLevel(LongLevel);
                t.Settle();
                pilot = new Autopilot(controller, idle: false);
                pilot.TapToStart();
            }
            put();
            for (int i = 0; i < FramesPerSkin && controller.IsLevelPlaying; i++)
            {
                pilot.Step();
                Engine.RunFrame();
            }
            // The shot is taken while a stroke is being laid, its newest segments still flashing.
            int laid = controller._ramps.Count;
            for (int i = 0; i < FramesToNextSegment && controller.IsLevelPlaying && controller._ramps.Count == laid; i++)
            {
                pilot.Step();
                Engine.RunFrame();
            }
            for (int i = 0; i < FramesIntoFlash && controller.IsLevelPlaying; i++)
            {
                pilot.Step();
                Engine.RunFrame();
            }
            t.Shot($"59{5 + shot / 10}-play-{shot % 10}-{skin.Name}");
            shot++;
        }
        pilot.LetGo();
        shop.SelectSkin(items.CharacterSkins[0]);
        shop.SelectSkin(items.RampSkins[0]);
        // No level left running under the next stop's screens: the back key does nothing while one plays.
        LevelRowStop.LeaveLevel(t);
    }
}
