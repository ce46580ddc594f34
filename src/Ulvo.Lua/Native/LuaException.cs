namespace Ulvo.Lua;

/// <summary>A script error on its way through managed frames. It reaches a calling script as its message alone.</summary>
public sealed class LuaException(string message, LuaErrorKind kind = LuaErrorKind.Verbatim, int argument = 0)
    : Exception(message)
{
    public LuaErrorKind Kind => kind;

    /// <summary>The number of the argument at fault, for <see cref="LuaErrorKind.Argument"/>.</summary>
    public int Argument => argument;

    /// <summary>The script error that reports a failure inside the native function of that name.</summary>
    public static LuaException For(string function, Exception failure) =>
        failure as LuaException ?? new LuaException($"{function} : exception \n{failure}", LuaErrorKind.Positioned);
}
