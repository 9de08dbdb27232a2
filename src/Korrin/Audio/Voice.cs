namespace Korrin;

/// <summary>One clip being read by the mixer: a source's own clip, or one of its one-shots.</summary>
internal sealed class Voice
{
    /// <summary>Gain changes (start, stop, volume steps, mute) are spread over this many frames, so none clicks.</summary>
    internal const int RampFrames = 240;

    float _gain;
    float _rampTarget;
    int _rampLeft;
    bool _started;
    bool _heardData;

    internal Voice(AudioSource owner, AudioClip clip, double position, float volumeScale, bool isOneShot)
    {
        Owner = owner;
        Clip = clip;
        Position = position;
        VolumeScale = volumeScale;
        IsOneShot = isOneShot;
        Group = owner.Output;
    }

    internal AudioSource Owner { get; }
    internal AudioClip Clip { get; }
    internal bool IsOneShot { get; }
    internal float VolumeScale { get; }

    /// <summary>Read position in frames of the clip.</summary>
    internal double Position { get; set; }

    /// <summary>A released voice fades to silence and is then dropped; its source has forgotten it.</summary>
    internal bool Released { get; private set; }

    internal bool Finished { get; private set; }

    internal MixerGroup? Group { get; private set; }

    internal void Release()
    {
        Released = true;
        // A voice that never sounded has nothing to fade.
        if (!_started)
            Finished = true;
    }

    /// <summary>Adds this voice into interleaved stereo at <paramref name="outputRate"/>.</summary>
    internal void MixInto(Span<float> stereo, int outputRate)
    {
        if (Finished)
            return;
        if (!Released)
            Group = Owner.Output;

        var target = Released || Owner.Mute ? 0f : Owner.Volume * VolumeScale * (Group?.EffectiveGain ?? 1f);
        if (!_started)
        {
            // Played from the top, a clip brings its own attack; started part-way through, it fades in.
            _gain = Position == 0 ? target : 0f;
            _rampTarget = _gain;
            _started = true;
        }
        if (target != _rampTarget)
        {
            _rampTarget = target;
            _rampLeft = RampFrames;
        }

        var data = Clip.Data;
        var pcm = Clip.Pcm;
        var heard = data is not null || pcm is not null;
        if (heard && !_heardData)
        {
            _heardData = true;
            // Samples that arrive while the voice is under way (a clip still being made when it was played) come in
            // mid-sound: they fade in, as a jump in time does.
            if (Position > 0)
            {
                _gain = 0f;
                _rampLeft = RampFrames;
            }
        }
        var frames = Clip.Frames;
        var channels = Clip.Channels;
        var loop = Owner.Loop && !IsOneShot;
        var step = Owner.Pitch * Clip.Frequency / (double)outputRate;
        var position = Position;

        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            if (_rampLeft > 0)
            {
                _gain += (_rampTarget - _gain) / _rampLeft;
                _rampLeft--;
            }

            if (heard && frames > 0 && _gain != 0f)
            {
                var index = (int)position;
                var fraction = (float)(position - index);
                var next = index + 1;
                if (next >= frames)
                    next = loop ? 0 : -1;
                if (channels == 1)
                {
                    var a = At(data, pcm, index);
                    var b = next < 0 ? 0f : At(data, pcm, next);
                    var sample = (a + (b - a) * fraction) * _gain;
                    stereo[i] += sample;
                    stereo[i + 1] += sample;
                }
                else
                {
                    var aLeft = At(data, pcm, 2 * index);
                    var aRight = At(data, pcm, 2 * index + 1);
                    var bLeft = next < 0 ? 0f : At(data, pcm, 2 * next);
                    var bRight = next < 0 ? 0f : At(data, pcm, 2 * next + 1);
                    stereo[i] += (aLeft + (bLeft - aLeft) * fraction) * _gain;
                    stereo[i + 1] += (aRight + (bRight - aRight) * fraction) * _gain;
                }
            }

            position += step;
            if (position >= frames)
            {
                if (loop && frames > 0)
                {
                    position %= frames;
                }
                else
                {
                    Finished = true;
                    break;
                }
            }
            if (Released && _rampLeft == 0)
            {
                Finished = true;
                break;
            }
        }
        Position = position;
    }

    /// <summary>Sample <paramref name="index"/> of a clip held as floats, or as 16-bit numbers.</summary>
    static float At(float[]? data, short[]? pcm, int index) =>
        data is not null ? data[index] : pcm![index] / AudioClip.PcmFullScale;
}
