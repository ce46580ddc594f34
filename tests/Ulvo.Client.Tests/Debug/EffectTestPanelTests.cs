using Ulvo.Debug;
using Ulvo.Scene;
using Ulvo.UI;
using Ulvo.World;

namespace Ulvo.Client.Tests.Debug;

public sealed class EffectTestPanelTests : ChildObjectTest
{
    [Theory]
    [InlineData(2, 2)]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    [InlineData(9, 3)]
    [InlineData(10, 4)]
    [InlineData(int.MaxValue, 46341)]
    public void The_grid_is_the_smallest_square_of_side_two_or_more_that_holds_the_count(int count, int side) =>
        Assert.Equal(side, GFXTest.GridSide(count));

    [Fact]
    public void The_labels_show_the_levels_from_the_last_to_the_first()
    {
        GameObject panel = new("panel");
        panel.SetActive(false);
        GFXTest test = panel.AddComponent<GFXTest>();
        test.mLevelCounts =
        [
            .. Enumerable.Range(0, GFX.levelCount.Length).Select(_ => new GameObject().AddComponent<UILabel>()),
        ];
        GFX.levelCount[0] = 3;
        GFX.levelCount[6] = 8;
        panel.SetActive(true);

        Step();

        Assert.Same(test, GFXTest.mInst);
        Assert.Equal($"8/{GFX.levelMaxCount[6]}", test.mLevelCounts[0].text);
        Assert.Equal($"3/{GFX.levelMaxCount[0]}", test.mLevelCounts[6].text);
    }

    [Fact]
    public void Ranges_that_are_no_decimal_numbers_count_as_zero()
    {
        DefineUnit();
        Player hero = SpawnHero(new Vector3(10, 0, 20));
        GFXTest test = new GameObject("panel").AddComponent<GFXTest>();
        (test.mChildObjID, test.mChildObjCount, test.mRangX, test.mRangZ) = (
            Input($"{Unit}"),
            Input("4"),
            Input("NaN"),
            Input("1e40")
        );

        test.Submit();

        ChildObject[] made = [.. SceneGraph.FindAll<ChildObject>()];
        Assert.Equal(4, made.Length);
        Assert.All(made, child => Assert.Equal(new Vector3(10, 0, 20), child.mTrans.Position));
    }

    private static UIInput Input(string value)
    {
        UIInput input = new GameObject().AddComponent<UIInput>();
        input.value = value;
        return input;
    }
}
