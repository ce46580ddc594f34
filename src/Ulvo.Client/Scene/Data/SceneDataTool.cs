using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ulvo.Scene;

/// <summary>A scene's index file as it is stored: the tree is a list in which every parent precedes its children.</summary>
public sealed class SceneDataTool
{
    // The tree is walked by recursion, which a damaged file must not be able to exhaust.
    private const int MaxDepth = 200;

    public List<SceneNode1> nodes = new(2000);

    /// <summary>For each node the position of its parent, counted from 1; 0 for the root.</summary>
    public List<int> parents = new(2000);
    public SceneDataInfo sceneInfo = new();

    /// <exception cref="InvalidDataException">The lists do not describe a tree.</exception>
    [JsonIgnore]
    public SceneData data
    {
        get => new(LinkNodes(), sceneInfo);
        set
        {
            (nodes, parents, sceneInfo) = ([], [], value.sceneInfo);
            SaveNode(value.nodeTree, 0);
        }
    }

    /// <exception cref="InvalidDataException">The text is damaged; the message names the file.</exception>
    public static SceneData Parse(string file, string text)
    {
        try
        {
            SceneDataTool? index = JsonSerializer.Deserialize(
                text.AsSpan().TrimStart('\uFEFF'),
                SceneIndexFormat.Default.SceneDataTool
            );
            index ??= new SceneDataTool();
            SceneData parsed = index.data;
            if (parsed.sceneInfo.HasGaps)
                throw new InvalidDataException("A list has an empty entry.");
            return index.HasNumbersBeyondFloats()
                ? throw new InvalidDataException("A placement or lightmap number lies beyond the range of a float.")
                : parsed;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            throw new InvalidDataException($"{file}: {e.Message}");
        }
    }

    // Placements and lightmap places are kept as floats, where a larger number would put an object at infinity.
    private bool HasNumbersBeyondFloats() =>
        nodes.Any(node =>
            !AreFloats(node.px, node.py, node.pz, node.rx, node.ry, node.rz, node.lsx, node.lsy, node.lsz)
        )
        || sceneInfo.renderList.Any(render =>
            render.lightMap is { } place && !AreFloats(place.x, place.y, place.z, place.w)
        );

    private static bool AreFloats(params ReadOnlySpan<double> numbers)
    {
        foreach (double number in numbers)
            if (!float.IsFinite((float)number))
                return false;
        return true;
    }

    public void SaveNode(SceneNode1 n, int parent)
    {
        nodes.Add(n);
        parents.Add(parent);
        int position = nodes.Count;
        n.childs?.ForEach(child => SaveNode(child, position));
    }

    private SceneNode1 LinkNodes()
    {
        if (nodes.Count == 0 || parents.Count < nodes.Count || nodes.Contains(null!))
            throw new InvalidDataException("The nodes are missing or incomplete.");

        nodes.ForEach(node => node.childs = null);
        int[] depths = new int[nodes.Count];
        for (int k = 1; k < nodes.Count; k++)
        {
            int parent = parents[k] - 1;
            if (parent < 0 || parent >= k)
                throw new InvalidDataException($"Node {k + 1} does not follow its parent.");
            if ((depths[k] = depths[parent] + 1) > MaxDepth)
                throw new InvalidDataException($"Node {k + 1} lies too deep.");
            (nodes[parent].childs ??= []).Add(nodes[k]);
        }
        return nodes[0];
    }
}
