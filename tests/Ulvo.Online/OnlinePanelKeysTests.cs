using System.Diagnostics;
using Ulvo.Sdk;
using Ulvo.UI;

namespace Ulvo.Online;

/// <summary>The keys of the game against its panels and the chat, pressed and typed through the X server.</summary>
public sealed class OnlinePanelKeysTests : OnlineTest
{
    private const int Move = 2801;
    private const int ChangeScene = 2402;
    private const string ChatField = "ui_screens.Get('ui_chat'):GO_Find('chat/field'):GO_GetComponent('UIInput')";

    // Where a folder is named, the stacked screens leave pictures there.
    private static readonly string? ShotFolder = Environment.GetEnvironmentVariable("ULVO_ONLINE_SHOTS");

    [Fact]
    public void The_character_panel_holds_the_keys_and_still_closes_once_its_scene_has_gone()
    {
        if (!RunsHere())
            return;
        Launch();
        LogIn();
        Do("key i", frames: 10);
        StepUntil(() => IsOpen("ui_character"));

        // C, M, F and W do nothing while the panel is open.
        int sent = _world.Recorded.Count();
        Do("key c", frames: 10);
        Do("key m", frames: 10);
        Do("key f", frames: 10);
        Do("keydown w", frames: 30);
        Do("keyup w", frames: 30);
        Assert.DoesNotContain(_world.Recorded.Skip(sent), message => message.Id is ChangeScene or Move or 2304);
        Assert.Equal(1.0, Lua("QF.Game_GetScnID()"));

        // The server may still move the player: the panel stays, and its model goes with the valley.
        Lua("(function() game_world.ChangeScene(2) return true end)()");
        StepUntil(() => Lua("QF.Game_GetScnID()") is 2.0 && Lua("QF.Game_GetPlayer() ~= nil") is true);
        Assert.True(IsOpen("ui_character"));
        Do("key Escape", frames: 10);
        StepUntil(() => !IsOpen("ui_character"));
        Assert.False(IsOpen("ui_settings"));

        // I opens and closes it again, and C is the game's once more.
        Do("key i", frames: 10);
        StepUntil(() => IsOpen("ui_character"));
        Do("key i", frames: 10);
        StepUntil(() => !IsOpen("ui_character"));
        Do("key c", frames: 10);
        StepUntil(() => Lua("QF.Game_GetScnID()") is 1.0 && Lua("QF.Game_GetPlayer() ~= nil") is true);
        Log.AssertNoErrors();
    }

    [Fact]
    public void Escape_closes_the_Events_notice_and_a_window_over_it_hides_it()
    {
        if (!RunsHere())
            return;
        Launch(1280, 720, draws: true);
        LogIn();
        StepUntil(() => Logged("\"type\":\"assetLoadComplete\""));
        OpenNotice();
        Do("key Escape", frames: 10);
        StepUntil(() => !PanelManager.Panels.ContainsKey("Notice"));
        Step(10);
        Assert.False(IsOpen("ui_settings"));

        // The settings over the notice: Escape closes the one on top first.
        OpenNotice();
        ClickOn("ui_main", "buttons/settings");
        StepUntil(() => IsOpen("ui_settings"));
        Step(5);
        Shot("settings-over-notice");
        Color32[] pixels = Graphics.CaptureScreen().GetPixels();
        foreach (string part in new[] { "Title", "Close" })
        {
            Color32[] under = PixelsAcross(pixels, "Notice/" + part);
            Assert.True(under.Distinct().Count() == 1, $"The notice's {part} shows through the settings.");
        }
        Do("key Escape", frames: 10);
        StepUntil(() => !IsOpen("ui_settings"));
        Assert.True(PanelManager.Panels.ContainsKey("Notice"));
        Shot("notice-after-escape");
        Do("key Escape", frames: 10);
        StepUntil(() => !PanelManager.Panels.ContainsKey("Notice"));
        Log.AssertNoErrors();
    }

    [Fact]
    public void A_line_typed_faster_than_the_frames_keeps_every_letter_walks_nobody_and_is_sent_once()
    {
        if (!RunsHere())
            return;
        Launch();
        LogIn();
        Step(30);
        const string Line = "wasd was a sad word, so we said dads and wands and swords as we walked away";
        int me = (int)(double)Lua("QF.Game_GetPlayer().handle")!;
        int sent = _world.Recorded.Count();

        Do("key Return", frames: 1);
        StepUntil(() => Lua(ChatField + ".isSelected") is true);
        // About a hundred keys a second against thirty frames a second: several keys go down and up between two
        // frames, and the field keeps up with them.
        using (Process typing = Begin($"type --delay 10 \"{Line}\""))
        {
            while (!typing.HasExited)
                StepInRealTime();
        }
        for (int frame = 0; frame < 10 && Lua(ChatField + ".value") is not Line; frame++)
            StepInRealTime();
        Assert.Equal(Line, Lua(ChatField + ".value"));

        // Return right after the line sends it once, and gives the keys back.
        Do("key Return", frames: 10);
        StepUntil(() => SaidLines(Line) > 0);
        Step(30);
        Assert.Equal((true, 1), (Lua(ChatField + ".isSelected == false"), SaidLines(Line)));
        Assert.DoesNotContain(_world.Recorded.Skip(sent), message => message.Id == Move && message.Player == me);
        Log.AssertNoErrors();
    }

    // The click or the Enter that gives a field the keyboard reaches the window with the keys typed behind it, before
    // the field can switch typing on: they still type into it, and none walks the player.
    [Fact]
    public void Keys_typed_at_once_behind_the_click_or_Enter_that_selects_a_field_all_go_into_it()
    {
        if (!RunsHere())
            return;
        Launch();
        const string NameField = "ui_screens.Get('ui_login'):GO_Find('middle/name_field'):GO_GetComponent('UIInput')";
        Do(MoveOver("ui_login", "middle/name_field"));
        AllInOneFrame("click 1 key --delay 0 shift+m i r a");
        StepUntil(() => Lua(NameField + ".value") is "Mira");
        LogIn();
        Step(30);
        int me = (int)(double)Lua("QF.Game_GetPlayer().handle")!;
        int sent = _world.Recorded.Count();

        // The last W is still down when the frame begins, as if it were held to walk.
        AllInOneFrame("key --delay 0 Return shift+w a s d space s w a y s keydown w");
        Do("keyup w", frames: 3);
        StepUntil(() => Lua(ChatField + ".value") is "Wasd swaysw");
        Step(30);
        Assert.Equal(true, Lua(ChatField + ".isSelected"));
        Assert.DoesNotContain(_world.Recorded.Skip(sent), message => message.Id == Move && message.Player == me);
        Log.AssertNoErrors();
    }

    /// <summary>Sends what the tool does in one go, and lets the window read all of it in the next frame.</summary>
    private void AllInOneFrame(string command)
    {
        Do(command, frames: 0);
        Thread.Sleep(300);
        Step(1);
    }

    /// <summary>A frame, and the rest of its thirtieth of a second, in which the X server goes on taking keys.</summary>
    [Fact]
    public void The_Events_notice_says_what_the_event_is_and_a_click_on_its_picture_takes_the_player_there()
    {
        if (!RunsHere())
            return;
        Launch();
        LogIn();
        StepUntil(() => Logged("\"type\":\"assetLoadComplete\""));
        OpenNotice();
        Assert.Equal(
            "The bell of the pagoda rings at dusk. Click the picture to go to its knoll.",
            Lua("ui_screens.Root():GO_Find('Notice/Text').UILabel_text")
        );

        int me = (int)(double)Lua("QF.Game_GetPlayer().handle")!;
        int sent = _world.Recorded.Count();
        var banner = (GameObject)Lua("ui_screens.Root():GO_Find('Notice/Banner')")!;
        Vector3 at = UIMgr.GetCamera()!.WorldToScreen(banner.Transform.Position);
        Do($"mousemove {(int)at.x} {Screen.height - (int)at.y}");
        Do("click 1", frames: 5);
        StepUntil(() => !PanelManager.Panels.ContainsKey("Notice"));
        StepUntil(() => _world.Recorded.Skip(sent).Any(message => message.Id == Move && message.Player == me));
        Assert.Equal(
            "9 26",
            Lua(
                "(function() local to = QF.Game_GetPlayer():GetSearchMoveTarget() return string.format('%d %d', to.x, to.z) end)()"
            )
        );
    }

    private void StepInRealTime()
    {
        Step(1);
        Thread.Sleep(1000 / 30);
    }

    private void OpenNotice()
    {
        ClickOn("ui_main", "buttons/activity");
        StepUntil(() =>
            PanelManager.Panels.ContainsKey("Notice") && Lua("ui_screens.Root():GO_Find('Notice')") is not null
        );
        StepUntil(() => Logged("\"type\":\"activityShown\""));
        Step(5);
    }

    /// <summary>How many lines of the chat, as the server handed them out, say that.</summary>
    private static int SaidLines(string text) =>
        (int)
            (double)
                Lua(
                    $"(function() local n = 0 for _, line in ipairs(ui_new_gm.Lines()) do if line.text == QF.Game_GetPlayer().name .. ': {text}' then n = n + 1 end end return n end)()"
                )!;

    private static bool IsOpen(string screen) => Lua($"ui_screens.Get('{screen}') ~= nil") is true;

    /// <summary>The pixels along the middle of a widget under the UI root, from its left edge to its right.</summary>
    private static Color32[] PixelsAcross(Color32[] pixels, string path)
    {
        var widget = ((GameObject)Lua($"ui_screens.Root():GO_Find('{path}')")!).GetComponent<UIWidget>()!;
        Camera camera = UIMgr.GetCamera()!;
        Vector3[] corners = widget.worldCorners;
        Vector3 left = camera.WorldToScreen((corners[0] + corners[1]) / 2);
        Vector3 right = camera.WorldToScreen((corners[2] + corners[3]) / 2);
        int y = (int)left.y;
        return
        [
            .. Enumerable.Range((int)left.x + 1, (int)(right.x - left.x) - 2).Select(x => pixels[y * Screen.width + x]),
        ];
    }

    private static void Shot(string name)
    {
        if (ShotFolder is null)
            return;
        Directory.CreateDirectory(ShotFolder);
        File.WriteAllBytes(Path.Combine(ShotFolder, name + ".png"), Graphics.CaptureScreen().EncodePng());
    }
}
