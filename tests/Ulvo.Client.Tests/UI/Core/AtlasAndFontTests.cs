/*
 * Checks how atlases and fonts find their sprites, glyphs and symbols, and how one atlas or font
 * stands in for another. Atlases are built in memory, with sprites 16 pixels wide side by side,
 * and PutAssets makes objects loadable under a path. Replacement is judged by its outcome: the
 * material that is drawn, or the sprite or font an object resolves to. Character replacement is
 * tested on table rows put in place before FontMap loads.
 */
using QF;
using Ulvo.Tables;
using Ulvo.UI;

namespace Ulvo.Client.Tests.UI.Core;

public sealed class AtlasAndFontTests : UITest
{
    [Fact]
    public void Sprites_are_found_however_the_list_was_changed()
    {
        UIAtlas atlas = MakeAtlas(("Big Sword", Red), ("sword", Red), ("big shield", Red));
        // Looks a name up before the list changes, so that any index built by then is out of date
        // for the lookups below.
        Assert.Null(atlas.GetSprite("axe"));
        atlas.spriteList.Reverse();
        // After the reversal this entry is the former "sword", which keeps its x of 16 under the
        // new name.
        atlas.spriteList[1].name = "axe";
        Assert.Equal((0, 16), (atlas.GetSprite("Big Sword")!.x, atlas.GetSprite("axe")!.x));
        Assert.Null(atlas.GetSprite("sword"));
        // Search words match in any order, in any case and as parts of words; "big shield" fails
        // for lack of "sw".
        Assert.Equal(["Big Sword"], atlas.GetListOfSprites("sw BIG"));
    }

    /// <summary>Two widgets name one sprite that the atlas lacks, drawn frame after frame, and a script names another.</summary>
    [Fact]
    public void A_sprite_that_the_atlas_lacks_is_logged_once_for_each_name()
    {
        UIAtlas atlas = MakeAtlas();
        atlas.GameObject.Name = "screens";
        UISprite first = AddSprite(atlas, "panle");
        AddSprite(atlas, "panle", depth: 1);
        Step();
        Step();
        first.spriteName = "buton";
        Step();
        // A name the atlas does have must add no third warning.
        first.spriteName = "red";
        Step();

        Assert.Equal(
            [
                $"UISprite \"{first.Name}\": the atlas \"screens\" has no sprite \"panle\"",
                $"UISprite \"{first.Name}\": the atlas \"screens\" has no sprite \"buton\"",
            ],
            Log.TakeWarnings()
        );
    }

    [Fact]
    public void A_replacement_reaches_the_sprites_on_screen_and_cannot_form_a_ring()
    {
        (UIAtlas original, UIAtlas other) = (MakeAtlas(), MakeAtlas());
        UISprite sprite = AddSprite(original);
        Step();
        original.replacement = other;
        Step();
        Assert.Equal(other.material, sprite.drawCall!.baseMaterial);
        // Would close a ring, since original already points to other. The newer link wins and the
        // older one is dropped, so the sprite goes back to the original material.
        other.replacement = original;
        Step();
        Assert.Equal(original.material, sprite.drawCall!.baseMaterial);
    }

    [Fact]
    public void A_language_atlas_replaces_its_namesake_but_not_itself()
    {
        const string folder = "Assets/Art/lang/res/zh_cn/tfile/GUI/res/AtlasX/";
        UIAtlas translated = InLanguageFolder(MakeAtlas(("translated", Red)), "Common");
        PutAssets((folder + "Common.template.json", translated.GameObject));
        // Has to come after the translated atlas is registered and before the atlases below are
        // made.
        UIAtlas.LoadLang();

        Assert.NotNull(InLanguageFolder(MakeAtlas(), "Common").GetSprite("translated"));
        Assert.NotNull(InLanguageFolder(MakeAtlas(), "Other").GetSprite("white"));
        // The translated atlas bears the very name it replaces, so without an exception it would
        // be pointed at itself.
        Assert.Null(AssetMgr.LoadComponent<UIAtlas>(folder + "Common.template.json")!.replacement);

        static UIAtlas InLanguageFolder(UIAtlas original, string name)
        {
            UIAtlas atlas = original.GameObject.CloneAsTemplate().GetComponent<UIAtlas>()!;
            atlas.Name = name;
            // Gives each atlas a material path in the same folder, so only the name separates
            // "Common" from "Other".
            JsonFields.Overwrite(atlas, $$"""{ "mUri": "{{folder}}material" }""");
            return atlas;
        }
    }

    [Fact]
    public void A_bitmap_font_in_a_trimmed_sprite_keeps_its_glyphs_in_place_and_matches_symbols()
    {
        UIAtlas atlas = MakeAtlas();
        atlas.GetSprite("red")!.paddingLeft = 4;
        UIFont source = GameObject.CreateTemplate("font").AddComponent<UIFont>();
        source.bmFont.glyphs.Add(
            new BMGlyph
            {
                index = 'A',
                x = 1,
                width = 10,
                height = 8,
                kerning = [new() { previous = 'V', amount = -2 }],
            }
        );
        (source.atlas, source.spriteName) = (atlas, "red");
        source.AddSymbol(":(", "missing");
        source.AddSymbol(":)", "blue");
        PutAssets(("font", source.GameObject));

        UIFont font = AssetMgr.LoadComponent<UIFont>("font")!;
        // The sprite starts at 16 in a texture of 64. Undoing the trim of 4 on the left moves the
        // start to 12 and widens it to 20.
        Assert.Equal(new Rect(12 / 64f, 0, 20 / 64f, 1), font.uvRect);
        BMGlyph glyph = font.bmFont.GetGlyph('A')!;
        // The glyph covered 1 to 11, and the trim cut off everything before 4. That leaves 7
        // columns from 4 on, drawn 3 further right so that the letter does not shift.
        Assert.Equal((4, 7, 3, -2), (glyph.x, glyph.width, glyph.offsetX, glyph.GetKerning('V')));
        Assert.Equal(16, font.MatchSymbol("a:):(", 1, 5)!.advance);
        // A range of 2 characters from index 1 does match; this one is bounded at 2 and too short
        // for ":)". The next check finds ":(" in the text, but its sprite is not in the atlas.
        Assert.Null(font.MatchSymbol("a:):(", 1, 2));
        Assert.Null(font.MatchSymbol("a:):(", 3, 5));
    }

    [Fact]
    public void A_dynamic_font_is_loaded_by_name_and_lends_its_texture_to_a_custom_material()
    {
        PutAssets(("face", Font.FromSystem("sans")));
        UIFont font = GameObject.CreateTemplate("font").AddComponent<UIFont>();
        Assert.False(font.isValid);
        font.ResetDynamicFont("face");
        Assert.Equal(AssetMgr.Load<Font>("face")!.Material, font.material);
        // The custom material brings a shader but no glyphs, so the texture must still come from
        // the dynamic font.
        font.material = new Material(ShaderMgr.Load("Unlit/Premultiplied Colored"));
        Assert.True(font.premultipliedAlphaShader);
        Assert.Equal(font.dynamicFont!.Texture, font.texture);
    }

    [Fact]
    public void Fonts_that_content_names_as_each_others_replacement_form_no_ring()
    {
        UIFont first = GameObject.CreateTemplate("first").AddComponent<UIFont>();
        UIFont second = GameObject.CreateTemplate("second").AddComponent<UIFont>();
        // Writes the field directly, as loaded content does, to set up a ring that the replacement
        // property would not let arise.
        AuthoredField replacement = AuthoredField.Find(typeof(UIFont), "mReplacement")!;
        replacement.SetValue(first, second);
        replacement.SetValue(second, first);
        // Setting a value on a font with a replacement must come to an end and not chase the ring
        // forever.
        first.defaultSize = 30;
        Assert.Equal((first, first), (first.Actual, second.Actual));
        Assert.True(UIFont.CheckIfRelated(second, first));
    }

    [Theory]
    [InlineData("1+2", 1, "A+B")]
    [InlineData("1+2", 9, "1+2")]
    [InlineData("", 1, "")]
    public void The_first_row_of_a_font_group_replaces_a_character(string text, int group, string expected)
    {
        // Codes 49, 50 and 43 are "1", "2" and "+", and the ids 65 to 68 are "A" to "D". "1" has
        // two rows in group 1, and the first gives "A", not "C". "+" belongs to group 2 and stays
        // as it is, as does all text for group 9, which has no rows.
        TestTables.Put<mb_data_font_map>(
            "id | group_id | code",
            "65 | 1 | 49",
            "66 | 1 | 50",
            "67 | 1 | 49",
            "68 | 2 | 43"
        );
        FontMap.Load();
        Assert.Equal(expected, FontMap.Convert(text, group));
    }
}
