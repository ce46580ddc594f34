using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>Gives scripts functions that work on a raw Lua thread, and turns their failures into script errors.</summary>
public static class LuaRaw
{
    /// <remarks>
    /// A function for another state is not filed here, but it is guarded all the same, by that state's own entry: an
    /// exception must never unwind through Lua's C frames, whatever state they belong to.
    /// </remarks>
    public static void PushFunction(nint L, string name, LuaCFunction function)
    {
        if (L == LuaMgr.m_L)
            SafeCallRaw.Push(name, function);
        else
            LuaState.Of(L).PushFunction(L, name, function);
    }

    /// <summary>A registry reference of a new closure of the function.</summary>
    public static int CacheFunction(nint L, string name, LuaCFunction function)
    {
        PushFunction(L, name, function);
        return luaL_ref(L, LUA_REGISTRYINDEX);
    }

    /// <summary>Raises the failure as a script error of the function of that name.</summary>
    [DoesNotReturn]
    public static int Error(string name, nint L, Exception failure) => throw LuaException.For(name, failure);

    /// <summary>The raw functions of the game's state. Their closures share one entry and carry only an index.</summary>
    public static unsafe class SafeCallRaw
    {
        private static readonly nint m_callPtr = LuaGuard.CreateEntry(&Call);
        private static readonly List<Info> m_infos = new(200);

        public static int m_count => m_infos.Count;

        /// <summary>Files the function for good and returns its index, counted from 1.</summary>
        public static int Make(string name, LuaCFunction function)
        {
            m_infos.Add(new Info(name, function));
            return m_count;
        }

        public static void Push(string name, LuaCFunction function)
        {
            lua_pushlightuserdata(LuaMgr.m_L, Make(name, function));
            lua_pushcclosure(LuaMgr.m_L, m_callPtr, 1);
        }

        [UnmanagedCallersOnly]
        private static int Call(nint L, nint index)
        {
            nint previous = LuaMgr.m_L;
            LuaMgr.m_L = L;
            try
            {
                return index >= 1 && index <= m_count
                    ? m_infos[(int)index - 1].function(L)
                    : luaL_error(L, $"SafeCallRaw : bad function index {index}");
            }
            catch (Exception failure)
            {
                return LuaGuard.Raise(L, failure, "SafeCallRaw : exception \n");
            }
            finally
            {
                LuaMgr.m_L = previous;
            }
        }

        public sealed record Info(string name, LuaCFunction function);
    }
}
