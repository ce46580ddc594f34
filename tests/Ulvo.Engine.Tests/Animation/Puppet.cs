namespace MotrixEngine.Tests;

/// <summary>A small skeleton with a component that records the events it gets and offers fields to drive.</summary>
internal sealed class Puppet : ScriptComponent
{
    public Color Tint = Color.White;

    public List<string> Heard { get; } = [];
    public Vector2 Size { get; set; }
    public Transform Hips => Transform.Find("hips")!;
    public Transform Chest => Transform.Find("hips/chest")!;
    public Transform Arm => Transform.Find("hips/chest/arm")!;

    /// <summary>The local x of hips, chest and arm, rounded.</summary>
    public (double, double, double) Pose => (X(Hips), X(Chest), X(Arm));

    public static Puppet Create()
    {
        var root = new GameObject("puppet");
        _ = new GameObject("arm", new GameObject("chest", new GameObject("hips", root.Transform).Transform).Transform);
        return root.AddComponent<Puppet>();
    }

    /// <summary>A one-second clip that slides every bone along x.</summary>
    public static AnimationClip Slide(string name, float from, float to, AnimationWrap wrap = AnimationWrap.Loop) =>
        new()
        {
            Name = name,
            Wrap = wrap,
            TransformTracks =
            [
                .. new[] { "hips", "hips/chest", "hips/chest/arm" }.Select(path =>
                    TransformTrack.Positions(
                        path,
                        [0, 0.1f, 1],
                        [new(from, 0), new(from + (to - from) / 10, 0), new(to, 0)]
                    )
                ),
            ],
        };

    private static double X(Transform bone) => Math.Round(bone.LocalPosition.x, 2);

    private void Say(string text) => Heard.Add(text);

    private void Count(int number) => Heard.Add($"#{number + 1}");
}
