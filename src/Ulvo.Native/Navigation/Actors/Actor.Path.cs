using System.Numerics;

namespace Ulvo.Native.Navigation;

public sealed partial class Actor
{
    private const float MaxStepError = 0.01f;

    private readonly List<MeshPoint> _path = [];
    private int _nextPoint;

    // A copy of the point being walked to, and of how many are left, so that a tick on the way reads the actor alone.
    private MeshPoint _nextCorner;
    private int _cornersLeft;
    private Vector3 _wantedTarget;
    private float _cutRadius;
    private int _plannedRevision;
    private bool _pathIsStale;

    /// <summary>
    /// Whether the heading still points from the actor to the corner that it walks to. The angle of a direction costs
    /// a good deal, and a straight walk would otherwise work out the same one every tick.
    /// </summary>
    private bool _facesCorner;

    /// <summary>Where the way found ends, before the cut radius is taken off it.</summary>
    public Vector3 Target { get; private set; }

    /// <summary>How far beside the mesh a target may lie; the actor walks to the nearest point.</summary>
    public float TargetReach { get; set; } = float.PositiveInfinity;

    /// <summary>Whether the latest move was given up for want of a way.</summary>
    public bool FoundNoWay { get; private set; }

    /// <summary>The number of points still to pass, the last of which is where the actor will stop.</summary>
    public int WayPointCount => _path.Count - _nextPoint;

    public Vector3 WayPoint(int index) => _path[_nextPoint + index].Position;

    /// <summary>Finds the way at once, by the current method. When there is none the actor stays.</summary>
    /// <param name="cutRadius">How far short of the target to stop; zero or less goes all the way.</param>
    public bool TrySetTarget(Vector3 target, float cutRadius)
    {
        if (Method is MoveMethod.Stay or MoveMethod.Steer)
        {
            if (target.IsInWorld())
                Target = target;
            return target.IsInWorld();
        }
        _wantedTarget = target;
        _cutRadius = cutRadius;
        return PlanPath();
    }

    private bool PlanPath()
    {
        DropPath();
        _path.Add(_at);
        FoundNoWay = !_wantedTarget.IsInWorld() || !TryExtendPath();
        if (FoundNoWay)
        {
            SetMethod(MoveMethod.Stay);
            return false;
        }
        Target = _path[^1].Position;
        _navigator.Paths.Shorten(_path, _cutRadius - DistanceOutOfReach());
        WalkFrom(1);
        _plannedRevision = _navigator.Passages.Revision;
        _pathIsStale = false;
        return true;
    }

    private float DistanceOutOfReach() => Vector2.Distance(Target.Flat(), _wantedTarget.Flat());

    private bool TryExtendPath()
    {
        if (Method == MoveMethod.Line)
        {
            _navigator.Walker.Walk(_at, _wantedTarget.Flat(), out MeshPoint end);
            _path.Add(end);
            return true;
        }
        if (!_navigator.Mesh.TrySnap(_wantedTarget, TargetReach, out MeshPoint goal))
            return false;
        return Method == MoveMethod.Route
            ? _navigator.TryExtendByRoad(_path, goal)
            : _navigator.Paths.TryExtend(_path, goal);
    }

    private void FollowPath(float distance)
    {
        // Only in the tick after the arrival: whoever follows moving actors would otherwise miss the last step.
        if (_cornersLeft == 0)
        {
            SetMethod(MoveMethod.Stay);
            return;
        }
        Vector2 before = _at.Flat;
        bool replanned = _pathIsStale || _plannedRevision != _navigator.Passages.Revision;
        if (replanned)
            PlanPath();
        while (_cornersLeft > 0 && distance > 0)
        {
            Vector2 ahead = _nextCorner.Flat - _at.Flat;
            float length = ahead.Length();
            if (length > Plan.Tolerance && !_facesCorner)
                (Heading, _facesCorner) = (Plan.Heading(ahead), true);
            bool arrives = length <= distance + Plan.Tolerance;
            Vector2 stepEnd = arrives ? _nextCorner.Flat : _at.Flat + ahead * (distance / length);
            Vector2 step = stepEnd - _at.Flat;
            Vector2 aimedAt = _at.Flat + step;
            // Paths run right along walls, where rounding alone can put a step a hair outside.
            _at = _navigator.Walker.Slide(_at, step);
            // A step that ends where it was aimed keeps to the line toward the corner, and so to the heading; one that a
            // wall turned aside leaves the actor beside that line, to face the corner afresh.
            _facesCorner &= _at.Flat == aimedAt;
            if (Vector2.Distance(_at.Flat, stepEnd) > MaxStepError)
            {
                // A drift has pushed the actor behind something. If even a fresh path gets it nowhere it gives up.
                _pathIsStale = true;
                FoundNoWay = replanned && Vector2.Distance(_at.Flat, before) <= Plan.Tolerance;
                if (FoundNoWay)
                    SetMethod(MoveMethod.Stay);
                return;
            }
            if (arrives)
                WalkFrom(_nextPoint + 1);
            distance -= length;
        }
    }

    private void DropPath()
    {
        _path.Clear();
        WalkFrom(0);
    }

    private void WalkFrom(int point)
    {
        _facesCorner = false;
        _nextPoint = point;
        _cornersLeft = _path.Count - point;
        _nextCorner = _cornersLeft > 0 ? _path[point] : default;
    }
}
