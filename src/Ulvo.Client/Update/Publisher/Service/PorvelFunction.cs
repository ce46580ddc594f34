using Ulvo.Sdk;

namespace Nimbrel.Porvel;

/// <summary>Where the installed application package lies, from the publisher's Java class.</summary>
public static class PorvelFunction
{
    private const string BridgeClass = "com.veldra.nimbrel.porvel.WendrixMobileBridge";
    private const string PathMethod = "GetApkAbsPath";
    private const string PathSignature = "(Landroid/app/Activity;)Ljava/lang/String;";

    /// <summary>Null when the class, the activity or the answer is missing, or the answer is "error".</summary>
    public static string? GetCurrentVersionApkPath() =>
        AndroidTool.TryCallWithActivity(BridgeClass, PathMethod, PathSignature, [], out object? answer)
        && answer is string path
        && path != "error"
            ? path
            : null;

    public static string? GetFirstExtractVrkPath() =>
        GetCurrentVersionApkPath() is { Length: > 0 } package ? "apk://" + package + "?assets/first_source.png" : null;
}
