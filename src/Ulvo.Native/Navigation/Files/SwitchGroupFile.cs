using System.Text;
using System.Text.Json;

namespace Ulvo.Native.Navigation;

/// <summary>The two JSON files of switches: ".gate" and ".dytrigroups".</summary>
public static class SwitchGroupFile
{
    private static readonly JsonSerializerOptions Strict = new()
    {
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
    };

    public static byte[] WriteGates(IEnumerable<SwitchGroup> gates) =>
        JsonSerializer.SerializeToUtf8Bytes(
            new GateRoot(new([.. gates.Select(gate => new Gate(gate.Id, gate.Closed, gate.Indices))]))
        );

    public static byte[] WriteTriangleGroups(IEnumerable<SwitchGroup> groups) =>
        JsonSerializer.SerializeToUtf8Bytes(new GroupRoot(new([.. groups.Select(ToJson)])));

    internal static SwitchGroup[] ReadGates(ReadOnlySpan<byte> json) =>
        [
            .. Parse<GateRoot>(json)
                .GateInfo.GateGroups.Select(Required)
                .Select(gate => new SwitchGroup(gate.Id, gate.Closed, gate.EdgeIndices)),
        ];

    internal static SwitchGroup[] ReadTriangleGroups(ReadOnlySpan<byte> json) =>
        [.. Parse<GroupRoot>(json).TriGroupsInfo.TriGroups.Select(Required).Select(FromJson)];

    private static Group ToJson(SwitchGroup group) =>
        new(group.Id, group.Closed, [.. group.Indices.Select(id => new Item(id))]);

    private static SwitchGroup FromJson(Group group) =>
        new(group.Id, group.Closed, [.. group.TriIds.Select(item => Required(item).set_item)]);

    private static T Parse<T>(ReadOnlySpan<byte> json)
    {
        ReadOnlySpan<byte> byteOrderMark = Encoding.UTF8.Preamble;
        try
        {
            return Required(
                JsonSerializer.Deserialize<T>(
                    json.StartsWith(byteOrderMark) ? json[byteOrderMark.Length..] : json,
                    Strict
                )
            );
        }
        catch (JsonException error)
        {
            throw new InvalidDataException(error.Message, error);
        }
    }

    private static T Required<T>(T? value) => value ?? throw new InvalidDataException("An entry is null.");

    private sealed record GateRoot(GateList GateInfo);

    private sealed record GateList(Gate?[] GateGroups);

    private sealed record Gate(int Id, bool Closed, int[] EdgeIndices);

    private sealed record GroupRoot(GroupList TriGroupsInfo);

    private sealed record GroupList(Group?[] TriGroups);

    private sealed record Group(int Id, bool Closed, Item?[] TriIds);

    private sealed record Item(int set_item);
}
