using System.Collections.Concurrent;

namespace MotrixEngine;

/// <summary>The name of a shader input as a number. A string converts to it; keep the result where speed matters.</summary>
public readonly record struct ShaderProperty
{
    internal const string TilingSuffix = "_ST";
    internal const string SizeSuffix = "_Size";

    private static readonly ConcurrentDictionary<string, Entry> ByName = new();
    private static readonly ConcurrentDictionary<int, Entry> ById = new();
    private static int _lastId;

    public static readonly ShaderProperty MainTexture = "_MainTex";
    public static readonly ShaderProperty MainColor = "_Color";

    private ShaderProperty(int id) => Id = id;

    public int Id { get; }

    public string Name => ById.TryGetValue(Id, out Entry? entry) ? entry.Name : "";

    /// <summary>The vector that holds a texture's scale in x and y and its offset in z and w.</summary>
    internal ShaderProperty Tiling => ById[Id].Tiling ??= Name + TilingSuffix;

    public static implicit operator ShaderProperty(string name) => new(ByName.GetOrAdd(name, Register).Id);

    public override string ToString() => Name;

    private static Entry Register(string name)
    {
        var entry = new Entry(Interlocked.Increment(ref _lastId), name);
        return ById[entry.Id] = entry;
    }

    private sealed record Entry(int Id, string Name)
    {
        public ShaderProperty? Tiling { get; set; }
    }
}
