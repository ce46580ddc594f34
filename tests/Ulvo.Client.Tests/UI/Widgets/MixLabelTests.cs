using CsCheck;
using Ulvo.UI;

namespace Ulvo.Client.Tests.UI.Widgets;

public sealed class MixLabelTests : TextTest
{
    private readonly UIAtlas _atlas = MakeAtlas();

    public MixLabelTests()
    {
        GameObject label = GameObject.CreateTemplate("mixLabel");
        UILabel text = label.AddComponent<UILabel>();
        (text.bitmapFont, text.overflowMethod) = (BlockFont, UILabel.Overflow.ResizeFreely);
        GameObject sprite = GameObject.CreateTemplate("mixSprite");
        sprite.AddComponent<UISprite>();
        GameObject texture = GameObject.CreateTemplate("mixTexture");
        texture.AddComponent<UITexture>();
        PutAssets(
            ("GUI/ui_mixedLabel/mixLabel", label),
            ("GUI/ui_mixedLabel/mixSprite", sprite),
            ("GUI/ui_mixedLabel/mixTexture", texture),
            ("GUI/res/Textures/icons/new", new Texture2D(32, 16))
        );
    }

    /// <summary>
    /// A name in braces that matches nothing stays text. Line breaks are split off before braces
    /// are read, so the "/n" in "{icons/new}" cuts the name in two although that texture exists,
    /// while "{icons/xew}" is found. Symbols are scaled to the line height of 36: the 32 by 16
    /// texture becomes 72 wide, which puts the "b" after it at 72.
    /// </summary>
    [Theory]
    [InlineData("a{x}b", new[] { "a{x}b@0,-8" })]
    [InlineData("a/nb", new[] { "a@0,-8", "b@0,-47" })]
    [InlineData("a\\nb", new[] { "a@0,-8", "b@0,-47" })]
    [InlineData("{{white}", new[] { "{{white}@0,-8" })]
    [InlineData("{icons/new}", new[] { "{icons@0,-8", "ew}@0,-47" })]
    [InlineData("{icons/xew}b", new[] { "texture@0,1", "b@72,-8" })]
    [InlineData("a{white}b", new[] { "a@0,-8", "white@10,1", "b@46,-8" })]
    public void Braces_name_sprites_and_textures_and_slashes_break_lines(string text, string[] shown)
    {
        PutAssets(("GUI/res/Textures/icons/xew", new Texture2D(32, 16)));
        Assert.Equal(shown, Shown(AddMix(text)));
    }

    [Fact]
    public void Lines_are_as_high_as_the_ratio_says_and_the_widest_line_gives_the_width()
    {
        UIMixLabel mix = AddMix("", fontSize: 16);
        mix.text = "a";
        Assert.Equal(28, mix.height);
        mix.text = "abc\nd";
        // At size 16 a glyph is 8 wide, so "abc" gives 24. Two lines of 28 with 3 between them
        // give 59.
        Assert.Equal((59, 24), (mix.height, mix.width));
    }

    [Fact]
    public void Wrapping_carries_colour_codes_over_lines_and_symbols()
    {
        UIMixLabel mix = AddMix("", overflow: UIMixLabel.Overflow.ResizeHeight, width: 60);
        // Six glyphs fill the width of 60 exactly, the blank included, so "xt" starts a new line
        // and the colour code is repeated in front of it.
        mix.text = "[ff0000]red text";
        Assert.Equal(["[ff0000]red te@0,-8", "[ff0000]xt@0,-47"], Shown(mix));
        // "ab" and the sprite take 20 + 36 = 56, so "c" no longer fits in 60. The "[-]" moves on
        // to the run of "c", behind the code that it ends.
        mix.text = "[ff0000]ab[-]{white}c";
        Assert.Equal(["[ff0000]ab@0,-8", "white@20,1", "[ff0000][-]c@0,-47"], Shown(mix));
        // The code has no visible character before the sprite, so it makes no label of its own and
        // is carried to the "b".
        mix.text = "[00ff00]{white}b";
        Assert.Equal(["white@0,1", "[00ff00]b@36,-8"], Shown(mix));
        Assert.Equal(36, mix.height);
    }

    [Fact]
    public void Codes_left_after_the_last_visible_character_of_a_run_start_no_line()
    {
        UIMixLabel mix = AddMix("", overflow: UIMixLabel.Overflow.ResizeHeight, width: 100);
        mix.text = "[b][ff0000]ab[-][/b]{white}c";
        Assert.Equal(["[b][ff0000]ab@0,-8", "white@20,1", "[b][ff0000][-][/b]c@56,-8"], Shown(mix));
        Assert.Equal(36, mix.height);
        mix.width = 80;
        // "[Leader]" looks like a code but is not one. It counts as eight visible glyphs, and as
        // the first eight already fill 80, it wraps.
        mix.text = "abcdefgh[Leader]";
        Assert.Equal(["abcdefgh@0,-8", "[Leader]@0,-47"], Shown(mix));
    }

    [Fact]
    public void A_run_wrapped_at_its_first_glyph_keeps_its_offset()
    {
        UIMixLabel mix = AddMix("", overflow: UIMixLabel.Overflow.ResizeHeight, width: 40);
        // The sprite leaves 4 of the 40, too little for one glyph, so the whole run moves down and
        // starts at x 0.
        mix.text = "{white}abc";
        Assert.Equal(["white@0,1", "abc@0,-47"], Shown(mix));

        // Each emoji is two chars but one glyph of 10: eight letters and two emoji fill 100, and
        // the third wraps without being cut in half.
        mix = AddMix("abcdefgh😀😀😀", overflow: UIMixLabel.Overflow.ResizeHeight, width: 100);
        Assert.Equal(["abcdefgh😀😀@0,-8", "😀@0,-47"], Shown(mix));
    }

    [Fact]
    public void Colours_recolour_the_runs_and_the_pivot_moves_only_laid_out_children()
    {
        UIMixLabel mix = AddMix("ab{white}");
        GameObject marker = GlyphonTools.AddChild(mix.GameObject);
        marker.Transform.LocalPosition = new Vector3(5, 5);
        mix.SetColor(Color.Red);
        Assert.Equal(Color.Red, mix.GetComponentInChildren<UILabel>()!.color);
        Assert.Equal(Color.White, mix.GetComponentInChildren<UISprite>()!.color);
        mix.rawPivot = UIWidget.Pivot.Center;
        // Passing through "a" makes the next line a real change of text, laid out under the new
        // pivot. The content is 20 + 36 = 56 wide and 36 high, so its top left corner is at (-28,
        // 18), and "ab" sits 8 below that, at 10.
        mix.text = "a";
        mix.text = "ab{white}";
        Assert.Equal((56, 36), (mix.width, mix.height));
        Assert.Equal(["ab@-28,10", "white@-8,19"], Shown(mix));
        Assert.Equal(new Vector3(5, 5), marker.Transform.LocalPosition);
        // Empty text hides the runs but leaves the last width as it was.
        mix.text = "";
        Assert.Empty(Shown(mix));
        Assert.Equal(56, mix.width);
    }

    [Fact]
    public void Texts_from_other_players_never_hang_or_crash()
    {
        UIMixLabel mix = AddMix("", overflow: UIMixLabel.Overflow.ResizeHeight);
        string[] parts =
        [
            "{",
            "}",
            "{white}",
            "{a/b}",
            "/n",
            "\\",
            "[ff0000]",
            "[-]",
            "[b]",
            "[",
            "]",
            "abcdefgh",
            "[[]",
        ];
        // Nothing is asserted: a sample passes if the layout returns without throwing. One widget
        // serves all samples, so each layout starts from the children of the one before, and the
        // samples have to run on a single thread.
        Gen.Select(Gen.Int[0, parts.Length - 1].Array[0, 30], Gen.Int[-5, 120])
            .Sample(
                (picks, width) =>
                {
                    mix.width = width;
                    mix.text = string.Concat(picks.Select(i => parts[i]));
                },
                iter: 300,
                threads: 1
            );
    }

    [Fact]
    public void A_bracketed_word_after_a_code_is_text_and_only_codes_carry_over()
    {
        UIMixLabel mix = AddMix("", overflow: UIMixLabel.Overflow.ResizeHeight, width: 300);
        mix.text = "[ff0000][Xy][-]c{white}d";
        // "[Xy]" is drawn as text, so the run after the sprite repeats only "[ff0000]" and "[-]".
        // Positions are cut off, as only the texts matter here.
        Assert.Equal(
            ["[ff0000][Xy][-]c", "white", "[ff0000][-]d"],
            Shown(mix).Select(shown => shown[..shown.LastIndexOf('@')])
        );
    }

    private UIMixLabel AddMix(
        string text,
        int fontSize = 20,
        UIMixLabel.Overflow overflow = UIMixLabel.Overflow.ResizeFreely,
        int width = 100
    )
    {
        UIMixLabel mix = Add<UIMixLabel>();
        (mix.mAtlas, mix.mFontSize, mix.mOverflow, mix.rawPivot) = (_atlas, fontSize, overflow, UIWidget.Pivot.TopLeft);
        // The width and the settings above go in before the text, so that the first layout already
        // uses them. It limits the lines under ResizeHeight; under ResizeFreely the content
        // replaces it.
        mix.width = width;
        mix.text = text;
        return mix;
    }

    /// <summary>
    /// Children that are inactive or carry no widget are left out. The order is by line, then by x,
    /// but only two lines are told apart: what lies more than 30 below the origin counts as the
    /// second, so a third line would be mixed into it.
    /// </summary>
    private static string[] Shown(UIMixLabel mix) =>
        [
            .. mix
                .Transform.Children.ToArray()
                .Where(child => child.GameObject.ActiveSelf && child.GetComponent<UIWidget>() != null)
                .OrderBy(child => -child.LocalPosition.y > 30 ? 1 : 0)
                .ThenBy(child => child.LocalPosition.x)
                .Select(child =>
                    (child.GetComponent<UILabel>()?.text ?? child.GetComponent<UISprite>()?.spriteName ?? "texture")
                    + $"@{child.LocalPosition.x},{child.LocalPosition.y}"
                ),
        ];
}
