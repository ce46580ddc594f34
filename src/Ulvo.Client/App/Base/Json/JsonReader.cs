using System.Text.Json;

namespace Jexa;

/// <summary>Builds values from standard JSON. Of two members with one name, the later value holds.</summary>
internal static class JsonReader
{
    /// <summary>Reads the value that starts at the current token.</summary>
    public static JsonData Read(ref Utf8JsonReader reader) =>
        reader.TokenType switch
        {
            JsonTokenType.StartObject => ReadObject(ref reader),
            JsonTokenType.StartArray => ReadArray(ref reader),
            JsonTokenType.String => new JsonData(reader.GetString()),
            JsonTokenType.Number => ReadNumber(ref reader),
            JsonTokenType.True or JsonTokenType.False => new JsonData(reader.GetBoolean()),
            _ => new JsonData(),
        };

    private static JsonData ReadNumber(ref Utf8JsonReader reader)
    {
        if (reader.TryGetInt32(out int small))
            return new JsonData(small);
        if (reader.TryGetInt64(out long large))
            return new JsonData(large);
        // Beyond the range of a double the number would read as an infinity, which no JSON text can give back.
        double number = reader.GetDouble();
        return double.IsFinite(number)
            ? new JsonData(number)
            : throw new JsonException(
                $"The number at position {reader.TokenStartIndex} is beyond the range of a double."
            );
    }

    private static JsonData ReadObject(ref Utf8JsonReader reader)
    {
        OrderedDictionary<string, JsonData> members = [];
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string name = reader.GetString()!;
            reader.Read();
            members[name] = Read(ref reader);
        }
        return new JsonData(members);
    }

    private static JsonData ReadArray(ref Utf8JsonReader reader)
    {
        List<JsonData> elements = [];
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            elements.Add(Read(ref reader));
        return new JsonData(elements);
    }
}
