/*
 * Wraps a JSON element with its file and a path such as "$.nodes[2].name", which grows with each
 * step down. The typed readers throw a ContentException with that path when the value is of
 * another kind, so callers need no checks of their own.
 */
using System.Text.Json;

namespace Ulvo.Pack.Sources;

/// <summary>A JSON value that knows where it stands, so that a mistake can name its file and field.</summary>
internal sealed record JsonPlace(JsonElement Value, SourceFile File, string Path)
{
    public JsonValueKind Kind => Value.ValueKind;

    public string Text => Expect(JsonValueKind.String, "a text").GetString()!;

    public double Number => Expect(JsonValueKind.Number, "a number").GetDouble();

    public bool Flag =>
        Kind is JsonValueKind.True or JsonValueKind.False
            ? Value.GetBoolean()
            : throw Mistake("expected true or false");

    /// <summary>
    /// Builds a new array at each use, so keep the result where it is needed repeatedly.
    /// </summary>
    public JsonPlace[] Items =>
        [
            .. Expect(JsonValueKind.Array, "an array")
                .EnumerateArray()
                .Select((item, index) => new JsonPlace(item, File, $"{Path}[{index}]")),
        ];

    public IEnumerable<(string Name, JsonPlace Value)> Members =>
        Expect(JsonValueKind.Object, "an object")
            .EnumerateObject()
            .Select(member => (member.Name, new JsonPlace(member.Value, File, $"{Path}.{member.Name}")));

    /// <summary>
    /// An absent member gives the default tuple, whose Value is null, but a member written as JSON
    /// null gives a JsonPlace of kind Null. Names match by case, and a value that is no object
    /// throws.
    /// </summary>
    public JsonPlace? this[string name] => Members.FirstOrDefault(member => member.Name == name).Value;

    public JsonPlace Required(string name) => this[name] ?? throw Mistake($"\"{name}\" is missing");

    /// <summary>Refuses any other member, since a misspelt one would otherwise be ignored.</summary>
    public void AllowOnly(params string[] names)
    {
        if (Members.FirstOrDefault(member => !names.Contains(member.Name)).Value is { } stranger)
            throw stranger.Mistake($"expected one of {string.Join(", ", names)}");
    }

    public ContentException Mistake(string problem) => File.Mistake($"{Path}: {problem}");

    private JsonElement Expect(JsonValueKind kind, string description) =>
        Kind == kind ? Value : throw Mistake($"expected {description}");
}
