namespace Ulvo.Sample.Art.Interface;

/// <summary>An object of a UI template as it is being built: its name, place, components and children.</summary>
internal sealed class UiNode(string name)
{
    private readonly Dictionary<string, object> _components = [];
    private readonly List<UiNode> _children = [];
    private float[]? _position;
    private bool _hidden;

    public string Name => name;

    public UiNode At(float x, float y, float z = 0)
    {
        _position = [x, y, z];
        return this;
    }

    public UiNode Hidden()
    {
        _hidden = true;
        return this;
    }

    /// <summary>Adds a component, or merges more fields into the one of that type.</summary>
    public UiNode With(string type, object fields)
    {
        Dictionary<string, object?> merged = _components.TryGetValue(type, out object? held)
            ? (Dictionary<string, object?>)held
            : [];
        foreach (var property in fields.GetType().GetProperties())
            merged[property.Name] = property.GetValue(fields);
        _components[type] = merged;
        return this;
    }

    public UiNode Add(params IEnumerable<UiNode> children)
    {
        _children.AddRange(children);
        return this;
    }

    /// <summary>The template of a screen: this node as the root, on the UI layer.</summary>
    public Dictionary<string, object> ToTemplate(string? tag = null)
    {
        Dictionary<string, object> root = ToJson("");
        root.Remove("name");
        root["layer"] = Ui.Layer;
        if (tag != null)
            root["tag"] = tag;
        return root;
    }

    /// <param name="path">Of this node from the root; a field "@./child" becomes the reference to its own child.</param>
    private static object Resolve(object component, string path) =>
        ((Dictionary<string, object?>)component).ToDictionary(
            field => field.Key,
            field =>
                field.Value is string text && text.StartsWith("@./", StringComparison.Ordinal)
                    ? "@" + path + (path.Length > 0 ? "/" : "") + text[3..]
                    : field.Value
        );

    private Dictionary<string, object> ToJson(string path)
    {
        Dictionary<string, object> json = new() { ["name"] = name };
        if (_position != null)
            json["position"] = _position;
        if (_hidden)
            json["active"] = false;
        if (_components.Count > 0)
            json["components"] = _components.ToDictionary(entry => entry.Key, entry => Resolve(entry.Value, path));
        if (_children.Count > 0)
            json["children"] = _children
                .Select(child => child.ToJson(path + (path.Length > 0 ? "/" : "") + child.Name))
                .ToArray();
        return json;
    }
}
