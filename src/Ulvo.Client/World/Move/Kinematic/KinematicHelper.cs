/*
 * Each constructor picks one kind of KinematicCurve; Enter starts it, each LogicTick advances it,
 * and the getters read its current point, so Enter comes before the first tick.
 */
namespace Ulvo.World;

/// <summary>The arithmetic of a <see cref="KinematicMove"/>, without an entity or the navigation mesh.</summary>
public sealed class KinematicHelper
{
    private KinematicCurve _curve;

    public KinematicHelper(Vector3 basePos, Vector3 destPos, float height, float duration) =>
        _curve = KinematicCurve.Arc(basePos, destPos, height, duration);

    /// <summary>
    /// The direction goes to the curve as given, whereas KinematicMove normalizes it before the
    /// same call.
    /// </summary>
    public KinematicHelper(Vector3 basePos, Vector2 dirH, float speedH, float speedV, float gravity) =>
        _curve = KinematicCurve.Launch(basePos, dirH, speedH, speedV, gravity);

    public KinematicHelper(Vector3 basePos, float distance, Vector2 dirH, float speedH, float acc) =>
        _curve = KinematicCurve.Slide(basePos, distance, dirH, speedH, acc);

    public void Enter() => _curve.Start();

    public bool LogicTick() => _curve.Advance();

    public void Exit() { }

    public Vector3 GetPosition() => _curve.mCurPos;

    public float GetDistanceH() => (_curve.mCurPos - _curve.mBasePos).WithY(0).Length;
}
