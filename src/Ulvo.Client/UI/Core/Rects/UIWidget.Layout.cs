/*
 * Keeps a widget's size, pivot and draw region, and derives its area and corners from them. The
 * object's position is the pivot point, so AreaAround builds the rectangles that the corners,
 * bounds and anchoring start from. Size changes arrive either through the setters and
 * SetDimensions, or from OnAnchor, which turns the area given by the anchors into a position and
 * whole-number size. Both routes raise mMoved and mark the widget as changed, which the geometry
 * pass reads to refill or transform the quads.
 */
namespace Ulvo.UI;

// Size, pivot and place.
public partial class UIWidget
{
    public bool autoResizeBoxCollider;
    /// <summary>
    /// Names the side that leads; KeepAspect derives the other from aspectRatio, and the setter of
    /// the derived side ignores what it is given.
    /// </summary>
    public AspectRatioSource keepAspectRatio;

    /// <summary>Width over height.</summary>
    public float aspectRatio = 1;

    [Authored]
    protected Pivot mPivot = Pivot.Center;

    /// <summary>
    /// Code that writes the size directly must also raise mMoved and mark the widget as changed, as
    /// OnAnchor does, or the old quads stay.
    /// </summary>
    [Authored]
    protected int mWidth = 100;

    [Authored]
    protected int mHeight = 100;

    protected Vector4 mDrawRegion = WholeRegion;

    /// <summary>
    /// Spare arrays of four corners, shared by the widgets: ClearGeometry pushes them and
    /// VerifyCorners pops them before it allocates.
    /// </summary>
    private static readonly Stack<Vector3[]> cornersCache = [];

    public enum Pivot : byte
    {
        TopLeft,
        Top,
        TopRight,
        Left,
        Center,
        Right,
        BottomLeft,
        Bottom,
        BottomRight,
    }

    public enum AspectRatioSource : byte
    {
        Free,
        BasedOnWidth,
        BasedOnHeight,
    }

    public int width
    {
        get => mWidth;
        set
        {
            value = Math.Max(value, minWidth);
            if (value == mWidth || keepAspectRatio == AspectRatioSource.BasedOnHeight)
                return;
            // On an anchored axis the growth goes to the edges rather than the size. If one side
            // has a target, the other edge takes it all; if both do, the pivot decides. A growth
            // of 10 with pivot offset 0.5 moves the edges by -5 and 5, with offset 0 by 0 and 10.
            // Nothing is adjusted when both shares are 0.
            if (!isAnchoredHorizontally)
                SetDimensions(value, mHeight);
            else if (
                ShareOut(value - mWidth, leftAnchor, rightAnchor, pivotOffset.x) is var (left, right) and not (0, 0)
            )
                GlyphonMath.AdjustWidget(this, left, 0, right, 0);
        }
    }

    public int height
    {
        get => mHeight;
        set
        {
            value = Math.Max(value, minHeight);
            if (value == mHeight || keepAspectRatio == AspectRatioSource.BasedOnWidth)
                return;
            if (!isAnchoredVertically)
                SetDimensions(mWidth, value);
            else if (
                ShareOut(value - mHeight, bottomAnchor, topAnchor, pivotOffset.y) is var (bottom, top) and not (0, 0)
            )
                GlyphonMath.AdjustWidget(this, 0, bottom, 0, top);
        }
    }

    public virtual int minWidth => 2;

    public virtual int minHeight => 2;

    /// <summary>Setting it moves the object, so that the widget stays where it is.</summary>
    public Pivot pivot
    {
        get => mPivot;
        set
        {
            if (mPivot == value)
                return;
            // The corner is copied out as a value, because reading worldCorners again refills the
            // same array. With a width of 100, a pivot offset going from 0 to 0.5 takes the local
            // left edge from 0 to -50, and the object then moves by the difference to make up for
            // it.
            Vector3 before = worldCorners[0];
            rawPivot = value;
            Transform.Position += before - worldCorners[0];
            Transform.LocalPosition = GlyphonMath.SnapToPixels(Transform.LocalPosition);
        }
    }

    /// <summary>Setting it leaves the object where it is.</summary>
    public Pivot rawPivot
    {
        get => mPivot;
        set
        {
            if (mPivot == value)
                return;
            mPivot = value;
            OnShapeChanged();
        }
    }

    public Vector2 pivotOffset => GlyphonMath.GetPivotOffset(mPivot);

    /// <summary>The part of the rectangle that is drawn: left, bottom, right and top, as fractions.</summary>
    public Vector4 drawRegion
    {
        get => mDrawRegion;
        set
        {
            if (mDrawRegion == value)
                return;
            mDrawRegion = value;
            OnShapeChanged();
        }
    }

    /// <summary>The margins that do not stretch: left, bottom, right and top.</summary>
    public virtual Vector4 border
    {
        // The base has no margins: it reads as zero and drops what is assigned.
        get => Vector4.Zero;
        set { }
    }

    /// <summary>The left, bottom, right and top of what is drawn, in the widget's own space.</summary>
    public virtual Vector4 drawingDimensions => ApplyDrawRegion(LocalArea, Vector4.Zero);

    public Vector2 relativeSize => Vector2.One;

    public virtual Vector2 localSize => localCorners is var corners ? corners[2] - corners[0] : default;

    public Vector3 localCenter => localCorners is var corners ? (corners[0] + corners[2]) / 2 : default;

    public Vector3 worldCenter => Transform.TransformPoint(localCenter);

    public override Vector3[] localCorners => CornersOf(LocalArea, Matrix4x4.Identity, VerifyCorners());

    public override Vector3[] worldCorners => CornersOf(LocalArea, Transform.LocalToWorld, VerifyCorners());

    public bool hasBoxCollider => GetComponent<BoxCollider>() != null || GetComponent<BoxCollider2D>() != null;

    /// <summary>The whole rectangle, in the widget's own space.</summary>
    public Rect LocalArea => AreaAround(Vector2.Zero);

    /// <summary>
    /// Built from the local position alone, without the object's rotation or scale. It shares the
    /// parent's space with the anchored area, so OnAnchor can use its edges for sides that have no
    /// target.
    /// </summary>
    internal Rect AreaInParent => AreaAround(Transform.LocalPosition);

    /// <summary>The rectangle within the draw region, whatever padding the picture has.</summary>
    internal Rect DrawnArea
    {
        get
        {
            // With the whole region in use this goes past drawingDimensions, which a subclass may
            // override to leave out padding.
            Vector4 edges = mDrawRegion == WholeRegion ? ApplyDrawRegion(LocalArea, Vector4.Zero) : drawingDimensions;
            return Rect.FromEdges(edges.x, edges.y, edges.z, edges.w);
        }
    }

    protected static Vector4 WholeRegion => new(0, 0, 1, 1);

    /// <summary>
    /// Taken on first use and refilled by both localCorners and worldCorners, so copy the values
    /// that must outlive the next read of either.
    /// </summary>
    private Vector3[]? mCorners;

    /// <summary>
    /// Sets the size without touching anchor offsets or applying the minimum; the width and height
    /// setters clamp before they call it.
    /// </summary>
    public void SetDimensions(int w, int h)
    {
        if (mWidth == w && mHeight == h)
            return;
        (mWidth, mHeight) = KeepAspect(w, h);
        // A free widget records its shape, so that a later switch to a leading side starts from
        // the present ratio: 200 by 100 gives 2. A height of 0 leaves the old ratio, as there is
        // nothing to divide by.
        if (keepAspectRatio == AspectRatioSource.Free && h != 0)
            aspectRatio = (float)w / h;
        mMoved = true;
        OnShapeChanged();
    }

    public override void SetRect(float x, float y, float width, float height)
    {
        Vector2 offset = pivotOffset;
        // The setters apply the minimum and the aspect rule, so under BasedOnWidth the height
        // given next is ignored and follows from the width.
        this.width = WholeSize(width, offset.x);
        this.height = WholeSize(height, offset.y);
        // Resizing can move an anchored widget, so the place comes second.
        Transform.LocalPosition = new Vector3(
            GlyphonMath.RoundHalfUp(x + width * offset.x),
            GlyphonMath.RoundHalfUp(y + height * offset.y),
            Transform.LocalPosition.z
        );
        // Without new offsets, the next anchoring would pull the widget back to its former place.
        RetargetAnchors(new Rect(x, y, width, height));

        // With a centred pivot the lowest bit is cleared, so that half the size is a whole number:
        // 101 becomes 100, with edges 50 from the pivot.
        static int WholeSize(float size, float pivot) => GlyphonMath.RoundHalfUp(size) & (pivot == 0.5f ? ~1 : ~0);
    }

    public virtual void MakePixelPerfect()
    {
        Vector3 position = Transform.LocalPosition;
        Vector3 scale = Transform.LocalScale;
        Transform.LocalPosition = GlyphonMath.SnapToPixels(position) with { z = MathF.Round(position.z) };
        // Only the sign of the scale survives, so a mirrored object stays mirrored: -0.8 becomes
        // -1.
        Transform.LocalScale = new Vector3(Scalar.Sign(scale.x), Scalar.Sign(scale.y), 1);
    }

    public void ResizeCollider()
    {
        if (IsLive)
            GlyphonTools.UpdateWidgetCollider(GameObject);
    }

    /// <param name="relativeParent">The space of the result; null for the widget's own.</param>
    public Bounds CalculateBounds(Transform? relativeParent = null) =>
        relativeParent == null
            ? Bounds.Around(localCorners)
            : GlyphonMath.BoundsOf(worldCorners, relativeParent.WorldToLocal);

    /// <summary>The widget's own array of four corners.</summary>
    protected Vector3[] VerifyCorners() =>
        mCorners ??= cornersCache.TryPop(out Vector3[]? spare) ? spare : new Vector3[4];

    /// <summary>A box for parts to widen, empty until one does.</summary>
    protected static (float X0, float Y0, float X1, float Y1) EmptyBox =>
        (float.MaxValue, float.MaxValue, -float.MaxValue, -float.MaxValue);

    /// <summary>The world corners of a box in the widget's space: the first two at (x0, y0), the last two at (x1, y1).</summary>
    protected Vector3[] WorldCornersOfBox(float x0, float y0, float x1, float y1)
    {
        Vector3[] corners = VerifyCorners();
        corners[0] = corners[1] = Transform.TransformPoint(new Vector3(x0, y0, 0));
        corners[2] = corners[3] = Transform.TransformPoint(new Vector3(x1, y1, 0));
        return corners;
    }

    /// <summary>Cuts an area down to the draw region, leaving room for a border.</summary>
    public Vector4 ApplyDrawRegion(Rect area, Vector4 border) => SpriteFill.Region(area, border, mDrawRegion);

    protected override void OnAnchor()
    {
        Rect area = AnchoredArea(AreaInParent);
        bool inFront = !hideIfOffScreen || !IsTargetBehind();
        if (inFront != mIsInFront)
        {
            mIsInFront = inFront;
            Invalidate(true);
        }

        // The anchors give edges, but the object sits at the pivot: a left edge at 10, a width of
        // 100 and an offset of 0.5 put it at x 60.
        Vector2 pivotPoint = area.Position + Vector2.Scale(area.Size, pivotOffset);
        Vector3 position = GlyphonMath.SnapToPixels(new Vector3(pivotPoint.x, pivotPoint.y, Transform.LocalPosition.z));
        // The tolerance, about 0.03 units, keeps tiny differences from moving the object and
        // refilling its quads at each anchoring.
        if ((position - Transform.LocalPosition).LengthSquared > 0.001f)
        {
            Transform.LocalPosition = position;
            mChanged |= mIsInFront;
        }

        (int w, int h) = KeepAspect(GlyphonMath.RoundHalfUp(area.width), GlyphonMath.RoundHalfUp(area.height));
        (w, h) = (Math.Max(w, minWidth), Math.Max(h, minHeight));
        // The minimum was applied after the aspect rule, so it wins over the ratio for very thin
        // widgets.
        if (w == mWidth && h == mHeight)
            return;
        (mWidth, mHeight) = (w, h);
        // The size is stored without the setters, which would turn the change into new anchor
        // offsets. While the target is behind its camera, no refill is asked for; coming back in
        // front invalidates the widget above.
        mMoved = true;
        mChanged |= mIsInFront;
        if (autoResizeBoxCollider)
            ResizeCollider();
    }

    // How far the low and the high edge go when an anchored widget grows.
    private static (int Low, int High) ShareOut(int growth, in AnchorPoint low, in AnchorPoint high, float pivot) =>
        high.target == null ? (0, growth)
        : low.target == null ? (-growth, 0)
        : pivot == 0 ? (0, growth)
        : pivot == 1 ? (-growth, 0)
        : (-(growth >> 1), growth >> 1);

    private Rect AreaAround(Vector2 pivotPoint)
    {
        Vector2 offset = pivotOffset;
        // The pivot offset is the fraction of the size that lies left of and below the pivot
        // point: a width of 100 with offset 0.5 around 0 spans -50 to 50.
        return new Rect(pivotPoint.x - offset.x * mWidth, pivotPoint.y - offset.y * mHeight, mWidth, mHeight);
    }

    /// <summary>
    /// The leading side is kept and the other rounded: with ratio 2, a width of 200 gives a height
    /// of 100. A ratio of 0 or less leaves both sides as given, which also avoids dividing by zero.
    /// </summary>
    private (int Width, int Height) KeepAspect(int w, int h) =>
        keepAspectRatio switch
        {
            AspectRatioSource.BasedOnWidth when aspectRatio > 0 => (w, Scalar.RoundToInt(w / aspectRatio)),
            AspectRatioSource.BasedOnHeight when aspectRatio > 0 => (Scalar.RoundToInt(h * aspectRatio), h),
            _ => (w, h),
        };

    /// <summary>
    /// Call it after the new value is stored, since the collider is updated at once. OnAnchor does
    /// not come through here and resizes the collider itself.
    /// </summary>
    private void OnShapeChanged()
    {
        if (autoResizeBoxCollider)
            ResizeCollider();
        MarkAsChanged();
    }
}
