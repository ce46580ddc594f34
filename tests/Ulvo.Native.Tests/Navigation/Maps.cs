using System.Numerics;
using Ulvo.Native.Navigation;

namespace Ulvo.Native.Tests.Navigation;

/// <summary>Small scenes made of unit squares.</summary>
internal static class Maps
{
    public const float Step = 1f / 30;
    public const int Gate = 7;

    public static Vector3 At(float x, float z, float y = 0) => new(x, y, z);

    public static IEnumerable<Vector3> Floor(
        int width,
        int depth,
        Func<int, int, bool> isOpen,
        Func<int, int, Vector3>? place = null
    )
    {
        place ??= (x, z) => At(x, z);
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                if (!isOpen(x, z))
                    continue;
                foreach ((int dx, int dz) in new[] { (0, 0), (0, 1), (1, 1), (0, 0), (1, 0), (1, 1) })
                    yield return place(x + dx, z + dz);
            }
        }
    }

    public static NavScene Load(IEnumerable<Vector3> corners, Scenery? scenery = null) =>
        NavScene.Load(NavigationFile.Write(WalkMesh.FromTriangles(corners), scenery))!;

    /// <summary>A 10 by 10 yard split by a wall at x 4..5, with a gated door at z 1..2 and a gap at z 9..10.</summary>
    public static NavScene Yard()
    {
        NavScene scene = Load(Floor(10, 10, (x, z) => x != 4 || z is 1 or 9));
        SwitchGroup gate = new(Gate, false, scene.Mesh.EdgesAcross(At(4, 1), At(4, 2)));
        Assert.True(scene.TrySetGates(SwitchGroupFile.WriteGates([gate])));
        return scene;
    }

    /// <summary>A deck 3 high at z 4..6 that spans x 3..9, with a ramp at each end and open ground beneath.</summary>
    public static NavScene Bridge() =>
        Load([
            .. Floor(14, 10, (x, z) => z is < 4 or > 5 || x is 0 or 13 or (> 3 and < 10)),
            .. Floor(12, 2, (_, _) => true, (x, z) => At(x + 1, z + 4, Math.Min(3, Math.Min(x, 12 - x)))),
        ]);

    public static List<Vector3> PathOf(Navigator navigator, Vector3 start, Vector3 target, float cutRadius = 0)
    {
        List<Vector3> points = [];
        Assert.True(navigator.TryFindPath(start, target, cutRadius, points));
        return points;
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float within = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= within, $"Expected {expected} but was {actual}");
}
