/*
 * Wraps script functions as callbacks that drop their arguments, for up to four parameters.
 * MakeDelegateVV creates a wrapper directly, and MakeSilentCallback picks the class by the
 * delegate's number of parameters. Each Invoke simply passes its function to VCall.
 */
namespace Ulvo.Lua;

public partial class LuaReg
{
    public static ConvertionDelegateVV? MakeDelegateVV(LuaFunction? fn) => fn is null ? null : new(fn);

    public static ConvertionDelegateVV<P1>? MakeDelegateVV<P1>(LuaFunction? fn) => fn is null ? null : new(fn);

    public static ConvertionDelegateVV<P1, P2>? MakeDelegateVV<P1, P2>(LuaFunction? fn) => fn is null ? null : new(fn);

    public static ConvertionDelegateVV<P1, P2, P3>? MakeDelegateVV<P1, P2, P3>(LuaFunction? fn) =>
        fn is null ? null : new(fn);

    public static ConvertionDelegateVV<P1, P2, P3, P4>? MakeDelegateVV<P1, P2, P3, P4>(LuaFunction? fn) =>
        fn is null ? null : new(fn);

    /// <summary>A script function as a callback whose arguments it is not given.</summary>
    public sealed class ConvertionDelegateVV(LuaFunction m_function)
    {
        public void Invoke() => VCall(m_function);
    }

    /// <summary>
    /// The unused parameter is needed: Delegate.CreateDelegate binds Invoke only if its signature
    /// fits the delegate's.
    /// </summary>
    public sealed class ConvertionDelegateVV<P1>(LuaFunction m_function)
    {
        public void Invoke(P1 p1) => VCall(m_function);
    }

    public sealed class ConvertionDelegateVV<P1, P2>(LuaFunction m_function)
    {
        public void Invoke(P1 p1, P2 p2) => VCall(m_function);
    }

    public sealed class ConvertionDelegateVV<P1, P2, P3>(LuaFunction m_function)
    {
        public void Invoke(P1 p1, P2 p2, P3 p3) => VCall(m_function);
    }

    /// <summary>
    /// A delegate with more than four parameters has no class here, so MakeSilentCallback throws
    /// NotSupportedException for it, unless the function is null.
    /// </summary>
    public sealed class ConvertionDelegateVV<P1, P2, P3, P4>(LuaFunction m_function)
    {
        public void Invoke(P1 p1, P2 p2, P3 p3, P4 p4) => VCall(m_function);
    }
}
