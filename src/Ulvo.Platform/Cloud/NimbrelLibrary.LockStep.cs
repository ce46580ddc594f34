using System.Buffers.Binary;

namespace Ulvo.Platform.Cloud;

// The lock-step service, a client of the relay at LockStepAddress: a login connects and logs in, a ready answer opens
// the frames, which the relay closes at its own pace and which wait in order until the game pops them. Answers wait
// until the game pumps the library.
public static partial class NimbrelLibrary
{
    private const string LockStepType = "Nimbrel.LockStep.LockStepImpl";
    private const int LockStepConnectFailed = 1;
    private const int LockStepNetworkException = 2;
    private const int LockStepErrorState = 4;

    private static LockStepLink? s_lockStep;
    private static bool s_lockStepInited;
    private static bool s_logined;
    private static bool s_started;
    private static uint s_playerId;
    private static int s_startFrameId;

    /// <summary>Where the lock-step relay listens, as host:port.</summary>
    public static string LockStepAddress { get; set; } = "127.0.0.1:7109";

    public static bool nimbrel_lockstep_init(byte[]? bytes, int count)
    {
        if (bytes == null || count < 0 || count > bytes.Length)
            return false;
        ForgetLockStep();
        s_lockStepInited = true;
        return true;
    }

    /// <summary>The relay keeps the time of the frames, so the game's frame time is not needed here.</summary>
    public static void nimbrel_lockstep_update(int ticks) { }

    /// <summary>Connects and logs in; the answer comes as "OnLoginProc". False while a login is under way or done.</summary>
    public static bool nimbrel_lockstep_login(byte[]? access, int count)
    {
        if (!s_lockStepInited || s_lockStep != null || count < 0 || count > (access?.Length ?? 0))
            return false;
        int colon = LockStepAddress.LastIndexOf(':');
        if (colon < 0 || !int.TryParse(LockStepAddress.AsSpan(colon + 1), out int port))
        {
            Warn($"The lock-step relay's address '{LockStepAddress}' has no port.");
            AnswerLockStep("OnLoginProc", LockStepConnectFailed);
            return true;
        }
        s_lockStep = new LockStepLink(LockStepAddress[..colon], port, access == null ? [] : access[..count]);
        return true;
    }

    public static void nimbrel_lockstep_logout()
    {
        if (s_lockStep != null && s_lockStep.Send(LockStepLink.Logout, []))
            return;
        CloseLockStep();
        AnswerLockStep("OnLogoutProc", Success);
    }

    public static void nimbrel_lockstep_ready()
    {
        if (!s_logined || s_lockStep == null || !s_lockStep.Send(LockStepLink.Ready, []))
            AnswerLockStep("OnReadyProc", LockStepConnectFailed);
    }

    /// <summary>Frames before the start point are passed over when popped.</summary>
    public static void nimbrel_lockstep_set_start_point(int frameId) => s_startFrameId = Math.Max(frameId, 0);

    /// <summary>The relay keeps no history: a seek only moves the start point.</summary>
    public static void nimbrel_lockstep_seek(int start, int count, int frameIntervalMs) =>
        s_startFrameId = Math.Max(start, 0);

    public static bool nimbrel_lockstep_has_started() => s_started;

    public static bool nimbrel_lockstep_has_logined() => s_logined;

    public static int nimbrel_lockstep_get_current_max_frameId() => s_lockStep?.MaxFrameId ?? 0;

    public static uint nimbrel_lockstep_get_playerID() => s_logined ? s_playerId : 0;

    public static bool nimbrel_lockstep_input(byte[]? data, int count, bool datagram, int flags) =>
        s_started && SendLockStep(LockStepLink.Input, data, count);

    /// <summary>The relay sends a broadcast at once to everyone in the room, this player too.</summary>
    public static bool nimbrel_lockstep_send_broadcast(byte[]? data, int count, bool datagram, int flags) =>
        s_logined && SendLockStep(LockStepLink.Broadcast, data, count);

    public static bool nimbrel_lockstep_send_to_server(byte[]? data, int count, bool datagram) =>
        s_logined && SendLockStep(LockStepLink.ToServer, data, count);

    /// <summary>A frame that does not fit the buffer stays first in line.</summary>
    public static bool nimbrel_lockstep_popframe(byte[]? buffer, ref int size)
    {
        if (buffer == null || size < 0 || size > buffer.Length || s_lockStep == null)
            return false;
        byte[]? frame;
        while (s_lockStep.Frames.TryPeek(out frame) && BinaryPrimitives.ReadInt32BigEndian(frame) < s_startFrameId)
            s_lockStep.Frames.TryDequeue(out _);
        if (frame == null || frame.Length > size)
            return false;
        s_lockStep.Frames.TryDequeue(out _);
        frame.CopyTo(buffer, 0);
        size = frame.Length;
        return true;
    }

    public static void nimbrel_lockstep_get_speed(ref int datagram, ref int stream) => (datagram, stream) = (0, 0);

    /// <summary>1 while frames run, else 0.</summary>
    public static int nimbrel_lockstep_getstate() => s_started ? 1 : 0;

    public static void nimbrel_lockstep_getresult(byte[]? buffer, ref int size) => size = 0;

    public static bool nimbrel_lockstep_test_init_create_room(string? url, byte[]? bytes, int count) =>
        !string.IsNullOrEmpty(url) && bytes != null && count >= 0 && count <= bytes.Length;

    /// <summary>Test rooms are made at once, with no users to tell of.</summary>
    public static bool nimbrel_lockstep_test_is_creating_room() => false;

    public static bool nimbrel_lockstep_test_finished_created_room() => true;

    public static bool nimbrel_lockstep_test_get_room_detail_info(byte[]? buffer, int size) => false;

    public static void nimbrel_loackstep_test_update() { }

    /// <summary>Hands the relay's answers and broadcasts to the lock-step objects.</summary>
    private static void PumpLockStep()
    {
        while (s_lockStep != null && s_lockStep.Events.TryDequeue(out var happened))
        {
            switch (happened.Kind)
            {
                case LockStepLink.Login when happened.Payload.Length >= 4:
                    (s_logined, s_playerId) = (true, BinaryPrimitives.ReadUInt32BigEndian(happened.Payload));
                    ReportLockStep("OnLoginProc", Success);
                    break;
                case LockStepLink.Ready:
                    s_started = true;
                    ReportLockStep("OnReadyProc", Success);
                    break;
                case LockStepLink.Broadcast:
                    foreach (ulong id in ObjectsOf(LockStepType))
                        KirothLibrary.SendBuffer?.Invoke(
                            id,
                            "OnBroadcastProc",
                            happened.Payload,
                            happened.Payload.Length
                        );
                    break;
                case LockStepLink.Logout:
                    CloseLockStep();
                    ReportLockStep("OnLogoutProc", Success);
                    break;
                case LockStepLink.Failed:
                    CloseLockStep();
                    ReportLockStep("OnLoginProc", LockStepConnectFailed);
                    break;
                case LockStepLink.Lost:
                    CloseLockStep();
                    byte[] result = ResultRecord(LockStepNetworkException);
                    foreach (ulong id in ObjectsOf(LockStepType))
                        KirothLibrary.SendResultBuffer?.Invoke(
                            id,
                            "OnStateChangedProc",
                            LockStepErrorState,
                            result,
                            result.Length
                        );
                    break;
            }
        }
    }

    private static bool SendLockStep(byte kind, byte[]? data, int count) =>
        data != null
        && count >= 0
        && count <= data.Length
        && s_lockStep != null
        && s_lockStep.Send(kind, data.AsSpan(0, count));

    private static void AnswerLockStep(string function, int code) => Answer(() => ReportLockStep(function, code));

    private static void ReportLockStep(string function, int code)
    {
        byte[] result = ResultRecord(code);
        foreach (ulong id in ObjectsOf(LockStepType))
            KirothLibrary.SendBuffer?.Invoke(id, function, result, result.Length);
    }

    private static void CloseLockStep()
    {
        s_lockStep?.Dispose();
        (s_lockStep, s_logined, s_started, s_playerId) = (null, false, false, 0);
    }

    private static void ForgetLockStep()
    {
        CloseLockStep();
        (s_lockStepInited, s_startFrameId) = (false, 0);
    }
}
