/*
 * Keeps the volumes, the role and the forbidden members, and answers the library's smaller
 * queries. The setters check their range and store the value; the room code reads it for each
 * packet or captured sample, so a change works at once without a restart of the sound. Token forms
 * pass their call on to the plain ones, and a number of entries give a fixed answer.
 */
namespace Ulvo.Platform.Voice;

// Volumes, effects and the other settings. Background music through the voice channel is not offered: its entries
// answer the engine error.
public static partial class NimbrelVoiceLibrary
{
    public const int EngineError = 4106;

    private const int MaxVolume = 200;

    /// <summary>
    /// TakeHeard looks here before it decodes a packet. The set outlives a quit of the room and is
    /// emptied by ForgetSettings.
    /// </summary>
    private static readonly HashSet<int> s_forbidden = [];
    private static int s_speakerVolume = 100;
    private static int s_micVolume = 100;
    private static int s_role = 1;

    public static int NimbrelVoice_ChangeRole(int role)
    {
        if (role is not (1 or 2))
            return ParamInvalid;
        // The range is tested first, so a bad role gives ParamInvalid even outside a room. The
        // role is then stored without a message to the service.
        if (s_room == null)
            return RealTimeStateError;
        s_role = role;
        return Success;
    }

    /// <summary>
    /// Needs no room, and repeating a call changes nothing. A forbidden member is not played but
    /// still shows up in the member-voice notices.
    /// </summary>
    public static int NimbrelVoice_ForbidMemberVoice(int member, bool enable)
    {
        if (enable)
            s_forbidden.Add(member);
        else
            s_forbidden.Remove(member);
        return Success;
    }

    /// <summary>1 while the microphone's sound is above a whisper, else 0.</summary>
    public static int NimbrelVoice_IsSpeaking() => Capturing && s_level > 0.05f ? 1 : 0;

    /// <summary>
    /// Gives 0 while the speaker is closed, though the set volume is kept and returns when it
    /// opens.
    /// </summary>
    public static int NimbrelVoice_GetSpeakerLevel() => s_speakerOpen ? s_speakerVolume : 0;

    public static int NimbrelVoice_SetSpeakerVolume(int volume) => SetVolume(ref s_speakerVolume, volume);

    public static int NimbrelVoice_SetMicVolume(int volume) => SetVolume(ref s_micVolume, volume);

    /// <summary>Whether the microphone can be opened: with a port to the game's sound, it can.</summary>
    public static int NimbrelVoice_TestMic() => Port == null ? EngineError : Success;

    /// <summary>The size in bytes and the length in seconds of a recording file.</summary>
    public static int NimbrelVoice_GetFileParam(string? filePath, ref int bytes, ref float seconds)
    {
        if (string.IsNullOrEmpty(filePath))
            return ParamNull;
        try
        {
            byte[] data = File.ReadAllBytes(filePath);
            // The caller's two values are written only after the file has parsed; on an error they
            // keep what they held. The seconds come from the packet count: 50 packets of 20 ms
            // make 1 second.
            if (!VoiceRecording.TryRead(data, out List<byte[]> packets))
                return ParamInvalid;
            (bytes, seconds) = (data.Length, packets.Count * VoiceCodec.FrameSamples / (float)VoiceCodec.SampleRate);
            return Success;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return OpenFileError;
        }
    }

    /// <summary>No private commands are known.</summary>
    public static int NimbrelVoice_invoke(int command, int parameter1, int parameter2, int[]? output) => ParamInvalid;

    public static nint NimbrelVoice_GetExtensionPluginContext() => 0;

    public static int NimbrelVoice_EnableSpeakerOn(bool enable) => Success;

    public static int NimbrelVoice_SetVoiceEffects(int mode) => mode is >= 0 and <= 9 ? Success : ParamInvalid;

    public static int NimbrelVoice_EnableReverb(bool enable) => Success;

    public static int NimbrelVoice_SetReverbMode(int mode) => mode >= 0 ? Success : ParamInvalid;

    /// <summary>The member's part in the room: 1 speaking, 2 listening.</summary>
    public static int NimbrelVoice_GetVoiceIdentify() => s_role;

    /// <summary>
    /// The range is tested here, and a value within it gets the codec's own answer as the result.
    /// </summary>
    public static int NimbrelVoice_SetBitRate(int bitRate) =>
        bitRate is >= 6000 and <= 510000 ? s_codec.SetBitRate(bitRate) : ParamInvalid;

    public static int NimbrelVoice_SetBGMPath(string? path) => EngineError;

    public static int NimbrelVoice_StartBGMPlay() => EngineError;

    public static int NimbrelVoice_StopBGMPlay() => EngineError;

    public static int NimbrelVoice_PauseBGMPlay() => EngineError;

    public static int NimbrelVoice_ResumeBGMPlay() => EngineError;

    public static int NimbrelVoice_SetBGMVol(int volume) => EngineError;

    public static int NimbrelVoice_GetBGMPlayState() => EngineError;

    public static int NimbrelVoice_EnableNativeBGMPlay(bool enable) => EngineError;

    // The sample service trusts the open id, so the token forms act as the plain ones.
    public static int NimbrelVoice_JoinTeamRoom_Token(string? roomName, string? token, int timestamp, int msTimeout) =>
        NimbrelVoice_JoinTeamRoom(roomName, msTimeout);

    public static int NimbrelVoice_JoinNationalRoom_Token(
        string? roomName,
        string? token,
        int timestamp,
        int role,
        int msTimeout
    ) => NimbrelVoice_JoinNationalRoom(roomName, role, msTimeout);

    public static int NimbrelVoice_ApplyMessageKey_Token(string? token, int timestamp, int msTimeout) =>
        NimbrelVoice_ApplyMessageKey(msTimeout);

    public static int NimbrelVoice_SpeechToText_Token(
        string? fileId,
        string? token,
        int timestamp,
        int language,
        int msTimeout
    ) => NimbrelVoice_SpeechToText(fileId, language, msTimeout);

    /// <summary>
    /// Takes the field by reference so that both volumes share one check. The range is 0 to 200
    /// inclusive, and a refused value leaves the old one in force.
    /// </summary>
    private static int SetVolume(ref int held, int volume)
    {
        if (volume is < 0 or > MaxVolume)
            return ParamInvalid;
        held = volume;
        return Success;
    }

    /// <summary>
    /// Turns percent into a factor: 100 leaves the sound as it is, 200 doubles it and 0 silences
    /// it.
    /// </summary>
    private static float SpeakerGain => s_speakerVolume / 100f;

    /// <summary>
    /// Applied before the clamp in PumpCapture, so it shapes the recording, the room's sound and
    /// the reported level alike. At 200 a sample of 0.7 becomes 1.4 and is cut to 1.
    /// </summary>
    private static float MicGain => s_micVolume / 100f;

    /// <summary>
    /// Restores the same values as the field initializers; a changed default has to be changed in
    /// both places.
    /// </summary>
    private static void ForgetSettings()
    {
        s_forbidden.Clear();
        (s_speakerVolume, s_micVolume, s_role) = (100, 100, 1);
    }
}
