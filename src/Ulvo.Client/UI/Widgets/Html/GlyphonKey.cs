namespace Ulvo.UI;

/// <summary>The objects that an HTML widget drew under each key of its text.</summary>
public sealed class GlyphonKey
{
    public readonly Dictionary<string, List<GameObject>> keyObjects = [];
    public bool bDirty;

    public void Add(string key, GameObject go)
    {
        if (!keyObjects.TryGetValue(key, out List<GameObject>? list))
            keyObjects[key] = list = [];
        list.Add(go);
        bDirty = true;
    }

    /// <summary>Null for a key that the text does not use.</summary>
    public List<GameObject>? Get(string key) => keyObjects.GetValueOrDefault(key);

    public void Clear() => keyObjects.Clear();
}
