/*
 * Checks that art is requested through RenderAhead before the screen that needs it appears. Each
 * test boots the game, collects the requests made so far, and only then opens the screens and
 * looks for visible images whose texture is not among them. Collecting later would let requests
 * made on opening pass as early ones. RenderAhead is static, so listening is switched on before
 * the boot and its queues are emptied after each test.
 */
using Korrin;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Screens.Core;

public sealed class ScreensAheadTests : IDisposable
{
    private readonly List<SceneObject> _roots = [];
    private readonly List<Texture> _art = [];

    public ScreensAheadTests() => RenderAhead.Listening = true;

    public void Dispose()
    {
        RenderAhead.Listening = false;
        // Taken into throwaway lists, so that requests left waiting do not reach the next test.
        RenderAhead.TakeRequests([], []);
        RenderAhead.TakeTargetRequests([]);
        Engine.Reset();
    }

    private static UIController Ui => UIController.Instance!;

    /// <summary>Every picture asked for ahead so far: the art of the images under the roots, and the art asked
    /// for alone.</summary>
    private HashSet<Texture> AskedFor()
    {
        RenderAhead.TakeRequests(_roots, _art);
        // Textures are matched by identity: another texture with the same name or contents does
        // not count as asked for.
        var asked = new HashSet<Texture>(_art, ReferenceEqualityComparer.Instance);
        foreach (var root in _roots)
        {
            // Inactive images are included because a screen asked for ahead is normally still
            // hidden.
            foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true))
            {
                // Images without a sprite, or whose texture has no source, are left out here and
                // in the checks alike.
                if (image.Sprite?.Texture is { Source: not null } texture)
                    asked.Add(texture);
            }
        }
        return asked;
    }

    /// <summary>The art shown now under <paramref name="root"/> that was not asked for.</summary>
    private static List<string> ShownAndNotAskedFor(SceneObject root, HashSet<Texture> asked) =>
        root.GetComponentsInChildren<Image>()
            .Where(image => image.SceneObject.ActiveInHierarchy && image.Sprite?.Texture is { Source: not null } t
                            && !asked.Contains(t))
            .Select(image => $"{image.SceneObject.Name}: {image.Sprite!.Texture!.Name}")
            .ToList();

    [Fact]
    public void The_art_of_the_shop_and_of_the_game_screen_is_asked_for_before_either_first_shows()
    {
        using var rig = GameRig.BootAtLevel(3);
        // The pattern also holds when there is no loading screen at all, not only when it has
        // stopped showing.
        rig.RunUntil(() => Ui.CurrentScreen == ScreenType.StartScreen && LoadingScreen.Instance is not { IsShowing: true });
        rig.RunSeconds(1.5f);
        var asked = AskedFor();

        rig.TapOn(Ui.ShopButtonWiggleRoot!.GetComponent<CustomButton>()!);
        rig.RunSeconds(0.5f);
        var shop = ShopManager.Instance!;
        Assert.True(shop.VisualRoot!.ActiveInHierarchy);
        // A failure lists each entry as object name and texture name, which points at the image
        // that was missed.
        Assert.Empty(ShownAndNotAskedFor(shop.VisualRoot, asked));
        Assert.Empty(ShownAndNotAskedFor(shop.WhiteBG!, asked));

        // The shop has to close first, since a tap does not start the level while it is up.
        rig.PressBack();
        rig.RunSeconds(0.5f);
        rig.Tap(Screen.Size / 2);
        rig.RunFrames(2);
        Assert.True(rig.Manager.IsLevelPlaying);
        Assert.Empty(ShownAndNotAskedFor(Ui.GameScreen!, asked));
    }

    [Fact]
    public void The_art_of_the_end_screen_the_chest_room_and_the_daily_windows_is_asked_for_as_the_first_level_starts()
    {
        using var rig = GameRig.BootAtLevel(3);
        rig.RunUntil(() => Ui.CurrentScreen == ScreenType.StartScreen && LoadingScreen.Instance is not { IsShowing: true });
        rig.Tap(Screen.Size / 2);
        rig.RunFrames(2);
        Assert.True(rig.Manager.IsLevelPlaying);
        // Taken once, as the level starts; all the screens below are measured against this one
        // set.
        var asked = AskedFor();

        rig.Manager.LevelComplete(260);
        rig.RunSeconds(6.5f);
        Assert.True(Ui.EndScreen!.ActiveInHierarchy);
        Assert.Empty(ShownAndNotAskedFor(Ui.EndScreen, asked));

        rig.Manager.TestChestRoom();
        rig.RunSeconds(1);
        Assert.True(Ui.ChestRoomRoot!.SceneObject.ActiveInHierarchy);
        Assert.Empty(ShownAndNotAskedFor(Ui.ChestRoomRoot.SceneObject, asked));

        // The start screen after a won level may open the daily missions or the calendar: theirs too, shown or not.
        foreach (var window in new[] { Ui.DailyMissionPopup!.Root!, Ui.DailyRewardPopup!.Root! })
        {
            var missing = window.GetComponentsInChildren<Image>(includeInactive: true)
                .Where(image => image.Sprite?.Texture is { Source: not null } t && !asked.Contains(t))
                .Select(image => $"{image.SceneObject.Name}: {image.Sprite!.Texture!.Name}").ToList();
            Assert.Empty(missing);
        }
    }

    [Fact]
    public void The_booth_film_is_made_ready_in_a_quiet_moment_before_the_end_screen_first_films_the_gift()
    {
        using var rig = GameRig.BootAtLevel(3);
        rig.RunUntil(() => Ui.CurrentScreen == ScreenType.StartScreen && LoadingScreen.Instance is not { IsShowing: true });
        rig.Tap(Screen.Size / 2);
        rig.RunFrames(2);
        var booth = SkinPhotoBooth.Instance!;
        var targets = new List<RenderTexture>();
        RenderAhead.TakeTargetRequests(targets);
        // Emptied and checked at the start of the level, so a request seen in the loop below was
        // made after it.
        Assert.Empty(targets);

        rig.Manager.LevelComplete(260);
        int? askedAt = null;
        int frame = 0;
        // Steps a frame at a time until the booth's camera comes on, with 600 frames as the limit.
        // Only the first request is noted: if it is seen in pass 40 and the camera comes on in
        // pass 90, the loop ends with frame at 91 and the lead is 51.
        for (; frame < 600 && !booth.BoothCamera!.SceneObject.ActiveSelf; frame++)
        {
            rig.RunFrames(1);
            RenderAhead.TakeTargetRequests(targets);
            if (askedAt == null && targets.Contains(booth.SkinRenderTexture!))
                askedAt = frame;
        }
        // Also catches a loop that ran out without the gift being filmed.
        Assert.Equal(Ui.GiftRoot, booth.FilmedFor);
        Assert.NotNull(askedAt);
        // Early enough to leave the frames between alone, late enough that the buffers are still held then.
        Assert.InRange(frame - askedAt!.Value, 30, Korrin.Desktop.DesktopRenderer.IdleDrawBufferFrames - 10);
    }
}
