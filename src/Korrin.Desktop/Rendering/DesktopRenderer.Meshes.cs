using System.Numerics;
using System.Runtime.InteropServices;
using Silk.NET.OpenGL;

namespace Korrin.Desktop;

public sealed partial class DesktopRenderer
{
    // The key light when the scene has none: from the upper left, a little in front of the view.
    private static readonly Vector3 DefaultKeyDirection = Vector3.Normalize(new Vector3(1f, -1.2f, 0.8f));
    private static readonly Color DefaultKeyColor = new(1f, 0.96f, 0.88f, 1f);
    private static readonly Color DefaultRim = new(1f, 1f, 1f, 0.12f);
    private const float DefaultRimPower = 3f;

    /// <summary>A material float that, at 1, has a one-sided lit surface take its light and rim at its vertices
    /// rather than at every pixel: for flat facets seen from afar the picture is the same to a level or two, at a
    /// fraction of the cost where they cover much of the screen.</summary>
    public const string VertexLightingProperty = Material.VertexLightingProperty;

    // Uniform and property names, made once rather than every frame.
    private static readonly string[] SkyColorNames = ["_Color1", "_Color2", "_Color3", "_Color4", "_Color5"];
    private static readonly string[] SkyUniforms = ["uSky[0]", "uSky[1]", "uSky[2]", "uSky[3]", "uSky[4]"];
    private static readonly string[] PointPositionUniforms =
        [.. Enumerable.Range(0, ShaderSources.MaxPointLights).Select(i => $"uPointPosition[{i}]")];
    private static readonly string[] PointColorUniforms =
        [.. Enumerable.Range(0, ShaderSources.MaxPointLights).Select(i => $"uPointColor[{i}]")];

    /// <summary>The mesh shader, one program for each combination of what draws use, compiled when first needed.</summary>
    private readonly Dictionary<MeshShading, ShaderProgram> _meshShaders = [];

    /// <summary>The program of the last batch, and the camera's pass that its shared uniforms were last set for.</summary>
    private ShaderProgram? _meshShader;
    private readonly Dictionary<ShaderProgram, int> _meshShaderPass = new(ReferenceEqualityComparer.Instance);
    private int _meshPass;
    private MeshPass _pass;
    private int _targetHeight;
    private ShaderProgram _skyShader = null!;
    private uint _skyArray;
    private uint _instanceBuffer;
    private int _instanceCapacity;
    private float[] _instanceData = new float[GpuMesh.InstanceFloats * 256];
    private readonly List<int> _visible = [];
    private readonly Dictionary<Material, int> _materialOrder = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Mesh, int> _meshOrder = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<BatchKey, float> _batchNearest = [];
    private readonly Dictionary<BatchKey, int> _batchCount = [];
    private readonly Dictionary<Material, int> _mergeCount = new(ReferenceEqualityComparer.Instance);
    private DrawSlot[] _slots = new DrawSlot[256];

    /// <summary>Which meshes each camera draws in their lighter form, where it sees them small.</summary>
    private readonly MeshDetail _detail = new();

    private void CreateMeshPipeline()
    {
        _skyShader = new ShaderProgram(_gl, "sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _skyArray = _gl.GenVertexArray();
        _instanceBuffer = _gl.GenBuffer();
        CreateMergedBatch();
    }

    private void DisposeMeshPipeline()
    {
        foreach (var shader in _meshShaders.Values)
            shader.Dispose();
        _meshShaders.Clear();
        _skyShader.Dispose();
        _gl.DeleteVertexArray(_skyArray);
        _gl.DeleteBuffer(_instanceBuffer);
        DisposeMergedBatch();
    }

    private void DrawCamera(DrawList list, CameraDraw camera, ScreenTarget screen)
    {
        if (!BindTarget(camera, screen))
            return;
        var sky = Clear(camera);
        DrawMeshes(list, camera, sky);
        DrawEffects(list, camera);
        if (camera.Target?.RendererResource is GpuTexture target)
            target.Resolve();
    }

    /// <summary>Draws the camera's meshes; a sky to fill in is drawn after the opaque ones, where they left the
    /// depth clear, so that no pixel they cover is shaded twice, and before the transparent ones that blend over it.</summary>
    private void DrawMeshes(DrawList list, CameraDraw camera, Material? sky)
    {
        var viewProjection = camera.View * camera.Projection;
        var frustum = new Frustum(viewProjection);
        _visible.Clear();
        for (var i = 0; i < list.Meshes.Count; i++)
        {
            var draw = list.Meshes[i];
            if ((camera.CullingMask & (1 << (draw.Layer & 31))) == 0 || draw.Mesh is null || draw.Material is null)
                continue;
            if (!frustum.Intersects(draw.WorldBounds))
            {
                Stats.Culled++;
                continue;
            }
            if (AddsNothing(draw))
                continue;
            _visible.Add(i);
        }
        if (_visible.Count == 0)
        {
            if (sky is not null)
                DrawSky(sky);
            return;
        }
        _detail.Choose(list, _visible, camera, _targetHeight);
        SortForDrawing(list, camera);

        BeginMeshPass(list, camera, viewProjection);
        _gl.Enable(EnableCap.DepthTest);
        _gl.DepthFunc(DepthFunction.Lequal);
        _gl.FrontFace(FrontFaceDirection.CW);

        // Runs of the same mesh, submesh and material become one instanced draw, and a material's merged batch one
        // draw of its members put together.
        var start = 0;
        while (start < _visible.Count)
        {
            var first = list.Meshes[_slots[start].Index];
            if (sky is not null && first.Material.IsTransparent)
            {
                DrawSky(sky);
                sky = null;
            }
            var end = start + 1;
            if (_slots[start].Merged)
            {
                while (end < _visible.Count && _slots[end].Merged
                    && ReferenceEquals(first.Material, list.Meshes[_slots[end].Index].Material))
                    end++;
                DrawMerged(list, start, end);
            }
            else
            {
                while (end < _visible.Count && !_slots[end].Merged && SameBatch(first, list.Meshes[_slots[end].Index]))
                    end++;
                DrawInstances(list, start, end);
            }
            start = end;
        }
        if (sky is not null)
            DrawSky(sky);
        _detail.Restore(list);
        _gl.DepthMask(true);
        _gl.Disable(EnableCap.Blend);
        _gl.Disable(EnableCap.CullFace);
    }

    /// <summary>Whether a blended entry leaves the picture as it is: the mesh program multiplies every colour it
    /// blends, emission included, by the alpha of the material and the tint, and a blended draw writes no depth. A
    /// flash at rest (faded out, still shown) would cost a whole draw for nothing.</summary>
    private static bool AddsNothing(in MeshDraw draw) =>
        draw.Material.IsTransparent && draw.Material.Color.A * draw.Tint.A == 0;

    /// <summary>Whether an entry adds light of its own to its material's glow; only batches with one take the
    /// program that reads it.</summary>
    private static bool AddsLight(in MeshDraw draw) =>
        draw.AddedLight.R != 0 || draw.AddedLight.G != 0 || draw.AddedLight.B != 0;

    private bool BindTarget(CameraDraw camera, ScreenTarget screen)
    {
        _gl.Disable(EnableCap.ScissorTest);
        if (camera.Target is { } target)
        {
            if (Prepare(target) is not { IsTarget: true } gpu)
                return false;
            bool clears = camera.Clear is CameraClear.Sky or CameraClear.SolidColor;
            _gl.BindFramebuffer(FramebufferTarget.Framebuffer, gpu.BeginDrawing(_framesRendered, keepsPicture: !clears));
            _gl.Viewport(0, 0, (uint)target.Width, (uint)target.Height);
            _targetHeight = target.Height;
            return true;
        }
        var viewport = screen.Viewport;
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        var bottom = screen.PixelHeight - viewport.Y - viewport.Height;
        _gl.Viewport(viewport.X, bottom, (uint)viewport.Width, (uint)viewport.Height);
        _targetHeight = viewport.Height;
        // Clears keep to the picture, off the letterbox.
        _gl.Enable(EnableCap.ScissorTest);
        _gl.Scissor(viewport.X, bottom, (uint)viewport.Width, (uint)viewport.Height);
        return true;
    }

    /// <summary>Clears the camera's target; gives the sky to draw once the opaque meshes are in, if it has one.</summary>
    private Material? Clear(CameraDraw camera)
    {
        _gl.DepthMask(true);
        switch (camera.Clear)
        {
            case CameraClear.Sky when RenderSettings.Skybox is { } sky:
                _gl.Clear(ClearBufferMask.DepthBufferBit);
                return sky;
            case CameraClear.Sky:
            case CameraClear.SolidColor:
                var c = camera.ClearColor;
                _gl.ClearColor(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
                _gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
                break;
            case CameraClear.Depth:
                _gl.Clear(ClearBufferMask.DepthBufferBit);
                break;
        }
        return null;
    }

    /// <summary>The sky gradient at the far plane, wherever nothing nearer has been drawn; it leaves the depth, the
    /// test and the mesh program's state as the meshes need them.</summary>
    private void DrawSky(Material sky)
    {
        _skyShader.Use();
        _meshShader = null;
        for (var i = 0; i < 5; i++)
        {
            var c = sky.GetColor(SkyColorNames[i]);
            _gl.Uniform3(_skyShader.Location(SkyUniforms[i]), c.R, c.G, c.B);
        }
        _gl.Enable(EnableCap.DepthTest);
        _gl.DepthFunc(DepthFunction.Lequal);
        _gl.DepthMask(false);
        _gl.Disable(EnableCap.Blend);
        _gl.Disable(EnableCap.CullFace);
        _gl.BindVertexArray(_skyArray);
        _gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
        _gl.DepthMask(true);
        Stats.DrawCalls++;
    }

    /// <summary>What every batch of a camera's pass shares: its view, lights and fog.</summary>
    private struct MeshPass
    {
        public Matrix4x4 ViewProjection;
        public Vector3 CameraPosition;
        public Vector3 Forward;
        public Vector3 KeyDirection;
        public Vector3 KeyColor;
        public Vector3 SkyFill;
        public Vector3 GroundFill;
        public Vector3 Fog;
        public Vector3 FogColor;
        public Vector3 HeightFog;

        /// <summary>Nearer than this the fog adds nothing: distance fog starts at its start, and height fog fades
        /// in from half of it.</summary>
        public float FogFreeDistance;

        /// <summary>How many pixels of the target one unit spans at a depth of one unit (in perspective) or at any
        /// depth (orthographic).</summary>
        public float PixelsPerUnit;
        public bool Orthographic;
        public int Points;
        public PointLights PointPositions;
        public PointColors PointColors;
    }

    [System.Runtime.CompilerServices.InlineArray(ShaderSources.MaxPointLights)]
    private struct PointLights
    {
        private Vector4 _first;
    }

    [System.Runtime.CompilerServices.InlineArray(ShaderSources.MaxPointLights)]
    private struct PointColors
    {
        private Vector3 _first;
    }

    private void BeginMeshPass(DrawList list, CameraDraw camera, Matrix4x4 viewProjection)
    {
        _meshPass++;
        _meshShader = null;
        var keyDirection = DefaultKeyDirection;
        var keyColor = DefaultKeyColor;
        var points = 0;
        var keyFound = false;
        foreach (var light in list.Lights)
        {
            if (light.Type == LightType.Directional && !keyFound)
            {
                keyFound = true;
                if (light.Direction.LengthSquared() > 0)
                    keyDirection = Vector3.Normalize(light.Direction);
                keyColor = light.Color * light.Intensity;
            }
            else if (light.Type == LightType.Point && points < ShaderSources.MaxPointLights)
            {
                _pass.PointPositions[points] = new Vector4(light.Position, light.Range);
                var c = light.Color * light.Intensity;
                _pass.PointColors[points] = new Vector3(c.R, c.G, c.B);
                points++;
            }
        }
        _pass.Points = points;
        _pass.ViewProjection = viewProjection;
        _pass.CameraPosition = camera.Position;
        _pass.Forward = camera.Forward;
        _pass.KeyDirection = keyDirection;
        _pass.KeyColor = new Vector3(keyColor.R, keyColor.G, keyColor.B);
        var sky = RenderSettings.AmbientSky;
        var ground = RenderSettings.AmbientGround;
        _pass.SkyFill = new Vector3(sky.R, sky.G, sky.B);
        _pass.GroundFill = new Vector3(ground.R, ground.G, ground.B);
        var fog = RenderSettings.Fog && !camera.Orthographic;
        _pass.Fog = new Vector3(RenderSettings.FogStart, RenderSettings.FogEnd, fog ? 1 : 0);
        var fogColor = RenderSettings.FogColor;
        _pass.FogColor = new Vector3(fogColor.R, fogColor.G, fogColor.B);
        _pass.HeightFog = HeightFog();
        _pass.PixelsPerUnit = MeshDetail.PixelsPerUnit(camera, _targetHeight);
        _pass.Orthographic = camera.Orthographic;
        _pass.FogFreeDistance = !fog ? float.PositiveInfinity
            : _pass.HeightFog.Z > 0 ? MathF.Min(RenderSettings.FogStart, RenderSettings.FogStart * 0.5f) : RenderSettings.FogStart;
    }

    /// <summary>Makes the program for a material current, giving it the pass's shared uniforms the first time it
    /// is used in this pass; <paramref name="pixelsPerUnit"/> is how many pixels a unit spans where the batch comes
    /// nearest the camera.</summary>
    private ShaderProgram UseMeshShader(Material material, bool textured, bool blended, bool fogFree, float pixelsPerUnit,
        bool addedLight)
    {
        var lit = !string.Equals(material.Shader, Material.UnlitShader, StringComparison.Ordinal);
        var rim = RimOf(material);
        var rimPower = RimPowerOf(material);
        // A draw that lies wholly where the fog has not begun would mix in none of it: its program leaves fog out.
        var fog = _pass.Fog.Z > 0 && !fogFree;
        var shading = new MeshShading(
            Textured: textured,
            Lit: lit,
            Points: lit ? _pass.Points : 0,
            // A rim of no strength adds nothing; a whole power is multiplied out, cheaper than a power.
            Rim: lit && rim.A != 0 && (rim.R != 0 || rim.G != 0 || rim.B != 0),
            RimExponent: rimPower is 1 or 2 or 3 or 4 ? (int)rimPower : 0,
            Fog: fog,
            HeightFog: fog && _pass.HeightFog.Z > 0,
            Blended: blended,
            // Both sides of a two-sided surface are seen, and a vertex cannot tell which one a pixel shows.
            VertexLit: lit && !material.DoubleSided && LitAtVertices(material, pixelsPerUnit),
            VertexFog: fog && material.Floats.TryGetValue(Material.VertexFogProperty, out var vertexFog) && vertexFog == 1,
            AddedLight: addedLight);
        if (!_meshShaders.TryGetValue(shading, out var shader))
        {
            shader = new ShaderProgram(_gl, "mesh", ShaderSources.MeshVertexFor(shading), ShaderSources.MeshFragmentFor(shading));
            _meshShaders.Add(shading, shader);
        }
        if (!ReferenceEquals(shader, _meshShader))
        {
            shader.Use();
            _meshShader = shader;
        }
        if (!_meshShaderPass.TryGetValue(shader, out var pass) || pass != _meshPass)
        {
            _meshShaderPass[shader] = _meshPass;
            SetPassUniforms(shader);
        }
        return shader;
    }

    /// <summary>Whether a material takes its light at its vertices: always, or while a unit of it spans fewer pixels
    /// than its <see cref="Material.VertexLightingFarProperty"/> where the batch comes nearest.</summary>
    private static bool LitAtVertices(Material material, float pixelsPerUnit) =>
        material.Floats.TryGetValue(VertexLightingProperty, out var always) && always == 1
        || material.Floats.TryGetValue(Material.VertexLightingFarProperty, out var below) && pixelsPerUnit < below;

    private void SetPassUniforms(ShaderProgram shader)
    {
        shader.Set("uViewProjection", _pass.ViewProjection);
        shader.Set("uCameraPosition", _pass.CameraPosition);
        shader.Set("uTexture", 0);
        for (var i = 0; i < _pass.Points; i++)
        {
            shader.Set(PointPositionUniforms[i], _pass.PointPositions[i]);
            shader.Set(PointColorUniforms[i], _pass.PointColors[i]);
        }
        shader.Set("uKeyDirection", _pass.KeyDirection);
        shader.Set("uKeyColor", _pass.KeyColor);
        shader.Set("uSkyFill", _pass.SkyFill);
        shader.Set("uGroundFill", _pass.GroundFill);
        shader.Set("uFog", _pass.Fog);
        shader.Set("uFogColor", _pass.FogColor);
        shader.Set("uHeightFog", _pass.HeightFog);
    }

    private static Color RimOf(Material material) =>
        material.Colors.TryGetValue("_RimColor", out var rim) ? rim : DefaultRim;

    private static float RimPowerOf(Material material) =>
        material.Floats.TryGetValue("_RimPower", out var power) ? power : DefaultRimPower;

    /// <summary>
    /// Opaque entries by queue, then in batches of one material and mesh, the batch nearest the camera first so that
    /// the depth test spares the shading of what it hides; transparent ones after them by queue, then far to near, so
    /// that blending sees what lies behind. Small opaque meshes seen once, of one material, form one batch that is
    /// merged into a single draw (<see cref="DrawMerged"/>).
    /// </summary>
    private void SortForDrawing(DrawList list, CameraDraw camera)
    {
        _materialOrder.Clear();
        _meshOrder.Clear();
        _batchNearest.Clear();
        _batchCount.Clear();
        _mergeCount.Clear();
        var eye = camera.Position;
        var forward = camera.Forward;
        foreach (var i in _visible)
        {
            var draw = list.Meshes[i];
            _materialOrder.TryAdd(draw.Material, _materialOrder.Count);
            _meshOrder.TryAdd(draw.Mesh, _meshOrder.Count);
            if (draw.Material.IsTransparent)
                continue;
            var batch = new BatchKey(draw.Mesh, draw.SubMesh, draw.Material);
            var near = NearDepth(draw, eye, forward);
            if (!_batchNearest.TryGetValue(batch, out var nearest) || near < nearest)
                _batchNearest[batch] = near;
            ref var count = ref CollectionsMarshal.GetValueRefOrAddDefault(_batchCount, batch, out _);
            count++;
        }

        // Which entries join their material's merged batch: only where it would draw two or more.
        foreach (var i in _visible)
        {
            var draw = list.Meshes[i];
            if (Mergeable(draw) && _batchCount[new BatchKey(draw.Mesh, draw.SubMesh, draw.Material)] == 1)
            {
                ref var count = ref CollectionsMarshal.GetValueRefOrAddDefault(_mergeCount, draw.Material, out _);
                count++;
            }
        }

        if (_slots.Length < _visible.Count)
            _slots = new DrawSlot[Math.Max(_visible.Count, _slots.Length * 2)];
        for (var k = 0; k < _visible.Count; k++)
        {
            var i = _visible[k];
            var draw = list.Meshes[i];
            var transparent = draw.Material.IsTransparent;
            var batch = new BatchKey(draw.Mesh, draw.SubMesh, draw.Material);
            var merged = !transparent && Mergeable(draw) && _batchCount[batch] == 1
                && _mergeCount.TryGetValue(draw.Material, out var members) && members > 1;
            if (merged)
            {
                // The merged batch sorts by the nearest of its members, as one batch of instances does.
                var near = _batchNearest[batch];
                var group = new BatchKey(null, -1, draw.Material);
                if (!_batchNearest.TryGetValue(group, out var nearest) || near < nearest)
                    _batchNearest[group] = near;
            }
            _slots[k] = new DrawSlot
            {
                Index = i,
                Transparent = transparent,
                Merged = merged,
                Queue = draw.Material.RenderQueue,
                Key = transparent ? -Depth(draw, eye, forward) : _batchNearest[batch],
                Material = _materialOrder[draw.Material],
                Mesh = merged ? -1 : _meshOrder[draw.Mesh],
                SubMesh = merged ? -1 : draw.SubMesh,
            };
        }
        for (var k = 0; k < _visible.Count; k++)
        {
            ref var slot = ref _slots[k];
            if (slot.Merged)
                slot.Key = _batchNearest[new BatchKey(null, -1, list.Meshes[slot.Index].Material)];
        }
        _slots.AsSpan(0, _visible.Count).Sort(DrawSlot.Order);
    }

    private static float Depth(MeshDraw draw, Vector3 eye, Vector3 forward) =>
        Vector3.Dot(draw.WorldBounds.Center - eye, forward);

    /// <summary>How far along the view the nearest corner of the entry's bounds lies.</summary>
    private static float NearDepth(MeshDraw draw, Vector3 eye, Vector3 forward) => MeshDetail.NearDepth(draw, eye, forward);

    /// <summary>What one instanced draw shares: the mesh, its part and the material; a material's merged batch has
    /// no mesh.</summary>
    private readonly record struct BatchKey(Mesh? Mesh, int SubMesh, Material Material);

    /// <summary>A visible entry with what it sorts by, worked out once per frame rather than at every comparison.</summary>
    private struct DrawSlot
    {
        /// <summary>The entry in the draw list.</summary>
        public int Index;
        public bool Transparent;

        /// <summary>Drawn in its material's merged batch.</summary>
        public bool Merged;
        public int Queue;

        /// <summary>Opaque: the nearest depth of its batch; transparent: its depth, negated (far first).</summary>
        public float Key;

        /// <summary>First-seen order of the material and the mesh (-1 for a merged batch) in this camera's view.</summary>
        public int Material;
        public int Mesh;
        public int SubMesh;

        /// <summary>Made once: a comparison from a method group is a new delegate at every sort.</summary>
        public static readonly Comparison<DrawSlot> Order = Compare;

        private static int Compare(DrawSlot x, DrawSlot y)
        {
            if (x.Transparent != y.Transparent)
                return x.Transparent ? 1 : -1;
            if (x.Queue != y.Queue)
                return x.Queue.CompareTo(y.Queue);
            var byKey = x.Key.CompareTo(y.Key);
            if (byKey != 0)
                return byKey;
            if (x.Material != y.Material)
                return x.Material.CompareTo(y.Material);
            if (x.Mesh != y.Mesh)
                return x.Mesh.CompareTo(y.Mesh);
            return x.SubMesh != y.SubMesh ? x.SubMesh.CompareTo(y.SubMesh) : x.Index.CompareTo(y.Index);
        }
    }

    private static bool SameBatch(MeshDraw a, MeshDraw b) =>
        ReferenceEquals(a.Mesh, b.Mesh) && a.SubMesh == b.SubMesh && ReferenceEquals(a.Material, b.Material);

    private void DrawInstances(DrawList list, int start, int end)
    {
        var first = list.Meshes[_slots[start].Index];
        if (Prepare(first.Mesh) is not { } mesh || first.SubMesh < 0 || first.SubMesh >= mesh.Ranges.Length)
            return;
        var (indexStart, indexCount) = mesh.Ranges[first.SubMesh];
        if (indexCount == 0)
            return;

        var count = end - start;
        if (_instanceData.Length < count * GpuMesh.InstanceFloats)
            _instanceData = new float[count * GpuMesh.InstanceFloats * 2];
        var reach = 0f;
        var near = float.PositiveInfinity;
        var addedLight = false;
        for (var k = 0; k < count; k++)
        {
            var draw = list.Meshes[_slots[start + k].Index];
            reach = MathF.Max(reach, FarthestDistance(draw.WorldBounds, _pass.CameraPosition));
            near = MathF.Min(near, NearDepth(draw, _pass.CameraPosition, _pass.Forward));
            var o = k * GpuMesh.InstanceFloats;
            MemoryMarshal.Write(MemoryMarshal.AsBytes(_instanceData.AsSpan(o, 16)), in draw.World);
            _instanceData[o + 16] = draw.Tint.R;
            _instanceData[o + 17] = draw.Tint.G;
            _instanceData[o + 18] = draw.Tint.B;
            _instanceData[o + 19] = draw.Tint.A;
            _instanceData[o + 20] = draw.AddedLight.R;
            _instanceData[o + 21] = draw.AddedLight.G;
            _instanceData[o + 22] = draw.AddedLight.B;
            _instanceData[o + 23] = 0;
            addedLight |= AddsLight(draw);
        }
        UploadInstances(count);
        ApplyMaterial(first.Material, fogFree: reach <= _pass.FogFreeDistance, PixelsPerUnitAt(near), addedLight);

        _gl.BindVertexArray(mesh.VertexArray);
        unsafe
        {
            _gl.DrawElementsInstanced(PrimitiveType.Triangles, (uint)indexCount, DrawElementsType.UnsignedInt,
                (void*)(indexStart * sizeof(uint)), (uint)count);
        }
        Stats.DrawCalls++;
        Stats.Instances += count;
    }

    private void UploadInstances(int count)
    {
        var floats = count * GpuMesh.InstanceFloats;
        _gl.BindBuffer(BufferTargetARB.ArrayBuffer, _instanceBuffer);
        if (count > _instanceCapacity)
        {
            _instanceCapacity = Math.Max(count, _instanceCapacity * 2);
            _gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(_instanceCapacity * GpuMesh.InstanceFloats * sizeof(float)),
                ReadOnlySpan<float>.Empty, BufferUsageARB.StreamDraw);
        }
        _gl.BufferSubData<float>(BufferTargetARB.ArrayBuffer, 0, _instanceData.AsSpan(0, floats));
    }

    /// <summary>How far from the eye the box's farthest point can be (its centre's distance and half its diagonal).</summary>
    private static float FarthestDistance(Bounds box, Vector3 eye) => Vector3.Distance(box.Center, eye) + box.Extents.Length();

    /// <summary>How many pixels a unit spans where a batch comes nearest the camera, at that depth.</summary>
    private float PixelsPerUnitAt(float near) =>
        _pass.Orthographic ? _pass.PixelsPerUnit : _pass.PixelsPerUnit / MathF.Max(near, MeshDetail.NearestDepth);

    private void ApplyMaterial(Material material, bool fogFree, float pixelsPerUnit, bool addedLight = false)
    {
        var texture = Prepare(material.MainTexture);
        var blend = material.IsTransparent ? material.Blend : BlendMode.Opaque;
        var textured = texture is not null && !ReferenceEquals(material.MainTexture, Texture.White);
        var shader = UseMeshShader(material, textured, blended: material.IsTransparent, fogFree, pixelsPerUnit, addedLight);
        shader.Set("uColor", material.Color);
        shader.Set("uUvTransform", new Vector4(material.TextureScale, material.TextureOffset.X, material.TextureOffset.Y));
        shader.Set("uRim", RimOf(material));
        shader.Set("uRimPower", RimPowerOf(material));
        var emission = material.Colors.TryGetValue("_EmissionColor", out var glow) ? glow : Color.Clear;
        shader.Set("uEmission", new Vector3(emission.R, emission.G, emission.B) * emission.A);

        _gl.ActiveTexture(TextureUnit.Texture0);
        _gl.BindTexture(TextureTarget.Texture2D, (texture ?? Prepare(Texture.White))?.Handle ?? 0);

        if (material.DoubleSided)
            _gl.Disable(EnableCap.CullFace);
        else
            _gl.Enable(EnableCap.CullFace);
        switch (blend)
        {
            case BlendMode.Additive:
                _gl.Enable(EnableCap.Blend);
                _gl.BlendFunc(BlendingFactor.One, BlendingFactor.One);
                _gl.DepthMask(false);
                break;
            case BlendMode.Transparent:
            case BlendMode.Opaque when material.IsTransparent:
                _gl.Enable(EnableCap.Blend);
                _gl.BlendFunc(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
                _gl.DepthMask(false);
                break;
            default:
                _gl.Disable(EnableCap.Blend);
                _gl.DepthMask(true);
                break;
        }
    }
}
