using System.Runtime.InteropServices;

namespace MotrixEngine;

/// <summary>The roots of the one scene, and searches through it. Searches walk the tree, so keep what they find.</summary>
public static class SceneGraph
{
    internal static List<Transform> RootList { get; } = [];

    public static ReadOnlySpan<Transform> Roots => CollectionsMarshal.AsSpan(RootList);

    /// <summary>An active object by name or by a path that may begin at any depth; a leading "/" means at a root.</summary>
    public static GameObject? Find(ReadOnlySpan<char> path)
    {
        Transform? found = path.StartsWith('/')
            ? Transform.FindAmong(Roots, path[1..], activeOnly: true)
            : FindAtAnyDepth(Roots, path);
        return found is null ? null : found.GameObject;
    }

    public static GameObject? FindWithTag(string tag) => FindWithTag(Roots, tag);

    public static List<GameObject> FindAllWithTag(string tag) =>
        [.. FindAll<Transform>().Select(node => node.GameObject).Where(candidate => candidate.Tag == tag)];

    public static T? FindFirst<T>()
        where T : Component => FindAll<T>().FirstOrDefault();

    /// <summary>The components of a type, depth first, without those of objects marked as not saved.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false)
        where T : Component
    {
        List<T> found = [];
        Collect(found, includeInactive);
        found.RemoveAll(component => component.GameObject.HideFlags.HasFlag(HideFlags.DontSave));
        return found;
    }

    public static List<Component> FindAll(Type type, bool includeInactive = false) =>
        FindAll<Component>(includeInactive).FindAll(type.IsInstanceOfType);

    /// <summary>Destroys every root that has not asked to survive a scene load.</summary>
    public static void Unload()
    {
        foreach (Transform root in RootList.ToArray())
        {
            if (!root.GameObject.SurvivesSceneLoads && !root.GameObject.HideFlags.HasFlag(HideFlags.DontSave))
                Object.DestroyImmediate(root.GameObject);
        }
    }

    internal static void Collect<T>(List<T> results, bool includeInactive)
        where T : Component
    {
        foreach (Transform root in Roots)
        {
            if (includeInactive || root.GameObject.ActiveSelf)
                root.GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    internal static void DestroyAll()
    {
        // A dying object may create others, as a singleton made on first use does; a second round takes those.
        for (int round = 0; round < 2; round++)
        {
            foreach (Transform root in RootList.ToArray())
                Object.DestroyImmediate(root.GameObject);
        }
    }

    private static Transform? FindAtAnyDepth(ReadOnlySpan<Transform> level, ReadOnlySpan<char> path)
    {
        if (Transform.FindAmong(level, path, activeOnly: true) is { } here)
            return here;
        foreach (Transform node in level)
        {
            if (node.GameObject.ActiveSelf && FindAtAnyDepth(node.Children, path) is { } below)
                return below;
        }
        return null;
    }

    private static GameObject? FindWithTag(ReadOnlySpan<Transform> level, string tag)
    {
        foreach (Transform node in level)
        {
            if (
                node.GameObject.ActiveSelf
                && (node.GameObject.Tag == tag ? node.GameObject : FindWithTag(node.Children, tag)) is { } found
            )
                return found;
        }
        return null;
    }
}
