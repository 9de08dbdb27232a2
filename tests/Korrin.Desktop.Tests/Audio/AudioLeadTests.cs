/*
 * Feeds AudioLead made-up frame times and checks the lead it answers with, converted from frames
 * to seconds. LeadAfter drives a run from waits that Every repeats, so no real time passes. A lead
 * keeps state between updates, so a test that reuses one must carry its clock on.
 */
using Korrin;
using Korrin.Desktop;

namespace Korrin.Desktop.Tests.Audio;

public sealed class AudioLeadTests
{
    static float LeadAfter(AudioLead lead, IEnumerable<double> waits)
    {
        var now = 0.0;
        lead.Update(now);
        foreach (var wait in waits)
            lead.Update(now += wait);
        return lead.Frames / (float)Mixer.SampleRate;
    }

    static IEnumerable<double> Every(double wait, int count) => Enumerable.Repeat(wait, count);

    [Fact]
    public void Quick_frames_keep_the_shortest_lead_and_slow_ones_get_a_queue_that_outlasts_the_wait()
    {
        Assert.Equal(AudioLead.MinSeconds, LeadAfter(new AudioLead(), Every(1 / 60.0, 200)), 3);

        var slow = LeadAfter(new AudioLead(), Every(0.1, 50));
        Assert.InRange(slow, 0.14f, AudioLead.MaxSeconds);

        // The card's own buffer is taken from the queue at once, so it comes on top.
        var withDevice = LeadAfter(new AudioLead(deviceFrames: 1024), Every(0.1, 50));
        Assert.Equal(slow + 1024f / Mixer.SampleRate, withDevice, 3);

        // Half-second frames would need a longer queue than is allowed, so the lead stops at the
        // cap.
        Assert.Equal(AudioLead.MaxSeconds, LeadAfter(new AudioLead(), Every(0.5, 10)), 3);
    }

    [Fact]
    public void A_single_stall_does_not_hold_the_latency_up_and_the_lead_comes_down_when_frames_speed_up()
    {
        var stall = Every(1 / 60.0, 60).Append(0.8).Concat(Every(1 / 60.0, 60));
        Assert.Equal(AudioLead.MinSeconds, LeadAfter(new AudioLead(), stall), 3);

        var lead = new AudioLead();
        Assert.True(LeadAfter(lead, Every(0.1, 30)) > AudioLead.MinSeconds);
        // LeadAfter has run this lead's clock to 30 × 0.1 = 3.0 s, so the loop goes on from there.
        var now = 3.0;
        for (var i = 0; i < 200; i++)
            lead.Update(now += 1 / 60.0);
        Assert.Equal(AudioLead.MinSeconds, lead.Frames / (float)Mixer.SampleRate, 3);
    }
}
