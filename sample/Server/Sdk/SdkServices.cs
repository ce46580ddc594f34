namespace Ulvo.Sample.Server;

/// <summary>
/// What the publisher's SDKs reach in the sample: the voice service, the connectors' echo server, the lock-step relay,
/// and the chat voice relay on the game server.
/// </summary>
public sealed class SdkServices : IDisposable
{
    /// <summary>The sample server's ports by default, which the client's SDK settings name.</summary>
    public const int VoicePort = 7106;
    public const int ConnectorPort = 7107;
    public const int LockStepPort = 7109;

    public SdkServices(MessageService home, Action<string> logError, int voicePort, int connectorPort, int lockStepPort)
    {
        new ChatVoiceRelay(home).Serve();
        Voice = new VoiceService(voicePort, logError);
        Connectors = new ConnectorEcho(connectorPort, logError);
        LockStep = new LockStepRelay(lockStepPort, logError);
    }

    public VoiceService Voice { get; }

    public ConnectorEcho Connectors { get; }

    public LockStepRelay LockStep { get; }

    public void Dispose()
    {
        Voice.Dispose();
        Connectors.Dispose();
        LockStep.Dispose();
    }
}
