using static NimbrelVdr.VdrError;
using static NimbrelVdr.VdrError.ErrorType;

namespace NimbrelVdr;

/// <summary>A date and a time of day, packed with the date in the low half.</summary>
public sealed class VdrDateTime
{
    public VdrDate vdrDate = new();
    public VdrTime vdrTime = new();

    public VdrDateTime() { }

    public VdrDateTime(ulong datetime)
    {
        vdrDate.parse((uint)datetime);
        vdrTime.parse((uint)(datetime >> 32));
    }

    public ErrorType parse(ulong datetime)
    {
        ErrorType error = vdrDate.parse((uint)datetime);
        return error == VDR_NO_ERROR ? vdrTime.parse((uint)(datetime >> 32)) : error;
    }

    public bool isValid() => vdrDate.isValid() && vdrTime.isValid();

    public ulong toDateTime() => vdrDate.toDate() | (ulong)vdrTime.toTime() << 32;

    public override string ToString() => $"{vdrDate} {vdrTime}";

    internal static VdrDateTime From(DateTime moment) =>
        new() { vdrDate = VdrDate.From(moment), vdrTime = VdrTime.From(moment) };
}
