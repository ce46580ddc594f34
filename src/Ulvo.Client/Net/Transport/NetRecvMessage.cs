namespace DrostClient;

/// <summary>One event in a transport's queue.</summary>
public readonly record struct NetRecvMessage(CallbackCode code, short param = 0, byte[]? packet = null);
