using System.Buffers.Binary;
using System.Net.Sockets;

namespace GMTool;

/// <summary>
/// GM frames over a connected TCP socket. A frame that fits the receive array is assembled there; a larger one gets an
/// array of its own. Any bad size, failure or close by the peer closes the transport, which the kit then notices.
/// </summary>
public sealed class SocketTcpPacket : TcpPacket
{
    private const int ReceiveArraySize = 4000;

    // A tool that stops reading must not hold the game for longer than this.
    private const int SendTimeoutMilliseconds = 5000;

    private readonly Lock _lock = new();
    private Socket? m_socket;
    private byte[]? m_buffer = new byte[ReceiveArraySize];
    private byte[]? m_temp;
    private Queue<Message>? m_queue = new();
    private int m_recv_size;
    private int m_text_size;
    private int m_data_size;

    public SocketTcpPacket(Socket socket)
    {
        m_socket = socket;
        socket.SendTimeout = SendTimeoutMilliseconds;
        socket.NoDelay = true;
    }

    public override bool Connected
    {
        get
        {
            lock (_lock)
                return m_socket is not null;
        }
    }

    public override void Start() => _ = ReceiveAsync();

    public override void Close()
    {
        lock (_lock)
            CloseHeld();
    }

    public override void SendRaw(byte[] bytes)
    {
        lock (_lock)
            Write(bytes, 0, bytes.Length);
    }

    public override void SendText(string text, byte[]? data, int index, int size)
    {
        byte[] head = MakeSendData(text, out int headSize, data, index, ref size);
        lock (_lock)
        {
            // Both parts under one hold of the lock, so that frames of several threads never interleave.
            if (Write(head, 0, headSize) && data is not null && size > 0)
                Write(data, index, size);
        }
    }

    public override bool Peek()
    {
        m_message = null;
        lock (_lock)
        {
            if (m_queue is null)
                return false;
            m_queue.TryDequeue(out m_message);
            return true;
        }
    }

    private bool Write(byte[] bytes, int offset, int count)
    {
        if (m_socket is null)
            return false;
        try
        {
            m_socket.Send(bytes, offset, count, SocketFlags.None);
            return true;
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
        {
            // The receive side sees the broken link too; closing here only spares the next sends the wait.
            CloseHeld();
            return false;
        }
    }

    private async Task ReceiveAsync()
    {
        while (true)
        {
            Socket socket;
            Memory<byte> free;
            lock (_lock)
            {
                if (m_socket is null)
                    return;
                socket = m_socket;
                byte[] into = m_temp ?? m_buffer!;
                free = into.AsMemory(m_recv_size);
            }
            int count;
            try
            {
                count = await socket.ReceiveAsync(free, SocketFlags.None).ConfigureAwait(false);
            }
            catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
            {
                count = 0;
            }
            lock (_lock)
            {
                if (m_socket != socket)
                    return;
                if (count <= 0 || !DoRecv(count))
                {
                    CloseHeld();
                    return;
                }
            }
        }
    }

    private void CloseHeld()
    {
        m_socket?.Close();
        (m_socket, m_buffer, m_temp, m_queue) = (null, null, null, null);
    }

    /// <summary>Takes in the bytes that just arrived; false when a frame announces sizes that are not allowed.</summary>
    private bool DoRecv(int count)
    {
        m_recv_size += count;
        if (m_temp is not null)
        {
            if (m_recv_size == m_temp.Length)
            {
                byte[] whole = m_temp;
                (m_temp, m_recv_size) = (null, 0);
                Decode(whole, 0);
            }
            return true;
        }

        byte[] buffer = m_buffer!;
        int position = 0;
        while (m_recv_size >= c_head_size)
        {
            m_text_size = BinaryPrimitives.ReadInt32LittleEndian(buffer.AsSpan(position));
            m_data_size = BinaryPrimitives.ReadInt32LittleEndian(buffer.AsSpan(position + 4));
            if ((uint)m_data_size > c_data_max || m_text_size < 1 || m_text_size > c_data_max)
                return false;
            int total = c_head_size + m_text_size + m_data_size;
            if (m_recv_size < total)
            {
                if (total <= buffer.Length)
                    Buffer.BlockCopy(buffer, position, buffer, 0, m_recv_size);
                else
                {
                    m_temp = new byte[m_text_size + m_data_size];
                    m_recv_size -= c_head_size;
                    Buffer.BlockCopy(buffer, position + c_head_size, m_temp, 0, m_recv_size);
                }
                return true;
            }
            Decode(buffer, position + c_head_size);
            m_recv_size -= total;
            position += total;
        }
        if (m_recv_size > 0 && position > 0)
            Buffer.BlockCopy(buffer, position, buffer, 0, m_recv_size);
        return true;
    }

    private void Decode(byte[] source, int textAt)
    {
        string text = utf8enc.GetString(source, textAt, m_text_size);
        byte[]? data = m_data_size > 0 ? source.AsSpan(textAt + m_text_size, m_data_size).ToArray() : null;
        (m_text_size, m_data_size) = (0, 0);
        m_queue!.Enqueue(new Message(text, data));
    }
}
