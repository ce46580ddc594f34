using System.Runtime.InteropServices;
using System.Text.Json.Nodes;

namespace Ulvo.Pack.Tests;

/// <summary>
/// A glTF model written member by member into one .gltf file with its buffer as a data URI, for the shapes that
/// exporters write and <see cref="TestModel"/> does not: other index and component types, sparse accessors, other
/// primitive modes, matrices, several scenes.
/// </summary>
internal sealed class RawModel
{
    public const int Byte = 5121;
    public const int Short = 5123;
    public const int Int = 5125;
    public const int Float = 5126;

    private readonly List<byte> _buffer = [];

    public JsonObject Json { get; } = new() { ["asset"] = new JsonObject { ["version"] = "2.0" } };

    public static byte[] Bytes<T>(params T[] values)
        where T : struct => MemoryMarshal.AsBytes(values.AsSpan()).ToArray();

    /// <summary>Adds an item to a list of the model's, and gives its index.</summary>
    public int Add(string member, JsonObject item)
    {
        if (Json[member] is not JsonArray list)
            Json[member] = list = [];
        list.Add(item);
        return list.Count - 1;
    }

    public int View(byte[] data, int? stride = null)
    {
        while (_buffer.Count % 4 != 0)
            _buffer.Add(0);
        int offset = _buffer.Count;
        _buffer.AddRange(data);
        var view = new JsonObject
        {
            ["buffer"] = 0,
            ["byteOffset"] = offset,
            ["byteLength"] = data.Length,
        };
        if (stride is { } step)
            view["byteStride"] = step;
        return Add("bufferViews", view);
    }

    /// <summary>An accessor of values that begin <paramref name="offset"/> bytes into a view, as of interleaved streams.</summary>
    public int Accessor(int view, int offset, string type, int componentType, int count, bool normalized = false) =>
        Add(
            "accessors",
            new JsonObject
            {
                ["bufferView"] = view,
                ["byteOffset"] = offset,
                ["componentType"] = componentType,
                ["count"] = count,
                ["type"] = type,
                ["normalized"] = normalized,
            }
        );

    public int Accessor(
        byte[] data,
        string type,
        int componentType,
        int count,
        bool normalized = false,
        float[]? min = null,
        float[]? max = null
    )
    {
        var accessor = new JsonObject
        {
            ["bufferView"] = View(data),
            ["componentType"] = componentType,
            ["count"] = count,
            ["type"] = type,
        };
        if (normalized)
            accessor["normalized"] = true;
        if (min is not null)
            (accessor["min"], accessor["max"]) = (
                new JsonArray([.. min.Select(v => JsonValue.Create(v))]),
                new JsonArray([.. max!.Select(v => JsonValue.Create(v))])
            );
        return Add("accessors", accessor);
    }

    public int Positions(params float[] xyz)
    {
        float[][] axes = [.. Enumerable.Range(0, 3).Select(a => xyz.Where((_, i) => i % 3 == a).ToArray())];
        return Accessor(
            Bytes(xyz),
            "VEC3",
            Float,
            xyz.Length / 3,
            min: [.. axes.Select(axis => axis.Min())],
            max: [.. axes.Select(axis => axis.Max())]
        );
    }

    /// <summary>A node in the first scene, or under a parent.</summary>
    public int Node(JsonObject node, int? parent = null)
    {
        int index = Add("nodes", node);
        if (parent is { } p)
        {
            JsonObject owner = Json["nodes"]![p]!.AsObject();
            if (owner["children"] is not JsonArray children)
                owner["children"] = children = [];
            children.Add(index);
        }
        else
        {
            if (Json["scenes"] is null)
                (Json["scene"], Json["scenes"]) = (0, new JsonArray(new JsonObject { ["nodes"] = new JsonArray() }));
            Json["scenes"]![0]!["nodes"]!.AsArray().Add(index);
        }
        return index;
    }

    /// <summary>A node with a mesh of one primitive.</summary>
    public int MeshNode(string name, JsonObject primitive, int? parent = null) =>
        Node(
            new JsonObject
            {
                ["name"] = name,
                ["mesh"] = Add("meshes", new JsonObject { ["name"] = name, ["primitives"] = new JsonArray(primitive) }),
            },
            parent
        );

    public void Save(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (_buffer.Count > 0)
            Json["buffers"] = new JsonArray(
                new JsonObject
                {
                    ["byteLength"] = _buffer.Count,
                    ["uri"] = "data:application/octet-stream;base64," + Convert.ToBase64String([.. _buffer]),
                }
            );
        File.WriteAllText(path, Json.ToJsonString());
    }
}
