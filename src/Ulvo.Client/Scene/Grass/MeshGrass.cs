namespace Ulvo.Scene;

/// <summary>The tufts of a scene, and the mesh of one: three upright quads that cross at 60 degrees.</summary>
public sealed class MeshGrass : DataAsset
{
    private const int Quads = 3;

    /// <summary>The way in which each quad is moved off the middle, by a tenth of its width.</summary>
    private static readonly Vector3[] Spread = [new(0, 0, -1), new(-0.866254f, 0, 0.5f), new(0.866254f, 0, 0.5f)];
    private static readonly Vector2[] Corners = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)];

    public List<Grass> grasses = [];

    public static Vector3[] GenerateSingleGrassVertices(float width, float height, Quaternion rotation)
    {
        var vertices = new Vector3[Quads * Corners.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            (int quad, int corner) = Math.DivRem(i, Corners.Length);
            var point = new Vector3((Corners[corner].x - 0.5f) * width, Corners[corner].y * height, 0);
            if (quad > 0)
                point = Rotate2D(point, quad * MathF.PI / Quads);
            vertices[i] = rotation * (point + Spread[quad] * 0.1f * width);
        }
        return vertices;
    }

    public static Vector2[] GenerateSingleGrassUVs() => [.. Corners, .. Corners, .. Corners];

    public static int[] GenerateSingleGrassTriangles() => [0, 1, 3, 0, 3, 2, 4, 5, 7, 4, 7, 6, 8, 9, 11, 8, 11, 10];

    /// <summary>Turns a point about the y axis, from +x towards +z, by an angle in radians.</summary>
    /// <remarks>
    /// A true turn for every point. Measuring the start angle with an arc cosine alone would mirror a point of negative
    /// z to positive z even for an angle of 0; the tufts, whose points all have z = 0, come out the same either way.
    /// </remarks>
    public static Vector3 Rotate2D(Vector3 v, float angle)
    {
        (float sin, float cos) = MathF.SinCos(angle);
        return new Vector3(v.x * cos - v.z * sin, v.y, v.x * sin + v.z * cos);
    }
}
