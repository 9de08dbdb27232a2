/*
 * Boots a whole game for each test and drives the skin photo booth through its two calls, one to
 * show a skin and one to close. Each test then runs a few frames and inspects what the booth left
 * behind: the model under its root, the camera, the render texture and the turning flag. The booth
 * and the shop are reached through static instances, so a rig has to be booted before either
 * helper is used.
 */
using Korrin;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Screens.Shop;

public class SkinPhotoBoothTests
{
    private static SkinPhotoBooth Booth => SkinPhotoBooth.Instance ?? throw new InvalidOperationException("No booth");

    private static SkinObject Skin(string name) =>
        ShopManager.Instance?.GetSkinWithName(name) ?? throw new InvalidOperationException("No skin " + name);

    /// <summary>
    /// The rig comes back still running, so each caller holds it with a using declaration to
    /// dispose it when the test ends.
    /// </summary>
    private static GameRig Boot()
    {
        var rig = GameRig.Boot();
        rig.RunUntilInitialized();
        rig.RunFrames(2);
        return rig;
    }

    /// <summary>
    /// Judged by whether the camera's scene object is active, not by any flag on the camera itself.
    /// </summary>
    private static bool Filming => Booth.BoothCamera!.SceneObject.ActiveSelf;

    [Fact]
    public void A_second_skin_replaces_the_first_and_only_one_model_is_ever_filmed()
    {
        using var rig = Boot();

        Booth.Display3DSkin(Skin("Frost"), Color.White, Skin3DDiplayMode.Classic);
        var first = Booth.ShownModel;
        Booth.Display3DSkin(Skin("Glacier"), Color.White, Skin3DDiplayMode.Classic);
        // The checks come a frame after the second call, so the replaced model only has to be gone
        // by then.
        rig.RunFrames(1);

        Assert.NotNull(first);
        Assert.False(first!.IsAlive);
        Assert.Equal(1, Booth.SkinRoot!.ChildCount);
        Assert.NotNull(Booth.ShownModel!.GetComponentInChildren<Ramp>());
        Assert.True(Filming);
        Assert.Same(Booth.SkinRenderTexture, Booth.BoothCamera!.TargetTexture);
        Assert.All(Booth.ShownModel.GetComponentsInChildren<MeshRenderer>(true),
            r => Assert.Equal(SkinPhotoBooth.BoothLayer, r.SceneObject.Layer));
    }

    [Theory]
    [InlineData("Frost", Skin3DDiplayMode.Classic, false)]
    [InlineData("Frost", Skin3DDiplayMode.Fill, false)]
    [InlineData("Frost", Skin3DDiplayMode.Fiesta, true)]
    [InlineData("Lilac", Skin3DDiplayMode.Classic, true)]
    [InlineData("Lilac", Skin3DDiplayMode.Fill, true)]
    public void Only_a_dancing_character_and_a_ramp_turn(string skin, Skin3DDiplayMode mode, bool turns)
    {
        using var rig = Boot();

        Booth.Display3DSkin(Skin(skin), Color.White, mode);
        rig.RunSeconds(1);

        float turned = Booth.SkinRoot!.LocalEulerAngles.Y;
        // A degree on either side of zero counts as still, so 0.5 and 359.5 both read as not
        // turned, while a turn in either direction is noticed.
        Assert.Equal(turns, turned is > 1 and < 359);
        Assert.Equal(mode == Skin3DDiplayMode.Fiesta, Booth.FiestaFX!.ActiveSelf);
        Assert.Equal(turns, Booth._rotate);
    }

    [Fact]
    public void A_character_is_shown_idle_without_its_ice_stack()
    {
        using var rig = Boot();

        Booth.Display3DSkin(Skin("Cherry"), Color.White, Skin3DDiplayMode.Classic);
        rig.RunFrames(3);

        var character = Booth.ShownModel!.GetComponent<PlayerController>()!;
        Assert.True(character.IsSkin);
        Assert.Equal(CharacterState.Idle, character.GetState());
        Assert.False(character.IceBucket!.SceneObject.ActiveSelf);
        Assert.Equal(Booth.CharacterModeCameraPosition, Booth.BoothCamera!.Transform.LocalPosition);
    }

    [Fact]
    public void Without_a_skin_the_booth_shows_nothing_not_even_the_last_skin_filmed()
    {
        using var rig = Boot();
        Booth.Display3DSkin(Skin("Frost"), Color.White, Skin3DDiplayMode.Fiesta);
        rig.RunFrames(1);

        // The mode stays Fiesta, in which Frost does turn, so it is the missing skin that must
        // stop the rotation.
        Booth.Display3DSkin(null, Color.White, Skin3DDiplayMode.Fiesta);
        rig.RunFrames(1);

        Assert.False(Filming);
        Assert.Equal(0, Booth.SkinRoot!.ChildCount);
        Assert.False(Booth._rotate);
        Assert.Equal(Color.Clear, Booth.SkinRenderTexture!.PendingClear);
    }

    [Fact]
    public void Closing_stops_the_camera_and_takes_the_model_away()
    {
        using var rig = Boot();
        Booth.Display3DSkin(Skin("Sunset"), Color.White, Skin3DDiplayMode.Classic);
        // Kept before closing, because ShownModel is null afterwards and could no longer show that
        // the model died.
        var model = Booth.ShownModel!;

        Booth.Close3DSkin();
        rig.RunFrames(1);

        Assert.False(Filming);
        Assert.False(model.IsAlive);
        Assert.Null(Booth.ShownModel);
    }
}
