using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using DrostClient;
using Ulvo.Net;
using Ulvo.Sample.Server;

namespace Ulvo.Bench.Cases;

internal static class NetDispatch
{
    private const int Home = (int)netType.home;
    private const int MessagesPerFrame = 100;
    private const int BodySize = 20;
    private const int FrameCount = 1000;
    private const int CountAttempts = 5;

    /// <summary>A thousand frames of a hundred moves, against only deciphering and walking the same bytes.</summary>
    [Benchmark("net-dispatch")]
    public static IEnumerable<Row> Dispatch()
    {
        using var engine = new BenchEngine();
        (EngineLog.Output, TextWriter console) = (TextWriter.Null, EngineLog.Output);
        // The message log is on until there is a scene.
        Scene.Scene1.mCurScene = new Scene.Scene1();
        var server = new FrameCodec(new WireSettings());
        byte[] batch = FrameCodec.Batch(
            Enumerable.Repeat(new Message((int)eSTC.eSTC_ScnObj_Move, new byte[BodySize]), MessagesPerFrame)
        );
        byte[][] frames = [.. Enumerable.Range(0, FrameCount).Select(_ => server.Encode(batch))];
        byte[] clear = new byte[frames[0].Length];
        long bodyBytes = 0;
        NetHandlerMgr.Register(eSTC.eSTC_ScnObj_Move, (int _, ReadOnlyMemory<byte> body) => bodyBytes += body.Length);

        yield return Row.Time(Measure.PairOnThread(() => Replay(Receive), () => Replay(Walk)), 3);
        yield return Row.Allocation(AllocatedPerExchange(batch, () => bodyBytes));
        NetLogicMng.Forget();
        Scene.Scene1.mCurScene = null;
        EngineLog.Output = console;

        void Replay(Action<byte[]> take)
        {
            bodyBytes = 0;
            Encrypt.Init(Home);
            Array.ForEach(frames, take);
            if (bodyBytes != FrameCount * MessagesPerFrame * BodySize)
                throw new InvalidDataException("Messages went missing.");
        }

        static void Receive(byte[] frame) => NetHandlerMgr.ProcessRawData(Home, frame);

        void Walk(byte[] frame)
        {
            int end = frame.Length - PackageDefine._pos_crc;
            frame.AsSpan(PackageDefine._pos_crc).CopyTo(clear);
            Encrypt.decode(Home, clear, end);
            for (int offset = PackageDefine.CheckValueSize, length; offset < end; offset += sizeof(int) + length)
            {
                length = BinaryPrimitives.ReadInt32LittleEndian(clear.AsSpan(offset));
                bodyBytes += length - NetCommandWord.Size;
            }
        }
    }

    /// <summary>A frame each way over a real socket, counting what all threads allocate.</summary>
    private static double AllocatedPerExchange(byte[] batch, Func<long> received)
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var connection = new NetEventDrive("127.0.0.1", ((IPEndPoint)listener.LocalEndpoint).Port, Home, timeout: 5);
        while (connection.GetNetClient().state != NetState.working)
            connection.Tick();
        using var peer = new NetworkStream(listener.AcceptSocket(), ownsSocket: true);
        var server = new FrameCodec(new WireSettings());
        byte[] sent = new byte[PackageDefine._hdrlen + BodySize];

        // The frames of the warm-up are made as it goes, as it lasts until the JIT falls quiet; those counted are made
        // before, in the same order.
        Measure.WarmUpUntilCompiled(() => Exchange(server.Encode(batch)));
        // The receiving runs on the thread pool, which adds a worker when a busy machine holds its workers back, and a
        // new worker allocates about 1 KB of its own (its thread and its queues of work): a count in which the pool
        // changed its threads is taken again.
        long allocated = 0;
        for (int attempt = 0; attempt < CountAttempts; attempt++)
        {
            byte[][] frames = [.. Enumerable.Range(0, FrameCount).Select(_ => server.Encode(batch))];
            int threads = ThreadPool.ThreadCount;
            long before = GC.GetTotalAllocatedBytes(precise: true);
            foreach (byte[] frame in frames)
                Exchange(frame);
            allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
            if (ThreadPool.ThreadCount == threads)
                break;
        }
        connection.Dispose();
        return (double)allocated / FrameCount;

        void Exchange(byte[] frame)
        {
            long had = received();
            connection.GetNetClient().Send(NetSendMsg.Get((int)eCTS.eCTS_Move, NetMessageFormat.Raw, sent, BodySize));
            peer.Write(frame);
            while (received() == had)
                connection.Tick();
            peer.ReadExactly(sent);
        }
    }
}
