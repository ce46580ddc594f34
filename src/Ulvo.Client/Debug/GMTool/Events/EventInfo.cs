namespace GMTool;

/// <summary>One request of the GM tool: its text read as a map, and the frame's data.</summary>
public sealed class EventInfo(Dictionary<string, string> json, byte[]? data)
{
    public readonly Dictionary<string, string> m_json = json;

    /// <summary>Null when the frame has no data.</summary>
    public readonly byte[]? m_data = data;

    /// <summary>The value of a key, or null when it is absent.</summary>
    public string? this[string name] => m_json.GetValueOrDefault(name);
}
