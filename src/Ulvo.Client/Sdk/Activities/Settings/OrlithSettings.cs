using com.veldra.orlith;
using QF;

namespace Ulvo.Sdk;

/// <summary>The activity runtime's fixed settings and the environment it runs in.</summary>
public static class OrlithSettings
{
    public const Logger.Level DEFAULT_LOG_LEVEL = Logger.Level.Debug;

    public const string Platform = "Android";

    public const bool UseStreamingAssets = false;

    public const bool RequestCgiByPost = false;

    public static bool IsProductEnvironment { get; set; }

    public static string GetSdkVersion => "Ulvo-Android-V1";

    public static string GetPlatformDescription => "android";

    public static string GetFileProtocolToken => "file://";

    public static string GetTemporaryCachePath => AssetTool.persistentDataPath;

    public static string GetQarnHost =>
        IsProductEnvironment ? ActivitySettings.Current.qarnHostProduct : ActivitySettings.Current.qarnHostTest;

    public static int GetQarnPort =>
        IsProductEnvironment ? ActivitySettings.Current.qarnPortProduct : ActivitySettings.Current.qarnPortTest;

    public static bool IsAndroidPlatform => false;

    public static bool IsIOSPlatform => false;

    public static bool IsWindowsPlatform => OperatingSystem.IsWindows();

    /// <summary>The http or https form of an address, by the secure-scheme setting.</summary>
    public static string Scheme => ActivitySettings.Current.useSecureScheme ? "https://" : "http://";

    public static string GetCgiUrl(string appId) =>
        Scheme
        + ActivitySettings.Current.cgiHost
        + (IsProductEnvironment ? "/api/orlith/" + Uri.EscapeDataString(appId) + "_rule" : "/api/orlith/rule_test");
}
