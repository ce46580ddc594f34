/*
 * Checks head-top labels, sprites and sliders, both in the quads they produce and in the batches
 * their container makes of them. Tests of shape, size and colour call OnFill directly through Fill
 * and need no frame, while tests of batching step first and then read the container's widgets and
 * drawCalls. AddSprite takes its picture from the _atlas field, so tests change that atlas or its
 * sprite data to set borders, paddings and pixel size.
 */
using QF.DTAtlas;
using Ulvo.UI;

namespace Ulvo.Client.Tests.UI.HeadTop;

public sealed class HeadTopWidgetTests : TextTest
{
    private readonly HeadTopContainer _container;
    private readonly UIAtlas _atlas = MakeAtlas();

    public HeadTopWidgetTests() => _container = Add<HeadTopContainer>();

    /// <summary>
    /// At size 20 a glyph of the block font is 10 wide. "[Leader]" and "[ff00zz]" are no colour
    /// codes and are printed, giving 11 and 9 glyphs, while "[00ff00]" and "[-]" take no room and
    /// leave 2. The line break adds no width and starts no new line (4 + 5 glyphs make 90), and the
    /// emoji, two chars long, counts as one glyph. A centred text begins at minus half its width.
    /// </summary>
    [Theory]
    [InlineData("abc", HeadTopCc.Pivot.Left, 0, 30)]
    [InlineData("abc", HeadTopCc.Pivot.Center, -15, 30)]
    [InlineData("[Leader]Ann", HeadTopCc.Pivot.Center, -55, 110)]
    [InlineData("[ff00zz]A", HeadTopCc.Pivot.Left, 0, 90)]
    [InlineData("[00ff00]A[-]B", HeadTopCc.Pivot.Left, 0, 20)]
    [InlineData("Line\nbreak", HeadTopCc.Pivot.Left, 0, 90)]
    [InlineData("a😀b", HeadTopCc.Pivot.Left, 0, 30)]
    public void Text_is_measured_as_it_is_printed_and_moved_to_its_pivot(
        string text,
        HeadTopCc.Pivot pivot,
        float left,
        float width
    )
    {
        HeadTopLabel label = AddLabel(text);
        label.pivot = pivot;
        (Vector3[] verts, _) = Fill(label);
        Assert.Equal(width, label.relativeSize.x);
        Assert.Equal(left, verts.Min(vertex => vertex.x));
        Assert.Equal(left + width, verts.Max(vertex => vertex.x));
    }

    [Fact]
    public void Colour_codes_ignore_the_tint_and_a_plain_text_takes_it()
    {
        HeadTopLabel label = AddLabel("[ff0000]A[-]B");
        label.color = new Color(0, 1, 0, 0.5f);
        (_, Color32[] colors) = Fill(label);
        // A glyph has four vertices, so index 0 belongs to A and index 4 to B. Once a text has a
        // colour code, even the part after "[-]" is white and opaque instead of taking the tint.
        Assert.Equal([new Color32(255, 0, 0), new Color32(255, 255, 255)], new[] { colors[0], colors[4] });

        label.text = "AB";
        (_, colors) = Fill(label);
        // Without codes the tint applies with its alpha: 0.5 of 255 rounds to 128.
        Assert.All(colors, color => Assert.Equal(new Color32(0, 255, 0, 128), color));
    }

    [Fact]
    public void An_outline_puts_four_copies_under_the_text()
    {
        HeadTopLabel label = AddLabel("A");
        (label.effectStyle, label.effectDistance, label.effectColor) = (
            HeadTopLabel.Effect.Outline,
            new(1, 2),
            Color.Blue
        );
        (Vector3[] verts, Color32[] colors) = Fill(label);
        // One glyph of four vertices, four outline copies and the text itself: 4 * 5 = 20. The
        // text comes last, at index 16, so that it is drawn over its copies.
        Assert.Equal(20, verts.Length);
        Assert.Equal(
            [new Vector3(1, -2), new Vector3(-1, 2), new Vector3(1, 2), new Vector3(-1, -2), Vector3.Zero],
            Enumerable.Range(0, 5).Select(quad => verts[quad * 4] - verts[16])
        );
        Assert.Equal(new Color32(0, 0, 255), colors[0]);
        Assert.Equal(new Color32(255, 255, 255), colors[16]);

        label.fontSize = 300;
        // Sizes above 256 are cut to 256.
        Assert.Equal(256, label.fontSize);
    }

    [Theory]
    [InlineData(HeadTopLabel.Effect.None)]
    [InlineData(HeadTopLabel.Effect.Shadow)]
    [InlineData(HeadTopLabel.Effect.Outline)]
    public void A_long_text_with_its_effect_fills_no_more_than_one_widget_may(HeadTopLabel.Effect effect)
    {
        HeadTopLabel label = AddLabel(new string('a', 20000));
        label.effectStyle = effect;
        // In full, 20000 glyphs would need 80000 vertices, and five times that with an outline, so
        // the text is cut short. The lower bound makes sure that the cut leaves little of the
        // allowance unused, whatever the effect.
        Assert.InRange(Fill(label).Verts.Length, GlyphonText.MaxPrintedVertices - 200, GlyphonText.MaxPrintedVertices);
    }

    [Fact]
    public void A_new_font_takes_the_label_out_of_its_batch_into_one_of_the_new_texture()
    {
        HeadTopLabel label = AddLabel("abc");
        Step();
        Assert.Same(BlockFont.texture, label.drawCall!.mainTexture);

        UIFont other = MakeBlockFont();
        label.font = other;
        // The setter takes the label out of its container at once; the next step puts it back,
        // into a batch with the new texture.
        Assert.Null(label.manager);
        Step();
        Assert.Same(other.texture, label.drawCall!.mainTexture);
        Assert.Single(_container.drawCalls);
    }

    [Fact]
    public void Small_moves_add_up_until_a_corner_has_gone_further_than_the_square_root_of_two()
    {
        HeadTopSprite sprite = AddSprite("white");
        Step();
        int frame = Clock.FrameCount;
        bool[] moved = new bool[4];
        for (int step = 0; step < moved.Length; step++)
        {
            sprite.Transform.LocalPosition += Vector3.Right;
            moved[step] = sprite.UpdateTransform(frame);
            sprite.UpdateGeometry(frame);
        }
        // One unit is less than the square root of two (about 1.41) and two units are more, so the
        // second move is reported. Counting then begins anew from the reported place, which gives
        // the same pair again.
        Assert.Equal([false, true, false, true], moved);
    }

    [Fact]
    public void A_faded_widget_gives_its_quads_up_once_and_fills_them_again_when_it_shows()
    {
        HeadTopSprite sprite = AddSprite("white");
        Step();
        int frame = Clock.FrameCount + 1;
        sprite.alpha = 0.001f;
        // An alpha of 0.001 counts as invisible. The first call returns true because the quads go
        // away; the second finds nothing left to change and returns false.
        Assert.True(sprite.UpdateGeometry(frame));
        Assert.False(sprite.hasVertices);
        Assert.False(sprite.UpdateGeometry(frame));
        sprite.alpha = 1;
        Assert.True(sprite.UpdateGeometry(frame));
        Assert.True(sprite.hasVertices);

        sprite.width = 1;
        // A width below the smallest one allowed is raised to it, here 2.
        Assert.Equal(2, sprite.width);
    }

    [Fact]
    public void A_changed_depth_places_the_widget_after_all_of_smaller_or_equal_depth()
    {
        HeadTopSprite[] sprites = [.. new[] { 1, 2, 2, 3 }.Select(depth => AddSprite("white", depth))];
        Step();
        sprites[3].depth = 2;
        Assert.Equal([sprites[0], sprites[1], sprites[2], sprites[3]], _container.widgets);
        // The sprite joins the others of depth 2 behind them, so it moves from first to last;
        // order among equal depths is the order of arrival.
        sprites[0].depth = 2;
        Assert.Equal([sprites[1], sprites[2], sprites[3], sprites[0]], _container.widgets);
    }

    /// <summary>A batch at the largest depth follows one too full to take more; a sprite of its material but a low depth comes.</summary>
    [Fact]
    public void A_widget_joins_no_batch_whose_depths_lie_above_its_own_at_the_ends_of_the_depth_range()
    {
        HeadTopLabel full = AddLabel(new string('a', 2600));
        full.depth = int.MaxValue;
        AddSprite("white", int.MaxValue);
        Step();
        // 2600 glyphs make 5200 triangles. The rest of the test depends on this batch being over
        // the limit of 5120.
        Assert.True(_container.drawCalls[0].triangles > 5120);

        // It shares its material with the sprite at int.MaxValue, but joining that batch would
        // draw it after the label. It has to get a batch of its own in front of both.
        HeadTopSprite low = AddSprite("white", 3);
        Step();
        Assert.Equal([low, full], _container.drawCalls.Select(drawCall => FirstWidgetOf(drawCall)).Take(2));
    }

    [Fact]
    public void Many_widgets_of_one_material_draw_in_several_batches_rather_than_one_too_large_to_draw()
    {
        HeadTopLabel[] labels = [.. Enumerable.Range(0, 17).Select(_ => AddLabel(new string('a', 1000)))];
        Step();
        Assert.Empty(TakeErrors());
        Assert.All(labels, label => Assert.NotNull(label.drawCall));
        // A batch may pass 5120 by no more than the label that crossed the limit, and a label of
        // 1000 glyphs has 2000 triangles.
        Assert.All(_container.drawCalls, drawCall => Assert.InRange(drawCall.triangles, 1, 5120 + 2000));
        // The sum shows that splitting lost no triangles and doubled none.
        Assert.Equal(labels.Length * 2000, _container.drawCalls.Sum(drawCall => drawCall.triangles));
    }

    /// <summary>
    /// Borders cut the picture into 3 by 3 cells; an invisible centre leaves 8. Without borders
    /// there are no cells to leave out, and the sprite is drawn as one quad even though its centre
    /// is set to invisible.
    /// </summary>
    [Theory]
    [InlineData(HeadTopSprite.AdvancedType.Sliced, 4, 9)]
    [InlineData(HeadTopSprite.AdvancedType.Tiled, 4, 9)]
    [InlineData(HeadTopSprite.AdvancedType.Invisible, 4, 8)]
    [InlineData(HeadTopSprite.AdvancedType.Invisible, 0, 1)]
    public void A_sliced_sprite_draws_nine_cells_unless_its_centre_is_left_out(
        HeadTopSprite.AdvancedType centre,
        int border,
        int quads
    )
    {
        UISpriteData data = _atlas.spriteList[0];
        (data.borderLeft, data.borderRight, data.borderTop, data.borderBottom) = (border, border, border, border);
        HeadTopSprite sprite = AddSprite("white");
        (sprite.type, sprite.centerType) = (HeadTopSprite.Type.Sliced, centre);
        Assert.Equal(quads * 4, FillSprite(sprite).Length);
    }

    /// <summary>
    /// The least size is the pixel size times both borders and both paddings: 2 * (3 + 3 + 1 + 1) =
    /// 16, and 0.5 * 8 = 4.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 0, 6)]
    [InlineData(2, 3, 0, 12)]
    [InlineData(2, 3, 1, 16)]
    [InlineData(0.5f, 3, 1, 4)]
    public void A_sliced_sprite_is_at_least_as_large_as_its_borders_and_paddings_at_the_atlas_pixel_size(
        float pixelSize,
        int border,
        int padding,
        int least
    )
    {
        UISpriteData data = _atlas.spriteList[0];
        (data.borderLeft, data.borderRight, data.borderTop, data.borderBottom) = (border, border, border, border);
        (data.paddingLeft, data.paddingRight, data.paddingTop, data.paddingBottom) = (
            padding,
            padding,
            padding,
            padding
        );
        _atlas.pixelSize = pixelSize;
        HeadTopSprite sprite = AddSprite("white");
        sprite.type = HeadTopSprite.Type.Sliced;
        (sprite.width, sprite.height) = (1, 1);
        Assert.Equal((least, least), (sprite.width, sprite.height));

        // Borders and paddings count for the sliced type; a simple sprite falls back to a minimum
        // of 2 by 2.
        sprite.type = HeadTopSprite.Type.Simple;
        Assert.Equal((2, 2), (sprite.minWidth, sprite.minHeight));
    }

    [Fact]
    public void A_filled_sprite_covers_its_amount_from_either_end_and_a_bar_drives_it()
    {
        HeadTopSprite sprite = AddSprite("white");
        sprite.type = HeadTopSprite.Type.Filled;
        sprite.fillAmount = 0.0005f;
        // So small an amount counts as nothing and yields no quads.
        Assert.Empty(FillSprite(sprite));

        (sprite.fillAmount, sprite.invert) = (0.5f, true);
        Vector3[] verts = FillSprite(sprite);
        // The sprite is 40 wide around its centre, from -20 to 20, and half of it filled from the
        // other end covers 0 to 20.
        Assert.Equal((0, 20), (verts.Min(vertex => vertex.x), verts.Max(vertex => vertex.x)));

        HeadTopSlider bar = sprite.GameObject.AddComponent<HeadTopSlider>();
        bar.foregroundCc = sprite;
        Step();
        bar.value = 0;
        // On a filled sprite the bar sets fillAmount and leaves the sprite enabled at zero.
        Assert.Equal(0, sprite.fillAmount);
        Assert.True(sprite.Enabled);

        HeadTopSprite plain = AddSprite("white");
        HeadTopSlider plainBar = plain.GameObject.AddComponent<HeadTopSlider>();
        (plainBar.foregroundCc, plainBar.fillDirection) = (plain, HeadTopSlider.FillDirection.RightToLeft);
        Step();
        plainBar.value = 0.25f;
        // On a plain sprite the bar narrows drawRegion instead: a quarter from the right runs from
        // 0.75 to 1. At zero it disables the sprite.
        Assert.Equal(new Vector4(0.75f, 0, 1, 1), plain.drawRegion);
        plainBar.value = 0;
        Assert.False(plain.Enabled);
    }

    [Theory]
    [InlineData(HeadTopSprite.Flip.Nothing, false, false)]
    [InlineData(HeadTopSprite.Flip.Horizontally, true, false)]
    [InlineData(HeadTopSprite.Flip.Vertically, false, true)]
    [InlineData(HeadTopSprite.Flip.Both, true, true)]
    public void A_flipped_sprite_swaps_the_edges_of_its_picture(HeadTopSprite.Flip flip, bool across, bool upright)
    {
        HeadTopSprite sprite = AddSprite("white");
        Vector4 plain = sprite.drawingUVs;
        // The edges must differ and rise here, or the swaps checked below could not be told from
        // no change.
        Assert.True(plain.x < plain.z && plain.y < plain.w);
        sprite.flip = flip;
        Vector4 uv = sprite.drawingUVs;
        Assert.Equal(across ? (plain.z, plain.x) : (plain.x, plain.z), (uv.x, uv.z));
        Assert.Equal(upright ? (plain.w, plain.y) : (plain.y, plain.w), (uv.y, uv.w));
        (BetterList<Vector3> verts, BetterList<Vector2> uvs, BetterList<Color32> colors) = (new(), new(), new());
        sprite.OnFill(verts, uvs, colors);
        Assert.Equal((uv.x, uv.y), (uvs[0].x, uvs[0].y));
    }

    [Fact]
    public void A_title_follows_its_sprite_when_the_title_atlas_packs_all_its_sprites_anew()
    {
        // In a 4 by 4 atlas a major "d" as wide as the atlas packs everything again and moves "a" off the top left.
        (string Name, int Width, int Height)[] sprites =
        [
            ("a", 1, 1),
            ("b", 2, 2),
            ("c", 2, 2),
            ("d", 4, 1),
            ("e", 1, 3),
        ];
        var file = new MemoryStream();
        using (var writer = new BinaryWriter(file))
        {
            // Four integers come first, led by the sprite count; then for each sprite its name,
            // which BinaryWriter prefixes with its length, its width and height, and four bytes a
            // pixel.
            Array.ForEach([sprites.Length, 4, 4, 0], writer.Write);
            foreach ((string name, int width, int height) in sprites)
            {
                writer.Write(name);
                Array.ForEach([width, height], writer.Write);
                writer.Write(new byte[width * height * 4]);
            }
        }
        const string titles = LifeBar.TITLE_ATLAS_NAME;
        PutAssets(($"{DTAtlasMgr.DTA_BIN_PATH}/{titles}", file.ToArray()));
        DTAtlasMgr.Init(enable: true);
        DTAtlasMgr atlases = DTAtlasMgr.Instance!;
        atlases.AddDTAData(titles);
        foreach ((string name, _, _) in sprites)
            atlases.AddSprite(titles, name, isMajor: name == "b");
        HeadTopSprite title = Add<HeadTopSprite>(_container);
        (title.atlas, title.spriteName) = (atlases.GetAtlas(titles), "a");
        Step();
        (List<Vector3> verts, List<Vector2> before, List<Color32> colors) = ([], [], []);
        title.WriteToBuffers(verts, before, colors);

        // The three go first to make room, and the major "d" returns last, so that the repacking
        // happens while the title is still showing "a".
        foreach (string name in (string[])["d", "c", "b"])
            atlases.RemoveSprite(titles, name);
        atlases.AddSprite(titles, "e", isMajor: false);
        atlases.AddSprite(titles, "d", isMajor: true);
        Step();
        List<Vector2> after = [];
        title.WriteToBuffers(verts, after, colors);
        (BetterList<Vector3> fillVerts, BetterList<Vector2> fill, BetterList<Color32> fillColors) = (
            new(),
            new(),
            new()
        );
        // OnFill works out the quads afresh, so it gives the coordinates that the buffers must
        // hold after the repacking.
        title.OnFill(fillVerts, fill, fillColors);
        // Proves that "a" did move; without that the comparison below would pass with stale
        // coordinates too.
        Assert.NotEqual(before, fill.ToArray());
        Assert.Equal(fill.ToArray(), after);
    }

    [Fact]
    public void A_plate_on_another_layer_than_its_container_is_moved_to_the_containers_with_a_warning()
    {
        HeadTopSprite sprite = AddSprite("white");
        sprite.GameObject.Layer = _container.GameObject.Layer + 1;
        Step();
        Assert.Equal(_container.GameObject.Layer, sprite.GameObject.Layer);
        Assert.Contains("on a layer different than the UIPanel", Assert.Single(Log.TakeWarnings()));
    }

    /// <summary>Two plates' sprites name one sprite that the atlas lacks, drawn frame after frame, and a script names another.</summary>
    [Fact]
    public void A_sprite_that_the_atlas_lacks_is_logged_once_for_each_name()
    {
        _atlas.GameObject.Name = "plates";
        HeadTopSprite first = AddSprite("hp_bar_rde");
        AddSprite("hp_bar_rde", depth: 1);
        Step();
        // The second step draws the same missing name again and must add no warning.
        Step();
        first.spriteName = "hp_bar_bleu";
        Step();
        Step();
        first.spriteName = "white";
        Step();

        // Two sprites lack "hp_bar_rde", yet it is logged once, under the first sprite's name.
        // Going to "white", which the atlas has, logs nothing.
        Assert.Equal(
            [
                $"HeadTopSprite \"{first.Name}\": the atlas \"plates\" has no sprite \"hp_bar_rde\"",
                $"HeadTopSprite \"{first.Name}\": the atlas \"plates\" has no sprite \"hp_bar_bleu\"",
            ],
            Log.TakeWarnings()
        );
    }

    /// <summary>
    /// Size 20 and the top-left pivot are what the widths and positions expected of labels start
    /// from.
    /// </summary>
    private HeadTopLabel AddLabel(string text)
    {
        HeadTopLabel label = Add<HeadTopLabel>(_container);
        (label.font, label.fontSize, label.pivot, label.text) = (BlockFont, 20, HeadTopCc.Pivot.TopLeft, text);
        return label;
    }

    private HeadTopSprite AddSprite(string name, int depth = 0)
    {
        HeadTopSprite sprite = Add<HeadTopSprite>(_container);
        (sprite.atlas, sprite.spriteName, sprite.depth) = (_atlas, name, depth);
        sprite.SetDimensions(40, 40);
        return sprite;
    }

    /// <summary>
    /// Widgets are kept in depth order, so this is the lowest one in the batch.
    /// </summary>
    private HeadTopCc FirstWidgetOf(HeadTopDrawCall drawCall) =>
        _container.widgets.First(widget => widget.drawCall == drawCall);

    /// <summary>
    /// Fills fresh buffers without a frame and checks that there is one texture coordinate and one
    /// colour to every vertex.
    /// </summary>
    private static (Vector3[] Verts, Color32[] Colors) Fill(HeadTopCc widget)
    {
        (BetterList<Vector3> verts, BetterList<Vector2> uvs, BetterList<Color32> colors) = (new(), new(), new());
        widget.OnFill(verts, uvs, colors);
        Assert.Equal((verts.size, verts.size), (uvs.size, colors.size));
        return (verts.ToArray(), colors.ToArray());
    }

    private static Vector3[] FillSprite(HeadTopSprite sprite) => Fill(sprite).Verts;
}
