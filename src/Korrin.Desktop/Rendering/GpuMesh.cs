using System.Numerics;
using Silk.NET.OpenGL;

namespace Korrin.Desktop;

/// <summary>
/// A mesh's copy on the GPU: one interleaved vertex buffer, one index buffer holding every submesh, and a vertex
/// array that also reads the renderer's shared per-instance buffer (world matrix and tint).
/// </summary>
internal sealed class GpuMesh : IRendererResource
{
    /// <summary>Floats a vertex: position 3, normal 3, uv 2, colour 4.</summary>
    public const int VertexFloats = 12;

    /// <summary>Floats an instance: four matrix rows, a tint and the light added to the material's glow.</summary>
    public const int InstanceFloats = 24;

    /// <summary>The attribute of the light added to the glow: per instance, or per vertex in a merged batch.</summary>
    public const uint AddedLightAttribute = 9;

    private readonly GL _gl;
    private readonly Action<GpuMesh> _forget;
    private readonly WeakReference<GraphicsResource> _owner;
    private uint _vao;
    private uint _vertices;
    private uint _indices;

    public GpuMesh(GL gl, Mesh owner, uint instanceBuffer, Action<GpuMesh> forget)
    {
        _gl = gl;
        _forget = forget;
        _owner = new WeakReference<GraphicsResource>(owner);
        _vao = gl.GenVertexArray();
        _vertices = gl.GenBuffer();
        _indices = gl.GenBuffer();
        gl.BindVertexArray(_vao);
        BindLayout(gl, _vertices, instanceBuffer);
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, _indices);
        gl.BindVertexArray(0);
    }

    /// <summary>Points the bound vertex array's attributes at a vertex buffer of this layout and at the renderer's
    /// per-instance buffer.</summary>
    public static unsafe void BindLayout(GL gl, uint vertices, uint instanceBuffer)
    {
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vertices);
        Attribute(gl, 0, 3, 0);
        Attribute(gl, 1, 3, 3);
        Attribute(gl, 2, 2, 6);
        Attribute(gl, 3, 4, 8);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, instanceBuffer);
        for (uint row = 0; row < 6; row++)
        {
            gl.EnableVertexAttribArray(4 + row);
            gl.VertexAttribPointer(4 + row, 4, VertexAttribPointerType.Float, false,
                InstanceFloats * sizeof(float), (void*)(row * 4 * sizeof(float)));
            gl.VertexAttribDivisor(4 + row, 1);
        }
    }

    /// <summary>The mesh version uploaded last; -1 before the first upload.</summary>
    public int Version { get; private set; } = -1;

    /// <summary>Where each submesh lies in the index buffer.</summary>
    public (int Start, int Count)[] Ranges { get; private set; } = [];

    public uint VertexArray => _vao;

    /// <summary>Whether this copy still holds GPU objects (a renderer's end frees them all).</summary>
    public bool IsLive => _vao != 0;

    /// <summary>Sends the mesh's current data; a mesh without normals gets flat ones, one face at a time.</summary>
    public void Upload(Mesh mesh)
    {
        var (indices, ranges) = mesh.CombinedIndices();
        var positions = mesh.Positions;
        if (positions.Length == 0)
        {
            indices = [];
            ranges = new (int, int)[ranges.Length];
        }
        // An index past the vertices would read beyond the buffer: it is pinned to the last vertex instead.
        for (var i = 0; i < indices.Length; i++)
            indices[i] = Math.Clamp(indices[i], 0, positions.Length - 1);
        float[] data;
        uint[] order;
        if (mesh.Normals.Length == positions.Length)
        {
            data = new float[positions.Length * VertexFloats];
            for (var i = 0; i < positions.Length; i++)
                Write(data, i, mesh, i, mesh.Normals[i]);
            order = Array.ConvertAll(indices, index => (uint)index);
        }
        else
        {
            // Each triangle gets vertices of its own so that it can carry its own normal.
            data = new float[indices.Length * VertexFloats];
            order = new uint[indices.Length];
            for (var t = 0; t + 2 < indices.Length; t += 3)
            {
                var a = positions[indices[t]];
                var b = positions[indices[t + 1]];
                var c = positions[indices[t + 2]];
                // Clockwise front faces in a left-handed space: the cross product points out of the face.
                var normal = Vector3.Cross(b - a, c - a);
                normal = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitY;
                for (var k = 0; k < 3; k++)
                {
                    Write(data, t + k, mesh, indices[t + k], normal);
                    order[t + k] = (uint)(t + k);
                }
            }
        }

        _gl.BindVertexArray(_vao);
        _gl.BindBuffer(BufferTargetARB.ArrayBuffer, _vertices);
        _gl.BufferData<float>(BufferTargetARB.ArrayBuffer, data, BufferUsageARB.StaticDraw);
        _gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, _indices);
        _gl.BufferData<uint>(BufferTargetARB.ElementArrayBuffer, order, BufferUsageARB.StaticDraw);
        _gl.BindVertexArray(0);
        Ranges = ranges;
        Version = mesh.Version;
    }

    public void Release()
    {
        if (_vao == 0)
            return;
        _gl.DeleteVertexArray(_vao);
        _gl.DeleteBuffer(_vertices);
        _gl.DeleteBuffer(_indices);
        _vao = _vertices = _indices = 0;
        _forget(this);
    }

    /// <summary>The name of the mesh this copy was made for; null once it is collected.</summary>
    public string? OwnerName => _owner.TryGetTarget(out var owner) ? owner.Name : null;

    /// <summary>Whether the mesh this copy was made for is gone (collected without being disposed).</summary>
    public bool IsOwnerGone => !_owner.TryGetTarget(out _);

    /// <summary>Frees the GPU objects and takes this copy off its owner, which a later renderer may upload again.</summary>
    public void Detach()
    {
        Release();
        if (_owner.TryGetTarget(out var owner) && ReferenceEquals(owner.RendererResource, this))
            owner.RendererResource = null;
    }

    private static void Write(float[] data, int at, Mesh mesh, int source, Vector3 normal)
    {
        var uv = source < mesh.Uvs.Length ? mesh.Uvs[source] : Vector2.Zero;
        var color = source < mesh.Colors.Length ? mesh.Colors[source] : Color.White;
        WriteVertex(data, at * VertexFloats, mesh.Positions[source], normal, uv, color);
    }

    /// <summary>Writes one vertex in the layout the mesh program reads: position, normal, texture place, colour.</summary>
    internal static void WriteVertex(Span<float> data, int o, Vector3 p, Vector3 n, Vector2 uv, Color color)
    {
        data[o] = p.X;
        data[o + 1] = p.Y;
        data[o + 2] = p.Z;
        data[o + 3] = n.X;
        data[o + 4] = n.Y;
        data[o + 5] = n.Z;
        data[o + 6] = uv.X;
        data[o + 7] = uv.Y;
        data[o + 8] = color.R;
        data[o + 9] = color.G;
        data[o + 10] = color.B;
        data[o + 11] = color.A;
    }

    private static unsafe void Attribute(GL gl, uint location, int size, int offset)
    {
        gl.EnableVertexAttribArray(location);
        gl.VertexAttribPointer(location, size, VertexAttribPointerType.Float, false, VertexFloats * sizeof(float),
            (void*)(offset * sizeof(float)));
    }
}
