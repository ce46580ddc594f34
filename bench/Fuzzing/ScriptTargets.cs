/*
 * Builds the fuzz targets for network frames, packed script values and script chunks, and passes
 * on those for bundles and images. Make is an iterator, so a target's setup, such as registering
 * the message handlers or running scripts to make seeds, happens only when the enumeration reaches
 * it. The packet and chunk targets work on the one script state of the BenchLua, so their feeds
 * put the stack back to its earlier height and collect the script's garbage now and then. The
 * frame target keeps one stream buffer and resets it for each input.
 */
using System.Reflection;
using System.Text;
using DrostClient;
using Ulvo.Lua;
using Ulvo.Net;
using Ulvo.Sample.Server;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Bench.Fuzzing;

/// <summary>The readers that need the game's script host: frames and messages, script values, chunks and bundles.</summary>
internal static class ScriptTargets
{
    /// <summary>
    /// A full collection for each input would slow the run, and none at all would leave the script
    /// heap to its own pace.
    /// </summary>
    private const int LuaCollectEvery = 1000;

    // A packet may unpack runs of zeros to this much string in all, which its reader allows by design.
    private const long PacketUnpackedLimit = 80 << 20;

    /// <summary>
    /// These private fields are found by name; if one is renamed, its entry here is null and the
    /// frame feed fails on its first input.
    /// </summary>
    private static readonly FieldInfo[] StreamPositions =
    [
        .. new[] { "leftsize", "readsize" }.Select(name =>
            typeof(Streambuffer).GetField(name, BindingFlags.NonPublic | BindingFlags.Instance)!
        ),
    ];

    public static IEnumerable<FuzzTarget> Make(BenchLua lua, int inputs)
    {
        yield return Frames(inputs);
        yield return Packets(lua, inputs);
        yield return Chunks(lua, inputs);
        foreach (FuzzTarget target in BundleTargets.Make(inputs))
            yield return target;
        yield return ImageTarget.Make(inputs);
    }

    /// <summary>What a socket delivers, through the cutting into frames, the cipher, zlib and the batches, to the handlers.</summary>
    private static FuzzTarget Frames(int inputs)
    {
        // The handlers must be registered before their table is read below, since its keys give
        // the message ids for the seeds.
        MessageRegister.Init();
        int[] handled =
        [
            .. (
                (System.Collections.IDictionary)
                    typeof(NetHandlerMgr)
                        .GetField("m_handlersCS", BindingFlags.NonPublic | BindingFlags.Static)!
                        .GetValue(null)!
            ).Keys.Cast<int>(),
        ];
        // The fixed seed gives the message bodies the same bytes in each run, which the mutated
        // inputs depend on.
        var random = new Random(6);
        Message[] messages =
        [
            .. handled.Select(id => new Message(id, RandomBody(random))),
            new((int)eSTC.eSTC_Respond, [1, 0, 0, 0, 9, 9], BodyFormat.Json),
            new(handled[0], """{"id": 3, "name": "x"}"""u8.ToArray(), BodyFormat.Json),
        ];
        var stream = new Streambuffer(TcpNet.StreamCapacity);
        // The plain batches hold up to four messages and cover all of them; the other three seeds
        // take the same path through the cipher, the compression, and both. The last one includes
        // the two JSON messages.
        byte[][] seeds =
        [
            .. messages.Chunk(4).Select(batch => Frame(FrameCodec.Batch(batch), FrameFlags.None)),
            Frame(FrameCodec.Batch(messages[..3]), FrameFlags.Enciphered),
            Frame(FrameCodec.Batch(messages[..3]), FrameFlags.Compressed),
            Frame(FrameCodec.Batch(messages[^3..]), FrameFlags.Enciphered | FrameFlags.Compressed),
        ];
        return new FuzzTarget(
            "net-frames",
            inputs,
            seeds,
            bytes =>
            {
                Encrypt.Init(0);
                int whole = 0;
                // A connection starts with an empty buffer; one that went wrong has been dropped.
                foreach (FieldInfo position in StreamPositions)
                    position.SetValue(stream, 0);
                ReadOnlySpan<byte> rest = bytes;
                // Feeds at most 1500 bytes at a time, so that longer input reaches the stream in
                // pieces and frames can straddle them. The loop goes on by the count that push
                // reports, and ends when push takes nothing.
                while (!rest.IsEmpty && stream.push(rest[..Math.Min(rest.Length, 1500)]) is > 0 and int count)
                {
                    rest = rest[count..];
                    // One piece may complete several frames, so they are drained before the next
                    // push.
                    while (stream.check())
                    {
                        byte[] frame = stream.pop();
                        NetHandlerMgr.ProcessRawData(0, frame);
                        // The buffer is given back only after the handlers have run, and must not
                        // be read past this point.
                        NetReader.PutBuffer(frame);
                        whole++;
                    }
                }
                // The input counts as read through once a single whole frame has been processed,
                // even if a handler logged a refusal.
                return whole > 0;
            },
            // The stream refuses a frame that can never be whole. A handler's failure is logged, and a JSON body may
            // fail as the JSON values document: text that does not parse, a missing member, a member of another kind.
            [
                typeof(InvalidDataException),
                typeof(System.Text.Json.JsonException),
                typeof(KeyNotFoundException),
                typeof(InvalidOperationException),
                typeof(FormatException),
                typeof(OverflowException),
            ]
        );

        // A new codec for each frame keeps one seed's encoding from carrying codec state into the
        // next.
        static byte[] Frame(byte[] batch, FrameFlags flags) => new FrameCodec(new WireSettings()).Encode(batch, flags);
    }

    private static byte[] RandomBody(Random random)
    {
        byte[] body = new byte[random.Next(4, 40)];
        random.NextBytes(body);
        return body;
    }

    /// <summary>Script values, as saved data and message bodies hold them.</summary>
    private static FuzzTarget Packets(BenchLua lua, int inputs)
    {
        nint L = lua.L;
        string[] values =
        [
            "{1, 2.5, 'abc', {a = true, b = {false, -70000}}, [10] = 'ten'}",
            "string.rep('a', 300) .. string.rep('\\0', 40)",
            "{x = {y = {z = {1, 2, 3}}}, 4294967296, -1, 1e300}",
            "true",
        ];
        // The script's own SavePacket writes the seeds, so they follow the format that the reader
        // expects.
        byte[][] seeds = [.. values.Select(value => Evaluate(L, $"return QF.SavePacket({value})"))];
        int fed = 0;
        return new FuzzTarget(
            "lua-packet",
            inputs,
            seeds,
            bytes =>
            {
                int top = lua_gettop(L);
                long before = LuaBytes(L);
                LuaPacket.PushPacket(L, LuaPacket.BodyFormat, bytes);
                // The packet reader leaves at least two values on the stack, and a nil in the
                // lower one marks a refusal.
                bool decoded = !lua_isnil(L, -2);
                // The growth is read before the stack is cut and the garbage collected, while the
                // decoded values still count.
                long grown = LuaBytes(L) - before;
                lua_settop(L, top);
                if (++fed % LuaCollectEvery == 0)
                    lua_gc(L, LUA_GCCOLLECT, 0);
                // The run's own allocation check sees only the managed heap, so script memory is
                // checked here. An input of 1,000 bytes may grow the state by 8 MB, 256,000 bytes
                // and the 80 MB for unpacking.
                if (grown > FuzzRun.AllowedBytes(bytes.Length) + PacketUnpackedLimit)
                    throw new FuzzFault($"the script state grows by {grown >> 20} MB");
                return decoded;
            },
            [],
            Expansion: _ => PacketUnpackedLimit
        );
    }

    /// <summary>Script chunks as the archive delivers them, compiled but not run.</summary>
    private static FuzzTarget Chunks(BenchLua lua, int inputs)
    {
        nint L = lua.L;
        string[] chunks =
        [
            "local t = {1, 2, x = 'y'}\nfor i, v in ipairs(t) do print(i, v) end\nreturn t",
            "function M.f(a, ...) local s = a .. [[long\nstring]] -- note\n return #s, select('#', ...) end",
            "while true do if x then break elseif y then return else x = not y end end",
        ];
        int fed = 0;
        return new FuzzTarget(
            "lua-chunk",
            inputs,
            [
                .. chunks.Select(Encoding.UTF8.GetBytes),
                [.. Encoding.UTF8.Preamble, .. "return 1"u8],
                Evaluate(L, $"return string.dump(function() {chunks[0]} end)"),
            ],
            bytes =>
            {
                int top = lua_gettop(L);
                bool compiled = LuaMgr.m_state.Load(bytes, "=fuzz");
                // Drops what the load left on the stack, be it the compiled function or the error
                // message.
                lua_settop(L, top);
                if (++fed % LuaCollectEvery == 0)
                    lua_gc(L, LUA_GCCOLLECT, 0);
                return compiled;
            },
            []
        );
    }

    /// <summary>
    /// Runs a chunk and returns its one result as bytes. It loads through LuaMgr.m_state but reads
    /// the result from L, so the two must be the same script state.
    /// </summary>
    private static byte[] Evaluate(nint L, string chunk)
    {
        int top = lua_gettop(L);
        if (!LuaMgr.m_state.Load(Encoding.UTF8.GetBytes(chunk), "=seed"))
            throw new InvalidOperationException(Encoding.UTF8.GetString(lua_tobytes(L, -1)));
        lua_call(L, 0, 1);
        // The bytes are copied before the stack is cut, since the script may free a string that
        // nothing refers to any more.
        byte[] bytes = lua_tobytes(L, -1).ToArray();
        lua_settop(L, top);
        return bytes;
    }

    /// <summary>
    /// Lua reports its memory as whole kilobytes and a remainder: 300 and 512 make 307,712 bytes.
    /// The long factor keeps the product from overflowing an int.
    /// </summary>
    private static long LuaBytes(nint L) => lua_gc(L, LUA_GCCOUNT, 0) * 1024L + lua_gc(L, LUA_GCCOUNTB, 0);
}
