namespace MotrixEngine;

/// <summary>Drawing outside the cameras, and reading back what was drawn. A null target is the screen.</summary>
public static class Graphics
{
    private static readonly Rect UnitSquare = new(0, 0, 1, 1);

    /// <summary>The bytes that meshes and textures take on the device.</summary>
    public static long DeviceMemory => DeviceResource.TotalBytes;

    internal static IGraphicsDevice Device { get; private set; } = new NullGraphicsDevice();

    private static Material CopyMaterial => field == null ? field = new Material(BuiltInShaders.Copy) : field;

    private static Material RectangleMaterial => field == null ? field = new Material(BuiltInShaders.Sprite) : field;

    private static Mesh Square
    {
        get
        {
            if (field == null)
                (field = new Mesh { Name = "Square" }).SetRectangle(UnitSquare, UnitSquare, Color.White);
            return field;
        }
    }

    /// <summary>Draws the source over a whole target; through a material, as its "_MainTex", with one pass or with all.</summary>
    public static void Blit(Texture? source, RenderTexture? target, Material? material = null, int pass = -1)
    {
        if (material != null && material.Shader is { Fault: null } shader && pass >= shader.PassCount)
        {
            EngineLog.Error($"The shader '{shader.Name}' has no pass {pass}.");
            return;
        }
        RenderTexture? copy = null;
        if (target != null && source == target)
        {
            Blit(source, copy = RenderTexture.Rent(target.Width, target.Height, format: target.Format));
            source = copy;
        }
        Blit(source, DrawView.Flat(target, Vector2.One), material, pass);
        RenderTexture.Return(copy);
    }

    /// <summary>Blends a colour, or a texture times a colour, over a rectangle of the screen, as <see cref="DrawOnScreen"/> would.</summary>
    public static void DrawRectangle(Rect area, Color color, Texture? texture = null, Rect? clip = null)
    {
        RectangleMaterial.Color = color;
        Matrix4x4 placement = Matrix4x4.Compose(
            area.Position,
            Quaternion.Identity,
            new Vector3(area.width, area.height, 1)
        );
        DrawOnScreen(Square, RectangleMaterial, placement, clip, texture);
    }

    /// <summary>Reads an area of a target, bottom row first. One that reaches outside it is logged and gives nothing.</summary>
    public static Color32[] ReadPixels(RenderTexture? source, PixelArea area)
    {
        (int width, int height) = SizeOf(source);
        if (
            !area.FitsIn(width, height)
            || source is { Format: RenderTextureFormat.Depth }
            || !TryGetHandle(source, out int handle)
        )
        {
            EngineLog.Error($"No colours can be read from {area} of a target of {width}x{height}.");
            return [];
        }
        if (source == null)
            ScreenClear.Settle();
        var pixels = new Color32[area.Width * area.Height];
        Device.ReadPixels(handle, area, pixels);
        return pixels;
    }

    /// <summary>What has been drawn to the screen in this frame, opaque.</summary>
    public static Texture2D CaptureScreen()
    {
        var picture = new Texture2D(Screen.width, Screen.height, TextureFormat.RGB24) { Name = "Screen" };
        picture.ReadPixels(null, new PixelArea(0, 0, picture.Width, picture.Height));
        return picture;
    }

    internal static void Blit(Texture? source, in DrawView view, Material? material = null, int pass = -1)
    {
        var run = new DrawRun(view);
        if (Device.CanDraw)
            run.Draw(
                new DrawItem(Square, 0, material == null ? CopyMaterial : material) { MainTexture = source },
                Matrix4x4.Identity,
                pass
            );
    }

    /// <summary>Leaves the old device empty and starts on another with the default settings.</summary>
    internal static void Restart(IGraphicsDevice device)
    {
        RenderTexture.TrimPool(all: true);
        DeviceResource.ReleaseAll();
        Device = device;
        RenderSettings.Reset();
        Shader.Globals.Clear();
        Shader.GlobalMaxDetail = int.MaxValue;
        QualitySettings.Level = QualitySettings.HighestLevel;
    }

    internal static (int Width, int Height) SizeOf(RenderTexture? target) =>
        target == null ? EngineHost.Window.Size : (target.Width, target.Height);

    /// <summary>False for a texture that the device cannot hold.</summary>
    internal static bool TryGetHandle(RenderTexture? target, out int handle)
    {
        handle = target == null ? 0 : target.Upload();
        return handle != 0 || target == null;
    }

    /// <summary>
    /// Draws a mesh whose x and y, after the placement, are pixels from the screen's bottom left and whose z is 0, over
    /// all that is there. It lasts for this frame, so call it after the cameras have drawn.
    /// </summary>
    internal static void DrawOnScreen(
        Mesh mesh,
        Material material,
        in Matrix4x4 placement,
        Rect? clip,
        Texture? texture
    )
    {
        if (mesh == null || material == null || !Device.CanDraw)
            return;
        if (!placement.IsFinite)
        {
            EngineLog.Error($"The mesh '{mesh.Name}' is not drawn: its placement is not finite.");
            return;
        }
        DrawView view = DrawView.Flat(null, new Vector2(Screen.width, Screen.height));
        var run = new DrawRun(
            clip is { } area ? view with { Clip = PixelArea.Within(area, Screen.width, Screen.height) } : view
        );
        for (int subMesh = 0; subMesh < mesh.SubMeshCount; subMesh++)
            run.Draw(new DrawItem(mesh, subMesh, material) { MainTexture = texture }, placement);
    }
}
