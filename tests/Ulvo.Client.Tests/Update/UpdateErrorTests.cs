/*
 * Checks the lookups that turn an update's outcome into something to show: an engine's packed
 * error code into a type and number, a stage into a state line, and an error type into a message.
 * Nothing is downloaded and no frame is stepped; the tests call the lookup classes directly and
 * compare answers.
 */
using Nimbrel.Porvel;
using WendrixMobile;

namespace Ulvo.Client.Tests.Update;

public sealed class UpdateErrorTests : ClientTest
{
    /// <summary>
    /// Packs the fields from the lowest bit up: number in bits 0 to 19, inside from 20, first from
    /// 23, second from 26. Code(1, 5 &lt;&lt; 16 | 28) is 0x100000 + 0x50000 + 0x1C = 0x15001C. A
    /// number of 1 &lt;&lt; 20 or more would spill into inside.
    /// </summary>
    private static uint Code(int inside, int number, int first = 0, int second = 0) =>
        (uint)(number | inside << 20 | first << 23 | second << 26);

    /// <summary>
    /// With inside 1 the number is split again: its low 16 bits are the expected number and the
    /// bits above help to choose the type, so 5 &lt;&lt; 16 | 28 reports 28. With inside 3, first
    /// and second matter: number 16 gives a different type for 2, 2 than for 1, 2.
    /// </summary>
    public static TheoryData<uint, error_type, int> Codes =>
        new()
        {
            { Code(1, 5 << 16 | 28), error_type.error_type_device_hasno_space, 28 },
            { Code(1, 2 << 16 | 7), error_type.error_type_network, 7 },
            { Code(1, 1 << 16 | 3), error_type.error_type_net_timeout, 3 },
            { Code(1, 5 << 16 | 13), error_type.error_type_other_system_error, 13 },
            { Code(2, 112), error_type.error_type_device_hasno_space, 112 },
            { Code(4, 5), error_type.error_type_other_system_error, 5 },
            { Code(3, 20, first: 2, second: 2), error_type.error_type_network, 20 },
            { Code(3, 16, first: 2, second: 2), error_type.error_type_cur_version_not_support_update, 16 },
            { Code(3, 4006, first: 2, second: 5), error_type.error_type_cur_net_not_support_update, 4006 },
            { Code(3, 1, first: 2, second: 6), error_type.error_type_can_not_sure, 1 },
            { Code(3, 16, first: 1, second: 2), error_type.error_type_other_error, 16 },
            { Code(6, 28, first: 2, second: 2), error_type.error_type_other_error, 28 },
        };

    [Theory]
    [MemberData(nameof(Codes))]
    public void An_engine_error_code_is_taken_apart_by_its_bits(uint code, error_type type, int number)
    {
        ErrorCodeInfo info = new WendrixMobileErrorCodeCheck().CheckWendrixErrorCode(code);

        // The check counts as done even for the rows that end as error_type_other_error.
        Assert.True(info.m_bCheckOk);
        Assert.Equal((type, number, code), (info.m_nErrorType, info.m_nErrorCode, info.m_nLastCheckError));
    }

    [Theory]
    [InlineData(VERSIONSTAGE.VS_ApkUpdate, UpdateType.UpdateType_Program, "Updating.", false)]
    [InlineData(VERSIONSTAGE.VS_Success, UpdateType.UpdateType_Source, "Updating.", false)]
    [InlineData(VERSIONSTAGE.VS_Porvel_Version, UpdateType.UpdateType_Source, "Getting Version Info", false)]
    [InlineData(VERSIONSTAGE.VS_SourceDownload, UpdateType.UpdateType_Source, "Downloading Resources", true)]
    public void Each_stage_has_its_state_line_and_says_whether_it_downloads(
        VERSIONSTAGE stage,
        UpdateType type,
        string english,
        bool downloads
    )
    {
        Assert.Equal(english, new PorvelInfoStringEnglish().GetUpdateInfoString(stage, type, out bool moving));
        Assert.Equal(downloads, moving);
        // The stage is fixed here and the type alone picks the answer. What comes back is the key
        // of a text, not a sentence.
        Assert.Equal(
            type == UpdateType.UpdateType_Source ? "strUpdateInfoGettingSrcVersion" : "strUpdateInfoGettingAppVersion",
            new PorvelInfoString().GetUpdateInfoString(VERSIONSTAGE.VS_Porvel_Version, type, out _)
        );
    }

    [Fact]
    public void Chinese_errors_come_from_the_update_texts_and_both_system_errors_read_alike()
    {
        Assert.Equal(
            "strUpdateErrorNoSpace",
            new PorvelErrorString().GetUpdateErrorString(error_type.error_type_device_hasno_space)
        );
        var english = new PorvelErrorStringEnglish();
        Assert.Equal(
            english.GetUpdateErrorString(error_type.error_type_other_system_error),
            english.GetUpdateErrorString(error_type.error_type_other_error)
        );
        // A cast can put any number into an enum, so the lookup has to answer with its general
        // message instead of throwing.
        Assert.Equal("Update Failed", english.GetUpdateErrorString((error_type)42));
    }
}
