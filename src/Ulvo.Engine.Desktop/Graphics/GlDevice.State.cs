/*
 * Applies render state and clears the current target. SetState remembers what it last sent and
 * returns early when nothing differs, so GL state managed here must not be changed elsewhere
 * without going through it. Clear passes through SetState as well, and so leaves the default state
 * behind for the next draw to replace.
 */
using Silk.NET.OpenGL;

namespace MotrixEngine.Desktop;

public sealed partial class GlDevice
{
    /// <summary>
    /// Null until the first SetState, so that the first call sends everything whatever GL's own
    /// defaults are.
    /// </summary>
    private RenderState? _state;
    private bool? _mirrored;

    public void SetState(in RenderState state, bool mirrored)
    {
        // Clockwise triangles face front. Mirroring reverses their winding on screen, so the front
        // is swapped to keep culling the same side. It is compared apart from the state, so a
        // change of it alone costs one call.
        if (_mirrored != mirrored)
            _gl.FrontFace(mirrored ? FrontFaceDirection.Ccw : FrontFaceDirection.CW);
        _mirrored = mirrored;
        if (_state == state)
            return;
        _state = state;

        // One and Zero for both colour and alpha give source * 1 + target * 0, which is the source
        // itself, so blending can be off.
        Switch(
            EnableCap.Blend,
            state
                is not {
                    SourceBlend: BlendFactor.One,
                    TargetBlend: BlendFactor.Zero,
                    SourceAlphaBlend: BlendFactor.One,
                    TargetAlphaBlend: BlendFactor.Zero
                }
        );
        _gl.BlendFuncSeparate(
            ToGl(state.SourceBlend),
            ToGl(state.TargetBlend),
            ToGl(state.SourceAlphaBlend),
            ToGl(state.TargetAlphaBlend)
        );
        Switch(EnableCap.CullFace, state.Cull != CulledFaces.Off);
        // With culling off this still sets the back face, to no effect while the feature is
        // disabled.
        _gl.CullFace(state.Cull == CulledFaces.Front ? TriangleFace.Front : TriangleFace.Back);
        _gl.DepthFunc(ToGl(state.DepthTest));
        _gl.DepthMask(state.DepthWrite);
        Switch(EnableCap.PolygonOffsetFill, state.SlopeOffset != 0 || state.DepthOffset != 0);
        _gl.PolygonOffset(state.SlopeOffset, state.DepthOffset);
        // At the far plane the range shrinks to 1..1, so whatever depth the vertices have, the
        // fragments land at exactly 1.
        _gl.DepthRange(state.AtFarPlane ? 1 : 0, 1);
        ColorChannels mask = state.ColorMask;
        _gl.ColorMask(
            (mask & ColorChannels.R) != 0,
            (mask & ColorChannels.G) != 0,
            (mask & ColorChannels.B) != 0,
            (mask & ColorChannels.A) != 0
        );
    }

    /// <summary>
    /// A null colour leaves the colour buffer as it is, and false leaves depth and stencil. Even
    /// with neither to clear, the render state is reset.
    /// </summary>
    public void Clear(Color? color, bool depth)
    {
        // A clear obeys the write masks.
        SetState(new RenderState(), mirrored: false);
        if (color is { } fill)
            _gl.ClearColor(fill.r, fill.g, fill.b, fill.a);
        // Nothing draws with the stencil. Clearing it with the depth lets the driver fill the two where they share a
        // buffer, instead of rewriting the depth of each pixel around the stencil bits that it would have to keep.
        ClearBufferMask depthAndStencil = ClearBufferMask.DepthBufferBit | ClearBufferMask.StencilBufferBit;
        _gl.Clear((color is null ? 0 : ClearBufferMask.ColorBufferBit) | (depth ? depthAndStencil : 0));
    }

    private void Switch(EnableCap feature, bool on)
    {
        if (on)
            _gl.Enable(feature);
        else
            _gl.Disable(feature);
    }

    /// <summary>
    /// Zero has no arm of its own: it, and any value not listed, ends in the last one.
    /// </summary>
    private static BlendingFactor ToGl(BlendFactor factor) =>
        factor switch
        {
            BlendFactor.One => BlendingFactor.One,
            BlendFactor.SourceColor => BlendingFactor.SrcColor,
            BlendFactor.OneMinusSourceColor => BlendingFactor.OneMinusSrcColor,
            BlendFactor.SourceAlpha => BlendingFactor.SrcAlpha,
            BlendFactor.OneMinusSourceAlpha => BlendingFactor.OneMinusSrcAlpha,
            BlendFactor.TargetColor => BlendingFactor.DstColor,
            BlendFactor.OneMinusTargetColor => BlendingFactor.OneMinusDstColor,
            BlendFactor.TargetAlpha => BlendingFactor.DstAlpha,
            BlendFactor.OneMinusTargetAlpha => BlendingFactor.OneMinusDstAlpha,
            _ => BlendingFactor.Zero,
        };

    /// <summary>
    /// Values not listed pass always. The test is opened up through its function and not by
    /// disabling it, because GL writes no depth while the test is disabled.
    /// </summary>
    private static DepthFunction ToGl(DepthTest test) =>
        test switch
        {
            DepthTest.Less => DepthFunction.Less,
            DepthTest.LessOrEqual => DepthFunction.Lequal,
            DepthTest.Equal => DepthFunction.Equal,
            DepthTest.GreaterOrEqual => DepthFunction.Gequal,
            DepthTest.Greater => DepthFunction.Greater,
            _ => DepthFunction.Always,
        };
}
