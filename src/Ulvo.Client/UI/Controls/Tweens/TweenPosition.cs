namespace Ulvo.UI;

/// <summary>Moves its object between two local positions, either of which can follow another object.</summary>
public sealed class TweenPosition : UITweener
{
    public Vector3 from;
    public Vector3 to;
    public Transform? sourceFrom;
    public Transform? targetTo;

    protected override void OnUpdate(float factor, bool isFinished)
    {
        if (sourceFrom != null)
            from = PlaceOf(sourceFrom);
        if (targetTo != null)
            to = PlaceOf(targetTo);
        Transform.LocalPosition = Vector3.LerpUnclamped(from, to, factor);
    }

    private Vector3 PlaceOf(Transform other) =>
        Transform.Parent == null ? other.Position : Transform.Parent.InverseTransformPoint(other.Position);
}
