/*
 * Blends the local scale unclamped, so a curve that overshoots 1 goes beyond the end scale.
 */
namespace Ulvo.UI;

/// <summary>Scales its object.</summary>
public sealed class TweenScale : UITweener
{
    public Vector3 from = Vector3.One;
    public Vector3 to = Vector3.One;

    protected override void OnUpdate(float factor, bool isFinished) =>
        Transform.LocalScale = Vector3.LerpUnclamped(from, to, factor);
}
