/*
 * Draws overlapping head-top sprites and checks both the pixels and the number of draw calls,
 * first with two atlases and then with one.
 */
using Ulvo.UI;

namespace Ulvo.Client.Tests.UI.HeadTop;

public sealed class HeadTopDrawingTests() : UITest(draws: true)
{
    [Fact]
    public void Head_top_sprites_batch_by_depth_and_material_and_follow_changes()
    {
        HeadTopContainer container = Add<HeadTopContainer>();
        (UIAtlas first, UIAtlas second) = (MakeAtlas(), MakeAtlas());
        HeadTopSprite red = AddHeadTopSprite(container, first, "red", depth: 1, size: 40);
        HeadTopSprite green = AddHeadTopSprite(container, second, "green", depth: 2, size: 20);
        HeadTopSprite blue = AddHeadTopSprite(container, first, "blue", depth: 3, size: 10);
        Step();
        AssertPixel(Blue, 0, 0);
        AssertPixel(Green, 8, 8);
        AssertPixel(Red, 18, -19);
        // By depth the atlases alternate first, second, first. Joining red and blue in one call
        // would put green above or below both, so three calls are needed, with rising render
        // queues.
        Assert.Equal(3, container.drawCalls.Count);
        Assert.Equal([3000, 3001, 3002], container.drawCalls.Select(drawCall => drawCall.renderQueue));

        // With one atlas left, nothing splits the depth order and the three sprites fit into one
        // call.
        green.atlas = first;
        Step();
        Assert.Single(container.drawCalls);
        AssertPixel(Green, 8, 8);

        blue.GameObject.SetActive(false);
        red.Transform.LocalPosition = new Vector3(50, 0);
        Step();
        AssertPixel(Green, 0, 0);
        // Red is 40 wide and now centred on 50, so it covers 30 to 70.
        AssertPixel(Red, 69, 0);
        AssertPixel(Black, -21, 0);
    }

    private HeadTopSprite AddHeadTopSprite(Component parent, UIAtlas atlas, string name, int depth, int size)
    {
        HeadTopSprite sprite = Add<HeadTopSprite>(parent);
        (sprite.atlas, sprite.spriteName, sprite.depth) = (atlas, name, depth);
        sprite.SetDimensions(size, size);
        return sprite;
    }
}
