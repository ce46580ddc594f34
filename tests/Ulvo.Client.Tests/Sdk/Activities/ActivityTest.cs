using System.Text;
using System.Text.Json.Nodes;
using com.veldra.orlith;
using Ulvo.Sample.Server.Activity;
using Ulvo.Sdk;
using Ulvo.UI;

namespace Ulvo.Client.Tests.Sdk.Activities;

/// <summary>
/// The base of tests that run the sample activity against the activity services in this process: the rule and its
/// files, the broker and the report sink. The game's scripts keep every message of the activities in <c>messages</c>.
/// </summary>
public abstract class ActivityTest : LuaTest
{
    public const string ScriptBundle = "android_common_lua.assetbundle";
    public const string PanelBundle = "android_notice.assetbundle";
    public const string Picture = "banner.png";

    protected ActivityTest()
    {
        Services = new ActivityServices(logError: ServerErrors.Enqueue);
        WriteSettings();
        Services.Rules.Put(ScriptBundle, ScriptBundleBytes());
        Services.Rules.Put(PanelBundle, PanelBundleBytes());
        Run("messages = {} Orlith.SetGameCallback(function(json) messages[#messages + 1] = json end)");
    }

    protected ActivityServices Services { get; }

    protected System.Collections.Concurrent.ConcurrentQueue<string> ServerErrors { get; } = new();

    protected static string[] Messages
    {
        get
        {
            int count = (int)(double)Eval("#messages")!;
            return [.. Enumerable.Range(1, count).Select(i => (string)Eval($"messages[{i}]")!)];
        }
    }

    protected static bool HasMessage(string type) => Messages.Any(message => TypeOf(message) == type);

    protected static string TypeOf(string message) => (string?)JsonNode.Parse(message)?["type"] ?? "";

    public override void Dispose()
    {
        Orlith.Forget();
        Services.Dispose();
        base.Dispose();
    }

    /// <summary>The sample's own activity script, packed as the sample packs it.</summary>
    protected static byte[] ScriptBundleBytes(string? script = null)
    {
        script ??= File.ReadAllText(Repository.PathOf("sample/content/orlith/common/Common.lua.bytes"));
        return new BundleWriter()
            .Add(
                "assets/res/orlith/common/Common.lua.asset",
                new TextAsset(Encoding.UTF8.GetBytes(script)) { Name = "Common.lua" }
            )
            .ToBytes();
    }

    protected static byte[] PanelBundleBytes()
    {
        GameObject panel = GameObject.CreateTemplate("Notice_copy");
        panel.Layer = 5;
        panel.AddComponent<UIPanel>();
        panel.AddComponent<PanelOnDestroyHook>();
        GameObject banner = GameObject.CreateTemplate("Banner");
        banner.Transform.SetParent(panel.Transform, false);
        banner.AddComponent<UITexture>();
        return new BundleWriter().Add("assets/res/orlith/notice/Notice_copy.asset", panel).ToBytes();
    }

    /// <summary>Starts the activities as the game's scripts do, for the role given.</summary>
    protected void Login(string role = "r1")
    {
        if (!Orlith.Instance.IsInitialized)
            PutAssets(("orlith/bundle/bundle", "none\n"), ("orlith/image/image", "none\n"));
        Run("Orlith.Init(false)");
        Run($"Orlith.SetUserData({{ sRoleId = '{role}', sOpenId = 'open-{role}', sAppId = 'sample', sArea = '1' }})");
    }

    protected void WaitFor(string type)
    {
        try
        {
            StepUntil(() => HasMessage(type));
        }
        catch (Exception failure) when (failure is not OutOfMemoryException)
        {
            throw new InvalidOperationException(
                $"no {type} among: {string.Join(" ", Messages)}; errors: {string.Join(" ", TakeErrors())}",
                failure
            );
        }
    }

    /// <summary>The cache of the activities, the only place they may write.</summary>
    protected static string CacheRoot => LocalDirectoryHelper.Root;

    private void WriteSettings()
    {
        var settings = new JsonObject
        {
            ["cgiHost"] = Services.Rules.Host,
            ["useSecureScheme"] = false,
            ["qarnHostTest"] = "127.0.0.1",
            ["qarnPortTest"] = Services.Reports.EndPoint.Port,
        };
        File.WriteAllText(Path.Combine(Application.DataFolder, ActivitySettings.FileName), settings.ToJsonString());
        ActivitySettings.Forget();
    }
}
