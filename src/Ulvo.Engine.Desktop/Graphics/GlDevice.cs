/*
 * Sets up the OpenGL state that drawing relies on, reports what the context offers, and creates
 * and deletes resources by kind. The window's context must be current on the calling thread, since
 * the constructor loads the functions through the window and calls them at once. Handles are
 * OpenGL's own names cast to int.
 */
using Silk.NET.OpenGL;

namespace MotrixEngine.Desktop;

/// <summary>Draws with the OpenGL 3.3 context of a window. All that it holds goes with that context.</summary>
public sealed unsafe partial class GlDevice : IGraphicsDevice
{
    // Of the 16 texture units that every stage has, the last two are the device's own.
    private const int MaterialUnits = 14;
    private const int EditingUnit = 14;
    private const int BoneUnit = 15;

    private readonly GL _gl;

    public GlDevice(DesktopWindow window)
    {
        _gl = GL.GetApi(window.GetFunction);
        Info = Describe();
        // Rows of pixel data are tightly packed. Under the default alignment of 4, a row of three
        // RGB24 pixels would be read as 12 bytes instead of 9.
        _gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        _gl.Enable(EnableCap.ScissorTest);
        _gl.Enable(EnableCap.DepthTest);
        _gl.Enable(EnableCap.TextureCubeMapSeamless);
        _gl.Disable(EnableCap.Dither);
        SetDefaultAttributes();
        _boneBuffer = CreateBoneBuffer();
    }

    public DeviceInfo Info { get; }

    public bool CanDraw => true;

    internal GL Api => _gl;

    /// <summary>
    /// A kind other than mesh or texture makes a program; Delete must sort the kinds the same way.
    /// </summary>
    public int Create(DeviceResourceKind kind) =>
        kind switch
        {
            DeviceResourceKind.Mesh => CreateMesh(),
            DeviceResourceKind.Texture => (int)_gl.GenTexture(),
            _ => (int)_gl.CreateProgram(),
        };

    public void Delete(DeviceResourceKind kind, int handle)
    {
        if (kind == DeviceResourceKind.Mesh)
            DeleteMesh(handle);
        else if (kind == DeviceResourceKind.Texture)
            DeleteTexture(handle);
        else
            DeleteProgram(handle);
    }

    /// <summary>
    /// A core context lists its extensions only one by one, by index. ShaderLevel joins the
    /// version's digits, so 3.3 gives 33.
    /// </summary>
    private DeviceInfo Describe()
    {
        // Asked for only when its extension is listed; the shift by 10 turns kilobytes into
        // megabytes, 2097152 into 2048.
        const GLEnum dedicatedKilobytes = (GLEnum)0x9047;
        HashSet<string> extensions =
        [
            .. Enumerable
                .Range(0, _gl.GetInteger(GetPName.NumExtensions))
                .Select(i => _gl.GetStringS(StringName.Extensions, (uint)i)),
        ];
        return new DeviceInfo(
            _gl.GetStringS(StringName.Renderer),
            _gl.GetStringS(StringName.Vendor),
            "OpenGLCore",
            _gl.GetStringS(StringName.Version)
        )
        {
            MemorySize = extensions.Contains("GL_NVX_gpu_memory_info") ? _gl.GetInteger(dedicatedKilobytes) >> 10 : 0,
            ShaderLevel = _gl.GetInteger(GetPName.MajorVersion) * 10 + _gl.GetInteger(GetPName.MinorVersion),
            MaxTextureSize = _gl.GetInteger(GetPName.MaxTextureSize),
            MaxRenderTargets = _gl.GetInteger(GetPName.MaxDrawBuffers),
            SupportsEtc2 = extensions.Contains("GL_ARB_ES3_compatibility"),
        };
    }
}
