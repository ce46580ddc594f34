/*
 * Maps update stages and error kinds to text ids, so that the Chinese and English text classes
 * share one choice and differ only in how they look the id up. Both methods are pure switches with
 * a default id, so a value that they do not list still gets a general text. An id returned here
 * must exist in the English switches and in the update texts, or the id itself is shown.
 */
using WendrixMobile;

namespace Nimbrel.Porvel;

/// <summary>Which text a stage or an error shows, by the name of its field, which is also its text id.</summary>
internal static class UpdateTextIds
{
    public static string OfStage(VERSIONSTAGE stage, UpdateType type, out bool isDownloading)
    {
        // Decided apart from the text id, so a new download stage has to be added both here and in
        // the switch below. Checking, merging and extracting are not downloads:
        // VS_ApkUpdateDownDiffFile gives true, VS_ApkUpdateMergeDiff false.
        isDownloading =
            stage
                is VERSIONSTAGE.VS_ApkUpdateDownConfig
                    or VERSIONSTAGE.VS_ApkUpdateDownDiffFile
                    or VERSIONSTAGE.VS_ApkUpdateDownFullApk
                    or VERSIONSTAGE.VS_SourceUpdateDownloadList
                    or VERSIONSTAGE.VS_SourceDownload;
        // The version stage is common to both kinds of update, so it alone needs the type;
        // anything but UpdateType_Source gets the program text.
        return stage switch
        {
            VERSIONSTAGE.VS_FirstExtract => "strUpdateInfoFirstExtract",
            VERSIONSTAGE.VS_Porvel_Version => type == UpdateType.UpdateType_Source
                ? "strUpdateInfoGettingSrcVersion"
                : "strUpdateInfoGettingAppVersion",
            VERSIONSTAGE.VS_ApkUpdateDownConfig => "strUpdateInfoApkDownloadConfig",
            VERSIONSTAGE.VS_ApkUpdateDownDiffFile => "strUpdateInfoApkDownDiff",
            VERSIONSTAGE.VS_ApkUpdateDownFullApk => "strUpdateInfoApkDownFull",
            VERSIONSTAGE.VS_ApkUpdateCheckCompletedApk => "strUpdateInfoApkCheckCompleted",
            VERSIONSTAGE.VS_ApkUpdateCheckLocalApk => "strUpdateInfoApkCheckLocal",
            VERSIONSTAGE.VS_ApkUpdateCheckConfig => "strUpdateInfoApkCheckConfig",
            VERSIONSTAGE.VS_ApkUpdateCheckDiff => "strUpdateInfoApkCheckDiff",
            VERSIONSTAGE.VS_ApkUpdateMergeDiff => "strUpdateInfoApkMergeDiff",
            VERSIONSTAGE.VS_ApkUpdateCheckFull => "strUpdateInfoApkCheckFull",
            VERSIONSTAGE.VS_SourceUpdateDownloadList => "strUpdateInfoSourceDownloadList",
            VERSIONSTAGE.VS_SourcePrepareUpdate => "strUpdateInfoSourcePrepareUpdate",
            VERSIONSTAGE.VS_SourceAnalyseDiff => "strUpdateInfoSourceAnalyseDiff",
            VERSIONSTAGE.VS_SourceDownload => "strUpdateInfoSourceDownload",
            VERSIONSTAGE.VS_SourceExtract => "strUpdateInfoSourceExtract",
            _ => "strUpdateInfoDefault",
        };
    }

    /// <summary>
    /// An error kind without an arm falls back to the general failure text, so a new kind shows a
    /// message before it has one of its own.
    /// </summary>
    public static string OfError(error_type type) =>
        type switch
        {
            error_type.error_type_network => "strUpdateErrorNetError",
            error_type.error_type_net_timeout => "strUpdateErrorNetTimeOut",
            error_type.error_type_device_hasno_space => "strUpdateErrorNoSpace",
            error_type.error_type_other_system_error => "strUpdateErrorOtherSystemError",
            error_type.error_type_other_error => "strUpdateErrorOtherError",
            error_type.error_type_cur_version_not_support_update => "strUpdateErrorNotSupport",
            error_type.error_type_can_not_sure => "strUpdateErrorNotSure",
            error_type.error_type_cur_net_not_support_update => "strUpdateErrorNetNotSupport",
            _ => "strUpdateErrorDefault",
        };
}
