using static Ulvo.UI.UIDrawCall;

namespace Ulvo.UI;

// The clip region, and what it lets be seen.
public partial class UIPanel
{
    /// <summary>Raised when the clip region or its offset has changed.</summary>
    public OnClippingMoved? onClipMove;

    private const float ClipTolerance = 0.001f;

    [Authored]
    private Clipping mClipping;

    [Authored]
    private Vector4 mClipRange = new(0, 0, 300, 200);

    [Authored]
    private Vector2 mClipOffset;

    [Authored]
    private Vector2 mClipSoftness = new(4, 4);

    [Authored]
    private Texture2D? mClipTexture;

    private int mMatrixFrame = -1;
    private uint _matrixVersion;
    private Vector2 mMin;
    private Vector2 mMax;

    public delegate void OnClippingMoved(UIPanel panel);

    public Clipping clipping
    {
        get => mClipping;
        set
        {
            if (mClipping == value)
                return;
            mClipping = value;
            InvalidateClipping();
        }
    }

    /// <summary>The region before scrolling: its centre in x and y, its size in z and w.</summary>
    public Vector4 baseClipRegion
    {
        get => mClipRange;
        set
        {
            if (!Differs(mClipRange, value))
                return;
            mClipRange = value;
            InvalidateClipping();
            if (GetComponent<UIScrollView>() is { } scrollView)
                scrollView.UpdatePosition();
            onClipMove?.Invoke(this);
        }
    }

    public Vector4 clipRange
    {
        get => baseClipRegion;
        set => baseClipRegion = value;
    }

    /// <summary>How far the region is scrolled. A scroll view moves it against the panel, so that it stays on screen.</summary>
    public Vector2 clipOffset
    {
        get => mClipOffset;
        set
        {
            if (!Differs((Vector3)mClipOffset, (Vector3)value))
                return;
            mClipOffset = value;
            InvalidateClipping();
            onClipMove?.Invoke(this);
        }
    }

    /// <summary>The width of the edge over which the content fades.</summary>
    public Vector2 clipSoftness
    {
        get => mClipSoftness;
        set => mClipSoftness = value;
    }

    public Texture2D? clipTexture
    {
        get => mClipTexture;
        set => mClipTexture = value;
    }

    /// <summary>The region as it is scrolled: its centre in x and y, its size in z and w.</summary>
    public Vector4 finalClipRegion => new(mClipRange.x + mClipOffset.x, mClipRange.y + mClipOffset.y, width, height);

    public float width => GetViewSize().x;

    public float height => GetViewSize().y;

    public bool hasClipping => mClipping is Clipping.SoftClip or Clipping.TextureMask;

    /// <summary>The number of panels that clip, from this one up.</summary>
    public int clipCount => (hasClipping ? 1 : 0) + (mParentPanel == null ? 0 : mParentPanel.clipCount);

    public bool hasCumulativeClipping => clipCount != 0;

    public bool clipsChildren => hasCumulativeClipping;

    private bool HasRegion => mClipping != Clipping.None;

    private Rect Region
    {
        get
        {
            Vector4 region = finalClipRegion;
            return new Rect(region.x - region.z / 2, region.y - region.w / 2, region.z, region.w);
        }
    }

    public Vector2 GetViewSize() => HasRegion ? new Vector2(mClipRange.z, mClipRange.w) : GlyphonTools.screenSize;

    /// <summary>Whether the panel draws or clips a widget.</summary>
    public bool Affects(UIWidget? widget)
    {
        for (UIPanel? above = widget == null ? null : widget.panel; above != null; above = above.mParentPanel)
        {
            if (above == this)
                return hasClipping || widget!.panel == this;
        }
        return false;
    }

    public bool IsVisible(Vector3 worldPos) =>
        mAlpha >= UIWidget.InvisibleAlpha && (!hasClipping || IsVisible(worldPos, worldPos, worldPos, worldPos));

    /// <summary>Whether the box around four points in the world touches the region.</summary>
    public bool IsVisible(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        UpdateTransformMatrix();
        (a, b) = (worldToLocal.TransformPoint(a), worldToLocal.TransformPoint(b));
        (c, d) = (worldToLocal.TransformPoint(c), worldToLocal.TransformPoint(d));
        Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        Vector2 max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return max.x >= mMin.x && max.y >= mMin.y && min.x <= mMax.x && min.y <= mMax.y;
    }

    /// <summary>Whether neither this panel nor one above clips all of a widget away.</summary>
    public bool IsVisible(UIWidget widget)
    {
        Vector3[]? corners = null;
        for (UIPanel? clipper = this; clipper != null; clipper = clipper.mParentPanel)
        {
            if (!clipper.hasClipping && !widget.hideIfOffScreen)
                continue;
            corners ??= widget.worldCorners;
            if (!clipper.IsVisible(corners[0], corners[1], corners[2], corners[3]))
                return false;
        }
        return true;
    }

    private static bool Differs(Vector4 a, Vector4 b) =>
        Math.Abs(a.x - b.x) > ClipTolerance
        || Math.Abs(a.y - b.y) > ClipTolerance
        || Math.Abs(a.z - b.z) > ClipTolerance
        || Math.Abs(a.w - b.w) > ClipTolerance;

    private void InvalidateClipping()
    {
        (mResized, mMatrixFrame) = (true, -1);
        foreach (UIPanel other in list)
        {
            if (other.mParentPanel == this)
                other.InvalidateClipping();
        }
    }

    private void UpdateTransformMatrix()
    {
        bool moved = _matrixVersion != Transform.Version;
        if (!moved && mMatrixFrame == Clock.FrameCount)
            return;
        (mMatrixFrame, _matrixVersion) = (Clock.FrameCount, Transform.Version);
        worldToLocal = Transform.WorldToLocal;
        Rect region = Region;
        (mMin, mMax) = (region.Position, region.Position + region.Size);
        // The widgets keep their places in this panel, but not in those above that clip them.
        mResized |= moved && mParentPanel != null && mParentPanel.hasCumulativeClipping;
    }
}
