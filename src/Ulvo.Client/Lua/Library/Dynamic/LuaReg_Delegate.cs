using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Ulvo.Lua;

/// <summary>Lets scripts call any delegate, edit lists of their own functions, and reach public members by name.</summary>
public sealed partial class LuaReg_Delegate : LuaReg
{
    private const BindingFlags PublicMembers =
        BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy;

    private static readonly Dictionary<Type, IVarConverter[]> Parameters = new(20);

    // Keyed by the type that scripts asked about, whose public members include those it inherits: an overload that a
    // base type adds is then offered beside the derived type's own, as a call from the framework's code would see it.
    // A base type asked about by itself gets descriptors of its own.
    private static readonly Dictionary<(Type, string), DynMember> members = [];

    public static void Reg()
    {
        using (RegO<Delegate, object>("System.Delegate", "A function of the framework."))
            MethodX("__call", "(...) Calls it, and gives its result or nil.", Call);
        using (RegO<LuaDelegate>("QF.LuaDelegate", "A list of named script functions that an event calls in turn."))
        {
            MethodV(
                "Insert",
                "Adds a function, or replaces the one of that name.",
                // Either may be nil: Insert itself raises the list's error for a missing one.
                (LuaDelegate self, LuaFunction? fn, string? name) => self.Insert(fn, name)
            );
            MethodV(
                "Remove",
                "Removes the function of that name.",
                (LuaDelegate self, string name) => self.Remove(name)
            );
        }
        RegM("QF.Dynamic", "Empty: a place for the scripts' own wrappers.").Dispose();

        LuaMgr.Weak.AddTypeInfo<LuaMgr.Weak.TypeInfo_MetaObject>(typeof(Delegate));
        LuaMgr.Weak.AddTypeInfo<LuaMgr.Weak.TypeInfo_MetaObject>(typeof(LuaDelegate));
    }

    /// <summary>The body of QF.Typeof.</summary>
    public static int Typeof() => Put(GetTypeof(1));

    /// <summary>The body of QF.GetMember.</summary>
    public static int GetMember()
    {
        Type type = GetTypeof(1) ?? throw new LuaException("GetMember : bad type", LuaErrorKind.Positioned);
        string name = Get<string>(2) ?? "";
        if (!members.TryGetValue((type, name), out DynMember? member))
            members[(type, name)] = member = BuildDynMember(type, name);
        return member.Push();
    }

    private static Type? GetTypeof(int idx) =>
        GetVar(idx) switch
        {
            null => null,
            string name => LuaMgr.GetType(name),
            TypeProxy proxy => proxy.UnderlyingType,
            Type type => type,
            var instance => instance.GetType(),
        };

    // A generic method cannot be called without type arguments, which no script can give: offered among the
    // overloads, it would take every call from those beside it and fail. A name with only such methods has none.
    private static DynMember BuildDynMember(Type type, string name) =>
        Array.FindAll(
            type.GetMembers(PublicMembers),
            member => member.Name == name && member is not MethodInfo { ContainsGenericParameters: true }
        ) switch
        {
            [PropertyInfo property, ..] => new DynProperty(type, property),
            [FieldInfo field, ..] => new DynField(type, field),
            [MethodInfo, ..] methods => new DynMethod(type, [.. methods.OfType<MethodInfo>()]),
            _ => throw new LuaException("GetMember : bad member name " + name, LuaErrorKind.Positioned),
        };

    private static int Call()
    {
        Delegate target = GetSelf<Delegate>();
        if (!Parameters.TryGetValue(target.GetType(), out IVarConverter[]? converters))
            Parameters[target.GetType()] = converters = GetArgConverters(target.GetType().GetMethod("Invoke")!);
        PutVar(Unwrapped(() => target.DynamicInvoke(GetArgs(converters, first: 2))));
        return 1;
    }

    // Reflection wraps what the member throws. Unwrapped, a script error that it raises reaches the calling line as it
    // stands, and any other failure reads as its own, as when the member is called through a registered entry.
    private static object? Unwrapped(Func<object?> call)
    {
        try
        {
            return call();
        }
        catch (TargetInvocationException wrapper) when (wrapper.InnerException is { } thrown)
        {
            ExceptionDispatchInfo.Throw(thrown);
            throw;
        }
    }

    private static IVarConverter[] GetArgConverters(MethodInfo method) =>
        Array.ConvertAll(
            method.GetParameters(),
            parameter =>
                parameter.IsDefined(typeof(ParamArrayAttribute))
                    ? new VarConverter_ParamArray(parameter.ParameterType.GetElementType()!)
                    : GetVarConverter(parameter.ParameterType)
        );

    private static object?[] GetArgs(IVarConverter[] converters, int first) =>
        [.. converters.Select((converter, i) => converter.GetVar(first + i))];
}
