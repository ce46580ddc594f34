namespace Nimbrel;

/// <summary>The base of pay requests: an action code and a name ahead of the request's own fields.</summary>
public abstract class PayInfoBase(int action = 0) : ActionBufferBase(action)
{
    public int Name;

    public override void BeforeEncode(HalvexBufferWriter writer)
    {
        base.BeforeEncode(writer);
        writer.Write(Name);
    }

    public override void BeforeDecode(HalvexBufferReader reader)
    {
        base.BeforeDecode(reader);
        reader.Read(ref Name);
    }
}
