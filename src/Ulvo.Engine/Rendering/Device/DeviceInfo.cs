namespace MotrixEngine;

/// <summary>What a graphics device says about itself. The memory is in MiB, and 0 when it does not tell.</summary>
public sealed record DeviceInfo(string Name, string Vendor, string Type, string Version)
{
    public int MemorySize { get; init; }
    public int ShaderLevel { get; init; }
    public int MaxTextureSize { get; init; } = 16384;
    public int MaxRenderTargets { get; init; } = 1;
    public bool SupportsEtc2 { get; init; }
}
