/*
 * Carries the outcome of a request from the library to the callbacks and events of LockStepImpl.
 */
namespace Nimbrel.LockStep;

/// <summary>How a lock-step request ended.</summary>
public sealed class LockStepResult : HalvexBufferBase
{
    /// <summary>
    /// Starts as Success, the zero value, so it says something only after a successful decode.
    /// </summary>
    public LockStepErrorCode Error;
    public string? Reason;
    public int ExtCode;
    public int ExtCode2;

    public bool IsSuccess() => Error == LockStepErrorCode.Success;

    public override string ToString() => $"{Error}, {ExtCode}, {ExtCode2}, {Reason}";

    public override void WriteTo(HalvexBufferWriter writer)
    {
        writer.Write(Error);
        writer.Write(Reason);
        writer.Write(ExtCode);
        writer.Write(ExtCode2);
    }

    public override void ReadFrom(HalvexBufferReader reader)
    {
        // Must keep the order of WriteTo; swapping the two codes would raise no error and just
        // exchange their values.
        reader.Read(ref Error);
        reader.Read(ref Reason);
        reader.Read(ref ExtCode);
        reader.Read(ref ExtCode2);
    }
}
