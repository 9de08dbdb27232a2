/*
 * Measures that the engine allocates no managed memory once a scene has settled, both in plain
 * frames and while objects are hidden and shown. Spinner supplies the per-frame work: transform
 * changes, callbacks and waiting coroutines. Each test first runs the same kind of work
 * unmeasured, so that one-time costs are paid. It then compares the current thread's allocation
 * counter before and after the measured frames, which only holds if the loop body itself allocates
 * nothing.
 */
using System.Collections;
using System.Numerics;

namespace Korrin.Tests.Scenes;

public sealed class AllocationTests : EngineFixture
{
    /// <summary>
    /// At 60 frames a second this is 2 s. The slowest tween loop below lasts 0.7 s, so each has
    /// already started over at least once before measuring begins.
    /// </summary>
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 600;

    /// <summary>
    /// Changes its rotation each frame and its position each fixed step, then reads the world
    /// position after both.
    /// </summary>
    private sealed class Spinner : Behaviour
    {
        public float Angle;

        /// <summary>
        /// Starts one routine for each kind of wait: resumed every frame, waiting on a long timer,
        /// and testing a condition.
        /// </summary>
        protected internal override void Start()
        {
            StartRoutine(EveryFrame());
            StartRoutine(LongWait());
            StartRoutine(Condition());
        }

        protected internal override void Update()
        {
            Angle += Time.DeltaTime * 90f;
            Transform.LocalEulerAngles = new Vector3(0, Angle, 0);
        }

        protected internal override void FixedUpdate() => Transform.LocalPosition += new Vector3(Time.DeltaTime, 0, 0);

        protected internal override void LateUpdate() => _ = Transform.Position;

        private IEnumerator EveryFrame()
        {
            while (true)
                yield return null;
        }

        private IEnumerator LongWait()
        {
            yield return new WaitForSeconds(1000f);
        }

        private IEnumerator Condition()
        {
            // Angle starts at 0 and only grows here, so the condition is tested again and again
            // without ever ending the wait.
            yield return new WaitUntil(() => Angle < 0);
        }
    }

    [Fact]
    public void An_idle_frame_allocates_nothing_in_the_engine()
    {
        var value = 0f;
        Engine.LoadScene(scene =>
        {
            for (var i = 0; i < 4; i++)
            {
                var o = scene.Create($"spinner{i}");
                // Parent and child both spin, so the child's world position depends on two
                // transforms that keep changing.
                new SceneObject("child", o.Transform).AddComponent<Spinner>();
                o.AddComponent<Spinner>();
            }
        });
        var target = Engine.Scene.Roots[0].Transform;
        target.ScaleTo(2f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack);
        Engine.Scene.Roots[1].Transform.LocalRotateTo(new Vector3(0, 0, 25), 0.3f).SetLoops(-1, LoopType.Yoyo);
        Engine.Scene.Roots[2].Transform.JumpTo(new Vector3(5, 0, 0), 2, 1, 0.7f).SetLoops(-1);
        Tween.To(() => value, v => value = v, 1, 0.4f).SetLoops(-1, LoopType.Yoyo).Unscaled();
        Tween.Sequence()
            .Append(Engine.Scene.Roots[3].Transform.LocalMoveTo(new Vector3(1, 1, 0), 0.25f))
            .AppendInterval(0.1f)
            .SetLoops(-1, LoopType.Yoyo);
        // Due long after the 12 s this test runs, so it stays pending throughout.
        Tween.Delayed(1000f, () => { });

        Engine.RunFrames(WarmUpFrames);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
            Engine.Step(Time.FrameSeconds);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Five looping tweens remain: scale, rotation, jump, value and sequence. The one
        // subtracted is the delayed call, and the move inside the sequence is not counted
        // separately.
        Assert.Equal(5, Tweens.Count - 1);
        AssertNoErrors();
    }

    [Fact]
    public void Showing_and_hiding_a_column_of_objects_allocates_nothing_once_it_has_been_shown()
    {
        SceneObject column = null!;
        var material = new Material();
        Engine.LoadScene(scene =>
        {
            column = scene.Create("column");
            for (var i = 0; i < 40; i++)
            {
                var o = new SceneObject($"block{i}", column.Transform);
                o.AddComponent<MeshFilter>().Mesh = Mesh.Box(Vector3.One);
                o.AddComponent<MeshRenderer>().SharedMaterial = material;
                o.AddComponent<Spinner>();
            }
        });
        var list = new DrawList();
        // Three rounds of hiding and showing let the engine reach its working size before anything
        // is measured.
        for (var i = 0; i < 3; i++)
        {
            column.SetActive(false);
            Engine.RunFrame();
            column.SetActive(true);
            Engine.RunFrame();
        }
        // Collecting once while all blocks are visible lets the list grow to its full size ahead
        // of the measurement.
        list.Collect();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            column.SetActive(false);
            Engine.RunFrame();
            list.Collect();
            column.SetActive(true);
            Engine.RunFrame();
            list.Collect();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last collection came after showing, so all 40 blocks must be in it. This also proves
        // that the measured loop really drew something.
        Assert.Equal(40, list.Meshes.Count);
        AssertNoErrors();
    }
}
