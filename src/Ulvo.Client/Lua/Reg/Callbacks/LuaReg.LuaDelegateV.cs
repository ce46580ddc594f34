/*
 * Recovers the list of script functions behind a delegate, for callbacks that return nothing and
 * take up to four parameters. Each getter names one closed nested class and lets GetDelegateTarget
 * look for it; that class's Invoke collects its arguments and passes them to CallAll.
 */
namespace Ulvo.Lua;

public partial class LuaReg
{
    public static LuaDelegateV? GetLuaDelegateV(Delegate? d) => GetDelegateTarget<LuaDelegateV>(d);

    public static LuaDelegateV<P1>? GetLuaDelegateV<P1>(Delegate? d) => GetDelegateTarget<LuaDelegateV<P1>>(d);

    /// <summary>
    /// The type arguments choose the class, and LuaDelegateV&lt;int, string&gt; is unrelated to
    /// LuaDelegateV&lt;string, int&gt;, so their order counts.
    /// </summary>
    public static LuaDelegateV<P1, P2>? GetLuaDelegateV<P1, P2>(Delegate? d) =>
        GetDelegateTarget<LuaDelegateV<P1, P2>>(d);

    public static LuaDelegateV<P1, P2, P3>? GetLuaDelegateV<P1, P2, P3>(Delegate? d) =>
        GetDelegateTarget<LuaDelegateV<P1, P2, P3>>(d);

    public static LuaDelegateV<P1, P2, P3, P4>? GetLuaDelegateV<P1, P2, P3, P4>(Delegate? d) =>
        GetDelegateTarget<LuaDelegateV<P1, P2, P3, P4>>(d);

    /// <summary>A list of script functions as a callback. One that fails does not stop the others.</summary>
    public sealed class LuaDelegateV : LuaDelegate
    {
        public void Invoke() => CallAll(Arguments.None);
    }

    public sealed class LuaDelegateV<P1> : LuaDelegate
    {
        public void Invoke(P1 p1) => CallAll(Arguments.None.And(p1));
    }

    public sealed class LuaDelegateV<P1, P2> : LuaDelegate
    {
        /// <summary>
        /// The order of the And calls sets the order of the script's arguments.
        /// </summary>
        public void Invoke(P1 p1, P2 p2) => CallAll(Arguments.None.And(p1).And(p2));
    }

    public sealed class LuaDelegateV<P1, P2, P3> : LuaDelegate
    {
        public void Invoke(P1 p1, P2 p2, P3 p3) => CallAll(Arguments.None.And(p1).And(p2).And(p3));
    }

    public sealed class LuaDelegateV<P1, P2, P3, P4> : LuaDelegate
    {
        public void Invoke(P1 p1, P2 p2, P3 p3, P4 p4) => CallAll(Arguments.None.And(p1).And(p2).And(p3).And(p4));
    }
}
