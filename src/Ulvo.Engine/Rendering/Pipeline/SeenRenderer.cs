namespace MotrixEngine;

/// <summary>A renderer that a camera has in view, by its row in the <see cref="RendererTable"/> as it was culled.</summary>
internal readonly record struct SeenRenderer(int Row, float Distance)
{
    /// <summary>The renderer culled in that row, whether or not it is still there.</summary>
    public Renderer Renderer => RendererTable.CulledAt(Row);
}
