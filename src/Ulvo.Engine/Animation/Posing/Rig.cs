using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Lanes = System.Numerics.Vector4;

namespace MotrixEngine;

/// <summary>The channels below one animated object, and the blending of clip samples into them.</summary>
/// <remarks>
/// The clips of a layer are averaged by weight, and the layer covers those below it as far as its weights add up. The
/// lowest layer that drives a channel always counts in full. Additive clips then add their change since their first frame.
/// </remarks>
internal sealed class Rig(Transform root)
{
    private const int MaxStackChannels = 512;

    private readonly Dictionary<Channel, int> _indices = [];

    // What additive clips build on: the last blended value, which outlasts the clips that produced it.
    private readonly List<Lanes> _bases = [];

    // A rig poses many bones each frame. Posing goes by these compact lists, each bone once with all the parts that
    // clips drive and its slot in the transform store, where a hierarchy's bones lie together; and each driven field,
    // in the order of binding.
    private readonly List<Target> _targets = [];
    private readonly Dictionary<Transform, int> _boneTargets = [];
    private bool[] _isRotation = [];
    private Blend[] _largeBlends = [];

    private struct Blend
    {
        public Lanes Value;
        public Lanes LayerSum;
        public float LayerWeight;
        public bool Driven;
    }

    /// <summary>
    /// A bone with the channels of its position, rotation and scale, or -1, and its slot in the transform store as it
    /// was bound; or a field with its channel in <see cref="Position"/>.
    /// </summary>
    private struct Target
    {
        public Object Owner;
        public Action<Object, float>? Setter;
        public TransformPage? Page;
        public int Index;
        public int Generation;
        public int Position;
        public int Rotation;
        public int Scale;
    }

    public BoundClip Bind(AnimationClip clip, BoneMask? mask) =>
        new(
            clip.SoundTracks,
            [.. clip.SoundTracks.Select(track => Find(track.Path, mask) is { } bone ? Bind(track, bone) : -1)],
            clip.FieldTracks,
            [.. clip.FieldTracks.Select(track => Find(track.Path, mask) is { } owner ? Bind(track, owner) : -1)]
        );

    /// <summary>Poses the rig. The samples come in ascending order of layer.</summary>
    public void Apply(List<ClipSample> samples)
    {
        int count = _bases.Count;
        Span<Blend> blends = count <= MaxStackChannels ? stackalloc Blend[count] : LargeBlends(count);
        for (int next = 0; next < samples.Count; )
        {
            for (int layer = samples[next].Layer; next < samples.Count && samples[next].Layer == layer; next++)
            {
                if (samples[next] is { Additive: false, Weight: > 0 } sample)
                    Accumulate(sample, blends);
            }
            CloseLayer(blends);
        }

        foreach (ClipSample sample in samples)
        {
            if (sample is { Additive: true, Weight: > 0 })
                AddChange(sample, blends);
        }
        Write(blends);
    }

    private void Write(Span<Blend> blends)
    {
        Span<Target> targets = CollectionsMarshal.AsSpan(_targets);
        for (int i = 0; i < targets.Length; i++)
        {
            ref Target target = ref targets[i];
            if (target.Setter is not null)
            {
                if (!target.Owner.IsDestroyed && blends[target.Position].Driven)
                    target.Setter(target.Owner, blends[target.Position].Value.X);
                continue;
            }
            if (target.Page is not { } page || page.Generations[target.Index] != target.Generation)
                continue;
            ref TransformNode node = ref page.Nodes[target.Index];
            (Vector3 position, Quaternion rotation, Vector3 scale) = (node.Position, node.Rotation, node.Scale);
            bool driven = false;
            if (target.Position >= 0 && blends[target.Position] is { Driven: true, Value: var p })
                (position, driven) = (new Vector3(p.X, p.Y, p.Z), true);
            if (target.Rotation >= 0 && blends[target.Rotation] is { Driven: true, Value: var r })
                (rotation, driven) = (new Quaternion(r.X, r.Y, r.Z, r.W), true);
            if (target.Scale >= 0 && blends[target.Scale] is { Driven: true, Value: var s })
                (scale, driven) = (new Vector3(s.X, s.Y, s.Z), true);
            if (driven)
                Pose(ref node, target.Owner, position, rotation, scale);
        }
    }

    /// <summary>Sets all three local values as their setters would, one after the other, with one invalidation.</summary>
    /// <remarks>The bone object itself is only reached when its world values were known, to let those below know.</remarks>
    private static void Pose(ref TransformNode node, Object bone, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (!rotation.Equals(node.Rotation))
            rotation = rotation.Normalized;
        if (position.Equals(node.Position) && rotation.Equals(node.Rotation) && scale.Equals(node.Scale))
            return;
        (node.Position, node.Rotation, node.Scale) = (position, rotation, scale);
        if (!node.Stale)
            Unsafe.As<Transform>(bone).Invalidate();
    }

    private Span<Blend> LargeBlends(int count)
    {
        if (_largeBlends.Length < count)
            _largeBlends = new Blend[count];
        Array.Clear(_largeBlends);
        return _largeBlends.AsSpan(0, count);
    }

    private static void Accumulate(in ClipSample sample, Span<Blend> blends)
    {
        BoundClip clip = sample.Clip;
        for (int i = 0; i < clip.Transforms.Length; i++)
        {
            if (clip.TransformChannels[i] is not (>= 0 and int channel))
                continue;
            ref Blend blend = ref blends[channel];
            TransformTrack track = clip.Transforms[i];
            Lanes value = track.Sample(sample.Time);
            bool farSide = track.Channel == TransformChannel.Rotation && Lanes.Dot(value, blend.LayerSum) < 0;
            blend.LayerSum += value * (farSide ? -sample.Weight : sample.Weight);
            blend.LayerWeight += sample.Weight;
        }
        for (int i = 0; i < clip.Fields.Length; i++)
        {
            if (clip.FieldChannels[i] is not (>= 0 and int channel))
                continue;
            blends[channel].LayerSum.X += clip.Fields[i].Curve.Evaluate(sample.Time) * sample.Weight;
            blends[channel].LayerWeight += sample.Weight;
        }
    }

    private void CloseLayer(Span<Blend> blends)
    {
        Span<Lanes> bases = CollectionsMarshal.AsSpan(_bases);
        for (int i = 0; i < blends.Length; i++)
        {
            ref Blend blend = ref blends[i];
            if (blend.LayerWeight <= 0)
                continue;
            Lanes value = blend.LayerSum / blend.LayerWeight;
            if (blend is { Driven: true, LayerWeight: < 1 })
            {
                value = _isRotation[i]
                    ? PoseMath.Turn(Lanes.Normalize(blend.Value), Lanes.Normalize(value), blend.LayerWeight)
                    : Lanes.Lerp(blend.Value, value, blend.LayerWeight);
            }
            blend = new Blend { Value = bases[i] = value, Driven = true };
        }
    }

    private void AddChange(in ClipSample sample, Span<Blend> blends)
    {
        BoundClip clip = sample.Clip;
        for (int i = 0; i < clip.Transforms.Length; i++)
        {
            if (clip.TransformChannels[i] is not (>= 0 and int channel))
                continue;
            TransformTrack track = clip.Transforms[i];
            ref Lanes value = ref Drive(blends, channel);
            value =
                track.Channel == TransformChannel.Rotation
                    ? PoseMath.AddTurn(value, track.Key(0), track.Sample(sample.Time), sample.Weight)
                    : value + (track.Sample(sample.Time) - track.Key(0)) * sample.Weight;
        }
        for (int i = 0; i < clip.Fields.Length; i++)
        {
            Curve curve = clip.Fields[i].Curve;
            if (clip.FieldChannels[i] is >= 0 and int channel)
                Drive(blends, channel).X += (curve.Evaluate(sample.Time) - curve.Evaluate(0)) * sample.Weight;
        }
    }

    private ref Lanes Drive(Span<Blend> blends, int channel)
    {
        if (!blends[channel].Driven)
            blends[channel] = new Blend { Value = _bases[channel], Driven = true };
        return ref blends[channel].Value;
    }

    private Transform? Find(string path, BoneMask? mask) =>
        root.Find(path) is { } found && (mask?.Admits(found) ?? true) ? found : null;

    private int Bind(TransformTrack track, Transform bone) =>
        IndexOf(new Channel(bone, track.Channel), Channel.Read(bone, track.Channel));

    private int Bind(FieldTrack track, Transform owner)
    {
        var start = new Lanes(track.Curve.Evaluate(0), 0, 0, 0);
        if (string.IsNullOrEmpty(track.Component))
            return IndexOf(new Channel(owner.GameObject, default, FieldSetters.Activity), start);
        if (FindComponent(owner.GameObject, track.Component) is not { } component)
            return -1;
        if (FieldSetters.Find(component.GetType(), track.Field) is { } setter)
            return IndexOf(new Channel(component, default, setter), start);
        EngineLog.Warning($"'{track.Field}' of {track.Component} on '{owner.Path}' cannot be animated.");
        return -1;
    }

    private static Component? FindComponent(GameObject owner, string typeName)
    {
        foreach (Component component in owner.Components)
        {
            for (Type? type = component.GetType(); type is not null; type = type.BaseType)
            {
                if (type.Name == typeName || type.FullName == typeName)
                    return component;
            }
        }
        return null;
    }

    private int IndexOf(Channel channel, Lanes start)
    {
        if (_indices.TryGetValue(channel, out int known))
            return known;
        int index = _bases.Count;
        _indices.Add(channel, index);
        _bases.Add(start);
        if (_isRotation.Length <= index)
            Array.Resize(ref _isRotation, Math.Max(8, 2 * index));
        _isRotation[index] = channel.IsRotation;
        AddTarget(channel, index);
        return index;
    }

    private void AddTarget(Channel channel, int index)
    {
        if (channel.Setter is not null || channel.Target is not Transform bone)
        {
            _targets.Add(
                new Target
                {
                    Owner = channel.Target,
                    Setter = channel.Setter,
                    Position = index,
                }
            );
            return;
        }
        if (!_boneTargets.TryGetValue(bone, out int place))
        {
            place = _targets.Count;
            _boneTargets.Add(bone, place);
            _targets.Add(
                new Target
                {
                    Owner = bone,
                    Page = bone.StorePage,
                    Index = bone.StoreIndex,
                    Generation = bone.StorePage?.Generations[bone.StoreIndex] ?? 0,
                    Position = -1,
                    Rotation = -1,
                    Scale = -1,
                }
            );
        }
        ref Target target = ref CollectionsMarshal.AsSpan(_targets)[place];
        switch (channel.Part)
        {
            case TransformChannel.Position:
                target.Position = index;
                break;
            case TransformChannel.Rotation:
                target.Rotation = index;
                break;
            default:
                target.Scale = index;
                break;
        }
    }
}
