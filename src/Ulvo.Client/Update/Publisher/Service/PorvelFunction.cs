using Ulvo.Platform.Java;
using Ulvo.Sdk;

namespace Nimbrel.Porvel;

/// <summary>Where the installed application package lies, from the publisher's Java class.</summary>
public static class PorvelFunction
{
    private const string BridgeClass = "com.veldra.nimbrel.porvel.WendrixMobileBridge";
    private const string PathMethod = "GetApkAbsPath";
    private const string PathSignature = "(Landroid/app/Activity;)Ljava/lang/String;";

    /// <summary>Null when the class, the activity or the answer is missing, or the answer is "error".</summary>
    public static string? GetCurrentVersionApkPath()
    {
        try
        {
            if (
                AndroidTool.activity is not { } activity
                || JavaVm.FindClass(BridgeClass) is not { } bridge
                || JavaVm.NewObject(bridge) is not { } instance
                || JavaVm.GetMethod(bridge, PathMethod, PathSignature, isStatic: false) is not { } method
            )
                return null;
            string? path = JavaVm.Call(method, PathSignature, instance, [activity]) as string;
            return path == "error" ? null : path;
        }
        finally
        {
            JavaVm.ExceptionClear();
        }
    }

    public static string? GetFirstExtractVrkPath() =>
        GetCurrentVersionApkPath() is { Length: > 0 } package ? "apk://" + package + "?assets/first_source.png" : null;
}
