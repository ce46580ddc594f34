namespace MotrixEngine;

/// <summary>A colour over time: straight pieces between stops, and white without any.</summary>
[Authored]
public sealed class ColorRamp
{
    /// <summary>In order of time.</summary>
    public Stop[] Stops = [];

    public record struct Stop
    {
        public float Time;
        public Color Color;

        public Stop(float time, Color color) => (Time, Color) = (time, color);
    }

    public Color Evaluate(float time)
    {
        if (Stops.Length == 0)
            return Color.White;
        int next = 0;
        while (next < Stops.Length - 1 && Stops[next].Time <= time)
            next++;
        (Stop from, Stop to) = (Stops[Math.Max(next - 1, 0)], Stops[next]);
        return time >= to.Time
            ? to.Color
            : Color.Lerp(from.Color, to.Color, Scalar.InverseLerp(from.Time, to.Time, time));
    }
}
