namespace Quillo.Content.Audio;

/// <summary>
/// A buffer that sounds are written on: notes are added at times, effects run over the whole, and
/// <see cref="Finish"/> or <see cref="FinishLoop"/> turns it into clip samples that start and end cleanly.
/// </summary>
internal sealed class Tape
{
    /// <summary>Every note is faded in and out over this long, so no note edge clicks.</summary>
    const float NoteEdgeSeconds = 0.004f;

    /// <summary>A one-shot sound ends on a fade this long, whatever its recipe left at the end.</summary>
    const float TailFadeSeconds = 0.03f;

    readonly float[] _left;
    readonly float[]? _right;

    /// <param name="seconds">Length of the finished sound.</param>
    /// <param name="tailSeconds">Room after the end for ringing and echoes; a loop folds it back onto its start.</param>
    public Tape(float seconds, int rate, bool stereo, float tailSeconds = 0f)
    {
        Rate = rate;
        Frames = FramesOf(seconds, rate);
        var total = Frames + FramesOf(tailSeconds, rate);
        _left = new float[total];
        _right = stereo ? new float[total] : null;
    }

    public int Rate { get; }

    /// <summary>Frames of the finished sound (the tail excluded).</summary>
    public int Frames { get; }

    public int TotalFrames => _left.Length;

    public bool IsStereo => _right is not null;

    public static int FramesOf(float seconds, int rate) => (int)MathF.Round(seconds * rate);

    /// <summary>
    /// Adds a note: <paramref name="voice"/> from <paramref name="start"/> for <paramref name="length"/> seconds,
    /// faded at both edges, at <paramref name="gain"/>, panned from −1 (left) to 1 (right).
    /// </summary>
    public void Add(float start, float length, Voice voice, float gain = 1f, float pan = 0f)
    {
        var first = FramesOf(start, Rate);
        var count = Math.Min(FramesOf(length, Rate), _left.Length - first);
        var edge = Math.Max(1, FramesOf(NoteEdgeSeconds, Rate));
        var (leftGain, rightGain) = Pan(pan, gain);
        for (var i = 0; i < count; i++)
        {
            var fade = Math.Min(1f, Math.Min(i, count - 1 - i) / (float)edge);
            var sample = voice(i / (float)Rate) * fade;
            var frame = first + i;
            if (frame < 0)
                continue;
            if (_right is null)
            {
                _left[frame] += sample * gain;
            }
            else
            {
                _left[frame] += sample * leftGain;
                _right[frame] += sample * rightGain;
            }
        }
    }

    /// <summary>
    /// Adds a bed under a loop: <paramref name="voice"/> over the whole loop and <paramref name="crossfade"/> seconds
    /// beyond, faded in over the first and out over the last stretch with equal power, so that folding the tail
    /// onto the start (see <see cref="FinishLoop"/>) cross-fades the bed into itself without a seam.
    /// </summary>
    public void AddLoopBed(Voice voice, float crossfade, float gain = 1f, float pan = 0f)
    {
        var fadeFrames = FramesOf(crossfade, Rate);
        var count = Math.Min(Frames + fadeFrames, _left.Length);
        var (leftGain, rightGain) = Pan(pan, gain);
        for (var i = 0; i < count; i++)
        {
            var fade = 1f;
            if (i < fadeFrames)
                fade = MathF.Sin(MathF.PI / 2 * i / fadeFrames);
            else if (i >= Frames)
                fade = MathF.Cos(MathF.PI / 2 * (i - Frames) / fadeFrames);
            var sample = voice(i / (float)Rate) * fade;
            if (_right is null)
            {
                _left[i] += sample * gain;
            }
            else
            {
                _left[i] += sample * leftGain;
                _right[i] += sample * rightGain;
            }
        }
    }

    /// <summary>Sends the whole tape through a reverb, mixed in at <paramref name="wet"/>.</summary>
    public void AddReverb(float wet, float size = 0.6f, float damping = 0.4f)
    {
        var reverb = new Reverb(Rate, size, damping);
        for (var i = 0; i < _left.Length; i++)
        {
            var dry = _right is null ? _left[i] : 0.5f * (_left[i] + _right[i]);
            var (left, right) = reverb.Step(dry);
            if (_right is null)
            {
                _left[i] += wet * 0.5f * (left + right);
            }
            else
            {
                _left[i] += wet * left;
                _right[i] += wet * right;
            }
        }
    }

    /// <summary>Adds an echo: <paramref name="delay"/> seconds later, each repeat <paramref name="feedback"/> as loud.</summary>
    public void AddEcho(float delay, float feedback, float wet)
    {
        var offset = Math.Max(1, FramesOf(delay, Rate));
        Echo(_left, offset, feedback, wet);
        if (_right is not null)
            Echo(_right, FramesOf(delay * 1.5f, Rate), feedback, wet);
    }

    /// <summary>Filters every channel in place through a fresh low pass at <paramref name="cutoff"/> Hz.</summary>
    public void LowPass(float cutoff)
    {
        Filter(_left, cutoff);
        if (_right is not null)
            Filter(_right, cutoff);
    }

    /// <summary>A one-shot: scaled to <paramref name="peak"/>, faded out at its end, tail dropped.</summary>
    public float[] Finish(float peak)
    {
        var fade = Math.Min(Frames, FramesOf(TailFadeSeconds, Rate));
        for (var i = 0; i < fade; i++)
        {
            var gain = Env.Smooth(i / (float)fade);
            var frame = Frames - 1 - i;
            _left[frame] *= gain;
            if (_right is not null)
                _right[frame] *= gain;
        }
        // The first sample of a sound is silence whatever the recipe did.
        _left[0] = 0f;
        if (_right is not null)
            _right[0] = 0f;
        return Interleave(peak);
    }

    /// <summary>A loop: the tail folded back onto the start (echoes and ringing carry over the wrap), scaled to peak.</summary>
    public float[] FinishLoop(float peak)
    {
        for (var i = Frames; i < _left.Length; i++)
        {
            var target = (i - Frames) % Frames;
            _left[target] += _left[i];
            if (_right is not null)
                _right[target] += _right[i];
        }
        return Interleave(peak);
    }

    float[] Interleave(float peak)
    {
        var largest = 0f;
        for (var i = 0; i < Frames; i++)
        {
            largest = MathF.Max(largest, MathF.Abs(_left[i]));
            if (_right is not null)
                largest = MathF.Max(largest, MathF.Abs(_right[i]));
        }
        var scale = largest > 0f ? peak / largest : 0f;
        if (_right is null)
        {
            var mono = new float[Frames];
            for (var i = 0; i < Frames; i++)
                mono[i] = _left[i] * scale;
            return mono;
        }
        var stereo = new float[Frames * 2];
        for (var i = 0; i < Frames; i++)
        {
            stereo[2 * i] = _left[i] * scale;
            stereo[2 * i + 1] = _right[i] * scale;
        }
        return stereo;
    }

    static (float Left, float Right) Pan(float pan, float gain)
    {
        var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        return (gain * MathF.Cos(angle) * MathF.Sqrt(2f), gain * MathF.Sin(angle) * MathF.Sqrt(2f));
    }

    static void Echo(float[] channel, int offset, float feedback, float wet)
    {
        // The delay line and the dry signal it reads are kept for one delay only, in rings: a long tape is echoed
        // without a second tape's worth of memory.
        var dry = new float[offset];
        var line = new float[offset];
        for (var i = 0; i < channel.Length; i++)
        {
            var slot = i % offset;
            var echo = i < offset ? 0f : dry[slot] + line[slot] * feedback;
            dry[slot] = channel[i];
            line[slot] = echo;
            channel[i] += echo * wet;
        }
    }

    void Filter(float[] channel, float cutoff)
    {
        var filter = new Svf(Rate);
        for (var i = 0; i < channel.Length; i++)
            channel[i] = filter.LowPass(channel[i], cutoff);
    }
}
