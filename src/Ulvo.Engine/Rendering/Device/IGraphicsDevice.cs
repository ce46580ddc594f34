namespace MotrixEngine;

/// <summary>
/// The edge between the renderer and what draws. The renderer checks all that it hands over, and sets the target,
/// program, state and inputs before it draws. No handle is 0.
/// </summary>
public interface IGraphicsDevice
{
    DeviceInfo Info { get; }

    /// <summary>False for a device that shows nothing: the renderer then culls and calls back but submits no draws.</summary>
    bool CanDraw { get; }

    int Create(DeviceResourceKind kind);

    void Delete(DeviceResourceKind kind, int handle);

    /// <summary>Lays the sub-meshes' indices one behind the other. Returns the bytes taken.</summary>
    long UploadMesh(int handle, Mesh mesh);

    void UploadTexture(int handle, in TextureImage image);

    /// <summary>Makes a texture something to draw into, cleared to zero.</summary>
    void AllocateTarget(int handle, int width, int height, RenderTextureFormat format, bool withDepth);

    void SetSampling(int handle, TextureSampling sampling);

    /// <summary>Compiles and links GLSL 3.30 and lists the inputs that it uses.</summary>
    CompileError? Compile(int handle, string vertex, string fragment, List<ProgramUniform> uniforms);

    /// <summary>Draws into a texture, or the screen for 0, and touches nothing outside the clip.</summary>
    void SetTarget(int handle, PixelArea viewport, PixelArea clip);

    void Clear(Color? color, bool depth);

    void UseProgram(int handle);

    /// <summary>Mirrored geometry has its front faces anticlockwise.</summary>
    void SetState(in RenderState state, bool mirrored);

    void SetUniform(int location, UniformType type, Vector4 value);

    void SetUniform(int location, in Matrix4x4 value);

    void BindTexture(int unit, int handle);

    void SetBones(ReadOnlySpan<Matrix4x4> bones);

    void Draw(int mesh, int firstIndex, int indexCount);

    /// <summary>Copies an area of a target (0 is the screen) to the origin of another.</summary>
    void CopyPixels(int source, PixelArea area, int destination);

    /// <summary>Reads an area of a target (0 is the screen), bottom row first.</summary>
    void ReadPixels(int source, PixelArea area, Span<Color32> pixels);
}
