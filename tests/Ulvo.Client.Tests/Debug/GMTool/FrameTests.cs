/*
 * Exercises the GM tool's frame format through a linked client: a text size and a data size of
 * four bytes each, then the text, then the data. GmToolTest links the tool before each test, so
 * frames sent through its socket reach the game in the following steps.
 */
using System.Text;
using QF;
using GmClient = global::GMTool.Client;
using TcpPacket = global::GMTool.TcpPacket;

namespace Ulvo.Client.Tests.Debug.GMTool;

public sealed class FrameTests : GmToolTest
{
    [Theory]
    [InlineData(4000)]
    [InlineData(4001)]
    [InlineData(70000)]
    public void A_frame_of_any_allowed_size_arrives_whole(int total)
    {
        const string Text = """{"event":"data_file","kind":"put","name":"f.bin","time":"0"}""";
        // The total covers the 8 header bytes and the 60 ASCII characters of the text, so 4000
        // leaves 3932 bytes of data.
        byte[] data = new byte[total - 8 - Text.Length];
        Random.Shared.NextBytes(data);
        byte[] frame = GmToolPeer.Frame.Make(Text, data);
        Assert.Equal(total, frame.Length);

        Tool.Peer.Send(frame.AsSpan(0, 3000));
        // A step between the two sends lets the game meet an unfinished frame, with its data cut
        // off.
        Step();
        Tool.Peer.Send(frame.AsSpan(3000));
        StepUntil(() => Tool.Events("data_file").Any());

        Assert.Equal(data, File.ReadAllBytes(AssetTool.m_dir_root + "f.bin"));
    }

    [Fact]
    public void The_writer_announces_the_data_and_refuses_a_text_by_its_worst_case_size()
    {
        byte[] frame = TcpPacket.MakeBuffer(new() { ["event"] = "stats" }, 48);
        int dataSize = -1;
        // From index 2 of five bytes, a size of -1 takes the rest and comes back as 3.
        byte[] head = TcpPacket.MakeSendData("{}", out int size, [1, 2, 3, 4, 5], 2, ref dataSize);
        // Each character counts as four bytes: 8388609 of them make the 33554436 in the message.
        string tooLong = new('a', TcpPacket.c_data_max / 4 + 1);
        int none = 0;

        Assert.Equal(8 + """{"event":"stats"}""".Length + 48, frame.Length);
        Assert.Equal((17, 48), (BitConverter.ToInt32(frame), BitConverter.ToInt32(frame, 4)));
        Assert.All(frame[^48..], value => Assert.Equal(0, value));
        Assert.Equal((10, 3, 3), (size, dataSize, BitConverter.ToInt32(head, 4)));
        Assert.Equal(
            "TCPPacket data_max : 33554436",
            Assert
                .Throws<InvalidOperationException>(() => TcpPacket.MakeSendData(tooLong, out _, null, 0, ref none))
                .Message
        );
    }

    [Fact]
    public void A_range_of_the_data_from_an_index_goes_out_after_the_text()
    {
        GmClient.Send(new() { ["event"] = "part" }, Encoding.ASCII.GetBytes("0123456789"), 6, -1);
        GmClient.Send(new() { ["event"] = "part" }, Encoding.ASCII.GetBytes("0123456789"), 1, 2);
        GmClient.Send(new() { ["event"] = "part" }, null, 0, -1);
        StepUntil(() => Tool.Events("part").Count() == 3);

        Assert.Equal(["6789", "12", ""], Tool.Events("part").Select(frame => Encoding.ASCII.GetString(frame.Data)));
    }
}
