/*
 * Turns the update engine's reports into steps the driver can answer. StartEngine creates the
 * flags, the configuration and the engine; DriveUpdateService polls the engine, whose callbacks
 * set flags in updateVariables, and then acts on those flags. An offered version or an error sets
 * a wait flag that pauses the driving until Continue or a stop. SetCallBack, SetDateMgr and
 * InitUpdateMgr have to come before StartUpdateService.
 */
using System.Globalization;
using Ulvo.App;
using WendrixMobile;

namespace Nimbrel.Porvel;

/// <summary>
/// Runs one program or resource update on the publisher's update engine for the driver: it writes the engine's
/// configuration, polls the engine once a frame, and hands what the engine reported to the driver at that point.
/// </summary>
public sealed partial class PorvelMgrImp : PorvelMgrInterface, WendrixMobileVersionCallBackInterface
{
    private const uint Megabyte = 1 << 20;

    public PorvelCallBackInterface? mCallBack;
    public PorvelDateInterface? mDateMgr;
    public UpdateInitInfo mUpdateInitInfo = new();
    public bool mNeedFirstExtract;
    /// <summary>
    /// Also tells Continue which update to restart after an error.
    /// </summary>
    public UpdateType mCurrentUpdateType = UpdateType.UpdateType_Program;
    public WendrixMobileVersion? mVersionFactroy;
    public WendrixMobileVersionMgrInterface? mVersionMgr;
    public bool mWaitMessageBox;
    public bool mWaitNewVersion;
    /// <summary>
    /// Makes the engine's callbacks ignore what they are told. Only StartUpdateService clears it.
    /// </summary>
    public bool mShouldStop;
    /// <summary>
    /// Null when the engine's last check found nothing newer; Succeeded then reports no version
    /// change.
    /// </summary>
    public string? mNewVersionStr;
    /// <summary>
    /// Replaced at each engine start, so flags from an earlier engine cannot reach the next.
    /// </summary>
    public UpdateVariables? updateVariables;
    public IPorvelInfoStringInterface mUpdateInfoString = new PorvelInfoString();
    public IPorvelErrorStringInterface mUpdateErrorString = new PorvelErrorString();
    public readonly WendrixMobileErrorCodeCheck mErrorCheck = new();
    public readonly PorvelSpeedCounter speedCounter = new();
    public VERSIONSTAGE mCurVersionStage;

    public void SetCallBack(PorvelCallBackInterface callback) => mCallBack = callback;

    public void SetDateMgr(PorvelDateInterface dateMgr) => mDateMgr = dateMgr;

    public UpdateType GetCurrentUpdteType() => mCurrentUpdateType;

    public bool InitUpdateMgr(UpdateInitInfo updateInfo, bool needFirstExtract, StringInitType strType)
    {
        if (strType == StringInitType.Chinese)
            (mUpdateInfoString, mUpdateErrorString) = (new PorvelInfoString(), new PorvelErrorString());
        else
            (mUpdateInfoString, mUpdateErrorString) = (new PorvelInfoStringEnglish(), new PorvelErrorStringEnglish());
        // Copied field by field, so a retry uses the same settings even if the caller changes its
        // own object.
        mUpdateInitInfo = new UpdateInitInfo
        {
            updateInitType = updateInfo.updateInitType,
            gameUpdateUrl = updateInfo.gameUpdateUrl,
            updateChannelId = updateInfo.updateChannelId,
            userId = updateInfo.userId,
            worldId = updateInfo.worldId,
            grayUpdate = updateInfo.grayUpdate,
        };
        mNeedFirstExtract = needFirstExtract;
        return true;
    }

    public bool UninitUpdateMgr() => true;

    /// <summary>
    /// False when the callback or provider is missing, the type is unknown, or the engine did not
    /// start. Normal begins with the program, and Succeeded moves on to the resources.
    /// </summary>
    public bool StartUpdateService()
    {
        mShouldStop = false;
        if (mCallBack is null || mDateMgr is null)
            return false;
        return mUpdateInitInfo.updateInitType switch
        {
            UpdateInitType.UpdateInitType_OnlyProgram or UpdateInitType.UpdateInitType_Normal => StartProgramUpdate(),
            UpdateInitType.UpdateInitType_OnlySource => StartSourceUpdate(),
            _ => false,
        };
    }

    /// <summary>
    /// Answers whichever wait is open: an offered version lets the same engine go on, while an
    /// error, which released the engine, starts a new one of the same kind. With no wait open it
    /// does nothing.
    /// </summary>
    public bool Continue()
    {
        if (mVersionMgr is not null && mWaitNewVersion)
        {
            mWaitNewVersion = false;
            mVersionMgr.MgrSetNextStage(true);
        }
        if (mWaitMessageBox)
        {
            mWaitMessageBox = false;
            if (mCurrentUpdateType == UpdateType.UpdateType_Source)
                StartSourceUpdate();
            else
                StartProgramUpdate();
        }
        return true;
    }

    public bool StopUpdateService()
    {
        if (mVersionMgr is not null)
        {
            // Set before the cancel and the last poll, so that reports they cause do not reach the
            // driver.
            mShouldStop = true;
            mVersionMgr.MgrCancelUpdate();
            if (mWaitNewVersion)
            {
                mWaitNewVersion = false;
                // An engine waiting for an answer to its offer is told no before it is polled and
                // released.
                mVersionMgr.MgrSetNextStage(false);
            }
            mWaitMessageBox = false;
            mVersionMgr.MgrPoll();
            ReleaseEngine();
        }
        speedCounter.StopSpeedCounter();
        return true;
    }

    /// <summary>
    /// One call per frame. The engine is not polled while an answer is awaited.
    /// </summary>
    public void DriveUpdateService()
    {
        speedCounter.SpeedCounter();
        if (updateVariables is not { } flags || mWaitNewVersion || mWaitMessageBox)
            return;
        bool finished = false;
        // An error already stored by a failed start skips the poll and goes straight to the retry
        // box.
        if (mVersionMgr is not null && flags.uErr == 0)
        {
            mVersionMgr.MgrPoll();
            if (flags.bGetVersion)
            {
                flags.bGetVersion = false;
                // Set before the callback, so a Continue made inside it clears the flag and is not
                // overwritten.
                mWaitNewVersion = true;
                mCallBack?.OnNoticeNewVersionInfo(flags.newVerInfo);
            }
            if (flags.bSuccess)
            {
                flags.bSuccess = false;
                finished = Succeeded();
            }
            if (flags.bNoticeInstall)
                mCallBack?.OnNoticeInstallApk(flags.ApkPath ?? "");
        }
        // Checked after the poll, so an error reported in this frame is shown in this frame. The
        // engine is released and the code cleared before the callback, which may already call
        // Continue.
        if (flags.uErr != 0)
        {
            ReleaseEngine();
            mWaitMessageBox = true;
            uint code = flags.uErr;
            ErrorCodeInfo info = mErrorCheck.CheckWendrixErrorCode(code);
            string text = mUpdateErrorString.GetUpdateErrorString(info.m_nErrorType);
            flags.uErr = 0;
            mCallBack?.OnUpdateMessageBoxInfo(text, MessageBoxType.MessageBoxType_Retry, true, code);
        }
        // False when Succeeded has just started the resource stage, whose new engine must stay.
        if (finished)
            ReleaseEngine();
    }

    public uint GetCurrentDownSpeed() => speedCounter.GetSpeed();

    public void SetNeedFirstExtract(bool need) => mNeedFirstExtract = need;

    public void InitUpdateParam()
    {
        mVersionMgr = null;
        if (mVersionFactroy is not null)
        {
            mVersionFactroy.DeleteVersionMgr();
            mVersionFactroy = null;
        }
        updateVariables = new UpdateVariables();
    }

    public bool StartSourceUpdate() => StartEngine(UpdateType.UpdateType_Source);

    public bool StartProgramUpdate() => StartEngine(UpdateType.UpdateType_Program);

    /// <summary>
    /// The total alone picks the unit for both numbers: 524288 of 1572864 gives "[0.50MB/1.50MB]",
    /// and 512 of 2048 gives "[0.50KB/2.00KB]". The invariant culture keeps the decimal point on
    /// every device.
    /// </summary>
    public static string GetDownSizeShowString(ulong totalSize, ulong nowSize)
    {
        if (totalSize == 0)
            return "[-/-]";
        if (totalSize >= Megabyte)
            return string.Format(
                CultureInfo.InvariantCulture,
                "[{0:F2}MB/{1:F2}MB]",
                (float)nowSize / Megabyte,
                (float)totalSize / Megabyte
            );
        return string.Format(
            CultureInfo.InvariantCulture,
            "[{0:F2}KB/{1:F2}KB]",
            (float)nowSize / 1024,
            (float)totalSize / 1024
        );
    }

    private bool StartEngine(UpdateType type)
    {
        InitUpdateParam();
        mVersionFactroy = new WendrixMobileVersion();
        mVersionMgr = null;
        // Set before the engine exists, so that a retry after a failed start restarts this same update.
        mCurrentUpdateType = type;
        bool program = type == UpdateType.UpdateType_Program;
        // mNeedFirstExtract is read anew at each start, so a retry after a finished extraction
        // does not ask for it again.
        string config = PorvelUpdateConfig.Make(
            program,
            mUpdateInitInfo,
            mDateMgr!,
            mNeedFirstExtract,
            ADebug.Level == DebugLevel.Info,
            ADebug.Level is DebugLevel.Info or DebugLevel.Error
        );
        mVersionMgr = mVersionFactroy.CreateVersionMgr(this, config);
        if (mVersionMgr is null)
            return FailStart(mVersionFactroy.GetLastErr());
        if (!mVersionMgr.MgrCheckAppUpdate())
            return FailStart(mVersionMgr.MgrGetVersionMgrLastError());
        return true;
    }

    // A start that failed would leave the screen waiting for ever; the next drive shows it as a retry box instead.
    private bool FailStart(uint lastError)
    {
        AppLog.Error("[Nimbrel]the update engine did not start, last error {0}", lastError);
        // Zero means no error in uErr, so an unknown failure is stored as 1 to make the next drive
        // show it.
        updateVariables!.uErr = lastError != 0 ? lastError : 1;
        return false;
    }

    /// <summary>
    /// Returns whether the whole update is over and the engine can go. For resources, the new
    /// version is reported before the success.
    /// </summary>
    private bool Succeeded()
    {
        if (mCurrentUpdateType == UpdateType.UpdateType_Source)
        {
            // An update that the engine found newest and that was continued all the same names no new version: the
            // stored one stays, where an empty one would make the next start update from nothing.
            if (!string.IsNullOrEmpty(mNewVersionStr))
                mCallBack?.OnNoticeChangeSourceVersion(mNewVersionStr);
            mCallBack?.OnNoticeUpdateSuccess();
            return true;
        }
        if (mUpdateInitInfo.updateInitType == UpdateInitType.UpdateInitType_Normal)
        {
            // The program part is done and the resource part follows on a new engine, so success
            // is not reported yet.
            StartSourceUpdate();
            return false;
        }
        mCallBack?.OnNoticeUpdateSuccess();
        return true;
    }

    /// <summary>
    /// Keeps updateVariables, unlike InitUpdateParam, because DriveUpdateService still reads the
    /// flags after releasing. Calling it twice does no harm.
    /// </summary>
    private void ReleaseEngine()
    {
        mVersionMgr = null;
        if (mVersionFactroy is not null)
        {
            mVersionFactroy.DeleteVersionMgr();
            mVersionFactroy = null;
        }
    }
}
