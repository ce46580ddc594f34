/*
 * Checks the components that give labels their texts: language tables, JSON files, typing effects,
 * chat lists and pop-up lists. Tests of tables put their assets in place first, then create or
 * activate the components that read them, and compare label texts and reported errors. Tests of
 * interaction add a collider to the label, because clicks find their target through it.
 */
using Ulvo.Tables;
using Ulvo.UI;

namespace Ulvo.Client.Tests.UI.Text;

public sealed class TextSourceTests : TextTest
{
    [Fact]
    public void Labels_take_their_texts_from_the_language_unless_code_was_first()
    {
        PutAssets(
            ("Assets/Art/lang/res/zh_cn/text/ui.txt", "ok\t确定"),
            (LangMgr.zoneConfigUri, """{"zones": [{"name": "zh_cn"}]}""")
        );
        LangMgr.Init();
        var screen = new GameObject("screen");
        // The screen stays inactive until ids, texts and loader are set, so that the components
        // come to life with their final settings. A text set by code then wins over the language
        // id.
        screen.SetActive(false);
        UILabel[] labels = [.. Enumerable.Range(0, 3).Select(_ => GlyphonTools.AddChild<UILabel>(screen))];
        (labels[0].mLangId, labels[1].mLangId, labels[1].text) = ("ui.ok", "ui.ok", "mine");
        UILoadLangText loader = screen.AddComponent<UILoadLangText>();
        loader.items = [new() { widget = labels[2], langId = "ui.ok" }];
        screen.SetActive(true);
        Assert.Equal(["确定", "mine", "确定"], labels.Select(label => label.text));
        loader.LoadTableText("ok\tFine");
        Assert.Equal("Fine", labels[2].text);
    }

    [Fact]
    public void Tables_and_files_fill_labels_and_report_what_is_wrong()
    {
        PutAssets(
            ("Lua/text/auto/bad", """{"a": "early", oops"""),
            ("Lua/text/auto/Shop", """{"a": "buy"}"""),
            ("tips", """{"title": "Tips"}""")
        );
        // The part before the dot names the table and the rest the key. A broken table still
        // yields the entries read before the error, and a missing key leaves the label's text
        // alone.
        UILabel[] labels = [Auto("bad.a"), Auto("Shop.a"), Auto("Shop.b"), AddLabel(), AddLabel()];
        (labels[3].Name, labels[4].Name) = ("title", "body");
        UILoadText loader = Add<UILoadText>();
        (loader.resource, loader.labels) = ("tips", labels[3..]);
        Step();
        Assert.Equal(["early", "buy", "kept", "Tips", ""], labels.Select(label => label.text));
        // UILoadText matches labels by object name; body has no entry, so it is emptied and
        // reported.
        Assert.Equal(["bad text table : Lua/text/auto/bad", "no name [body] in [tips]"], TakeErrors());

        UILabel Auto(string key)
        {
            UIAutoLabel label = Add<UIAutoLabel>();
            (label.res, label.text) = (key, "kept");
            return label;
        }
    }

    [Fact]
    public void An_update_that_unloads_the_ui_brings_in_the_new_automatic_texts()
    {
        PutAssets(("Lua/text/auto/Shop", """{"a": "buy"}"""));
        Assert.Equal("buy", Auto().text);
        // Without the unload the second label could still get what was loaded for the first,
        // instead of the replaced table.
        UIMgr.Unload();
        PutAssets(("Lua/text/auto/Shop", """{"a": "purchase"}"""));
        Assert.Equal("purchase", Auto().text);

        UIAutoLabel Auto()
        {
            UIAutoLabel label = Add<UIAutoLabel>();
            label.res = "Shop.a";
            Step();
            return label;
        }
    }

    [Fact]
    public void Typing_keeps_codes_whole_and_stops_at_a_click()
    {
        UILabel label = AddLabel();
        UISteppingLabel stepper = label.GameObject.AddComponent<UISteppingLabel>();
        stepper.text = "[b][ff0000]a😀[-]";
        foreach (string expected in (string[])["[b][ff0000]a", "[b][ff0000]a😀", stepper.text])
        {
            // A step of 0.11 seconds brings one more character, along with the codes before it;
            // the surrogate pair counts as one.
            Step(frameSeconds: 0.11);
            Assert.Equal(expected, label.text);
        }
        stepper.SetStopCollider(label.GameObject);
        label.GameObject.AddComponent<BoxCollider2D>();
        label.ResizeCollider();
        stepper.StartStepping();
        Click(5, -10);
        // A second is enough to type the whole text, so its staying at the first letter shows that
        // the click stopped it.
        StepSeconds(1);
        Assert.Equal("[b][ff0000]a", label.text);
    }

    [Fact]
    public void A_chat_follows_its_end_until_the_reader_scrolls_away()
    {
        UILabel label = AddLabel(width: 50, height: 40);
        UITextList chat = label.GameObject.AddComponent<UITextList>();
        (chat.style, chat.paragraphHistory, chat.scrollBar) = (UITextList.Style.Chat, 3, Add<UIScrollBar>());
        Step();
        chat.Add("[ff0000]aaaa bbbb[-]");
        chat.Add("c");
        // The label holds two lines of five blocks. The first paragraph wraps into two lines, so c
        // pushes aaaa out, and the colour is opened again for bbbb.
        Assert.Equal(("[ff0000]bbbb[-]\nc", 1), (label.text, chat.scrollBar.value));
        chat.scrollBar.value = 0;
        chat.Add("d");
        Assert.Equal("[ff0000]aaaa\nbbbb[-]", label.text);
        // A fourth paragraph exceeds the history of 3 and drops the first. The view stays at the
        // top, so it now begins with c.
        chat.Add("e");
        Assert.Equal("c\nd", label.text);
        chat.Clear();
        Assert.Equal("", label.text);
    }

    [Fact]
    public void A_pop_up_list_picks_the_clicked_row_and_closes_at_a_click_elsewhere()
    {
        UILabel caption = AddLabel();
        caption.GameObject.AddComponent<BoxCollider2D>();
        caption.ResizeCollider();
        UIPopupList list = caption.GameObject.AddComponent<UIPopupList>();
        (list.items, list.bitmapFont, list.fontSize, list.padding) = (["one", "two"], BlockFont, 20, Vector2.Zero);
        EventDelegate.Add(list.onChange, caption.SetCurrentSelection);
        Step();
        Click(5, -10);
        // With no padding the rows follow the caption at 20 each: one spans -20 to -40 and two
        // spans -40 to -60.
        Click(5, -50);
        Assert.Equal(("two", false), (caption.text, list.isOpen));
        Click(5, -10);
        Assert.True(list.isOpen);
        Click(-50, 50);
        Assert.Equal(("two", false), (list.value, list.isOpen));
    }

    [Fact]
    public void A_pop_up_list_opens_in_front_of_a_panel_at_the_largest_depth()
    {
        UILabel caption = AddLabel();
        UIPopupList list = caption.GameObject.AddComponent<UIPopupList>();
        (list.items, list.bitmapFont, list.fontSize) = (["one", "two"], BlockFont, 20);
        // One more than this depth would wrap round to int.MinValue and put the menu behind
        // everything, so the menu must stay at the same value.
        Add<UIPanel>().depth = int.MaxValue;
        Step();

        list.Show();

        Assert.True(list.isOpen);
        UIPanel menu = SceneGraph.FindAll<UIPanel>().Single(panel => panel.GameObject.Name == "Drop-down List");
        Assert.Equal(int.MaxValue, menu.depth);
    }
}
