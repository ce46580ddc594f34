using System.Buffers.Binary;

namespace Ulvo.Net;

/// <summary>The head of a request's body: the id that the reply will repeat, and the command word of what is asked.</summary>
internal readonly record struct NetRequestEnvelope(int Request, ushort Command)
{
    public const int IdSize = sizeof(int);
    public const int Size = IdSize + NetCommandWord.Size;

    public static NetRequestEnvelope Read(ReadOnlySpan<byte> body) =>
        new(BinaryPrimitives.ReadInt32LittleEndian(body), BinaryPrimitives.ReadUInt16LittleEndian(body[IdSize..]));

    public void Write(Span<byte> body)
    {
        BinaryPrimitives.WriteInt32LittleEndian(body, Request);
        BinaryPrimitives.WriteUInt16LittleEndian(body[IdSize..], Command);
    }
}
