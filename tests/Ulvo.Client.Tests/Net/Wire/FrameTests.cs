/*
 * Checks the frames around messages in both directions. Frames from the server are built with
 * ServerOf, sometimes damaged, and passed to ProcessRawData, which opens them and hands each
 * message of the batch to its handler; Seen holds the texts that arrived. For the other direction,
 * the client encodes a message and the sample server reads it back. Bad input may cost its own
 * frame and at most a log entry, but never an exception or the next frame.
 */
using CsCheck;
using DrostClient;
using Ulvo.Net;
using Ulvo.Sample.Server;

namespace Ulvo.Tests.Net.Wire;

public sealed class FrameTests : NetTest
{
    private const FrameFlags Packed = FrameFlags.Enciphered | FrameFlags.Compressed;

    [Theory]
    [InlineData(FrameFlags.None)]
    [InlineData(FrameFlags.Enciphered)]
    [InlineData(FrameFlags.Compressed)]
    [InlineData(Packed | (FrameFlags)20)]
    public void A_batch_is_walked_whatever_the_mask_even_when_a_handler_inflates(FrameFlags mask)
    {
        // The handler inflates data of its own while the batch is still being walked, which must
        // not disturb the messages that follow.
        byte[] voice = FrameCodec.Compress(new byte[100]);
        NetHandlerMgr.RegisterChecked((eSTC)Id, (_, _) => Zip.Uncompress(voice, voice.Length, out _));
        // The three bytes at the end are too few for another entry, and whatever lies behind the
        // frame is not part of it; neither may reach the handler.
        byte[] frame = ServerOf(1).Encode([.. FrameCodec.Batch(Text("a"), Text(""), Text("c")), 9, 9, 9], mask);

        NetHandlerMgr.ProcessRawData(1, [.. frame, .. FrameCodec.Batch(Text("behind the frame"))]);

        Assert.Equal(["a", "", "c"], Seen);
    }

    [Theory]
    [InlineData("check value", 0)]
    [InlineData("negative length", 0)]
    [InlineData("cut frame", 0)]
    [InlineData("entry too short", 0)]
    [InlineData("entry too long", 0)]
    [InlineData("no zlib", 1)]
    [InlineData("bomb", 1)]
    public void A_bad_frame_costs_only_itself(string fault, int errors)
    {
        byte[] batch = FrameCodec.Batch(Text("lost"));
        byte[] clear = ServerOf(1).Encode(batch, FrameFlags.None);
        // Both bad entries stand before the good message, so its absence shows that the walk stops
        // there. An entry of length 1 cannot even hold its two-byte word. In the last case the
        // good message comes first, but the frame is refused as a whole for its inflated size.
        byte[] frame = fault switch
        {
            "check value" => [.. clear[..5], (byte)~clear[5], .. clear[6..]],
            "negative length" => [255, 255, 255, 255, .. clear[4..]],
            "cut frame" => clear[..^1],
            "entry too short" => ServerOf(1).Encode([1, 0, 0, 0, 0, .. batch]),
            "entry too long" => ServerOf(1).Encode([255, 255, 255, 127, .. batch]),
            "no zlib" => ServerOf(1).Wrap(batch, Packed),
            _ => ServerOf(1).Encode([.. batch, .. new byte[20_000_000]], Packed),
        };

        NetHandlerMgr.ProcessRawData(1, frame);
        Feed(Text("next"));

        Assert.Equal(["next"], Seen);
        Assert.Equal(errors, TakeErrors().Length);
    }

    [Fact]
    public void Garbage_throws_nothing_at_any_layer()
    {
        var process = new MsgProcess();
        // Small numbers and zeros are made frequent, so that random bytes often look like
        // plausible lengths and get past the first checks.
        Gen.OneOf(Gen.Byte, Gen.Byte[0, 8], Gen.Const((byte)0))
            .Array[0, 60]
            .Sample(
                bytes =>
                {
                    process.Process(bytes);
                    // Wrapped in a proper frame, the same bytes reach the layers behind the frame
                    // checks.
                    process.Process(ServerOf(0).Wrap(bytes, (FrameFlags)(bytes.Length & 2)));
                    process.ProcessNativeRawData(bytes, 0);
                    process.ProcessNativeRawData((byte[])[112, .. bytes], 1);
                },
                iter: 1000,
                threads: 1
            );
        // A bad frame or body is logged as such; the dispatcher logs whatever a layer throws at it as the exception.
        Assert.Equal(
            "",
            string.Join(
                '\n',
                Log.TakeErrors()
                    .Where(line => line.Contains("Exception:") && !line.StartsWith("Json To Object Error: "))
            )
        );
    }

    [Fact]
    public async Task The_server_reads_client_frames_of_every_size()
    {
        // With 11 bytes around the body, 15,989 gives a frame of exactly 16,000 bytes and 15,990
        // one byte more; the other two are the smallest and the largest body.
        foreach (int size in new[] { 0, 15_989, 15_990, NetSendMsg.MaxBodySize })
        {
            byte[] body = new byte[size];
            // Seeding with the size gives the same bytes on every run.
            new Random(size).NextBytes(body);
            // The array may be longer than the frame, so only the returned length of it is read.
            byte[] frame = NetSendMsg.Get(2454, NetMessageFormat.ScriptValue, body, 0).Encode(1, out int length);

            Message read = await ServerOf(1).ReadAsync(new MemoryStream(frame, 0, length));

            Assert.Equal((size + 11, 1, 2454, BodyFormat.ScriptValue), (length, frame[4], read.Id, read.Format));
            Assert.Equal(body, read.Body);
        }
    }

    [Fact]
    public void A_file_that_is_missing_has_the_digest_0()
    {
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", Encrypt.GetMD5HashFromFile(Folder.Write("file", "abc")));
        Assert.Equal("0", Encrypt.GetMD5HashFromFile(Folder["missing"]));
    }
}
