namespace MotrixEngine;

/// <summary>Fills meshes with a single rectangle.</summary>
internal static class MeshRectangles
{
    /// <summary>In the x-y plane, seen from -z.</summary>
    public static void SetRectangle(this Mesh mesh, Rect area, Rect uvs, Color32 color)
    {
        mesh.Clear();
        mesh.SetVertices([
            new(area.x, area.y),
            new(area.x, area.YMax),
            new(area.XMax, area.YMax),
            new(area.XMax, area.y),
        ]);
        mesh.SetUvs([new(uvs.x, uvs.y), new(uvs.x, uvs.YMax), new(uvs.XMax, uvs.YMax), new(uvs.XMax, uvs.y)]);
        mesh.SetColors([color, color, color, color]);
        mesh.SetTriangles([0, 1, 2, 2, 3, 0]);
    }
}
