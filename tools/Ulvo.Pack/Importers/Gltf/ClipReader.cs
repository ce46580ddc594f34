using SharpGLTF.Schema2;

namespace Ulvo.Pack.Importers.Gltf;

/// <summary>Makes a clip of a glTF animation. Its paths begin below the model's root, as a template of it has them.</summary>
internal static class ClipReader
{
    private const float SplineKeysPerSecond = 30;

    public static AnimationClip Read(SharpGLTF.Schema2.Animation animation) =>
        new()
        {
            Name = animation.Name ?? "",
            Wrap = Enum.TryParse(animation.Extras?["wrap"]?.ToString(), ignoreCase: true, out AnimationWrap wrap)
                ? wrap
                : default,
            TransformTracks = [.. animation.Channels.Select(ReadTrack).OfType<TransformTrack>()],
        };

    private static TransformTrack? ReadTrack(AnimationChannel channel) =>
        channel.TargetNodePath switch
        {
            PropertyPath.translation => ReadTrack(
                channel,
                channel.GetTranslationSampler(),
                Handedness.Point,
                TransformTrack.Positions
            ),
            PropertyPath.rotation => ReadTrack(
                channel,
                channel.GetRotationSampler(),
                Handedness.Rotation,
                TransformTrack.Rotations
            ),
            PropertyPath.scale => ReadTrack(
                channel,
                channel.GetScaleSampler(),
                Handedness.Scale,
                TransformTrack.Scales
            ),
            _ => null,
        };

    private static TransformTrack ReadTrack<TSource, TValue>(
        AnimationChannel channel,
        IAnimationSampler<TSource> sampler,
        Func<TSource, TValue> convert,
        Func<string, float[], TValue[], TransformTrack> create
    )
    {
        (float Time, TSource Value)[] keys =
            sampler.InterpolationMode == AnimationInterpolationMode.CUBICSPLINE
                ? Bake(sampler)
                : [.. sampler.GetLinearKeys()];
        TransformTrack track = create(
            PathOf(channel.TargetNode),
            [.. keys.Select(key => key.Time)],
            [.. keys.Select(key => convert(key.Value))]
        );
        track.Stepped = sampler.InterpolationMode == AnimationInterpolationMode.STEP;
        return track;
    }

    private static (float, T)[] Bake<T>(IAnimationSampler<T> sampler)
    {
        var curve = sampler.CreateCurveSampler();
        float length = sampler.GetCubicKeys().Last().Key;
        int steps = Math.Max(Scalar.CeilToInt(length * SplineKeysPerSecond), 1);
        return
        [
            .. Enumerable
                .Range(0, steps + 1)
                .Select(step => length * step / steps)
                .Select(time => (time, curve.GetPoint(time))),
        ];
    }

    private static string PathOf(Node node) =>
        node.VisualParent is { } parent ? $"{PathOf(parent)}/{ModelImporter.NameOf(node)}" : ModelImporter.NameOf(node);
}
