/*
 * Carries the settings that HalvexVdir.Query fills in, with manual update switched on, and that
 * Vdir.Initialize encodes into bytes for the library.
 */
namespace Nimbrel;

/// <summary>Where the directory is and whose roles it should list.</summary>
public sealed class VdirInitInfo : HalvexBufferBase
{
    public string? OpenID;
    public string? Url;
    public bool EnableManualUpdate;

    public override void WriteTo(HalvexBufferWriter writer)
    {
        writer.Write(OpenID);
        writer.Write(Url);
        writer.Write(EnableManualUpdate);
    }

    public override void ReadFrom(HalvexBufferReader reader)
    {
        reader.Read(ref OpenID);
        reader.Read(ref Url);
        reader.Read(ref EnableManualUpdate);
    }
}
