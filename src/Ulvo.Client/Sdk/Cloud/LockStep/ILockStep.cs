namespace Nimbrel.LockStep;

/// <summary>What a buffer strategy works on: sending one input and taking one frame.</summary>
public interface ILockStep
{
    bool Write(byte[]? data, int len, bool rawUdp, LockStepInputFlag flag);

    bool ReadFrame(FrameInfo? frame);
}

/// <summary>Decides how inputs go out and frames come in.</summary>
public interface IBufferStrategy
{
    bool OnInput(byte[]? data, int len, bool rawUdp, LockStepInputFlag flag);

    FrameInfo? OnPopFrame();

    void Update();

    ILockStep? Steper { get; set; }
}
