/*
 * Declares the signatures by which lock-step results, state changes, broadcast frames and frame
 * counts are handed to their receivers.
 */
namespace Nimbrel.LockStep;

public delegate void LoginDelegate(LockStepResult result);

public delegate void LogoutDelegate(LockStepResult result);

public delegate void ReadyDelegate(LockStepResult result);

public delegate void StateChangedHandler(LockStepState state, LockStepResult result);

public delegate void BroadcastHandler(FrameCollection frames);

public delegate void RecvedFrameHandler(int numberOfReceivedFrames);
