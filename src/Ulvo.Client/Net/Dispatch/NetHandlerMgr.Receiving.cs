using System.Buffers.Binary;
using System.Text;
using Ulvo.Scene;

namespace Ulvo.Net;

// From frames to single messages, and the wait behind a scene load.
public static partial class NetHandlerMgr
{
    private const int LengthSize = sizeof(int);
    private const int MessageHeadSize = LengthSize + NetCommandWord.Size;

    // Later messages name entities that the new scene has not created yet, so nothing may overtake a parked one. A frame
    // that comes while some still wait is opened all the same, which keeps the key stream in step, and queues behind them.
    private static readonly Queue<(int Connection, ushort Word, byte[] Body)> Parked = new();

    // How often each connection has been closed, so that the walk of a frame sees its connection closed under it.
    private static readonly Dictionary<int, int> Closes = [];

    internal static bool IsSceneLoading => Scene1.IsLoading || SceneLoad.isLoading;

    /// <summary>Takes one frame of the managed transport. The array may run past the frame's end.</summary>
    public static void ProcessRawData(int conn, byte[] rawData) =>
        ProcessTcpNativeRawData(conn, rawData.Length < PackageDefine._hdrlen ? default : rawData.AsMemory());

    public static void ProcessTcpNativeRawData(int conn, ReadOnlyMemory<byte> bytes)
    {
        ReplayParked();
        SplitAndProcess(conn, ServerNetFrame.Open(conn, bytes));
    }

    /// <summary>Takes one datagram: a command word and a body, in clear and never parked.</summary>
    public static void ProcessUDPRawData(int conn, ReadOnlyMemory<byte> bytes)
    {
        if (bytes.Length <= NetCommandWord.Size)
            return;
        int netSize = bytes.Length + sizeof(DrostClient.MsgProcess.UDP_PACKET);
        NetAnalysis.AnalysisReceiveRawData(netSize);
        Process(conn, BinaryPrimitives.ReadUInt16LittleEndian(bytes.Span), bytes[NetCommandWord.Size..], netSize);
    }

    /// <summary>Dispatches a JSON message made on this side, at once.</summary>
    public static void MakeFakePacket(int connType, eSTC cmd, string text)
    {
        byte[] body = Encoding.UTF8.GetBytes(text);
        ProcessRawPacket(connType, (int)cmd, NetMessageFormat.Json, body, body.Length);
    }

    /// <summary>
    /// Dispatches the messages of a batch, or parks them while a scene loads, up to the first that is not whole.
    /// Returns how many bytes they took.
    /// </summary>
    public static int SplitAndProcess(int conn, ReadOnlyMemory<byte> batch)
    {
        ReadOnlySpan<byte> bytes = batch.Span;
        int consumed = 0;
        int closes = Closes.GetValueOrDefault(conn);
        while (bytes.Length - consumed >= MessageHeadSize && Closes.GetValueOrDefault(conn) == closes)
        {
            ReadOnlySpan<byte> rest = bytes[consumed..];
            int length = BinaryPrimitives.ReadInt32LittleEndian(rest);
            if (length < NetCommandWord.Size || length > rest.Length - LengthSize)
                break;
            ushort word = BinaryPrimitives.ReadUInt16LittleEndian(rest[LengthSize..]);
            ReadOnlyMemory<byte> body = batch.Slice(consumed + MessageHeadSize, length - NetCommandWord.Size);
            if (Parked.Count > 0 || IsSceneLoading)
                Parked.Enqueue((conn, word, body.ToArray()));
            else
                Process(conn, word, body, LengthSize + length);
            consumed += LengthSize + length;
        }
        return consumed;
    }

    /// <summary>Dispatches what waited for a scene, until one of the messages starts another load.</summary>
    internal static void ReplayParked()
    {
        while (Parked.Count > 0 && !IsSceneLoading)
        {
            (int conn, ushort word, byte[] body) = Parked.Dequeue();
            Process(conn, word, body, MessageHeadSize + body.Length);
        }
    }

    /// <summary>
    /// Forgets what a closed connection parked, and the rest of the frame of it that is being walked: none of it may
    /// reach the scripts once they have closed the connection.
    /// </summary>
    internal static void ForgetSession(int conn)
    {
        Closes[conn] = Closes.GetValueOrDefault(conn) + 1;
        int count = Parked.Count;
        for (int i = 0; i < count; i++)
        {
            (int Connection, ushort Word, byte[] Body) message = Parked.Dequeue();
            if (message.Connection != conn)
                Parked.Enqueue(message);
        }
    }

    private static void Process(int conn, ushort word, ReadOnlyMemory<byte> body, int netSize) =>
        ProcessRawPacket(conn, NetCommandWord.Id(word), NetCommandWord.Format(word), body, netSize);
}
