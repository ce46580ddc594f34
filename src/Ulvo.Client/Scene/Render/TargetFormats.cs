namespace Ulvo.Scene;

/// <summary>Chooses the format of a render texture.</summary>
internal static class TargetFormats
{
    /// <summary>Falls back to 32-bit colour, which every device has.</summary>
    public static RenderTextureFormat FirstSupported(params ReadOnlySpan<RenderTextureFormat> wishes)
    {
        foreach (RenderTextureFormat format in wishes)
        {
            if (SystemInfo.Supports(format))
                return format;
        }
        return RenderTextureFormat.ARGB32;
    }
}
