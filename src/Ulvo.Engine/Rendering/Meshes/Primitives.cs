/*
 * Builds a quad or a cube from one list of face normals. Faces gives each normal four corners of
 * its own from Corner, so neighbouring faces share no vertices and keep flat normals. Vertices are
 * set first, because the other setters check against their count.
 */
namespace MotrixEngine;

/// <summary>Makes simple meshes of size 1 around the origin.</summary>
public static class Primitives
{
    /// <summary>In the x-y plane, seen from -z.</summary>
    public static Mesh Quad() => Faces("Quad", 0, Vector3.Back);

    public static Mesh Cube() =>
        Faces("Cube", 0.5f, Vector3.Back, Vector3.Forward, Vector3.Left, Vector3.Right, Vector3.Up, Vector3.Down);

    private static Mesh Faces(string name, float distance, params Vector3[] normals)
    {
        Vector2[] corners = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        int[] triangles = [0, 1, 2, 2, 3, 0];
        var mesh = new Mesh { Name = name };
        mesh.SetVertices([
            .. normals.SelectMany(normal => corners.Select(uv => Corner(normal, uv) + normal * distance)),
        ]);
        mesh.SetNormals([.. normals.SelectMany(normal => corners.Select(_ => normal))]);
        mesh.SetUvs([.. normals.SelectMany(_ => corners)]);
        // Each face's indices skip the four vertices of every face before it: face 1 gets 4, 5, 6,
        // 6, 7, 4.
        mesh.SetTriangles([.. normals.SelectMany((_, face) => triangles.Select(index => face * 4 + index))]);
        return mesh;
    }

    private static Vector3 Corner(Vector3 normal, Vector2 uv)
    {
        // Must not be parallel to the normal, or the cross product is zero and the face collapses
        // into a line.
        Vector3 up = normal.y == 0 ? Vector3.Up : Vector3.Forward;
        return Vector3.Cross(normal, up) * (uv.x - 0.5f) + up * (uv.y - 0.5f);
    }
}
