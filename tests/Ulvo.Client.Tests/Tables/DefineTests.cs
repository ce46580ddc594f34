/*
 * Checks how Define reads constants by id and turns their text into number arrays, colours and
 * presets. TestTables.Constants supplies the rows, and the tests then read Define's static
 * members. While constants load, bad text costs a default and at most a log entry, whereas
 * ConvertStringToColor called directly throws.
 */
using Ulvo.Tables;

namespace Ulvo.Client.Tests.Tables;

public sealed class DefineTests : ClientTest
{
    /// <summary>
    /// Asterisks part the pieces. The float reading takes fractions, exponents and thousands
    /// commas; the integer reading gives 0 for them, and also for 4294967301 instead of wrapping it
    /// to 5.
    /// </summary>
    [Theory]
    [InlineData(null, new int[0], new float[0])]
    [InlineData("", new[] { 0 }, new[] { 0f })]
    [InlineData("+7* -3 **x", new[] { 7, -3, 0, 0 }, new[] { 7f, -3, 0, 0 })]
    [InlineData("1.5*2e3*1,000*4294967301*NaN", new[] { 0, 0, 0, 0, 0 }, new[] { 1.5f, 2000, 1000, 4294967301f, 0 })]
    public void A_piece_that_is_no_number_reads_as_zero(string? value, int[] integers, float[] reals)
    {
        if (value != null)
            TestTables.Constants((5, value));

        Assert.Equal(integers, Define.GetIntArray(5));
        Assert.Equal(reals, Define.GetFloatArray(5));
    }

    /// <summary>
    /// Six digits get alpha FF, and eight carry their own in front. F00 has neither length and
    /// gives white with alpha 0.
    /// </summary>
    [Theory]
    [InlineData("#ff8001", 0xFFFF8001)]
    [InlineData("xFF8001", 0xFFFF8001)]
    [InlineData("80FF0000", 0x80FF0000)]
    [InlineData("#00010203", 0x00010203)]
    [InlineData("F00", 0x00FFFFFF)]
    public void Colours_put_alpha_first(string text, uint packed) =>
        Assert.Equal(packed, Define.ColorToIntARGB(Define.ConvertStringToColor(text)));

    /// <summary>
    /// 2 is cut to FF and -1 to 00, so nothing spills into the next byte. 0.5 becomes 80, as 127.5
    /// rounds up.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 1, 1, 0xFFFFFFFF)]
    [InlineData(-1, 0.5f, 0, 1, 0xFF008000)]
    public void A_channel_beyond_its_range_keeps_to_its_own_byte(float r, float g, float b, float a, uint packed) =>
        Assert.Equal(packed, Define.ColorToIntARGB(new Color(r, g, b, a)));

    [Fact]
    public void A_malformed_colour_costs_no_other_constant()
    {
        TestTables.Constants((47, "#GG0000"), (53, "00FF00"), (60, "0000FF"), (79, "2*3*4*5"), (10004, 1), (706, 0.5));

        Assert.Contains("#GG0000 of id 47", Assert.Single(Log.TakeErrors()));
        Assert.Throws<FormatException>(() => Define.ConvertStringToColor("#GG0000"));
        // The failed colour leaves white with alpha 0. The others take effect, and the fourth
        // piece of 2*3*4*5 is dropped.
        Assert.Equal(new Color(1, 1, 1, 0), Define.ItemColorPreset[Define.ItemColorLevel.Level1]);
        Assert.Equal(Color.Green, Define.ItemColorPreset[Define.ItemColorLevel.Level7]);
        Assert.Equal(Color.Blue, Define.SxColorPreset[Define.SxColorLevel.Level1]);
        Assert.Equal(
            (new Vector3(2, 3, 4), true, 0.5f),
            (Define.demonScale, Define.EnableFlyFindPath, Define.rideslope)
        );
    }
}
