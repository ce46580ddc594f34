namespace MotrixEngine;

/// <summary>The fixed settings of a pass. The defaults draw solid front faces.</summary>
public readonly record struct RenderState()
{
    public BlendFactor SourceBlend { get; init; } = BlendFactor.One;
    public BlendFactor TargetBlend { get; init; } = BlendFactor.Zero;
    public BlendFactor SourceAlphaBlend { get; init; } = BlendFactor.One;
    public BlendFactor TargetAlphaBlend { get; init; } = BlendFactor.Zero;
    public CulledFaces Cull { get; init; } = CulledFaces.Back;
    public DepthTest DepthTest { get; init; } = DepthTest.LessOrEqual;
    public bool DepthWrite { get; init; } = true;
    public ColorChannels ColorMask { get; init; } = ColorChannels.All;
    public float SlopeOffset { get; init; }
    public float DepthOffset { get; init; }

    /// <summary>Every fragment lies at the far plane, where only pixels that nothing has covered yet take it.</summary>
    public bool AtFarPlane { get; init; }
}
