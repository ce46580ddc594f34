namespace Nimbrel.Halvex;

/// <summary>What a flat directory node says of itself that rarely changes.</summary>
public sealed class VdirStaticInfo
{
    public int cltAttr;
    public int cltAttr1;
    public string? appAttr;
    public string? curVersion;
    public int windowAttr;
    public int appID;
    public int cltFlag;
    public uint bitmapMask;
    public string? virConnUrl;
}
