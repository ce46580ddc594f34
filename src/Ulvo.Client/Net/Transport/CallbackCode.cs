namespace DrostClient;

/// <summary>What a transport reports to the main thread.</summary>
public enum CallbackCode : byte
{
    None,
    OnConnect,

    /// <summary>Something failed. The packet, if any, is the error's text.</summary>
    OnDisconnet,
    OnBadSend,

    /// <summary>The packet begins with one whole frame.</summary>
    RecvPacket,

    /// <summary>The connection is over. The parameter is the result for its owner.</summary>
    RecvDisconnect,

    /// <summary>The packet is an address in bytes.</summary>
    DnsResult,

    /// <summary>The packet is an address as text.</summary>
    HttpsDnsResult,
}
