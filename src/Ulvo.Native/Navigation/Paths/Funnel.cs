using System.Numerics;

namespace Ulvo.Native.Navigation;

/// <summary>What can be seen of a corridor from the last corner of the shortest way through it.</summary>
/// <param name="Travelled">The length of the way up to the apex.</param>
internal readonly record struct Funnel(Vector2 Apex, float Travelled, Vector2 Left, Vector2 Right)
{
    /// <summary>The funnel after one more doorway, whose posts are given as seen going through.</summary>
    public Funnel Through(Vector2 left, Vector2 right)
    {
        // A doorway in which the search starts hides nothing, and rounding could swap its sides.
        if (Left == Right && Plan.IsBetween(left, right, Apex))
            return this;
        bool bendsLeft = Plan.Cross(Left - Apex, right - Apex) < 0;
        bool bendsRight = Plan.Cross(Right - Apex, left - Apex) > 0;
        if (bendsLeft || bendsRight)
        {
            Vector2 post = Post(bendsLeft, bendsRight);
            return new Funnel(post, Travelled + Vector2.Distance(Apex, post), left, right);
        }
        return this with
        {
            Left = Plan.Cross(Left - Apex, left - Apex) >= 0 ? left : Left,
            Right = Plan.Cross(Right - Apex, right - Apex) <= 0 ? right : Right,
        };
    }

    /// <summary>The least length of a way to the goal that passes the latest doorway.</summary>
    public float Estimate(Vector2 left, Vector2 right, Vector2 goal)
    {
        // A goal on this side of the doorway is as far as its mirror image on the other.
        Vector2 doorway = right - left;
        float behind = Plan.Cross(doorway, goal - left);
        if (behind > 0)
            goal -= new Vector2(doorway.Y, -doorway.X) * (2 * behind / doorway.LengthSquared());

        bool leftOfView = Plan.Cross(Left - Apex, goal - Apex) < 0;
        bool rightOfView = Plan.Cross(Right - Apex, goal - Apex) > 0;
        Vector2 via = leftOfView || rightOfView ? Post(leftOfView, rightOfView) : Apex;
        return Travelled + Vector2.Distance(Apex, via) + Vector2.Distance(via, goal);
    }

    /// <summary>The post to go round. Both seem to be in the way when they are in line, and then the nearer one is.</summary>
    private Vector2 Post(bool left, bool right) =>
        left && (!right || Vector2.DistanceSquared(Apex, Left) < Vector2.DistanceSquared(Apex, Right)) ? Left : Right;
}
