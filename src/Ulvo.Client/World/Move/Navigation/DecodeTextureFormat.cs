using VuRO_Vexo;

namespace Ulvo.World;

/// <summary>The texel formats that <see cref="VuRO.GFX_DecodeTexture"/> reads and writes.</summary>
public enum DecodeTextureFormat
{
    None = 0,
    RGBA4444 = 100,
    RGBA32 = 101,
    ETC2_RGBA8 = 200,
}
