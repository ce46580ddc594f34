/*
 * Wraps script functions as callbacks without a result, for up to four parameters. MakeDelegateV
 * creates a wrapper directly; MakeCallback looks the class up through Construct and binds its
 * Invoke by name. Each Invoke builds its argument list as a chain of And calls and passes it to
 * CallBack.
 */
namespace Ulvo.Lua;

public partial class LuaReg
{
    /// <summary>
    /// A null function gives a null wrapper, not one that fails when it is invoked.
    /// </summary>
    public static ConvertionDelegateV? MakeDelegateV(LuaFunction? fn) => fn is null ? null : new(fn);

    public static ConvertionDelegateV<P1>? MakeDelegateV<P1>(LuaFunction? fn) => fn is null ? null : new(fn);

    public static ConvertionDelegateV<P1, P2>? MakeDelegateV<P1, P2>(LuaFunction? fn) => fn is null ? null : new(fn);

    public static ConvertionDelegateV<P1, P2, P3>? MakeDelegateV<P1, P2, P3>(LuaFunction? fn) =>
        fn is null ? null : new(fn);

    public static ConvertionDelegateV<P1, P2, P3, P4>? MakeDelegateV<P1, P2, P3, P4>(LuaFunction? fn) =>
        fn is null ? null : new(fn);

    /// <summary>A script function as a callback without a result. Its failures are only logged.</summary>
    public sealed class ConvertionDelegateV(LuaFunction m_function)
    {
        public void Invoke() => CallBack(m_function, Arguments.None);
    }

    /// <summary>
    /// Construct uses GetNestedType, which finds just public nested types, so these classes must
    /// stay public and keep their names.
    /// </summary>
    public sealed class ConvertionDelegateV<P1>(LuaFunction m_function)
    {
        public void Invoke(P1 p1) => CallBack(m_function, Arguments.None.And(p1));
    }

    public sealed class ConvertionDelegateV<P1, P2>(LuaFunction m_function)
    {
        public void Invoke(P1 p1, P2 p2) => CallBack(m_function, Arguments.None.And(p1).And(p2));

        /// <summary>Passes the vector as two numbers, which spares a table for each event.</summary>
        public void InvokeVector2(P1 p1, Vector2 p2) =>
            CallBack(m_function, Arguments.None.And(p1).And(p2.x).And(p2.y));
    }

    public sealed class ConvertionDelegateV<P1, P2, P3>(LuaFunction m_function)
    {
        public void Invoke(P1 p1, P2 p2, P3 p3) => CallBack(m_function, Arguments.None.And(p1).And(p2).And(p3));
    }

    /// <summary>
    /// The largest of the family: for a void delegate with five parameters, Construct finds no
    /// class and throws NotSupportedException.
    /// </summary>
    public sealed class ConvertionDelegateV<P1, P2, P3, P4>(LuaFunction m_function)
    {
        public void Invoke(P1 p1, P2 p2, P3 p3, P4 p4) =>
            CallBack(m_function, Arguments.None.And(p1).And(p2).And(p3).And(p4));
    }
}
