/*
 * Checks the dots and the label of the world map against a booted game. Each test initialises the
 * rig, sets the mini world size on the game's manager, and then has Map build a small map by hand
 * with a layout for five levels only. Show is tested through its animation, Refresh by its
 * immediate result.
 */
using System.Numerics;
using Korrin;
using Quillo.Play;
using Quillo.Tests.Rig;
using Xunit;

namespace Quillo.Tests.Play.Environments;

public class WorldMapTests : IDisposable
{
    private readonly GameRig _rig = GameRig.Boot();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void From_the_end_screen_the_map_shows_the_level_just_won_and_pops_its_dot_to_passed()
    {
        _rig.RunUntilInitialized();
        var game = _rig.Manager;
        game.MiniWorldSize = 5;
        game.IsBonusLevel = false;
        // With five levels to a world, level 8 is the third of its group: (8 - 1) % 5 = 2. Dots 0
        // and 1 are therefore passed, dot 2 is current, and dots 3 and 4 stay white.
        GameController.GameSave.LevelIdx = 8;
        var map = Map(out var dots, out var text);

        map.Show(fromEnd: true);
        Assert.Equal("Level 8", text.Content);
        Assert.Equal(map.PassedColor, dots[0].Color);
        Assert.Equal(map.PassedColor, dots[1].Color);
        Assert.Equal(map.CurrentColor, dots[2].Color);
        Assert.Equal(Color.White, dots[3].Color);
        Assert.Equal(Color.White, dots[4].Color);

        // After 1.2 seconds the pop is over: the dot has reached the passed colour, compared to
        // three decimals, and its parent slot is back at scale one.
        _rig.RunSeconds(1.2f);
        Assert.Equal(map.PassedColor.B, dots[2].Color.B, 3);
        Assert.Equal(map.PassedColor.R, dots[2].Color.R, 3);
        Assert.Equal(Vector3.One, dots[2].Transform.Parent!.LocalScale);
        Assert.True(map.VisualRoot!.ActiveSelf);
    }

    [Fact]
    public void A_mini_world_size_without_a_layout_shows_no_dots()
    {
        _rig.RunUntilInitialized();
        // Only the five-level layout is assigned, so a size of 7 finds none; that layout is hidden
        // and the dots keep their white.
        _rig.Manager.MiniWorldSize = 7;
        var map = Map(out var dots, out _);
        map.Refresh(false);
        Assert.False(map.LayoutFor5Levels!.SceneObject.ActiveSelf);
        Assert.All(dots, d => Assert.Equal(Color.White, d.Color));
    }

    /// <summary>
    /// Builds the map under a root of its own and hands back the dots and label to inspect. Each
    /// dot sits in a separate slot because the pop's scale is checked on the dot's parent. The rig
    /// must already be booted, since a frame is run at the end.
    /// </summary>
    private WorldMap Map(out Image[] dots, out Text text)
    {
        var root = new SceneObject("WorldMap");
        root.AddComponent<RectTransform>();
        var map = root.AddComponent<WorldMap>();
        map.VisualRoot = new SceneObject("Visual", root.Transform);
        map.VisualRoot.AddComponent<RectTransform>();
        var layout = new SceneObject("Layout5", map.VisualRoot.Transform);
        layout.AddComponent<RectTransform>();
        map.LayoutFor5Levels = layout.AddComponent<WorldmapLevelLayout>();
        dots = new Image[5];
        for (int i = 0; i < 5; i++)
        {
            var slot = new SceneObject("Slot" + i, layout.Transform);
            slot.AddComponent<RectTransform>();
            var dot = new SceneObject("Dot", slot.Transform);
            dot.AddComponent<RectTransform>();
            dots[i] = dot.AddComponent<Image>();
        }
        map.LayoutFor5Levels.LevelsImages = dots;
        var label = new SceneObject("Level", map.VisualRoot.Transform);
        label.AddComponent<RectTransform>();
        text = label.AddComponent<Text>();
        map.LevelText = text;
        _rig.RunFrames(1);
        return map;
    }
}
