/*
 * Defines the lock-step service and finds its implementation by name. Instance creates the object
 * on first use and keeps it, while a failed creation is not remembered and is tried again. Callers
 * must therefore expect null from Instance.
 */
using System.Reflection;

namespace Nimbrel.LockStep;

/// <summary>The entry to frame-synchronised play: inputs go to a relay server and come back as numbered frames.</summary>
public abstract class LockSteper : HalvexObject
{
    /// <summary>
    /// Must match the full name of LockStepImpl. The compiler does not check it, so after a rename
    /// or a move to another namespace Instance would answer null.
    /// </summary>
    private const string ImplementationName = "Nimbrel.LockStep.LockStepImpl";

    private static LockSteper? s_instance;

    public abstract event StateChangedHandler? StateChangedEvent;

    public abstract event BroadcastHandler? BroadcastEvent;

    /// <summary>The one service; null, and tried again next time, when it cannot be created.</summary>
    public static LockSteper? Instance => s_instance ??= Create();

    public abstract uint PlayerID { get; }

    public abstract bool HasLogined { get; }

    public abstract bool HasStarted { get; }

    public abstract bool Initialize(LockStepInitializeInfo? initInfo);

    public abstract void Login(byte[]? accessInfo, LoginDelegate? callback);

    public abstract void Logout(LogoutDelegate? callback);

    public abstract void Ready(ReadyDelegate? callback);

    public abstract bool Input(byte[]? data, bool rawUdp, LockStepInputFlag flag);

    public abstract bool Input(byte[]? data, int len, bool rawUdp, LockStepInputFlag flag);

    /// <summary>
    /// Null means that there is no frame to hand out at present, which includes the time before
    /// readiness.
    /// </summary>
    public abstract FrameInfo? PopFrame();

    public abstract bool SendBroadcast(byte[]? data, int len, bool rawUdp, LockStepBroadcastFlag flag);

    public abstract int GetCurrentMaxFrameId();

    public abstract void SetStartFrame(int frameId);

    public abstract void GetSpeed(ref int udp, ref int tcp);

    private static LockSteper? Create()
    {
        try
        {
            // Needs a public constructor without parameters. An unknown type name gives null here,
            // while a missing constructor or one that throws ends in the catch below.
            return typeof(LockSteper).Assembly.CreateInstance(ImplementationName) as LockSteper;
        }
        catch (Exception error) when (error is MemberAccessException or TargetInvocationException)
        {
            return null;
        }
    }
}
