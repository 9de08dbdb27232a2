/*
 * Checks that instantiating a template gives working, independent physics objects while the
 * template itself stays out of the world. One test copies a 2D pickup with a trigger and a solid
 * child, then looks at it through ray casts and trigger calls. The other copies a jointed 3D pair
 * and pushes each copy, to see that joints point inside their own copy. Both build the template
 * first, instantiate it twice and move the second copy away.
 */
using System.Numerics;

namespace Korrin.Tests.Physics;

public sealed class TemplateCopyTests : EngineFixture
{
    /// <summary>
    /// Counts trigger entries per instance, so a count landing on the wrong copy or on the template
    /// shows up.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Entered;

        protected internal override void OnTriggerEnter2D(Collider2D other) => Entered++;
    }

    [Fact]
    public void Copies_of_a_pickup_template_are_seen_by_queries_and_triggers_and_the_template_is_not()
    {
        var template = SceneObject.CreateTemplate("pickup");
        template.Layer = LayerMask.NameToLayer("Ramp");
        var trigger = template.AddComponent<CircleCollider2D>();
        trigger.Radius = 0.75f;
        trigger.IsTrigger = true;
        template.AddComponent<Counter>();
        var solid = new SceneObject("solid", template.Transform).AddComponent<BoxCollider2D>();
        solid.Size = new Vector2(0.5f, 0.5f);

        var runner = new SceneObject("runner");
        runner.AddComponent<Rigidbody2D>();
        runner.AddComponent<CircleCollider2D>().Radius = 0.25f;
        runner.Transform.Position = new Vector3(10, 0, 0);

        // The ray passes straight through the template's position, so finding nothing shows that
        // templates are invisible to queries.
        Assert.False(Physics2D.Raycast(new Vector2(0, 5), -Vector2.UnitY, 10));
        var first = SceneObject.Instantiate(template);
        var second = SceneObject.Instantiate(template);
        // The second copy is moved onto the runner, while the first stays at the origin with
        // nothing to touch it.
        second.Transform.Position = new Vector3(10, 0, 0);

        var hit = Physics2D.Raycast(new Vector2(0, 5), -Vector2.UnitY, 10);
        // The ray meets the trigger circle at 0.75 before the child box at 0.25, yet the box is
        // reported: this query passes over triggers.
        Assert.Same(first.Transform.GetChild(0).SceneObject, hit.Collider?.SceneObject);
        Assert.Equal(0.75f, first.GetComponent<CircleCollider2D>()!.Radius);
        Engine.RunFrames(3);
        Assert.Equal(0, first.GetComponent<Counter>()!.Entered);
        Assert.Equal(1, second.GetComponent<Counter>()!.Entered);
        Assert.Equal(0, template.GetComponent<Counter>()!.Entered);
    }

    [Fact]
    public void Each_copy_of_a_ragdoll_template_joins_its_own_bones_even_without_shapes_or_gravity()
    {
        var template = SceneObject.CreateTemplate("ragdoll");
        var hips = template.AddComponent<Rigidbody>();
        hips.UseGravity = false;
        var arm = new SceneObject("arm", template.Transform);
        arm.Transform.LocalPosition = new Vector3(0, -1, 0);
        var armBody = arm.AddComponent<Rigidbody>();
        armBody.UseGravity = false;
        var joint = arm.AddComponent<BallSocketJoint>();
        joint.ConnectedBody = hips;
        // One above the arm is the hips' centre, so the joint should hold the two centres 1 apart.
        joint.Anchor = new Vector3(0, 1, 0);

        var left = SceneObject.Instantiate(template);
        var right = SceneObject.Instantiate(template);
        right.Transform.Position = new Vector3(20, 0, 0);
        Engine.RunFrame();
        // One copy is pushed at the hips and the other at the arm, so the joint must pull in both
        // directions. With no gravity, only these pushes cause motion.
        left.GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 3, 0), ForceMode.VelocityChange);
        right.Transform.GetChild(0).GetComponent<Rigidbody>()!.AddForce(new Vector3(3, 0, 0), ForceMode.VelocityChange);
        Engine.RunSeconds(1f);

        // The template's joint names the template's hips, and the copy's joint must name the
        // copy's own.
        Assert.Same(left.GetComponent<Rigidbody>(), left.Transform.GetChild(0).GetComponent<BallSocketJoint>()!.ConnectedBody);
        foreach (var copy in new[] { left, right })
        {
            var bone = copy.Transform.GetChild(0);
            Assert.InRange(Vector3.Distance(copy.Transform.Position, bone.Position), 0.95f, 1.05f);
        }
        Assert.True(left.Transform.Position.Y > 1f);
        // Only the arm was pushed, so the hips can get past 20.5 only if the joint drags them
        // along.
        Assert.True(right.Transform.Position.X > 20.5f);
        Assert.Empty(Fakes.Log.Errors);
    }
}
