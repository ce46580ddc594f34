using System.Numerics;
using Ulvo.Sdk;

namespace VDM;

/// <summary>Converts integers between this machine's byte order and that of VDM records.</summary>
public static class ByteConverter
{
    public static T ReverseEndian<T>(T value)
        where T : unmanaged, IBinaryInteger<T> => ByteOrder.Convert(value);
}
