/*
 * Looks up a property accessor or method by name and turns it into a delegate, so that the lookup
 * is paid once and not at each call. The overloads with an out parameter take the delegate type
 * from the caller's variable and pass it to the untyped ones.
 */
using System.Reflection;

namespace Ulvo.App;

/// <summary>Binds delegates to members by name, public or not. A missing member or a misfit delegate type throws.</summary>
public static class ReflectionTool
{
    public const BindingFlags AnyMember =
        BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    public static MethodInfo GetPropertyGetter(Type type, string name) =>
        type.GetProperty(name, AnyMember)?.GetMethod ?? throw new MissingMemberException(type.Name, name);

    /// <summary>
    /// No target is bound, so for an instance property the delegate's first parameter is the
    /// object: an int property of a class C needs a Func&lt;C, int&gt;, a static one a
    /// Func&lt;int&gt;.
    /// </summary>
    public static Delegate MakePropertyGetter(Type type, string name, Type delegateType) =>
        GetPropertyGetter(type, name).CreateDelegate(delegateType);

    public static Delegate MakePropertySetter(Type type, string name, Type delegateType) =>
        type.GetProperty(name, AnyMember)?.SetMethod?.CreateDelegate(delegateType)
        ?? throw new MissingMemberException(type.Name, name);

    /// <summary>
    /// An overloaded name is ambiguous and throws too, unless the flags leave one match.
    /// </summary>
    public static Delegate MakeMethod(Type type, string name, Type delegateType, BindingFlags flags = AnyMember) =>
        type.GetMethod(name, flags)?.CreateDelegate(delegateType) ?? throw new MissingMethodException(type.Name, name);

    public static void MakePropertyGetter<T>(Type type, string name, out T fn)
        where T : Delegate => fn = (T)MakePropertyGetter(type, name, typeof(T));

    public static void MakePropertySetter<T>(Type type, string name, out T fn)
        where T : Delegate => fn = (T)MakePropertySetter(type, name, typeof(T));

    public static void MakeMethod<T>(Type type, string name, out T fn, BindingFlags flags = AnyMember)
        where T : Delegate => fn = (T)MakeMethod(type, name, typeof(T), flags);
}
