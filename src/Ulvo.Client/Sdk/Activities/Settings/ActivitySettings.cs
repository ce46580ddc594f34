using Ulvo.App;

namespace Ulvo.Sdk;

/// <summary>
/// What an installation may change in the activity runtime without a new build: its service addresses, the salt
/// that the configuration service shares and the request key. Each field is a member of <see cref="FileName"/>; the file
/// in the archive overrides the defaults, and the one in the data folder both.
/// </summary>
public sealed class ActivitySettings
{
    public const string FileName = "orlith.json";

    private static ActivitySettings? _current;

    /// <summary>The configuration service, as host or host:port.</summary>
    public string cgiHost = "orlith.veldra.com";

    /// <summary>Whether the rule and the downloads go over https. Only a loopback test service turns it off.</summary>
    public bool useSecureScheme = true;

    /// <summary>The salt of the file digests, which the configuration service must share (15 characters).</summary>
    public string digestSalt = "veldra-orlith-5";

    /// <summary>The key of the enciphered request body: 16 ASCII characters.</summary>
    public string requestKey = "veldraorlithcgi1";

    public string qarnHostProduct = "qarn.veldra.com";

    public string qarnHostTest = "qarn-test.veldra.com";

    public int qarnPortProduct = 5692;

    public int qarnPortTest = 4567;

    /// <summary>The private address that every broker and report packet names as its sender.</summary>
    public string fromIp = "10.0.0.1";

    /// <summary>The private address that every report names as the user's.</summary>
    public string userIp = "10.0.0.1";

    public static ActivitySettings Current => _current ??= SettingsFile.Load<ActivitySettings>(FileName);

    /// <summary>Has the files read again at the next use.</summary>
    public static void Forget() => _current = null;
}
