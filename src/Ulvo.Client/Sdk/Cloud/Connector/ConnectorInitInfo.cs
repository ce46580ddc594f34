namespace Nimbrel;

/// <summary>How a connector secures its connection and where it goes.</summary>
public sealed class ConnectorInitInfo : ConnectorInitInfoBase
{
    public int ZoneId;

    /// <summary>The parameter text of the Diffie-Hellman key-making methods.</summary>
    public string? DHP;
    public EncryptMethod EncryptMethod;
    public KeyMaking KeyMaking;
    public bool UseNameService;
    public ClientType ClientType;
    public int ProtocolHeaderVersion;
    public int ProtocolBodyVersion;
    public RouteInfoBase? RoutInfo;

    public ConnectorInitInfo() { }

    public ConnectorInitInfo(RouteInfoBase? route) => RoutInfo = route;

    public override void WriteTo(HalvexBufferWriter writer)
    {
        writer.Write(ZoneId);
        writer.Write(DHP);
        writer.Write(ClientType);
        writer.Write(ProtocolHeaderVersion);
        writer.Write(ProtocolBodyVersion);
        writer.Write(UseNameService);
        writer.Write(EncryptMethod);
        writer.Write(KeyMaking);
        writer.Write(RoutInfo?.RouteType ?? RouteType.None);
        writer.Write(RoutInfo);
    }

    public override void ReadFrom(HalvexBufferReader reader)
    {
        reader.Read(ref ZoneId);
        reader.Read(ref DHP);
        reader.Read(ref ClientType);
        reader.Read(ref ProtocolHeaderVersion);
        reader.Read(ref ProtocolBodyVersion);
        reader.Read(ref UseNameService);
        reader.Read(ref EncryptMethod);
        reader.Read(ref KeyMaking);

        var routeType = RouteType.None;
        RoutInfo = RouteInfoBase.CreateRouteInfo(reader.Read(ref routeType));
        if (RoutInfo != null)
            reader.Read(ref RoutInfo);
    }
}
