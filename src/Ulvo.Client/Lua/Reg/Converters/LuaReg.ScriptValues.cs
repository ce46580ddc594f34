using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

public partial class LuaReg
{
    private sealed class Converter_bool : Converter<bool>
    {
        public override void Put(bool value) => lua_pushboolean(Lua, value);

        public override bool Get(int idx) => lua_toboolean(Lua, idx);

        public override bool Check(int idx) => lua_isboolean(Lua, idx);
    }

    private sealed class Converter_string : Converter<string>
    {
        public override void Put(string? value) => lua_pushstring(Lua, value);

        public override string? Get(int idx) => lua_tostring(Lua, idx);

        public override bool Check(int idx) => lua_isstring(Lua, idx);
    }

    private sealed class Converter_LuaStringBuffer : Converter<LuaStringBuffer>
    {
        // A missing buffer goes out as nil, like a missing string, rather than ending the call in an exception: the
        // file functions of QF answer a file that is not there with nil through it.
        public override void Put(LuaStringBuffer? value)
        {
            if (value is null)
                lua_pushnil(Lua);
            else
                lua_pushlstring(Lua, value.buffer);
        }

        public override LuaStringBuffer Get(int idx) => new(LuaMgr.StringToBytes(idx));

        public override bool Check(int idx) => lua_type(Lua, idx) == LUA_TSTRING;
    }

    /// <summary>Each read makes a new handle. There must be one to push: null is the caller's mistake.</summary>
    private abstract class HandleConverter<T>(int luaType) : Converter<T>
        where T : LuaReference
    {
        public sealed override void Put(T? value) => value!.Push();

        public sealed override bool Check(int idx) => lua_type(Lua, idx) == luaType;
    }

    private sealed class Converter_LuaFunction() : HandleConverter<LuaFunction>(LUA_TFUNCTION)
    {
        public override LuaFunction? Get(int idx)
        {
            if (IsNil(idx))
                return null;
            if (!Check(idx))
                Error("Converter : bad function");
            return new LuaFunction(LuaMgr.m_state.Ref(idx), LuaMgr.m_state);
        }
    }

    private sealed class Converter_LuaTable() : HandleConverter<LuaTable>(LUA_TTABLE)
    {
        public override LuaTable? Get(int idx) =>
            Check(idx) ? new LuaTable(LuaMgr.m_state.Ref(idx), LuaMgr.m_state) : null;
    }

    private sealed class Converter_LuaTableX() : HandleConverter<LuaTableX>(LUA_TTABLE)
    {
        public override LuaTableX? Get(int idx) => Check(idx) ? GetTable(idx) : null;
    }

    /// <summary>A value or nil, for results that may be missing and arguments that may be left out.</summary>
    private sealed class NullableConverter<T> : Converter<T?>
        where T : struct
    {
        public override void Put(T? value) => _ = value is { } present ? LuaReg.Put(present) : PutNil();

        public override T? Get(int idx) => lua_isnoneornil(Lua, idx) ? null : Get<T>(idx);

        public override T? SafeGet(int idx) => lua_isnoneornil(Lua, idx) ? null : ConvertionX<T>.Required.SafeGet(idx);

        public override bool Check(int idx) => lua_isnoneornil(Lua, idx) || IsType<T>(idx);
    }
}
