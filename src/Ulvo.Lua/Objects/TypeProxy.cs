namespace Ulvo.Lua;

/// <summary>Stands for a type in scripts: indexing it reaches the static members, and calling it constructs an object.</summary>
public sealed class TypeProxy
{
    internal TypeProxy(Type type) => UnderlyingType = type;

    public Type UnderlyingType { get; }

    public override string ToString() => $"TypeProxy({UnderlyingType})";
}
