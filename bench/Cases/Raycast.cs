/*
 * Casts the same thousand rays at a fine and a coarse mesh of one landscape, each on a layer of
 * its own so that the mask picks the mesh. The fine one has 250 * 200 * 2 = 100,000 triangles and
 * the coarse one 1,000, so a hundred times the triangles may cost three times as much. AddHills
 * builds the meshes, RayOntoHills aims the rays and CastAll throws if one misses.
 */
namespace Ulvo.Bench;

internal static class Raycast
{
    private const int Rays = 1000;
    private const float Side = 100;

    [Benchmark("raycast")]
    public static IEnumerable<Row> Run()
    {
        using var engine = new BenchEngine();
        AddHills(columns: 250, rows: 200, layer: 1);
        AddHills(columns: 25, rows: 20, layer: 2);
        RandomSource.Seed(1);
        Ray[] rays = [.. Enumerable.Range(0, Rays).Select(_ => RayOntoHills())];

        yield return Row.Time(
            Measure.PairOnThread(() => CastAll(rays, layer: 1), () => CastAll(rays, layer: 2)),
            limit: 3
        );
        yield return Row.Allocation(Measure.AllocatedBytes(() => CastAll(rays, layer: 1)));
    }

    /// <summary>
    /// The target lies 10 to 90 along each side and the ray starts 20 above it, up to 20 away
    /// sideways. Between heights 3 and -3, which bound the hills, it strays at most 20 * 3 / 20 = 3
    /// from the target, so it meets the ground well inside the edges.
    /// </summary>
    private static Ray RayOntoHills()
    {
        var target = new Vector3(RandomSource.Range(0.1f, 0.9f), 0, RandomSource.Range(0.1f, 0.9f)) * Side;
        Vector3 offset = (RandomSource.OnUnitSphere * 20).WithY(20);
        return new Ray(target + offset, -offset);
    }

    private static void CastAll(Ray[] rays, int layer)
    {
        foreach (Ray ray in rays)
        {
            if (!Physics.CastRay(ray, out _, mask: 1 << layer))
                throw new InvalidOperationException($"A ray went through the ground: {ray}.");
        }
    }

    /// <summary>The same landscape at any resolution, with two triangles to a cell.</summary>
    private static void AddHills(int columns, int rows, int layer)
    {
        List<Vector3> vertices = [];
        List<int> indices = [];
        for (int row = 0; row <= rows; row++)
        {
            for (int column = 0; column <= columns; column++)
            {
                (float x, float z) = (Side * column / columns, Side * row / rows);
                (int here, int ahead) = (vertices.Count, vertices.Count + columns + 1);
                vertices.Add(new Vector3(x, 3 * MathF.Sin(x / 7) * MathF.Cos(z / 9), z));
                // The last row and column of vertices start no cell. With 250 columns the first
                // cell is 0, 251, 1 and 1, 251, 252, both wound the same way.
                if (row < rows && column < columns)
                    indices.AddRange(here, ahead, here + 1, here + 1, ahead, ahead + 1);
            }
        }

        var mesh = new Mesh();
        mesh.SetVertices([.. vertices]);
        mesh.SetTriangles([.. indices]);
        new GameObject { Layer = layer }
            .AddComponent<MeshCollider>()
            .Mesh = mesh;
    }
}
