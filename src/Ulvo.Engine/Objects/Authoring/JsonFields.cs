/*
 * Walks the authored fields of an object in both directions, choosing the JSON form by each
 * field's declared type. Writing recurses between WriteRecord and WriteValue, reading between
 * ReadRecord and ReadValue, with lists and numbers handled apart. In the readers null means "no
 * usable value", and ReadRecord then leaves the field alone. Overwrite parses and checks the whole
 * text before it changes the target.
 */
using System.Collections;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace MotrixEngine;

/// <summary>
/// Maps an object's authored fields to and from strict JSON. Reading ignores unknown keys and values of the wrong
/// kind, and leaves a field that the text lacks as it is. Nested classes must be marked <see cref="AuthoredAttribute"/>.
/// </summary>
public static class JsonFields
{
    public static string ToJson(object source, bool indented = false)
    {
        using var stream = new MemoryStream();
        var options = new JsonWriterOptions
        {
            Indented = indented,
            IndentSize = 4,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        // The writer must be disposed before the stream is read, since that flushes its buffered
        // output.
        using (var writer = new Utf8JsonWriter(stream, options))
            WriteRecord(writer, source);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <exception cref="JsonException">The text is not a JSON object.</exception>
    public static T FromJson<T>(string json)
        where T : class, new()
    {
        var target = new T();
        Overwrite(target, json);
        return target;
    }

    /// <exception cref="JsonException">The text is not a JSON object; the target is then unchanged.</exception>
    public static void Overwrite(object target, string json)
    {
        using JsonDocument document = JsonDocument.Parse(json.TrimStart('\uFEFF'));
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException("The text is not a JSON object.");
        // Reading an escaped lone surrogate throws, so it is provoked here, before the first field
        // is set; later it would leave the target half overwritten.
        JsonTexts.Check(document.RootElement);
        ReadRecord(document.RootElement, target);
    }

    private static void WriteRecord(Utf8JsonWriter writer, object source)
    {
        writer.WriteStartObject();
        foreach (AuthoredField field in AuthoredField.Of(source.GetType()))
        {
            // A field that refers to an engine object gets no key, so reading the text back keeps
            // the target's reference. In a list, such references are written as nulls.
            if (field.Type.IsAssignableTo(typeof(Object)))
                continue;
            writer.WritePropertyName(field.Name);
            WriteValue(writer, field.GetValue(source), field.Type);
        }
        writer.WriteEndObject();
    }

    /// <summary>
    /// A null list becomes [] and a null string "", so both read back as empty, not null. NaN and
    /// infinities have no JSON number and become null, which leaves the field as it is on reading.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter writer, object? value, Type type)
    {
        if (AuthoredField.ElementType(type) is { } element)
        {
            writer.WriteStartArray();
            foreach (object? item in (IList?)value ?? Array.Empty<object>())
                WriteValue(writer, item, element);
            writer.WriteEndArray();
        }
        else if (type == typeof(string))
            writer.WriteStringValue((string?)value ?? "");
        else if (value is null or Object || (value is float or double && !double.IsFinite(Convert.ToDouble(value))))
            writer.WriteNullValue();
        else if (AuthoredField.IsRecord(type))
            WriteRecord(writer, value);
        else
            JsonSerializer.Serialize(writer, value, type);
    }

    /// <summary>
    /// Fills the target in place and returns it, because a structure arrives boxed: the caller must
    /// store the box for the change to reach its field. Nested records start from their current
    /// value, so keys missing at any depth keep what was there.
    /// </summary>
    private static object ReadRecord(JsonElement json, object target)
    {
        foreach (AuthoredField field in AuthoredField.Of(target.GetType()))
        {
            if (
                json.TryGetProperty(field.Name, out JsonElement member)
                && ReadValue(member, field.Type, field.GetValue(target)) is { } value
            )
                field.SetValue(target, value);
        }
        return target;
    }

    /// <summary>Null when the JSON value does not fit the type.</summary>
    private static object? ReadValue(JsonElement json, Type type, object? current) =>
        json.ValueKind switch
        {
            JsonValueKind.String when type == typeof(string) => json.GetString(),
            JsonValueKind.True or JsonValueKind.False when type == typeof(bool) => json.GetBoolean(),
            JsonValueKind.Number when type.IsPrimitive || type.IsEnum => ReadNumber(json, type),
            JsonValueKind.Array when AuthoredField.ElementType(type) is { } element => ReadList(json, type, element),
            JsonValueKind.Object when AuthoredField.IsRecord(type) => ReadRecord(
                json,
                current ?? Activator.CreateInstance(type, nonPublic: true)!
            ),
            _ => null,
        };

    /// <summary>
    /// Whole-number types drop the fraction, so 2.9 gives 2 and -1.5 gives -1. A value out of range
    /// gives null, as 300 does for a byte. An enum goes through its underlying type and need not
    /// match a named member.
    /// </summary>
    private static object? ReadNumber(JsonElement json, Type type)
    {
        if (type == typeof(float) || type == typeof(double))
            return Convert.ChangeType(json.GetDouble(), type);
        if (!json.TryGetDecimal(out decimal number) || type == typeof(char))
            return null;
        try
        {
            object whole = Convert.ChangeType(
                decimal.Truncate(number),
                type.IsEnum ? type.GetEnumUnderlyingType() : type
            );
            return type.IsEnum ? Enum.ToObject(type, whole) : whole;
        }
        catch (OverflowException)
        {
            return null;
        }
    }

    /// <summary>
    /// The list replaces the old one instead of merging with it. An item that does not fit still
    /// holds its place as the element's default: [1, "x", 3] read as int[] gives 1, 0, 3.
    /// </summary>
    private static object ReadList(JsonElement json, Type type, Type element)
    {
        var items = Array.CreateInstance(element, json.GetArrayLength());
        int index = 0;
        foreach (JsonElement item in json.EnumerateArray())
            items.SetValue(ReadValue(item, element, null), index++);
        return AuthoredField.ToCollection(items, type);
    }
}
