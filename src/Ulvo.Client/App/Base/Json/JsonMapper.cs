using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Jexa;

/// <summary>
/// Turns standard JSON text into values or into the public fields of plain records, and back. Malformed text throws
/// a <see cref="JsonException"/>.
/// </summary>
public static class JsonMapper
{
    internal const int MaxDepth = 512;

    // The text goes to servers, scripts and files and never into a web page, so Chinese stays readable.
    internal static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    private const char ByteOrderMark = '\uFEFF';

    private static readonly JsonSerializerOptions Options = new()
    {
        Encoder = Encoder,
        MaxDepth = MaxDepth,
        IncludeFields = true,
        Converters = { new ValueConverter(), new FiniteDoubleConverter(), new FiniteFloatConverter() },
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { KeepOnlyFields } },
    };

    public static JsonData ToObject(string json) => ToObject<JsonData>(json)!;

    /// <summary>Members without a field are skipped; fields without a member keep their initial values.</summary>
    public static T? ToObject<T>(string json) =>
        JsonSerializer.Deserialize<T>(Encoding.UTF8.GetBytes(json.TrimStart(ByteOrderMark)), Options);

    public static string ToJson(object? obj) => JsonSerializer.Serialize(obj, Options);

    private static void KeepOnlyFields(JsonTypeInfo type)
    {
        for (int i = type.Properties.Count - 1; i >= 0; i--)
        {
            if (type.Properties[i].AttributeProvider is not FieldInfo)
                type.Properties.RemoveAt(i);
        }
    }

    // A number beyond the range of its field would read as an infinity, which the text never meant and no text can
    // give back, so it is refused as malformed.
    private static JsonException OutOfRange(ref Utf8JsonReader reader, Type type) =>
        new($"The number at position {reader.TokenStartIndex} is beyond the range of a {type.Name}.");

    private sealed class FiniteDoubleConverter : JsonConverter<double>
    {
        public override double Read(ref Utf8JsonReader reader, Type type, JsonSerializerOptions options) =>
            reader.GetDouble() is var number && double.IsFinite(number) ? number : throw OutOfRange(ref reader, type);

        public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) =>
            writer.WriteNumberValue(value);
    }

    private sealed class FiniteFloatConverter : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type type, JsonSerializerOptions options) =>
            reader.GetSingle() is var number && float.IsFinite(number) ? number : throw OutOfRange(ref reader, type);

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) =>
            writer.WriteNumberValue(value);
    }

    private sealed class ValueConverter : JsonConverter<JsonData>
    {
        public override bool HandleNull => true;

        public override JsonData Read(ref Utf8JsonReader reader, Type type, JsonSerializerOptions options) =>
            JsonReader.Read(ref reader);

        public override void Write(Utf8JsonWriter writer, JsonData? value, JsonSerializerOptions options) =>
            JsonWriter.Write(writer, value ?? new JsonData());
    }
}
