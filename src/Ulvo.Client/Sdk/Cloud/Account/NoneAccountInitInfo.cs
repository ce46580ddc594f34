namespace Nimbrel;

/// <summary>Sets up logging in with an open id and no account.</summary>
public sealed class NoneAccountInitInfo(string? openId) : HalvexBufferBase
{
    public string? OpenId = openId;

    public override void WriteTo(HalvexBufferWriter writer) => writer.Write(OpenId);

    public override void ReadFrom(HalvexBufferReader reader) => reader.Read(ref OpenId);
}
