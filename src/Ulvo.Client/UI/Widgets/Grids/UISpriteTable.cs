/*
 * Draws a whole grid in one widget by running the inherited single-sprite fill once per visible
 * cell. OnFill works out each cell's box and tint, puts them in the cache fields and raises
 * isFill, so that the two overridden properties give the inherited code that cell's values instead
 * of the widget's. The cells lie in one flat array, made on demand. The setters find a cell
 * through Cell and mark the widget as changed only when the value differs; a position without a
 * cell is ignored.
 */
namespace Ulvo.UI;

/// <summary>
/// A grid of equal copies of one sprite drawn by one widget, each with its own visibility, colour and fill amount, such
/// as the cool-down sweeps of a bar of skill buttons.
/// </summary>
public sealed class UISpriteTable : UISprite
{
    public Vector2 size;
    public Vector2 space;
    public int xcount;
    public int ycount;
    public bool gridVisible = true;

    private Grid[]? grids;
    private bool isFill;
    private Vector4 cacheDrawingDimensions;
    private Color32 cacheDrawingColor;

    /// <summary>One cell.</summary>
    public struct Grid
    {
        public bool visible;
        public Color color;
        public float fillAmount;
    }

    public override Vector4 drawingDimensions => isFill ? cacheDrawingDimensions : base.drawingDimensions;

    public override Color32 drawingColor => isFill ? cacheDrawingColor : base.drawingColor;

    /// <inheritdoc cref="UILabelTable.SetExtent"/>
    public void SetExtent(int xc, int yc)
    {
        // The same extent again keeps what the cells hold; a new one drops the array, so the cells
        // start over from their defaults.
        if (xc == xcount && yc == ycount)
            return;
        (xcount, ycount, grids) = (xc, yc, null);
        VerifyGrids();
        MarkAsChanged();
    }

    public void VerifyGrids() =>
        GridCells.Verify(ref grids, xcount, ycount, new Grid { visible = gridVisible, color = Color.White });

    public void SetGridVisible(int x, int y, bool visible)
    {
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

    public void SetGridFillAmount(int x, int y, float value)
    {
        // Clamped before the comparison, so that a repeated 1.5 matches the stored 1 and causes no
        // redraw.
        value = Scalar.Clamp01(value);
        if (Cell(x, y) is not { } i || grids![i].fillAmount == value)
            return;
        grids[i].fillAmount = value;
        MarkAsChanged();
    }

    public float GetGridFillAmount(int x, int y) => Cell(x, y) is { } i ? grids![i].fillAmount : 1;

    public override void OnFill(BetterList<Vector3> verts, BetterList<Vector2> uvs, BetterList<Color32> cols)
    {
        Texture? texture = mainTexture;
        if (!GridSteps.CanDraw(size, xcount, ycount) || texture == null || GetAtlasSprite() is not { } sprite)
            return;
        (Rect outer, Rect inner) = sprite.TexCoordsIn(texture);
        // Box and colour must be read before isFill goes up, or they would come from the last
        // cached cell.
        Vector4 v = drawingDimensions;
        Color32 c = drawingColor;
        Vector2 step = GridSteps.Of(mPivot, size, space);
        // Column 0 stands at the pivot's side: with v.x = 0, v.z = 100 and cells 20 wide, left is
        // 80 for a right pivot and 0 otherwise.
        float left = GridSteps.IsRightColumn(mPivot) ? v.z - size.x : v.x;
        bool topRow = GridSteps.IsTopRow(mPivot);
        VerifyGrids();
        if (grids == null)
            return;
        // The buffers may already hold vertices, so TellFilled is told where this table's begin.
        int offset = verts.size;
        isFill = true;
        for (int y = 0; y < ycount; y++)
        {
            float bottom = (topRow ? v.w - size.y : v.y) + step.y * y;
            for (int x = 0; x < xcount; x++)
            {
                // Cells are stored row by row: with four columns, cell (1, 2) is at index 9.
                Grid cell = grids[x + y * xcount];
                if (!cell.visible)
                    continue;
                float cellLeft = left + step.x * x;
                cacheDrawingDimensions = new Vector4(cellLeft, bottom, cellLeft + size.x, bottom + size.y);
                cacheDrawingColor = (Color)c * cell.color;
                mFillAmount = cell.fillAmount;
                Fill(verts, uvs, cols, outer, inner);
            }
        }
        isFill = false;
        TellFilled(offset, verts, uvs, cols);
    }

    // Every accessor makes the cells first, as they are not stored with the widget.
    private int? Cell(int x, int y)
    {
        VerifyGrids();
        return GridCells.Index(grids, x, y, xcount, ycount);
    }
}
