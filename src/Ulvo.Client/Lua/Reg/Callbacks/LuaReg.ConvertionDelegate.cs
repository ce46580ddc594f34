/*
 * Wraps script functions as callbacks with a result and up to two parameters. MakeDelegate creates
 * a wrapper directly, while MakeCallback finds these classes by name and number of type arguments,
 * then binds their Invoke by name.
 */
namespace Ulvo.Lua;

public partial class LuaReg
{
    public static ConvertionDelegate<R>? MakeDelegate<R>(LuaFunction? fn) => fn is null ? null : new(fn);

    public static ConvertionDelegate<R, P1>? MakeDelegate<R, P1>(LuaFunction? fn) => fn is null ? null : new(fn);

    public static ConvertionDelegate<R, P1, P2>? MakeDelegate<R, P1, P2>(LuaFunction? fn) =>
        fn is null ? null : new(fn);

    /// <summary>A script function as a callback with a result, which is the default when the function fails.</summary>
    public sealed class ConvertionDelegate<R>(LuaFunction m_function)
    {
        public R? Invoke() => CallBack<R, Arguments>(m_function, Arguments.None);
    }

    /// <summary>
    /// The result type comes first, as WrapperTypeOf puts it ahead of the parameters: a delegate
    /// taking an int and returning a bool gets ConvertionDelegate&lt;bool, int&gt;.
    /// </summary>
    public sealed class ConvertionDelegate<R, P1>(LuaFunction m_function)
    {
        public R? Invoke(P1 p1) => CallBack<R, ArgumentList<Arguments, P1>>(m_function, Arguments.None.And(p1));
    }

    public sealed class ConvertionDelegate<R, P1, P2>(LuaFunction m_function)
    {
        public R? Invoke(P1 p1, P2 p2) =>
            CallBack<R, ArgumentList<ArgumentList<Arguments, P1>, P2>>(m_function, Arguments.None.And(p1).And(p2));
    }
}
