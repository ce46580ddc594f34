using System.Runtime.InteropServices;

namespace Ulvo.Sdk;

/// <summary>The byte order of all the game-cloud formats: most significant byte first.</summary>
internal static class ByteOrder
{
    /// <summary>Converts a number from this machine's order to wire order, or back.</summary>
    public static T Convert<T>(T value)
        where T : unmanaged
    {
        if (BitConverter.IsLittleEndian)
            MemoryMarshal.AsBytes(new Span<T>(ref value)).Reverse();
        return value;
    }

    public static T Read<T>(ReadOnlySpan<byte> source)
        where T : unmanaged => Convert(MemoryMarshal.Read<T>(source));

    public static void Write<T>(Span<byte> target, T value)
        where T : unmanaged => MemoryMarshal.Write(target, Convert(value));
}
