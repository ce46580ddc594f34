namespace Nimbrel.LockStep;

/// <summary>Sets up the lock-step service.</summary>
public sealed class LockStepInitializeInfo : HalvexBufferBase
{
    /// <summary>
    /// Used twice: sent to the library, and taken by LockStepImpl as the size of its receive
    /// buffer, where a negative value counts as 0.
    /// </summary>
    public int MaxBufferSize = 102400;
    public int StartFrameId;

    public override void WriteTo(HalvexBufferWriter writer)
    {
        writer.Write(MaxBufferSize);
        writer.Write(StartFrameId);
    }

    public override void ReadFrom(HalvexBufferReader reader)
    {
        reader.Read(ref MaxBufferSize);
        reader.Read(ref StartFrameId);
    }
}
