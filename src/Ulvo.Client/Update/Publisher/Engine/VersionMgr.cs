/*
 * Wraps the native update engine behind a handle that CreateCppVersionManager obtains and
 * DeleteCppVersionManager gives back. Between the two, MgrInitVersionManager must hand the engine
 * its callback object and settings, after which the other calls pass the handle on and turn the
 * engine's byte answers into bool. A zero handle stands for no engine, and each Mgr call tests for
 * it before going native. InstallApk is apart from this: it goes to Java and does not read the
 * handle.
 */
using Ulvo.Platform.Update;
using Ulvo.Sdk;

namespace WendrixMobile;

/// <summary>One engine instance of the game-cloud library, by its handle; every call without one does nothing.</summary>
public sealed class VersionMgr : WendrixMobileVersionMgrInterface
{
    public nint mVersionMgr;

    public void CreateCppVersionManager() => mVersionMgr = UpdateEngine.CreateVersionManager();

    public void DeleteCppVersionManager()
    {
        if (mVersionMgr == 0)
            return;
        UpdateEngine.ReleaseVersionManager(mVersionMgr);
        // Zeroing the handle makes a second delete a no-op and turns later calls into their
        // no-engine answers.
        mVersionMgr = 0;
    }

    /// <summary>
    /// The callback's own native object must exist by now, because its mCallBack pointer is what
    /// the engine receives.
    /// </summary>
    public bool MgrInitVersionManager(WendrixMobileVersionCallBack callBack, uint bufferSize, byte[] configBuffer) =>
        mVersionMgr != 0 && UpdateEngine.InitVersionMgr(mVersionMgr, callBack.mCallBack, bufferSize, configBuffer) != 0;

    public bool MgrUnitVersionManager() => mVersionMgr != 0 && UpdateEngine.UnitVersionMgr(mVersionMgr) != 0;

    public bool MgrSetNextStage(bool goonWork) =>
        mVersionMgr != 0 && UpdateEngine.SetNextStage(mVersionMgr, goonWork ? (byte)1 : (byte)0) != 0;

    public bool MgrCheckAppUpdate() => mVersionMgr != 0 && UpdateEngine.CheckAppUpdate(mVersionMgr) != 0;

    public void MgrCancelUpdate()
    {
        if (mVersionMgr != 0)
            UpdateEngine.CancelUpdate(mVersionMgr);
    }

    public short MgrGetCurDataVersion() => mVersionMgr != 0 ? UpdateEngine.GetCurDataVersion(mVersionMgr) : (short)0;

    /// <summary>
    /// Without an engine the answer is 1, not 0, so a missing instance does not read like a zero
    /// error code.
    /// </summary>
    public uint MgrGetVersionMgrLastError() => mVersionMgr != 0 ? UpdateEngine.GetVersionMgrLastError(mVersionMgr) : 1;

    public ulong MgrGetMemorySize() => mVersionMgr != 0 ? UpdateEngine.GetMemorySize(mVersionMgr) : 0;

    public uint MgrGetActionDownloadSpeed() => mVersionMgr != 0 ? UpdateEngine.GetActionDownloadSpeed(mVersionMgr) : 0;

    public bool MgrPoll()
    {
        if (mVersionMgr == 0)
            return false;
        // The engine's own result is not looked at: true only says that there was an engine to
        // poll.
        UpdateEngine.PoolVersionManager(mVersionMgr);
        return true;
    }

    /// <summary>Hands the package to the publisher's Java class; false when any piece of the Java side is missing.</summary>
    public bool InstallApk(string path) =>
        AndroidTool.TryCallWithActivity(BridgeClass, InstallMethod, InstallSignature, [path], out object? result)
        && result is 0;

    private const string BridgeClass = "wendrixmobile.WendrixMobileBridge";
    private const string InstallMethod = "installAPK";
    /// <summary>
    /// The Java method takes the path and the activity and returns an int; InstallApk counts only a
    /// returned 0 as success.
    /// </summary>
    private const string InstallSignature = "(Ljava/lang/String;Landroid/app/Activity;)I";

    // The handle is dropped without a release: only the owner releases.
    ~VersionMgr() => mVersionMgr = 0;
}
