/*
 * Carries a pair of points between distance queries and ranks pairs by squared length.
 */
using System.Runtime.CompilerServices;

namespace MotrixEngine;

/// <summary>The nearest points of a segment and a shape.</summary>
internal readonly record struct Gap(Vector3 OnSegment, Vector3 OnShape)
{
    public float LengthSquared
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => (OnSegment - OnShape).LengthSquared;
    }

    /// <summary>
    /// On a tie the first pair is kept.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Gap Smaller(Gap a, Gap b) => b.LengthSquared < a.LengthSquared ? b : a;
}
