/*
 * Sets out the operations that CHalvexVoiceSys hands to its callers and HalvexVoice_lib carries
 * out. An engine must be created before most of them take effect. Failure is reported through the
 * returned number, so callers have to check it.
 */
namespace Ulvo.Audio;

/// <summary>The older voice library's operations: rooms, big rooms, recorded files, music and diagnostics.</summary>
public interface IHalvexVoice
{
    void Init();
    /// <summary>
    /// 0 means success and opens the other operations; a different code leaves the state as it was.
    /// </summary>
    int _CreateHalvexVoiceEngine(string appID, string openID);
    /// <summary>
    /// Answers 4 when no engine exists. Afterwards the gated operations are refused until a new
    /// engine is created.
    /// </summary>
    int _DestoryHalvexVoiceEngine();
    int _SetMode(int nMode);
    int _Pause();
    int _Resume();
    int _SetCodec(int mode, int codec);
    int _GetMicLevel();
    int _SetSpeakerVolume(int nVol);
    int _GetSpeakerLevel();
    int _EnableLog(bool bEnable);
    int _TestMic();
    int _CaptureMicrophone(bool bEnable);
    int _JoinRoom(
        string url1,
        string url2,
        string url3,
        long roomId,
        long roomKey,
        short memberId,
        string OpenId,
        int nTimeOut
    );
    /// <summary>
    /// Belongs to _JoinRoom; a join made with _JoinBigRoom is asked about through
    /// _GetJoinRoomBigResult.
    /// </summary>
    int _GetJoinRoomResult();
    int _QuitRoom(long roomId, short memberId, string OpenId);
    int _JoinBigRoom(
        string urls,
        int role,
        int busniessID,
        long roomId,
        long roomKey,
        short memberId,
        string OpenId,
        int nTimeOut
    );
    int _GetJoinRoomBigResult();
    /// <summary>
    /// Takes no room or member, unlike _QuitRoom, which must be given both.
    /// </summary>
    int _QuitBigRoom();
    int _OpenMic();
    int _CloseMic();
    int _OpenSpeaker();
    int _CloseSpeaker();
    int _GetMemberState(int[] memberState);
    int _SetMemberCount(int nCount);
    int _SetBGMPath(string path);
    int _StartBGMPlay();
    int _StopBGMPlay();
    int _PauseBGMPlay();
    int _ResumeBGMPlay();
    int _GetBGMPlayState();
    int _EnableNativeBGMPlay(bool bEnable);
    int _SetBGMVol(int nvol);
    int _DownMusicFile(string strUrl, string strPath, int nTimeout);
    int _GetDownloadMusicFileState();
    int _QuitDownMusicFile();
    int _StartRecord(string strFullPath);
    int _StopRecord(bool bAutoSend);
    /// <summary>
    /// The array's length is passed along as its size, so the caller allocates it beforehand; null
    /// throws.
    /// </summary>
    int _GetFileID(byte[] fileKey);
    int _SendRecFile(string strFullPath);
    int _PlayFile(string strFullPath);
    int _DownloadVoiceFile(string strFullPath, string strFileID, bool bAutoPlay);
    int _ForbidMemberVoice(int nMemberId, bool bEnable);
    int _SetServiceInfo(int nIP0, int nIP1, int nIP2, int nIP3, int nPort, int nTimeout);
    int _SetAuthkey(byte[] strAuthkey, int nLength);
    int _GetVoiceDownloadState();
    int _GetVoiceUploadState();
    float _GetOfflineFileTime();
    uint _GetOfflineFileSize();
    int _GetPlayFileState();
    int _StopPlayFile();
    int _SetAudience(int[] audience);
    int _SetSubBID(string strSubBID);
    float _GetLostRate();
    int _SetAnchorUsed(bool bEnable);
    int _EnableSoftAec(bool bEnable);
    /// <summary>
    /// Returns 0 both when the library accepts the region and when no engine exists to take it.
    /// </summary>
    int _SetRegion(HalvexVoiceRegion region);
    int _Invoke(int nCmd, int nParam1, int nParam2, int[] pOutput);
    int _SetSpeakerOn(bool bEnable);
}
