/*
 * Carries broadcast frames as a single list field, which is null until it is decoded or assigned.
 */
namespace Nimbrel.LockStep;

/// <summary>The frames of one broadcast.</summary>
public sealed class FrameCollection : HalvexBufferBase
{
    public List<FrameInfo>? Frames;

    public override void WriteTo(HalvexBufferWriter writer) => writer.Write(Frames);

    public override void ReadFrom(HalvexBufferReader reader) => reader.Read(ref Frames);
}
