/*
 * Drives the game against a sample server into requests that must be turned down, by key, click or
 * script, and checks the words the player gets and that nothing else happened. Each test leaves at
 * once where RunsHere is false, then launches, logs in where it needs a player, and steps frames
 * until the reply appears. Chat replies are read from the last line on the screen, while `_world`
 * shows the server's side: its beings and the messages it recorded. One test instead makes the
 * same login twice and expects it to count once.
 */
using Ulvo.App;
using Ulvo.World;

namespace Ulvo.Online;

/// <summary>Keys that the game turns down, pressed as a player presses them: each says why in the chat.</summary>
public sealed class OnlineRefusalTests : OnlineTest
{
    /// <summary>
    /// Child indexes start at zero, so the newest line is at the count minus one.
    /// </summary>
    private const string LastChatLine =
        "(function() local c = ui_screens.Get('ui_chat'):GO_Find('chat/lines/content') return c:GO_GetChild(c.GO_childCount - 1):GO_GetComponent('UIRichLabel').text end)()";

    [Fact]
    public void Tab_with_no_beast_in_reach_and_F_on_the_crane_under_a_pine_say_why_they_do_nothing()
    {
        if (!RunsHere())
            return;
        Launch();
        LogIn();
        StepUntil(() => GameControl.mPlayer is { isPostSkin: false });

        // By the gate, far from the meadow's beasts.
        Place(0, 0, 11);
        Do("key Tab", frames: 10);
        // The wait looks for a fragment only; the assertion after it holds the whole sentence.
        StepFor(() => ChatLine() is string line && line.Contains("No beast"), TimeSpan.FromSeconds(5));
        Assert.Null(GameControl.mPlayer!.mTarget);
        Assert.Contains("No beast is near enough to lock.", ChatLine());

        // On the crane, beside a pine's trunk under its crown.
        Do("key m");
        StepUntil(() => Lua("QF.Player_RideType()") is "Driver");
        Place(-16.2f, 0, -10);
        // Proves that the pine's crown leaves too little height here, so the refusal of F below
        // has that cause.
        Assert.Equal("false", Lua("tostring(QF.Game_GetPlayer():IsHeightEnoughToFly())"));
        Do("key f", frames: 10);
        StepFor(() => ChatLine() is string line && line.Contains("no room"), TimeSpan.FromSeconds(5));
        Assert.Contains("There is no room above you to take off here.", ChatLine());
        Assert.DoesNotContain(_world.Recorded, message => message.Id == 2803);
        Log.AssertNoErrors();
    }

    [Fact]
    public void A_name_that_a_player_in_the_world_has_is_refused_on_the_login_screen_and_another_gets_in()
    {
        if (!RunsHere())
            return;
        Launch();
        // Single needs exactly one player-kind being, so this has to run before the login adds
        // another.
        string taken = _world.Beings.Single(being => being.Kind == Ulvo.Sample.Server.World.Being.PlayerKind).Name;
        const string Field = "ui_screens.Get('ui_login'):GO_Find('middle/name_field'):GO_GetComponent('UIInput')";
        // An assignment is a statement in Lua, so a function called on the spot turns it into an
        // expression with a value.
        Lua($"(function() {Field}.value = '{taken}' return true end)()");
        ClickOn("ui_login", "middle/enter");
        StepUntil(() => Lua("ui_screens.Get('ui_msgbox') ~= nil") is true);
        Assert.Equal(
            "Another player in the world has that name. Please choose another.",
            Lua("ui_screens.Get('ui_msgbox'):GO_Find('middle/text').UILabel_text")
        );
        Assert.NotNull(Lua("ui_screens.Get('ui_login')"));

        ClickOn("ui_msgbox", "middle/ok");
        Lua($"(function() {Field}.value = 'Tobrin' return true end)()");
        LogIn();
        Log.AssertNoErrors();
    }

    [Fact]
    public void Enter_in_the_name_field_and_then_a_click_on_the_button_log_in_once()
    {
        if (!RunsHere())
            return;
        Launch();
        ClickOn("ui_login", "middle/name_field");
        // Only one frame passes before LogIn follows; the sixty frames after it give a second
        // login time to show in the log or among the beings.
        Do("key Return", frames: 1);
        LogIn();
        Step(60);

        Assert.Single(Log.TakeLines(), line => line.Contains("QUELM_LOGIN"));
        Assert.Single(_world.Beings, being => being.Name == (string?)Lua("QF.Game_GetPlayer().name"));
        Log.AssertNoErrors();
    }

    [Fact]
    public void A_scene_that_the_server_lacks_is_refused_in_the_chat_and_the_player_stays()
    {
        if (!RunsHere())
            return;
        Launch();
        LogIn();
        StepUntil(() => GameControl.mPlayer is { isPostSkin: false });

        Lua("(function() game_world.ChangeScene(3) return true end)()");
        StepFor(() => ChatLine() is string line && line.Contains("no scene"), TimeSpan.FromSeconds(5));
        Assert.Contains("The server has no scene 3: it takes scenes 1, 2.", ChatLine());
        // A scene change that started in spite of the refusal would show within these frames, as
        // another scene or as loading.
        Step(30);
        Assert.Equal((1.0, "false"), (Lua("QF.Game_GetScnID()"), Lua("tostring(QF.SceneLoad_IsLoading())")));
        Log.AssertNoErrors();
    }

    // The chat breaks a long line between words, so a sentence may hold a line break where a space was.
    private string? ChatLine() => (Lua(LastChatLine) as string)?.Replace('\n', ' ');

    private void Place(float x, float y, float z)
    {
        // Sets the position directly instead of walking there, then runs ten frames before the
        // caller presses a key.
        Lua($"(function() QF.Game_GetPlayer():SetPositionXYZA({x}, {y}, {z}, 0) return true end)()");
        Step(10);
    }
}
