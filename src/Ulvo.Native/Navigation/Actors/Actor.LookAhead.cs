using System.Numerics;

namespace Ulvo.Native.Navigation;

public sealed partial class Actor
{
    private const float LeastLookAheadChange = 0.05f;

    private readonly LookAheadLengths _lookAheadLengths;
    private Vector3? _lookAhead;
    private bool _lookAheadIsStale;
    private bool _lookAheadUnread;
    private int _lookAheadRevision;

    /// <summary>Whether the point that a steered actor is heading for has changed since it was last read.</summary>
    public bool HasNewLookAhead()
    {
        RefreshLookAhead();
        return _lookAheadUnread;
    }

    /// <summary>Only a steered actor has a look-ahead point.</summary>
    public bool TryReadLookAhead(out Vector3 point)
    {
        RefreshLookAhead();
        _lookAheadUnread = false;
        point = _lookAhead.GetValueOrDefault();
        return _lookAhead.HasValue;
    }

    // Each change costs a message to the server, so the point stays put until the actor turns or draws near it.
    private void RefreshLookAhead()
    {
        if (Method != MoveMethod.Steer)
            return;
        Vector2 direction = Plan.Direction(Heading);
        float near = _lookAheadLengths.Near;
        bool stale = _lookAheadIsStale || _lookAheadRevision != _navigator.Passages.Revision;
        if (!stale && _lookAhead is { } kept && Vector2.Dot(kept.Flat() - _at.Flat, direction) > near)
            return;
        _lookAheadIsStale = false;
        _lookAheadRevision = _navigator.Passages.Revision;

        bool clear = _navigator.Walker.Walk(_at, _at.Flat + direction * _lookAheadLengths.Far, out MeshPoint ahead);
        if (!clear && Vector2.Distance(ahead.Flat, _at.Flat) < near)
            ahead = Moved(direction * near);
        if (_lookAhead is { } old && Vector3.Distance(old, ahead.Position) < LeastLookAheadChange)
            return;
        _lookAhead = ahead.Position;
        _lookAheadUnread = true;
    }
}
