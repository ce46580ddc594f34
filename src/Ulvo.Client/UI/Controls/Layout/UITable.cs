namespace Ulvo.UI;

/// <summary>Puts its children into rows and columns, each as large as its largest child, at the top left of their cells.</summary>
public class UITable : UIChildLayout
{
    /// <summary>0 for a single row.</summary>
    public int columns;

    /// <summary>The room on each side of a child.</summary>
    public Vector2 padding;

    protected override void Arrange(List<Transform> children)
    {
        int perRow = columns > 0 ? Math.Min(columns, children.Count) : children.Count;
        Bounds[] bounds =
        [
            .. children.Select(child =>
                GlyphonMath.CalculateRelativeWidgetBounds(
                    Transform,
                    child,
                    !hideInactive || !GameObject.ActiveInHierarchy
                )
            ),
        ];
        var widths = new float[perRow];
        var heights = new float[(children.Count - 1) / perRow + 1];
        for (int i = 0; i < children.Count; i++)
        {
            widths[i % perRow] = Math.Max(widths[i % perRow], bounds[i].Size.x + padding.x * 2);
            heights[i / perRow] = Math.Max(heights[i / perRow], bounds[i].Size.y + padding.y * 2);
        }

        Vector2 origin = TopLeftOf(new Vector2(widths.Sum(), heights.Sum())) + new Vector2(padding.x, -padding.y);
        Vector2 cell = origin;
        for (int i = 0; i < children.Count; i++)
        {
            Vector2 corner = new(bounds[i].Min.x, bounds[i].Max.y);
            Vector2 fromCorner = bounds[i] == default ? Vector2.Zero : (Vector2)children[i].LocalPosition - corner;
            Place(children[i], cell + fromCorner);
            cell.x += widths[i % perRow];
            if (i % perRow == perRow - 1)
                cell = new Vector2(origin.x, cell.y - heights[i / perRow]);
        }
    }
}
