/*
 * Keeps one script function per event and calls it when the host raises that event. SetHandler
 * fills the map and Unload empties it, releasing the references it held. A CallEvent overload
 * chains its parameters onto Arguments.None and passes them to Raise, which opens a stack guard,
 * has CheckFn push the handler and then invokes it. CallPickScreen takes the same path but pushes
 * a table of its own.
 */
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>One-way notifications to the scripts. The handler runs at once, and its failure is only logged.</summary>
public sealed partial class LuaEvent : LuaReg
{
    /// <summary>
    /// Keyed by the event's number. The map owns the registry references in it, so code that drops
    /// an entry must release its reference too.
    /// </summary>
    private static readonly Dictionary<int, int> m_luaHandlers = new(100);

    /// <summary>Makes the value at the stack index the one handler of that event; nil takes the handler away.</summary>
    public static void SetHandler(int id, int index)
    {
        // The old reference goes first, whether a new function or nil follows; unreleased, it
        // would keep the replaced function alive in the registry.
        if (m_luaHandlers.Remove(id, out int replaced))
            LuaMgr.m_state.Release(replaced);
        if (!lua_isnil(LuaMgr.m_L, index))
            m_luaHandlers[id] = LuaMgr.m_state.Ref(index);
    }

    public static void Unload()
    {
        foreach (int reference in m_luaHandlers.Values)
            LuaMgr.m_state.Release(reference);
        // A released number can be handed out again by the registry, so an entry left here could
        // make CheckFn push an unrelated value.
        m_luaHandlers.Clear();
    }

    /// <summary>Pushes the message handler and the event's handler; pushes nothing when the event has none.</summary>
    public static bool CheckFn(eLuaEvent id)
    {
        if (!m_luaHandlers.TryGetValue((int)id, out int reference))
            return false;
        // The message handler has to lie below the function, and the arguments go above both.
        // Nothing here pops them, so callers open a guard first.
        LuaMgr.m_state.BeginCall();
        lua_getref(LuaMgr.m_L, reference);
        return true;
    }

    public static void CallEvent(eLuaEvent id) => Raise(id, Arguments.None);

    public static void CallEvent<T1>(eLuaEvent id, T1 p1) => Raise(id, Arguments.None.And(p1));

    public static void CallEvent<T1, T2>(eLuaEvent id, T1 p1, T2 p2) => Raise(id, Arguments.None.And(p1).And(p2));

    public static void CallEvent<T1, T2, T3>(eLuaEvent id, T1 p1, T2 p2, T3 p3) =>
        Raise(id, Arguments.None.And(p1).And(p2).And(p3));

    public static void CallEvent<T1, T2, T3, T4>(eLuaEvent id, T1 p1, T2 p2, T3 p3, T4 p4) =>
        Raise(id, Arguments.None.And(p1).And(p2).And(p3).And(p4));

    public static void CallEvent<T1, T2, T3, T4, T5>(eLuaEvent id, T1 p1, T2 p2, T3 p3, T4 p4, T5 p5) =>
        Raise(id, Arguments.None.And(p1).And(p2).And(p3).And(p4).And(p5));

    public static void CallEvent<T1, T2, T3, T4, T5, T6>(eLuaEvent id, T1 p1, T2 p2, T3 p3, T4 p4, T5 p5, T6 p6) =>
        Raise(id, Arguments.None.And(p1).And(p2).And(p3).And(p4).And(p5).And(p6));

    public static void CallEvent<T1, T2, T3, T4, T5, T6, T7>(
        eLuaEvent id,
        T1 p1,
        T2 p2,
        T3 p3,
        T4 p4,
        T5 p5,
        T6 p6,
        T7 p7
    ) => Raise(id, Arguments.None.And(p1).And(p2).And(p3).And(p4).And(p5).And(p6).And(p7));

    private static void Raise<TArguments>(eLuaEvent id, TArguments arguments)
        where TArguments : IArguments
    {
        using LuaMgr.GuardStack guard = LuaMgr.MakeGuard();
        // Without a handler the arguments are never pushed, and the guard has nothing to undo.
        if (CheckFn(id))
            LuaMgr.Invoke(arguments, 0);
    }
}
