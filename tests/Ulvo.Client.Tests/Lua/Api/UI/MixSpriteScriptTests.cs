using Ulvo.UI;
using static Ulvo.UI.UIMixSprite;

namespace Ulvo.Client.Tests.Lua.Api.UI;

public sealed class MixSpriteScriptTests : UIScriptTest
{
    [Theory]
    [InlineData("mix:SetVisibleByIndex(2, 3, false)", 1, 2)]
    [InlineData("mix:SetVisibleByIndex(1, 1, false)", 0, 0)]
    [InlineData("mix:SetVisibleByIndex(2, 1, false)", 1, 0)]
    public void Scripts_count_items_and_parts_from_one_with_the_item_itself_first(string code, int item, int part)
    {
        UIMixSprite mix = AddMix();

        Run(code);

        Assert.False(mix.GetItemVisibleByIndex(item, part));
        Assert.Equal(
            "false true",
            Show($"mix:GetVisibleByIndex({item + 1}, {part + 1}), mix:GetVisibleByIndex({2 - item}, 1)")
        );
    }

    [Fact]
    public void Numbers_beyond_the_items_or_their_parts_read_false()
    {
        AddMix();

        Assert.Equal(
            "false false false",
            Show("mix:GetVisibleByIndex(3, 1), mix:GetVisibleByIndex(1, 0), mix:GetVisibleByIndex(1, 2)")
        );
    }

    private UIMixSprite AddMix()
    {
        UIMixSprite mix = Add<UIMixSprite>("mix");
        (mix.atlas, mix.mSprites) = (Atlas, [Item(Part()), Item(Part(), Part(), Part())]);
        mix.SetDimensions(16, 16);
        return mix;
    }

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
