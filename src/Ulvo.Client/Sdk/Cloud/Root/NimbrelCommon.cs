namespace Nimbrel;

/// <summary>State that the whole game-cloud SDK shares.</summary>
public static class NimbrelCommon
{
    public const string PluginName = "nimbrel";
    public const string KirothPluginName = "kiroth";
    public const byte MsgVersion = 1;

    private static uint msgSeq = 1;
    private static InitializeInfo? initializeInfo;

    /// <summary>The next message number: 3, 5, 7 and so on.</summary>
    public static uint MsgSeq => msgSeq += 2;

    /// <summary>The record of the latest initialisation. Before one, reading it fails.</summary>
    public static InitializeInfo? InitializeInfo
    {
        get =>
            initializeInfo
            ?? throw new InvalidOperationException("INimbrel.Instance.Initialize must be called before using Nimbrel!");
        set => initializeInfo = value;
    }

    internal static void Forget()
    {
        msgSeq = 1;
        initializeInfo = null;
        ADebug.Level = DebugLevel.Info;
    }
}
