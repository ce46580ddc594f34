/*
 * Builds three plain-text reports on the hardware: one of general capabilities, and two that list
 * texture and render texture formats. The format reports share FormatReport, which walks a list of
 * names held in a constant and asks SystemInfo about each. Nothing is cached, so a report shows
 * what SystemInfo answers at the time of the call.
 */
using System.Text;

namespace Ulvo.App;

// What the device can do, as texts for a debug view.
public sealed partial class GameConfig
{
    // The reports also list the formats that the engine does not know, as unsupported.
    private const string TextureFormats =
        "Alpha8 ARGB32 ARGB4444 ASTC_RGBA_10x10 ASTC_RGBA_12x12 ASTC_RGBA_4x4 ASTC_RGBA_5x5 ASTC_RGBA_6x6 "
        + "ASTC_RGBA_8x8 ASTC_RGB_10x10 ASTC_RGB_12x12 ASTC_RGB_4x4 ASTC_RGB_5x5 ASTC_RGB_6x6 ASTC_RGB_8x8 ATC_RGB4 "
        + "ATC_RGBA8 BGRA32 DXT1 DXT1Crunched DXT5 DXT5Crunched EAC_R EAC_RG EAC_RG_SIGNED EAC_R_SIGNED ETC2_RGB "
        + "ETC2_RGBA1 ETC2_RGBA8 ETC_RGB4 ETC_RGB4_3DS ETC_RGBA8_3DS PVRTC_RGB2 PVRTC_RGB4 PVRTC_RGBA2 PVRTC_RGBA4 "
        + "R16 RFloat RGB24 RGB565 RGBA32 RGBA4444 RGBAFloat RGBAHalf RGFloat RGHalf RHalf YUY2";

    /// <summary>
    /// FormatReport splits on single spaces, so the pieces must join with exactly one. Here it
    /// leads the second piece; without it RGB565 and RGFloat would merge into one unknown name and
    /// both lines would be lost. A doubled space would add a line with no name.
    /// </summary>
    private const string RenderTextureFormats =
        "ARGB1555 ARGB2101010 ARGB32 ARGB4444 ARGBFloat ARGBHalf ARGBInt Default DefaultHDR Depth R8 RFloat RGB565"
        + " RGFloat RGHalf RGInt RHalf RInt Shadowmap";

    /// <summary>
    /// A device type other than these three leaves the label in the report with nothing after it.
    /// </summary>
    private static string DeviceKind =>
        SystemInfo.deviceType switch
        {
            DeviceType.Handheld => "手持",
            DeviceType.Console => "控制台",
            DeviceType.Desktop => "桌面",
            _ => "",
        };

    private static string OddSizeSupport =>
        SystemInfo.OddSizedTextures switch
        {
            SupportLevel.Full => "完全支持",
            SupportLevel.Restricted => "支持，但是没有mipmaps并且贴图寻址模式强制为Clamp",
            _ => "不支持",
        };

    /// <summary>
    /// The indentation of the closing quotes is stripped from each line, so moving them changes the
    /// text. The blank line before them makes the report end with a line break, while the break
    /// inside the braces of formatARGBHalf adds none.
    /// </summary>
    public string GetDeviseCapsInfo() =>
        $"""
            操作系统：{SystemInfo.operatingSystem}
            主板型号：{SystemInfo.deviceModel}
            设备名称：{SystemInfo.deviceName}
            设备类型：{DeviceKind}
            处理器类型：{SystemInfo.processorType}
            处理器数量：{SystemInfo.processorCount}
            处理器频率：{SystemInfo.processorFrequency}MHz
            系统内存：{SystemInfo.systemMemorySize}MB
            显卡供应商：{SystemInfo.graphicsDeviceVendor}
            设备版本：{SystemInfo.graphicsDeviceVersion}
            显存：{SystemInfo.graphicsMemorySize}
            图形设备名称：{SystemInfo.graphicsDeviceName}
            可用Shader等级：{SystemInfo.graphicsShaderLevel}
            支持最大贴图尺寸:{SystemInfo.MaxTextureSize}
            支持非二的幂尺寸贴图：{OddSizeSupport}
            是否支持3D贴图：{YesOrNo(SystemInfo.HasVolumeTextures)}
            是否支持硬件加速：{YesOrNo(SystemInfo.HasAccelerometer)}
            是否支持CS：{YesOrNo(SystemInfo.HasComputeShaders)}
            是否支持后效：{YesOrNo(SystemInfo.HasImageEffects)}
            GUP支持DrawInstance：{YesOrNo(SystemInfo.HasInstancedDrawing)}
            是否在使用多线程渲染：{YesOrNo(SystemInfo.HasRenderThread)}
            最大渲染目标数量：{SystemInfo.MaxRenderTargets}
            渲染目标格式支持情况：
            formatR8:{YesOrNo(RenderTextureFormat.R8)};formatARGB32:{YesOrNo(RenderTextureFormat.ARGB32)};
            formatARGBFloat:{YesOrNo(RenderTextureFormat.ARGBFloat)};formatARGBHalf:{YesOrNo(
                RenderTextureFormat.ARGBHalf
            )};
            formatRFloat:{YesOrNo(RenderTextureFormat.RFloat)};formatRGB565:{YesOrNo(RenderTextureFormat.RGB565)};

            """;

    /// <summary>
    /// The explicit type argument fixes the delegate's type, and that picks the overload of
    /// SystemInfo.Supports for texture formats.
    /// </summary>
    public string GetTextureFormatInfo() =>
        FormatReport<TextureFormat>("TextureFormat.", TextureFormats, SystemInfo.Supports);

    public string GetRenderTextureFormatInfo() =>
        FormatReport<RenderTextureFormat>("RenderTextureFormat.", RenderTextureFormats, SystemInfo.Supports);

    private static string YesOrNo(bool yes) => yes ? "是" : "否";

    private static string YesOrNo(RenderTextureFormat format) => YesOrNo(SystemInfo.Supports(format));

    /// <summary>
    /// Names are parsed at run time, so a list may hold one that the enum T lacks: TryParse then
    /// fails, isSupported is not called, and the line reads as unsupported instead of throwing.
    /// Parsing is case-sensitive, so a name must be spelled exactly as the enum member.
    /// </summary>
    private static string FormatReport<T>(string prefix, string names, Func<T, bool> isSupported)
        where T : struct, Enum
    {
        StringBuilder report = new($"当前图形设备名称：{SystemInfo.graphicsDeviceName}\n");
        foreach (string name in names.Split(' '))
            report.Append(
                $"{prefix}{name}：{(Enum.TryParse(name, out T format) && isSupported(format) ? "YSE" : "NO")}\n"
            );
        return report.ToString();
    }
}
