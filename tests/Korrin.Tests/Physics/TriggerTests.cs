/*
 * Checks when 2D trigger callbacks are raised and who receives them. The Runner helper makes a
 * moving body with a solid capsule, Pickup makes a trigger circle without a body, and both carry a
 * Recorder that writes down its calls. Tests teleport the runner, let a few frames pass and
 * compare the logs of both sides. Callbacks arrive in fixed steps, which are longer than frames,
 * so a test must run enough frames after a move before it reads a log.
 */
using System.Numerics;

namespace Korrin.Tests.Physics;

public sealed class TriggerTests : Physics2DFixture
{
    /// <summary>
    /// Only the enter entries carry a frame number. Tests therefore match those by their beginning,
    /// and compare stay and exit entries whole.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = [];

        protected internal override void OnTriggerEnter2D(Collider2D other) => Calls.Add($"enter {other.Name}@{Time.FrameCount}");

        protected internal override void OnTriggerStay2D(Collider2D other) => Calls.Add($"stay {other.Name}");

        protected internal override void OnTriggerExit2D(Collider2D other) => Calls.Add($"exit {other.Name}");
    }

    private static (SceneObject Runner, Recorder Log) Runner(Vector2 at, CollisionDetectionMode2D mode = CollisionDetectionMode2D.Discrete)
    {
        var o = new SceneObject("runner");
        o.Transform.Position = new Vector3(at, 0);
        o.AddComponent<Rigidbody2D>().CollisionDetection = mode;
        o.AddComponent<CapsuleCollider2D>().Size = new Vector2(0.5f, 2);
        return (o, o.AddComponent<Recorder>());
    }

    /// <summary>
    /// The name is set because the other side's log records it.
    /// </summary>
    private static Recorder Pickup(Vector2 at, float radius = 0.5f)
    {
        var circle = Circle(at, radius);
        circle.SceneObject.Name = "pickup";
        circle.IsTrigger = true;
        return circle.SceneObject.AddComponent<Recorder>();
    }

    [Fact]
    public void Entering_staying_in_and_leaving_a_trigger_reach_both_sides_in_the_fixed_step()
    {
        var (runner, runnerLog) = Runner(new Vector2(-3, 0));
        var pickupLog = Pickup(Vector2.Zero);
        Engine.RunFrames(3);
        // At x = -3 the capsule's edge is at -2.75 and the pickup begins at -0.5, so nothing may
        // have been reported yet.
        Assert.Empty(runnerLog.Calls);

        runner.Transform.Position = new Vector3(0.2f, 0, 0);
        // Frames are 1/60 s, fixed steps 1/50 s: the contact begins at the next fixed step, not at the move.
        Assert.Empty(pickupLog.Calls);
        // Four frames last about 67 ms and hold at least three steps of 20 ms, enough for an enter
        // followed by a stay.
        Engine.RunFrames(4);
        Assert.StartsWith("enter runner", pickupLog.Calls[0]);
        Assert.StartsWith("enter pickup", runnerLog.Calls[0]);
        Assert.Contains("stay runner", pickupLog.Calls);

        runner.Transform.Position = new Vector3(3, 0, 0);
        // Two frames last about 33 ms, so at least one fixed step sees the separation.
        Engine.RunFrames(2);
        Assert.Equal("exit runner", pickupLog.Calls[^1]);
        Assert.Equal("exit pickup", runnerLog.Calls[^1]);
        // An unchanged count shows that exit came once and that no stay calls follow it.
        var count = pickupLog.Calls.Count;
        Engine.RunFrames(5);
        Assert.Equal(count, pickupLog.Calls.Count);
        AssertNoErrors();
    }

    /// <summary>
    /// Covers two overlapping pairs, 20 units apart. The first has a body but no trigger, the
    /// second a trigger but no body, and a callback needs both.
    /// </summary>
    [Fact]
    public void Two_plain_colliders_or_two_without_a_body_report_nothing()
    {
        var (_, runnerLog) = Runner(Vector2.Zero);
        Box(Vector2.Zero, new Vector2(4, 4)).SceneObject.AddComponent<Recorder>();
        var lone = Circle(new Vector2(20, 0), 1);
        lone.IsTrigger = true;
        var loneLog = lone.SceneObject.AddComponent<Recorder>();
        Box(new Vector2(20, 0), Vector2.One).SceneObject.AddComponent<Recorder>();

        Engine.RunFrames(5);

        Assert.Empty(runnerLog.Calls);
        Assert.Empty(loneLog.Calls);
    }

    [Fact]
    public void A_trigger_switched_off_during_a_contact_ends_it_and_a_throwing_handler_does_not_stop_the_others()
    {
        var (_, runnerLog) = Runner(Vector2.Zero);
        var pickupLog = Pickup(Vector2.Zero);
        var thrower = Pickup(new Vector2(0, 0.5f));
        // A separate name lets the runner's log tell the two overlapping pickups apart.
        thrower.SceneObject.Name = "thrower";
        thrower.SceneObject.AddComponent<Thrower>();
        Engine.RunFrames(3);
        // The runner must hear of both pickups although one handler threw, and the exception must
        // end up in the error log.
        Assert.Contains(runnerLog.Calls, c => c.StartsWith("enter pickup"));
        Assert.Contains(runnerLog.Calls, c => c.StartsWith("enter thrower"));
        Assert.NotEmpty(Fakes.Log.Errors);

        // Nothing moves here: disabling the collider alone has to end the contact and send the
        // exit.
        pickupLog.GetComponent<CircleCollider2D>()!.Enabled = false;
        Engine.RunFrames(2);
        Assert.Contains("exit pickup", runnerLog.Calls);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnTriggerEnter2D(Collider2D other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_continuous_body_catches_a_trigger_it_jumps_over_between_steps()
    {
        var (fast, fastLog) = Runner(new Vector2(-10, 0), CollisionDetectionMode2D.Continuous);
        // The second lane is 5 higher. Capsules reach 1 up and down and pickups 0.5, so the lanes
        // cannot touch each other.
        var (slow, slowLog) = Runner(new Vector2(-10, 5));
        Pickup(Vector2.Zero);
        Pickup(new Vector2(0, 5));
        Engine.RunFrames(3);

        // Both jump 20 units at once and overlap no pickup at either end. Only the continuous
        // body, which is checked along its path, may report an enter.
        fast.Transform.Position = new Vector3(10, 0, 0);
        slow.Transform.Position = new Vector3(10, 5, 0);
        Engine.RunFrames(3);

        Assert.Contains(fastLog.Calls, c => c.StartsWith("enter pickup"));
        Assert.Empty(slowLog.Calls);
    }
}
