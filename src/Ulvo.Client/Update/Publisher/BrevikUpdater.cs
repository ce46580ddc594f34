using System.Globalization;
using System.Text.Json;
using Ulvo.App;
using Ulvo.Sdk;

namespace Ulvo.Update;

/// <summary>
/// The application update through the publisher's app store, on the Java side: it asks whether there is one, offers
/// the player the choice of a patch or a whole package, shows the download, and hands back when it is done.
/// </summary>
public sealed partial class BrevikUpdater : ScriptComponent
{
    public delegate void dgSetDataFunc<T>(T value);

    public delegate void dgShowPopupFunc(string msg, string btn1, Action? cb1, string? btn2, Action? cb2);

    public delegate void dgExit();

    public dgSetDataFunc<string>? SetStateText;
    public dgSetDataFunc<string>? SetProgressText;
    public dgSetDataFunc<float>? SetProgress;
    public dgShowPopupFunc? ShowPopup;
    public dgExit? cbExit;

    // Answers that would end the check again after it has ended (a repeated "download done", one after a failed
    // query) would start the publisher's update a second time, over the one that runs.
    private bool _exited;

    public static BrevikUpdater InitAppObject(GameObject gameObject) =>
        gameObject.GetComponent<BrevikUpdater>() is { } existing && existing != null
            ? existing
            : gameObject.AddComponent<BrevikUpdater>();

    public void checkNeedUpdate()
    {
        AppLog.Log("[Brevik]正在查询当前应用是否有更新");
        _exited = false;
        OpSdkWrapper.callVoidOpFunc("checkNeedUpdate", null);
        OnStateText("正在获取版本brevik...");
        OnProgText("");
        OnProgress(0);
    }

    public void callLuaScriptFromJava(string id)
    {
        if (OpSdkWrapper.getCallLuaInfoById(id) is { } info)
            callLuaScript(info);
    }

    /// <summary>Hands an answer of the Java side to the handler that it names; only the answers' own handlers qualify.</summary>
    public void callLuaScript(string strCallInfo)
    {
        AppLog.Log("[Brevik]callLuaScript strCallInfo:{0}", strCallInfo);
        try
        {
            using JsonDocument document = JsonDocument.Parse(strCallInfo);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return;
            string? name = root.TryGetProperty("scriptName", out JsonElement script) ? script.GetString() : null;
            if (string.IsNullOrEmpty(name))
                return;
            JsonElement? param = root.TryGetProperty("param", out JsonElement found) ? found : null;
            Dispatch(name, param);
        }
        // An answer reaches here from the Java side: whatever fails in it, its handler or the screen it shows on,
        // ends that answer alone.
        catch (Exception exception)
        {
            AppLog.Exception(exception);
        }
    }

    /// <summary>Hands back to the publisher's update, once for each check.</summary>
    public void Exit()
    {
        if (_exited)
            return;
        _exited = true;
        cbExit?.Invoke();
    }

    public void OnPopup(string msg, string btn1, Action? cb1, string? btn2, Action? cb2) =>
        ShowPopup?.Invoke(msg, btn1, cb1, btn2, cb2);

    public void OnStateText(string text) => SetStateText?.Invoke(text);

    public void OnProgText(string text) => SetProgressText?.Invoke(text);

    public void OnProgress(float value) => SetProgress?.Invoke(value);

    private void Dispatch(string name, JsonElement? param)
    {
        switch (name)
        {
            case nameof(OnCheckNeedUpdateInfo):
                OnCheckNeedUpdateInfo(Required(param));
                break;
            case nameof(OnDownloadAppProgressChanged):
                OnDownloadAppProgressChanged(Required(param));
                break;
            case nameof(OnDownloadAppStateChanged):
                OnDownloadAppStateChanged(Required(param));
                break;
            case nameof(OnDownloadBrevikProgressChanged):
                OnDownloadBrevikProgressChanged(Required(param));
                break;
            case nameof(OnDownloadBrevikStateChanged):
                OnDownloadBrevikStateChanged(Required(param));
                break;
            case nameof(OnCheckBrevikInstalled):
                OnCheckBrevikInstalled(param);
                break;
        }
    }

    private static JsonElement Required(JsonElement? param) =>
        param ?? throw new ArgumentException("the answer has no \"param\"");

    private static string Megabytes(long bytes) =>
        ((float)bytes / 1024 / 1024).ToString("F1", CultureInfo.InvariantCulture);
}
