using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>Finger drawing: the pointer's track in the level's plane becomes a chain of straight ramp segments of at
/// most <see cref="PlateformLength"/>, each paid with one unit of ice except in tutorial zones, boosts and bonus levels.</summary>
public partial class GameController
{
    public AudioSource? DrawSound;
    public int PlateformStartCapacity;
    public float PlateformWidth = 5;
    public float PlateformHeight = 0.5f;
    public float PlateformLength = 1;
    public RampSkinObject? RampSkinObject;
    public RampSkin Skin = new();
    public SceneObject? FX_Plateform;
    public TrailRenderer? TrailPrefab;
    public TrailRenderer? _currentTrail;
    public Vector3 _drawStartPos;
    public Vector3 _drawEndPos;
    public Plane _drawingPlane;
    public Ramp? CurrentRamp;
    public List<Ramp> _ramps = [];
    public TutoZone? CurrentTutoZone;
    public TutoZone? PreviousTutoZone;
    public bool _prevIsDrawing;
    public bool _spawnedRampDonut;
    public int _rampHapticsCpt;
    public Vector2 _prevPos;
    public float _drawVolume;

    /// <summary>Effects draw from their own generator, never from the level's.</summary>
    private static readonly Random EffectRandom = new();

    /// <summary>The mixer parameter that the finger's speed drives.</summary>
    public const string DrawVolumeParameter = "DrawFXVolume";

    /// <summary>The trail follows the finger in front of the level, on this plane.</summary>
    private const float TrailPlaneZ = -8;

    /// <summary>Segments this far behind the camera are removed.</summary>
    private const float CullDistanceBehindCamera = 100;

    /// <summary>Every tenth segment of a stroke gives a light tick under the finger.</summary>
    private const int HapticEverySegments = 10;

    /// <summary>A stroke that starts near the first guide point of a tutorial zone is pulled onto its circle.</summary>
    private const float TutoStartSnapMin = 0.8f;
    private const float TutoStartSnapMax = 3;

    /// <summary>How far consecutive strokes shift in depth, and where the shift wraps.</summary>
    private const float StrokeDepthStep = 0.001f;
    private const float StrokeDepthWrap = 0.01f;

    private const float ColorBlendDuration = 1;
    private const float FlashDuration = 0.7f;
    private const float OldTrailLifetime = 0.6f;
    private const float BurstLifetime = 2;

    private const float DrawSoundVolume = 0.6f;
    private const float DrawSoundFadeIn = 1.5f;
    private const float DrawSoundFadeOut = 0.5f;
    private const float DrawSoundStop = 0.2f;

    /// <summary>The drawing volume: finger speed in screen widths, scaled to decibels around a resting level.</summary>
    private const float DrawVolumeGain = 5000;
    private const float DrawVolumeRest = -17;
    private const float DrawVolumeFallPerSecond = 30;
    private const float DrawVolumeRisePerSecond = 150;

    partial void InitializeDrawing() => _drawingPlane = new Plane(new Vector3(0, 0, 1), 0);

    // ---- The drawing step ----

    /// <summary>Each frame while the level is drawn on: start, grow, chain or end the stroke.</summary>
    public void UpdateRamps()
    {
        var player = playerReference;
        var builder = WorldBuilder.Instance;
        float endLine = builder?.EndLinePosX ?? float.MaxValue;

        if (Input.PointerDown && CurrentRamp == null)
        {
            if (IsTutoLevel && CurrentTutoZone == null && !IsTutorialFinished())
                return;
            if ((player?.IceBucket?.PlateformCapacity ?? 0) == 0 && !_inBoost)
            {
                ShowNoMoreIceTextSeam(true);
                return;
            }
            if (!PointerOnPlane(_drawingPlane, out var p))
                return;
            _drawStartPos = _drawEndPos = p;
            if (p.X > endLine)
                return;
            if (IsTutoLevel && CurrentTutoZone != null && CurrentTutoZone.GuideStart is { } p0)
            {
                var d = p - p0;
                float length = d.Length();
                if (length > TutoStartSnapMin && length < TutoStartSnapMax)
                    _drawStartPos = p0 + d / length * TutoStartSnapMin;
            }
            Ramp.ZOffset = (Ramp.ZOffset + StrokeDepthStep) % StrokeDepthWrap;
            _rampHapticsCpt = 0;
            CurrentRamp = CreateRamp(UseBoost && _inBoost);
            if (player != null)
            {
                player.CursorPos = _drawEndPos;
                player.IsDrawingPlatform = true;
            }
            StartTrail(_drawStartPos);
        }
        else if ((Input.PointerHeld || Input.PointerDown) && CurrentRamp != null)
        {
            if (!PointerOnPlane(_drawingPlane, out var p))
                return;
            _drawEndPos = p;
            if (IsTutoLevel && CurrentTutoZone?.GuideStart is { } p0 && _drawEndPos.X < p0.X)
                return;
            if (_drawEndPos.X > endLine)
            {
                _drawEndPos = new Vector3(endLine, _drawStartPos.Y, _drawEndPos.Z);
                if (!_spawnedRampDonut)
                {
                    FinishSpawnRampDonut(_drawEndPos);
                    _spawnedRampDonut = true;
                }
                return;
            }
            bool full = PullBackToLength();
            CurrentRamp.StartPos = _drawStartPos;
            CurrentRamp.EndPos = _drawEndPos;
            CurrentRamp.Refresh();
            CurrentRamp.PreviousRamp?.Refresh();
            if (full)
            {
                if ((player?.IceBucket?.PlateformCapacity ?? 0) > 0 || _inBoost)
                {
                    CompleteRamp(true);
                }
                else
                {
                    CompleteRamp();
                    if (player != null)
                        player.IsDrawingPlatform = false;
                    _drawStartPos = _drawEndPos;
                    ShowNoMoreIceTextSeam(true);
                    if (_currentTrail != null)
                        _currentTrail.Emitting = false;
                }
            }
            if (player != null)
                player.CursorPos = _drawEndPos;
            if (player?.AnimController?.TargetPos is { } look)
                look.Position = _drawEndPos;
            if (_currentTrail != null && PointerOnPlane(new Plane(new Vector3(0, 0, 1), -TrailPlaneZ), out var trail))
                _currentTrail.Transform.Position = trail;
        }
        else if (CurrentRamp != null)
        {
            CompleteRamp();
            if (player != null)
                player.IsDrawingPlatform = false;
            if (_currentTrail != null)
                _currentTrail.Emitting = false;
        }
        else if (Input.PointerUp)
        {
            ShowNoMoreIceTextSeam(false);
        }
    }

    /// <summary>Pulls the end back onto the segment length; true when the segment is full.</summary>
    private bool PullBackToLength()
    {
        var v = _drawEndPos - _drawStartPos;
        if (v.Length() <= PlateformLength)
            return false;
        _drawEndPos = _drawStartPos + Vector3.Normalize(v) * PlateformLength;
        return true;
    }

    /// <summary>A new segment at the stroke's start, paid with ice unless the run spares it.</summary>
    public Ramp CreateRamp(bool isBoost, int rampLineIndex = 0)
    {
        if (rampLineIndex == 0 && CurrentTutoZone == null && (!_inBoost || PlayerCrossTheLine) && !IsBonusLevel)
            playerReference?.IceBucket?.ConsumePlatform();

        var holder = new SceneObject("Ramp");
        holder.Transform.Position = Vector3.Zero;
        var ramp = holder.AddComponent<Ramp>();
        s_RampCounters[rampLineIndex]++;
        ramp.StartPos = ramp.EndPos = _drawStartPos;
        ramp.Init(Skin, rampLineIndex, isBoost, false, true, false, false);
        ramp.BoostLook = isBoost;

        // The tint cools from the fresh colour to the completed one, and a white light added on top fades away: the
        // stroke flashes white whatever the skin's own colours, dark wood as well as pale ice.
        var start = Skin.StartColor;
        var complete = Skin.CompleteColor;
        ramp.Color = start;
        ramp.AddColor = Color.White;
        Tween.Value(0, 1, ColorBlendDuration, v => ramp.Color = Color.Lerp(start, complete, v)).Unscaled().SetLink(holder);
        Tween.Value(1, 0, FlashDuration, v => ramp.AddColor = new Color(v, v, v, 1)).Unscaled().SetLink(holder);

        _ramps.Add(ramp);
        return ramp;
    }

    /// <summary>Finishes the segment being drawn; with <paramref name="chain"/> the next one starts at its end.</summary>
    public void CompleteRamp(bool chain = false, bool finishRamp = false)
    {
        int before = _rampHapticsCpt++;
        if (before % HapticEverySegments == 0 && !finishRamp)
            PlayHaptic(iOSHapticFeedback.iOSFeedbackType.SelectionChange);

        if (CurrentRamp != null && PullBackToLength())
        {
            CurrentRamp.StartPos = _drawStartPos;
            CurrentRamp.EndPos = _drawEndPos;
            CurrentRamp.Refresh();
            CurrentRamp.PreviousRamp?.Refresh();
        }

        var finished = CurrentRamp;
        if (chain && finished != null)
        {
            _drawStartPos = _drawEndPos;
            var next = CreateRamp((UseBoost && _inBoost) || finished.IsBoostRamp);
            next.UVStart = finished.UVEnd;
            finished.NextRamp = next;
            next.PreviousRamp = finished;
            CurrentRamp = next;
        }
        else if (CurrentTutoZone == null)
        {
            CurrentRamp = null;
        }
        if (finished == null)
            return;
        finished.SpawnSprinkles();
    }

    /// <summary>Completes the stroke at the release, or when the end sequence needs it closed.</summary>
    /// <remarks>
    /// The segment being drawn already reaches the finger (the line lags it by at most one segment) and was paid
    /// when it was made, so the release finishes it and takes no more ice. After the end line the stroke is closed
    /// with one last segment to the finger, laid once and paid like any other.
    /// </remarks>
    public void ForceCompleteRamp(bool useCapacity)
    {
        var end = _drawEndPos;
        var rest = end - _drawStartPos;
        bool outOfIce = useCapacity && (playerReference?.IceBucket?.PlateformCapacity ?? 0) == 0;
        if (rest.LengthSquared() > MinClosingLengthSquared && !outOfIce)
        {
            if (CurrentRamp != null && EndReached)
            {
                var previous = CurrentRamp;
                var ramp = CreateRamp(UseBoost && _inBoost);
                ramp.StartPos = _drawStartPos;
                ramp.EndPos = end;
                ramp.UVStart = previous.UVEnd;
                previous.NextRamp = ramp;
                ramp.PreviousRamp = previous;
                ramp.Refresh();
                previous.Refresh();
            }
            else
            {
                CompleteRamp();
            }
        }
        if (playerReference != null)
            playerReference.IsDrawingPlatform = false;
    }

    /// <summary>A stroke shorter than this has nothing left to close.</summary>
    private const float MinClosingLengthSquared = 0.0001f;

    // ---- Tutorial zones ----

    /// <summary>After a release in a tutorial zone: a stroke that misses the guide is wiped, a good one passes the zone.</summary>
    public void CheckRamp()
    {
        var zone = CurrentTutoZone;
        if (zone == null || CurrentRamp == null)
            return;
        if (!IsTutoRampValid(CurrentRamp, zone))
        {
            DestroyChainRamp(CurrentRamp);
            return;
        }
        CurrentTimeScale = 1;
        zone.Validate();
        _lastTutoPassed = zone.LastTuto;
        CurrentTutoZone = null;
    }

    public bool IsTutoRampValid(Ramp lastRamp, TutoZone zone)
    {
        if (zone.GuideStart is not { } p0 || zone.GuideEnd is not { } p1)
            return false;
        var guide = p1 - p0;
        float guideLength = guide.Length();
        var end = lastRamp.EndPos - p0;
        if (!zone.RequirePerfectDrawing)
            return end.Length() > 3;
        var dir = guideLength > 0 ? guide / guideLength : Vector3.UnitX;
        var start = GetChainedRampStartPos(lastRamp) - p0;
        bool goodStart = start.Length() < 1;
        bool endReached = Vector3.Dot(end, dir) > guideLength - 1;
        bool straight = TutoRampIsStraight(lastRamp);
        bool angle = end.LengthSquared() > 0 && AngleBetween(dir, end) < MaxGuideAngle;
        Platform.Log.Info(" Good Start ? " + goodStart);
        Platform.Log.Info(" End reached ? " + endReached);
        Platform.Log.Info(" Ranp is straight ? " + straight);
        Platform.Log.Info(" Ang is good ? " + angle);
        return goodStart && endReached && angle && straight;
    }

    /// <summary>A perfect stroke leaves the guide's start at less than this angle from the guide.</summary>
    private const float MaxGuideAngle = 8;

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        float cos = Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b));
        return MathF.Acos(Math.Clamp(cos, -1, 1)) * 180 / MathF.PI;
    }

    public bool TutoRampIsStraight(Ramp lastRamp)
    {
        var graph = CreateRampGraph(lastRamp);
        for (int i = 0; i < graph.Count - 1; i++)
        {
            var r = graph[i];
            var q = r.PreviousRamp;
            if (q == null)
                continue;
            if (!PointsAreAligned(r, q) || r.EndPos.X <= q.EndPos.X)
                return false;
        }
        return true;
    }

    public static bool PointsAreAligned(Ramp a, Ramp b)
    {
        var da = a.EndPos - a.StartPos;
        var db = b.EndPos - b.StartPos;
        if (da.LengthSquared() == 0 || db.LengthSquared() == 0)
            return false;
        return MathF.Abs(Vector3.Dot(Vector3.Normalize(da), Vector3.Normalize(db))) > 0.95f;
    }

    /// <summary>The segments before <paramref name="lastRamp"/>, nearest first.</summary>
    public static List<Ramp> CreateRampGraph(Ramp lastRamp)
    {
        var list = new List<Ramp>();
        for (var r = lastRamp.PreviousRamp; r != null; r = r.PreviousRamp)
            list.Add(r);
        return list;
    }

    public static Vector3 GetChainedRampStartPos(Ramp ramp)
    {
        var first = ramp;
        while (first.PreviousRamp != null)
            first = first.PreviousRamp;
        return first.StartPos;
    }

    /// <summary>Removes a segment and every segment chained before it, with the stroke's trail.</summary>
    public void DestroyChainRamp(Ramp endRamp)
    {
        for (Ramp? r = endRamp; r != null;)
        {
            var previous = r.PreviousRamp;
            _ramps.Remove(r);
            r.Destroy();
            r = previous;
        }
        if (CurrentRamp == endRamp)
            CurrentRamp = null;
        if (_currentTrail != null)
        {
            SceneObject.Destroy(_currentTrail.SceneObject);
            _currentTrail = null;
        }
    }

    // ---- Sound, trail, effects ----

    private void UpdateDrawSound()
    {
        bool drawing = CurrentRamp != null && IsLevelPlaying;
        if (drawing == _prevIsDrawing || DrawSound == null)
        {
            _prevIsDrawing = drawing;
            return;
        }
        _prevIsDrawing = drawing;
        FadeDrawSound(DrawSound, drawing);
    }

    // The sound's two fades are made once for the sound and restarted: the drawing starts and stops many times in
    // a level, and the frame after a stroke is otherwise a quiet one.
    private AudioSource? _fadedSound;
    private Tween? _drawSoundIn;
    private Tweener<float>? _drawSoundOut;

    private void FadeDrawSound(AudioSource sound, bool drawing)
    {
        Tweens.KillAll(sound);
        if (drawing)
        {
            DrawSoundFades(sound).In.Restart();
            sound.Play();
        }
        else
        {
            DrawSoundFades(sound).Out.Restart(0, DrawSoundFadeOut);
        }
    }

    private (Tween In, Tweener<float> Out) DrawSoundFades(AudioSource sound)
    {
        if (_fadedSound != sound || _drawSoundIn is null || _drawSoundOut is null)
        {
            _fadedSound = sound;
            _drawSoundIn = Tween.To(() => sound.Volume, v => sound.Volume = v, DrawSoundVolume, DrawSoundFadeIn)
                .Unscaled().SetTarget(sound);
            _drawSoundOut = Tween.To(() => sound.Volume, v => sound.Volume = v, 0, DrawSoundFadeOut)
                .Unscaled().SetTarget(sound).OnComplete(sound.Stop);
            _drawSoundIn.Kill();
            _drawSoundOut.Kill();
        }
        return (_drawSoundIn, _drawSoundOut);
    }

    public void StopDrawSound()
    {
        if (DrawSound == null)
            return;
        var sound = DrawSound;
        Tweens.KillAll(sound);
        DrawSoundFades(sound).Out.Restart(0, DrawSoundStop);
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        CullRamps();
        UpdateDrawVolume();
    }

    private void CullRamps()
    {
        if (CameraRig.Instance is not { } rig)
            return;
        float cameraX = rig.Transform.Position.X;
        for (int i = _ramps.Count - 1; i >= 0; i--)
        {
            var ramp = _ramps[i];
            if (ramp == CurrentRamp)
                continue;
            if (!ramp.IsAlive)
            {
                _ramps.RemoveAt(i);
                continue;
            }
            if (cameraX > ramp.EndPos.X + CullDistanceBehindCamera && cameraX > ramp.StartPos.X)
            {
                ramp.Destroy();
                _ramps.RemoveAt(i);
            }
        }
    }

    private void UpdateDrawVolume()
    {
        var pointer = Input.PointerPixelPosition;
        float moved = (pointer - _prevPos).Length();
        float width = Math.Max(1, Input.ScreenPixels.X);
        float dt = Time.FixedDeltaTime;
        float target = dt * (moved / width) * DrawVolumeGain + DrawVolumeRest;
        float change = Math.Clamp(target - _drawVolume, -DrawVolumeFallPerSecond * dt, DrawVolumeRisePerSecond * dt);
        _drawVolume = Math.Min(0, _drawVolume + change);
        SoundManager.Instance?.mixer?.SetFloat(DrawVolumeParameter, _drawVolume);
        _prevPos = pointer;
    }

    /// <summary>A new trail at the stroke's start; the previous one fades out a moment later.</summary>
    public void StartTrail(Vector3 position)
    {
        if (_currentTrail != null)
        {
            // Unscaled, so that the slow motion of drawing does not keep the old trail longer.
            var old = _currentTrail.SceneObject;
            Tween.Delayed(OldTrailLifetime, () => SceneObject.Destroy(old)).SetLink(old);
        }
        _currentTrail = null;
        if (TrailPrefab == null)
            return;
        var trail = SceneObject.Instantiate(TrailPrefab, Transform);
        trail.Transform.Position = position;
        trail.Transform.Rotation = Quaternion.Identity;
        trail.SceneObject.SetActive(true);
        trail.Clear();
        trail.Emitting = true;
        _currentTrail = trail;
    }

    public void ClearRamps()
    {
        foreach (var ramp in _ramps)
            if (ramp.IsAlive)
                ramp.Destroy();
        _ramps.Clear();
        CurrentRamp = null;
    }

    /// <summary>The burst of a ramp: particles in the skin's colours thrown from the ramp's surface.</summary>
    public void SpawnFX_Plateform(Ramp ramp)
    {
        if (FX_Plateform == null)
            return;
        var fx = SceneObject.Instantiate(FX_Plateform);
        fx.Transform.Position = ramp.Transform.Position;
        fx.Transform.Rotation = Quaternion.Identity;
        fx.SetActive(true);
        SceneObject.Destroy(fx, BurstLifetime);
        var particles = fx.GetComponentInChildren<ParticleSystem>(true);
        if (particles == null)
            return;
        if (Skin.ParticlesColor != null)
            particles.StartColor = Skin.ParticlesColor.Evaluate((float)EffectRandom.NextDouble());
        // The ramp's mesh is built in the ramp's own unrotated frame, which is where the effect stands.
        var mesh = ramp.SceneObject.GetComponentInChildren<MeshFilter>(true);
        if (mesh?.Mesh != null)
        {
            particles.Shape = EmitShape.Mesh;
            particles.ShapeMesh = mesh.Mesh;
        }
        particles.Play();
    }

    // ---- Helpers ----

    /// <summary>The pointer's ray from the level camera met with a plane; false when it misses.</summary>
    private bool PointerOnPlane(Plane plane, out Vector3 point)
    {
        point = default;
        var camera = cam ?? Camera.Main;
        if (camera == null)
            return false;
        var (origin, direction) = camera.ScreenPointToRay(Input.PointerPosition);
        float denominator = Vector3.Dot(plane.Normal, direction);
        if (MathF.Abs(denominator) < 1e-6f)
            return false;
        float t = -(Vector3.Dot(plane.Normal, origin) + plane.D) / denominator;
        if (t < 0)
            return false;
        point = origin + direction * t;
        return true;
    }

    private void PlayHaptic(iOSHapticFeedback.iOSFeedbackType type) => TriggerHaptics(type);

    partial void IsTutorialFinishedSeam(ref bool finished);

    private bool IsTutorialFinished()
    {
        bool finished = true;
        IsTutorialFinishedSeam(ref finished);
        return finished;
    }
}
