/*
 * Turns a pass and a set of macros into a device program, then sorts the uniforms that the device
 * reports. Compile has to run before the inputs are read, because it fills them, and it does the
 * work again whenever the resource has to be acquired anew. A failure goes to the shader and is
 * remembered, so that later calls answer false without another attempt.
 */
namespace MotrixEngine;

/// <summary>One variant of a pass on the device.</summary>
internal sealed class ShaderProgram(Shader shader, ShaderPass pass, string[] macros)
{
    private readonly DeviceResource _resource = new(DeviceResourceKind.Program);
    private bool _failed;

    public int Handle => _resource.Handle;

    /// <summary>The inputs that stay the same while the material, the camera and the lights do.</summary>
    public ProgramInput[] Inputs { get; private set; } = [];

    public ProgramInput? ObjectToWorld { get; private set; }

    public ProgramInput? LightmapTiling { get; private set; }

    /// <summary>Compiles unless that has been done, and tells whether the program can draw.</summary>
    public bool Compile()
    {
        if (!_resource.Acquire(shader))
            return !_failed;

        List<ProgramUniform> uniforms = [];
        CompileError? error = Graphics.Device.Compile(
            Handle,
            TextOf(pass.Vertex, "#define VARYING out"),
            TextOf(pass.Fragment, "#define VARYING in"),
            uniforms
        );
        _failed = error is not null;
        if (error is not null)
            shader.ReportFault(Describe(error));

        List<ProgramInput> inputs = [.. uniforms.Select(uniform => new ProgramInput(uniform, shader))];
        ObjectToWorld = inputs.Find(input => input.Property.Name == "objectToWorld");
        LightmapTiling = inputs.Find(input => input.Property.Name == "lightmapTiling");
        Inputs = [.. inputs.Where(input => input != ObjectToWorld && input != LightmapTiling)];
        return !_failed;
    }

    public void Release() => _resource.Release();

    /// <summary>
    /// GLSL wants the version line first. Describe subtracts this header, so a line added to it
    /// must be counted there too.
    /// </summary>
    private string TextOf(List<SourceLine> lines, string varying) =>
        string.Join(
            '\n',
            [
                "#version 330 core",
                varying,
                .. macros.Select(macro => $"#define {macro} 1"),
                .. lines.Select(line => line.Text),
                "",
            ]
        );

    private string Describe(CompileError error)
    {
        List<SourceLine> lines = error.InFragmentStage ? pass.Fragment : pass.Vertex;
        int headerLines = 2 + macros.Length;
        int index = Math.Min(error.Line - headerLines, lines.Count) - 1;
        return index >= 0 ? $"{lines[index].Place}: {error.Message}" : error.Message;
    }
}
