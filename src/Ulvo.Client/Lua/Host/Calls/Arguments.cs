namespace Ulvo.Lua;

/// <summary>The arguments of a call into a script.</summary>
internal interface IArguments
{
    /// <summary>Pushes them in order and returns their number.</summary>
    int Push();
}

/// <summary>The empty list, from which <c>Arguments.None.And(a).And(b)</c> builds a typed one without boxing.</summary>
internal readonly struct Arguments : IArguments
{
    public static Arguments None => default;

    public ArgumentList<Arguments, T> And<T>(T next) => new(this, next);

    public int Push() => 0;
}

internal readonly struct ArgumentList<TBefore, TLast>(TBefore before, TLast last) : IArguments
    where TBefore : struct, IArguments
{
    public ArgumentList<ArgumentList<TBefore, TLast>, T> And<T>(T next) => new(this, next);

    public int Push() => before.Push() + LuaReg.Put(last);
}

/// <summary>Arguments that are pushed by their run-time types.</summary>
internal readonly ref struct UntypedArguments(ReadOnlySpan<object?> values) : IArguments
{
    private readonly ReadOnlySpan<object?> _values = values;

    public int Push()
    {
        LuaApi.luaL_checkstack(LuaMgr.m_L, _values.Length + LuaApi.LUA_MINSTACK);
        foreach (object? value in _values)
            LuaReg.PutVar(value);
        return _values.Length;
    }
}
