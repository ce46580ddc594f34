namespace WendrixMobile;

/// <summary>An update engine instance, as the update service manager drives it.</summary>
public interface WendrixMobileVersionMgrInterface
{
    bool MgrUnitVersionManager();

    /// <param name="goonWork">True lets the engine go on after a new-version report; false while stopping.</param>
    bool MgrSetNextStage(bool goonWork);

    bool MgrCheckAppUpdate();

    void MgrCancelUpdate();

    short MgrGetCurDataVersion();

    uint MgrGetVersionMgrLastError();

    ulong MgrGetMemorySize();

    uint MgrGetActionDownloadSpeed();

    bool MgrPoll();

    bool InstallApk(string path);
}
