/*
 * Checks how message bodies are read and written, and how their messages and buffers are pooled.
 * NetReader and NetWriter are static: Reset gives them an array, and later calls go on from where
 * the last one stopped. The pool tests take and return objects in a fixed order, because which
 * instance comes back depends on it.
 */
using CsCheck;
using Ulvo.Net;
using Ulvo.Sample.Server;

namespace Ulvo.Tests.Net.Wire;

public sealed class BodyTests
{
    /// <summary>
    /// A first byte of 0x83 or more holds 0 to 124, and 0x08 to 0x82 hold -1 to -123. Lower bytes
    /// are tags: 0 adds the next byte to 124, so 0001 gives 125, and 1 adds two bytes, so 010001
    /// gives 124 + 256 = 380. Tags from 4 count down from -124 in the same way. If the bytes after
    /// a tag are missing, they count as zero and what is there stays unread.
    /// </summary>
    [Theory]
    [InlineData("83", 0, 0)]
    [InlineData("FF", 124, 0)]
    [InlineData("08", -1, 0)]
    [InlineData("82", -123, 0)]
    [InlineData("0001", 125, 0)]
    [InlineData("040177", -125, 1)]
    [InlineData("010001", 380, 0)]
    [InlineData("", 0, 0)]
    [InlineData("0301", 124, 1)]
    [InlineData("07", -124, 0)]
    public void Compact_integers_take_their_length_from_the_tag(string hex, int expected, int left)
    {
        NetReader.Reset(Convert.FromHexString(hex));
        NetReader.ReadCPInt(out int value);
        Assert.Equal((expected, left), (value, NetReader.m_size));
    }

    [Fact]
    public void Every_compact_integer_of_the_server_reads_back() =>
        Gen.Int.Sample(
            value =>
            {
                // The server writes and the client reads, and nothing may be left over. The
                // samples stay on one thread because the reader keeps its place between static
                // calls.
                NetReader.Reset(Message.Raw(0, body => body.WriteCompactInt(value)).Body);
                NetReader.ReadCPInt(out int read);
                return read == value && NetReader.m_size == 0;
            },
            iter: 1000,
            threads: 1
        );

    [Fact]
    public void Missing_fields_and_negative_sizes_read_as_nothing_and_consume_nothing()
    {
        // The groups are x, y, z, the angle and the text. 0x000400 is 1024 and gives x = 1, 0x0040
        // is 64 and gives y = 1, and the angle is one radian, returned in degrees.
        NetReader.Reset(Convert.FromHexString("000400" + "4000" + "00FCFF" + "4000" + "6869"));

        NetReader.Read_cp(out float x, out float y, out float z);
        NetReader.Read_Angle_cf2(out float angle);
        // Only two bytes are left, too few for an int, so it reads as 0 and leaves them for the
        // text at the end.
        NetReader.Read(out int missing);
        NetReader.Read(out string backwards, -2);
        NetReader.ReadBuffer(out byte[]? none, int.MinValue);
        NetReader.Read(out string text, 2);

        Assert.Equal((1f, 1f, -1f, 57.29578f), (x, y, z, angle));
        Assert.Equal((0, "", null, "hi"), (missing, backwards, none, text));
    }

    [Fact]
    public void A_request_is_written_little_endian_behind_its_envelope_and_never_grows()
    {
        var request = NetSendMsg.GetRequest(2568, NetMessageFormat.Json, 14, req: 7);
        request.Write(-2L);
        request.Write(1f);
        request.Write((short)0x0102);

        Assert.Equal(2008, request.cmd);
        // The body begins with the request number, then a word with the format in its top two
        // bits: 0x4000 for JSON plus 2568 (0x0A08) is 0x4A08. The command itself becomes that of
        // the envelope, 2008.
        Assert.Equal("07000000" + "084A" + "FEFFFFFFFFFFFFFF" + "0000803F" + "0201", Convert.ToHexString(request.Body));
        Assert.Throws<ArgumentException>(() => request.Write(new byte[NetSendMsg.c_size]));
    }

    [Fact]
    public void Only_messages_and_buffers_of_the_pooled_sizes_come_back()
    {
        NetSendMsg pooled = NetSendMsg.Get(1, 0, 4000);
        pooled.Write(1);
        NetSendMsg.Put(pooled);
        // One byte over the largest pooled size, so it is not kept, and the next Get finds the
        // first message, emptied.
        NetSendMsg.Put(NetSendMsg.Get(1, 0, 4001));
        Assert.Same(pooled, NetSendMsg.Get(2, 0, 1));
        Assert.Equal(0, pooled.size);

        // The pool keeps eight buffers of this size and hands out the last one returned first, so
        // the ninth is dropped and buffers[7] comes back. Had the foreign array of 300 bytes been
        // kept, it would have taken one of the eight places.
        byte[][] buffers = [.. Enumerable.Range(0, 9).Select(_ => NetReader.GetBuffer(257))];
        NetReader.PutBuffer(new byte[300]);
        Array.ForEach(buffers, NetReader.PutBuffer);
        Assert.Same(buffers[7], NetReader.GetBuffer(1024));
        Assert.Equal(5000, NetReader.GetBuffer(5000).Length);
    }

    [Fact]
    public void A_message_or_buffer_given_back_twice_goes_to_one_taker()
    {
        NetSendMsg message = NetSendMsg.Get(1, 0, 10);
        NetSendMsg.Put(message);
        NetSendMsg.Put(message);
        Assert.NotSame(NetSendMsg.Get(1, 0, 10), NetSendMsg.Get(1, 0, 10));

        // Emptied first, so that the class has room for both returns.
        byte[][] taken = [.. Enumerable.Range(0, 8).Select(_ => NetReader.GetBuffer(300))];
        NetReader.PutBuffer(taken[0]);
        NetReader.PutBuffer(taken[0]);
        Assert.NotSame(NetReader.GetBuffer(300), NetReader.GetBuffer(300));
    }

    [Fact]
    public void The_writer_stops_before_the_last_byte_of_its_area()
    {
        byte[] area = new byte[4];
        NetWriter.Reset(area);

        // Four bytes do not fit into the three usable ones, so nothing is written. The short and
        // the byte 3 then fill them, and the byte 4 is refused.
        NetWriter.Write(-1);
        NetWriter.Write((short)0x0201);
        NetWriter.Write((byte)3);
        NetWriter.Write((byte)4);

        Assert.Equal(("01020300", 3), (Convert.ToHexString(area), NetWriter.GetSize()));
    }
}
