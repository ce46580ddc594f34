using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Quorvel.ZentromAutomation;

/// <summary>
/// Decodes a command's argument into the type that its handler asks for. Records take their public fields by key;
/// a whole number fits every numeric field that can hold it, a decimal only the floating-point ones.
/// </summary>
internal static class AgentJsonReader
{
    private static readonly JsonDocumentOptions Strict = new() { MaxDepth = 64 };

    /// <exception cref="FormatException">The text is not JSON or does not fit the type.</exception>
    public static T Read<T>(string? json)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(json ?? "null", Strict);
            return (T)Convert(document.RootElement, typeof(T))!;
        }
        catch (JsonException exception)
        {
            throw new FormatException($"The argument is not JSON: {exception.Message}", exception);
        }
        // The document takes any \u escape, but reading a text or a key that escapes a lone surrogate fails.
        catch (InvalidOperationException exception)
        {
            throw new FormatException($"The argument holds a broken text: {exception.Message}", exception);
        }
    }

    /// <summary>
    /// Numbers, texts, truth values, lists and maps as plain values, for arguments of any type. A key that a map
    /// repeats takes its last value.
    /// </summary>
    public static object? ToPlain(JsonElement element) =>
        element.ValueKind switch
        {
            JsonValueKind.Null or JsonValueKind.Undefined => null,
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.String => element.GetString(),
            // Boxed one by one, so that a whole number does not take the type of the decimal branch.
            JsonValueKind.Number => element.TryGetInt32(out int small) ? small
            : element.TryGetInt64(out long whole) ? (object)whole
            : FiniteDouble(element) ?? throw Mismatch(element, typeof(double)),
            JsonValueKind.Array => element.EnumerateArray().Select(ToPlain).ToList(),
            _ => ToMap(element),
        };

    private static Dictionary<string, object?> ToMap(JsonElement element)
    {
        var map = new Dictionary<string, object?>();
        foreach (JsonProperty property in element.EnumerateObject())
            map[property.Name] = ToPlain(property.Value);
        return map;
    }

    private static object? Convert(JsonElement element, Type type)
    {
        Type? nullable = Nullable.GetUnderlyingType(type);
        if (element.ValueKind == JsonValueKind.Null)
            return type.IsValueType && nullable is null ? throw Mismatch(element, type) : null;
        type = nullable ?? type;
        if (type == typeof(object))
            return ToPlain(element);
        if (type == typeof(string))
            return element.ValueKind == JsonValueKind.String ? element.GetString() : throw Mismatch(element, type);
        if (type == typeof(bool))
            return element.ValueKind is JsonValueKind.True or JsonValueKind.False
                ? element.GetBoolean()
                : throw Mismatch(element, type);
        if (type.IsEnum)
            return Enum.ToObject(type, Number(element, Enum.GetUnderlyingType(type)));
        if (type.IsPrimitive)
            return Number(element, type);
        if (type.IsArray)
            return ToArray(element, type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ToList(element, type);
        return ToRecord(element, type);
    }

    private static object Number(JsonElement element, Type type)
    {
        if (element.ValueKind != JsonValueKind.Number)
            throw Mismatch(element, type);
        object? value = type switch
        {
            _ when type == typeof(int) => element.TryGetInt32(out int v) ? v : null,
            _ when type == typeof(long) => element.TryGetInt64(out long v) ? v : null,
            _ when type == typeof(short) => element.TryGetInt16(out short v) ? v : null,
            _ when type == typeof(byte) => element.TryGetByte(out byte v) ? v : null,
            _ when type == typeof(sbyte) => element.TryGetSByte(out sbyte v) ? v : null,
            _ when type == typeof(ushort) => element.TryGetUInt16(out ushort v) ? v : null,
            _ when type == typeof(uint) => element.TryGetUInt32(out uint v) ? v : null,
            _ when type == typeof(ulong) => element.TryGetUInt64(out ulong v) ? v : null,
            _ when type == typeof(double) => FiniteDouble(element),
            // The writer writes single floats as decimals, so the reader takes them back.
            _ when type == typeof(float) => (float)element.GetDouble() is var f && float.IsFinite(f) ? f : null,
            _ => null,
        };
        return value ?? throw Mismatch(element, type);
    }

    // The reader gives a number beyond the range of a double as an infinity, which no handler can use.
    private static object? FiniteDouble(JsonElement element) =>
        element.GetDouble() is var d && double.IsFinite(d) ? d : null;

    private static Array ToArray(JsonElement element, Type itemType)
    {
        if (element.ValueKind != JsonValueKind.Array)
            throw Mismatch(element, itemType.MakeArrayType());
        var array = Array.CreateInstance(itemType, element.GetArrayLength());
        int index = 0;
        foreach (JsonElement item in element.EnumerateArray())
            array.SetValue(Convert(item, itemType), index++);
        return array;
    }

    private static IList ToList(JsonElement element, Type listType)
    {
        if (element.ValueKind != JsonValueKind.Array)
            throw Mismatch(element, listType);
        var list = (IList)Activator.CreateInstance(listType)!;
        Type itemType = listType.GetGenericArguments()[0];
        foreach (JsonElement item in element.EnumerateArray())
            list.Add(Convert(item, itemType));
        return list;
    }

    private static object ToRecord(JsonElement element, Type type)
    {
        if (element.ValueKind != JsonValueKind.Object || type.GetConstructor(Type.EmptyTypes) is not { } make)
            throw Mismatch(element, type);
        object record = make.Invoke(null);
        foreach (FieldInfo field in RecordFields.Of(type))
        {
            if (element.TryGetProperty(field.Name, out JsonElement value))
                field.SetValue(record, Convert(value, field.FieldType));
        }
        return record;
    }

    private static FormatException Mismatch(JsonElement element, Type type) =>
        new($"A JSON {element.ValueKind} does not fit {type.Name}.");
}
