/*
 * Pins down how the Halvex reader and writer treat short, empty, oversized and unsupported data,
 * partly through whole records and partly through direct calls on HalvexBufferReader and
 * HalvexBufferWriter. The inputs are hexadecimal text, whose numbers are big-endian and whose
 * strings, arrays and lists start with a four-byte length.
 */
using Nimbrel;
using Nimbrel.LockStep;

namespace Ulvo.Client.Tests.Sdk.Cloud;

public class HalvexBufferTests
{
    /// <summary>
    /// The fields are channel, open id, user id, eight bytes of uid, then the token count.
    /// "00000002 61" promises two bytes of text and has one, so it fails, while a length of
    /// FFFFFFFF is accepted as negative. In the last two cases one token is announced: its type may
    /// be the final field, but half a type may not.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("00000001", true)]
    [InlineData("0000", false)]
    [InlineData("00000001 FFFFFFFF", true)]
    [InlineData("00000001 00000002 61", false)]
    [InlineData("00000001 7FFFFFFF", false)]
    [InlineData("00000001 00000000 00000000 0000000000000000 7FFFFFFF", false)]
    [InlineData("00000001 00000000 00000000 0000000000000000 00000001 00000001", true)]
    [InlineData("00000001 00000000 00000000 0000000000000000 00000001 0000", false)]
    public void Data_may_end_between_fields_but_not_inside_one_however_deep(string hex, bool decodes) =>
        Assert.Equal(decodes, new ConnectedInfo().Decode(Hex.Bytes(hex)));

    [Fact]
    public void Missing_and_empty_fields_keep_their_old_values()
    {
        var token = new Token
        {
            Type = TokenType.Pay,
            Value = "old",
            Expire = 5,
        };
        Assert.False(token.Decode((byte[]?)null));
        Assert.True(token.Decode([]));
        Assert.Equal(TokenType.Pay, token.Type);

        // Type is read as 1, the empty string leaves "old" in place, and the absent Expire stays
        // 5.
        Assert.True(token.Decode(Hex.Bytes("00000001 00000000")));
        Assert.Equal((TokenType.Access, "old", 5L), (token.Type, token.Value, token.Expire));
    }

    [Theory]
    [InlineData("00000002 AABB 00000007", 2, 7)]
    [InlineData("00000004 AABBCCDD 00000007", 0, 7)]
    [InlineData("00000000 00000007", 0, 7)]
    public void An_array_too_long_for_its_target_is_passed_over(string hex, int copied, int next)
    {
        var reader = new HalvexBufferReader(Hex.Bytes(hex));
        int value = 0;
        // The length must be smaller than the target: four bytes for a four-byte array copy
        // nothing and return 0. The reader still moves past them, so the 7 behind them is read
        // correctly.
        Assert.Equal(copied, reader.ReadArray(new byte[4]));
        reader.Read(ref value);
        Assert.Equal(next, value);
    }

    [Fact]
    public void Lists_and_maps_are_added_to()
    {
        var reader = new HalvexBufferReader(Hex.Bytes("00000002 0000000162 00000000  00000001 0002 01"));
        List<string> list = ["a"];
        Dictionary<short, bool> map = new() { [1] = false };

        // Reading appends to what the target holds, so a caller that reuses a list must clear it
        // first.
        reader.ReadList(ref list);
        reader.ReadMap(ref map);

        Assert.Equal(["a", "b", ""], list);
        Assert.Equal(new() { [1] = false, [2] = true }, map);
    }

    [Fact]
    public void A_value_that_cannot_be_written_fails_the_outermost_record()
    {
        // The null token sits two levels down, yet Encode returns false and replaces the old array
        // with null, so no partial record gets out.
        var account = new AccountInfo { TokenList = { null! } };
        byte[]? bytes = [1];
        Assert.False(new ConnectedInfo { AccountInfo = account }.Encode(ref bytes));
        Assert.Null(bytes);
    }

    [Fact]
    public void Kinds_without_an_encoding_are_refused()
    {
        float value = 1.5f;
        Assert.Equal(
            "write object error: unsupport type. 1.5\n",
            Assert.Throws<NotSupportedException>(() => new HalvexBufferWriter().Write(value)).Message
        );
        Assert.Equal(
            "read object error: unsupport type:System.Single value:1.5",
            Assert.Throws<NotSupportedException>(() => new HalvexBufferReader([0]).Read(ref value)).Message
        );
    }

    [Fact]
    public void Decoding_into_a_used_frame_allocates_nothing()
    {
        var frame = new FrameInfo();
        var reader = new HalvexBufferReader(Hex.Bytes("00000009 00000001 00000002 00000001 00000001AB"));
        // The first pass creates the entry and its payload array; the second, over the same bytes,
        // has to reuse them. The result is kept in a local so that no assertion runs between the
        // two allocation readings.
        frame.Decode(reader);
        reader.ResetPosition();

        long before = GC.GetAllocatedBytesForCurrentThread();
        bool decoded = frame.Decode(reader);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(decoded);
    }
}
