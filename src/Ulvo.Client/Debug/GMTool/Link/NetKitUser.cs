namespace GMTool;

/// <summary>The owner of a connection kit: told when the link is up, asked to make it again, handed what arrives.</summary>
public interface NetKitUser
{
    void OnConnect();

    void Reconnect(string? address);

    void ProcessEvent(TcpPacket.Message message);
}
