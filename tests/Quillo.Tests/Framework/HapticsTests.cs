/*
 * Checks which calls the haptics code makes on either side of Android level 26, by setting the
 * fake vibrator's level before boot and comparing its recorded calls.
 */
using Quillo.Framework;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Framework;

public class HapticsTests
{
    [Fact]
    public void Below_level_26_vibrations_drop_their_amplitudes()
    {
        using var rig = GameRig.Boot(r => r.Vibrator.Level = 25);
        AndroidTriggerHaptics.CreateOneShot(20, 255);
        AndroidTriggerHaptics.CreateWaveform([10, 20], [0, 255], -1);
        AndroidTriggerHaptics.CreateOneShot(30);

        // The 255 turns into 0 and the waveform loses its amplitude list, keeping only timings and
        // repeat index.
        Assert.Equal(["oneshot 20 0", "waveform 10,20 -1", "oneshot 30 0"], rig.Vibrator.Calls);
        Assert.False(AndroidTriggerHaptics.HasAmplituideControl());
    }

    [Fact]
    public void From_level_26_effects_carry_amplitudes()
    {
        using var rig = GameRig.Boot(r => r.Vibrator.Level = 33);
        AndroidTriggerHaptics.CreateOneShot(20, 128);
        AndroidTriggerHaptics.CreateOneShot(30);
        AndroidTriggerHaptics.CreateWaveform([10, 20], [0, 255], 0);
        AndroidTriggerHaptics.CreateWaveform([5, 5], -1);
        AndroidTriggerHaptics.Cancel();

        // Without a given amplitude the call carries -1, Android's value for the default strength.
        Assert.Equal(["oneshot 20 128", "oneshot 30 -1", "waveform 10,20 0 / 0,255", "waveform 5,5 -1", "cancel"],
            rig.Vibrator.Calls);
        Assert.True(AndroidTriggerHaptics.HasAmplituideControl());
        Assert.True(AndroidTriggerHaptics.HasVibrator());
    }
}
