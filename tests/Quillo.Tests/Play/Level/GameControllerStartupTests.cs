/*
 * Checks what the level controller holds once start-up is over: the field of view for a screen
 * shape, the starter skins of a fresh save and the tuning values used when no remote ones arrive.
 * The tests that boot a rig run it until initialized before they read anything.
 */
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Play.Level;

public class GameControllerStartupTests
{
    /// <summary>
    /// At 19.5:9 the angle grows in proportion to the height: 25 * 19.5 / 16 = 30.47. The same rule
    /// would give 18.75 at 4:3, but the result stays at 25.
    /// </summary>
    [Theory]
    [InlineData(16f / 9f, 25)]
    [InlineData(19.5f / 9f, 30.47f)]
    [InlineData(4f / 3f, 25)]
    public void Taller_screens_see_a_wider_field_of_view(float heightOverWidth, float degrees)
    {
        Assert.Equal(degrees, GameController.FieldOfViewFor(heightOverWidth), 2);
    }

    [Fact]
    public void A_first_launch_unlocks_and_selects_the_starter_skins()
    {
        using var rig = GameRig.Boot();
        rig.RunUntilInitialized();

        var save = GameController.GameSave;
        Assert.Equal(["Base"], save.UnlockedCharacterSkins);
        Assert.Equal("Base", save.SelectedCharacterSkin);
        Assert.Equal(["Ice"], save.UnlockedRampSkins);
        Assert.Equal("Ice", save.SelectedRampSkin);
        Assert.True(rig.Manager.IsInitialized);
        Assert.Same(rig.Manager, GameController.Instance);
    }

    [Fact]
    public void Without_remote_values_the_controller_takes_the_documented_defaults()
    {
        using var rig = GameRig.Boot();
        rig.RunUntilInitialized();

        var controller = rig.Manager;
        Assert.Equal(15, controller.MaxChunkNB);
        Assert.Equal(5, controller.MinChunkNB);
        Assert.Equal(30, controller.MaxDifficultyLevel);
        Assert.Equal(5, controller.MiniWorldSize);
        Assert.Equal(0.4f, controller.DifficultyPower, 5);
        Assert.Equal(14, controller.MaxFloorNB);
        Assert.Equal("betweenLevels", controller.ISRegexPattern);
    }
}
