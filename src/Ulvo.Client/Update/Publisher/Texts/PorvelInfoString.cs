using Ulvo.Update;
using WendrixMobile;

namespace Nimbrel.Porvel;

/// <summary>The state lines of the update stages, in Chinese, from the update texts.</summary>
public sealed class PorvelInfoString : IPorvelInfoStringInterface
{
    public string strUpdateInfoDefault = "正在更新中(不消耗流量)";
    public string strUpdateInfoGettingAppVersion = "获取程序版本信息";
    public string strUpdateInfoGettingSrcVersion = "获取资源版本信息";
    public string strUpdateInfoFirstExtract = "释放资源(不消耗流量)";
    public string strUpdateInfoApkDownloadConfig = "下载配置文件";
    public string strUpdateInfoApkDownDiff = "下载差异文件";
    public string strUpdateInfoApkDownFull = "下载文件";
    public string strUpdateInfoApkCheckCompleted = "校验文件";
    public string strUpdateInfoApkCheckLocal = "校验文件";
    public string strUpdateInfoApkCheckConfig = "校验文件";
    public string strUpdateInfoApkCheckDiff = "校验文件";
    public string strUpdateInfoApkMergeDiff = "合并差异文件";
    public string strUpdateInfoApkCheckFull = "校验文件";
    public string strUpdateInfoSourceDownloadList = "下载配置文件";
    public string strUpdateInfoSourcePrepareUpdate = "准备更新";
    public string strUpdateInfoSourceAnalyseDiff = "分析差异";
    public string strUpdateInfoSourceDownload = "下载资源";
    public string strUpdateInfoSourceExtract = "解压资源(不消耗流量)";

    public string GetUpdateInfoString(VERSIONSTAGE curVersionStage, UpdateType updatetype, out bool isDownloading) =>
        Text(UpdateTextIds.OfStage(curVersionStage, updatetype, out isDownloading));

    // The update texts hold the texts under the fields' names; an id that they lack shows as it is.
    private static string Text(string id) => UpdaterMain.GetLangText(id);
}
