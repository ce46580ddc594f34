using System.Buffers;
using System.Runtime.InteropServices;
using System.Text.Unicode;

namespace QF;

/// <summary>Converts between UTF-8 and UTF-16, buffer to buffer. A malformed text is rejected as a whole.</summary>
public static unsafe class UTF8Tool
{
    private const int MaxBytesPerUnit = 3;

    /// <summary>Main thread only; see <see cref="GetUtf8Cache"/>.</summary>
    public static readonly byte[] utf8cache = new byte[1000];

    /// <summary>The continuation bytes that a lead byte announces, indexed by the byte less 0x80.</summary>
    private static readonly byte[] s_trailing_table_data = [.. Enumerable.Range(0x80, 0x80).Select(CountTrailing)];

    /// <summary>
    /// Decodes UTF-8 and returns the units written, or 0 for malformed input. A sequence that the end of the input
    /// cuts off is dropped.
    /// </summary>
    public static int Convert(char* dst, int dst_len, byte* src, int src_len) =>
        dst_len < 1 || src_len < 1 ? 0 : Decode(new Span<char>(dst, dst_len), new ReadOnlySpan<byte>(src, src_len));

    /// <summary>Encodes as many whole characters as fit and returns the bytes written.</summary>
    public static int Convert(byte* dst, int dst_len, char* src, int src_len) =>
        dst_len < 1 || src_len < 1 ? 0 : Encode(new Span<byte>(dst, dst_len), new ReadOnlySpan<char>(src, src_len));

    public static string GetString(byte* sp, int sc) => sc < 1 ? "" : GetString(new ReadOnlySpan<byte>(sp, sc));

    public static string GetString(nint sp, int sc) => GetString((byte*)sp, sc);

    public static string GetString(byte* sp) => GetString(sp, CountBytes(sp));

    public static string GetString(ReadOnlySpan<byte> bytes)
    {
        char[] buffer = ArrayPool<char>.Shared.Rent(bytes.Length);
        string text = new(buffer, 0, Decode(buffer, bytes));
        ArrayPool<char>.Shared.Return(buffer);
        return text;
    }

    public static string Utf8ToString(byte[] data) => GetString(data.AsSpan());

    /// <summary>The number of bytes before the first zero.</summary>
    public static int CountBytes(byte* p) => MemoryMarshal.CreateReadOnlySpanFromNullTerminated(p).Length;

    /// <summary>Decodes into a zero-terminated block that the caller frees through <see cref="NativeMemory"/>.</summary>
    public static char* GetNativeChars(byte* sp, int sc, out int oc)
    {
        oc = 0;
        if (sc < 0)
            return null;
        var chars = (char*)NativeMemory.Alloc(checked((sc + 1) * sizeof(char)), NativeMemoryType.None);
        oc = Convert(chars, sc, sp, sc);
        chars[oc] = '\0';
        return chars;
    }

    /// <summary>The text as zero-terminated UTF-8. A short text lies in a shared array that the next call reuses.</summary>
    public static byte[]? GetUtf8Cache(string? s)
    {
        if (s == null)
            return null;
        int room = s.Length * MaxBytesPerUnit;
        byte[] bytes = room < utf8cache.Length ? utf8cache : new byte[room + 1];
        bytes[Encode(bytes, s)] = 0;
        return bytes;
    }

    /// <summary>Creates or replaces the file with the text as UTF-8, without a byte-order mark.</summary>
    public static void SaveText(string uri, string text)
    {
        byte[] bytes = new byte[text.Length * MaxBytesPerUnit];
        File.WriteAllBytes(uri, bytes.AsSpan(0, Encode(bytes, text)));
    }

    public static bool check_trailing(uint b) => (b & 0xC0) == 0x80;

    private static byte CountTrailing(int lead) =>
        lead switch
        {
            < 0xC2 or >= 0xFE => 0,
            < 0xE0 => 1,
            < 0xF0 => 2,
            < 0xF8 => 3,
            < 0xFC => 4,
            _ => 5,
        };

    private static int Decode(Span<char> output, ReadOnlySpan<byte> input)
    {
        OperationStatus status = Utf8.ToUtf16(
            input,
            output,
            out int read,
            out int written,
            replaceInvalidSequences: false
        );
        if (status != OperationStatus.InvalidData || written == output.Length)
            return written;

        // The lead byte alone decides whether the last sequence was cut off, whatever follows it.
        int bytesAfterLead = input.Length - read - 1;
        return bytesAfterLead < s_trailing_table_data[input[read] - 0x80] ? written : 0;
    }

    private static int Encode(Span<byte> output, ReadOnlySpan<char> input)
    {
        int total = 0;
        while (true)
        {
            OperationStatus status = Utf8.FromUtf16(
                input,
                output[total..],
                out int read,
                out int written,
                replaceInvalidSequences: false
            );
            total += written;
            if (status != OperationStatus.InvalidData)
                return total;

            // Half a surrogate pair: a high half is dropped, a low half is written like any other unit. A high half
            // is never joined to a unit that is no low half: that would write a character that the text never held
            // and lose the unit after it.
            char unit = input[read];
            input = input[(read + 1)..];
            if (char.IsHighSurrogate(unit))
                continue;
            if (output.Length - total < MaxBytesPerUnit)
                return total;
            output[total++] = (byte)(0xE0 | (unit >> 12));
            output[total++] = (byte)(0x80 | ((unit >> 6) & 0x3F));
            output[total++] = (byte)(0x80 | (unit & 0x3F));
        }
    }
}
