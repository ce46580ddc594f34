using System.Text.Json;

namespace MotrixEngine;

/// <summary>
/// Reads every name and text of a parsed JSON value once. The parser takes any \u escape, but one of a lone surrogate
/// spells no text, which shows only when it is read: this makes it fail before anything is taken from the value.
/// </summary>
internal static class JsonTexts
{
    /// <exception cref="JsonException">A name or a text escapes a lone surrogate.</exception>
    public static void Check(JsonElement json)
    {
        try
        {
            Read(json);
        }
        catch (InvalidOperationException exception)
        {
            throw new JsonException(exception.Message, exception);
        }
    }

    private static void Read(JsonElement json)
    {
        switch (json.ValueKind)
        {
            case JsonValueKind.String:
                json.GetString();
                break;
            case JsonValueKind.Array:
                foreach (JsonElement item in json.EnumerateArray())
                    Read(item);
                break;
            case JsonValueKind.Object:
                foreach (JsonProperty member in json.EnumerateObject())
                {
                    _ = member.Name;
                    Read(member.Value);
                }
                break;
        }
    }
}
