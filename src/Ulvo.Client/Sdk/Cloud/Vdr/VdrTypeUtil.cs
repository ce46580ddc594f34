using System.Globalization;
using static NimbrelVdr.VdrError;
using static NimbrelVdr.VdrError.ErrorType;

namespace NimbrelVdr;

/// <summary>Converts Vdr's packed addresses, times and dates to and from text. A failure leaves the target alone.</summary>
public static class VdrTypeUtil
{
    public static int cstrlen(byte[] str) => LengthBeforeZero(str);

    public static int wstrlen(short[] str) => LengthBeforeZero(str);

    /// <summary>Packs dotted IPv4 text with its first octet in the lowest byte.</summary>
    public static ErrorType str2VdrIP(ref uint ip, string? strip)
    {
        if (strip?.Split('.') is not { Length: sizeof(uint) } octets)
            return VDR_ERR_INVALID_VDRIP_VALUE;
        uint packed = 0;
        for (int i = 0; i < octets.Length; i++)
        {
            if (!byte.TryParse(octets[i], NumberStyles.None, CultureInfo.InvariantCulture, out byte octet))
                return VDR_ERR_INVALID_VDRIP_VALUE;
            packed |= (uint)octet << (8 * i);
        }
        ip = packed;
        return VDR_NO_ERROR;
    }

    public static ErrorType str2VdrTime(ref uint time, string? strTime)
    {
        if (!DateTime.TryParse(strTime, CultureInfo.InvariantCulture, out DateTime moment))
            return VDR_ERR_INVALID_VDRTIME_VALUE;
        time = VdrTime.From(moment).toTime();
        return VDR_NO_ERROR;
    }

    public static ErrorType str2VdrDate(ref uint date, string? strDate)
    {
        if (!DateTime.TryParse(strDate, CultureInfo.InvariantCulture, out DateTime moment))
            return VDR_ERR_INVALID_VDRDATE_VALUE;
        date = VdrDate.From(moment).toDate();
        return VDR_NO_ERROR;
    }

    public static ErrorType str2VdrDateTime(ref ulong datetime, string? strDateTime)
    {
        if (!DateTime.TryParse(strDateTime, CultureInfo.InvariantCulture, out DateTime moment))
            return VDR_ERR_INVALID_VDRDATETIME_VALUE;
        datetime = VdrDateTime.From(moment).toDateTime();
        return VDR_NO_ERROR;
    }

    public static ErrorType vdrIP2Str(ref VdrVisualBuf buf, uint ip) =>
        buf.sprintf("{0}.{1}.{2}.{3}", (byte)ip, (byte)(ip >> 8), (byte)(ip >> 16), (byte)(ip >> 24));

    public static ErrorType vdrTime2Str(ref VdrVisualBuf buf, uint time)
    {
        var value = new VdrTime(time);
        return value.isValid() ? buf.sprintf("{0}", value) : VDR_ERR_INVALID_VDRTIME_VALUE;
    }

    public static ErrorType vdrDate2Str(ref VdrVisualBuf buf, uint date)
    {
        var value = new VdrDate(date);
        return value.isValid() ? buf.sprintf("{0}", value) : VDR_ERR_INVALID_VDRDATE_VALUE;
    }

    public static ErrorType vdrDateTime2Str(ref VdrVisualBuf buf, ulong datetime)
    {
        var value = new VdrDateTime(datetime);
        return value.isValid() ? buf.sprintf("{0}", value) : VDR_ERR_INVALID_VDRDATETIME_VALUE;
    }

    private static int LengthBeforeZero<T>(T[] units)
        where T : struct
    {
        int zero = Array.IndexOf(units, default);
        return zero < 0 ? units.Length : zero;
    }
}
