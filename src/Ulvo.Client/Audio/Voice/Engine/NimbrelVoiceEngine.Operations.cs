/*
 * Connects the engine's public operations to the native voice library. Most go through Gated with
 * their own name and a delegate for the native call, so the call is made only if Gated decides to
 * run it. Arguments pass through unchanged apart from roles, which are cast to int. A few
 * operations test bInit themselves or have no test, where the shared path does not fit their
 * signature or result.
 */
using Native = Ulvo.Platform.Voice.NimbrelVoiceLibrary;

namespace nimbrel_voice;

// Each operation forwards to the library's entry of its name once the library is initialised, and answers 4105 before.
public sealed partial class NimbrelVoiceEngine
{
    /// <summary>
    /// An entry without parameters is passed directly as the delegate; those with parameters need a
    /// lambda to capture their arguments.
    /// </summary>
    public override int Pause() => Gated(nameof(Pause), Native.NimbrelVoice_Pause);

    public override int Resume() => Gated(nameof(Resume), Native.NimbrelVoice_Resume);

    /// <summary>
    /// The name given to Gated is the same as for the token overload, so it does not tell the two
    /// apart.
    /// </summary>
    public override int JoinTeamRoom(string roomName, int msTimeout) =>
        Gated(nameof(JoinTeamRoom), () => Native.NimbrelVoice_JoinTeamRoom(roomName, msTimeout));

    /// <summary>
    /// The library takes the role as a number, so the values of NimbrelVoiceRole are part of the
    /// native interface and cannot be renumbered freely.
    /// </summary>
    public override int JoinNationalRoom(string roomName, NimbrelVoiceRole role, int msTimeout) =>
        Gated(nameof(JoinNationalRoom), () => Native.NimbrelVoice_JoinNationalRoom(roomName, (int)role, msTimeout));

    /// <summary>
    /// The int answers the request only; the new role is reported later through
    /// OnRoleChangeComplete.
    /// </summary>
    public override int ChangeRole(NimbrelVoiceRole role) =>
        Gated(nameof(ChangeRole), () => Native.NimbrelVoice_ChangeRole((int)role));

    public override int JoinFMRoom(string roomID, int msTimeout) => bInit ? 0 : NeedInit;

    /// <summary>
    /// Its outcome arrives through OnQuitRoomComplete, with the room name as the notice's text.
    /// </summary>
    public override int QuitRoom(string roomName, int msTimeout) =>
        Gated(nameof(QuitRoom), () => Native.NimbrelVoice_QuitRoom(roomName, msTimeout));

    public override int OpenMic() => Gated(nameof(OpenMic), Native.NimbrelVoice_OpenMic);

    public override int CloseMic() => Gated(nameof(CloseMic), Native.NimbrelVoice_CloseMic);

    public override int OpenSpeaker() => Gated(nameof(OpenSpeaker), Native.NimbrelVoice_OpenSpeaker);

    public override int CloseSpeaker() => Gated(nameof(CloseSpeaker), Native.NimbrelVoice_CloseSpeaker);

    /// <summary>
    /// The outcome arrives through OnApplyMessageKeyComplete, which serves the token overload as
    /// well.
    /// </summary>
    public override int ApplyMessageKey(int msTimeout) =>
        Gated(nameof(ApplyMessageKey), () => Native.NimbrelVoice_ApplyMessageKey(msTimeout));

    public override int SetMaxMessageLength(int msTime) =>
        Gated(nameof(SetMaxMessageLength), () => Native.NimbrelVoice_SetMaxMessageLength(msTime));

    /// <summary>
    /// The library's second argument is fixed to false here and is not offered to callers.
    /// </summary>
    public override int StartRecording(string filePath) =>
        Gated(nameof(StartRecording), () => Native.NimbrelVoice_StartRecording(filePath, false));

    public override int StopRecording() => Gated(nameof(StopRecording), Native.NimbrelVoice_StopRecording);

    /// <summary>
    /// Goes through the longer overload, so the initialisation test happens once, there.
    /// </summary>
    public override int UploadRecordedFile(string filePath, int msTimeout) =>
        UploadRecordedFile(filePath, msTimeout, false);

    /// <summary>
    /// Like the short upload, it asks for a file that is not permanent.
    /// </summary>
    public override int DownloadRecordedFile(string fileID, string downloadFilePath, int msTimeout) =>
        DownloadRecordedFile(fileID, downloadFilePath, msTimeout, false);

    public override int UploadRecordedFile(string filePath, int msTimeout, bool bPermanent) =>
        Gated(
            nameof(UploadRecordedFile),
            () => Native.NimbrelVoice_UploadRecordedFile(filePath, msTimeout, bPermanent)
        );

    /// <summary>
    /// On completion, OnDownloadRecordedFileComplete's counterpart in the contract,
    /// OnDownloadRecordFileComplete, is raised with a path and a file id.
    /// </summary>
    public override int DownloadRecordedFile(string fileID, string downloadFilePath, int msTimeout, bool bPermanent) =>
        Gated(
            nameof(DownloadRecordedFile),
            () => Native.NimbrelVoice_DownloadRecordedFile(fileID, downloadFilePath, msTimeout, bPermanent)
        );

    /// <summary>
    /// The end of playback is reported through OnPlayRecordFilComplete.
    /// </summary>
    public override int PlayRecordedFile(string downloadFilePath) =>
        Gated(nameof(PlayRecordedFile), () => Native.NimbrelVoice_PlayRecordedFile(downloadFilePath));

    public override int StopPlayFile() => Gated(nameof(StopPlayFile), Native.NimbrelVoice_StopPlayFile);

    /// <summary>
    /// The recognised text is not returned here; it comes through OnSpeechToText.
    /// </summary>
    public override int SpeechToText(string fileID, int language, int msTimeout) =>
        Gated(nameof(SpeechToText), () => Native.NimbrelVoice_SpeechToText(fileID, language, msTimeout));

    public override int ForbidMemberVoice(int member, bool bEnable) =>
        Gated(nameof(ForbidMemberVoice), () => Native.NimbrelVoice_ForbidMemberVoice(member, bEnable));

    /// <summary>
    /// Gated like the rest, so logging cannot be switched before initialisation: such a call
    /// answers 4105 and is not remembered.
    /// </summary>
    public override int EnableLog(bool enable) => Gated(nameof(EnableLog), () => Native.NimbrelVoice_EnableLog(enable));

    /// <summary>
    /// Chooses the fade-out form by default and leaves the gating to the overload.
    /// </summary>
    public override int GetMicLevel() => GetMicLevel(true);

    /// <summary>
    /// Answers 0 before initialisation rather than 4105, so a caller that tests for nonzero does
    /// not take the error code for speech.
    /// </summary>
    public override int IsSpeaking() => bInit ? Native.NimbrelVoice_IsSpeaking() : 0;

    /// <summary>
    /// The level and the not-initialised answer share one int, so 4105 here is a status and not a
    /// level.
    /// </summary>
    public override int GetMicLevel(bool bFadeOut) =>
        Gated(nameof(GetMicLevel), () => Native.NimbrelVoice_GetMicLevel(bFadeOut));

    public override int GetSpeakerLevel() => Gated(nameof(GetSpeakerLevel), Native.NimbrelVoice_GetSpeakerLevel);

    public override int SetSpeakerVolume(int vol) =>
        Gated(nameof(SetSpeakerVolume), () => Native.NimbrelVoice_SetSpeakerVolume(vol));

    public override int TestMic() => Gated(nameof(TestMic), Native.NimbrelVoice_TestMic);

    /// <summary>
    /// Written out instead of using Gated because a lambda cannot capture ref parameters. It keeps
    /// the same order: test for initialisation, then call the library.
    /// </summary>
    public override int GetFileParam(string filepath, ref int bytes, ref float seconds)
    {
        Debug(nameof(GetFileParam));
        // Returns before the library is touched, so bytes and seconds stay as the caller set them.
        if (!bInit)
            return NeedInit;
        int result = Native.NimbrelVoice_GetFileParam(filepath, ref bytes, ref seconds);
        Debug($"{nameof(GetFileParam)} {result}");
        return result;
    }

    /// <summary>
    /// The caller's array itself is handed on, so anything the library writes to it is visible
    /// after the call.
    /// </summary>
    public override int invoke(int nCmd, int nParam1, int nParam2, int[] pOutput) =>
        Gated(nameof(invoke), () => Native.NimbrelVoice_invoke(nCmd, nParam1, nParam2, pOutput));

    /// <summary>
    /// Has no initialisation test: the result is a native pointer-sized value, in which 4105 could
    /// not be told from a real one.
    /// </summary>
    public override nint GetExtensionPluginContext() => Native.NimbrelVoice_GetExtensionPluginContext();

    /// <summary>
    /// Uses a separate native entry with the _Token suffix, because the library's exports are told
    /// apart by name and not by parameters.
    /// </summary>
    public override int JoinTeamRoom(string roomName, string token, int timestamp, int msTimeout) =>
        Gated(
            nameof(JoinTeamRoom),
            () => Native.NimbrelVoice_JoinTeamRoom_Token(roomName, token, timestamp, msTimeout)
        );

    /// <summary>
    /// Combines the token form with the role cast of the shorter overload; a change to how roles
    /// are passed has to be made in both.
    /// </summary>
    public override int JoinNationalRoom(
        string roomName,
        string token,
        int timestamp,
        NimbrelVoiceRole role,
        int msTimeout
    ) =>
        Gated(
            nameof(JoinNationalRoom),
            () => Native.NimbrelVoice_JoinNationalRoom_Token(roomName, token, timestamp, (int)role, msTimeout)
        );

    public override int ApplyMessageKey(string token, int timestamp, int msTimeout) =>
        Gated(nameof(ApplyMessageKey), () => Native.NimbrelVoice_ApplyMessageKey_Token(token, timestamp, msTimeout));

    /// <summary>
    /// The token and timestamp stand between the file id and the language, so the two ints after
    /// the token are easy to swap unnoticed.
    /// </summary>
    public override int SpeechToText(string fileID, string token, int timestamp, int language, int msTimeout) =>
        Gated(
            nameof(SpeechToText),
            () => Native.NimbrelVoice_SpeechToText_Token(fileID, token, timestamp, language, msTimeout)
        );

    public override int EnableSpeakerOn(bool bEnable) =>
        Gated(nameof(EnableSpeakerOn), () => Native.NimbrelVoice_EnableSpeakerOn(bEnable));

    /// <summary>
    /// The volume is not clamped here; the library receives the caller's number as it is.
    /// </summary>
    public override int SetMicVolume(int vol) =>
        Gated(nameof(SetMicVolume), () => Native.NimbrelVoice_SetMicVolume(vol));

    public override int SetVoiceEffects(int mode) =>
        Gated(nameof(SetVoiceEffects), () => Native.NimbrelVoice_SetVoiceEffects(mode));

    public override int EnableReverb(bool bEnable) =>
        Gated(nameof(EnableReverb), () => Native.NimbrelVoice_EnableReverb(bEnable));

    public override int SetReverbMode(int mode) =>
        Gated(nameof(SetReverbMode), () => Native.NimbrelVoice_SetReverbMode(mode));

    public override int GetVoiceIdentify() => Gated(nameof(GetVoiceIdentify), Native.NimbrelVoice_GetVoiceIdentify);

    /// <summary>
    /// Only passes the path on; playback is started by a separate call to StartBGMPlay.
    /// </summary>
    public override int SetBGMPath(string path) =>
        Gated(nameof(SetBGMPath), () => Native.NimbrelVoice_SetBGMPath(path));

    public override int StartBGMPlay() => Gated(nameof(StartBGMPlay), Native.NimbrelVoice_StartBGMPlay);

    public override int StopBGMPlay() => Gated(nameof(StopBGMPlay), Native.NimbrelVoice_StopBGMPlay);

    public override int PauseBGMPlay() => Gated(nameof(PauseBGMPlay), Native.NimbrelVoice_PauseBGMPlay);

    public override int ResumeBGMPlay() => Gated(nameof(ResumeBGMPlay), Native.NimbrelVoice_ResumeBGMPlay);

    public override int SetBGMVol(int vol) => Gated(nameof(SetBGMVol), () => Native.NimbrelVoice_SetBGMVol(vol));

    /// <summary>
    /// Returns the library's state number, or 4105 before initialisation, so a caller has to tell
    /// the two apart.
    /// </summary>
    public override int GetBGMPlayState() => Gated(nameof(GetBGMPlayState), Native.NimbrelVoice_GetBGMPlayState);

    public override int EnableNativeBGMPlay(bool bEnable) =>
        Gated(nameof(EnableNativeBGMPlay), () => Native.NimbrelVoice_EnableNativeBGMPlay(bEnable));

    /// <summary>
    /// The rate goes to the library without a range check or a conversion of units.
    /// </summary>
    public override int SetBitRate(int bitrate) =>
        Gated(nameof(SetBitRate), () => Native.NimbrelVoice_SetBitRate(bitrate));
}
