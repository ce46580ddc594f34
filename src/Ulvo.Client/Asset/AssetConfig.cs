namespace QF;

/// <summary>Defaults for the tools that publish resources during development.</summary>
public static class AssetConfig
{
    public static string m_version = "1.00";
    public static string m_server_uri = "http://127.0.0.1/pub/ulvo";
}
