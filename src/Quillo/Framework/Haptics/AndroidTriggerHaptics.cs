using Korrin;

namespace Quillo.Framework;

/// <summary>Drives the device's vibrator: one-shot and waveform vibrations, with amplitudes from platform level 26.</summary>
/// <remarks>All state is static and shared by the process; the component reads it each time it is enabled.</remarks>
public class AndroidTriggerHaptics : Behaviour
{
    /// <summary>The first platform level with vibration effects and amplitudes.</summary>
    public const int EffectsLevel = 26;

    public const string OneShotEffect = "createOneShot";
    public const string WaveformEffect = "createWaveform";

    private static IVibrator? vibrator;
    private static bool vibrationEffectClass;
    private static int defaultAmplitude;

    private static IVibrator Vibrator => vibrator ??= Platform.Vibrator;

    protected override void OnEnable()
    {
        vibrator = Platform.Vibrator;
        vibrationEffectClass = false;
        defaultAmplitude = 0;
        if (getSDKInt() >= EffectsLevel)
        {
            vibrationEffectClass = true;
            defaultAmplitude = vibrator.DefaultAmplitude;
        }
    }

    public static int getSDKInt() => Vibrator.Level;

    public static bool isAndroid() => true;

    public static void CreateOneShot(long milliseconds)
    {
        if (getSDKInt() < EffectsLevel)
            OldVibrate(milliseconds);
        else
            CreateOneShot(milliseconds, defaultAmplitude);
    }

    /// <summary>A single vibration; below level 26 the amplitude is not used.</summary>
    public static void CreateOneShot(long milliseconds, int amplitude)
    {
        if (getSDKInt() < EffectsLevel)
            OldVibrate(milliseconds);
        else
            CreateVibrationEffect(OneShotEffect, milliseconds, amplitude);
    }

    public static void CreateWaveform(long[] timings, int repeat)
    {
        if (getSDKInt() < EffectsLevel)
            OldVibrate(timings, repeat);
        else
            CreateVibrationEffect(WaveformEffect, timings, repeat);
    }

    /// <summary>A waveform with amplitudes (0 meaning off); below level 26 the amplitudes are dropped.</summary>
    public static void CreateWaveform(long[] timings, int[] amplitudes, int repeat)
    {
        if (getSDKInt() < EffectsLevel)
            OldVibrate(timings, repeat);
        else
            CreateVibrationEffect(WaveformEffect, timings, amplitudes, repeat);
    }

    /// <summary>Makes the named vibration effect from its arguments and hands it to the vibrator.</summary>
    public static void CreateVibrationEffect(string function, params object[] args)
    {
        if (!vibrationEffectClass)
            throw new InvalidOperationException("Vibration effects need platform level " + EffectsLevel);
        switch (function, args)
        {
            case (OneShotEffect, [long milliseconds, int amplitude]):
                Vibrator.Vibrate(milliseconds, amplitude);
                break;
            case (WaveformEffect, [long[] timings, int repeat]):
                Vibrator.Vibrate(timings, null, repeat);
                break;
            case (WaveformEffect, [long[] timings, int[] amplitudes, int repeat]):
                Vibrator.Vibrate(timings, amplitudes, repeat);
                break;
            default:
                throw new ArgumentException($"No vibration effect {function} for these arguments", nameof(function));
        }
    }

    /// <summary>The vibration of platforms before level 26: a duration, without amplitude.</summary>
    public static void OldVibrate(long milliseconds) => Vibrator.Vibrate(milliseconds, defaultAmplitude);

    public static void OldVibrate(long[] pattern, int repeat) => Vibrator.Vibrate(pattern, null, repeat);

    public static bool HasVibrator() => Vibrator.HasVibrator;

    public static bool HasAmplituideControl() => getSDKInt() >= EffectsLevel && Vibrator.HasAmplitudeControl;

    public static void Cancel() => Vibrator.Cancel();
}
