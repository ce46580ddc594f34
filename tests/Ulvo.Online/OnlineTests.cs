using MotrixEngine.Desktop;
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Sample;
using Ulvo.Sample.Server;
using Ulvo.Sample.Server.Activity;
using Ulvo.Sample.Server.Hosting;
using Ulvo.Sample.Server.World;

namespace Ulvo.Online;

/// <summary>A player's evening in the sample game, online.</summary>
public sealed class OnlineTests : OnlineTest
{
    private const int FirstBeast = 1000;
    private const string ChatField = "ui_screens.Get('ui_chat'):GO_Find('chat/field'):GO_GetComponent('UIInput')";

    [Fact]
    public void A_player_logs_in_fights_chats_changes_scene_and_comes_back_after_a_server_restart()
    {
        if (!RunsHere())
            return;
        Launch();
        LogIn();
        StepUntil(() => CountEntities() == 5);
        Assert.Equal(true, Lua("ui_screens.Get('ui_login') == nil and ui_screens.Get('ui_loading') == nil"));

        // The activities started with the login; the main screen's button opens their notice with its banner, and
        // closes it at the next press.
        StepUntil(() => Logged("\"type\":\"assetLoadComplete\""));
        ClickOn("ui_main", "buttons/activity");
        StepUntil(() => Logged("\"type\":\"activityShown\""));
        ClickOn("ui_main", "buttons/activity");
        StepUntil(() => !Ulvo.Sdk.PanelManager.Panels.ContainsKey("Notice"));
        Assert.Equal(1000.0, Lua("QF.Game_GetPlayer().Hp"));

        // Beside the first beast of the meadow, facing it.
        Lua("(function() QF.Game_GetPlayer():SetPositionXYZA(3, 0.2, -19.5, 116) return true end)()");
        Step(60);
        // The simulated player hunts the same beasts in real time; on a busy machine it may have felled this one, or
        // fell the nearest one between the press and the lock, so the press waits for a standing beast and may come again.
        double target = 0;
        for (int press = 0; press < 5 && target is < FirstBeast or > FirstBeast + 2; press++)
        {
            StepUntil(() =>
                Lua($"(function() local b = QF.Game_GetScnObject({FirstBeast}) return b ~= nil and not b.dead end)()")
                    is true
            );
            // The key comes through the X server, which may be slow to pass it on when the machine is busy.
            Do("key Tab");
            StepFor(() => Lua("QF.Game_GetPlayer().target ~= nil") is true, TimeSpan.FromSeconds(2));
            target = Lua("QF.Game_GetPlayer().target.handle") as double? ?? 0;
        }
        Assert.InRange(target, FirstBeast, FirstBeast + 2);
        StepUntil(() => _world.Recorded.Any(message => message.Id == 2102));
        int locked = (int)(double)Lua("QF.Game_GetPlayer().target.handle")!;
        // The main screen follows the game: the player's life, the locked beast, and the map with the beasts on it.
        StepUntil(() => Lua(OnMain("target")) is "true");
        Assert.Equal("1000 / 1000", Lua("ui_screens.Get('ui_main'):GO_Find('player/life_text').UILabel_text"));
        Assert.Equal("true", Lua(OnMain("map/foes/foe1")));
        Do("key 2");
        StepUntil(() => Lua("QF.Game_IsCooldown1(1002)") is true);
        StepUntil(() => Lua("ui_screens.Get('ui_main'):GO_Find('skills/slot2/cd').UISprite_fillAmount") is > 0.0);
        // The server lets the combo be cast again only once it has played out, in its own time.
        for (int press = 0; press < 30 && Lua($"QF.Game_GetScnObject({locked}).dead") is not true; press++)
        {
            Do("key 1", frames: 1);
            StepInRealTime(TimeSpan.FromSeconds(1));
        }
        Assert.Equal(true, Lua($"QF.Game_GetScnObject({locked}).dead"));
        StepUntil(() => Lua(OnMain("target")) is "false");
        int me = (int)(double)Lua("QF.Game_GetPlayer().handle")!;
        // The bar's numbers are skills, not slots, and the request says so.
        Assert.Contains(_world.Recorded, message => message.Id == 2108 && message.Player == me && message.Body[8] == 1);

        // The simulated player walks, and this client sees it.
        int walker = _world.Beings.Single(being => being.Kind == Being.PlayerKind && being.Session is null).Handle;
        string start = (string)Lua($"tostring(QF.Game_GetScnObject({walker}):GetPositionXYZ())")!;
        StepUntil(() => Lua($"tostring(QF.Game_GetScnObject({walker}):GetPositionXYZ())") is string at && at != start);

        Do("key f", frames: 30);
        StepUntil(() => _world.Recorded.Any(message => message.Id == 2808));
        Assert.Equal(true, Lua("QF.Game_GetPlayer():IsFlying()"));
        Do("key f", frames: 60);

        // On the crane and off again; the rider drives it.
        Do("key m");
        StepUntil(() => Lua("QF.Player_RideType()") is "Driver");
        Assert.Equal(201.0, Lua("QF.Game_GetRide().excelId"));
        Do("key m");
        StepUntil(() => Lua("QF.Player_RideType()") is "None");

        // The simulated player hunts the beasts; each death reaches this client, and so does the rise that follows.
        StepUntil(() => Lua(DeadBeast) is double);
        double fallen = (double)Lua(DeadBeast)!;
        Assert.True(Lua($"QF.Game_GetScnObject({fallen}).Hp") is 0.0);
        StepUntil(() =>
            Lua($"(function() local b = QF.Game_GetScnObject({fallen}) return not b.dead and b.Hp == b.HpMax end)()")
                is true
        );

        Lua("QF.ExecuteCommand('say hello')");
        StepUntil(() =>
            Lua("ui_new_gm.Lines()[#ui_new_gm.Lines()].text == QF.Game_GetPlayer().name .. ': hello'") is true
        );
        // Keys typed into the chat are text, and cast nothing.
        int casts = _world.Recorded.Count(message => message.Id == 2108);
        // The click and the keys come through the X server, which may be slow to pass them on when the machine is busy.
        ClickOn("ui_chat", "chat/field");
        StepUntil(() => Lua(ChatField + ".isSelected") is true);
        Do("type 1r", frames: 10);
        StepFor(() => Lua(ChatField + ".value") is "1r", TimeSpan.FromSeconds(10));
        Assert.Equal("1r", Lua(ChatField + ".value"));
        Step(30);
        Assert.Equal(casts, _world.Recorded.Count(message => message.Id == 2108));
        Lua($"(function() {ChatField}.value = '' {ChatField}.isSelected = false return true end)()");

        // The pagoda's knoll, where the story of the bell plays once the server has confirmed the area.
        Lua("(function() QF.Game_GetPlayer():SetPositionXYZA(9, 3.2, 26, 0) return true end)()");
        StepUntil(() => Lua("game_world.StorySeen()") is true);
        Assert.Contains(
            _world.Recorded,
            message => message.Id == 2317 && message.Body.AsSpan().IndexOf("\"id\":3"u8) >= 0
        );
        Lua("(function() Game.BreakStoryAnim() return true end)()");

        Do("key c");
        StepUntil(() => Lua("QF.Game_GetScnID()") is 2.0 && Lua("QF.Game_GetPlayer() ~= nil") is true);
        Assert.Equal(1, CountEntities());

        // The server started again puts the player back where it was, in the courtyard.
        RestartServer();
        StepUntil(() => Lua(OnMain("offline")) is "false" && Lua("QF.Game_GetPlayer() ~= nil") is true);
        Assert.Equal(2.0, Lua("QF.Game_GetScnID()"));
        Assert.Equal(1, CountEntities());
        Log.AssertNoErrors();
        Assert.DoesNotContain(Log.TakeWarnings(), line => line.Contains("on a layer different than the UIPanel"));
    }

    /// <summary>Whether the main screen shows the widget at that path.</summary>
    private static string OnMain(string path) => $"tostring(ui_screens.Get('ui_main'):GO_Find('{path}').UI_active)";

    /// <summary>The handle of a beast that this client shows as dead, or nil.</summary>
    private static readonly string DeadBeast =
        $"(function() for h = {FirstBeast}, {FirstBeast + 2} do local b = QF.Game_GetScnObject(h) if b and b.dead then return h end end end)()";
}
