using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Text;
using Ulvo.Sdk;

namespace Nimbrel;

/// <summary>Converts values to the form they have in Halvex records.</summary>
public static class ByteConverter
{
    public static T ReverseEndian<T>(T value)
        where T : unmanaged, IBinaryInteger<T> => ByteOrder.Convert(value);

    [return: NotNullIfNotNull(nameof(text))]
    public static byte[]? String2Bytes(string? text) => text == null ? null : Encoding.UTF8.GetBytes(text);
}
