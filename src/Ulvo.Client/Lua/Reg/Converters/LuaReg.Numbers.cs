using System.Buffers.Text;
using System.Numerics;
using Ulvo.Tables;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

public partial class LuaReg
{
    private const int MaxULongDigits = 20;

    /// <summary>Pushes a 64-bit integer as its decimal digits, since a Lua number cannot hold it.</summary>
    public static int PutULong(ulong value)
    {
        // The digits are written on the stack rather than into a buffer that the class keeps, so that the push shares
        // nothing and is safe on any thread.
        Span<byte> digits = stackalloc byte[MaxULongDigits];
        Utf8Formatter.TryFormat(value, digits, out int length);
        lua_pushlstring(Lua, digits[..length]);
        return 1;
    }

    /// <summary>Reads digits or a number modulo 2^64; anything else is 0. NaN and the infinities are an argument error.</summary>
    public static ulong GetULong(int idx)
    {
        if (lua_type(Lua, idx) == LUA_TSTRING)
            return LuaMBTool.ParseULong(lua_tobytes(Lua, idx));
        double number = ToWholeNumber(Lua, idx);
        return number < 0 ? 0 - (ulong)-number : (ulong)number;
    }

    private abstract class NumberConverter<T> : Converter<T>
        where T : struct, INumber<T>
    {
        public sealed override void Put(T value) => lua_pushnumber(Lua, double.CreateTruncating(value));

        public sealed override bool Check(int idx) => lua_isnumber(Lua, idx);
    }

    /// <summary>
    /// Cuts the number toward zero, clamps it to 32 bits, and keeps the low bits that the type has. NaN and the
    /// infinities are an argument error.
    /// </summary>
    private abstract class WholeNumberConverter<T> : NumberConverter<T>
        where T : struct, IBinaryInteger<T>
    {
        public override T Get(int idx) => T.CreateTruncating((int)ToWholeNumber(Lua, idx));
    }

    /// <summary>A signed value travels as the unsigned one with the same bits.</summary>
    private abstract class DigitsConverter<T> : Converter<T>
        where T : struct, IBinaryInteger<T>
    {
        public sealed override void Put(T value) => PutULong(ulong.CreateTruncating(value));

        public sealed override T Get(int idx) => T.CreateTruncating(GetULong(idx));

        public sealed override bool Check(int idx) => lua_isstring(Lua, idx);
    }

    private sealed class Converter_sbyte : WholeNumberConverter<sbyte>;

    private sealed class Converter_byte : WholeNumberConverter<byte>;

    private sealed class Converter_short : WholeNumberConverter<short>;

    private sealed class Converter_ushort : WholeNumberConverter<ushort>;

    private sealed class Converter_int : WholeNumberConverter<int>;

    private sealed class Converter_uint : NumberConverter<uint>
    {
        // Scripts write masks and colours as negative numbers too.
        public override uint Get(int idx) =>
            ToWholeNumber(Lua, idx) is var number && number < 0 ? (uint)(int)number : (uint)number;

        public override object GetVar(int idx) => (uint)ToWholeNumber(Lua, idx);
    }

    private sealed class Converter_long : DigitsConverter<long>;

    private sealed class Converter_ulong : DigitsConverter<ulong>;

    private sealed class Converter_float : NumberConverter<float>
    {
        public override float Get(int idx) => (float)lua_tonumber(Lua, idx);
    }

    private sealed class Converter_double : NumberConverter<double>
    {
        public override double Get(int idx) => lua_tonumber(Lua, idx);
    }
}
