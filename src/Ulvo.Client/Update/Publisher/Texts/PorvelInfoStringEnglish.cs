/*
 * Supplies the English state line for an update stage. GetUpdateInfoString lets
 * UpdateTextIds.OfStage choose the text id and decide whether the stage is a download, then looks
 * the id up among the fields through Text. The update type matters only for the version stage; the
 * other stages give the same line for both types.
 */
using WendrixMobile;

namespace Nimbrel.Porvel;

/// <summary>The state lines of the update stages, in English.</summary>
public sealed class PorvelInfoStringEnglish : IPorvelInfoStringInterface
{
    /// <summary>
    /// Shown for stages without an arm of their own in UpdateTextIds.OfStage, such as VS_Start or
    /// VS_ApkUpdate.
    /// </summary>
    public string strUpdateInfoDefault = "Updating.";
    public string strUpdateInfoGettingAppVersion = "Getting Version Info";
    /// <summary>
    /// Same words as the program line above, so in English the player sees no difference between
    /// the two version checks.
    /// </summary>
    public string strUpdateInfoGettingSrcVersion = "Getting Version Info";
    public string strUpdateInfoFirstExtract = "Unpacking Game Resources";
    public string strUpdateInfoApkDownloadConfig = "Downloading Configuration File";
    public string strUpdateInfoApkDownDiff = "Downloading Files";
    public string strUpdateInfoApkDownFull = "Downloading Files";
    public string strUpdateInfoApkCheckCompleted = "Checking Files";
    public string strUpdateInfoApkCheckLocal = "Checking Files";
    public string strUpdateInfoApkCheckConfig = "Checking Files";
    public string strUpdateInfoApkCheckDiff = "Checking Files";
    public string strUpdateInfoApkMergeDiff = "Merging Files";
    public string strUpdateInfoApkCheckFull = "Checking Files";
    public string strUpdateInfoSourceDownloadList = "Downloading Configuration File";
    public string strUpdateInfoSourcePrepareUpdate = "Preparing to Update";
    public string strUpdateInfoSourceAnalyseDiff = "Analyzing Files";
    public string strUpdateInfoSourceDownload = "Downloading Resources";
    public string strUpdateInfoSourceExtract = "Unpacking Game Resources";

    /// <summary>
    /// The out value is set while the argument of Text is evaluated, so it depends on the stage
    /// alone and not on whether a text is found.
    /// </summary>
    public string GetUpdateInfoString(VERSIONSTAGE curVersionStage, UpdateType updatetype, out bool isDownloading) =>
        Text(UpdateTextIds.OfStage(curVersionStage, updatetype, out isDownloading));

    /// <summary>
    /// Each id must be spelled as UpdateTextIds returns it; an unmatched id comes back unchanged
    /// and would appear on screen. A new stage text therefore needs a field, an arm here and an arm
    /// in OfStage. For example, VS_SourceExtract gives "strUpdateInfoSourceExtract", which gives
    /// "Unpacking Game Resources".
    /// </summary>
    private string Text(string id) =>
        id switch
        {
            "strUpdateInfoDefault" => strUpdateInfoDefault,
            "strUpdateInfoGettingAppVersion" => strUpdateInfoGettingAppVersion,
            "strUpdateInfoGettingSrcVersion" => strUpdateInfoGettingSrcVersion,
            "strUpdateInfoFirstExtract" => strUpdateInfoFirstExtract,
            "strUpdateInfoApkDownloadConfig" => strUpdateInfoApkDownloadConfig,
            "strUpdateInfoApkDownDiff" => strUpdateInfoApkDownDiff,
            "strUpdateInfoApkDownFull" => strUpdateInfoApkDownFull,
            "strUpdateInfoApkCheckCompleted" => strUpdateInfoApkCheckCompleted,
            "strUpdateInfoApkCheckLocal" => strUpdateInfoApkCheckLocal,
            "strUpdateInfoApkCheckConfig" => strUpdateInfoApkCheckConfig,
            "strUpdateInfoApkCheckDiff" => strUpdateInfoApkCheckDiff,
            "strUpdateInfoApkMergeDiff" => strUpdateInfoApkMergeDiff,
            "strUpdateInfoApkCheckFull" => strUpdateInfoApkCheckFull,
            "strUpdateInfoSourceDownloadList" => strUpdateInfoSourceDownloadList,
            "strUpdateInfoSourcePrepareUpdate" => strUpdateInfoSourcePrepareUpdate,
            "strUpdateInfoSourceAnalyseDiff" => strUpdateInfoSourceAnalyseDiff,
            "strUpdateInfoSourceDownload" => strUpdateInfoSourceDownload,
            "strUpdateInfoSourceExtract" => strUpdateInfoSourceExtract,
            _ => id,
        };
}
