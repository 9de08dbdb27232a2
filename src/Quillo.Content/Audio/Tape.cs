using System.Runtime.InteropServices;

namespace Quillo.Content.Audio;

/// <summary>
/// A buffer that sounds are written on: notes are added at times, effects run over the whole, and
/// <see cref="Finish"/> or <see cref="FinishLoop"/> turns it into clip samples that start and end cleanly.
/// </summary>
/// <remarks>The channels are held outside the managed heap and freed when the clip's samples are made: the music's
/// tapes are tens of megabytes, which as managed arrays would stay behind as garbage of the large-object heap (only
/// a full collection frees it, and the game may go long without one). A recipe that fails before it finishes its
/// tape leaves that memory behind: recipes are the game's own and fixed, and one failing is a fault to mend.</remarks>
internal sealed unsafe class Tape
{
    /// <summary>Every note is faded in and out over this long, so no note edge clicks.</summary>
    const float NoteEdgeSeconds = 0.004f;

    /// <summary>A one-shot sound ends on a fade this long, whatever its recipe left at the end.</summary>
    const float TailFadeSeconds = 0.03f;

    float* _left;
    float* _right;
    readonly int _total;

    /// <param name="seconds">Length of the finished sound.</param>
    /// <param name="tailSeconds">Room after the end for ringing and echoes; a loop folds it back onto its start.</param>
    public Tape(float seconds, int rate, bool stereo, float tailSeconds = 0f)
    {
        Rate = rate;
        Frames = FramesOf(seconds, rate);
        _total = Frames + FramesOf(tailSeconds, rate);
        _left = Channel(_total);
        _right = stereo ? Channel(_total) : null;
    }

    static float* Channel(int frames) => (float*)NativeMemory.AllocZeroed((nuint)Math.Max(1, frames), sizeof(float));

    /// <summary>The left (or only) channel, tail included.</summary>
    Span<float> Left => _left != null ? new(_left, _total) : throw new ObjectDisposedException(nameof(Tape));

    /// <summary>The right channel, empty for a mono tape.</summary>
    Span<float> Right => _right != null ? new(_right, _total) : [];

    void Free()
    {
        NativeMemory.Free(_left);
        NativeMemory.Free(_right);
        _left = _right = null;
    }

    public int Rate { get; }

    /// <summary>Frames of the finished sound (the tail excluded).</summary>
    public int Frames { get; }

    public int TotalFrames => _total;

    public bool IsStereo => _right != null;

    public static int FramesOf(float seconds, int rate) => (int)MathF.Round(seconds * rate);

    /// <summary>
    /// Adds a note: <paramref name="voice"/> from <paramref name="start"/> for <paramref name="length"/> seconds,
    /// faded at both edges, at <paramref name="gain"/>, panned from −1 (left) to 1 (right).
    /// </summary>
    public void Add(float start, float length, Voice voice, float gain = 1f, float pan = 0f)
    {
        var left = Left;
        var right = Right;
        var first = FramesOf(start, Rate);
        var count = Math.Min(FramesOf(length, Rate), _total - first);
        var edge = Math.Max(1, FramesOf(NoteEdgeSeconds, Rate));
        var (leftGain, rightGain) = Pan(pan, gain);
        for (var i = 0; i < count; i++)
        {
            var fade = Math.Min(1f, Math.Min(i, count - 1 - i) / (float)edge);
            var sample = voice(i / (float)Rate) * fade;
            var frame = first + i;
            if (frame < 0)
                continue;
            if (!IsStereo)
            {
                left[frame] += sample * gain;
            }
            else
            {
                left[frame] += sample * leftGain;
                right[frame] += sample * rightGain;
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
        var left = Left;
        var right = Right;
        var fadeFrames = FramesOf(crossfade, Rate);
        var count = Math.Min(Frames + fadeFrames, _total);
        var (leftGain, rightGain) = Pan(pan, gain);
        for (var i = 0; i < count; i++)
        {
            var fade = 1f;
            if (i < fadeFrames)
                fade = MathF.Sin(MathF.PI / 2 * i / fadeFrames);
            else if (i >= Frames)
                fade = MathF.Cos(MathF.PI / 2 * (i - Frames) / fadeFrames);
            var sample = voice(i / (float)Rate) * fade;
            if (!IsStereo)
            {
                left[i] += sample * gain;
            }
            else
            {
                left[i] += sample * leftGain;
                right[i] += sample * rightGain;
            }
        }
    }

    /// <summary>Sends the whole tape through a reverb, mixed in at <paramref name="wet"/>.</summary>
    public void AddReverb(float wet, float size = 0.6f, float damping = 0.4f)
    {
        var left = Left;
        var right = Right;
        var reverb = new Reverb(Rate, size, damping);
        for (var i = 0; i < _total; i++)
        {
            var dry = !IsStereo ? left[i] : 0.5f * (left[i] + right[i]);
            var (wetLeft, wetRight) = reverb.Step(dry);
            if (!IsStereo)
            {
                left[i] += wet * 0.5f * (wetLeft + wetRight);
            }
            else
            {
                left[i] += wet * wetLeft;
                right[i] += wet * wetRight;
            }
        }
    }

    /// <summary>Adds an echo: <paramref name="delay"/> seconds later, each repeat <paramref name="feedback"/> as loud.</summary>
    public void AddEcho(float delay, float feedback, float wet)
    {
        var offset = Math.Max(1, FramesOf(delay, Rate));
        Echo(Left, offset, feedback, wet);
        if (IsStereo)
            Echo(Right, FramesOf(delay * 1.5f, Rate), feedback, wet);
    }

    /// <summary>Filters every channel in place through a fresh low pass at <paramref name="cutoff"/> Hz.</summary>
    public void LowPass(float cutoff)
    {
        Filter(Left, cutoff);
        if (IsStereo)
            Filter(Right, cutoff);
    }

    /// <summary>A one-shot: scaled to <paramref name="peak"/>, faded out at its end, tail dropped.</summary>
    public float[] Finish(float peak)
    {
        FadeOut();
        return Finished(peak);
    }

    /// <summary><see cref="Finish"/> as 16-bit samples (see <see cref="Korrin.AudioClip.SetData(short[])"/>).</summary>
    public short[] FinishPcm(float peak)
    {
        FadeOut();
        return FinishedPcm(peak);
    }

    void FadeOut()
    {
        var left = Left;
        var right = Right;
        var fade = Math.Min(Frames, FramesOf(TailFadeSeconds, Rate));
        for (var i = 0; i < fade; i++)
        {
            var gain = Env.Smooth(i / (float)fade);
            var frame = Frames - 1 - i;
            left[frame] *= gain;
            if (IsStereo)
                right[frame] *= gain;
        }
        // The first sample of a sound is silence whatever the recipe did.
        left[0] = 0f;
        if (IsStereo)
            right[0] = 0f;
    }

    /// <summary>A loop: the tail folded back onto the start (echoes and ringing carry over the wrap), scaled to peak.</summary>
    public float[] FinishLoop(float peak)
    {
        FoldTail();
        return Finished(peak);
    }

    /// <summary><see cref="FinishLoop"/> as 16-bit samples.</summary>
    public short[] FinishLoopPcm(float peak)
    {
        FoldTail();
        return FinishedPcm(peak);
    }

    void FoldTail()
    {
        var left = Left;
        var right = Right;
        for (var i = Frames; i < _total; i++)
        {
            var target = (i - Frames) % Frames;
            left[target] += left[i];
            if (IsStereo)
                right[target] += right[i];
        }
    }

    /// <summary>The clip's samples; the tape's own memory goes with this.</summary>
    float[] Finished(float peak)
    {
        var samples = Interleave(peak);
        Free();
        return samples;
    }

    /// <summary>
    /// The clip's 16-bit samples. They are first written over the left channel, frame by frame, each frame's pair of
    /// samples over the left sample it was made from (both take four bytes), and the right channel is freed before
    /// the clip's array is made: the music's longest tape then never holds its two channels and the clip's samples
    /// at once, some 15 MB more at that moment.
    /// </summary>
    short[] FinishedPcm(float peak)
    {
        var scale = ScaleTo(peak) * Korrin.AudioClip.PcmFullScale;
        var left = Left;
        var right = Right;
        var channels = IsStereo ? 2 : 1;
        var pcm = new Span<short>(_left, Frames * channels);
        for (var i = 0; i < Frames; i++)
        {
            // Frame i's samples land on bytes that no later frame reads: the left sample i itself (stereo) or
            // the first half of left sample i / 2, read already (mono).
            var first = Pcm(left[i] * scale);
            if (IsStereo)
            {
                var second = Pcm(right[i] * scale);
                pcm[2 * i] = first;
                pcm[2 * i + 1] = second;
            }
            else
            {
                pcm[i] = first;
            }
        }
        NativeMemory.Free(_right);
        _right = null;
        var samples = pcm.ToArray();
        Free();
        return samples;
    }

    static short Pcm(float value) =>
        (short)Math.Clamp(MathF.Round(value), -Korrin.AudioClip.PcmFullScale, Korrin.AudioClip.PcmFullScale);

    /// <summary>The gain that brings the loudest sample of the sound (tail excluded) to <paramref name="peak"/>.</summary>
    float ScaleTo(float peak)
    {
        var left = Left;
        var right = Right;
        var largest = 0f;
        for (var i = 0; i < Frames; i++)
        {
            largest = MathF.Max(largest, MathF.Abs(left[i]));
            if (IsStereo)
                largest = MathF.Max(largest, MathF.Abs(right[i]));
        }
        return largest > 0f ? peak / largest : 0f;
    }

    float[] Interleave(float peak)
    {
        var left = Left;
        var right = Right;
        var scale = ScaleTo(peak);
        if (!IsStereo)
        {
            var mono = new float[Frames];
            for (var i = 0; i < Frames; i++)
                mono[i] = left[i] * scale;
            return mono;
        }
        var stereo = new float[Frames * 2];
        for (var i = 0; i < Frames; i++)
        {
            stereo[2 * i] = left[i] * scale;
            stereo[2 * i + 1] = right[i] * scale;
        }
        return stereo;
    }

    static (float Left, float Right) Pan(float pan, float gain)
    {
        var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        return (gain * MathF.Cos(angle) * MathF.Sqrt(2f), gain * MathF.Sin(angle) * MathF.Sqrt(2f));
    }

    static void Echo(Span<float> channel, int offset, float feedback, float wet)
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

    void Filter(Span<float> channel, float cutoff)
    {
        var filter = new Svf(Rate);
        for (var i = 0; i < channel.Length; i++)
            channel[i] = filter.LowPass(channel[i], cutoff);
    }
}
