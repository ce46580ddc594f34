using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

public partial class LuaReg
{
    /// <summary>Pushes exactly one value, by the run-time type.</summary>
    public static void PutVar(object? value)
    {
        if (value is null)
            PutNil();
        else
            GetVarConverter(value.GetType()).PutVar(value);
    }

    /// <summary>Reads a value by its Lua type. Every number is a double, and a table or function gives a new handle.</summary>
    public static object? GetVar(int idx) => IsTable(idx) ? GetVarTable(idx) : LuaMgr.m_translator.Read(idx);

    public static object? GetVar(int idx, Type type) => GetVarConverter(type).GetVar(idx);

    /// <summary>The engine value that a table of the value library stands for; a new handle on any other table.</summary>
    public static object GetVarTable(int idx) =>
        GetTableClass(idx) is { } name && ValueTypes.TryGetValue(name, out Type? type)
            ? GetVar(idx, type)!
            : GetTable(idx);

    /// <summary>The string in the field "class", own or inherited. A value that cannot be indexed is a script error.</summary>
    public static string? GetTableClass(int idx)
    {
        using LuaMgr.GuardStack guard = LuaMgr.MakeGuard();
        lua_pushvalue(Lua, idx);
        lua_getfield(Lua, -1, "class");
        return lua_type(Lua, -1) == LUA_TSTRING ? lua_tostring(Lua, -1) : null;
    }

    public static LuaTableX GetTable(int idx) => new(LuaMgr.m_state.Ref(idx));

    /// <summary>A new array of the table's items from 1 to its length. One that reads as null stays at its default.</summary>
    public static Array GetTableArray(int idx, Type elementType)
    {
        IVarConverter converter = GetVarConverter(elementType);
        idx = GetAbsIndex(idx);
        var array = Array.CreateInstance(elementType, lua_objlen(Lua, idx));
        for (int i = 0; i < array.Length; i++)
        {
            using LuaMgr.GuardStack guard = LuaMgr.MakeGuard();
            lua_rawgeti(Lua, idx, i + 1);
            array.SetValue(converter.GetVar(guard.m_index + 1), i);
        }
        return array;
    }

    private static object? GetInstance(int idx, Type type) =>
        LuaMgr.Weak.GetObject(idx) is var value && type.IsInstanceOfType(value) ? value : null;

    private sealed class Converter_object : Converter<object>
    {
        public override void Put(object? value)
        {
            if (value?.GetType() == typeof(object))
                LuaMgr.Weak.Push(value);
            else
                LuaReg.PutVar(value);
        }

        public override object? Get(int idx) => LuaReg.GetVar(idx);

        public override bool Check(int idx) => IsArg(idx);
    }

    private sealed class VarConverter_class(Type type) : IVarConverter
    {
        public bool Check(int idx) => LuaMgr.Weak.GetObject(idx) is not { } value || type.IsInstanceOfType(value);

        public void PutVar(object? value) => LuaMgr.Weak.Push(value);

        public object? GetVar(int idx) => GetInstance(idx, type);
    }
}
