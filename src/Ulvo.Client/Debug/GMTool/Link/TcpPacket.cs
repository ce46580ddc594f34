using System.Buffers.Binary;
using System.Text;

namespace GMTool;

/// <summary>
/// A transport of GM frames, and the writer of those frames. A frame is the byte count of its text and of its data
/// (each a little-endian int32), the text in UTF-8, then the data.
/// </summary>
public abstract class TcpPacket
{
    public const int c_head_size = 8;
    public const int c_data_max = 0x2000000;

    /// <summary>Writes a lone surrogate as a replacement character, where a strict encoder would throw.</summary>
    public static readonly UTF8Encoding utf8enc = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The message that <see cref="Peek"/> took last, or null.</summary>
    public Message? m_message;

    public abstract bool Connected { get; }

    public abstract void Start();

    public abstract void Close();

    /// <summary>Sends bytes that already form whole frames.</summary>
    public abstract void SendRaw(byte[] bytes);

    /// <summary>Sends a frame of the text and of <paramref name="size"/> bytes of the data from the index; all of them when negative.</summary>
    public abstract void SendText(string text, byte[]? data, int index, int size);

    public void Send(Dictionary<string, string> map, byte[]? data, int index, int size) =>
        SendText(MapJson.Write(map), data, index, size);

    /// <summary>Takes the next message into <see cref="m_message"/>, null when none waits; false once closed.</summary>
    public abstract bool Peek();

    /// <summary>
    /// The header and the text of a frame, at the start of an array that may be longer; the data follows it on the
    /// wire. A negative data size stands for the rest of the data and comes back as the real one.
    /// </summary>
    /// <exception cref="InvalidOperationException">The text or the data is over the limit.</exception>
    public static byte[] MakeSendData(string text, out int size, byte[]? data, int index, ref int dataSize)
    {
        byte[] frame = new byte[Capacity(text) + c_head_size];
        size = WriteHead(frame, text, data, index, ref dataSize);
        return frame;
    }

    /// <summary>A whole frame of the map with that many zero bytes of data, for the caller to fill in place.</summary>
    public static byte[] MakeBuffer(Dictionary<string, string> map, int affixSize)
    {
        string text = MapJson.Write(map);
        CheckLimit(affixSize);
        int noData = 0;
        byte[] head = MakeSendData(text, out int size, null, 0, ref noData);
        byte[] frame = new byte[size + affixSize];
        head.AsSpan(0, size).CopyTo(frame);
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(4), affixSize);
        return frame;
    }

    /// <exception cref="InvalidOperationException">The count is over the limit.</exception>
    public static void CheckLimit(long count)
    {
        if (count > c_data_max)
            throw new InvalidOperationException("TCPPacket data_max : " + count);
    }

    /// <summary>The most bytes that the text can take in UTF-8, checked against the limit.</summary>
    internal static int Capacity(string text)
    {
        long capacity = 4L * text.Length;
        CheckLimit(capacity);
        return (int)capacity;
    }

    /// <summary>Writes header and text into the array, which holds at least their capacity, and gives their length.</summary>
    internal static int WriteHead(byte[] frame, string text, byte[]? data, int index, ref int dataSize)
    {
        int textSize = utf8enc.GetBytes(text, 0, text.Length, frame, c_head_size);
        BinaryPrimitives.WriteInt32LittleEndian(frame, textSize);
        if (data is not null)
        {
            if (dataSize < 0)
                dataSize = data.Length - index;
            CheckLimit(dataSize);
            if (index < 0 || dataSize < 0 || index > data.Length - dataSize)
                throw new ArgumentOutOfRangeException(nameof(dataSize), "The range lies outside the data.");
        }
        else
            dataSize = 0;
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(4), dataSize);
        return textSize + c_head_size;
    }

    /// <summary>One received frame.</summary>
    public sealed class Message(string? text, byte[]? data)
    {
        public string? text = text;

        /// <summary>Null when the frame has no data.</summary>
        public byte[]? data = data;
    }
}
