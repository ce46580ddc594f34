namespace Nimbrel;

/// <summary>Says which server a connection, or a single message, is meant for.</summary>
public abstract class RouteInfoBase(RouteType routeType) : HalvexBufferBase
{
    public RouteType RouteType = routeType;

    /// <summary>The message may be dropped when it cannot be routed.</summary>
    public bool AllowLost = true;

    /// <summary>A fresh route of the given type; null for the types that carry no record.</summary>
    public static RouteInfoBase? CreateRouteInfo(RouteType routeType) =>
        routeType switch
        {
            RouteType.Zone => new ZoneRouteInfo(),
            RouteType.Server => new ServerRouteInfo(),
            RouteType.Name => new NameRouteInfo(),
            _ => null,
        };

    public RouteInfoBase? CopyInstance()
    {
        RouteInfoBase? copy = onCopyInstance();
        if (copy != null)
        {
            copy.RouteType = RouteType;
            copy.AllowLost = AllowLost;
        }
        return copy;
    }

    public override void BeforeEncode(HalvexBufferWriter writer)
    {
        writer.Write(RouteType);
        writer.Write(AllowLost);
    }

    public override void BeforeDecode(HalvexBufferReader reader)
    {
        reader.Read(ref RouteType);
        reader.Read(ref AllowLost);
    }

    /// <summary>A new route of the same kind with that kind's own fields.</summary>
    protected abstract RouteInfoBase? onCopyInstance();
}
