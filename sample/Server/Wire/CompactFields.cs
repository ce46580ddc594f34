namespace Ulvo.Sample.Server;

/// <summary>The fields of a raw body that <see cref="BinaryWriter"/> does not know.</summary>
public static class CompactFields
{
    private const int ShortRange = 124;

    /// <summary>64ths in 16 bits: heights, and angles in radians.</summary>
    public static void WriteFixed16(this BinaryWriter writer, float value) =>
        writer.Write((short)MathF.Round(value * 64));

    /// <summary>1024ths in 24 bits: ground coordinates.</summary>
    public static void WriteFixed24(this BinaryWriter writer, float value) =>
        writer.Write(BitConverter.GetBytes((int)MathF.Round(value * 1024)), 0, 3);

    public static void WritePosition(this BinaryWriter writer, float x, float y, float z)
    {
        writer.WriteFixed24(x);
        writer.WriteFixed16(y);
        writer.WriteFixed24(z);
    }

    /// <summary>One byte for -123 to 124; else a tag for sign and length, and what the magnitude exceeds 124 by.</summary>
    public static void WriteCompactInt(this BinaryWriter writer, int value)
    {
        if (value is > -ShortRange and <= ShortRange)
        {
            writer.Write((byte)(value >= 0 ? 131 + value : 7 - value));
            return;
        }
        uint excess = (uint)(Math.Abs((long)value) - ShortRange);
        int length = (int)uint.Log2(excess) / 8 + 1;
        writer.Write((byte)((value < 0 ? 4 : 0) + length - 1));
        writer.Write(BitConverter.GetBytes(excess), 0, length);
    }
}
