namespace Ulvo.Scene;

// Uniform Catmull-Rom splines.
public sealed partial class Vantix
{
    /// <summary>The segment that a time outside the path falls in.</summary>
    private const int BeyondThePath = 1000;

    public delegate void TweenAction(int iPtIndex);

    /// <summary>The key points with the control point before and after them that <c>Interp</c> needs.</summary>
    public static Vector3[] PathControlPointGenerator(ReadOnlySpan<Vector3> path)
    {
        if (path.Length < 2)
            throw new ArgumentException("A path needs at least two points.", nameof(path));
        return path[0] == path[^1]
            ? [path[^2], .. path, path[1]]
            : [2 * path[0] - path[1], .. path, 2 * path[^1] - path[^2]];
    }

    /// <summary>The point at a fraction of the spline, of which every segment has the same share.</summary>
    public static Vector3 Interp(ReadOnlySpan<Vector3> pts, float t)
    {
        int sections = pts.Length - 3;
        if (sections < 1)
            throw new ArgumentException("A spline needs at least four control points.", nameof(pts));
        int section = Scalar.Clamp(Scalar.FloorToInt(t * sections), 0, sections - 1);
        return PointOn(pts[section..], t * sections - section);
    }

    /// <summary>
    /// The point at a time on a spline whose segments last the given seconds, and its end at any time outside. The
    /// actions of the segment that the time falls in are run and removed.
    /// </summary>
    public static Vector3 Interp(
        ReadOnlySpan<Vector3> pts,
        ReadOnlySpan<float> periods,
        float curtime,
        List<VantixAction>? lsActions = null
    )
    {
        if (periods.Length != pts.Length - 3)
            return Vector3.Zero;

        (int section, float u, float total) = (BeyondThePath, 1, 0);
        for (int i = 0; i < periods.Length; i++)
        {
            if (section == BeyondThePath && total <= curtime && curtime < total + periods[i])
                (section, u) = (i, (curtime - total) / periods[i]);
            total += periods[i];
        }

        if (lsActions is not null)
            RunActions(lsActions, section);
        return total > 0 ? PointOn(pts[Math.Min(section, periods.Length - 1)..], u) : Vector3.Zero;
    }

    private static Vector3 PointOn(ReadOnlySpan<Vector3> pts, float u)
    {
        (Vector3 a, Vector3 b, Vector3 c, Vector3 d) = (pts[0], pts[1], pts[2], pts[3]);
        return 0.5f * ((((3 * (b - c) + d - a) * u + (2 * a - 5 * b + 4 * c - d)) * u + (c - a)) * u + 2 * b);
    }

    private static void RunActions(List<VantixAction> actions, int section)
    {
        // They leave the list first, so that an action may change it or evaluate the spline itself.
        using var scratch = ScratchList<VantixAction>.Rent(out List<VantixAction> due);
        foreach (VantixAction action in actions)
        {
            if (action.mSectionIndex == section)
                due.Add(action);
        }
        foreach (VantixAction action in due)
            actions.Remove(action);
        foreach (VantixAction action in due)
            action.mAction(section);
    }

    /// <summary>Something to do once, on reaching a segment of a spline.</summary>
    public sealed record VantixAction(int mSectionIndex, TweenAction mAction);
}
