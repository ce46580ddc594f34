/*
 * Carries calls to the native voice library and brings its notices back as events. SetAppInfo must
 * succeed before Init, and Init before SetMode or an operation run through Gated; until then these
 * answer with an error code and do not reach the library. Poll has to be called repeatedly: it
 * reads a notice into a reused buffer, and Raise parses that into a reused message and dispatches
 * it.
 */
using Native = Ulvo.Platform.Voice.NimbrelVoiceLibrary;

namespace nimbrel_voice;

/// <summary>
/// The voice engine over the voice library: it gates the operations on the library's initialisation and turns the
/// library's notices into events, one notice a poll, raised inside <see cref="Poll"/>.
/// </summary>
public sealed partial class NimbrelVoiceEngine : INimbrelVoice
{
    public const string LibName = "NimbrelVoice";

    private const string DebugPrefix = "[NimbrelVoice] ";

    /// <summary>
    /// Static, so engine objects share one state: once one of them has run Init, another passes the
    /// gate too.
    /// </summary>
    private static bool bInit;
    private static bool bIsSetAppInfo;

    private readonly int pollBufLen;
    /// <summary>
    /// Reused by each Poll without a lock, as pollMsg is, so two polls must not overlap.
    /// </summary>
    private readonly byte[] pollBuf;
    private readonly NoticeMessage pollMsg;
    private readonly int[] memberVoice;

    public NimbrelVoiceEngine()
    {
        pollBufLen = 2048;
        if (Native.NimbrelVoice_CreateInstance() != 0)
            Debug("Create NimbrelVoiceInstance failed!");
        pollBuf = new byte[pollBufLen];
        pollMsg = new NoticeMessage(pollBufLen);
        memberVoice = new int[100];
    }

    public override event JoinRoomCompleteHandler? OnJoinRoomComplete;
    public override event QuitRoomCompleteHandler? OnQuitRoomComplete;
    public override event MemberVoiceHandler? OnMemberVoice;
    public override event ApplyMessageKeyCompleteHandler? OnApplyMessageKeyComplete;
    public override event UploadReccordFileCompleteHandler? OnUploadReccordFileComplete;
    public override event DownloadRecordFileCompleteHandler? OnDownloadRecordFileComplete;
    public override event PlayRecordFilCompleteHandler? OnPlayRecordFilComplete;
    public override event SpeechToTextHandler? OnSpeechToText;
    public override event StreamSpeechToTextHandler? OnStreamSpeechToText;
    public override event StatusUpdateHandler? OnStatusUpdate;
    public override event ChangeRoleCompleteHandler? OnRoleChangeComplete;

    public override int SetAppInfo(string appID, string appKey, string openID)
    {
        int result = Native.NimbrelVoice_SetAppInfo(appID, appKey, openID);
        // The flag is not lowered by failure: if a second call fails after a good one, Init still
        // goes ahead.
        if (result == 0)
            bIsSetAppInfo = true;
        return result;
    }

    /// <summary>
    /// Not gated, so it reaches the library even before Init.
    /// </summary>
    public override int SetServerInfo(string URL) => Native.NimbrelVoice_SetServerInfo(URL);

    public override int Init()
    {
        if (!bIsSetAppInfo)
        {
            Debug("please set appinfo first");
            return (int)NimbrelVoiceErr.NIMBREL_VOICE_NEED_SETAPPINFO;
        }
        if (bInit)
            return 0;
        int result = Native.NimbrelVoice_Init();
        // A failure leaves bInit false, so the next Init tries the library again; after a success,
        // further calls return 0 without it.
        if (result != 0)
        {
            Debug("Init NimbrelVoice failed!");
            return result;
        }
        bInit = true;
        return 0;
    }

    public override int SetMode(NimbrelVoiceMode mode)
    {
        Debug(nameof(SetMode));
        return bInit ? Native.NimbrelVoice_SetMode((int)mode) : NeedInit;
    }

    /// <summary>Takes at most one notice and raises its event; 0 also when none waited.</summary>
    public override int Poll()
    {
        int result = Native.NimbrelVoice_Poll(pollBuf, pollBufLen);
        // An empty queue becomes 0, so a loop that waits for a nonzero code would not end when the
        // notices run out.
        if (result != 0)
            return result == (int)NimbrelVoiceErr.NIMBREL_VOICE_POLL_MSG_NO ? 0 : result;
        // The whole buffer goes on, since the poll gives back a status and no size; the lengths
        // inside the notice must mark its end.
        return Raise(pollBuf);
    }

    /// <summary>Reads one notice and raises its event; 4107, raising nothing, when its lengths do not fit.</summary>
    internal int Raise(ReadOnlySpan<byte> notice)
    {
        // The message object is reused, so it is emptied first to keep values of the previous
        // notice out of this one.
        pollMsg.clear();
        if (!NoticeMessage_ParseFrom(notice, pollMsg))
            return (int)NimbrelVoiceErr.NIMBREL_VOICE_POLL_MSG_PARSE_ERR;
        Dispatch(pollMsg);
        return 0;
    }

    /// <summary>Forgets both flags, as a new process would start.</summary>
    internal static void Forget() => (bInit, bIsSetAppInfo) = (false, false);

    private static int NeedInit => (int)NimbrelVoiceErr.NIMBREL_VOICE_NEED_INIT;

    private static void Debug(string line) => EngineLog.Log(DebugPrefix + line);

    /// <summary>
    /// Runs the call only once Init has succeeded. A refused operation logs its name alone; one
    /// that ran logs a second line with its result.
    /// </summary>
    private int Gated(string operation, Func<int> call)
    {
        Debug(operation);
        if (!bInit)
            return NeedInit;
        int result = call();
        Debug($"{operation} {result}");
        return result;
    }
}
