using System.Numerics;

namespace Ulvo.Native.Navigation;

/// <summary>Answers the questions about a scene that depend on what is open and closed. For one thread at a time.</summary>
public sealed class Navigator
{
    /// <summary>How far beside the mesh the ends of a query may lie.</summary>
    private const float Reach = 1;

    private readonly RouteSearch _routes;
    private readonly List<MeshPoint> _path = [];

    public Navigator(NavScene scene)
    {
        Scene = scene;
        Passages = new Passages(scene);
        Walker = new LineWalker(Mesh, Passages);
        Paths = new PathFinder(Mesh, Passages, Walker);
        _routes = new RouteSearch(scene.Routes);
    }

    public NavScene Scene { get; }
    public Passages Passages { get; }

    internal WalkMesh Mesh => Scene.Mesh;
    internal LineWalker Walker { get; }
    internal PathFinder Paths { get; }

    /// <summary>Whether the point is on an open triangle, which may be required to belong to a triangle group.</summary>
    public bool IsWalkable(Vector3 point, Containment containment = Containment.FromAbove, bool onlyDynamic = false) =>
        Mesh.TryLocate(point, containment, out MeshPoint found)
        && !Passages.IsClosed(found.Triangle)
        && (!onlyDynamic || Passages.IsDynamic(found.Triangle));

    /// <summary>Where a straight walk ends: under the target, or at the first wall. False when it starts off the mesh.</summary>
    public bool TryWalkLine(Vector3 start, Vector3 target, out Vector3 end)
    {
        end = default;
        if (!target.IsInWorld() || !Mesh.TrySnap(start, Reach, out MeshPoint from))
            return false;
        Walker.Walk(from, target.Flat(), out MeshPoint reached);
        end = reached.Position;
        return true;
    }

    public bool PathExists(Vector3 start, Vector3 target) =>
        Mesh.TrySnap(start, Reach, out MeshPoint from)
        && Mesh.TrySnap(target, Reach, out MeshPoint to)
        && Paths.Exists(from, to);

    /// <summary>Fills <paramref name="points"/> with the start, the corners and the end of a path.</summary>
    /// <param name="cutRadius">How far short of the target the path ends; zero or less goes all the way.</param>
    public bool TryFindPath(Vector3 start, Vector3 target, float cutRadius, List<Vector3> points)
    {
        points.Clear();
        if (!Mesh.TrySnap(start, Reach, out MeshPoint from) || !Mesh.TrySnap(target, Reach, out MeshPoint to))
            return false;
        _path.Clear();
        _path.Add(from);
        if (!Paths.TryExtend(_path, to))
            return false;
        Paths.Shorten(_path, cutRadius);
        foreach (MeshPoint point in _path)
            points.Add(point.Position);
        return true;
    }

    /// <summary>Extends a path along the roads. Nodes that are shut off are passed over.</summary>
    internal bool TryExtendByRoad(List<MeshPoint> path, MeshPoint goal)
    {
        foreach (Vector3 stop in _routes.Find(path[^1].Position, goal.Position))
        {
            if (Mesh.TrySnap(stop, Reach, out MeshPoint node))
                Paths.TryExtend(path, node);
        }
        return Paths.TryExtend(path, goal);
    }
}
