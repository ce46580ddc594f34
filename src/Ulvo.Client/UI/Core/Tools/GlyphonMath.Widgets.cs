/*
 * Measures widgets by carrying their world corners into a chosen space and joining the boxes. The
 * Calculate methods choose the space and the objects; WidgetBounds and Union pass null on for "no
 * widget found", and the public method turns it into a value at the end. AdjustWidget stands
 * apart: it moves and resizes one widget, with Adjust working out each axis.
 */
namespace Ulvo.UI;

// The bounds and edges of widgets.
public static partial class GlyphonMath
{
    /// <summary>
    /// Without a widget to measure, the bounds have no size but sit at the object's world position.
    /// </summary>
    public static Bounds CalculateAbsoluteWidgetBounds(Transform? transform) =>
        transform == null
            ? default
            : WidgetBounds(transform, Matrix4x4.Identity, considerInactive: false)
                ?? new Bounds(transform.Position, Vector3.Zero);

    public static Bounds CalculateRelativeWidgetBounds(Transform? content) =>
        CalculateRelativeWidgetBounds(content, content);

    public static Bounds CalculateRelativeWidgetBounds(
        Transform? relativeTo,
        Transform? content,
        bool considerInactive = false
    ) =>
        relativeTo == null || content == null
            ? default
            : WidgetBounds(content, relativeTo.WorldToLocal, considerInactive) ?? default;

    /// <summary>The bounds of the widgets below an object, without its own, in its space.</summary>
    public static Bounds CalculateRelativeChildrenBounds(Transform? parent)
    {
        if (parent == null)
            return default;
        Matrix4x4 toParent = parent.WorldToLocal;
        // Starts as null, since empty bounds would pull the parent's origin into the result.
        Bounds? all = null;
        for (int i = 0; i < parent.ChildCount; i++)
            all = Union(all, WidgetBounds(parent.GetChild(i)!, toParent, considerInactive: false));
        return all ?? default;
    }

    /// <summary>Moves a widget's edges along its own axes, and has its anchors hold them there.</summary>
    public static void AdjustWidget(
        UIWidget widget,
        float left,
        float bottom,
        float right,
        float top,
        int minWidth = 2,
        int minHeight = 2,
        int maxWidth = 100000,
        int maxHeight = 100000
    )
    {
        Vector2 pivot = widget.pivotOffset;
        (int width, float dx) = Adjust(
            widget.width,
            left,
            right,
            pivot.x,
            Math.Max(minWidth, widget.minWidth),
            maxWidth
        );
        (int height, float dy) = Adjust(
            widget.height,
            bottom,
            top,
            pivot.y,
            Math.Max(minHeight, widget.minHeight),
            maxHeight
        );
        // The shift is along the widget's own axes, so it is rotated into those of the parent.
        widget.Transform.LocalPosition += widget.Transform.LocalRotation * new Vector3(dx, dy);
        widget.SetDimensions(width, height);
        widget.RetargetAnchors(widget.AreaInParent);
    }

    // Where a limit stops the change, each edge goes the same share of its way.
    private static (int Size, float PivotShift) Adjust(int size, float low, float high, float pivot, int min, int max)
    {
        // With size 100, low 10, high 30 and pivot 0.5, the size becomes 120 and the pivot moves
        // by 20. A max of 110 halves that: the pivot moves by 10, the low edge by 5 and the high
        // edge by 15.
        int wanted = Scalar.RoundToInt(size + high - low);
        int allowed = Scalar.Clamp(wanted, min, max);
        // An unchanged size means a plain move, done in full; the division would be by zero.
        float share = wanted == size ? 1 : (float)(allowed - size) / (wanted - size);
        return (allowed, Scalar.LerpUnclamped(low, high, pivot) * share);
    }

    private static Bounds? WidgetBounds(Transform content, in Matrix4x4 fromWorld, bool considerInactive)
    {
        using var scratch = ScratchList<UIWidget>.Rent(out List<UIWidget> widgets);
        if (considerInactive || content.GameObject.ActiveSelf)
            content.GameObject.GetComponentsInChildren(widgets, considerInactive);

        Bounds? all = null;
        foreach (UIWidget widget in widgets)
        {
            // Disabled widgets are left out even when considerInactive is set.
            if (widget.Enabled)
                all = Union(all, BoundsOf(widget.worldCorners, fromWorld));
        }
        return all;
    }

    /// <summary>
    /// Transforms the corners first, so the box follows the axes of the target space and can exceed
    /// a rotated widget.
    /// </summary>
    internal static Bounds BoundsOf(Vector3[] corners, in Matrix4x4 matrix) =>
        Bounds.Around([
            matrix.TransformPoint(corners[0]),
            matrix.TransformPoint(corners[1]),
            matrix.TransformPoint(corners[2]),
            matrix.TransformPoint(corners[3]),
        ]);

    private static Bounds? Union(Bounds? first, Bounds? second)
    {
        if (first is not { } union || second is not { } other)
            return first ?? second;
        union.Encapsulate(other);
        return union;
    }
}
