/*
 * Checks the text side of Vdr: printing fields into a VdrVisualBuf, converting packed dates, times
 * and addresses both ways, and naming error codes. Printing appends to the one buffer a test
 * holds, so expected texts show the calls in order. Failures come back as codes.
 */
using NimbrelVdr;
using static NimbrelVdr.VdrError.ErrorType;

namespace Ulvo.Client.Tests.Sdk.Cloud;

public class VdrTextTests
{
    /// <summary>
    /// Not readonly, because the conversion helpers take it by ref.
    /// </summary>
    private VdrVisualBuf _text = new();

    [Fact]
    public void Fields_print_with_indentation_index_and_separator()
    {
        // Each indentation level is four spaces. Braces in a name or value are printed as they
        // stand, and a byte string ends at its first zero.
        VdrBufUtil.printVariable(_text, 2, '\n', "level", "{0}", 5);
        VdrBufUtil.printVariable(_text, 0, '|', "{items}", 1, withSep: true);
        VdrBufUtil.printArray(_text, 0, '|', "ids", 3);
        VdrBufUtil.printString(_text, 0, '|', "name", 2, "{a}\0b"u8.ToArray());
        VdrBufUtil.printWString(_text, 0, '|', "title", [(short)'汉', unchecked((short)'龙')]);
        // The lowest byte is the first part of the address, so 0x0100000A prints as 10.0.0.1.
        VdrBufUtil.printVdrIP(_text, 1, '|', "host", 0x0100_000A);

        Assert.Equal(
            "        level: 5\n{items}[1]|ids[0:3]: name[2]: {a}|title:  汉龙|    host: 10.0.0.1|",
            _text.getVisualBuf()
        );
    }

    [Fact]
    public void A_failing_step_prints_nothing_and_ends_the_field()
    {
        Assert.Equal(VDR_ERR_INVALID_FORMAT, _text.sprintf("{0}{1}", 1));
        Assert.Equal(VDR_ERR_ARGUMENT_NULL_EXCEPTION, _text.sprintf(null!));
        Assert.Equal(VDR_ERR_INVALID_VDRTIME_VALUE, VdrTypeUtil.vdrTime2Str(ref _text, 24));
        Assert.Equal(VDR_ERR_INVALID_VDRDATETIME_VALUE, VdrTypeUtil.vdrDateTime2Str(ref _text, 0));
        // The value is 30 February 2016. The label is out before the date is refused, so "day: "
        // remains, without a separator.
        Assert.Equal(VDR_ERR_INVALID_VDRDATE_VALUE, VdrBufUtil.printVdrDate(_text, 0, '|', "day", 0x1E02_07E0));
        Assert.Equal("day: ", _text.getVisualBuf());
    }

    [Fact]
    public void Dates_and_times_pack_from_the_low_bits_up()
    {
        const string Moment = "2016-02-29 23:05:09";
        (uint date, uint time, ulong both) = (0, 0, 0);

        VdrTypeUtil.str2VdrDate(ref date, Moment);
        VdrTypeUtil.str2VdrTime(ref time, "23:05:09");
        VdrTypeUtil.str2VdrDateTime(ref both, Moment);
        VdrTypeUtil.vdrDateTime2Str(ref _text, both);

        // A date holds the year in its low 16 bits, then month and day: 0x1D, 0x02, 0x07E0. A time
        // does the same with hour, minute and second, and fills the upper half of the joint value.
        Assert.Equal((0x1D02_07E0u, 0x0905_0017u, 0x0905_0017_1D02_07E0ul), (date, time, both));
        Assert.Equal(Moment, _text.getVisualBuf());
        Assert.Equal(VDR_ERR_INVALID_VDRDATETIME_VALUE, VdrTypeUtil.str2VdrDateTime(ref both, "2016-02-30 00:00:00"));
    }

    /// <summary>
    /// Four parts are required, although .NET's own parser accepts "10.2.3". On failure the target
    /// keeps its 0.
    /// </summary>
    [Theory]
    [InlineData("10.2.3.1", 0x0103_020Au)]
    [InlineData("10.2.3", null)]
    [InlineData("10.2.3.256", null)]
    [InlineData("::1", null)]
    [InlineData(null, null)]
    public void Only_dotted_addresses_pack(string? text, uint? expected)
    {
        uint ip = 0;
        Assert.Equal(
            expected == null ? VDR_ERR_INVALID_VDRIP_VALUE : VDR_NO_ERROR,
            VdrTypeUtil.str2VdrIP(ref ip, text)
        );
        Assert.Equal(expected ?? 0, ip);
    }

    [Theory]
    [InlineData(-2, "available data in buffer is not enough")]
    [InlineData(5, "no error")]
    [InlineData(-40, "no error")]
    public void Unknown_codes_read_as_success(int code, string message) =>
        Assert.Equal(message, VdrError.getErrorString(code));
}
