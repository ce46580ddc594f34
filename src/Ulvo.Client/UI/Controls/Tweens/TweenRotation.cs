namespace Ulvo.UI;

/// <summary>Turns its object between two sets of Euler angles, by all of their difference: 0 to 360 is a full turn.</summary>
public sealed class TweenRotation : UITweener
{
    public Vector3 from;
    public Vector3 to;

    protected override void OnUpdate(float factor, bool isFinished) =>
        Transform.LocalRotation = Quaternion.Euler(Vector3.LerpUnclamped(from, to, factor));
}
