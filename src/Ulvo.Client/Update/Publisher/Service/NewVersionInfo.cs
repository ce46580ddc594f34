namespace Nimbrel.Porvel;

/// <summary>A version that the service offers, with the publisher's custom settings.</summary>
public struct NewVersionInfo
{
    /// <summary>Major, minor, revision and data version joined by dots.</summary>
    public string versionStr;
    public uint needDownloadSize;
    public bool isForce;
    public UpdateType updateType;

    /// <summary>The engine's last action message: a JSON object whose "m_custom_str" holds the custom settings.</summary>
    public string userDefineStr;
    public bool isCurrentNewest;
}
