namespace Ulvo.Scene;

/// <summary>The vector that a tween heads for. An axis that is not given stays as it is.</summary>
internal readonly record struct TweenGoal(float? X, float? Y, float? Z)
{
    public Vector3 From(Vector3 start) => new(X ?? start.x, Y ?? start.y, Z ?? start.z);
}
