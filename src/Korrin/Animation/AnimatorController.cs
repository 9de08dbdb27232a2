namespace Korrin;

/// <summary>The kinds of value an animator's parameters hold.</summary>
public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition using it clears again.</summary>
    Trigger,
}

/// <summary>How a layer's pose meets the layers below it.</summary>
public enum LayerBlending
{
    /// <summary>Replaces the joints it animates, by the layer's weight.</summary>
    Override,

    /// <summary>Adds its difference from the rest pose to what lies below.</summary>
    Additive,
}

/// <summary>How a condition compares its parameter.</summary>
public enum ConditionMode
{
    /// <summary>A bool is set, or a trigger is pending.</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>A named value that code sets and transitions read.</summary>
public sealed class AnimatorParameter
{
    public AnimatorParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
    }

    public string Name { get; }
    public AnimatorParameterType Type { get; }

    /// <summary>Bools and triggers hold 0 or 1, integers whole numbers.</summary>
    public float DefaultValue { get; }
}

/// <summary>One test of a transition: a parameter against a threshold.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold);

/// <summary>A way out of a state (or out of any state of the layer) toward another.</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState destination) => Destination = destination;

    public AnimatorState Destination { get; }

    /// <summary>Length of the cross-fade: seconds, or a share of the source state's length unless <see cref="FixedDuration"/>.</summary>
    public float Duration { get; set; } = 0.1f;

    public bool FixedDuration { get; set; } = true;

    /// <summary>Waits until the source state reaches <see cref="ExitTime"/> (normalised, so 1 is the end of one pass).</summary>
    public bool HasExitTime { get; set; }

    public float ExitTime { get; set; } = 1f;

    /// <summary>All must hold.</summary>
    public List<AnimatorCondition> Conditions { get; } = [];

    /// <summary>From any state: not taken while the layer already plays the destination.</summary>
    public bool IsFromAnyState { get; internal set; }

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Taken when the trigger or bool is set.</summary>
    public AnimatorTransition When(string parameter) => When(parameter, ConditionMode.If);

    public AnimatorTransition After(float normalizedExitTime)
    {
        HasExitTime = true;
        ExitTime = normalizedExitTime;
        return this;
    }

    public AnimatorTransition Over(float seconds)
    {
        Duration = seconds;
        FixedDuration = true;
        return this;
    }
}

/// <summary>A state of a layer: a clip played at a speed, with the transitions that leave it.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, int index)
    {
        Name = name;
        Clip = clip;
        Index = index;
    }

    public string Name { get; }

    /// <summary>No clip: the layer gives nothing while in this state (an empty state).</summary>
    public AnimationClip? Clip { get; }

    public int Index { get; }

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter { get; set; }

    public List<AnimatorTransition> Transitions { get; } = [];

    /// <summary>Seconds of one pass, 1 for an empty state.</summary>
    public float Length => Clip?.Length ?? 1f;

    public bool Loop => Clip?.Loop ?? true;

    public AnimatorTransition AddTransition(AnimatorState destination, float seconds = 0.1f)
    {
        var t = new AnimatorTransition(destination) { Duration = seconds };
        Transitions.Add(t);
        return t;
    }

    public AnimatorState SpeedBy(string parameter)
    {
        SpeedParameter = parameter;
        return this;
    }

    public override string ToString() => Name;
}

/// <summary>A layer of states; later layers are laid over earlier ones by weight, only on the joints of their mask.</summary>
public sealed class AnimatorLayer
{
    readonly Dictionary<string, AnimatorState> _byName = [];

    internal AnimatorLayer(string name, int index)
    {
        Name = name;
        Index = index;
    }

    public string Name { get; }
    public int Index { get; }

    /// <summary>Start weight; the base layer always counts in full.</summary>
    public float DefaultWeight { get; set; } = 1f;

    public LayerBlending Blending { get; set; } = LayerBlending.Override;

    /// <summary>Joint paths this layer may move (each with everything below it); null for every joint.</summary>
    public string[]? Mask { get; set; }

    /// <summary>Hand goals are asked for after this layer (see <see cref="IAnimatorIK"/>).</summary>
    public bool IKPass { get; set; }

    public List<AnimatorState> States { get; } = [];

    /// <summary>Where the layer starts; the first state added, unless changed.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Transitions that may leave whatever state the layer plays.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = [];

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        if (_byName.ContainsKey(name))
            throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(name, clip, States.Count) { Speed = speed };
        States.Add(state);
        _byName[name] = state;
        DefaultState ??= state;
        return state;
    }

    public AnimatorState? FindState(string name) => _byName.GetValueOrDefault(name);

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float seconds = 0.1f)
    {
        var t = new AnimatorTransition(destination) { Duration = seconds, IsFromAnyState = true };
        AnyStateTransitions.Add(t);
        return t;
    }

    /// <summary>Whether a joint path is inside the mask.</summary>
    public bool Covers(string path)
    {
        if (Mask is null)
            return true;
        foreach (var m in Mask)
        {
            if (path == m || path.Length > m.Length && path.StartsWith(m, StringComparison.Ordinal) && path[m.Length] == '/')
                return true;
        }
        return false;
    }

    public override string ToString() => Name;
}

/// <summary>
/// The shared description of an animator: parameters and layers of states. One controller serves every copy of a
/// character; each <see cref="Animator"/> keeps its own times and values.
/// </summary>
public sealed class AnimatorController
{
    readonly Dictionary<string, int> _parameterIndex = [];

    public AnimatorController(string name = "Animator") => Name = name;

    public string Name { get; }
    public List<AnimatorParameter> Parameters { get; } = [];
    public List<AnimatorLayer> Layers { get; } = [];

    public AnimatorLayer AddLayer(string name, float weight = 1f, LayerBlending blending = LayerBlending.Override,
        params string[]? mask)
    {
        var layer = new AnimatorLayer(name, Layers.Count)
        {
            DefaultWeight = weight,
            Blending = blending,
            Mask = mask is { Length: > 0 } ? mask : null,
        };
        Layers.Add(layer);
        return layer;
    }

    public AnimatorController AddFloat(string name, float value = 0) => Add(name, AnimatorParameterType.Float, value);
    public AnimatorController AddInt(string name, int value = 0) => Add(name, AnimatorParameterType.Int, value);
    public AnimatorController AddBool(string name, bool value = false) => Add(name, AnimatorParameterType.Bool, value ? 1 : 0);
    public AnimatorController AddTrigger(string name) => Add(name, AnimatorParameterType.Trigger, 0);

    /// <summary>The parameter's index, or −1.</summary>
    public int ParameterIndex(string name) => _parameterIndex.GetValueOrDefault(name, -1);

    /// <summary>Every clip its states play, each once.</summary>
    public IEnumerable<AnimationClip> Clips()
    {
        var seen = new HashSet<AnimationClip>();
        foreach (var layer in Layers)
        {
            foreach (var state in layer.States)
            {
                if (state.Clip is { } clip && seen.Add(clip))
                    yield return clip;
            }
        }
    }

    AnimatorController Add(string name, AnimatorParameterType type, float value)
    {
        if (_parameterIndex.ContainsKey(name))
            throw new ArgumentException($"Animator '{Name}' already has a parameter '{name}'.", nameof(name));
        _parameterIndex[name] = Parameters.Count;
        Parameters.Add(new AnimatorParameter(name, type, value));
        return this;
    }

    public override string ToString() => Name;
}
