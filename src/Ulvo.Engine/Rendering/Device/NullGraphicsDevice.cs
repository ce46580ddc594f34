/*
 * Serves as the graphics device where nothing is shown, and is what Graphics holds until Restart
 * replaces it. As CanDraw is false, cameras empty their draw lists and Graphics skips its own
 * draws, while resources can still be created and deleted.
 */
namespace MotrixEngine;

/// <summary>The device of a headless engine: it accepts everything, shows nothing and reads back zeros.</summary>
public sealed class NullGraphicsDevice : IGraphicsDevice
{
    private int _lastHandle;

    public DeviceInfo Info { get; } = new("Null Device", "None", "Null", "0");

    public bool CanDraw => false;

    /// <summary>
    /// Counts from 1 across all kinds, since 0 means no resource: DeviceResource would create anew
    /// at each Acquire.
    /// </summary>
    public int Create(DeviceResourceKind kind) => ++_lastHandle;

    public void Delete(DeviceResourceKind kind, int handle) { }

    public long UploadMesh(int handle, Mesh mesh) => 0;

    public void UploadTexture(int handle, in TextureImage image) { }

    public void AllocateTarget(int handle, int width, int height, RenderTextureFormat format, bool withDepth) { }

    public void SetSampling(int handle, TextureSampling sampling) { }

    /// <summary>
    /// Null means success, and no inputs are added to the list.
    /// </summary>
    public CompileError? Compile(int handle, string vertex, string fragment, List<ProgramUniform> uniforms) => null;

    public void SetTarget(int handle, PixelArea viewport, PixelArea clip) { }

    public void Clear(Color? color, bool depth) { }

    public void UseProgram(int handle) { }

    public void SetState(in RenderState state, bool mirrored) { }

    public void SetUniform(int location, UniformType type, Vector4 value) { }

    public void SetUniform(int location, in Matrix4x4 value) { }

    public void BindTexture(int unit, int handle) { }

    public void SetBones(ReadOnlySpan<Matrix4x4> bones) { }

    public void Draw(int mesh, int firstIndex, int indexCount) { }

    public void CopyPixels(int source, PixelArea area, int destination) { }

    /// <summary>
    /// Overwrites whatever the caller's buffer held: a 2x2 span becomes four zero pixels.
    /// </summary>
    public void ReadPixels(int source, PixelArea area, Span<Color32> pixels) => pixels.Clear();
}
