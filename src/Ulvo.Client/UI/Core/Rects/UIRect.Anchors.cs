namespace Ulvo.UI;

// Anchoring. Sides are measured in the space of the parent object.
public abstract partial class UIRect
{
    public AnchorPoint leftAnchor;
    public AnchorPoint rightAnchor = new(null, 1);
    public AnchorPoint bottomAnchor;
    public AnchorPoint topAnchor = new(null, 1);
    public AnchorUpdate updateAnchors = AnchorUpdate.OnUpdate;

    private const int Horizontal = 0;
    private const int Vertical = 1;

    private Camera? _camera;
    private bool _anchorsCached;
    private bool _anchorsPending = true;

    public bool isAnchored =>
        (
            leftAnchor.target != null
            || rightAnchor.target != null
            || bottomAnchor.target != null
            || topAnchor.target != null
        ) && canBeAnchored;

    public bool isFullyAnchored =>
        leftAnchor.target != null
        && rightAnchor.target != null
        && bottomAnchor.target != null
        && topAnchor.target != null;

    public virtual bool isAnchoredHorizontally => leftAnchor.target != null || rightAnchor.target != null;

    public virtual bool isAnchoredVertically => bottomAnchor.target != null || topAnchor.target != null;

    public virtual bool canBeAnchored => true;

    /// <summary>The camera that draws the rectangle's layer.</summary>
    public Camera? anchorCamera =>
        _anchorsCached && _camera != null ? _camera : _camera = GlyphonTools.FindCameraForLayer(GameObject.Layer);

    /// <summary>Ties all four sides to a target, keeping their offsets.</summary>
    public void SetAnchor(Transform? target)
    {
        leftAnchor.target = rightAnchor.target = bottomAnchor.target = topAnchor.target = target;
        ResetAndUpdateAnchors();
    }

    /// <summary>Ties each side to the same side of a target.</summary>
    public void SetAnchor(GameObject target, int left, int bottom, int right, int top)
    {
        (leftAnchor, rightAnchor) = (new(null, 0, left), new(null, 1, right));
        (bottomAnchor, topAnchor) = (new(null, 0, bottom), new(null, 1, top));
        SetAnchor(target.Transform);
    }

    /// <summary>Looks the targets' rectangles and the cameras up again.</summary>
    public void ResetAnchors()
    {
        (_anchorsCached, _anchorsPending, _camera) = (
            true,
            _anchorsPending || updateAnchors != AnchorUpdate.OnStart,
            null
        );
        leftAnchor.FindTargetParts();
        rightAnchor.FindTargetParts();
        bottomAnchor.FindTargetParts();
        topAnchor.FindTargetParts();
    }

    /// <summary>Follows the anchors now, whatever the update mode. Also a message.</summary>
    public void UpdateAnchors()
    {
        if (!isAnchored)
            return;
        if (!_anchorsCached)
            ResetAnchors();
        RequestAnchorUpdate();
        ApplyAnchors();
    }

    public void ResetAndUpdateAnchors()
    {
        ResetAnchors();
        UpdateAnchors();
    }

    /// <summary>
    /// Where an anchor's target appears, in the space of a transform. For a target that another camera draws, z is its
    /// depth in front of that camera.
    /// </summary>
    public Vector3 GetLocalPos(in AnchorPoint anchor, Transform? space)
    {
        if (anchor.target == null)
            return Transform.LocalPosition;
        Camera? own = anchorCamera;
        if (own == null || anchor.targetCam == null || own == anchor.targetCam)
            return InSpace(anchor.target.Position, space);

        Vector3 seen = anchor.targetCam.WorldToScreen(anchor.target.Position);
        Vector3 shown = own.ScreenToWorld(seen with { z = own.WorldToViewport(Transform.Position).z });
        return GlyphonMath.SnapToPixels(InSpace(shown, space)) with { z = seen.z };
    }

    internal void RequestAnchorUpdate() => (_updatedFrame, _anchorsPending) = (-1, true);

    /// <summary>Changes the offsets of the anchors in use so that they give this area.</summary>
    internal void RetargetAnchors(Rect area)
    {
        if (!isAnchored)
            return;
        if (!_anchorsCached)
            ResetAnchors();
        Retarget(ref leftAnchor, Horizontal, area.XMin);
        Retarget(ref rightAnchor, Horizontal, area.XMax);
        Retarget(ref bottomAnchor, Vertical, area.YMin);
        Retarget(ref topAnchor, Vertical, area.YMax);
    }

    /// <summary>Takes the place that the anchors give.</summary>
    protected abstract void OnAnchor();

    /// <summary>The area that the anchors give. Sides without a target stay as in <paramref name="current"/>.</summary>
    private protected Rect AnchoredArea(Rect current)
    {
        if (HasSingleTarget)
        {
            Rect target = AreaOfTarget(leftAnchor);
            return Rect.FromEdges(
                PlaceOn(target, leftAnchor, Horizontal),
                PlaceOn(target, bottomAnchor, Vertical),
                PlaceOn(target, rightAnchor, Horizontal),
                PlaceOn(target, topAnchor, Vertical)
            );
        }
        return Rect.FromEdges(
            Place(leftAnchor, Horizontal) ?? current.XMin,
            Place(bottomAnchor, Vertical) ?? current.YMin,
            Place(rightAnchor, Horizontal) ?? current.XMax,
            Place(topAnchor, Vertical) ?? current.YMax
        );
    }

    /// <summary>Whether all four sides follow one point, and that is behind its camera.</summary>
    private protected bool IsTargetBehind() =>
        HasSingleTarget && SidesOfTarget(leftAnchor) is null && GetLocalPos(leftAnchor, Transform.Parent).z < 0;

    /// <summary>The corners of a camera's view, as far from it as this rectangle.</summary>
    private protected Vector3[] ViewCorners(Camera camera, Vector3[] corners)
    {
        float depth = camera.WorldToViewport(Transform.Position).z;
        CornersOf(new Rect(0, 0, 1, 1), Matrix4x4.Identity, corners);
        foreach (ref Vector3 corner in corners.AsSpan())
            corner = camera.ViewportToWorld(corner with { z = depth });
        return corners;
    }

    private bool HasSingleTarget =>
        leftAnchor.target != null
        && leftAnchor.target == rightAnchor.target
        && leftAnchor.target == bottomAnchor.target
        && leftAnchor.target == topAnchor.target;

    private static Vector3 InSpace(Vector3 world, Transform? space) =>
        space == null ? world : space.InverseTransformPoint(world);

    private static float PlaceOn(Rect target, in AnchorPoint anchor, int axis) =>
        target.Position[axis] + target.Size[axis] * anchor.relative + anchor.absolute;

    // A target takes its own place first, so that a chain of anchors settles within one frame.
    private static void SettleTarget(in AnchorPoint anchor)
    {
        if (anchor.rect != null && anchor.rect.IsLive)
            anchor.rect.RunUpdate();
    }

    private void ApplyAnchors()
    {
        SettleTarget(leftAnchor);
        SettleTarget(rightAnchor);
        SettleTarget(bottomAnchor);
        SettleTarget(topAnchor);
        OnAnchor();
    }

    private float? Place(in AnchorPoint anchor, int axis) =>
        anchor.target == null ? null : PlaceOn(AreaOfTarget(anchor), anchor, axis);

    private void Retarget(ref AnchorPoint anchor, int axis, float wanted)
    {
        if (Place(anchor, axis) is { } place)
            anchor.absolute += GlyphonMath.RoundHalfUp(wanted - place);
    }

    private Rect AreaOfTarget(in AnchorPoint anchor)
    {
        if (SidesOfTarget(anchor) is [var left, var top, var right, var bottom])
            return Rect.FromEdges(left.x, bottom.y, right.x, top.y);
        Vector3 point = GetLocalPos(anchor, Transform.Parent);
        return new Rect(point.x, point.y, 0, 0);
    }

    private Vector3[]? SidesOfTarget(in AnchorPoint anchor) =>
        anchor.rect != null ? anchor.rect.GetSides(Transform.Parent)
        : anchor.target!.GetComponent<Camera>() is { } camera
            ? SidesOf(ViewCorners(camera, SharedSides), Transform.Parent)
        : null;
}
