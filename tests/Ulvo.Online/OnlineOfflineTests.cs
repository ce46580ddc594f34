using Ulvo.App;
using Ulvo.Sample.Server;
using Ulvo.World;

namespace Ulvo.Online;

/// <summary>A server that goes away while the player is in the valley, and comes back.</summary>
public sealed class OnlineOfflineTests : OnlineTest
{
    private const string ChatField = "ui_screens.Get('ui_chat'):GO_Find('chat/field'):GO_GetComponent('UIInput')";
    private const string OfflineLine = "tostring(ui_screens.Get('ui_main'):GO_Find('offline').UI_active)";

    // The log view's notices about being offline, joined by '|'.
    private const string Notices =
        "(function() local t = {} for _, l in ipairs(ui_new_gm.Lines()) do if l.text:find('^offline_') then t[#t + 1] = l.text end end return table.concat(t, '|') end)()";

    private const string LastLine = "ui_new_gm.Lines()[#ui_new_gm.Lines()].text";

    private static Player? Player => GameControl.mPlayer;

    private static float Height => Player!.position.y - FlyUnit.GetGroundHeight(Player.position);

    [Fact]
    public void A_player_who_flew_on_its_crane_when_the_server_went_away_comes_back_there_in_the_air_on_it()
    {
        if (!RunsHere())
            return;
        Launch();
        LogIn();
        StepUntil(() => Player is { isPostSkin: false });
        Step(60);
        Do("key m", frames: 10);
        StepUntil(() => Player!.HasRide());
        Do("key f", frames: 0);
        StepUntil(() => FlyUnit.IsFlying(Player!) && Height >= 1.5f);
        Step(30);
        Vector3 aloft = Player!.position;

        RestartServer();
        StepUntil(() => Lua(OfflineLine) is "false" && CountEntities() >= 5);
        StepUntil(() => Player is { } back && FlyUnit.IsFlying(back) && back.HasRide());
        Step(30);

        Vector3 back = Player!.position;
        float moved = MathF.Sqrt((back.x - aloft.x) * (back.x - aloft.x) + (back.z - aloft.z) * (back.z - aloft.z));
        Assert.True(moved < 1.5f, $"it came back {moved} m from where it flew");
        Assert.True(Height >= 1f, $"it came back {Height} m above the ground");
        Log.AssertNoErrors();
    }

    [Fact]
    public void A_line_that_the_server_took_and_never_confirmed_before_it_went_away_waits_and_goes_out_once_it_is_back()
    {
        if (!RunsHere())
            return;
        Launch();
        LogIn();
        StepUntil(() => CountEntities() == 5);
        // The server takes the line and goes away before it passes it on.
        _server.Home.On(2454, (session, _) => session.Close());
        Lua("game_world.Say('cut off')");
        StepUntil(() => Lua(Notices) is "offline_chat");

        BringServerBack(TakeServerDown());
        StepUntil(() => Lua(OfflineLine) is "false" && CountEntities() == 5);
        StepUntil(() => Lua($"{LastLine} == QF.Game_GetPlayer().name .. ': cut off'") is true);
        Lua("game_world.Say('after')");
        StepUntil(() => Lua($"{LastLine} == QF.Game_GetPlayer().name .. ': after'") is true);
        Assert.Equal(
            1.0,
            Lua(
                "(function() local n = 0 for _, l in ipairs(ui_new_gm.Lines()) do if l.text:find(': cut off$') then n = n + 1 end end return n end)()"
            )
        );
    }

    [Fact]
    public void While_the_server_is_down_the_game_says_so_tries_ever_more_slowly_and_keeps_what_the_player_said()
    {
        if (!RunsHere())
            return;
        Launch();
        LogIn();
        StepUntil(() => CountEntities() == 5);
        Assert.Equal("false", Lua(OfflineLine));
        Log.TakeLines();

        ServerOptions ports = TakeServerDown();
        Assert.Equal("true", Lua(OfflineLine));
        // The notice of the lost connection stays up and leaves the keys to the game: Enter opens the chat, and the
        // line typed there waits to be sent. The keys come through the X server, which may be slow to pass them on
        // when the machine is busy.
        Assert.True(Lua("ui_screens.Get('ui_msgbox') ~= nil") is true);
        Do("key Return", frames: 10);
        StepUntil(() => Lua(ChatField + ".isSelected") is true);
        Do("type --delay 20 \"still here\"", frames: 10);
        StepUntil(() => Lua(ChatField + ".value") is "still here");
        Do("key Return", frames: 10);
        StepUntil(() => Lua(Notices) is "offline_chat");
        Do("key c", frames: 10);
        StepFor(() => Lua(Notices) is string notices && notices.Contains("offline_refused"), TimeSpan.FromSeconds(10));
        // The line waits to be sent, and the change of scene is turned down, each with a line of the system channel.
        Assert.Equal(["offline_chat", "offline_refused"], ((string)Lua(Notices)!).Split('|'));
        Assert.Equal(1.0, Lua("QF.Game_GetScnID()"));

        // Ten seconds without a server: the waits between attempts grow, and each failure after the first is a line.
        Step(10 * 30);
        string[] lines = Log.TakeLines();
        string[] again = Log.TakeWarnings();
        Assert.Single(lines, line => line.StartsWith("net try connect"));
        Assert.Equal(
            $"net connect 127.0.0.1:{ports.GatePort} failed: Connection refused",
            Assert.Single(Log.TakeErrors())
        );
        Assert.InRange(again.Count(line => line.Contains("failed again")), 2, 4);

        BringServerBack(ports);
        StepUntil(() => Lua(OfflineLine) is "false" && CountEntities() == 5);
        StepUntil(() =>
            Lua("ui_new_gm.Lines()[#ui_new_gm.Lines()].text == QF.Game_GetPlayer().name .. ': still here'") is true
        );
        Log.AssertNoErrors();
    }
}
