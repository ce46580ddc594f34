namespace Nimbrel;

/// <summary>Tells the game-cloud library who is playing.</summary>
public sealed class UserInfo(int channelId, string? openId) : HalvexBufferBase
{
    public int ChannelID = channelId;
    public string? OpenID = openId;

    public override void WriteTo(HalvexBufferWriter writer)
    {
        writer.Write(ChannelID);
        writer.Write(OpenID);
    }

    public override void ReadFrom(HalvexBufferReader reader)
    {
        reader.Read(ref ChannelID);
        reader.Read(ref OpenID);
    }
}
