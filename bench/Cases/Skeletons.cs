/*
 * Times a frame with 1,000 animated skeletons against one with 100, then measures what the larger
 * frame allocates. Run builds one template and clones it in two groups: the first hundred stay
 * enabled throughout, while the setup action of each side switches the other 900. The limit of 12
 * leaves some room above the tenfold count.
 */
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
        // The clips start at chance times, from a seeded source so that every run times the same poses.
        RandomSource.Seed(1);

        // A frame animates all that is in the scene, so the hundred's turns switch the other 900 off, which leaves
        // their clips where they are.
        AddClones(template, 100);
        Animation[] others = AddClones(template, 900);
        yield return Row.Time(
            Measure.Scaling(
                new(engine.Step, () => Switch(others, on: true)),
                new(engine.Step, () => Switch(others, on: false))
            ),
            limit: 12
        );
        // The timing may end on a turn that left the 900 off, so they go on again for the
        // allocation to cover all 1,000.
        Switch(others, on: true);
        yield return Row.Allocation(Measure.AllocatedBytes(engine.Step));
    }

    private static Animation[] AddClones(Animation template, int count)
    {
        // Cloning into an array matters, because enumerating the query again would make new
        // clones.
        Animation[] clones = [.. Enumerable.Range(0, count).Select(_ => Object.Clone(template))];
        foreach (Animation clone in clones)
            clone["sway"]!.Time = RandomSource.Value;
        return clones;
    }

    private static void Switch(Animation[] clones, bool on)
    {
        foreach (Animation clone in clones)
            clone.Enabled = on;
    }

    private static Animation CreateTemplate()
    {
        GameObject root = GameObject.CreateTemplate("skeleton");
        // The 31 keys lie 1/30 apart from 0 to 1; the float divisor avoids integer division.
        float[] times = [.. Enumerable.Range(0, Keys).Select(key => key / (Keys - 1f))];
        List<TransformTrack> tracks = [];
        Transform bone = root.Transform;
        for (int i = 0; i < Bones; i++)
        {
            // Bones 0, 6, 12, 18 and 24 hang from the root and the rest from the bone before,
            // which makes five chains of six.
            bone = new GameObject($"bone{i}", i % BonesPerLimb == 0 ? root.Transform : bone).Transform;
            // Drops the root's name and the separator, so bone 7 is addressed as bone6/bone7.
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
