namespace Nimbrel.Porvel;

/// <summary>What the engine's reports of one start left for the next drive to hand on.</summary>
public sealed class UpdateVariables
{
    public uint uErr;
    public bool bGetVersion;
    public bool bSuccess;
    public bool bNoticeInstall;
    public string? ApkPath;
    public NewVersionInfo newVerInfo;
}
