using Ulvo.App;
using Ulvo.Net;
using Ulvo.Scene;

namespace DrostClient;

// Messages wait in a queue and leave, in order, with the next tick of a working connection.
public partial class NetClient
{
    /// <summary>False while a message would be dropped.</summary>
    public bool TakesMessages => state != NetState.Stop && !Scene1.IsTransitioning;

    private readonly Queue<NetSendMsg> sendQueue = new(10);

    // The frame of the first message when the transport refused it: the cipher has moved on and cannot make it again.
    private byte[]? _refusedFrame;

    /// <summary>Queues a message, also during a scene transition.</summary>
    public void Send(int cmd, int fmt, ReadOnlySpan<byte> data, byte channel)
    {
        if (state == NetState.Stop)
            return;
        var message = NetSendMsg.Get(cmd, fmt, data.Length, channel);
        message.Write(data);
        Enqueue(message);
    }

    /// <summary>Takes over a prepared message. During a scene transition it is dropped.</summary>
    public void Send(NetSendMsg msg)
    {
        if (TakesMessages)
            Enqueue(msg);
    }

    /// <summary>
    /// Queues a request whose reply goes to the handler, or without one a plain message. A stopped connection, and a
    /// request too large for a frame, take no request id either, since a handler waiting for a reply that never comes
    /// would be kept for ever.
    /// </summary>
    public void Send(int cmd, int fmt, ReadOnlySpan<byte> data, RequestHandler? handler)
    {
        if (handler is null)
            Send(cmd, fmt, data, channel: 0);
        else if (state != NetState.Stop && Fits(cmd, NetRequestEnvelope.Size + data.Length))
        {
            var request = NetSendMsg.GetRequest(cmd, fmt, data.Length, NetHandlerMgr.Request(handler));
            request.Write(data);
            Enqueue(request);
        }
    }

    private static void LogSend(NetSendMsg message, int pkgsize)
    {
        (int cmd, int fmt) = (NetCommandWord.Id(message.cmd), NetCommandWord.Format(message.cmd));
        NetAnalysis.AnalysisSendRawData(pkgsize);
        NetAnalysis.AnalysisSendRawPacket(cmd, fmt, message.Body.Length, pkgsize);
        MessageLog.Sent(message.cmd, message.Body, pkgsize);
    }

    /// <summary>Whether a body of that length fits a frame. One that does not is dropped with an error.</summary>
    internal static bool Fits(int cmd, int bodyLength)
    {
        if (bodyLength <= NetSendMsg.MaxBodySize)
            return true;
        AppLog.Error("The message {0} is dropped: its {1} bytes do not fit a frame.", GetCTSCmdStr(cmd), bodyLength);
        return false;
    }

    // A message that no frame can hold would block the queue for good.
    private void Enqueue(NetSendMsg message)
    {
        if (Fits(NetCommandWord.Id(message.cmd), message.Body.Length))
            sendQueue.Enqueue(message);
    }

    private void OnSend()
    {
        while (sendQueue.TryPeek(out NetSendMsg? message))
        {
            int length = _refusedFrame?.Length ?? 0;
            byte[] frame = _refusedFrame ?? message.Encode(type, out length);
            if (!tcpNet.Send(frame, length, message.channel))
            {
                _refusedFrame ??= frame[..length];
                return;
            }
            _refusedFrame = null;
            sendQueue.Dequeue();
            LogSend(message, length);
            NetSendMsg.Put(message);
        }
    }

    private void ClearSendQueue()
    {
        sendQueue.Clear();
        _refusedFrame = null;
    }
}
