/*
 * Checks where UIWorldEquipItem places its icons in a row, and that of two icons the last flies
 * off and is destroyed before the first.
 */
using Ulvo.UI;

namespace Ulvo.Client.Tests.UI.Widgets;

public sealed class EquipFlightTests : UITest
{
    /// <summary>
    /// Four icons stand 62 apart. Eight at that distance would need 434, so they share the span
    /// from -200 to 200 in steps of 400 / 7, rounded down: -142.9 gives -143 and 28.6 gives 28.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { -93, -31, 31, 93 })]
    [InlineData(5, new[] { -129, -67, 0, 67, 129 })]
    [InlineData(8, new[] { -200, -143, -86, -29, 28, 85, 142, 200 })]
    public void Icons_line_up_in_a_row_around_the_middle(int count, int[] expected) =>
        Assert.Equal(expected, Enumerable.Range(0, count).Select(i => (int)UIWorldEquipItem.RowX(i, count)));

    [Fact]
    public void The_last_icon_flies_first_along_its_curve_into_the_bag_and_is_gone()
    {
        (UIWorldEquipItem first, UIWorldEquipItem last) = (AddItem(0), AddItem(1));
        Step();
        Assert.Equal(new Vector3(-31, -190, 0), first.Transform.LocalPosition);
        first.OnFinishBegin();
        last.OnFinishBegin();

        StepSeconds(2.1);
        Assert.Equal(new Vector3(-31, -190, 0), first.Transform.LocalPosition);
        Assert.NotEqual(new Vector3(31, -190, 0), last.Transform.LocalPosition);

        StepSeconds(1);
        // The variable still holds its reference; a destroyed object compares equal to null.
        Assert.True(last == null);
        Assert.False(first == null);
        StepSeconds(0.4);
        Assert.True(first == null);
    }

    private UIWorldEquipItem AddItem(int index)
    {
        UIWorldEquipItem item = Add<UIWorldEquipItem>();
        (item.mIndex, item.mEquipCount) = (index, 2);
        item.mIntoPosTween = item.GameObject.AddComponent<TweenPosition>();
        item.mIntoPosTween.Enabled = false;
        return item;
    }
}
