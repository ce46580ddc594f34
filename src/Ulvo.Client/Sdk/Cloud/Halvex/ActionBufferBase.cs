namespace Nimbrel;

/// <summary>A record that starts with an action code, which tells the receiver what follows.</summary>
public abstract class ActionBufferBase(int action = 0) : HalvexBufferBase
{
    public int action = action;

    public override void BeforeEncode(HalvexBufferWriter writer) => writer.Write(action);

    public override void BeforeDecode(HalvexBufferReader reader) => reader.Read(ref action);
}
