namespace Ulvo.Bench;

internal static class Skeletons
{
    private const int Bones = 30;
    private const int BonesPerLimb = 6;
    private const int Keys = 31;

    [Benchmark("skeletons")]
    public static IEnumerable<Row> Run()
    {
        using var engine = new BenchEngine();
        Animation template = CreateTemplate();

        // Each size has the scene to itself, since a frame animates all that is in it.
        AddClones(template, 100);
        double hundred = Measure.Seconds(engine.Step);
        AddClones(template, 900);
        yield return Row.Time((Measure.Seconds(engine.Step), hundred), limit: 12);
        yield return Row.Allocation(Measure.AllocatedBytes(engine.Step));
    }

    private static void AddClones(Animation template, int count)
    {
        for (int i = 0; i < count; i++)
            Object.Clone(template)["sway"]!.Time = RandomSource.Value;
    }

    private static Animation CreateTemplate()
    {
        GameObject root = GameObject.CreateTemplate("skeleton");
        float[] times = [.. Enumerable.Range(0, Keys).Select(key => key / (Keys - 1f))];
        List<TransformTrack> tracks = [];
        Transform bone = root.Transform;
        for (int i = 0; i < Bones; i++)
        {
            bone = new GameObject($"bone{i}", i % BonesPerLimb == 0 ? root.Transform : bone).Transform;
            string path = bone.Path[(root.Name.Length + 1)..];
            tracks.Add(TransformTrack.Positions(path, times, [.. times.Select(time => new Vector3(0, 1 + time))]));
            tracks.Add(
                TransformTrack.Rotations(path, times, [.. times.Select(time => Quaternion.Euler(time * 90, i, 0))])
            );
        }

        var animation = root.AddComponent<Animation>();
        animation.DefaultClip = new AnimationClip
        {
            Name = "sway",
            Wrap = AnimationWrap.Loop,
            TransformTracks = [.. tracks],
        };
        return animation;
    }
}
