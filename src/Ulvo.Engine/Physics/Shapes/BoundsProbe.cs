using System.Runtime.CompilerServices;
using Lanes = System.Numerics.Vector3;

namespace MotrixEngine;

/// <summary>A box on a straight way, prepared for telling quickly when it enters others.</summary>
internal readonly struct BoundsProbe
{
    // Stands in for infinity on an axis without movement, where that would give NaN for a probe on a face.
    private const float Never = 1e30f;

    // A flat box must not slip through rounding.
    private const float Margin = 1e-3f;

    private readonly Lanes _front;
    private readonly Lanes _back;
    private readonly Lanes _slowness;

    public BoundsProbe(Bounds start, Vector3 velocity)
    {
        _front = ToLanes(start.Max) + new Lanes(Margin);
        _back = ToLanes(start.Min) - new Lanes(Margin);
        _slowness = Lanes.Clamp(Lanes.One / ToLanes(velocity), new Lanes(-Never), new Lanes(Never));
    }

    /// <summary>0 when it starts inside, infinity when it never gets there.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Entry(Vector3 min, Vector3 max) => Entry(ToLanes(min), ToLanes(max));

    /// <inheritdoc cref="Entry(Vector3, Vector3)"/>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Entry(Lanes min, Lanes max)
    {
        Lanes toMin = (min - _front) * _slowness;
        Lanes toMax = (max - _back) * _slowness;
        Lanes near = Lanes.MinNative(toMin, toMax);
        Lanes far = Lanes.MaxNative(toMin, toMax);
        float entry = float.MaxNative(float.MaxNative(near.X, near.Y), float.MaxNative(near.Z, 0));
        return entry <= float.MinNative(float.MinNative(far.X, far.Y), far.Z) ? entry : float.PositiveInfinity;
    }

    private static Lanes ToLanes(Vector3 vector) => Unsafe.BitCast<Vector3, Lanes>(vector);
}
