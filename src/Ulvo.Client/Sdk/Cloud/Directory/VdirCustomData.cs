/*
 * Carries two numbers and a text in a fixed order. HalvexVdir copies them into a flat node's
 * static info, using zeros and null when a node has none.
 */
namespace Nimbrel;

/// <summary>What the game itself keeps on a directory node.</summary>
public sealed class VdirCustomData : HalvexBufferBase
{
    public int Attr1;
    public int Attr2;
    public string? UserData;

    public override void WriteTo(HalvexBufferWriter writer)
    {
        writer.Write(Attr1);
        writer.Write(Attr2);
        writer.Write(UserData);
    }

    public override void ReadFrom(HalvexBufferReader reader)
    {
        reader.Read(ref Attr1);
        reader.Read(ref Attr2);
        reader.Read(ref UserData);
    }
}
