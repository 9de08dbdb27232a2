using System.Numerics;

namespace Korrin;

/// <summary>Where new particles start and which way they fly.</summary>
public enum EmitShape
{
    /// <summary>From the object's origin, along its up axis.</summary>
    Point,

    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/> across the up axis, spread by <see cref="ParticleSystem.ShapeAngle"/> around it.</summary>
    Cone,

    /// <summary>From inside a ball (or its shell), outward.</summary>
    Sphere,

    /// <summary>The upper half of <see cref="Sphere"/>.</summary>
    Hemisphere,

    /// <summary>From a ring in the object's x-y plane (the plane of the level), outward.</summary>
    Circle,

    /// <summary>From inside a box of <see cref="ParticleSystem.ShapeBoxSize"/>, along the up axis.</summary>
    Box,

    /// <summary>From points on the triangles of <see cref="ParticleSystem.ShapeMesh"/>, along each face's normal.</summary>
    Mesh,
}

/// <summary>Whether live particles move with the object or stay where they were born.</summary>
public enum ParticleSpace
{
    Local,
    World,
}

/// <summary>How each particle is drawn.</summary>
public enum ParticleRenderMode
{
    /// <summary>A square facing the camera.</summary>
    Billboard,

    /// <summary>Drawn out along its velocity, for sparks and speed lines.</summary>
    Stretched,

    /// <summary>Lying flat in the x-z plane, for rings on the ground.</summary>
    Horizontal,
}

/// <summary>What <see cref="ParticleSystem.Stop"/> does with the particles alive.</summary>
public enum ParticleStopBehavior
{
    /// <summary>They live out their lives.</summary>
    StopEmitting,

    /// <summary>They vanish at once.</summary>
    StopEmittingAndClear,
}

/// <summary>A number of particles emitted at once at a time of the system's cycle, repeated <see cref="Cycles"/> times.</summary>
public readonly record struct ParticleBurst(float Time, int MinCount, int MaxCount, int Cycles = 1, float Interval = 0.05f)
{
    public ParticleBurst(float time, int count)
        : this(time, count, count)
    {
    }
}

/// <summary>
/// Emits and moves particles: a rate over time and over distance, bursts, lifetime, speed, gravity and drag, colour
/// and size over life, from a shape. Plays on waking unless told not to; play, stop, pause and clear reach the child
/// systems too unless asked otherwise. Each system draws from its own seeded generator, never the global one. A
/// frame allocates nothing once the particle store has grown to what the effect needs.
/// </summary>
public sealed class ParticleSystem : EffectRenderer
{
    public bool PlayOnAwake = true;

    /// <summary>Seconds of one cycle; bursts are timed within it.</summary>
    public float Duration = 1f;

    /// <summary>Starts a new cycle at the end of each one; otherwise emission ends with the first.</summary>
    public bool Looping = true;

    public float StartDelay;
    public FloatRange StartLifetime = 1f;
    public FloatRange StartSpeed = 5f;
    public FloatRange StartSize = 0.5f;

    /// <summary>Degrees, about the view axis.</summary>
    public FloatRange StartRotation = 0f;

    /// <summary>Degrees a second.</summary>
    public FloatRange AngularVelocity = 0f;

    public Color StartColor = Color.White;

    /// <summary>When set, each particle's start colour is drawn at a random point of it (and multiplied by <see cref="StartColor"/>).</summary>
    public Gradient? StartColorRandom;

    /// <summary>Times the world's gravity, (0, −9.81, 0).</summary>
    public float GravityModifier;

    /// <summary>Share of the speed lost each second.</summary>
    public float Drag;

    /// <summary>Added to each particle's velocity every second, in the simulation space.</summary>
    public Vector3 Acceleration;

    public ParticleSpace SimulationSpace = ParticleSpace.Local;

    /// <summary>Runs in real time, through slow motion and pause.</summary>
    public bool UnscaledTime;

    public int MaxParticles = 1000;

    /// <summary>Particles a second while emitting.</summary>
    public float RateOverTime = 10f;

    /// <summary>Particles per unit the object moves while emitting.</summary>
    public float RateOverDistance;

    public List<ParticleBurst> Bursts = [];

    public EmitShape Shape = EmitShape.Cone;
    public float ShapeRadius = 0.5f;

    /// <summary>Half the opening of a cone, in degrees.</summary>
    public float ShapeAngle = 25f;

    public Vector3 ShapeBoxSize = Vector3.One;
    public Mesh? ShapeMesh;

    /// <summary>Spheres, hemispheres and circles emit from their surface only.</summary>
    public bool EmitFromShell;

    /// <summary>Multiplies the colour over each particle's life (0 at birth, 1 at death).</summary>
    public Gradient? ColorOverLifetime;

    /// <summary>Multiplies the size over each particle's life.</summary>
    public FloatCurve? SizeOverLifetime;

    public ParticleRenderMode RenderMode = ParticleRenderMode.Billboard;

    /// <summary>Length of a stretched particle: its size times this, plus its speed times <see cref="VelocityScale"/>.</summary>
    public float LengthScale = 2f;

    public float VelocityScale = 0.05f;

    /// <summary>The generator's seed; 0 takes the next of a sequence shared by all systems, the same on every run.</summary>
    public uint Seed;

    struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public Color Color;
        public float Size;
        public float Rotation;
        public float AngularVelocity;
        public float Age;
        public float Lifetime;
    }

    static readonly Vector3 Gravity = new(0, -9.81f, 0);
    static uint _nextSeed = 1;

    Particle[] _particles = [];
    int _count;
    ParticleRandom _random;
    bool _seeded;
    bool _playing;
    bool _paused;
    bool _emitting;
    bool _freshCycle;
    float _time;
    float _delayLeft;
    float _rateCarry;
    Vector3 _lastEmitterPosition;
    Mesh? _areaMesh;
    int _areaVersion = -1;
    float[] _areaSums = [];
    int[] _areaTriangles = [];

    /// <summary>Playing: emitting or waiting out its delay or its particles, and not stopped.</summary>
    public bool IsPlaying => _playing && !_paused;

    public bool IsPaused => _paused;

    public bool IsEmitting => _playing && _emitting;

    public bool IsStopped => !_playing && _count == 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    public override EffectLook Look => EffectLook.SoftDot;

    public override bool HasGeometry => _count > 0;

    protected internal override void Awake()
    {
        EnsureSeeded();
        // The store is sized, with the object, for the most particles the effect keeps alive at once, so that its
        // first play in the middle of a run does not grow it.
        if (_particles.Length == 0)
            _particles = new Particle[Math.Min(MaxParticles, ExpectedPeak())];
    }

    /// <summary>The particles alive at once when the rate runs for a whole lifetime and every burst fires
    /// together, with a margin for the emission's rounding; motion-driven emission is not foreseen.</summary>
    private int ExpectedPeak()
    {
        var peak = MathF.Max(0, RateOverTime) * MathF.Max(StartLifetime.Min, StartLifetime.Max);
        foreach (var burst in Bursts)
            peak += Math.Max(burst.MinCount, burst.MaxCount) * Math.Max(1, burst.Cycles);
        return peak <= 0 ? 0 : (int)MathF.Ceiling(peak * PeakMargin) + PeakSlack;
    }

    private const float PeakMargin = 1.25f;
    private const int PeakSlack = 4;

    // The systems at and under one being played, stopped, paused or cleared: one list for every call.
    private static readonly List<ParticleSystem> Family = [];

    protected internal override void OnEnable()
    {
        base.OnEnable();
        EffectsSystem.Add(this);
        if (PlayOnAwake)
            PlaySelf();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        EffectsSystem.Remove(this);
        // A hidden effect starts afresh when shown again, as a recycled object should.
        StopSelf(ParticleStopBehavior.StopEmittingAndClear);
    }

    /// <summary>Starts emitting from the start of a cycle (or resumes when paused).</summary>
    public void Play(bool withChildren = true)
    {
        if (!withChildren)
        {
            PlaySelf();
            return;
        }
        SceneObject.GetComponentsInChildren(Family);
        foreach (var ps in Family)
            ps.PlaySelf();
        Family.Clear();
    }

    /// <summary>Stops emitting; the particles alive live on unless asked to vanish.</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        if (!withChildren)
        {
            StopSelf(behavior);
            return;
        }
        SceneObject.GetComponentsInChildren(Family, includeInactive: true);
        foreach (var ps in Family)
            ps.StopSelf(behavior);
        Family.Clear();
    }

    /// <summary>Freezes emission and particles where they are, until <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = true)
    {
        if (!withChildren)
        {
            _paused = _playing || _count > 0;
            return;
        }
        SceneObject.GetComponentsInChildren(Family);
        foreach (var ps in Family)
            ps._paused = ps._playing || ps._count > 0;
        Family.Clear();
    }

    /// <summary>Removes every particle alive; emission goes on if playing.</summary>
    public void Clear(bool withChildren = true)
    {
        if (!withChildren)
        {
            _count = 0;
            return;
        }
        SceneObject.GetComponentsInChildren(Family, includeInactive: true);
        foreach (var ps in Family)
            ps._count = 0;
        Family.Clear();
    }

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureSeeded();
        for (var i = 0; i < count; i++)
            EmitOne();
    }

    void PlaySelf()
    {
        EnsureSeeded();
        if (_paused)
        {
            _paused = false;
            if (_playing)
                return;
        }
        if (_playing && _emitting)
            return;
        _playing = true;
        _emitting = true;
        _freshCycle = true;
        _time = 0;
        _rateCarry = 0;
        _delayLeft = StartDelay;
        _lastEmitterPosition = Transform.Position;
    }

    void StopSelf(ParticleStopBehavior behavior)
    {
        _emitting = false;
        _paused = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear)
            _count = 0;
        _playing = _count > 0;
    }

    void EnsureSeeded()
    {
        if (_seeded)
            return;
        _seeded = true;
        _random = new ParticleRandom(Seed != 0 ? Seed : unchecked(_nextSeed++ * 2654435761u));
    }

    /// <summary>The frame's step: by scaled or real frame time.</summary>
    internal void Step() => Simulate(UnscaledTime ? Korrin.Time.UnscaledDeltaTime : Korrin.Time.DeltaTime);

    /// <summary>Moves time on by <paramref name="deltaTime"/> seconds: emits what is due, ages and moves every particle.</summary>
    public void Simulate(float deltaTime)
    {
        if (_paused || deltaTime <= 0 || !_playing && _count == 0)
            return;
        if (_playing && _emitting)
            EmitDue(deltaTime);
        Move(deltaTime);
        if (!_emitting && _count == 0)
            _playing = false;
    }

    void EmitDue(float dt)
    {
        if (_delayLeft > 0)
        {
            // Moving while waiting out the delay lays nothing down later.
            _lastEmitterPosition = Transform.Position;
            _delayLeft -= dt;
            if (_delayLeft > 0)
                return;
            dt = -_delayLeft;
            _delayLeft = 0;
        }
        var position = Transform.Position;
        var moved = (position - _lastEmitterPosition).Length();
        _lastEmitterPosition = position;

        var duration = MathF.Max(Duration, 0.0001f);
        var from = _time;
        var to = _time + dt;
        while (true)
        {
            var end = MathF.Min(to, duration);
            FireBursts(from, end);
            if (to < duration)
                break;
            if (!Looping)
            {
                _emitting = false;
                break;
            }
            // A new cycle: its bursts at time 0 fire too.
            to -= duration;
            from = 0;
            _freshCycle = true;
        }
        _time = _emitting ? to : duration;

        _rateCarry += RateOverTime * dt + RateOverDistance * moved;
        var due = (int)_rateCarry;
        _rateCarry -= due;
        for (var i = 0; i < due; i++)
            EmitOne();
    }

    void FireBursts(float from, float to)
    {
        var lower = _freshCycle ? from - 1e-6f : from;
        _freshCycle = false;
        foreach (var burst in Bursts)
        {
            for (var k = 0; k < Math.Max(1, burst.Cycles); k++)
            {
                var at = burst.Time + k * burst.Interval;
                if (at > lower && at <= to)
                {
                    var n = burst.MinCount >= burst.MaxCount ? burst.MinCount : _random.Range(burst.MinCount, burst.MaxCount + 1);
                    for (var i = 0; i < n; i++)
                        EmitOne();
                }
            }
        }
    }

    void EmitOne()
    {
        if (_count >= MaxParticles)
            return;
        if (_count == _particles.Length)
            Array.Resize(ref _particles, Math.Min(MaxParticles, Math.Max(16, _particles.Length * 2)));

        ShapePoint(out var position, out var direction);
        var speed = StartSpeed.Pick(ref _random);
        var velocity = direction * speed;
        if (SimulationSpace == ParticleSpace.World)
        {
            position = Transform.TransformPoint(position);
            velocity = Transform.TransformVector(velocity);
        }
        var color = StartColor;
        if (StartColorRandom is { } gradient)
            color *= gradient.Evaluate(_random.Value());
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Color = color,
            Size = StartSize.Pick(ref _random),
            Rotation = StartRotation.Pick(ref _random),
            AngularVelocity = AngularVelocity.Pick(ref _random),
            Lifetime = MathF.Max(0.001f, StartLifetime.Pick(ref _random)),
        };
    }

    void ShapePoint(out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case EmitShape.Point:
                position = Vector3.Zero;
                direction = Vector3.UnitY;
                return;
            case EmitShape.Sphere:
            case EmitShape.Hemisphere:
                {
                    direction = RandomDirection();
                    if (Shape == EmitShape.Hemisphere)
                        direction.Y = MathF.Abs(direction.Y);
                    var r = EmitFromShell ? ShapeRadius : ShapeRadius * MathF.Cbrt(_random.Value());
                    position = direction * r;
                    return;
                }
            case EmitShape.Circle:
                {
                    var angle = _random.Value() * MathF.Tau;
                    direction = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0);
                    position = direction * (EmitFromShell ? ShapeRadius : ShapeRadius * MathF.Sqrt(_random.Value()));
                    return;
                }
            case EmitShape.Box:
                position = new Vector3(_random.Range(-0.5f, 0.5f) * ShapeBoxSize.X, _random.Range(-0.5f, 0.5f) * ShapeBoxSize.Y,
                    _random.Range(-0.5f, 0.5f) * ShapeBoxSize.Z);
                direction = Vector3.UnitY;
                return;
            case EmitShape.Mesh when ShapeMesh is { VertexCount: > 0 } mesh && MeshPoint(mesh, out position, out direction):
                return;
            default:
                {
                    // Cone: a point of the base disc, tilted outward as far as the angle allows.
                    var angle = _random.Value() * MathF.Tau;
                    var r = MathF.Sqrt(_random.Value());
                    var (sin, cos) = MathF.SinCos(angle);
                    position = new Vector3(cos * r * ShapeRadius, 0, sin * r * ShapeRadius);
                    var tilt = ShapeAngle * (MathF.PI / 180f) * r;
                    direction = new Vector3(cos * MathF.Sin(tilt), MathF.Cos(tilt), sin * MathF.Sin(tilt));
                    return;
                }
        }
    }

    Vector3 RandomDirection()
    {
        var z = _random.Range(-1f, 1f);
        var a = _random.Value() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    bool MeshPoint(Mesh mesh, out Vector3 position, out Vector3 direction)
    {
        if (!ReferenceEquals(mesh, _areaMesh) || mesh.Version != _areaVersion)
            MeasureTriangles(mesh);
        position = default;
        direction = Vector3.UnitY;
        var total = _areaSums.Length == 0 ? 0 : _areaSums[^1];
        if (total <= 0)
            return false;
        // A triangle chosen by its area, then a point spread evenly over it.
        var pick = _random.Value() * total;
        var i = Array.BinarySearch(_areaSums, pick);
        i = Math.Min(i >= 0 ? i : ~i, _areaSums.Length - 1);
        var t = _areaTriangles[i];
        var (a, b, c) = (_areaCorners[t], _areaCorners[t + 1], _areaCorners[t + 2]);
        var u = _random.Value();
        var v = _random.Value();
        if (u + v > 1)
        {
            u = 1 - u;
            v = 1 - v;
        }
        position = a + (b - a) * u + (c - a) * v;
        var n = Vector3.Cross(b - a, c - a);
        direction = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        return true;
    }

    void MeasureTriangles(Mesh mesh)
    {
        _areaMesh = mesh;
        _areaVersion = mesh.Version;
        var sums = new List<float>();
        var corners = new List<int>();
        var positions = mesh.Positions;
        // Corner positions are copied into a flat list so that a triangle is three consecutive entries.
        var flat = new List<Vector3>();
        var total = 0f;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            for (var k = 0; k + 2 < indices.Length; k += 3)
            {
                var (a, b, c) = (positions[indices[k]], positions[indices[k + 1]], positions[indices[k + 2]]);
                var area = Vector3.Cross(b - a, c - a).Length() * 0.5f;
                if (area <= 0)
                    continue;
                total += area;
                sums.Add(total);
                corners.Add(flat.Count);
                flat.Add(a);
                flat.Add(b);
                flat.Add(c);
            }
        }
        _areaSums = [.. sums];
        _areaTriangles = [.. corners];
        _areaCorners = [.. flat];
    }

    Vector3[] _areaCorners = [];

    void Move(float dt)
    {
        var gravity = Gravity * GravityModifier;
        if (SimulationSpace == ParticleSpace.Local && GravityModifier != 0)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        var keep = MathF.Max(0, 1 - Drag * dt);
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last one takes its place.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + (gravity + Acceleration) * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
    }

    // ---- Drawing ----

    public override Bounds WorldBounds
    {
        get
        {
            if (_count == 0)
                return new Bounds(Transform.Position, default);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            var largest = 0f;
            for (var i = 0; i < _count; i++)
            {
                min = Vector3.Min(min, _particles[i].Position);
                max = Vector3.Max(max, _particles[i].Position);
                largest = MathF.Max(largest, _particles[i].Size);
            }
            var box = Bounds.FromMinMax(min, max);
            if (SimulationSpace == ParticleSpace.Local)
                box = box.Transformed(Transform.LocalToWorld);
            var margin = largest * SizeScale() * (RenderMode == ParticleRenderMode.Stretched ? LengthScale + 1 : 1);
            return Bounds.FromMinMax(box.Min - new Vector3(margin), box.Max + new Vector3(margin));
        }
    }

    float SizeScale()
    {
        var s = Transform.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }

    public override void Build(in EffectView view, List<EffectVertex> vertices, List<int> indices)
    {
        var local = SimulationSpace == ParticleSpace.Local;
        var world = Transform.LocalToWorld;
        var scale = SizeScale();
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var life = p.Age / p.Lifetime;
            var color = ColorOverLifetime is { } overLife ? p.Color * overLife.Evaluate(life) : p.Color;
            var size = p.Size * scale * (SizeOverLifetime?.Evaluate(life) ?? 1f);
            if (size <= 0 || color.A <= 0)
                continue;
            var center = local ? Vector3.Transform(p.Position, world) : p.Position;
            Vector3 right, up;
            switch (RenderMode)
            {
                case ParticleRenderMode.Stretched:
                    {
                        var velocity = local ? Vector3.TransformNormal(p.Velocity, world) : p.Velocity;
                        var speed = velocity.Length();
                        var along = speed > 1e-5f ? velocity / speed : view.Up;
                        var side = Vector3.Cross(along, view.DirectionTo(center));
                        side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) : view.Right;
                        right = side * (size * 0.5f);
                        up = along * ((size * LengthScale + speed * VelocityScale * scale) * 0.5f);
                        // Stretched particles trail behind their motion.
                        center -= up;
                        break;
                    }
                case ParticleRenderMode.Horizontal:
                    (right, up) = Spin(Vector3.UnitX, Vector3.UnitZ, p.Rotation, size);
                    break;
                default:
                    (right, up) = Spin(view.Right, view.Up, p.Rotation, size);
                    break;
            }
            var first = vertices.Count;
            vertices.Add(new EffectVertex(center - right - up, new Vector2(0, 0), color));
            vertices.Add(new EffectVertex(center - right + up, new Vector2(0, 1), color));
            vertices.Add(new EffectVertex(center + right + up, new Vector2(1, 1), color));
            vertices.Add(new EffectVertex(center + right - up, new Vector2(1, 0), color));
            Quad(indices, first);
        }
    }

    static (Vector3 Right, Vector3 Up) Spin(Vector3 right, Vector3 up, float degrees, float size)
    {
        var half = size * 0.5f;
        if (degrees == 0)
            return (right * half, up * half);
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return ((right * cos + up * sin) * half, (up * cos - right * sin) * half);
    }
}
