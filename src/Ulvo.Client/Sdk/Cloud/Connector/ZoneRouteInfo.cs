/*
 * Adds a type id and a zone id to a route whose kind is fixed as RouteType.Zone. Both ids are
 * written and read in the same order.
 */
namespace Nimbrel;

/// <summary>A route to any server of one type in a zone.</summary>
public sealed class ZoneRouteInfo(uint typeId, uint zoneId) : RouteInfoBase(RouteType.Zone)
{
    public uint TypeId = typeId;
    public uint ZoneId = zoneId;

    public ZoneRouteInfo()
        : this(0, 0) { }

    public override void WriteTo(HalvexBufferWriter writer)
    {
        writer.Write(TypeId);
        writer.Write(ZoneId);
    }

    public override void ReadFrom(HalvexBufferReader reader)
    {
        reader.Read(ref TypeId);
        reader.Read(ref ZoneId);
    }

    /// <summary>
    /// Builds the copy from the current field values, not from the constructor arguments, so ids
    /// changed or decoded later are carried over.
    /// </summary>
    protected override RouteInfoBase onCopyInstance() => new ZoneRouteInfo(TypeId, ZoneId);
}
