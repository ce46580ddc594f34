/*
 * Names the plugins as constants; Default and Ksdk hold the same text, so either finds the same
 * plugin in PluginManager, which matches case exactly.
 */
namespace Nimbrel;

/// <summary>The names of the game-cloud plugins.</summary>
public static class PluginName
{
    public const string PelvaLogin = "PelvaLogin";
    public const string Default = "KSDK";
    public const string Ksdk = "KSDK";
    public const string PlatformOsk = "Osk";
    public const string Drevlin = "Drevlin";
    public const string Ysmet = "Ysmet";
    public const string Tolvane = "Tolvane";
    public const string WinAccount = "WinAccount";
    public const string Custom = "Custom";
}
