using static NimbrelVdr.VdrError;
using static NimbrelVdr.VdrError.ErrorType;

namespace NimbrelVdr;

/// <summary>A cursor over the start of a byte array. Nothing done through it throws: it answers error codes.</summary>
public abstract class VdrBuffer(ErrorType shortBuffer)
{
    protected const int VarintGroupBits = 7;
    protected const byte VarintGroupMask = 0x7F;
    protected const byte VarintContinues = 0x80;

    protected byte[]? beginPtr;
    protected int position;
    protected int length;

    public int getUsedSize() => position;

    public int getTotalSize() => length;

    public int getLeftSize() => length - position;

    public void set(byte[]? ptr, int len)
    {
        beginPtr = ptr;
        position = 0;
        length = Math.Clamp(len, 0, ptr?.Length ?? 0);
    }

    public void reset() => position = 0;

    protected ErrorType Skip(int count)
    {
        if (count < 0 || count > getLeftSize())
            return shortBuffer;
        position += count;
        return VDR_NO_ERROR;
    }

    /// <summary>Gives the bytes at <paramref name="offset"/> and moves it past them, if they lie inside the buffer.</summary>
    protected ErrorType Claim(ref int offset, long count, out Span<byte> bytes)
    {
        bytes = default;
        if (beginPtr == null)
            return VDR_ERR_ARG_IS_NULL;
        if (offset < 0 || count < 0 || offset + count > length)
            return shortBuffer;
        bytes = beginPtr.AsSpan(offset, (int)count);
        offset += bytes.Length;
        return VDR_NO_ERROR;
    }

    /// <summary>Checks that the caller's own array has <paramref name="count"/> elements.</summary>
    protected static ErrorType CheckArray(Array? array, int count) =>
        array == null ? VDR_ERR_ARG_IS_NULL
        : array.Length < count ? VDR_ERR_VAR_ARRAY_CONFLICT
        : VDR_NO_ERROR;
}
