using System.Reflection;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>Gives scripts the public members of objects, and through type proxies the static ones, by reflection.</summary>
public sealed class Reflector
{
    private static readonly (string Metamethod, string Operator)[] Operators =
    [
        ("__add", "op_Addition"),
        ("__sub", "op_Subtraction"),
        ("__mul", "op_Multiply"),
        ("__div", "op_Division"),
        ("__unm", "op_UnaryNegation"),
        ("__eq", "op_Equality"),
    ];

    private readonly LuaState _state;
    private readonly ObjectTranslator _translator;

    // Each value is a field, a property, a nested type or a method group. Misses are not kept: scripts choose the keys.
    private readonly Dictionary<(Type Type, string Name, bool IsStatic), object> _members = [];

    internal Reflector(LuaState state, ObjectTranslator translator)
    {
        _state = state;
        _translator = translator;
    }

    /// <summary>Pushes the member or element that argument 2 names on argument 1; nil when there is none.</summary>
    public int Index(nint L)
    {
        lua_settop(L, 2);
        (Type type, object? target) = ReadTarget(L);
        switch (FindKey(L, type, target))
        {
            case FieldInfo field:
                _translator.Push(field.GetValue(target));
                break;
            case PropertyInfo property:
                _translator.Push(
                    Accessor(L, property.GetGetMethod(), property, "read")
                        .Invoke(target, BindingFlags.DoNotWrapExceptions, null, null, null)
                );
                break;
            case MethodGroup methods:
                PushClosure(L, methods, target is null ? null : type);
                break;
            case Type nested:
                _translator.PushTypeProxy(nested);
                break;
            case null when target is Array:
                return _translator.IndexArray(L);
            default:
                if (!TryCallIndexer(L, type, target, "get_Item"))
                    lua_pushnil(L);
                break;
        }
        return 1;
    }

    /// <summary>Assigns argument 3 to the field, property or element that argument 2 names on argument 1.</summary>
    public int NewIndex(nint L)
    {
        lua_settop(L, 3);
        (Type type, object? target) = ReadTarget(L);
        switch (FindKey(L, type, target))
        {
            case FieldInfo { IsInitOnly: false, IsLiteral: false } field:
                field.SetValue(target, Stored(L, _translator.Read(3, field.FieldType), field));
                return 0;
            case PropertyInfo property:
                object?[] value = [Stored(L, _translator.Read(3, property.PropertyType), property)];
                Accessor(L, property.GetSetMethod(), property, "written")
                    .Invoke(target, BindingFlags.DoNotWrapExceptions, null, value, null);
                return 0;
            case null when target is Array:
                return _translator.AssignArray(L);
            case null when TryCallIndexer(L, type, target, "set_Item"):
                return 0;
            default:
                return luaL_error(L, $"{type.Name} has no writable member '{lua_tostring(L, 2)}'");
        }
    }

    /// <summary>
    /// The number that a member keeps beyond the call: NaN or an infinity is an error about the value, since later
    /// frames would read it, unless the member's setter clamps what it is given.
    /// </summary>
    private static object? Stored(nint L, object? value, MemberInfo member)
    {
        double number = FiniteValues.FirstNotFinite(value);
        if (double.IsFinite(number) || FiniteValues.Clamps(member))
            return value;
        return luaL_argerror(L, 3, NotFinite(number));
    }

    /// <summary>The <c>__call</c> of type proxies.</summary>
    internal int Construct(nint L)
    {
        if (_translator.GetObject(1) is not TypeProxy { UnderlyingType: var type })
            return luaL_error(L, "trying to construct from an invalid type reference");
        if (type.IsValueType && lua_gettop(L) == 1)
        {
            _translator.Push(Activator.CreateInstance(type));
            return 1;
        }
        return Find(type, ConstructorInfo.ConstructorName, isStatic: false) is MethodGroup constructors
            ? constructors.Call(L, _translator, null, 2)
            : luaL_error(L, $"{type.Name} has no public constructor");
    }

    /// <summary>Enters a value type's operators in the metatable on top of the stack.</summary>
    internal void InstallOperators(Type type)
    {
        if (!type.IsValueType)
            return;
        foreach ((string metamethod, string name) in Operators)
        {
            if (Find(type, name, isStatic: true) is not MethodGroup methods)
                continue;
            // Lua passes the operand of a negation twice.
            int first = metamethod == "__unm" ? 2 : 1;
            _state.SetFunction(metamethod, L => methods.Call(L, _translator, null, first));
        }
    }

    private static MethodInfo Accessor(nint L, MethodInfo? accessor, PropertyInfo property, string use)
    {
        // A value that lives only on the stack, such as a span, cannot be boxed for a script.
        if (accessor is null || property.PropertyType.IsByRefLike)
            luaL_error(L, $"property '{property.Name}' cannot be {use}");
        return accessor;
    }

    private static object? Search(Type type, string name, bool isStatic)
    {
        BindingFlags flags =
            BindingFlags.Public
            | (isStatic ? BindingFlags.Static | BindingFlags.FlattenHierarchy : BindingFlags.Instance);
        // A trailing asterisk would make the name a pattern.
        MemberInfo[] members = name.EndsWith('*') ? [] : type.GetMember(name, flags);
        var methods = new MethodGroup(name, members.OfType<MethodBase>());
        return methods.IsEmpty
            ? members.FirstOrDefault(member =>
                member is FieldInfo or Type || (member is PropertyInfo property && property.GetIndexParameters() is [])
            )
            : methods;
    }

    private (Type Type, object? Target) ReadTarget(nint L)
    {
        object? target = _translator.GetObject(1);
        if (target is null)
            luaL_error(L, "trying to index an invalid object reference");
        return target is TypeProxy proxy ? (proxy.UnderlyingType, null) : (target.GetType(), target);
    }

    private object? FindKey(nint L, Type type, object? target) =>
        lua_type(L, 2) == LUA_TSTRING && lua_tostring(L, 2) is { } name && !name.StartsWith('.')
            ? Find(type, name, isStatic: target is null)
            : null;

    private object? Find(Type type, string name, bool isStatic)
    {
        if (
            !_members.TryGetValue((type, name, isStatic), out object? member)
            && (member = Search(type, name, isStatic)) is not null
        )
            _members[(type, name, isStatic)] = member;
        return member;
    }

    private bool TryCallIndexer(nint L, Type type, object? target, string accessor)
    {
        int count = lua_gettop(L) - 1;
        if (target is null || Find(type, accessor, isStatic: false) is not MethodGroup indexers)
            return false;
        return indexers.Choose(_translator, 2, count)?.Invoke(L, _translator, target, 2, count) is not null;
    }

    /// <summary>Pushes the group's closure, which takes an object of the owner type first unless that is null.</summary>
    private void PushClosure(nint L, MethodGroup methods, Type? owner)
    {
        if (methods.Closure == LUA_NOREF)
            MakeClosure(L, methods, owner);
        lua_getref(L, methods.Closure);
    }

    // Apart from PushClosure, so that pushing a closure that exists already allocates nothing.
    private void MakeClosure(nint L, MethodGroup methods, Type? owner)
    {
        _state.PushFunction(
            methods.Name,
            thread => owner is null ? methods.Call(thread, _translator, null, 1) : CallOnSelf(thread, methods, owner)
        );
        methods.Closure = luaL_ref(L, LUA_REGISTRYINDEX);
        if (owner is not null)
            Cache(L, methods, owner);
    }

    /// <summary>Leaves the closure where the native index handler finds it without coming here again.</summary>
    private void Cache(nint L, MethodGroup methods, Type owner)
    {
        using StackGuard guard = _state.GuardStack();
        _translator.PushMetatable(owner);
        lua_rawgetfield(L, -1, ObjectTranslator.MethodCache);
        if (!lua_istable(L, -1))
            return;
        lua_getref(L, methods.Closure);
        lua_rawsetfield(L, -2, methods.Name);
    }

    private int CallOnSelf(nint L, MethodGroup methods, Type owner)
    {
        object? self = _translator.GetObject(1);
        return owner.IsInstanceOfType(self)
            ? methods.Call(L, _translator, self, 2)
            : luaL_error(L, $"{methods.Name} needs a live {owner.Name}: call it with ':'");
    }
}
