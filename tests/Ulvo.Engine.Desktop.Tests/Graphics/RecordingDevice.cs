using System.Globalization;
using System.Runtime.InteropServices;

namespace MotrixEngine.Desktop.Tests;

/// <summary>
/// Passes every call on to a real device and, while it records, writes down in order what drawing asked of it: the
/// targets, clears and skins, and each draw with all that it draws with, the program, the state and the values of
/// the program's inputs and textures as they stand. Values that the device still holds from before are not sent again,
/// so a draw is written with what it gets, not with what was sent for it. A mesh is named, not numbered, as meshes made
/// alike have names alike.
/// </summary>
public sealed class RecordingDevice(IGraphicsDevice device) : IGraphicsDevice
{
    private readonly Dictionary<int, string> _meshNames = [];
    private readonly Dictionary<int, List<ProgramUniform>> _programInputs = [];
    private readonly Dictionary<(int Program, int Location), Matrix4x4> _values = [];
    private readonly Dictionary<int, int> _textures = [];

    // A vector is held as the first column of a matrix.
    private int _program;
    private (RenderState State, bool Mirrored) _state;
    private List<string>? _calls;

    public DeviceInfo Info => device.Info;

    public bool CanDraw => device.CanDraw;

    /// <summary>Records the calls that the action makes.</summary>
    public List<string> Record(Action action)
    {
        _calls = [];
        try
        {
            action();
            return _calls;
        }
        finally
        {
            _calls = null;
        }
    }

    public int Create(DeviceResourceKind kind) => device.Create(kind);

    public void Delete(DeviceResourceKind kind, int handle) => device.Delete(kind, handle);

    public long UploadMesh(int handle, Mesh mesh)
    {
        _meshNames[handle] = $"{mesh.Name} {Digest(mesh)}";
        return device.UploadMesh(handle, mesh);
    }

    public void UploadTexture(int handle, in TextureImage image) => device.UploadTexture(handle, image);

    public void AllocateTarget(int handle, int width, int height, RenderTextureFormat format, bool withDepth) =>
        device.AllocateTarget(handle, width, height, format, withDepth);

    public void SetSampling(int handle, TextureSampling sampling) => device.SetSampling(handle, sampling);

    public CompileError? Compile(int handle, string vertex, string fragment, List<ProgramUniform> uniforms)
    {
        CompileError? error = device.Compile(handle, vertex, fragment, uniforms);
        _programInputs[handle] = [.. uniforms.OrderBy(uniform => uniform.Name, StringComparer.Ordinal)];
        return error;
    }

    public void SetTarget(int handle, PixelArea viewport, PixelArea clip)
    {
        Write($"target {handle} {viewport} {clip}");
        device.SetTarget(handle, viewport, clip);
    }

    public void Clear(Color? color, bool depth)
    {
        if (_calls is not null)
            Write($"clear {(color is { } c ? Format(c.r, c.g, c.b, c.a) : "-")} depth {depth}");
        device.Clear(color, depth);
    }

    public void UseProgram(int handle)
    {
        _program = handle;
        device.UseProgram(handle);
    }

    public void SetState(in RenderState state, bool mirrored)
    {
        _state = (state, mirrored);
        device.SetState(state, mirrored);
    }

    public void SetUniform(int location, UniformType type, Vector4 value)
    {
        _values[(_program, location)] = new Matrix4x4(value, default, default, default);
        device.SetUniform(location, type, value);
    }

    public void SetUniform(int location, in Matrix4x4 value)
    {
        _values[(_program, location)] = value;
        device.SetUniform(location, value);
    }

    public void BindTexture(int unit, int handle)
    {
        _textures[unit] = handle;
        device.BindTexture(unit, handle);
    }

    public void SetBones(ReadOnlySpan<Matrix4x4> bones)
    {
        if (_calls is not null)
        {
            var line = new List<string>();
            foreach (Matrix4x4 bone in bones)
                line.Add(Format(bone));
            Write($"bones {string.Join(" | ", line)}");
        }
        device.SetBones(bones);
    }

    public void Draw(int mesh, int firstIndex, int indexCount)
    {
        if (_calls is not null)
            Write($"draw {_meshNames.GetValueOrDefault(mesh, "?")} {firstIndex} {indexCount} with {Inputs()}");
        device.Draw(mesh, firstIndex, indexCount);
    }

    public void CopyPixels(int source, PixelArea area, int destination)
    {
        Write($"copy {source} {area} {destination}");
        device.CopyPixels(source, area, destination);
    }

    public void ReadPixels(int source, PixelArea area, Span<Color32> pixels)
    {
        Write($"read {source} {area}");
        device.ReadPixels(source, area, pixels);
    }

    /// <summary>The program, the state, and each input of the program by name, as they stand.</summary>
    private string Inputs()
    {
        var inputs = new List<string> { $"program {_program}", $"{_state.State} mirrored {_state.Mirrored}" };
        foreach (ProgramUniform input in _programInputs.GetValueOrDefault(_program, []))
        {
            string value =
                input.Type is UniformType.Texture or UniformType.Cubemap
                    ? $"texture {_textures.GetValueOrDefault(input.Slot)}"
                : _values.TryGetValue((_program, input.Slot), out Matrix4x4 held) ? Format(held)
                : "unset";
            inputs.Add($"{input.Name} {value}");
        }
        return string.Join("; ", inputs);
    }

    private void Write(string call) => _calls?.Add(call);

    /// <summary>A number that follows what is uploaded of a mesh, so that a draw shows which contents it drew.</summary>
    private static string Digest(Mesh mesh)
    {
        var digest = new HashCode();
        digest.AddBytes(MemoryMarshal.AsBytes(mesh.Vertices));
        digest.AddBytes(MemoryMarshal.AsBytes(mesh.Normals));
        digest.AddBytes(MemoryMarshal.AsBytes(mesh.Tangents));
        digest.AddBytes(MemoryMarshal.AsBytes(mesh.Colors));
        digest.AddBytes(MemoryMarshal.AsBytes(mesh.Uvs));
        digest.AddBytes(MemoryMarshal.AsBytes(mesh.SecondUvs));
        digest.AddBytes(MemoryMarshal.AsBytes(mesh.BoneWeights));
        for (int subMesh = 0; subMesh < mesh.SubMeshCount; subMesh++)
            digest.AddBytes(MemoryMarshal.AsBytes(mesh.GetTriangles(subMesh)));
        return digest.ToHashCode().ToString("x8", CultureInfo.InvariantCulture);
    }

    // Five figures: what the same inputs give reads the same, and rounding in the last bits does not show.
    private static string Format(params ReadOnlySpan<float> values)
    {
        var parts = new string[values.Length];
        for (int i = 0; i < values.Length; i++)
            parts[i] = (values[i] == 0 ? 0 : values[i]).ToString("G5", CultureInfo.InvariantCulture);
        return $"({string.Join(", ", parts)})";
    }

    private static string Format(in Matrix4x4 m)
    {
        Span<float> values = stackalloc float[16];
        for (int i = 0; i < 16; i++)
            values[i] = m[i / 4, i % 4];
        return Format(values);
    }
}
