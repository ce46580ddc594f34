/*
 * Reports the size and duration of the latest recording, while the other entries return a constant
 * and touch no state. HalvexVoiceStartRecord stores the path, and the two offline queries hand it
 * to the newer library through LastRecording.
 */
namespace Ulvo.Platform.Voice;

// Background music, music downloads and the WAV tools are not offered, and answer as an unknown failure. The
// offline file's size and length are those of the latest recording.
public static partial class HalvexVoiceWrapper
{
    private static string? s_lastRecording;

    public static int HalvexVoiceSetBGMPath(string? path) => Unknown;

    public static int HalvexVoiceStartBGMPlay() => Unknown;

    public static int HalvexVoiceStopBGMPlay() => Unknown;

    public static int HalvexVoicePauseBGMPlay() => Unknown;

    public static int HalvexVoiceResumeBGMPlay() => Unknown;

    public static int HalvexVoiceGetBGMPlayState() => Unknown;

    public static int HalvexVoiceEnableNativeBGMPlay(bool enable) => Unknown;

    public static int HalvexVoiceSetBGMVol(int volume) => Unknown;

    public static int HalvexVoiceDownloadMusicFile(string? url, string? path, int timeout) => Unknown;

    public static int HalvexVoiceGetDownloadMusicFileState() => Unknown;

    public static int HalvexVoiceQuitDownloadMusicFile() => Unknown;

    public static int HalvexVoiceEncodeWAVFileForPESQ(string? source, string? destination) => Unknown;

    public static int HalvexVoiceDecodeToWAVEFile(string? source, string? destination) => Unknown;

    public static int HalvexVoiceGetWAVEFileProcessedState() => Unknown;

    /// <summary>
    /// The duration counts only when the file has bytes; otherwise 0 is returned.
    /// </summary>
    public static float HalvexVoiceGetOfflineFileTime()
    {
        (int bytes, float seconds) = LastRecording();
        return bytes > 0 ? seconds : 0;
    }

    public static uint HalvexVoiceGetOfflineFileSize() => (uint)LastRecording().Bytes;

    /// <summary>
    /// Asks the library anew on each call and keeps nothing. Before the first recording both
    /// figures are 0; the result code is not looked at, so callers see whatever the two values
    /// hold.
    /// </summary>
    private static (int Bytes, float Seconds) LastRecording()
    {
        int bytes = 0;
        float seconds = 0;
        if (s_lastRecording != null)
            NimbrelVoiceLibrary.NimbrelVoice_GetFileParam(s_lastRecording, ref bytes, ref seconds);
        return (bytes, seconds);
    }
}
