using Korrin;
using Quillo.Content.Shop;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Screens.Shop;

public class ShopPicturesTests
{
    private static List<Camera> FilmingCameras() =>
        [.. Camera.AllCameras.Where(c => c.IsAlive && c.TargetTexture?.Name?.StartsWith("Picture", StringComparison.Ordinal) == true)];

    /// <summary>A picture takes two frames, posing and filming: a level started at either leaves no camera on,
    /// and the pictures left wait for the level's end.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_level_started_while_a_picture_is_taken_leaves_no_camera_filming(int framesAfterFilming)
    {
        using var rig = GameRig.BootAtLevel(3);
        var controller = GameController.Instance!;
        var session = SceneObject.Find("ShopPictures")!.GetComponent<ShopPictures.PhotoSession>()!;
        rig.RunUntil(() => FilmingCameras().Count > 0);
        rig.RunFrames(framesAfterFilming);

        // Quick taps, pressed and lifted within a frame, as a player starting at once does.
        for (int i = 0; i < 120 && !controller.IsLevelPlaying; i++)
        {
            Input.QueuePointerDown(Input.GameScreenSize / 2);
            Input.QueuePointerUp(Input.GameScreenSize / 2);
            rig.RunFrames(1);
        }
        Assert.True(controller.IsLevelPlaying);
        rig.RunFrames(2);
        int remaining = session.Remaining;
        rig.RunFrames(60);

        Assert.Empty(FilmingCameras());
        Assert.Equal(remaining, session.Remaining);
        Assert.True(remaining > 0);

        controller.LevelComplete(2);
        rig.RunUntil(() => session.Remaining < remaining);
    }
}
