namespace Ulvo.Scene;

/// <summary>A path that a scene offers to tweens under the name of its object.</summary>
public sealed class VantixPath : ScriptComponent
{
    /// <summary>The current scene's paths, by name in lower case. The first of a name wins.</summary>
    public static readonly Dictionary<string, VantixPath> paths = [];

    public List<Vector3> nodes = [Vector3.Zero, Vector3.Zero];

    // For authoring tools only.
    public Color pathColor = Color.Cyan;
    public List<int> nodeTimesKey = [];
    public List<float> nodeTimesVal = [];
    public int nodeCount;
    public bool initialized;
    public bool flyPath = true;

    public string pathName => Name;

    public static VantixPath? Get(string requestedName) => paths.GetValueOrDefault(requestedName.ToLowerInvariant());

    /// <summary>A copy of the path's nodes; null, after an error, when there is no such path.</summary>
    public static Vector3[]? GetPath(string requestedName)
    {
        if (Get(requestedName) is { } path)
            return [.. path.nodes];
        EngineLog.Error("没有找到线路 " + requestedName.ToLowerInvariant());
        return null;
    }

    protected override void OnEnable() => paths.TryAdd(pathName.ToLowerInvariant(), this);

    // A path that is gone leaves its name to the next path of that name, rather than handing out its old nodes.
    protected override void OnDestroy()
    {
        string key = pathName.ToLowerInvariant();
        if (paths.TryGetValue(key, out VantixPath? registered) && ReferenceEquals(registered, this))
            paths.Remove(key);
    }
}
