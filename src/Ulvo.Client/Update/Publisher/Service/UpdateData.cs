using QF;

namespace Nimbrel.Porvel;

/// <summary>The folders and versions that both kinds of update share; the driver's versions come first.</summary>
public abstract class UpdateData(Ulvo.Update.Porvel driver) : PorvelDateInterface
{
    public string GetUpdateTempPath() => AssetTool.m_dir_vers.TrimEnd('/');

    public string GetUpdateSourceSavePath() => AssetTool.m_dir_update.TrimEnd('/');

    public abstract string GetUserDateString();

    public string GetCurrentSourceVersion() =>
        string.IsNullOrEmpty(driver.mSourceVer) ? AssetTool.currentVersion : driver.mSourceVer;

    public string GetCurrentProgramVersion() =>
        string.IsNullOrEmpty(driver.mAppVer) ? AssetTool.appVersion : driver.mAppVer;

    public string GetUpdateHalvexPath() => AssetTool.m_dir_vers.TrimEnd('/');
}

/// <summary>The data of a program update.</summary>
public sealed class UpdateDataAppUpdate(Ulvo.Update.Porvel driver) : UpdateData(driver)
{
    public override string GetUserDateString() => "PorvelUl_ApkUpdate";
}

/// <summary>The data of a resource update.</summary>
public sealed class UpdateDataSourceUpdate(Ulvo.Update.Porvel driver) : UpdateData(driver)
{
    public override string GetUserDateString() => "PorvelUl_SourceUpdate";
}
