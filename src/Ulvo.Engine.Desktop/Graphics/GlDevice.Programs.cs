/*
 * Builds shader programs, reports their errors and sets their uniforms. Compile attaches both
 * stages, links them and then lists the uniforms, giving samplers their texture units on the way;
 * the first failure ends it and becomes the CompileError. The SetUniform methods write to the
 * program in use, so UseProgram has to come before them.
 */
using System.Text.RegularExpressions;
using Silk.NET.OpenGL;
using GlUniformType = Silk.NET.OpenGL.UniformType;

namespace MotrixEngine.Desktop;

public sealed unsafe partial class GlDevice
{
    /// <summary>
    /// The program in use, 0 for none, kept so that UseProgram can skip repeated switches.
    /// </summary>
    private int _program;

    /// <summary>Drivers begin a message with "0:12(3):", "0(12) :" or "ERROR: 0:12:".</summary>
    [GeneratedRegex(@"\d+[:(](?<line>\d{1,9})(\(\d+\)|\))? ?: *")]
    private static partial Regex ErrorPlace { get; }

    /// <summary>
    /// Returns null on success. A vertex error hides any fragment error, as the second stage is
    /// then not compiled. Uniforms are appended to the list, and those found before a failing one
    /// stay in it.
    /// </summary>
    public CompileError? Compile(int handle, string vertex, string fragment, List<ProgramUniform> uniforms)
    {
        uint program = (uint)handle;
        if (
            (
                Attach(program, ShaderType.VertexShader, vertex) ?? Attach(program, ShaderType.FragmentShader, fragment)
            ) is
            { } error
        )
            return error;
        _gl.LinkProgram(program);
        return _gl.GetProgram(program, ProgramPropertyARB.LinkStatus) == 0
            ? new CompileError(false, 0, _gl.GetProgramInfoLog(program).Trim())
            : ListUniforms(handle, uniforms);
    }

    public void UseProgram(int handle)
    {
        if (_program != handle)
            _gl.UseProgram((uint)handle);
        _program = handle;
    }

    public void SetUniform(int location, UniformType type, Vector4 value)
    {
        switch (type)
        {
            case UniformType.Float:
                _gl.Uniform1(location, value.x);
                break;
            case UniformType.Int:
                // Integers travel in x as a float, and the cast drops any fraction.
                _gl.Uniform1(location, (int)value.x);
                break;
            case UniformType.Vector2:
                _gl.Uniform2(location, value.x, value.y);
                break;
            case UniformType.Vector3:
                _gl.Uniform3(location, value.x, value.y, value.z);
                break;
            default:
                _gl.Uniform4(location, value.x, value.y, value.z, value.w);
                break;
        }
    }

    public void SetUniform(int location, in Matrix4x4 value)
    {
        // The 16 floats go out in memory order without transposing, so GL takes each run of four
        // as a column.
        fixed (Matrix4x4* first = &value)
            _gl.UniformMatrix4(location, 1, false, (float*)first);
    }

    private void DeleteProgram(int handle)
    {
        // GL merely marks a program in use for deletion. Releasing it first lets it go at once,
        // and keeps a reused name from looking like the current program.
        UseProgram(0);
        _gl.DeleteProgram((uint)handle);
    }

    private CompileError? Attach(uint program, ShaderType stage, string text)
    {
        uint shader = _gl.CreateShader(stage);
        // GLSL is ASCII, but comments may not be, and the binding would hand over the length in characters.
        _gl.ShaderSource(shader, string.Concat(text.Select(c => char.IsAscii(c) ? c : '?')));
        _gl.CompileShader(shader);
        string? log =
            _gl.GetShader(shader, ShaderParameterName.CompileStatus) == 0 ? _gl.GetShaderInfoLog(shader) : null;
        _gl.AttachShader(program, shader);
        // An attached shader is just marked here; it lives until its program is deleted, so no
        // handle needs keeping.
        _gl.DeleteShader(shader);
        if (log is null)
            return null;

        // Logs may open with other lines, so the first that mentions an error is taken, or the
        // whole log if none does.
        string first = log.Split('\n')
            .FirstOrDefault(line => line.Contains("error", StringComparison.OrdinalIgnoreCase), log);
        Match place = ErrorPlace.Match(first);
        return new CompileError(
            stage == ShaderType.FragmentShader,
            place.Success ? int.Parse(place.Groups["line"].ValueSpan) : 0,
            first[(place.Index + place.Length)..].Trim()
        );
    }

    /// <summary>Also gives every sampler its texture unit.</summary>
    private CompileError? ListUniforms(int handle, List<ProgramUniform> uniforms)
    {
        // Uniform1 below writes to the program in use, so it must be this one.
        UseProgram(handle);
        int units = 0;
        for (uint i = 0; i < _gl.GetProgram((uint)handle, ProgramPropertyARB.ActiveUniforms); i++)
        {
            string name = _gl.GetActiveUniform((uint)handle, i, out int length, out GlUniformType declared);
            int slot = _gl.GetUniformLocation((uint)handle, name);
            // The bone matrices have a fixed unit, so this sampler uses up no material unit and is
            // not listed for the caller.
            if (declared == GlUniformType.SamplerBuffer)
            {
                _gl.Uniform1(slot, BoneUnit);
                continue;
            }
            // Arrays of more than one element are refused here too, along with types that TypeOf
            // does not map.
            if (length != 1 || TypeOf(declared) is not { } type)
                return new CompileError(false, 0, $"the uniform {name} is of a type that materials cannot set");
            if (type is UniformType.Texture or UniformType.Cubemap)
            {
                if (units == MaterialUnits)
                    return new CompileError(false, 0, $"it reads more than {MaterialUnits} textures");
                _gl.Uniform1(slot, units);
                // For a texture the listed slot is its unit, not its uniform location: the second
                // sampler found gets 1. Units run from 0 to MaterialUnits - 1.
                slot = units++;
            }
            uniforms.Add(new ProgramUniform(name, type, slot));
        }
        return null;
    }

    /// <summary>
    /// Null marks a type that materials cannot set. A bool is set as an int, which GL allows.
    /// </summary>
    private static UniformType? TypeOf(GlUniformType type) =>
        type switch
        {
            GlUniformType.Float => UniformType.Float,
            GlUniformType.Int or GlUniformType.Bool => UniformType.Int,
            GlUniformType.FloatVec2 => UniformType.Vector2,
            GlUniformType.FloatVec3 => UniformType.Vector3,
            GlUniformType.FloatVec4 => UniformType.Vector4,
            GlUniformType.FloatMat4 => UniformType.Matrix,
            GlUniformType.Sampler2D => UniformType.Texture,
            GlUniformType.SamplerCube => UniformType.Cubemap,
            _ => null,
        };
}
