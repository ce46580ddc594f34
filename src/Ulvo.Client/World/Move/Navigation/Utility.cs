/*
 * Draws segments as separate child objects, with a LineRenderer each, under one root that is found
 * by name, so clearing needs no list of what was drawn.
 */
namespace Ulvo.World;

/// <summary>Draws debug lines into the scene.</summary>
public static class Utility
{
    private const string RootName = "LineObjs";

    public static void ClearLineList()
    {
        if (SceneGraph.Find(RootName) is not { } root)
            return;
        // Iterates over a copy, so destroying lines cannot disturb the loop. The root stays for
        // the next drawing.
        foreach (Transform line in root.Transform.Children.ToArray())
            Object.Destroy(line.GameObject);
    }

    /// <param name="linePoints">Two points for each segment; an odd last one is left out.</param>
    public static void ShowLineList(IReadOnlyList<Vector3> linePoints, Color color, float width)
    {
        GameObject root = SceneGraph.Find(RootName) is { } found ? found : new GameObject(RootName);
        // Five points give 5 / 2 = 2 segments: points 0-1 and 2-3.
        for (int segment = 0; segment < linePoints.Count / 2; segment++)
        {
            Material material = new(Shader.Find("Particles/Additive"));
            material.SetColor("_TintColor", color);
            LineRenderer line = new GameObject($"LineObj{segment}", root.Transform).AddComponent<LineRenderer>();
            line.SharedMaterial = material;
            line.StartWidth = line.EndWidth = width;
            line.SetPoints([linePoints[2 * segment], linePoints[2 * segment + 1]]);
        }
    }
}
