namespace GMTool;

public sealed partial class Client
{
    /// <summary>Packs frames for the relay, and cuts and joins them for the scripts that carry them.</summary>
    public static class BridgePacker
    {
        /// <summary>One whole frame of the map's text and the range of the data; all from the index when the size is negative.</summary>
        public static byte[] MakeMessage(Dictionary<string, string> map, byte[]? data, int index, int size)
        {
            byte[] head = TcpPacket.MakeSendData(MapJson.Write(map), out int headSize, data, index, ref size);
            byte[] frame = new byte[headSize + size];
            head.AsSpan(0, headSize).CopyTo(frame);
            if (data is not null)
                data.AsSpan(index, size).CopyTo(frame.AsSpan(headSize));
            return frame;
        }

        /// <summary>Chunks of the limit's size, the last holding the rest; an empty packet gives one empty chunk, or none for a limit of 1.</summary>
        public static byte[][] SpliteMessage(byte[] packet, int limitSize)
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(limitSize);
            int count = (packet.Length - 1) / limitSize + 1;
            var chunks = new byte[count][];
            for (int i = 0; i < count; i++)
            {
                int start = i * limitSize;
                chunks[i] = packet[start..Math.Min(packet.Length, start + limitSize)];
            }
            return chunks;
        }

        public static byte[] ConcatMessage(IReadOnlyList<byte[]> list)
        {
            byte[] whole = new byte[list.Sum(chunk => chunk.Length)];
            int offset = 0;
            foreach (byte[] chunk in list)
            {
                chunk.CopyTo(whole, offset);
                offset += chunk.Length;
            }
            return whole;
        }
    }
}
