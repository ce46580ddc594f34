namespace Ulvo.Net;

// The buffers in which frames travel from the socket threads to the main thread.
public static partial class NetReader
{
    private static readonly BufferInfo[] bufferInfos = [new(256, 32), new(1024, 8), new(4096, 2)];

    /// <summary>An array of at least that size, on any thread.</summary>
    public static byte[] GetBuffer(int size) => ClassFor(size)?.Take() ?? new byte[size];

    public static void PutBuffer(byte[] p) => ClassFor(p.Length)?.Keep(p);

    private static BufferInfo? ClassFor(int size)
    {
        foreach (BufferInfo info in bufferInfos)
        {
            if (size <= info.bufferSize)
                return info;
        }
        return null;
    }

    private sealed class BufferInfo(int bufferSize, int capacity)
    {
        private readonly Stack<byte[]> buffers = new(capacity);

        public int bufferSize { get; } = bufferSize;

        public byte[] Take()
        {
            lock (buffers)
                return buffers.TryPop(out byte[]? buffer) ? buffer : new byte[bufferSize];
        }

        public void Keep(byte[] buffer)
        {
            lock (buffers)
            {
                // A buffer given back twice would carry two frames at once.
                if (buffer.Length == bufferSize && buffers.Count < capacity && !buffers.Contains(buffer))
                    buffers.Push(buffer);
            }
        }
    }
}
