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
    private readonly List<Channel> _channels = [];

    // What additive clips build on: the last blended value, which outlasts the clips that produced it.
    private readonly List<Lanes> _bases = [];
    private Blend[] _largeBlends = [];

    private struct Blend
    {
        public Lanes Value;
        public Lanes LayerSum;
        public float LayerWeight;
        public bool Driven;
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
        int count = _channels.Count;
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
        for (int i = 0; i < count; i++)
        {
            if (blends[i].Driven)
                _channels[i].Write(blends[i].Value);
        }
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
                value = _channels[i].IsRotation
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
        if (_indices.TryAdd(channel, _channels.Count))
        {
            _channels.Add(channel);
            _bases.Add(start);
        }
        return _indices[channel];
    }
}
