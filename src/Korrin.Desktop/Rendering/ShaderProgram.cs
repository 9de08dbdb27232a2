/*
 * Compiles a vertex and a fragment shader, links them into one OpenGL program and sends uniform
 * values to it by name. The constructor does all the building and throws with the driver's log if
 * a stage fails. Afterwards a caller makes the program current with Use, then calls the Set
 * overloads, which find their target through Location.
 */
using System.Numerics;
using Silk.NET.OpenGL;

namespace Korrin.Desktop;

/// <summary>A linked vertex and fragment shader pair with its uniform locations looked up once.</summary>
internal sealed class ShaderProgram : IDisposable
{
    private readonly GL _gl;
    /// <summary>
    /// Also holds -1 for names the linked program has no active uniform for, so those are not
    /// looked up again; OpenGL ignores a value sent to -1.
    /// </summary>
    private readonly Dictionary<string, int> _uniforms = [];

    public ShaderProgram(GL gl, string name, string vertex, string fragment)
    {
        // Must come before the Compile calls, which use this field.
        _gl = gl;
        var vs = Compile(ShaderType.VertexShader, name, vertex);
        var fs = Compile(ShaderType.FragmentShader, name, fragment);
        Handle = gl.CreateProgram();
        gl.AttachShader(Handle, vs);
        gl.AttachShader(Handle, fs);
        gl.LinkProgram(Handle);
        // Still attached, the shaders are only marked for deletion here and go when Dispose
        // deletes the program.
        gl.DeleteShader(vs);
        gl.DeleteShader(fs);
        gl.GetProgram(Handle, ProgramPropertyARB.LinkStatus, out var linked);
        if (linked == 0)
            throw new InvalidOperationException($"The {name} shader did not link: {gl.GetProgramInfoLog(Handle)}");
    }

    public uint Handle { get; }

    public void Use() => _gl.UseProgram(Handle);

    public int Location(string uniform)
    {
        if (!_uniforms.TryGetValue(uniform, out var location))
        {
            location = _gl.GetUniformLocation(Handle, uniform);
            _uniforms[uniform] = location;
        }
        return location;
    }

    /// <summary>
    /// Like the other overloads, writes to whichever program is current, so Use must come first.
    /// </summary>
    public void Set(string uniform, int value) => _gl.Uniform1(Location(uniform), value);

    public void Set(string uniform, float value) => _gl.Uniform1(Location(uniform), value);

    public void Set(string uniform, Vector2 value) => _gl.Uniform2(Location(uniform), value.X, value.Y);

    public void Set(string uniform, Vector3 value) => _gl.Uniform3(Location(uniform), value.X, value.Y, value.Z);

    public void Set(string uniform, Vector4 value) => _gl.Uniform4(Location(uniform), value.X, value.Y, value.Z, value.W);

    public void Set(string uniform, Color value) => _gl.Uniform4(Location(uniform), value.R, value.G, value.B, value.A);

    /// <summary>Sends a row-vector matrix; read as column-major it becomes the transpose that GLSL multiplies on the left.</summary>
    public unsafe void Set(string uniform, Matrix4x4 value) => _gl.UniformMatrix4(Location(uniform), 1, false, (float*)&value);

    public void Dispose() => _gl.DeleteProgram(Handle);

    private uint Compile(ShaderType type, string name, string source)
    {
        var shader = _gl.CreateShader(type);
        _gl.ShaderSource(shader, source);
        _gl.CompileShader(shader);
        _gl.GetShader(shader, ShaderParameterName.CompileStatus, out var compiled);
        if (compiled == 0)
            throw new InvalidOperationException($"The {name} {type} did not compile: {_gl.GetShaderInfoLog(shader)}");
        return shader;
    }
}
