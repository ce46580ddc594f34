/*
 * Carries the settings of one update from the driver to the service; PorvelUpdateConfig.Make reads
 * the address, the ids and the gray flag from it.
 */
namespace Nimbrel.Porvel;

/// <summary>What the driver asks the update service for.</summary>
public sealed class UpdateInitInfo
{
    public UpdateInitType updateInitType = UpdateInitType.UpdateInitType_Normal;
    /// <summary>
    /// May stay null, which the configuration turns into an empty string.
    /// </summary>
    public string? gameUpdateUrl;
    public uint updateChannelId;
    public string userId = "";
    public string worldId = "";
    public bool grayUpdate;
}

public enum UpdateInitType
{
    UpdateInitType_OnlyProgram = 1,
    UpdateInitType_OnlySource = 2,
    UpdateInitType_Normal = 3,
}

public enum StringInitType
{
    Chinese = 1,
    English = 2,
}

public enum MessageBoxType
{
    MessageBoxType_Normal = 1,
    MessageBoxType_Retry = 2,
}
