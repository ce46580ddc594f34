namespace Ulvo.UI;

// The panel as a rectangle: its corners, its anchors, and keeping things inside it.
public partial class UIPanel
{
    /// <summary>For a panel without a region: what is anchored to it moves with the panel instead of staying with the view.</summary>
    public bool anchorOffset;

    /// <summary>Keeps content clear of the soft edge when it is constrained.</summary>
    public bool softBorderPadding = true;

    private const float ConstrainStrength = 13;

    private static readonly Vector3[] mCorners = new Vector3[4];

    public override bool canBeAnchored => HasRegion;

    public override Vector3[] localCorners
    {
        get
        {
            if (HasRegion)
                return CornersOf(Region, Matrix4x4.Identity, mCorners);
            foreach (ref Vector3 corner in worldCorners.AsSpan())
                corner = Transform.InverseTransformPoint(corner);
            return mCorners;
        }
    }

    /// <summary>Those of the clip region or, without one, of the camera's view.</summary>
    public override Vector3[] worldCorners
    {
        get
        {
            if (HasRegion || anchorCamera is not { } camera)
                return CornersOf(Region, Transform.LocalToWorld, mCorners);
            ViewCorners(camera, mCorners);
            if (anchorOffset && Transform.Parent != null)
            {
                foreach (ref Vector3 corner in mCorners.AsSpan())
                    corner += Transform.Position - Transform.Parent.Position;
            }
            return mCorners;
        }
    }

    /// <summary>For a panel, x and y are the centre of the region.</summary>
    public override void SetRect(float x, float y, float width, float height)
    {
        baseClipRegion = new Vector4(
            GlyphonMath.RoundHalfUp(x),
            GlyphonMath.RoundHalfUp(y),
            EvenSize(width),
            EvenSize(height)
        );
        RetargetAnchors(new Rect(x, y, width, height));

        static int EvenSize(float size) => Math.Max(GlyphonMath.RoundHalfUp(size) & ~1, 2);
    }

    /// <summary>The offset that brings a rectangle in the panel's space into the region.</summary>
    public virtual Vector3 CalculateConstrainOffset(Vector2 min, Vector2 max)
    {
        Rect region = Region;
        Vector2 padding = softBorderPadding && mClipping == UIDrawCall.Clipping.SoftClip ? mClipSoftness : Vector2.Zero;
        return GlyphonMath.ConstrainRect(min, max, region.Position + padding, region.Position + region.Size - padding);
    }

    public bool ConstrainTargetToBounds(Transform target, bool immediate)
    {
        Bounds bounds = GlyphonMath.CalculateRelativeWidgetBounds(Transform, target);
        return ConstrainTargetToBounds(target, ref bounds, immediate);
    }

    /// <summary>Moves an object into the region, at once or on a spring. Its bounds follow a move at once.</summary>
    /// <returns>Whether it had to move.</returns>
    public bool ConstrainTargetToBounds(Transform target, ref Bounds targetBounds, bool immediate)
    {
        // Without a region the view is measured in pixels.
        float unitsPerPixel = HasRegion ? 1 : PixelSizeAdjustment;
        Vector3 offset =
            CalculateConstrainOffset(targetBounds.Min / unitsPerPixel, targetBounds.Max / unitsPerPixel)
            * unitsPerPixel;
        if (offset == Vector3.Zero)
            return false;

        if (immediate)
        {
            target.LocalPosition += offset;
            targetBounds.Center += offset;
            if (target.GetComponent<SpringPosition>() is { } running)
                running.Enabled = false;
        }
        else
        {
            SpringPosition spring = SpringPosition.Begin(
                target.GameObject,
                target.LocalPosition + offset,
                ConstrainStrength
            );
            (spring.ignoreTimeScale, spring.worldSpace) = (true, false);
        }
        return true;
    }

    protected override void OnAnchor()
    {
        if (!HasRegion)
            return;
        Vector2 position = Transform.LocalPosition;
        Rect region = Region;
        Rect area = AnchoredArea(region with { x = region.x + position.x, y = region.y + position.y });
        Vector2 center = area.Center - position - mClipOffset;
        Vector2 size = Vector2.Max(area.Size, Vector2.Max(mClipSoftness, new Vector2(2, 2)));
        baseClipRegion = new Vector4(center.x, center.y, size.x, size.y);
    }
}
