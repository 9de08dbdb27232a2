/*
 * Boots the full game scene and checks that the controller, the camera rig and the engine share
 * one camera, and that the runner template carries the parts it needs.
 */
using Korrin;
using Quillo.Play;
using Quillo.Tests.Rig;
using Xunit;

namespace Quillo.Tests.Play.Camera;

public class GameCameraSceneTests
{
    [Fact]
    public void The_scene_frames_play_through_the_rig_and_spawns_the_runner_from_its_template()
    {
        using var rig = GameRig.Boot();
        rig.RunUntilInitialized();
        var cameraRig = CameraRig.Instance!;
        Assert.Same(rig.Manager.cam, cameraRig.Camera);
        Assert.Same(Korrin.Camera.Main, cameraRig.Camera);

        var template = rig.Manager.playerBase!;
        Assert.NotNull(template.IceBucket);
        Assert.NotNull(template.Line);
        Assert.NotNull(template.FXSlideBasic);
        Assert.NotNull(template.AnimController?.TargetPos);

        // With time 0 the state's values are current at once, so they can be read without running
        // a frame.
        cameraRig.GoToState(CamState.Game, 0);
        Assert.Equal(-85, cameraRig.CurrentDistance);
        Assert.Equal(20, cameraRig.CurrentYaw);
        Assert.Equal(10, cameraRig.CurrentPitch);
        Assert.Equal(new System.Numerics.Vector3(5.5f, 4, 0), cameraRig.CurrentOffset);
    }
}
