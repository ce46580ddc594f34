namespace Ulvo.Scene;

/// <summary>Sorts tufts into square patches over the ground, so that those near a point are quick to find.</summary>
public sealed class UGrid2DGrass
{
    /// <summary>The tufts of each patch, by x and then z.</summary>
    public List<List<HashSet<Grass>>> Grid { get; private set; } = [];

    /// <summary>The patches that have had a tuft added.</summary>
    public HashSet<(int X, int Z)> DirtyPatchIndex { get; } = [];

    public float PositionX { get; private set; }
    public float PositionZ { get; private set; }
    public int patchCountX { get; private set; }
    public int patchCountZ { get; private set; }
    public int patchSize { get; private set; }

    public bool InitFromMesh(Mesh? mesh)
    {
        if (mesh == null)
        {
            EngineLog.Error("The specified mesh is null.");
            return false;
        }
        Bounds bounds = mesh.Bounds;
        patchSize = bounds.Size.x switch
        {
            > 1000 => 200,
            > 500 => 100,
            > 200 => 80,
            _ => 5,
        };
        (PositionX, PositionZ) = (bounds.Min.x, bounds.Min.z);
        patchCountX = Scalar.CeilToInt(bounds.Size.x / patchSize);
        patchCountZ = Scalar.CeilToInt(bounds.Size.z / patchSize);
        Grid = [.. Enumerable.Range(0, patchCountX).Select(_ => NewColumn())];
        DirtyPatchIndex.Clear();
        return true;
    }

    /// <exception cref="ArgumentOutOfRangeException">The tuft stands outside the grid, or at no place.</exception>
    public void Add(Grass grass)
    {
        // A place that is no number lies in no patch, though it would be counted into the first.
        if (float.IsNaN(grass.Position.x) || float.IsNaN(grass.Position.z))
            throw new ArgumentOutOfRangeException(nameof(grass), "The tuft stands at no place.");
        GetPatchByPosition(new Vector2(grass.Position.x, grass.Position.z), out int x, out int z);
        Grid[x][z].Add(grass);
        DirtyPatchIndex.Add((x, z));
    }

    public void AddRange(IEnumerable<Grass> vGrass)
    {
        foreach (Grass grass in vGrass)
            Add(grass);
    }

    /// <summary>Always true; the patch may lie outside the grid.</summary>
    public bool GetPatchByPosition(Vector2 position, out int x, out int z)
    {
        x = Scalar.FloorToInt((position.x - PositionX) / patchSize);
        z = Scalar.FloorToInt((position.y - PositionZ) / patchSize);
        return true;
    }

    /// <summary>
    /// Appends the patches under the square around a circle. False for a centre below the grid's corner, and for a
    /// centre or a radius that is no number.
    /// </summary>
    public bool GetPatchInCircle(Vector2 center, float radius, List<(int X, int Z)> involvedPatches)
    {
        // Such a circle lies nowhere, though its corners would be counted into the first patch.
        if (float.IsNaN(center.x) || float.IsNaN(center.y) || float.IsNaN(radius))
            return false;
        GetPatchByPosition(center, out int centerX, out int centerZ);
        if (centerX < 0 || centerZ < 0)
            return false;
        GetPatchByPosition(center - Vector2.One * radius, out int firstX, out int firstZ);
        GetPatchByPosition(center + Vector2.One * radius, out int lastX, out int lastZ);
        for (int x = Math.Max(firstX, 0); x <= lastX && x < patchCountX; x++)
        {
            for (int z = Math.Max(firstZ, 0); z <= lastZ && z < patchCountZ; z++)
                involvedPatches.Add((x, z));
        }
        return true;
    }

    private List<HashSet<Grass>> NewColumn() => [.. Enumerable.Range(0, patchCountZ).Select(_ => new HashSet<Grass>())];
}
