using System.Runtime.CompilerServices;

namespace MotrixEngine;

internal readonly record struct Segment(Vector3 Start, Vector3 End) : IConvex
{
    public Vector3 Span => End - Start;

    public Segment Moved(Vector3 offset) => new(Start + offset, End + offset);

    public Vector3 Nearest(Vector3 point) =>
        Span.LengthSquared is > 0 and float squared
            ? Start + Span * Scalar.Clamp01(Vector3.Dot(point - Start, Span) / squared)
            : Start;

    public Gap GapTo(Segment segment, float near) => GapTo(segment);

    // A triangle's gap takes three of these. Inlined there, they used up the compiler's room for inlining, and the
    // rest of its vector arithmetic was left as calls: a capsule held against a wall took a third longer a cast.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public Gap GapTo(Segment segment)
    {
        // From the nearest point of the two lines, clamping to one segment and then to the other is exact.
        Vector3 across = Vector3.Cross(segment.Span, Span);
        float along = across.LengthSquared is > 0 and float squared
            ? Vector3.Dot(Vector3.Cross(Start - segment.Start, Span), across) / squared
            : 0;
        Vector3 own = Nearest(segment.Start + segment.Span * Scalar.Clamp01(along));
        return new Gap(segment.Nearest(own), own);
    }
}
