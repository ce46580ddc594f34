namespace Nimbrel.Porvel;

/// <summary>What the update service manager tells its driver, always from inside the driver's calls on it.</summary>
public interface PorvelCallBackInterface
{
    void OnNoticeNewVersionInfo(NewVersionInfo info);

    void OnUpdateProgressInfo(string msg, uint nowSize, uint totalSize, bool isDownloading);

    void OnUpdateMessageBoxInfo(string msg, MessageBoxType msgBoxType, bool isError, uint errorCode);

    void OnNoticeInstallApk(string apkPath);

    void OnNoticeUpdateSuccess();

    void OnNoticeChangeSourceVersion(string newVersionStr);

    void OnNoticeFirstExtractSuccess();
}
