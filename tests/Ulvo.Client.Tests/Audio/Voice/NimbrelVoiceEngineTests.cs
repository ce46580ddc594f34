/*
 * Feeds hand-built binary notices to NimbrelVoiceEngine.Raise and checks which events come out and
 * with what values. Notice lays out the buffer and Pairs encodes member data for it. Raise answers
 * 0 for a notice it can read and 4107 for one whose lengths leave the buffer. The last test calls
 * the engine's operations directly, before it is initialised.
 */
using System.Buffers.Binary;
using CsCheck;
using nimbrel_voice;
using static nimbrel_voice.INimbrelVoice;

namespace Ulvo.Client.Tests.Audio.Voice;

public sealed class NimbrelVoiceEngineTests : ClientTest
{
    private readonly NimbrelVoiceEngine _engine = new();

    [Fact]
    public void A_member_notice_fills_the_table_for_its_count_and_zeroes_the_rest()
    {
        List<(int[] Members, int Count)> raised = [];
        // The array is copied on arrival, so a later notice cannot alter what was recorded for an
        // earlier one.
        _engine.OnMemberVoice += (members, count) => raised.Add(([.. members], count));

        Assert.Equal(0, _engine.Raise(Notice(5, 4, "", Pairs(1, 1, 2, 0, 3, 1, 4, 1))));
        Assert.Equal(0, _engine.Raise(Notice(5, 3, "", Pairs(7, 1, 9, 0, 5, 1))));

        // The table keeps its full 100 entries, two for each of 50 members. The second notice has
        // three pairs, so the fourth pair of the first, 4 and 1, must have become zeros.
        Assert.Equal(100, raised[1].Members.Length);
        Assert.Equal([7, 1, 9, 0, 5, 1, 0, 0], raised[1].Members[..8]);
        Assert.All(raised[1].Members[6..], entry => Assert.Equal(0, entry));
    }

    [Theory]
    [InlineData(60, 60, 50)]
    [InlineData(10, 3, 3)]
    [InlineData(-5, 10, 0)]
    public void A_member_count_is_held_to_fifty_pairs_and_to_the_data(int count, int pairs, int expected)
    {
        // Starts at -1 so that the expected 0 for a count of -5 proves that the event was raised,
        // with no members.
        int seen = -1;
        _engine.OnMemberVoice += (_, raisedCount) => seen = raisedCount;
        int[] values = [.. Enumerable.Range(1, 2 * pairs)];

        // A count of 60 with 60 pairs is cut to 50, and a count of 10 with data for 3 pairs is cut
        // to 3.
        Assert.Equal(0, _engine.Raise(Notice(5, count, "", Pairs(values))));

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Kinds_carry_their_texts_and_an_empty_upload_has_empty_names()
    {
        List<string> seen = [];
        _engine.OnUploadReccordFileComplete += (code, path, id) => seen.Add($"{code} [{path}] [{id}]");
        _engine.OnSpeechToText += (code, id, text) => seen.Add($"{code} {id} {text}");
        _engine.OnJoinRoomComplete += (code, room, member) => seen.Add($"{code} {room} {member}");

        _engine.Raise(Notice(3, 11, "", []));
        _engine.Raise(Notice(8, 15, "f1", "你好"u8.ToArray()));
        // The room comes from the text and the member from the second argument; the speech notice
        // above has its id in the text and its words in the data.
        _engine.Raise(Notice(1, 1, "team7", [], intArg2: 5));
        // Kinds 12 and 0 raise none of the three events, so the list below has three entries for
        // five notices.
        _engine.Raise(Notice(12, 1, "x", []));
        _engine.Raise(Notice(0, 1, "x", []));

        Assert.Equal(
            [
                $"{NimbrelVoiceCompleteCode.KS_ON_UPLOAD_RECORD_DONE} [] []",
                $"{NimbrelVoiceCompleteCode.KS_ON_STT_SUCC} f1 你好",
                $"{NimbrelVoiceCompleteCode.KS_ON_JOINROOM_SUCC} team7 5",
            ],
            seen
        );
    }

    [Theory]
    [InlineData(3000, 0)]
    [InlineData(-1, 0)]
    [InlineData(2029, 0)]
    [InlineData(0, 2029)]
    [InlineData(0, -8)]
    public void Lengths_that_leave_the_buffer_answer_a_parse_error_and_raise_nothing(int textLength, int dataLength)
    {
        bool raised = false;
        _engine.OnUploadReccordFileComplete += (_, _, _) => raised = true;
        var notice = new byte[2048];
        BinaryPrimitives.WriteInt32LittleEndian(notice, 3);
        BinaryPrimitives.WriteInt32LittleEndian(notice.AsSpan(12), textLength);
        // The data length follows the text, so it is written only where its four bytes still fit.
        // The five integers take 20 of the 2048 bytes, which leaves 2028 for text and data
        // together; 2029 of either is one too many.
        if (textLength is >= 0 and < 2028)
            BinaryPrimitives.WriteInt32LittleEndian(notice.AsSpan(16 + textLength), dataLength);

        Assert.Equal(4107, _engine.Raise(notice));
        Assert.False(raised);
    }

    [Fact]
    public void Generated_notices_either_parse_within_the_buffer_or_fail_cleanly() =>
        Gen
            .Byte.Array[2048]
            .Sample(bytes =>
            {
                // An exception would fail the sample as well, so random bytes must end in one of
                // the two codes.
                int result = _engine.Raise(bytes);
                return result is 0 or 4107;
            });

    [Fact]
    public void Operations_before_initialisation_answer_4105_and_init_without_app_info_4098()
    {
        Assert.Equal(4105, _engine.OpenMic());
        Assert.Equal(4105, _engine.JoinTeamRoom("team7", 1000));
        Assert.Equal(0, _engine.IsSpeaking());
        Assert.Equal(4098, _engine.Init());
        // Empty app info is refused and not stored, so the Init after it fails just as the first
        // one did.
        Assert.Equal(4097, _engine.SetAppInfo("", "", ""));
        Assert.Equal(4098, _engine.Init());
    }

    /// <summary>
    /// Little-endian integers hold the kind at 0, the code at 4, the second argument at 8 and the
    /// text length at 12. The text starts at 16, followed by the data length and the data. Text and
    /// data together may take at most 2028 bytes, or the copy throws.
    /// </summary>
    private static byte[] Notice(int what, int code, string text, byte[] data, int intArg2 = 0)
    {
        byte[] textBytes = System.Text.Encoding.UTF8.GetBytes(text);
        var notice = new byte[2048];
        BinaryPrimitives.WriteInt32LittleEndian(notice, what);
        BinaryPrimitives.WriteInt32LittleEndian(notice.AsSpan(4), code);
        BinaryPrimitives.WriteInt32LittleEndian(notice.AsSpan(8), intArg2);
        BinaryPrimitives.WriteInt32LittleEndian(notice.AsSpan(12), textBytes.Length);
        textBytes.CopyTo(notice, 16);
        BinaryPrimitives.WriteInt32LittleEndian(notice.AsSpan(16 + textBytes.Length), data.Length);
        data.CopyTo(notice, 20 + textBytes.Length);
        return notice;
    }

    /// <summary>
    /// Each value takes four bytes and two values make one member's pair, so 3 pairs are 6 values
    /// and 24 bytes.
    /// </summary>
    private static byte[] Pairs(params int[] values)
    {
        var data = new byte[values.Length * 4];
        for (int i = 0; i < values.Length; i++)
            BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(4 * i), values[i]);
        return data;
    }
}
