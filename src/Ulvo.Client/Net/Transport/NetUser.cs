namespace DrostClient;

/// <summary>The owner of a transport, called on the main thread.</summary>
public interface NetUser
{
    /// <param name="netState">1 when connected, else the failure's code.</param>
    void processNetState(int netState);

    /// <summary>A packet of a native transport, which holds only during the call.</summary>
    void processPacket(ReadOnlyMemory<byte> buffer);
}
