using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Jexa;

/// <summary>Writes values as compact standard JSON.</summary>
internal static class JsonWriter
{
    private static readonly JsonWriterOptions Options = new()
    {
        Encoder = JsonMapper.Encoder,
        MaxDepth = JsonMapper.MaxDepth,
        SkipValidation = true,
    };

    public static string Write(JsonData value)
    {
        var bytes = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(bytes, Options))
            Write(writer, value);
        return Encoding.UTF8.GetString(bytes.WrittenSpan);
    }

    public static void Write(Utf8JsonWriter writer, JsonData value)
    {
        switch (value.GetJsonType())
        {
            case JsonType.Object:
                WriteObject(writer, value);
                break;
            case JsonType.Array:
                WriteArray(writer, value);
                break;
            case JsonType.String:
                writer.WriteStringValue((string)value);
                break;
            case JsonType.Int or JsonType.Long:
                writer.WriteNumberValue((long)value);
                break;
            case JsonType.Double:
                WriteDouble(writer, (double)value);
                break;
            case JsonType.Boolean:
                writer.WriteBooleanValue((bool)value);
                break;
            default:
                writer.WriteNullValue();
                break;
        }
    }

    private static void WriteObject(Utf8JsonWriter writer, JsonData value)
    {
        writer.WriteStartObject();
        foreach ((string name, JsonData member) in value.Members)
        {
            writer.WritePropertyName(name);
            Write(writer, member);
        }
        writer.WriteEndObject();
    }

    private static void WriteArray(Utf8JsonWriter writer, JsonData value)
    {
        writer.WriteStartArray();
        foreach (JsonData element in value.Elements)
            Write(writer, element);
        writer.WriteEndArray();
    }

    // A whole number keeps a decimal point, so that it is read back as a Double.
    private static void WriteDouble(Utf8JsonWriter writer, double value)
    {
        if (!double.IsFinite(value))
            throw new ArgumentException($"JSON has no number for {value}");
        string text = value.ToString(CultureInfo.InvariantCulture);
        writer.WriteRawValue(text.AsSpan().ContainsAny('.', 'E') ? text : text + ".0");
    }
}
