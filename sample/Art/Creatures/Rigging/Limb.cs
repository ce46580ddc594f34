namespace Ulvo.Sample.Art.Creatures;

/// <summary>The three bones of an arm, a leg or a wing.</summary>
/// <param name="Side">-1 on the left and 1 on the right.</param>
internal sealed record Limb(int Side, Bone Upper, Bone Lower, Bone End)
{
    /// <summary>Adds the left limb and the right one, from the names and joints of the right.</summary>
    public static Limb[] AddPair(Skeleton skeleton, Bone parent, string[] names, params Vector3[] joints) =>
        [
            .. new[] { -1, 1 }.Select(side =>
            {
                Bone upper = Add(0, parent);
                Bone lower = Add(1, upper);
                return new Limb(side, upper, lower, Add(2, lower));

                Bone Add(int i, Bone above) =>
                    skeleton.Add(
                        $"Bip001 {(side < 0 ? 'L' : 'R')} {names[i]}",
                        above,
                        joints[i] with
                        {
                            X = joints[i].X * side,
                        }
                    );
            }),
        ];

    /// <summary>The pitches of the three joints, and how far the limb is spread from the body and swept around it.</summary>
    public Pose Bend(float upper, float lower = 0, float end = 0, float spread = 0, float sweep = 0) =>
        new()
        {
            [Upper] = new(upper, sweep * Side, spread * Side),
            [Lower] = new(lower, 0, 0),
            [End] = new(end, 0, 0),
        };

    /// <summary>A leg's stride: the knee folds while the leg swings forward.</summary>
    public Pose Stride(float phase, float swing, float fold)
    {
        float lift = MathF.Max(Wave(phase + 0.3f), 0);
        return Bend(-swing * Wave(phase) - fold * 0.2f, fold * (0.15f + lift * lift), swing * 0.25f * Wave(phase));
    }
}
