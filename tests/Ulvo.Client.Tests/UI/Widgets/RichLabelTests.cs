/*
 * Checks how UIRichLabel turns markup into placed children: labels for runs of text, sprites for
 * images, coins and faces, or cells of a UIMultiLabel. Most tests set a text through AddRich,
 * which lays it out at once, and compare the strings from Shown, each a child's content and its
 * bottom left corner. A character is 10 by 20 at size 20, and y falls from 0 at the top, so the
 * first plain line sits at -20. Setting a new text reuses children of the old one, and several
 * tests look for remains of their earlier use.
 */
using CsCheck;
using Ulvo.Tables;
using Ulvo.UI;

namespace Ulvo.Client.Tests.UI.Widgets;

public sealed class RichLabelTests : TextTest
{
    public RichLabelTests()
    {
        // The coin sprites have distinct names, from which the tests tell the money units apart,
        // and the faces match the "smile" prefix in the table row for id 7.
        UIAtlas common = MakeAtlas(("money-1", Red), ("money-2", Green), ("money-3", Blue), ("money-4", White));
        UIAtlas faces = MakeAtlas(("smile01", Green), ("smile02", Blue));
        PutAssets(("GUI/res/Atlas/cmn_frame_new", common.GameObject), ("GUI/res/Atlas/chat_icon", faces.GameObject));
        TestTables.Put<mb_data_face_list>("id | prefix | rate", "7 | smile | 5");
    }

    [Fact]
    public void An_empty_text_or_a_closing_line_feed_adds_no_line()
    {
        UIRichLabel rich = AddRich("ab");
        Assert.Equal((1, 20, 20), (rich.lineCount, rich.width, rich.height));
        rich.text = "ab\n";
        Assert.Equal((1, 20, 20), (rich.lineCount, rich.width, rich.height));
        rich.text = null;
        Assert.Equal((0, 0, 0), (rich.lineCount, rich.width, rich.height));
        Assert.Empty(Shown(rich));
    }

    [Fact]
    public void Runs_break_between_any_two_characters_at_the_width()
    {
        // Ten characters fit in 100, the space included, so the first line ends inside a word.
        UIRichLabel rich = AddRich("abc defghijklmnopqrstuvwxy", maxLineWidth: 100);
        Assert.Equal(["abc defghi@0,-20", "jklmnopqrs@0,-40", "tuvwxy@0,-60"], Shown(rich));
        Assert.Equal(3, rich.lineCount);
        // Each emoji is two chars in the string but one glyph of width 10: eight letters and two
        // emoji fill the line, and no pair is split.
        Assert.Equal(["abcdefgh😀😀@0,-20", "😀@0,-40"], Shown(AddRich("abcdefgh😀😀😀", maxLineWidth: 100)));
    }

    /// <summary>
    /// No character fits these widths, yet each line must take one or the layout would never
    /// advance; so the line count equals the number of characters.
    /// </summary>
    [Theory]
    [InlineData("abc", 5, 3)]
    [InlineData("[size=200]abc", 50, 3)]
    [InlineData("[size=99999]ab", 1, 2)]
    public void A_width_below_the_first_glyph_still_places_one_character_a_line(string text, int width, int lines) =>
        Assert.Equal(lines, AddRich(text, maxLineWidth: width).lineCount);

    [Fact]
    public void An_image_wider_than_a_line_takes_a_line_of_its_own_but_opens_no_empty_one()
    {
        // An image is 20 wide against a limit of 10. The first one starts on a fresh line and must
        // not push an empty line above itself, so three items give three lines and a height of 60.
        UIRichLabel rich = AddRich("[sp=money-1]b[sp=money-2]", maxLineWidth: 10);
        Assert.Equal(["money-1@0,-20", "b@0,-40", "money-2@0,-60"], Shown(rich));
        Assert.Equal((3, 60), (rich.lineCount, rich.height));
    }

    /// <summary>
    /// The limit holds ten characters. Ten fit exactly and stay whole, while eleven are cut to
    /// seven letters because the three dots need 30 of the 100.
    /// </summary>
    [Theory]
    [InlineData("abcdefghijklmnopqrst", "abcdefg...")]
    [InlineData("abcdefghij", "abcdefghij")]
    [InlineData("abcdefghijk", "abcdefg...")]
    public void An_overflow_ends_in_an_ellipsis_unless_the_last_three_characters_fit(string text, string shown)
    {
        UIRichLabel rich = AddRich(text, maxLineWidth: 100, ellipsis: true);
        // Adds a second line to show that in ellipsis mode what follows the line feed is dropped,
        // and does not by itself cause the dots.
        rich.text = text + "\nnext line";
        Assert.Equal([shown + "@0,-20"], Shown(rich));
    }

    [Fact]
    public void A_bigger_run_lowers_every_child_of_its_line_to_one_bottom()
    {
        UIRichLabel rich = AddRich("a[size=30]b[/size]c[sp=money-1]\nd");
        // The line is as high as its biggest run, 30, so the smaller children go down to -30 as
        // well. The b takes 16 units, which puts c at 26, and the next line ends 20 lower, at -50.
        Assert.Equal(["a@0,-30", "b@10,-30", "c@26,-30", "money-1@36,-30", "d@0,-50"], Shown(rich));
        Assert.Equal(30 + 20, rich.height);
    }

    [Fact]
    public void Styles_are_reopened_in_every_child_and_links_get_children_of_their_own()
    {
        var clicks = new List<string>();
        UIRichLabel rich = AddRich("", maxLineWidth: 60);
        rich.onClickLink = (go, data) => clicks.Add(data);
        // Six characters fit in 60: "ab" and four letters of the link fill the first line, and
        // "gh" goes to the second, where the "i" follows at 20.
        rich.text = "[ff0000]ab[b][link=L1]cdefgh[/link][/b]i[-]";
        Assert.Equal(
            [
                "[ff0000]ab[-]@0,-20",
                "[ff0000][b]cdef[/b][-]@20,-20",
                "[ff0000][b]gh[/b][-]@0,-40",
                "[ff0000]i[-]@20,-40",
            ],
            Shown(rich)
        );
        Step();
        // The first two clicks hit the two halves of the broken link and report the same data; the
        // third hits the plain "ab" and reports nothing.
        Click(25, -10);
        Click(5, -30);
        Click(5, -10);
        Assert.Equal(["L1", "L1"], clicks);
    }

    [Fact]
    public void Codes_inside_a_link_take_no_room_and_are_never_cut()
    {
        // Four visible characters fit in 40. Counting the codes would break the text earlier, and
        // a cut inside one would show its brackets.
        UIRichLabel rich = AddRich("[link=1][00ff00]abcdef[u]gh[/u][-][/link]", maxLineWidth: 40);
        Assert.Equal(["[00ff00]abcd@0,-20", "ef[u]gh[/u][-]@0,-40"], Shown(rich));
    }

    [Fact]
    public void A_recycled_link_keeps_no_old_handler_and_a_recycled_sprite_no_old_picture()
    {
        var clicks = new List<string>();
        UIRichLabel rich = AddRich("");
        rich.onClickLink = (_, data) => clicks.Add(data);
        rich.text = "[link=old]ab[/link][sp=money-1]";
        rich.onClickLink = null;
        // The same shapes are laid out again so that the link's child and the sprite are reused,
        // now with no handler and with an atlas that does not exist.
        rich.text = "[link=new]ab[/link][sp=nowhere/money-1]";
        Step();
        Click(5, -10);
        Assert.Empty(clicks);
        // Inactive children are included, because a sprite without a picture may be hidden.
        UISprite sprite = rich.GetComponentInChildren<UISprite>(includeInactive: true)!;
        Assert.Null(sprite.atlas);
    }

    [Fact]
    public void Money_counts_each_coin_and_faces_sit_lower()
    {
        // The amount is split into pairs of digits from the right, 1, 23, 45 and 67, followed by
        // money-4 down to money-1. A coin takes 26 units here, so "23" starts at 10 + 26 = 36, and
        // the line is 26 high.
        UIRichLabel rich = AddRich("[money]1234567[/money]");
        Assert.Equal(
            [
                "1@0,-26",
                "money-4@10,-26",
                "23@36,-26",
                "money-3@56,-26",
                "45@82,-26",
                "money-2@102,-26",
                "67@128,-26",
                "money-1@148,-26",
            ],
            Shown(rich, byPlace: true)
        );
        // Units that are zero are left out, so 100 is one money-2. Zero itself still shows "0"
        // with the lowest coin, while a negative amount and face 8, which has no table row, show
        // nothing.
        rich.text = "[money]100[/money]|[money]0[/money][money]-5[/money]|[:07][:08]";
        Assert.Equal(
            ["1@0,-26", "money-2@10,-26", "|@36,-26", "0@46,-26", "money-1@56,-26", "|@82,-26", "smile01@92,-30"],
            Shown(rich, byPlace: true)
        );
        // Counts only enabled animations on active children, since reused sprites may carry
        // stopped ones; Single then demands that face 7 alone is playing.
        UISpriteAnimation[] playing =
        [
            .. rich
                .Transform.Children.ToArray()
                .Select(child => child.GetComponent<UISpriteAnimation>())
                .OfType<UISpriteAnimation>()
                .Where(anim => anim.Enabled && anim.GameObject.ActiveSelf),
        ];
        Assert.Equal(("smile", 5), (playing.Single().namePrefix, playing.Single().framesPerSecond));
    }

    [Fact]
    public void Rich_labels_that_share_a_pool_hand_their_children_on()
    {
        var pool = Add<UIRichLabelPool>();
        (UIRichLabel first, UIRichLabel second) = (AddRich(""), AddRich(""));
        first.ApplyPool(pool.GameObject);
        second.ApplyPool(pool.GameObject);
        first.text = "[link=1]a[/link]b[sp=money-1]";
        // Clearing the text hands the three children to the pool, from which the second label
        // takes them, so the first ends with none.
        first.text = "";
        second.text = "[link=2]c[/link]d[sp=money-2]";
        Assert.Equal((0, 3), (first.Transform.ChildCount, second.Transform.ChildCount));
        Assert.Equal(["c@0,-20", "d@10,-20", "money-2@20,-20"], Shown(second));
    }

    [Fact]
    public void A_pool_drops_the_spares_of_a_rich_label_destroyed_before_it_was_reset()
    {
        var pool = Add<UIRichLabelPool>();
        (UIRichLabel first, UIRichLabel second) = (AddRich(""), AddRich(""));
        first.ApplyPool(pool.GameObject);
        second.ApplyPool(pool.GameObject);
        first.text = "a[sp=money-1]";
        // The children are spares in the pool by now, yet still tied to the first label, which is
        // destroyed next. The second label must get live children, not these.
        first.text = "";
        Object.DestroyImmediate(first.GameObject);
        Step();
        second.text = "c[sp=money-2]";
        Assert.Equal(["c@0,-20", "money-2@10,-20"], Shown(second));
    }

    [Fact]
    public void Runs_can_go_into_cells_of_one_multi_label_whose_links_answer_clicks()
    {
        var clicks = new List<string>();
        UIRichLabel rich = AddRich("");
        UIMultiLabel multi = Add<UIMultiLabel>(rich);
        multi.bitmapFont = BlockFont;
        rich.mMultiLabel = multi;
        (rich.onClickLink, rich.onClickMultiLabel) = ((_, data) => clicks.Add(data), (_, data) => clicks.Add(data));
        // Cell positions are centres: "ab" is 20 wide from 0, so 10. Neighbouring links with equal
        // data share a cell, so "cde" spans 20 to 50 with its centre at 35.
        rich.text = "ab[link=L]cd[/link][link=L]e[/link]\nf";
        UIMultiLabel.LabelCell[] cells = multi.mLabels!;
        Assert.Equal(
            ["ab@10,-10", "cde@35,-10", "f@5,-30"],
            cells
                .Where(cell => cell.mProperty.mEnable)
                .Select(cell => $"{cell.mProperty.mText}@{cell.mProperty.mDx},{cell.mProperty.mDy}")
        );
        // The multi label is the sole child, as the runs made no labels of their own.
        Assert.Equal(1, rich.Transform.ChildCount);
        // Both handlers write to one list. The point at 30 lies in the link cell and gives its
        // data; the point at 5 lies in the plain "ab" and gives the literal "faild".
        foreach ((float x, float y) in new[] { (30f, -10f), (5f, -10f) })
        {
            Vector3 world = multi.Transform.TransformPoint(new Vector3(x, y));
            rich.OnClickEvent(world.x, world.y);
        }
        Assert.Equal(["L", "faild"], clicks);
        // A shorter text must switch off the cells that the longer one used.
        rich.text = "x";
        Assert.Equal(["x"], multi.mLabels!.Where(cell => cell.mProperty.mEnable).Select(cell => cell.mProperty.mText));
    }

    [Fact]
    public void Laying_out_anew_keeps_the_multi_label_that_holds_the_runs()
    {
        UIRichLabel rich = AddRich("");
        UIMultiLabel multi = Add<UIMultiLabel>(rich);
        multi.bitmapFont = BlockFont;
        rich.mMultiLabel = multi;
        rich.text = "ab[sp=money-1]";
        rich.ExecuteWithReset();
        // Gives a delayed destruction the time to take effect before the multi label is checked;
        // its sprite sibling makes the second child.
        Step();
        Assert.True(multi != null);
        Assert.Equal(["ab"], multi.mLabels!.Where(cell => cell.mProperty.mEnable).Select(cell => cell.mProperty.mText));
        Assert.Equal(2, rich.Transform.ChildCount);
    }

    [Fact]
    public void Child_positions_and_the_pivot()
    {
        UIRichLabel rich = AddRich("ab\ncdef");
        // An index below the first is answered with the first child, one past the last with zero
        // or null.
        Assert.Equal(rich.GetChildPosition(0), rich.GetChildPosition(-1));
        Assert.Equal(Vector3.Zero, rich.GetChildPosition(2));
        Assert.Null(rich.GetChild(2));
        rich.rawPivot = UIWidget.Pivot.Center;
        // Changing the raw pivot alone moves nothing; the children shift only when the layout is
        // run again.
        Assert.Equal(new Vector3(0, -20, 0), rich.GetChildPosition(0));
        rich.ExecuteWithReset();
        // The block is 40 by 40, so around its centre the left edge is -20 and the two lines end
        // at 0 and -20. The shorter line starts at the same left edge.
        Assert.Equal(new Vector3(-20, 0, 0), rich.GetChildPosition(0));
        Assert.Equal(new Vector3(-20, -20, 0), rich.GetChildPosition(1));
    }

    [Fact]
    public void An_image_in_a_block_of_negative_size_takes_no_room()
    {
        // Both images are still made, but with no width, so the "b" starts at 10 like them.
        UIRichLabel rich = AddRich("a[size=-50][sp=money-1][tex=none][/size]b");
        Assert.Equal(["a@0,-20", "money-1@10,-20", "texture@10,-20", "b@10,-20"], Shown(rich));
    }

    [Fact]
    public void A_sprite_from_a_missing_atlas_shows_nothing_and_takes_no_room()
    {
        UIRichLabel rich = AddRich("abcdefghij[sp=money-1]");
        Assert.Equal((120, 20), (rich.width, rich.height));
        rich.text = "a[sp=nowhere/money-1]";
        Assert.Equal((10, 20), (rich.width, rich.height));
        // A fresh label is measured too, since the first one reuses a sprite that had a valid
        // atlas.
        Assert.Equal((10, 20), (AddRich("a[sp=nowhere/money-1]").width, rich.height));
    }

    [Fact]
    public void Chat_lines_from_other_players_never_hang_or_crash()
    {
        UIRichLabel rich = AddRich("", maxLineWidth: 120);
        string[] parts =
        [
            "[size=-50]",
            "[size=2147483647]",
            "[size=0]",
            "[/size]",
            "[link=x]",
            "[/link]",
            "[money]-2147483648[/money]",
            "[money]2147483647[/money]",
            "[sp=money-1]",
            "[sp=x/y]",
            "[tex=none]",
            "[:07]",
            "[:99]",
            "[b]",
            "[-]",
            "[ff0000]",
            "\n",
            "[Leader]Ann",
            "[[",
            "]]",
            "abcdefghijklmnop",
        ];
        // Joins up to 30 random pieces. Widths from -5 cover negative, zero and very narrow
        // limits.
        Gen.Select(Gen.Int[0, parts.Length - 1].Array[0, 30], Gen.Bool, Gen.Int[-5, 200])
            .Sample(
                (picks, ellipsis, width) =>
                {
                    (rich.mOverflowEllipsis, rich.maxLineWidth) = (ellipsis, width);
                    // The real check is that this assignment returns without throwing. One label
                    // serves all the samples, so each also starts from the children of the one
                    // before, and sampling has to stay on one thread.
                    rich.text = string.Concat(picks.Select(i => parts[i]));
                    Assert.True(rich.lineCount >= 0);
                },
                iter: 300,
                threads: 1
            );
    }

    private UIRichLabel AddRich(string text, int maxLineWidth = 0, bool ellipsis = false)
    {
        UIRichLabel rich = Add<UIRichLabel>();
        (rich.mFont, rich.rawPivot, rich.mFontSize, rich.mImageSize) = (BlockFont, UIWidget.Pivot.TopLeft, 20, 20);
        (rich.mMaxLineWidth, rich.mOverflowEllipsis) = (maxLineWidth, ellipsis);
        // Assigned last, so that the layout uses the font, sizes and limits set above; a maximum
        // width of 0 means no limit.
        rich.text = text;
        return rich;
    }

    /// <summary>What each shown child shows, and where its bottom left is.</summary>
    /// <param name="byPlace">From left to right, rather than in the order in which children were first made.</param>
    private static string[] Shown(UIRichLabel rich, bool byPlace = false) =>
        [
            .. rich
                .Transform.Children.ToArray()
                .Where(child => child.GameObject.ActiveSelf)
                .OrderBy(child => byPlace ? child.LocalPosition.x : 0)
                .Select(child =>
                    (child.GetComponent<UILabel>()?.text ?? child.GetComponent<UISprite>()?.spriteName ?? "texture")
                    + $"@{child.LocalPosition.x},{child.LocalPosition.y}"
                ),
        ];
}
