namespace Nimbrel;

/// <summary>An action code alone; decoding any action record into it reveals that record's code.</summary>
public sealed class Action : ActionBufferBase
{
    public Action() { }

    public Action(int action)
        : base(action) { }

    public override void WriteTo(HalvexBufferWriter writer) { }

    public override void ReadFrom(HalvexBufferReader reader) { }
}
