using System.Numerics;

namespace Ulvo.Net;

/// <summary>Small conversions for the traffic report.</summary>
public static class NetHelper
{
    private const int BitsPerUnit = 10;

    private static readonly string[] SizeSuffixes = ["B", "KB", "MB", "GB", "TB", "PB", "EB", "ZB", "YB"];

    /// <summary>A byte count in the largest unit that it fills, such as "1.50 KB".</summary>
    public static string SizeSuffix(ulong value)
    {
        if (value == 0)
            return "0 B";
        int unit = BitOperations.Log2(value) / BitsPerUnit;
        return $"{(decimal)value / (1UL << unit * BitsPerUnit):n2} {SizeSuffixes[unit]}";
    }

    /// <summary>The seconds since 1970 by the local clock.</summary>
    public static long GetUnixTimestamp() => (long)(Clock.Now - DateTime.UnixEpoch).TotalSeconds;
}
