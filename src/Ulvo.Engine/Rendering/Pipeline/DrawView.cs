namespace MotrixEngine;

/// <summary>Where a run of draws goes and how it is projected.</summary>
internal readonly record struct DrawView(
    RenderTexture? Target,
    PixelArea Viewport,
    Matrix4x4 WorldToCamera,
    Matrix4x4 Projection
)
{
    /// <summary>Nothing outside it is touched.</summary>
    public PixelArea Clip { get; init; } = Viewport;

    /// <summary>Draws both sides of everything over what is there, and leaves the depth alone.</summary>
    public bool IsFlat { get; init; }

    /// <summary>
    /// Draws both sides of everything at the far plane, only where the scene has left the depth clear, and leaves the
    /// depth alone: a backdrop drawn after the scene instead of under it.
    /// </summary>
    public bool IsBackdrop { get; init; }

    public Shader? Replacement { get; init; }

    /// <summary>A flat view of a whole target in which x and y run from 0 to the given extent.</summary>
    public static DrawView Flat(RenderTexture? target, Vector2 extent)
    {
        (int width, int height) = Graphics.SizeOf(target);
        return new DrawView(
            target,
            new PixelArea(0, 0, width, height),
            Matrix4x4.Identity,
            Matrix4x4.Orthographic(0, extent.x, 0, extent.y, -1, 1)
        )
        {
            IsFlat = true,
        };
    }
}
