namespace Ulvo.Platform.Cloud;

// The lock-step service, relayed inside the library for one player: once logged in and ready, each frame interval
// closes a frame that holds the inputs given since the previous one, numbered from the start point. Frames wait in
// order until the game pops them; answers wait until the game pumps the library.
public static partial class NimbrelLibrary
{
    private const string LockStepType = "Nimbrel.LockStep.LockStepImpl";
    private const int TicksPerSecond = 10000;
    private const int FrameTicks = TicksPerSecond / 15;
    private const int MaxWaitingFrames = 4096;
    private const uint LocalPlayer = 1;

    private static readonly Queue<byte[]> s_frames = new();
    private static readonly List<byte[]> s_inputs = [];
    private static bool s_lockStepInited;
    private static bool s_logined;
    private static bool s_started;
    private static int s_frameId;
    private static int s_frameTicks;

    public static bool nimbrel_lockstep_init(byte[]? bytes, int count)
    {
        if (bytes == null || count < 0 || count > bytes.Length)
            return false;
        ForgetLockStep();
        s_lockStepInited = true;
        return true;
    }

    /// <summary>Moves the relay's clock on by that many ten-thousandths of a second.</summary>
    public static void nimbrel_lockstep_update(int ticks)
    {
        if (!s_started || ticks <= 0)
            return;
        for (s_frameTicks += ticks; s_frameTicks >= FrameTicks; s_frameTicks -= FrameTicks)
            CloseFrame();
    }

    public static bool nimbrel_lockstep_login(byte[]? access, int count)
    {
        if (!s_lockStepInited || count < 0 || count > (access?.Length ?? 0))
            return false;
        s_logined = true;
        AnswerLockStep("OnLoginProc", Success);
        return true;
    }

    public static void nimbrel_lockstep_logout()
    {
        (s_logined, s_started) = (false, false);
        s_frames.Clear();
        s_inputs.Clear();
        AnswerLockStep("OnLogoutProc", Success);
    }

    public static void nimbrel_lockstep_ready()
    {
        s_started = s_logined;
        AnswerLockStep("OnReadyProc", s_logined ? Success : NoConnectionCode);
    }

    public static void nimbrel_lockstep_set_start_point(int frameId) => s_frameId = Math.Max(frameId, 0);

    /// <summary>The relay keeps no history: a seek only moves the numbering on.</summary>
    public static void nimbrel_lockstep_seek(int start, int count, int frameIntervalMs) =>
        s_frameId = Math.Max(start, 0);

    public static bool nimbrel_lockstep_has_started() => s_started;

    public static bool nimbrel_lockstep_has_logined() => s_logined;

    public static int nimbrel_lockstep_get_current_max_frameId() => s_frameId;

    public static uint nimbrel_lockstep_get_playerID() => s_logined ? LocalPlayer : 0;

    public static bool nimbrel_lockstep_input(byte[]? data, int count, bool datagram, int flags)
    {
        if (!s_started || data == null || count < 0 || count > data.Length)
            return false;
        s_inputs.Add(data[..count]);
        return true;
    }

    /// <summary>A broadcast comes back to its one player as a frame of its own.</summary>
    public static bool nimbrel_lockstep_send_broadcast(byte[]? data, int count, bool datagram, int flags)
    {
        if (!s_logined || data == null || count < 0 || count > data.Length)
            return false;
        var collection = new MemoryStream();
        WriteInt32(collection, 1);
        collection.Write(FrameRecord(s_frameId, [data[..count]]));
        byte[] frames = collection.ToArray();
        foreach (ulong id in ObjectsOf(LockStepType))
            Answer(() => KirothLibrary.SendBuffer?.Invoke(id, "OnBroadcastProc", frames, frames.Length));
        return true;
    }

    /// <summary>The relay has no game logic of its own: what is sent to it is taken and dropped.</summary>
    public static bool nimbrel_lockstep_send_to_server(byte[]? data, int count, bool datagram) =>
        s_logined && data != null && count >= 0 && count <= data.Length;

    public static bool nimbrel_lockstep_popframe(byte[]? buffer, ref int size)
    {
        if (buffer == null || size < 0 || size > buffer.Length || !s_frames.TryPeek(out byte[]? frame))
            return false;
        if (frame.Length > size)
            return false;
        s_frames.Dequeue();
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

    private static void CloseFrame()
    {
        if (s_frames.Count >= MaxWaitingFrames)
            s_frames.Dequeue();
        s_frames.Enqueue(FrameRecord(++s_frameId, s_inputs));
        s_inputs.Clear();
    }

    // A frame: its id, then each input as the player id, a flag and the payload, big-endian.
    private static byte[] FrameRecord(int frameId, List<byte[]> inputs)
    {
        var frame = new MemoryStream();
        WriteInt32(frame, frameId);
        WriteInt32(frame, inputs.Count);
        foreach (byte[] input in inputs)
        {
            WriteInt32(frame, (int)LocalPlayer);
            WriteInt32(frame, 0);
            WriteInt32(frame, input.Length);
            frame.Write(input);
        }
        return frame.ToArray();
    }

    private static void AnswerLockStep(string function, int code)
    {
        byte[] result = ResultRecord(code);
        foreach (ulong id in ObjectsOf(LockStepType))
            Answer(() => KirothLibrary.SendBuffer?.Invoke(id, function, result, result.Length));
    }

    private static void ForgetLockStep()
    {
        s_frames.Clear();
        s_inputs.Clear();
        (s_lockStepInited, s_logined, s_started, s_frameId, s_frameTicks) = (false, false, false, 0, 0);
    }
}
