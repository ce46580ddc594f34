/*
 * Begin stores the starting angles and a signed turn for each axis, and Apply adds a share of that
 * turn to the start, so steps do not accumulate errors.
 */
namespace Ulvo.Scene;

/// <summary>Turns an object to a pitch, yaw and roll, each the shorter way round.</summary>
internal sealed class RotateMotion(Transform turned, TweenArguments arguments) : TweenMotion
{
    private readonly TweenGoal _goal = arguments.Goal(
        "rotation",
        other => arguments.IsLocal ? other.LocalEulerAngles : other.EulerAngles
    );

    private Vector3 _start;
    private Vector3 _turn;

    public override float Begin()
    {
        _start = arguments.IsLocal ? turned.LocalEulerAngles : turned.EulerAngles;
        Vector3 end = _goal.From(_start);
        // From 350 to 10 degrees is a turn of 20, not -340. An axis without a goal gets 0.
        _turn = new Vector3(
            Scalar.DeltaAngle(_start.x, end.x),
            Scalar.DeltaAngle(_start.y, end.y),
            Scalar.DeltaAngle(_start.z, end.z)
        );
        return _turn.Length;
    }

    public override void Apply(float progress)
    {
        if (arguments.IsLocal)
            turned.LocalEulerAngles = _start + _turn * progress;
        else
            turned.EulerAngles = _start + _turn * progress;
    }
}
