namespace MotrixEngine;

public static partial class SystemInfo
{
    public static string graphicsDeviceName => Graphics.Device.Info.Name;

    public static string graphicsDeviceType => Graphics.Device.Info.Type;

    public static string graphicsDeviceVendor => Graphics.Device.Info.Vendor;

    public static string graphicsDeviceVersion => Graphics.Device.Info.Version;

    /// <summary>In MiB; 0 when the driver does not tell.</summary>
    public static int graphicsMemorySize => Graphics.Device.Info.MemorySize;

    /// <summary>The version of the shading language times ten.</summary>
    public static int graphicsShaderLevel => Graphics.Device.Info.ShaderLevel;

    public static int MaxTextureSize => Graphics.Device.Info.MaxTextureSize;

    public static int MaxRenderTargets => Graphics.Device.Info.MaxRenderTargets;

    public static bool Supports(TextureFormat format) =>
        format == TextureFormat.ETC2_RGBA8 ? Graphics.Device.Info.SupportsEtc2 : Enum.IsDefined(format);

    /// <summary>16-bit targets are slower than 32-bit ones on the desktop, so they are not offered.</summary>
    public static bool Supports(RenderTextureFormat format) =>
        format is not (RenderTextureFormat.RGB565 or RenderTextureFormat.ARGB4444) && Enum.IsDefined(format);
}
