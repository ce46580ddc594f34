namespace DrostClient;

/// <summary>Takes what a connection receives.</summary>
public interface NetProcess
{
    /// <param name="ret">1 when the connection is up, else the failure's code.</param>
    void OnConnect(int ret);

    /// <summary>One frame, at the start of a buffer that is reused after the call.</summary>
    void Process(byte[] msg);

    /// <param name="type">The native engine's net type that brought the packet.</param>
    void ProcessNativeRawData(ReadOnlyMemory<byte> buffer, int type);
}
