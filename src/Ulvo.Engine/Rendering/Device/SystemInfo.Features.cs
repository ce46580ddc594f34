namespace MotrixEngine;

// What a game can use through this engine, which is the same on every device that it runs on.
public static partial class SystemInfo
{
    /// <summary>Textures whose sides are not powers of two.</summary>
    public static SupportLevel OddSizedTextures => SupportLevel.Full;

    public static bool HasImageEffects => true;

    public static bool HasVolumeTextures => false;

    public static bool HasComputeShaders => false;

    public static bool HasInstancedDrawing => false;

    public static bool HasRenderThread => false;

    public static bool HasAccelerometer => false;
}
