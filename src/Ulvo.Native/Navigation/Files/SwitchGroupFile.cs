/*
 * Turns switch groups into JSON and back through private records that mirror the layout of the two
 * files. Gates list their indices as plain numbers, while triangle groups wrap each one in an
 * object. Both readers go through Parse, which reports malformed JSON, missing properties and
 * nulls alike as InvalidDataException, the type that FileFailure counts as a damaged file.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Ulvo.Native.Navigation;

/// <summary>The two JSON files of switches: ".gate" and ".dytrigroups".</summary>
public static partial class SwitchGroupFile
{
    public static byte[] WriteGates(IEnumerable<SwitchGroup> gates) =>
        JsonSerializer.SerializeToUtf8Bytes(
            new GateRoot(new([.. gates.Select(gate => new Gate(gate.Id, gate.Closed, gate.Indices))])),
            Formats.Default.GateRoot
        );

    public static byte[] WriteTriangleGroups(IEnumerable<SwitchGroup> groups) =>
        JsonSerializer.SerializeToUtf8Bytes(new GroupRoot(new([.. groups.Select(ToJson)])), Formats.Default.GroupRoot);

    internal static SwitchGroup[] ReadGates(ReadOnlySpan<byte> json) =>
        [
            .. Parse(json, Formats.Default.GateRoot)
                .GateInfo.GateGroups.Select(Required)
                .Select(gate => new SwitchGroup(gate.Id, gate.Closed, gate.EdgeIndices)),
        ];

    internal static SwitchGroup[] ReadTriangleGroups(ReadOnlySpan<byte> json) =>
        [.. Parse(json, Formats.Default.GroupRoot).TriGroupsInfo.TriGroups.Select(Required).Select(FromJson)];

    /// <summary>
    /// Ids 7 and 9 become "TriIds":[{"set_item":7},{"set_item":9}].
    /// </summary>
    private static Group ToJson(SwitchGroup group) =>
        new(group.Id, group.Closed, [.. group.Indices.Select(id => new Item(id))]);

    private static SwitchGroup FromJson(Group group) =>
        new(group.Id, group.Closed, [.. group.TriIds.Select(item => Required(item).set_item)]);

    private static T Parse<T>(ReadOnlySpan<byte> json, JsonTypeInfo<T> format)
    {
        // The serializer rejects a byte order mark in UTF-8 input, so one at the start is cut off
        // first.
        ReadOnlySpan<byte> byteOrderMark = Encoding.UTF8.Preamble;
        try
        {
            return Required(
                JsonSerializer.Deserialize<T>(
                    json.StartsWith(byteOrderMark) ? json[byteOrderMark.Length..] : json,
                    format
                )
            );
        }
        catch (JsonException error)
        {
            throw new InvalidDataException(error.Message, error);
        }
    }

    /// <summary>
    /// Catches the nulls that the serializer lets through: a document that is just null, and null
    /// array elements, which its nullability checks do not cover. Hence the element types marked
    /// nullable below.
    /// </summary>
    private static T Required<T>(T? value) => value ?? throw new InvalidDataException("An entry is null.");

    /// <summary>
    /// The parameter names of these records are the JSON keys, so renaming one changes the file
    /// format.
    /// </summary>
    private sealed record GateRoot(GateList GateInfo);

    private sealed record GateList(Gate?[] GateGroups);

    private sealed record Gate(int Id, bool Closed, int[] EdgeIndices);

    private sealed record GroupRoot(GroupList TriGroupsInfo);

    private sealed record GroupList(Group?[] TriGroups);

    private sealed record Group(int Id, bool Closed, Item?[] TriIds);

    /// <summary>
    /// The odd name is the key that the file uses for each triangle's index.
    /// </summary>
    private sealed record Item(int set_item);

    // Generated ahead of time: working the formats out by reflection slowed the first scene's loading.
    [JsonSourceGenerationOptions(RespectNullableAnnotations = true, RespectRequiredConstructorParameters = true)]
    [JsonSerializable(typeof(GateRoot))]
    [JsonSerializable(typeof(GroupRoot))]
    private sealed partial class Formats : JsonSerializerContext;
}
