namespace MotrixEngine;

/// <summary>A convex shape that a capsule can be swept against.</summary>
internal interface IConvex
{
    Gap GapTo(Segment segment);

    /// <summary>
    /// For a caller that only needs to know whether the segment comes nearer than a distance: the shape may return the
    /// first pair of points that it finds nearer than that instead of the nearest.
    /// </summary>
    Gap GapTo(Segment segment, float near);
}
