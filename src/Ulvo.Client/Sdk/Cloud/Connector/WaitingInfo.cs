/*
 * Holds three unsigned numbers that cross to and from the game-cloud library. ReadFrom takes them
 * in the order in which WriteTo puts them, so a change to one method needs the same change in the
 * other.
 */
namespace Nimbrel;

/// <summary>A connection's place in the server's waiting queue.</summary>
public sealed class WaitingInfo : HalvexBufferBase
{
    public uint Position;
    public uint QueueLen;
    public uint EstimateTime;

    public override void WriteTo(HalvexBufferWriter writer)
    {
        writer.Write(Position);
        writer.Write(QueueLen);
        writer.Write(EstimateTime);
    }

    public override void ReadFrom(HalvexBufferReader reader)
    {
        reader.Read(ref Position);
        reader.Read(ref QueueLen);
        reader.Read(ref EstimateTime);
    }
}
