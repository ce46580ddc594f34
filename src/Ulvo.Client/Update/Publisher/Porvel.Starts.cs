/*
 * Takes the driver from its configuration to a running update service. LoadPacket fills the
 * versions, channel and service address, then calls StartUpdate or lets a BrevikUpdater run first
 * with StartUpdate as its exit callback. Update later picks one of the DoStart wrappers, and
 * DoStart stops the old manager, resets the state, then builds, initialises and starts a new one.
 * The channel and address must be set before DoStart, which copies them into the manager's
 * settings. deleteUpdateTemp stands apart and needs no driver.
 */
using System.Globalization;
using Nimbrel.Porvel;
using QF;
using Ulvo.App;

namespace Ulvo.Update;

// Reading the driver's keys of the configuration, and starting each kind of update on a fresh manager.
public sealed partial class Porvel
{
    private const int TestSkipsUpdate = 2;

    /// <summary>
    /// Filled on the first deleteUpdateTemp call and set back to null by Forget.
    /// </summary>
    private static string[]? nimbreltempfiles;

    /// <summary>
    /// Without a configuration section this returns before it changes any field. Otherwise it ends
    /// in Exit, in exitUpdate set to true, or in a started update.
    /// </summary>
    private void LoadPacket()
    {
        Variant? section = UpdaterMain.data_clicfg;
        Variant? env = UpdaterMain.data_env;
        if (section is null)
            return;
        int test = UpdaterMain.TryGetValue<int>(section, env, "nimbrel_test");
        if (test == TestSkipsUpdate)
        {
            Exit();
            return;
        }
        mAppVer = AssetTool.appVersion;
        mSourceVer = AssetTool.currentVersion;
        // The presence check keeps the AssetTool version unless the environment names another.
        if (env?["test_app_ver"] is not null)
            mAppVer = UpdaterMain.TryGetValue<string>(env, "test_app_ver");
        if (env?["test_source_ver"] is not null)
            mSourceVer = UpdaterMain.TryGetValue<string>(env, "test_source_ver");
        SetAppVerText(mAppVer);
        SetSourceVerText(mSourceVer);
        SetTargetVerText(null);
        SetTestMode(test > 0);
        SetProgress(0);
        if (UpdaterMain.TryGetValue<string>(env, "skip_update") == "true")
        {
            Exit();
            return;
        }
        if (!string.IsNullOrEmpty(mAppVer) && mAppVer.Split('.').Length != 4)
        {
            Exit();
            return;
        }
        string? channel = UpdaterMain.TryGetValue<string>(
            section,
            env,
            Global.platform == "iOS" ? "ios_channel" : "android_channel"
        );
        // NumberStyles.None accepts digits only, so "+12", "-1" and " 12" fail, as do null and
        // anything above 4294967295. A failed parse leaves mChannelId at 0.
        if (!uint.TryParse(channel, NumberStyles.None, CultureInfo.InvariantCulture, out mChannelId))
        {
            AppLog.Error("[Nimbrel]Porvel.LoadPacket() 错误的 mChannelId");
            exitUpdate = true;
            return;
        }
        mServerUrl = UpdaterMain.TryGetValue<string>(
            section,
            env,
            test >= 1 ? "porvel_test_url" : "porvel_release_url"
        );
        if (string.IsNullOrEmpty(mServerUrl))
        {
            AppLog.Error("[Nimbrel]Porvel.LoadPacket() 错误的 mServerUrl");
            exitUpdate = true;
            return;
        }
        AppLog.Log("[Nimbrel] channelid:{0} url:{1}", mChannelId, mServerUrl);
        if (UpdaterMain.TryGetValue<string>(section, env, "brevik_update") == "true")
            StartBrevik();
        else
        {
            AppLog.Log("[Nimbrel] 开始请求Nimbrel更新..");
            StartUpdate();
        }
    }

    private void StartBrevik()
    {
        AppLog.Log("[Nimbrel] 启动Brevik组件..");
        m_brevikUpdater = BrevikUpdater.InitAppObject(GameObject);
        if (m_brevikUpdater == null)
            return;
        AppLog.Log("[Nimbrel] Brevik组件初始化");
        // The component reports through the driver's own screen methods, which are in place before
        // checkNeedUpdate runs.
        m_brevikUpdater.SetStateText = SetStateText;
        m_brevikUpdater.SetProgressText = SetProgressText;
        m_brevikUpdater.SetProgress = SetProgress;
        m_brevikUpdater.ShowPopup = ShowPopup;
        m_brevikUpdater.checkNeedUpdate();
        m_brevikUpdater.cbExit = StartUpdate;
    }

    private void DoStartAppUpdate() => DoStart(program: true, gray: false, firstExtract: false);

    private void DoStartSourceUpdate() => DoStart(program: false, gray: false, firstExtract: false);

    private void DoStartAppUpdateGray() => DoStart(program: true, gray: true, firstExtract: false);

    private void DoStartSourceUpdateGray() => DoStart(program: false, gray: true, firstExtract: false);

    /// <summary>
    /// Update never picks the first-extract pair, since UpdateType has no value for it; callers
    /// start it directly.
    /// </summary>
    public void DoStartAppUpdateWithFirstExtract() => DoStart(program: true, gray: false, firstExtract: true);

    public void DoStartSourceUpdateWithFirstExtract() => DoStart(program: false, gray: false, firstExtract: true);

    private void DoStart(bool program, bool gray, bool firstExtract)
    {
        // Must precede ResetParam, which sets mgr to null and may delete update files: the old
        // service has to be stopped while mgr still refers to it.
        StopUpdate();
        ResetParam();
        if (!gray && !firstExtract)
            bStartUpdated = true;
        factory = new PorvelFactory();
        // Only the provider of the chosen kind is replaced; the other field keeps its last value.
        PorvelDateInterface provider = program
            ? appdata = new UpdateDataAppUpdate(this)
            : sourceData = new UpdateDataSourceUpdate(this);
        // The factory hands out one manager for its whole life, so the new factory is what makes
        // this manager fresh.
        mgr = factory.CreatePorvelMgr(this, provider);
        if (mgr is null)
            return;
        var info = new UpdateInitInfo
        {
            updateInitType = program
                ? UpdateInitType.UpdateInitType_OnlyProgram
                : UpdateInitType.UpdateInitType_OnlySource,
            gameUpdateUrl = mServerUrl,
            updateChannelId = ChannelId,
        };
        if (gray)
            (info.userId, info.worldId, info.grayUpdate) = (mUserId, mWorldId, true);
        mgr.InitUpdateMgr(info, firstExtract, StringInitType.Chinese);
        // The result can be ignored: an engine that fails to start leaves an error code, which the
        // next DriveUpdateService turns into a retry box.
        mgr.StartUpdateService();
        if (!gray && !firstExtract)
            AppLog.Log(
                program
                    ? "[Nimbrel]DoStartAppUpdate  gameUpdateUrl:{0} ,updateChannelId:{1}"
                    : "[Nimbrel]DoStartSourceUpdate  gameUpdateUrl:{0} ,updateChannelId:{1}",
                mServerUrl,
                ChannelId
            );
    }

    private void ResetParam()
    {
        exitUpdate = false;
        factory = null;
        mgr = null;
        // Acts once per request, as the flag is cleared before the files go.
        if (mWholeUpdate)
        {
            mWholeUpdate = false;
            AppLog.Log("版本回退删除全部更新信息.. Porvel.ResetParam: deleteUpdateFiles(true)");
            UpdaterMain.deleteUpdateFiles(deleteVersionFiles: true, deleteBase: false);
        }
        // Only Ready deletes, and moving to Over keeps later starts from deleting again; None and
        // Over pass through.
        if (m_nDelUpdateDir == RESET_STATE.Ready)
        {
            m_nDelUpdateDir = RESET_STATE.Over;
            AppLog.Log("版本重置删除全部更新信息.. Porvel.ResetParam: deleteUpdateFiles(true)");
            UpdaterMain.deleteUpdateFiles(deleteVersionFiles: true, deleteBase: false);
        }
    }

    /// <summary>Deletes the engine's leftovers in the download directory.</summary>
    public static void deleteUpdateTemp()
    {
        nimbreltempfiles ??= ["*.res", "*.flist", "*.json", "*.flistnewlist"];
        string folder = AssetTool.m_dir_update;
        // Directory.GetFiles throws on a missing directory.
        if (!Directory.Exists(folder))
            return;
        foreach (string pattern in nimbreltempfiles)
        foreach (string path in Directory.GetFiles(folder, pattern))
        {
            // Caught per file, so one that is locked or protected is logged and the rest are still
            // deleted.
            try
            {
                AppLog.Log("[Nimbrel]deleteUpdateTemp file path:" + path);
                File.Delete(path);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                AppLog.Error("[Nimbrel]删除文件出错, {0}", path, exception);
            }
        }
    }
}
