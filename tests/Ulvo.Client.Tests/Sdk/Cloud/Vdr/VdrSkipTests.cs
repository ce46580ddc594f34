/*
 * Checks that skipping in a VdrReadBuf cannot move backwards or past the end, whether the step
 * comes from the caller or from a length in the data. Failures arrive as error codes.
 */
using NimbrelVdr;
using static NimbrelVdr.VdrError.ErrorType;

namespace Ulvo.Client.Tests.Sdk.Cloud.Vdr;

public sealed class VdrSkipTests
{
    /// <summary>
    /// From position 4 of 8, a step of 9 passes the end, and a negative one would go back over data
    /// already read.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(9)]
    public void A_skip_that_would_leave_the_data_or_go_back_fails_and_stays_put(int step)
    {
        var reader = new VdrReadBuf(new byte[8], 8);
        reader.skipForward(4);

        Assert.Equal(VDR_ERR_SHORT_BUF_FOR_READ, reader.skipForward(step));
        Assert.Equal(4, reader.getUsedSize());
    }

    /// <summary>
    /// The first two rows read as lengths of -1 and -16; the third is eleven bytes that all ask for
    /// another.
    /// </summary>
    [Theory]
    [InlineData("FFFFFFFF 00")]
    [InlineData("FFFFFFF0")]
    [InlineData("FFFFFFFFFFFFFFFFFFFFFF")]
    public void Unknown_fields_with_negative_lengths_or_endless_varints_fail(string hex)
    {
        byte[] bytes = Convert.FromHexString(hex.Replace(" ", ""));
        var reader = new VdrReadBuf(bytes, bytes.Length);
        // Five leading FF bytes select the varint case. The space in the first row keeps it out.
        VdrTLV.VdrTLVTypeId kind = hex.StartsWith("FFFFFFFFFF", StringComparison.Ordinal)
            ? VdrTLV.VdrTLVTypeId.VDR_TYPE_ID_VARINT
            : VdrTLV.VdrTLVTypeId.VDR_TYPE_ID_LENGTH_DELIMITED;

        Assert.NotEqual(VDR_NO_ERROR, VdrTLV.skipUnknownFields(ref reader, kind));
    }

    [Fact]
    public void Skipping_without_a_buffer_answers_the_null_argument_code()
    {
        VdrReadBuf? none = null;
        Assert.Equal(VDR_ERR_ARG_IS_NULL, VdrTLV.skipUnknownFields(ref none!, VdrTLV.VdrTLVTypeId.VDR_TYPE_ID_4_BYTE));
    }
}
