/*
 * Runs the socket types against a real listener on the loopback address, one theory row for each
 * type. Frames are stepped by hand while bytes travel in real time, so the peer's side waits
 * briefly before it reads. What should have vanished is looked up by reflection in the socket's
 * send queue and in the engine's list of running routines, and what reached the peer is unpacked
 * and searched for marker words.
 */
using System.Net;
using System.Net.Sockets;
using System.Reflection;
using Ulvo.Sdk;

namespace Ulvo.Client.Tests.Sdk.Activities;

/// <summary>
/// Each of the activities' sockets, found among the socket types so that a socket added later is swept too, closed
/// while a packet waits to go out: a few frames later nothing of it is queued or running and nothing reaches the peer,
/// and the next connection carries the next packet alone.
/// </summary>
public sealed class SocketEndingSweepTests(SweepReport report) : ClientTest, IClassFixture<SweepReport>
{
    /// <summary>
    /// Looked up by name, so renaming the private field makes the sweep fail at run time, not when
    /// it is built.
    /// </summary>
    private static readonly FieldInfo SendQueue = typeof(AbstractTcpClient).GetField(
        "_sendQueue",
        BindingFlags.NonPublic | BindingFlags.Instance
    )!;

    private static Type[] Sockets() =>
        [
            .. typeof(AbstractTcpClient)
                .Assembly.GetTypes()
                .Where(type => type.IsSubclassOf(typeof(AbstractTcpClient)) && !type.IsAbstract),
        ];

    /// <summary>
    /// Rows carry the type's name, which keeps them readable in the results; the test finds the
    /// type again by it, so names must be unique.
    /// </summary>
    public static TheoryData<string> Names() => [.. Sockets().Select(type => type.Name)];

    [Fact]
    public void The_sweep_counts_the_activity_sockets()
    {
        report.Write($"Ending sweep: {Sockets().Length} activity sockets, each closed with a packet waiting");
        Assert.NotEmpty(Sockets());
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Sweep_a_closed_activity_socket_leaves_nothing_behind_and_connects_again(string name)
    {
        using var peer = new TcpListener(IPAddress.Loopback, 0);
        peer.Start();
        int port = ((IPEndPoint)peer.LocalEndpoint).Port;
        var socket = (AbstractTcpClient)new GameObject(name).AddComponent(Sockets().Single(type => type.Name == name));
        socket.Connect("127.0.0.1", port, null);
        using (Socket first = peer.AcceptSocket())
        {
            StepUntil(() => socket.State == AbstractTcpClient.SocketState.Success, frameSeconds: 0);
            // Anything the socket sends of its own accord on connecting is let out and read away
            // here, before the packet under test is queued.
            Step(3, 0);
            Drain(first);
            // The pause holds the packet in the queue, so that closing the socket is sure to meet
            // it there.
            socket.PauseSending = true;
            socket.Send(new Dictionary<string, object?> { ["left"] = "behind" });
            socket.Close();
            // Lifted again so that a packet left over from before the close would be free to go
            // out in the frames that follow.
            socket.PauseSending = false;
            Step(30, 0);

            Assert.Equal(AbstractTcpClient.SocketState.Disconnect, socket.State);
            Assert.Empty((System.Collections.ICollection)SendQueue.GetValue(socket)!);
            Assert.Empty(RunningOf(socket));
            Assert.DoesNotContain("behind", Drain(first));
        }

        // The same component connects again, so anything it had kept would travel over this
        // connection.
        socket.Connect("127.0.0.1", port, null);
        using Socket next = peer.AcceptSocket();
        StepUntil(() => socket.State == AbstractTcpClient.SocketState.Success, frameSeconds: 0);
        socket.Send(new Dictionary<string, object?> { ["next"] = "start" });
        string got = "";
        // The text is gathered across frames, because the packet may arrive after several empty
        // reads.
        StepUntil(() => (got += Drain(next)).Contains("start"), frameSeconds: 0);
        Assert.DoesNotContain("behind", got);
        socket.Close();
        TakeErrors();
    }

    /// <summary>
    /// Names the unfinished routines that belong to the given object, so that a failing check shows
    /// which one was left. The scheduler and the owner field are not public and are reached by
    /// name.
    /// </summary>
    private static string[] RunningOf(object owner)
    {
        PropertyInfo running = typeof(Routine)
            .Assembly.GetType("MotrixEngine.RoutineScheduler")!
            .GetProperty("Running")!;
        FieldInfo ownerField = typeof(Routine).GetField("_owner", BindingFlags.NonPublic | BindingFlags.Instance)!;
        List<string> names = [];
        foreach (Routine routine in (LiveList<Routine>)running.GetValue(null)!)
        {
            if (!routine.IsDone && ownerField.GetValue(routine) == owner)
                names.Add(routine.Name ?? "a routine");
        }
        return [.. names];
    }

    /// <summary>What has come in, each frame's body unpacked.</summary>
    private static string Drain(Socket peer)
    {
        var text = new System.Text.StringBuilder();
        // Waits in real time, since stepping frames does not bring the bytes across the
        // connection.
        Thread.Sleep(20);
        // Fewer than four bytes cannot hold a length, so they stay unread for the next call.
        while (peer.Available >= 4)
        {
            byte[] header = new byte[4];
            peer.Receive(header);
            // The header is the length of the packed body, highest byte first: 00 00 01 00 means
            // 256 bytes.
            int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header);
            byte[] body = new byte[length];
            // A receive may return only part of what was asked for, so it is repeated until the
            // body is complete.
            for (int read = 0; read < length; )
                read += peer.Receive(body, read, length - read, SocketFlags.None);
            text.Append(Zlib.Decompress(body, length));
        }
        return text.ToString();
    }
}
