using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

// A key is looked up in the object's type metatable, then up the chain of its bases, and last by reflection. A table
// found under the key is a property entry, { getter, setter }: getter(object, key) and setter(object, key, value).
public sealed partial class ObjectTranslator
{
    /// <summary>Not one table: under this name each object gets the metatable of its own type.</summary>
    public const string ObjectMetatable = "Pelm_metatable";
    public const string ArrayMetatable = "Pelm_array";
    public const string ProxyMetatable = "Pelm_class";

    public const string IndexFunction = "Pelm_indexfunction";
    public const string NewIndexFunction = "Pelm_newindexfunction";
    public const string CollectFunction = "Pelm_gcfunction";
    public const string ToStringFunction = "Pelm_tostringfunction";

    /// <summary>The registry key of the <c>__call</c> that makes <c>Table(...)</c> mean <c>Table.New(...)</c>.</summary>
    public const string TableCallFunction = "Tavu_TableCall";

    /// <summary>The field of a type metatable that keeps the methods found by reflection.</summary>
    internal const string MethodCache = "cache";

    private readonly Dictionary<Type, int> _typeMetatables = [];
    private readonly Dictionary<string, int> _namedMetatables = [];

    /// <summary>The registry key of a type's metatable.</summary>
    public static string MetatableName(Type type) => type.AssemblyQualifiedName ?? type.Name;

    /// <summary>Pushes the type's metatable. A missing one is made complete and chained to that of the base class.</summary>
    public void PushMetatable(Type type)
    {
        luaL_checkstack(L, LUA_MINSTACK);
        if (!luaL_newmetatable(L, MetatableName(type)))
            return;
        lua_newtable(L);
        lua_rawsetfield(L, -2, MethodCache);
        InstallHandlers();
        Reflector.InstallOperators(type);
        if (type.BaseType is not null)
        {
            PushMetatable(type.BaseType);
            lua_setmetatable(L, -2);
        }
    }

    /// <summary>Gives the metatable on top of the stack the tag and the standard handlers.</summary>
    public void InstallHandlers()
    {
        lua_pushlightuserdata(L, pelm_gettag());
        lua_pushinteger(L, 1);
        lua_rawset(L, -3);
        InstallHandler("__index", IndexFunction);
        InstallHandler("__gc", CollectFunction);
        InstallHandler("__tostring", ToStringFunction);
        InstallHandler("__newindex", NewIndexFunction);
    }

    /// <summary>
    /// Makes the metamethod of instances on top of the stack leave everything but a userdata to the standard handler,
    /// since a type table shares its instances' metatable: so the type table still reads, writes and calls as the
    /// others do. A name without a standard handler is left as it is.
    /// </summary>
    public void KeepStandardHandlerForTables(string metamethod)
    {
        string? standard = metamethod switch
        {
            "__index" => IndexFunction,
            "__newindex" => NewIndexFunction,
            "__call" => TableCallFunction,
            _ => null,
        };
        if (standard is null)
            return;
        lua_rawgetfield(L, LUA_REGISTRYINDEX, standard);
        LuaGuard.WrapInstances(L);
    }

    /// <summary>Copies the function under a registry key into the metatable on top of the stack.</summary>
    public void InstallHandler(string metamethod, string registryKey)
    {
        lua_rawgetfield(L, LUA_REGISTRYINDEX, registryKey);
        lua_rawsetfield(L, -2, metamethod);
    }

    private int MetatableRefOf(object value)
    {
        if (value is Array or TypeProxy)
            return NamedMetatableRef(value is Array ? ArrayMetatable : ProxyMetatable);
        Type type = value.GetType();
        if (!_typeMetatables.TryGetValue(type, out int reference))
        {
            PushMetatable(type);
            _typeMetatables[type] = reference = luaL_ref(L, LUA_REGISTRYINDEX);
        }
        return reference;
    }

    private int NamedMetatableRef(string name)
    {
        if (!_namedMetatables.TryGetValue(name, out int reference))
        {
            if (luaL_newmetatable(L, name))
                InstallHandlers();
            _namedMetatables[name] = reference = luaL_ref(L, LUA_REGISTRYINDEX);
        }
        return reference;
    }

    private void CreateHandlers()
    {
        _state.PushFunction("getMethod", Reflector.Index);
        LuaGuard.WrapIndex(L);
        lua_rawsetfield(L, LUA_REGISTRYINDEX, IndexFunction);
        _state.PushFunction("setFieldOrProperty", Reflector.NewIndex);
        LuaGuard.WrapNewIndex(L);
        lua_rawsetfield(L, LUA_REGISTRYINDEX, NewIndexFunction);

        lua_pushvalue(L, LUA_REGISTRYINDEX);
        _state.SetFunction(CollectFunction, Collect);
        _state.SetFunction(ToStringFunction, Describe);
        _state.SetFunction(TableCallFunction, CallNew);

        lua_getref(L, NamedMetatableRef(ArrayMetatable));
        _state.SetFunction("__index", IndexArray);
        _state.SetFunction("__newindex", AssignArray);
        _state.SetFunction("__len", ArrayLength);

        lua_getref(L, NamedMetatableRef(ProxyMetatable));
        _state.SetFunction("__index", Reflector.Index);
        _state.SetFunction("__newindex", Reflector.NewIndex);
        _state.SetFunction("__call", Reflector.Construct);
        lua_pop(L, 3);
    }

    private int Collect(nint thread)
    {
        CollectSlot(pelm_rawnetobj(thread, 1));
        return 0;
    }

    private int Describe(nint thread)
    {
        lua_pushstring(thread, GetObject(1)?.ToString() ?? "null");
        return 1;
    }

    private static int CallNew(nint thread)
    {
        if (lua_istable(thread, 1))
        {
            lua_getfield(thread, 1, "New");
            lua_replace(thread, 1);
        }
        if (!lua_isfunction(thread, 1))
            return luaL_error(thread, "attempt to call an object or a type that has no New");
        lua_call(thread, lua_gettop(thread) - 1, LUA_MULTRET);
        return lua_gettop(thread);
    }
}
