/*
 * Each Apply takes back its previous jolt, notes the resting position and adds a new jolt that
 * shrinks as progress nears 1. An amount of 2 reaches at most 0.5 either way at progress 0.75.
 */
namespace Ulvo.Scene;

/// <summary>Jolts an object at random, less and less, about wherever anything else puts it.</summary>
internal sealed class ShakeMotion(Transform shaken, TweenArguments arguments) : TweenMotion
{
    private readonly Vector3 _amount = arguments.Goal("amount").From(Vector3.Zero);
    private Vector3 _rest;
    private Vector3? _written;

    public override float Begin() => NoLength;

    public override void Apply(float progress)
    {
        End();
        _rest = shaken.LocalPosition;
        Vector3 jolt = new Vector3(Within(_amount.x), Within(_amount.y), Within(_amount.z)) * (1 - progress);
        shaken.LocalPosition +=
            arguments.IsLocal || shaken.Parent == null ? jolt : shaken.Parent.InverseTransformVector(jolt);
        _written = shaken.LocalPosition;
    }

    public override void End()
    {
        // A different position means that something else has moved the object since, and that
        // placement must stand.
        if (_written?.Equals(shaken.LocalPosition) == true)
            shaken.LocalPosition = _rest;
        _written = null;
    }

    private static float Within(float reach) => RandomSource.Range(-reach, reach);
}
