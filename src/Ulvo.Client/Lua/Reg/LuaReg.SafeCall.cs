using System.Runtime.InteropServices;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

public partial class LuaReg
{
    /// <summary>The bodies of all registered functions. Their closures share one entry and carry only an index.</summary>
    public static unsafe class SafeCall
    {
        private static readonly nint m_callPtr = LuaGuard.CreateEntry(&Call);
        private static readonly List<Info> m_infos = new(200);

        public static int m_count => m_infos.Count;

        /// <summary>Files the body for good and returns its index, counted from 1.</summary>
        public static int Make(string name, SafeFunction fn)
        {
            int slot = m_count;
            // A body compiled at its first call then runs without the call that compiles it in front of it.
            m_infos.Add(
                new Info(
                    name,
                    fn.Target is Body.Deferred deferred
                        ? () =>
                        {
                            m_infos[slot] = new Info(name, deferred.Compiled);
                            return deferred.Run();
                        }
                        : fn
                )
            );
            return m_count;
        }

        /// <inheritdoc cref="PushClosure"/>
        public static void Push(string name, SafeFunction fn, int upCnt = 0) => PushClosure(Make(name, fn), upCnt);

        /// <summary>Pushes a closure that takes that many values off the stack as its upvalues from 2 on.</summary>
        /// <param name="fnidx">An index from <see cref="Make"/>; 0 pushes nil and takes nothing.</param>
        public static void PushClosure(int fnidx, int upCnt = 0)
        {
            if (fnidx == 0)
            {
                PutNil();
                return;
            }
            lua_pushlightuserdata(Lua, fnidx);
            lua_insert(Lua, -(upCnt + 1));
            lua_pushcclosure(Lua, m_callPtr, upCnt + 1);
        }

        [UnmanagedCallersOnly]
        private static int Call(nint L, nint index)
        {
            // The state is there while a script runs; reading it once spares a lookup on the way in and out.
            using var guard = new GuardL(LuaMgr.m_state, L);
            try
            {
                return index >= 1 && index <= m_count
                    ? m_infos[(int)index - 1].function()
                    : Error("SafeCallApi : bad function index " + index);
            }
            catch (Exception failure)
            {
                return LuaGuard.Raise(L, failure, "SafeCallApi : exception \n");
            }
        }

        public readonly record struct Info(string name, SafeFunction function);

        /// <summary>Makes the calling Lua thread the current one, and the one before it current again.</summary>
        private readonly struct GuardL : IDisposable
        {
            private readonly LuaState _state;
            private readonly nint _before;

            public GuardL(LuaState state, nint L)
            {
                (_state, _before) = (state, state.L);
                state.L = L;
            }

            public void Dispose() => _state.L = _before;
        }
    }
}
