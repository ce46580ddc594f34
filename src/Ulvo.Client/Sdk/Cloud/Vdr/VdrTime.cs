using static NimbrelVdr.VdrError;
using static NimbrelVdr.VdrError.ErrorType;

namespace NimbrelVdr;

/// <summary>A time of day, packed from the low bits up as a 16-bit hour, a minute and a second.</summary>
public sealed class VdrTime
{
    public short nHour;
    public byte bMin;
    public byte bSec;

    public VdrTime() { }

    public VdrTime(uint time) => parse(time);

    public ErrorType parse(uint time)
    {
        (nHour, bMin, bSec) = ((short)time, (byte)(time >> 16), (byte)(time >> 24));
        return isValid() ? VDR_NO_ERROR : VDR_ERR_INVALID_VDRTIME_VALUE;
    }

    public bool isValid() => nHour is >= 0 and < 24 && bMin < 60 && bSec < 60;

    public uint toTime() => (ushort)nHour | (uint)bMin << 16 | (uint)bSec << 24;

    public override string ToString() => $"{nHour:d2}:{bMin:d2}:{bSec:d2}";

    internal static VdrTime From(DateTime moment) =>
        new()
        {
            nHour = (short)moment.Hour,
            bMin = (byte)moment.Minute,
            bSec = (byte)moment.Second,
        };
}
