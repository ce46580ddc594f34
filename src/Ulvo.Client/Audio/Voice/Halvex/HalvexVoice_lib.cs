/*
 * Forwards voice operations to the native library, one entry for each method, behind a single
 * static flag. _CreateHalvexVoiceEngine opens the gate when the library answers 0, and
 * _DestoryHalvexVoiceEngine shuts it again. With the gate open, the library's own result is
 * returned unchanged; nothing is cached or translated here. Arguments are mostly passed as given,
 * so their ranges and units are the library's to judge.
 */
using System.Text;
using Library = Ulvo.Platform.Voice.HalvexVoiceWrapper;

namespace Ulvo.Audio;

/// <summary>
/// The older voice library's facade: a gate in front of its entries. Until an engine is created, every operation
/// answers 4 and leaves the library alone, except the few that answer 0 and the two that have no gate.
/// </summary>
public sealed class HalvexVoice_lib : IHalvexVoice
{
    /// <summary>
    /// Refusals share the int that carries library results, so a caller of a level or state query
    /// has to know that an engine exists before reading the number as a level or state.
    /// </summary>
    private const int StateErr = (int)HalvexVoiceErr.HALVEX_VOICE_STATE_ERR;

    /// <summary>
    /// Static, so facade objects share it: an engine created through one opens the gate for
    /// another.
    /// </summary>
    private static bool bInit;

    /// <summary>
    /// Does nothing, and so leaves the gate shut: after CHalvexVoiceSys.SysInitial has called it,
    /// _CreateHalvexVoiceEngine is still needed before the gated operations work.
    /// </summary>
    public void Init() { }

    /// <summary>
    /// Has no check for an engine that already exists, so a second call reaches the library again.
    /// If that one fails, the flag stays true from the first.
    /// </summary>
    public int _CreateHalvexVoiceEngine(string appID, string openID)
    {
        int result = Library.HalvexVoiceCreateEngine(appID, openID);
        if (result == 0)
            bInit = true;
        return result;
    }

    public int _DestoryHalvexVoiceEngine()
    {
        if (!bInit)
            return StateErr;
        // Lowered before the library is called, so the gate is shut whatever the library answers.
        // If destroying fails, a second call gets 4 and does not retry; only another successful
        // create opens the gate.
        bInit = false;
        return Library.HalvexVoiceDestoryEngine();
    }

    /// <summary>
    /// The conditional evaluates one branch only, so with the gate shut the native call is not made
    /// at all. The other one-line operations rely on the same form.
    /// </summary>
    public int _SetMode(int nMode) => bInit ? Library.HalvexVoiceSetMode(nMode) : StateErr;

    public int _Pause() => bInit ? Library.HalvexVoicePause() : StateErr;

    public int _Resume() => bInit ? Library.HalvexVoiceResume() : StateErr;

    public int _SetCodec(int mode, int codec) => bInit ? Library.HalvexVoiceSetCodec(mode, codec) : StateErr;

    public int _GetMicLevel() => bInit ? Library.HalvexGetMicLevel() : StateErr;

    public int _SetSpeakerVolume(int nVol) => bInit ? Library.HalvexVoiceSetSpeakerVolume(nVol) : StateErr;

    public int _GetSpeakerLevel() => bInit ? Library.HalvexVoiceGetSpeakerLevel() : StateErr;

    public int _EnableLog(bool bEnable) => bInit ? Library.HalvexVoiceEnableLog(bEnable) : StateErr;

    /// <summary>
    /// Answers 0 rather than 4 without an engine, so a 0 here does not prove that the library was
    /// asked.
    /// </summary>
    public int _TestMic() => bInit ? Library.HalvexVoiceTestMic() : 0;

    public int _CaptureMicrophone(bool bEnable) => bInit ? Library.HalvexVoiceCaptureMicrophone(bEnable) : StateErr;

    public int _JoinRoom(
        string url1,
        string url2,
        string url3,
        long roomId,
        long roomKey,
        short memberId,
        string OpenId,
        int nTimeOut
    ) => bInit ? Library.HalvexVoiceJoinRoom(url1, url2, url3, roomId, roomKey, memberId, OpenId, nTimeOut) : StateErr;

    public int _GetJoinRoomResult() => bInit ? Library.HalvexVoiceGetJoinRoomResult() : StateErr;

    /// <summary>
    /// The id goes as ASCII bytes, where _JoinRoom passes it as a string. A character outside ASCII
    /// becomes a question mark, so "é1" is sent as the bytes 63 and 49. The conversion runs only
    /// behind the gate, so a null id throws with an engine and answers 4 without one.
    /// </summary>
    public int _QuitRoom(long roomId, short memberId, string OpenId) =>
        bInit ? Library.HalvexVoiceQuitRoom(roomId, memberId, Encoding.ASCII.GetBytes(OpenId)) : StateErr;

    public int _JoinBigRoom(
        string urls,
        int role,
        int busniessID,
        long roomId,
        long roomKey,
        short memberId,
        string OpenId,
        int nTimeOut
    ) =>
        bInit
            ? Library.HalvexVoiceJoinBigRoom(urls, role, busniessID, roomId, roomKey, memberId, OpenId, nTimeOut)
            : StateErr;

    public int _GetJoinRoomBigResult() => bInit ? Library.HalvexVoiceGetJoinBigRoomResult() : StateErr;

    public int _QuitBigRoom() => bInit ? Library.HalvexVoiceQuitBigRoom() : StateErr;

    public int _OpenMic() => bInit ? Library.HalvexVoiceOpenMic() : StateErr;

    public int _CloseMic() => bInit ? Library.HalvexVoiceCloseMic() : StateErr;

    public int _OpenSpeaker() => bInit ? Library.HalvexVoiceOpenSpeaker() : StateErr;

    public int _CloseSpeaker() => bInit ? Library.HalvexVoiceCloseSpeaker() : StateErr;

    public int _GetMemberState(int[] memberState)
    {
        // Checked ahead of the gate, so null throws whether or not an engine exists. The array's
        // own length goes with it, so the caller sets the size by the array it passes.
        ArgumentNullException.ThrowIfNull(memberState);
        return bInit ? Library.HalvexVoiceGetMemberState(memberState, memberState.Length) : StateErr;
    }

    public int _SetMemberCount(int nCount) => bInit ? Library.HalvexVoiceSetMemberCount(nCount) : StateErr;

    public int _SetBGMPath(string path) => bInit ? Library.HalvexVoiceSetBGMPath(path) : StateErr;

    public int _StartBGMPlay() => bInit ? Library.HalvexVoiceStartBGMPlay() : StateErr;

    public int _StopBGMPlay() => bInit ? Library.HalvexVoiceStopBGMPlay() : StateErr;

    public int _PauseBGMPlay() => bInit ? Library.HalvexVoicePauseBGMPlay() : StateErr;

    public int _ResumeBGMPlay() => bInit ? Library.HalvexVoiceResumeBGMPlay() : StateErr;

    public int _GetBGMPlayState() => bInit ? Library.HalvexVoiceGetBGMPlayState() : StateErr;

    public int _EnableNativeBGMPlay(bool bEnable) => bInit ? Library.HalvexVoiceEnableNativeBGMPlay(bEnable) : StateErr;

    public int _SetBGMVol(int nvol) => bInit ? Library.HalvexVoiceSetBGMVol(nvol) : StateErr;

    public int _DownMusicFile(string strUrl, string strPath, int nTimeout) =>
        bInit ? Library.HalvexVoiceDownloadMusicFile(strUrl, strPath, nTimeout) : StateErr;

    public int _GetDownloadMusicFileState() => bInit ? Library.HalvexVoiceGetDownloadMusicFileState() : StateErr;

    public int _QuitDownMusicFile() => bInit ? Library.HalvexVoiceQuitDownloadMusicFile() : StateErr;

    /// <summary>
    /// The library's second argument is fixed at false here and in _StopRecord, so callers cannot
    /// choose it.
    /// </summary>
    public int _StartRecord(string strFullPath) =>
        bInit ? Library.HalvexVoiceStartRecord(strFullPath, false) : StateErr;

    public int _StopRecord(bool bAutoSend) => bInit ? Library.HalvexVoiceStopRecord(bAutoSend, false) : StateErr;

    public int _GetFileID(byte[] fileKey)
    {
        ArgumentNullException.ThrowIfNull(fileKey);
        return bInit ? Library.HalvexVoiceGetFileID(fileKey, fileKey.Length) : StateErr;
    }

    public int _SendRecFile(string strFullPath) => bInit ? Library.HalvexVoiceSendRecFile(strFullPath) : StateErr;

    public int _PlayFile(string strFullPath) => bInit ? Library.HalvexVoicePlayFile(strFullPath) : StateErr;

    public int _DownloadVoiceFile(string strFullPath, string strFileID, bool bAutoPlay) =>
        bInit ? Library.HalvexVoiceDownloadFile(strFullPath, strFileID, bAutoPlay) : StateErr;

    public int _ForbidMemberVoice(int nMemberId, bool bEnable) =>
        bInit ? Library.HalvexVoiceForbidMemberVoice(nMemberId, bEnable) : StateErr;

    public int _SetServiceInfo(int nIP0, int nIP1, int nIP2, int nIP3, int nPort, int nTimeout) =>
        bInit ? Library.HalvexVoiceSetServiceInfo(nIP0, nIP1, nIP2, nIP3, nPort, nTimeout) : StateErr;

    /// <summary>
    /// The length is the caller's and is not compared with the array, so it must not exceed the
    /// number of bytes in strAuthkey.
    /// </summary>
    public int _SetAuthkey(byte[] strAuthkey, int nLength) =>
        bInit ? Library.HalvexVoiceSetAuthkey(strAuthkey, nLength) : StateErr;

    public int _GetVoiceDownloadState() => bInit ? Library.HalvexVoiceGetDownloadState() : StateErr;

    public int _GetVoiceUploadState() => bInit ? Library.HalvexVoiceGetUploadState() : StateErr;

    /// <summary>
    /// Without an engine this and _GetOfflineFileSize answer 0, not 4, which would read as a real
    /// time or size.
    /// </summary>
    public float _GetOfflineFileTime() => bInit ? Library.HalvexVoiceGetOfflineFileTime() : 0;

    public uint _GetOfflineFileSize() => bInit ? Library.HalvexVoiceGetOfflineFileSize() : 0;

    public int _GetPlayFileState() => bInit ? Library.HalvexVoiceGetPlayFileState() : StateErr;

    public int _StopPlayFile() => bInit ? Library.HalvexVoiceStopPlayFile() : StateErr;

    /// <summary>
    /// Has no gate, so the list reaches the library even before an engine is created. An empty
    /// array is passed on with length 0; null throws.
    /// </summary>
    public int _SetAudience(int[] audience)
    {
        ArgumentNullException.ThrowIfNull(audience);
        return Library.HalvexVoiceSetAudience(audience, audience.Length);
    }

    /// <summary>
    /// The length counts UTF-16 units of the string, so "ab" is passed with 2. Null answers 4 while
    /// the gate is shut and throws once it is open.
    /// </summary>
    public int _SetSubBID(string strSubBID) =>
        bInit ? Library.HalvexVoiceSetSubBID(strSubBID, strSubBID.Length) : StateErr;

    /// <summary>
    /// Has no gate either, so the value is the library's own even when no engine has been created.
    /// </summary>
    public float _GetLostRate() => Library.HalvexVoiceGetLostRate();

    public int _SetAnchorUsed(bool bEnable) => bInit ? Library.HalvexVocieSetAnchorUsed(bEnable) : StateErr;

    public int _EnableSoftAec(bool bEnable) => bInit ? Library.HalvexVoiceEnableSoftAec(bEnable) : StateErr;

    /// <summary>
    /// Without an engine the region is dropped, not kept for later, and the answer is still 0. Call
    /// it after _CreateHalvexVoiceEngine for it to reach the library.
    /// </summary>
    public int _SetRegion(HalvexVoiceRegion region) => bInit ? Library.HalvexVoiceSetRegion((int)region) : 0;

    public int _Invoke(int nCmd, int nParam1, int nParam2, int[] pOutput) =>
        bInit ? Library.HalvexVoiceInvoke(nCmd, nParam1, nParam2, pOutput) : StateErr;

    public int _SetSpeakerOn(bool bEnable) => bInit ? Library.HalvexVoiceEnableSpeakerOn(bEnable) : StateErr;

    /// <summary>
    /// This, _DecodeWAVFile and _GetWAVEFileProcessedState are not part of IHalvexVoice, so they
    /// can be called only through the class itself, not through what CHalvexVoiceSys hands out.
    /// </summary>
    public int _EncodeWAVFile(string strSrcFile, string strDstFile) =>
        bInit ? Library.HalvexVoiceEncodeWAVFileForPESQ(strSrcFile, strDstFile) : StateErr;

    public int _DecodeWAVFile(string strSrcFile, string strDstFile) =>
        bInit ? Library.HalvexVoiceDecodeToWAVEFile(strSrcFile, strDstFile) : StateErr;

    public int _GetWAVEFileProcessedState() => bInit ? Library.HalvexVoiceGetWAVEFileProcessedState() : StateErr;

    /// <summary>Forgets the created state, as a new process would start.</summary>
    internal static void Forget() => bInit = false;
}
