namespace Ulvo.Lua;

/// <summary>Bytes that scripts see as one string, byte for byte. The array is shared, not copied.</summary>
public sealed class LuaStringBuffer(byte[] buffer)
{
    public readonly byte[] buffer = buffer;

    /// <summary>Copies the bytes from native memory.</summary>
    public unsafe LuaStringBuffer(nint source, int length)
        : this(new ReadOnlySpan<byte>((void*)source, length).ToArray()) { }
}
