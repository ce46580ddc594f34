using System.Text;
using System.Text.Json;

namespace GMTool;

/// <summary>The JSON of the link: one object of text values, written in the order in which its keys were first set.</summary>
public static class MapJson
{
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = Jexa.JsonMapper.Encoder };

    private static readonly JsonReaderOptions ReaderOptions = new() { MaxDepth = 2 };

    public static string Write(Dictionary<string, string> map)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach ((string key, string? value) in map)
            {
                if (value is null)
                    writer.WriteNull(key);
                else
                    writer.WriteString(key, value);
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// Reads one object whose values are texts or null; a null value reads as an absent key. A byte-order mark before
    /// the object is passed over, as a tool that writes its requests from a file may put one there.
    /// </summary>
    /// <exception cref="JsonException">The text is anything else.</exception>
    public static Dictionary<string, string> Read(string? text)
    {
        if (text is ['\uFEFF', ..])
            text = text[1..];
        if (string.IsNullOrEmpty(text))
            throw new JsonException("The text is empty.");
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text), ReaderOptions);
        var map = new Dictionary<string, string>();
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("The text is no object.");
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string key = Text(ref reader);
            reader.Read();
            switch (reader.TokenType)
            {
                case JsonTokenType.String:
                    map[key] = Text(ref reader);
                    break;
                case JsonTokenType.Null:
                    map.Remove(key);
                    break;
                default:
                    throw new JsonException($"The value of \"{key}\" is no text.");
            }
        }
        if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
            throw new JsonException("The object does not end where the text does.");
        return map;
    }

    // A key or text that escapes a lone surrogate spells no text, and fails like any other bad JSON.
    private static string Text(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException exception)
        {
            throw new JsonException(exception.Message, exception);
        }
    }
}
