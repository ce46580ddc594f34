namespace MotrixEngine;

/// <summary>Drawing outside the cameras, and reading back what was drawn. A null target is the screen.</summary>
public static class Graphics
{
    internal static IGraphicsDevice Device { get; private set; } = new NullGraphicsDevice();

    /// <summary>The bytes that meshes and textures take on the device.</summary>
    public static long DeviceMemory => DeviceResource.TotalBytes;

    // TODO: draws the source over the whole target, through a material that gets it as "_MainTex".
    public static void Blit(Texture? source, RenderTexture? target, Material? material = null, int pass = -1) { }

    // TODO: draws a mesh whose x and y are pixels of the screen, over all that is there.
    public static void DrawOnScreen(Mesh mesh, Material material, Matrix4x4? placement = null, Rect? clip = null) { }

    // TODO: blends a colour, or a texture times a colour, over a rectangle of the screen.
    public static void DrawRectangle(Rect area, Color color, Texture? texture = null, Rect? clip = null) { }

    // TODO: reads an area of a target, bottom row first.
    public static Color32[] ReadPixels(RenderTexture? source, PixelArea area) => [];

    internal static (int Width, int Height) SizeOf(RenderTexture? target) =>
        target == null ? EngineHost.Window.Size : (target.Width, target.Height);
}
