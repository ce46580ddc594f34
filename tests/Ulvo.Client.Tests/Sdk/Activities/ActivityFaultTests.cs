/*
 * Runs whole activity sessions against test services and checks what happens when something goes
 * wrong: refused or late rules, damaged or tampered bundles, broken cache data, and logouts at
 * awkward moments. A test prepares Services.Rules, logs in, and steps frames until a message, a
 * request count or an error report appears. Messages holds the JSON texts sent to the game, kept
 * in the Lua variable messages, which some tests empty to start counting anew. Preparation has to
 * come before Login where the fault must already be there for the first load. Run executes Lua as
 * the game would.
 */
using System.Text.Json.Nodes;
using com.veldra.orlith;
using Ulvo.Sdk;

namespace Ulvo.Client.Tests.Sdk.Activities;

public sealed class ActivityFaultTests : ActivityTest
{
    [Fact]
    public void Each_rule_request_chain_has_its_own_five_attempts()
    {
        Services.Rules.RefuseRule = true;
        Login();
        // Five refused requests lead to one message, so the game hears only of the final failure.
        StepUntil(() => Messages.Length == 1);
        Assert.Equal(5, Services.Rules.RuleRequests);
        Assert.Contains("""{"type":"orlithError","content":"cgiFailed"}""", Messages);

        // A second chain starts with five attempts of its own, which brings the total to 10 rather
        // than failing at once on a used-up count.
        Run("Orlith.LoadProgramAsset('main')");
        StepUntil(() => Messages.Length == 2);
        Assert.Equal(10, Services.Rules.RuleRequests);
        Assert.Equal(2, Messages.Count(message => message.Contains("cgiFailed")));
        Assert.True(Messages.Length == 2, string.Join(" ", Messages));
        // The timeout report may come later than the message, so it is waited for separately.
        StepUntil(() => Services.Reports.WithCode(ErrorCodeConfig.CGI_TIMEOUT).Length >= 1);
        TakeErrors();
    }

    [Fact]
    public void A_damaged_script_bundle_is_reported_deleted_and_loaded_anew_next_time()
    {
        Services.Rules.Put(ScriptBundle, [1, 2, 3, 4, 5]);
        Login();
        StepUntil(() => Services.Reports.WithCode(ErrorCodeConfig.ASSET_PARSE_FAILED).Length == 1);
        // A few more frames, so that a late start of the activity would show in the checks below.
        Step(5);

        string cached = CacheManager.GetCachedProgramAssetPath(ScriptBundle);
        // The file must be gone from the disk and from the loader's memory; if either remained,
        // the next load would meet the same damaged bytes again.
        Assert.False(File.Exists(cached));
        Assert.False(CacheManager.Loader!.IsLoaded(Services.Rules.UrlOf(ScriptBundle)));
        Assert.False(HasMessage("activityReply"));
        // Only the bundle failed; the Lua state itself stays ready for another try.
        Assert.True(LuaStateManager.IsInitialized);
        TakeErrors();
    }

    [Fact]
    public void A_damaged_picture_is_reported_and_the_panel_stays()
    {
        Services.Rules.Put(Picture, [0x89, 0x50, 0x4E, 0x47, 1, 2, 3]);
        Login();
        WaitFor("activityReply");
        Run("Orlith.DoJson('{\"type\":\"open\"}')");
        StepUntil(() => Services.Reports.WithCode(ErrorCodeConfig.ASSET_PARSE_FAILED).Length == 1);

        // The panel exists but does not count as shown, and the empty asset folder proves that the
        // damaged picture was removed from the cache.
        Assert.False(HasMessage("activityShown"));
        Assert.NotNull(PanelManager.GetPanel("Notice"));
        Assert.Empty(System.IO.Directory.GetFiles(LocalDirectoryHelper.GetAssetFolderPath()));
        TakeErrors();
    }

    [Fact]
    public void A_damaged_meta_file_is_reported_and_every_file_comes_again()
    {
        System.IO.Directory.CreateDirectory(Path.Combine(Application.DataFolder, "Orlith", "program"));
        // Written before the login, so that the cache meets it at its first reading.
        File.WriteAllText(Path.Combine(Application.DataFolder, "Orlith", "program", "meta.txt"), "{not json");
        Login();
        WaitFor("activityReply");

        Assert.Contains(TakeErrors(), line => line.StartsWith("CachedFile Meta文件读取失败"));
        // Without a readable meta file nothing counts as cached, so the bundle is requested, and
        // the meta file is written anew with an entry for it.
        Assert.Equal(1, Services.Rules.RequestsOf(ScriptBundle));
        Assert.True(JsonNode.Parse(File.ReadAllText(CacheManagerMetaPath))!.AsObject().ContainsKey(ScriptBundle));
        TakeErrors();
    }

    [Theory]
    [InlineData("""{"android_common_lua.assetbundle":{"name":"x","size":"big","md5":17}}""")]
    [InlineData("""{"android_common_lua.assetbundle":{"name":"x","size":3,"md5":["A"]}}""")]
    public void A_meta_entry_whose_digest_is_no_text_counts_as_not_cached(string meta)
    {
        string program = Path.Combine(Application.DataFolder, "Orlith", "program");
        System.IO.Directory.CreateDirectory(program);
        File.WriteAllText(Path.Combine(program, "meta.txt"), meta);
        // The bundle's file is there, so only the unusable digest in the meta entry can cause the
        // request.
        File.WriteAllBytes(Path.Combine(program, ScriptBundle), [1, 2]);
        Login();
        WaitFor("activityReply");

        Assert.Equal(1, Services.Rules.RequestsOf(ScriptBundle));
        JsonNode entry = JsonNode.Parse(File.ReadAllText(CacheManagerMetaPath))![ScriptBundle]!;
        // The new entry holds the digest of the bytes now on disk, in place of the number or the
        // list.
        Assert.Equal(
            CachedFileMd5Helper.GetFileMd5(File.ReadAllBytes(Path.Combine(program, ScriptBundle))),
            (string?)entry["md5"]
        );
    }

    [Fact]
    public void Group_names_reach_the_game_as_valid_json()
    {
        // A dependency reads as group, colon, bundle. The quote in the group name would end the
        // JSON string early if it were pasted in unescaped.
        Services.Rules.Dependency = "ma\"in:" + ScriptBundle;
        Login();
        WaitFor("activityReply");

        Assert.Contains(Messages, message => message == """{"type":"assetLoadComplete","name":"ma\"in"}""");
    }

    [Fact]
    public void A_refused_reload_leaves_the_load_in_progress_alone()
    {
        // Groups are separated by "|". The second one is still to come when the reloads are tried,
        // so a reload that reset the progress would leave its bundle out of the meta file.
        Services.Rules.Dependency = "main:" + ScriptBundle + "|second:" + PanelBundle;
        Login();
        WaitFor("assetLoadStart");
        // One call names an unknown group, the other a group that is already loading.
        Run("Orlith.LoadProgramAsset('nothing') Orlith.LoadProgramAsset('main')");
        WaitFor("activityReply");
        StepUntil(() => File.Exists(CacheManagerMetaPath));

        JsonObject meta = JsonNode.Parse(File.ReadAllText(CacheManagerMetaPath))!.AsObject();
        Assert.True(meta.ContainsKey(ScriptBundle) && meta.ContainsKey(PanelBundle));
    }

    [Fact]
    public void A_tampered_panel_template_is_never_made_nor_cached_as_a_plain_asset()
    {
        // The panel's bundle is left out of the dependencies, so it is fetched only when the panel
        // opens.
        Services.Rules.Dependency = "main:" + ScriptBundle;
        Services.Rules.Tamper(PanelBundle);
        Login();
        WaitFor("activityReply");
        Run("Orlith.DoJson('{\"type\":\"open\"}')");
        // Three requests are the attempts made for the altered bundle; the 200 frames after them
        // give a panel or a file time to turn up wrongly.
        StepUntil(() => Services.Rules.RequestsOf(PanelBundle) == 3);
        Step(200);

        Assert.Empty(PanelManager.Panels);
        Assert.False(File.Exists(CacheManager.GetCachedProgramAssetPath(PanelBundle)));
        // The plain asset folder is checked as well, since a bundle refused as a program asset
        // must not slip into the other cache.
        Assert.Empty(System.IO.Directory.GetFiles(LocalDirectoryHelper.GetAssetFolderPath()));
        TakeErrors();
    }

    [Fact]
    public void The_scripts_reach_the_host_functions_but_not_the_runtime_s_own_entries()
    {
        // The bundle's script tries each name and sends back those it could read. Reading is
        // wrapped in pcall, because a hidden name may raise an error instead of giving nil. The
        // Common functions are empty and only have to exist for calls from the host.
        Services.Rules.Put(
            ScriptBundle,
            ScriptBundleBytes(
                """
                local Host, Logger = com.veldra.orlith.HostInterface, com.veldra.orlith.Logger
                local seen = {}
                local function look(class, names)
                    for _, name in ipairs(names) do
                        local ok, value = pcall(function() return class[name] end)
                        if ok and value ~= nil then seen[#seen + 1] = name end
                    end
                end
                look(Host, { 'NowMilliseconds', 'LuaCallGame', 'ExecuteLuaCallback', 'GameCallLua', 'IOSPayFinish',
                    'AndroidPayFinish', 'ExecuteCallbackFunction' })
                look(Logger, { 'LogError', 'Forget', 'HandleLog' })
                if pcall(function() Logger.HandleLog = nil end) then seen[#seen + 1] = 'HandleLog=' end
                Common = {}
                function Common.ExecuteCallback() end
                function Common.CommandFromGame() end
                function Common.LuaGC() end
                Host.LuaCallGame('{"type":"ready","seen":"' .. table.concat(seen, ' ') .. '"}')
                """
            )
        );
        Login();
        WaitFor("ready");

        // Of the names, only NowMilliseconds, LuaCallGame and LogError can be read. "HandleLog="
        // stands for the assignment, which raises no error although HandleLog cannot be read.
        Assert.Contains("""{"type":"ready","seen":"NowMilliseconds LuaCallGame LogError HandleLog="}""", Messages);
    }

    [Fact]
    public void Answers_to_requests_of_a_role_that_logged_out_reach_nobody()
    {
        // The script passes each answer on to the game together with its call id, so that the test
        // can tell whose request was answered.
        Services.Rules.Put(
            ScriptBundle,
            ScriptBundleBytes(
                """
                local Host = com.veldra.orlith.HostInterface
                Common = {}
                function Common.ExecuteCallback(callId, json) Host.LuaCallGame('{"type":"answer","id":' .. callId .. '}') end
                function Common.CommandFromGame(json) end
                function Common.LuaGC() end
                Host.LuaCallGame('{"type":"ready"}')
                """
            )
        );
        Login();
        WaitFor("ready");
        HostInterface.LoadWww(Services.Rules.UrlOf(Picture), "", false, 4);
        // Call 4 proves that answers arrive at all; without it, the missing answer 5 would mean
        // nothing.
        StepUntil(() => Messages.Contains("""{"type":"answer","id":4}"""));

        // The logout follows before any frame is stepped, so this request is still open when its
        // role leaves.
        HostInterface.LoadWww(Services.Rules.UrlOf(Picture), "", false, 5);
        // Emptying the list also removes the first "ready", so the wait below can only be met by
        // the new role's script.
        Run("Orlith.Logout() messages = {}");
        Run("Orlith.SetUserData({ sRoleId = 'r2', sOpenId = 'open-r2', sAppId = 'sample' })");
        WaitFor("ready");
        HostInterface.LoadWww(Services.Rules.UrlOf(Picture), "", false, 6);
        // Once the later call 6 is answered, and 30 frames more have passed, an answer to call 5
        // would have come too.
        StepUntil(() => Messages.Contains("""{"type":"answer","id":6}"""));
        Step(30);

        Assert.DoesNotContain("""{"type":"answer","id":5}""", Messages);
    }

    [Fact]
    public void A_reload_after_a_logout_asks_for_the_new_role_s_rule_and_runs_nothing_of_the_old_one()
    {
        Login("r1");
        WaitFor("activityReply");
        Run("Orlith.Logout() messages = {}");
        // The first role's rule was good. This one is answered but not usable, so any group that
        // loads from here on could only come from the old rule.
        Services.Rules.RuleText = """{"id":0}""";
        Run("Orlith.SetUserData({ sRoleId = 'r2', sOpenId = 'open-r2', sAppId = 'sample' })");
        WaitFor("orlithError");
        int requests = Services.Rules.RuleRequests;

        Run("Orlith.LoadProgramAsset('main')");
        StepUntil(() => Messages.Count(message => message.Contains("cgiFailed")) == 2);
        Step(30);

        // One request more and not five: an answer that arrives but cannot be used is not asked
        // for again.
        Assert.Equal(requests + 1, Services.Rules.RuleRequests);
        Assert.False(HasMessage("assetLoadComplete") || HasMessage("activityReply"), string.Join(" ", Messages));
        Assert.Null(Orlith.Instance.GetRemoteConfig());
    }

    [Fact]
    public void A_rule_that_comes_late_from_an_earlier_request_leaves_the_running_activity_alone()
    {
        Services.Rules.RefuseRule = true;
        Login();
        StepUntil(() => Services.Rules.RuleRequests == 1);
        // The login's first request has been refused and its chain will ask again. From now on the
        // rule is served, so the reload gets through before that retry.
        Services.Rules.RefuseRule = false;
        Run("Orlith.LoadProgramAsset('main')");
        WaitFor("activityReply");
        Ulvo.Lua.LuaState running = LuaStateManager.State!;
        // The third request shows that both chains have asked; the 30 frames leave time for the
        // late rule to be handled.
        StepUntil(() => Services.Rules.RuleRequests == 3);
        Step(30);

        // A late rule that was acted on would replace the Lua state or add a second socket, and
        // the panel might no longer open.
        Assert.Same(running, LuaStateManager.State);
        Run("Orlith.DoJson('{\"type\":\"open\"}')");
        WaitFor("activityShown");
        Assert.Single(Orlith.Instance.GetSceneObject().GetComponents<BrokerSocket>());
        TakeErrors();
    }

    [Fact]
    public void A_panel_bundle_without_a_template_answers_that_the_panel_does_not_exist()
    {
        // The bundle itself is sound and loads, but holds only a text asset, so the failure arises
        // when the panel's template is looked up.
        Services.Rules.Put(
            PanelBundle,
            new BundleWriter()
                .Add("assets/res/orlith/notice/readme.asset", new TextAsset([1]) { Name = "readme" })
                .ToBytes()
        );
        Login();
        WaitFor("activityReply");

        int? code = null;
        PanelManager.CreatePanel("Notice", answer => code = answer);
        // The answer comes in a later frame, so null here means that the callback has not run yet.
        StepUntil(() => code is not null);

        Assert.Equal(PanelManager.ERROR_ASSET_NOT_EXISTS, code);
        Assert.Empty(PanelManager.Panels);
        Assert.Contains(TakeErrors(), line => line.StartsWith("面板不存在， Notice"));
    }

    private static string CacheManagerMetaPath => LocalDirectoryHelper.GetProgramAssetMetaPath();

    [Theory]
    [InlineData($"main:{ScriptBundle}|extra:{PanelBundle}")]
    [InlineData($"extra:{PanelBundle}|main:{ScriptBundle}")]
    public void A_game_that_logs_out_when_a_cached_group_has_loaded_loads_no_further_group(string dependency)
    {
        // Both orders are tried, so that the logout comes once after the script group and once
        // after the panel group.
        Services.Rules.Dependency = dependency;
        Login();
        // The first session loads both groups fully, which leaves their bundles in the cache on
        // disk for the second one.
        StepUntil(() => Messages.Count(message => TypeOf(message) == "assetLoadComplete") == 4);
        // Taken before Forget, so that the object destroyed is surely the one of the first
        // session.
        GameObject old = Orlith.Instance.GetSceneObject();
        Orlith.Forget();
        Object.DestroyImmediate(old);
        // The game now logs out inside the callback itself, while the loader is still in the
        // middle of its groups. The search is for plain text, not a Lua pattern.
        Run(
            """
            messages = {}
            Orlith.SetGameCallback(function(json)
                messages[#messages + 1] = json
                if json:find('assetLoadComplete', 1, true) then Orlith.Logout() end
            end)
            """
        );

        Login();
        WaitFor("assetLoadComplete");
        // Frames go on for two seconds of real time, not of game time, so that work outside the
        // frame loop could also finish and show itself.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        StepUntil(() => waited.Elapsed.TotalSeconds > 2);

        Assert.Single(Messages, message => TypeOf(message) == "assetLoadComplete");
        Assert.False(LuaStateManager.IsGroupLuaExecuting("main") || LuaStateManager.IsGroupLuaExecuting("extra"));
        // Still the two requests of the first session: the second took its group from the cache,
        // where groups can follow each other without a pause for the network.
        Assert.Equal(2, Services.Rules.RequestsOf(ScriptBundle) + Services.Rules.RequestsOf(PanelBundle));
        TakeErrors();
    }
}
