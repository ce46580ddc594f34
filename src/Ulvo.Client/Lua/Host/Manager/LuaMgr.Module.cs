using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

public static partial class LuaMgr
{
    /// <summary>A table at a dotted path from the globals, and the files that run with it as their environment.</summary>
    public sealed class Module(string name, List<string> files)
    {
        private const char m_dotSep = '.';

        public readonly string m_name = name;
        public readonly List<string> m_files = files;

        /// <summary>The outermost segment of the path whose table was made for this module.</summary>
        private int? _firstCreatedSegment;

        public enum State
        {
            None,
            Loaded,

            /// <summary>A value that is no table blocks the path.</summary>
            Failed,
        }

        public State m_state { get; internal set; }

        public int m_ref_module { get; internal set; } = LuaTool.LUA_NOREF;

        /// <summary>The number of errors logged while the files last ran.</summary>
        public int m_error { get; internal set; }

        /// <summary>The place in the order of first loads, counted from 1.</summary>
        public int m_index { get; internal set; }

        /// <summary>When the files last ran.</summary>
        public DateTime m_time { get; internal set; }

        public void Call(string function, params ReadOnlySpan<object?> arguments)
        {
            if (CallCheck(this, function))
                CallInvoke(arguments, 0);
        }

        /// <summary>Pushes the tables along the path, making those that are missing; false when the path is blocked.</summary>
        internal bool TryOpenPath()
        {
            string[] segments = m_name.Split(m_dotSep);
            lua_pushvalue(m_L, LUA_GLOBALSINDEX);
            for (int i = 0; i < segments.Length; i++)
            {
                lua_rawgetfield(m_L, -1, segments[i]);
                if (lua_isnil(m_L, -1))
                {
                    lua_pop(m_L, 1);
                    CreateTable(segments[i]);
                    _firstCreatedSegment ??= i;
                }
                if (!lua_istable(m_L, -1))
                    return false;
                lua_remove(m_L, -2);
            }
            return true;
        }

        /// <summary>
        /// Sets the global at the head of a loaded module's path to nil. A table that start-up registered, such as
        /// QF, stays: the registrations are not run again, so only what the load made in it is taken away.
        /// </summary>
        internal void RemoveTables(IReadOnlySet<string> startGlobals)
        {
            if (m_ref_module == LuaTool.LUA_NOREF)
                return;
            using GuardStack guard = MakeGuard();
            string[] segments = m_name.Split(m_dotSep);
            if (!startGlobals.Contains(segments[0]))
            {
                lua_pushvalue(m_L, LUA_GLOBALSINDEX);
                lua_pushnil(m_L);
                lua_rawsetfield(m_L, -2, segments[0]);
                return;
            }
            if (_firstCreatedSegment is not { } created)
                return;
            if (created == 0)
                lua_pushvalue(m_L, LUA_GLOBALSINDEX);
            else
                lua_rawgetpath(m_L, string.Join(m_dotSep, segments[..created]));
            if (!lua_istable(m_L, -1))
                return;
            lua_pushnil(m_L);
            lua_rawsetfield(m_L, -2, segments[created]);
        }

        internal void ReleaseReference()
        {
            LuaMgr.m_state.Release(m_ref_module);
            m_ref_module = LuaTool.LUA_NOREF;
        }

        private static void CreateTable(string key)
        {
            lua_newtable(m_L);
            lua_getref(m_L, m_ref_globalMeta);
            lua_setmetatable(m_L, -2);
            lua_pushvalue(m_L, -1);
            lua_rawsetfield(m_L, -2, "_M");
            lua_pushvalue(m_L, -1);
            lua_rawsetfield(m_L, -3, key);
        }
    }
}
