namespace Ulvo.Lua;

/// <summary>A script error on its way through managed frames, which reaches a calling script as it was raised.</summary>
public sealed class LuaException(string message, LuaErrorKind kind = LuaErrorKind.Verbatim, int argument = 0)
    : Exception(message)
{
    public LuaErrorKind Kind => kind;

    /// <summary>The number of the argument at fault, for <see cref="LuaErrorKind.Argument"/>.</summary>
    public int Argument => argument;

    /// <summary>The number under which the state keeps an error value that is no string, or 0.</summary>
    internal long Value { get; init; }

    /// <summary>The script error that reports a failure inside the native function of that name.</summary>
    public static LuaException For(string function, Exception failure) =>
        failure as LuaException ?? new LuaException($"{function} : exception \n{failure}", LuaErrorKind.Positioned);
}
