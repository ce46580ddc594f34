/*
 * Checks how VDM records turn into bytes and back, by comparing the output of the writer and
 * records with literal hex and by feeding the reader short or damaged data. The tests share no
 * state; each makes its own buffer. Numbers and lengths are big-endian, and a string or list is a
 * four-byte count followed by its content.
 */
using VDM;

namespace Ulvo.Client.Tests.Sdk.Cloud;

public class VBufferTests
{
    /// <summary>
    /// The zero word after "b" belongs to a member the initialiser leaves unset; it still takes its
    /// place, so AccountType comes fourth.
    /// </summary>
    [Fact]
    public void A_user_keeps_the_field_order_that_the_library_expects() =>
        Assert.Equal(
            Hex.Bytes("0000000161 0000000162 00000000 00000001 00000002 00000003 00000004"),
            new UserInfo
            {
                UserID = "a",
                NickName = "b",
                AccountType = 1,
                Gender = UserGender.Female,
                Age = 3,
                Level = 4,
            }.Encoded()
        );

    /// <summary>
    /// A length of FFFFFFFF reads as no elements rather than failing, and the 'x' already in the
    /// list goes in each case.
    /// </summary>
    [Theory]
    [InlineData("00000000", "")]
    [InlineData("FFFFFFFF", "")]
    [InlineData("00000002 61 62", "ab")]
    public void A_list_is_emptied_before_it_is_read(string hex, string expected)
    {
        List<char> list = ['x'];
        new VBufferReader(Hex.Bytes(hex)).Read(ref list);
        Assert.Equal(expected, string.Concat(list));
    }

    /// <summary>
    /// A count of zero decodes but keeps the old entry. A repeated key, or a count with no entries
    /// behind it, fails and leaves the map as it was.
    /// </summary>
    [Theory]
    [InlineData("00000001 0000000161 0000000162", true, "a")]
    [InlineData("00000000", true, "old")]
    [InlineData("00000002 0000000161 00000000 0000000161 00000000", false, "old")]
    [InlineData("7FFFFFFF", false, "old")]
    public void A_map_is_replaced_only_by_a_sound_one_with_entries(string hex, bool decodes, string key)
    {
        var info = new CustomInfo(new Dictionary<string, string> { ["old"] = "" });
        Assert.Equal(decodes, info.Decode(Hex.Bytes(hex)));
        Assert.Equal(key, Assert.Single(info.KVInfo).Key);
    }

    [Fact]
    public void The_end_of_the_data_clears_a_flag_and_keeps_a_number()
    {
        var reader = new VBufferReader([]);
        (bool flag, int number) = (true, 7);
        Assert.False(reader.Read(ref flag));
        // The return value is 0 while the variable keeps its 7, so the two must be checked apart.
        Assert.Equal(0, reader.Read(ref number));
        Assert.Equal((false, 7), (flag, number));
    }

    [Fact]
    public void A_broken_nested_record_fails_the_read()
    {
        VBufferBase user = new UserInfo();
        Assert.Throws<InvalidDataException>(() => new VBufferReader([0, 0]).Read(ref user));
    }

    [Fact]
    public void A_reused_writer_hands_over_its_bytes_only_where_they_fit()
    {
        var writer = new VBufferWriter(capacity: 1);
        writer.Write("an earlier report");
        writer.Reset();
        writer.Write((ushort)0x0102);
        byte[] tooShort = [0];
        byte[] roomy = [0, 0, 9];

        Assert.Equal((-1, 2), (writer.GetBufferData(tooShort), writer.GetBufferData(roomy)));
        // Written after the hand-over: roomy staying 1, 2, 9 shows that it holds a copy.
        writer.Write(true);

        Assert.Equal([0], tooShort);
        Assert.Equal([1, 2, 9], roomy);
        Assert.Equal([1, 2, 1], writer.GetBufferData());
    }
}
