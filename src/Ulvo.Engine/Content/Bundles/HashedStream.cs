/*
 * Lets a unit be written straight to its target while its size and checksum build up, so the
 * finished bytes need not be read again. Each write, whatever its overload, goes through the span
 * version, which updates hash, target and count together.
 */
using System.IO.Hashing;

namespace MotrixEngine;

/// <summary>Passes what is written on to another stream, and counts and hashes it on the way, as a bundle checks its units.</summary>
internal sealed class HashedStream(Stream target) : Stream
{
    private readonly XxHash3 _hash = new();

    public ulong Checksum => _hash.GetCurrentHashAsUInt64();

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    /// <summary>
    /// Counts only what passed through this instance, so it gives one unit's size even when the
    /// target already holds earlier units.
    /// </summary>
    public override long Length => Position;

    public override long Position { get; set; }

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        _hash.Append(buffer);
        target.Write(buffer);
        Position += buffer.Length;
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void WriteByte(byte value) => Write([value]);

    public override void Flush() => target.Flush();

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();
}
