/*
 * Checks how tweens and callbacks are laid out on the timeline of a sequence and how the sequence
 * then drives them. Tests build a sequence, advance the engine to chosen moments and compare the
 * tweened locals and a log with the place each member should have reached. Looping, killing,
 * completing and the rule of one sequence per tween are covered too.
 */
namespace Korrin.Tests.Tweening;

public sealed class SequenceTests : EngineFixture
{
    [Fact]
    public void Members_play_in_their_places_and_each_takes_its_start_value_when_it_starts()
    {
        var x = 0f;
        var y = 0f;
        var log = new List<string>();
        // On the timeline x goes to 1 during 0 to 0.5 and to 3 during 0.5 to 1, y joins at 0.5 and
        // ends at 0.75, and the interval puts the callback at 1.5. The inserted callback at 0.25
        // adds no length.
        var sequence = Tween.Sequence()
            .Append(Tween.To(() => x, v => x = v, 1, 0.5f).SetEase(Ease.Linear))
            .Append(Tween.To(() => x, v => x = v, 3, 0.5f).SetEase(Ease.Linear).OnStart(() => log.Add($"second from {x}")))
            .Join(Tween.To(() => y, v => y = v, 1, 0.25f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("callback"))
            .InsertCallback(0.25f, () => log.Add("early"));
        sequence.OnComplete(() => log.Add("done"));
        Assert.Equal(1.5f, sequence.Duration, 3);

        Engine.RunSeconds(0.35f);
        Assert.Equal(["early"], log);
        Assert.Equal(0f, y);
        Engine.RunSeconds(0.4f);
        // At 0.75 seconds the second member is halfway from 1 to 3. It starts from 1 because its
        // getter is read when it starts, not when it is built, when x was 0.
        Assert.Equal(2f, x, 1);
        Assert.Equal(1f, y);
        Assert.Equal("second from 1", log[1]);
        Engine.RunSeconds(0.8f);
        Assert.Equal(3f, x);
        Assert.Equal(["early", "second from 1", "callback", "done"], log);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Insert_places_a_member_at_a_time_and_its_delay_counts_inside_the_sequence()
    {
        var a = 0f;
        var sequence = Tween.Sequence().Insert(0.5f, Tween.To(() => a, v => a = v, 1, 0.5f).SetDelay(0.25f).SetEase(Ease.Linear));
        // Place 0.5, delay 0.25 and length 0.5 add up to 1.25. Movement starts at 0.75, so a is
        // still 0 at 0.7 and half done at 1.0.
        Assert.Equal(1.25f, sequence.Duration, 3);
        Engine.RunSeconds(0.7f);
        Assert.Equal(0f, a);
        Engine.RunSeconds(0.3f);
        Assert.Equal(0.5f, a, 1);
    }

    [Fact]
    public void A_looping_sequence_replays_its_members_and_callbacks()
    {
        var x = 0f;
        var calls = 0;
        Tween.Sequence()
            .Append(Tween.To(() => x, v => x = v, 1, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(3);
        Engine.RunSeconds(0.75f);
        // Halfway through the second pass x is 0.5 again, so the replay begins from 0 although the
        // first pass left x at 1.
        Assert.Equal(0.5f, x, 1);
        Assert.Equal(1, calls);
        Engine.RunSeconds(1f);
        Assert.Equal(3, calls);
        Assert.Equal(1f, x);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_to_its_start()
    {
        var x = 0f;
        Tween.Sequence().Append(Tween.To(() => x, v => x = v, 1, 0.5f).SetEase(Ease.Linear)).SetLoops(2, LoopType.Yoyo);
        Engine.RunSeconds(0.75f);
        Assert.Equal(0.5f, x, 1);
        Engine.RunSeconds(0.5f);
        Assert.Equal(0f, x);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_members_and_a_sequence_can_be_completed_from_its_own_callback()
    {
        var x = 0f;
        var member = Tween.To(() => x, v => x = v, 1, 1f);
        var sequence = Tween.Sequence().Append(member);
        Engine.RunSeconds(0.2f);
        sequence.Kill();
        Assert.False(member.IsActive);
        var at = x;
        Engine.RunSeconds(1f);
        Assert.Equal(at, x);

        var y = 0f;
        Sequence? s = null;
        s = Tween.Sequence()
            .AppendCallback(() => s!.Complete())
            .Append(Tween.To(() => y, v => y = v, 2, 1f));
        Engine.RunFrames(2);
        Assert.Equal(2, y);
        Assert.False(s.IsActive);
        Assert.Empty(Fakes.Log.Errors);
    }

    [Fact]
    public void A_tween_joins_at_most_one_sequence()
    {
        var t = Tween.Delayed(1, () => { });
        Tween.Sequence().Append(t);
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(t));
    }
}
