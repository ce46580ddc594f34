namespace WendrixMobile;

/// <summary>The engine's seven reports, received on the thread that called the engine, inside that call.</summary>
public interface WendrixMobileVersionCallBackInterface
{
    byte OnGetNewVersionInfo(VERSIONINFO info);

    void OnProgress(VERSIONSTAGE stage, ulong totalSize, ulong nowSize);

    void OnError(VERSIONSTAGE stage, uint errorCode);

    void OnSuccess();

    void SaveConfig(uint bufferSize, nint configBuffer);

    byte OnNoticeInstallApk(string path);

    byte OnActionMsg(string msg);
}
