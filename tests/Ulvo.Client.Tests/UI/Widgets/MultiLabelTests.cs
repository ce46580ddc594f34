/*
 * Checks UIMultiLabel, which draws many texts as cells of one widget, from handing out cells to
 * drawing, hit tests and the collider. A cell is obtained with GetRuntimeIndex, styled by
 * RunTimeCell, given text, placed with UpdatePos and enabled, and its index stays the handle for
 * later calls. In the block font at size 20 a character is 10 wide and 20 high, and the expected
 * numbers follow from that.
 */
using Ulvo.UI;
using static Ulvo.UI.UIMultiLabel;

namespace Ulvo.Client.Tests.UI.Widgets;

public sealed class MultiLabelTests() : TextTest(draws: true)
{
    /// <summary>
    /// Authored cells keep the low indices. Five of them occupy 0 to 4, so the first run-time cell
    /// is 5 in an array of 8; twelve already exceed 8, so the array becomes 24 and the first free
    /// cell is 12.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 8)]
    [InlineData(5, 5, 8)]
    [InlineData(12, 12, 24)]
    public void Run_time_cells_follow_the_authored_ones_and_grow_by_doubling(int authored, int first, int length)
    {
        UIMultiLabel multi = AddMulti(authored);
        Assert.Equal(first, multi.GetRuntimeIndex());
        Assert.Equal(length, multi.mLabels!.Length);
        // Uses up the free cells, so that the next request finds none and must double the array;
        // its index is then the old length.
        while (multi.validLabelCount > 0)
            multi.GetRuntimeIndex();
        Assert.Equal(length, multi.GetRuntimeIndex());
        Assert.Equal(length * 2, multi.mLabels.Length);
        // After a reset the numbering restarts at 0 even where authored cells exist, unlike the
        // first request.
        multi.ResetLabelIndex();
        Assert.Equal(0, multi.GetRuntimeIndex());
    }

    [Fact]
    public void Cells_draw_their_own_texts_and_colours_where_they_are_placed()
    {
        UIMultiLabel multi = AddMulti(0);
        int red = multi.GetRuntimeIndex();
        int green = multi.GetRuntimeIndex();
        RunTimeCell(multi, red).mColor = Color.Red;
        RunTimeCell(multi, green).mColor = Color.Green;
        multi.RuntimeSetText(red, "ab", isLink: false);
        multi.RuntimeSetText(green, "abc", isLink: true);
        Assert.Equal((30, 20), (multi.mLabels![green].mProperty.mWidth, multi.mLabels[green].mProperty.mHeight));
        multi.UpdatePos(red, -50, 0);
        multi.UpdatePos(green, 50, 40);
        (multi.mLabels[red].mProperty.mEnable, multi.mLabels[green].mProperty.mEnable) = (true, true);
        multi.MarkAsChanged();
        Step(2);
        AssertPixel(Red, -55, 0);
        AssertPixel(Black, -35, 0);
        AssertPixel(Green, 60, 40);
        // The green cell is 30 by 20 around (50, 40), so it spans 35 to 65 and 30 to 50. The
        // corner (65, 50) still counts as inside and one unit further does not.
        Vector3 edge = multi.Transform.TransformPoint(new Vector3(65, 50));
        Vector3 outside = multi.Transform.TransformPoint(new Vector3(66, 50));
        Assert.True(multi.IsInArea(green, edge.x, edge.y));
        Assert.False(multi.IsInArea(green, outside.x, outside.y));
        // An index beyond the array answers false instead of throwing.
        Assert.False(multi.IsInArea(99, 0, 0));

        // Part 0 is the cell's main text, so hiding it blanks the cell.
        multi.SetItemVisibleByIndex(red, 0, false);
        Step();
        AssertPixel(Black, -55, 0);
        multi.ResetContent(BlockFont);
        Step();
        AssertPixel(Black, 60, 40);
    }

    [Fact]
    public void Resetting_takes_the_font_without_reporting_the_missing_one()
    {
        UIMultiLabel multi = Add<UIMultiLabel>();
        multi.ResetContent(BlockFont);
        Assert.Equal((BlockFont, []), (multi.bitmapFont, TakeErrors()));
    }

    [Fact]
    public void Parts_are_numbered_from_the_main_one_and_the_collider_takes_only_link_parts()
    {
        UIMultiLabel multi = AddMulti(1);
        LabelCell cell = multi.mLabels![0];
        cell.mCombineProperties = [new Property(true), new Property(false)];
        // Part 0 is the main text and part n is mCombineProperties[n - 1], so 2 is the second
        // entry, while 3 lies past the end and is ignored.
        multi.SetItemVisibleByIndex(0, 2, true);
        multi.SetItemVisibleByIndex(0, 3, true);
        Assert.Equal(
            (true, false, false),
            (multi.GetItemVisibleByIndex(0, 2), multi.GetItemVisibleByIndex(0, 3), multi.GetItemVisibleByIndex(1, 0))
        );
        multi.SetItemTextByIndex(0, 1, "x");
        Assert.Equal("x", cell.mCombineProperties[0].mText);

        multi.boxCollider = multi.GameObject.AddComponent<BoxCollider2D>();
        multi.ResizeBoxCollider();
        // With no link cell in use the collider shrinks to a token 0.1 square.
        Assert.Equal(new Vector2(0.1f, 0.1f), multi.boxCollider.Size);
        // From here on the collider follows the cells by itself, without another call to
        // ResizeBoxCollider.
        multi.autoResizeMultiLabelCollider = true;
        int link = multi.GetRuntimeIndex();
        RunTimeCell(multi, link).mProperty.mEnable = true;
        multi.RuntimeSetText(link, "abcd", isLink: true);
        multi.UpdatePos(link, 10, 10);
        Assert.Equal((new Vector2(40, 20), new Vector2(10, 10)), (multi.boxCollider.Size, multi.boxCollider.Offset));
    }

    private UIMultiLabel AddMulti(int authored)
    {
        UIMultiLabel multi = Add<UIMultiLabel>();
        (multi.bitmapFont, multi.fontSize) = (BlockFont, 20);
        // No authored cells is given as a null array, so the zero case also covers a label whose
        // array was never set.
        multi.mLabels =
            authored == 0
                ? null
                : [.. Enumerable.Range(0, authored).Select(_ => new LabelCell(false) { mFontSize = 20 })];
        return multi;
    }

    /// <summary>A run-time cell as a rich label sets it up.</summary>
    private static LabelCell RunTimeCell(UIMultiLabel multi, int index)
    {
        LabelCell cell = multi.mLabels![index];
        (cell.mAlignment, cell.mOverflow, cell.mFontSize, cell.mProperty.mEncoding) = (
            GlyphonText.Alignment.Left,
            UILabel.Overflow.ResizeFreely,
            20,
            true
        );
        return cell;
    }
}
