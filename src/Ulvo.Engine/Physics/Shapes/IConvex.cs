namespace MotrixEngine;

/// <summary>A convex shape that a capsule can be swept against.</summary>
internal interface IConvex
{
    Gap GapTo(Segment segment);
}
