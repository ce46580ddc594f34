using com.veldra.orlith;
using Ulvo.Lua;
using Ulvo.Sdk;

namespace Ulvo.Client.Tests.Sdk.Activities;

public sealed class ActivityFlowTests : ActivityTest
{
    [Fact]
    public void A_cold_start_runs_the_entry_script_shows_the_panel_and_relays_the_broker()
    {
        Login();
        WaitFor("activityReply");
        Run("Orlith.DoJson('{\"type\":\"open\"}')");
        WaitFor("activityShown");

        Assert.Contains(Messages, message => message == """{"type":"assetLoadComplete","name":"main"}""");
        Assert.All(
            Messages.Where(message => TypeOf(message) == "assetLoadProgress"),
            message =>
                Assert.InRange(int.Parse((string)System.Text.Json.Nodes.JsonNode.Parse(message)!["progress"]!), 0, 99)
        );
        string reply = Messages.First(message => TypeOf(message) == "activityReply");
        Assert.Contains("hello", reply);
        GameObject panel = PanelManager.GetPanel("Notice")!;
        Assert.True(panel.ActiveInHierarchy);
        Assert.NotNull(panel.Transform.Find("Banner")!.GameObject.GetComponent<Ulvo.UI.UITexture>()!.mainTexture);
        Assert.Equal(1, Services.Rules.RequestsOf(ScriptBundle));

        // The activities have a state of their own: the game's state sees none of their globals.
        Assert.NotSame(LuaMgr.m_state, LuaStateManager.State);
        Assert.NotSame(LuaMgr.m_translator, LuaStateManager.State!.Translator);
        Assert.Null(Eval("Common"));
        Assert.NotNull(LuaStateManager.State["Common.CommandFromGame"]);

        int? second = null;
        PanelManager.CreatePanel("Notice", code => second = code);
        StepUntil(() => second is not null);
        Assert.Equal(PanelManager.ERROR_ALREADY_EXISTS, second);
        Assert.Same(panel, PanelManager.GetPanel("Notice"));
        StepUntil(() => Services.Reports.WithCode(ErrorCodeConfig.EXECUTE_ENTRY_LUA).Length == 1);
        TakeErrors();
    }

    [Fact]
    public void The_sample_activity_as_packed_opens_its_notice_once_closes_it_and_opens_it_again_without_a_warning()
    {
        Services.Rules.PutFolder(Path.Combine(Ulvo.Sample.SampleGame.ArchiveFolder, "assets", "orlith"));
        Login();
        WaitFor("activityReply");
        Log.TakeWarnings();
        Run("Orlith.DoJson('{\"type\":\"open\"}') Orlith.DoJson('{\"type\":\"open\"}')");
        WaitFor("activityShown");
        Step(5);
        Assert.Single(Messages, message => TypeOf(message) == "activityShown");

        GameObject panel = PanelManager.Panels["Notice"];
        Assert.NotNull(panel.GetComponent<PanelOnDestroyHook>());
        Run("Orlith.DoJson('{\"type\":\"close\"}')");
        Step(2);
        Assert.False(PanelManager.Panels.ContainsKey("Notice"));

        Run("Orlith.DoJson('{\"type\":\"open\"}')");
        StepUntil(() => Messages.Count(message => TypeOf(message) == "activityShown") == 2);
        Assert.Empty(Log.TakeWarnings());
    }

    [Fact]
    public void The_packed_notice_shows_the_games_title_and_the_drawn_banner_and_its_close_control_ends_it()
    {
        Services.Rules.PutFolder(Path.Combine(Ulvo.Sample.SampleGame.ArchiveFolder, "assets", "orlith"));
        Login();
        WaitFor("activityReply");
        Run("Orlith.DoJson('{\"type\":\"open\",\"title\":\"Events\"}')");
        WaitFor("activityShown");

        GameObject panel = PanelManager.Panels["Notice"];
        Assert.Equal("Events", panel.Transform.Find("Title")!.GameObject.GetComponent<Ulvo.UI.UILabel>()!.text);
        // The art's banner, not the two bands that the server draws when it has no packed files.
        Texture banner = panel.Transform.Find("Banner")!.GameObject.GetComponent<Ulvo.UI.UITexture>()!.mainTexture!;
        Assert.Equal((512, 256), (banner.Width, banner.Height));

        GameObject close = panel.Transform.Find("Close")!.GameObject;
        close.GetComponent<Ulvo.UI.UIEventListener>()!.OnClickEvent(close);
        Step(2);
        Assert.False(PanelManager.Panels.ContainsKey("Notice"));
        WaitFor("activityClosed");
        Run("Orlith.DoJson('{\"type\":\"open\"}')");
        StepUntil(() => Messages.Count(message => TypeOf(message) == "activityShown") == 2);
    }

    [Fact]
    public void A_warm_start_downloads_no_program_file()
    {
        Login();
        WaitFor("activityReply");
        RestartClientKeepingServices();

        Login();
        WaitFor("activityReply");
        Assert.All([ScriptBundle, PanelBundle, Picture], name => Assert.Equal(1, Services.Rules.RequestsOf(name)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("?v=2")]
    public void A_tampered_script_is_tried_three_times_reported_and_never_run(string query)
    {
        Services.Rules.UrlSuffix = query;
        Services.Rules.Tamper(ScriptBundle);
        Login();
        WaitFor("assetLoadError");
        Step(10);

        Assert.Equal(3, Services.Rules.RequestsOf(ScriptBundle));
        Assert.False(HasMessage("activityReply"));
        Assert.False(HasMessage("assetLoadComplete"));
        Assert.Null(LuaStateManager.State!["Common"]);
        Assert.False(File.Exists(CacheManager.GetCachedProgramAssetPath(ScriptBundle)));
        // The reports travel on their own requests, so the last one sent may arrive before the others.
        StepUntil(() =>
            Services.Reports.WithCode(ErrorCodeConfig.MD5_VALIDATE_FAILED).Length == 3
            && Services.Reports.WithCode(ErrorCodeConfig.ASSET_LOAD_FAILED).Length > 0
        );
        Assert.Single(Services.Reports.WithCode(ErrorCodeConfig.ASSET_LOAD_FAILED));
        TakeErrors();
    }

    [Fact]
    public void A_silent_broker_is_reconnected_and_a_push_then_arrives()
    {
        Login();
        WaitFor("activityReply");
        Services.Broker.Silent = true;
        BrokerSocket broker = Orlith.Instance.BrokerSocket!;
        StepSeconds(36);
        Assert.True(broker.IsInReconnectState);

        Services.Broker.Silent = false;
        StepUntil(() => broker.IsInHeartbeatState);
        Assert.True(Services.Broker.Logins >= 2);
        Services.Broker.PushToAll("""{"news":"pushed"}""");
        WaitFor("activityPush");
        Assert.Contains("pushed", Messages.First(message => TypeOf(message) == "activityPush"));
    }

    [Fact]
    public void Logout_and_another_roles_login_leave_one_state_one_broker_and_no_old_panel()
    {
        Login("r1");
        WaitFor("activityReply");
        Run("Orlith.DoJson('{\"type\":\"open\"}')");
        WaitFor("activityShown");
        GameObject oldPanel = PanelManager.GetPanel("Notice")!;
        LuaState firstState = LuaStateManager.State!;

        Run("Orlith.Logout() messages = {}");
        Run("Orlith.SetUserData({ sRoleId = 'r2', sOpenId = 'open-r2', sAppId = 'sample', sArea = '1' })");
        WaitFor("activityReply");
        Step();

        Assert.True(oldPanel == null);
        Assert.Empty(PanelManager.Panels);
        Assert.False(firstState.IsOpen);
        Assert.Single(Orlith.Instance.GetSceneObject().GetComponents<BrokerSocket>());
        Assert.Equal("open-r2", Orlith.Instance.GetUserData().sOpenId);
    }

    private void RestartClientKeepingServices()
    {
        GameObject old = Orlith.Instance.GetSceneObject();
        Orlith.Forget();
        Object.DestroyImmediate(old);
        Run("messages = {} Orlith.SetGameCallback(function(json) messages[#messages + 1] = json end)");
    }
}
