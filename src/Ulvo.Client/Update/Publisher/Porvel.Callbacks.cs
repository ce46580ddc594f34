/*
 * Decides what follows each report of the update manager. A version report leads to one of four
 * ends: a script hook takes it over, the update is left, another request is made, or the player is
 * offered the update. On the first load the program version is checked before the resource
 * version, so a current or skipped program leads to a request for resources. The methods share
 * mBaseChannelId, which is nonzero while the first package's resources are fetched, as well as
 * porvelLoadCount and exitUpdate. Exit is the common way out into the game.
 */
using System.Globalization;
using Nimbrel.Porvel;
using QF;
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Sdk;
using PorvelUpdateType = Nimbrel.Porvel.UpdateType;

namespace Ulvo.Update;

// What the manager reports: each report is offered to the scripts' hook first, which may take it over.
public sealed partial class Porvel
{
    private const uint Megabyte = 1 << 20;

    /// <summary>
    /// Holds the ids of texts already logged as broken; it is static, so a new driver does not log
    /// them again.
    /// </summary>
    private static readonly HashSet<string> s_badFormats = [];

    public void OnNoticeNewVersionInfo(NewVersionInfo info)
    {
        bool program = info.updateType == PorvelUpdateType.UpdateType_Program;
        if (onLuaNoticeNewVersionInfo is { } hook)
        {
            // In updating mode 2 the type number is raised by 2, so the hook sees a different
            // number for the same kind of update.
            int type = (int)info.updateType + (isUpdatingType == 2 ? 2 : 0);
            if (
                CallHook(
                    hook,
                    info.isCurrentNewest,
                    info.isForce,
                    info.versionStr,
                    info.needDownloadSize,
                    type,
                    info.userDefineStr
                )
            )
                return;
        }
        // The custom settings are read only after the hook has declined; a hook that returns true
        // also bypasses skip_update, reset and base_channel.
        Variant? custom = ReadCustom(info.userDefineStr);
        if (custom is not null && program && isUpdatingType == 1)
        {
            if (custom["skip_update"]?.ToValue<string>() == "true")
            {
                Exit();
                return;
            }
            if (info.isCurrentNewest)
            {
                // A reset that starts has already made its own request, so the rest of this report
                // is dropped, the switch sign included.
                if (custom["reset"] is { } reset && CheckResetUpdate(reset))
                    return;
                Global.g_switchSign = custom["switch"]?.ToValue<string>() ?? "rl";
                // The tests run in this order on purpose: BaseChannel logs a value it rejects, and
                // the need for the base download is asked only once there is a valid channel.
                if (
                    custom["base_channel"] is { } baseChannel
                    && BaseChannel(baseChannel) is { } channel
                    && UpdaterMain.checkNeedDownloadBase()
                )
                {
                    mBaseChannelId = channel;
                    AppLog.Log("[Nimbrel]准备下载首包资源，请求首包渠道 mBaseChannelId:{0}", mBaseChannelId);
                    RequestUpdate(UpdateType.Source);
                }
            }
        }
        // A local version that compares higher than the reported one is treated like the newest,
        // but only on the first load.
        if (info.isCurrentNewest || CheckFirstVersion(info.versionStr, info.updateType))
        {
            exitUpdate = true;
            // On the first load a current program is only half the answer, so the resource version
            // is requested next; in the other cases the update is over.
            if (porvelLoadCount == 1 && program)
            {
                RequestUpdate(UpdateType.Source);
                AppLog.Log("[Nimbrel]程序版本是最新版 {0}， 请求资源版本...", info.versionStr);
                return;
            }
            if (porvelLoadCount == 1)
                AppLog.Log("[Nimbrel]资源版本是最新版 {0}， 更新结束...", info.versionStr);
            Exit();
            return;
        }
        OfferUpdate(info, custom, program);
    }

    private void OfferUpdate(NewVersionInfo info, Variant? custom, bool program)
    {
        SetTargetVerText(info.versionStr);
        bool isForce = info.isForce;
        string message = "";
        string address = "";
        if (custom is not null)
        {
            // The setting replaces the service's flag in both directions: a force of 0 makes a
            // forced update skippable, and 1 makes an optional one forced.
            if (custom["force"] is { } force)
                isForce = IsOne(force);
            message = custom["msg"]?.ToValue<string>() ?? "";
            address = custom["openurl"]?.ToValue<string>() ?? "";
        }
        // This case comes before the quiet check, so it shows its popup even in quiet mode. The
        // only button opens the address from the settings, and the update does not continue.
        if (program && checkVersionCompare(mAppVer ?? "", info.versionStr) == 1)
        {
            ShowPopup(GetLangText("versionError"), GetLangText("gotoUpdate"), () => open_url(address), null, null);
            SetStateText(GetLangText("StateAppVerErr"));
            return;
        }
        if (mQuiet)
        {
            ContinueUpdate();
            return;
        }
        // From 1,048,576 bytes on the size is shown in MB with one decimal, so 1,572,864 gives
        // "1.5MB". Below that it is whole KB rounded down: 1,048,575 gives "1023KB" and 500 gives
        // "0KB".
        string size =
            info.needDownloadSize > Megabyte - 1
                ? string.Format(CultureInfo.InvariantCulture, "{0:f1}MB", (float)info.needDownloadSize / Megabyte)
                : string.Format(CultureInfo.InvariantCulture, "{0}KB", info.needDownloadSize / 1024);
        string text = FormatLangText(
            "getVerTextSize",
            message.Length > 0 ? message : GetLangText("getVerTextBase"),
            size
        );
        string versionStr = info.versionStr;
        // A null second label makes SetButton hide that button, so a forced update, or one fetched
        // over the base channel, can only be started.
        ShowPopup(
            text,
            GetLangText("startUpdate"),
            ContinueUpdate,
            !isForce && mBaseChannelId == 0 ? GetLangText("skipUpdate") : null,
            () => SkipUpdate(program, versionStr)
        );
    }

    private void SkipUpdate(bool program, string versionStr)
    {
        // Skipping the program still leaves the resource version to check, while skipping the
        // resources ends the update and stops the service.
        if (program)
        {
            RequestUpdate(UpdateType.Source);
            AppLog.Log("[Nimbrel]跳过更新程序版本不是最新版 {0}， 继续请求资源版本...", versionStr);
            return;
        }
        mgr?.StopUpdateService();
        Exit();
    }

    // Only 1 forces: a fraction or a number that would wrap round to 1 as 32 bits is another value. A true, which reads
    // as 1 wherever the settings are read as numbers, still forces.
    private static bool IsOne(Variant value) =>
        value.kind switch
        {
            Variant.Kind.Integer => value.ToString() == "1",
            Variant.Kind.Boolean => value.ToValue<bool>(),
            _ => false,
        };

    // A channel is a whole number of 32 bits: a negative, fractional or larger one names no channel and would wrap
    // round to another one, so the first package's resources then come over the normal channel.
    private static uint? BaseChannel(Variant value)
    {
        // NumberStyles.None admits digits only, so "-5" fails on its sign, and "4294967296" fails
        // because it is one above the uint range.
        if (
            value.kind == Variant.Kind.Integer
            && uint.TryParse(value.ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out uint channel)
        )
            return channel;
        AppLog.Warning("[Nimbrel]base_channel {0} is no channel", value.ToString());
        return null;
    }

    /// <summary>
    /// A missing local version is compared as an empty text. Outside the first load in updating
    /// mode 1 the comparison is not made.
    /// </summary>
    private bool CheckFirstVersion(string versionStr, PorvelUpdateType type) =>
        porvelLoadCount == 1
        && isUpdatingType == 1
        && checkVersionCompare((type == PorvelUpdateType.UpdateType_Program ? mAppVer : mSourceVer) ?? "", versionStr)
            > 0;

    /// <summary>
    /// Moves the stored resource version to another one when the current one is listed. With vers
    /// ["1.0.3"] and to "1.0.1", a local 1.0.3 is rewritten to 1.0.1 and true is returned; a local
    /// 1.0.2 matches nothing and gives false, so the caller carries on as usual.
    /// </summary>
    private bool CheckResetUpdate(Variant reset)
    {
        if (reset["vers"] is not { } versions || versions.kind != Variant.Kind.Array)
            return false;
        for (int i = 0; i < versions.Count; i++)
        {
            if (versions[i]?.ToValue<string>() != mSourceVer)
                continue;
            string? to = reset["to"]?.ToValue<string>();
            // A state other than None means that a reset was already begun; refusing here keeps a
            // repeated report from starting it over.
            if (string.IsNullOrEmpty(to) || m_nDelUpdateDir != RESET_STATE.None)
                return false;
            m_nDelUpdateDir = RESET_STATE.Ready;
            RequestUpdate(UpdateType.App);
            // The target is saved as well as set in memory, so it also holds after a restart.
            Preferences.SetString(AssetTool.VersionPreference, to);
            Preferences.Save();
            // The next resource update must start from the version that the reset went to.
            mSourceVer = to;
            SetSourceVerText(to);
            AppLog.Log("[Nimbrel]重置资源版本到 {0}", to);
            return true;
        }
        return false;
    }

    public void OnUpdateProgressInfo(string msg, uint nowSize, uint totalSize, bool isDownloading)
    {
        // The speed is 0 when there is no manager.
        uint speed = mgr?.GetCurrentDownSpeed() ?? 0;
        if (onLuaUpdateProgress is { } hook && CallHook(hook, nowSize, totalSize, isDownloading, msg, speed))
            return;
        // A total of 0 leaves the bar where it was, as the division would give no usable fraction.
        if (totalSize != 0)
            SetProgress((float)nowSize / totalSize);
        SetStateText(msg);
        SetProgressText(isDownloading ? FormatLangText("DownloadProgress", speed / 1024) : "");
    }

    public void OnUpdateMessageBoxInfo(string msg, MessageBoxType msgBoxType, bool isError, uint errorCode)
    {
        if (onLuaUpdateMessageBoxInfo is { } hook && CallHook(hook, isError, errorCode, msg))
            return;
        // A message that is no error and that the hook did not take shows nothing. For an error
        // the only button is retry, which looks up the manager at the time of the click.
        if (isError)
            ShowPopup(
                FormatLangText("versionErrorRetry", msg, errorCode),
                GetLangText("qlRetry"),
                () => mgr?.Continue(),
                null,
                null
            );
    }

    public void OnNoticeInstallApk(string apkPath)
    {
        exitUpdate = true;
        AppLog.Log("[Nimbrel]正在拉起Apk...");
        SetStateText(GetLangText("StateInstallApk"));
        // The hook's answer is ignored here, unlike in the other reports: the installation is
        // started whatever it returns.
        if (onLuaNoticeInstallApk is { } hook)
            CallHook(hook, apkPath);
        OpSdkWrapper.callVoidOpFunc(
            "installApk",
            System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["path"] = apkPath })
        );
    }

    public void OnNoticeUpdateSuccess()
    {
        // Success has two meanings. With no base channel the update is complete; otherwise only
        // the first package's resources have arrived, and the normal resource check must still
        // follow.
        if (mBaseChannelId == 0)
        {
            exitUpdate = true;
            AppLog.Log("[Nimbrel]更新成功..");
            if (porvelLoadCount == 1)
                LuaEvent.CallEvent(eLuaEvent.eLuaEvent_UpdateSuccess);
            Exit();
            return;
        }
        UpdaterMain.setFinishedDownloadBase();
        // The channel is cleared before the new request, since the next success would otherwise
        // take this branch again and the update would not end.
        mBaseChannelId = 0;
        RequestUpdate(UpdateType.Source);
    }

    public void OnNoticeChangeSourceVersion(string newVersionStr)
    {
        // Preference, field and screen are changed together, so later version comparisons and the
        // next start see the same version.
        Preferences.SetString(AssetTool.VersionPreference, newVersionStr);
        Preferences.Save();
        mSourceVer = newVersionStr;
        SetSourceVerText(newVersionStr);
        AppLog.Log("[Nimbrel]写入版本号 {0}..", newVersionStr);
    }

    public void OnNoticeFirstExtractSuccess() { }

    /// <summary>
    /// Leaves the update: destroys the driver when asked to, else shows the end and starts the game load; the screen
    /// goes once the game has started.
    /// </summary>
    public void Exit()
    {
        AppLog.Log("[Nimbrel]销毁Porvel 准备进入游戏..");
        exitUpdate = true;
        if (onLuaNoticeExit is { } hook)
            CallHook(hook);
        // A driver that is destroyed on exit does not touch the screen or start the game load;
        // that is left to whoever asked for this.
        if (exitDestroy)
        {
            Destroy(this);
            return;
        }
        SetStateText(GetLangText("StateEnterGame"));
        SetProgressText("");
        SetProgress(1);
        _screenLeaves = true;
        ReloadAll();
    }

    private static void ReloadAll()
    {
        // A game that is already running is not loaded a second time.
        if (!Global.isStarted)
            GameAppLoad.StartLoad();
    }

    // The update texts are data: one whose braces make no format is logged once and shows its values, so that the
    // screen still says what it must and its buttons still come, where the failed format would end the update's frame.
    private string FormatLangText(string id, params object?[] values)
    {
        string format = GetLangText(id);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, values);
        }
        catch (FormatException)
        {
            // Add returns true only for an id that is not yet in the set, which limits the log to
            // one entry for each text.
            if (s_badFormats.Add(id))
                AppLog.Error("[Nimbrel]the update text {0} is no format: {1}", id, format);
            return string.Join(" ", values);
        }
    }

    private static Variant? ReadCustom(string? userDefineStr)
    {
        if (string.IsNullOrEmpty(userDefineStr))
            return null;
        // The settings are JSON inside JSON: the outer object holds a string that is parsed again.
        // For example {"m_custom_str":"{\"force\":1}"} yields an object whose force is 1. An empty
        // input, a missing key, a value that is no string or an empty string gives null.
        if (
            Variant.LoadJsonText(userDefineStr)?["m_custom_str"] is not { kind: Variant.Kind.String } inner
            || inner.ToValue<string>() is not { Length: > 0 } text
        )
            return null;
        return Variant.LoadJsonText(text);
    }

    // Texts and numbers go to scripts as their own values, not as objects of the framework.
    private static void Push(object? argument)
    {
        switch (argument)
        {
            case string text:
                LuaReg.Put(text);
                break;
            case bool flag:
                LuaReg.Put(flag);
                break;
            case uint number:
                // A uint goes over as a double, which holds every 32-bit value exactly; 4294967295
                // would not fit an int.
                LuaReg.Put((double)number);
                break;
            case int number:
                LuaReg.Put(number);
                break;
            default:
                LuaMgr.PushObject(argument);
                break;
        }
    }

    // A hook that fails is logged by the protected call and counts as false, so the driver's own handling follows.
    private static bool CallHook(LuaFunction hook, params ReadOnlySpan<object?> arguments)
    {
        // With no script state there is nothing to call, and false makes the callers go on with
        // their own handling.
        if (LuaMgr.m_L == 0)
            return false;
        // The call is set up before the arguments are pushed, and PCall then needs both the
        // returned position and the exact number of arguments.
        int top = LuaReg.PCallCreate(hook);
        foreach (object? argument in arguments)
            Push(argument);
        return LuaReg.PCall<bool>(top, arguments.Length);
    }
}
