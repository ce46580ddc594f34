namespace Ulvo.Sample.Art.Creatures;

/// <summary>
/// Pitch, yaw and roll in degrees for some bones, and a move of the root. Positive pitch swings a hanging limb back and
/// leans a spine forward; positive roll swings a hanging limb toward +x. Poses add up.
/// </summary>
internal sealed class Pose
{
    private readonly Dictionary<Bone, Vector3> _angles = [];

    public Vector3 Offset { get; init; }

    public Vector3 this[Bone bone]
    {
        get => _angles.GetValueOrDefault(bone);
        init => _angles[bone] = value;
    }

    public static Pose operator +(Pose a, Pose b) => Weigh(a, 1, b, 1);

    public static Pose Blend(Pose from, Pose to, float t) => Weigh(from, 1 - t, to, t);

    private static Pose Weigh(Pose a, float weightOfA, Pose b, float weightOfB)
    {
        var sum = new Pose { Offset = a.Offset * weightOfA + b.Offset * weightOfB };
        foreach (Bone bone in a._angles.Keys.Union(b._angles.Keys))
            sum._angles[bone] = a[bone] * weightOfA + b[bone] * weightOfB;
        return sum;
    }
}
