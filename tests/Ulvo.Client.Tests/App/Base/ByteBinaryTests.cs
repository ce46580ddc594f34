/*
 * Pins the byte layout and the cursor rules of ByteBinary, which writes and reads through one
 * moving position, m_nPos. Literal hex fixes the layout, so a writer and reader that changed
 * together would still fail. The other tests check where the position stands after input that is
 * cut short, too large or random.
 */
using CsCheck;
using Ulvo.App;

namespace Ulvo.Client.Tests.App.Base;

public sealed class ByteBinaryTests
{
    [Fact]
    public void Fields_are_little_endian_and_read_back()
    {
        var writer = new ByteBinary();
        writer.Write(258);
        writer.Write(true);
        writer.Write((short)-2);
        writer.Write(1.5f);
        // The length in front counts UTF-8 bytes, not characters: this one character gives 3 and
        // then E5 89 91.
        writer.WriteStr("剑");
        Assert.Equal(
            "02010000" + "01" + "FEFF" + "0000C03F" + "03000000E58991",
            Convert.ToHexString(writer.GetBytes())
        );

        var reader = new ByteBinary();
        reader.Read(out int number);
        reader.Read(out bool flag);
        reader.Read(out short small);
        reader.Read(out float real);
        reader.ReadStr(out string text);
        // The position ends at 4 + 1 + 2 + 4 + (4 + 3) = 18.
        Assert.Equal((258, true, -2, 1.5f, "剑", 18), (number, flag, (int)small, real, text, reader.m_nPos));
    }

    /// <summary>
    /// The rows show x in three bytes, y in two and z in three. A coordinate that does not fit
    /// takes no bytes, so in the third row x is skipped and y reads 60 00 as 96 / 64 = 1.5.
    /// </summary>
    [Theory]
    [InlineData("00FAFFA0FF000600", -1.5f, -1.5f, 1.5f, 8)]
    [InlineData("000080FF7FFFFF7F", -8192f, 511.984375f, 8191.9990234375f, 8)]
    [InlineData("6000", 0f, 1.5f, 0f, 2)]
    [InlineData("60", 0f, 0f, 0f, 0)]
    public void A_position_reads_zero_for_each_coordinate_that_is_cut_off(
        string hex,
        float x,
        float y,
        float z,
        int end
    )
    {
        var cursor = new ByteBinary(Convert.FromHexString(hex));
        cursor.Read_cp(out float readX, out float readY, out float readZ);
        Assert.Equal((x, y, z, end), (readX, readY, readZ, cursor.m_nPos));
    }

    [Fact]
    public void A_write_that_does_not_fit_leaves_the_position_and_no_buffer_only_measures()
    {
        var cursor = new ByteBinary(6);
        Assert.Throws<ArgumentOutOfRangeException>(() => cursor.Write(1L));
        // Needs 4 + 3 = 7 bytes of 6. The length alone would fit, so the empty result shows that
        // no half of the string stays behind.
        Assert.Throws<ArgumentOutOfRangeException>(() => cursor.WriteStr("abc"));
        Assert.Empty(cursor.GetBytes());

        // Without a buffer nothing can overflow, and the position adds up 8 + 7 = 15.
        cursor.Reset(null);
        cursor.Write(1L);
        cursor.WriteStr("abc");
        Assert.Equal(15, cursor.m_nPos);
    }

    /// <summary>
    /// Half of the lengths come from -2 to 12, close to the body's 0 to 10 bytes, since a random
    /// int would hardly ever be valid.
    /// </summary>
    [Fact]
    public void A_string_with_a_garbage_length_fails_without_moving() =>
        Gen.Select(Gen.OneOf(Gen.Int, Gen.Int[-2, 12]), Gen.Byte.Array[0, 10])
            .Sample(
                (length, body) =>
                {
                    var cursor = new ByteBinary([.. BitConverter.GetBytes(length), .. body]);
                    Exception? failure = Record.Exception(() => cursor.ReadStr(out _));
                    return length >= 0 && length <= body.Length
                        ? failure == null && cursor.m_nPos == 4 + length
                        : failure is ArgumentOutOfRangeException && cursor.m_nPos == 0;
                },
                iter: 500
            );
}
