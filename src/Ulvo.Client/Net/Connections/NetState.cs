namespace DrostClient;

/// <summary>Where a connection stands.</summary>
public enum NetState
{
    Stop,

    /// <summary>The next tick starts an attempt.</summary>
    connecting,
    working,

    /// <summary>An attempt is under way.</summary>
    waitting,
}
