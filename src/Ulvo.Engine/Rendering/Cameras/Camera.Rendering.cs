/*
 * Renders one camera on demand: Render guards the state shared during a render, CullAndDraw
 * gathers the visible renderers and Draw submits them. Draw goes through lights and environment,
 * the optional depth texture, the background, opaque draws, a sky that could wait, the remaining
 * draws and the image effects. Game callbacks run between stages and may change the camera, so
 * CanSee is asked again after BeforeCull and BeforeRender. Current and the global depth texture
 * are put back at the end, so that one camera can render inside another's callback.
 */
namespace MotrixEngine;

public sealed partial class Camera
{
    private bool _isRendering;
    /// <summary>
    /// Stays set once the error is logged, so a view that recovers and breaks again is not reported
    /// twice.
    /// </summary>
    private bool _reportedBadView;

    /// <summary>The draws as the camera last sorted them, from which it sorts the next.</summary>
    internal LastDrawOrder LastOrder { get; } = new();

    /// <summary>What the camera last saw, kept while nothing that culling read has changed.</summary>
    internal LastCulling LastCulling { get; } = new();

    private static Mesh SkyCube => field == null ? field = Primitives.Cube() : field;

    /// <summary>Draws now, whether or not the camera is enabled. A callback of another camera may do this too.</summary>
    public void Render()
    {
        if (_isRendering)
        {
            EngineLog.Error($"The camera '{Name}' cannot render from one of its own callbacks.");
            return;
        }
        // Kept so that when camera B renders inside a callback of camera A, A is current again
        // once B is done.
        Camera? outer = Current;
        (Current, _isRendering) = (this, true);
        RendererTable.BeginReading();
        try
        {
            CullAndDraw();
        }
        finally
        {
            RendererTable.EndReading();
            (Current, _isRendering) = (outer, false);
            EngineInputs.ForgetTextures();
        }
    }

    private void CullAndDraw()
    {
        RenderCallbacks.Send(GameObject, RenderCallback.BeforeCull);
        if (!CanSee())
            return;
        var frustum = new Frustum(this);
        using var rented = ScratchList<SeenRenderer>.Rent(out List<SeenRenderer> seen);
        int prepared = Culling.Collect(this, frustum, seen);
        // Read before the loop, so that a callback sent while renderers prepare counts as well as
        // BeforeRender: either makes the number differ, and Draw then learns that the rows may
        // have changed.
        long sentAtCulling = RenderCallbacks.Sent;
        // Entries below the returned index need nothing more: with 10 seen and 7 returned, only 7
        // to 9 are visited.
        for (int i = prepared; i < seen.Count; i++)
        {
            SeenRenderer entry = seen[i];
            if (!RendererTable.TryMarkSeen(entry.Row, entry.Renderer))
                entry.Renderer.PrepareToDraw();
        }

        RenderCallbacks.Send(GameObject, RenderCallback.BeforeRender);
        // Emptied only now, so that on a device without drawing the renderers are still prepared
        // and Draw still sends AfterRender.
        if (!Graphics.Device.CanDraw)
            seen.Clear();
        if (CanSee())
            Draw(frustum, seen, rowsAsCulled: RenderCallbacks.Sent == sentAtCulling);
    }

    private bool CanSee()
    {
        if (IsDestroyed || PixelArea.IsEmpty)
            return false;
        bool isFinite = (Projection * WorldToCamera).IsFinite;
        if (!isFinite && !_reportedBadView)
            EngineLog.Error($"The camera '{Name}' does not draw: its pose or its projection is not finite.");
        _reportedBadView |= !isFinite;
        return isFinite;
    }

    /// <param name="rowsAsCulled">Whether no game code has run since the culling, so that the rows stand as it left them.</param>
    private void Draw(in Frustum frustum, List<SeenRenderer> seen, bool rowsAsCulled)
    {
        using var effects = new ImageEffectChain(this);
        using var draws = new DrawList(this, seen, rowsAsCulled);
        var view = new DrawView(effects.Canvas, effects.CanvasArea, WorldToCamera, Projection)
        {
            Replacement = ReplacementShader,
        };
        SceneLights.Choose(this, frustum);
        EngineInputs.SetEnvironment();

        // An outer camera may be halfway through its own draws. Its texture is set aside, and this
        // camera puts in its own or null, so that its shaders do not read the outer view's depth.
        Texture? outerDepth = EngineInputs.Values.GetTexture(EngineInputs.CameraDepth);
        RenderTexture? depth = MakesDepthTexture ? DrawDepth(view, draws) : null;
        EngineInputs.Values.SetTexture(EngineInputs.CameraDepth, depth);

        // Drawn after the opaque scene, the sky is shaded only where it shows. That takes a depth buffer to show it.
        bool skyLast =
            DrawsSky && view.Target is null or { DepthBits: > 0 } && draws.OpaqueHideWhatTheyCover(ReplacementShader);
        DrawBackground(view, withSky: !skyLast);
        var run = new DrawRun(view);
        // With 8 draws of which 5 are opaque, this submits 0 to 4; the sky may follow, and then 5
        // to 7 go over it.
        draws.Submit(ref run, ..draws.OpaqueCount);
        if (skyLast)
        {
            DrawSky(view with { IsBackdrop = true, Replacement = null });
            run = new DrawRun(view);
        }
        draws.Submit(ref run, draws.OpaqueCount..);
        RenderCallbacks.Send(GameObject, RenderCallback.AfterRender);
        effects.Run();

        // Restored before the rented texture goes back, so that the global does not name one
        // already returned.
        EngineInputs.Values.SetTexture(EngineInputs.CameraDepth, outerDepth);
        RenderTexture.Return(depth);
    }

    private static RenderTexture DrawDepth(in DrawView view, in DrawList draws)
    {
        // The texture is only as large as the viewport, so the origin moves to 0: a 400x600 view
        // at X 400 fills a 400x600 texture from its corner.
        PixelArea whole = view.Viewport with { X = 0, Y = 0 };
        RenderTexture depth = RenderTexture.Rent(whole.Width, whole.Height, format: RenderTextureFormat.Depth);
        depth.Filter = TextureFilter.Point;
        var run = new DrawRun(view with { Target = depth, Viewport = whole, Clip = whole });
        run.Clear(null, depth: true);
        draws.Submit(ref run, ..draws.OpaqueCount);
        return depth;
    }

    private bool DrawsSky =>
        Clear == CameraClear.Sky && RenderSettings.SkyMaterial is { IsDestroyed: false } && Graphics.Device.CanDraw;

    private void DrawBackground(in DrawView view, bool withSky)
    {
        if (Clear is not (CameraClear.Sky or CameraClear.Color or CameraClear.Depth))
            return;
        DrawView flat = view with { IsFlat = true, Replacement = null };
        // A null colour leaves the target's colours alone. For Sky the background colour is laid
        // down even when a sky follows, and remains if none can be drawn.
        new DrawRun(flat).Clear(Clear == CameraClear.Depth ? null : BackgroundColor, depth: true);
        if (withSky && DrawsSky)
            DrawSky(flat);
    }

    /// <summary>
    /// Callers check DrawsSky first, which ensures the material. With a far plane of 1000 the
    /// cube's corners are about 866 away.
    /// </summary>
    private void DrawSky(in DrawView view)
    {
        // Even the corners of a cube with this edge lie inside the far plane.
        Matrix4x4 around = Matrix4x4.Compose(Transform.Position, Quaternion.Identity, Vector3.One * FarPlane);
        var run = new DrawRun(view);
        run.Draw(new DrawItem(SkyCube, 0, RenderSettings.SkyMaterial!), around);
    }
}
