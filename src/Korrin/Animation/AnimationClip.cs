using System.Numerics;

namespace Korrin;

/// <summary>How a clip moves between two keys.</summary>
public enum KeyInterpolation
{
    /// <summary>Straight from key to key.</summary>
    Linear,

    /// <summary>Eased in and out at every key, for a soft, toy-like motion.</summary>
    Smooth,
}

/// <summary>A call that a clip makes when its time passes <see cref="Time"/>: a method of that name on the animated object.</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName;
    }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; }

    /// <summary>A parameterless method on a component of the animator's object.</summary>
    public string FunctionName { get; }
}

/// <summary>The keys of one joint: local rotations and local positions at times.</summary>
public sealed class JointCurve
{
    readonly List<float> _rotationTimes = [];
    readonly List<Quaternion> _rotations = [];
    readonly List<float> _positionTimes = [];
    readonly List<Vector3> _positions = [];

    public JointCurve(string path) => Path = path;

    /// <summary>The joint's path below the animator's object, such as "Hips/Spine/ArmL"; empty for the object itself.</summary>
    public string Path { get; }

    public bool HasRotation => _rotations.Count > 0;
    public bool HasPosition => _positions.Count > 0;
    public int RotationKeyCount => _rotations.Count;
    public int PositionKeyCount => _positions.Count;

    /// <summary>Adds or replaces the rotation key at a time.</summary>
    public void SetRotation(float time, Quaternion rotation) => Insert(_rotationTimes, _rotations, time, Quaternion.Normalize(rotation));

    /// <summary>Adds or replaces the position key at a time.</summary>
    public void SetPosition(float time, Vector3 position) => Insert(_positionTimes, _positions, time, position);

    /// <summary>The rotation at a time; loops wrap from the last key back to the first at <paramref name="length"/>.</summary>
    public Quaternion SampleRotation(float time, float length, bool loop, KeyInterpolation interpolation)
    {
        Locate(_rotationTimes, time, length, loop, interpolation, out var a, out var b, out var t);
        return Quaternion.Slerp(_rotations[a], _rotations[b], t);
    }

    /// <summary>The position at a time; loops wrap from the last key back to the first at <paramref name="length"/>.</summary>
    public Vector3 SamplePosition(float time, float length, bool loop, KeyInterpolation interpolation)
    {
        Locate(_positionTimes, time, length, loop, interpolation, out var a, out var b, out var t);
        return Vector3.Lerp(_positions[a], _positions[b], t);
    }

    static void Insert<T>(List<float> times, List<T> values, float time, T value)
    {
        var i = times.BinarySearch(time);
        if (i >= 0)
        {
            values[i] = value;
            return;
        }
        i = ~i;
        times.Insert(i, time);
        values.Insert(i, value);
    }

    static void Locate(List<float> times, float time, float length, bool loop, KeyInterpolation interpolation,
        out int a, out int b, out float t)
    {
        var last = times.Count - 1;
        if (last == 0 || time <= times[0] && !loop)
        {
            a = b = 0;
            t = 0;
            return;
        }
        if (time < times[0])
        {
            // Looping, before the first key: still on the way from the last key round to the first.
            Wrap(times, last, time + length, length, out a, out b, out t);
        }
        else if (time >= times[last])
        {
            if (!loop || length <= times[last])
            {
                a = b = last;
                t = 0;
                return;
            }
            Wrap(times, last, time, length, out a, out b, out t);
        }
        else
        {
            // The last key at or before the time.
            var i = times.BinarySearch(time);
            a = i >= 0 ? i : ~i - 1;
            b = a + 1;
            t = (time - times[a]) / (times[b] - times[a]);
        }
        if (interpolation == KeyInterpolation.Smooth)
            t = t * t * (3f - 2f * t);
    }

    static void Wrap(List<float> times, int last, float time, float length, out int a, out int b, out float t)
    {
        a = last;
        b = 0;
        var span = length - times[last] + times[0];
        t = span <= 0 ? 0 : MathX.Clamp01((time - times[last]) / span);
    }
}

/// <summary>
/// A motion: joint rotations and positions keyed over time, sampled at any time, with events at clip times.
/// Built in code: <c>clip.Rotate("ArmL", 0.25f, new(0, 0, 60)).Event(0.5f, "Run")</c>.
/// </summary>
public sealed class AnimationClip
{
    readonly List<JointCurve> _curves = [];
    readonly List<AnimationEvent> _events = [];

    public AnimationClip(string name, float length, bool loop = true)
    {
        Name = name;
        Length = length > 0 ? length : MinLength;
        Loop = loop;
    }

    /// <summary>The shortest clip: a pose held still is a clip of this length.</summary>
    public const float MinLength = 1f / 60f;

    public string Name { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    /// <summary>Starts again at the end; otherwise it holds its last pose.</summary>
    public bool Loop { get; }

    public KeyInterpolation Interpolation { get; set; } = KeyInterpolation.Smooth;

    public IReadOnlyList<JointCurve> Curves => _curves;

    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>The curve of a joint, made when missing.</summary>
    public JointCurve Joint(string path)
    {
        foreach (var c in _curves)
        {
            if (c.Path == path)
                return c;
        }
        var curve = new JointCurve(path);
        _curves.Add(curve);
        return curve;
    }

    /// <summary>A rotation key in Euler degrees (z, then x, then y).</summary>
    public AnimationClip Rotate(string path, float time, Vector3 eulerDegrees)
    {
        Joint(path).SetRotation(time, MathX.Euler(eulerDegrees));
        return this;
    }

    public AnimationClip Rotate(string path, float time, Quaternion rotation)
    {
        Joint(path).SetRotation(time, rotation);
        return this;
    }

    /// <summary>A local position key.</summary>
    public AnimationClip Move(string path, float time, Vector3 localPosition)
    {
        Joint(path).SetPosition(time, localPosition);
        return this;
    }

    /// <summary>Calls the method named <paramref name="functionName"/> each time the clip passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string functionName)
    {
        var e = new AnimationEvent(MathX.Clamp(time, 0f, Length), functionName);
        var i = 0;
        while (i < _events.Count && _events[i].Time <= e.Time)
            i++;
        _events.Insert(i, e);
        return this;
    }

    public override string ToString() => Name;
}
