/*
 * Sends hand-built bytes over plain TCP sockets to a SampleServer or a ReportSink and checks that
 * a malformed frame closes its connection and leaves a matching line in the error log. Each test
 * reads until the other end closes, then steps until the log has filled, as the two need not
 * happen at the same moment.
 */
using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using DrostClient;
using Ulvo.Net;
using Ulvo.Sample.Server;
using Ulvo.Sample.Server.Activity;

namespace Ulvo.Tests.Net;

public sealed class SampleServerTests : ClientTest
{
    /// <summary>
    /// Both frames begin with a little-endian length: the first claims 0x7FFFFFFF bytes, the second
    /// a plausible 6, four for the check value and two after it, so that it gets as far as the
    /// check value.
    /// </summary>
    [Theory]
    [InlineData("FFFFFF7F01", "length")]
    [InlineData("060000000100000000D107", "check value")]
    public async Task Garbage_costs_its_connection_and_a_failing_handler_only_its_message(string hex, string error)
    {
        ConcurrentQueue<string> errors = [];
        using var server = new SampleServer(new ServerOptions { LogError = errors.Enqueue });
        server.Home.On(1, (_, _) => throw new InvalidOperationException("oops"));
        using var client = new TcpClient();
        await client.ConnectAsync(server.Home.EndPoint);
        NetworkStream stream = client.GetStream();
        Encrypt.Init(1);

        // This well-formed message makes the handler throw. The connection must survive it, or the
        // garbage that follows would never be read and the second error never logged.
        stream.Write(NetSendMsg.Get(1, 0, 0).Encode(1, out int length), 0, length);
        stream.Write(Convert.FromHexString(hex));

        // A read of zero bytes means that the other end has closed the connection.
        Assert.Equal(0, stream.Read(new byte[1]));
        StepUntil(() => errors.Count == 2);
        Assert.Collection(errors, line => Assert.Contains("oops", line), line => Assert.Contains(error, line));
        Assert.Empty(server.Home.Sessions);
    }

    [Fact]
    public async Task A_request_whose_compressed_body_is_cut_short_costs_its_connection()
    {
        ConcurrentQueue<string> errors = [];
        using var server = new SampleServer(new ServerOptions { LogError = errors.Enqueue });
        // A server that takes the request keeps the connection open.
        using var client = new TcpClient { ReceiveTimeout = 10_000 };
        await client.ConnectAsync(server.Home.EndPoint);
        NetworkStream stream = client.GetStream();
        Encrypt.Init(1);
        byte[] cut = FrameCodec.Compress(new byte[100])[..^4];
        // The length counts the four bytes of the check value, the two after it and the body, but
        // not itself or the byte that follows it: the whole frame is 5 + 6 + cut.Length bytes.
        byte[] frame =
        [
            .. BitConverter.GetBytes(6 + cut.Length),
            3,
            .. BitConverter.GetBytes(PackageDefine.CheckValue),
            1,
            0,
            .. cut,
        ];
        // Encoding starts at byte 5, since the length and the byte after it travel in the clear.
        Encrypt.encode(1, frame.AsSpan(5), frame.Length - 5);

        stream.Write(frame);

        Assert.Equal(0, stream.Read(new byte[1]));
        StepUntil(() => !errors.IsEmpty);
        Assert.Contains("cut short", Assert.Single(errors));
    }

    [Fact]
    public async Task An_activity_frame_that_inflates_too_far_costs_its_connection_and_is_not_kept()
    {
        ConcurrentQueue<string> errors = [];
        using var sink = new ReportSink(0, errors.Enqueue);
        using var client = new TcpClient();
        await client.ConnectAsync(sink.EndPoint);
        NetworkStream stream = client.GetStream();
        // The filler alone is as long as the limit, so the JSON around it takes the whole past it,
        // while a run of one letter still compresses to a small frame.
        string body = new JsonObject { ["filler"] = new string('x', ActivityFrames.LongestJson) }.ToJsonString();

        stream.Write(ActivityFrames.Write(new JsonObject { ["seq_id"] = 1, ["body"] = body }));

        Assert.Equal(0, stream.Read(new byte[1]));
        StepUntil(() => !errors.IsEmpty);
        Assert.Contains("inflates beyond", Assert.Single(errors));
        Assert.Empty(sink.Reports);
    }

    [Fact]
    public async Task An_activity_frame_whose_only_block_is_not_final_costs_its_connection()
    {
        ConcurrentQueue<string> errors = [];
        using var sink = new ReportSink(0, errors.Enqueue);
        using var client = new TcpClient();
        await client.ConnectAsync(sink.EndPoint);
        NetworkStream stream = client.GetStream();
        byte[] json = """{"seq_id":1,"body":"{}"}"""u8.ToArray();
        uint adler = ActivityFrames.Adler32(json);
        // A zlib stream written by hand: the header, one stored block whose final bit is not set,
        // its length and the complement of that length, the text and its checksum. The JSON is 24
        // bytes long, so the high byte of the length is 0 and its complement 0xFF. Everything is
        // valid but the missing final block.
        byte[] body =
        [
            0x78,
            0x01,
            0x00,
            (byte)json.Length,
            0x00,
            (byte)~json.Length,
            0xFF,
            .. json,
            (byte)(adler >> 24),
            (byte)(adler >> 16),
            (byte)(adler >> 8),
            (byte)adler,
        ];

        // The prefix is a big-endian length; the body has 2 + 5 + 24 + 4 = 35 bytes, so its last
        // byte is enough.
        stream.Write([0, 0, 0, (byte)body.Length, .. body]);

        Assert.Equal(0, stream.Read(new byte[1]));
        StepUntil(() => !errors.IsEmpty);
        Assert.Contains("cut short", Assert.Single(errors));
        Assert.Empty(sink.Reports);
    }
}
