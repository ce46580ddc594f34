/*
 * Tests UISpriteTable and UILabelTable, widgets that draw a grid of cells, each cell with its own
 * visibility and colour and a fill amount or a text. AddGrid gives both kinds the same cell size
 * and gap. One test draws the two on top of each other and reads pixels; others call the
 * accessors, or pass lists to OnFill through FillGrid and look at the vertices, which needs no
 * frame. Out-of-range cells and extents too large to hold are covered as well.
 */
using Ulvo.UI;

namespace Ulvo.Client.Tests.UI.Widgets;

public sealed class GridTests() : TextTest(draws: true, width: 300, height: 200)
{
    [Fact]
    public void A_bar_of_sprite_and_label_grids_draws_each_cell_in_its_own_colour_fill_and_text()
    {
        // Cells are 40 wide with gaps of 4, so the three begin at x 0, 44 and 88 and reach from y
        // 0 down to -40.
        UISpriteTable sweeps = AddGrid<UISpriteTable>(3, 1);
        (sweeps.atlas, sweeps.spriteName, sweeps.type) = (MakeAtlas(), "white", UIBasicSprite.Type.Filled);
        sweeps.fillDirection = UIBasicSprite.FillDirection.Horizontal;
        sweeps.SetGridColor(0, 0, Color.Red);
        sweeps.SetGridFillAmount(0, 0, 1);
        sweeps.SetGridColor(1, 0, Color.Green);
        sweeps.SetGridFillAmount(1, 0, 0.5f);
        sweeps.SetGridFillAmount(2, 0, 1);
        sweeps.SetGridVisible(2, 0, false);
        UILabelTable seconds = AddGrid<UILabelTable>(3, 1);
        (seconds.bitmapFont, seconds.fontSize, seconds.depth) = (BlockFont, 20, 1);
        seconds.SetGridText(0, 0, "1");
        seconds.SetGridText(1, 0, "22");
        Step(2);

        // The texts take the upper 20 units of their cells and lie over the sprites, so the cell
        // colours are read at y -30. The half-filled second cell is green from 44 to 64 and black
        // beyond; 100 is in the hidden cell and 42 in the first gap.
        AssertPixel(White, 5, -10);
        AssertPixel(Red, 30, -30);
        AssertPixel(White, 59, -10);
        AssertPixel(Green, 50, -30);
        AssertPixel(Black, 75, -30);
        AssertPixel(Black, 100, -30);
        AssertPixel(Black, 42, -30);
    }

    [Fact]
    public void Cells_of_authored_counts_are_made_by_any_accessor_and_a_new_extent_makes_new_cells()
    {
        // The counts are set directly, without SetExtent, so the first accessor call has to make
        // the cells.
        UILabelTable grid = AddGrid<UILabelTable>(0, 0);
        (grid.xcount, grid.ycount) = (3, 2);
        grid.SetGridText(2, 1, "x");
        grid.SetGridColor(2, 1, Color.Red);
        Assert.Equal(("x", Color.Red), (grid.GetGridText(2, 1), grid.GetGridColor(2, 1)));
        // The same extent again keeps the cells and what they hold.
        grid.SetExtent(3, 2);
        Assert.Equal("x", grid.GetGridText(2, 1));
        // Still six cells, but in another shape, so they are made anew with default values; going
        // back to 3 by 2 does not bring the old text back.
        grid.SetExtent(2, 3);
        Assert.Equal(
            ("", Color.White, true),
            (grid.GetGridText(1, 2), grid.GetGridColor(1, 2), grid.GetGridVisible(1, 2))
        );
        grid.SetExtent(3, 2);
        Assert.Equal("", grid.GetGridText(2, 1));
        // Cells outside the grid read as empty, white and hidden, and asking for them does not
        // throw.
        Assert.Equal(
            ("", Color.White, false),
            (grid.GetGridText(3, 0), grid.GetGridColor(-1, 0), grid.GetGridVisible(0, 2))
        );

        UISpriteTable sprites = AddGrid<UISpriteTable>(2, 1);
        sprites.SetGridFillAmount(1, 0, 1.5f);
        // A fill of 1.5 is held to 1, a cell that was never set reads 0, and one outside the grid
        // reads 1.
        Assert.Equal(
            (1f, 0f, 1f),
            (sprites.GetGridFillAmount(1, 0), sprites.GetGridFillAmount(0, 0), sprites.GetGridFillAmount(-1, 0))
        );
    }

    [Fact]
    public void A_fill_that_is_no_number_empties_its_cell_as_it_empties_a_sprite()
    {
        UISpriteTable grid = AddGrid<UISpriteTable>(2, 1);
        (grid.atlas, grid.spriteName, grid.type) = (MakeAtlas(), "white", UIBasicSprite.Type.Filled);
        grid.SetGridFillAmount(1, 0, 0.5f);
        // Set after a valid fill, so the check shows that NaN is stored as 0 and does not just
        // leave the 0.5 in place.
        grid.SetGridFillAmount(1, 0, float.NaN);
        Assert.Equal(0f, grid.GetGridFillAmount(1, 0));
        Assert.Empty(FillGrid(grid));
    }

    /// <summary>
    /// One step is the cell size plus the gap, 40 + 4 = 44. The signs show the direction: from the
    /// top left cells run right and down, from the bottom right left and up, and from the centre
    /// right and up.
    /// </summary>
    [Theory]
    [InlineData(UIWidget.Pivot.TopLeft, 44, -44)]
    [InlineData(UIWidget.Pivot.BottomRight, -44, 44)]
    [InlineData(UIWidget.Pivot.Center, 44, 44)]
    public void Cells_step_away_from_the_pivot(UIWidget.Pivot pivot, float dx, float dy)
    {
        UISpriteTable grid = AddGrid<UISpriteTable>(2, 2);
        (grid.atlas, grid.spriteName, grid.rawPivot) = (MakeAtlas(), "white", pivot);
        Vector3[] verts = FillGrid(grid);
        Assert.Equal(16, verts.Length);
        // Each cell has four vertices, so index 12 is the first corner of the fourth cell, one
        // step away in both directions.
        Assert.Equal(new Vector3(dx, dy, 0), verts[12] - verts[0]);
    }

    [Fact]
    public void Hidden_and_unfilled_cells_draw_nothing_and_label_cells_keep_the_base_colour()
    {
        UISpriteTable grid = AddGrid<UISpriteTable>(2, 1);
        (grid.atlas, grid.spriteName, grid.type) = (MakeAtlas(), "white", UIBasicSprite.Type.Filled);
        grid.fillDirection = UIBasicSprite.FillDirection.Horizontal;
        // A filled sprite's cells start with a fill of 0, so nothing is drawn until an amount is
        // set.
        Assert.Empty(FillGrid(grid));
        grid.SetGridFillAmount(1, 0, 0.5f);
        Assert.Equal(4, FillGrid(grid).Length);
        grid.SetGridVisible(1, 0, false);
        Assert.Empty(FillGrid(grid));
        // Hiding a cell keeps its fill amount for when it is shown again.
        Assert.Equal(0.5f, grid.GetGridFillAmount(1, 0));

        UILabelTable labels = AddGrid<UILabelTable>(2, 1);
        (labels.bitmapFont, labels.fontSize) = (BlockFont, 20);
        labels.SetGridText(0, 0, "a");
        labels.SetGridColor(0, 0, Color.Red);
        int fills = 0;
        labels.onPostFill = (_, _, _, _, _) => fills++;
        Step();
        // Setting the colour a cell already has must not cause another fill, so the count stays at
        // 1.
        labels.SetGridColor(0, 0, Color.Red);
        Step();
        Assert.Equal(1, fills);
        (BetterList<Vector3> verts, BetterList<Vector2> uvs, BetterList<Color32> colors) = (new(), new(), new());
        labels.OnFill(verts, uvs, colors);
        // The cell's red can be read back through its accessor, but the vertices are filled with
        // the label's own colour.
        Assert.All(colors.ToArray(), color => Assert.Equal(White, color));
    }

    /// <summary>
    /// int.MaxValue is more than the largest array length, and 65536 * 65536 is 2^32, which wraps
    /// to 0 in an int. Cell (0, 0) then reads as hidden, like one outside the grid.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 1)]
    [InlineData(1, int.MaxValue)]
    [InlineData(65536, 65536)]
    public void Counts_of_more_cells_than_an_array_holds_leave_the_grid_without_cells(int xc, int yc)
    {
        UILabelTable labels = AddGrid<UILabelTable>(xc, yc);
        UISpriteTable sprites = AddGrid<UISpriteTable>(xc, yc);
        Assert.Equal((false, false), (labels.GetGridVisible(0, 0), sprites.GetGridVisible(0, 0)));
    }

    /// <summary>
    /// The pivot is set to the top left so that cells run right and down from the grid's position.
    /// The size and gap are set separately for each type in the switch, and a further kind of grid
    /// needs its own case.
    /// </summary>
    private T AddGrid<T>(int xc, int yc)
        where T : UIWidget, new()
    {
        T grid = Add<T>();
        grid.rawPivot = UIWidget.Pivot.TopLeft;
        grid.SetDimensions(40, 40);
        switch (grid)
        {
            case UISpriteTable sprites:
                (sprites.size, sprites.space) = (new Vector2(40, 40), new Vector2(4, 4));
                sprites.SetExtent(xc, yc);
                break;
            case UILabelTable labels:
                (labels.size, labels.space) = (new Vector2(40, 40), new Vector2(4, 4));
                labels.SetExtent(xc, yc);
                break;
        }
        return grid;
    }

    /// <summary>
    /// Fills new lists directly, so the result holds this one fill, with four vertices for each
    /// cell drawn.
    /// </summary>
    private static Vector3[] FillGrid(UIWidget grid)
    {
        (BetterList<Vector3> verts, BetterList<Vector2> uvs, BetterList<Color32> colors) = (new(), new(), new());
        grid.OnFill(verts, uvs, colors);
        return verts.ToArray();
    }
}
