/*
 * Drives a running agent as an outside tool would: each test builds a small scene, sends commands
 * over the loopback connection or posts input, and checks the replies against the scene. The base
 * class has already started the agent and connected Tool, and Ask sends a command and runs frames
 * until a reply is in. Replies wait in one queue in order of arrival, so a message that the agent
 * sends unasked must be taken with Await before the next Ask. FindId supplies the ids that later
 * commands name, and AsDocument builds the reference for the tree dumps. The search by point is
 * called directly, without a request.
 */
using System.Text.Json;
using Quorvel.ZentromAutomation;
using Ulvo.UI;

namespace Ulvo.Client.Tests.Debug.Agent;

public sealed class AgentDrivingTests : AgentTest
{
    /// <summary>
    /// Returns the instance id of the first element the agent finds for the path, which may be a
    /// full one such as /UI/start or a bare name such as title. The path goes into the JSON
    /// unescaped, so it must hold no quote or backslash, and something must match, since the first
    /// entry is read without a check.
    /// </summary>
    private int FindId(string path)
    {
        AgentReply found = Ask(Cmd.FIND_ELEMENTS, $"[\"{path}\"]");
        return found.Data[0].GetProperty("instance").GetInt32();
    }

    [Fact]
    public void A_button_found_by_path_is_tapped_through_the_engines_input_and_its_script_handler_runs()
    {
        UIButton button = AddBox("start", x: 100, y: -50).GameObject.AddComponent<UIButton>();
        SetGlobal("button", button);
        Run("taps = 0 button.onClick = function() taps = taps + 1 end");
        Step();

        int id = FindId("/UI/start");
        JsonElement bound = Ask(Cmd.GET_ELEMENTS_BOUND, $"[{id}]").Data[0];
        // The bound's x and y give a corner, so half the size is added to reach the centre: a box
        // 40 wide is tapped 20 in from its edge.
        float x = bound.GetProperty("x").GetSingle() + bound.GetProperty("width").GetSingle() / 2;
        float y = bound.GetProperty("y").GetSingle() + bound.GetProperty("height").GetSingle() / 2;
        // Type 0 lands the finger and type 1 lifts it at the same point. Both travel in one
        // request, and exactly one click is to come of the pair.
        AgentReply tapped = Ask(
            Cmd.HANDLE_TOUCH_EVENTS,
            $"[{{\"x\":{x},\"y\":{y},\"type\":0,\"sleeptime\":0}},{{\"x\":{x},\"y\":{y},\"type\":1,\"sleeptime\":0}}]"
        );
        // More frames run after the reply, so that the button has had both its press and its
        // release before taps is read.
        Step(3);

        Assert.Equal(
            ("/UI/start", true),
            (bound.GetProperty("path").GetString(), bound.GetProperty("visible").GetBoolean())
        );
        Assert.Equal(40, bound.GetProperty("width").GetSingle(), 0.01);
        // A JSON null has an empty ToString, which is spelled "null" here; data with content would
        // show its raw text in the failure message.
        Assert.Equal(
            (200, 0, "null"),
            (tapped.Cmd, tapped.Status, tapped.Data.ToString() is "" ? "null" : tapped.Data.GetRawText())
        );
        Assert.Equal(1.0, Eval("taps"));
        Assert.Equal("/UI/start", Ask(Cmd.FIND_ELEMENT_BY_POS, $"[{x},{y}]").Data.GetProperty("name").GetString());
    }

    [Fact]
    public void Chinese_text_is_set_into_an_input_field_and_read_back_as_ascii_escapes()
    {
        UIInput input = AddBox("name").GameObject.AddComponent<UIInput>();
        Add<UILabel>("title").text = "开始";
        Step();
        int inputId = FindId("/UI/name");

        AgentReply set = Ask(Cmd.SET_INPUT_TEXT, $"{{\"instance\":{inputId},\"content\":\"勇者\"}}");
        AgentReply read = Ask(Cmd.GET_ELEMENT_TEXT, inputId.ToString());
        AgentReply title = Ask(Cmd.GET_ELEMENT_TEXT, FindId("title").ToString());

        Assert.Equal("勇者", input.value);
        Assert.Equal(0, set.Status);
        // The raw reply is searched, not Data, because GetString would decode the escapes and hide
        // the form they were sent in. The request carried the same two characters unescaped, as
        // UTF-8.
        Assert.Contains("\"data\":\"\\u52C7\\u8005\"", read.Text);
        Assert.Equal("开始", title.Data.GetString());
    }

    /// <summary>
    /// A C# null for data leaves the reply's data unchecked, while the text "null" demands a JSON
    /// null. An unknown object gives status 4 and an argument of the wrong shape 3, but a
    /// well-formed search that matches nothing succeeds with an empty list. Bounds also succeed for
    /// an unknown id, with a zeroed entry whose existed is false.
    /// </summary>
    [Theory]
    [InlineData(Cmd.SET_INPUT_TEXT, "{\"instance\":77,\"content\":\"x\"}", 4, "\"GameObject 77 is not exists\"")]
    [InlineData(Cmd.GET_ELEMENT_TEXT, "123", 4, "\"GameObject 123 is not exists\"")]
    [InlineData(Cmd.GET_ELEMENT_IMAGE, "\"123\"", 3, "null")]
    [InlineData(Cmd.SET_CAMERA_NAME, "[]", 3, "\"need camera name \"")]
    [InlineData(Cmd.FIND_ELEMENT_BY_POS, "[1]", 3, null)]
    [InlineData(Cmd.FIND_ELEMENTS_COMPONENT, "[]", 3, "null")]
    [InlineData(Cmd.GET_OBJECT_FIELD, "{\"instance\":123}", 4, "null")]
    [InlineData(Cmd.CALL_REGISTER_HANDLER, "{\"name\":\"x\"}", 6, "\"No such handler: x\"")]
    [InlineData(Cmd.GET_REGISTERED_HANDLERS, "null", 0, "[]")]
    [InlineData(Cmd.FIND_ELEMENT_PATH, "[{\"name\":\"/\"},{\"name\":\"UI\",\"txt\":\"a\"}]", 0, "[]")]
    [InlineData(Cmd.FIND_ELEMENT_PATH, "[{\"name\":\"/\"}]", 3, "[]")]
    [InlineData(Cmd.FIND_ELEMENT_PATH, "[{\"regex\":\"(\"}]", 3, "[]")]
    [InlineData(
        Cmd.GET_ELEMENTS_BOUND,
        "[123]",
        0,
        "[{\"instance\":123,\"visible\":true,\"existed\":false,\"width\":0.0,\"height\":0.0,\"x\":0.0,\"y\":0.0,\"path\":\"\"}]"
    )]
    public void Bad_ids_paths_and_arguments_get_an_error_reply(Cmd cmd, string value, int status, string? data)
    {
        // Ask returns once a reply has come, so each case also shows that such an argument is
        // answered and does not merely close the connection.
        AgentReply reply = Ask(cmd, value);

        Assert.Equal(status, reply.Status);
        if (data != null)
            Assert.Equal(data, reply.Data.GetRawText());
        Log.TakeWarnings();
    }

    [Fact]
    public void Setting_text_where_no_input_field_takes_it_is_an_error_and_without_content_a_no_op()
    {
        Add<UILabel>("label").text = "old";
        Step();
        int id = FindId("label");

        // The same label serves both requests. It has no input field, so the second reply shows
        // that missing content counts as success even where text could not have been set.
        AgentReply noField = Ask(Cmd.SET_INPUT_TEXT, $"{{\"instance\":{id},\"content\":\"new\"}}");
        AgentReply noContent = Ask(Cmd.SET_INPUT_TEXT, $"{{\"instance\":{id}}}");

        Assert.Equal((3, $"GameObject {id} has no input field"), (noField.Status, noField.Data.GetString()));
        Assert.Equal((0, JsonValueKind.Null), (noContent.Status, noContent.Data.ValueKind));
    }

    [Fact]
    public void The_tree_dump_lists_active_objects_with_their_components_ids_and_texts()
    {
        UILabel label = Add<UILabel>("title");
        label.text = "<开始>";
        // The name holds a quote, an ampersand and a tab, which an XML attribute must escape. Its
        // escaped form is not spelled out below but is covered by the comparison with AsDocument.
        new GameObject("a \"quoted\" & odd\tname", label.Transform);
        var hidden = new GameObject("hidden", label.Transform);
        hidden.SetActive(false);
        // This object is active and has no parent, so its flags alone account for its absence from
        // the dump; the one named hidden is absent for being inactive.
        _ = new GameObject("unsaved batch") { HideFlags = HideFlags.HideAndDontSave };
        Step();

        JsonElement dump = Ask(Cmd.DUMP_TREE).Data;
        string xml = dump.GetProperty("xml").GetString()!;

        Assert.StartsWith("<AbstractRoot id=\"0\"><GameObject name=", xml);
        Assert.Contains(
            $"<GameObject name=\"title\" components=\"UILabel\" id=\"{label.GameObject.InstanceId}\" txt=\"&lt;开始&gt;\"",
            xml
        );
        Assert.DoesNotContain("hidden", xml);
        Assert.DoesNotContain("unsaved batch", xml);
        Assert.Equal(AsDocument(), xml);
        // The agent's own object, made in the base constructor, is part of the scene and is listed
        // like the others.
        Assert.Contains("<GameObject name=\"agent\" components=\"ZentromAutomationBehaviour\" id=", xml);
    }

    /// <summary>The dump as a document of the tree's elements.</summary>
    private static string AsDocument()
    {
        // The root element is made by hand and the subtree of each root transform is appended to
        // it. OuterXml leaves the escaping to the XML library, so a dump equal to this text has
        // the same elements, attribute order and escapes.
        var doc = new System.Xml.XmlDocument();
        System.Xml.XmlElement root = doc.CreateElement("AbstractRoot");
        root.SetAttribute("id", "0");
        doc.AppendChild(root);
        foreach (Transform top in SceneObjectManager.GetRootTransforms())
            root.AppendChild(SceneObjectTool.Transform2XmlElement(top, null, doc));
        return doc.OuterXml;
    }

    [Fact]
    public void The_tree_dump_writes_characters_that_xml_cannot_hold_as_replacement_characters()
    {
        // Two characters here have no place in XML: the control character U+0001 and a high
        // surrogate without its partner. Each becomes one U+FFFD, while the complete surrogate
        // pair in the next name must survive whole.
        new GameObject("bad\u0001name\uD800");
        new GameObject("smile\U0001F600");
        // Tab, line feed, line separators and markup characters are legal but easy to escape
        // differently, so they are judged by the comparison with AsDocument alone.
        new GameObject("tab\tline \u0085\u2028 é &\"'<>");
        Step();

        AgentReply dump = Ask(Cmd.DUMP_TREE);

        Assert.Equal(0, dump.Status);
        string xml = dump.Data.GetProperty("xml").GetString()!;
        Assert.Contains("name=\"bad\uFFFDname\uFFFD\"", xml);
        Assert.Contains("name=\"smile\U0001F600\"", xml);
        Assert.Equal(AsDocument(), xml);
    }

    [Fact]
    public void A_long_dump_keeps_every_character_whose_bytes_it_held_apart()
    {
        // Seven bytes a pair: the text's blocks end within a character somewhere, whatever comes before it.
        string name = string.Concat(Enumerable.Repeat("开\U0001F600", 6000));
        // The name takes 42,000 bytes of UTF-8, 3 for the first character of a pair and 4 for the
        // second, 6000 times over. A character cut at a block's end and decoded in halves would
        // break the match.
        new GameObject(name);
        // An object behind the long name makes the comparison cover what is written after it as
        // well.
        new GameObject("after");
        Step();

        string xml = Ask(Cmd.DUMP_TREE).Data.GetProperty("xml").GetString()!;

        Assert.Contains($"name=\"{name}\"", xml);
        Assert.Equal(AsDocument(), xml);
    }

    [Fact]
    public void While_recording_a_tap_is_sent_as_a_landing_and_a_lifting_naming_the_button_under_it()
    {
        UIButton button = AddBox("start").GameObject.AddComponent<UIButton>();
        Step();
        Assert.Equal(0, Ask(Cmd.ENTER_RECORD).Status);
        Vector2 at = At(0, 0);

        // The finger lands, moves by one pixel and lifts. The second message awaited must already
        // be the lifting, with phase 2, so the move in between sends none of its own.
        Input.Post(InputEvent.Touch(3, TouchPhase.Began, at));
        Step();
        AgentReply landing = Await(Tool);
        Input.Post(InputEvent.Touch(3, TouchPhase.Moved, at + new Vector2(1, 0)));
        Step();
        Input.Post(InputEvent.Touch(3, TouchPhase.Ended, at));
        Step();
        AgentReply lifting = Await(Tool);
        // The lifting has to be off the queue by now, since Ask takes whichever reply comes first.
        // The touch posted after recording has ended must send nothing.
        Assert.Equal(0, Ask(Cmd.LEAVE_RECORD).Status);
        Input.Post(InputEvent.Touch(4, TouchPhase.Began, at));
        Step(3);

        Assert.Equal((502, 0), (landing.Cmd, landing.Status));
        Assert.Equal("/UI/start", landing.Data.GetProperty("name").GetString());
        JsonElement down = Assert.Single(landing.Data.GetProperty("touches").EnumerateArray());
        Assert.Equal((1, 3), (down.GetProperty("phase").GetInt32(), down.GetProperty("fingerId").GetInt32()));
        // The agent counts y from the top of the screen and the input from the bottom, hence the
        // subtraction; relativeY is 0.5 because the touch is at the middle of the button.
        Assert.Equal(Screen.height - at.y, down.GetProperty("y").GetSingle(), 0.01);
        Assert.Equal(0.5, down.GetProperty("relativeY").GetSingle(), 0.01);
        Assert.Equal(
            2,
            Assert.Single(lifting.Data.GetProperty("touches").EnumerateArray()).GetProperty("phase").GetInt32()
        );
        Assert.Equal(0, Tool.ReplyCount);
        Assert.NotNull(button);
    }

    [Fact]
    public void While_recording_six_fingers_landing_together_are_sent_as_five_and_no_element_is_named_off_the_ui()
    {
        Assert.Equal(0, Ask(Cmd.ENTER_RECORD).Status);
        // Six fingers land within one frame, at x = 10, 30, 50, 70, 90 and 110. Five are reported
        // in one message, and the frames run afterwards show that the sixth does not follow in
        // another.
        for (int finger = 0; finger < 6; finger++)
            Input.Post(InputEvent.Touch(finger, TouchPhase.Began, new Vector2(10 + finger * 20, 10)));
        Step();
        AgentReply landing = Await(Tool);
        Step(3);

        Assert.Equal(5, landing.Data.GetProperty("touches").GetArrayLength());
        Assert.Equal("", landing.Data.GetProperty("name").GetString());
        Assert.Equal(0, Tool.ReplyCount);
    }

    [Fact]
    public void Elements_are_found_by_structured_path_and_by_component_and_their_ids_serve_later_commands()
    {
        UISprite box = AddBox("box");
        Add<UILabel>("caption", parent: box).text = "go";
        Add<UILabel>("other", parent: box).text = "stay";
        Step();

        // Each entry of the path is one level, and "*" accepts any name, so the text "go" decides
        // between the two labels.
        JsonElement byPath = Ask(
            Cmd.FIND_ELEMENT_PATH,
            """[{"name":"/"},{"name":"UI"},{"name":"box"},{"name":"*","txt":"go"}]"""
        ).Data;
        JsonElement byRegex = Ask(Cmd.FIND_ELEMENT_PATH, """[{"name":"","regex":"^cap"}]""").Data;
        // Index counts children from zero, so 1 is the second label under the box. As with the
        // regex search above, the path need not start at the root.
        JsonElement byIndex = Ask(Cmd.FIND_ELEMENT_PATH, """[{"name":"box"},{"index":1}]""").Data;
        JsonElement byComponent = Ask(Cmd.FIND_ELEMENTS_COMPONENT, """["UILabel"]""").Data;
        int id = byPath[0].GetProperty("instance").GetInt32();

        Assert.Equal("/UI/box/caption", Assert.Single(byPath.EnumerateArray()).GetProperty("name").GetString());
        Assert.Equal("/UI/box/caption", Assert.Single(byRegex.EnumerateArray()).GetProperty("name").GetString());
        Assert.Equal("/UI/box/other", Assert.Single(byIndex.EnumerateArray()).GetProperty("name").GetString());
        Assert.Equal(2, byComponent.GetArrayLength());
        Assert.Equal("go", Ask(Cmd.GET_ELEMENT_TEXT, id.ToString()).Data.GetString());
        Assert.Equal("white", Ask(Cmd.GET_ELEMENT_IMAGE, FindId("box").ToString()).Data.GetString());
        // The caption is a label and has no image to name, which is status 8, unlike the status
        // for an unknown object.
        Assert.Equal(8, Ask(Cmd.GET_ELEMENT_IMAGE, id.ToString()).Status);
        Log.TakeWarnings();
    }

    [Fact]
    public void The_search_by_point_keeps_the_smallest_elements_that_contain_it_and_skips_hidden_subtrees()
    {
        GameObject first = AddBox("first").GameObject;
        GameObject second = AddBox("second").GameObject;
        // The small box sits under a parent with HideInHierarchy, so the first search must pass
        // over the whole subtree, although the box itself carries no such flag.
        var hidden = new GameObject("hidden", Root.Transform) { HideFlags = HideFlags.HideInHierarchy };
        GameObject inside = AddBox("inside", parent: hidden.Transform).GameObject;
        inside.GetComponent<BoxCollider2D>()!.Size = new Vector2(10, 10);
        Step();
        var helper = new GlyphonHelper();
        Point centre = CoordinateTool.ConvertMotrix2Mobile(At(0, 0));

        // Two boxes of equal size tie and are both kept, in tree order. Once the flag is cleared,
        // the 10 by 10 box contains the same point and displaces them both.
        var equal = new List<GameObject>();
        helper.FindSceneObjectsByPointTravel(Root.GameObject, centre, equal);
        hidden.HideFlags = HideFlags.None;
        var smaller = new List<GameObject>();
        helper.FindSceneObjectsByPointTravel(Root.GameObject, centre, smaller);

        Assert.Equal([first, second], equal);
        Assert.Equal([inside], smaller);
    }

    [Fact]
    public void World_bounds_come_from_a_collider_and_an_unknown_id_has_none()
    {
        var crate = new GameObject("crate");
        crate.Transform.Position = new Vector3(4, 0, 0);
        crate.AddComponent<BoxCollider>();
        // The object is registered directly to get an id, with no search before it. Its collider
        // keeps its default size of 1, so the extents are 0.5 about a centre at x = 4.
        int id = SceneObjectManager.INSTANCE.AddSceneObject(crate);

        JsonElement bounds = Ask(Cmd.GET_ELEMENT_WORLD_BOUND, $"[{id}, 123]").Data;

        Assert.Equal(
            $"{{\"id\":{id},\"existed\":true,\"centerX\":4.0,\"centerY\":0.0,\"centerZ\":0.0,\"extentsX\":0.5,\"extentsY\":0.5,\"extentsZ\":0.5}}",
            bounds[0].GetRawText()
        );
        Assert.Equal(
            (123, false),
            (bounds[1].GetProperty("id").GetInt32(), bounds[1].GetProperty("existed").GetBoolean())
        );
    }

    [Fact]
    public void The_interactive_elements_of_the_screen_are_listed_once_each_with_their_rectangles_and_a_null_type_names_none()
    {
        // One object with two interactive components must give one entry, and the plain box, which
        // has neither, must give none.
        GameObject both = AddBox("both", x: -100).GameObject;
        both.AddComponent<UIButton>();
        both.AddComponent<UIToggle>();
        AddBox("plain", x: 100);
        Step();

        JsonElement status = Ask(Cmd.GET_UI_INTERACT_STATUS, "[]").Data;
        AgentReply withNull = Ask(Cmd.GET_UI_INTERACT_STATUS, "[null]");

        Assert.Equal((0, status.GetRawText()), (withNull.Status, withNull.Data.GetRawText()));
        JsonElement element = Assert.Single(status.GetProperty("elements").EnumerateArray());
        Assert.Equal("/UI/both", element.GetProperty("name").GetString());
        Assert.Equal(40, element.GetProperty("bound").GetProperty("fWidth").GetSingle(), 0.01);
        // The box is centred 100 left of the middle and is 40 wide, so its left edge lies 100 + 20
        // = 120 left of it.
        Assert.Equal(Screen.width / 2f - 120, element.GetProperty("bound").GetProperty("x").GetSingle(), 0.01);
    }
}
