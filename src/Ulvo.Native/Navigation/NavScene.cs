using System.Numerics;

namespace Ulvo.Native.Navigation;

/// <summary>All that the navigation files say about a scene. Add its optional files before making a navigator.</summary>
public sealed class NavScene(WalkMesh mesh, Scenery scenery)
{
    public WalkMesh Mesh => mesh;
    public Scenery Scenery { get; private set; } = scenery;
    public IReadOnlyList<SwitchGroup> Gates { get; private set; } = [];
    public IReadOnlyList<SwitchGroup> TriangleGroups { get; private set; } = [];
    public RouteNetwork Routes { get; private set; } = new([], []);

    /// <summary>One byte for each triangle, whose meaning is the game's; empty until added.</summary>
    public ReadOnlyMemory<byte> TriangleTags { get; private set; }

    /// <summary>Roughly the bytes that the scene's meshes take.</summary>
    public long MemoryUse =>
        mesh.MemoryUse + Scenery.Height.MemoryUse + Scenery.Buildings.MemoryUse + Scenery.Stones.MemoryUse;

    /// <summary>Null when the bytes are not a sound navigation file.</summary>
    public static NavScene? Load(ReadOnlySpan<byte> file) => TryRead(file, NavigationFile.Read);

    /// <summary>Takes the scenery of another navigation file in place of the scene's own.</summary>
    public bool TrySetScenery(ReadOnlySpan<byte> file)
    {
        if (Load(file) is not { } other)
            return false;
        Scenery = other.Scenery;
        return true;
    }

    public bool TrySetGates(ReadOnlySpan<byte> json)
    {
        if (TryRead(json, SwitchGroupFile.ReadGates) is not { } gates || !gates.All(NamesEdges))
            return false;
        Gates = gates;
        return true;
    }

    public bool TrySetTriangleGroups(ReadOnlySpan<byte> json)
    {
        if (TryRead(json, SwitchGroupFile.ReadTriangleGroups) is not { } groups || !groups.All(NamesTriangles))
            return false;
        TriangleGroups = groups;
        return true;
    }

    public bool TrySetRoutes(ReadOnlySpan<byte> file)
    {
        if (TryRead(file, RouteFile.Read) is not { } routes)
            return false;
        Routes = routes;
        return true;
    }

    public bool TrySetTriangleTags(ReadOnlySpan<byte> file)
    {
        if (TryRead(file, TriangleTagFile.Read) is not { } tags || tags.Length != mesh.Surface.TriangleCount)
            return false;
        TriangleTags = tags;
        return true;
    }

    /// <summary>The height of the walkable surface nearest in height, or of the terrain where nobody can walk.</summary>
    public bool TryGetNearHeight(Vector3 point, out float height)
    {
        bool found = mesh.Surface.TryLocate(point, out MeshPoint near) || Scenery.Height.TryLocate(point, out near);
        height = near.Position.Y;
        return found;
    }

    /// <summary>Where a segment first meets the walk mesh or the scenery.</summary>
    public bool RayTest(Vector3 start, Vector3 target, out Vector3 hit)
    {
        hit = default;
        if (!start.IsInWorld() || !target.IsInWorld())
            return false;
        float share = Math.Min(
            Math.Min(mesh.Surface.Intersect(start, target), Scenery.Height.Intersect(start, target)),
            Math.Min(Scenery.Buildings.Intersect(start, target), Scenery.Stones.Intersect(start, target))
        );
        if (share <= 1)
            hit = Vector3.Lerp(start, target, share);
        return share <= 1;
    }

    private bool NamesEdges(SwitchGroup gate) =>
        gate.Indices.Length % 2 == 0
        && gate.Indices.Chunk(2)
            .All(pair =>
                mesh.FindEdge(pair[0], pair[1]) != WalkMesh.NoEdge || mesh.FindEdge(pair[1], pair[0]) != WalkMesh.NoEdge
            );

    private bool NamesTriangles(SwitchGroup group) => group.Indices.All(id => (uint)id < mesh.Surface.TriangleCount);

    private static T? TryRead<T>(ReadOnlySpan<byte> file, Func<ReadOnlySpan<byte>, T> read)
        where T : class
    {
        try
        {
            return read(file);
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }
}
