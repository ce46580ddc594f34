namespace MotrixEngine;

/// <summary>The nearest points of a segment and a shape.</summary>
internal readonly record struct Gap(Vector3 OnSegment, Vector3 OnShape)
{
    public float LengthSquared => (OnSegment - OnShape).LengthSquared;

    public static Gap Smaller(Gap a, Gap b) => b.LengthSquared < a.LengthSquared ? b : a;
}
