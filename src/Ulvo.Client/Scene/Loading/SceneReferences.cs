using Ulvo.App;

namespace Ulvo.Scene;

/// <summary>Gives a scene's objects the shared assets that its files name by position, and their vertex colours.</summary>
internal static class SceneReferences
{
    /// <summary>Null for a negative position, and for an asset that failed to load.</summary>
    /// <exception cref="InvalidDataException">The position lies beyond the list.</exception>
    public static T? At<T>(List<T?> list, int position)
        where T : Object =>
        position < 0 ? null
        : position < list.Count ? list[position]
        : throw new InvalidDataException($"The scene has no {typeof(T).Name} at position {position}.");

    public static void Patch(Transform root, SceneDataInfo info)
    {
        foreach (int _ in Patching(root, info))
            continue;
    }

    /// <summary>Patches one object's collider or renderer at each step, so that a large scene can be spread over frames.</summary>
    public static IEnumerable<int> Patching(Transform root, SceneDataInfo info)
    {
        if (info.colliderList.Count + info.renderList.Count == 0)
            yield break;

        // Searching for each path would take the square of the time in a wide tree. Listing a large tree takes a
        // while too, so it goes a node at a step like the patching.
        Dictionary<string, GameObject> byPath = new(info.renderList.Count) { [""] = root.GameObject };
        foreach (int step in ListingPaths(root, byPath))
            yield return step;

        foreach (ColliderData entry in info.colliderList)
        {
            if (entry.meshIndex < 0 || !byPath.TryGetValue(entry.nodePath, out GameObject? node))
                continue;
            MeshCollider collider =
                node.GetComponent<MeshCollider>()
                ?? throw new InvalidDataException($"\"{entry.nodePath}\" has no mesh collider.");
            collider.Mesh = At(SceneLoad.meshes, entry.meshIndex);
            yield return 0;
        }

        List<Component> components = [];
        foreach (RenderData entry in info.renderList)
        {
            if (!byPath.TryGetValue(entry.nodePath, out GameObject? node))
                continue;
            components.Clear();
            components.AddRange(node.Components);
            PatchRenderer(entry, components);
            yield return 0;
        }
    }

    /// <param name="meshOf">Chooses between the filter's shared mesh and a copy of its own.</param>
    public static void Paint(FlowVertexColors? set, Func<MeshFilter, Mesh?> meshOf)
    {
        if (set == null)
            return;
        foreach (VertexColorsData entry in set.mColorsData)
        {
            if (string.IsNullOrEmpty(entry.mObjectName) || entry.mVertColors.Length == 0)
                continue;
            GameObject? node = SceneGraph.Find(entry.mObjectName);
            MeshFilter? filter = node == null ? null : node.GetComponent<MeshFilter>();
            if (filter != null && filter.SharedMesh != null)
                meshOf(filter)!.SetColors(Array.ConvertAll(entry.mVertColors, color => (Color32)color));
        }
    }

    /// <summary>
    /// Adds each node below the root by its path, depth first, one at each step. Of nodes that share a path, the first
    /// listed keeps it.
    /// </summary>
    private static IEnumerable<int> ListingPaths(Transform root, Dictionary<string, GameObject> byPath)
    {
        // The nodes whose children are being listed, the deepest last, each with the index of its next child.
        List<(Transform Parent, string Prefix, int Next)> open = [(root, "", 0)];
        while (open.Count > 0)
        {
            (Transform parent, string prefix, int next) = open[^1];
            if (next >= parent.ChildCount)
            {
                open.RemoveAt(open.Count - 1);
                continue;
            }
            open[^1] = (parent, prefix, next + 1);
            Transform child = parent.GetChild(next)!;
            string path = prefix + child.Name;
            byPath.TryAdd(path, child.GameObject);
            if (child.ChildCount > 0)
                open.Add((child, path + "/", 0));
            yield return 0;
        }
    }

    private static void PatchRenderer(RenderData entry, List<Component> components)
    {
        if (SceneRenderSetting1.GetComponentCache<Renderer>(components) is not { } renderer)
        {
            AppLog.Error("UpdateRender : bad renderer [{0}]", entry.nodePath);
            return;
        }
        if (entry.lightMap is { mIndex: >= 0 } place and not { x: 0, y: 0, z: 0, w: 0 })
        {
            renderer.LightmapIndex = place.mIndex;
            renderer.LightmapScaleOffset = new Vector4((float)place.x, (float)place.y, (float)place.z, (float)place.w);
        }
        if (entry.matIndex >= 0)
            renderer.SharedMaterial = At(SceneLoad.materials, entry.matIndex);
        if (entry.meshIndex < 0)
            return;

        Mesh? mesh = At(SceneLoad.meshes, entry.meshIndex);
        switch (renderer)
        {
            case MeshRenderer when SceneRenderSetting1.GetComponentCache<MeshFilter>(components) is { } filter:
                filter.SharedMesh = mesh;
                break;
            case SkinnedMeshRenderer skinned:
                skinned.SharedMesh = mesh;
                break;
            case ParticleSystemRenderer particles:
                particles.Mesh = mesh;
                break;
        }
    }
}
