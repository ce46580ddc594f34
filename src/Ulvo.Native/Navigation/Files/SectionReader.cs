/*
 * Checks the whole frame once in the constructor, then hands out the arrays one by one as the
 * caller asks. Each read cuts its bytes off the front of the remaining span, so calls must repeat
 * the writer's order and element types.
 */
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ulvo.Native.Navigation;

/// <summary>Reads what <see cref="SectionWriter"/> wrote, throwing <see cref="InvalidDataException"/> at any damage.</summary>
internal ref struct SectionReader
{
    private ReadOnlySpan<byte> _rest;

    public SectionReader(ReadOnlySpan<byte> file, ReadOnlySpan<byte> magic)
    {
        // The length test comes first so that the slices below cannot run out of range.
        if (file.Length < magic.Length + SectionWriter.ChecksumLength || !file.StartsWith(magic))
            throw new InvalidDataException("The file is of another kind.");
        ReadOnlySpan<byte> body = file[..^SectionWriter.ChecksumLength];
        if (!file.EndsWith(SectionWriter.Checksum(body)))
            throw new InvalidDataException("The file's checksum is wrong.");
        _rest = body[magic.Length..];
        if (ReadNumber() != SectionWriter.Version)
            throw new InvalidDataException("The file is of another version.");
    }

    /// <summary>
    /// The product is taken as a long: 400,000,000 vectors of 12 bytes make 4,800,000,000, which
    /// would wrap in 32 bits and could pass the length check.
    /// </summary>
    public T[] Read<T>()
        where T : unmanaged => MemoryMarshal.Cast<byte, T>(Take((long)ReadNumber() * Unsafe.SizeOf<T>())).ToArray();

    private uint ReadNumber() => BinaryPrimitives.ReadUInt32LittleEndian(Take(sizeof(uint)));

    private ReadOnlySpan<byte> Take(long length)
    {
        if (length > _rest.Length)
            throw new InvalidDataException("The file ends early.");
        ReadOnlySpan<byte> taken = _rest[..(int)length];
        _rest = _rest[(int)length..];
        return taken;
    }
}
