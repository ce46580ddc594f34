/*
 * Turns each animated translation, rotation or scale of a node into a track of times and values in
 * the engine's space. ReadTrack picks the sampler, the conversion and the track's factory for a
 * channel, and its generic overload collects the keys. Linear and stepped keys are taken as they
 * are, while cubic splines go through Bake, which evaluates At at even times. The conversion to
 * the engine's handedness comes last, so the spline and its tangents are worked out wholly in
 * glTF's space.
 */
using SharpGLTF.Schema2;

namespace Ulvo.Pack.Importers.Gltf;

/// <summary>Makes a clip of a glTF animation. Its paths begin below the model's root, as a template of it has them.</summary>
internal static class ClipReader
{
    private const float SplineKeysPerSecond = 30;

    /// <summary>
    /// The wrap mode comes from a "wrap" entry in the animation's extras, and a missing or unknown
    /// one gives the default. Channels that animate something else, such as morph weights, yield
    /// null and are dropped by OfType.
    /// </summary>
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
                TransformTrack.Positions,
                Spline.Three
            ),
            PropertyPath.rotation => ReadTrack(
                channel,
                channel.GetRotationSampler(),
                Handedness.Rotation,
                TransformTrack.Rotations,
                Spline.Turn
            ),
            PropertyPath.scale => ReadTrack(
                channel,
                channel.GetScaleSampler(),
                Handedness.Scale,
                TransformTrack.Scales,
                Spline.Three
            ),
            _ => null,
        };

    private static TransformTrack ReadTrack<TSource, TValue>(
        AnimationChannel channel,
        IAnimationSampler<TSource> sampler,
        Func<TSource, TValue> convert,
        Func<string, float[], TValue[], TransformTrack> create,
        Spline<TSource> spline
    )
    {
        (float Time, TSource Value)[] keys =
            sampler.InterpolationMode == AnimationInterpolationMode.CUBICSPLINE
                ? Bake(sampler, spline)
                : [.. sampler.GetLinearKeys()];
        TransformTrack track = create(
            PathOf(channel.TargetNode),
            [.. keys.Select(key => key.Time)],
            [.. keys.Select(key => convert(key.Value))]
        );
        // Stepped keys come from GetLinearKeys as well, so this flag is what keeps them from being
        // blended. Baked splines stay linear.
        track.Stepped = sampler.InterpolationMode == AnimationInterpolationMode.STEP;
        return track;
    }

    /// <summary>
    /// The spline sampled at <see cref="SplineKeysPerSecond"/> from the start to its last key, for the engine's clips
    /// interpolate linearly. Each tangent is a rate of change a second, so it is scaled by the time between the keys.
    /// </summary>
    private static (float, T)[] Bake<T>(IAnimationSampler<T> sampler, Spline<T> spline)
    {
        (float Time, Vector4 In, Vector4 Value, Vector4 Out)[] keys =
        [
            .. sampler
                .GetCubicKeys()
                .Select(key =>
                    (
                        key.Key,
                        spline.Components(key.Value.TangentIn),
                        spline.Components(key.Value.Value),
                        spline.Components(key.Value.TangentOut)
                    )
                ),
        ];
        // The sampler must have at least one key, or this index throws.
        float length = keys[^1].Time;
        // Rounding up keeps the spacing at or below a thirtieth of a second: 0.5 seconds give 15
        // steps and 16 keys, 0.51 give 16 steps and 17 keys. The minimum of 1 avoids a division by
        // zero for a clip whose last key is at 0.
        int steps = Math.Max(Scalar.CeilToInt(length * SplineKeysPerSecond), 1);
        return
        [
            .. Enumerable
                .Range(0, steps + 1)
                .Select(step => length * step / steps)
                .Select(time => (time, spline.Value(At(keys, time)))),
        ];
    }

    /// <summary>
    /// Expects the keys in order of time. Before the first key and after the last, the value of
    /// that key is held.
    /// </summary>
    private static Vector4 At((float Time, Vector4 In, Vector4 Value, Vector4 Out)[] keys, float time)
    {
        if (time <= keys[0].Time)
            return keys[0].Value;
        // The first key lies before the time by now, so the index found is at least 1 and a key
        // precedes it.
        int next = Array.FindIndex(keys, key => key.Time >= time);
        if (next < 0)
            return keys[^1].Value;
        var (from, to) = (keys[next - 1], keys[next]);
        float span = to.Time - from.Time;
        if (span <= 0)
            return to.Value;
        float t = (time - from.Time) / span,
            t2 = t * t,
            t3 = t2 * t;
        // This is the cubic Hermite form, with the outgoing tangent of the earlier key and the
        // incoming one of the later. At t = 0 only the first value counts and at t = 1 only the
        // second. Halfway, each value weighs 0.5 and the tangents 0.125 and -0.125 times the span.
        return (2 * t3 - 3 * t2 + 1) * from.Value
            + (t3 - 2 * t2 + t) * span * from.Out
            + (-2 * t3 + 3 * t2) * to.Value
            + (t3 - t2) * span * to.In;
    }

    /// <summary>How the values of a channel are taken apart into four numbers for the spline, and made again.</summary>
    private sealed record Spline<T>(Func<T, Vector4> Components, Func<Vector4, T> Value);

    private static class Spline
    {
        /// <summary>
        /// The fourth number is a filler that stays 0 through the spline and is dropped again.
        /// </summary>
        public static readonly Spline<System.Numerics.Vector3> Three = new(
            v => new Vector4(v.X, v.Y, v.Z, 0),
            v => new System.Numerics.Vector3(v.x, v.y, v.z)
        );

        // A rotation on a spline is normalized again, as glTF asks.
        public static readonly Spline<System.Numerics.Quaternion> Turn = new(
            q => new Vector4(q.X, q.Y, q.Z, q.W),
            v => System.Numerics.Quaternion.Normalize(new System.Numerics.Quaternion(v.x, v.y, v.z, v.w))
        );
    }

    /// <summary>
    /// Climbs to the topmost node and joins the names on the way back, as in "body/hip". Names come
    /// from ModelImporter.NameOf, so that a track's path agrees with the names given there.
    /// </summary>
    private static string PathOf(Node node) =>
        node.VisualParent is { } parent ? $"{PathOf(parent)}/{ModelImporter.NameOf(node)}" : ModelImporter.NameOf(node);
}
