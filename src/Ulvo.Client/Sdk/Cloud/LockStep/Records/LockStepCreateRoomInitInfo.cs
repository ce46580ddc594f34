/*
 * Holds the settings that LockStepTest encodes to create a room, written and read field by field.
 */
namespace Nimbrel.LockStep;

/// <summary>Describes a test room to create.</summary>
public sealed class LockStepCreateRoomInitInfo : HalvexBufferBase
{
    public int UserCount;
    /// <summary>
    /// At 66 ms a frame, the default makes about 15 frames a second.
    /// </summary>
    public int FrameIntervalTimeMs = 66;
    public int WaitTimeMs;
    public bool AutoStartFrame;
    public string? BusinessId;
    public string? BusinessKey;

    public override void WriteTo(HalvexBufferWriter writer)
    {
        // No field name goes with a value, so this order is the format and ReadFrom must follow
        // it.
        writer.Write(UserCount);
        writer.Write(FrameIntervalTimeMs);
        writer.Write(WaitTimeMs);
        writer.Write(AutoStartFrame);
        writer.Write(BusinessId);
        writer.Write(BusinessKey);
    }

    public override void ReadFrom(HalvexBufferReader reader)
    {
        reader.Read(ref UserCount);
        reader.Read(ref FrameIntervalTimeMs);
        reader.Read(ref WaitTimeMs);
        reader.Read(ref AutoStartFrame);
        reader.Read(ref BusinessId);
        reader.Read(ref BusinessKey);
    }
}
