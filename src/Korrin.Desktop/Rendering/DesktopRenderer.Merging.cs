using System.Numerics;
using System.Runtime.InteropServices;
using Silk.NET.OpenGL;

namespace Korrin.Desktop;

public sealed partial class DesktopRenderer
{
    /// <summary>
    /// Most vertices a mesh may have to be merged with others of its material into one draw. Each draw call costs
    /// the software rasteriser's calling thread about as much as carrying a few hundred vertices into the world on
    /// the processor, so small pieces seen once each (the drawn ramp's segments, the runner's parts) are cheaper put
    /// together; larger ones keep their own GPU copy.
    /// </summary>
    internal const int MergedVertexLimit = 300;

    private uint _mergedArray;
    private uint _mergedVertices;
    private uint _mergedIndices;
    private uint _mergedAddedLight;
    private float[] _mergedData = new float[GpuMesh.VertexFloats * 4096];
    private float[] _mergedLight = new float[AddedLightFloats * 4096];

    /// <summary>Floats of a merged vertex's added light (its own buffer, filled only for batches that add any).</summary>
    private const int AddedLightFloats = 3;
    private uint[] _mergedOrder = new uint[3 * 4096];

    private void CreateMergedBatch()
    {
        _mergedArray = _gl.GenVertexArray();
        _mergedVertices = _gl.GenBuffer();
        _mergedIndices = _gl.GenBuffer();
        _mergedAddedLight = _gl.GenBuffer();
        _gl.BindVertexArray(_mergedArray);
        GpuMesh.BindLayout(_gl, _mergedVertices, _instanceBuffer);
        // The members of a merged batch each add their own light: it is carried per vertex here, not per instance.
        _gl.BindBuffer(BufferTargetARB.ArrayBuffer, _mergedAddedLight);
        unsafe
        {
            _gl.VertexAttribPointer(GpuMesh.AddedLightAttribute, AddedLightFloats, VertexAttribPointerType.Float, false,
                AddedLightFloats * sizeof(float), null);
        }
        _gl.VertexAttribDivisor(GpuMesh.AddedLightAttribute, 0);
        _gl.DisableVertexAttribArray(GpuMesh.AddedLightAttribute);
        _gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, _mergedIndices);
        _gl.BindVertexArray(0);
    }

    private void DisposeMergedBatch()
    {
        _gl.DeleteVertexArray(_mergedArray);
        _gl.DeleteBuffer(_mergedVertices);
        _gl.DeleteBuffer(_mergedIndices);
        _gl.DeleteBuffer(_mergedAddedLight);
    }

    /// <summary>Whether an entry may join its material's merged batch: opaque, small, with normals of its own (flat
    /// ones are made per triangle at upload), and placed by an affine transform, as the vertex shader assumes.</summary>
    private static bool Mergeable(in MeshDraw draw)
    {
        var mesh = draw.Mesh;
        if (draw.Material.IsTransparent || mesh.IsDisposed || mesh.VertexCount is 0 or > MergedVertexLimit
            || mesh.Normals.Length != mesh.VertexCount || (uint)draw.SubMesh >= (uint)mesh.SubMeshCount)
            return false;
        ref readonly var m = ref draw.World;
        return m.M14 == 0 && m.M24 == 0 && m.M34 == 0 && m.M44 == 1;
    }

    /// <summary>
    /// Draws a material's merged batch as one mesh: each member's vertices carried into the world as the vertex
    /// shader would (positions by the world matrix, normals by its cofactor, the tint into the colour), drawn once
    /// with an identity instance.
    /// </summary>
    private void DrawMerged(DrawList list, int start, int end)
    {
        var vertexCount = 0;
        var indexCount = 0;
        var addedLight = false;
        for (var k = start; k < end; k++)
        {
            var draw = list.Meshes[_slots[k].Index];
            vertexCount += draw.Mesh.VertexCount;
            indexCount += draw.Mesh.GetIndices(draw.SubMesh).Length;
            addedLight |= AddsLight(draw);
        }
        if (indexCount == 0)
            return;
        if (_mergedData.Length < vertexCount * GpuMesh.VertexFloats)
            _mergedData = new float[vertexCount * GpuMesh.VertexFloats * 2];
        if (_mergedOrder.Length < indexCount)
            _mergedOrder = new uint[indexCount * 2];
        if (addedLight && _mergedLight.Length < vertexCount * AddedLightFloats)
            _mergedLight = new float[vertexCount * AddedLightFloats * 2];

        var first = list.Meshes[_slots[start].Index];
        var reach = 0f;
        var near = float.PositiveInfinity;
        var baseVertex = 0;
        var at = 0;
        for (var k = start; k < end; k++)
        {
            var draw = list.Meshes[_slots[k].Index];
            reach = MathF.Max(reach, FarthestDistance(draw.WorldBounds, _pass.CameraPosition));
            near = MathF.Min(near, NearDepth(draw, _pass.CameraPosition, _pass.Forward));
            WriteWorldVertices(draw, _mergedData.AsSpan(baseVertex * GpuMesh.VertexFloats));
            if (addedLight)
                FillAddedLight(draw, _mergedLight.AsSpan(baseVertex * AddedLightFloats, draw.Mesh.VertexCount * AddedLightFloats));
            var indices = draw.Mesh.GetIndices(draw.SubMesh);
            var last = draw.Mesh.VertexCount - 1;
            foreach (var index in indices)
                _mergedOrder[at++] = (uint)(baseVertex + Math.Clamp(index, 0, last));
            baseVertex += draw.Mesh.VertexCount;
        }

        _gl.BindVertexArray(_mergedArray);
        _gl.BindBuffer(BufferTargetARB.ArrayBuffer, _mergedVertices);
        _gl.BufferData<float>(BufferTargetARB.ArrayBuffer, _mergedData.AsSpan(0, vertexCount * GpuMesh.VertexFloats),
            BufferUsageARB.StreamDraw);
        _gl.BufferData<uint>(BufferTargetARB.ElementArrayBuffer, _mergedOrder.AsSpan(0, indexCount),
            BufferUsageARB.StreamDraw);
        if (addedLight)
        {
            _gl.BindBuffer(BufferTargetARB.ArrayBuffer, _mergedAddedLight);
            _gl.BufferData<float>(BufferTargetARB.ArrayBuffer, _mergedLight.AsSpan(0, vertexCount * AddedLightFloats),
                BufferUsageARB.StreamDraw);
            _gl.EnableVertexAttribArray(GpuMesh.AddedLightAttribute);
        }
        else
        {
            _gl.DisableVertexAttribArray(GpuMesh.AddedLightAttribute);
        }

        // One instance that leaves every vertex where it is and as it is.
        var identity = Matrix4x4.Identity;
        MemoryMarshal.Write(MemoryMarshal.AsBytes(_instanceData.AsSpan(0, 16)), in identity);
        _instanceData.AsSpan(16, 4).Fill(1f);
        _instanceData.AsSpan(20, 4).Clear();
        UploadInstances(1);
        ApplyMaterial(first.Material, fogFree: reach <= _pass.FogFreeDistance, PixelsPerUnitAt(near), addedLight);

        _gl.BindVertexArray(_mergedArray);
        unsafe
        {
            _gl.DrawElementsInstanced(PrimitiveType.Triangles, (uint)indexCount, DrawElementsType.UnsignedInt, null, 1);
        }
        Stats.DrawCalls++;
        Stats.Instances += end - start;
    }

    private static void FillAddedLight(in MeshDraw draw, Span<float> data)
    {
        var light = draw.AddedLight;
        for (var o = 0; o < data.Length; o += AddedLightFloats)
        {
            data[o] = light.R;
            data[o + 1] = light.G;
            data[o + 2] = light.B;
        }
    }

    /// <summary>Writes an entry's vertices in the world, in the GPU layout (position, normal, uv, colour).</summary>
    private static void WriteWorldVertices(in MeshDraw draw, Span<float> data)
    {
        var mesh = draw.Mesh;
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        ref readonly var m = ref draw.World;
        // The rows of the matrix's linear part, and their cross products: the cofactor matrix, which turns normals
        // as the inverse transpose does but for a length that normalising removes.
        var r0 = new Vector3(m.M11, m.M12, m.M13);
        var r1 = new Vector3(m.M21, m.M22, m.M23);
        var r2 = new Vector3(m.M31, m.M32, m.M33);
        var c0 = Vector3.Cross(r1, r2);
        var c1 = Vector3.Cross(r2, r0);
        var c2 = Vector3.Cross(r0, r1);
        var tint = draw.Tint;
        for (var i = 0; i < positions.Length; i++)
        {
            var o = i * GpuMesh.VertexFloats;
            var p = Vector3.Transform(positions[i], m);
            var source = normals[i];
            var n = c0 * source.X + c1 * source.Y + c2 * source.Z;
            var length = n.Length();
            if (length > 0)
                n /= length;
            var uv = i < uvs.Length ? uvs[i] : Vector2.Zero;
            var color = (i < colors.Length ? colors[i] : Color.White) * tint;
            GpuMesh.WriteVertex(data, o, p, n, uv, color);
        }
    }
}
