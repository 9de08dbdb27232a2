/*
 * Checks the life of single tweens: start values, delays, time scale, loops, callbacks, killing,
 * linking to objects and restarting. Most tests animate the _value field through ValueTo, advance
 * the engine by frames or seconds and compare the value with the progress expected at 60 frames
 * per second. Several also look at the count of live tweens and at the error log, to show that
 * nothing keeps running or fails unseen.
 */
using System.Collections;
using System.Numerics;

namespace Korrin.Tests.Tweening;

public sealed class TweenTests : EngineFixture
{
    /// <summary>
    /// Shared by the tweens that ValueTo makes. xUnit creates a new instance of the class for each
    /// test, so it begins at 0; within a test, two live tweens on it would overwrite each other.
    /// </summary>
    private float _value;

    private Tweener<float> ValueTo(float end, float duration) => Tween.To(() => _value, v => _value = v, end, duration);

    [Fact]
    public void A_tween_takes_its_start_value_when_it_starts_after_its_delay_and_eases_out_by_default()
    {
        _value = 0;
        var tween = ValueTo(10, 1f).SetDelay(0.5f);
        Engine.RunSeconds(0.25f);
        Assert.Equal(0, _value);
        // Changed during the delay to show when the start value is read. From 4, halfway with the
        // default ease at 0.75, the value is 4 + 6 * 0.75 = 8.5; a start read at creation would
        // give 7.5.
        _value = 4;
        Engine.RunSeconds(0.25f);
        Engine.RunSeconds(0.5f);
        Assert.Equal(4f, tween.StartValue);
        Assert.Equal(4 + 6 * 0.75f, _value, 1);
        Engine.RunSeconds(0.6f);
        Assert.Equal(10, _value);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void A_tween_made_during_a_frame_first_moves_on_the_next_one_and_ends_on_time()
    {
        ValueTo(1, 1f).SetEase(Ease.Linear);
        Engine.RunFrames(30);
        Assert.Equal(0.5f, _value, 3);
        // After 59 of 60 frames the value has to be short of its end, and the next frame has to
        // land on it exactly.
        Engine.RunFrames(29);
        Assert.True(_value < 1);
        Engine.RunFrame();
        Assert.Equal(1, _value);
    }

    [Fact]
    public void Unscaled_tweens_and_delayed_calls_run_while_time_stands_still()
    {
        Time.TimeScale = 0;
        var scaled = 0f;
        Tween.To(() => scaled, v => scaled = v, 1, 0.5f);
        ValueTo(1, 0.5f).Unscaled();
        var unscaledCall = false;
        var scaledCall = false;
        Tween.Delayed(0.2f, () => unscaledCall = true);
        // Delayed calls run on unscaled time unless told otherwise, the reverse of value tweens,
        // so the scaled variant has to be asked for and does not fire here.
        Tween.Delayed(0.2f, () => scaledCall = true, unscaled: false);
        Engine.RunSeconds(1f);
        Assert.Equal(1, _value);
        Assert.Equal(0, scaled);
        Assert.True(unscaledCall);
        Assert.False(scaledCall);
    }

    [Fact]
    public void Yoyo_loops_go_back_and_forth_and_end_at_the_start_after_an_even_count()
    {
        var steps = 0;
        ValueTo(1, 0.5f).SetEase(Ease.Linear).SetLoops(4, LoopType.Yoyo).OnStepComplete(() => steps++);
        Engine.RunSeconds(0.75f);
        // At 0.75 seconds the second leg is halfway back, and at 1.0 it is at the start again. The
        // four legs end at 2 seconds, and the last one counts as a step too.
        Assert.Equal(0.5f, _value, 2);
        Engine.RunSeconds(0.25f);
        Assert.Equal(0f, _value, 2);
        Engine.RunSeconds(1.1f);
        Assert.Equal(0f, _value);
        Assert.Equal(4, steps);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void Endless_and_incremental_loops()
    {
        var endless = ValueTo(1, 0.5f).SetEase(Ease.Linear).SetLoops(-1);
        Engine.RunSeconds(10.25f);
        Assert.True(endless.IsActive);
        // 10.25 seconds are 20 whole loops of 0.5 and half of another.
        Assert.Equal(0.5f, _value, 2);
        endless.Kill();

        _value = 0;
        var yoyo = ValueTo(1, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        Engine.RunSeconds(0.75f);
        // An endless tween has no last loop, so completing it finishes the leg it is in. At 0.75
        // seconds that is the way back, which ends at 0.
        yoyo.Complete();
        Assert.Equal(0f, _value);
        Assert.True(yoyo.IsComplete);

        _value = 0;
        ValueTo(2, 0.5f).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        Engine.RunSeconds(1.25f);
        // Each loop continues from where the last one ended: two loops give 4 and half of the
        // third adds 1. The third loop ends at 6.
        Assert.Equal(5f, _value, 2);
        Engine.RunSeconds(0.5f);
        Assert.Equal(6f, _value);
    }

    [Fact]
    public void Relative_and_from_values()
    {
        _value = 3;
        ValueTo(2, 0.2f).SetRelative();
        Engine.RunSeconds(0.3f);
        Assert.Equal(5, _value);
        ValueTo(9, 0.2f).From(7).SetEase(Ease.Linear);
        Engine.RunFrame();
        Engine.RunFrame();
        // Two of 12 frames from 7 towards 9 give about 7.33. Starting from the current value of 5
        // would leave it below 7.
        Assert.InRange(_value, 7f, 8f);
    }

    [Fact]
    public void Killing_and_completing_from_inside_callbacks_is_safe()
    {
        var log = new List<string>();
        Tween? other = null;
        var selfKilling = ValueTo(1, 1f);
        // Killing from its own update must end the tween during the engine's pass over the live
        // ones, so "update" appears once and is followed by "killed".
        selfKilling.OnUpdate(() =>
        {
            log.Add("update");
            selfKilling.Kill();
        }).OnKill(() => log.Add("killed"));

        var second = 0f;
        other = Tween.To(() => second, v => second = v, 1, 1f).OnComplete(() => log.Add("other done"));
        var third = 0f;
        Tween.To(() => third, v => third = v, 1, 0.1f).OnComplete(() =>
        {
            other.Complete();
            // The second call has to do nothing, since the log expects "other done" just once.
            other.Complete();
            Tween.To(() => third, v => third = v, 5, 0.1f).OnComplete(() => log.Add("chained"));
            // The tween chained just above has no target set to this instance, so KillAll leaves
            // it alone and "chained" is still logged.
            Tweens.KillAll(this);
        });
        var completingItself = ValueTo(1, 1f).SetTarget(this);
        completingItself.OnUpdate(() => completingItself.Complete()).OnComplete(() => log.Add("self complete"));

        Engine.RunSeconds(0.5f);
        Assert.Equal(["update", "killed", "self complete", "other done", "chained"], log);
        Assert.Equal(1, second);
        Assert.Equal(5, third);
        Assert.Empty(Fakes.Log.Errors);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_dies_quietly()
    {
        var o = new SceneObject("o");
        var calls = 0;
        // Transform shortcuts target the transform, which ties the tween to its object. The update
        // callback throws if it runs after the object is gone, and that would show up in the error
        // log.
        var tween = o.Transform.MoveTo(new Vector3(10, 0, 0), 1f).OnComplete(() => calls++).OnUpdate(() =>
        {
            if (!o.IsAlive)
                throw new InvalidOperationException("updated a dead object");
        });
        // A tween on a plain value knows no object, so SetLink has to tie it to one. Destruction
        // kills rather than completes, which is why calls stays 0.
        var bound = ValueTo(1, 1f).SetLink(o).OnComplete(() => calls++);
        // Kept paused to be restarted later, as repeating effects keep theirs: it must not outlive its object.
        var kept = o.Transform.ScaleTo(2, 1f);
        kept.Pause();
        Engine.RunSeconds(0.2f);
        SceneObject.Destroy(o);
        Engine.RunSeconds(1.2f);
        Assert.False(tween.IsActive);
        Assert.False(bound.IsActive);
        Assert.False(kept.IsActive);
        Assert.Equal(0, Tweens.Count);
        Assert.Equal(0, calls);
        Assert.Empty(Fakes.Log.Errors);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_only_its_tween_stops()
    {
        ValueTo(1, 0.2f).OnUpdate(() => throw new InvalidOperationException("tween broke"));
        var other = 0f;
        Tween.To(() => other, v => other = v, 1, 0.2f);
        Engine.RunSeconds(0.5f);
        Assert.Equal(1, other);
        // The callback would throw in every frame of the 0.2 seconds, so a single error shows that
        // the tween was dropped at the first one.
        Assert.Single(Fakes.Log.Errors);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void KillAll_finds_tweens_by_their_target_and_can_complete_them()
    {
        var o = new SceneObject("o");
        o.Transform.ScaleTo(2, 1f);
        o.Transform.LocalMoveTo(new Vector3(1, 1, 1), 1f);
        ValueTo(1, 1f);
        Engine.RunFrame();
        Assert.True(Tweens.IsTweening(o.Transform));
        // Returns how many tweens it completed: the two on this transform. The value tween has
        // another target and is the one still counted at the end.
        Assert.Equal(2, Tweens.CompleteAll(o.Transform));
        Assert.Equal(new Vector3(2), o.Transform.LocalScale);
        Assert.Equal(new Vector3(1), o.Transform.LocalPosition);
        Assert.False(Tweens.IsTweening(o.Transform));
        Assert.Equal(1, Tweens.Count);
    }

    [Fact]
    public void A_routine_can_wait_for_a_tween()
    {
        Host host = null!;
        Engine.LoadScene(scene => host = scene.Create("h").AddComponent<Host>());
        var finishedAt = -1;
        host.StartRoutine(Wait());
        Engine.RunSeconds(1f);
        // The tween takes 30 frames, and the range leaves up to two more for the routine to
        // resume. The initial -1 fails the check if it never does.
        Assert.InRange(finishedAt, 30, 32);

        IEnumerator Wait()
        {
            yield return ValueTo(1, 0.5f);
            finishedAt = Time.FrameCount;
        }
    }

    [Fact]
    public void Reloading_the_scene_stops_every_tween()
    {
        // Gives ReloadScene a scene to load again. The tweens are dropped without being completed,
        // so neither the end value nor the delayed call arrives.
        Engine.LoadScene(_ => { });
        var called = false;
        ValueTo(1, 1f);
        Tween.Delayed(0.1f, () => called = true);
        Engine.ReloadScene();
        Engine.RunSeconds(1f);
        Assert.Equal(0, _value);
        Assert.False(called);
    }

    [Fact]
    public void A_restarted_tween_plays_again_from_fresh_start_values_whether_it_ran_out_or_was_killed()
    {
        var tween = ValueTo(10, 0.5f).SetEase(Ease.Linear);
        Engine.RunSeconds(1f);
        Assert.False(tween.IsActive);

        _value = 4;
        tween.Restart();
        Assert.True(tween.IsActive);
        Engine.RunSeconds(0.25f);
        Assert.Equal(4f, tween.StartValue);
        // Restarted from 4, the tween is halfway to 10 after 0.25 seconds, which gives 7. The
        // restart after Kill then sets out from that 7.
        Assert.Equal(7, _value, 1);
        tween.Kill();
        Engine.RunSeconds(0.5f);
        Assert.Equal(7, _value, 1);

        tween.Restart();
        Engine.RunSeconds(1f);
        Assert.Equal(10, _value);
    }

    [Fact]
    public void A_kept_delayed_call_plays_again_over_its_new_length_only_for_its_own_object()
    {
        var owner = new SceneObject("owner");
        var other = new SceneObject("other");
        int calls = 0;
        var kept = Tween.Delayed(0.2f, () => calls++).SetLink(owner).Stopped();
        Engine.RunSeconds(0.5f);
        Assert.Equal(0, calls);

        // The same instance is reused with a delay of 1 second in place of 0.2, so it is silent at
        // 0.8 and has fired at 1.2.
        Assert.Same(kept, kept.AgainDelayed(1f, owner));
        Engine.RunSeconds(0.8f);
        Assert.Equal(0, calls);
        Engine.RunSeconds(0.4f);
        Assert.Equal(1, calls);

        // Null means that the call cannot be reused: here for a different owner, then for a value
        // tween that was never linked, and last for an owner that has been destroyed.
        Assert.Null(kept.AgainDelayed(1f, other));
        Assert.Null(ValueTo(1, 1f).AgainDelayed(1f, owner));
        SceneObject.Destroy(owner);
        Engine.RunFrame();
        Assert.Null(kept.AgainDelayed(1f, owner));
    }

    [Fact]
    public void A_restarted_relative_tween_moves_by_the_same_offset_again()
    {
        _value = 1;
        var tween = ValueTo(2, 0.2f).SetRelative();
        Engine.RunSeconds(0.5f);
        Assert.Equal(3, _value);
        tween.Restart();
        Engine.RunSeconds(0.5f);
        // The offset of 2 is applied to the value found at the restart, 3, so EndValue moves along
        // to 5 instead of staying at 3.
        Assert.Equal(5, _value);
        Assert.Equal(5, tween.EndValue);

        // Given a new offset and length, it moves by that instead.
        tween.Restart(-1, 1f);
        Engine.RunSeconds(0.5f);
        Assert.InRange(_value, 4, 4.9f);
        Engine.RunSeconds(0.6f);
        Assert.Equal(4, _value);
    }

    [Fact]
    public void A_tween_restarted_by_its_own_completion_keeps_running_and_one_restarted_twice_runs_once()
    {
        var completions = 0;
        Tweener<float>? tween = null;
        tween = ValueTo(1, 0.1f).OnComplete(() =>
        {
            if (++completions < 3)
                tween!.Restart();
        });
        // Restarting a tween that has not yet run must not enter it twice, or the completions
        // would exceed 3. The callback restarts it after the first and second completion, so it
        // plays three times in 0.3 seconds.
        tween.Restart();
        Engine.RunSeconds(1f);
        Assert.Equal(3, completions);
        Assert.False(tween.IsActive);
        Assert.Equal(0, Tweens.Count);

        var kept = ValueTo(1, 1f);
        kept.Complete();
        kept.Restart();
        kept.Restart();
        Assert.Equal(1, Tweens.Count);
    }

    [Fact]
    public void A_restarted_sequence_replays_its_members_and_callbacks_and_a_member_cannot_restart_alone()
    {
        var calls = 0;
        var member = ValueTo(1, 0.2f).SetEase(Ease.Linear);
        var sequence = Tween.Sequence().Append(member).AppendCallback(() => calls++);
        Engine.RunSeconds(0.5f);
        Assert.Equal(1, calls);
        Assert.Equal(1, _value);

        // Back at 0, the member has a distance to cover again: after 0.1 of its 0.2 seconds it is
        // about halfway.
        _value = 0;
        sequence.Restart();
        Engine.RunSeconds(0.1f);
        Assert.InRange(_value, 0.2f, 0.8f);
        Engine.RunSeconds(0.3f);
        Assert.Equal(2, calls);
        Assert.Equal(1, _value);
        // The member's time is driven by its sequence, so a restart of its own is refused even
        // after the sequence has ended.
        Assert.Throws<InvalidOperationException>(member.Restart);
    }

    private sealed class Host : Behaviour
    {
    }
}
