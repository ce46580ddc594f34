namespace Ulvo.Lua;

public partial class LuaReg
{
    private static readonly Dictionary<Type, IVarConverter> m_converters = new(100);
    private static readonly Dictionary<Type, IVarConverter> m_varConverters = new(100);

    static LuaReg()
    {
        NewConverter<object, Converter_object>();
        NewConverter<bool, Converter_bool>();
        NewConverter<sbyte, Converter_sbyte>();
        NewConverter<byte, Converter_byte>();
        NewConverter<short, Converter_short>();
        NewConverter<ushort, Converter_ushort>();
        NewConverter<int, Converter_int>();
        NewConverter<uint, Converter_uint>();
        NewConverter<long, Converter_long>();
        NewConverter<ulong, Converter_ulong>();
        NewConverter<float, Converter_float>();
        NewConverter<double, Converter_double>();
        NewConverter<string, Converter_string>();
        NewConverter<Type, Converter_Type>();
        NewConverter<Vector2, Converter_Vector2>();
        NewConverter<Vector3, Converter_Vector3>();
        NewConverter<Vector4, Converter_Vector4>();
        NewConverter<Color, Converter_Color>();
        NewConverter<Quaternion, Converter_Quaternion>();
        NewConverter<Ray, Converter_Ray>();
        NewConverter<Bounds, Converter_Bounds>();
        NewConverter<LuaFunction, Converter_LuaFunction>();
        NewConverter<LuaStringBuffer, Converter_LuaStringBuffer>();
        NewConverter<LuaTable, Converter_LuaTable>();
        NewConverter<LuaTableX, Converter_LuaTableX>();
        NewConverter<GameObject, Converter_SceneObject>();
        NewConverter<Transform, Converter_Transform>();
    }

    /// <summary>Registers a converter. Typed access keeps the one it found first, so do this before the type is used.</summary>
    public static void NewConverter(Type type, IVarConverter converter) =>
        m_converters[type] = m_varConverters[type] = converter;

    /// <inheritdoc cref="NewConverter(Type, IVarConverter)"/>
    public static void NewConverter<T, C>()
        where C : IConverter<T>, IVarConverter, new() => NewConverter(typeof(T), new C());

    /// <summary>The registered converter of the type, or a new one for its kind; null for a structure that has none.</summary>
    public static IConverter<T>? GetConverter<T>()
    {
        if (!m_converters.TryGetValue(typeof(T), out IVarConverter? converter))
        {
            if (ConverterTypeOf(typeof(T)) is not { } converterType)
                return null;
            converter = (IVarConverter)Activator.CreateInstance(converterType)!;
            NewConverter(typeof(T), converter);
        }
        return (IConverter<T>)converter;
    }

    /// <summary>The type's typed converter if it has one by now, else one that knows only enumerations and objects.</summary>
    public static IVarConverter GetVarConverter(Type type)
    {
        if (!m_varConverters.TryGetValue(type, out IVarConverter? converter))
            m_varConverters[type] = converter = type.IsEnum
                ? new VarConverter_enum(type)
                : new VarConverter_class(type);
        return converter;
    }

    /// <summary>Whether the value can be read as the type; false for a type that has no typed converter yet.</summary>
    public static bool IsType(int idx, Type type) => m_converters.GetValueOrDefault(type)?.Check(idx) ?? false;

    public static bool IsType<T>(int idx) => ((IVarConverter)ConvertionX<T>.Required).Check(idx);

    /// <summary>
    /// Lets members that are reached by reflection take and give the values that have a shape of their own: 64-bit
    /// integers among them, which would otherwise go out as signed text that no typed read takes back, and any value,
    /// which comes in as an engine value or a table handle as an untyped read gives it.
    /// </summary>
    internal static void ShareConverters(ObjectTranslator translator)
    {
        Type[] shaped =
        [
            typeof(object),
            typeof(long),
            typeof(ulong),
            typeof(Type),
            typeof(LuaTableX),
            typeof(LuaStringBuffer),
        ];
        foreach (Type type in ValueTypes.Values.Concat(shaped))
            translator.Converters[type] = m_converters[type];
    }

    private static Type? ConverterTypeOf(Type type) =>
        type switch
        {
            { IsEnum: true } => typeof(ConverterE<>).MakeGenericType(type),
            { IsValueType: true } => Nullable.GetUnderlyingType(type) is { } value
                ? typeof(NullableConverter<>).MakeGenericType(value)
                : null,
            { IsArray: true } => typeof(ConverterArray<>).MakeGenericType(type),
            _ when type.IsAssignableTo(typeof(Component)) => typeof(Converter_Component<>).MakeGenericType(type),
            _ => typeof(ConverterX<>).MakeGenericType(type),
        };
}
