using System.Buffers.Binary;
using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace QF;

/// <summary>Named timers that add up over the whole run, for the GM tool. For the main thread only.</summary>
public static class PerfMgr
{
    private const int CountersSize = 2 * sizeof(long);

    private static readonly Dictionary<string, Node> nodes = [];
    private static Node? head;

    // The reply: its header, its block, and the size of the name table at the start of the block.
    private static Dictionary<string, string> xJson = [];
    private static byte[]? xBuffer;
    private static int xIndex;

    /// <summary>Opens a use of a timer, which disposing the node closes. By default it is named for the caller.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static Node Use(string? name = null)
    {
        Node node = Cache(name ?? NameOf(new StackFrame(skipFrames: 1).GetMethod()));
        node.Use();
        return node;
    }

    public static Node Cache(string name)
    {
        if (!nodes.TryGetValue(name, out Node? node))
        {
            nodes[name] = head = node = new Node(name, head);
            xBuffer = null;
        }
        return node;
    }

    /// <summary>Answers the GM tool's request for all timers.</summary>
    public static void Send()
    {
        (Dictionary<string, string> header, byte[] block) = BuildReply();
        GMTool.Client.Send(header, block, 0, -1);
    }

    /// <summary>The block holds the zero-terminated names, newest first, and then the ticks and the count of each.</summary>
    internal static (Dictionary<string, string> Header, byte[] Block) BuildReply()
    {
        xBuffer ??= LayOutReply();
        Span<byte> counters = xBuffer.AsSpan(xIndex);
        for (Node? node = head; node is not null; node = node.next)
        {
            BinaryPrimitives.WriteInt64LittleEndian(counters, node.tick);
            BinaryPrimitives.WriteInt64LittleEndian(counters[sizeof(long)..], node.count);
            counters = counters[CountersSize..];
        }
        return (xJson, xBuffer);
    }

    internal static void Forget()
    {
        nodes.Clear();
        (head, xBuffer) = (null, null);
    }

    private static string NameOf(MethodBase? method) => $"{method?.DeclaringType?.Name}.{method?.Name}";

    private static byte[] LayOutReply()
    {
        xIndex = (nodes.Keys.Sum(name => name.Length + 1) + 7) & ~7;
        xJson = new()
        {
            ["event"] = "perf_update",
            ["index"] = xIndex.ToString(),
            ["count"] = nodes.Count.ToString(),
            ["freq"] = Perf.freq.ToString(),
        };

        byte[] block = new byte[xIndex + CountersSize * nodes.Count];
        int offset = 0;
        for (Node? node = head; node is not null; node = node.next)
        {
            foreach (char character in node.name)
                block[offset++] = (byte)character;
            offset++;
        }
        return block;
    }

    /// <summary>One timer. Of nested uses only the outermost is counted and timed.</summary>
    public sealed class Node : IDisposable
    {
        internal readonly Node? next;
        private int refcount;
        private long calltick;

        internal Node(string name, Node? next) => (this.name, this.next) = (name, next);

        public string name { get; }
        public long count { get; private set; }
        public long tick { get; private set; }

        public void Use()
        {
            if (++refcount != 1)
                return;
            count++;
            calltick = Perf.GetTick();
        }

        // A close without an open use counts nothing: taking it for the outermost one would add the time since the
        // last use began a second time and leave the count below zero, so that the next use went uncounted.
        public void Dispose()
        {
            if (refcount > 0 && --refcount == 0)
                tick += Perf.GetTick() - calltick;
        }
    }
}
