using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

public partial class LuaReg
{
    private static int ref_tostring = LUA_REFNIL;

    /// <summary>Opens the module table at a dotted path from the globals, making the tables that are missing.</summary>
    /// <param name="summary">What the module is for. One of the scopes that open it should say.</param>
    public static RegModule RegM(string name, string? summary = null) => new(name, summary);

    /// <summary>Opens the metatable of a type, whose entries the module table of that name offers too.</summary>
    public static RegObject RegO<T>(string name, string? summary = null) => new(name, typeof(T), null, summary);

    /// <inheritdoc cref="RegO{T}"/>
    public static RegObject RegO<T, B>(string name, string? summary = null) => new(name, typeof(T), typeof(B), summary);

    /// <summary><see cref="RegO{T}"/> with helpers that know the type, so that lambdas need not name it.</summary>
    public static RegObjectX<T> RegX<T>(string name, string? summary = null, Type? baseType = null)
        where T : class => new(name, baseType, summary);

    /// <inheritdoc cref="RegX{T}"/>
    public static RegObjectX<T> RegX<T, B>(string name, string? summary = null)
        where T : class => new(name, typeof(B), summary);

    public static void PushModule(string name) => PushTablePath(Lua, name.Split('.'), name);

    /// <summary>
    /// Pushes the table that a path of names leads to from the globals of a state, making the tables that are missing.
    /// </summary>
    /// <param name="name">The path as the error names it when a step of it holds something other than a table.</param>
    internal static void PushTablePath(nint L, ReadOnlySpan<string> path, string name)
    {
        lua_pushvalue(L, LUA_GLOBALSINDEX);
        foreach (string segment in path)
        {
            lua_rawgetfield(L, -1, segment);
            if (lua_isnil(L, -1))
            {
                lua_pop(L, 1);
                lua_newtable(L);
                lua_pushvalue(L, -1);
                lua_rawsetfield(L, -3, segment);
            }
            else if (!lua_istable(L, -1))
            {
                lua_pop(L, 2);
                throw new InvalidOperationException("Bad module name " + name);
            }
            lua_remove(L, -2);
        }
    }

    /// <summary>Pushes the module table and then its metatable, which is the type's unless it had one before.</summary>
    public static void PushObjectMetatable(string name, Type type, Type? baseType)
    {
        nint L = Lua;
        PushModule(name);
        if (!lua_getmetatable(L, -1))
        {
            CreateMetatable(type, baseType);
            lua_getmetatable(L, -1);
        }
        if (ref_tostring < 0)
        {
            SafeCall.Push("__tostring", __tostring);
            ref_tostring = luaL_ref(L, LUA_REGISTRYINDEX);
        }
        lua_getref(L, LuaMgr.m_cs___tostring);
        lua_getref(L, ref_tostring);
        lua_rawset(L, -3);
    }

    /// <summary>Gives the table on top the type's metatable. Without a base, that stays chained to the base class.</summary>
    public static void CreateMetatable(Type type, Type? baseType)
    {
        ObjectTranslator translator = LuaMgr.m_translator;
        translator.PushMetatable(type);
        if (baseType is not null)
        {
            translator.PushMetatable(baseType);
            lua_setmetatable(Lua, -2);
        }
        translator.InstallHandlers();
        translator.InstallHandler("__call", ObjectTranslator.TableCallFunction);
        lua_setmetatable(Lua, -2);
    }

    private static int __tostring() =>
        Put(GetVar(1) is { } value ? $"{value}: {value.GetHashCode():X8}" : "(bad type)");

    /// <summary>Keeps a module table on top of the stack while entries are written into it.</summary>
    public readonly struct RegModule : IDisposable
    {
        private readonly int origTop;

        public RegModule(string name, string? summary = null)
        {
            origTop = lua_gettop(Lua);
            PushModule(name);
            ScriptApi.Recording?.Open(name, summary, null, null);
        }

        public void Dispose() => lua_settop(Lua, origTop);
    }

    /// <summary>Keeps a type's metatable on top of the stack while entries are written into it.</summary>
    public readonly struct RegObject : IDisposable
    {
        private readonly int origTop;

        public RegObject(string name, Type type, Type? baseType, string? summary = null)
        {
            origTop = lua_gettop(Lua);
            PushObjectMetatable(name, type, baseType);
            ScriptApi.Recording?.Open(name, summary, type, baseType);
        }

        public void Dispose() => lua_settop(Lua, origTop);
    }
}
