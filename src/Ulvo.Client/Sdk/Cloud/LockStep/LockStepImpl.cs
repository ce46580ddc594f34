/*
 * Passes lock-step requests to the game-cloud library and turns its encoded answers into callbacks
 * and events in the private Proc methods. Initialize must succeed once before Input or PopFrame
 * can do anything, since it installs the buffer strategy. Input runs through the strategy to
 * Write, and PopFrame through it to ReadFrame. Login, Logout and Ready keep one callback each, so
 * a new request replaces the callback of the one before.
 */
using Library = Ulvo.Platform.Cloud.NimbrelLibrary;

namespace Nimbrel.LockStep;

/// <summary>The lock-step service over the game-cloud library: login, readiness, inputs and frames.</summary>
public sealed class LockStepImpl : LockSteper, ILockStep
{
    private const int WholeArray = -1;

    private LockStepInitializeInfo? initInfo;
    private IBufferStrategy? bufferStrategy;
    private byte[]? recvBuffer;
    private HalvexBufferReader? reader;
    /// <summary>
    /// Gate for PopFrame: closed by each Ready call and opened by a successful answer.
    /// </summary>
    private bool hasReady;
    /// <summary>
    /// Counts Ready calls, so that OnReadyProc can see whether its callback made a new one.
    /// </summary>
    private int readyCalls;
    private LoginDelegate? loginDelegate;
    private LogoutDelegate? logoutDelegate;
    private ReadyDelegate? readyDelegate;

    public override event StateChangedHandler? StateChangedEvent;
    public override event BroadcastHandler? BroadcastEvent;

    public override uint PlayerID => Library.nimbrel_lockstep_get_playerID();

    public override bool HasLogined => Library.nimbrel_lockstep_has_logined();

    public override bool HasStarted => Library.nimbrel_lockstep_has_started();

    public override bool Initialize(LockStepInitializeInfo? initInfo)
    {
        // Registering again would add a second id, and the library answers every id of this service.
        AcceptUpdates();
        return Initialize(initInfo, null);
    }

    public bool Initialize(LockStepInitializeInfo? initInfo, IBufferStrategy? bufferStrategy)
    {
        // Read only for the effect of the getter; the value is dropped.
        _ = INimbrel.Instance;
        // Without a record nothing is sent and no strategy is installed, yet the answer is true.
        if (initInfo == null)
            return true;
        this.initInfo = initInfo;
        // The receive buffer takes its size from this record, so one made for an earlier record goes with it.
        (recvBuffer, reader) = (null, null);
        byte[]? bytes = null;
        if (!initInfo.Encode(ref bytes) || bytes.Length == 0 || !Library.nimbrel_lockstep_init(bytes, bytes.Length))
            return false;
        // Installed only once the library has accepted the record, so a failed first call leaves
        // Input answering false and PopFrame null. A failed later call keeps the earlier strategy.
        this.bufferStrategy = bufferStrategy ?? new DefaultBufferStrategy();
        // The strategy reaches Write and ReadFrame through this link; without it the two supplied
        // strategies refuse every input and pop nothing.
        this.bufferStrategy.Steper = this;
        return true;
    }

    public override int GetCurrentMaxFrameId() => Library.nimbrel_lockstep_get_current_max_frameId();

    public override void SetStartFrame(int frameId) => Library.nimbrel_lockstep_set_start_point(frameId);

    public void Seek(int start, int count, int frameIntervalMs) =>
        Library.nimbrel_lockstep_seek(start, count, frameIntervalMs);

    public override void GetSpeed(ref int udp, ref int tcp) => Library.nimbrel_lockstep_get_speed(ref udp, ref tcp);

    public override void Login(byte[]? accessInfo, LoginDelegate? callback)
    {
        // Stored before the request, so an answer that arrives during the library call already
        // finds its callback.
        loginDelegate = callback;
        Library.nimbrel_lockstep_login(accessInfo, accessInfo?.Length ?? 0);
    }

    public override void Logout(LogoutDelegate? callback)
    {
        logoutDelegate = callback;
        Library.nimbrel_lockstep_logout();
    }

    public override void Ready(ReadyDelegate? callback)
    {
        readyDelegate = callback;
        // Closes PopFrame before the request goes out; frames from an earlier readiness are not
        // handed out while the new answer is pending.
        hasReady = false;
        readyCalls++;
        Library.nimbrel_lockstep_ready();
    }

    public override bool Input(byte[]? data, bool rawUdp, LockStepInputFlag flag) =>
        Input(data, WholeArray, rawUdp, flag);

    public override bool Input(byte[]? data, int len, bool rawUdp, LockStepInputFlag flag) =>
        bufferStrategy != null && bufferStrategy.OnInput(data, len, rawUdp, flag);

    /// <summary>Sends the input; a length beyond the array is cut to it, and -1 takes it all.</summary>
    public bool Write(byte[]? data, int len, bool rawUdp, LockStepInputFlag flag)
    {
        if (data == null)
            return false;
        // For a 10-byte array, -1 and 12 both become 10 and 4 stays 4; -2 passes through here and
        // is refused below.
        if (len == WholeArray || len > data.Length)
            len = data.Length;
        return len >= 0 && Library.nimbrel_lockstep_input(data, len, rawUdp, (int)flag);
    }

    /// <summary>Sends to every player; a length outside the array, other than -1 for all of it, is refused.</summary>
    public override bool SendBroadcast(byte[]? data, int len, bool rawUdp, LockStepBroadcastFlag flag) =>
        TryLength(data, ref len) && Library.nimbrel_lockstep_send_broadcast(data, len, rawUdp, (int)flag);

    /// <summary>
    /// Follows the length rule of SendBroadcast: a length beyond the array is refused, where Write
    /// would cut it.
    /// </summary>
    public bool SendToServer(byte[]? data, int len, bool rawUdp) =>
        TryLength(data, ref len) && Library.nimbrel_lockstep_send_to_server(data, len, rawUdp);

    public override FrameInfo? PopFrame() => hasReady && bufferStrategy != null ? bufferStrategy.OnPopFrame() : null;

    public bool ReadFrame(FrameInfo? frame)
    {
        if (frame == null)
            return false;
        if (recvBuffer == null)
        {
            // The size comes from the caller's record; a negative one makes an empty buffer that no frame fits.
            recvBuffer = new byte[Math.Max(initInfo?.MaxBufferSize ?? 102400, 0)];
            reader = new HalvexBufferReader(recvBuffer);
        }
        // Tells the library the capacity of the buffer. The size it may hand back is not used, as
        // decoding starts at the front and reads what the frame's own fields call for.
        int size = recvBuffer.Length;
        if (!Library.nimbrel_lockstep_popframe(recvBuffer, ref size))
            return false;
        // The one reader serves every frame, so it must go back to the start or it would read on
        // from where the last frame ended.
        reader!.ResetPosition();
        return frame.Decode(reader);
    }

    protected override void OnUpdate(float deltaTime)
    {
        // Scales the time by 10000 and drops the fraction: 0.03125 gives 312.5 and is sent as 312.
        Library.nimbrel_lockstep_update((int)(deltaTime * 10000));
        bufferStrategy?.Update();
    }

    private static bool TryLength(byte[]? data, ref int len)
    {
        // For a 10-byte array, -1 becomes 10, 0 to 10 pass, and 11 or -2 fail. A null array counts
        // as empty, so only -1 and 0 pass, both as 0.
        if (len == WholeArray)
            len = data?.Length ?? 0;
        return len >= 0 && len <= (data?.Length ?? 0);
    }

    private void OnLoginProc(byte[] data)
    {
        if (Result(data) is { } result)
            loginDelegate?.Invoke(result);
    }

    private void OnLogoutProc(byte[] data)
    {
        if (Result(data) is { } result)
            logoutDelegate?.Invoke(result);
    }

    private void OnReadyProc(byte[] data)
    {
        if (Result(data) is not { } result)
            return;
        // A callback that asks again keeps the frames closed until the answer to that new request.
        int calls = readyCalls;
        // Runs before the gate opens, so PopFrame still answers null inside the callback of a
        // first Ready. If the callback throws, the gate stays closed.
        readyDelegate?.Invoke(result);
        if (result.Error == LockStepErrorCode.Success && calls == readyCalls)
            hasReady = true;
    }

    private void OnBroadcastProc(byte[] data)
    {
        // A new collection for each broadcast, so a handler may keep it without the next one
        // overwriting it.
        var frames = new FrameCollection();
        if (data != null && frames.Decode(data))
            BroadcastEvent?.Invoke(frames);
    }

    private void OnStateChangedProc(int state, byte[] data)
    {
        if (Result(data) is { } result)
            StateChangedEvent?.Invoke((LockStepState)state, result);
    }

    private void OnRecvedFrameProc(int numberOfReceivedFrames) { }

    private static LockStepResult? Result(byte[]? data)
    {
        // Null stands for missing or undecodable data; the callers then stay silent instead of
        // passing on a half-filled result.
        var result = new LockStepResult();
        return data != null && result.Decode(data) ? result : null;
    }
}
