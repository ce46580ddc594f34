/*
 * Keeps keys sorted by time and reads a smooth value between them. AddKey and Evaluate share one
 * binary search, CountUpTo, which finds the insertion place and the segment to interpolate, so
 * both depend on the order of the list. Evaluate first folds the time into the range of the keys
 * as Wrap asks, then holds an end value or blends two neighbours.
 */
using System.Runtime.InteropServices;

namespace MotrixEngine;

/// <summary>A value over time: cubic pieces through keys with tangents.</summary>
[Authored]
public sealed class Curve
{
    [Authored]
    private List<CurveKey> _keys = [];

    public Curve() { }

    /// <summary>
    /// Keys may come in any order; of two with the same time the first one stays.
    /// </summary>
    public Curve(params ReadOnlySpan<CurveKey> keys)
    {
        foreach (CurveKey key in keys)
            AddKey(key);
    }

    [Authored]
    public CurveWrap Wrap { get; set; }

    /// <summary>In order of time.</summary>
    public ReadOnlySpan<CurveKey> Keys => CollectionsMarshal.AsSpan(_keys);

    public static Curve Linear(float startTime, float startValue, float endTime, float endValue)
    {
        // Equal times would divide by zero. The second key is then refused, which leaves a
        // constant startValue.
        float slope = endTime == startTime ? 0 : (endValue - startValue) / (endTime - startTime);
        return new(new(startTime, startValue, slope, slope), new(endTime, endValue, slope, slope));
    }

    public static Curve EaseInOut(float startTime, float startValue, float endTime, float endValue) =>
        new(new(startTime, startValue), new(endTime, endValue));

    /// <summary>Returns the key's index, or -1 when there already is a key at that time.</summary>
    public int AddKey(CurveKey key)
    {
        int index = CountUpTo(key.Time);
        if (index > 0 && _keys[index - 1].Time == key.Time)
            return -1;
        _keys.Insert(index, key);
        return index;
    }

    public void RemoveKey(int index) => _keys.RemoveAt(index);

    /// <summary>The value at a time; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        ReadOnlySpan<CurveKey> keys = Keys;
        if (keys.Length < 2)
            return keys.IsEmpty ? 0 : keys[0].Value;

        // With keys at 0 and 2, time 2.5 becomes 0.5 when looping and 1.5 in ping-pong. Looping
        // maps time 2 itself to 0.
        float start = keys[0].Time;
        time = Wrap switch
        {
            CurveWrap.Loop => start + Scalar.Repeat(time - start, keys[^1].Time - start),
            CurveWrap.PingPong => start + Scalar.PingPong(time - start, keys[^1].Time - start),
            _ => time,
        };

        int next = CountUpTo(time);
        if (next == 0)
            return keys[0].Value;
        return next == keys.Length ? keys[^1].Value : Interpolate(keys[next - 1], keys[next], time);
    }

    private static float Interpolate(CurveKey from, CurveKey to, float time)
    {
        // A step holds the earlier value until the next key's own time, when CountUpTo moves past
        // that key.
        if (float.IsInfinity(from.OutTangent) || float.IsInfinity(to.InTangent))
            return from.Value;
        float span = to.Time - from.Time;
        float t = (time - from.Time) / span;
        float rest = 1 - t;
        // A cubic Hermite piece: tangents are slopes per unit of time, hence the factor span. From
        // 0 to 1 with flat tangents, t = 0.25 gives 0.0625 * 2.5 = 0.15625.
        return from.Value
            + (to.Value - from.Value) * t * t * (3 - 2 * t)
            + span * t * rest * (from.OutTangent * rest - to.InTangent * t);
    }

    /// <summary>
    /// Counts the keys at or before a time. For keys at 0, 1, 2 and time 1 the result is 2.
    /// </summary>
    private int CountUpTo(float time)
    {
        (int low, int high) = (0, _keys.Count);
        while (low < high)
        {
            int middle = (low + high) / 2;
            (low, high) = _keys[middle].Time <= time ? (middle + 1, high) : (low, middle);
        }
        return low;
    }
}
