namespace Ulvo.Net;

/// <summary>The 16 bits in front of a body: the message id in the low 14, the format in the top two.</summary>
public static class NetCommandWord
{
    public const int Size = sizeof(ushort);

    private const int IdBits = 14;

    public static ushort Of(int cmd, int fmt) => (ushort)(cmd | fmt << IdBits);

    public static int Id(ushort word) => word & ((1 << IdBits) - 1);

    public static int Format(ushort word) => word >> IdBits;
}
