/*
 * Carries values between C# and the Lua stack, both ways. Push chooses the Lua form from the
 * run-time type and hands whatever has no plain form to ObjectPusher. The typed Read first has
 * FitOf grade the value, raises a script error on Fit.None, and only then converts through a
 * converter or the Read helper for that Lua type. The grading and reading rules therefore have to
 * change together: a pair that FitOf admits must be one that the typed Read can convert.
 */
using System.Globalization;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

public sealed partial class ObjectTranslator
{
    /// <summary>The host's converters, by exact type. They come before every rule of the translator's own.</summary>
    public Dictionary<Type, ILuaValueConverter> Converters { get; } = [];

    /// <summary>Pushes any value by its run-time type. Enumerations go as their names, 64-bit integers as digits.</summary>
    public void Push(object? value)
    {
        switch (value)
        {
            case null:
                lua_pushnil(L);
                break;
            // This has to precede the built-in cases, or a converter for a type such as long would
            // never be asked. The lookup uses the exact run-time type, so a converter for a base
            // class is not found for a derived object.
            case not null when Converters.TryGetValue(value.GetType(), out ILuaValueConverter? converter):
                converter.PutVar(value);
                break;
            case bool flag:
                lua_pushboolean(L, flag);
                break;
            // A double holds whole numbers exactly only up to 2^53, so 9007199254740993 pushed as
            // a number would arrive as 9007199254740992. As text, each digit survives.
            case string or char or Enum or long or ulong:
                lua_pushstring(L, Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
            case int or float or double or uint or short or ushort or byte or sbyte or decimal:
                lua_pushnumber(L, Convert.ToDouble(value, CultureInfo.InvariantCulture));
                break;
            // A registry reference means something only in its own state, so a handle from another
            // state falls through and is pushed as an ordinary object.
            case LuaReference handle when handle.State == _state:
                handle.Push();
                break;
            default:
                ObjectPusher(value);
                break;
        }
    }

    /// <summary>Reads any value by its Lua type. A table or a function gives a new handle.</summary>
    public object? Read(int index) =>
        lua_type(L, index) switch
        {
            LUA_TBOOLEAN => lua_toboolean(L, index),
            LUA_TNUMBER => lua_tonumber(L, index),
            LUA_TSTRING => lua_tostring(L, index),
            LUA_TTABLE => new LuaTable(_state.Ref(index), _state),
            LUA_TFUNCTION => new LuaFunction(_state.Ref(index), _state),
            LUA_TUSERDATA => GetObject(index),
            _ => null,
        };

    /// <summary>Reads a value as the given type; one that does not fit is a script error.</summary>
    public object? Read(int index, Type type)
    {
        // Converters and ReadArray push onto the stack, after which a relative index such as -1
        // would name another value.
        index = lua_absindex(L, index);
        if (FitOf(index, type) == Fit.None)
            luaL_error(L, $"{type.Name} expected, got {GetObject(index)?.GetType().Name ?? luaL_typename(L, index)}");
        // FitOf has let nil through only for bool and for types that can hold null. A plain bool
        // becomes false, while bool? stays null.
        if (lua_isnoneornil(L, index))
            return type == typeof(bool) ? false : null;
        // From here on int? is read as int; boxing makes the two the same object.
        type = Nullable.GetUnderlyingType(type) ?? type;
        // FitOf asks a converter only when its own rules fail, but here the converter comes first.
        // If its check declines, the built-in rules below still apply.
        if (Converters.TryGetValue(type, out ILuaValueConverter? converter) && converter.Check(index))
            return converter.GetVar(index);
        return lua_type(L, index) switch
        {
            LUA_TNUMBER when type != typeof(object) => ReadNumber(index, type),
            LUA_TSTRING when type != typeof(object) => ReadText(index, type),
            LUA_TTABLE when type.IsSZArray => ReadArray(index, type.GetElementType()!),
            LUA_TFUNCTION when IsDelegate(type) => _scriptDelegates.Get(index, type),
            LUA_TUSERDATA when type == typeof(Type) && GetObject(index) is TypeProxy proxy => proxy.UnderlyingType,
            _ => Read(index),
        };
    }

    /// <summary>How well the value at the index serves as the type.</summary>
    internal Fit FitOf(int index, Type type)
    {
        if (lua_isnoneornil(L, index))
            return AllowsNull(type) ? Fit.Close : When(type == typeof(bool), Fit.Loose);
        type = Nullable.GetUnderlyingType(type) ?? type;
        // Anything can be read as object, so this grade is the loose one, leaving a more specific
        // parameter type the better match.
        if (type == typeof(object))
            return Fit.Loose;
        Fit fit = lua_type(L, index) switch
        {
            LUA_TBOOLEAN => When(type == typeof(bool), Fit.Exact),
            LUA_TNUMBER => FitOfNumber(lua_tonumber(L, index), type),
            LUA_TSTRING => FitOfText(index, type),
            LUA_TTABLE => type == typeof(LuaTable) ? Fit.Exact : When(type.IsSZArray, Fit.Close),
            LUA_TFUNCTION => type == typeof(LuaFunction) ? Fit.Exact : When(IsDelegate(type), Fit.Close),
            LUA_TUSERDATA => FitOfObject(GetObject(index), type),
            _ => Fit.None,
        };
        // A converter can only add a fit where the built-in rules find none; it does not change a
        // grade already given.
        return fit == Fit.None ? FitOfConverter(index, type) : fit;
    }

    internal bool IsNil(int index) => lua_isnoneornil(L, index);

    /// <summary>Whether the value at the index is nil, or an object that is destroyed.</summary>
    internal bool StandsForNone(int index) =>
        IsNil(index) || (lua_type(L, index) == LUA_TUSERDATA && GetObject(index) is { } value && IsDestroyed(value));

    private static Fit When(bool condition, Fit fit) => condition ? fit : Fit.None;

    private static bool AllowsNull(Type type) => !type.IsValueType || Nullable.GetUnderlyingType(type) is not null;

    /// <summary>
    /// Only concrete delegate types pass: IsSubclassOf is false for MulticastDelegate itself, and
    /// Delegate is its base.
    /// </summary>
    private static bool IsDelegate(Type type) => type.IsSubclassOf(typeof(MulticastDelegate));

    /// <summary>
    /// Enums are tested first because their type code is that of the underlying integer. For 3, int
    /// is Exact while byte and double are Close; for 3.5, double stays Close and int drops to
    /// Loose. The range check ignores size, so 300 is Close for byte and is later read as 255.
    /// Boolean lies below Char in TypeCode, so no number passes as a bool.
    /// </summary>
    private static Fit FitOfNumber(double number, Type type) =>
        Type.GetTypeCode(type) switch
        {
            _ when type.IsEnum => Fit.Loose,
            TypeCode.Int32 when double.IsInteger(number) => Fit.Exact,
            TypeCode.Single or TypeCode.Double or TypeCode.Decimal => Fit.Close,
            >= TypeCode.Char and <= TypeCode.UInt64 => double.IsInteger(number) ? Fit.Close : Fit.Loose,
            TypeCode.String => Fit.Loose,
            _ => Fit.None,
        };

    /// <summary>
    /// A null value comes from a userdata whose slot has been emptied; it is graded like nil,
    /// except that bool refuses it. A TypeProxy also passes for Type, since the typed Read unwraps
    /// it.
    /// </summary>
    private static Fit FitOfObject(object? value, Type type) =>
        value switch
        {
            null => When(AllowsNull(type), Fit.Close),
            _ when value.GetType() == type => Fit.Exact,
            _ => When(type.IsInstanceOfType(value) || (value is TypeProxy && type == typeof(Type)), Fit.Close),
        };

    /// <summary>
    /// For an enum, TryDecide answers first, and a decision with a null constant means no fit;
    /// Enum.TryParse is consulted only when it leaves the question open. Text fits a numeric type
    /// only if Lua itself can convert it to a number, and char only if it is a single UTF-16 unit.
    /// </summary>
    private Fit FitOfText(int index, Type type) =>
        Type.GetTypeCode(type) switch
        {
            _ when type.IsEnum => When(
                EnumConstants.TryDecide(type, lua_tobytes(L, index), out object? constant)
                    ? constant is not null
                    : Enum.TryParse(type, lua_tostring(L, index), out _),
                Fit.Close
            ),
            TypeCode.String => Fit.Exact,
            TypeCode.Char => When(lua_tostring(L, index)!.Length == 1, Fit.Close),
            >= TypeCode.SByte and <= TypeCode.Decimal => When(lua_isnumber(L, index), Fit.Loose),
            _ => When(type == typeof(byte[]), Fit.Close),
        };

    private Fit FitOfConverter(int index, Type type)
    {
        try
        {
            return When(
                Converters.TryGetValue(type, out ILuaValueConverter? converter) && converter.Check(index),
                Fit.Exact
            );
        }
        catch (LuaException)
        {
            // A check for a value table raises on what cannot be indexed, which here only rules out one overload.
            return Fit.None;
        }
    }

    private object ReadNumber(int index, Type type)
    {
        double number = lua_tonumber(L, index);
        TypeCode code = Type.GetTypeCode(type);
        // NaN or an infinity names no whole number: read as 0 it would name the first constant or character.
        if (type.IsEnum || code is >= TypeCode.Char and <= TypeCode.UInt64)
            number = ToWholeNumber(L, index);
        // The enum arm must come first, as in the grading. String has its own arm ahead of the
        // range, which leaves Single, Double and Decimal to ChangeType. Smaller integers drop
        // their fraction toward zero: -3.9 gives -3.
        return code switch
        {
            _ when type.IsEnum => Enum.ToObject(type, (long)number),
            TypeCode.String => lua_tostring(L, index)!,
            TypeCode.Char => (char)number,
            >= TypeCode.Single => Convert.ChangeType(number, type, CultureInfo.InvariantCulture),
            _ => WholeNumber(Math.Truncate(number), code),
        };
    }

    // A number beyond the type holds at its end, as the typed bindings read it.
    private static object WholeNumber(double number, TypeCode code) =>
        code switch
        {
            TypeCode.SByte => sbyte.CreateSaturating(number),
            TypeCode.Byte => byte.CreateSaturating(number),
            TypeCode.Int16 => short.CreateSaturating(number),
            TypeCode.UInt16 => ushort.CreateSaturating(number),
            TypeCode.Int32 => int.CreateSaturating(number),
            TypeCode.UInt32 => uint.CreateSaturating(number),
            TypeCode.Int64 => long.CreateSaturating(number),
            _ => ulong.CreateSaturating(number),
        };

    /// <summary>
    /// Int64 and UInt64 are parsed from the digits themselves, so the text that Push makes of a
    /// long comes back unrounded. The other numeric types go through Lua's own conversion in
    /// ReadNumber. Type code Object here means byte[], which receives the raw bytes without
    /// decoding.
    /// </summary>
    private object ReadText(int index, Type type) =>
        Type.GetTypeCode(type) switch
        {
            _ when type.IsEnum => EnumConstants.TryDecide(type, lua_tobytes(L, index), out object? constant)
            && constant is not null
                ? constant
                : Enum.Parse(type, lua_tostring(L, index)!),
            TypeCode.Object => lua_tobytes(L, index).ToArray(),
            TypeCode.String or TypeCode.Char or TypeCode.Int64 or TypeCode.UInt64 => Convert.ChangeType(
                lua_tostring(L, index)!,
                type,
                CultureInfo.InvariantCulture
            ),
            _ => ReadNumber(index, type),
        };

    /// <summary>
    /// Lua counts from 1 and the array from 0, so { 10, 20 } gives array[0] = 10. The index must be
    /// absolute, because each element is pushed above the table. An element that does not fit
    /// raises the script error of the typed Read.
    /// </summary>
    private Array ReadArray(int index, Type elementType)
    {
        using StackGuard guard = _state.GuardStack();
        // Nested arrays recurse with one element per level still on the stack, so each level
        // reserves its own room.
        luaL_checkstack(L, LUA_MINSTACK);
        var array = Array.CreateInstance(elementType, lua_objlen(L, index));
        for (int i = 0; i < array.Length; i++)
        {
            lua_rawgeti(L, index, i + 1);
            array.SetValue(Read(-1, elementType), i);
            lua_pop(L, 1);
        }
        return array;
    }
}
