namespace MotrixEngine;

/// <summary>A renderer that a camera has in view, with its row in the <see cref="RendererTable"/> as it was culled.</summary>
internal readonly record struct SeenRenderer(Renderer Renderer, int Row, float Distance);
