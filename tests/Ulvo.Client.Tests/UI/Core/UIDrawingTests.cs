/*
 * Renders real frames and reads pixels back, to check depth order, clipping, shaders, fills and
 * textures from the outside. The base is told to draw, so Step leaves a picture behind that
 * AssertPixel and DrawingTest read. Positions given to AssertPixel count from the middle of the
 * screen, with y upwards, while DrawingTest.Pixel takes them from the corner. A change to a widget
 * shows up only after the next Step.
 */
using Ulvo.UI;
using static Ulvo.UI.UIBasicSprite;

namespace Ulvo.Client.Tests.UI.Core;

public sealed class UIDrawingTests() : UITest(draws: true)
{
    [Fact]
    public void Widgets_draw_by_panel_and_depth_and_follow_changes_in_the_same_frame()
    {
        UIAtlas atlas = MakeAtlas();
        UIPanel front = Add<UIPanel>();
        front.depth = 1;
        UISprite blue = AddSprite(atlas, "blue", depth: -5, size: 10, parent: front);
        UISprite green = AddSprite(MakeAtlas(), "green", depth: 2, size: 20);
        UISprite red = AddSprite(atlas, "red", depth: 1);
        Step();
        // Panel depth counts before widget depth, so blue at -5 in the front panel covers green at
        // 2. The sizes 10, 20 and the default 40 leave each colour a visible ring, and red ends
        // before x = 20.
        AssertPixel(Blue, 0, 0);
        AssertPixel(Green, 9, 9);
        AssertPixel(Red, 19, -20);
        AssertPixel(Black, 20, 0);

        front.alpha = 0.5f;
        red.depth = 3;
        green.Transform.LocalPosition = new Vector3(50, 0);
        Step();
        // Green has moved away, so half of blue lies over red.
        AssertPixel(new Color32(127, 0, 128), 0, 0);
        AssertPixel(Green, 59, 0);

        blue.GameObject.SetActive(false);
        red.spriteName = "white";
        Step();
        AssertPixel(White, 0, 0);
    }

    [Fact]
    public void Nested_soft_clips_show_what_lies_in_all_of_them_and_fade_at_the_edge()
    {
        UIPanel outer = AddClip(100, 100, softness: 20);
        UIPanel inner = AddClip(100, 20, outer, x: 40);
        AddSprite(MakeAtlas(), size: 400, parent: inner);
        Step();
        // The outer clip spans -50 to 50 and the inner one -10 to 90 by -10 to 10, so the left
        // edge comes from the inner and the right edge from the outer. The outer fade starts 20
        // before its edge, at 30. Pixel 40 has its centre at 40.5, which gives (50 - 40.5) / 20 =
        // 0.475, or 121 of 255.
        AssertPixel(White, -10, 0);
        AssertPixel(Black, -11, 0);
        AssertPixel(Black, 0, 10);
        AssertPixel(White, 29, 0);
        AssertPixel(new Color32(121, 121, 121), 40, 0);
        AssertPixel(Black, 50, 0);
    }

    [Theory]
    [InlineData(90, 1)]
    [InlineData(-30, 1)]
    [InlineData(0, 0.5f)]
    public void A_clip_stays_in_place_when_a_panel_inside_it_is_turned_or_scaled(float roll, float scale)
    {
        // The clip covers x from -30 to 50 and y from 20 to 40. The sprite is large enough to fill
        // it at half scale too, so the white pixels show the clip's shape alone.
        UIPanel outer = AddClip(80, 20, x: 10, y: 30);
        UIPanel inner = Add<UIPanel>(outer, x: 25);
        inner.Transform.LocalEulerAngles = new Vector3(0, 0, roll);
        inner.Transform.LocalScale = Vector3.One * scale;
        AddSprite(MakeAtlas(), size: 600, parent: inner);
        Step();
        Assert.Equal(80 * 20, DrawingTest.CountPixels(White));
        AssertPixel(White, -30, 20);
        AssertPixel(White, 49, 39);
    }

    [Fact]
    public void A_panel_that_changes_to_a_texture_clip_shows_its_content_through_the_mask()
    {
        UIPanel panel = AddClip(80, 80);
        AddSprite(MakeAtlas(), "red", size: 200, parent: panel);
        // Drawing once with the soft clip first means that the existing batch has to change over
        // to the mask.
        Step();
        // The left texel is transparent and the right one white. Point filtering keeps the border
        // between them sharp, so exactly the right 40 of the 80 columns show.
        var mask = new Texture2D(2, 1) { Filter = TextureFilter.Point };
        mask.SetPixels([default, White]);
        (panel.clipping, panel.clipTexture) = (UIDrawCall.Clipping.TextureMask, mask);
        Step();
        Assert.Equal(40 * 80, DrawingTest.CountPixels(Red));
        AssertPixel(Red, 20, 0);
    }

    /// <summary>
    /// The texture is red at half alpha over black. Blending gives 128, a premultiplied shader adds
    /// the red at its full 255, and the text shader takes just the alpha and paints it in the
    /// widget's white.
    /// </summary>
    [Theory]
    [InlineData("Unlit/Transparent Colored", 128, 0, 0)]
    [InlineData("Unlit/Transparent Masked", 128, 0, 0)]
    [InlineData("Unlit/Premultiplied Colored", 255, 0, 0)]
    [InlineData("Unlit/GrayShader", 38, 38, 38)]
    [InlineData("GUI/Text Shader", 128, 128, 128)]
    [InlineData("Unlit/Transparent Packed", 255, 255, 255)]
    public void Every_shader_family_paints_and_clips_up_to_three_panels_deep(string shader, byte r, byte g, byte b)
    {
        UIPanel[] clips = new UIPanel[3];
        for (int i = 0; i < clips.Length; i++)
            clips[i] = AddClip(40 + 20 * i, 200, i == 0 ? null : clips[i - 1]);
        UITexture picture = Add<UITexture>(clips[^1]);
        picture.material = new Material(ShaderMgr.Load(shader))
        {
            MainTexture = Texture2D.Solid(new Color32(255, 0, 0, 128)),
        };
        picture.SetDimensions(100, 100);
        if (shader.Contains("Packed"))
            picture.color = new Color(1, 0.49f, 0.49f, 0.49f);

        // The outermost clip is the narrowest, at 40, followed by 60 and 80. Each round draws,
        // then switches off the narrowest one left, so the visible width grows by 20 until the
        // picture's own 100 is reached. The last round finds no clip at its index and changes
        // nothing.
        for (int left = 0; left <= clips.Length; left++)
        {
            Step();
            Assert.Equal((40 + 20 * left) * 100, DrawingTest.CountPixels(new Color32(r, g, b)));
            clips.ElementAtOrDefault(left)?.clipping = UIDrawCall.Clipping.None;
        }
    }

    // The probes go clockwise from the top, one in each eighth of the square.
    [Theory]
    [InlineData(FillDirection.Radial360, 0.375f, false, 2, "00000111")]
    [InlineData(FillDirection.Radial360, 0.375f, true, 2, "11100000")]
    [InlineData(FillDirection.Radial360, 0.75f, true, 1, "00111111")]
    [InlineData(FillDirection.Radial360, 0.0005f, true, 2, "00000000")]
    [InlineData(FillDirection.Radial180, 0.5f, false, 2, "00001111")]
    [InlineData(FillDirection.Radial180, 0.25f, true, 2, "01100000")]
    [InlineData(FillDirection.Radial90, 0.5f, false, 2, "01111000")]
    [InlineData(FillDirection.Radial90, 1, true, 2, "11111111")]
    [InlineData(FillDirection.Horizontal, 0.5f, true, 2, "11110000")]
    [InlineData(FillDirection.Vertical, 0.5f, false, 2, "00111100")]
    public void A_filled_sprite_covers_its_share(
        FillDirection direction,
        float amount,
        bool invert,
        int start,
        string covered
    )
    {
        UISprite dial = AddSprite(MakeAtlas(), size: 100);
        (dial.type, dial.fillDirection, dial.fillAmount) = (UIBasicSprite.Type.Filled, direction, amount);
        (dial.invert, dial.startCorner) = (invert, start);
        Step();
        (int X, int Y)[] probes =
        [
            (10, 40),
            (40, 10),
            (40, -10),
            (10, -20),
            (-10, -20),
            (-40, -10),
            (-40, 10),
            (-10, 40),
        ];
        // A white pixel divides to 1 and a black one to 0, so the string shows which probes are
        // covered. A full circle filled to 0.375 covers three of the eight.
        Assert.Equal(covered, string.Concat(probes.Select(p => DrawingTest.Pixel(100 + p.X, 100 + p.Y).r / 255)));
    }

    [Fact]
    public void A_texture_widget_follows_a_new_texture_and_keeps_its_aspect()
    {
        UITexture picture = Add<UITexture>();
        picture.mainTexture = Texture2D.Solid(Red);
        Step();
        AssertPixel(Red, 0, 45);

        var wide = new Texture2D(4, 2);
        wide.SetPixels([.. Enumerable.Repeat(Green, 8)]);
        (picture.mainTexture, picture.fixedAspect) = (wide, true);
        Step();
        // The texture is twice as wide as high, so the 100 by 100 widget draws at 100 by 50.
        Assert.Equal(100 * 50, DrawingTest.CountPixels(Green));

        picture.mainTexture = null;
        Step();
        Assert.Empty(Panel.drawCalls);
    }
}
