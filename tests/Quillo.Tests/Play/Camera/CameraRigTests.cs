/*
 * Tests the camera rig's blends, follow speed, state tables and end rush on bare scene objects,
 * without the game scene. The engine is static, so both classes reset it before and after each
 * test; xUnit makes a new instance per test, which runs the constructor each time. A change of
 * state with time 0 takes effect at once, while following and longer blends advance as the engine
 * runs frames.
 */
using System.Numerics;
using Korrin;
using Quillo.Play;
using Xunit;

namespace Quillo.Tests.Play.Camera;

public class CameraRigTests : IDisposable
{
    private readonly CameraRig _rig;
    private readonly Transform _target;

    public CameraRigTests()
    {
        Engine.Reset();
        var root = new SceneObject("TestRig");
        _rig = root.AddComponent<CameraRig>();
        // The transforms are nested, yaw then pitch then arm, so the arm's local Z is the camera
        // distance along the turned view.
        _rig.R_Y_Rot = new SceneObject("Yaw", root.Transform).Transform;
        _rig.R_X_Rot = new SceneObject("Pitch", _rig.R_Y_Rot).Transform;
        _rig.T_Z_CamDist = new SceneObject("Arm", _rig.R_X_Rot).Transform;
        _rig.V_Offset[CamState.Start] = new Vector3(0, 2, 0);
        _rig.V_Z_CamDist[CamState.Start] = -40;
        _rig.V_Offset[CamState.Game] = new Vector3(5.5f, 4, 0);
        _rig.V_Y_Rot[CamState.Game] = 20;
        _rig.V_X_Rot[CamState.Game] = 10;
        _rig.V_Z_CamDist[CamState.Game] = -85;
        _target = new SceneObject("Target").Transform;
        _target.Position = new Vector3(100, 0, 0);
        Engine.RunFrames(1);
    }

    public void Dispose() => Engine.Reset();

    [Fact]
    public void The_instant_start_view_stands_at_its_fixed_place_then_follows_at_999_a_second()
    {
        _rig.Target = _target;
        _rig.GoToStartMode(0);
        Assert.Equal(CameraRig.StartModePosition, _rig.Transform.Position);
        Assert.Equal(-40, _rig.CurrentDistance);
        Assert.Equal(CameraRig.InstantSpeedLimit, _rig.SpeedLimit);

        Engine.RunFrames(1);
        var moved = Vector3.Distance(CameraRig.StartModePosition, _rig.Transform.Position);
        // The target is too far to reach in one frame, so the limit decides the step: 999 / 60 =
        // 16.65 units.
        Assert.Equal(999f / 60f, moved, 2);
        Assert.Equal(new Vector3(0, 0, -40), _rig.T_Z_CamDist!.LocalPosition);
    }

    [Fact]
    public void The_follow_counts_real_time_so_a_paused_game_still_catches_up()
    {
        _rig.Target = _target;
        _rig.GoToState(CamState.Game, 0);
        _rig.SpeedLimit = 2;
        _target.Position = new Vector3(110, 0, 0);
        // The rig stands at 105.5, the target's 100 plus the offset of 5.5. Sixty frames are one
        // real second, so at speed 2 it reaches 107.5 although game time stands still.
        Korrin.Time.TimeScale = 0;
        Engine.RunFrames(60);
        // Restored before the assertion, so a failure does not leave the static scale at zero.
        Korrin.Time.TimeScale = 1;
        Assert.Equal(100 + 5.5f + 2, _rig.Transform.Position.X, 2);
    }

    [Fact]
    public void A_new_state_during_a_blend_starts_from_the_values_reached()
    {
        _rig.GoToState(CamState.Start, 0);
        _rig.GoToState(CamState.Game, 1);
        Engine.RunSeconds(0.5f);
        var halfway = _rig.CurrentDistance;
        Assert.InRange(halfway, -84, -41);
        _rig.GoToState(CamState.Start, 1);
        Engine.RunFrames(1);
        // Turning back towards -40 must continue from the reached distance, so one frame moves it
        // by 2 units at most; a restart from -85 would make the difference negative.
        Assert.InRange(_rig.CurrentDistance - halfway, 0, 2);
    }

    [Fact]
    public void An_invalid_state_fails_with_the_table_named()
    {
        var value = Assert.Throws<IndexOutOfRangeException>(() => _rig.V_Y_Rot[(CamState)8]);
        Assert.Equal("Invalid CameraValue value state!", value.Message);
        var vector = Assert.Throws<IndexOutOfRangeException>(() => _rig.V_Offset[(CamState)(-1)]);
        Assert.Equal("Invalid CameraVector value state!", vector.Message);
    }
}

/// <summary>
/// The rig here has no target and no yaw, pitch or arm transforms, so the mode changes must work
/// without them.
/// </summary>
public class CameraRigModeTests : IDisposable
{
    public CameraRigModeTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    [Fact]
    public void The_finish_and_the_jump_lift_the_speed_cap_and_drive_the_end_rush()
    {
        var rig = new SceneObject("TestRig").AddComponent<CameraRig>();
        rig.EndSpeedFX = new SceneObject("Rush").AddComponent<ParticleSystem>();
        // Off, so that emission later on can only come from the finish mode.
        rig.EndSpeedFX.PlayOnAwake = false;
        Engine.RunFrames(1);

        rig.GoToFinishMode();
        Assert.Equal(CameraRig.UncappedSpeedLimit, rig.SpeedLimit);
        Assert.Equal(CamState.Finish, rig.CurrentState);
        Assert.True(rig.EndSpeedFX.IsEmitting);

        rig.GoToJumpMode();
        Assert.Equal(CamState.Jump, rig.CurrentState);
        Assert.False(rig.EndSpeedFX.IsEmitting);

        rig.GoToGameMode(0);
        Assert.Equal(CameraRig.GameSpeedLimit, rig.SpeedLimit);
    }
}
