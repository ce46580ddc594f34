using System.Buffers;
using System.Runtime.CompilerServices;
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

    // What additive clips build on: the last blended value, which outlasts the clips that produced it. Most rigs never
    // play an additive clip, and a crowd's bases would be a good share of what a frame writes, so a bone's bases are
    // kept only from the first additive clip on; until then the bone's own pose is its last blended value, and the
    // first additive clip takes its bases from there. Driven fields cannot be read back and keep theirs throughout.
    private Lanes[] _bases = [];
    private bool _keepsBoneBases;
    private ChannelKind[] _kinds = [];
    private int _channelCount;

    // A rig poses many bones each frame. Posing goes by compact entries, each bone once with the channels of all the
    // parts that clips drive and its slot in the transform store, where a hierarchy's bones lie together; the bone
    // objects themselves wait beside them for the rare pose that has to tell those below. Driven fields come in a
    // list of their own, each after the bones that were bound before it. A channel is found again by a search of these
    // lists: a rig has tens of bones and binds each clip once, and without tables beside them the arrays of a crowd's
    // rigs lie close together, so that posing reads fewer pages of memory.
    private BoneTarget[] _bones = [];
    private Transform[] _boneObjects = [];
    private int _boneCount;

    // The generation that each bone's slot had when it was bound. Posing skips a bone whose slot has since been handed
    // on, and looks for such bones only after the store has taken slots back, so that a frame does not read these.
    private int[] _generations = [];
    private long _handoversSeen = -1;
    private FieldTarget[] _fields = [];
    private int _fieldCount;
    private Blend[] _largeBlends = [];

    private enum ChannelKind : byte
    {
        Vector,
        Rotation,
        Field,
    }

    private struct Blend
    {
        public Lanes Value;
        public Lanes LayerSum;
        public float LayerWeight;
        public bool Driven;
    }

    /// <summary>
    /// A bone's slot in the transform store, or -1 once the slot is no longer the bone's, and the channels of its
    /// position, rotation and scale, or -1.
    /// </summary>
    private struct BoneTarget
    {
        public int Slot;
        public int Position;
        public int Rotation;
        public int Scale;
    }

    /// <summary>A driven field, set after the first <see cref="BonesBefore"/> bones have been posed.</summary>
    private readonly record struct FieldTarget(
        Object Owner,
        Action<Object, float> Setter,
        int Channel,
        int BonesBefore
    );

    public BoundClip Bind(AnimationClip clip, BoneMask? mask)
    {
        TransformTrack[] tracks = clip.WellFormedTracks;
        Transform?[] targets = ArrayPool<Transform?>.Shared.Rent(tracks.Length);
        int[] channels;
        try
        {
            for (int i = 0; i < tracks.Length; i++)
                targets[i] = Find(tracks[i].Path, mask);
            Reserve(tracks, targets, clip.FieldTracks.Length);
            channels = new int[tracks.Length];
            for (int i = 0; i < tracks.Length; i++)
                channels[i] = targets[i] is { } bone ? Bind(tracks[i], bone) : -1;
        }
        finally
        {
            ArrayPool<Transform?>.Shared.Return(targets, clearArray: true);
        }
        var bound = new BoundClip(
            clip.Keys,
            clip.ShareChannels(channels),
            clip.FieldTracks,
            clip.ShareChannels([
                .. clip.FieldTracks.Select(track => Find(track.Path, mask) is { } owner ? Bind(track, owner) : -1),
            ])
        );
        TrimArrays();
        return bound;
    }

    /// <summary>
    /// Grows the arrays once, to what binding the tracks adds to them, before anything else of the binding is made. A
    /// crowd's rigs are made and bound one after the other in their first frame, and arrays that grew by doubling and
    /// were then cut lay a few pages of memory away from their rig, past the arrays that the growth left behind; made
    /// at their size straight after the rig, the entries that posing reads lie beside it, and the next rig close by,
    /// so that a crowd's frame reads its rigs from fewer pages. The driven fields are counted in full, and what they
    /// leave over is cut afterwards.
    /// </summary>
    private void Reserve(TransformTrack[] tracks, Transform?[] targets, int fields)
    {
        int bones = _boneCount;
        int channels = _channelCount + fields;
        for (int i = 0; i < tracks.Length; i++)
        {
            if (targets[i] is not { } bone || Known(new Channel(bone, tracks[i].Channel)) >= 0)
                continue;
            bool newBone = PlaceOf(bone) < 0;
            bool newChannel = true;
            for (int earlier = 0; earlier < i && newChannel; earlier++)
            {
                if (!ReferenceEquals(targets[earlier], bone))
                    continue;
                newBone = false;
                newChannel = tracks[earlier].Channel != tracks[i].Channel;
            }
            channels += newChannel ? 1 : 0;
            bones += newBone ? 1 : 0;
        }

        // Those that posing reads come first.
        if (_bones.Length < bones)
            Array.Resize(ref _bones, bones);
        if (_kinds.Length < channels)
            Array.Resize(ref _kinds, channels);
        if (_bases.Length < channels)
            Array.Resize(ref _bases, channels);
        if (_boneObjects.Length < bones)
            Array.Resize(ref _boneObjects, bones);
        if (_generations.Length < bones)
            Array.Resize(ref _generations, bones);
    }

    /// <summary>Starts reading the arrays that posing goes through, once the rig itself is in the cache.</summary>
    public void ReadAheadArrays()
    {
        CacheHints.Prefetch(_bones, _boneCount);
        if (_keepsBoneBases || _fieldCount > 0)
            CacheHints.Prefetch(_bases, _channelCount);
        CacheHints.Prefetch(_kinds, _channelCount);
        CacheHints.Prefetch(_fields, _fieldCount);
    }

    /// <summary>
    /// Starts reading the bones' values and generations in the store, once the bone entries are in the cache. The bones
    /// of a hierarchy take neighbouring slots, and the processor follows such a run by itself within a page of memory,
    /// so only the start of each page is asked for.
    /// </summary>
    public void ReadAheadBones()
    {
        if (_boneCount == 0 || _bones[0].Slot is not (>= 0 and int first))
            return;
        TransformPage page = TransformStore.PageOf(first);
        int index = TransformStore.IndexOf(first);
        int count = Math.Clamp(_bones[_boneCount - 1].Slot - first + 1, 1, TransformStore.PageSize - index);
        CacheHints.PrefetchRun(ref page.Nodes[index], count, Unsafe.SizeOf<TransformNode>());
    }

    /// <summary>Poses the rig. The samples come in ascending order of layer.</summary>
    public void Apply(List<ClipSample> samples)
    {
        ForgetHandedOnSlots();
        if (!_keepsBoneBases && samples.Exists(static sample => sample.Additive))
            KeepBoneBases();
        int count = _channelCount;
        Blend[]? large = count <= MaxStackChannels ? null : TakeLargeBlends(count);
        Span<Blend> blends = large is null ? stackalloc Blend[count] : large.AsSpan(0, count);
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
        if (large is not null)
            _largeBlends = large;
    }

    /// <summary>
    /// Writes the blends out. The driven fields' setters are the game's code, which may bind another clip to the rig or
    /// pose it anew while the write goes on: what was bound when it began is written from these blends to the end, and
    /// the rest waits for the next frame.
    /// </summary>
    private void Write(Span<Blend> blends)
    {
        (int boneCount, int fieldCount) = (_boneCount, _fieldCount);
        int posed = 0;
        for (int i = 0; i < fieldCount; i++)
        {
            FieldTarget field = _fields[i];
            WriteBones(blends, posed, field.BonesBefore);
            posed = field.BonesBefore;
            if (field.Owner.IsDestroyed || !blends[field.Channel].Driven)
                continue;
            field.Setter(field.Owner, blends[field.Channel].Value.X);
            // The setter is the game's code, which may have destroyed bones that are still to be posed.
            ForgetHandedOnSlots();
        }
        WriteBones(blends, posed, boneCount);
    }

    private void WriteBones(Span<Blend> blends, int from, int to)
    {
        ReadOnlySpan<BoneTarget> bones = _bones.AsSpan(0, to);
        for (int i = from; i < bones.Length; i++)
        {
            ref readonly BoneTarget bone = ref bones[i];
            if (!HoldsSlot(bone, out TransformPage page, out int index))
                continue;
            ref TransformNode node = ref page.Nodes[index];
            (Vector3 position, Quaternion rotation) = (node.Position, node.Rotation);
            // A part that a clip began to drive after the blends were made, or none at all, lies beyond them.
            bool driven = false;
            if ((uint)bone.Position < (uint)blends.Length && blends[bone.Position] is { Driven: true, Value: var p })
                (position, driven) = (new Vector3(p.X, p.Y, p.Z), true);
            if ((uint)bone.Rotation < (uint)blends.Length && blends[bone.Rotation] is { Driven: true, Value: var r })
                (rotation, driven) = (new Quaternion(r.X, r.Y, r.Z, r.W), true);
            bool moved = driven && Pose(ref node, position, rotation);
            if ((uint)bone.Scale < (uint)blends.Length && blends[bone.Scale] is { Driven: true, Value: var s })
                moved |= Rescale(ref page.Scales[index], new Vector3(s.X, s.Y, s.Z));
            if (moved && !node.Stale)
                _boneObjects[i].Invalidate();
        }
    }

    /// <summary>Whether the bone still has a slot, and the page and index where it lies.</summary>
    private static bool HoldsSlot(in BoneTarget bone, out TransformPage page, out int index)
    {
        if (bone.Slot < 0)
        {
            (page, index) = (null!, -1);
            return false;
        }
        (page, index) = (TransformStore.PageOf(bone.Slot), TransformStore.IndexOf(bone.Slot));
        return true;
    }

    /// <summary>
    /// Drops the slots that have passed to other owners since the bones were bound. A slot's generation only ever
    /// grows, so a bone that has lost its slot never has it back.
    /// </summary>
    private void ForgetHandedOnSlots()
    {
        long handovers = TransformStore.Handovers;
        if (handovers == _handoversSeen)
            return;
        Span<BoneTarget> bones = _bones.AsSpan(0, _boneCount);
        for (int i = 0; i < bones.Length; i++)
        {
            int slot = bones[i].Slot;
            if (slot >= 0 && TransformStore.PageOf(slot).Generations[TransformStore.IndexOf(slot)] != _generations[i])
                bones[i].Slot = -1;
        }
        _handoversSeen = handovers;
    }

    /// <summary>
    /// Sets the local position and rotation as their setters would, one after the other, and says whether either
    /// changed. Those below are told by the caller, and only when the bone's world values were known.
    /// </summary>
    private static bool Pose(ref TransformNode node, Vector3 position, Quaternion rotation)
    {
        if (!rotation.Equals(node.Rotation))
            rotation = rotation.Normalized;
        if (position.Equals(node.Position) && rotation.Equals(node.Rotation))
            return false;
        (node.Position, node.Rotation) = (position, rotation);
        return true;
    }

    /// <summary>Sets a local scale as its setter would, and says whether it changed.</summary>
    private static bool Rescale(ref Vector3 scale, Vector3 value)
    {
        if (value.Equals(scale))
            return false;
        scale = value;
        return true;
    }

    /// <summary>Takes the bones' bases from their poses, which are what the clips last made of them.</summary>
    private void KeepBoneBases()
    {
        _keepsBoneBases = true;
        foreach (ref readonly BoneTarget bone in _bones.AsSpan(0, _boneCount))
        {
            if (!HoldsSlot(bone, out TransformPage page, out int index))
                continue;
            ref readonly TransformNode node = ref page.Nodes[index];
            if (bone.Position >= 0)
                _bases[bone.Position] = new Lanes(node.Position.x, node.Position.y, node.Position.z, 0);
            if (bone.Rotation >= 0)
                _bases[bone.Rotation] = new Lanes(node.Rotation.x, node.Rotation.y, node.Rotation.z, node.Rotation.w);
            if (bone.Scale >= 0)
            {
                Vector3 scale = page.Scales[index];
                _bases[bone.Scale] = new Lanes(scale.x, scale.y, scale.z, 0);
            }
        }
    }

    /// <summary>
    /// Takes the buffer of a rig too large for blends on the stack, cleared, until the pose is written. A setter that
    /// poses the rig again in the meantime has one of its own.
    /// </summary>
    private Blend[] TakeLargeBlends(int count)
    {
        Blend[] blends = _largeBlends.Length < count ? new Blend[count] : _largeBlends;
        _largeBlends = [];
        Array.Clear(blends);
        return blends;
    }

    private static void Accumulate(in ClipSample sample, Span<Blend> blends)
    {
        BoundClip clip = sample.Clip;
        for (int i = 0; i < clip.Transforms.Length; i++)
        {
            if (clip.TransformChannels[i] is not (>= 0 and int channel))
                continue;
            ref Blend blend = ref blends[channel];
            ref readonly TrackKeys track = ref clip.Transforms[i];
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
        for (int i = 0; i < blends.Length; i++)
        {
            ref Blend blend = ref blends[i];
            if (blend.LayerWeight <= 0)
                continue;
            Lanes value = blend.LayerSum / blend.LayerWeight;
            if (blend is { Driven: true, LayerWeight: < 1 })
            {
                value =
                    _kinds[i] == ChannelKind.Rotation
                        ? PoseMath.Turn(Lanes.Normalize(blend.Value), Lanes.Normalize(value), blend.LayerWeight)
                        : Lanes.Lerp(blend.Value, value, blend.LayerWeight);
            }
            if (_keepsBoneBases || (_fieldCount > 0 && _kinds[i] == ChannelKind.Field))
                _bases[i] = value;
            blend = new Blend { Value = value, Driven = true };
        }
    }

    private void AddChange(in ClipSample sample, Span<Blend> blends)
    {
        BoundClip clip = sample.Clip;
        for (int i = 0; i < clip.Transforms.Length; i++)
        {
            if (clip.TransformChannels[i] is not (>= 0 and int channel))
                continue;
            ref readonly TrackKeys track = ref clip.Transforms[i];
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
        if (Known(channel) is >= 0 and int known)
            return known;
        int index = _channelCount++;
        if (_bases.Length <= index)
        {
            Array.Resize(ref _bases, Math.Max(8, 2 * index));
            Array.Resize(ref _kinds, _bases.Length);
        }
        _bases[index] = start;
        _kinds[index] =
            channel.Setter is not null || channel.Target is not Transform ? ChannelKind.Field
            : channel.IsRotation ? ChannelKind.Rotation
            : ChannelKind.Vector;
        AddTarget(channel, index);
        return index;
    }

    /// <summary>The channel's index, or -1 when it has none yet.</summary>
    private int Known(Channel channel)
    {
        if (channel.Setter is not null || channel.Target is not Transform bone)
        {
            foreach (FieldTarget field in _fields.AsSpan(0, _fieldCount))
            {
                if (ReferenceEquals(field.Owner, channel.Target) && field.Setter == channel.Setter)
                    return field.Channel;
            }
            return -1;
        }
        if (PlaceOf(bone) is not (>= 0 and int place))
            return -1;
        return channel.Part switch
        {
            TransformChannel.Position => _bones[place].Position,
            TransformChannel.Rotation => _bones[place].Rotation,
            _ => _bones[place].Scale,
        };
    }

    private int PlaceOf(Transform bone) => Array.IndexOf(_boneObjects, bone, 0, _boneCount);

    private void AddTarget(Channel channel, int index)
    {
        if (channel.Setter is not null || channel.Target is not Transform bone)
        {
            if (_fieldCount == _fields.Length)
                Array.Resize(ref _fields, Math.Max(4, 2 * _fieldCount));
            _fields[_fieldCount++] = new FieldTarget(channel.Target, channel.Setter!, index, _boneCount);
            return;
        }
        if (PlaceOf(bone) is not (>= 0 and int place))
            place = AddBone(bone);
        ref BoneTarget target = ref _bones[place];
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

    private int AddBone(Transform bone)
    {
        if (_boneCount == _bones.Length)
        {
            Array.Resize(ref _bones, Math.Max(8, 2 * _boneCount));
            Array.Resize(ref _boneObjects, _bones.Length);
            Array.Resize(ref _generations, _bones.Length);
        }
        int slot = bone.StoreSlot;
        _bones[_boneCount] = new BoneTarget
        {
            Slot = slot,
            Position = -1,
            Rotation = -1,
            Scale = -1,
        };
        _generations[_boneCount] = slot < 0 ? 0 : TransformStore.PageOf(slot).Generations[TransformStore.IndexOf(slot)];
        _boneObjects[_boneCount] = bone;
        return _boneCount++;
    }

    /// <summary>Cuts the arrays, which grow by doubling while a clip is bound, to what they hold.</summary>
    private void TrimArrays()
    {
        Array.Resize(ref _bases, _channelCount);
        Array.Resize(ref _kinds, _channelCount);
        Array.Resize(ref _bones, _boneCount);
        Array.Resize(ref _boneObjects, _boneCount);
        Array.Resize(ref _generations, _boneCount);
        Array.Resize(ref _fields, _fieldCount);
    }
}
