using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

public partial class LuaReg
{
    /// <summary>Whether the value is a number, a text that the enumeration can parse, or one of its values.</summary>
    public static bool IsEnum(int idx, Type type) =>
        type.IsEnum
        && lua_type(Lua, idx) switch
        {
            LUA_TNUMBER => true,
            LUA_TSTRING => EnumConstants.TryDecide(type, lua_tobytes(Lua, idx), out object? constant)
                ? constant is not null
                : Enum.TryParse(type, lua_tostring(Lua, idx), out _),
            _ => GetInstance(idx, type) is not null,
        };

    /// <summary>Reads a value of the enumeration. A text that names none throws; other misfits give null.</summary>
    public static object? GetEnum(int idx, Type type) =>
        lua_type(Lua, idx) switch
        {
            LUA_TNUMBER => Enum.ToObject(type, (int)ToWholeNumber(Lua, idx)),
            LUA_TSTRING => EnumConstants.TryDecide(type, lua_tobytes(Lua, idx), out object? constant)
            && constant is not null
                ? constant
                : Enum.Parse(type, lua_tostring(Lua, idx)!),
            _ => GetInstance(idx, type),
        };

    /// <summary>Scripts get a constant's name, or the digits of a value that has none.</summary>
    private sealed class ConverterE<T> : Converter<T>
        where T : struct, Enum
    {
        // A value that no constant has goes out as its digits, also where a combination of flags could name it. The push
        // is always text: nothing asks for enumerations as numbers, so there is no switch for it.
        public override void Put(T value) => lua_pushstring(Lua, Enum.GetName(value) ?? value.ToString("D"));

        public override T Get(int idx) =>
            GetEnum(idx, typeof(T)) is T value
                ? value
                : throw new InvalidCastException($"{typeof(T).Name} expected, got {luaL_typename(Lua, idx)}");

        public override T SafeGet(int idx)
        {
            try
            {
                return Get(idx);
            }
            catch (Exception failure)
                when (failure is InvalidCastException or ArgumentException or OverflowException or LuaException)
            {
                Error(safe: true, $"ConverterE : {failure.GetType().Name}: {failure.Message}");
                return default;
            }
        }

        public override bool Check(int idx) => IsEnum(idx, typeof(T));
    }

    private sealed class VarConverter_enum(Type type) : IVarConverter
    {
        public bool Check(int idx) => IsEnum(idx, type);

        public void PutVar(object? value) =>
            lua_pushstring(Lua, value is Enum constant ? Enum.GetName(type, constant) ?? constant.ToString("D") : null);

        public object? GetVar(int idx) => GetEnum(idx, type);
    }
}
