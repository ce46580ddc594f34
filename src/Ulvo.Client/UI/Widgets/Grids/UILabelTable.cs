/*
 * Keeps the state of the cells in one array, made on first use, and prints the visible ones in
 * turn into the label's vertex lists. A setter that changes a value marks the label as changed.
 * OnFill lends the label's own text and size fields to each cell, so that the inherited layout
 * code handles one cell at a time, and puts the size back at the end.
 */
namespace Ulvo.UI;

/// <summary>A grid of equal text cells drawn by one label, each with its own text, visibility and colour.</summary>
public sealed class UILabelTable : UILabel
{
    public Vector2 size;
    public Vector2 space;
    public int xcount;
    public int ycount;
    public bool gridVisible = true;

    private Grid[]? grids;

    /// <summary>One cell.</summary>
    public struct Grid
    {
        public string text;
        public Color color;
        public bool visible;
        public bool dirty;
    }

    /// <summary>A new extent makes new cells, and all that the old ones held is lost.</summary>
    public void SetExtent(int xc, int yc)
    {
        if (xc == xcount && yc == ycount)
            return;
        (xcount, ycount, grids) = (xc, yc, null);
        // The array was dropped first because Verify compares only lengths: going from 2 by 6 to 3
        // by 4 keeps 12 cells, and the old contents would stay.
        VerifyGrids();
        MarkAsChanged();
    }

    /// <summary>
    /// gridVisible counts only when cells are made; changing it later leaves existing cells as they
    /// are.
    /// </summary>
    public void VerifyGrids() =>
        GridCells.Verify(
            ref grids,
            xcount,
            ycount,
            new Grid
            {
                text = "",
                color = Color.White,
                visible = gridVisible,
                dirty = true,
            }
        );

    public void SetGridVisible(int x, int y, bool visible)
    {
        // A position outside the grid is ignored. An index from Cell also means that grids is not
        // null.
        if (Cell(x, y) is not { } i || grids![i].visible == visible)
            return;
        grids[i].visible = visible;
        MarkAsChanged();
    }

    public bool GetGridVisible(int x, int y) => Cell(x, y) is { } i && grids![i].visible;

    public void SetGridColor(int x, int y, Color color)
    {
        if (Cell(x, y) is not { } i || grids![i].color == color)
            return;
        grids[i].color = color;
        MarkAsChanged();
    }

    public Color GetGridColor(int x, int y) => Cell(x, y) is { } i ? grids![i].color : Color.White;

    public void SetGridText(int x, int y, string? text)
    {
        text ??= "";
        if (Cell(x, y) is not { } i || grids![i].text == text)
            return;
        (grids[i].text, grids[i].dirty) = (text, true);
        MarkAsChanged();
    }

    public string GetGridText(int x, int y) => Cell(x, y) is { } i ? grids![i].text : "";

    public override void OnFill(BetterList<Vector3> verts, BetterList<Vector2> uvs, BetterList<Color32> cols)
    {
        if (!isValid || !GridSteps.CanDraw(size, xcount, ycount))
            return;
        VerifyGrids();
        if (grids == null)
            return;
        int offset = verts.size;
        (int savedWidth, int savedHeight) = (mWidth, mHeight);
        (mWidth, mHeight) = ((int)size.x, (int)size.y);
        // With a top-left pivot, size 100 by 30 and space 10 by 5, the step is (110, -35), so the
        // cell at column 2, row 1 moves by (220, -35) on top of its pivot shift.
        Vector2 step = GridSteps.Of(mPivot, size, space);
        for (int y = 0; y < ycount; y++)
        for (int x = 0; x < xcount; x++)
        {
            // Grid is a struct, so without ref the write to the cell below would go to a copy.
            ref Grid cell = ref grids[x + y * xcount];
            if (!cell.visible)
                continue;
            (mText, cell.dirty) = (cell.text, false);
            MarkAsChanged();
            ProcessAndRequest();
            int start = verts.size;
            // The vertex limit holds for the whole table, so what earlier cells have used is taken
            // off.
            PrintText(verts, uvs, cols, GlyphonText.MaxPrintedVertices - (verts.size - offset));
            Vector2 shift = PivotShift(mWidth, mHeight, mCalculatedSize.y) + new Vector2(step.x * x, step.y * y);
            // Vertices before start belong to earlier cells, which are already in place.
            GlyphonText.Shift(verts.AsSpan()[start..], shift);
            ApplyShadows(verts, uvs, cols, start);
        }
        (mWidth, mHeight) = (savedWidth, savedHeight);
        TellFilled(offset, verts, uvs, cols);
    }

    protected override void OnFontChanged_RequestCharacters(Font font)
    {
        if (grids == null)
            return;
        // Hidden cells are not drawn, so their characters are not requested.
        foreach (Grid cell in grids)
            if (cell.visible)
                font.RequestCharacters(cell.text, finalFontSize, FontStyle.Normal);
    }

    // Every accessor makes the cells first, as they are not stored with the widget.
    private int? Cell(int x, int y)
    {
        VerifyGrids();
        // Cells count row by row: with 4 columns, column 2 of row 1 is index 6.
        return GridCells.Index(grids, x, y, xcount, ycount);
    }
}
