/*
 * Tests the built runner model in a live engine, and the pointing arm of its animation controller
 * on a bare object. The model tests look up animation states by layer, or put the runner on a
 * floor, run frames and read its state, bones and particles. The pointing tests start and stop a
 * fade of the arm's weight and check the hand goal as plain arithmetic. Engine state is shared by
 * the process, so each test that runs frames resets the engine or disposes its rig at the end.
 */
using System.Numerics;
using Korrin;
using Quillo.Content.Character;
using Quillo.Play;
using Quillo.Tests.Rig;
using Xunit;

namespace Quillo.Tests.Play.Character;

public class RunnerModelTests
{
    [Theory]
    [InlineData(CharacterController.BodyLayer, CharacterController.IdleState)]
    [InlineData(CharacterController.BodyLayer, CharacterController.RunningState)]
    [InlineData(CharacterController.BodyLayer, CharacterController.FinalRunState)]
    [InlineData(CharacterController.BodyLayer, CharacterController.FallingState)]
    [InlineData(CharacterController.BodyLayer, CharacterController.SlidingState)]
    [InlineData(CharacterController.BodyLayer, CharacterController.RollState)]
    [InlineData(CharacterController.BodyLayer, CharacterController.WalkingState)]
    [InlineData(CharacterController.BodyLayer, CharacterController.FinalJumpState)]
    [InlineData(CharacterController.BodyLayer, RunnerAnimations.Teeter)]
    [InlineData(CharacterController.BodyLayer, RunnerAnimations.IdleLook)]
    [InlineData(CharacterController.BodyLayer, RunnerAnimations.IdleStretch)]
    [InlineData(CharacterController.ArmsLayer, CharacterController.IdleState)]
    [InlineData(CharacterController.ArmsLayer, CharacterController.DigState)]
    public void Every_state_the_game_plays_is_on_its_layer(int layer, string state) =>
        Assert.NotNull(RunnerAnimations.Controller.Layers[layer].FindState(state));

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(6)]
    public void Setting_a_dance_number_in_an_idle_starts_that_dance(int dance)
    {
        Engine.Reset();
        var runner = SceneObject.Instantiate(RunnerModel.Build().SceneObject);
        var animator = runner.GetComponent<Animator>()!;
        // Lets the new animator start before the parameter is set. Half a second after the change
        // the body layer must already be in the state named "Dance" plus the number, such as
        // "Dance4".
        Engine.RunFrames(2);
        animator.SetInteger(RunnerAnimations.DanceParameter, dance);
        Engine.RunSeconds(0.5f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(CharacterController.BodyLayer).IsName("Dance" + dance));
        Engine.Reset();
    }

    [Fact]
    public void The_roll_of_a_landing_hands_back_to_the_run_by_its_own_event()
    {
        using var rig = GameRig.Boot();
        rig.RunUntilInitialized();
        // Starting 3 units above the floor gives the runner a real fall, so that it lands in
        // Recovering. Nothing in the test calls the state change back to Walking.
        var runner = RunnerFixture.ModelOnFloor(rig, 400, new Vector3(0, 3, 0));
        rig.RunUntil(() => runner.GetState() == CharacterState.Recovering);
        rig.RunSeconds(1);
        Assert.Equal(CharacterState.Walking, runner.GetState());
        Assert.True(runner.Transform.Position.X > 1, "the runner runs on after the roll");
    }

    [Fact]
    public void Each_chop_of_the_dig_throws_ice_chips_from_the_axes_point_with_one_burst_kept_for_all()
    {
        using var rig = GameRig.Boot();
        rig.RunUntilInitialized();
        var runner = RunnerFixture.ModelOnFloor(rig, 400, new Vector3(0, 0.1f, 0));
        rig.RunFrames(2);
        // Counted after two frames, when the burst already hangs under the runner. An equal count
        // at the end then shows that no chop added another child.
        int objects = runner.Transform.ChildCount;

        // Held in the dig: out of play the digging timer does not hand the runner back to the run.
        rig.Manager.IsLevelPlaying = false;
        runner.SetState(CharacterState.Digging);
        var chips = new List<Vector3>();
        for (int frame = 0; frame < 60; frame++)
        {
            rig.RunFrames(1);
            // Inactive children are searched too, and only frames in which the burst has geometry
            // give a sample. The list therefore holds the burst's position while chips are
            // showing.
            if (runner.GetComponentsInChildren<ParticleSystem>(true).FirstOrDefault(p => p.Name == "Chips") is
                { HasGeometry: true } burst)
                chips.Add(burst.Transform.Position);
        }

        Assert.NotEmpty(chips);
        var dig = runner.AnimController!.FXPos!.Position;
        Assert.True(Vector3.Distance(chips[^1], dig) < 1.5f, "the chips fly from the axes' point");
        // One burst, made when the runner starts, serves every chop of the dig.
        Assert.Equal(objects, runner.Transform.ChildCount);
    }

    [Fact]
    public void At_death_the_body_falls_as_a_ragdoll_and_the_camera_follows_it()
    {
        using var rig = GameRig.Boot();
        rig.RunUntilInitialized();
        var ground = new SceneObject("TestGround");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        // A 3D box, unlike the 2D floor of RunnerFixture, because this test needs ground for the
        // ragdoll's bodies. Its centre at -0.5 and height of 1 put the top at 0.
        ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 20);
        var runner = SceneObject.Instantiate(RunnerModel.Build().SceneObject).GetComponent<PlayerController>()!;
        runner.Init(false);
        runner.Transform.Position = new Vector3(0, 0, 0);
        rig.RunFrames(5);
        // The bone is found by its path before death, and its position is copied into a value that
        // later movement cannot change.
        var head = runner.Transform.Find("Visual/Hips/Chest/Head")!;
        var headBefore = head.Position;

        runner.Die();
        Assert.True(runner.IsDead);
        // The camera must target the runner's Root, not the transform of the runner itself, so
        // that it follows the thrown body.
        Assert.Same(runner.Root, CameraRig.Instance!.Target);
        Assert.Equal(CamState.Death, CameraRig.Instance.CurrentState);
        Assert.All(runner.AnimController!.Rigids, body => Assert.False(body.IsKinematic));

        rig.RunSeconds(2);
        Assert.True(Vector3.Distance(head.Position, headBefore) > 0.5f, "the head is thrown by the blast");
        // The slab spans y from -1 to 0, so -0.5 is its middle: the head may press in a little but
        // may not pass through.
        Assert.True(head.Position.Y > -0.5f, "the body comes to rest on the ground, not through it");
    }
}

/// <summary>
/// Runs one CharacterAnimController without a model. The constructor and Dispose both reset the
/// engine, so tweens left by one test do not count in the next.
/// </summary>
public class PointingTests : IDisposable
{
    private readonly CharacterAnimController _anim;

    public PointingTests()
    {
        Engine.Reset();
        _anim = new SceneObject("Pointer").AddComponent<CharacterAnimController>();
        Engine.RunFrames(1);
    }

    public void Dispose() => Engine.Reset();

    [Fact]
    public void Pointing_twice_starts_one_fade_and_the_weight_reaches_one()
    {
        _anim.TogglePointing(true);
        // Counts live tweens after the first call. The second call must leave that number alone,
        // which shows that a repeated request does not start another fade.
        var tweens = Tweens.Count;
        _anim.TogglePointing(true);
        Assert.Equal(tweens, Tweens.Count);
        Engine.RunSeconds(0.5f);
        Assert.Equal(1, _anim.IkOverrideStrength, 3);
    }

    [Fact]
    public void Stopping_halfway_fades_back_from_the_weight_reached()
    {
        _anim.TogglePointing(true);
        // Stops while the fade is still under way. The wide range from 0.2 to 0.95 only makes sure
        // that the weight has left 0 and not reached 1, whatever the easing.
        Engine.RunSeconds(0.15f);
        var halfway = _anim.IkOverrideStrength;
        Assert.InRange(halfway, 0.2f, 0.95f);
        _anim.TogglePointing(false);
        Engine.RunFrames(1);
        // One frame after turning back, the weight may have dropped by 0.2 at most. A fade that
        // restarted from 1 or jumped to 0 would fall outside this band.
        Assert.InRange(_anim.IkOverrideStrength, halfway - 0.2f, halfway);
        Engine.RunSeconds(0.5f);
        Assert.Equal(0, _anim.IkOverrideStrength, 3);
    }

    [Fact]
    public void The_hand_goal_points_along_the_line_to_the_cursor_within_reach()
    {
        var shoulder = new Vector3(0, 1.5f, 0);
        // The cursor is 10 units away, beyond reach, so the goal stops at 0.5 × PointingReach
        // along the line. At 0.1 units, below, the goal is the cursor itself.
        var far = CharacterAnimController.PointingGoal(shoulder, new Vector3(10, 1.5f, 0), 0.5f);
        Assert.Equal(new Vector3(0.5f * CharacterAnimController.PointingReach, 1.5f, 0), far);
        var near = CharacterAnimController.PointingGoal(shoulder, new Vector3(0.1f, 1.5f, 0), 0.5f);
        Assert.Equal(new Vector3(0.1f, 1.5f, 0), near);
    }
}
