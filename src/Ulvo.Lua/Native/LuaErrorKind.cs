namespace Ulvo.Lua;

/// <summary>How the guard words an error that managed code asks it to raise. The values are shared with guard.c.</summary>
public enum LuaErrorKind
{
    /// <summary>As it stands, like <c>lua_error</c>.</summary>
    Verbatim = -1,

    /// <summary>Behind the position of the calling script line, like <c>luaL_error</c>.</summary>
    Positioned = -2,

    /// <summary>As a complaint about one argument, like <c>luaL_argerror</c>.</summary>
    Argument = -3,
}
