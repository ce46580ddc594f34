using Ulvo.Native.Navigation;
using Ulvo.World;
using Vector3 = System.Numerics.Vector3;

namespace Ulvo.Client.Tests.World.Move.Navigation;

/// <summary>
/// Navigation data for tests that walk: level ground from -50 to 50, a wall at x 10..20 from z -10 to 10, a deck at
/// height 10 over x -40..-30 and z -5..5, an open gate all along z = 30 and an open triangle group at x, z 40..50.
/// </summary>
internal static class TestGround
{
    public const string Uri = "scn/navi/ground/ground";
    public const int Gate = 1;
    public const int Group = 2;

    /// <summary>The files by asset name, for a test to change before it loads them.</summary>
    /// <param name="ids">Other ids for the gate and the group, each a gate or group of its own over the same edges.</param>
    public static Dictionary<string, byte[]> Files(int[]? ids = null)
    {
        IEnumerable<Vector3> ground =
            from x in Enumerable.Range(-5, 10)
            from z in Enumerable.Range(-5, 10)
            where x != 1 || z is not (-1 or 0)
            from corner in Square(new(10 * x, 0, 10 * z))
            select corner;
        var mesh = WalkMesh.FromTriangles([.. ground, .. Square(new(-40, 10, -5))]);
        int[] gate = mesh.EdgesAcross(new(-50, 0, 30), new(50, 0, 30));
        int[] group = mesh.TrianglesInside(new(40, -1, 40), new(50, 1, 50));
        return new()
        {
            [Uri] = NavigationFile.Write(mesh),
            [Uri + ".gate"] = SwitchGroupFile.WriteGates([
                .. (ids ?? [Gate]).Select(id => new SwitchGroup(id, false, gate)),
            ]),
            [Uri + ".dytrigroups"] = SwitchGroupFile.WriteTriangleGroups([
                .. (ids ?? [Group]).Select(id => new SwitchGroup(id, false, group)),
            ]),
        };
    }

    public static bool Load(Dictionary<string, byte[]>? files = null) =>
        NavContext.Init("ground", (files ?? Files()).GetValueOrDefault);

    private static Vector3[] Square(Vector3 corner)
    {
        Vector3 far = corner + new Vector3(10, 0, 10);
        return [corner, corner with { Z = far.Z }, far, corner, far, corner with { X = far.X }];
    }
}
