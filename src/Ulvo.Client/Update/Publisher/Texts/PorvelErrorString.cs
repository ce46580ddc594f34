using Ulvo.Update;
using WendrixMobile;

namespace Nimbrel.Porvel;

/// <summary>The messages of the update errors, in Chinese, from the update texts.</summary>
public sealed class PorvelErrorString : IPorvelErrorStringInterface
{
    public string strUpdateErrorDefault = "更新失败";
    public string strUpdateErrorNetError = "网络错误，请确认网络状态后重试";
    public string strUpdateErrorNetTimeOut = "网络超时，请确认网络状态后重试";
    public string strUpdateErrorNoSpace = "磁盘空间不足，请清理空间后重试";
    public string strUpdateErrorOtherSystemError = "系统错误，请重启手机";
    public string strUpdateErrorOtherError = "系统错误，请重启手机";
    public string strUpdateErrorNotSupport = "当前版本不支持更新，请到市场上下载最新版本";
    public string strUpdateErrorNotSure = "未知错误，检查网络，检查磁盘空间后重启更新";
    public string strUpdateErrorNetNotSupport = "当前的环境下载异常，请到市场下载最新版本";

    public string GetUpdateErrorString(error_type errortype) => Text(UpdateTextIds.OfError(errortype));

    // The update texts hold the texts under the fields' names; an id that they lack shows as it is.
    private static string Text(string id) => UpdaterMain.GetLangText(id);
}
