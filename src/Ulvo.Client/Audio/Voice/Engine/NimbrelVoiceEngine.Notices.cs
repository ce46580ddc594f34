/*
 * Decodes the library's binary notices and raises the matching events. NoticeMessage_ParseFrom
 * checks the lengths and fills a NoticeMessage, and Dispatch picks the event by its kind. The
 * record and the member table are reused, so their contents hold only until the next notice.
 * Handlers run inside Dispatch, on its caller's thread, and an exception from one reaches that
 * caller.
 */
using System.Buffers.Binary;
using System.Text;

namespace nimbrel_voice;

// A notice is what, two numbers, a text of L bytes and data of D bytes, little-endian. Lengths that leave the buffer
// make the notice unreadable; it raises nothing. A member count beyond the table or the data is held to what they hold.
public sealed partial class NimbrelVoiceEngine
{
    /// <summary>
    /// Counts pairs, not ints: 50 members fill 100 entries of the table.
    /// </summary>
    private const int MaxMembers = 50;

    /// <summary>The kinds of notice, each raising one event.</summary>
    public enum NoticeMessageType
    {
        /// <summary>
        /// These values are compared with the first number of the notice, so they must stay equal
        /// to what the library sends.
        /// </summary>
        MSG_ON_JOINROOM_COMPLETE = 1,
        MSG_ON_QUITROOM_COMPLETE = 2,
        MSG_ON_UPLOADFILE_COMPLETE = 3,
        MSG_ON_DOWNFILE_COMPLETE = 4,
        MSG_ON_MEMBER_VOICE = 5,
        MSG_ON_APPLY_AUKEY_COMPLETE = 6,
        MSG_ON_PLAYFILE_COMPLETE = 7,
        MSG_ON_SPEECH_TO_TEXT = 8,
        MSG_ON_ROOM_OFFLINE = 9,
        MSG_ON_STREAM_SPEECH_TO_TEXT = 10,
        MSG_ON_ROLE_CHANGED = 11,
    }

    /// <summary>The one notice record, reused by every poll.</summary>
    public sealed class NoticeMessage(int capacity)
    {
        /// <summary>
        /// No kind has the value -1, so a cleared record raises nothing when dispatched.
        /// </summary>
        public int what = -1;
        public int intArg1;
        public int intArg2;
        public string strArg = "";
        /// <summary>
        /// Its capacity also limits the data a notice may carry; a longer one is refused by the
        /// parser.
        /// </summary>
        public readonly byte[] custom = new byte[capacity];
        public int datalen;

        /// <summary>
        /// Leaves the bytes of custom in place; setting datalen to 0 is what makes them count as
        /// absent.
        /// </summary>
        public void clear() => (what, intArg1, intArg2, strArg, datalen) = (-1, 0, 0, "", 0);
    }

    /// <summary>Reads a notice from the buffer into the record; false when its lengths do not fit the buffer.</summary>
    internal static bool NoticeMessage_ParseFrom(ReadOnlySpan<byte> buffer, NoticeMessage message)
    {
        // Three numbers and two lengths take 20 bytes even when the text and data are empty.
        if (buffer.Length < 20)
            return false;
        int textLength = BinaryPrimitives.ReadInt32LittleEndian(buffer[12..]);
        // Subtracting from the buffer's length, rather than adding to the value read, avoids
        // overflow with a huge length. It also leaves room for the data length that follows the
        // text.
        if (textLength < 0 || textLength > buffer.Length - 20)
            return false;
        int dataLength = BinaryPrimitives.ReadInt32LittleEndian(buffer[(16 + textLength)..]);
        // For a 40-byte buffer with 5 bytes of text, the data length sits at 21, the data starts
        // at 25 and may take at most 15 bytes.
        if (dataLength < 0 || dataLength > buffer.Length - 20 - textLength || dataLength > message.custom.Length)
            return false;
        // The record is written only after all the checks, so a refused notice leaves its old
        // contents untouched.
        message.what = BinaryPrimitives.ReadInt32LittleEndian(buffer);
        message.intArg1 = BinaryPrimitives.ReadInt32LittleEndian(buffer[4..]);
        message.intArg2 = BinaryPrimitives.ReadInt32LittleEndian(buffer[8..]);
        message.strArg = textLength == 0 ? "" : Encoding.UTF8.GetString(buffer.Slice(16, textLength));
        buffer.Slice(20 + textLength, dataLength).CopyTo(message.custom);
        message.datalen = dataLength;
        return true;
    }

    private void Dispatch(NoticeMessage notice)
    {
        // Means nothing for a member-voice notice, where the same number is the member count; that
        // case does not use it.
        var code = (NimbrelVoiceCompleteCode)notice.intArg1;
        // A kind without a case falls through silently.
        switch ((NoticeMessageType)notice.what)
        {
            case NoticeMessageType.MSG_ON_JOINROOM_COMPLETE:
                if (OnJoinRoomComplete != null)
                    Debug("OnJoinRoomComplete has a handler");
                OnJoinRoomComplete?.Invoke(code, notice.strArg, notice.intArg2);
                break;
            case NoticeMessageType.MSG_ON_QUITROOM_COMPLETE:
                OnQuitRoomComplete?.Invoke(code, notice.strArg, notice.intArg2);
                break;
            case NoticeMessageType.MSG_ON_UPLOADFILE_COMPLETE:
                OnUploadReccordFileComplete?.Invoke(code, notice.strArg, DataText(notice));
                break;
            case NoticeMessageType.MSG_ON_DOWNFILE_COMPLETE:
                OnDownloadRecordFileComplete?.Invoke(code, notice.strArg, DataText(notice));
                break;
            case NoticeMessageType.MSG_ON_MEMBER_VOICE:
                RaiseMemberVoice(notice);
                break;
            case NoticeMessageType.MSG_ON_APPLY_AUKEY_COMPLETE:
                OnApplyMessageKeyComplete?.Invoke(code);
                break;
            case NoticeMessageType.MSG_ON_PLAYFILE_COMPLETE:
                OnPlayRecordFilComplete?.Invoke(code, notice.strArg);
                break;
            case NoticeMessageType.MSG_ON_SPEECH_TO_TEXT:
                OnSpeechToText?.Invoke(code, notice.strArg, DataText(notice));
                break;
            case NoticeMessageType.MSG_ON_ROOM_OFFLINE:
                OnStatusUpdate?.Invoke(code, notice.strArg, notice.intArg2);
                break;
            case NoticeMessageType.MSG_ON_STREAM_SPEECH_TO_TEXT:
                OnStreamSpeechToText?.Invoke(code, notice.intArg2, DataText(notice));
                break;
            case NoticeMessageType.MSG_ON_ROLE_CHANGED:
                // Just one byte is read, so the role lies between 0 and 255. The length test
                // matters because custom may still hold bytes of an earlier notice.
                int role = notice.datalen > 0 ? notice.custom[0] : 0;
                OnRoleChangeComplete?.Invoke(code, notice.strArg, notice.intArg2, role);
                break;
        }
    }

    // The count comes from the library unchecked: at most the table's 50 pairs, and no more than the data holds.
    private void RaiseMemberVoice(NoticeMessage notice)
    {
        // Wipes pairs left by the previous notice, so entries past the count read as zero.
        Array.Clear(memberVoice);
        // Each pair takes 8 bytes. A count of 60 with 100 bytes of data gives min(50, 12) = 12,
        // and a negative count gives 0.
        int count = Math.Clamp(notice.intArg1, 0, Math.Min(MaxMembers, notice.datalen / 8));
        for (int i = 0; i < count; i++)
        {
            memberVoice[2 * i] = BinaryPrimitives.ReadInt32LittleEndian(notice.custom.AsSpan(8 * i));
            memberVoice[2 * i + 1] = BinaryPrimitives.ReadInt32LittleEndian(notice.custom.AsSpan(8 * i + 4));
        }
        // Raised even when the count is 0, so handlers also hear that no member is listed.
        OnMemberVoice?.Invoke(memberVoice, count);
    }

    /// <summary>
    /// Stops at datalen because older bytes may follow. Malformed UTF-8 becomes replacement
    /// characters instead of throwing.
    /// </summary>
    private static string DataText(NoticeMessage notice) => Encoding.UTF8.GetString(notice.custom, 0, notice.datalen);
}
