namespace Ulvo.UI;

// The one pass of a frame over all panels, which the first panel's late update runs.
public partial class UIPanel
{
    [NonSerialized]
    public Matrix4x4 worldToLocal = Matrix4x4.Identity;

    /// <summary>The centre and half-size of the clip region, for the shaders.</summary>
    [NonSerialized]
    public Vector4 drawCallClipRange = new(0, 0, 1, 1);

    private static int mUpdateFrame = -1;
    private static bool _isPassRunning;
    private static Vector2 screenSize;

    private bool mResized;
    private bool mForced;

    /// <summary>Shifts the draw calls by half a pixel along an axis on which the window's size is odd.</summary>
    public Vector3 drawCallOffset
    {
        get
        {
            // Measured anew for every pass, not once for the root's lifetime: a window that the player resizes must not
            // leave the UI half a pixel off and blurred until the next start.
            if (anchorCamera is not { } camera)
                return Vector3.Zero;
            Vector2 window = GetWindowSize();
            float halfPixel = 1f / Math.Max(Screen.height, 1) / camera.OrthographicSize;
            return new Vector3(-(Scalar.RoundToInt(window.x) & 1), Scalar.RoundToInt(window.y) & 1) * halfPixel;
        }
    }

    /// <summary>The screen's size in the units of the panel's root.</summary>
    public Vector2 GetWindowSize() => GlyphonTools.screenSize * PixelSizeAdjustment;

    /// <summary>Batches this panel anew and updates all panels now.</summary>
    public void Refresh()
    {
        mRebuild = true;
        UpdateAllNow();
    }

    /// <summary>Runs a pass beside that of the frame, which still picks up later changes.</summary>
    internal static void UpdateAllNow()
    {
        if (_isPassRunning)
            return;
        _isPassRunning = true;
        try
        {
            UpdateUntilFontsSettle();
        }
        finally
        {
            _isPassRunning = false;
        }
    }

    protected override void LateUpdate()
    {
        if (mUpdateFrame == Clock.FrameCount)
            return;
        mUpdateFrame = Clock.FrameCount;
        UpdateAllNow();
    }

    private float PixelSizeAdjustment => root is { } scaler ? scaler.pixelSizeAdjustment : 1;

    // A label's new characters can rebuild a font's texture, which spoils the labels that the pass has filled so far.
    private static void UpdateUntilFontsSettle()
    {
        const int maxPasses = 3;
        for (int pass = 0; pass < maxPasses; pass++)
        {
            int rebuilds = UILabel.g_fontRequestIndex;
            UpdateAll();
            if (rebuilds == UILabel.g_fontRequestIndex)
                return;
            UILabel.MarkDynamicLabels();
        }
    }

    private static void UpdateAll()
    {
        bool screenChanged = screenSize != GlyphonTools.screenSize;
        screenSize = GlyphonTools.screenSize;

        // Callbacks may close panels or change their depths.
        using (ScratchList<UIPanel>.Rent(out List<UIPanel> panels))
        {
            panels.AddRange(list);
            foreach (UIPanel panel in panels)
            {
                panel.mResized |= screenChanged;
                if (panel.IsLive)
                    panel.UpdateSelfFast();
            }
        }

        int nextQueue = RenderQueues.Transparent;
        foreach (UIPanel panel in list)
        {
            if (panel.renderQueue == RenderQueue.Automatic)
                panel.startingRenderQueue = nextQueue;
            panel.UpdateDrawCallsFast();
            if (panel.drawCalls.Count > 0)
                nextQueue = Math.Max(nextQueue, Saturating.Add(panel.QueueOf(panel.drawCalls.Count - 1), 1));
        }
    }

    private int QueueOf(int drawCallIndex) =>
        renderQueue == RenderQueue.Explicit ? startingRenderQueue : Saturating.Add(startingRenderQueue, drawCallIndex);

    private void UpdateSelfFast()
    {
        UpdateTransformMatrix();
        UpdateLayers();
        UpdateWidgetsFast();
        if (!IsLive)
            return;
        UpdateBatches();
        if (!mUpdateScroll)
            return;
        mUpdateScroll = false;
        if (GetComponent<UIScrollView>() is { } scrollView)
            scrollView.UpdateScrollbars();
    }

    private void UpdateLayers()
    {
        if (mLayer == GameObject.Layer)
            return;
        mLayer = GameObject.Layer;
        foreach (UIWidget widget in widgets.AsSpan())
        {
            if (widget != null && widget.parent == this)
                widget.GameObject.Layer = mLayer;
        }
        ResetAnchors();
        foreach (UIDrawCall drawCall in drawCalls)
            drawCall.GameObject.Layer = mLayer;
    }

    private void UpdateWidgetsFast()
    {
        bool forced = !cullWhileDragging && IsBeingDragged();
        bool testAll = mResized || forced != mForced;
        (mResized, mForced) = (false, forced);

        (int frame, bool clipped, bool changed) = (Clock.FrameCount, hasCumulativeClipping, false);
        // A widget's callback can change depths or switch widgets off, which shifts the list under the walk, so the
        // walk goes over the widgets as they were listed when it began.
        using var scratch = ScratchList<UIWidget>.Rent(out List<UIWidget> listed);
        listed.AddRange(widgets.AsSpan());
        foreach (UIWidget? each in listed)
        {
            if (each is not { IsLive: true } widget || !ReferenceEquals(widget.panel, this))
                continue;
            if (widget.UpdateTransformFast() || testAll)
            {
                // Its own callback may have taken the widget away.
                if (widget.panel != this)
                    continue;
                if (forced)
                    widget.UpdateVisibility(true, true);
                else
                    widget.TestVisibility(frame, clipped);
            }
            if (!widget.UpdateGeometry(frame))
                continue;
            changed = true;
            if (widget.drawCall != null)
                widget.drawCall.isDirty = true;
            else
                FindDrawCall(widget);
        }
        if (changed)
            onGeometryUpdated?.Invoke();
    }

    private bool IsBeingDragged()
    {
        foreach (UIScrollView scrollView in UIScrollView.list)
        {
            if (scrollView.panel == this && scrollView.isDragging)
                return true;
        }
        return false;
    }

    private void UpdateDrawCallsFast()
    {
        Vector4 region = HasRegion ? finalClipRegion : Vector4.Zero;
        drawCallClipRange = region with
        {
            z = (region.z == 0 ? screenSize.x : region.z) / 2,
            w = (region.w == 0 ? screenSize.y : region.w) / 2,
        };
        if (drawCalls.Count == 0)
            return;

        (Vector3 position, Quaternion rotation, Vector3 scale) = (
            DrawCallPosition(),
            Transform.Rotation,
            Transform.WorldScale
        );
        for (int i = 0; i < drawCalls.Count; i++)
        {
            UIDrawCall drawCall = drawCalls[i];
            drawCall.Transform.SetLocalPose(position, rotation, scale);
            drawCall.renderQueue = QueueOf(i);
            drawCall.sortingOrder = mSortingOrder;
            drawCall.sortingLayerName = mSortingLayerName;
            drawCall.clipTexture = mClipTexture;
        }
    }

    // Scrolled content stays sharp because it is drawn at whole pixels.
    private Vector3 DrawCallPosition()
    {
        if (!usedForUI)
            return Transform.Position;
        Vector3 local = HasRegion ? GlyphonMath.SnapToPixels(Transform.LocalPosition) : Transform.LocalPosition;
        return (Transform.Parent == null ? local : Transform.Parent.TransformPoint(local)) + drawCallOffset;
    }
}
