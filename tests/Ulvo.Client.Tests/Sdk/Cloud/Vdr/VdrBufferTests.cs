/*
 * Checks the Vdr write and read buffers, the skipping of unknown fields and the tag and
 * message-size helpers. Calls report failure through an error code instead of throwing, so the
 * tests compare codes together with the position, given by getUsedSize. Literal hex pins down the
 * wire form, while generated values cover round trips and walks through random bytes. A call with
 * an explicit pos works at that place and leaves the running position alone.
 */
using CsCheck;
using NimbrelVdr;
using static NimbrelVdr.VdrError;
using static NimbrelVdr.VdrError.ErrorType;
using static NimbrelVdr.VdrTLV;

namespace Ulvo.Client.Tests.Sdk.Cloud;

public class VdrBufferTests
{
    [Fact]
    public void Values_have_their_wire_form_and_a_gap_is_filled_later()
    {
        var writer = new VdrWriteBuf(32);
        writer.reserve(4);
        writer.writeInt16(0x0102);
        // 300 gives its low seven bits with the continuation bit, AC, then 02. Signed varints are
        // zigzag coded: -1 becomes 1, and the smallest short 65535, or FFFF03.
        writer.writeVarUInt32(300);
        writer.writeVarInt32(-1);
        writer.writeVarInt16(short.MinValue);
        writer.writeFloat(1);
        writer.writeCString([0x61, 0x62], 1);
        // Wide characters go low byte first, unlike the integers, so 0x0102 appears as 0201.
        writer.writeWString([0x0102], 1);
        // Fills the four bytes reserved at the start without moving the end of the data.
        writer.writeInt32(7, pos: 0);
        var reader = new VdrReadBuf(writer);

        string hex = "";
        reader.toHexStr(ref hex);
        Assert.Equal("00000007 0102 ac02 01 ffff03 3f800000 61 0201".Replace(" ", ""), hex);

        short swapped = 0;
        // With the byte swap off, the bytes 01 02 at offset 4 read as 0x0201, and the position
        // stays 0.
        reader.disableEndian();
        reader.readInt16(ref swapped, pos: 4);
        Assert.Equal((0x0201, 0), (swapped, reader.getUsedSize()));
    }

    [Fact]
    public void Generated_values_round_trip() =>
        Gen.Select(Gen.Short, Gen.Int, Gen.Long, Gen.ULong, Gen.Double, Gen.Short.Array[0, 8])
            .Sample(
                (small, medium, large, unsigned, real, wide) =>
                {
                    // 64 bytes are enough: at most 3 + 5 + 10 + 10 for the varints, 8 for the
                    // double and 16 for eight wide characters, 52 in all. The write codes go
                    // unread, so a longer record needs a larger buffer.
                    var writer = new VdrWriteBuf(64);
                    writer.writeVarInt16(small);
                    writer.writeVarInt32(medium);
                    writer.writeVarInt64(large);
                    writer.writeVarUInt64(unsigned);
                    writer.writeDouble(real);
                    writer.writeWString(wide, wide.Length);

                    var reader = new VdrReadBuf(writer);
                    (short Small, int Medium, long Large, ulong Unsigned, double Real) read = (1, 1, 1, 1, 1);
                    short[] units = new short[wide.Length];
                    reader.readVarInt16(ref read.Small);
                    reader.readVarInt32(ref read.Medium);
                    reader.readVarInt64(ref read.Large);
                    reader.readVarUInt64(ref read.Unsigned);
                    reader.readDouble(ref read.Real);
                    reader.readWString(ref units, units.Length);

                    Assert.Equal((small, medium, large, unsigned, real), read);
                    Assert.Equal(wide, units);
                    Assert.Equal(0, reader.getLeftSize());
                }
            );

    [Fact]
    public void Only_a_varint_write_moves_the_position_when_it_fails()
    {
        // The array's three bytes are the limit, not the stated 100.
        var writer = new VdrWriteBuf(new byte[3], 100);
        Assert.Equal(VDR_ERR_ARG_IS_NULL, new VdrWriteBuf().writeInt8(1));
        Assert.Equal(VDR_ERR_VAR_ARRAY_CONFLICT, writer.writeCString([1], 2));
        Assert.All(
            [
                writer.writeInt32(1),
                writer.writeInt8(1, pos: -1),
                writer.writeInt16(1, pos: int.MaxValue),
                writer.reserve(4),
                writer.reserve(-1),
            ],
            error => Assert.Equal(VDR_ERR_SHORT_BUF_FOR_WRITE, error)
        );
        Assert.Equal(0, writer.getUsedSize());

        // The value needs five bytes. Three are written before space runs out, and the position
        // stays behind them.
        Assert.Equal((VDR_ERR_SHORT_BUF_FOR_WRITE, 3), (writer.writeVarUInt32(uint.MaxValue), writer.getUsedSize()));
    }

    /// <summary>
    /// Types 0 to 5 are a varint, one, two, four and eight bytes, and a length with content. A
    /// varint is given up after ten bytes. FFFFFFFC is a length of -4, which would lead back to the
    /// field's start; it fails with the position just after the length.
    /// </summary>
    [Theory]
    [InlineData(0, "AC02 00", VDR_NO_ERROR, 2)]
    [InlineData(0, "AC", VDR_ERR_SHORT_BUF_FOR_READ, 1)]
    [InlineData(0, "80808080808080808080 00", VDR_ERR_SHORT_BUF_FOR_READ, 10)]
    [InlineData(1, "0102", VDR_NO_ERROR, 1)]
    [InlineData(2, "010203", VDR_NO_ERROR, 2)]
    [InlineData(3, "0102030405", VDR_NO_ERROR, 4)]
    [InlineData(4, "01020304050607", VDR_ERR_SHORT_BUF_FOR_READ, 0)]
    [InlineData(5, "00000001 01 02", VDR_NO_ERROR, 5)]
    [InlineData(5, "FFFFFFFC", VDR_ERR_SHORT_BUF_FOR_READ, 4)]
    [InlineData(5, "7FFFFFFF", VDR_ERR_SHORT_BUF_FOR_READ, 4)]
    [InlineData(6, "01", VDR_ERR_UNKNOWN_TYPE_ID, 0)]
    public void An_unknown_field_is_skipped_by_its_type(int type, string hex, ErrorType expected, int position)
    {
        byte[] bytes = Hex.Bytes(hex);
        var reader = new VdrReadBuf(bytes, bytes.Length);
        Assert.Equal((expected, position), (skipUnknownFields(ref reader, (VdrTLVTypeId)type), reader.getUsedSize()));
    }

    [Fact]
    public void Walking_garbage_only_moves_forward_inside_the_buffer() =>
        Gen.Select(Gen.Byte.Array[0, 64], Gen.Int)
            .Sample(
                (bytes, count) =>
                {
                    var reader = new VdrReadBuf(bytes, bytes.Length);
                    short[] units = new short[4];
                    uint tag = 0;
                    // The loop ends because a successful tag read uses up at least one byte. The
                    // codes of the skip and the wide read are ignored on purpose: whatever they
                    // answer, the position may neither go back nor pass the end.
                    while (reader.readVarUInt32(ref tag) == VDR_NO_ERROR)
                    {
                        int before = reader.getUsedSize();
                        skipUnknownFields(ref reader, getTypeId(tag));
                        reader.readWString(ref units, count);
                        Assert.InRange(reader.getUsedSize(), before, bytes.Length);
                    }
                },
                iter: 2000
            );

    [Fact]
    public void A_tag_joins_a_field_id_and_a_type()
    {
        // The type takes the low four bits and the id the rest: 3 * 16 + 5 = 0x35.
        Assert.Equal(0x35u, makeTag(3, VdrTLVTypeId.VDR_TYPE_ID_LENGTH_DELIMITED));
        Assert.Equal((3, VdrTLVTypeId.VDR_TYPE_ID_LENGTH_DELIMITED), (getFieldId(0x35), getTypeId(0x35)));
    }

    /// <summary>
    /// Fewer than five stated bytes give -1. In the last row the size claims five but the array has
    /// four, so the read fails and 0 comes back.
    /// </summary>
    [Theory]
    [InlineData("AA00000010", 5, 16)]
    [InlineData("AA000000", 4, -1)]
    [InlineData("AA000001", 5, 0)]
    public void A_message_states_its_size_behind_the_magic_byte(string hex, int size, int expected)
    {
        byte[]? bytes = Hex.Bytes(hex);
        Assert.Equal(expected, getMsgSize(ref bytes, size));
    }
}
