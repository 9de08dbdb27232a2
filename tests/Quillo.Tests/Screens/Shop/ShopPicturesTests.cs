using Korrin;
using Quillo.Content.Shop;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Screens.Shop;

public sealed class ShopPicturesTests : IDisposable
{
    public void Dispose() => Engine.Reset();

    private static ShopPictures.PhotoSession Session =>
        SceneObject.Find("ShopPictures")!.GetComponent<ShopPictures.PhotoSession>()!;

    /// <summary>The cameras of the shop's pictures that would film on the next drawn frame.</summary>
    private static int FilmingCameras() =>
        SceneObject.Find("ShopPictures")!.GetComponentsInChildren<Camera>().Count(c => c.Enabled);

    [Fact]
    public void A_level_started_in_the_middle_of_a_picture_is_played_with_no_picture_camera_filming()
    {
        using var rig = GameRig.BootAtLevel(3);
        // A picture is posed on one frame and filmed on the next: the tap's press comes with the filming frame, and
        // its release starts the level on the frame after it.
        rig.RunUntil(() => FilmingCameras() > 0);
        rig.RunFrames(1);
        int remaining = Session.Remaining;

        rig.Tap(Screen.Size / 2);
        rig.RunFrames(2);
        Assert.True(rig.Manager.IsLevelPlaying);
        for (int frame = 0; frame < 120 && rig.Manager.IsLevelPlaying; frame++)
        {
            Assert.Equal(0, FilmingCameras());
            rig.RunFrames(1);
        }

        // The picture taken before the level is kept, and the rest wait for the level's end.
        Assert.True(Session.Remaining < remaining);
        Assert.True(Session.Remaining > 0);
    }
}
