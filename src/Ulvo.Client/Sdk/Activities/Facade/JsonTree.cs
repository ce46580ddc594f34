using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ulvo.Sdk;

/// <summary>
/// Reads outside JSON into a tree that can be walked without surprises: of two members with one name the later one
/// holds, and a text that escapes a lone surrogate fails the reading, as any other malformed text does.
/// </summary>
public static class JsonTree
{
    /// <summary>The value of the text; null for the JSON null.</summary>
    /// <exception cref="JsonException">The text is no JSON, or holds a lone surrogate.</exception>
    public static JsonNode? Parse(string text)
    {
        // A byte-order mark is no part of the JSON, as it is none of any other text that the game reads.
        using JsonDocument document = JsonDocument.Parse(
            text.StartsWith('\uFEFF') ? text.AsMemory(1) : text.AsMemory()
        );
        // The document takes any \u escape; reading a name or a text that escapes a lone surrogate is what fails.
        try
        {
            return Copy(document.RootElement);
        }
        catch (InvalidOperationException exception)
        {
            throw new JsonException(exception.Message, exception);
        }
    }

    private static JsonNode? Copy(JsonElement element) =>
        element.ValueKind switch
        {
            JsonValueKind.Object => CopyObject(element),
            JsonValueKind.Array => new JsonArray([.. element.EnumerateArray().Select(Copy)]),
            JsonValueKind.String => JsonValue.Create(element.GetString()),
            JsonValueKind.Null => null,
            _ => JsonValue.Create(element.Clone()),
        };

    private static JsonObject CopyObject(JsonElement element)
    {
        var members = new JsonObject();
        foreach (JsonProperty member in element.EnumerateObject())
            members[member.Name] = Copy(member.Value);
        return members;
    }
}
