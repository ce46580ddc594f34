namespace Nimbrel;

/// <summary>A route to one server.</summary>
public sealed class ServerRouteInfo(ulong serverId) : RouteInfoBase(RouteType.Server)
{
    public ulong ServerId = serverId;

    public ServerRouteInfo()
        : this(0) { }

    public override void WriteTo(HalvexBufferWriter writer) => writer.Write(ServerId);

    public override void ReadFrom(HalvexBufferReader reader) => reader.Read(ref ServerId);

    protected override RouteInfoBase onCopyInstance() => new ServerRouteInfo(ServerId);
}
