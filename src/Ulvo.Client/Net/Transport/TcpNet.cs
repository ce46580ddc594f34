/*
 * Carries frames over one TCP socket at a time and turns what the socket does into events for the
 * main thread. The inherited Connect resolves the host; MainThreadTick passes the answer to
 * ConnectByAddr, the outcome of the connect comes back as another event, and OnConnected then
 * opens the stream and starts the reader. Background tasks queue their results with the token of
 * their attempt, so nothing they post after DisConnect is kept. The owner must keep calling
 * MainThreadTick, since no step is taken up without it.
 */
using System.Buffers;
using System.Net;
using System.Net.Sockets;
using QF;
using Ulvo.App;

namespace DrostClient;

/// <summary>The transport over a TCP socket. Worker threads connect and cut frames; all else is the main thread's.</summary>
public sealed class TcpNet : AbstractNet
{
    /// <summary>
    /// Also the limit for one whole frame: a length that could not fit makes packetSize throw,
    /// which ends the connection.
    /// </summary>
    public const int StreamCapacity = 204_800;

    private TcpClient? tcp;
    private NetworkStream? netstream;

    /// <summary>Whether the transports write without waiting for the socket.</summary>
    public static bool useAsync { get; set; }

    /// <summary>The option of the present socket; each new one has it on.</summary>
    public override bool NoDelay
    {
        get => tcp?.NoDelay ?? true;
        set => tcp?.NoDelay = value;
    }

    protected override string ConnectVerb => "connect";

    /// <remarks>A frame whose write fails still counts as taken: the failure ends the connection.</remarks>
    public override bool Send(byte[] buffer, int length, byte channel)
    {
        if (netstream is null)
            return false;
        try
        {
            if (useAsync)
                SendAsync(netstream, FrameOf(buffer, length));
            else
                SendSync(netstream, FrameOf(buffer, length));
        }
        catch (Exception exception)
        {
            Fail(exception);
        }
        return true;
    }

    public override byte[]? MainThreadTick(NetUser user)
    {
        // Takes at most one event per call; while the platform's lookup is pending, queued events
        // wait.
        if (TickRequestDns() || !TryTakeEvent(out NetRecvMessage message))
            return null;
        if (message.code == CallbackCode.RecvPacket)
            return message.packet;
        if (message.code == CallbackCode.OnConnect)
            OnConnected(user);
        else
            HandleConnectionEvent(message, user);
        return null;
    }

    public override void DisConnect()
    {
        // Cancelling comes first, so that errors which the disposal causes in pending reads and
        // writes are not queued.
        base.DisConnect();
        try
        {
            if (tcp is { Connected: true })
                tcp.Client.Shutdown(SocketShutdown.Both);
        }
        catch (SocketException exception)
        {
            AppLog.Warning("DisConnect error : " + exception.Message);
        }
        netstream?.Dispose();
        tcp?.Dispose();
        (netstream, tcp) = (null, null);
    }

    protected override void ConnectByAddr(IPAddress address)
    {
        tcp ??= new TcpClient(address.AddressFamily) { NoDelay = true };
        _ = ConnectAsync(tcp, address, Attempt);
    }

    private static void SendSync(NetworkStream stream, ReadOnlySpan<byte> frame)
    {
        using (PerfMgr.Use("NetStream.Write"))
            stream.Write(frame);
    }

    // The caller builds its next frame in the same buffer, so the write gets bytes of its own.
    private void SendAsync(NetworkStream stream, ReadOnlySpan<byte> frame)
    {
        using (PerfMgr.Use("NetStream.BeginWrite"))
        {
            // The rented array may be longer than the frame, so the frame's length travels beside
            // it.
            byte[] copy = ArrayPool<byte>.Shared.Rent(frame.Length);
            frame.CopyTo(copy);
            _ = WriteAndReturnAsync(stream, copy, frame.Length, Attempt);
        }
    }

    private async Task WriteAndReturnAsync(NetworkStream stream, byte[] rented, int length, CancellationToken attempt)
    {
        try
        {
            await stream.WriteAsync(rented.AsMemory(0, length), attempt).ConfigureAwait(false);
            ArrayPool<byte>.Shared.Return(rented);
        }
        catch (Exception exception)
        {
            PostFailure(exception.Message, attempt);
        }
    }

    private async Task ConnectAsync(TcpClient client, IPAddress address, CancellationToken attempt)
    {
        try
        {
            await client.ConnectAsync(address, mConnectPort, attempt).ConfigureAwait(false);
            PutNetMessage(CallbackCode.OnConnect, 0, null, attempt);
        }
        catch (Exception exception)
        {
            // Steers PhaseHttpsDns: given two addresses, it looks first at index 0 while this is
            // true and at index 1 while it is false.
            ipv6Failed = !ipv6Failed;
            PostFailure(exception.Message, attempt);
        }
    }

    private void OnConnected(NetUser user)
    {
        // DisConnect may have run while this event waited; whatever else is queued is then
        // discarded too.
        if (tcp is null)
        {
            ClearRecvQueue();
            return;
        }
        try
        {
            Encrypt.Init(mEncryptIndex);
            NetworkStream stream = netstream = tcp.GetStream();
            // Taken before the owner is called: if it disconnects inside processNetState, this
            // token is cancelled and no reader starts.
            CancellationToken attempt = Attempt;
            MarkConnected();
            user.processNetState(NetClient.Connected);
            Task.Run(() => ReceiveAsync(stream, attempt), attempt);
        }
        catch (Exception exception)
        {
            Fail(exception);
        }
    }

    private async Task ReceiveAsync(NetworkStream stream, CancellationToken attempt)
    {
        // Each connection has its own buffer: the last one's reader may still be busy, or have left half a frame.
        var recvStream = new Streambuffer(StreamCapacity);
        try
        {
            while (await stream.ReadAsync(recvStream.Room, attempt).ConfigureAwait(false) is > 0 and int count)
            {
                recvStream.Advance(count);
                // One read may bring several frames or part of one. With 250 bytes holding frames
                // of 100, two are queued and check moves the remaining 50 to the front, leaving
                // room for 204,750.
                while (recvStream.check())
                    PutNetMessage(CallbackCode.RecvPacket, 0, recvStream.pop(), attempt);
            }
            // A read of zero bytes means that the server closed the stream, so this skips the
            // failure log and reports -2.
            PutNetMessage(CallbackCode.RecvDisconnect, c_ErrorCodeKick, null, attempt);
        }
        catch (Exception exception)
        {
            PostFailure(exception.Message, attempt);
        }
    }
}
