/*
 * Runs a controller's layers as small state machines and turns the clips they play into local
 * rotations and positions on joints. Evaluate drives each frame: for each layer it takes at most
 * one transition and then advances the clocks, after that it blends the layers in order, writes
 * the joints, bends the arms to their goals and fires the clip events passed. Binding is lazy:
 * parameter, state and layer calls go through EnsureBound, which rebuilds the runtime arrays when
 * Controller is a different instance. Those arrays share one joint index, fixed by Bind, while
 * layer and parameter arrays follow the controller's own order.
 */
using System.Numerics;
using System.Reflection;

namespace Korrin;

/// <summary>Which clock an animator follows.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: slow motion slows it.</summary>
    Normal,

    UnscaledTime,
}

/// <summary>Where a layer of an animator stands: its state, how far through it, and how long a pass takes.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float time, float speed)
    {
        State = state;
        Length = state?.Length ?? 0;
        // Playback time is not wrapped, so this keeps growing: 3 seconds into a state of 1.2
        // seconds gives 2.5. With no state it is 0, which also avoids the division.
        NormalizedTime = state is null ? 0 : time / state.Length;
        Speed = speed;
    }

    public AnimatorState? State { get; }

    /// <summary>Passes played: 2.5 is halfway through the third pass of a loop.</summary>
    public float NormalizedTime { get; }

    public float Length { get; }
    public float Speed { get; }
    public bool Loop => State?.Loop ?? false;
    public bool IsName(string name) => State is not null && State.Name == name;
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the joints below its object: each layer plays one state (cross-fading
/// from the previous one), later layers are laid over earlier ones by weight and mask, clip events call methods of the
/// object's components, and hand goals pull the arms by two-bone reach. Runs in the frame's animator phase, after
/// tweens; a frame allocates nothing.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>The states and parameters; shared by every copy.</summary>
    public AnimatorController? Controller;

    /// <summary>Multiplies every state's speed and every cross-fade.</summary>
    public float Speed = 1f;

    public AnimatorUpdateMode UpdateMode = AnimatorUpdateMode.Normal;

    /// <summary>The left arm's chain for its hand goal: shoulder joint, elbow joint and hand.</summary>
    public Transform? LeftUpperArm;
    public Transform? LeftLowerArm;
    public Transform? LeftHand;

    /// <summary>The right arm's chain for its hand goal.</summary>
    public Transform? RightUpperArm;
    public Transform? RightLowerArm;
    public Transform? RightHand;

    /// <summary>Where an elbow points when the arm is straight, in the animator object's space.</summary>
    public Vector3 ElbowHint = new(0, -1, -0.3f);

    /// <summary>Raised for each clip event, after the methods it names have run.</summary>
    public event Action<Animator, AnimationEvent>? EventFired;

    /// <summary>
    /// A struct, so assigning Current to Previous takes a snapshot that then runs on its own clock.
    /// </summary>
    struct Playback
    {
        public AnimatorState? State;
        /// <summary>
        /// Seconds since the start of the state, left unwrapped even for loops. Exit times and
        /// event counting need the passes played; Sample wraps or clamps it only for reading the
        /// curves.
        /// </summary>
        public float Time;

        // Just entered: an event at the start time fires on the first advance.
        public bool Fresh;
    }

    /// <summary>
    /// What one layer is doing. While fading, Previous is the state being left and Current the one
    /// being entered; clearing Previous is enough to end a fade.
    /// </summary>
    sealed class LayerRun
    {
        public Playback Current;
        public Playback Previous;
        /// <summary>
        /// Seconds of the fade already done, from 0 up to FadeDuration; their ratio is the share of
        /// Current in the mix.
        /// </summary>
        public float Fade;
        public float FadeDuration;
        public float Weight;
        /// <summary>
        /// One flag per bound joint, worked out from the layer in Bind so that sampling needs no
        /// path comparison.
        /// </summary>
        public bool[] Mask = [];
        public bool Fading => Previous.State is not null && FadeDuration > 0;
    }

    struct Goal
    {
        public float PositionWeight;
        public Vector3 Position;
        public float RotationWeight;
        public Quaternion Rotation;
    }

    const float MaxEventsPerClipPerFrame = 8;

    /// <summary>
    /// The controller the arrays below were built from. They are sized from its layers, parameters
    /// and clips at that moment, and only a change of reference makes EnsureBound build them again.
    /// </summary>
    AnimatorController? _bound;
    LayerRun[] _layers = [];
    /// <summary>
    /// Current parameter values as floats, in the order of the controller's parameters. Bools and
    /// triggers are 0 or 1.
    /// </summary>
    float[] _values = [];
    Transform[] _joints = [];
    /// <summary>
    /// Local rest pose, read from the joints when binding. It fills in wherever no layer has a key
    /// and is the reference that additive layers measure from.
    /// </summary>
    Quaternion[] _bindRot = [];
    Vector3[] _bindPos = [];
    /// <summary>
    /// The pose built up over the layers this frame, started again from the rest pose each time.
    /// </summary>
    Quaternion[] _poseRot = [];
    Vector3[] _posePos = [];
    /// <summary>
    /// Scratch poses for the layer being blended: a for the state being left, b for the current
    /// one. They are reused from layer to layer to avoid allocation.
    /// </summary>
    Quaternion[] _aRot = [];
    Vector3[] _aPos = [];
    Quaternion[] _bRot = [];
    Vector3[] _bPos = [];
    /// <summary>
    /// Set by Sample for joints the current layer has keys for, and cleared by Blend for each
    /// layer. Untouched joints keep what earlier layers gave them.
    /// </summary>
    bool[] _touchRot = [];
    bool[] _touchPos = [];
    /// <summary>
    /// Whether some clip of the controller keys this joint's rotation (below, its position).
    /// Channels without keys are not written, so other code can drive them.
    /// </summary>
    bool[] _writesRot = [];
    bool[] _writesPos = [];
    /// <summary>
    /// For each clip, the joint index of each of its curves, or -1 where the joint was not found.
    /// Clips are compared by reference.
    /// </summary>
    readonly Dictionary<AnimationClip, int[]> _clipJoints = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Event methods by name, joined over the components. A null entry means a search at firing
    /// time found nothing, and it is not repeated until the next Bind.
    /// </summary>
    readonly Dictionary<string, Action?> _eventTargets = [];
    readonly List<AnimationEvent> _pendingEvents = [];
    readonly HashSet<string> _warned = [];
    IAnimatorIK[] _ikHandlers = [];
    /// <summary>
    /// Indexed by the AvatarIKGoal value, one slot for each hand. Nothing clears them between
    /// frames, so a goal keeps pulling until its weight is set back to 0.
    /// </summary>
    readonly Goal[] _goals = new Goal[2];

    /// <summary>Layers of the controller.</summary>
    public int LayerCount => Controller?.Layers.Count ?? 0;

    /// <summary>A stable number for a state or parameter name.</summary>
    public static int StringToHash(string name) => MathX.StableHash(name);

    protected internal override void OnEnable() => AnimatorSystem.Add(this);

    protected internal override void OnDisable() => AnimatorSystem.Remove(this);

    // ---- Parameters ----

    public void SetFloat(string name, float value) => SetValue(name, value, AnimatorParameterType.Float);
    /// <summary>
    /// Stored as a float, so whole numbers are exact up to 16,777,216 in size.
    /// </summary>
    public void SetInteger(string name, int value) => SetValue(name, value, AnimatorParameterType.Int);
    public void SetBool(string name, bool value) => SetValue(name, value ? 1 : 0, AnimatorParameterType.Bool);
    public void SetTrigger(string name) => SetValue(name, 1, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => SetValue(name, 0, AnimatorParameterType.Trigger);
    public float GetFloat(string name) => GetValue(name);
    /// <summary>
    /// The cast cuts towards zero, so reading a float parameter of 2.9 this way gives 2.
    /// </summary>
    public int GetInteger(string name) => (int)GetValue(name);
    public bool GetBool(string name) => GetValue(name) != 0;

    // ---- States ----

    /// <summary>
    /// Plays a state at once on a layer (−1: the first layer that has it), from a normalised time; with none given,
    /// from the start unless the layer already plays it.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!Find(stateName, layer, out var run, out var state))
            return;
        if (float.IsNegativeInfinity(normalizedTime) && run.Current.State == state)
        {
            // Already the current state: its clock runs on, but a fade into it ends here and it
            // takes the full pose.
            run.Previous = default;
            return;
        }
        run.Previous = default;
        run.FadeDuration = 0;
        run.Current = Enter(state, float.IsNegativeInfinity(normalizedTime) ? 0 : normalizedTime);
    }

    /// <summary>Cross-fades to a state over a share of the current state's length (0.2 = a fifth of a pass).</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = -1,
        float normalizedTimeOffset = float.NegativeInfinity)
    {
        if (!Find(stateName, layer, out var run, out var state))
            return;
        var source = run.Current.State;
        // The share is turned into seconds: 0.2 of a 1.5 second state fades for 0.3 seconds. With
        // no current state the length counts as 1, though the other overload then switches without
        // a fade.
        CrossFade(run, state, normalizedDuration * (source?.Length ?? 1f), normalizedTimeOffset);
    }

    /// <summary>Cross-fades to a state over a number of seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1,
        float normalizedTimeOffset = float.NegativeInfinity)
    {
        if (Find(stateName, layer, out var run, out var state))
            CrossFade(run, state, seconds, normalizedTimeOffset);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (!EnsureBound() || layer < 0 || layer >= _layers.Length)
            return default;
        var p = _layers[layer].Current;
        return new AnimatorStateInfo(p.State, p.Time, p.State is null ? 0 : StateSpeed(p.State));
    }

    public bool IsInTransition(int layer) => EnsureBound() && layer >= 0 && layer < _layers.Length && _layers[layer].Fading;

    public float GetLayerWeight(int layer) =>
        EnsureBound() && layer >= 0 && layer < _layers.Length ? _layers[layer].Weight : 0;

    public void SetLayerWeight(int layer, float weight)
    {
        // The weight of layer 0 is stored and can be read back, but Pose lays that layer down at
        // full weight whatever it is.
        if (EnsureBound() && layer >= 0 && layer < _layers.Length)
            _layers[layer].Weight = MathX.Clamp01(weight);
    }

    public int GetLayerIndex(string name)
    {
        if (Controller is null)
            return -1;
        for (var i = 0; i < Controller.Layers.Count; i++)
        {
            if (Controller.Layers[i].Name == name)
                return i;
        }
        return -1;
    }

    /// <summary>Back to the start: every layer in its default state at time 0, parameters and weights at their defaults, joints at rest.</summary>
    public void Rebind()
    {
        if (!EnsureBound())
            return;
        ResetRuntime();
        for (var j = 0; j < _joints.Length; j++)
        {
            // Only channels that clips write are put back; the others were not moved by Write.
            if (_writesRot[j])
                _joints[j].LocalRotation = _bindRot[j];
            if (_writesPos[j])
                _joints[j].LocalPosition = _bindPos[j];
        }
    }

    // ---- Hand goals ----

    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => _goals[(int)goal].PositionWeight = MathX.Clamp01(weight);
    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => _goals[(int)goal].Position = position;
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => _goals[(int)goal].RotationWeight = MathX.Clamp01(weight);
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => _goals[(int)goal].Rotation = rotation;
    public float GetIKPositionWeight(AvatarIKGoal goal) => _goals[(int)goal].PositionWeight;
    public Vector3 GetIKPosition(AvatarIKGoal goal) => _goals[(int)goal].Position;

    // ---- The frame ----

    /// <summary>Advances by the frame's time (scaled or not, by <see cref="UpdateMode"/>) and poses the joints.</summary>
    internal void Step() =>
        Evaluate(UpdateMode == AnimatorUpdateMode.UnscaledTime ? Korrin.Time.UnscaledDeltaTime : Korrin.Time.DeltaTime);

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds, poses the joints and fires the events passed.</summary>
    public void Evaluate(float deltaTime)
    {
        if (!EnsureBound())
            return;
        // Negative time counts as 0. Speed is applied here once, so it scales state clocks and
        // fades alike.
        var dt = MathF.Max(0, deltaTime) * Speed;
        for (var l = 0; l < _layers.Length; l++)
        {
            // Transitions come before the advance, so a state entered this frame already moves by
            // this frame's time. Layers run in order, and a trigger used up by one is already 0
            // for the next.
            TakeTransitions(l);
            Advance(Controller!.Layers[l], _layers[l], dt);
        }
        Pose();
        // Last, so that the methods called find the joints in this frame's pose and may change
        // states without disturbing the loop over the layers.
        FirePendingEvents();
    }

    bool EnsureBound()
    {
        if (Controller is null)
            return false;
        if (!ReferenceEquals(_bound, Controller))
            Bind(Controller);
        return true;
    }

    void Bind(AnimatorController controller)
    {
        _bound = controller;
        _clipJoints.Clear();
        _eventTargets.Clear();
        var joints = new List<Transform>();
        var paths = new List<string>();
        var rotates = new List<bool>();
        var moves = new List<bool>();
        foreach (var clip in controller.Clips())
        {
            var map = new int[clip.Curves.Count];
            for (var i = 0; i < clip.Curves.Count; i++)
            {
                var curve = clip.Curves[i];
                // A path shared by several clips gets one joint index, so their keys meet in the
                // same array slot when states are blended.
                var j = paths.IndexOf(curve.Path);
                if (j < 0)
                {
                    var joint = curve.Path.Length == 0 ? Transform : Transform.Find(curve.Path);
                    if (joint is null)
                    {
                        // The curve is skipped and the rest of the clip still plays; Sample passes
                        // over the -1.
                        WarnOnce($"Animator on '{Name}' finds no joint '{curve.Path}' (clip '{clip.Name}').");
                        map[i] = -1;
                        continue;
                    }
                    j = joints.Count;
                    joints.Add(joint);
                    paths.Add(curve.Path);
                    rotates.Add(false);
                    moves.Add(false);
                }
                rotates[j] |= curve.HasRotation;
                moves[j] |= curve.HasPosition;
                map[i] = j;
            }
            _clipJoints[clip] = map;
            // The events' methods are found now rather than when each first fires: the search by reflection
            // costs that frame some kilobytes. A name with no method yet is looked for again when it fires.
            foreach (var e in clip.Events)
            {
                if (!_eventTargets.ContainsKey(e.FunctionName) && FindTarget(e.FunctionName, warn: false) is { } found)
                    _eventTargets[e.FunctionName] = found;
            }
        }

        var n = joints.Count;
        _joints = [.. joints];
        _writesRot = [.. rotates];
        _writesPos = [.. moves];
        _bindRot = new Quaternion[n];
        _bindPos = new Vector3[n];
        for (var j = 0; j < n; j++)
        {
            // Whatever the joints hold at this moment becomes the rest pose, so binding has to
            // come before the first Write.
            _bindRot[j] = _joints[j].LocalRotation;
            _bindPos[j] = _joints[j].LocalPosition;
        }
        _poseRot = new Quaternion[n];
        _posePos = new Vector3[n];
        _aRot = new Quaternion[n];
        _aPos = new Vector3[n];
        _bRot = new Quaternion[n];
        _bPos = new Vector3[n];
        _touchRot = new bool[n];
        _touchPos = new bool[n];

        _layers = new LayerRun[controller.Layers.Count];
        for (var l = 0; l < _layers.Length; l++)
        {
            var layer = controller.Layers[l];
            var mask = new bool[n];
            for (var j = 0; j < n; j++)
                mask[j] = layer.Covers(paths[j]);
            _layers[l] = new LayerRun { Mask = mask };
        }
        _values = new float[controller.Parameters.Count];
        // Collected once per binding; a handler component added afterwards is not called until the
        // next Bind.
        _ikHandlers = SceneObject.GetComponents<IAnimatorIK>();
        // Needs _bound, _layers and _values in place: it enters the default states and fills in
        // the parameter defaults.
        ResetRuntime();
    }

    void ResetRuntime()
    {
        var controller = _bound!;
        for (var l = 0; l < _layers.Length; l++)
        {
            var layer = controller.Layers[l];
            var run = _layers[l];
            run.Current = layer.DefaultState is { } s ? Enter(s, 0) : default;
            run.Previous = default;
            run.Fade = run.FadeDuration = 0;
            run.Weight = l == 0 ? 1 : MathX.Clamp01(layer.DefaultWeight);
        }
        for (var i = 0; i < _values.Length; i++)
            _values[i] = controller.Parameters[i].DefaultValue;
    }

    static Playback Enter(AnimatorState state, float normalizedTime) =>
        new() { State = state, Time = normalizedTime * state.Length, Fresh = true };

    void CrossFade(LayerRun run, AnimatorState state, float seconds, float normalizedOffset)
    {
        var offset = float.IsNegativeInfinity(normalizedOffset) ? 0 : normalizedOffset;
        // Asking again for the state that already plays, with no offset given, changes nothing, so
        // a call repeated each frame does not restart it. Transitions pass an offset of 0 and
        // therefore do restart it.
        if (run.Current.State == state && !run.Fading && float.IsNegativeInfinity(normalizedOffset))
            return;
        // Nothing to fade between: no duration, no state to leave, or the same state on both
        // sides. The state then starts at the offset at once.
        if (seconds <= 0 || run.Current.State is null || run.Current.State == state)
        {
            run.Previous = default;
            run.FadeDuration = 0;
        }
        else
        {
            // One Previous is kept, so a fade that interrupts another starts from the state that
            // was being entered and drops the older one.
            run.Previous = run.Current;
            run.Fade = 0;
            run.FadeDuration = seconds;
        }
        run.Current = Enter(state, offset);
    }

    bool Find(string stateName, int layer, out LayerRun run, out AnimatorState state)
    {
        run = null!;
        state = null!;
        if (!EnsureBound())
            return false;
        var layers = Controller!.Layers;
        if (layer >= layers.Count)
        {
            WarnOnce($"Animator on '{Name}' has no layer {layer}.");
            return false;
        }
        // Any negative layer searches all layers from the first; otherwise the loop runs for that
        // one layer. On false both out values are null, so callers must return.
        for (var l = layer < 0 ? 0 : layer; l < (layer < 0 ? layers.Count : layer + 1); l++)
        {
            if (layers[l].FindState(stateName) is { } found)
            {
                run = _layers[l];
                state = found;
                return true;
            }
        }
        WarnOnce($"Animator on '{Name}' has no state '{stateName}'" + (layer >= 0 ? $" on layer {layer}." : "."));
        return false;
    }

    void TakeTransitions(int l)
    {
        var layer = Controller!.Layers[l];
        var run = _layers[l];
        foreach (var t in layer.AnyStateTransitions)
        {
            // Checked even during a fade, so these can interrupt one. A transition to the current
            // state is passed over, as it would otherwise restart that state each frame while its
            // conditions hold.
            if (t.Destination != run.Current.State && Holds(t, run.Current))
            {
                Take(run, t);
                return;
            }
        }
        // A state's own transitions wait until the fade into it is over. The first in list order
        // that holds wins.
        if (run.Fading || run.Current.State is not { } current)
            return;
        foreach (var t in current.Transitions)
        {
            if (Holds(t, run.Current))
            {
                Take(run, t);
                return;
            }
        }
    }

    bool Holds(AnimatorTransition t, Playback from)
    {
        // Exit time counts in passes of the unwrapped clock and stays met once reached: 0.9 on a 2
        // second state holds from 1.8 seconds on, and 1.5 means halfway through the second pass.
        if (t.HasExitTime && (from.State is null || from.Time / from.State.Length < t.ExitTime))
            return false;
        foreach (var c in t.Conditions)
        {
            var i = _bound!.ParameterIndex(c.Parameter);
            // A condition on an unknown parameter fails, which blocks the whole transition. With
            // no conditions at all, the exit time alone decides.
            if (i < 0)
                return false;
            var v = _values[i];
            var ok = c.Mode switch
            {
                ConditionMode.If => v != 0,
                ConditionMode.IfNot => v == 0,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                ConditionMode.NotEqual => v != c.Threshold,
                _ => false,
            };
            if (!ok)
                return false;
        }
        return true;
    }

    void Take(LayerRun run, AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            var i = _bound!.ParameterIndex(c.Parameter);
            // Triggers are used up only by the transition taken, not by testing them in Holds.
            // Bools keep their value.
            if (i >= 0 && _bound.Parameters[i].Type == AnimatorParameterType.Trigger)
                _values[i] = 0;
        }
        var seconds = t.FixedDuration ? t.Duration : t.Duration * (run.Current.State?.Length ?? 1f);
        CrossFade(run, t.Destination, seconds, 0);
    }

    float StateSpeed(AnimatorState state)
    {
        var speed = state.Speed;
        // The parameter multiplies the state's own speed, so a value of 0 holds the state still.
        // An unknown parameter leaves the speed as it is.
        if (state.SpeedParameter is { } p && _bound!.ParameterIndex(p) is var i and >= 0)
            speed *= _values[i];
        return speed;
    }

    void Advance(AnimatorLayer layer, LayerRun run, float dt)
    {
        if (run.Current.State is { } state)
        {
            // Event times count when they lie after from and up to to. Starting a hair earlier
            // lets an event at time 0 fire on entry: from is -0.000001, so 0 lies inside.
            var from = run.Current.Fresh ? run.Current.Time - 1e-6f : run.Current.Time;
            run.Current.Time += dt * StateSpeed(state);
            run.Current.Fresh = false;
            // A layer weighed out of the pose calls nothing.
            if (state.Clip is { Events.Count: > 0 } clip && (layer.Index == 0 || run.Weight > 0))
                QueueEvents(clip, from, run.Current.Time);
        }
        if (run.Fading)
        {
            // The state being left keeps moving at its own speed, so the fade mixes two running
            // motions rather than a frozen pose.
            run.Previous.Time += dt * StateSpeed(run.Previous.State!);
            run.Fade += dt;
            if (run.Fade >= run.FadeDuration)
            {
                run.Previous = default;
                run.FadeDuration = 0;
            }
        }
    }

    void QueueEvents(AnimationClip clip, float from, float to)
    {
        // A clock that stands still or runs backwards passes no events.
        if (to <= from)
            return;
        var length = clip.Length;
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (!clip.Loop)
            {
                if (from < e.Time && e.Time <= to)
                    _pendingEvents.Add(e);
                continue;
            }
            // Each pass of the loop that crosses the event's time fires it once.
            var passes = MathF.Floor((to - e.Time) / length) - MathF.Floor((from - e.Time) / length);
            // The cap keeps a long frame over a very short clip from flooding the queue: 60
            // crossings of one event are queued as 8.
            for (var k = 0; k < passes && k < MaxEventsPerClipPerFrame; k++)
                _pendingEvents.Add(e);
        }
    }

    void Pose()
    {
        var n = _joints.Length;
        Array.Copy(_bindRot, _poseRot, n);
        Array.Copy(_bindPos, _posePos, n);
        var asked = false;
        for (var l = 0; l < _layers.Length; l++)
        {
            var layer = _bound!.Layers[l];
            var run = _layers[l];
            var weight = l == 0 ? 1f : run.Weight;
            if (weight > 0 && run.Current.State is not null)
                Blend(layer, run, weight);
            if (layer.IKPass)
            {
                AskForGoals(l);
                asked = true;
            }
        }
        // With no layer marked, goals are asked for once, over the whole pose, as for the base layer.
        if (!asked && _ikHandlers.Length > 0)
            AskForGoals(0);
        // Has to come before the arms reach, since it overwrites the joints with the blended pose
        // and would undo their bend.
        Write();
        Reach(AvatarIKGoal.LeftHand, LeftUpperArm, LeftLowerArm, LeftHand);
        Reach(AvatarIKGoal.RightHand, RightUpperArm, RightLowerArm, RightHand);
    }

    void Blend(AnimatorLayer layer, LayerRun run, float weight)
    {
        var n = _joints.Length;
        var additive = layer.Blending == LayerBlending.Additive;
        // Both scratch poses start from what the layer is laid on: the rest pose when additive,
        // else the pose so far. A joint keyed by only one of two fading states thus fades to or
        // from that base.
        var baseRot = additive ? _bindRot : _poseRot;
        var basePos = additive ? _bindPos : _posePos;
        Array.Copy(baseRot, _aRot, n);
        Array.Copy(basePos, _aPos, n);
        Array.Copy(baseRot, _bRot, n);
        Array.Copy(basePos, _bPos, n);
        Array.Clear(_touchRot);
        Array.Clear(_touchPos);
        var fading = run.Fading;
        if (fading)
            Sample(run.Previous, run.Mask, _aRot, _aPos);
        Sample(run.Current, run.Mask, _bRot, _bPos);
        var f = fading ? MathX.Clamp01(run.Fade / run.FadeDuration) : 1f;
        for (var j = 0; j < n; j++)
        {
            if (_touchRot[j])
            {
                // The fade between the two states is settled first; the layer's weight then
                // applies to the result.
                var r = fading ? Quaternion.Slerp(_aRot[j], _bRot[j], f) : _bRot[j];
                if (additive)
                {
                    // The turn that leads from the rest rotation to the sampled one, so delta *
                    // rest = r. It goes on the left of the pose below for the same reason: over an
                    // unchanged rest pose at weight 1 the result is r.
                    var delta = r * Quaternion.Conjugate(_bindRot[j]);
                    _poseRot[j] = Quaternion.Normalize(Quaternion.Slerp(Quaternion.Identity, delta, weight) * _poseRot[j]);
                }
                else
                {
                    _poseRot[j] = weight >= 1 ? r : Quaternion.Slerp(_poseRot[j], r, weight);
                }
            }
            if (_touchPos[j])
            {
                var p = fading ? Vector3.Lerp(_aPos[j], _bPos[j], f) : _bPos[j];
                // Additive positions add the offset from rest: rest 1, sampled 1.4 and weight 0.5
                // move the joint by 0.2.
                _posePos[j] = additive ? _posePos[j] + (p - _bindPos[j]) * weight : Vector3.Lerp(_posePos[j], p, weight);
            }
        }
    }

    void Sample(Playback p, bool[] mask, Quaternion[] rot, Vector3[] pos)
    {
        // An empty slot or a state without a clip leaves the arrays and touch flags alone, so the
        // layer changes nothing through it.
        if (p.State?.Clip is not { } clip || !_clipJoints.TryGetValue(clip, out var map))
            return;
        var length = clip.Length;
        var time = clip.Loop ? Repeat(p.Time, length) : MathX.Clamp(p.Time, 0, length);
        var curves = clip.Curves;
        for (var i = 0; i < map.Length; i++)
        {
            var j = map[i];
            if (j < 0 || !mask[j])
                continue;
            var curve = curves[i];
            if (curve.HasRotation)
            {
                rot[j] = curve.SampleRotation(time, length, clip.Loop, clip.Interpolation);
                _touchRot[j] = true;
            }
            if (curve.HasPosition)
            {
                pos[j] = curve.SamplePosition(time, length, clip.Loop, clip.Interpolation);
                _touchPos[j] = true;
            }
        }
    }

    static float Repeat(float t, float length)
    {
        var r = t - MathF.Floor(t / length) * length;
        // Rounding can bring the result up to length itself, for instance for a tiny negative
        // time; that counts as the start of the pass.
        return r >= length ? 0 : r;
    }

    // The pose so far goes onto the joints, so that hand goals and later layers see it.
    void Write()
    {
        for (var j = 0; j < _joints.Length; j++)
        {
            if (_writesRot[j])
                _joints[j].LocalRotation = _poseRot[j];
            if (_writesPos[j])
                _joints[j].LocalPosition = _posePos[j];
        }
    }

    // Handlers see the pose laid down so far and set the goals that the end of the frame's pose reaches for.
    void AskForGoals(int layerIndex)
    {
        // Joints must hold the blended pose before handlers run, as they may read transforms to
        // choose their goals.
        Write();
        foreach (var h in _ikHandlers)
        {
            try
            {
                h.OnAnimatorIK(layerIndex);
            }
            catch (Exception e)
            {
                // A handler that throws is reported and the remaining handlers still run.
                Engine.Report(e, h, nameof(IAnimatorIK.OnAnimatorIK));
            }
        }
    }

    void Reach(AvatarIKGoal which, Transform? upper, Transform? lower, Transform? end)
    {
        ref var goal = ref _goals[(int)which];
        if (upper is null || lower is null || end is null)
            return;
        // Position first: bending the arm also turns the hand, and the rotation goal then sets the
        // hand's final turn.
        if (goal.PositionWeight > 0)
            TwoBoneIK.Solve(upper, lower, end, goal.Position, goal.PositionWeight, Transform.TransformDirection(ElbowHint));
        if (goal.RotationWeight > 0)
            end.Rotation = Quaternion.Slerp(end.Rotation, goal.Rotation, goal.RotationWeight);
    }

    void FirePendingEvents()
    {
        if (_pendingEvents.Count == 0)
            return;
        // Handlers may play other states or queue more: fire what this frame passed, in order.
        for (var i = 0; i < _pendingEvents.Count; i++)
        {
            var e = _pendingEvents[i];
            if (!_eventTargets.TryGetValue(e.FunctionName, out var target))
            {
                target = FindTarget(e.FunctionName);
                _eventTargets[e.FunctionName] = target;
            }
            try
            {
                // The methods of several components run as one delegate. If one throws, those
                // after it and EventFired are skipped for this event, and the loop goes on with
                // the next.
                target?.Invoke();
                EventFired?.Invoke(this, e);
            }
            catch (Exception ex)
            {
                Engine.Report(ex, this, "animation event " + e.FunctionName);
            }
        }
        _pendingEvents.Clear();
    }

    Action? FindTarget(string functionName, bool warn = true)
    {
        Action? target = null;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var component in SceneObject.Components)
        {
            // Matches instance methods without parameters, public or not; private methods of a
            // base class are not found this way. Those that return a value are left out below, as
            // an Action returns nothing.
            var method = component.GetType().GetMethod(functionName, flags, Type.EmptyTypes);
            if (method is not null && method.ReturnType == typeof(void))
                target += (Action)Delegate.CreateDelegate(typeof(Action), component, method);
        }
        // A listener on EventFired may handle the event by itself, so a missing method is worth a
        // warning only without one.
        if (warn && target is null && EventFired is null)
            WarnOnce($"Animator on '{Name}': no method '{functionName}' for an animation event.");
        return target;
    }

    void SetValue(string name, float value, AnimatorParameterType type)
    {
        if (!EnsureBound())
            return;
        var i = _bound!.ParameterIndex(name);
        if (i < 0)
        {
            WarnOnce($"Animator on '{Name}' has no parameter '{name}'.");
            return;
        }
        var actual = _bound.Parameters[i].Type;
        // Bools and triggers may be set through each other's methods; any other mismatch is
        // refused and the value stays as it was.
        if (actual != type && !(actual is AnimatorParameterType.Bool or AnimatorParameterType.Trigger &&
                                type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger))
        {
            WarnOnce($"Animator on '{Name}': parameter '{name}' is a {actual}, not a {type}.");
            return;
        }
        _values[i] = actual == AnimatorParameterType.Int ? MathF.Round(value) : value;
    }

    float GetValue(string name)
    {
        if (!EnsureBound())
            return 0;
        var i = _bound!.ParameterIndex(name);
        // An unknown name reads as 0 without a warning, unlike setting one.
        return i < 0 ? 0 : _values[i];
    }

    void WarnOnce(string message)
    {
        // Add returns false for a text already in the set, so a problem that returns each frame is
        // logged once per animator.
        if (_warned.Add(message))
            Platform.Log.Warning(message);
    }
}
