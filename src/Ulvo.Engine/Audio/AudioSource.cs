using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace MotrixEngine;

/// <summary>Plays a clip into the mixer, heard flat or from its place relative to the listener.</summary>
public sealed class AudioSource : Behaviour, IMixerVoice
{
    private AudioClip? _clip;
    private double _frame;
    private bool _playing;
    private bool _paused;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            (_frame, _playing, _paused) = (0, false, false);
        }
    }

    public float Volume { get; set; } = 1;

    public bool Mute { get; set; }

    public bool Loop { get; set; }

    /// <summary>0 is flat, 1 fully placed in space.</summary>
    public float SpatialBlend { get; set; }

    public float MinDistance { get; set; } = 1;

    public float MaxDistance { get; set; } = 500;

    public AudioRolloffMode RolloffMode { get; set; }

    /// <summary>Keys of (distance as a fraction of the maximum, level), in order; used by the custom roll-off.</summary>
    public (float Distance, float Level)[] CustomRolloff { get; set; } = [(0, 1), (1, 0)];

    /// <summary>Degrees; 180 sends a placed sound to both ears alike.</summary>
    public float Spread { get; set; }

    /// <summary>Kept for content; the mixer does not shift pitch.</summary>
    public float DopplerLevel { get; set; } = 1;

    public bool IsPlaying => _playing && !_paused && _clip is not null;

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get => _clip is null ? 0 : (float)(_frame / _clip.Frequency);
        set => _frame = _clip is null ? 0 : Math.Clamp(value, 0, _clip.Length) * (double)_clip.Frequency;
    }

    public void Play()
    {
        (_frame, _playing, _paused) = (0, _clip is not null, false);
    }

    public void Pause() => _paused = true;

    public void Stop() => (_frame, _playing, _paused) = (0, false, false);

    private protected override void OnLivenessChanged()
    {
        if (IsLive)
            AudioMixer.AddVoice(this);
        else
            AudioMixer.RemoveVoice(this);
    }

    void IMixerVoice.MixInto(Span<float> stereo, int sampleRate)
    {
        if (!IsPlaying || _clip is not { } clip)
            return;
        (float left, float right) = Mute ? (0, 0) : Gains();
        double step = (double)clip.Frequency / sampleRate;
        float[] data = clip.Data;
        int frames = clip.Samples;
        int total = stereo.Length / 2;
        int done = 0;
        while (done < total)
        {
            if (_frame >= frames)
            {
                if (!Loop || frames == 0)
                {
                    Stop();
                    return;
                }
                _frame -= frames;
                continue;
            }
            // Frames whose both neighbours lie inside the clip, with a step to spare against rounding, go through the
            // plain loop; those at the clip's end, which may wrap, go through the careful one.
            int run = (int)Math.Min(total - done, Math.Floor((frames - 1 - _frame) / step));
            if (run > 0)
            {
                Span<float> output = stereo.Slice(done * 2, run * 2);
                if (step == 1 && KeepsFraction(_frame, run))
                {
                    Vector128<float> gains = Vector128.Create(left, right, left, right);
                    int together =
                        clip.Channels == 1
                            ? MixMonoAtRate(data, _frame, gains, output)
                            : MixStereoAtRate(data, _frame, gains, output);
                    _frame += together;
                    output = output[(together * 2)..];
                }
                _frame =
                    clip.Channels == 1
                        ? MixMono(data, _frame, step, left, right, output)
                        : MixStereo(data, _frame, step, left, right, output);
                done += run;
                continue;
            }
            int at = (int)_frame;
            float t = (float)(_frame - at);
            int next = at + 1 < frames ? at + 1 : (Loop ? 0 : at);
            float a,
                b;
            if (clip.Channels == 1)
                a = b = Lerp(data[at], data[next], t);
            else
                (a, b) = (Lerp(data[at * 2], data[next * 2], t), Lerp(data[at * 2 + 1], data[next * 2 + 1], t));
            stereo[done * 2] += a * left;
            stereo[done * 2 + 1] += b * right;
            _frame += step;
            done++;
        }
    }

    // The plain loops read each frame's samples without the array's own checks, truncate the position with the
    // processor's own conversion (the same as a cast for any position inside the clip) and add both channels at once:
    // the same operations on each sample, in the same order, so the sum is the same to the bit. The run stops short of
    // the clip's end, and one check of each frame's index keeps a wrong run from reading past it.

    private static double MixMono(float[] data, double frame, double step, float left, float right, Span<float> output)
    {
        ref float samples = ref MemoryMarshal.GetArrayDataReference(data);
        ref float mixed = ref MemoryMarshal.GetReference(output);
        Vector128<float> gains = Vector128.Create(left, right, 0, 0);
        int frames = output.Length / 2;
        for (int n = 0; n < frames; n++)
        {
            int at = double.ConvertToIntegerNative<int>(frame);
            if ((ulong)(uint)at + 1 >= (ulong)data.Length)
                throw new IndexOutOfRangeException();
            float t = (float)(frame - at);
            float a = Unsafe.Add(ref samples, at);
            float value = a + (Unsafe.Add(ref samples, at + 1) - a) * t;
            AddPair(ref Unsafe.Add(ref mixed, 2 * n), Vector128.Create(value) * gains);
            frame += step;
        }
        return frame;
    }

    private static double MixStereo(
        float[] data,
        double frame,
        double step,
        float left,
        float right,
        Span<float> output
    )
    {
        ref float samples = ref MemoryMarshal.GetArrayDataReference(data);
        ref float mixed = ref MemoryMarshal.GetReference(output);
        Vector128<float> gains = Vector128.Create(left, right, 0, 0);
        int frames = output.Length / 2;
        for (int n = 0; n < frames; n++)
        {
            int at = double.ConvertToIntegerNative<int>(frame);
            if ((ulong)(uint)at + 1 >= (ulong)(data.Length / 2))
                throw new IndexOutOfRangeException();
            float t = (float)(frame - at);
            Vector128<float> a = ReadPair(ref Unsafe.Add(ref samples, at * 2));
            Vector128<float> b = ReadPair(ref Unsafe.Add(ref samples, at * 2 + 2));
            AddPair(ref Unsafe.Add(ref mixed, 2 * n), (a + (b - a) * Vector128.Create(t)) * gains);
            frame += step;
        }
        return frame;
    }

    // A clip at the mixer's own rate moves on by exactly one sample a frame, so every frame of a run lies the same
    // fraction past its sample, and the frames are mixed four (mono) or two (stereo) at a time, with the same operations
    // on each sample as one at a time. Each returns how many frames it mixed; the few left over go through the loop of
    // one frame. The gains are a frame's left and right, twice.

    private static int MixMonoAtRate(float[] data, double frame, Vector128<float> gains, Span<float> output)
    {
        ref float samples = ref MemoryMarshal.GetArrayDataReference(data);
        ref float mixed = ref MemoryMarshal.GetReference(output);
        int frames = output.Length / 2 / 4 * 4;
        (int first, Vector128<float> t) = StartAtRate(frame, frames, data.Length);
        for (int n = 0; n < frames; n += 4)
        {
            Vector128<float> a = Vector128.LoadUnsafe(ref samples, (nuint)(first + n));
            Vector128<float> values = a + (Vector128.LoadUnsafe(ref samples, (nuint)(first + n + 1)) - a) * t;
            AddFour(ref Unsafe.Add(ref mixed, 2 * n), Vector128.Shuffle(values, Vector128.Create(0, 0, 1, 1)) * gains);
            AddFour(
                ref Unsafe.Add(ref mixed, 2 * n + 4),
                Vector128.Shuffle(values, Vector128.Create(2, 2, 3, 3)) * gains
            );
        }
        return frames;
    }

    private static int MixStereoAtRate(float[] data, double frame, Vector128<float> gains, Span<float> output)
    {
        ref float samples = ref MemoryMarshal.GetArrayDataReference(data);
        ref float mixed = ref MemoryMarshal.GetReference(output);
        int frames = output.Length / 2 / 2 * 2;
        (int first, Vector128<float> t) = StartAtRate(frame, frames, data.Length / 2);
        for (int n = 0; n < frames; n += 2)
        {
            Vector128<float> a = Vector128.LoadUnsafe(ref samples, (nuint)(2 * (first + n)));
            Vector128<float> b = Vector128.LoadUnsafe(ref samples, (nuint)(2 * (first + n + 1)));
            AddFour(ref Unsafe.Add(ref mixed, 2 * n), (a + (b - a) * t) * gains);
        }
        return frames;
    }

    /// <summary>
    /// The whole frame that a run at the mixer's rate starts from, and the fraction past it that all its frames share,
    /// after one check that the run's last read, the frame after its last, lies inside the clip.
    /// </summary>
    private static (int First, Vector128<float> Fraction) StartAtRate(double frame, int frames, int clipFrames)
    {
        int first = (int)frame;
        if ((ulong)(uint)first + (uint)frames >= (ulong)clipFrames)
            throw new IndexOutOfRangeException();
        return (first, Vector128.Create((float)(frame - first)));
    }

    /// <summary>Two floats in the vector's low lanes; the others are zero.</summary>
    private static Vector128<float> ReadPair(ref float first) =>
        Vector128.CreateScalar(Unsafe.ReadUnaligned<double>(ref Unsafe.As<float, byte>(ref first))).AsSingle();

    /// <summary>Adds the vector's low lanes into two floats.</summary>
    private static void AddPair(ref float first, Vector128<float> values) =>
        Unsafe.WriteUnaligned(
            ref Unsafe.As<float, byte>(ref first),
            (ReadPair(ref first) + values).AsDouble().ToScalar()
        );

    /// <summary>Adds the vector into four floats.</summary>
    private static void AddFour(ref float first, Vector128<float> values) =>
        Vector128.StoreUnsafe(Vector128.LoadUnsafe(ref first) + values, ref first);

    /// <summary>
    /// Whether a position moved on by one, that many times, lies the same fraction past a whole sample each time. It
    /// does when its end, the whole frames plus the fraction, is a number that a double holds exactly: then so is each
    /// position before it, and each addition is exact.
    /// </summary>
    private static bool KeepsFraction(double frame, int frames)
    {
        int at = (int)frame;
        return frame + frames - (at + frames) == frame - at;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private (float Left, float Right) Gains()
    {
        float blend = Math.Clamp(SpatialBlend, 0, 1);
        if (blend <= 0 || AudioListener.Current is not { } listener)
            return (Volume, Volume);
        Vector3 offset = Transform.Position - listener.Transform.Position;
        float level = Attenuation(offset.Length);
        float pan = Spread >= 180 ? 0 : Vector3.Dot(offset.Normalized, listener.Transform.Right) * (1 - Spread / 180);
        float angle = (pan + 1) * MathF.PI / 4;
        float placedLeft = level * MathF.Cos(angle) * MathF.Sqrt(2);
        float placedRight = level * MathF.Sin(angle) * MathF.Sqrt(2);
        return (Volume * ((1 - blend) + blend * placedLeft), Volume * ((1 - blend) + blend * placedRight));
    }

    /// <summary>The level of a placed sound at that distance from the listener.</summary>
    public float Attenuation(float distance)
    {
        float min = Math.Max(MinDistance, 0.0001f);
        float max = Math.Max(MaxDistance, min);
        switch (RolloffMode)
        {
            case AudioRolloffMode.Linear:
                return distance <= min ? 1
                    : distance >= max ? 0
                    : 1 - (distance - min) / (max - min);
            case AudioRolloffMode.Custom:
                return Evaluate(CustomRolloff, distance / max);
            default:
                return distance <= min ? 1
                    : distance >= max ? 0
                    : min / distance;
        }
    }

    private static float Evaluate((float Distance, float Level)[] keys, float x)
    {
        if (keys.Length == 0)
            return 1;
        if (x <= keys[0].Distance)
            return keys[0].Level;
        for (int i = 1; i < keys.Length; i++)
            if (x <= keys[i].Distance)
            {
                float span = keys[i].Distance - keys[i - 1].Distance;
                float t = span <= 0 ? 1 : (x - keys[i - 1].Distance) / span;
                return keys[i - 1].Level + (keys[i].Level - keys[i - 1].Level) * t;
            }
        return keys[^1].Level;
    }
}
