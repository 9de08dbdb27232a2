/*
 * Exercises the animator from single curves up to whole controllers, reading the results from the
 * joints of a small arm rig. Most cases build a controller with layers, states and clips, attach
 * it to the rig's root, move time on, and compare a joint's angle or position with a value worked
 * out by hand. Time moves either through engine frames, which also run the other behaviours, or
 * through a direct Evaluate call with an exact step. The rig is built anew for each case, because
 * xUnit constructs the class once per test.
 */
using System.Numerics;

namespace Korrin.Tests.Animation;

public sealed class AnimatorTests : EngineFixture
{
    // A small rig: root → Body → ArmL (upper) → ForearmL (lower) → HandL.
    readonly SceneObject _root;
    readonly Transform _body;
    readonly Transform _arm;
    readonly Transform _forearm;
    readonly Transform _hand;

    /// <summary>
    /// Rest pose in world space: shoulder at (0, 1, 0), elbow at (1, 1, 0), hand at (2, 1, 0). Both
    /// bones are one unit long, so the arm reaches two units from the shoulder; the hand goal cases
    /// depend on these numbers.
    /// </summary>
    public AnimatorTests()
    {
        _root = new SceneObject("Runner");
        _body = new SceneObject("Body", _root.Transform).Transform;
        _arm = new SceneObject("ArmL", _body).Transform;
        _arm.LocalPosition = new Vector3(0, 1, 0);
        _forearm = new SceneObject("ForearmL", _arm).Transform;
        _forearm.LocalPosition = new Vector3(1, 0, 0);
        _hand = new SceneObject("HandL", _forearm).Transform;
        _hand.LocalPosition = new Vector3(1, 0, 0);
    }

    /// <summary>
    /// Builds a clip that turns one joint about Z with a key at each end. Linear interpolation
    /// keeps the angles in between easy to work out, and equal start and end angles make a constant
    /// pose. The path is relative to the object that holds the animator, as in "Body/ArmL".
    /// </summary>
    static AnimationClip Turn(string name, string path, float fromDeg, float toDeg, float length = 1f, bool loop = false)
    {
        var clip = new AnimationClip(name, length, loop) { Interpolation = KeyInterpolation.Linear };
        clip.Rotate(path, 0, new Vector3(0, 0, fromDeg)).Rotate(path, length, new Vector3(0, 0, toDeg));
        return clip;
    }

    /// <summary>
    /// Folds angles above 180 into the negative range, so that a turn of -90 that reads back as 270
    /// compares as -90.
    /// </summary>
    static float Z(Transform t) => MathX.ToEuler(t.LocalRotation).Z is var z && z > 180 ? z - 360 : z;

    /// <summary>
    /// The animator sits on the rig's root, since the clip paths start at the root's children.
    /// </summary>
    Animator Add(AnimatorController controller)
    {
        var animator = _root.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// The curve runs from 0 to 90 degrees in one second, so 0.25 s gives 22.5. Without looping, a
    /// time of 2 holds the last key and a time of -1 the first.
    /// </summary>
    [Theory]
    [InlineData(0.25f, false, 22.5f)]
    [InlineData(2f, false, 90f)]
    [InlineData(-1f, false, 0f)]
    [InlineData(0.5f, true, 45f)]
    public void Clips_interpolate_between_keys_hold_at_the_end_and_wrap_when_looping(float time, bool loop, float expected)
    {
        var clip = new AnimationClip("c", 1, loop) { Interpolation = KeyInterpolation.Linear };
        clip.Rotate("J", 0, new Vector3(0, 0, 0)).Rotate("J", 1, new Vector3(0, 0, 90));
        var q = clip.Curves[0].SampleRotation(time, clip.Length, loop, clip.Interpolation);
        var z = MathX.ToEuler(q).Z;
        Assert.Equal(expected, z > 180 ? z - 360 : z, 1);
    }

    [Fact]
    public void A_looping_clip_whose_last_key_is_early_eases_back_to_the_first_key()
    {
        var clip = new AnimationClip("c", 1, loop: true) { Interpolation = KeyInterpolation.Linear };
        clip.Move("J", 0, Vector3.Zero).Move("J", 0.5f, new Vector3(2, 0, 0));
        // The last key is at 0.5 s and the loop closes at 1 s, so 0.75 s is halfway back from 2 to
        // 0.
        Assert.Equal(1f, clip.Curves[0].SamplePosition(0.75f, 1, true, clip.Interpolation).X, 3);
    }

    [Fact]
    public void Play_poses_the_joints_and_a_cross_fade_blends_over_its_share_of_the_source_state()
    {
        var controller = new AnimatorController();
        var body = controller.AddLayer("Base");
        body.AddState("Up", Turn("up", "Body/ArmL", 90, 90));
        body.AddState("Down", Turn("down", "Body/ArmL", -90, -90));
        var animator = Add(controller);

        // No Play call is needed: the first state added to the layer is the one it starts in.
        Engine.RunFrame();
        Assert.Equal(90, Z(_arm), 1);

        animator.CrossFade("Down", 0.5f); // half of the one-second source: 0.5 s
        Engine.RunSeconds(0.25f);
        Assert.True(animator.IsInTransition(0));
        // Halfway through the fade the arm is near 0, midway between 90 and -90; the wide range
        // allows for time moving in whole frames.
        Assert.InRange(Z(_arm), -10, 10);
        Engine.RunSeconds(0.3f);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(-90, Z(_arm), 1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Down"));
    }

    /// <summary>
    /// The clip is one second long, so 0.1 s at speed 2 adds 0.2 to the start of 0.5. The turn of
    /// 100 degrees then stands at 70, and an animator speed of 0 holds it there.
    /// </summary>
    [Fact]
    public void Playing_from_a_normalised_time_starts_part_way_and_speed_scales_the_clock()
    {
        var controller = new AnimatorController().AddFloat("RunSpeed", 1);
        var layer = controller.AddLayer("Base");
        layer.AddState("Idle", null);
        layer.AddState("Run", Turn("run", "Body", 0, 100, 1f)).SpeedBy("RunSpeed");
        var animator = Add(controller);

        animator.Play("Run", 0, 0.5f);
        animator.SetFloat("RunSpeed", 2);
        animator.Evaluate(0.1f);
        Assert.Equal(0.7f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        Assert.Equal(70, Z(_body), 1);

        animator.Speed = 0;
        animator.Evaluate(1f);
        Assert.Equal(70, Z(_body), 1);
    }

    [Fact]
    public void Override_layers_replace_only_the_joints_of_their_mask_by_weight_and_additive_layers_add()
    {
        var controller = new AnimatorController();
        var baseLayer = controller.AddLayer("Base");
        var both = new AnimationClip("both", 1) { Interpolation = KeyInterpolation.Linear };
        both.Rotate("Body", 0, new Vector3(0, 0, 10)).Rotate("Body/ArmL", 0, new Vector3(0, 0, 20));
        baseLayer.AddState("Pose", both);
        // Layers are numbered in the order they are added, which makes this layer 1 for
        // SetLayerWeight below. Its clip also turns the body to 80, so a mask that let the body
        // through would show up in the body's angle.
        var arms = controller.AddLayer("Arms", 0.5f, LayerBlending.Override, "Body/ArmL");
        var wide = new AnimationClip("wide", 1);
        wide.Rotate("Body", 0, new Vector3(0, 0, 80)).Rotate("Body/ArmL", 0, new Vector3(0, 0, 60));
        arms.AddState("Wide", wide);
        var lean = controller.AddLayer("Lean", 1f, LayerBlending.Additive);
        lean.AddState("Lean", Turn("lean", "Body", 5, 5));
        var animator = Add(controller);

        animator.Evaluate(0);
        Assert.Equal(15, Z(_body), 1); // base 10, the mask keeps the arm layer off the body, +5 added
        Assert.Equal(40, Z(_arm), 1); // halfway from 20 to 60

        animator.SetLayerWeight(1, 0);
        animator.Evaluate(0);
        Assert.Equal(20, Z(_arm), 1);
    }

    /// <summary>
    /// Both layers have a state named "Idle", so the layer argument of Play decides which one is
    /// meant. The empty state must let the base layer's 10 degrees through instead of leaving the
    /// arm at 70.
    /// </summary>
    [Fact]
    public void An_empty_state_on_a_layer_hands_the_joints_back_to_the_layers_below()
    {
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Idle", Turn("idle", "Body/ArmL", 10, 10));
        var top = controller.AddLayer("Top");
        top.AddState("Idle", null);
        top.AddState("Dig", Turn("dig", "Body/ArmL", 70, 70));
        var animator = Add(controller);

        animator.Play("Dig", 1);
        animator.Evaluate(0);
        Assert.Equal(70, Z(_arm), 1);
        animator.Play("Idle", 1);
        animator.Evaluate(0);
        Assert.Equal(10, Z(_arm), 1);
    }

    [Fact]
    public void Transitions_follow_triggers_integers_and_exit_times_and_a_trigger_is_used_up()
    {
        var controller = new AnimatorController().AddTrigger("Jump").AddInt("Dance");
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle", Turn("idle", "Body", 0, 0));
        var jump = layer.AddState("Jump", Turn("jump", "Body", 30, 30, 0.5f));
        var dance2 = layer.AddState("Dance2", Turn("dance", "Body", 60, 60, 1f, loop: true));
        idle.AddTransition(jump, 0).When("Jump");
        jump.AddTransition(idle, 0).After(1f);
        // Unlike a trigger, the integer keeps its value, so this condition stays true all the
        // while Dance2 plays.
        layer.AddAnyStateTransition(dance2, 0).When("Dance", ConditionMode.Equals, 2);
        var animator = Add(controller);

        animator.SetTrigger("Jump");
        animator.Evaluate(0.01f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Jump"));
        Assert.False(animator.GetBool("Jump"));
        // The jump clip lasts 0.5 s, so 0.6 s carries it past its exit time of 1, which counts in
        // clip lengths. The short step after it leaves room for the transition to be taken.
        animator.Evaluate(0.6f);
        animator.Evaluate(0.01f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        animator.SetInteger("Dance", 2);
        animator.Evaluate(0.01f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Dance2"));
        animator.Evaluate(0.5f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Dance2")); // not restarted by its own any-state way in
        // The step that took the transition also advanced the new state: 0.01 + 0.5 = 0.51. A
        // restart would have set the clock back.
        Assert.Equal(0.51f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    /// <summary>
    /// Counts the calls that clip events make by method name. One handler is private, so the lookup
    /// has to find non-public methods as well.
    /// </summary>
    sealed class EventListener : Behaviour
    {
        public int Runs;
        public int Digs;
        public void Run() => Runs++;
        void SpawnFX_Dig() => Digs++;
    }

    [Fact]
    public void Clip_events_call_the_named_methods_once_per_pass_including_one_at_time_zero()
    {
        var clip = Turn("roll", "Body", 0, 360, 1f, loop: true).Event(0, "SpawnFX_Dig").Event(0.5f, "Run");
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Roll", clip);
        var listener = _root.AddComponent<EventListener>();
        Add(controller);

        // The first frame must fire the event at time zero but not yet the one at 0.5 s.
        Engine.RunFrame();
        Assert.Equal((0, 1), (listener.Runs, listener.Digs));
        // In a little over 2.2 s the clip passes 0.5 twice and starts three passes, the first of
        // them counted in the frame above.
        Engine.RunSeconds(2.2f);
        Assert.Equal(2, listener.Runs);
        Assert.Equal(3, listener.Digs);
    }

    [Fact]
    public void Playing_from_past_an_event_does_not_fire_it_and_an_unknown_state_only_warns()
    {
        var clip = Turn("roll", "Body", 0, 90, 1f).Event(0.2f, "Run");
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Roll", clip);
        var listener = _root.AddComponent<EventListener>();
        var animator = Add(controller);

        // Play runs from 0.3 to 0.8, beyond the event at 0.2, so the listener must stay at zero.
        animator.Play("Roll", 0, 0.3f);
        animator.Evaluate(0.5f);
        Assert.Equal(0, listener.Runs);

        // Asking twice for the missing state must leave a single log entry, so that a call
        // repeated each frame would not flood the log.
        animator.Play("Nope");
        animator.Play("Nope");
        Assert.Single(Fakes.Log.Entries, e => e.Message.Contains("no state 'Nope'"));
        AssertNoErrors();
    }

    /// <summary>
    /// Sets the hand goal from inside the animator's callback. It looks up the animator on its own
    /// object, so both must be on the same one.
    /// </summary>
    sealed class Pointer : Behaviour, IAnimatorIK
    {
        public Vector3 Target;
        public float Weight;

        public void OnAnimatorIK(int layerIndex)
        {
            var animator = GetComponent<Animator>()!;
            animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, Weight);
            animator.SetIKPosition(AvatarIKGoal.LeftHand, Target);
        }
    }

    /// <summary>
    /// The target is about 1.56 units from the shoulder, within reach, so the hand can land on it.
    /// At weight 0.5 the hand belongs at (1.5, 1.6, 0), midway from rest. The last row turns IKPass
    /// off and still expects the hand on the target.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.5f, true)]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void The_hand_goal_pulls_the_arm_toward_the_target_by_its_weight(float weight, bool ikPass)
    {
        var controller = new AnimatorController();
        var layer = controller.AddLayer("Base");
        layer.IKPass = ikPass;
        layer.AddState("Idle", Turn("idle", "Body/ArmL", 0, 0));
        var animator = Add(controller);
        animator.LeftUpperArm = _arm;
        animator.LeftLowerArm = _forearm;
        animator.LeftHand = _hand;
        var pointer = _root.AddComponent<Pointer>();
        pointer.Target = new Vector3(1, 2.2f, 0);
        pointer.Weight = weight;
        var rest = new Vector3(2, 1, 0);

        Engine.RunFrame();
        var expected = Vector3.Lerp(rest, pointer.Target, weight);
        Assert.True((_hand.Position - expected).Length() < 0.02f, $"hand at {_hand.Position}, expected {expected}");
        Assert.Equal(1f, (_forearm.Position - _arm.Position).Length(), 3); // bones keep their lengths
    }

    [Fact]
    public void A_target_out_of_reach_straightens_the_arm_toward_it()
    {
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Idle", Turn("idle", "Body/ArmL", 0, 0));
        var animator = Add(controller);
        (animator.LeftUpperArm, animator.LeftLowerArm, animator.LeftHand) = (_arm, _forearm, _hand);
        // The goal is set directly here, without a callback, and must hold for the Evaluate that
        // follows.
        animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, 1);
        animator.SetIKPosition(AvatarIKGoal.LeftHand, new Vector3(0, 11, 0));

        animator.Evaluate(0);
        // The target is ten units above the shoulder but the arm spans two, so the hand stops at
        // height 1 + 2 = 3.
        Assert.True((_hand.Position - new Vector3(0, 3, 0)).Length() < 0.02f, $"hand at {_hand.Position}");
    }

    [Fact]
    public void Rebind_returns_to_the_default_state_and_parameters_and_a_frame_allocates_nothing()
    {
        var controller = new AnimatorController().AddBool("Open");
        var layer = controller.AddLayer("Base");
        var closed = layer.AddState("Closed", Turn("closed", "Body/ArmL", 0, 0));
        var open = layer.AddState("Open", Turn("open", "Body/ArmL", 0, 90, 0.5f, loop: true).Event(0.25f, "Run"));
        closed.AddTransition(open, 0.1f).When("Open");
        _root.AddComponent<EventListener>();
        var animator = Add(controller);

        animator.SetBool("Open", true);
        // These frames finish the cross-fade first, so the measurement covers steady playing only.
        Engine.RunFrames(60);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Open"));
        // The counter covers this thread alone. The 120 steps make two seconds, four passes of the
        // half-second clip, so looping and event calls are measured too; anything that allocates
        // inside the loop fails the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
            animator.Evaluate(1 / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        animator.Rebind();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Closed"));
        // The parameter has to be cleared along with the state, or the next step would open it
        // again.
        Assert.False(animator.GetBool("Open"));
    }

    [Fact]
    public void A_disabled_animator_leaves_its_joints_alone()
    {
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Spin", Turn("spin", "Body", 0, 90, 1f));
        var animator = Add(controller);
        Engine.RunSeconds(0.5f);
        animator.Enabled = false;
        // The pose is written after the animator is switched off; one still running would turn the
        // body again during the next half second.
        _body.LocalRotation = Quaternion.Identity;
        Engine.RunSeconds(0.5f);
        Assert.Equal(Quaternion.Identity, _body.LocalRotation);
    }

    [Fact]
    public void A_copy_of_a_template_animates_its_own_joints_and_shares_the_controller()
    {
        var template = SceneObject.CreateTemplate("Runner");
        var arm = new SceneObject("ArmL", template.Transform);
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Wave", Turn("wave", "ArmL", 50, 50));
        var animator = template.AddComponent<Animator>();
        animator.Controller = controller;
        animator.LeftHand = arm.Transform;

        var copy = SceneObject.Instantiate(template);
        Engine.RunFrame();

        var copied = copy.GetComponent<Animator>()!;
        Assert.Same(controller, copied.Controller);
        // The joint reference must point into the copy's own hierarchy, while the controller stays
        // one shared object.
        Assert.Same(copy.Transform.Find("ArmL"), copied.LeftHand);
        Assert.Equal(50, Z(copy.Transform.Find("ArmL")!), 1);
        // The template's arm keeps its rest rotation: the frame posed only the copy.
        Assert.Equal(Quaternion.Identity, arm.Transform.LocalRotation);
    }
}
