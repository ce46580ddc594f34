namespace Ulvo.Sample.Art.Creatures;

/// <summary>A motion: the pose for each moment from 0 to 1.</summary>
internal sealed record Clip(string Name, float Seconds, Func<float, Pose> PoseAt, bool Loops = true)
{
    /// <summary>A motion that eases once through poses at ascending moments from 0 to 1.</summary>
    public static Clip Through(string name, float seconds, params (float At, Pose Pose)[] keys) =>
        new(
            name,
            seconds,
            t =>
            {
                int next = Math.Max(Array.FindIndex(keys, key => key.At >= t), 1);
                return Pose.Blend(keys[next - 1].Pose, keys[next].Pose, Ramp(keys[next - 1].At, keys[next].At, t));
            },
            Loops: false
        );
}
