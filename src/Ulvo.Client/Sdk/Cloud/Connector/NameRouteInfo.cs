namespace Nimbrel;

/// <summary>A route to whichever server offers a named service.</summary>
public sealed class NameRouteInfo(string? serviceName) : RouteInfoBase(RouteType.Name)
{
    public string? ServiceName = serviceName;

    public NameRouteInfo()
        : this(null) { }

    public override void WriteTo(HalvexBufferWriter writer) => writer.Write(ServiceName);

    public override void ReadFrom(HalvexBufferReader reader) => reader.Read(ref ServiceName);

    protected override RouteInfoBase onCopyInstance() => new NameRouteInfo(ServiceName);
}
