/*
 * Tests the sample's screens from the outside: Lua opens them through their modules, posted mouse
 * and keyboard events work them, and the results are read from labels, sprites and Lua globals.
 * SampleScreenTest has loaded the modules and supplies Opened, LabelAt, PlaceOf, Click and Press.
 * Callbacks given to the screens write into Lua tables such as cast or sent, which are joined into
 * one string, so the order and number of calls are checked together. A test steps after opening a
 * screen and before clicking in it, as the layout needs a frame.
 */
using QF;
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.UI;
using Ulvo.World;

namespace Ulvo.Client.Tests.UI.Screens;

/// <summary>The sample's screens, opened through their script modules and worked with real clicks and keys.</summary>
public sealed class ScreenTests : SampleScreenTest
{
    /// <summary>
    /// Slot 4 is left empty on purpose, so that a hole in the middle of the list is covered. Each
    /// skill has its own cooldown id, 100 above its skill id here.
    /// </summary>
    private const string FiveSkills =
        "{ { id = 11, cd = 101 }, { id = 12, cd = 102 }, { id = 13, cd = 103 }, nil, { id = 15, cd = 105 } }";

    /// <summary>
    /// Clicks and keys have to end in the same callback with the slot and its skill, while the
    /// empty slot 4 calls nothing, whether by key or by click.
    /// </summary>
    [Fact]
    public void Skill_slots_cast_through_the_callback_on_a_click_and_on_keys_one_to_five()
    {
        // With two dollar signs only double braces are filled in by C#, so the single braces of
        // the Lua tables can stand as they are.
        Run(
            $$"""
            cast = {}
            ui_main.Open({ keys = true, skills = {{FiveSkills}}, onCast = function(slot, skill) cast[#cast + 1] = slot .. ':' .. skill.id end })
            """
        );
        Step();

        Click("ui_main", "skills/slot3");
        Press(Key.Digit1);
        Press(Key.Digit4);
        Press(Key.Digit5);
        Click("ui_main", "skills/slot4");

        // Five inputs give three casts, in the order in which they were made. The two on slot 4
        // leave no trace.
        Assert.Equal("3:13 1:11 5:15", Eval("table.concat(cast, ' ')"));
        Assert.Equal(
            ["1", "2", "3", "4", "5"],
            Enumerable.Range(1, 5).Select(i => LabelAt("ui_main", $"skills/slot{i}/key").text)
        );
    }

    [Fact]
    public void The_players_frame_shows_once_the_game_names_its_player()
    {
        Run("ui_main.Open({})");
        Step();
        // The frame must be hidden before a player is known, so that no made-up name or life is
        // ever on show.
        Assert.False(Opened("ui_main").Transform.Find("player")!.GameObject.ActiveSelf);

        Run("ui_main.SetPlayer('Tobrin', 3, 860, 1000)");
        Step();
        Assert.True(Opened("ui_main").Transform.Find("player")!.GameObject.ActiveSelf);
        Assert.Equal("860 / 1000", LabelAt("ui_main", "player/life_text").text);
    }

    [Fact]
    public void The_line_that_says_the_game_is_offline_keeps_clear_of_the_targets_frame()
    {
        Run("ui_main.Open({}) ui_main.SetTarget('Beast', 450, 600) ui_main.ShowOffline(true)");
        Step(2);

        (Vector2 target, Vector2 offline) = (PlaceOf("ui_main", "target/frame"), PlaceOf("ui_main", "offline/frame"));
        (UIWidget targetFrame, UIWidget offlineFrame) = (Frame("target/frame"), Frame("offline/frame"));
        Assert.True(targetFrame.GameObject.ActiveInHierarchy && offlineFrame.GameObject.ActiveInHierarchy);
        // The gap is the distance of the two middles less half of both heights. With middles 60
        // apart and heights of 50 and 40 it is 60 - 45 = 15, and a negative result is the overlap.
        float gap = MathF.Abs(target.y - offline.y) - (targetFrame.height + offlineFrame.height) / 2f;
        Assert.True(gap >= 0, $"The two frames overlap by {-gap} pixels.");

        static UIWidget Frame(string path) =>
            Opened("ui_main").Transform.Find(path)!.GameObject.GetComponent<UIWidget>()!;
    }

    [Fact]
    public void The_longest_name_keeps_clear_of_the_level_in_the_players_frame()
    {
        // Sixteen times W makes a very wide name, and a level of two digits takes room from the
        // other side.
        Run("ui_main.Open({}) ui_main.SetPlayer('WWWWWWWWWWWWWWWW', 99, 10, 10)");
        Step(2);
        UILabel name = LabelAt("ui_main", "player/name");
        UILabel level = LabelAt("ui_main", "player/level");

        // The name starts at the left edge of its label and the level ends at the right edge of
        // its own, so the printed width is counted from opposite sides. A name label at x = 0, 200
        // wide with 150 printed, ends at 150 - 100 = 50.
        float nameRight = name.Transform.LocalPosition.x + name.printedSize.x - name.width / 2f;
        float levelLeft = level.Transform.LocalPosition.x + level.width / 2f - level.printedSize.x;
        Assert.True(nameRight < levelLeft, $"The name ends at {nameRight}, and the level begins at {levelLeft}.");
    }

    [Fact]
    public void The_small_map_shows_the_picture_of_the_scene_that_it_is_given_and_changes_it_with_the_scene()
    {
        Run("ui_main.Open({}) ui_main.SetMap({ scene = 'scene_courtyard', picture = 'map_courtyard' })");
        Step();
        Assert.Equal(("Old Courtyard", "map_courtyard", true), Map());

        Run("ui_main.SetMap({ scene = 'scene_valley', picture = 'map' })");
        Step();
        Assert.Equal(("Jade Valley", "map", true), Map());

        // The name of the sprite can be set without there being such a picture, so isValid is
        // compared as well.
        static (string, string, bool) Map()
        {
            var ground = Opened("ui_main").Transform.Find("map/ground")!.GameObject.GetComponent<UISprite>()!;
            return (LabelAt("ui_main", "map/scene").text, ground.spriteName, ground.isValid);
        }
    }

    [Fact]
    public void A_cooldown_sweeps_back_as_its_time_runs_and_goes_when_it_is_over()
    {
        // Cooldown 102 belongs to the skill in slot 2, so that slot alone is covered. It runs for
        // 10 seconds.
        Run($"ui_main.Open({{ skills = {FiveSkills} }}) QF.Game_AddCooldown1(102, 10, 10)");
        UISprite sweep = Opened("ui_main").Transform.Find("skills/slot2/cd")!.GameObject.GetComponent<UISprite>()!;
        UISprite idle = Opened("ui_main").Transform.Find("skills/slot1/cd")!.GameObject.GetComponent<UISprite>()!;

        StepSeconds(1);
        Assert.True(sweep.Enabled && idle.fillAmount == 0, "Only the slot that cools down is covered.");
        // After 1 of 10 seconds 0.9 should be left, and after 5 seconds 0.5. The margin of 0.05
        // allows for the length of the frames.
        Assert.InRange(sweep.fillAmount, 0.85f, 0.95f);
        StepSeconds(4);
        Assert.InRange(sweep.fillAmount, 0.45f, 0.55f);
        Assert.Equal("5", LabelAt("ui_main", "skills/slot2/cd_time").text);

        // This makes 11 seconds in all, one more than the cooldown lasts, so the cover must be
        // switched off and not merely be empty.
        StepSeconds(6);
        Assert.False(sweep.Enabled);
        Assert.Empty(TakeErrors());
    }

    [Fact]
    public void Chat_lines_show_rich_text_and_a_click_on_a_link_hands_its_data_over()
    {
        Run(
            """
            sent, links = {}, {}
            ui_chat.Open({ onSend = function(text) sent[#sent + 1] = text end, onLink = function(data) links[#links + 1] = data end })
            ui_chat.Say('world', 'Mira', 'Selling a [ff80ff]charm[-] for [money]120[/money] [:01]')
            ui_chat.AddLine('Read ' .. ui_chat.Link('the guide', 'guide:7'))
            """
        );
        Step(2);
        List<UIRichLabel> lines = Opened("ui_chat").GetComponentsInChildren<UIRichLabel>();
        Assert.Equal(2, lines.Count);
        Assert.Contains(
            lines[0].GameObject.GetComponentsInChildren<UISprite>(),
            sprite => sprite.spriteName == "money-2"
        );
        // Single fails if the link's text were split over several labels or drawn twice, so the
        // click below is sure to aim at the only one.
        UILabel link = lines[1]
            .GameObject.GetComponentsInChildren<UILabel>()
            .Single(label => label.text.Contains("the guide"));

        Camera camera = UIMgr.GetCamera()!;
        Vector3 at = camera.WorldToScreen(link.worldCenter);
        // WorldToScreen counts from the corner of the screen, but Click counts from its middle, so
        // half the screen size is taken off.
        Click(new Vector2(at.x, at.y) - GlyphonTools.screenSize / 2);
        Click("ui_chat", "chat/field");
        Input.Post(InputEvent.Typed("hello"));
        Step();
        Click("ui_chat", "chat/send");

        // The link hands over its data, guide:7, and not the words that were shown for it.
        Assert.Equal("guide:7 | hello", Eval("table.concat(links, ' ') .. ' | ' .. table.concat(sent, ' ')"));
        Assert.Equal("", Eval("ui_screens.Get('ui_chat'):GO_Find('chat/field'):GO_GetComponent('UIInput').value"));
    }

    [Fact]
    public void Enter_sends_the_chat_line_and_enters_the_world_from_the_name_field()
    {
        // Both screens are open together, so Enter has to act on the field that holds the caret
        // and on nothing else.
        Run(
            """
            sent, entered = {}, {}
            ui_chat.Open({ onSend = function(text) sent[#sent + 1] = text end })
            ui_login.Open({ name = '', servers = { { id = 1, name = 'One' } },
                onEnter = function(server, name) entered[#entered + 1] = server.id .. ' ' .. name end })
            """
        );
        Step();

        // A line of nothing but spaces is not sent, and leaves the field empty.
        Click("ui_chat", "chat/field");
        Input.Post(InputEvent.Typed("   "));
        Press(Key.Return);
        Assert.Equal("", Eval("ui_screens.Get('ui_chat'):GO_Find('chat/field'):GO_GetComponent('UIInput').value"));
        // The field is clicked again, as Enter also takes the caret away when nothing was sent.
        Click("ui_chat", "chat/field");
        Input.Post(InputEvent.Typed("hello"));
        Press(Key.Return);
        Click("ui_login", "middle/name_field");
        Input.Post(InputEvent.Typed("Tobrin"));
        Press(Key.Return);

        // Only one line arrives in the chat, so neither the spaces nor the Enter in the name field
        // were sent there.
        Assert.Equal("hello | 1 Tobrin", Eval("table.concat(sent, ',') .. ' | ' .. table.concat(entered, ',')"));
        // The name field has the keys until the world is there and the login screen goes.
        Run("ui_login.Close()");
        Step();
        Assert.Null(Input.TextCursor);
    }

    /// <summary>
    /// Checks who owns the keyboard at each moment. Sending a line or pressing Escape has to give
    /// up the caret, or the game's own keys would go on landing in the chat field.
    /// </summary>
    [Fact]
    public void Once_a_chat_line_is_sent_or_Escape_leaves_the_field_the_keys_are_the_games_again()
    {
        Run(
            """
            sent, settings = {}, 0
            ui_chat.Open({ onSend = function(text) sent[#sent + 1] = text end })
            ui_main.Open({ onSettings = function() settings = settings + 1 end })
            """
        );
        Step();

        Click("ui_chat", "chat/field");
        Input.Post(InputEvent.Typed("hello"));
        Press(Key.Return);
        Assert.Equal(("hello", false), (Eval("table.concat(sent, ',')"), Eval("ui_chat.IsTyping()")));
        Assert.Null(Input.TextCursor);

        // Escape first leaves the field, with what was typed kept; only the next one opens the settings.
        Click("ui_chat", "chat/field");
        Input.Post(InputEvent.Typed("half"));
        Step();
        Press(Key.Escape);
        // Numbers from Lua arrive as doubles, hence 0.0. The count shows that the first Escape was
        // used up by the field and did not reach the settings as well.
        Assert.Equal((false, 0.0), (Eval("ui_chat.IsTyping()"), Eval("settings")));
        Assert.Null(Input.TextCursor);
        Assert.Equal("half", Eval("ui_screens.Get('ui_chat'):GO_Find('chat/field'):GO_GetComponent('UIInput').value"));
        Press(Key.Escape);
        Assert.Equal(1.0, Eval("settings"));

        // Enter puts the caret back into the chat.
        Press(Key.Return);
        // With no field in use, Enter is the key that starts typing, while inside the field the
        // same key sends the line.
        Assert.Equal(true, Eval("ui_chat.IsTyping()"));
    }

    [Fact]
    public void The_character_list_scrolls_under_the_wheel_and_shows_its_last_row()
    {
        // Twelve rows are more than the list can show at once, which is what makes it scroll. The
        // icons go round four pictures, item1 to item4.
        Run(
            """
            local rows = {}
            for i = 1, 12 do rows[i] = { icon = 'item' .. (i % 4 + 1), name = 'Row ' .. i, value = tostring(i * 10) } end
            ui_character.Open({ name = 'Tobrin', level = 3, model = 1, rows = rows })
            """
        );
        Step(3);
        UIPanel list = Opened("ui_character").Transform.Find("middle/list")!.GameObject.GetComponent<UIPanel>()!;
        UIWidget last = Opened("ui_character")
            .Transform.Find("middle/list/grid/row12")!
            .GameObject.GetComponent<UIWidget>()!;
        // The last row must be out of sight at first, or its being visible at the end would prove
        // nothing about the wheel.
        Assert.False(list.IsVisible(last));

        // The wheel acts on what lies under the pointer, so the pointer is first moved onto a row
        // of the list.
        Input.Post(
            InputEvent.MouseMove(GlyphonTools.screenSize / 2 + PlaceOf("ui_character", "middle/list/grid/row02"))
        );
        for (int notch = 0; notch < 12; notch++)
        {
            Input.Post(InputEvent.Wheel(new Vector2(0, -1)));
            Step();
        }
        // The list may still be moving after the last notch, so it gets a second to come to rest.
        StepSeconds(1);

        Assert.True(list.IsVisible(last), "The last row has scrolled into view.");
        // Moving down the list makes the offset negative, and the thumb goes down along with it.
        Assert.True(list.clipOffset.y < -200, $"The list has moved by {list.clipOffset.y}.");
        Transform thumb = Opened("ui_character").Transform.Find("middle/thumb")!;
        Assert.True(
            thumb.GameObject.ActiveSelf && thumb.LocalPosition.y < -100,
            $"The thumb is at {thumb.LocalPosition}."
        );
        ModelView view = Opened("ui_character").GetComponentInChildren<ModelView>()!;
        Assert.True(view.model_go != null && view.render_tex != null, "The model is drawn in its view.");
    }

    // A scene change releases every creature, the panel's model among them.
    [Theory]
    [InlineData("ui_character", "{ name = 'Tobrin', model = 1 }")]
    [InlineData("ui_widgets", "")]
    public void A_panel_with_a_model_closes_and_opens_again_after_the_scene_took_its_model(string module, string args)
    {
        Run($"{module}.Open({args})");
        Step(3);
        Assert.True(Opened(module).GetComponentInChildren<ModelView>()!.model_go != null);
        // This takes the model away while its panel is still open, so the view holds on to
        // something that is already released.
        ScnUnit.ReSet();
        Step();

        // Closing must cope with the lost model, and opening again must make a new one, all
        // without a logged error.
        Run($"{module}.Close()");
        Step();
        Assert.Null(Eval($"ui_screens.Get('{module}')"));
        Run($"{module}.Open({args})");
        Step(3);
        Assert.True(Opened(module).GetComponentInChildren<ModelView>()!.model_go != null);
        Assert.Empty(TakeErrors());
    }

    /// <summary>
    /// Two rules are checked together: an open panel switches the game's keys off through
    /// InputHelper.isEnable, and a key goes to the topmost screen only.
    /// </summary>
    [Fact]
    public void While_a_panel_is_open_the_games_keys_rest_and_Escape_closes_the_screen_on_top_first()
    {
        Run(
            """
            characters = 0
            ui_main.Open({ onCharacter = function() characters = characters + 1 end, onSettings = function() ui_settings.Open() end })
            ui_chat.Open({})
            ui_character.Open({ name = 'Tobrin' })
            ui_settings.Open()
            """
        );
        Step(2);
        Assert.False(InputHelper.isEnable);

        Press(Key.I);
        Press(Key.Return);
        Assert.Equal((0.0, false), (Eval("characters"), Eval("ui_chat.IsTyping()")));
        // The settings were opened last and so are on top. Escape closes them and leaves the
        // character panel for a further key.
        Press(Key.Escape);
        Assert.Null(Eval("ui_screens.Get('ui_settings')"));
        Assert.NotNull(Eval("ui_screens.Get('ui_character')"));
        // I is the character panel's own key, once nothing lies over the panel.
        Press(Key.I);
        Assert.Null(Eval("ui_screens.Get('ui_character')"));
        // The game's keys come back only when the last panel is gone, not when the first of the
        // two closes.
        Assert.True(InputHelper.isEnable);

        Press(Key.Return);
        Assert.Equal(true, Eval("ui_chat.IsTyping()"));
        Assert.Empty(TakeErrors());
    }

    [Fact]
    public void A_chat_line_breaks_between_words_and_the_field_shows_its_limit()
    {
        const string Said = "Meet me by the old bell tower when the lanterns are lit and bring the map of the valley";
        Run($"ui_chat.Open({{}}) ui_chat.Say('near', 'Tobrin', '{Said}')");
        Step(2);
        // Each printed piece of the line is a label of its own, so the texts of the labels show
        // where the line was broken.
        string[] runs = Opened("ui_chat")
            .Transform.Find("chat/lines/content")!
            .GameObject.GetComponentsInChildren<UILabel>()
            .Select(label => label.text)
            .ToArray();
        Assert.True(runs.Length > 2, $"The line takes several lines: [{string.Join("|", runs)}].");
        string[] words = [.. runs.SelectMany(run => run.Split(' ', StringSplitOptions.RemoveEmptyEntries))];
        // Every word of the sentence has to be found whole among the pieces. A word cut at a
        // line's end, such as lan and terns, would be missing. Extra words, such as the speaker's
        // name, are allowed.
        Assert.Subset(words.ToHashSet(), Said.Split(' ').ToHashSet());

        Click("ui_chat", "chat/field");
        Assert.False(Opened("ui_chat").Transform.Find("chat/field/count")!.GameObject.ActiveSelf);
        // The field takes as long a line as the sample server passes on.
        Input.Post(InputEvent.Typed(new string('a', 190)));
        Step();
        Assert.Equal("190/200", LabelAt("ui_chat", "chat/field/count").text);
        // Typing 20 more would make 210, so the field has to cut the text at 200.
        Input.Post(InputEvent.Typed(new string('b', 20)));
        Step();
        UILabel count = LabelAt("ui_chat", "chat/field/count");
        Assert.Equal(("200/200", true), (count.text, count.GameObject.ActiveSelf));
        // At the limit the counter takes a colour other than that of the text, so the player can
        // see why typing has stopped.
        Assert.NotEqual(LabelAt("ui_chat", "chat/field/text").color, count.color);
    }

    /// <summary>
    /// The same pixels are read twice, first over the dark backdrop and then with white behind the
    /// chat. They are equal only if nothing shines through the frame or the field.
    /// </summary>
    [Fact]
    public void The_chat_hides_the_plates_behind_its_frame_and_its_field()
    {
        TopRoot.Startup();
        Run("ui_chat.Open({})");
        Step(2);
        // The order matters because a camera of lower depth draws first. Were the plates drawn
        // after the screens, no background of the chat could cover them.
        Assert.True(TopRoot.mCamera!.Depth < UIMgr.GetCamera()!.Depth, "The plates are drawn before the screens.");
        Vector2[] behind = [PlaceOf("ui_chat", "chat/lines"), PlaceOf("ui_chat", "chat/field") + new Vector2(60, 0)];
        Color32[] dark = PixelsAt(behind);

        // A bright plate's worth of white behind the whole chat.
        Camera white = new GameObject("white behind").AddComponent<Camera>();
        (white.Depth, white.Clear, white.BackgroundColor, white.CullingMask) = (
            -0.5f,
            CameraClear.Color,
            new Color(1, 1, 1, 1),
            0
        );
        Step();
        // The depth of -0.5 puts the white between the backdrop at -1 and the screens. That camera
        // draws no objects, so its clear colour is all that changes.
        Assert.Equal(dark, PixelsAt(behind));
        TopRoot.Unload();

        static Color32[] PixelsAt(Vector2[] places)
        {
            // The places count from the middle of the screen and pixels from its corner, so half
            // the size is added before reading.
            Texture2D screen = Graphics.CaptureScreen();
            return
            [
                .. places.Select(at =>
                    screen.GetPixel((int)(Screen.width / 2 + at.x), (int)(Screen.height / 2 + at.y))
                ),
            ];
        }
    }

    [Fact]
    public void A_character_list_that_fits_has_no_scroll_bar()
    {
        Run(
            "ui_character.Open({ name = 'Tobrin', rows = { { name = 'Life', value = '10' }, { name = 'Speed', value = '5' } } })"
        );
        // Two rows leave nothing to scroll to, so both the bar and its thumb are hidden.
        Step(3);
        Assert.False(Opened("ui_character").Transform.Find("middle/bar")!.GameObject.ActiveSelf);
        Assert.False(Opened("ui_character").Transform.Find("middle/thumb")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Covers texts written by the screens, a state word and server names. Server 11 is translated
    /// by its id, while server 3 has no entry and shows the name it was given.
    /// </summary>
    [Fact]
    public void The_language_switch_changes_the_texts_of_every_open_screen_and_is_kept()
    {
        // The language file names the sample's own servers; any other keeps the directory's name.
        Run(
            "ui_login.Open({ servers = { { id = 11, name = '青山一区', state = 'busy' }, { id = 3, name = 'Far Isle' } } }) ui_settings.Open({})"
        );
        Step();
        Assert.Equal(("Enter the world", "Busy", "Settings", "Green Hills 1", "Far Isle"), Texts());

        Click("ui_settings", "middle/chinese");
        Assert.Equal(("进入游戏", "繁忙", "设置", "青山一区", "Far Isle"), Texts());
        // The choice is written to disk at the click, so it is kept even if the game ends without
        // closing the settings.
        Assert.Equal("zh_cn", File.ReadAllText(Path.Combine(AssetTool.persistentDataPath, "cfg/lang.db")).Trim());

        // Switching back shows that the screens keep the keys and ids of their texts: nothing can
        // be recovered from the words now on screen.
        Click("ui_settings", "middle/english");
        Assert.Equal(("Enter the world", "Busy", "Settings", "Green Hills 1", "Far Isle"), Texts());

        static (string, string, string, string, string) Texts() =>
            (
                LabelAt("ui_login", "middle/enter/text").text,
                LabelAt("ui_login", "middle/list/grid/row01/state").text,
                LabelAt("ui_settings", "middle/window/title").text,
                LabelAt("ui_login", "middle/list/grid/row01/name").text,
                LabelAt("ui_login", "middle/list/grid/row02/name").text
            );
    }

    [Fact]
    public void A_language_that_cannot_be_kept_still_switches_every_text_and_the_player_is_told_once()
    {
        // A folder where the file would go: nothing can be written there, whoever runs the game.
        Directory.CreateDirectory(Path.Combine(AssetTool.persistentDataPath, "cfg/lang.db"));
        Run("ui_login.Open({ servers = { { id = 11, name = '青山一区' } } }) ui_settings.Open({})");
        Step();

        Click("ui_settings", "middle/chinese");
        Assert.Equal(("进入游戏", "设置"), Texts());
        Assert.Equal(
            "设置无法保存在此数据文件夹中：你的选择在游戏关闭前有效。",
            LabelAt("ui_msgbox", "middle/text").text
        );
        // Single also checks that the failure was logged once and not for each open screen.
        Assert.Contains("the language is not kept", Assert.Single(Log.TakeWarnings()));
        Click("ui_msgbox", "middle/ok");

        // Two more choices meet the same folder that cannot be written. They must take effect, and
        // the message box must not open a second time.
        Click("ui_settings", "middle/english");
        Click("ui_settings", "middle/music");
        Assert.Equal(("Enter the world", "Settings"), Texts());
        Assert.Null(Eval("ui_screens.Get('ui_msgbox')"));

        static (string, string) Texts() =>
            (LabelAt("ui_login", "middle/enter/text").text, LabelAt("ui_settings", "middle/window/title").text);
    }

    [Fact]
    public void A_third_language_shows_its_own_texts_and_English_where_it_has_none()
    {
        // The French file has one text only, so the window's title has nothing of its own and
        // falls back to English.
        PutAssets(("Assets/Art/lang/res/fr/text/ui.txt", "id\ttext\nsettings_language\tLangue"));
        Run("ui_text.SetLanguage('fr') ui_settings.Open({})");
        // A language without any texts is refused with a warning, and French remains the language
        // in use.
        Run("ui_text.SetLanguage('xx')");

        Assert.Equal(
            ("fr", "Langue", "Settings"),
            (Eval("ui_text.Language()"), Texts("middle/language"), Texts("middle/window/title"))
        );
        Assert.Contains("the language xx has no texts", Assert.Single(Log.TakeWarnings()));

        static string Texts(string path) => LabelAt("ui_settings", path).text;
    }

    [Fact]
    public void A_server_and_a_name_are_chosen_and_an_empty_name_is_refused()
    {
        Run(
            """
            entered = {}
            ui_login.Open({ name = '', servers = { { id = 1, name = 'One' }, { id = 2, name = 'Two', state = 'full' } },
                onEnter = function(server, name) entered[#entered + 1] = server.id .. ' ' .. name end })
            """
        );
        Step();
        // The name is still empty, so this click opens a message and must not reach onEnter. The
        // single entry at the end confirms it.
        Click("ui_login", "middle/enter");
        Assert.Equal("Please type a name first.", LabelAt("ui_msgbox", "middle/text").text);
        Click("ui_msgbox", "middle/ok");

        // The row is chosen before the name is typed, and the server that is handed over must be
        // this one and not the first in the list.
        Click("ui_login", "middle/list/grid/row02");
        Click("ui_login", "middle/name_field");
        Input.Post(InputEvent.Typed("Tobrin"));
        Step();
        Click("ui_login", "middle/enter");

        Assert.Equal("2 Tobrin", Eval("table.concat(entered, ',')"));
        Assert.Null(Eval("ui_screens.Get('ui_msgbox')"));
    }

    [Fact]
    public void The_framework_message_box_answers_with_the_button_that_was_clicked()
    {
        string? answer = null;
        // The text is given as a key and shown in the player's language, while the answer is the
        // key of the button, which does not change with the language.
        MsgBox.Show(
            new LuaTableX { ["text"] = "net_lost", ["buttons"] = LuaTableX.Create(["ok", "cancel"]) },
            reply => answer = (string?)reply["button"]
        );
        Step();
        Assert.Equal("The connection was lost. Reconnecting…", LabelAt("ui_msgbox", "middle/text").text);

        Click("ui_msgbox", "middle/cancel");

        // The reply has arrived by the end of the click, and the box closes itself, so the caller
        // need not close it.
        Assert.Equal("cancel", answer);
        Assert.Null(Eval("ui_screens.Get('ui_msgbox')"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_login_offers_the_name_last_used_and_a_data_folder_that_cannot_keep_it_keeps_it_for_the_run(
        bool writable
    )
    {
        // The same steps run with a file that can be written and with a path blocked by a folder.
        // The file starts with a byte order mark and a space and ends with a line break, all of
        // which must be stripped to leave Aster.
        string file = Path.Combine(AssetTool.persistentDataPath, "cfg/name.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // A folder where the file would go: nothing can be written there, whoever runs the game.
        if (writable)
            File.WriteAllText(file, "\uFEFF Aster\n");
        else
            Directory.CreateDirectory(file);
        Run("ui_login.ShowServers({ { id = 7, name = 'Jade Valley' } })");
        Step();
        // A client that has never come into the world offers the sample's name with a number of its own.
        if (writable)
            Assert.Equal("Aster", Field());
        else
            Assert.Matches("^Tobrin [1-9][0-9][0-9]$", (string?)Field());

        // Remember returns whether the name reached the disk. A false result is no loss for the
        // running game, as the next login still offers Birch.
        Assert.Equal(writable, Eval("ui_login.Remember('Birch')"));
        // The screen is closed and opened anew, so the field is filled from what was remembered
        // and not from what it held before.
        Run("ui_login.Close() ui_login.ShowServers({ { id = 7, name = 'Jade Valley' } })");
        Step();
        Assert.Equal("Birch", Field());
        if (writable)
            Assert.Equal("Birch", File.ReadAllText(file));
        else
            Assert.Contains("the name is not kept", Assert.Single(Log.TakeWarnings()));

        static object? Field() =>
            Eval("ui_screens.Get('ui_login'):GO_Find('middle/name_field'):GO_GetComponent('UIInput').value");
    }

    [Fact]
    public void The_games_flow_goes_from_the_loading_screen_to_the_servers_and_enters_through_its_login()
    {
        // A small table stands in for the game's login, so the test sees what would be entered
        // without any connection.
        Run(
            """
            game_login = { Enter = function(id, name) entered = id .. ' ' .. name end }
            ui_loading.Show()
            """
        );
        Step();
        Assert.NotNull(Eval("ui_screens.Get('ui_loading')"));

        Run("ui_login.ShowServers({ { id = 7, name = 'Jade Valley', address = '127.0.0.1:1' } })");
        Step();
        // Neither a server nor a name has been chosen, so Enter has to work with the first server
        // and the name that is offered.
        Click("ui_login", "middle/enter");

        Assert.Matches("^7 Tobrin [1-9][0-9][0-9]$", (string?)Eval("entered"));
        Assert.Null(Eval("ui_screens.Get('ui_loading')"));
    }
}
