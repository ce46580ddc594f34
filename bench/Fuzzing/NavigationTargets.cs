/*
 * Builds the fuzz targets for navigation data from one small flat floor, so that the seeds agree
 * with each other. The first target loads a whole scene file and then queries what was loaded; the
 * second feeds the extra files to a scene loaded once from the undamaged file. Make is an
 * iterator, so the floor and the scene are built only as the targets are enumerated. Both targets
 * share ResealSections, which makes a damaged file's checksum fit again.
 */
using Ulvo.Native.Navigation;
using Vector3 = System.Numerics.Vector3;

namespace Ulvo.Bench.Fuzzing;

/// <summary>The navigation files: the walk mesh and scenery, routes, triangle tags, gates and triangle groups.</summary>
internal static class NavigationTargets
{
    /// <summary>
    /// With no refusal types, an exception out of these readers counts as a fault; they may refuse
    /// only by their result.
    /// </summary>
    private static readonly Type[] ByResult = [];

    public static IEnumerable<FuzzTarget> Make(int inputs)
    {
        WalkMesh mesh = WalkMesh.FromTriangles(Floor(4, 3));
        var scenery = new Scenery(TriangleMesh.FromTriangles(Floor(2, 2)), TriangleMesh.Empty, TriangleMesh.Empty);
        byte[] file = NavigationFile.Write(mesh, scenery);
        NavScene scene = NavScene.Load(file)!;
        var points = new List<Vector3>();
        yield return new FuzzTarget(
            "navigation",
            inputs,
            [file, NavigationFile.Write(mesh)],
            bytes =>
            {
                if (NavScene.Load(bytes) is not { } loaded)
                    return false;
                // A file that loads can still hold bad indices or links, which show only when a
                // path search and a ray walk the data.
                var navigator = new Navigator(loaded);
                navigator.TryFindPath(new Vector3(0.5f, 0, 0.5f), new Vector3(3.5f, 0, 2.5f), 0, points);
                loaded.RayTest(new Vector3(1, 5, 1), new Vector3(1, -5, 1), out _);
                return true;
            },
            ByResult,
            ResealSections
        );

        int[] gate = mesh.EdgesAcross(new Vector3(2, 0, 0), new Vector3(2, 0, 1));
        yield return new FuzzTarget(
            "navigation-extras",
            inputs,
            [
                RouteFile.Write(new RouteNetwork([new(0.5f, 0, 0.5f), new(3.5f, 0, 2.5f)], [0, 1])),
                TriangleTagFile.Write(new byte[mesh.Surface.TriangleCount]),
                SwitchGroupFile.WriteGates([new SwitchGroup(7, false, gate)]),
                SwitchGroupFile.WriteTriangleGroups([new SwitchGroup(3, true, [0, 1, 2])]),
            ],
            bytes =>
                scene.TrySetRoutes(bytes)
                | scene.TrySetTriangleTags(bytes)
                | scene.TrySetGates(bytes)
                | scene.TrySetTriangleGroups(bytes),
            ByResult,
            ResealSections
        );
    }

    /// <summary>Writes the checksum that the section files end with, for those that still begin as one.</summary>
    private static byte[] ResealSections(byte[] bytes)
    {
        const int ChecksumLength = 8;
        if (bytes.Length < ChecksumLength + 4 || bytes[0] != (byte)'U')
            return bytes;
        byte[] sealedBytes = [.. bytes];
        // The checksum is the first 8 bytes of the SHA-256 of all that comes before it: in a file
        // of 100 bytes, the hash covers the first 92 and its start is written at offset 92.
        System
            .Security.Cryptography.SHA256.HashData(bytes.AsSpan(0, bytes.Length - ChecksumLength))
            .AsSpan(0, ChecksumLength)
            .CopyTo(sealedBytes.AsSpan(bytes.Length - ChecksumLength));
        return sealedBytes;
    }

    private static IEnumerable<Vector3> Floor(int width, int depth)
    {
        // Each cell gives two triangles of three corners with the same winding, so Floor(4, 3)
        // yields 72 points for 24 triangles.
        for (int z = 0; z < depth; z++)
        for (int x = 0; x < width; x++)
            foreach ((int dx, int dz) in new[] { (0, 0), (0, 1), (1, 1), (0, 0), (1, 1), (1, 0) })
                yield return new Vector3(x + dx, 0, z + dz);
    }
}
