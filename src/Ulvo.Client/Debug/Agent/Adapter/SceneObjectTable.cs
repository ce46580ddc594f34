namespace Quorvel.ZentromAutomation;

/// <summary>The elements handed out to tools, by instance id, held weakly so that none is kept alive.</summary>
public sealed class SceneObjectTable
{
    private readonly Dictionary<int, WeakReference<GameObject>> dict = [];

    public int Add(GameObject obj)
    {
        int id = obj.InstanceId;
        dict.TryAdd(id, new WeakReference<GameObject>(obj));
        return id;
    }

    public GameObject? Find(int intanceID)
    {
        if (!dict.TryGetValue(intanceID, out WeakReference<GameObject>? reference))
            return null;
        if (!reference.TryGetTarget(out GameObject? found) || found == null)
        {
            dict.Remove(intanceID);
            return null;
        }
        return found;
    }

    internal int Count => dict.Count;

    internal void Clear() => dict.Clear();
}
