using System.Buffers.Binary;
using Ulvo.Net;
using static Ulvo.Net.PackageDefine;

namespace DrostClient;

/// <summary>A frame of one message, as the <see cref="EventManager"/> hands it on.</summary>
public sealed record Package(PackageHead head, byte[]? body)
{
    /// <summary>Reads a frame that is already deciphered.</summary>
    public static Package decode(byte[] buf)
    {
        var head = new PackageHead(buf[_pos_mask], BinaryPrimitives.ReadUInt16LittleEndian(buf.AsSpan(_pos_cmd)));
        byte[]? body = buf.Length > _hdrlen ? buf[_pos_data..] : null;
        if (body is not null && head.IsCompress())
            body = Zip.Uncompress(body, body.Length, out int length)[..length];
        return new Package(head, body);
    }

    /// <summary>A blank head, whatever the arguments. Frames for the wire come from <see cref="NetSendMsg.Encode"/>.</summary>
    public static byte[] encode(int cmd, byte[]? body)
    {
        byte[] frame = new byte[_hdrlen];
        ByteWrite.writeInt(_pos_len, NetCommandWord.Size, frame);
        return frame;
    }

    public static uint gettime() => (uint)(Clock.UtcNow - DateTime.UnixEpoch).TotalSeconds;
}
