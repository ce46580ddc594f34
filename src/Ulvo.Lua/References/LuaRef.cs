namespace Ulvo.Lua;

/// <summary>A registry reference that waits in the <see cref="LuaRefQueue"/> to be released.</summary>
public sealed class LuaRef(LuaState state, int reference)
{
    public readonly LuaState state = state;
    public readonly int reference = reference;

    /// <summary>The entry that was queued before this one.</summary>
    public LuaRef? next;
}
