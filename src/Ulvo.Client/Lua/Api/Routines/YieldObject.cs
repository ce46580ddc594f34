namespace Ulvo.Lua;

/// <summary>Something that a script routine waits for by asking every frame.</summary>
public abstract class YieldObject
{
    public abstract bool isDone { get; }
}
