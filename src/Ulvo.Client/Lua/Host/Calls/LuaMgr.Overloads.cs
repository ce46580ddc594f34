using System.Runtime.CompilerServices;

namespace Ulvo.Lua;

// The everyday ways to call a script. Arguments are pushed by their declared types, so a call allocates nothing.
public static partial class LuaMgr
{
    /// <summary>Calls a function of a module, which is loaded on first use. A failure is logged and goes no further.</summary>
    public static void Call(string module, string function, params ReadOnlySpan<object?> arguments) =>
        CallModule(module, function, new UntypedArguments(arguments));

    public static void Call(string module, string function, object?[]? arguments) =>
        CallModule(module, function, new UntypedArguments(arguments));

    public static void Call<T1>(string module, string function, T1 p1) =>
        CallModule(module, function, Arguments.None.And(p1));

    public static void Call<T1, T2>(string module, string function, T1 p1, T2 p2) =>
        CallModule(module, function, Arguments.None.And(p1).And(p2));

    public static void Call<T1, T2, T3>(string module, string function, T1 p1, T2 p2, T3 p3) =>
        CallModule(module, function, Arguments.None.And(p1).And(p2).And(p3));

    public static void Call<T1, T2, T3, T4>(string module, string function, T1 p1, T2 p2, T3 p3, T4 p4) =>
        CallModule(module, function, Arguments.None.And(p1).And(p2).And(p3).And(p4));

    public static void Call<T1, T2, T3, T4, T5>(string module, string function, T1 p1, T2 p2, T3 p3, T4 p4, T5 p5) =>
        CallModule(module, function, Arguments.None.And(p1).And(p2).And(p3).And(p4).And(p5));

    public static void Call<T1, T2, T3, T4, T5, T6>(
        string module,
        string function,
        T1 p1,
        T2 p2,
        T3 p3,
        T4 p4,
        T5 p5,
        T6 p6
    ) => CallModule(module, function, Arguments.None.And(p1).And(p2).And(p3).And(p4).And(p5).And(p6));

    /// <summary>Calls a function of a module and converts its first result; a failed call gives the default.</summary>
    /// <remarks>
    /// The default and not an error also for a value type: the callers, such as the relation rules, run in the middle
    /// of the framework's own work, which a missing or broken script must not end. The priority keeps
    /// <c>Call&lt;string&gt;(module, function, "text")</c> from meaning the call without a result.
    /// </remarks>
    [OverloadResolutionPriority(1)]
    public static TResult? Call<TResult>(string module, string function, params ReadOnlySpan<object?> arguments) =>
        CallModule<TResult, UntypedArguments>(module, function, new UntypedArguments(arguments));

    public static TResult? Call<TResult, T1>(string module, string function, T1 p1) =>
        CallModule<TResult, ArgumentList<Arguments, T1>>(module, function, Arguments.None.And(p1));

    public static TResult? Call<TResult, T1, T2>(string module, string function, T1 p1, T2 p2) =>
        CallModule<TResult, ArgumentList<ArgumentList<Arguments, T1>, T2>>(
            module,
            function,
            Arguments.None.And(p1).And(p2)
        );

    /// <summary>Calls the function; unlike the forms with arguments, this one throws the script's error.</summary>
    /// <exception cref="LuaException">The script raised an error.</exception>
    public static void VCall(LuaFunction function)
    {
        using StackGuard call = function.BeginCall();
        function.PCall(0, 0);
    }

    public static void VCall<T1>(LuaFunction function, T1 p1) => CallHandle(function, Arguments.None.And(p1));

    public static void VCall<T1, T2>(LuaFunction function, T1 p1, T2 p2) =>
        CallHandle(function, Arguments.None.And(p1).And(p2));

    public static void VCall<T1, T2, T3>(LuaFunction function, T1 p1, T2 p2, T3 p3) =>
        CallHandle(function, Arguments.None.And(p1).And(p2).And(p3));

    public static void VCall<T1, T2, T3, T4>(LuaFunction function, T1 p1, T2 p2, T3 p3, T4 p4) =>
        CallHandle(function, Arguments.None.And(p1).And(p2).And(p3).And(p4));

    public static void VCall<T1, T2, T3, T4, T5>(LuaFunction function, T1 p1, T2 p2, T3 p3, T4 p4, T5 p5) =>
        CallHandle(function, Arguments.None.And(p1).And(p2).And(p3).And(p4).And(p5));

    public static void VCall<T1, T2, T3, T4, T5, T6>(LuaFunction function, T1 p1, T2 p2, T3 p3, T4 p4, T5 p5, T6 p6) =>
        CallHandle(function, Arguments.None.And(p1).And(p2).And(p3).And(p4).And(p5).And(p6));
}
