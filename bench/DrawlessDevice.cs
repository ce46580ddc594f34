namespace Ulvo.Bench;

/// <summary>
/// Hands everything to a real device except, while <see cref="SkipsDraws"/> and <see cref="SkipsClears"/> are set, the
/// draws and the clears themselves. What is left is the game's own share of a frame: all that a GPU would not do for
/// it. A software device fills the pixels of both on the processor, the game's thread waiting for it at the end of the
/// frame, where a GPU rasterises them beside the game's work.
/// </summary>
internal sealed class DrawlessDevice(IGraphicsDevice device) : IGraphicsDevice
{
    public bool SkipsDraws { get; set; }

    /// <summary>Leaves the clears to the GPU too: filling the screen is rasterising, which a software device spends most of an undrawn frame on.</summary>
    public bool SkipsClears { get; set; }

    /// <summary>The draws asked for, carried out or not, for a case to check what a frame drew.</summary>
    public int Draws { get; set; }

    public DeviceInfo Info => device.Info;

    public bool CanDraw => device.CanDraw;

    public int Create(DeviceResourceKind kind) => device.Create(kind);

    public void Delete(DeviceResourceKind kind, int handle) => device.Delete(kind, handle);

    public long UploadMesh(int handle, Mesh mesh) => device.UploadMesh(handle, mesh);

    public void UploadTexture(int handle, in TextureImage image) => device.UploadTexture(handle, image);

    public void AllocateTarget(int handle, int width, int height, RenderTextureFormat format, bool withDepth) =>
        device.AllocateTarget(handle, width, height, format, withDepth);

    public void SetSampling(int handle, TextureSampling sampling) => device.SetSampling(handle, sampling);

    public CompileError? Compile(int handle, string vertex, string fragment, List<ProgramUniform> uniforms) =>
        device.Compile(handle, vertex, fragment, uniforms);

    public void SetTarget(int handle, PixelArea viewport, PixelArea clip) => device.SetTarget(handle, viewport, clip);

    public void Clear(Color? color, bool depth)
    {
        if (!SkipsClears)
            device.Clear(color, depth);
    }

    public void UseProgram(int handle) => device.UseProgram(handle);

    public void SetState(in RenderState state, bool mirrored) => device.SetState(state, mirrored);

    public void SetUniform(int location, UniformType type, Vector4 value) => device.SetUniform(location, type, value);

    public void SetUniform(int location, in Matrix4x4 value) => device.SetUniform(location, value);

    public void BindTexture(int unit, int handle) => device.BindTexture(unit, handle);

    public void SetBones(ReadOnlySpan<Matrix4x4> bones) => device.SetBones(bones);

    public void Draw(int mesh, int firstIndex, int indexCount)
    {
        Draws++;
        if (!SkipsDraws)
            device.Draw(mesh, firstIndex, indexCount);
    }

    public void CopyPixels(int source, PixelArea area, int destination) => device.CopyPixels(source, area, destination);

    public void ReadPixels(int source, PixelArea area, Span<Color32> pixels) => device.ReadPixels(source, area, pixels);
}
