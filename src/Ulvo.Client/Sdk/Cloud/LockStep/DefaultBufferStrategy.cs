namespace Nimbrel.LockStep;

/// <summary>Passes inputs straight on and pops into one reused frame, which the next pop overwrites.</summary>
public sealed class DefaultBufferStrategy : IBufferStrategy
{
    private readonly FrameInfo frame = new();

    public ILockStep? Steper { get; set; }

    public bool OnInput(byte[]? data, int len, bool rawUdp, LockStepInputFlag flag) =>
        Steper != null && Steper.Write(data, len, rawUdp, flag);

    public FrameInfo? OnPopFrame() => Steper != null && Steper.ReadFrame(frame) ? frame : null;

    public void Update() { }
}
