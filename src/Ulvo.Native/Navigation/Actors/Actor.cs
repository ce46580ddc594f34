using System.Numerics;

namespace Ulvo.Native.Navigation;

/// <summary>
/// Something that walks on the mesh and never leaves it. Speeds are horizontal, and headings are radians from +z toward
/// +x. Every setter refuses values that are not finite.
/// </summary>
public sealed partial class Actor
{
    private readonly Navigator _navigator;
    private MeshPoint _at;
    private (Vector2 Centre, float Speed)? _pull;

    internal Actor(Navigator navigator, LookAheadLengths lookAhead)
    {
        _navigator = navigator;
        _lookAheadLengths = lookAhead;
        _at = new MeshPoint(navigator.Mesh.Triangles[0].Centre, 0);
        Target = Position;
    }

    public Vector3 Position => _at.Position;
    public MoveMethod Method { get; private set; }
    public float Heading { get; private set; }
    public float Speed { get; private set; }

    /// <summary>A drift along x and z that acts whatever the method.</summary>
    public Vector2 AddedSpeed { get; private set; }

    public bool IsPulled => _pull.HasValue;

    /// <summary>Whether a wall turns the actor's motion aside rather than stopping it.</summary>
    public bool Slides { get; set; } = true;

    /// <summary>A sleeping actor keeps its orders and does not move.</summary>
    public bool Sleeps { get; set; }

    /// <summary>Drops the move under way. A method that needs a target waits for it until the next tick.</summary>
    public void SetMethod(MoveMethod method)
    {
        Method = method;
        DropPath();
        _lookAhead = null;
        _lookAheadUnread = false;
    }

    /// <summary>Puts the actor on the point of the mesh nearest to the position.</summary>
    public bool TryPlace(Vector3 position)
    {
        // On a shut gate two triangles cover the point, and only the actor knows which side it is on.
        if (position == Position)
            return true;
        if (!position.IsInWorld() || !_navigator.Mesh.TrySnap(position, float.PositiveInfinity, out MeshPoint placed))
            return false;
        _at = placed;
        _pathIsStale = _lookAheadIsStale = true;
        _facesCorner = false;
        return true;
    }

    public bool TrySetHeading(float heading)
    {
        if (!float.IsFinite(heading))
            return false;
        _lookAheadIsStale |= heading != Heading;
        Heading = heading;
        _facesCorner = false;
        return true;
    }

    /// <summary>A negative speed counts as none.</summary>
    public bool TrySetSpeed(float speed)
    {
        if (!float.IsFinite(speed))
            return false;
        Speed = Math.Clamp(speed, 0, Plan.WorldLimit);
        return true;
    }

    public bool TrySetAddedSpeed(Vector2 speed)
    {
        if (!speed.AtHeight(0).IsInWorld())
            return false;
        AddedSpeed = speed;
        return true;
    }

    /// <summary>Draws the actor toward a centre, and holds it there, until <see cref="StopPull"/>.</summary>
    public bool TryPull(Vector3 centre, float speed)
    {
        if (!centre.IsInWorld() || !float.IsFinite(speed) || speed < 0)
            return false;
        _pull = (centre.Flat(), speed);
        return true;
    }

    public void StopPull() => _pull = null;

    internal void Tick(float seconds)
    {
        if (Sleeps)
            return;
        if (Method == MoveMethod.Steer)
            _at = Moved(Plan.Direction(Heading) * (Speed * seconds));
        else if (Method != MoveMethod.Stay)
            FollowPath(Speed * seconds);

        Vector2 drift = AddedSpeed * seconds;
        if (_pull is var (centre, speed))
            drift += Plan.Limit(centre - _at.Flat, speed * seconds);
        if (drift != Vector2.Zero)
        {
            _at = Moved(drift);
            _facesCorner = false;
        }
    }

    /// <summary>Asks the processor for the triangle that the next tick starts from, and for the ways out of it.</summary>
    internal void ReadAheadGround()
    {
        if (Sleeps)
            return;
        ReadAhead.Element(_navigator.Mesh.Triangles, _at.Triangle);
        _navigator.Passages.ReadAheadCrossings(_at.Triangle);
    }

    private MeshPoint Moved(Vector2 offset)
    {
        if (Slides)
            return _navigator.Walker.Slide(_at, offset);
        _navigator.Walker.Walk(_at, _at.Flat + offset, out MeshPoint end);
        return end;
    }
}
