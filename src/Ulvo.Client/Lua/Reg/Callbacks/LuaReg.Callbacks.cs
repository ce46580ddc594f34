using System.Reflection;

namespace Ulvo.Lua;

public partial class LuaReg
{
    /// <summary>Names a callback field of an object: <c>widget => ref widget.onChange</c>.</summary>
    public delegate ref D? CallbackField<C, D>(C self)
        where D : Delegate;

    /// <summary>The script function as a callback of any delegate type; null for null.</summary>
    public static D? MakeCallback<D>(LuaFunction? fn)
        where D : Delegate => fn is null ? null : Bind<D>(Activator.CreateInstance(WrapperTypeOf(typeof(D)), fn)!);

    /// <summary>The script function as a callback of any delegate type that calls it without arguments; null for null.</summary>
    public static D? MakeSilentCallback<D>(LuaFunction? fn)
        where D : Delegate =>
        fn is null
            ? null
            : Bind<D>(Activator.CreateInstance(Construct(nameof(ConvertionDelegateVV), ParametersOf(typeof(D))), fn)!);

    /// <summary>The scripts' list among a callback's subscribers. A missing one is added behind the others.</summary>
    public static LuaDelegate GetOrAddLuaDelegate<D>(ref D? callback)
        where D : Delegate
    {
        if (GetDelegateTarget<LuaDelegate>(callback) is { } known)
            return known;
        var list = (LuaDelegate)Activator.CreateInstance(Construct(nameof(LuaDelegateV), ParametersOf(typeof(D))))!;
        callback = (D)Delegate.Combine(callback, Bind<D>(list));
        return list;
    }

    /// <summary>The first object of that type that one of the callback's subscribers is bound to.</summary>
    public static M? GetDelegateTarget<M>(Delegate? d)
        where M : class
    {
        foreach (Delegate subscriber in Delegate.EnumerateInvocationList(d))
        {
            if (subscriber.Target is M target)
                return target;
        }
        return null;
    }

    private static MethodInfo SignatureOf(Type delegateType) => delegateType.GetMethod(nameof(Action.Invoke))!;

    private static Type[] ParametersOf(Type delegateType) =>
        [.. SignatureOf(delegateType).GetParameters().Select(parameter => parameter.ParameterType)];

    private static Type WrapperTypeOf(Type delegateType) =>
        SignatureOf(delegateType).ReturnType is var result && result == typeof(void)
            ? Construct(nameof(ConvertionDelegateV), ParametersOf(delegateType))
            : Construct(nameof(ConvertionDelegate<>), [result, .. ParametersOf(delegateType)]);

    /// <summary>The member of a family of callback classes that takes these type arguments.</summary>
    private static Type Construct(string family, Type[] arguments) =>
        arguments.Length == 0
            ? typeof(LuaReg).GetNestedType(family)!
            : typeof(LuaReg).GetNestedType($"{family}`{arguments.Length}")?.MakeGenericType(arguments)
                ?? throw new NotSupportedException($"There is no {family} with {arguments.Length} type arguments.");

    private static D Bind<D>(object wrapper)
        where D : Delegate => (D)Delegate.CreateDelegate(typeof(D), wrapper, nameof(Action.Invoke));
}
