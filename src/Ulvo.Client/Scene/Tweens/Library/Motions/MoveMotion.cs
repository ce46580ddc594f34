/*
 * Turns either a goal or a list of key points into one spline, and places the object on it by
 * progress. Begin must run before Apply, since it builds the spline and the table of distances
 * that PointAt searches. The length it returns lets the tween derive a duration from a speed.
 */
namespace Ulvo.Scene;

/// <summary>Moves an object straight to a position, or at an even pace along a spline.</summary>
internal sealed class MoveMotion(Transform moved, TweenArguments arguments) : TweenMotion
{
    private const int SamplesPerSegment = 16;

    private readonly Vector3[]? _keyPoints = arguments.Points("path");
    /// <summary>
    /// Another transform's position is read once, here, so the motion does not follow it if it
    /// moves later.
    /// </summary>
    private readonly TweenGoal _goal = arguments.Goal(
        "position",
        other =>
            arguments.IsLocal && moved.Parent != null
                ? moved.Parent.InverseTransformPoint(other.Position)
                : other.Position
    );

    private Vector3[] _spline = [];

    // The way travelled at even steps of the spline's parameter.
    private float[] _travelled = [];

    public override float Begin()
    {
        Vector3 start = arguments.IsLocal ? moved.LocalPosition : moved.Position;
        Vector3[] stops = _keyPoints ?? [_goal.From(start)];
        // The object's own position is put first unless a path of several points already starts
        // there.
        _spline = Vantix.PathControlPointGenerator(stops.Length > 1 && stops[0] == start ? stops : [start, .. stops]);

        // Two of the control points only shape the ends, so three stops give five points, two
        // segments and 32 samples.
        int samples = (_spline.Length - 3) * SamplesPerSegment;
        _travelled = new float[samples + 1];
        for (int i = 1; i <= samples; i++)
        {
            Vector3 point = Vantix.Interp(_spline, (float)i / samples);
            _travelled[i] = _travelled[i - 1] + Vector3.Distance(start, point);
            start = point;
        }
        return _travelled[^1];
    }

    public override void Apply(float progress)
    {
        if (arguments.IsLocal)
            moved.LocalPosition = PointAt(progress);
        else
            moved.Position = PointAt(progress);
    }

    private Vector3 PointAt(float progress)
    {
        // Four control points mean a single segment, where an ease may overshoot the goal; a
        // longer spline stops at its last key point.
        if (_spline is [_, var start, var end, _])
            return progress == 1 ? end : Vector3.LerpUnclamped(start, end, progress);
        if (progress >= 1)
            return _spline[^2];

        float way = progress * _travelled[^1];
        int found = Array.BinarySearch(_travelled, way);
        // Keeps next - 1 a valid index. For distances 0, 1, 3 and a way of 2, next is 2 and sample
        // is 1.5.
        int next = Scalar.Clamp(found < 0 ? ~found : found, 1, _travelled.Length - 1);
        float sample = next - 1 + Scalar.InverseLerp(_travelled[next - 1], _travelled[next], way);
        return Vantix.Interp(_spline, sample / (_travelled.Length - 1));
    }
}
