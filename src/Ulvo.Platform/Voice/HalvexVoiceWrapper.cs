/*
 * Turns the older entries into calls on the newer voice library and keeps, in static fields, the
 * outcomes that the library reports later. A request is sent on at once and its result goes
 * through Map; where an outcome follows, the work is marked as under way. The state queries call
 * TakeNotices, which takes waiting notices of all kinds and not only the one asked for, and then
 * return their field. Calls must not overlap, since the fields and the notice buffer are shared
 * without a lock.
 */
using System.Buffers.Binary;
using System.Text;
using Newer = Ulvo.Platform.Voice.NimbrelVoiceLibrary;

namespace Ulvo.Platform.Voice;

/// <summary>
/// The entries of the older voice library ("halvex_voice"), a thin layer over <see cref="NimbrelVoiceLibrary"/>: rooms are named by their number,
/// and outcomes are asked for by state queries instead of notices. Its queries take the notices that wait, so it
/// and the newer engine are not to be used together. Background music and the WAV tools are not offered.
/// </summary>
public static partial class HalvexVoiceWrapper
{
    /// <summary>The name the older library goes by.</summary>
    public const string LibName = "halvex_voice";

    /// <summary>
    /// Results of calls and of the join query. The small numbers mean something else in the three
    /// states below: 1 is None here and Busy there, and 3 is Unknown here and Failed there.
    /// </summary>
    public const int Succ = 0;
    public const int None = 1;
    public const int Unknown = 3;
    public const int StateErr = 4;
    public const int CreateErr = 5;
    public const int InRoom = 6;
    public const int PathNull = 7;
    public const int PathAccess = 8;
    public const int Upload = 9;
    public const int Download = 10;
    public const int Recording = 12;
    public const int JoinTimeout = 50;
    public const int JoinSucc = 51;
    public const int JoinNotIn = 52;
    public const int JoinFail = 53;
    public const int ParamNull = 406;
    public const int StopPlayFile = 407;
    public const int WrongMode = 410;
    public const int FileOperation = 413;

    /// <summary>
    /// Values of the upload, download and play states; 0 means that nothing has been started or
    /// that the request was refused.
    /// </summary>
    private const int Busy = 1;
    private const int Done = 2;
    private const int Failed = 3;

    private static readonly byte[] s_notice = new byte[2048];
    private static readonly Dictionary<int, int> s_memberStates = [];
    private static int s_join = JoinNotIn;
    private static int s_upload;
    private static int s_download;
    private static int s_play;
    private static string s_fileId = "";
    /// <summary>
    /// The room of the latest accepted join, as text; empty when there is none. It is set before
    /// the join is confirmed.
    /// </summary>
    private static string s_room = "";

    /// <summary>
    /// The newer library gets its application info first, and Init is tried only when that
    /// succeeds. Either failure becomes CreateErr and leaves the kept state alone.
    /// </summary>
    public static int HalvexVoiceCreateEngine(string? appID, string? openID)
    {
        int result = Newer.NimbrelVoice_SetAppInfo(appID, appID, openID);
        if (result == Newer.Success)
            result = Newer.NimbrelVoice_Init();
        if (result != Newer.Success)
            return CreateErr;
        // A new engine starts on a new connection, in no room and with nothing under way.
        ForgetState();
        return Succ;
    }

    /// <summary>
    /// Leaves the current room, if any, then forgets everything. The result of leaving is not
    /// looked at, so the answer is Succ in any case.
    /// </summary>
    public static int HalvexVoiceDestoryEngine()
    {
        if (s_room.Length > 0)
            Newer.NimbrelVoice_QuitRoom(s_room, 0);
        ForgetState();
        return Succ;
    }

    private static void ForgetState()
    {
        (s_join, s_upload, s_download, s_play, s_fileId, s_room) = (JoinNotIn, 0, 0, 0, "", "");
        s_memberStates.Clear();
    }

    public static int HalvexVoiceSetMode(int mode) => Map(Newer.NimbrelVoice_SetMode(mode));

    public static int HalvexVoicePause() => Map(Newer.NimbrelVoice_Pause());

    public static int HalvexVoiceResume() => Map(Newer.NimbrelVoice_Resume());

    /// <summary>The one coding is Opus, whatever is asked for.</summary>
    public static int HalvexVoiceSetCodec(int mode, int codec) => Succ;

    public static int HalvexGetMicLevel() => Newer.NimbrelVoice_GetMicLevel(false);

    public static int HalvexVoiceSetSpeakerVolume(int volume) => Map(Newer.NimbrelVoice_SetSpeakerVolume(volume));

    public static int HalvexVoiceGetSpeakerLevel() => Newer.NimbrelVoice_GetSpeakerLevel();

    public static int HalvexVoiceEnableLog(bool enable) => Succ;

    public static int HalvexVoiceTestMic() => Map(Newer.NimbrelVoice_TestMic());

    public static int HalvexVoiceCaptureMicrophone(bool enable) => HalvexVoiceOpenMicAs(enable);

    /// <summary>
    /// Only the room number and the time limit are used; the other arguments are accepted and
    /// ignored.
    /// </summary>
    public static int HalvexVoiceJoinRoom(
        string? url1,
        string? url2,
        string? url3,
        long roomId,
        long roomKey,
        short memberId,
        string? openId,
        int timeout
    ) => Join(roomId, timeout);

    /// <summary>
    /// Gives None while a join is pending, then JoinSucc, JoinTimeout or JoinFail; JoinNotIn when
    /// no join was made or the room was left.
    /// </summary>
    public static int HalvexVoiceGetJoinRoomResult()
    {
        TakeNotices();
        return s_join;
    }

    public static int HalvexVoiceQuitRoom(long roomId, short memberId, byte[]? openId)
    {
        if (openId == null)
            return ParamNull;
        int result = Newer.NimbrelVoice_QuitRoom(roomId.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
        // A quit that names another room than the one joined keeps the member in its room.
        if (result == Newer.Success)
            (s_join, s_room) = (JoinNotIn, "");
        return Map(result);
    }

    public static int HalvexVoiceJoinBigRoom(
        string? urls,
        int role,
        int businessId,
        long roomId,
        long roomKey,
        short memberId,
        string? openId,
        int timeout
    ) => Join(roomId, timeout);

    public static int HalvexVoiceGetJoinBigRoomResult() => HalvexVoiceGetJoinRoomResult();

    /// <summary>
    /// Join wrote s_room from a long in the same culture, so it parses back. An empty array is
    /// passed as openId because null would be refused as ParamNull.
    /// </summary>
    public static int HalvexVoiceQuitBigRoom() =>
        s_room.Length == 0
            ? JoinNotIn
            : HalvexVoiceQuitRoom(long.Parse(s_room, System.Globalization.CultureInfo.InvariantCulture), 0, []);

    public static int HalvexVoiceOpenMic() => HalvexVoiceOpenMicAs(true);

    public static int HalvexVoiceCloseMic() => HalvexVoiceOpenMicAs(false);

    public static int HalvexVoiceOpenSpeaker() => Map(Newer.NimbrelVoice_OpenSpeaker());

    public static int HalvexVoiceCloseSpeaker() => Map(Newer.NimbrelVoice_CloseSpeaker());

    /// <summary>Writes (member id, talking) pairs into the array, as far as it holds them; the count of pairs.</summary>
    public static int HalvexVoiceGetMemberState(int[]? states, int count)
    {
        ArgumentNullException.ThrowIfNull(states);
        TakeNotices();
        int written = 0;
        foreach ((int member, int talking) in s_memberStates)
        {
            // A pair needs two free places: with room for 5 numbers the third pair would need
            // index 5, so two pairs are written and 2 is returned.
            if (2 * written + 1 >= Math.Min(count, states.Length))
                break;
            (states[2 * written], states[2 * written + 1]) = (member, talking);
            written++;
        }
        return written;
    }

    public static int HalvexVoiceSetMemberCount(int count) => count < 0 ? ParamNull : Succ;

    public static int HalvexVoiceStartRecord(string? path, bool optimized)
    {
        if (string.IsNullOrEmpty(path))
            return PathNull;
        // Kept before the recording starts, so the offline size and time queries ask about this
        // path even if the start is refused.
        s_lastRecording = path;
        return Map(Newer.NimbrelVoice_StartRecording(path, optimized));
    }

    /// <summary>
    /// Neither argument has an effect: nothing here sends the recording, which has to be passed to
    /// HalvexVoiceSendRecFile.
    /// </summary>
    public static int HalvexVoiceStopRecord(bool autoSend, bool optimized) => Map(Newer.NimbrelVoice_StopRecording());

    /// <summary>The id of the latest upload, in UTF-8 into the buffer; its length, or 0 when none is known.</summary>
    public static int HalvexVoiceGetFileID(byte[]? fileKey, int count)
    {
        ArgumentNullException.ThrowIfNull(fileKey);
        TakeNotices();
        byte[] id = Encoding.UTF8.GetBytes(s_fileId);
        // An id that does not fit is not cut short: the buffer stays untouched and 0 is returned.
        if (id.Length > Math.Min(count, fileKey.Length))
            return 0;
        id.CopyTo(fileKey, 0);
        return id.Length;
    }

    public static int HalvexVoiceSendRecFile(string? path)
    {
        if (string.IsNullOrEmpty(path))
            return PathNull;
        // Busy lasts until a notice of kind 3 is taken. Until then HalvexVoiceGetFileID still
        // gives the id kept from before.
        s_upload = Busy;
        int result = Map(Newer.NimbrelVoice_UploadRecordedFile(path, 60000, false));
        // A refusal leaves no notice behind that would end the state.
        if (result != Succ)
            s_upload = 0;
        return result;
    }

    public static int HalvexVoicePlayFile(string? path)
    {
        if (string.IsNullOrEmpty(path))
            return PathNull;
        int result = Map(Newer.NimbrelVoice_PlayRecordedFile(path));
        s_play = result == Succ ? Busy : 0;
        return result;
    }

    public static int HalvexVoiceDownloadFile(string? path, string? fileId, bool autoPlay)
    {
        if (string.IsNullOrEmpty(path) || string.IsNullOrEmpty(fileId))
            return PathNull;
        s_download = Busy;
        // The newer library takes the file id first and the path second, the reverse of this
        // method.
        int result = Map(Newer.NimbrelVoice_DownloadRecordedFile(fileId, path, 60000, false));
        if (result != Succ)
            s_download = 0;
        return result;
    }

    public static int HalvexVoiceForbidMemberVoice(int memberId, bool enable) =>
        Map(Newer.NimbrelVoice_ForbidMemberVoice(memberId, enable));

    public static int HalvexVoiceSetServiceInfo(int ip0, int ip1, int ip2, int ip3, int port, int timeout) =>
        Map(Newer.NimbrelVoice_SetServerInfo($"{ip0}.{ip1}.{ip2}.{ip3}:{port}"));

    /// <summary>The sample service asks for no key; any key of the length given is taken.</summary>
    public static int HalvexVoiceSetAuthkey(byte[]? key, int length) =>
        key == null || length < 0 || length > key.Length ? ParamNull : Succ;

    public static int HalvexVoiceGetDownloadState()
    {
        TakeNotices();
        return s_download;
    }

    public static int HalvexVoiceGetUploadState()
    {
        TakeNotices();
        return s_upload;
    }

    public static int HalvexVoiceGetPlayFileState()
    {
        TakeNotices();
        return s_play;
    }

    /// <summary>
    /// The play state is not changed here; it becomes Done only when a notice of kind 7 is taken.
    /// </summary>
    public static int HalvexVoiceStopPlayFile() => Map(Newer.NimbrelVoice_StopPlayFile());

    public static int HalvexVoiceSetAudience(int[]? audience, int count)
    {
        ArgumentNullException.ThrowIfNull(audience);
        return Succ;
    }

    public static int HalvexVoiceSetSubBID(string? subBid, int length) => Succ;

    public static float HalvexVoiceGetLostRate() => 0;

    public static int HalvexVocieSetAnchorUsed(bool enable) => Succ;

    public static int HalvexVoiceEnableSoftAec(bool enable) => Succ;

    public static int HalvexVoiceSetRegion(int region) => Succ;

    public static int HalvexVoiceInvoke(int command, int parameter1, int parameter2, int[]? output) =>
        Map(Newer.NimbrelVoice_invoke(command, parameter1, parameter2, output));

    public static int HalvexVoiceEnableSpeakerOn(bool enable) => Succ;

    /// <summary>A desktop has no phone mode: always 0.</summary>
    public static int HalvexVoiceGetPhoneMode() => 0;

    /// <summary>
    /// An accepted request only starts the join, so the state is None until a notice of kind 1
    /// brings the outcome. A refused one leaves the earlier state and room as they were.
    /// </summary>
    private static int Join(long roomId, int timeout)
    {
        string room = roomId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        int result = Map(Newer.NimbrelVoice_JoinTeamRoom(room, timeout));
        if (result == Succ)
            (s_join, s_room) = (None, room);
        return result;
    }

    private static int HalvexVoiceOpenMicAs(bool open) =>
        Map(open ? Newer.NimbrelVoice_OpenMic() : Newer.NimbrelVoice_CloseMic());

    /// <summary>
    /// Several newer results share one older code, and a result without a row becomes Unknown. The
    /// value tells only how the request was received; joins, uploads and downloads are settled
    /// later by notices.
    /// </summary>
    private static int Map(int result) =>
        result switch
        {
            Newer.Success => Succ,
            Newer.NeedInit or Newer.NeedSetAppInfo or Newer.RealTimeStateError => StateErr,
            Newer.ParamNull => ParamNull,
            Newer.RecordingError => Recording,
            Newer.OpenFileError or Newer.PathAccessError => PathAccess,
            _ => Unknown,
        };

    // The state queries drain the notices and keep what each says.
    private static void TakeNotices()
    {
        while (Newer.NimbrelVoice_Poll(s_notice, s_notice.Length) == Newer.Success)
        {
            // The layout is little-endian: kind at 0, code at 4, text length at 12, text from 16,
            // then the data length and the data. With a text of 5 bytes the data length stands at
            // 21 and the data start at 25.
            int what = BinaryPrimitives.ReadInt32LittleEndian(s_notice);
            int code = BinaryPrimitives.ReadInt32LittleEndian(s_notice.AsSpan(4));
            int textLength = BinaryPrimitives.ReadInt32LittleEndian(s_notice.AsSpan(12));
            int dataLength = BinaryPrimitives.ReadInt32LittleEndian(s_notice.AsSpan(16 + textLength));
            ReadOnlySpan<byte> data = s_notice.AsSpan(20 + textLength, dataLength);
            // Kinds without a case are taken off the queue and dropped.
            switch (what)
            {
                case 1:
                    s_join =
                        code == Newer.JoinSuccess ? JoinSucc
                        : code == Newer.JoinTimeout ? JoinTimeout
                        : JoinFail;
                    // A failed join clears the room, so HalvexVoiceQuitBigRoom then answers
                    // JoinNotIn without calling the library.
                    if (s_join != JoinSucc)
                        s_room = "";
                    break;
                case 3:
                    s_upload = code == Newer.UploadDone ? Done : Failed;
                    // The id is replaced whatever the code says, so after a failed upload it holds
                    // the data of that notice.
                    s_fileId = Encoding.UTF8.GetString(data);
                    break;
                case 4:
                    s_download = code == Newer.DownloadDone ? Done : Failed;
                    break;
                case 5:
                    // The notice replaces the whole table, so members it does not list vanish. A
                    // pair is 8 bytes, member id then state; 20 bytes give two pairs and the last
                    // 4 are ignored.
                    s_memberStates.Clear();
                    for (int i = 0; i + 8 <= data.Length; i += 8)
                        s_memberStates[BinaryPrimitives.ReadInt32LittleEndian(data[i..])] =
                            BinaryPrimitives.ReadInt32LittleEndian(data[(i + 4)..]);
                    break;
                case 7:
                    s_play = Done;
                    break;
            }
        }
    }
}
