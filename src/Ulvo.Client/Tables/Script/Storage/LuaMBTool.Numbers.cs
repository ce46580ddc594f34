using System.Numerics;
using System.Runtime.InteropServices;

namespace Ulvo.Tables;

public unsafe partial class LuaMBTool
{
    /// <summary>What a column or an array holds. The first three also name the widths of a sparse column's index.</summary>
    public enum DataType : byte
    {
        None,
        Int1,
        Int2,
        Int4,
        Single,
        Table,
        Column,
        String,
        ArrayInt,
        ArrayFloat,
        ArrayString,
    }

    /// <summary>The position of a key among ascending entries, or -1.</summary>
    public static int BinaryFind<T>(ReadOnlySpan<T> entries, int key)
        where T : IBinaryInteger<T>
    {
        for (int start = 0, count = entries.Length; count > 0; )
        {
            int half = count / 2;
            int entry = int.CreateTruncating(entries[start + half]);
            if (entry == key)
                return start + half;
            (start, count) = entry < key ? (start + half + 1, count - half - 1) : (start, half);
        }
        return -1;
    }

    /// <summary>The bytes that a value takes in a block; 0 for those that live in a script table.</summary>
    // Int1, Int2, Int4 and Single take 1, 2, 4 and 4 bytes, one nibble each by type. A field's read asks this several
    // times, and a switch would keep it from being inlined there.
    private static int WidthOf(DataType type) => (uint)type < 16 ? (int)(0x44210ul >> ((int)type * 4)) & 0xF : 0;

    private static DataType NarrowestFor(ReadOnlySpan<int> values) =>
        !values.ContainsAnyExceptInRange(sbyte.MinValue, sbyte.MaxValue) ? DataType.Int1
        : !values.ContainsAnyExceptInRange(short.MinValue, short.MaxValue) ? DataType.Int2
        : DataType.Int4;

    /// <summary>A run of numbers of one width inside a userdata.</summary>
    private readonly struct Numbers(byte* first, DataType type, int count)
    {
        public int Count => count;

        public double this[int i] =>
            type switch
            {
                DataType.Int1 => ((sbyte*)first)[i],
                DataType.Int2 => ((short*)first)[i],
                DataType.Int4 => ((int*)first)[i],
                _ => (double)((float*)first)[i],
            };

        /// <summary>Narrow entries count as unsigned.</summary>
        public int Find(int key) =>
            type switch
            {
                DataType.Int1 => BinaryFind(new ReadOnlySpan<byte>(first, count), key),
                DataType.Int2 => BinaryFind(new ReadOnlySpan<ushort>(first, count), key),
                DataType.Int4 => BinaryFind(new ReadOnlySpan<int>(first, count), key),
                _ => -1,
            };

        /// <param name="words">Whole numbers that fit the width, or the bits of floats.</param>
        public void Fill(ReadOnlySpan<int> words)
        {
            int width = WidthOf(type);
            for (int i = 0; i < count; i++)
                MemoryMarshal.AsBytes(words.Slice(i, 1))[..width].CopyTo(new Span<byte>(first + i * width, width));
        }
    }
}
