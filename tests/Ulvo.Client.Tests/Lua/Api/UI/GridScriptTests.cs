/*
 * Checks that sprite and label tables refuse a NaN cell colour passed from a script and keep the
 * cell white.
 */
using Ulvo.UI;

namespace Ulvo.Client.Tests.Lua.Api.UI;

public sealed class GridScriptTests : UIScriptTest
{
    [Fact]
    public void A_cell_colour_that_is_no_number_is_refused_and_the_cell_keeps_its_own()
    {
        UISpriteTable sprites = Add<UISpriteTable>("sprites");
        UILabelTable labels = Add<UILabelTable>("labels");
        foreach (UIWidget grid in (UIWidget[])[sprites, labels])
        {
            string name = grid.GameObject.Name;
            Run($"{name}:SetExtent(2, 1)");
            // In Lua 0/0 is NaN, and the colour is argument 3 because the count leaves out the
            // receiver before the colon.
            Assert.Contains(
                "bad argument #3 to 'SetGridColor'",
                ErrorOf($"{name}:SetGridColor(1, 0, Color.New(1, 0/0, 1, 1))")
            );
        }
        Assert.Equal((Color.White, Color.White), (sprites.GetGridColor(1, 0), labels.GetGridColor(1, 0)));
    }
}
