using System.Runtime.InteropServices;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>The managed face of guard.c, through which every call from a script into managed code arrives.</summary>
public static unsafe class LuaGuard
{
    /// <summary>
    /// The C function for all closures of one dispatcher. The dispatcher gets the calling thread and the light userdata
    /// in upvalue 1. It makes that thread current, catches everything, and returns a result count or <see cref="Raise"/>.
    /// </summary>
    public static nint CreateEntry(delegate* unmanaged<nint, nint, int> dispatcher) =>
        ulvo_newentry(dispatcher) is not 0 and nint entry
            ? entry
            : throw new InvalidOperationException("The guard has no entry left: add one to guard.c.");

    /// <summary>Leaves the error on the stack and gives the value that asks the guard to raise it.</summary>
    public static int Raise(nint L, LuaException error)
    {
        lua_settop(L, 0);
        lua_pushinteger(L, error.Argument);
        if (error.Kind != LuaErrorKind.Verbatim || !ErrorValue.Take(L, error.Value))
            lua_pushlstring(L, error.Message);
        return (int)error.Kind;
    }

    /// <summary>Raises a script error as it is, and any other failure as the prefix followed by its text.</summary>
    public static int Raise(nint L, Exception failure, string prefix) =>
        Raise(L, failure as LuaException ?? new LuaException(prefix + failure));

    /// <summary>Opens the libraries and pushes the traceback handler.</summary>
    [DllImport(Library, EntryPoint = "ulvo_openlibs")]
    internal static extern void OpenLibraries(nint L);

    /// <summary>Replaces the function on top by an index handler that tries the metatable chain before it.</summary>
    [DllImport(Library, EntryPoint = "ulvo_wrapindex")]
    internal static extern void WrapIndex(nint L);

    /// <summary>Replaces the two functions on top by one that calls the lower for a userdata and the upper for anything else.</summary>
    [DllImport(Library, EntryPoint = "ulvo_wrapinstances")]
    internal static extern void WrapInstances(nint L);

    /// <summary>Replaces the function on top by a new-index handler that tries the metatable chain before it.</summary>
    [DllImport(Library, EntryPoint = "ulvo_wrapnewindex")]
    internal static extern void WrapNewIndex(nint L);

    [DllImport(Library)]
    private static extern nint ulvo_newentry(delegate* unmanaged<nint, nint, int> dispatcher);
}
