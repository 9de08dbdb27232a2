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
        RenderAhead.TakeRequests([], []);
        Engine.Reset();
    }

    private static UIController Ui => UIController.Instance!;

    /// <summary>Every picture asked for ahead so far: the art of the images under the roots, and the art asked
    /// for alone.</summary>
    private HashSet<Texture> AskedFor()
    {
        RenderAhead.TakeRequests(_roots, _art);
        var asked = new HashSet<Texture>(_art, ReferenceEqualityComparer.Instance);
        foreach (var root in _roots)
        {
            foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true))
            {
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
        rig.RunUntil(() => Ui.CurrentScreen == ScreenType.StartScreen && LoadingScreen.Instance is not { IsShowing: true });
        rig.RunSeconds(1.5f);
        var asked = AskedFor();

        rig.TapOn(Ui.ShopButtonWiggleRoot!.GetComponent<CustomButton>()!);
        rig.RunSeconds(0.5f);
        var shop = ShopManager.Instance!;
        Assert.True(shop.VisualRoot!.ActiveInHierarchy);
        Assert.Empty(ShownAndNotAskedFor(shop.VisualRoot, asked));
        Assert.Empty(ShownAndNotAskedFor(shop.WhiteBG!, asked));

        rig.PressBack();
        rig.RunSeconds(0.5f);
        rig.Tap(Screen.Size / 2);
        rig.RunFrames(2);
        Assert.True(rig.Manager.IsLevelPlaying);
        Assert.Empty(ShownAndNotAskedFor(Ui.GameScreen!, asked));
    }

    [Fact]
    public void The_art_of_the_end_screen_and_of_the_chest_room_is_asked_for_as_the_first_level_starts()
    {
        using var rig = GameRig.BootAtLevel(3);
        rig.RunUntil(() => Ui.CurrentScreen == ScreenType.StartScreen && LoadingScreen.Instance is not { IsShowing: true });
        rig.Tap(Screen.Size / 2);
        rig.RunFrames(2);
        Assert.True(rig.Manager.IsLevelPlaying);
        var asked = AskedFor();

        rig.Manager.LevelComplete(260);
        rig.RunSeconds(6.5f);
        Assert.True(Ui.EndScreen!.ActiveInHierarchy);
        Assert.Empty(ShownAndNotAskedFor(Ui.EndScreen, asked));

        rig.Manager.TestChestRoom();
        rig.RunSeconds(1);
        Assert.True(Ui.ChestRoomRoot!.SceneObject.ActiveInHierarchy);
        Assert.Empty(ShownAndNotAskedFor(Ui.ChestRoomRoot.SceneObject, asked));
    }
}
