using WendrixMobile;

namespace Nimbrel.Porvel;

// The engine's reports. Progress and the first extraction reach the driver at once; the rest only set flags, which
// the drive hands on. While stopping, every report is ignored.
public sealed partial class PorvelMgrImp
{
    private const string FirstExtractDone = """{"first_extract":"success"}""";

    public byte OnGetNewVersionInfo(VERSIONINFO info)
    {
        if (mShouldStop || updateVariables is not { } flags)
            return 1;
        flags.bGetVersion = true;
        flags.newVerInfo.isForce = info.isForcedUpdating != 0;
        flags.newVerInfo.needDownloadSize = (uint)info.needDownloadSize;
        flags.newVerInfo.updateType = mCurrentUpdateType;
        PROGRAMMEVERSION program = info.newAppVersion.programmeVersion;
        flags.newVerInfo.versionStr =
            $"{program.MajorVersion_Number}.{program.MinorVersion_Number}.{program.Revision_Number}.{info.newAppVersion.dataVersion.DataVersion}";
        if (info.isNeedUpdating != 0)
        {
            flags.newVerInfo.isCurrentNewest = false;
            mNewVersionStr = flags.newVerInfo.versionStr;
        }
        else
        {
            flags.newVerInfo.isCurrentNewest = true;
            // What an earlier check of this update offered is offered no longer.
            mNewVersionStr = null;
        }
        return 1;
    }

    public void OnProgress(VERSIONSTAGE stage, ulong totalSize, ulong nowSize)
    {
        if (mShouldStop)
            return;
        if (stage != mCurVersionStage)
            speedCounter.StopSpeedCounter();
        string text = mUpdateInfoString.GetUpdateInfoString(stage, mCurrentUpdateType, out bool isDownloading);
        if (totalSize != 0 && nowSize <= totalSize && isDownloading)
        {
            text += " " + GetDownSizeShowString(totalSize, nowSize);
            // A stage that comes back after another, as a download does after a retry's version check, found the
            // count stopped by that other stage and counts again.
            if (stage != mCurVersionStage || !speedCounter.doTimer)
            {
                mCurVersionStage = stage;
                speedCounter.StartSpeedCounter();
                // A download that resumed, or that follows files already in place, reports what it has from the
                // start: the speed counts what comes after that.
                speedCounter.lastCurrentSize = (uint)nowSize;
            }
            speedCounter.currentSize = (uint)nowSize;
        }
        mCallBack?.OnUpdateProgressInfo(text, (uint)nowSize, (uint)totalSize, isDownloading);
    }

    public void OnError(VERSIONSTAGE stage, uint errorCode)
    {
        if (!mShouldStop && updateVariables is { } flags)
            flags.uErr = errorCode;
    }

    public void OnSuccess()
    {
        if (!mShouldStop && updateVariables is { } flags)
            flags.bSuccess = true;
    }

    public void SaveConfig(uint bufferSize, nint configBuffer) { }

    public byte OnNoticeInstallApk(string path)
    {
        if (mShouldStop || updateVariables is not { } flags)
            return 1;
        flags.bNoticeInstall = true;
        flags.ApkPath = path;
        return 1;
    }

    public byte OnActionMsg(string msg)
    {
        if (mShouldStop || updateVariables is not { } flags)
            return 1;
        if (msg == FirstExtractDone)
        {
            mNeedFirstExtract = false;
            mCallBack?.OnNoticeFirstExtractSuccess();
        }
        else
            flags.newVerInfo.userDefineStr = msg;
        return 1;
    }
}
