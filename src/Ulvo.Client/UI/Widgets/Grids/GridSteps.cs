namespace Ulvo.UI;

/// <summary>How the cells of a grid widget step away from the first one, by its pivot.</summary>
internal static class GridSteps
{
    public static bool IsRightColumn(UIWidget.Pivot pivot) =>
        pivot is UIWidget.Pivot.TopRight or UIWidget.Pivot.Right or UIWidget.Pivot.BottomRight;

    public static bool IsTopRow(UIWidget.Pivot pivot) =>
        pivot is UIWidget.Pivot.TopLeft or UIWidget.Pivot.Top or UIWidget.Pivot.TopRight;

    /// <summary>Columns go left from a right-column pivot, rows go down from a top-row pivot.</summary>
    public static Vector2 Of(UIWidget.Pivot pivot, Vector2 size, Vector2 space) =>
        new((size.x + space.x) * (IsRightColumn(pivot) ? -1 : 1), (size.y + space.y) * (IsTopRow(pivot) ? -1 : 1));

    /// <summary>Whether a grid of these counts and cell size draws anything.</summary>
    public static bool CanDraw(Vector2 size, int xcount, int ycount) =>
        size.x >= 1 && size.y >= 1 && xcount >= 1 && ycount >= 1;
}
