/*
 * Declares the contract between game code and the voice engine: operations that answer an int at
 * once, and events that deliver outcomes later. NimbrelVoiceEngine implements it, passing
 * operations to the native library and turning the library's notices into these events. A caller
 * subscribes before starting an operation, since a notice that finds no handler is dropped.
 * NimbrelVoice.GetEngine hands out the instance.
 */
namespace nimbrel_voice;

/// <summary>The voice engine's operations and the events that its notices raise.</summary>
public abstract class INimbrelVoice
{
    /// <summary>The outcome a notice carries.</summary>
    public enum NimbrelVoiceCompleteCode
    {
        /// <summary>
        /// The numbers are the wire values: the engine casts a notice's first number straight to
        /// this enum, so renumbering a member changes what handlers see. The cast checks nothing,
        /// so a handler can also receive a number that has no name here.
        /// </summary>
        KS_ON_JOINROOM_SUCC = 1,
        KS_ON_JOINROOM_TIMEOUT = 2,
        KS_ON_JOINROOM_SVR_ERR = 3,
        KS_ON_JOINROOM_UNKNOWN = 4,
        KS_ON_NET_ERR = 5,
        KS_ON_QUITROOM_SUCC = 6,
        KS_ON_MESSAGE_KEY_APPLIED_SUCC = 7,
        KS_ON_MESSAGE_KEY_APPLIED_TIMEOUT = 8,
        KS_ON_MESSAGE_KEY_APPLIED_SVR_ERR = 9,
        KS_ON_MESSAGE_KEY_APPLIED_UNKNOWN = 10,
        KS_ON_UPLOAD_RECORD_DONE = 11,
        KS_ON_UPLOAD_RECORD_ERROR = 12,
        KS_ON_DOWNLOAD_RECORD_DONE = 13,
        KS_ON_DOWNLOAD_RECORD_ERROR = 14,
        KS_ON_STT_SUCC = 15,
        KS_ON_STT_TIMEOUT = 16,
        KS_ON_STT_APIERR = 17,
        KS_ON_RSTT_SUCC = 18,
        KS_ON_RSTT_TIMEOUT = 19,
        KS_ON_RSTT_APIERR = 20,
        KS_ON_PLAYFILE_DONE = 21,
        KS_ON_ROOM_OFFLINE = 22,
    }

    /// <summary>
    /// The room name is the notice's text and the member id its second number.
    /// </summary>
    public delegate void JoinRoomCompleteHandler(NimbrelVoiceCompleteCode code, string roomName, int memberID);

    public delegate void QuitRoomCompleteHandler(NimbrelVoiceCompleteCode code, string roomName, int memberID);

    /// <summary>
    /// The array holds two ints per member, so only the first 2 * count entries carry data; with
    /// count 3 those are indexes 0 to 5. The engine passes its own table and refills it for the
    /// next notice, so a handler copies what it wants to keep.
    /// </summary>
    public delegate void MemberVoiceHandler(int[] members, int count);

    /// <summary>
    /// Carries only the code; the notice's text and data are not passed on.
    /// </summary>
    public delegate void ApplyMessageKeyCompleteHandler(NimbrelVoiceCompleteCode code);

    /// <summary>
    /// The path is the notice's text and the file id is decoded from its data bytes, so the id is
    /// empty when the notice has no data.
    /// </summary>
    public delegate void UploadReccordFileCompleteHandler(
        NimbrelVoiceCompleteCode code,
        string filepath,
        string fileid
    );

    public delegate void DownloadRecordFileCompleteHandler(
        NimbrelVoiceCompleteCode code,
        string filepath,
        string fileid
    );

    public delegate void PlayRecordFilCompleteHandler(NimbrelVoiceCompleteCode code, string filepath);

    /// <summary>
    /// The file id comes from the notice's text and the recognised words from its data.
    /// </summary>
    public delegate void SpeechToTextHandler(NimbrelVoiceCompleteCode code, string fileID, string result);

    /// <summary>
    /// Has no file id, unlike SpeechToTextHandler; the notice's second number arrives as the error
    /// instead.
    /// </summary>
    public delegate void StreamSpeechToTextHandler(NimbrelVoiceCompleteCode code, int error, string result);

    /// <summary>
    /// Raised by the room-offline notice, with the same arguments as a join or quit.
    /// </summary>
    public delegate void StatusUpdateHandler(NimbrelVoiceCompleteCode code, string roomName, int memberID);

    /// <summary>
    /// The role is a plain int taken from the first data byte of the notice, and 0 when there is no
    /// data.
    /// </summary>
    public delegate void ChangeRoleCompleteHandler(
        NimbrelVoiceCompleteCode code,
        string roomName,
        int memberID,
        int role
    );

    /// <summary>
    /// One event exists for each kind of notice, and a new kind needs a delegate, an event here and
    /// a case in the engine's Dispatch.
    /// </summary>
    public abstract event JoinRoomCompleteHandler? OnJoinRoomComplete;
    public abstract event QuitRoomCompleteHandler? OnQuitRoomComplete;
    public abstract event MemberVoiceHandler? OnMemberVoice;
    public abstract event ApplyMessageKeyCompleteHandler? OnApplyMessageKeyComplete;
    public abstract event UploadReccordFileCompleteHandler? OnUploadReccordFileComplete;
    public abstract event DownloadRecordFileCompleteHandler? OnDownloadRecordFileComplete;
    public abstract event PlayRecordFilCompleteHandler? OnPlayRecordFilComplete;
    public abstract event SpeechToTextHandler? OnSpeechToText;
    public abstract event StreamSpeechToTextHandler? OnStreamSpeechToText;
    public abstract event StatusUpdateHandler? OnStatusUpdate;
    public abstract event ChangeRoleCompleteHandler? OnRoleChangeComplete;

    public abstract int SetAppInfo(string appID, string appKey, string openID);
    public abstract int SetServerInfo(string URL);
    public abstract int Init();
    public abstract int SetMode(NimbrelVoiceMode mode);
    public abstract int Poll();
    public abstract int Pause();
    public abstract int Resume();
    /// <summary>
    /// The returned int only answers the request; the result of the join itself comes through
    /// OnJoinRoomComplete.
    /// </summary>
    public abstract int JoinTeamRoom(string roomName, int msTimeout);
    public abstract int JoinNationalRoom(string roomName, NimbrelVoiceRole role, int msTimeout);
    public abstract int ChangeRole(NimbrelVoiceRole role);
    public abstract int JoinFMRoom(string roomID, int msTimeout);
    public abstract int QuitRoom(string roomName, int msTimeout);
    public abstract int OpenMic();
    public abstract int CloseMic();
    public abstract int OpenSpeaker();
    public abstract int CloseSpeaker();
    public abstract int ApplyMessageKey(int msTimeout);
    public abstract int SetMaxMessageLength(int msTime);
    public abstract int StartRecording(string filePath);
    public abstract int StopRecording();
    public abstract int UploadRecordedFile(string filePath, int msTimeout);
    public abstract int DownloadRecordedFile(string fileID, string downloadFilePath, int msTimeout);
    /// <summary>
    /// The overload without bPermanent behaves as this one with false.
    /// </summary>
    public abstract int UploadRecordedFile(string filePath, int msTimeout, bool bPermanent);
    public abstract int DownloadRecordedFile(string fileID, string downloadFilePath, int msTimeout, bool bPermanent);
    public abstract int PlayRecordedFile(string downloadFilePath);
    public abstract int StopPlayFile();
    public abstract int SpeechToText(string fileID, int language, int msTimeout);
    public abstract int ForbidMemberVoice(int member, bool bEnable);
    public abstract int EnableLog(bool enable);
    public abstract int GetMicLevel();
    public abstract int IsSpeaking();
    /// <summary>
    /// The overload without an argument behaves as this one with true.
    /// </summary>
    public abstract int GetMicLevel(bool bFadeOut);
    public abstract int GetSpeakerLevel();
    public abstract int SetSpeakerVolume(int vol);
    public abstract int TestMic();
    /// <summary>
    /// The results come back through the two ref arguments, which keep the caller's values when the
    /// engine is not initialised.
    /// </summary>
    public abstract int GetFileParam(string filepath, ref int bytes, ref float seconds);
    public abstract int invoke(int nCmd, int nParam1, int nParam2, int[] pOutput);
    public abstract nint GetExtensionPluginContext();
    /// <summary>
    /// The overloads with a token and a timestamp reach library entries of their own, not the ones
    /// behind the shorter forms.
    /// </summary>
    public abstract int JoinTeamRoom(string roomName, string token, int timestamp, int msTimeout);
    public abstract int JoinNationalRoom(
        string roomName,
        string token,
        int timestamp,
        NimbrelVoiceRole role,
        int msTimeout
    );
    public abstract int ApplyMessageKey(string token, int timestamp, int msTimeout);
    public abstract int SpeechToText(string fileID, string token, int timestamp, int language, int msTimeout);
    public abstract int EnableSpeakerOn(bool bEnable);
    public abstract int SetMicVolume(int vol);
    public abstract int SetVoiceEffects(int mode);
    public abstract int EnableReverb(bool bEnable);
    public abstract int SetReverbMode(int mode);
    public abstract int GetVoiceIdentify();
    public abstract int SetBGMPath(string path);
    public abstract int StartBGMPlay();
    public abstract int StopBGMPlay();
    public abstract int PauseBGMPlay();
    public abstract int ResumeBGMPlay();
    public abstract int SetBGMVol(int vol);
    public abstract int GetBGMPlayState();
    public abstract int EnableNativeBGMPlay(bool bEnable);
    public abstract int SetBitRate(int bitrate);
}
