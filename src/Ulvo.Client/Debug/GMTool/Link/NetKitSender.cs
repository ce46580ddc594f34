namespace GMTool;

/// <summary>Something that carries frames towards the GM tool.</summary>
public interface NetKitSender
{
    void SendObject(Dictionary<string, string> map, byte[]? data, int index, int size);

    void SendRawData(byte[] bytes);
}
