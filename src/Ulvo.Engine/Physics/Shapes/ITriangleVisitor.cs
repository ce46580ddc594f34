namespace MotrixEngine;

/// <summary>A query against a <see cref="TriangleTree"/>.</summary>
internal interface ITriangleVisitor
{
    /// <summary>Shortens the reach to spare itself what lies farther; below 0 ends the walk.</summary>
    void Visit(in Triangle triangle, ref float reach);
}
