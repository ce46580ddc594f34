/*
 * Checks how scripts address the items, parts and colours of a mixed sprite, with a few calls on
 * the grid and multi-label widgets. AddMix builds the shared fixture: two items, the first with
 * one part and the second with three. Script numbers start at one while the C# arrays start at
 * zero, so the tests convert between the two. SetColorByIndex isn't reachable as a method in these
 * scripts; AddBlackMixWithColourSetter publishes it as a global function that takes the sprite as
 * its first argument.
 */
using Ulvo.Lua;
using Ulvo.UI;
using static Ulvo.Lua.LuaApi;
using static Ulvo.UI.UIMixSprite;

namespace Ulvo.Client.Tests.Lua.Api.UI;

public sealed class MixSpriteScriptTests : UIScriptTest
{
    /// <summary>
    /// Script numbers (2, 3) mean item 1 and part 2 in C#. Part 1 in a script is the item itself,
    /// which is part 0 in C#.
    /// </summary>
    [Theory]
    [InlineData("mix:SetVisibleByIndex(2, 3, false)", 1, 2)]
    [InlineData("mix:SetVisibleByIndex(1, 1, false)", 0, 0)]
    [InlineData("mix:SetVisibleByIndex(2, 1, false)", 1, 0)]
    public void Scripts_count_items_and_parts_from_one_with_the_item_itself_first(string code, int item, int part)
    {
        UIMixSprite mix = AddMix();

        Run(code);

        Assert.False(mix.GetItemVisibleByIndex(item, part));
        // 2 - item is the script number of the other item: for item 1 it is 1, for item 0 it is 2.
        // That item must stay visible.
        Assert.Equal(
            "false true",
            Show($"mix:GetVisibleByIndex({item + 1}, {part + 1}), mix:GetVisibleByIndex({2 - item}, 1)")
        );
    }

    [Fact]
    public void Numbers_beyond_the_items_or_their_parts_read_false()
    {
        AddMix();

        // The three reads ask for a third item of two, a part numbered zero, and a second part of
        // an item that has one. An item numbered zero is different: it ends the call with an
        // error.
        Assert.Equal(
            "false false false",
            Show("mix:GetVisibleByIndex(3, 1), mix:GetVisibleByIndex(1, 0), mix:GetVisibleByIndex(1, 2)")
        );
    }

    [Theory]
    [InlineData("mix:GetVisibleByIndex(0, 1)")]
    [InlineData("mix:SetVisibleByIndex(0, 1, false)")]
    [InlineData("mix:SetSpriteByIndex(-1, 'white')")]
    [InlineData("mix:GetVisibleByIndex(-2147483648, 1)")]
    [InlineData("label:GetVisibleByIndex(0, 1)")]
    [InlineData("label:SetTextByIndex(0, 1, 'x')")]
    public void An_item_or_cell_numbered_below_one_ends_the_call(string code)
    {
        AddMix();
        Add<UIMultiLabel>("label");

        Assert.Contains("SafeCallApi : exception", ErrorOf(code));
    }

    [Fact]
    public void A_grid_cell_refuses_a_colour_that_is_not_a_number()
    {
        UISpriteTable grid = Add<UISpriteTable>("grid");
        grid.SetExtent(2, 2);

        Assert.Contains("finite number expected, got nan", ErrorOf("grid:SetGridColor(0, 0, Color.New(0/0, 1, 1, 1))"));
        Assert.Equal(Color.White, grid.GetGridColor(0, 0));
    }

    /// <summary>
    /// Three numbers get an alpha of 1. An unknown name, nil, or four values of which one is no
    /// number give white as a whole, so the valid 0.25, 0.5 and 0.75 before 'x' are not used.
    /// </summary>
    [Theory]
    [InlineData("2, 0.25, 0.5, 0.75, 0.5", 1, 0.25f, 0.5f, 0.75f, 0.5f)]
    [InlineData("1, 0.25, 0.5, 0.75", 0, 0.25f, 0.5f, 0.75f, 1f)]
    [InlineData("2, 'clear'", 1, 0f, 0f, 0f, 0f)]
    [InlineData("2, 'grey'", 1, 0.5f, 0.5f, 0.5f, 1f)]
    [InlineData("2, 'purple'", 1, 1f, 1f, 1f, 1f)]
    [InlineData("2, nil", 1, 1f, 1f, 1f, 1f)]
    [InlineData("2, 0.25, 0.5, 0.75, 'x'", 1, 1f, 1f, 1f, 1f)]
    public void The_unentered_colour_setter_reads_four_numbers_three_numbers_or_a_colour_name(
        string arguments,
        int item,
        float r,
        float g,
        float b,
        float a
    )
    {
        UIMixSprite mix = AddBlackMixWithColourSetter();

        Run($"SetColorByIndex(mix, {arguments})");

        Assert.Equal(new Color(r, g, b, a), mix.mSprites[item].mColor);
        Assert.Equal(Color.Black, mix.mSprites[1 - item].mColor);
    }

    [Fact]
    public void The_unentered_colour_setter_without_a_colour_or_with_an_item_beyond_the_list_changes_nothing()
    {
        UIMixSprite mix = AddBlackMixWithColourSetter();

        // The first call has no colour, the second names an item past the two, and the third uses
        // item 0; none of them may touch a sprite.
        Run("SetColorByIndex(mix, 1) SetColorByIndex(mix, 3, 'red') SetColorByIndex(mix, 0, 'red')");

        Assert.All(mix.mSprites, sprite => Assert.Equal(Color.Black, sprite.mColor));
    }

    /// <summary>
    /// The sprite is argument 1 here because the function is called without a colon, so the item is
    /// 2 and the colour numbers start at 3; the third of them is 5.
    /// </summary>
    [Theory]
    [InlineData("0/0, 'red'", "bad argument #2 to 'SetColorByIndex' (number has no integer representation)")]
    [InlineData("math.huge, 'red'", "bad argument #2 to 'SetColorByIndex' (number has no integer representation)")]
    [InlineData("2, 0/0, 1, 1, 1", "bad argument #3 to 'SetColorByIndex' (finite number expected, got nan)")]
    [InlineData("2, 1, 1, -math.huge", "bad argument #5 to 'SetColorByIndex' (finite number expected, got -inf)")]
    public void The_unentered_colour_setter_refuses_an_item_or_a_colour_that_is_no_finite_number(
        string arguments,
        string error
    )
    {
        UIMixSprite mix = AddBlackMixWithColourSetter();

        Assert.Contains(error, ErrorOf($"SetColorByIndex(mix, {arguments})"));
        Assert.All(mix.mSprites, sprite => Assert.Equal(Color.Black, sprite.mColor));
    }

    private UIMixSprite AddBlackMixWithColourSetter()
    {
        UIMixSprite mix = AddMix();
        // Black differs from the white that the setter falls back to, so a fallback can be told
        // from no change.
        mix.mSprites[0].mColor = mix.mSprites[1].mColor = Color.Black;
        // Push leaves the function on the Lua stack and lua_setglobal takes it off under its name,
        // so the two calls must stay together in this order.
        LuaReg.SafeCall.Push("SetColorByIndex", LuaReg_UISprite.UIMixSprite_SetColorByIndex);
        lua_setglobal(L, "SetColorByIndex");
        return mix;
    }

    private UIMixSprite AddMix()
    {
        UIMixSprite mix = Add<UIMixSprite>("mix");
        (mix.atlas, mix.mSprites) = (Atlas, [Item(Part()), Item(Part(), Part(), Part())]);
        mix.SetDimensions(16, 16);
        return mix;
    }

    /// <summary>
    /// Needs at least one part. Three parts give the first to mProperty and the other two to
    /// mCombineProperties; a single part leaves mCombineProperties null.
    /// </summary>
    private static ItemData Item(params CombineProperty[] parts) =>
        new(true)
        {
            mSpriteName = "white",
            mColor = Color.White,
            mProperty = parts[0],
            mCombineProperties = parts.Length > 1 ? parts[1..] : null,
        };

    private static CombineProperty Part() => new(true) { mWidth = 20, mHeight = 20 };
}
