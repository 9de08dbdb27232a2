/*
 * Builds effect geometry on the processor for one camera and draws it in as few calls as the
 * blending order allows. DrawEffects filters the list by layer and frustum, sorts what is left
 * through FarToNear, lets each effect append to shared vertex and index lists, uploads those once
 * and draws them run by run. The lists and the sorter are fields refilled on each call, so calls
 * must not overlap. CreateEffectPipeline must come first; it and DisposeEffectPipeline also set up
 * and free the wave pipeline.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Silk.NET.OpenGL;

namespace Korrin.Desktop;

public sealed partial class DesktopRenderer
{
    private ShaderProgram _effectShader = null!;
    private uint _effectArray;
    private uint _effectVertices;
    private uint _effectIndices;
    /// <summary>
    /// Positions in the draw list's Effects, not effects themselves; they mean nothing once that
    /// list changes.
    /// </summary>
    private readonly List<int> _visibleEffects = [];
    private readonly List<EffectVertex> _effectVertexData = [];
    private readonly List<int> _effectIndexData = [];
    /// <summary>
    /// Index ranges into _effectIndexData in drawing order, each with the state its draw needs.
    /// </summary>
    private readonly List<(int IndexStart, int IndexCount, Material? Material, EffectLook Look)> _effectRuns = [];
    private readonly FarToNear _farToNear = new();

    private unsafe void CreateEffectPipeline()
    {
        _effectShader = new ShaderProgram(_gl, "effect", EffectShaderSources.EffectVertex, EffectShaderSources.EffectFragment);
        _effectArray = _gl.GenVertexArray();
        _effectVertices = _gl.GenBuffer();
        _effectIndices = _gl.GenBuffer();
        _gl.BindVertexArray(_effectArray);
        _gl.BindBuffer(BufferTargetARB.ArrayBuffer, _effectVertices);
        // The attributes below read 3, 2 and 4 floats, which must match the fields of EffectVertex
        // and the shader's inputs 0 to 2.
        var stride = (uint)sizeof(EffectVertex);
        _gl.EnableVertexAttribArray(0);
        _gl.VertexAttribPointer(0, 3, VertexAttribPointerType.Float, false, stride, (void*)Marshal.OffsetOf<EffectVertex>(nameof(EffectVertex.Position)));
        _gl.EnableVertexAttribArray(1);
        _gl.VertexAttribPointer(1, 2, VertexAttribPointerType.Float, false, stride, (void*)Marshal.OffsetOf<EffectVertex>(nameof(EffectVertex.Uv)));
        _gl.EnableVertexAttribArray(2);
        _gl.VertexAttribPointer(2, 4, VertexAttribPointerType.Float, false, stride, (void*)Marshal.OffsetOf<EffectVertex>(nameof(EffectVertex.Color)));
        _gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, _effectIndices);
        _gl.BindVertexArray(0);
        // Called once the effect array is unbound, so that bindings made there are not recorded in
        // it.
        CreateWavePipeline();
    }

    private void DisposeEffectPipeline()
    {
        _effectShader.Dispose();
        _gl.DeleteVertexArray(_effectArray);
        _gl.DeleteBuffer(_effectVertices);
        _gl.DeleteBuffer(_effectIndices);
        DisposeWavePipeline();
    }

    /// <summary>
    /// Packs top, bottom and density into one uniform, shared with the mesh pass, which takes a
    /// density above 0 as height fog being on. A density of 1.4 is held to 1.
    /// </summary>
    private static Vector3 HeightFog() =>
        new(RenderSettings.HeightFogTop, RenderSettings.HeightFogBottom, MathX.Clamp01(RenderSettings.HeightFogDensity));

    /// <summary>
    /// Particles, trails and lines after the camera's meshes: far to near, facing this camera, blended over what is
    /// drawn and tested against its depth without writing it. Runs of the same material and look share a draw.
    /// </summary>
    private unsafe void DrawEffects(DrawList list, CameraDraw camera)
    {
        if (list.Effects.Count == 0)
            return;
        var viewProjection = camera.View * camera.Projection;
        var frustum = new Frustum(viewProjection);
        _visibleEffects.Clear();
        for (var i = 0; i < list.Effects.Count; i++)
        {
            var draw = list.Effects[i];
            // The layer picks one bit of the mask: layer 3 tests the value 8, and layer 35 wraps
            // round to the same bit.
            if ((camera.CullingMask & (1 << (draw.Layer & 31))) == 0)
                continue;
            if (!frustum.Intersects(draw.WorldBounds))
            {
                // Counts only what the frustum rejects; entries masked out by layer are not
                // included.
                Stats.Culled++;
                continue;
            }
            _visibleEffects.Add(i);
        }
        if (_visibleEffects.Count == 0)
            return;
        // The comparison reads these three fields, so they must be set before the sort.
        _farToNear.Effects = list.Effects;
        _farToNear.Eye = camera.Position;
        _farToNear.Forward = camera.Forward;
        // Through the kept comparison: a list sorted with a comparer object wraps it in a new delegate every time.
        CollectionsMarshal.AsSpan(_visibleEffects).Sort(_farToNear.Order);

        // Everything this camera shows, in one upload.
        var view = EffectView.FromView(camera.View, camera.Position, camera.Orthographic);
        // Clearing keeps the lists' capacity, so they grow only when a camera shows more than
        // before.
        _effectVertexData.Clear();
        _effectIndexData.Clear();
        _effectRuns.Clear();
        foreach (var i in _visibleEffects)
        {
            var draw = list.Effects[i];
            var start = _effectIndexData.Count;
            try
            {
                // The effect appends to lists that already hold others' geometry. The draws below
                // use no base vertex, so its indices must count from the start of the whole vertex
                // list.
                draw.Effect.Build(view, _effectVertexData, _effectIndexData);
            }
            catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or InvalidOperationException)
            {
                // A broken effect loses its frame, not the picture.
                _effectIndexData.RemoveRange(start, _effectIndexData.Count - start);
                continue;
            }
            var count = _effectIndexData.Count - start;
            if (count == 0)
                continue;
            var look = draw.Effect.Look;
            // Only neighbours in the sorted order are joined, since joining across another run
            // would break far to near. Skipped effects leave no indices, so the ranges always
            // touch: (0, 6) followed by 12 more indices becomes (0, 18). Two effects without a
            // material count as the same.
            if (_effectRuns.Count > 0 && _effectRuns[^1] is var last && ReferenceEquals(last.Material, draw.Material) && last.Look == look)
                _effectRuns[^1] = last with { IndexCount = last.IndexCount + count };
            else
                _effectRuns.Add((start, count, draw.Material, look));
        }
        if (_effectRuns.Count == 0)
            return;

        _effectShader.Use();
        _effectShader.Set("uViewProjection", viewProjection);
        _effectShader.Set("uCameraPosition", camera.Position);
        _effectShader.Set("uTexture", 0);
        // Passed as the third component of uFog, 1 for on; an orthographic camera gets 0 whatever
        // the settings say.
        var fog = RenderSettings.Fog && !camera.Orthographic;
        _effectShader.Set("uFog", new Vector3(RenderSettings.FogStart, RenderSettings.FogEnd, fog ? 1 : 0));
        var fogColor = RenderSettings.FogColor;
        _effectShader.Set("uFogColor", new Vector3(fogColor.R, fogColor.G, fogColor.B));
        _effectShader.Set("uHeightFog", HeightFog());

        // Bound before the index buffer, because that binding is stored in whichever vertex array
        // is current.
        _gl.BindVertexArray(_effectArray);
        _gl.BindBuffer(BufferTargetARB.ArrayBuffer, _effectVertices);
        _gl.BufferData<EffectVertex>(BufferTargetARB.ArrayBuffer, CollectionsMarshal.AsSpan(_effectVertexData), BufferUsageARB.StreamDraw);
        _gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, _effectIndices);
        _gl.BufferData<int>(BufferTargetARB.ElementArrayBuffer, CollectionsMarshal.AsSpan(_effectIndexData), BufferUsageARB.StreamDraw);

        _gl.Enable(EnableCap.DepthTest);
        _gl.DepthFunc(DepthFunction.Lequal);
        _gl.DepthMask(false);
        // Both sides are drawn, so effects need not keep to a winding when they build triangles.
        _gl.Disable(EnableCap.CullFace);
        _gl.Enable(EnableCap.Blend);
        _gl.ActiveTexture(TextureUnit.Texture0);
        foreach (var (indexStart, indexCount, material, look) in _effectRuns)
        {
            // Without a material an effect glows: additive and white.
            var additive = material is null || material.Blend == BlendMode.Additive;
            // Additive adds the source to what is there (0.5 + 0.25 = 0.75); otherwise the
            // background is first scaled by one minus the source alpha. Neither scales the source,
            // so the shader must output it ready multiplied.
            _gl.BlendFunc(BlendingFactor.One, additive ? BlendingFactor.One : BlendingFactor.OneMinusSrcAlpha);
            _effectShader.Set("uAdditive", additive ? 1 : 0);
            _effectShader.Set("uColor", material?.Color ?? Color.White);
            var texture = material?.MainTexture;
            // A main texture overrides the effect's own look. Without one, any look but SoftDot is
            // drawn as a ribbon.
            _effectShader.Set("uLook", texture is not null ? EffectShaderSources.TexturedLook
                : look == EffectLook.SoftDot ? EffectShaderSources.SoftDotLook : EffectShaderSources.SoftRibbonLook);
            // A missing or unprepared texture falls back to white, which leaves the colour to the
            // other factors, and to handle 0 if even white cannot be prepared.
            _gl.BindTexture(TextureTarget.Texture2D, (Prepare(texture) ?? Prepare(Texture.White))?.Handle ?? 0);
            _gl.DrawElements(PrimitiveType.Triangles, (uint)indexCount, DrawElementsType.UnsignedInt, (void*)(indexStart * sizeof(int)));
            Stats.DrawCalls++;
        }
        // Restores depth writes for whatever is drawn next; the depth test stays on.
        _gl.DepthMask(true);
        _gl.Disable(EnableCap.Blend);
        _gl.BindVertexArray(0);
    }

    /// <summary>Orders effect entries by the depth of their box centres, farthest first (kept, so a draw allocates nothing).</summary>
    private sealed class FarToNear
    {
        public List<EffectDraw> Effects = [];
        public Vector3 Eye;
        public Vector3 Forward;

        /// <summary>
        /// The delegate is bound to this instance, so later changes to the fields reach it without
        /// making a new one.
        /// </summary>
        public FarToNear() => Order = Compare;

        /// <summary>The comparison, made once.</summary>
        public Comparison<int> Order { get; }

        private int Compare(int a, int b)
        {
            // Depth is measured along the view direction, not as straight distance: with the eye
            // at the origin looking along +Z, a centre at (5, 0, 10) has depth 10.
            var da = Vector3.Dot(Effects[a].WorldBounds.Center - Eye, Forward);
            var db = Vector3.Dot(Effects[b].WorldBounds.Center - Eye, Forward);
            // The operands are swapped to put the larger depth first: for da = 10 and db = 4 the
            // result is negative, so a precedes b. The sort is not stable, so equal depths fall
            // back to list order, which keeps overlapping effects from swapping between frames.
            return da != db ? db.CompareTo(da) : a.CompareTo(b);
        }
    }
}
