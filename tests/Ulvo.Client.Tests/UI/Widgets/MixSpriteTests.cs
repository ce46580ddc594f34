/*
 * Checks a sprite widget that draws several items, each with its own sprite name, colour and
 * parts, as one widget. Item and Part build the data and AddMix puts it on a widget with the
 * default test atlas. Some tests step and read pixels, while others call OnFill directly through
 * FillMix and look at the vertices, four for each part that is drawn.
 */
using Ulvo.UI;
using static Ulvo.UI.UIMixSprite;

namespace Ulvo.Client.Tests.UI.Widgets;

public sealed class MixSpriteTests() : UITest(draws: true)
{
    [Fact]
    public void Items_draw_in_their_own_colours_and_parts_in_one_geometry()
    {
        UIMixSprite mix = AddMix(
            Item("white", Color.Red, Part(-50, 0)),
            Item("white", Color.Green, Part(50, 0), Part(0, 50))
        );
        // The colour of the widget itself does not tint the items: they stay red and green, though
        // the widget reports white.
        mix.color = Color.White;
        Step(2);
        AssertPixel(Red, -50, 0);
        AssertPixel(Green, 50, 0);
        AssertPixel(Green, 0, 50);
        Assert.Equal(Color.White, mix.color);
        Assert.Equal(1, mix.drawCall!.widgetCount);

        // The second number picks a part of the item: 0 is the main part, 1 the first of the
        // combined ones. Item 1 has no part 2, so showing it has no effect and it reads as hidden.
        mix.SetItemVisibleByIndex(1, 1, false);
        mix.SetItemVisibleByIndex(1, 2, true);
        Assert.Equal(
            (false, false, true),
            (mix.GetItemVisibleByIndex(1, 1), mix.GetItemVisibleByIndex(1, 2), mix.GetItemVisibleByIndex(1, 0))
        );
        // The new colour shows in the next step only because the change of visibility above
        // already calls for a rebuild.
        mix.SetColorByIndex(0, Color.Blue);
        Step();
        AssertPixel(Black, 0, 50);
        AssertPixel(Blue, -50, 0);

        mix.SetSpriteByIndex(0, "nothere");
        Step();
        AssertPixel(Black, -50, 0);
        AssertPixel(Green, 50, 0);
    }

    [Fact]
    public void A_colour_alone_waits_for_the_next_rebuild_and_the_main_part_may_be_off()
    {
        ItemData item = Item("white", Color.Red, Part(0, 0));
        item.mEnable = false;
        UIMixSprite mix = AddMix(item);
        Assert.Empty(FillMix(mix));
        // The main part is still off, so the four vertices come from the combined part alone.
        mix.mSprites[0].mCombineProperties = [Part(0, 0)];
        Assert.Equal(4, FillMix(mix).Length);

        int fills = 0;
        mix.onPostFill = (_, _, _, _, _) => fills++;
        Step();
        // A colour by itself asks for no rebuild, so the count stays at the one fill of the first
        // step.
        mix.SetColorByIndex(0, Color.Blue);
        Step();
        Assert.Equal(1, fills);
        // Values are clamped to the range 0 to 4.
        mix.startCorner = 7;
        Assert.Equal(4, mix.startCorner);
        mix.startCorner = -1;
        Assert.Equal(0, mix.startCorner);
    }

    /// <summary>
    /// The part is 20 by 10 with its centre 10 to the right of the widget's centre. With a centre
    /// pivot its lower left corner is at (10 - 10, 0 - 5) = (0, -5). With a bottom left pivot the
    /// widget's centre lies at (10, 5), which moves that corner to (10, 0).
    /// </summary>
    [Theory]
    [InlineData(UIWidget.Pivot.Center, 0, -5)]
    [InlineData(UIWidget.Pivot.BottomLeft, 10, 0)]
    public void Parts_are_placed_by_the_pivot_but_reported_around_their_centre(UIWidget.Pivot pivot, float x0, float y0)
    {
        CombineProperty part = Part(10, 0);
        (part.mWidth, part.mHeight) = (20, 10);
        UIMixSprite mix = AddMix(Item("white", Color.White, part));
        (mix.rawPivot, mix.width, mix.height) = (pivot, 20, 10);
        Vector3[] verts = FillMix(mix);
        Assert.Equal(new Vector3(x0, y0, 0), verts[0]);
        Assert.Equal(new Vector3(x0 + 20, y0 + 10, 0), verts[2]);
        (float a, float b, float c, float d) = (float.MaxValue, float.MaxValue, -float.MaxValue, -float.MaxValue);
        // The first two values are minima and the last two maxima, so they start at the opposite
        // extremes and any part replaces them. The result is the same for both pivots.
        Assert.True(mix.GetCorners(ref a, ref b, ref c, ref d));
        Assert.Equal((0f, -5f, 20f, 5f), (a, b, c, d));
    }

    [Fact]
    public void A_new_atlas_draws_the_items_from_it()
    {
        UIAtlas second = MakeAtlas(("black", new Color32(0, 0, 0)), ("white", new Color32(0, 255, 0)));
        UIMixSprite mix = AddMix(Item("white", Color.White, Part(0, 0)));
        Step();
        AssertPixel(White, 0, 0);

        // The item keeps its sprite name, which the second atlas also has, in green; its white
        // colour leaves that green unchanged.
        mix.atlas = second;
        Step();
        AssertPixel(Green, 0, 0);
    }

    private UIMixSprite AddMix(params ItemData[] items)
    {
        UIMixSprite mix = Add<UIMixSprite>();
        (mix.atlas, mix.mSprites) = (MakeAtlas(), items);
        // The size does not clip the parts: those placed 50 away are drawn far outside these 16 by
        // 16 pixels.
        mix.SetDimensions(16, 16);
        return mix;
    }

    /// <summary>
    /// At least one part is required. The first becomes the main part and the others the combined
    /// ones, which are null if there are none.
    /// </summary>
    private static ItemData Item(string sprite, Color color, params CombineProperty[] parts) =>
        new(true)
        {
            mSpriteName = sprite,
            mColor = color,
            mProperty = parts[0],
            mCombineProperties = parts.Length > 1 ? parts[1..] : null,
        };

    private static CombineProperty Part(float x, float y) =>
        new(true)
        {
            mDx = x,
            mDy = y,
            mWidth = 20,
            mHeight = 20,
        };

    private static Vector3[] FillMix(UIMixSprite mix)
    {
        (BetterList<Vector3> verts, BetterList<Vector2> uvs, BetterList<Color32> colors) = (new(), new(), new());
        mix.OnFill(verts, uvs, colors);
        return verts.ToArray();
    }
}
