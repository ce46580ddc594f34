using System.Numerics;

namespace Ulvo.Native.Navigation;

/// <summary>Turns the corridor between two points into the corners of a short walk.</summary>
internal sealed class PathFinder(WalkMesh mesh, Passages passages, LineWalker walker)
{
    private readonly CorridorSearch _search = new(mesh, passages);
    private readonly List<int> _doorways = [];
    private readonly List<MeshPoint> _corners = [];

    public bool Exists(MeshPoint start, MeshPoint goal) => _search.TryFind(start, goal, _doorways);

    /// <summary>Extends a path from its last point to the goal; leaves it alone when there is no way.</summary>
    public bool TryExtend(List<MeshPoint> path, MeshPoint goal)
    {
        MeshPoint start = path[^1];
        if (!_search.TryFind(start, goal, _doorways))
            return false;
        PullString(start, goal);
        // The corridor may pass a vertex in open ground on the wrong side, which leaves a needless bend there.
        for (int i = 0; i < _corners.Count - 1; i++)
        {
            if (!walker.Connects(path[^1], _corners[i + 1]))
                path.Add(_corners[i]);
        }
        path.Add(goal);
        return true;
    }

    /// <summary>Takes a length off the end of a path. Measured along it, so that nobody stops behind a wall.</summary>
    public void Shorten(List<MeshPoint> path, float length)
    {
        while (length > 0 && path.Count > 1)
        {
            Vector2 end = path[^1].Flat;
            path.RemoveAt(path.Count - 1);
            float leg = Vector2.Distance(path[^1].Flat, end);
            if (leg > length)
            {
                walker.Walk(path[^1], Vector2.Lerp(end, path[^1].Flat, length / leg), out MeshPoint stop);
                path.Add(stop);
            }
            length -= leg;
        }
    }

    private void PullString(MeshPoint start, MeshPoint goal)
    {
        // A goal in the last doorway is reached without passing it, and rounding could ask for a turn round its post.
        while (
            _doorways is [.., int last] && Plan.IsBetween(mesh.StartOf(last).Flat(), mesh.EndOf(last).Flat(), goal.Flat)
        )
            _doorways.RemoveAt(_doorways.Count - 1);
        _corners.Clear();
        Vector2 apex = start.Flat;
        int next = 0;
        while (TryFindBend(apex, goal.Flat, ref next, out MeshPoint bend))
        {
            _corners.Add(bend);
            apex = bend.Flat;
        }
        _corners.Add(goal);
    }

    /// <summary>Narrows the view from the apex, doorway by doorway, until one of its sides crosses the other.</summary>
    private bool TryFindBend(Vector2 apex, Vector2 goal, ref int next, out MeshPoint bend)
    {
        (Vector2 Sight, int Doorway) left = default;
        (Vector2 Sight, int Doorway) right = default;
        for (int i = next; i <= _doorways.Count; i++)
        {
            bool atGoal = i == _doorways.Count;
            Vector2 toLeft = (atGoal ? goal : mesh.StartOf(_doorways[i]).Flat()) - apex;
            Vector2 toRight = (atGoal ? goal : mesh.EndOf(_doorways[i]).Flat()) - apex;
            // A doorway in which the apex stands hides nothing.
            if (!atGoal && left.Sight == default && Plan.IsBetween(toLeft, toRight, Vector2.Zero))
                continue;

            bool bendsLeft = Plan.Cross(left.Sight, toRight) < 0 && Plan.Cross(right.Sight, toRight) <= 0;
            bool bendsRight = Plan.Cross(right.Sight, toLeft) > 0 && Plan.Cross(left.Sight, toLeft) >= 0;
            if (bendsLeft || bendsRight)
            {
                next = (bendsLeft ? left.Doorway : right.Doorway) + 1;
                int edge = _doorways[next - 1];
                bend = new MeshPoint(bendsLeft ? mesh.StartOf(edge) : mesh.EndOf(edge), edge / 3);
                return true;
            }
            if (Plan.Cross(left.Sight, toLeft) >= 0)
                left = (toLeft, i);
            if (Plan.Cross(right.Sight, toRight) <= 0)
                right = (toRight, i);
        }
        bend = default;
        return false;
    }
}
