/*
 * Numbers the stages of an update, with separate ranges for the program stages (70 to 79) and the
 * resource stages (90 to 95). UpdateTextIds.OfStage picks the player's text from them.
 */
namespace WendrixMobile;

/// <summary>The stages that the update engine reports progress and errors in.</summary>
public enum VERSIONSTAGE
{
    VS_Start = 0,
    VS_SelfDataCheck = 1,
    VS_SelfDataRepair = 2,
    VS_GetVersionInfo = 3,
    VS_FirstExtract = 10,
    VS_Porvel_Version = 69,
    /// <summary>
    /// Has no text of its own in OfStage, unlike the numbered steps after it, so it shows the
    /// default line.
    /// </summary>
    VS_ApkUpdate = 70,
    VS_ApkUpdateDownConfig = 71,
    VS_ApkUpdateDownDiffFile = 72,
    VS_ApkUpdateDownFullApk = 73,
    VS_ApkUpdateCheckCompletedApk = 74,
    VS_ApkUpdateCheckLocalApk = 75,
    VS_ApkUpdateCheckConfig = 76,
    VS_ApkUpdateCheckDiff = 77,
    VS_ApkUpdateMergeDiff = 78,
    VS_ApkUpdateCheckFull = 79,
    VS_SourceUpdateTovan = 90,
    VS_SourceUpdateDownloadList = 91,
    VS_SourcePrepareUpdate = 92,
    VS_SourceAnalyseDiff = 93,
    VS_SourceDownload = 94,
    VS_SourceExtract = 95,
    VS_Success = 99,
    VS_Fail = 100,
}
