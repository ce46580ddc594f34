/*
 * Checks the geometry of special widgets. The first two tests call OnFill themselves and read the
 * corners it adds to _corners; the others step frames and read places or sizes.
 */
using Ulvo.UI;

namespace Ulvo.Client.Tests.UI.Controls;

public sealed class ShapeTests : ControlTest
{
    private readonly BetterList<Vector3> _corners = new();
    private readonly BetterList<Vector2> _uvs = new();

    [Fact]
    public void A_frame_has_four_bands_whose_texture_runs_around()
    {
        UICircle frame = Add<UICircle>();
        frame.SetDimensions(100, 40);
        frame.mainTexture = new Texture2D(8, 8);

        StepSeconds(4);
        frame.OnFill(_corners, _uvs, new());

        Assert.Equal(16, _corners.size);
        // Corners 4 to 7 form the right-hand band: the outer edge at x = 50 and the inner one at
        // 48, so the band is 2 thick.
        Assert.Equal([new(50, -20), new(50, 20), new(48, 18), new(48, -18)], _corners.ToArray()[4..8]);
        Assert.Equal(0.125f + 0.1f, _uvs[4].x, 0.001f);
    }

    [Fact]
    public void The_middle_slice_of_a_holed_sprite_lies_over_its_target()
    {
        UISpriteHole sprite = Add<UISpriteHole>();
        Atlas.spriteList[0].borderLeft = 4;
        (sprite.atlas, sprite.spriteName, sprite.type) = (Atlas, "white", UIBasicSprite.Type.Sliced);
        sprite.holeTarget = AddBox(x: 20, y: 10, width: 100, height: 50);
        sprite.SetDimensions(400, 300);

        sprite.OnFill(_corners, _uvs, new());

        // The target spans 20 - 50 = -30 to 70 across and 10 - 25 = -15 to 35 upwards. The outer
        // values are half of 400 and 300.
        Assert.Equal([-200, -30, 70, 200], _corners.ToArray().Select(corner => corner.x).Distinct().Order());
        Assert.Equal([-150, -15, 35, 150], _corners.ToArray().Select(corner => corner.y).Distinct().Order());
        Assert.Equal(4, sprite.border.x);
    }

    [Fact]
    public void Winding_elements_keep_their_distance_and_wait_out_a_pause()
    {
        UIWinding winding = Add<UIWinding>();
        (winding.target, winding.cycle) = (AddBox(width: 150, height: 50), 2);
        (Transform opposite, Transform leader) = (Add<UIWidget>().Transform, Add<UIWidget>().Transform);
        winding.elements = [opposite, leader];

        Step(3 + 15);
        // A single frame of five seconds must not move the elements. Counted in full, it would be
        // two and a half cycles and swap the two.
        Step(1, frameSeconds: 5);

        Assert.Equal(0, Vector3.Distance(new Vector3(25, 25), leader.LocalPosition), 0.1f);
        Assert.Equal(0, Vector3.Distance(new Vector3(-25, -25), opposite.LocalPosition), 0.1f);
    }

    /// <summary>
    /// The expected sizes keep 16:9, so one side may overshoot the screen: 960 * 16 / 9 is about
    /// 1707, and 1600 * 9 / 16 is 900.
    /// </summary>
    [Theory]
    [InlineData(2048, 1536, 1707, 960)]
    [InlineData(2400, 1080, 1600, 900)]
    [InlineData(640, 360, 1280, 720)]
    public void A_stretched_widget_covers_a_resized_screen(int screenWidth, int screenHeight, int width, int height)
    {
        UISprite cover = AddBox();
        cover.GameObject.AddComponent<UIScreenStretch>();
        Step();

        ((HeadlessWindow)Options.Window).Size = (screenWidth, screenHeight);
        Step();

        Assert.Equal((width, height), (cover.width, cover.height));
    }
}
