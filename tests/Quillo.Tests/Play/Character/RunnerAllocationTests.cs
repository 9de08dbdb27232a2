/*
 * Checks that a running frame of the character, its animator and the camera allocates no managed
 * memory on the calling thread. The rig warms the game up first, so one-time costs fall before the
 * measurement. Sixty times over, the test calls the steps by hand inside a measured window, then
 * lets the rig run a whole frame outside it.
 */
using System.Numerics;
using Korrin;
using Quillo.Content.Character;
using Quillo.Play;
using Quillo.Tests.Rig;
using Xunit;

namespace Quillo.Tests.Play.Character;

public class RunnerAllocationTests
{
    [Fact]
    public void A_running_frame_of_the_runner_and_the_camera_allocates_nothing()
    {
        using var rig = GameRig.Boot();
        rig.RunUntilInitialized();
        var runner = RunnerFixture.ModelOnFloor(rig, 4000, Vector3.Zero);
        CameraRig.Instance!.Target = runner.Transform;
        rig.RunFrames(5);
        runner.Run();
        rig.RunSeconds(1);

        // The runner's own steps, its animator and the camera's follow, without the rest of the frame.
        var update = (Action)Delegate.CreateDelegate(typeof(Action), runner, "Update");
        var late = (Action)Delegate.CreateDelegate(typeof(Action), runner, "LateUpdate");
        var animator = runner.GetComponent<Animator>()!;
        var camera = CameraRig.Instance;
        // Keeps the worst single frame, so one allocating frame among sixty fails the test and its
        // size is reported.
        var worst = 0L;
        for (var i = 0; i < 60; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            update();
            animator.Evaluate(1 / 60f);
            late();
            camera.Follow(1 / 60f);
            worst = Math.Max(worst, GC.GetAllocatedBytesForCurrentThread() - before);
            rig.RunFrames(1);
        }
        Assert.Equal(CharacterState.Walking, runner.GetState());
        Assert.True(worst == 0, $"a frame of the runner allocated {worst} bytes");
    }
}
