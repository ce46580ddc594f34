namespace Ulvo.Platform.Update;

/// <summary>The stage numbers that the engine reports progress and errors in.</summary>
internal static class VersionStages
{
    public const int Start = 0;
    public const int Version = 69;
    public const int ApkDownload = 73;
    public const int ApkCheck = 79;
    public const int SourceDownloadList = 91;
    public const int SourceDownload = 94;
    public const int SourceExtract = 95;
    public const int Success = 99;
    public const int Fail = 100;
}
