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

    internal string Payload => Encoding.UTF8.GetString(m_StringBuilder.GetBuffer(), 0, (int)m_StringBuilder.Length);
}
