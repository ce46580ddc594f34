/*
 * Turns the publisher's JSON answers into progress, status texts and update choices on the screen.
 * callLuaScript parses an answer and Dispatch picks the handler by its method name, so renaming a
 * handler here also changes the name that the Java side must send. A missing property or one of
 * the wrong kind throws, and callLuaScript logs that and drops the rest of the answer. Some
 * outcomes call Exit, which hands control back once per check.
 */
using System.Text.Json;
using Ulvo.App;
using Ulvo.Sdk;

namespace Ulvo.Update;

// The answers of the Java side, by the name that each carries.
public sealed partial class BrevikUpdater
{
    private const string PatchUpdate = """{"isUseBrevik":true}""";
    private const string WholeUpdate = """{"isUseBrevik":false}""";

    private void OnCheckNeedUpdateInfo(JsonElement param)
    {
        if (param.GetProperty("status").GetInt32() != 0)
        {
            AppLog.Log("[Brevik]查询失败");
            Exit();
            return;
        }
        OnProgress(1);
        string msg = param.GetProperty("msg").GetString() ?? "";
        // Method 0 has nothing to offer and ends the check. Methods 1 and 2 leave it open, since
        // the player's choice starts a download whose later state answers carry on from here.
        switch (param.GetProperty("updateMethod").GetInt32())
        {
            case 0:
                AppLog.Log("[Brevik]查询成功 msg:{0}", msg);
                Exit();
                break;
            case 1:
                long patchSize = param.GetProperty("patchSize").GetInt64();
                AppLog.Log("[Brevik]查询成功 msg:{0} size:{1}", msg, patchSize);
                // The size of the ordinary update comes as patchSize in this case; 1572864 bytes
                // show as 1.5M. The null label and callback leave the popup with one choice.
                OnPopup(
                    param.GetProperty("newFeature").GetString() ?? "",
                    string.Format("普通更新[{0}M]", Megabytes(patchSize)),
                    static () => OpSdkWrapper.callVoidOpFunc("startSaveUpdate", WholeUpdate),
                    null,
                    null
                );
                break;
            case 2:
                long patch = param.GetProperty("patchSize").GetInt64();
                long whole = param.GetProperty("newApkSize").GetInt64();
                AppLog.Log("[Brevik]查询成功 msg:{0} 增量:{1} 全量:{2}", msg, patch, whole);
                OnPopup(
                    param.GetProperty("newFeature").GetString() ?? "",
                    string.Format("省流量更新[仅{0}M]", Megabytes(patch)),
                    static () => OpSdkWrapper.callVoidOpFunc("startSaveUpdate", PatchUpdate),
                    string.Format("<color=#53725D>普通更新[{0}M]</color>", Megabytes(whole)),
                    static () => OpSdkWrapper.callVoidOpFunc("startSaveUpdate", WholeUpdate)
                );
                break;
            case var method:
                // Nothing would ever end the check, and the game would not start.
                AppLog.Error("[Brevik]unknown updateMethod {0}", method);
                Exit();
                break;
        }
    }

    private void OnDownloadAppProgressChanged(JsonElement param) => ShowDownloadProgress(param);

    private void OnDownloadBrevikProgressChanged(JsonElement param) => ShowDownloadProgress(param);

    private void ShowDownloadProgress(JsonElement param)
    {
        long received = param.GetProperty("receiveDataLen").GetInt64();
        long total = param.GetProperty("totalDataLen").GetInt64();
        OnProgText(string.Format("正在下载: {0}KB/{1}KB", received / 1024, total / 1024));
        // Without the casts, integer division would give 0 until the download is complete. A total
        // of zero gives 0 instead of dividing by it.
        OnProgress(total == 0 ? 0 : (float)received / (float)total);
    }

    private void OnDownloadAppStateChanged(JsonElement param)
    {
        string? msg = param.GetProperty("msg").GetString();
        string? errorMsg = param.GetProperty("errorMsg").GetString();
        AppLog.Log("[Brevik]下载状态发生改变 msg:{0} errorMsg:{1}", msg, errorMsg);
        // Only state 4 ends the check. State 5 shows the error and leaves the check open, and a
        // number not listed keeps the text already shown.
        switch (param.GetProperty("state").GetInt32())
        {
            case 1:
                OnStateText("等待下载开始...");
                break;
            case 2:
                OnStateText("正在下载新版本");
                break;
            case 4:
                OnStateText("下载完成");
                Exit();
                break;
            case 5:
                OnDownloadFailed(param, errorMsg);
                break;
            case 6:
                OnStateText("删除临时文件");
                break;
        }
    }

    /// <summary>
    /// The state numbers differ from those of the app download: here 0 is done, 1 is running and 2
    /// has failed. Being done does not call Exit, so the check stays open.
    /// </summary>
    private void OnDownloadBrevikStateChanged(JsonElement param)
    {
        string? errorMsg = param.GetProperty("errorMsg").GetString();
        int state = param.GetProperty("state").GetInt32();
        AppLog.Log(
            "[Brevik]下载状态发生改变 errorMsg:{0} url:{1} state:{2}",
            errorMsg,
            param.GetProperty("url").GetString(),
            state
        );
        switch (state)
        {
            case 0:
                OnStateText("下载完成");
                break;
            case 1:
                OnStateText("正在下载Brevik");
                break;
            case 2:
                OnDownloadFailed(param, errorMsg);
                break;
        }
    }

    /// <summary>
    /// Accepts its answer without doing anything. Dispatch passes the parameter on unchecked, so an
    /// answer without "param" raises no exception here, unlike for the other handlers.
    /// </summary>
    private void OnCheckBrevikInstalled(JsonElement? param) { }

    private void OnDownloadFailed(JsonElement param, string? errorMsg) =>
        OnStateText(
            string.Format("下载失败，错误码:{0}，错误信息:{1}", param.GetProperty("errorCode").GetInt32(), errorMsg)
        );
}
