namespace Nimbrel;

/// <summary>What a successful connect tells: the account, the server that accepted it and its place in the queue.</summary>
public sealed class ConnectedInfo : HalvexBufferBase
{
    public AccountInfo? AccountInfo;
    public WaitingInfo? WaitingInfo;
    public ServerRouteInfo? ServerInfo;

    /// <summary>A missing member leaves no trace, so only a record with all three can be read back.</summary>
    public override void WriteTo(HalvexBufferWriter writer)
    {
        writer.Write(AccountInfo);
        writer.Write(ServerInfo);
        writer.Write(WaitingInfo);
    }

    public override void ReadFrom(HalvexBufferReader reader)
    {
        AccountInfo = new AccountInfo();
        reader.Read(ref AccountInfo);
        ServerInfo = new ServerRouteInfo();
        reader.Read(ref ServerInfo);
        WaitingInfo = new WaitingInfo();
        reader.Read(ref WaitingInfo);
    }
}
