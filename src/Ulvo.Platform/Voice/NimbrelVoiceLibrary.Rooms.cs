/*
 * Joins and quits a live room, and moves sound between the port, the codec and the connection.
 * Join sets s_joining, and TakeJoined turns it into s_room, which the microphone and speaker
 * switches require. PumpCapture fills s_frame at the codec's rate, and CodeFrame encodes each full
 * frame once for both the recording and the room. In the other direction TakeHeard notes the time
 * of each packet and plays it, while CheckTalking turns those times into notices.
 */
using System.Buffers.Binary;

namespace Ulvo.Platform.Voice;

// Live rooms: one at a time. The microphone's sound goes to the room in 20 ms Opus packets while the microphone is
// open; the others' packets play while the speaker is open. A member counts as talking until a half second passes
// without a packet of theirs, and each change of who talks is one member-voice notice.
public static partial class NimbrelVoiceLibrary
{
    public const int JoinSuccess = 1;
    public const int JoinTimeout = 2;
    public const int NetError = 5;
    public const int QuitSuccess = 6;
    public const int MessageKeyApplied = 7;

    private const int MemberVoiceNotice = 5;
    private const int JoinNotice = 1;
    private const int QuitNotice = 2;
    private const int MessageKeyNotice = 6;
    private const int MaxReportedMembers = 50;
    private const double TalkingFor = 0.5;

    private static readonly float[] s_captured = new float[4096];
    private static readonly float[] s_frame = new float[VoiceCodec.FrameSamples];
    private static readonly float[] s_heard = new float[VoiceCodec.FrameSamples];
    private static readonly byte[] s_packet = new byte[VoiceCodec.MaxPacket];
    /// <summary>
    /// Holds the time of each member's latest packet; entries stay after the member falls silent,
    /// until ForgetMembers.
    /// </summary>
    private static readonly Dictionary<int, double> s_lastHeard = [];
    /// <summary>
    /// Holds the talking state last told to the caller, so CheckTalking can see a change.
    /// </summary>
    private static readonly Dictionary<int, bool> s_reported = [];
    private static string? s_room;
    private static string? s_joining;
    private static double s_joinDeadline;
    private static bool s_micOpen;
    private static bool s_speakerOpen;
    private static int s_frameFill;
    /// <summary>
    /// The fraction of a codec sample still owed, kept between polls so that the conversion runs on
    /// without a break.
    /// </summary>
    private static double s_carry;
    /// <summary>
    /// The peak of the latest frame after the microphone gain, from 0 to 1.
    /// </summary>
    private static float s_level;

    /// <summary>A team room has no audience: every member speaks.</summary>
    public static int NimbrelVoice_JoinTeamRoom(string? roomName, int msTimeout) => Join(roomName, 1, msTimeout);

    public static int NimbrelVoice_JoinNationalRoom(string? roomName, int role, int msTimeout) =>
        role is 1 or 2 ? Join(roomName, role, msTimeout) : ParamInvalid;

    public static int NimbrelVoice_QuitRoom(string? roomName, int msTimeout)
    {
        if (string.IsNullOrEmpty(roomName))
            return ParamNull;
        // A room still being joined can be quit too; clearing s_joining below makes TakeJoined
        // ignore an answer that comes later.
        if (roomName != s_room && roomName != s_joining)
            return QuitRoomNameError;
        s_connection?.Send(new FrameBuilder(VoiceProtocol.Quit).Text(roomName).ToArray());
        // Success is reported at once, without waiting for the service, and also when there is no
        // connection to send on.
        Notify(QuitNotice, QuitSuccess, 0, roomName);
        // The next room starts closed, as the first did: an open microphone would carry into it unasked.
        (s_room, s_joining, s_micOpen, s_speakerOpen) = (null, null, false, false);
        ForgetMembers();
        UpdateCapture();
        return Success;
    }

    public static int NimbrelVoice_OpenMic() => SetMic(true);

    public static int NimbrelVoice_CloseMic() => SetMic(false);

    public static int NimbrelVoice_OpenSpeaker() => SetSpeaker(true);

    public static int NimbrelVoice_CloseSpeaker() => SetSpeaker(false);

    /// <summary>The sample service needs no key for messages, so the key is applied at once.</summary>
    public static int NimbrelVoice_ApplyMessageKey(int msTimeout)
    {
        Notify(MessageKeyNotice, MessageKeyApplied);
        return Success;
    }

    /// <summary>The loudest sample of the latest 20 ms, from 0 to 100.</summary>
    public static int NimbrelVoice_GetMicLevel(bool fadeOut) => (int)Math.Round(Math.Clamp(s_level, 0, 1) * 100);

    private static int Join(string? roomName, int role, int msTimeout)
    {
        if (string.IsNullOrEmpty(roomName))
            return ParamNull;
        if (roomName.Length > VoiceProtocol.MaxName || msTimeout < 0)
            return ParamInvalid;
        // A join that is still waiting blocks another one, until it is answered, quit or past its
        // deadline.
        if (s_room != null || s_joining != null)
            return RealTimeStateError;
        s_role = role;
        if (!Connected)
        {
            // The call itself succeeds; the missing network is told through the notice, the same
            // way as a join that fails later.
            Notify(JoinNotice, NetError, 0, roomName);
            return Success;
        }
        (s_joining, s_joinDeadline) = (roomName, Now + msTimeout / 1000.0);
        s_connection!.Send(new FrameBuilder(VoiceProtocol.Join).Text(roomName).ToArray());
        return Success;
    }

    private static int SetMic(bool open)
    {
        if (s_room == null)
            return RealTimeStateError;
        s_micOpen = open;
        UpdateCapture();
        return Success;
    }

    private static int SetSpeaker(bool open)
    {
        if (s_room == null)
            return RealTimeStateError;
        s_speakerOpen = open;
        return Success;
    }

    private static void TakeJoined(string roomName, int memberId)
    {
        // Drops the answer to a join that was quit or has timed out. After a timeout s_joining is
        // null, so no name matches.
        if (roomName != s_joining)
            return;
        (s_room, s_joining) = (roomName, null);
        Notify(JoinNotice, JoinSuccess, memberId, roomName);
    }

    private static void TakeHeard(string roomName, int memberId, ReadOnlySpan<byte> packet)
    {
        if (roomName != s_room)
            return;
        // Noted before the tests below, so a member counts as talking even while the speaker is
        // closed or their voice is forbidden.
        s_lastHeard[memberId] = Now;
        if (!s_speakerOpen || s_paused || Port == null || s_forbidden.Contains(memberId))
            return;
        int samples = s_codec.Decode(packet, s_heard);
        for (int i = 0; i < samples; i++)
            s_heard[i] *= SpeakerGain;
        if (samples > 0)
            Port.PlayLive(memberId, s_heard.AsSpan(0, samples));
    }

    /// <summary>
    /// A recording needs no room, and an open room microphone needs no recording; a pause overrides
    /// both. After a change to one of these fields, UpdateCapture has to run for the port to
    /// follow.
    /// </summary>
    private static bool Capturing => !s_paused && ((s_room != null && s_micOpen) || s_recording);

    private static void UpdateCapture()
    {
        // Drops a partly filled frame, so sound from before the switch does not share a packet
        // with sound from after it.
        s_frameFill = 0;
        Port?.SetCapturing(Capturing);
    }

    // The microphone's rate may differ from the codec's; each captured sample then stands for a fraction of one.
    private static void PumpCapture()
    {
        if (!Capturing || Port == null)
            return;
        // Max keeps a reported rate of 0 from dividing by zero.
        double ratio = (double)VoiceCodec.SampleRate / Math.Max(Port.CaptureRate, 1);
        int read;
        while ((read = Port.ReadCaptured(s_captured)) > 0)
            for (int i = 0; i < read; i++)
            for (s_carry += ratio; s_carry >= 1; s_carry--)
            {
                s_frame[s_frameFill++] = Math.Clamp(s_captured[i] * MicGain, -1, 1);
                if (s_frameFill == s_frame.Length)
                    CodeFrame();
            }
    }

    private static void CodeFrame()
    {
        // Reset before anything can return, since PumpCapture goes on writing at this index and
        // the frame is full.
        s_frameFill = 0;
        float peak = 0;
        foreach (float sample in s_frame)
            peak = Math.Max(peak, Math.Abs(sample));
        // Set before encoding, so the level stays current even when the codec gives no packet.
        s_level = peak;
        int length = s_codec.Encode(s_frame, s_packet);
        if (length <= 0)
            return;
        ReadOnlySpan<byte> packet = s_packet.AsSpan(0, length);
        if (s_recording)
            KeepRecorded(packet);
        if (s_room != null && s_micOpen && Connected)
            s_connection!.Send(new FrameBuilder(VoiceProtocol.Sound).Text(s_room).Bytes(packet).ToArray());
    }

    private static void CheckTalking()
    {
        if (s_lastHeard.Count == 0)
            return;
        double now = Now;
        bool changed = false;
        foreach ((int member, double heard) in s_lastHeard)
        {
            bool talking = now - heard < TalkingFor;
            // A member not yet reported counts as silent, so a first packet is a change. With
            // packets last heard at 10.0, the member still talks at 10.4 and is silent at 10.5.
            if (s_reported.GetValueOrDefault(member) != talking)
            {
                s_reported[member] = talking;
                changed = true;
            }
        }
        if (changed)
            NotifyMembers();
    }

    /// <summary>
    /// Sends the whole table, not just the changes: 8 bytes a member, the id and then 1 or 0, both
    /// little-endian. Three members give 24 bytes; beyond 50 the rest are left out.
    /// </summary>
    private static void NotifyMembers()
    {
        int count = Math.Min(s_reported.Count, MaxReportedMembers);
        var data = new byte[count * 8];
        int at = 0;
        foreach ((int member, bool talking) in s_reported)
        {
            if (at == data.Length)
                break;
            BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(at), member);
            BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(at + 4), talking ? 1 : 0);
            at += 8;
        }
        Notify(MemberVoiceNotice, count, 0, "", data);
    }

    private static void CheckRoomDeadline()
    {
        if (s_joining != null && Now > s_joinDeadline)
        {
            // The connection's state at the deadline picks the reason: still connected means the
            // service did not answer in time.
            Notify(JoinNotice, Connected ? JoinTimeout : NetError, 0, s_joining);
            s_joining = null;
        }
    }

    /// <summary>
    /// Both tables go together; an old entry in s_reported would hide the first change of the same
    /// member in the next room.
    /// </summary>
    private static void ForgetMembers()
    {
        s_lastHeard.Clear();
        s_reported.Clear();
    }

    private static void ForgetRooms()
    {
        (s_room, s_joining, s_micOpen, s_speakerOpen, s_frameFill, s_carry, s_level) = (
            null,
            null,
            false,
            false,
            0,
            0,
            0
        );
        ForgetMembers();
    }
}
