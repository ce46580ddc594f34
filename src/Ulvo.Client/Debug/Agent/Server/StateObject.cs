using System.Net.Sockets;
using System.Text;

namespace Quorvel.ZentromAutomation;

/// <summary>One frame on its way in: the length once its four bytes are in, then the payload so far.</summary>
public sealed class StateObject(Socket socket)
{
    public const int BufferSize = 1024;

    public readonly Socket m_CurSocket = socket;
    public readonly byte[] m_Buffer = new byte[BufferSize];

    /// <summary>The payload as UTF-8 bytes; decoded as a whole once complete, so no character is split.</summary>
    public readonly MemoryStream m_StringBuilder = new();
    public int recvedSize;
    public int datalength;

    internal readonly byte[] Header = new byte[4];
    internal int HeaderSize;

    /// <summary>The payload's text; a byte-order mark that a tool's writer put before it is no part of the JSON.</summary>
    internal string Payload
    {
        get
        {
            ReadOnlySpan<byte> bytes = m_StringBuilder.GetBuffer().AsSpan(0, (int)m_StringBuilder.Length);
            if (bytes.StartsWith(Encoding.UTF8.Preamble))
                bytes = bytes[Encoding.UTF8.Preamble.Length..];
            return Encoding.UTF8.GetString(bytes);
        }
    }
}
