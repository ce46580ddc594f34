using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Ulvo.Lua;
using Ulvo.Sdk;
using Ulvo.UI;

namespace com.veldra.orlith;

/// <summary>
/// What the activity scripts reach of the game and the runtime. Asynchronous calls take a call id of the script's and
/// answer through <c>Common.ExecuteCallback(callId, json, timestamp)</c>; answers to requests made before a logout are
/// dropped.
/// </summary>
public static partial class HostInterface
{
    private const string ExecuteCallbackFunction = "Common.ExecuteCallback";

    private static readonly JsonSerializerOptions ReplyJson = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // Raised by each logout: a reply of an older session belongs to a role that has gone.
    private static int _session;

    public static bool IsIOSPlatform => OrlithSettings.IsIOSPlatform;

    public static bool PauseDownloading
    {
        get => AssetManager.PauseDownloading;
        set => AssetManager.PauseDownloading = value;
    }

    public static bool PauseSocketSending
    {
        get => Orlith.Instance.PauseSocketSending;
        set => Orlith.Instance.PauseSocketSending = value;
    }

    public static long NowMilliseconds() => TimeHelper.NowMilliseconds();

    public static void PlaySound(string id) => Orlith.Instance.PlaySound(id);

    public static void ReportError(string error, string attributeId) => Orlith.Instance.ReportError(error, attributeId);

    public static GameObject? CloneAndAddToParent(GameObject? template, string name, GameObject? parent)
    {
        if (template == null)
        {
            Logger.LogError("源节点不存在");
            return null;
        }
        if (parent == null)
        {
            Logger.LogError("父节点不存在");
            return null;
        }
        GameObject copy = Object.Clone(template);
        copy.Transform.SetParent(parent.Transform, true);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.Name = name;
        return copy;
    }

    public static void SetPanelParent(string panelName, GameObject parent) =>
        PanelManager.SetPanelParent(panelName, parent);

    public static bool IsDebug() => Orlith.IsDebugFlag;

    public static string GetPlatformDescription() => OrlithSettings.GetPlatformDescription;

    public static string GetSDKVersion() => Orlith.Instance.GetUserData().sSdkVersion;

    public static void UnloadUnusedAssets() => QF.AssetMgr.UnloadUnusedAssets();

    public static bool WriteCookie(string fileName, string content) => CookieHelper.Write(fileName, content);

    public static string ReadCookie(string fileName) => CookieHelper.Read(fileName);

    public static UserData GetUserData() => Orlith.Instance.GetUserData();

    public static RemoteConfig? GetRemoteConfig() => Orlith.Instance.GetRemoteConfig();

    public static void ApplyIconTexture(GameObject? target, int itemId)
    {
        if (target == null)
        {
            Logger.LogError("ApplyIconTexture: 目标对象不存在");
            return;
        }
        if (target.GetComponent<UITexture>() is not { } widget)
        {
            Logger.LogError("ApplyIconTexture: 目标对象没有UITexture组件 " + target.Name);
            return;
        }
        widget.mainTexture = Orlith.Instance.GetIconTexture(itemId);
    }

    public static void ShowImage(string panelName, string url, GameObject? target, bool isCacheInMemory, uint callId)
    {
        int session = _session;
        PanelManager.ShowImage(
            panelName,
            url,
            target,
            isCacheInMemory,
            code =>
                Reply(
                    session,
                    callId,
                    new JsonObject
                    {
                        ["PanelName"] = panelName,
                        ["Url"] = url,
                        ["RetCode"] = code.ToString(),
                    }
                )
        );
    }

    public static void CacheImage(string url) => CacheManager.LoadAsset(url, null);

    public static void CacheAsset(string url) => CacheManager.LoadAsset(url, null);

    public static bool IsImageCached(string url) => CacheManager.IsAssetExists(url);

    public static bool IsAssetCached(string url) => CacheManager.IsAssetExists(url);

    public static void LoadAssetBundle(string url, uint callId)
    {
        int session = _session;
        AssetManager.GetAssetBundle(
            url,
            bundle => ReplyAsset(session, callId, url, bundle, bundle is { IsOpen: true })
        );
    }

    public static void LoadSceneObject(string url, bool isCacheInMemory, uint callId)
    {
        int session = _session;
        AssetManager.GetSceneObject(url, isCacheInMemory, copy => ReplyAsset(session, callId, url, copy, copy != null));
    }

    public static void LoadImage(string url, bool isCacheInMemory, uint callId)
    {
        int session = _session;
        AssetManager.GetImage(
            url,
            isCacheInMemory,
            texture => ReplyAsset(session, callId, url, texture, texture != null)
        );
    }

    public static object? GetAsset(string url) => AssetManager.GetAsset(url);

    public static string GetCachedAssetPath(string url) => CacheManager.GetCachedAssetPath(url);

    public static void ReleaseAsset(string url) => AssetManager.ReleaseAsset(url);

    public static void ClearCache(string url, bool isReleaseNow) => AssetManager.ClearCache(url, isReleaseNow);

    public static void LoadWww(string url, string requestJson, bool isPost, uint callId)
    {
        int session = _session;
        AssetManager.LoadWww(
            url,
            requestJson,
            isPost,
            response =>
                Reply(
                    session,
                    callId,
                    new JsonObject { ["Resp"] = response, ["RetCode"] = response == "" ? "-1" : "0" }
                )
        );
    }

    public static void CreatePanel(uint callId, string panelName)
    {
        int session = _session;
        PanelManager.CreatePanel(
            panelName,
            code => Reply(session, callId, new JsonObject { ["PanelName"] = panelName, ["RetCode"] = code.ToString() })
        );
    }

    public static GameObject? GetPanel(string panelName) => PanelManager.GetPanel(panelName);

    public static void HidePanel(string panelName) => PanelManager.Hide(panelName);

    public static void DestroyPanel(string panelName) => PanelManager.Destroy(panelName);

    public static void HideAllPanel() => PanelManager.HideAll();

    public static void DestroyAllPanel() => PanelManager.DestroyAll();

    /// <exception cref="LuaException">No rule has come yet.</exception>
    public static bool GetTotalSwitch() => RuleOrThrow().totalSwitch;

    /// <exception cref="LuaException">No rule has come yet.</exception>
    public static bool GetFunctionSwitch(string name) => RuleOrThrow().GetFunctionSwitch(name);

    public static void LuaCallGame(string json) => Orlith.Instance.CallGame(json);

    public static void CallBroker(uint callId, string json, int commandId) =>
        Orlith.Instance.BrokerSocket?.Send(callId, json, commandId);

    public static int IOSPay(string json)
    {
        Logger.Log("IOSGildmark支付： " + json);
        return 0;
    }

    public static int AndroidPay(string json)
    {
        Logger.Log("安卓Gildmark支付： " + json);
        return 0;
    }

    public static void VibrateDevice() => Handheld.Vibrate();

    private static RemoteConfig RuleOrThrow() =>
        Orlith.Instance.GetRemoteConfig()
        ?? throw new LuaException("no activity rule has come yet", LuaErrorKind.Positioned);
}
