namespace Ulvo.Lua;

/// <summary>A module table or an object type as the script reference describes it.</summary>
internal sealed class ScriptModule(string name)
{
    public string Name => name;

    public string? Summary { get; set; }

    /// <summary>The type whose objects have the entries too; null for a plain module.</summary>
    public Type? Type { get; set; }

    public Type? BaseType { get; set; }

    public Dictionary<string, ScriptEntry> Entries { get; } = [];
}
