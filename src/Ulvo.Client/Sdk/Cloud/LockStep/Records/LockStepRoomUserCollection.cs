/*
 * Carries the users of a test room as one list of strings, filled by LockStepTest.
 */
namespace Nimbrel.LockStep;

/// <summary>The users of a test room.</summary>
public sealed class LockStepRoomUserCollection : HalvexBufferBase
{
    public List<string>? RoomUserCollection;

    /// <summary>
    /// Empties the list but keeps it; one that is still null stays null.
    /// </summary>
    public void Clear() => RoomUserCollection?.Clear();

    public override void WriteTo(HalvexBufferWriter writer) => writer.Write(RoomUserCollection);

    public override void ReadFrom(HalvexBufferReader reader) => reader.Read(ref RoomUserCollection);
}
