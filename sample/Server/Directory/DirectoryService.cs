/*
 * Answers clients' queries about the server tree over framed TCP. The constructor builds the nodes
 * and starts the listener, which runs ServeAsync for each connection: a hello with the open id, a
 * welcome, then one answer per query, in turn. Look chooses what a query gets and DirectoryRecords
 * encodes it, the open id deciding which roles are included. Connections share only Nodes, which
 * nothing here changes after construction.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ulvo.Sample.Server;

/// <summary>
/// The server directory on 127.0.0.1: one tree, a category and two servers, both served by the sample's gateway. It
/// speaks the directory frames of docs/network.md.
/// </summary>
public sealed class DirectoryService : IDisposable
{
    public const int TreeId = 1;
    private const int MaxFrame = 1 << 20;
    private const byte Hello = 1;
    private const byte Query = 2;
    private const byte Welcome = 0x81;
    private const byte Answer = 0x82;
    private const byte QueryAll = 1;
    private const byte QueryTree = 2;
    private const int Success = 0;
    private const int LeafNotFound = 500;

    private readonly LoopbackListener _listener;

    public DirectoryService(int port, IPEndPoint gate, Action<string> logError)
    {
        string address = $"{gate.Address}:{gate.Port}";
        Nodes =
        [
            new DirectoryNode(TreeId, -1, "青山"),
            new DirectoryNode(11, TreeId, "青山一区", Tag: 4 | 1, Url: address, Flag: 64)
            {
                Roles = [new DirectoryRole("sample", ulong.MaxValue, "云游", 12, 1_700_000_000)],
            },
            new DirectoryNode(12, TreeId, "青山二区", Tag: 2, Url: address, Flag: 16),
        ];
        // Started last, because it accepts clients as soon as it is constructed and their queries
        // read Nodes.
        _listener = new LoopbackListener(port, ServeAsync, logError);
    }

    public IPEndPoint EndPoint => _listener.EndPoint;

    /// <summary>The tree, its category first.</summary>
    public DirectoryNode[] Nodes { get; }

    public void Dispose() => _listener.Dispose();

    /// <summary>
    /// A client that hangs up ends this through the EndOfStreamException of the next read, which
    /// the listener does not log; a malformed frame ends it through InvalidDataException.
    /// </summary>
    private async Task ServeAsync(NetworkStream stream, CancellationToken stop)
    {
        byte[] hello = await ReadFrameAsync(stream, stop);
        if (hello[0] != Hello || hello.Length < 5)
            throw new InvalidDataException("The directory's client must begin with its open id.");
        int length = BinaryPrimitives.ReadInt32BigEndian(hello.AsSpan(1));
        // Kind and length take 5 bytes, so an 11-byte hello has room for 6 bytes of text, just
        // enough for "sample".
        if (length < 0 || length > hello.Length - 5)
            throw new InvalidDataException("The open id is longer than its frame.");
        string openId = Encoding.UTF8.GetString(hello, 5, length);
        await WriteFrameAsync(stream, Welcome, [], stop);
        while (!stop.IsCancellationRequested)
        {
            byte[] query = await ReadFrameAsync(stream, stop);
            // The fields end at byte 14: frame kind at 0, four bytes that are only echoed at 1,
            // query kind at 5, tree id at 6, leaf id at 10. Further bytes are ignored.
            if (query[0] != Query || query.Length < 14)
                throw new InvalidDataException($"A directory frame of kind {query[0]} is not a query.");
            byte kind = query[5];
            int treeId = BinaryPrimitives.ReadInt32BigEndian(query.AsSpan(6));
            int leafId = BinaryPrimitives.ReadInt32BigEndian(query.AsSpan(10));
            (int code, byte[] record) = Look(kind, treeId, leafId, openId);
            byte[] answer = new byte[9 + record.Length];
            query.AsSpan(1, 5).CopyTo(answer);
            BinaryPrimitives.WriteInt32BigEndian(answer.AsSpan(5), code);
            record.CopyTo(answer, 9);
            await WriteFrameAsync(stream, Answer, answer, stop);
        }
    }

    /// <summary>
    /// Any kind but QueryAll and QueryTree looks up one server by both ids: tree 1 with leaf 12
    /// finds the second server, while leaf 1 is a category without an address and gives
    /// LeafNotFound with an empty record.
    /// </summary>
    private (int Code, byte[] Record) Look(byte kind, int treeId, int leafId, string openId)
    {
        var records = new DirectoryRecords();
        // Only this answer puts a count of trees, 1, before the tree; QueryTree's begins with the
        // count of nodes.
        if (kind == QueryAll)
            return (Success, Tree(records.Int(1), openId).ToArray());
        if (kind == QueryTree)
            return treeId == TreeId ? (Success, Tree(records, openId).ToArray()) : (LeafNotFound, []);
        DirectoryNode? leaf = Array.Find(
            Nodes,
            node => node.Id == leafId && node.ParentId == treeId && node.Url != null
        );
        return leaf is null ? (LeafNotFound, []) : (Success, records.Node(leaf, openId).ToArray());
    }

    private DirectoryRecords Tree(DirectoryRecords records, string openId)
    {
        records.Int(Nodes.Length);
        foreach (DirectoryNode node in Nodes)
            records.Node(node, openId);
        return records;
    }

    private static async Task<byte[]> ReadFrameAsync(NetworkStream stream, CancellationToken stop)
    {
        byte[] head = new byte[4];
        await stream.ReadExactlyAsync(head, stop);
        int length = BinaryPrimitives.ReadInt32BigEndian(head);
        // Checked before the buffer is allocated, which caps it at 1 MiB; the minimum of 1 lets
        // callers read the kind at index 0.
        if (length < 1 || length > MaxFrame)
            throw new InvalidDataException($"A directory frame of {length} bytes.");
        byte[] frame = new byte[length];
        await stream.ReadExactlyAsync(frame, stop);
        return frame;
    }

    private static async Task WriteFrameAsync(NetworkStream stream, byte kind, byte[] body, CancellationToken stop)
    {
        byte[] frame = new byte[5 + body.Length];
        // The length counts the kind and the body but not itself, so the empty welcome goes out as
        // 00 00 00 01 81.
        BinaryPrimitives.WriteInt32BigEndian(frame, 1 + body.Length);
        frame[4] = kind;
        body.CopyTo(frame, 5);
        await stream.WriteAsync(frame, stop);
    }
}
