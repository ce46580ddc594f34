namespace Nimbrel.LockStep;

/// <summary>Passes inputs straight on and pops each frame into a new record, which the caller may keep.</summary>
public sealed class JitterBufferStrategy : IBufferStrategy
{
    public ILockStep? Steper { get; set; }

    public bool OnInput(byte[]? data, int len, bool rawUdp, LockStepInputFlag flag) =>
        Steper != null && Steper.Write(data, len, rawUdp, flag);

    public FrameInfo? OnPopFrame()
    {
        var frame = new FrameInfo();
        return Steper != null && Steper.ReadFrame(frame) ? frame : null;
    }

    public void Update() { }
}
