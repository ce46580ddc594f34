using static NimbrelVdr.VdrError;
using static NimbrelVdr.VdrError.ErrorType;

namespace NimbrelVdr;

/// <summary>A calendar date, packed from the low bits up as a 16-bit year, a month and a day.</summary>
public sealed class VdrDate
{
    public short nYear;
    public byte bMon;
    public byte bDay;

    public VdrDate() { }

    public VdrDate(uint date) => parse(date);

    public ErrorType parse(uint date)
    {
        (nYear, bMon, bDay) = ((short)date, (byte)(date >> 16), (byte)(date >> 24));
        return isValid() ? VDR_NO_ERROR : VDR_ERR_INVALID_VDRDATE_VALUE;
    }

    public bool isValid() =>
        nYear is >= 1 and <= 9999 && bMon is >= 1 and <= 12 && bDay >= 1 && bDay <= DateTime.DaysInMonth(nYear, bMon);

    public uint toDate() => (ushort)nYear | (uint)bMon << 16 | (uint)bDay << 24;

    public override string ToString() => $"{nYear:d4}-{bMon:d2}-{bDay:d2}";

    internal static VdrDate From(DateTime moment) =>
        new()
        {
            nYear = (short)moment.Year,
            bMon = (byte)moment.Month,
            bDay = (byte)moment.Day,
        };
}
