/*
 * Begin notes the starting scale, and Apply blends from it to the goal, unclamped so that an ease
 * may overshoot; axes without a goal keep their starting value.
 */
namespace Ulvo.Scene;

/// <summary>Changes an object's local scale.</summary>
internal sealed class ScaleMotion(Transform scaled, TweenArguments arguments) : TweenMotion
{
    private readonly TweenGoal _goal = arguments.Goal("scale", other => other.LocalScale);
    private Vector3 _start;

    public override float Begin()
    {
        _start = scaled.LocalScale;
        return Vector3.Distance(_start, _goal.From(_start));
    }

    public override void Apply(float progress) =>
        scaled.LocalScale = Vector3.LerpUnclamped(_start, _goal.From(_start), progress);
}
